using LaneRunner.Game.Companions;
using LaneRunner.Game.Hud;
using LaneRunner.Game.Player;

namespace LaneRunner.Game.Run;

/// <summary>
/// One run scene's shared parts: the session it belongs to, the components the others talk to, and
/// the values they share. The run scene's builder makes one, hands it to every component it builds
/// (and to the templates that make more during the run) and fills in the parts as it builds them:
/// before any component's first hook runs, they are all there. A part a scene does not have (a
/// test's small scene) stays empty, and what would talk to it does nothing.
/// </summary>
public sealed class RunContext
{
    public RunContext(GameSession session, Scene scene)
    {
        Session = session;
        Scene = scene;
        Coins = new CoinRegistry(session);
        GameSpeed = session.Settings.GameSpeed;
    }

    /// <summary>
    /// The run's game speed in percent: 100, or the assist it was played with (the setting when it
    /// started; a watched replay's own). Its ticks are the same at any speed; only their pace differs.
    /// </summary>
    public int GameSpeed { get; set; }

    /// <summary>The run is played at a game speed assist (slower than 100 %).</summary>
    public bool Assisted => GameSpeed < 100;

    public GameSession Session { get; }
    public Scene Scene { get; }

    // ---- the parts ----
    public GameController? Game { get; set; }
    public PlayerController? Runner { get; set; }
    public InputController? Input { get; set; }
    public UiControl? Ui { get; set; }
    public PlayerCamera? Camera { get; set; }
    public PlayerEnemyController? Chaser { get; set; }
    public ObstacleGenerator? Obstacles { get; set; }
    public SoundController? Sound { get; set; }
    /// <summary>The world's bend (on the run controller's object).</summary>
    public WorldBend? Bend { get; set; }
    /// <summary>The power-up bars (on the run's interface).</summary>
    public ProgressBar? Bars { get; set; }
    /// <summary>The run's recording or playback, built first.</summary>
    public Replays.RunReplay? Replay { get; set; }
    /// <summary>How the run was started: normal, the day's run, or a rematch (a watched replay: the kind it was recorded as).</summary>
    public RunKind Kind => Replay?.Header?.Kind ?? RunKind.Normal;
    /// <summary>The seed the run's course comes from.</summary>
    public ulong Seed => Replay?.Header?.Seed ?? 0;
    /// <summary>The run this one races (a daily run's best of the day, a rematch's run before), if it has one.</summary>
    public RunGhost? Ghost { get; set; }
    /// <summary>The tutorial, on a run that teaches the gestures.</summary>
    public Tutorials? Tutorial { get; set; }

    // ---- what the runner publishes ----

    /// <summary>The runner's position, copied at the start of every physics step.</summary>
    public Vector3 RunnerPosition;
    /// <summary>The runner broke a barrel or a pot; the run controller's debris takes the flag.</summary>
    public bool IsBarrelBroken, IsPotBroken;
    /// <summary>Cleared when the runner starts and on a continue; nothing sets it. The obstacle spawner rests while it is set.</summary>
    public bool IsPlayerDead;

    /// <summary>Where the thrown weapon last broke a barrel and a pot.</summary>
    public Vector3 BrokenBarrelPosition, BrokenPotPosition;

    /// <summary>The run's live coins, which hear the magnet and the game's end.</summary>
    public CoinRegistry Coins { get; }

    /// <summary>What the run did that its history record counts (power-ups, breakables, continues).</summary>
    public History.RunTally Tally { get; } = new();

    /// <summary>The pieces of track there are, in the order they were made.</summary>
    public TrackPieces Track { get; } = new();
}
