namespace LaneRunner.Game;

/// <summary>
/// One game, from its start to its end: what outlives the scenes of one host. <see cref="GameApp.CreateHost(GameSession, IPreferenceStore?, IPlatform?, int)"/>
/// makes the host follow it and hands it to every scene builder, which hands it on to the
/// components that need it. Everything else the game holds lives in a scene's objects and goes
/// with the scene, so two hosts (two games on two threads, a run checked while another plays) never
/// share a value.
/// </summary>
public sealed class GameSession
{
    public GameSession(GameSettings? settings = null) => Settings = settings ?? new GameSettings(new MemoryPreferenceStore());

    /// <summary>
    /// The player's settings (volumes, display, comfort, focus, bindings); in-memory defaults unless the
    /// desktop opened its settings file. Swapping them does not attach the new ones to a host.
    /// </summary>
    public GameSettings Settings { get; set; }

    /// <summary>The platform's speech service the menus are read aloud through; null where the game was given none.</summary>
    public ISpeech? Speech { get; set; }

    /// <summary>Developer shortcuts (coin gift, erase, screenshots) are live only when set.</summary>
    public bool DeveloperMode { get; set; }

    /// <summary>Attract mode: the computer plays the run by itself.</summary>
    public bool DemoMode { get; set; }

    /// <summary>The character chosen on the selection screen; the runner reads it when a run starts.</summary>
    public int PlayerIndex { get; set; }

    /// <summary>
    /// The menu screen the player is on, which the Back key goes back from. The menu scene sets it to
    /// the main menu when it starts; a screen's own Back button leaves it at the screen that was left.
    /// </summary>
    public Menus.MainMenuScreens.MenuScreens MenuScreen { get; set; }

    /// <summary>The level chosen on the level selection (only remembered); null until one is chosen.</summary>
    public string? LevelName { get; set; }

    // ---- what one run leaves to the next ----

    /// <summary>
    /// The runner's jump flags: a jump pad's double jump not yet taken and the jump shoes. They are the
    /// game's, not one run's: a run left with one of them set starts the next run with it.
    /// </summary>
    public bool DoubleJump { get; set; }

    /// <inheritdoc cref="DoubleJump"/>
    public bool PowerJump { get; set; }

    /// <summary>Spin in degrees handed to the next coin that starts; grows by 4 per coin and is never reset.</summary>
    public int CoinTurn { get; set; }

    /// <summary>
    /// The scene time of the last power-up a breakable revealed, and how many it has revealed since the
    /// game started: at most one a minute, counted across runs (while each scene's clock starts from 0).
    /// </summary>
    public float PowerUpRevealTime { get; set; }

    /// <inheritdoc cref="PowerUpRevealTime"/>
    public int PowerUpRevealCount { get; set; }

    /// <summary>The upgrade factors already named as read from outside what the store writes (each once a game).</summary>
    internal HashSet<string> UpgradeFactorsSaid { get; } = new(StringComparer.Ordinal);

    /// <summary>
    /// The replays of this game: where each run's seed comes from, where replays are kept, the run just
    /// ended, the replay to watch next and the stepping of one being watched. The host the game makes
    /// sets them up; a run scene built on another host makes them (seed 0) when it starts.
    /// </summary>
    public Replays.ReplaySession? Replays { get; internal set; }

    /// <summary>
    /// The run history ("history.txt" beside the progress file), where every ended run is appended;
    /// null to keep none (the attract mode, the tests that do not ask for one).
    /// </summary>
    public History.HistoryStore? History { get; set; }

    /// <summary>
    /// The run being played: set by the run scene's builder. It is there for what stands around the
    /// game (the desktop, the benchmark, the tests); the run's own components are handed theirs.
    /// </summary>
    internal Run.RunContext? CurrentRun { get; set; }

    /// <summary>
    /// A run is being played in the host's scene: the runner running with no panel over the run (not
    /// paused, not on the mission dialog, the continue offer or the game-over screen).
    /// </summary>
    public bool RunUnderWay(Host host)
        => host.HasScene && CurrentRun?.Ui is { IsDestroyed: false } ui && ui.GameObject.Scene == host.Scene && ui.RunUnderWay;
}
