using System.Buffers.Binary;
using System.IO.Hashing;

namespace LaneRunner.Game.Replays;

/// <summary>
/// Hashes the values that make up a run's state into 64 bits with XxHash3 (seed 0), from their
/// little-endian bytes: the same values in the same order give the same hash on every machine,
/// whatever its byte order or culture. Floats are hashed bit for bit (so -0 and 0 differ), except
/// that every not-a-number counts as one, since processors make them with different bits.
/// </summary>
/// <example><code>
/// ulong hash = StateHasher.Start(reused).Add(runner.Position).Add(coins).Add(rng.State).Finish();
/// </code></example>
public readonly struct StateHasher
{
    private const uint CanonicalSingleNaN = 0x7FC00000;
    private const ulong CanonicalDoubleNaN = 0x7FF8000000000000;

    private readonly XxHash3 _hash;

    private StateHasher(XxHash3 hash) => _hash = hash;

    /// <summary>Starts a hash. Passing the same <see cref="XxHash3"/> each time (it is reset) allocates nothing.</summary>
    public static StateHasher Start(XxHash3? reuse = null)
    {
        var hash = reuse ?? new XxHash3();
        hash.Reset();
        return new StateHasher(hash);
    }

    /// <summary>The hash of the floats and then the ints, in their order.</summary>
    public static ulong Of(ReadOnlySpan<float> floats, ReadOnlySpan<int> ints) => Start().Add(floats).Add(ints).Finish();

    private XxHash3 Hash => _hash ?? throw new InvalidOperationException("a StateHasher is made with StateHasher.Start()");

    public StateHasher Add(int value)
    {
        Span<byte> b = stackalloc byte[4];
        BinaryPrimitives.WriteInt32LittleEndian(b, value);
        Hash.Append(b);
        return this;
    }

    public StateHasher Add(uint value) => Add(unchecked((int)value));

    public StateHasher Add(long value)
    {
        Span<byte> b = stackalloc byte[8];
        BinaryPrimitives.WriteInt64LittleEndian(b, value);
        Hash.Append(b);
        return this;
    }

    public StateHasher Add(ulong value) => Add(unchecked((long)value));

    public StateHasher Add(bool value) => Add(value ? 1 : 0);

    public StateHasher Add(float value) => Add(float.IsNaN(value) ? CanonicalSingleNaN : BitConverter.SingleToUInt32Bits(value));

    public StateHasher Add(double value) => Add(double.IsNaN(value) ? CanonicalDoubleNaN : BitConverter.DoubleToUInt64Bits(value));

    public StateHasher Add(Vector3 value) => Add(value.X).Add(value.Y).Add(value.Z);

    /// <summary>A generator's state: its two 64-bit words.</summary>
    public StateHasher Add(Pcg32State value) => Add(value.State).Add(value.Increment);

    public StateHasher Add(ReadOnlySpan<int> values)
    {
        foreach (int v in values) Add(v);
        return this;
    }

    public StateHasher Add(ReadOnlySpan<float> values)
    {
        foreach (float v in values) Add(v);
        return this;
    }

    /// <summary>The 64-bit hash of everything added (the hasher can go on taking values).</summary>
    public ulong Finish() => Hash.GetCurrentHashAsUInt64();
}
