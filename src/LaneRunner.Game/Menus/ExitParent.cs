using LaneRunner.Game.Companions;

namespace LaneRunner.Game.Menus;

/// <summary>The exit confirmation shown over the menu.</summary>
public class ExitParent : Behaviour
{
    public GameObject? exitParent, mainMenuParent, totalCoinsParent;

    public void OnButtonClick(string ButtonName)
    {
        switch (ButtonName)
        {
            case "Yes":
                SoundController.Static?.PlaySoundFromName("Click");
                Application.Quit();
                break;
            case "No":
                SoundController.Static?.PlaySoundFromName("Click");
                exitParent?.SetActive(false);
                mainMenuParent?.SetActive(true);
                totalCoinsParent?.SetActive(true);
                MainMenuScreens.currentScreen = MainMenuScreens.MenuScreens.mainmenu;
                break;
        }
    }
}
