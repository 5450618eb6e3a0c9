namespace LaneRunner.Engine;

/// <summary>
/// The whole state of a <see cref="Pcg32"/>: the 64-bit LCG state and its odd increment (the
/// stream). Saving it and setting it back later continues the exact same sequence.
/// </summary>
public readonly record struct Pcg32State(ulong State, ulong Increment);

/// <summary>
/// The engine's own random numbers: PCG32 (a 64-bit linear congruential generator whose output goes
/// through the XSH-RR permutation to 32 bits), seeded as the reference implementation seeds it. It
/// gives the same numbers on every machine and every .NET version, which the run's recordings rely on.
/// Integers are drawn with the reference's unbiased bounded method, so Range(a, b) matches it too.
/// </summary>
public sealed class Pcg32
{
    /// <summary>The LCG multiplier of PCG32.</summary>
    public const ulong Multiplier = 6364136223846793005UL;

    /// <summary>
    /// The stream used when none is named: the one whose increment is the reference's default
    /// increment 0xda3e39cb94b95bdb.
    /// </summary>
    public const ulong DefaultStream = 0xda3e39cb94b95bdbUL >> 1;

    private ulong _state;
    private ulong _increment;

    /// <summary>Seeds as the reference's pcg32_srandom(initState, initSequence) does.</summary>
    public Pcg32(ulong initState, ulong initSequence = DefaultStream) => Seed(initState, initSequence);

    /// <summary>Continues from a saved state.</summary>
    public Pcg32(Pcg32State state) => State = state;

    /// <summary>Starts the sequence again from a seed (the reference's pcg32_srandom).</summary>
    public void Seed(ulong initState, ulong initSequence = DefaultStream)
    {
        _state = 0;
        _increment = (initSequence << 1) | 1;
        NextUInt();
        _state += initState;
        NextUInt();
    }

    /// <summary>
    /// The state, to hash or save, and to set back. A state whose increment is even never comes
    /// from a generator (it would not reach every number) and is refused.
    /// </summary>
    public Pcg32State State
    {
        get => new(_state, _increment);
        set
        {
            if ((value.Increment & 1) == 0)
                throw new ArgumentException($"a PCG32 increment is odd; {value.Increment:x16} is not", nameof(value));
            _state = value.State;
            _increment = value.Increment;
        }
    }

    /// <summary>The next 32 random bits (the reference's pcg32_random).</summary>
    public uint NextUInt()
    {
        ulong old = _state;
        _state = unchecked(old * Multiplier + _increment);
        uint xorShifted = (uint)(((old >> 18) ^ old) >> 27);
        int rotation = (int)(old >> 59);
        return (xorShifted >> rotation) | (xorShifted << (-rotation & 31));
    }

    /// <summary>
    /// A number in [0, bound), every one equally likely (the reference's pcg32_boundedrand: draws
    /// below 2^32 mod bound are thrown away). A bound of 0 gives 0 and draws nothing.
    /// </summary>
    public uint NextUInt(uint bound)
    {
        if (bound == 0) return 0;
        uint threshold = unchecked(0u - bound) % bound;
        while (true)
        {
            uint r = NextUInt();
            if (r >= threshold) return r % bound;
        }
    }

    /// <summary>An integer in [minInclusive, maxExclusive); an empty range gives minInclusive and draws nothing.</summary>
    public int Range(int minInclusive, int maxExclusive)
    {
        if (maxExclusive <= minInclusive) return minInclusive;
        uint span = unchecked((uint)(maxExclusive - minInclusive));
        return unchecked(minInclusive + (int)NextUInt(span));
    }

    /// <summary>
    /// A float in [minInclusive, maxInclusive]: min + Value * (max - min), in float arithmetic, so the
    /// top can be reached by rounding. One draw.
    /// </summary>
    public float Range(float minInclusive, float maxInclusive)
        => minInclusive + Value * (maxInclusive - minInclusive);

    /// <summary>A float in [0, 1): the top 24 bits of one draw, so every value is exact and 1 never comes.</summary>
    public float Value => (NextUInt() >> 8) * (1f / (1 << 24));

    /// <summary>A double in [0, 1) from 53 bits of two draws (the first gives the high bits).</summary>
    public double NextDouble()
    {
        ulong high = NextUInt();
        ulong low = NextUInt();
        return (((high << 32) | low) >> 11) * (1.0 / (1UL << 53));
    }
}
