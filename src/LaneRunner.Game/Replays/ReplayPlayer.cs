namespace LaneRunner.Game.Replays;

/// <summary>What a state hash computed while playing a replay again says.</summary>
public enum ReplayHashCheck
{
    /// <summary>The recording has no hash for that tick.</summary>
    NotRecorded,
    Matches,
    /// <summary>The run has left the recorded one: from here on it no longer shows what happened.</summary>
    Differs,
}

/// <summary>
/// Plays a replay back by tick: the actions to feed the simulation, the state hash to expect after
/// a tick, where the runner was drawn. Ticks may be asked for in any order.
/// </summary>
public sealed class ReplayPlayer
{
    private readonly int[] _changeTicks;
    private readonly ReplayActions[] _changeActions;
    private readonly int[] _hashTicks;
    private readonly ulong[] _hashes;

    public ReplayPlayer(Replay replay)
    {
        Replay = replay;
        _changeTicks = replay.ActionChanges.Select(c => c.Tick).ToArray();
        _changeActions = replay.ActionChanges.Select(c => c.Actions).ToArray();
        _hashTicks = replay.StateHashes.Select(h => h.Tick).ToArray();
        _hashes = replay.StateHashes.Select(h => h.Hash).ToArray();
    }

    public Replay Replay { get; }

    /// <summary>How many ticks the run lasted.</summary>
    public int TickCount => Replay.Header.Ticks;

    /// <summary>The first tick whose hash differed in <see cref="CheckHash"/>, or null while all matched.</summary>
    public int? FirstMismatchTick { get; private set; }

    /// <summary>The actions of a tick; none outside the run.</summary>
    public ReplayActions ActionsAt(int tick)
    {
        if (tick < 0 || tick >= TickCount) return ReplayActions.None;
        int i = Array.BinarySearch(_changeTicks, tick);
        if (i < 0) i = ~i - 1;
        return i < 0 ? ReplayActions.None : _changeActions[i];
    }

    /// <summary>The hash recorded after a tick, when one was.</summary>
    public bool TryGetExpectedHash(int tick, out ulong hash)
    {
        int i = Array.BinarySearch(_hashTicks, tick);
        hash = i >= 0 ? _hashes[i] : 0;
        return i >= 0;
    }

    /// <summary>Compares the hash of the replayed state after a tick with the recorded one, remembering the first difference.</summary>
    public ReplayHashCheck CheckHash(int tick, ulong actualHash)
    {
        if (!TryGetExpectedHash(tick, out ulong expected)) return ReplayHashCheck.NotRecorded;
        if (expected == actualHash) return ReplayHashCheck.Matches;
        if (FirstMismatchTick is null || tick < FirstMismatchTick) FirstMismatchTick = tick;
        return ReplayHashCheck.Differs;
    }

    /// <summary>Where the runner was drawn at a tick, between samples and between ticks too.</summary>
    public Vector3 PositionAt(double tick) => Replay.Positions.PositionAt(tick);
}
