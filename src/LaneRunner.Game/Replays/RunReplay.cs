using System.Globalization;
using System.IO.Hashing;
using LaneRunner.Game.Hud;
using LaneRunner.Game.Player;
using LaneRunner.Game.Progression;
using LaneRunner.Game.Run;

namespace LaneRunner.Game.Replays;

/// <summary>
/// The run scene's recording, or its playback. Built first in the run scene, it either starts a new
/// run (draws its seed from the session, notes what the run starts from, and records every tick) or
/// plays a replay (seeds the run as recorded, swaps in a progress store filled from the replay,
/// feeds the recorded actions in and checks the state hashes).
/// <para>
/// What reaches the simulation in a tick is one action mask, made in three places at fixed points of
/// the tick, the same when recording and when playing back: the panel choices (pause, resume, the
/// mission dialog's PLAY, the offer's CONTINUE and NO THANKS, OKAY, HOME, RESTART) just after the
/// interface has had the pointer and the keys, or before the tick when code made them between two
/// ticks; the runner's moves in the input controller's update; the tutorial's step in the
/// tutorial's. A tick takes at most one choice made during it; a second one waits for the next tick.
/// </para>
/// </summary>
public sealed class RunReplay : Behaviour
{
    /// <summary>The runner's drawn position is kept every this many ticks.</summary>
    public const int PositionInterval = 2;

    private RunContext _run = null!;
    private ReplaySession _session = null!;
    private ReplayRecorder? _recorder;
    private ReplayPlayer? _player;
    private ReplayWatchRequest? _watch;
    private readonly XxHash3 _xx = new();
    private readonly List<GameObject> _outsiders = new();

    private int _tick;
    private long _recordedFrame = -1, _hookFrame = -1;
    private bool _inHook, _performing;
    private ReplayActions _choice, _beforeTick, _movement, _tutorial;
    private readonly Queue<ReplayActions> _queued = new();
    private string? _endReason;
    private bool _finished;

    // While watching: what was there before, to be put back.
    private IReadOnlyList<ReplayProgressValue>? _inheritedBefore;
    private int _characterBefore;
    private int _beforeTickDoneFor = -1;
    private bool _trackMode;
    private ReplayOverlay? _overlay;

    /// <summary>Ticks simulated so far in this scene's run (recorded, or played back).</summary>
    public int Tick => _tick;
    public bool IsRecording => _recorder != null && !_finished;
    public bool IsWatching => _player != null;
    /// <summary>The replay being watched.</summary>
    public Replay? Watched => _player?.Replay;
    /// <summary>A watched replay can be simulated again (its recording is of this game's simulation).</summary>
    public bool Playable => _watch?.Playable ?? false;
    /// <summary>Where a watched replay was opened from.</summary>
    public ReplayOrigin Origin => _watch?.Origin ?? ReplayOrigin.Check;
    /// <summary>The watched replay has been played to its last tick.</summary>
    public bool Ended => _player != null && _tick >= _player.TickCount;
    /// <summary>The first tick whose state hash differed, with the recorded and the replayed hash.</summary>
    public (int Tick, ulong Expected, ulong Actual)? Mismatch { get; private set; }
    /// <summary>The last tick whose state hash was compared with the recorded one (-1 before the first).</summary>
    public int LastCheckedTick { get; private set; } = -1;
    /// <summary>The runner is drawn from the recorded track, not simulated (the run differs, or cannot be played).</summary>
    public bool FollowsTrack => _trackMode;
    /// <summary>Ticks a watched replay runs for every tick of real time: 1, 2 or 4.</summary>
    public int Speed { get; private set; } = 1;
    public bool Paused { get; private set; }
    /// <summary>The header the run started with (recording), or the watched one.</summary>
    public ReplayHeader? Header { get; private set; }

    /// <summary>Makes the run's recording or playback: the first thing the run scene builds.</summary>
    public static RunReplay Begin(RunContext run)
    {
        var scene = run.Scene;
        var session = run.Session.Replays ??= new ReplaySession(scene.Host, 0);
        var go = new GameObject("RunReplay", scene);
        var replay = go.AddComponent<RunReplay>();
        run.Replay = replay;
        replay._run = run;
        replay._session = session;
        replay._recordedFrame = scene.Host.Clock.FrameCount;
        if (session.TakeRequest() is { } request)
        {
            session.TakeRunRequest();
            replay.StartWatching(scene, request);
        }
        else replay.StartRecording(scene);
        return replay;
    }

    private void StartRecording(Scene scene)
    {
        var host = scene.Host;
        var request = _session.TakeRunRequest();
        var now = _session.Clock().ToUniversalTime();
        // Drawn for every run, so that the normal runs' courses do not depend on the other kinds played between them.
        ulong drawn = _session.NextRunSeed();
        ulong seed = drawn;
        switch (request.Kind)
        {
            case RunKind.Daily:
                // The day is the one the run starts on, the same moment its start time records.
                DailyDay = DailyRun.DayKey(now);
                seed = DailyRun.Seed(DailyDay);
                Ghost = _session.DailyBest(DailyDay)?.Replay;
                DailyRecord.Played(host.Prefs, DailyDay);
                break;
            case RunKind.Rematch:
                seed = request.Seed;
                Ghost = request.Ghost;
                break;
        }
        Request = _session.LastRunRequest = request;
        SeedRun(host, seed);
        Header = new ReplayHeader
        {
            GameVersion = _session.GameVersion,
            Seed = seed,
            Kind = request.Kind,
            CharacterIndex = _run.Session.PlayerIndex,
            Progress = RunStartValues.Capture(host.Prefs, _run),
            StartedAtUtc = now,
        };
        _recorder = new ReplayRecorder(Header, PositionInterval);
    }

    /// <summary>How this run was asked for (RESTART asks for the same again); null while a replay is watched.</summary>
    public RunRequest? Request { get; private set; }

    /// <summary>The UTC day ("yyyy-MM-dd") a daily run is of; null for the other kinds.</summary>
    public string? DailyDay { get; private set; }

    /// <summary>The run this one races: the day's best in a daily run, the run before in a rematch; null for none.</summary>
    public Replay? Ghost { get; private set; }

    /// <summary>How the run was started (normal, daily, rematch).</summary>
    public RunKind Kind => Header?.Kind ?? RunKind.Normal;

    /// <summary>The seed the run's course comes from.</summary>
    public ulong Seed => Header?.Seed ?? 0;

    private void StartWatching(Scene scene, ReplayWatchRequest request)
    {
        _watch = request;
        _player = new ReplayPlayer(request.Replay);
        Header = request.Replay.Header;
        SeedRun(scene.Host, Header.Seed);
        var store = RunStartValues.ProgressOf(Header);
        // A run that is only drawn has no recorded tutorial to follow.
        if (!request.Playable) store.SetInt(PrefKeys.Tutorials, Math.Max(2, store.GetInt(PrefKeys.Tutorials, 0)));
        _session.Progress?.SwapIn(store);
        var game = _run.Session;
        _inheritedBefore = RunStartValues.Inherited(game);
        RunStartValues.Restore(Header.Progress, game, _run);
        _run.GameSpeed = Header.GameSpeed;
        _characterBefore = game.PlayerIndex;
        game.PlayerIndex = Header.CharacterIndex;
        _overlay = ReplayOverlay.Build(scene, this);
        foreach (var o in _overlay.Objects) _outsiders.Add(o);
        _trackMode = !request.Playable;
        _session.WatchingNow(this);
    }

    /// <summary>
    /// The run's numbers, and the effects' own from a stream of the same seed: sparks and dust never
    /// change the run, but their objects come and go with them, and a replay shows the same ones.
    /// </summary>
    private static void SeedRun(Host host, ulong seed)
    {
        host.Random.Seed(seed);
        host.EffectRandom.Seed(seed ^ 0x9E3779B97F4A7C15UL);
    }

    /// <summary>An object that is not part of the run (the computer player, an overlay): the state hash does not count it.</summary>
    public void NotPartOfTheRun(GameObject obj) => _outsiders.Add(obj);

    // ---- choices ----

    /// <summary>
    /// A panel choice is being made: true when it is to be carried out now. Watching, a press never
    /// reaches the run (false); a second choice made during a tick waits for the next (false).
    /// </summary>
    public bool Admit(ReplayActions choice)
    {
        if (_performing || _finished) return true;
        if (_player != null) return false;
        if (_recorder == null) return true;
        long frame = Host.Clock.FrameCount;
        if (frame == _recordedFrame)
        {
            _beforeTick |= choice;
            return true;
        }
        bool inInterface = frame != _hookFrame || _inHook;
        if (inInterface && _choice == ReplayActions.None && _beforeTick == ReplayActions.None)
        {
            _choice = choice;
            return true;
        }
        _queued.Enqueue(choice);
        return false;
    }

    /// <summary>Called by the HUD right after the interface step: a waiting choice is made, or the recorded one played.</summary>
    public void InterfaceStep()
    {
        _hookFrame = Host.Clock.FrameCount;
        if (_player != null)
        {
            if (_trackMode)
            {
                if (_tick == 0 && _watch is { Playable: false }) Ui?.CloseMissionDialog();
                return;
            }
            var m = _player.ActionsAt(_tick);
            if ((m & ReplayActions.BeforeTick) != 0) BeforeTick();
            else Perform(m & ReplayActions.Choices);
            return;
        }
        if (_recorder != null && !_finished && _choice == ReplayActions.None && _beforeTick == ReplayActions.None && _queued.Count > 0)
        {
            _choice = _queued.Dequeue();
            Perform(_choice);
        }
    }

    /// <summary>Whether the HUD reads the pause keys itself now (not while a replay plays).</summary>
    public bool HearsPanelKeys => _player == null;

    /// <summary>Runs the HUD's own key handling inside the interface step, so its choices count as this tick's.</summary>
    public void InInterfaceStep(Action handleKeys)
    {
        _inHook = true;
        try { handleKeys(); }
        finally { _inHook = false; }
    }

    /// <summary>Before a watched tick: the choices recorded as made before it.</summary>
    public void BeforeTick()
    {
        if (_player == null || _trackMode || _beforeTickDoneFor == _tick) return;
        _beforeTickDoneFor = _tick;
        var m = _player.ActionsAt(_tick);
        if ((m & ReplayActions.BeforeTick) != 0) Perform(m & ReplayActions.Choices);
    }

    private static readonly ReplayActions[] ChoiceOrder =
    {
        ReplayActions.Resume, ReplayActions.MissionPlay, ReplayActions.Pause, ReplayActions.OfferContinue,
        ReplayActions.NotEnoughOkay, ReplayActions.OfferNoThanks, ReplayActions.Restart, ReplayActions.Home,
    };

    private void Perform(ReplayActions choices)
    {
        if (choices == ReplayActions.None || Ui is not { } ui) return;
        _performing = true;
        try
        {
            foreach (var c in ChoiceOrder)
                if ((choices & c) != 0) ui.PerformChoice(c);
        }
        finally { _performing = false; }
    }

    // ---- moves and the tutorial ----

    /// <summary>The runner's moves of this tick: those read from the player (or the computer player), or the recorded ones.</summary>
    public ReplayActions Movement(ReplayActions live)
    {
        if (_player != null) return _trackMode ? ReplayActions.None : _player.ActionsAt(_tick) & ReplayActions.Movement;
        _movement = live & ReplayActions.Movement;
        return _movement;
    }

    /// <summary>Whether the tutorial takes its step this tick.</summary>
    public bool TutorialStep(bool live)
    {
        if (_player != null) return !_trackMode && (_player.ActionsAt(_tick) & ReplayActions.TutorialStep) != 0;
        if (live) _tutorial = ReplayActions.TutorialStep;
        return live;
    }

    // ---- the end ----

    /// <summary>
    /// The run is over (the game-over screen, HOME, RESTART): the recording ends with this tick, or
    /// <paramref name="moreTicks"/> later (the game-over screen banks the coins and settles the best
    /// distance in the tick after it shows, and a watched replay has to see that too).
    /// </summary>
    public void RunEnded(string reason, int moreTicks = 0)
    {
        if (_recorder == null || _finished || _endReason != null) return;
        _endReason = reason;
        _ticksToEnd = moreTicks;
    }

    private int _ticksToEnd;

    // ---- each tick ----

    protected override void LateUpdate()
    {
        if (_player != null)
        {
            WatchedTick();
            return;
        }
        if (_recorder == null || _finished) return;
        var mask = _movement | _tutorial | (_beforeTick != ReplayActions.None ? _beforeTick | ReplayActions.BeforeTick : _choice);
        bool last = _endReason != null && _ticksToEnd-- <= 0;
        ulong? hash = _recorder.HashDue || last ? StateHash() : null;
        _recorder.RecordTick(mask, RunnerPosition(), hash);
        _movement = _tutorial = _choice = _beforeTick = ReplayActions.None;
        _recordedFrame = Host.Clock.FrameCount;
        _tick++;
        if (last) Finish(_endReason!);
    }

    private void WatchedTick()
    {
        var player = _player!;
        if (Ended) return;
        if (_trackMode) FollowTrack();
        else if (player.TryGetExpectedHash(_tick, out ulong expected))
        {
            ulong actual = StateHash();
            LastCheckedTick = _tick;
            if (player.CheckHash(_tick, actual) == ReplayHashCheck.Differs)
            {
                Mismatch = (_tick, expected, actual);
                Host.Log.Write($"Replays: the replay differs from the run at tick {_tick} ({TimeOf(_tick)}): expected {expected:x16}, got {actual:x16}; it goes on from the runner's recorded track.");
                StartFollowingTrack();
            }
        }
        _tick++;
        _overlay?.Refresh();
    }

    private void StartFollowingTrack()
    {
        _trackMode = true;
        if (Runner is { } r)
        {
            r.Enabled = false;
            if (r.CharacterController != null) r.CharacterController.Enabled = false;
        }
        FollowTrack();
    }

    private void FollowTrack()
    {
        if (_player == null || Runner is not { } r) return;
        if (r.Enabled)
        {
            r.Enabled = false;
            if (r.GetComponent<CharacterController>() is { } body) body.Enabled = false;
        }
        var at = _player.PositionAt(_tick);
        r.Transform.Position = at;
        _run.RunnerPosition = at;
    }

    private void Finish(string reason)
    {
        _finished = true;
        var ui = Ui;
        var replay = _recorder!.ToReplay(ui?.RunDistance ?? 0f, ui?.RunCoinCount ?? 0, reason);
        _session.LastRun = replay;
        _session.LastRunFile = null;
        if (_session.Keeper is { } keeper) _session.LastRunFile = keeper.Keep(replay).RunFile;
        History.RunRecords.RunEnded(_run, replay, _session.LastRunFile);
    }

    /// <summary>The recording so far, as a replay (the run goes on).</summary>
    public Replay? RecordingSoFar(string reason = "still running")
    {
        if (_recorder == null) return null;
        var ui = Ui;
        return _recorder.ToReplay(ui?.RunDistance ?? 0f, ui?.RunCoinCount ?? 0, reason);
    }

    protected override void OnDestroy()
    {
        if (_recorder != null && !_finished) Finish(_endReason ?? History.RunEnds.Quit);
        if (_player != null) PutBackWhatWasThere();
    }

    private void PutBackWhatWasThere()
    {
        _session.WatchingNow(null);
        _session.Progress?.SwapBack();
        if (_inheritedBefore != null) RunStartValues.Restore(_inheritedBefore, _run.Session);
        _inheritedBefore = null;
        _run.Session.PlayerIndex = _characterBefore;
    }

    // ---- watching: speed, pause, leaving ----

    public void Faster() { Speed = Math.Min(4, Speed * 2); ShowStatus(); }
    public void Slower() { Speed = Math.Max(1, Speed / 2); ShowStatus(); }
    public void TogglePause() { Paused = !Paused; ShowStatus(); }
    public void ShowStatus() => _overlay?.Refresh();

    /// <summary>
    /// Leaves the replay for where it was opened from: the menu, or the game-over panel of the run
    /// just played. That panel comes back by playing the rest of the replay at once and handing its
    /// end over to the player; a replay that no longer matches its run goes to the menu instead.
    /// </summary>
    public void Leave()
    {
        if (_player == null) return;
        var host = Host;
        if (Origin == ReplayOrigin.GameOver && Playable && Mismatch == null)
        {
            for (int guard = 0; !Ended && !_trackMode && guard < int.MaxValue; guard++)
            {
                BeforeTick();
                host.Step(FramePacer.TickLength);
                if (IsDestroyed) return;
            }
            if (!_trackMode)
            {
                HandOver();
                return;
            }
        }
        host.LoadSceneNow(GameApp.MenuScene);
    }

    /// <summary>The replay has reached its end: from here the scene is the player's again (its game-over panel).</summary>
    private void HandOver()
    {
        PutBackWhatWasThere();
        _overlay?.Remove();
        _overlay = null;
        _player = null;
        _watch = null;
        _finished = true;
        // From here RESTART starts what the run just played was (the day's run, the same rematch).
        Request = _session.LastRunRequest;
    }

    // ---- the state ----

    private PlayerController? Runner => _run.Runner is { IsDestroyed: false } r ? r : null;
    private UiControl? Ui => _run.Ui is { IsDestroyed: false } ui ? ui : null;

    private Vector3 RunnerPosition() => Runner?.Transform.Position ?? Vector3.Zero;

    /// <summary>
    /// The hash of what a run is: the runner's place, state, speed, lane and lateral place, the
    /// distance and coins, the run's generator, the objects of the run (the world's: not the
    /// interface's, so that a new row or panel on a screen changes no run), the time scale and game time.
    /// </summary>
    public ulong StateHash()
    {
        var h = StateHasher.Start(_xx);
        if (Runner is { } r)
            h = h.Add(r.Transform.Position).Add((int)r.CurrentState).Add(r.Speed).Add((int)r.CurrentLane).Add(r.LanePosition).Add(r.CoinCount);
        if (Ui is { } ui) h = h.Add(ui.RunDistance).Add(ui.RunCoinCount);
        var host = Host;
        int outside = 0;
        var scene = GameObject.Scene;
        // An outsider on an interface canvas is counted with its canvas, not twice.
        foreach (var o in _outsiders) if (!o.IsDestroyed && !OnACanvas(o)) outside++;
        foreach (var canvas in scene.Ui.Canvases)
            if (!canvas.IsDestroyed && canvas.Transform.Parent == null && !_outsiders.Contains(canvas.GameObject)) outside += ObjectsIn(canvas.Transform);
        return h.Add(host.Random.State).Add(scene.ObjectCount - outside).Add(host.Clock.TimeScale).Add(host.Clock.GameTime).Finish();
    }

    /// <summary>Whether the object stands under a top-level interface canvas that is not itself an outsider.</summary>
    private bool OnACanvas(GameObject o)
    {
        var t = o.Transform;
        while (t.Parent != null) t = t.Parent;
        return t.GameObject.GetComponent<Canvas>() is { IsDestroyed: false } && !_outsiders.Contains(t.GameObject);
    }

    /// <summary>The object and everything under it.</summary>
    private static int ObjectsIn(Transform t)
    {
        int n = 1;
        for (int i = 0; i < t.ChildCount; i++) n += ObjectsIn(t.GetChild(i));
        return n;
    }

    /// <summary>"1:23": a tick as minutes and seconds of the run.</summary>
    public static string TimeOf(int tick)
    {
        int seconds = tick / FramePacer.TicksPerSecond;
        return string.Create(CultureInfo.InvariantCulture, $"{seconds / 60}:{seconds % 60:00}");
    }
}
