using LaneRunner.Game.Companions;

namespace LaneRunner.Game.Menus;

/// <summary>The exit confirmation shown over the menu.</summary>
public class ExitParent : Behaviour
{
    public GameObject? ExitMenuParent, MainMenuParent, TotalCoinsParent;
    /// <summary>The session, which keeps the menu screen the player is on (set by the builder).</summary>
    public GameSession? Session;
    /// <summary>The scene's sound controller, for the clicks (set by the builder).</summary>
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
                ExitMenuParent?.SetActive(false);
                MainMenuParent?.SetActive(true);
                TotalCoinsParent?.SetActive(true);
                Session?.MenuScreen = MainMenuScreens.MenuScreens.MainMenu;
                break;
        }
    }
}
