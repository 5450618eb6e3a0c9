using System.Text;

namespace LaneRunner.Game.History;

/// <summary>
/// Sums over a set of runs: the lifetime totals, or the part of them folded out of the history file
/// when it outgrew its cap. All sums are whole numbers (the distance in millimetres), so adding
/// totals in any order or grouping gives exactly the same result.
/// </summary>
public sealed class HistoryTotals : IEquatable<HistoryTotals>
{
    private readonly SortedDictionary<int, CharacterTotals> _characters = new();

    public long Runs { get; private set; }
    /// <summary>Each run's distance rounded to the millimetre, summed.</summary>
    public long DistanceMillimetres { get; private set; }
    public long Coins { get; private set; }
    public long CoinsSpentOnContinues { get; private set; }
    public long ContinuesBought { get; private set; }
    public long Magnets { get; private set; }
    public long Multipliers { get; private set; }
    public long JetPacks { get; private set; }
    public long JumpShoes { get; private set; }
    public long Barrels { get; private set; }
    public long Pots { get; private set; }
    public long Ticks { get; private set; }

    /// <summary>Metres run.</summary>
    public double Distance => DistanceMillimetres / 1000.0;
    public long PowerUps => Magnets + Multipliers + JetPacks + JumpShoes;
    /// <summary>Time spent in runs, from the ticks at 60 a second.</summary>
    public TimeSpan TimePlayed => TimeSpan.FromTicks(Ticks / 60 * TimeSpan.TicksPerSecond + Ticks % 60 * TimeSpan.TicksPerSecond / 60);
    /// <summary>Runs and bests of each character, by roster index.</summary>
    public IReadOnlyCollection<CharacterTotals> Characters => _characters.Values;
    public bool IsEmpty => Runs == 0 && _characters.Count == 0;

    /// <summary>The totals of the given runs.</summary>
    public static HistoryTotals Of(IEnumerable<RunRecord> runs)
    {
        var totals = new HistoryTotals();
        foreach (var run in runs) totals.Add(run);
        return totals;
    }

    /// <summary>A run's distance as it is summed: rounded to the millimetre, halves away from zero.</summary>
    public static long Millimetres(float metres) => (long)Math.Round(metres * 1000.0, MidpointRounding.AwayFromZero);

    internal HistoryTotals Copy()
    {
        var copy = new HistoryTotals();
        copy.Add(this);
        return copy;
    }

    internal void Add(RunRecord run)
    {
        Runs++;
        DistanceMillimetres += Millimetres(run.Distance);
        Coins += run.Coins;
        CoinsSpentOnContinues += run.CoinsSpentOnContinues;
        ContinuesBought += run.ContinuesBought;
        Magnets += run.Magnets;
        Multipliers += run.Multipliers;
        JetPacks += run.JetPacks;
        JumpShoes += run.JumpShoes;
        Barrels += run.Barrels;
        Pots += run.Pots;
        Ticks += run.Ticks;
        // Runs are added oldest first, so a character's latest name wins.
        AddCharacter(new CharacterTotals(run.CharacterIndex, run.CharacterName, 1, run.Distance, run.Coins));
    }

    /// <summary>Adds totals of runs that came after the ones already added: their character names win.</summary>
    internal void Add(HistoryTotals other)
    {
        Runs += other.Runs;
        DistanceMillimetres += other.DistanceMillimetres;
        Coins += other.Coins;
        CoinsSpentOnContinues += other.CoinsSpentOnContinues;
        ContinuesBought += other.ContinuesBought;
        Magnets += other.Magnets;
        Multipliers += other.Multipliers;
        JetPacks += other.JetPacks;
        JumpShoes += other.JumpShoes;
        Barrels += other.Barrels;
        Pots += other.Pots;
        Ticks += other.Ticks;
        foreach (var c in other.Characters) AddCharacter(c);
    }

    /// <summary>Sets every sum at once, as the history file's totals line holds them; false when two characters share an index.</summary>
    internal bool Set(ReadOnlySpan<long> sums, IEnumerable<CharacterTotals> characters)
    {
        Runs = sums[0]; DistanceMillimetres = sums[1]; Coins = sums[2]; CoinsSpentOnContinues = sums[3];
        ContinuesBought = sums[4]; Magnets = sums[5]; Multipliers = sums[6]; JetPacks = sums[7];
        JumpShoes = sums[8]; Barrels = sums[9]; Pots = sums[10]; Ticks = sums[11];
        _characters.Clear();
        foreach (var c in characters)
            if (!_characters.TryAdd(c.Index, c)) return false;
        return true;
    }

    /// <summary>The sums in the order the totals line writes them.</summary>
    internal long[] Sums() =>
    [
        Runs, DistanceMillimetres, Coins, CoinsSpentOnContinues, ContinuesBought, Magnets, Multipliers,
        JetPacks, JumpShoes, Barrels, Pots, Ticks,
    ];

    internal const int SumCount = 12;

    private void AddCharacter(CharacterTotals c)
    {
        if (!_characters.TryGetValue(c.Index, out var had))
        {
            _characters[c.Index] = c;
            return;
        }
        _characters[c.Index] = new CharacterTotals(c.Index, c.Name, had.Runs + c.Runs,
            Math.Max(had.BestDistance, c.BestDistance), Math.Max(had.BestCoins, c.BestCoins));
    }

    public bool Equals(HistoryTotals? other)
        => other != null && Sums().AsSpan().SequenceEqual(other.Sums()) && Characters.SequenceEqual(other.Characters);

    public override bool Equals(object? obj) => Equals(obj as HistoryTotals);

    public override int GetHashCode() => HashCode.Combine(Runs, DistanceMillimetres, Coins, Ticks);

    public override string ToString()
    {
        var sb = new StringBuilder();
        sb.Append($"{Runs} runs, {DistanceMillimetres} mm, {Coins} coins, {CoinsSpentOnContinues} spent on {ContinuesBought} continues, ");
        sb.Append($"power-ups {Magnets}/{Multipliers}/{JetPacks}/{JumpShoes}, {Barrels} barrels, {Pots} pots, {Ticks} ticks");
        foreach (var c in Characters) sb.Append($"; #{c.Index} {LogText.Printable(c.Name)}: {c.Runs} runs, best {c.BestDistance} m and {c.BestCoins} coins");
        return sb.ToString();
    }
}

/// <summary>One character's runs and bests.</summary>
/// <param name="Index">The character's place in the roster.</param>
/// <param name="Name">The name its latest run was recorded with.</param>
/// <param name="Runs">Runs played with it.</param>
/// <param name="BestDistance">Its longest run, in metres.</param>
/// <param name="BestCoins">The most coins one of its runs collected.</param>
public readonly record struct CharacterTotals(int Index, string Name, long Runs, float BestDistance, int BestCoins);
