namespace LaneRunner.Game.Replays;

/// <summary>From <see cref="Tick"/> on, until the next change, the simulation got <see cref="Actions"/> every tick.</summary>
public readonly record struct ReplayActionChange(int Tick, ReplayActions Actions);

/// <summary>The hash of the run's state after tick <see cref="Tick"/> was simulated.</summary>
public readonly record struct ReplayStateHash(int Tick, ulong Hash);

/// <summary>
/// A recorded run: its header, the actions of every tick (as the ticks where they changed; before the
/// first change there were none), the state hashes taken along the way and where the runner was drawn.
/// </summary>
public sealed class Replay
{
    /// <summary>Longest game version, end reason or progress key kept, in UTF-8 bytes.</summary>
    public const int MaxTextBytes = 256;
    /// <summary>Most progress values kept.</summary>
    public const int MaxProgressValues = 4096;

    /// <summary>Checks that the parts fit together (see <see cref="Problem"/>); throws <see cref="ArgumentException"/> when they do not.</summary>
    public Replay(ReplayHeader header, IReadOnlyList<ReplayActionChange> actionChanges,
        IReadOnlyList<ReplayStateHash> stateHashes, ReplayPositionTrack positions)
        : this(header, actionChanges, stateHashes, positions, check: true) { }

    private Replay(ReplayHeader header, IReadOnlyList<ReplayActionChange> actionChanges,
        IReadOnlyList<ReplayStateHash> stateHashes, ReplayPositionTrack positions, bool check)
    {
        Header = header;
        ActionChanges = actionChanges;
        StateHashes = stateHashes;
        Positions = positions;
        if (check && Problem(requireComplete: true) is { } problem) throw new ArgumentException($"the replay {problem}");
    }

    public ReplayHeader Header { get; }
    public IReadOnlyList<ReplayActionChange> ActionChanges { get; }
    public IReadOnlyList<ReplayStateHash> StateHashes { get; }
    public ReplayPositionTrack Positions { get; }

    /// <summary>
    /// Builds a replay from what a file held and says, as a clause ("has ..."), what does not fit, or
    /// null. A file of a newer format may lack or hold more than this game knows, so only what keeps
    /// its track drawable is checked then.
    /// </summary>
    internal static (Replay? Replay, string? Problem) FromFile(ReplayHeader header, IReadOnlyList<ReplayActionChange> actionChanges,
        IReadOnlyList<ReplayStateHash> stateHashes, ReplayPositionTrack positions, bool complete)
    {
        var replay = new Replay(header, actionChanges, stateHashes, positions, check: false);
        return replay.Problem(complete) is { } problem ? (null, problem) : (replay, null);
    }

    private string? Problem(bool requireComplete)
    {
        var h = Header;
        if (h.Ticks < 0) return $"has a negative tick count ({h.Ticks})";
        if (TextProblem(h.GameVersion, "game version") is { } gv) return gv;
        if (TextProblem(h.EndReason, "end reason") is { } er) return er;
        if (h.Progress.Count > MaxProgressValues) return $"has {h.Progress.Count} progress values, more than {MaxProgressValues}";
        foreach (var p in h.Progress)
            if (TextProblem(p.Key, "progress key") is { } pk) return pk;
        if (!float.IsFinite(h.Distance)) return $"has a distance that is not a number ({h.Distance})";

        int expectedSamples = (int)(((long)h.Ticks + Positions.Interval - 1) / Positions.Interval);
        if (requireComplete ? Positions.Count != expectedSamples : Positions.Count > expectedSamples + 1)
            return $"has {Positions.Count} position samples for {h.Ticks} ticks every {Positions.Interval} (expected {expectedSamples})";
        if (!requireComplete) return null;

        int previous = -1;
        foreach (var change in ActionChanges)
        {
            if (change.Tick <= previous) return $"has action changes out of order (tick {change.Tick} after {previous})";
            if (change.Tick >= h.Ticks) return $"has an action change at tick {change.Tick}, past its {h.Ticks} ticks";
            previous = change.Tick;
        }
        previous = -1;
        foreach (var hash in StateHashes)
        {
            if (hash.Tick <= previous) return $"has state hashes out of order (tick {hash.Tick} after {previous})";
            if (hash.Tick >= h.Ticks) return $"has a state hash at tick {hash.Tick}, past its {h.Ticks} ticks";
            previous = hash.Tick;
        }
        return null;
    }

    private static string? TextProblem(string? text, string what)
    {
        if (text is null) return $"has no {what}";
        int bytes = System.Text.Encoding.UTF8.GetByteCount(text);
        return bytes > MaxTextBytes ? $"has a {what} of {bytes} bytes, more than {MaxTextBytes}" : null;
    }
}
