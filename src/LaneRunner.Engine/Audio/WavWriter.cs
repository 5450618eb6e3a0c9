using System.Buffers.Binary;

namespace LaneRunner.Engine;

/// <summary>
/// Writes the mixer's stereo frames (or one channel's samples, the same on both channels) to a
/// 16-bit stereo PCM WAV file at the mixer's rate. The header's sizes are brought up to date about once a second
/// of sound and on Dispose, so even a file left by a game that was killed outright opens with
/// nearly all of its sound. Write throws IOException when the disk refuses; the caller decides.
/// </summary>
public sealed class WavWriter : IDisposable
{
    public const int Channels = 2, BitsPerSample = 16, HeaderBytes = 44;
    public const int BytesPerFrame = Channels * BitsPerSample / 8;
    /// <summary>The most sound frames a WAV file's 32-bit sizes can count.</summary>
    public const long MaxFrames = (uint.MaxValue - HeaderBytes) / BytesPerFrame;

    private readonly FileStream _file;
    private readonly int _rate;
    private byte[] _bytes = new byte[4096 * BytesPerFrame];
    private long _sinceHeader;
    private bool _closed;

    /// <summary>Creates (or replaces) the file; throws IOException, UnauthorizedAccessException and the like when it cannot.</summary>
    public WavWriter(string path, int sampleRate = AudioClip.SampleRate)
    {
        _rate = sampleRate;
        _file = new FileStream(path, FileMode.Create, FileAccess.Write, FileShare.Read, 1 << 16);
        WriteHeader();
    }

    /// <summary>Sound frames (one sample per channel) written so far.</summary>
    public long Frames { get; private set; }

    /// <summary>True once the file has as many frames as a WAV file can count; further sound is left out.</summary>
    public bool Full => Frames >= MaxFrames;

    /// <summary>Writes one channel's samples to both channels.</summary>
    public void Write(ReadOnlySpan<float> mono) => Write(mono, mono.Length, 0);

    /// <summary>Writes stereo frames: left and right samples taking turns.</summary>
    public void WriteStereo(ReadOnlySpan<float> frames) => Write(frames, frames.Length / 2, 1);

    private void Write(ReadOnlySpan<float> samples, int frames, int right)
    {
        if (_closed) throw new ObjectDisposedException(nameof(WavWriter));
        int n = (int)Math.Min(frames, MaxFrames - Frames);
        if (n <= 0) return;
        if (_bytes.Length < n * BytesPerFrame) _bytes = new byte[n * BytesPerFrame];
        int stride = right + 1;
        for (int i = 0; i < n; i++)
        {
            short l = (short)MathF.Round(Math.Clamp(samples[stride * i], -1f, 1f) * short.MaxValue);
            short r = (short)MathF.Round(Math.Clamp(samples[stride * i + right], -1f, 1f) * short.MaxValue);
            var frame = _bytes.AsSpan(i * BytesPerFrame, BytesPerFrame);
            BinaryPrimitives.WriteInt16LittleEndian(frame, l);
            BinaryPrimitives.WriteInt16LittleEndian(frame[2..], r);
        }
        _file.Write(_bytes, 0, n * BytesPerFrame);
        Frames += n;
        _sinceHeader += n;
        if (_sinceHeader >= _rate)
        {
            _sinceHeader = 0;
            WriteHeader();
        }
    }

    /// <summary>Writes the final sizes into the header and closes the file; throws IOException when the disk refuses.</summary>
    public void Dispose()
    {
        if (_closed) return;
        _closed = true;
        try
        {
            WriteHeader();
            _file.Flush();
        }
        finally
        {
            _file.Dispose();
        }
    }

    private void WriteHeader()
    {
        long at = _file.Position;
        uint data = (uint)(Frames * BytesPerFrame);
        Span<byte> h = stackalloc byte[HeaderBytes];
        "RIFF"u8.CopyTo(h);
        BinaryPrimitives.WriteUInt32LittleEndian(h[4..], HeaderBytes - 8 + data);
        "WAVEfmt "u8.CopyTo(h[8..]);
        BinaryPrimitives.WriteUInt32LittleEndian(h[16..], 16);                       // size of the format chunk
        BinaryPrimitives.WriteUInt16LittleEndian(h[20..], 1);                // PCM
        BinaryPrimitives.WriteUInt16LittleEndian(h[22..], Channels);
        BinaryPrimitives.WriteInt32LittleEndian(h[24..], _rate);
        BinaryPrimitives.WriteInt32LittleEndian(h[28..], _rate * BytesPerFrame);   // bytes a second
        BinaryPrimitives.WriteUInt16LittleEndian(h[32..], BytesPerFrame);
        BinaryPrimitives.WriteUInt16LittleEndian(h[34..], BitsPerSample);
        "data"u8.CopyTo(h[36..]);
        BinaryPrimitives.WriteUInt32LittleEndian(h[40..], data);
        _file.Position = 0;
        _file.Write(h);
        _file.Position = at == 0 ? HeaderBytes : at;
    }
}
