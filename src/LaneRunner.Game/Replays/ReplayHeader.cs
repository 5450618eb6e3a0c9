namespace LaneRunner.Game.Replays;

/// <summary>One progress value a run reads at its start (an upgrade level, a setting that changes play), by its key.</summary>
public readonly record struct ReplayProgressValue(string Key, int Value);

/// <summary>
/// What a replay says about its run: what the run started from (enough, with the inputs, to play it
/// again) and how it ended. The first group is known when the run starts; <see cref="Distance"/>,
/// <see cref="Coins"/>, <see cref="Ticks"/> and <see cref="EndReason"/> are filled in at its end.
/// </summary>
public sealed record ReplayHeader
{
    /// <summary>The replay format the file was written in; a replay made by this game has <see cref="ReplayFile.FormatVersion"/>.</summary>
    public int FormatVersion { get; init; } = ReplayFile.FormatVersion;
    /// <summary>The version of the game that recorded it ("1.0.0").</summary>
    public string GameVersion { get; init; } = "";
    /// <summary>The <see cref="Replays.SimulationVersion"/> the run played under.</summary>
    public int SimulationVersion { get; init; } = Replays.SimulationVersion.Current;
    public ulong Seed { get; init; }
    public RunKind Kind { get; init; }
    public int CharacterIndex { get; init; }
    /// <summary>The progress values the run read, in the order it read them.</summary>
    public IReadOnlyList<ReplayProgressValue> Progress { get; init; } = [];
    /// <summary>When the run started, in UTC (kept to the 100 ns tick); a time given with another offset is turned to UTC.</summary>
    public DateTimeOffset StartedAtUtc { get => _startedAtUtc; init => _startedAtUtc = value.ToUniversalTime(); }
    private readonly DateTimeOffset _startedAtUtc = DateTimeOffset.UnixEpoch;
    public float Distance { get; init; }
    public int Coins { get; init; }
    /// <summary>How many ticks the run lasted (the number recorded).</summary>
    public int Ticks { get; init; }
    /// <summary>How the run ended, in a few words ("crashed", "quit").</summary>
    public string EndReason { get; init; } = "";

    /// <summary>The game speed the run was played at, in percent: 100, or its assist (60 to 90).</summary>
    public int GameSpeed => ProgressValue(RunStartValues.GameSpeed) is int v and >= 10 and < 100 ? v : 100;

    /// <summary>The value read for a progress key, or null when the run did not read it.</summary>
    public int? ProgressValue(string key)
    {
        foreach (var p in Progress)
            if (p.Key == key) return p.Value;
        return null;
    }
}
