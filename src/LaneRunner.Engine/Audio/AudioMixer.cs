namespace LaneRunner.Engine;

/// <summary>The two groups of sources the player sets a volume for.</summary>
public enum AudioBus { Effects, Music }

/// <summary>Receives every block the mixer makes, in order (a sound file being written).</summary>
public interface IAudioRecorder
{
    void Write(ReadOnlySpan<float> block);
}

/// <summary>
/// Sums the scene's sources into mono blocks. The desktop reads them with Read and feeds the
/// sound device; with no reader (headless, no device) the oldest samples are simply dropped.
/// A recorder, when set, gets every block as it is made, whether or not anything reads it.
/// </summary>
public sealed class AudioMixer
{
    private float[] _block = new float[4096];
    private readonly float[] _ring = new float[AudioClip.SampleRate / 2];
    private int _head, _count;

    /// <summary>When false nothing is summed (saves work when there is no device).</summary>
    public bool Enabled { get; set; }
    public float MasterVolume { get; set; } = 1f;
    /// <summary>The music's level, 0 to 1 (the player's setting).</summary>
    public float MusicVolume { get; set; } = 1f;
    /// <summary>Every other sound's level, 0 to 1 (the player's setting).</summary>
    public float EffectsVolume { get; set; } = 1f;
    /// <summary>The player's mute: silence, whatever the volumes say.</summary>
    public bool Muted { get; set; }
    /// <summary>Whether the game goes silent while its window does not have the focus.</summary>
    public bool MuteInBackground { get; set; }
    /// <summary>The window does not have the focus; the host writes it every frame.</summary>
    public bool InBackground { get; set; }

    /// <summary>The gain every source of the bus is multiplied by now.</summary>
    public float Gain(AudioBus bus)
    {
        if (Muted || (MuteInBackground && InBackground)) return 0f;
        return MasterVolume * Math.Clamp(bus == AudioBus.Music ? MusicVolume : EffectsVolume, 0f, 1f);
    }
    public int Buffered => _count;
    public IAudioRecorder? Recorder { get; set; }
    /// <summary>Peak level of the last block, for tests.</summary>
    public float LastPeak { get; private set; }

    internal Span<float> BeginBlock(int n)
    {
        if (!Enabled) return Span<float>.Empty;
        if (_block.Length < n) _block = new float[Math.Max(n, _block.Length * 2)];
        var span = _block.AsSpan(0, n);
        span.Clear();
        return span;
    }

    internal void EndBlock(int n)
    {
        if (!Enabled) return;
        float peak = 0f;
        for (int i = 0; i < n; i++)
        {
            float s = Math.Clamp(_block[i], -1f, 1f);
            _block[i] = s;
            if (Math.Abs(s) > peak) peak = Math.Abs(s);
            int tail = (_head + _count) % _ring.Length;
            _ring[tail] = s;
            if (_count < _ring.Length) _count++; else _head = (_head + 1) % _ring.Length;
        }
        LastPeak = peak;
        Recorder?.Write(_block.AsSpan(0, n));
    }

    /// <summary>Takes up to dest.Length mixed samples; returns how many were written.</summary>
    public int Read(Span<float> dest)
    {
        int n = Math.Min(dest.Length, _count);
        for (int i = 0; i < n; i++)
        {
            dest[i] = _ring[_head];
            _head = (_head + 1) % _ring.Length;
        }
        _count -= n;
        return n;
    }
}
