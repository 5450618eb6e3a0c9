namespace LaneRunner.Game.History;

/// <summary>
/// One ended run, as the history file keeps it. Counts are what the run itself did (coins it
/// collected, not the bank's balance). Two records with the same values are equal.
/// </summary>
public sealed record RunRecord
{
    /// <summary>Longest character name, end text or replay file name a record holds.</summary>
    public const int MaxTextLength = 1000;
    /// <summary>Longest distance a record holds, in metres (far beyond any run; it keeps the sums exact).</summary>
    public const float MaxDistance = 1e9f;
    /// <summary>The game speed of a run played without the slow-down assist.</summary>
    public const int FullSpeedPercent = 100;

    /// <summary>When the run ended, in UTC. A local time is turned into UTC when it is written.</summary>
    public DateTime EndedUtc { get; init; }
    /// <summary>The UTC day the run belongs to (for a daily run, the day whose seed it played).</summary>
    public DateOnly Day { get; init; }
    public RunKind Kind { get; init; } = RunKind.Normal;
    public ulong Seed { get; init; }
    /// <summary>The version of the game's rules that played the run (a replay needs the same one).</summary>
    public int SimulationVersion { get; init; }
    /// <summary>The runner's place in the roster.</summary>
    public int CharacterIndex { get; init; }
    public string CharacterName { get; init; } = "";
    /// <summary>Metres run, as the game counted them.</summary>
    public float Distance { get; init; }
    /// <summary>Coins the run collected.</summary>
    public int Coins { get; init; }
    /// <summary>Banked coins paid for continues during the run.</summary>
    public int CoinsSpentOnContinues { get; init; }
    public int ContinuesBought { get; init; }
    public int Magnets { get; init; }
    public int Multipliers { get; init; }
    public int JetPacks { get; init; }
    public int JumpShoes { get; init; }
    public int Barrels { get; init; }
    public int Pots { get; init; }
    /// <summary>Simulation ticks the run lasted, 60 to a second of play.</summary>
    public long Ticks { get; init; }
    /// <summary>What ended the run: an obstacle group's name or one of <see cref="RunEnds"/>.</summary>
    public string EndedBy { get; init; } = "";
    /// <summary>The file name of the run's kept replay, or empty when none was kept.</summary>
    public string ReplayFile { get; init; } = "";
    /// <summary>The game speed the run was played at, in percent; <see cref="FullSpeedPercent"/> without the assist.</summary>
    public int GameSpeedPercent { get; init; } = FullSpeedPercent;

    public bool Assisted => GameSpeedPercent != FullSpeedPercent;
    public int PowerUps => Magnets + Multipliers + JetPacks + JumpShoes;

    /// <summary>What makes the record unfit for the history, in a few words; null when it is fit.</summary>
    public string? Problem()
    {
        if (!Enum.IsDefined(Kind)) return $"unknown kind of run {(int)Kind}";
        if (!(Distance >= 0 && Distance <= MaxDistance)) return "the distance is not a number of metres from 0 to 1e9";
        if (SimulationVersion < 0) return "the simulation version is negative";
        if (CharacterIndex < 0) return "the character index is negative";
        if ((Coins | CoinsSpentOnContinues | ContinuesBought | Magnets | Multipliers | JetPacks | JumpShoes | Barrels | Pots) < 0)
            return "a count is negative";
        if (Ticks < 0) return "the tick count is negative";
        if (GameSpeedPercent is < 1 or > 1000) return "the game speed is not between 1 and 1000 percent";
        if (CharacterName is null || EndedBy is null || ReplayFile is null) return "a text field is missing";
        if (CharacterName.Length > MaxTextLength || EndedBy.Length > MaxTextLength || ReplayFile.Length > MaxTextLength)
            return $"a text field is longer than {MaxTextLength} characters";
        return null;
    }
}
