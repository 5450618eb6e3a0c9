namespace LaneRunner.Game.Replays;

/// <summary>
/// Records a run as it plays: after each simulated tick, the actions that reached the simulation in
/// it, where the runner is drawn and, on the ticks where <see cref="HashDue"/> says so, the hash of
/// the state (<see cref="StateHasher"/>). <see cref="ToReplay"/> gives the replay of what was recorded
/// so far; recording can go on after it.
/// </summary>
public sealed class ReplayRecorder
{
    /// <summary>Ticks from one state hash to the next: one a second, from the first tick on.</summary>
    public const int HashInterval = 60;

    private readonly ReplayHeader _start;
    // Kept in blocks, as the position track is: hours of recording never copy what is recorded.
    private readonly ChunkedList<ReplayActionChange> _changes = new();
    private readonly ChunkedList<ReplayStateHash> _hashes = new();
    private readonly ReplayPositionTrack _positions;
    private ReplayActions _current;

    /// <summary>
    /// Starts a recording. <paramref name="start"/> holds what the run starts from (seed, kind,
    /// character, progress values, start time, game version); its end fields are set by
    /// <see cref="ToReplay"/>. <paramref name="positionInterval"/> keeps the runner's position every
    /// that many ticks.
    /// </summary>
    public ReplayRecorder(ReplayHeader start, int positionInterval = 1)
    {
        ArgumentOutOfRangeException.ThrowIfLessThan(positionInterval, 1);
        _start = start with { FormatVersion = ReplayFile.FormatVersion };
        _positions = new ReplayPositionTrack(positionInterval);
    }

    /// <summary>How many ticks were recorded; the next one recorded is this tick.</summary>
    public int TickCount { get; private set; }

    /// <summary>Whether the tick about to be recorded takes a state hash.</summary>
    public bool HashDue => TickCount % HashInterval == 0;

    /// <summary>
    /// Records the tick just simulated. <paramref name="stateHash"/> is the hash of the state after it;
    /// it is kept when given, and belongs on the ticks where <see cref="HashDue"/> is true.
    /// </summary>
    public void RecordTick(ReplayActions actions, Vector3 position, ulong? stateHash = null)
    {
        int tick = TickCount;
        if (actions != _current)
        {
            _changes.Add(new ReplayActionChange(tick, actions));
            _current = actions;
        }
        if (tick % _positions.Interval == 0) _positions.Add(position);
        if (stateHash is { } hash) _hashes.Add(new ReplayStateHash(tick, hash));
        TickCount = tick + 1;
    }

    /// <summary>The replay of the ticks recorded so far, ended with these figures.</summary>
    public Replay ToReplay(float distance, int coins, string endReason)
    {
        var header = _start with { Distance = distance, Coins = coins, Ticks = TickCount, EndReason = endReason };
        return new Replay(header, _changes.ToArray(), _hashes.ToArray(), _positions.Copy());
    }
}
