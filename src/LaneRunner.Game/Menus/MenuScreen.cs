using static LaneRunner.Game.Menus.MainMenuScreens;

namespace LaneRunner.Game.Menus;

/// <summary>
/// One menu screen: the screen value it stands for, its panel, and what the Back key does on it.
/// By default Back shows the main menu alone and leaves the screen value as it was.
/// </summary>
public class MenuScreen(MenuScreens state, GameObject? panel)
{
    public MenuScreens State { get; } = state;
    public GameObject? Panel { get; } = panel;

    public virtual void Back(MainMenuScreens screens) => screens.ShowAlone(MenuScreens.MainMenu);
}

/// <summary>The main menu: Back quits the game.</summary>
public sealed class MainMenuScreen(GameObject? panel) : MenuScreen(MenuScreens.MainMenu, panel)
{
    public override void Back(MainMenuScreens screens) => Application.Quit();
}

/// <summary>The control selection: Back goes to the level selection, with the coin display.</summary>
public sealed class ControlSelectionScreen(GameObject? panel) : MenuScreen(MenuScreens.ControlSelectionMenu, panel)
{
    public override void Back(MainMenuScreens screens)
    {
        screens.Push(MenuScreens.LevelSelectionMenu);
        screens.TotalCoinsParent?.SetActive(true);
    }
}

/// <summary>The purchase popup: Back shows the character selection; the screen value stays.</summary>
public sealed class BuyPopupScreen(GameObject? panel) : MenuScreen(MenuScreens.BuyPopupMenu, panel)
{
    public override void Back(MainMenuScreens screens) => screens.ShowAlone(MenuScreens.PlayerSelectionMenu);
}

/// <summary>The level selection: Back goes to the character selection.</summary>
public sealed class LevelSelectionScreen(GameObject? panel) : MenuScreen(MenuScreens.LevelSelectionMenu, panel)
{
    public override void Back(MainMenuScreens screens) => screens.Push(MenuScreens.PlayerSelectionMenu);
}
