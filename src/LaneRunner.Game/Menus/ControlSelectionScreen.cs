/*
 * Lays out the control choice and routes its three buttons, by name, to one ControlSelection
 * component. TILT and BUTTONS send different names, yet both swap to the loading menu and hide the
 * coin display. The Back key does not pass through that component: it is handled by the override
 * here.
 */
using LaneRunner.Game.Scenes;
using static LaneRunner.Game.Menus.MainMenuScreens;

namespace LaneRunner.Game.Menus;

/// <summary>The control selection: tilt or buttons, and BACK. The Back key goes to the level selection, with the coin display.</summary>
public sealed class ControlSelectionScreen() : MenuScreen(MenuScreens.ControlSelectionMenu)
{
    public override void Build(MenuParts parts)
    {
        var scene = parts.Scene;
        var root = Panel = UiKit.Group(scene, parts.Canvas, "ControlSelectionParent");
        var controls = root.AddComponent(new ControlSelection { Screens = parts.Screens, Sound = parts.Sound });
        var panel = UiKit.Panel(scene, root, "Panel", 820f, 400f);
        UiKit.Label(scene, panel, "Title", "CHOOSE YOUR CONTROLS", UiPlace.Top.By(0f, -30f).Sized(760f, 60f), 46f, UiKit.Gold);
        // Each name passed must match a case in OnButtonClick exactly; an unmatched one does
        // nothing, without even a click sound.
        Action<string> h = controls.OnButtonClick;
        UiKit.Button(scene, panel, "AccelarationMode", "TILT", UiPlace.Centre.By(-170f, 10f).Sized(280f, 110f), UiKit.ButtonOrange, () => h("AccelarationMode"), 40f);
        UiKit.Button(scene, panel, "ButtonMode", "BUTTONS", UiPlace.Centre.By(170f, 10f).Sized(280f, 110f), UiKit.ButtonBlue, () => h("ButtonMode"), 40f);
        UiKit.Button(scene, panel, "Back", "BACK", UiPlace.Bottom.By(0f, 30f).Sized(220f, 76f), UiKit.ButtonGrey, () => h("Back"), 34f);
        // The band passes on the 96 units that the coin display takes at the top.
        MenuScale.GrowPanel(parts, panel, band: CreditsScreen.TopRow);
    }

    public override void Back(MainMenuScreens screens)
    {
        screens.Push(MenuScreens.LevelSelectionMenu);
        screens.TotalCoinsParent?.SetActive(true);
    }
}
