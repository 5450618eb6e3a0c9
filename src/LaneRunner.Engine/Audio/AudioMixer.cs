namespace LaneRunner.Engine;

/// <summary>The two groups of sources the player sets a volume for.</summary>
public enum AudioBus { Effects, Music }

/// <summary>Receives every block the mixer makes, in order (a sound file being written).</summary>
public interface IAudioRecorder
{
    /// <summary>One block of stereo frames: left and right samples taking turns.</summary>
    void Write(ReadOnlySpan<float> frames);
}

/// <summary>
/// Sums the scene's sources into stereo blocks, each source placed between the left and the right
/// by its pan (centred, a source sounds the same on both channels; <see cref="Mono"/> centres them
/// all). The desktop reads them with ReadStereo and feeds the sound device; with no reader
/// (headless, no device) the oldest frames are simply dropped. A recorder, when set, gets every
/// block as it is made, whether or not anything reads it.
/// </summary>
public sealed class AudioMixer
{
    private float[] _block = new float[8192];
    private readonly float[] _ring = new float[AudioClip.SampleRate];
    /// <summary>The ring holds frames of two samples; head and count are in samples.</summary>
    private int _head, _count;

    /// <summary>Every source sounds centred, the same on both channels, whatever its pan.</summary>
    public bool Mono { get; set; }

    /// <summary>The left and right gains of a source at a pan from -1 (left) to 1 (right); centred both are 1.</summary>
    public (float Left, float Right) PanGains(float pan)
    {
        if (Mono || !float.IsFinite(pan)) return (1f, 1f);
        pan = Math.Clamp(pan, -1f, 1f);
        return (Math.Min(1f, 1f - pan), Math.Min(1f, 1f + pan));
    }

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
    /// <summary>Frames made and not read yet.</summary>
    public int Buffered => _count / 2;
    public IAudioRecorder? Recorder { get; set; }
    /// <summary>Peak level of the last block, for tests.</summary>
    public float LastPeak { get; private set; }

    /// <summary>A cleared block of n stereo frames (2n samples, left first).</summary>
    internal Span<float> BeginBlock(int n)
    {
        if (!Enabled) return Span<float>.Empty;
        if (_block.Length < 2 * n) _block = new float[Math.Max(2 * n, _block.Length * 2)];
        var span = _block.AsSpan(0, 2 * n);
        span.Clear();
        return span;
    }

    internal void EndBlock(int n)
    {
        if (!Enabled) return;
        float peak = 0f;
        for (int i = 0; i < 2 * n; i++)
        {
            float s = Math.Clamp(_block[i], -1f, 1f);
            _block[i] = s;
            if (Math.Abs(s) > peak) peak = Math.Abs(s);
            int tail = (_head + _count) % _ring.Length;
            _ring[tail] = s;
            if (_count < _ring.Length) _count++; else _head = (_head + 1) % _ring.Length;
        }
        LastPeak = peak;
        Recorder?.Write(_block.AsSpan(0, 2 * n));
    }

    /// <summary>Takes up to dest.Length / 2 mixed frames, left and right taking turns; returns how many frames were written.</summary>
    public int ReadStereo(Span<float> dest)
    {
        int n = Math.Min(dest.Length / 2, _count / 2) * 2;
        for (int i = 0; i < n; i++)
        {
            dest[i] = _ring[_head];
            _head = (_head + 1) % _ring.Length;
        }
        _count -= n;
        return n / 2;
    }

    /// <summary>Takes up to dest.Length mixed frames as one channel (the mean of left and right); returns how many were written.</summary>
    public int Read(Span<float> dest)
    {
        int n = Math.Min(dest.Length, _count / 2);
        for (int i = 0; i < n; i++)
        {
            float l = _ring[_head], r = _ring[(_head + 1) % _ring.Length];
            dest[i] = l == r ? l : (l + r) * 0.5f;
            _head = (_head + 2) % _ring.Length;
        }
        _count -= 2 * n;
        return n;
    }
}
