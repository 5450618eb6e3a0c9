namespace LaneRunner.Game.Menus;

/// <summary>
/// The menu's screens and which one the player is on; handles the Back key (Escape) from it. Each
/// screen is added once, builds its own panel, and says what Back does on it; the buttons open and
/// close screens through <see cref="Push"/>, <see cref="Pop"/> and <see cref="Swap"/>. On scene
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
    /// <summary>The coin display, which some screens show or hide with their own panel (set by the builder).</summary>
    public GameObject? TotalCoinsParent;

    /// <summary>The settings screen, which takes Escape for its own Back while it holds it.</summary>
    public SettingsMenu? SettingsMenu => _settings ??= Get<SettingsScreen>()?.Menu;

    private SettingsMenu? _settings;

    /// <summary>The screen the player is on (the session's).</summary>
    public MenuScreens CurrentScreen
    {
        get => Session?.MenuScreen ?? MenuScreens.MainMenu;
        set => Session?.MenuScreen = value;
    }

    private readonly List<MenuScreen> _all = new();
    private readonly Dictionary<MenuScreens, MenuScreen> _screens = new();
    private readonly List<MenuScreen> _stack = new();

    /// <summary>Adds a screen whose panel is built already (or that has none).</summary>
    public void Register(MenuScreen screen)
    {
        _all.Add(screen);
        if (screen.State is { } state) _screens[state] = screen;
    }

    /// <summary>
    /// Adds the screens and builds their panels, in this order (which is also their drawing order),
    /// then links them to each other and hides every panel but the main menu's.
    /// </summary>
    public void Build(MenuParts menu, params MenuScreen[] screens)
    {
        foreach (var screen in screens)
        {
            screen.Build(menu);
            Register(screen);
        }
        foreach (var screen in screens) screen.Connect(this);
        foreach (var screen in screens)
            if (!screen.ShownAtStart) screen.Panel?.SetActive(false);
    }

    public MenuScreen? Screen(MenuScreens state) => _screens.GetValueOrDefault(state);

    /// <summary>The first screen of that kind.</summary>
    public T? Get<T>() where T : MenuScreen => _all.OfType<T>().FirstOrDefault();

    /// <summary>Every screen added, in order.</summary>
    public IReadOnlyList<MenuScreen> All => _all;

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
    public void Pop(MenuScreens closing) => Pop(Screen(closing));

    public void Pop(MenuScreen? screen)
    {
        screen?.Panel?.SetActive(false);
        if (_stack.Count > 0 && _stack[^1] == screen) _stack.RemoveAt(_stack.Count - 1);
        var under = _stack.Count > 0 ? _stack[^1] : Screen(MenuScreens.MainMenu);
        if (under != null) ShowPanel(under);
    }

    /// <summary>
    /// One screen gives way to another: the first one's panel hides, the second one's shows, the
    /// others stay as they are, and so does the screen value.
    /// </summary>
    public void Swap(MenuScreen? from, MenuScreen? to)
    {
        if (from != null)
        {
            from.Panel?.SetActive(false);
            _stack.Remove(from);
        }
        if (to == null) return;
        Open(to);
        ShowPanel(to);
    }

    /// <summary>The first screen of one kind gives way to the first of another.</summary>
    public void Swap<TFrom, TTo>() where TFrom : MenuScreen where TTo : MenuScreen => Swap(Get<TFrom>(), Get<TTo>());

    /// <summary>The Back key: the screen the player is on says what it does. Values without a screen go to the main menu; values outside 0 to 9 do nothing.</summary>
    public void Back()
    {
        if (_screens.TryGetValue(CurrentScreen, out var screen)) screen.Back(this);
        else if ((int)CurrentScreen is >= 0 and <= 9) ShowAlone(MenuScreens.MainMenu);
    }

    /// <summary>Shows one screen's panel alone, leaving the screen value as it is.</summary>
    public void ShowAlone(MenuScreens state) => ShowAlone(Screen(state));

    public void ShowAlone(MenuScreen? screen)
    {
        HideAllPanels();
        if (screen == null) return;
        Open(screen);
        ShowPanel(screen);
    }

    /// <summary>Puts a screen on top of the opened ones: back to it when it was opened on the way, else over them.</summary>
    private void Open(MenuScreen screen)
    {
        int at = _stack.IndexOf(screen);
        if (at >= 0) _stack.RemoveRange(at + 1, _stack.Count - at - 1);
        else _stack.Add(screen);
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

    /// <summary>Hides every screen's panel that hides with the others; the coin display and the dialogs that stay over the menu are left alone.</summary>
    public void HideAllPanels()
    {
        foreach (var screen in _all)
            if (screen.HidesWithOthers) screen.Panel?.SetActive(false);
    }
}
