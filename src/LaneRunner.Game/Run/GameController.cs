using LaneRunner.Game.Player;

namespace LaneRunner.Game.Run;

/// <summary>
/// The run's controller: removes the starting stretch, alternates the track themes, asks for a new
/// track segment every 55 units of progress, and starts and stops the spawners.
/// </summary>
public partial class GameController : Behaviour
{
    /// <summary>A hook for the platform, declared for listeners of the run's state; the controller never raises it.</summary>
#pragma warning disable CS0067
    public event GameStateHandler? GameStateChanged;
#pragma warning restore CS0067
    /// <summary>A hook for the platform's advertising service: raised at the end-of-run clean-up. Nothing in the game listens.</summary>
    public event EventHandler? ShowAd;

    /// <summary>The run this controller runs (set by its builder): the runner, the spawner, the sound and what they share.</summary>
    public RunContext? Run;

    /// <summary>Distance of progress that asks for one more segment.</summary>
    public const float SegmentTriggerDistance = 55f;

    public Worlds CurrentWorld = Worlds.World1;
    public GameObject? PlayerPosition;
    public GameObject? StartingWorldGroup;
    public Transform? PlayerTransform;
    public float LastPlayerPosition;
    private Transform? _mainCameraTransform;

    /// <summary>
    /// The main camera's transform, read by the coins' flight to the counter. Taken when the
    /// controller is enabled and again whenever it is missing or gone: the run scene builds its
    /// controller before its camera, so the first take finds no camera yet.
    /// </summary>
    public Transform? MainCameraTransform
    {
        get
        {
            if (_mainCameraTransform == null || _mainCameraTransform.GameObject.IsDestroyed) _mainCameraTransform = GameObject.Scene.Render.MainCamera?.Transform;
            return _mainCameraTransform;
        }
        set => _mainCameraTransform = value;
    }
    public bool StopObstacleSpawning;
    public bool IsGamePaused;

    private bool _firstFrameDone;
    /// <summary>The spawners' schedules, all of them (a run started twice runs two of each until it is lost).</summary>
    private readonly List<ScheduledCall> _spawners = new();
    private ScheduledCall _startingWorldRemoval;

    protected override void OnEnable()
    {
        _mainCameraTransform = GameObject.Scene.Render.MainCamera?.Transform;
        Physics.IgnoreLayerCollision(0, 2, true);
        _heardRunner = Run?.Runner;
        if (_heardRunner != null) _heardRunner.DestroyUpCoins += OnDestroyUpCoinsCall;
        InvokeRepeating(ChangeWorld, 25f, 15f);
        _startingWorldRemoval = Invoke(DestroyStartingWorld, 10f);
    }

    protected override void OnDisable()
    {
        CancelInvoke();
        if (_heardRunner != null) _heardRunner.DestroyUpCoins -= OnDestroyUpCoinsCall;
        _heardRunner = null;
    }

    /// <summary>The runner whose flight's end this controller listens to while enabled.</summary>
    private PlayerController? _heardRunner;

    protected override void Update()
    {
        if (!_firstFrameDone)
        {
            _firstFrameDone = true;
            PlayerTransform = PlayerPosition?.Transform;
            LastPlayerPosition = PlayerTransform?.Position.Z ?? 0f;
        }
        if (PlayerTransform == null) return;
        if (PlayerTransform.Position.Z - LastPlayerPosition > SegmentTriggerDistance)
        {
            CreateNewWay();
            LastPlayerPosition = PlayerTransform.Position.Z;
        }
    }

    /// <summary>Starts the spawner schedules (a new run, or a run continued after a crash).</summary>
    public void StartSpawners()
    {
        _spawners.RemoveAll(static call => !call.IsPending);
        _spawners.Add(InvokeRepeating(GenerateObstacles, 2f, 1f));
        _spawners.Add(InvokeRepeating(GeneratePowerUps, 20f, 50f));
        _spawners.Add(InvokeRepeating(GenerateCoins, 2f, 10f));
        StopObstacleSpawning = false;
    }

    /// <summary>The run is lost: music off, the game-over sound, spawners stopped.</summary>
    public void OnRunLost()
    {
        var sound = Run?.Sound;
        if (sound?.BackgroundMusic != null) sound.BackgroundMusic.Enabled = false;
        sound?.PlaySoundFromName("GameOver");
        foreach (var call in _spawners) call.Cancel();
        _spawners.Clear();
    }

    /// <summary>End-of-run clean-up for scene-bound controls, with the advertising notice.</summary>
    public void CleanUpAfterRun()
    {
        _startingWorldRemoval.Cancel();
        StopObstacleSpawning = true;
        ShowAd?.Invoke(null, EventArgs.Empty);
        Run?.Bend?.Enabled = false;
    }

    internal void ChangeWorld() => CurrentWorld = CurrentWorld == Worlds.World1 ? Worlds.World2 : Worlds.World1;

    private void DestroyStartingWorld() => Destroy(StartingWorldGroup);

    /// <summary>The run scene goes: the session no longer has this run (and keeps nothing of its scene alive).</summary>
    protected override void OnDestroy()
    {
        if (Run is { } run && run.Session.CurrentRun == run) run.Session.CurrentRun = null;
    }
}
