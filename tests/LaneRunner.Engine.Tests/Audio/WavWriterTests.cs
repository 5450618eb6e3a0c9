/*
 * Writes float samples through WavWriter into a temporary folder and parses the resulting bytes by
 * hand, so the header is checked independently of the writer. Read is the common path: it asserts
 * the fixed chunk names, then returns the header fields and samples as a Wav record. It is used on
 * closed files and on one whose writer is still open. The folder is made for each test case and
 * deleted afterwards.
 */
using System.Buffers.Binary;
using LaneRunner.Engine;

namespace LaneRunner.Engine.Tests.Audio;

/// <summary>The --audio-out file: a 16-bit stereo PCM WAV that any player opens, also when the game never closed it.</summary>
public sealed class WavWriterTests : IDisposable
{
    private readonly string _dir = Path.Combine(Path.GetTempPath(), "lanerunner-wav-" + Guid.NewGuid().ToString("N"));

    public WavWriterTests() => Directory.CreateDirectory(_dir);

    public void Dispose()
    {
        // A folder that cannot be deleted for an I/O reason does not fail the test.
        try { Directory.Delete(_dir, recursive: true); } catch (IOException) { }
    }

    private sealed record Wav(int Format, int Channels, int Rate, int ByteRate, int Align, int Bits, uint RiffSize, uint DataSize, short[] Samples);

    private static Wav Read(string path)
    {
        byte[] b;
        // Sharing has to allow writing, because one test reads the file while the writer still
        // holds it open.
        using (var f = new FileStream(path, FileMode.Open, FileAccess.Read, FileShare.ReadWrite)) { b = new byte[f.Length]; f.ReadExactly(b); }
        Assert.Equal("RIFF", System.Text.Encoding.ASCII.GetString(b, 0, 4));
        Assert.Equal("WAVEfmt ", System.Text.Encoding.ASCII.GetString(b, 8, 8));
        Assert.Equal(16u, BinaryPrimitives.ReadUInt32LittleEndian(b.AsSpan(16)));
        Assert.Equal("data", System.Text.Encoding.ASCII.GetString(b, 36, 4));
        uint data = BinaryPrimitives.ReadUInt32LittleEndian(b.AsSpan(40));
        var samples = new short[data / 2];
        // The count comes from the header, so a data size larger than the file makes the slice or
        // the read throw, and the test fails.
        for (int i = 0; i < samples.Length; i++) samples[i] = BinaryPrimitives.ReadInt16LittleEndian(b.AsSpan(44 + 2 * i));
        return new Wav(
            BinaryPrimitives.ReadUInt16LittleEndian(b.AsSpan(20)), BinaryPrimitives.ReadUInt16LittleEndian(b.AsSpan(22)),
            BinaryPrimitives.ReadInt32LittleEndian(b.AsSpan(24)), BinaryPrimitives.ReadInt32LittleEndian(b.AsSpan(28)),
            BinaryPrimitives.ReadUInt16LittleEndian(b.AsSpan(32)), BinaryPrimitives.ReadUInt16LittleEndian(b.AsSpan(34)),
            BinaryPrimitives.ReadUInt32LittleEndian(b.AsSpan(4)), data, samples);
    }

    [Fact]
    public void ClosedFileHasTheHeaderAndEverySampleOnBothChannels()
    {
        string path = Path.Combine(_dir, "a.wav");
        using (var wav = new WavWriter(path))
        {
            wav.Write(new[] { 0f, 0.5f, -0.5f });
            wav.Write(ReadOnlySpan<float>.Empty);
            wav.Write(new[] { 1f, -1f, 1.7f, -3f, float.Epsilon });
            Assert.Equal(8, wav.Frames);
        }

        var w = Read(path);
        Assert.Equal((1, 2, 44100, 44100 * 4, 4, 16), (w.Format, w.Channels, w.Rate, w.ByteRate, w.Align, w.Bits));
        Assert.Equal(8u * 4, w.DataSize);
        Assert.Equal(36u + w.DataSize, w.RiffSize);
        Assert.Equal(44 + 8 * 4, new FileInfo(path).Length);
        // Full scale is 32767 on both sides. A half gives 16383.5 and is rounded to 16384, not cut
        // off, while float.Epsilon rounds to 0.
        short[] expected = { 0, 16384, -16384, 32767, -32767, 32767, -32767, 0 }; // beyond full scale is held at full scale
        // Each mono input sample must appear twice, left then right, which makes a frame of 4
        // bytes: 8 frames take 32 bytes after the 44-byte header.
        Assert.Equal(expected.SelectMany(s => new[] { s, s }), w.Samples);
    }

    [Fact]
    public void FileLeftOpenStillCountsAllButTheLastSecond()
    {
        string path = Path.Combine(_dir, "open.wav");
        var wav = new WavWriter(path);
        var block = Enumerable.Repeat(0.25f, 735).ToArray();
        for (int i = 0; i < 150; i++) wav.Write(block); // 2.5 s, as 150 ticks make it

        // Read while still open, as after a game killed outright.
        var w = Read(path);
        // Of the 110250 frames written, the header must already count at least 88200, two full
        // seconds, and no more than were written.
        Assert.InRange(w.DataSize / 4, 44100u * 2, 150u * 735);
        Assert.Equal(36u + w.DataSize, w.RiffSize);

        wav.Dispose();
        Assert.Equal(150u * 735 * 4, Read(path).DataSize);
        wav.Dispose(); // closing twice is harmless
        Assert.Throws<ObjectDisposedException>(() => wav.Write(block));
    }

    [Fact]
    public void PathThatCannotBeCreatedThrowsAnIoError()
    {
        string blocker = Path.Combine(_dir, "file");
        File.WriteAllText(blocker, "x");
        // Uses an ordinary file as if it were a folder. Record.Exception is used because more than
        // one exception type is acceptable, whereas Assert.Throws wants one exact type.
        var ex = Record.Exception(() => new WavWriter(Path.Combine(blocker, "a.wav")));
        Assert.True(ex is IOException or UnauthorizedAccessException, $"got {ex?.GetType().Name ?? "no exception"}");
    }
}
