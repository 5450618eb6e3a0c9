using LaneRunner.Game.Companions;

namespace LaneRunner.Game.Menus;

/// <summary>The exit confirmation shown over the menu.</summary>
public class ExitParent : Behaviour
{
    public GameObject? ExitMenuParent, MainMenuParent, TotalCoinsParent;

    public void OnButtonClick(string buttonName)
    {
        switch (buttonName)
        {
            case "Yes":
                SoundController.Static?.PlaySoundFromName("Click");
                Application.Quit();
                break;
            case "No":
                SoundController.Static?.PlaySoundFromName("Click");
                ExitMenuParent?.SetActive(false);
                MainMenuParent?.SetActive(true);
                TotalCoinsParent?.SetActive(true);
                MainMenuScreens.CurrentScreen = MainMenuScreens.MenuScreens.MainMenu;
                break;
        }
    }
}
