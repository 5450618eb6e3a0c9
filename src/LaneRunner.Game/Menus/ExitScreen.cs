using LaneRunner.Game.Scenes;

namespace LaneRunner.Game.Menus;

/// <summary>
/// The exit confirmation over the menu. It has no screen value of its own (the Back key goes by the
/// one the player was on) and stays shown when another screen is shown alone.
/// </summary>
public sealed class ExitScreen() : MenuScreen(null)
{
    public override bool HidesWithOthers => false;

    public override void Build(MenuParts parts)
    {
        var scene = parts.Scene;
        var root = Panel = UiKit.Group(scene, parts.Canvas, "exitParent");
        UiKit.Dimmer(scene, root);
        var exit = root.AddComponent(new ExitParent { Screens = parts.Screens, Session = parts.Session, Sound = parts.Sound });
        var panel = UiKit.Panel(scene, root, "Panel", 620f, 300f);
        UiKit.Label(scene, panel, "Title", "LEAVE THE GAME?", UiPlace.Top.By(0f, -40f).Sized(580f, 60f), 44f, UiKit.Gold);
        Action<string> h = exit.OnButtonClick;
        // The same yes / no as the unlock dialog's: YES green on the left, NO red on the right, NO focused.
        UiKit.Button(scene, panel, "Yes", "YES", UiPlace.Bottom.By(-130f, 50f).Sized(210f, 86f), UiKit.ButtonGreen, () => h("Yes"), 40f);
        UiKit.Button(scene, panel, "No", "NO", UiPlace.Bottom.By(130f, 50f).Sized(210f, 86f), UiKit.ButtonRed, () => h("No"), 40f).DefaultFocus = true;
        MenuScale.GrowPanel(parts, panel);
    }
}
