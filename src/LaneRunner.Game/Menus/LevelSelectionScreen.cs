/*
 * Builds the level menu's panel and passes its button clicks to a LevelSelection component on the
 * same root, which stores the chosen scene name in the session and swaps to the control selection.
 */
using LaneRunner.Game.Scenes;
using static LaneRunner.Game.Menus.MainMenuScreens;

namespace LaneRunner.Game.Menus;

/// <summary>The level selection: three levels and BACK. The Back key goes to the character selection.</summary>
public sealed class LevelSelectionScreen() : MenuScreen(MenuScreens.LevelSelectionMenu)
{
    public override void Build(MenuParts parts)
    {
        var scene = parts.Scene;
        var root = Panel = UiKit.Group(scene, parts.Canvas, "LevelSelectionParent");
        var levels = root.AddComponent(new LevelSelection { Screens = parts.Screens, Session = parts.Session, Sound = parts.Sound });
        var panel = UiKit.Panel(scene, root, "Panel", 960f, 420f);
        UiKit.Label(scene, panel, "Title", "CHOOSE A LEVEL", UiPlace.Top.By(0f, -30f).Sized(700f, 60f), 48f, UiKit.Gold);
        // Each string given to h must match a case in OnButtonClick, or the press does nothing;
        // captions are free to differ, so "Level2" reads CITY and stores "cityGameplay".
        Action<string> h = levels.OnButtonClick;
        // Centres 300 apart with widths of 260 leave gaps of 40, and the row spans 860 of the
        // panel's 960.
        UiKit.Button(scene, panel, "Level1", "MEADOW", UiPlace.Centre.By(-300f, 10f).Sized(260f, 110f), UiKit.ButtonGreen, () => h("Level1"), 38f);
        UiKit.Button(scene, panel, "Level2", "CITY", UiPlace.Centre.By(0f, 10f).Sized(260f, 110f), UiKit.ButtonBlue, () => h("Level2"), 38f);
        UiKit.Button(scene, panel, "Level3", "NIGHT", UiPlace.Centre.By(300f, 10f).Sized(260f, 110f), UiKit.ButtonGrey, () => h("Level3"), 38f);
        UiKit.Button(scene, panel, "BACK", "BACK", UiPlace.Bottom.By(0f, 30f).Sized(220f, 76f), UiKit.ButtonGrey, () => h("BACK"), 34f);
        MenuScale.GrowPanel(parts, panel, band: CreditsScreen.TopRow);
    }

    /// <summary>
    /// Unlike the BACK button, which swaps screens through LevelSelection with a click sound, the
    /// key pushes the character selection directly.
    /// </summary>
    public override void Back(MainMenuScreens screens) => screens.Push(MenuScreens.PlayerSelectionMenu);
}
