namespace LaneRunner.Game.Menus;

/// <summary>
/// Keeps which menu screen the player is on and handles the Back key (Escape) from it. On scene
/// start it shows the main menu alone. The screen value is process-wide and is not reset when a
/// screen's own Back button returns to the main menu, so Back there does not always quit.
/// </summary>
public class MainMenuScreens : Behaviour
{
    public enum MenuScreens
    {
        mainmenu = 0,
        playerSelectionMenu = 1,
        ControlselectionMenu = 2,
        CredtsMenu = 3,
        ByPopupMenu = 4,
        UnSufficentCoinsMenu = 5,
        LevelSelectionMenu = 6,
        StoreMenu = 7,
        Missions = 9,
    }

    public static MenuScreens CurrentScreen;

    internal static void ResetStatics() => CurrentScreen = MenuScreens.mainmenu;

    public GameObject? MainMenuParent, LoadingMenuParent, PlayerSelectionParent, ControlselectionMenuParent, CredtsMenuParent,
        BuyPopupMenuParent, NotEnoughCoinsMenuParent, LevelSelectionMenuParent, StoreMenuParent,
        NotEnoughCoinsForCharacterMenu, TotalCoinsParent, missionsParent;

    protected override void Start()
    {
        CurrentScreen = MenuScreens.mainmenu;
        DeActive();
        MainMenuParent?.SetActive(true);
    }

    protected override void Update()
    {
        // The settings screen takes Escape for its own Back.
        if (!Input.GetKeyDown(KeyCode.Escape) || SettingsMenu.HoldsBackKey) return;
        switch (CurrentScreen)
        {
            case MenuScreens.mainmenu:
                Application.Quit();
                break;
            case MenuScreens.ControlselectionMenu:
                DeActive();
                LevelSelectionMenuParent?.SetActive(true);
                CurrentScreen = MenuScreens.LevelSelectionMenu;
                TotalCoinsParent?.SetActive(true);
                break;
            case MenuScreens.ByPopupMenu:
                DeActive();
                PlayerSelectionParent?.SetActive(true);
                break;
            case MenuScreens.LevelSelectionMenu:
                DeActive();
                PlayerSelectionParent?.SetActive(true);
                CurrentScreen = MenuScreens.playerSelectionMenu;
                break;
            default:
                // Every other screen, and the unused values up to 9, go back to the main menu.
                if ((int)CurrentScreen < 0 || (int)CurrentScreen > 9) break;
                DeActive();
                MainMenuParent?.SetActive(true);
                break;
        }
    }

    /// <summary>Hides every menu panel; the coin display and the exit dialog are left alone.</summary>
    public void DeActive()
    {
        MainMenuParent?.SetActive(false);
        LoadingMenuParent?.SetActive(false);
        PlayerSelectionParent?.SetActive(false);
        ControlselectionMenuParent?.SetActive(false);
        CredtsMenuParent?.SetActive(false);
        BuyPopupMenuParent?.SetActive(false);
        NotEnoughCoinsMenuParent?.SetActive(false);
        LevelSelectionMenuParent?.SetActive(false);
        StoreMenuParent?.SetActive(false);
        NotEnoughCoinsForCharacterMenu?.SetActive(false);
        missionsParent?.SetActive(false);
    }
}
