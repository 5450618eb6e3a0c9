using LaneRunner.Game.Companions;
using LaneRunner.Game.Progression;
using static LaneRunner.Game.Menus.MainMenuScreens;

namespace LaneRunner.Game.Menus;

/// <summary>
/// One menu screen: the screen value it stands for (none for a dialog the Back key does not know),
/// its panel, which it builds itself, and what the Back key does on it. By default Back shows the
/// main menu alone and leaves the screen value as it was.
/// </summary>
public class MenuScreen(MenuScreens? state, GameObject? panel = null)
{
    public MenuScreens? State { get; } = state;
    public GameObject? Panel { get; protected set; } = panel;

    /// <summary>Whether showing another screen alone hides this one; a dialog over the menu may stay.</summary>
    public virtual bool HidesWithOthers => true;

    /// <summary>Whether its panel is shown when the menu starts (only the main menu's is).</summary>
    public virtual bool ShownAtStart => false;

    /// <summary>Builds the panel under the menu's canvas; the menu's screens call it once, in the order they were added.</summary>
    public virtual void Build(MenuParts menu) { }

    /// <summary>Links to the other screens once every panel is built.</summary>
    public virtual void Connect(MainMenuScreens screens) { }

    public virtual void Back(MainMenuScreens screens) => screens.ShowAlone(MenuScreens.MainMenu);
}

/// <summary>What every screen builds with: the scene, the canvas its panel goes on, and what its handler talks to.</summary>
public sealed record MenuParts(Scene Scene, GameObject Canvas, GameSession Session, SoundController Sound, TotalCoins Bank, MainMenuScreens Screens);
