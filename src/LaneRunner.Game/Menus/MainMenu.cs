using LaneRunner.Game.Companions;

namespace LaneRunner.Game.Menus;

/// <summary>The main menu's buttons: play, store, missions, credits, exit, and two store-page links.</summary>
public class MainMenu : Behaviour
{
    /// <summary>A copy of the game's store identifier, taken when the menu starts.</summary>
    public static string BundleIdentifier = "";

    /// <summary>Raised for the advertising service when the menu is shown and on "Play"; nothing in the game listens.</summary>
    public static event EventHandler? showAds;

    internal static void ResetStatics() { BundleIdentifier = ""; showAds = null; }

    public GameObject? MainMenuParent, CreditsMenuParent, StoreMunuParent, PlayerSelectionmenuParent, missionsParent, exitParent, totalCoinsParent;

    protected override void Start()
    {
        // A run left paused would otherwise freeze the menu's timers.
        Time.timeScale = 1f;
        BundleIdentifier = PlayerPrefs.GetString("BundleIdentifier");
        Notify();
    }

    public void OnButtunClick(string ButtonName)
    {
        switch (ButtonName)
        {
            case "Play":
                Notify();
                Click();
                MainMenuParent?.SetActive(false);
                PlayerSelectionmenuParent?.SetActive(true);
                MainMenuScreens.currentScreen = MainMenuScreens.MenuScreens.playerSelectionMenu;
                break;
            case "Store":
                PlayerSelectionmenuParent?.SetActive(false);
                StoreMunuParent?.SetActive(true);
                MainMenuParent?.SetActive(false);
                Click();
                MainMenuScreens.currentScreen = MainMenuScreens.MenuScreens.StoreMenu;
                break;
            case "Missions":
                missionsParent?.SetActive(true);
                MainMenuParent?.SetActive(false);
                Click();
                MainMenuScreens.currentScreen = MainMenuScreens.MenuScreens.StoreMenu;
                break;
            case "Credits":
                Click();
                MainMenuParent?.SetActive(false);
                CreditsMenuParent?.SetActive(true);
                MainMenuScreens.currentScreen = MainMenuScreens.MenuScreens.CredtsMenu;
                break;
            case "Exit":
                Click();
                exitParent?.SetActive(true);
                MainMenuParent?.SetActive(false);
                totalCoinsParent?.SetActive(false);
                break;
            case "More":
                Application.OpenURL(PlayerPrefs.GetString("MoreApps"));
                Click();
                break;
            case "Review":
                Application.OpenURL("market://details?id=" + PlayerPrefs.GetString("BundleIdentifier"));
                Click();
                break;
        }
    }

    private static void Notify() => showAds?.Invoke(null, EventArgs.Empty);
    private static void Click() => SoundController.Static?.playSoundFromName("Click");
}
