using System.Reflection;

namespace LaneRunner.Game.Replays;

/// <summary>Where a replay was opened from, and so where leaving it goes back to.</summary>
public enum ReplayOrigin
{
    /// <summary>WATCH on the game-over panel: leaving goes back to that panel.</summary>
    GameOver,
    /// <summary>BEST RUN on the main menu: leaving goes back to the menu.</summary>
    Menu,
    /// <summary>--replay on the command line: leaving goes to the main menu.</summary>
    CommandLine,
    /// <summary>A check without a window (--verify-replay, the bench): nobody leaves.</summary>
    Check,
}

/// <summary>A replay asked to be watched: the next run scene plays it instead of a new run.</summary>
/// <param name="Name">What the lines call it (its file, or "the run just played").</param>
public sealed record ReplayWatchRequest(Replay Replay, bool Playable, ReplayOrigin Origin, string Name);

/// <summary>
/// How the next run is to start: a normal run (a new seed from the session), the day's run (the seed
/// of the UTC day it starts on, today's best as its ghost) or a rematch (a given seed, with a given
/// run as its ghost).
/// </summary>
public sealed record RunRequest(RunKind Kind, ulong Seed = 0, Replay? Ghost = null)
{
    public static readonly RunRequest Normal = new(RunKind.Normal);
    public static readonly RunRequest Daily = new(RunKind.Daily);

    /// <summary>A new run on the course of a run played before, with that run as its ghost.</summary>
    public static RunRequest RematchOf(Replay run) => new(RunKind.Rematch, run.Header.Seed, run);
}

/// <summary>
/// What the replays need across scenes, for one game (its <see cref="GameSession.Replays"/>): where each run's seed comes from, where the
/// replays are kept, the run just ended, the replay to watch next, and the stepping of a replay
/// being watched (its speed, pause and leaving). The host's game loop steps through
/// <see cref="RunTicks"/>, so that a replay runs 0, 1, 2 or 4 ticks for every tick real time owes.
/// </summary>
public sealed class ReplaySession
{
    private readonly Host _host;
    private readonly Pcg32 _seeds;
    private ReplayWatchRequest? _pending;
    private RunRequest? _nextRun;

    /// <summary>The replays of the game played on <paramref name="host"/>; each run's seed is drawn from <paramref name="seed"/>.</summary>
    public ReplaySession(Host host, ulong seed)
    {
        _host = host;
        // The session's own stream, apart from any run's: a run's seed is drawn here when it starts.
        _seeds = new Pcg32(seed, 0x5EED5);
    }

    /// <summary>The progress store the host reads through, which a watched run swaps for its own.</summary>
    public SwappablePreferenceStore? Progress { get; init; }

    /// <summary>Where replays are kept ("replays" beside the progress file), or null to keep none on the disk.</summary>
    public ReplayKeeper? Keeper { get; set; }

    /// <summary>The game version written into every replay.</summary>
    public string GameVersion { get; set; } = ReadVersion();

    /// <summary>The run that ended last in this session (what WATCH on the game-over panel shows).</summary>
    public Replay? LastRun { get; internal set; }

    /// <summary>Where the run that ended last was kept, if it was.</summary>
    public string? LastRunFile { get; internal set; }

    /// <summary>The wall clock, in UTC: when a run starts, and so which day a daily run is of.</summary>
    public Func<DateTimeOffset> Clock { get; set; } = static () => DateTimeOffset.UtcNow;

    /// <summary>How the next run scene starts its run (a normal run when nothing was asked).</summary>
    public void RequestRun(RunRequest request) => _nextRun = request;

    internal RunRequest TakeRunRequest()
    {
        var r = _nextRun ?? RunRequest.Normal;
        _nextRun = null;
        return r;
    }

    /// <summary>How the run that started last was asked for (a watched run handed back to its game-over panel restarts the same way).</summary>
    internal RunRequest? LastRunRequest { get; set; }

    /// <summary>DAILY: the run scene is loaded for the day's run.</summary>
    public void StartDaily()
    {
        RequestRun(RunRequest.Daily);
        _host.LoadScene(GameApp.RunScene);
    }

    /// <summary>REMATCH: a new run on the course of the run that ended last, with it as the ghost. False when there is none.</summary>
    public bool Rematch()
    {
        if (LastRun == null) return false;
        RequestRun(RunRequest.RematchOf(LastRun));
        _host.LoadScene(GameApp.RunScene);
        return true;
    }

    /// <summary>The best daily run kept for a day, read now; null when there is none that can be drawn.</summary>
    public ReplayReadResult? DailyBest(string dayKey)
    {
        if (Keeper == null) return null;
        var read = ReplayFile.Read(Keeper.DailyPath(dayKey));
        if (read.Status == ReplayReadStatus.Refused) _host.Log.Write(read.Message);
        return read.CanDraw ? read : null;
    }

    /// <summary>The seed of the next normal run, from the session's generator.</summary>
    public ulong NextRunSeed()
    {
        ulong high = _seeds.NextUInt();
        return (high << 32) | _seeds.NextUInt();
    }

    /// <summary>The kept best run, read now; null when there is no keeper or no usable file.</summary>
    public ReplayReadResult? BestRun()
    {
        if (Keeper == null) return null;
        var read = ReplayFile.Read(Keeper.BestPath);
        if (read.Status == ReplayReadStatus.Refused) _host.Log.Write(read.Message);
        return read.CanDraw ? read : null;
    }

    /// <summary>Asks the next run scene to show a replay; false (and a line) when nothing of it can be shown.</summary>
    public bool Request(ReplayReadResult read, ReplayOrigin origin)
    {
        if (!read.CanDraw)
        {
            _host.Log.Write(read.Message);
            return false;
        }
        if (!read.CanPlay) _host.Log.Write(read.Message);
        _pending = new ReplayWatchRequest(read.Replay!, read.CanPlay, origin, read.Replay == LastRun ? "the run just played" : "");
        return true;
    }

    /// <summary>Asks the next run scene to play a replay again.</summary>
    public void Request(Replay replay, ReplayOrigin origin, string name = "")
        => _pending = new ReplayWatchRequest(replay, true, origin, name);

    /// <summary>Watches the run that ended last: the run scene is loaded to play it. False when there is none.</summary>
    public bool WatchLastRun()
    {
        if (LastRun == null) return false;
        Request(LastRun, ReplayOrigin.GameOver, "the run just played");
        _host.LoadScene(GameApp.RunScene);
        return true;
    }

    /// <summary>Watches the kept best run from the menu. False when there is none.</summary>
    public bool WatchBestRun()
    {
        if (BestRun() is not { } best || !Request(best, ReplayOrigin.Menu)) return false;
        _host.LoadScene(GameApp.RunScene);
        return true;
    }

    internal ReplayWatchRequest? TakeRequest()
    {
        var r = _pending;
        _pending = null;
        return r;
    }

    /// <summary>The replay being watched in the host's scene, if one is.</summary>
    public RunReplay? Watching
        => _watching is { IsWatching: true, IsDestroyed: false } r && _host.HasScene && r.GameObject.Scene == _host.Scene ? r : null;

    private RunReplay? _watching;

    /// <summary>The run scene's playback says it is the one being watched (or, with null, that it no longer is).</summary>
    internal void WatchingNow(RunReplay? replay) => _watching = replay;

    /// <summary>
    /// Runs what one drawn frame owes: the ticks themselves, or, while a replay is watched, its keys
    /// (Escape or the pad's B leave, Left / Right and the shoulders change the speed, Space or Start
    /// pause) and as many ticks of it as its speed says (none while paused or ended).
    /// </summary>
    public void RunTicks(int owed)
    {
        var watch = Watching;
        if (watch == null || owed <= 0)
        {
            _host.RunTicks(owed);
            return;
        }
        _host.TakeInput();
        var input = _host.Input;
        if (input.GetKeyDown(KeyCode.Escape) || input.GetPadButtonDown(PadButton.East))
        {
            watch.Leave();
            return;
        }
        if (input.GetKeyDown(KeyCode.RightArrow) || input.GetPadButtonDown(PadButton.RightShoulder) || input.GetPadButtonDown(PadButton.DpadRight)) watch.Faster();
        if (input.GetKeyDown(KeyCode.LeftArrow) || input.GetPadButtonDown(PadButton.LeftShoulder) || input.GetPadButtonDown(PadButton.DpadLeft)) watch.Slower();
        if (input.GetKeyDown(KeyCode.Space) || input.GetPadButtonDown(PadButton.Start) || input.GetPadButtonDown(PadButton.South)) watch.TogglePause();
        int ticks = watch.Paused || watch.Ended ? 0 : owed * watch.Speed;
        if (ticks == 0)
        {
            // The overlay still shows the pause and the speed.
            watch.ShowStatus();
            return;
        }
        for (int i = 0; i < ticks && !watch.Ended && !watch.IsDestroyed; i++)
        {
            if (i == ticks - 1) _host.Blend.BeforeLastTick();
            watch.BeforeTick();
            _host.Step(FramePacer.TickLength);
        }
    }

    /// <summary>How far drawing goes between the last two ticks: a replay that stands still shows its last tick as it is.</summary>
    public float DrawBlend(float pacerBlend) => Watching is { } w && (w.Paused || w.Ended) ? 1f : pacerBlend;

    private static string ReadVersion()
    {
        var asm = typeof(ReplaySession).Assembly;
        string? v = asm.GetCustomAttribute<AssemblyInformationalVersionAttribute>()?.InformationalVersion;
        if (string.IsNullOrEmpty(v)) v = asm.GetName().Version?.ToString(3) ?? "0.0.0";
        int plus = v.IndexOf('+');
        return plus >= 0 ? v[..plus] : v;
    }
}
