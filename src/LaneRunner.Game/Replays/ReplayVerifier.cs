using System.Diagnostics;
using System.Globalization;

namespace LaneRunner.Game.Replays;

/// <summary>What re-simulating a replay came to.</summary>
/// <param name="Ticks">Ticks simulated: the whole run, or up to the first that differed.</param>
/// <param name="Tick">The first tick whose state hash differed, or null when all matched.</param>
/// <param name="WallSeconds">How long the check took.</param>
public readonly record struct ReplayCheck(int Ticks, int? Tick, ulong Expected, ulong Actual, double WallSeconds)
{
    public bool Matches => Tick == null;

    /// <summary>How many times faster than the run was played.</summary>
    public double TimesRealTime => WallSeconds > 0 ? Ticks / (double)FramePacer.TicksPerSecond / WallSeconds : double.PositiveInfinity;

    /// <summary>"replay FILE: 36000 ticks (10:00), matches" or "replay FILE: differs at tick 1260 (0:21): expected 8f.., got 03.."</summary>
    public string Line(string name) => Tick is int t
        ? string.Create(CultureInfo.InvariantCulture, $"replay {name}: differs at tick {t} ({RunReplay.TimeOf(t)}): expected {Expected:x16}, got {Actual:x16}")
        : string.Create(CultureInfo.InvariantCulture, $"replay {name}: {Ticks} ticks ({RunReplay.TimeOf(Ticks)}), matches");
}

/// <summary>
/// Plays a replay again without a window, as fast as the machine allows, in a host of its own with
/// a progress store of its own, and compares every recorded state hash.
/// </summary>
public static class ReplayVerifier
{
    public static ReplayCheck Verify(Replay replay)
    {
        var clock = Stopwatch.StartNew();
        var game = new GameSession();
        var host = GameApp.CreateHost(game, new MemoryPreferenceStore(), new HeadlessPlatform());
        game.Replays!.Request(replay, ReplayOrigin.Check);
        host.LoadSceneNow(GameApp.RunScene);
        var watch = game.CurrentRun?.Replay;
        if (watch is not { IsWatching: true }) throw new InvalidOperationException("the run scene did not take the replay");
        while (!watch.Ended && watch.Mismatch == null)
        {
            watch.BeforeTick();
            host.Step(FramePacer.TickLength);
        }
        var mismatch = watch.Mismatch;
        int ticks = mismatch?.Tick ?? watch.Tick;
        host.EndSession();
        clock.Stop();
        return mismatch is { } m
            ? new ReplayCheck(ticks, m.Tick, m.Expected, m.Actual, clock.Elapsed.TotalSeconds)
            : new ReplayCheck(ticks, null, 0, 0, clock.Elapsed.TotalSeconds);
    }
}
