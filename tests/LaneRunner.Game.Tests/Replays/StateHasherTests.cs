/*
 * Pins down the hash that recorded runs are compared by: a StateHasher is started, fed values by
 * chained Add calls and read with Finish. The expected values come from a published constant, from
 * XxHash3 run over bytes laid out by hand, or from a second chain of Add calls. A change in byte
 * order, field order or the treatment of NaN would make the hashes of existing recordings differ.
 */
using System.Buffers.Binary;
using System.IO.Hashing;
using System.Numerics;
using LaneRunner.Engine;
using LaneRunner.Game.Replays;

namespace LaneRunner.Game.Tests.Replays;

public class StateHasherTests
{
    [Fact]
    public void The_hash_is_XxHash3_of_the_little_endian_bytes_in_order()
    {
        // XXH3 64-bit of no bytes, seed 0: the algorithm's published value.
        Assert.Equal(0x2D06800538D394C2UL, StateHasher.Start().Finish());

        // The 52 bytes hold, in order, an int, a float, a long, a double, a vector of three floats
        // and a generator state of two ulongs. There is no padding or type mark between them, so
        // the offsets run 0, 4, 8, 16, 24, 36, 44.
        var bytes = new byte[4 + 4 + 8 + 8 + 12 + 16];
        var span = bytes.AsSpan();
        BinaryPrimitives.WriteInt32LittleEndian(span, -5);
        BinaryPrimitives.WriteSingleLittleEndian(span[4..], 1.5f);
        BinaryPrimitives.WriteInt64LittleEndian(span[8..], long.MinValue + 3);
        BinaryPrimitives.WriteDoubleLittleEndian(span[16..], Math.PI);
        BinaryPrimitives.WriteSingleLittleEndian(span[24..], 1f);
        BinaryPrimitives.WriteSingleLittleEndian(span[28..], -2f);
        BinaryPrimitives.WriteSingleLittleEndian(span[32..], 3.25f);
        BinaryPrimitives.WriteUInt64LittleEndian(span[36..], 0x0123456789ABCDEFUL);
        BinaryPrimitives.WriteUInt64LittleEndian(span[44..], 0xFEDCBA9876543211UL);

        ulong hash = StateHasher.Start().Add(-5).Add(1.5f).Add(long.MinValue + 3).Add(Math.PI)
            .Add(new Vector3(1f, -2f, 3.25f)).Add(new Pcg32State(0x0123456789ABCDEFUL, 0xFEDCBA9876543211UL)).Finish();
        Assert.Equal(XxHash3.HashToUInt64(bytes), hash);
    }

    [Fact]
    public void Lists_of_floats_and_ints_hash_as_their_values_one_by_one()
    {
        float[] floats = [0.1f, 250.5f, -3f];
        int[] ints = [7, 0, -1];
        ulong expected = StateHasher.Start().Add(0.1f).Add(250.5f).Add(-3f).Add(7).Add(0).Add(-1).Finish();
        // Of takes the floats first, then the ints, and adds no lengths. Swapping two floats must
        // change the hash.
        Assert.Equal(expected, StateHasher.Of(floats, ints));
        Assert.NotEqual(expected, StateHasher.Of([250.5f, 0.1f, -3f], ints));
    }

    [Fact]
    public void Every_not_a_number_hashes_alike_but_minus_zero_is_not_zero()
    {
        // Three bit patterns that are all NaN. Hashed as raw bits they would differ, so Add has to
        // bring them to one form.
        float quiet = BitConverter.UInt32BitsToSingle(0x7FC00000);
        float negative = BitConverter.UInt32BitsToSingle(0xFFC00000); // what x64 makes of 0/0
        float payload = BitConverter.UInt32BitsToSingle(0x7FC00123);
        ulong h = StateHasher.Start().Add(quiet).Finish();
        Assert.Equal(h, StateHasher.Start().Add(negative).Finish());
        Assert.Equal(h, StateHasher.Start().Add(payload).Finish());
        Assert.Equal(StateHasher.Start().Add(double.NaN).Finish(), StateHasher.Start().Add(-double.NaN).Finish());
        // 0f == -0f is true, but the sign bit differs, and the hash keeps that difference.
        Assert.NotEqual(StateHasher.Start().Add(0f).Finish(), StateHasher.Start().Add(-0f).Finish());
    }

    [Fact]
    public void A_reused_hasher_starts_again_each_time()
    {
        var reused = new XxHash3();
        ulong first = StateHasher.Start(reused).Add(1).Add(2f).Finish();
        // Without a reset between the two, this hash would also cover the eight bytes of the
        // first.
        ulong second = StateHasher.Start(reused).Add(1).Add(2f).Finish();
        Assert.Equal(first, second);
        Assert.Equal(StateHasher.Start().Add(1).Add(2f).Finish(), first);
        // A default StateHasher never went through Start and has no hash to add to, so it throws.
        Assert.Throws<InvalidOperationException>(() => default(StateHasher).Add(1));
    }
}
