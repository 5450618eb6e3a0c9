using System.Numerics;
using LaneRunner.Engine;
using LaneRunner.Game.Companions;
using LaneRunner.Game.Menus;
using LaneRunner.Game.Progression;

namespace LaneRunner.Game.Tests.Menus;

/// <summary>The real menu scene on a headless host, with the gestures a player makes on it.</summary>
internal sealed class MenuHost
{
    /// <summary>Every panel the Back key and the buttons switch, by its object name.</summary>
    public static readonly string[] Panels =
    {
        "MainMenuParent", "TotalCoinsParent", "PlayerSelectionMenu", "StoreMenuParent", "missionsParent", "CreditsMenuParent",
        "exitParent", "LevelSelectionParent", "ControlSelectionParent", "buyPopUp", "UnSufficentCoinsMenuParent",
        "UnsufficentCoinsForPlayerselection", "LoadingParent", "LoadingMenuParent",
    };

    public MenuHost(params (string key, int value)[] prefs) : this(null, null, prefs) { }

    public MenuHost(GameSession session, params (string key, int value)[] prefs) : this(null, session, prefs) { }

    public MenuHost(Action<Host>? beforeLoad, params (string key, int value)[] prefs) : this(beforeLoad, null, prefs) { }

    public MenuHost(GameSession session, Action<Host>? beforeLoad) : this(beforeLoad, session, []) { }

    private MenuHost(Action<Host>? beforeLoad, GameSession? session, (string key, int value)[] prefs)
    {
        var store = new MemoryPreferenceStore();
        foreach (var (k, v) in prefs) store.SetInt(k, v);
        G = new GameHost(null, store, session: session);
        beforeLoad?.Invoke(G.Host);
        G.Host.LoadSceneNow(GameApp.MenuScene);
        G.Step();
    }

    public GameHost G { get; }
    public Scene Scene => G.Scene;
    public MemoryPreferenceStore Prefs => G.Prefs;
    public int Int(string key, int def = 0) => Prefs.GetInt(key, def);

    public T Find<T>() where T : class => Scene.FindObjectsOfType<T>().FirstOrDefault() ?? throw new Xunit.Sdk.XunitException($"No {typeof(T).Name} in the scene.");
    public TotalCoins Bank => Find<TotalCoins>();
    public PlayerSelection Roster => Find<PlayerSelection>();
    public StoreMenu Store => Find<StoreMenu>();
    public Missions Missions => Find<Missions>();

    /// <summary>An object by name, shown or not.</summary>
    public GameObject Object(string name)
        => Scene.Objects.FirstOrDefault(o => o.Name == name && !o.IsDestroyed) ?? throw new Xunit.Sdk.XunitException($"No object named {name}.");

    public Text Label(string name) => Object(name).GetComponent<Text>() ?? throw new Xunit.Sdk.XunitException($"{name} is not a label.");

    public bool Shown(string name) => Object(name).ActiveInHierarchy;

    /// <summary>The panels shown now, in the order of <see cref="Panels"/>, joined by commas.</summary>
    public string ShownPanels => string.Join(",", Panels.Where(Shown));

    /// <summary>Presses the shown button of that name; true when it played a sound.</summary>
    public bool Press(string button)
    {
        var b = Scene.Objects.Where(o => o.Name == button && o.ActiveInHierarchy && !o.IsDestroyed)
            .Select(o => o.GetComponent<Button>()).FirstOrDefault(x => x != null)
            ?? throw new Xunit.Sdk.XunitException($"No button {button} is shown (shown panels: {ShownPanels}).");
        int before = Voices;
        b.Click();
        return Voices > before;
    }

    /// <summary>Sounds playing on the sound controller's two voices.</summary>
    public int Voices => Find<SoundController>().AudioSources.Sum(s => s.VoiceCount);

    /// <summary>One press of the Back key (Escape), over two frames.</summary>
    public void Back() => G.Tap(KeyCode.Escape);

    public void Step(int frames = 1) => G.Step(frames);
    public void Wait(float seconds) => G.StepSeconds(seconds);

    public void Pointer(float x, float y, bool down) => G.Host.Input.SetPointer(new Vector2(x, y), down);

    /// <summary>A drag from one point to another over a few frames, released at the end.</summary>
    public void Drag(Vector2 from, Vector2 to)
    {
        Pointer(from.X, from.Y, true); Step();
        for (int i = 1; i <= 4; i++)
        {
            var p = Vector2.Lerp(from, to, i / 4f);
            Pointer(p.X, p.Y, true); Step();
        }
        Pointer(to.X, to.Y, false); Step();
    }

    public int Quits => G.Platform.QuitCount;
    public MainMenuScreens.MenuScreens Screen => G.Session.MenuScreen;
}
