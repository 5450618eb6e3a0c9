using LaneRunner.Game.Scenes;
using static LaneRunner.Game.Menus.MainMenuScreens;

namespace LaneRunner.Game.Menus;

/// <summary>The credits. Back goes to the main menu.</summary>
public sealed class CreditsScreen() : MenuScreen(MenuScreens.CreditsMenu)
{
    private static readonly string[] Lines =
    {
        "LaneRunner", "Game design and programming: the LaneRunner team", "Models, pictures, music and sounds made in code",
        "Lettering: DejaVu Sans (free licence)", "Thank you for running with us!",
    };

    /// <summary>The room the coin display takes at the top of the screen.</summary>
    internal const float TopRow = 96f;

    public override void Build(MenuParts parts)
    {
        var scene = parts.Scene;
        var root = Panel = UiKit.Group(scene, parts.Canvas, "CreditsMenuParent");
        var menu = root.AddComponent(new CreditsMenu { Screens = parts.Screens, Sound = parts.Sound });
        var panel = UiKit.Panel(scene, root, "Panel", 820f, 500f);
        UiKit.Label(scene, panel, "Title", "CREDITS", UiPlace.Top.By(0f, -25f).Sized(600f, 60f), 50f, UiKit.Gold);
        for (int i = 0; i < Lines.Length; i++)
            UiKit.Label(scene, panel, "Line" + i, Lines[i], UiPlace.Top.By(0f, -105f - i * 50f).Sized(760f, 44f), i == 0 ? 38f : 28f);
        var back = UiKit.Button(scene, panel, "Back", "BACK", UiPlace.Bottom.By(0f, 40f).Sized(220f, 76f), UiKit.ButtonGrey, () => menu.OnButtonClick("Back"), 34f);
        // Where the whole panel cannot take the interface scale, its lines show as many as fit and scroll.
        MissionsScreen.Scroll(parts, panel, back, Enumerable.Range(0, Lines.Length).Select(i => panel.Transform.Find("Line" + i)!.GameObject));
    }
}
