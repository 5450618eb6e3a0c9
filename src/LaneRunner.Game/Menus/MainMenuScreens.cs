namespace LaneRunner.Game.Menus;

/// <summary>
/// Keeps which menu screen the player is on and handles the Back key (Escape) from it. On scene
/// start it shows the main menu alone. The screen value is the session's and is not reset when a
/// screen's own Back button returns to the main menu, so Back there does not always quit.
/// </summary>
public class MainMenuScreens : Behaviour
{
    public enum MenuScreens
    {
        MainMenu = 0,
        PlayerSelectionMenu = 1,
        ControlSelectionMenu = 2,
        CreditsMenu = 3,
        BuyPopupMenu = 4,
        NotEnoughCoinsMenu = 5,
        LevelSelectionMenu = 6,
        StoreMenu = 7,
        Missions = 9,
    }

    /// <summary>The session, which keeps the screen the player is on (set by the builder).</summary>
    public GameSession? Session;
    /// <summary>The settings screen, which takes Escape for its own Back while it holds it (set by the builder).</summary>
    public SettingsMenu? SettingsMenu;

    /// <summary>The screen the player is on (the session's).</summary>
    public MenuScreens CurrentScreen
    {
        get => Session?.MenuScreen ?? MenuScreens.MainMenu;
        set => Session?.MenuScreen = value;
    }

    public GameObject? MainMenuParent, LoadingMenuParent, PlayerSelectionParent, ControlSelectionMenuParent, CreditsMenuParent,
        BuyPopupMenuParent, NotEnoughCoinsMenuParent, LevelSelectionMenuParent, StoreMenuParent,
        NotEnoughCoinsForCharacterMenu, TotalCoinsParent, MissionsParent;

    protected override void Start()
    {
        CurrentScreen = MenuScreens.MainMenu;
        HideAllPanels();
        MainMenuParent?.SetActive(true);
    }

    protected override void Update()
    {
        // The settings screen takes Escape for its own Back.
        if (!Input.GetKeyDown(KeyCode.Escape) || SettingsMenu is { HoldsBackKey: true }) return;
        switch (CurrentScreen)
        {
            case MenuScreens.MainMenu:
                Application.Quit();
                break;
            case MenuScreens.ControlSelectionMenu:
                HideAllPanels();
                LevelSelectionMenuParent?.SetActive(true);
                CurrentScreen = MenuScreens.LevelSelectionMenu;
                TotalCoinsParent?.SetActive(true);
                break;
            case MenuScreens.BuyPopupMenu:
                HideAllPanels();
                PlayerSelectionParent?.SetActive(true);
                break;
            case MenuScreens.LevelSelectionMenu:
                HideAllPanels();
                PlayerSelectionParent?.SetActive(true);
                CurrentScreen = MenuScreens.PlayerSelectionMenu;
                break;
            default:
                // Every other screen, and the unused values up to 9, go back to the main menu.
                if ((int)CurrentScreen < 0 || (int)CurrentScreen > 9) break;
                HideAllPanels();
                MainMenuParent?.SetActive(true);
                break;
        }
    }

    /// <summary>Hides every menu panel; the coin display and the exit dialog are left alone.</summary>
    public void HideAllPanels()
    {
        MainMenuParent?.SetActive(false);
        LoadingMenuParent?.SetActive(false);
        PlayerSelectionParent?.SetActive(false);
        ControlSelectionMenuParent?.SetActive(false);
        CreditsMenuParent?.SetActive(false);
        BuyPopupMenuParent?.SetActive(false);
        NotEnoughCoinsMenuParent?.SetActive(false);
        LevelSelectionMenuParent?.SetActive(false);
        StoreMenuParent?.SetActive(false);
        NotEnoughCoinsForCharacterMenu?.SetActive(false);
        MissionsParent?.SetActive(false);
    }
}
