using LaneRunner.Game.Companions;

namespace LaneRunner.Game.Menus;

/// <summary>
/// The level selection. The chosen level's name is only remembered: the run scene that loads is
/// always the same one.
/// </summary>
public class LevelSelection : Behaviour
{
    /// <summary>The menu's screens (set by its screen).</summary>
    public MainMenuScreens? Screens;
    /// <summary>The session, which remembers the chosen level's scene name and the menu screen (set by its screen).</summary>
    public GameSession? Session;
    /// <summary>The scene's sound controller, for the clicks (set by its screen).</summary>
    public SoundController? Sound;

    public void OnButtonClick(string buttonName)
    {
        switch (buttonName)
        {
            case "Level1": Choose("GamePlay"); Click(); break;
            case "Level2": Choose("cityGameplay"); Click(); break;
            case "Level3": Click(); Choose("NightGameplay"); break;
            case "BACK":
                Screens?.Swap<LevelSelectionScreen, PlayerSelectionScreen>();
                Click();
                break;
        }
    }

    private void Choose(string level)
    {
        Session?.LevelName = level;
        Screens?.Swap<LevelSelectionScreen, ControlSelectionScreen>();
        Session?.MenuScreen = MainMenuScreens.MenuScreens.ControlSelectionMenu;
    }

    private void Click() => Sound?.PlaySoundFromName("Click");
}
