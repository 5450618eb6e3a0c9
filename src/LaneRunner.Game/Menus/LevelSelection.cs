using LaneRunner.Game.Companions;

namespace LaneRunner.Game.Menus;

/// <summary>
/// The level selection. The chosen level's name is only remembered: the run scene that loads is
/// always the same one.
/// </summary>
public class LevelSelection : Behaviour
{
    /// <summary>The chosen level's scene name; null until a level is chosen.</summary>
    public static string? LevelName;

    internal static void ResetStatics() => LevelName = null;

    public GameObject? ControlSelection, PlayerSelectionMenu, LevelSelectionParent;

    public void OnButtonClick(string buttonName)
    {
        switch (buttonName)
        {
            case "Level1": Choose("GamePlay"); Click(); break;
            case "Level2": Choose("cityGameplay"); Click(); break;
            case "Level3": Click(); Choose("NightGameplay"); break;
            case "BACK":
                LevelSelectionParent?.SetActive(false);
                PlayerSelectionMenu?.SetActive(true);
                Click();
                break;
        }
    }

    private void Choose(string level)
    {
        LevelName = level;
        ControlSelection?.SetActive(true);
        LevelSelectionParent?.SetActive(false);
        MainMenuScreens.CurrentScreen = MainMenuScreens.MenuScreens.ControlSelectionMenu;
    }

    private static void Click() => SoundController.Static?.PlaySoundFromName("Click");
}
