using System.Buffers.Binary;
using System.Text;

namespace LaneRunner.Game.Replays;

/// <summary>A replay's bytes could not be read as such; the message says where it went wrong.</summary>
internal sealed class ReplayDataException(string message) : Exception(message);

/// <summary>
/// Builds the bytes of a replay: fixed-size numbers little-endian, counts and small numbers as
/// variable-length integers (7 bits a byte, low bits first; signed ones zigzag-coded first), texts
/// as their UTF-8 byte count and bytes. Nothing depends on the machine's culture or byte order.
/// </summary>
internal sealed class ReplayWriter
{
    private byte[] _buffer;
    private int _length;

    public ReplayWriter(int capacity = 256) => _buffer = new byte[Math.Max(16, capacity)];

    public int Length => _length;
    public ReadOnlySpan<byte> Written => _buffer.AsSpan(0, _length);

    private Span<byte> Take(int count)
    {
        if (_length + count > _buffer.Length)
            Array.Resize(ref _buffer, Math.Max(_buffer.Length * 2, _length + count));
        var span = _buffer.AsSpan(_length, count);
        _length += count;
        return span;
    }

    public void Byte(byte value) => Take(1)[0] = value;
    public void Int32(int value) => BinaryPrimitives.WriteInt32LittleEndian(Take(4), value);
    public void Int64(long value) => BinaryPrimitives.WriteInt64LittleEndian(Take(8), value);
    public void UInt64(ulong value) => BinaryPrimitives.WriteUInt64LittleEndian(Take(8), value);
    public void Single(float value) => BinaryPrimitives.WriteSingleLittleEndian(Take(4), value);
    public void Bytes(ReadOnlySpan<byte> bytes) => bytes.CopyTo(Take(bytes.Length));

    public void VarUInt(ulong value)
    {
        while (value >= 0x80)
        {
            Byte((byte)(value | 0x80));
            value >>= 7;
        }
        Byte((byte)value);
    }

    public void VarInt(long value) => VarUInt(unchecked((ulong)((value << 1) ^ (value >> 63))));

    public void Text(string value)
    {
        int count = Encoding.UTF8.GetByteCount(value);
        VarUInt((ulong)count);
        Encoding.UTF8.GetBytes(value, Take(count));
    }

    /// <summary>A section: its tag, its length and its bytes.</summary>
    public void Section(byte tag, ReplayWriter content)
    {
        Byte(tag);
        VarUInt((ulong)content.Length);
        Bytes(content.Written);
    }
}

/// <summary>Reads what <see cref="ReplayWriter"/> wrote; running past the end or reading nonsense throws <see cref="ReplayDataException"/>.</summary>
internal ref struct ReplayReader
{
    private static readonly UTF8Encoding StrictUtf8 = new(encoderShouldEmitUTF8Identifier: false, throwOnInvalidBytes: true);

    private readonly ReadOnlySpan<byte> _data;
    private readonly string _where;
    private int _position;

    public ReplayReader(ReadOnlySpan<byte> data, string where)
    {
        _data = data;
        _where = where;
        _position = 0;
    }

    public readonly int Remaining => _data.Length - _position;
    public readonly bool AtEnd => _position == _data.Length;

    private ReadOnlySpan<byte> Take(int count, string what)
    {
        if (count < 0 || count > Remaining) throw new ReplayDataException($"{_where} ends inside {what}");
        var span = _data.Slice(_position, count);
        _position += count;
        return span;
    }

    public byte Byte(string what) => Take(1, what)[0];
    public int Int32(string what) => BinaryPrimitives.ReadInt32LittleEndian(Take(4, what));
    public long Int64(string what) => BinaryPrimitives.ReadInt64LittleEndian(Take(8, what));
    public ulong UInt64(string what) => BinaryPrimitives.ReadUInt64LittleEndian(Take(8, what));
    public float Single(string what) => BinaryPrimitives.ReadSingleLittleEndian(Take(4, what));
    public ReadOnlySpan<byte> Bytes(int count, string what) => Take(count, what);

    public ulong VarUInt(string what)
    {
        ulong value = 0;
        for (int shift = 0; shift < 64; shift += 7)
        {
            byte b = Byte(what);
            if (shift == 63 && b > 1) break;
            value |= (ulong)(b & 0x7F) << shift;
            if (b < 0x80) return value;
        }
        throw new ReplayDataException($"{_where} has a number too large for {what}");
    }

    public long VarInt(string what)
    {
        ulong raw = VarUInt(what);
        return (long)(raw >> 1) ^ -(long)(raw & 1);
    }

    /// <summary>A count or length in [0, max].</summary>
    public int Count(string what, long max)
    {
        ulong value = VarUInt(what);
        if (value > (ulong)Math.Min(max, int.MaxValue)) throw new ReplayDataException($"{_where} has {value} for {what}, more than it can hold");
        return (int)value;
    }

    /// <summary>A signed number that has to fit an int.</summary>
    public int SmallInt(string what)
    {
        long value = VarInt(what);
        if (value is < int.MinValue or > int.MaxValue) throw new ReplayDataException($"{_where} has {value} for {what}, out of range");
        return (int)value;
    }

    public string Text(string what, int maxBytes)
    {
        int count = Count($"the length of {what}", Math.Min(maxBytes, Remaining));
        try { return StrictUtf8.GetString(Take(count, what)); }
        catch (DecoderFallbackException) { throw new ReplayDataException($"{_where} has {what} that is not UTF-8 text"); }
    }
}
