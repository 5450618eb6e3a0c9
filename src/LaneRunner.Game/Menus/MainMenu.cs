using LaneRunner.Game.Companions;

namespace LaneRunner.Game.Menus;

/// <summary>The main menu's buttons: play, store, missions, credits, stats, exit, and two store-page links.</summary>
public class MainMenu : Behaviour
{
    /// <summary>A copy of the game's store identifier, taken when the menu starts (nothing reads it).</summary>
    public string BundleIdentifier = "";

    /// <summary>A hook for the platform's advertising service: raised when the menu is shown and on "Play". Nothing in the game listens.</summary>
    public event EventHandler? ShowAds;

    /// <summary>The session, which keeps the menu screen the player is on (set by the builder).</summary>
    public GameSession? Session;
    /// <summary>The scene's sound controller, for the clicks (set by the builder).</summary>
    public SoundController? Sound;

    /// <summary>The menu's screens, which the buttons open (set by the builder).</summary>
    public MainMenuScreens? Screens;
    /// <summary>"More" and "Review": they look disabled, and do nothing, while there is no link to open.</summary>
    public Button? MoreButton, ReviewButton;
    /// <summary>The button that opens the settings screen (the focus goes back to it on closing).</summary>
    public Button? SettingsButton;
    /// <summary>DAILY: the day's run, the same course for everyone today.</summary>
    public Button? DailyButton;
    /// <summary>Watches the kept best run; hidden while there is none.</summary>
    public Button? BestRunButton;
    /// <summary>STORE, whose move right goes to MORE GAMES while it has a link and to PLAY while it has none (SETTINGS, grown in its corner at a large interface scale, would be nearer).</summary>
    public Button? StoreButton, PlayButton;
    /// <summary>The caption colour of a button that can do nothing now (here, and the roster's arrows at the ends).</summary>
    internal static readonly Color DeadCaption = new(0.85f, 0.88f, 0.92f, 0.45f);

    // The scene a switch brings in is drawn once before any component starts: the links are
    // shown as they are from that first frame on, not live for a frame and then dimmed.
    protected override void Awake()
    {
        ShowLinks();
        BestRunButton?.GameObject.SetActive(Session?.Replays?.BestRun() != null);
    }

    /// <summary>BEST RUN: the run scene plays the kept best run; leaving it comes back here.</summary>
    public void WatchBestRun()
    {
        Click();
        if (Session?.Replays?.WatchBestRun() != true) BestRunButton?.GameObject.SetActive(false);
    }

    protected override void Start()
    {
        // A run left paused would otherwise freeze the menu's timers.
        Time.TimeScale = 1f;
        BundleIdentifier = PlayerPrefs.GetString(PrefKeys.BundleIdentifier);
        Notify();
        ShowLinks();
    }

    // The links come from the remote configuration, which may fill them while the menu is up.
    protected override void Update() => ShowLinks();

    private static string MoreLink => PlayerPrefs.GetString(PrefKeys.MoreApps);
    private static string ReviewLink => "market://details?id=" + PlayerPrefs.GetString(PrefKeys.BundleIdentifier);
    private static bool HasMoreLink => LinkPolicy.IsAllowed(MoreLink);
    private static bool HasReviewLink => PlayerPrefs.GetString(PrefKeys.BundleIdentifier).Length > 0 && LinkPolicy.IsAllowed(ReviewLink);

    private void ShowLinks()
    {
        ShowLive(MoreButton, HasMoreLink);
        ShowLive(ReviewButton, HasReviewLink);
        if (StoreButton != null) StoreButton.NavRight = MoreButton is { Interactable: true } ? MoreButton : PlayButton;
    }

    private static void ShowLive(Button? button, bool live)
    {
        if (button == null || button.Interactable == live) return;
        button.Interactable = live;
        if (button.Transform.Find("Text")?.GameObject.GetComponent<Text>() is Text caption)
            caption.Color = live ? Color.White : DeadCaption;
    }

    public void OnButtonClick(string buttonName)
    {
        switch (buttonName)
        {
            case "Play":
                Notify();
                Click();
                Screens?.Push(MainMenuScreens.MenuScreens.PlayerSelectionMenu);
                break;
            case "Store":
                Click();
                Screens?.Push(MainMenuScreens.MenuScreens.StoreMenu);
                break;
            case "Missions":
                Click();
                // The Back key treats the missions as the store: both go back to the main menu.
                Screens?.Push(MainMenuScreens.MenuScreens.Missions, recordAs: MainMenuScreens.MenuScreens.StoreMenu);
                break;
            case "Credits":
                Click();
                Screens?.Push(MainMenuScreens.MenuScreens.CreditsMenu);
                break;
            case "Stats":
                Click();
                Screens?.Push(MainMenuScreens.MenuScreens.Stats);
                break;
            case "Exit":
                Click();
                Screens?.Swap<MainMenuScreen, ExitScreen>();
                Screens?.TotalCoinsParent?.SetActive(false);
                break;
            case "Daily":
                Notify();
                Click();
                Session?.Replays?.StartDaily();
                break;
            case "Settings":
                Click();
                Screens?.SettingsMenu?.Open(SettingsButton);
                break;
            case "More":
                if (!HasMoreLink) break; // nothing to open: the button is shown disabled
                Application.OpenURL(MoreLink);
                Click();
                break;
            case "Review":
                if (!HasReviewLink) break;
                Application.OpenURL(ReviewLink);
                Click();
                break;
        }
    }

    private void Notify() => ShowAds?.Invoke(null, EventArgs.Empty);
    private void Click() => Sound?.PlaySoundFromName("Click");
}
