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
        /// <summary>The STATS screen (the run history).</summary>
        Stats = 11,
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

    private readonly Dictionary<MenuScreens, MenuScreen> _screens = new();
    private readonly List<MenuScreen> _stack = new();

    /// <summary>Adds a screen (the builder does, once per screen).</summary>
    public void Register(MenuScreen screen) => _screens[screen.State] = screen;

    public MenuScreen? Screen(MenuScreens state) => _screens.GetValueOrDefault(state);

    /// <summary>The screens opened on the way to the one shown, the main menu first.</summary>
    public IReadOnlyList<MenuScreen> Opened => _stack;

    /// <summary>Opens a screen over the one shown: its panel alone, and its value (or the one given) as the screen the player is on.</summary>
    public void Push(MenuScreens state, MenuScreens? recordAs = null)
    {
        ShowAlone(state);
        CurrentScreen = recordAs ?? state;
    }

    /// <summary>
    /// A screen's own Back button: it closes and the screen under it shows again (the main menu when
    /// none was opened); the Back key's screen value stays as it was.
    /// </summary>
    public void Pop(MenuScreens closing)
    {
        var screen = Screen(closing);
        screen?.Panel?.SetActive(false);
        if (_stack.Count > 0 && _stack[^1] == screen) _stack.RemoveAt(_stack.Count - 1);
        var under = _stack.Count > 0 ? _stack[^1] : Screen(MenuScreens.MainMenu);
        if (under != null) ShowPanel(under);
    }

    /// <summary>The Back key: the screen the player is on says what it does. Values without a screen go to the main menu; values outside 0 to 9 do nothing.</summary>
    public void Back()
    {
        if (_screens.TryGetValue(CurrentScreen, out var screen)) screen.Back(this);
        else if ((int)CurrentScreen is >= 0 and <= 9) ShowAlone(MenuScreens.MainMenu);
    }

    /// <summary>Shows one screen's panel alone, leaving the screen value as it is.</summary>
    public void ShowAlone(MenuScreens state)
    {
        HideAllPanels();
        if (!_screens.TryGetValue(state, out var screen)) return;
        int at = _stack.IndexOf(screen);
        if (at >= 0) _stack.RemoveRange(at + 1, _stack.Count - at - 1);
        else _stack.Add(screen);
        ShowPanel(screen);
    }

    private static void ShowPanel(MenuScreen screen) => screen.Panel?.SetActive(true);

    protected override void Start()
    {
        CurrentScreen = MenuScreens.MainMenu;
        _stack.Clear();
        ShowAlone(MenuScreens.MainMenu);
    }

    protected override void Update()
    {
        // The settings screen takes Escape for its own Back.
        if (!Input.GetKeyDown(KeyCode.Escape) || SettingsMenu is { HoldsBackKey: true }) return;
        Back();
    }

    /// <summary>Hides every menu panel, a registered screen's too; the coin display and the exit dialog are left alone.</summary>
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
        foreach (var screen in _screens.Values) screen.Panel?.SetActive(false);
    }
}
