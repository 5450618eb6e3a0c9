namespace LaneRunner.Game.Content;

/// <summary>
/// A burst of filtered noise under an envelope: whooshes, swishes, drum hits and debris.
/// The low-pass cutoff can sweep from LowPassHz to LowPassEndHz over the burst.
/// </summary>
internal sealed class NoiseBurst
{
    public required uint Seed { get; init; }
    /// <summary>How long the burst is held before its release starts; 0 holds it through attack and decay.</summary>
    public float Gate { get; init; }
    public Adsr Envelope { get; init; } = Adsr.Percussive(0.002f, 0.1f);
    public float Gain { get; init; } = 1f;
    /// <summary>High-pass cutoff; 0 keeps the lows.</summary>
    public double HighPassHz { get; init; }
    /// <summary>Low-pass cutoff at the start; 0 keeps the highs.</summary>
    public double LowPassHz { get; init; }
    /// <summary>Low-pass cutoff at the end; 0 keeps LowPassHz throughout.</summary>
    public double LowPassEndHz { get; init; }

    private float HeldFor => Gate > 0f ? Gate : Envelope.Attack + Envelope.Decay;

    public int SampleCount => Synth.Samples(Envelope.Length(HeldFor));

    /// <summary>The burst on its own, in a buffer of exactly its length.</summary>
    public float[] Render()
    {
        var buf = new float[SampleCount];
        AddTo(buf, 0);
        return buf;
    }

    public void AddTo(float[] dst, int start, bool wrap = false)
    {
        int n = SampleCount;
        float gate = HeldFor;
        var noise = new Noise(Seed);
        var hp = new HighPass(Math.Max(HighPassHz, 1.0));
        bool low = LowPassHz > 0;
        bool sweep = low && LowPassEndHz > 0 && LowPassEndHz != LowPassHz;
        var lp = low ? new LowPass(LowPassHz) : default;
        for (int i = 0; i < n; i++)
        {
            int idx = start + i;
            if (idx >= dst.Length)
            {
                if (!wrap) break;
                idx %= dst.Length;
            }
            float x = noise.Next();
            if (HighPassHz > 0) x = hp.Process(x);
            if (low)
            {
                if (sweep && (i & 31) == 0) lp.SetCutoff(Sweep.Exp(LowPassHz, LowPassEndHz, i / (double)n));
                x = lp.Process(x);
            }
            dst[idx] += x * Envelope.Level(i / (float)Synth.Rate, gate) * Gain;
        }
    }
}
