using LaneRunner.Game.Companions;

namespace LaneRunner.Game.Menus;

/// <summary>The exit confirmation shown over the menu.</summary>
public class ExitParent : Behaviour
{
    /// <summary>The menu's screens (set by its screen).</summary>
    public MainMenuScreens? Screens;
    /// <summary>The session, which keeps the menu screen the player is on (set by its screen).</summary>
    public GameSession? Session;
    /// <summary>The scene's sound controller, for the clicks (set by its screen).</summary>
    public SoundController? Sound;

    public void OnButtonClick(string buttonName)
    {
        switch (buttonName)
        {
            case "Yes":
                Sound?.PlaySoundFromName("Click");
                Application.Quit();
                break;
            case "No":
                Sound?.PlaySoundFromName("Click");
                Screens?.Swap<ExitScreen, MainMenuScreen>();
                Screens?.TotalCoinsParent?.SetActive(true);
                Session?.MenuScreen = MainMenuScreens.MenuScreens.MainMenu;
                break;
        }
    }
}
