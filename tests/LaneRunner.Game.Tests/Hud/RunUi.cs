using LaneRunner.Engine;
using LaneRunner.Game.Hud;
using LaneRunner.Game.Player;

namespace LaneRunner.Game.Tests.Hud;

/// <summary>
/// The real run scene with its interface, stepped one frame so every controller has started
/// (the mission dialog is up and the time scale is 0).
/// </summary>
internal sealed class RunUi
{
    public RunUi(params (string key, object value)[] prefs) : this(Store(prefs)) { }

    public RunUi(MemoryPreferenceStore prefs)
    {
        G = new GameHost(GameApp.RunScene, prefs);
        // An empty course: these tests drive the interface themselves and the runner, left
        // alone, must not end a run on its own.
        G.Find<LaneRunner.Game.Run.ObstacleGenerator>().ObstacleGroups = Array.Empty<Template>();
        G.Step();
    }

    public GameHost G { get; }
    public UiControl Ui => G.Run.Ui ?? throw new Xunit.Sdk.XunitException("The run has no HUD.");
    public PlayerController Runner => G.Find<PlayerController>();
    public MemoryPreferenceStore Prefs => G.Prefs;
    public int Int(string key) => Prefs.GetInt(key, 0);

    public void Step(int frames = 1) => G.Step(frames);

    /// <summary>Closes the mission dialog, as its button does.</summary>
    public void StartRun() { Ui.CloseMissionDialog(); Step(); }

    /// <summary>The button of that name on a panel (several panels have a "Home" or a "Restart").</summary>
    public static Button ButtonIn(GameObject? panel, string name)
        => panel?.GetComponentsInChildren<Button>(includeInactive: true).Single(b => b.GameObject.Name == name)
           ?? throw new Xunit.Sdk.XunitException("No panel.");

    public static MemoryPreferenceStore Store(params (string key, object value)[] prefs)
    {
        var store = new MemoryPreferenceStore();
        foreach (var (key, value) in prefs)
        {
            switch (value)
            {
                case int i: store.SetInt(key, i); break;
                case float f: store.SetFloat(key, f); break;
                case string s: store.SetString(key, s); break;
                default: throw new ArgumentException($"Unsupported preference {key}={value}");
            }
        }
        return store;
    }

    /// <summary>The pending scheduled calls of one behaviour's method in the scene (a call scheduled twice counts twice).</summary>
    public static int Scheduled(Scene scene, Action call) => ScheduledCalls.Pending(scene, call);
}
