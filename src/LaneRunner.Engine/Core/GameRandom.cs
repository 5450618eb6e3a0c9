namespace LaneRunner.Engine;

/// <summary>
/// Seedable random numbers on the engine's own generator (<see cref="Pcg32"/>), so that a seed gives
/// the same numbers on every machine: integers in [a, b), floats in [a, b].
/// </summary>
public sealed class GameRandom
{
    private readonly Pcg32 _rng;

    public GameRandom(ulong seed) { _rng = new Pcg32(seed); }

    /// <summary>Starts the sequence of <paramref name="seed"/> from its beginning.</summary>
    public void Seed(ulong seed) => _rng.Seed(seed);

    /// <summary>The generator's whole state (to hash, or to check that two runs drew alike).</summary>
    public Pcg32State State => _rng.State;

    public int Range(int minInclusive, int maxExclusive) => _rng.Range(minInclusive, maxExclusive);

    public float Range(float minInclusive, float maxInclusive) => _rng.Range(minInclusive, maxInclusive);

    /// <summary>A float in [0, 1): the top 24 bits of one draw.</summary>
    public float Value => _rng.Value;

    /// <summary>64 random bits from two draws (the first gives the high half): a seed for another generator.</summary>
    public ulong NextSeed()
    {
        ulong high = _rng.NextUInt();
        return (high << 32) | _rng.NextUInt();
    }
}
