using System.Runtime.CompilerServices;

namespace LaneRunner.Game.Content;

/// <summary>
/// One oscillator note: a wave at a pitch (optionally gliding to another and wobbling with
/// vibrato), shaped by an envelope and optionally softened by a low-pass filter.
/// </summary>
internal sealed class Tone
{
    public required Wave Wave { get; init; }
    public required double Hz { get; init; }
    /// <summary>Pitch at the end of the glide; 0 keeps the pitch steady.</summary>
    public double EndHz { get; init; }
    /// <summary>Length of the glide in seconds; 0 glides over the whole note.</summary>
    public float GlideSeconds { get; init; }
    /// <summary>How long the note is held before its release starts; 0 holds it through attack and decay.</summary>
    public float Gate { get; init; }
    public Adsr Envelope { get; init; } = new(0.005f, 0.05f, 0.7f, 0.03f);
    public float Gain { get; init; } = 1f;
    /// <summary>Cutoff of a one-pole low-pass on the note; 0 leaves it bright.</summary>
    public double LowPassHz { get; init; }
    /// <summary>Vibrato depth as a fraction of the pitch (0.01 = 1 %).</summary>
    public float VibratoDepth { get; init; }
    public float VibratoRate { get; init; } = 5.5f;
    /// <summary>Seconds over which the vibrato fades in.</summary>
    public float VibratoDelay { get; init; }
    /// <summary>Time constant in seconds of the vibrato dying away; 0 keeps it.</summary>
    public float VibratoDecay { get; init; }

    private float HeldFor => Gate > 0f ? Gate : Envelope.Attack + Envelope.Decay;

    public int SampleCount => Synth.Samples(Envelope.Length(HeldFor));

    /// <summary>The note on its own, in a buffer of exactly its length.</summary>
    public float[] Render()
    {
        var buf = new float[SampleCount];
        AddTo(buf, 0);
        return buf;
    }

    /// <summary>Adds the note into dst from sample start; with wrap, what runs past the end continues at the start.</summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public void AddTo(float[] dst, int start, bool wrap = false)
    {
        int n = SampleCount;
        float gate = HeldFor;
        bool glide = EndHz > 0 && EndHz != Hz;
        int glideN = glide ? Math.Max(1, GlideSeconds > 0 ? Synth.Samples(GlideSeconds) : n) : 0;
        double step = glide ? Math.Pow(EndHz / Hz, 1.0 / glideN) : 1.0;
        bool filter = LowPassHz > 0;
        var lp = filter ? new LowPass(LowPassHz) : default;
        bool wobble = VibratoDepth > 0f;
        double hz = Hz, phase = 0, vibrato = 1.0;
        for (int i = 0; i < n; i++)
        {
            int idx = start + i;
            if (idx >= dst.Length)
            {
                if (!wrap) break;
                idx %= dst.Length;
            }
            float t = i / (float)Synth.Rate;
            // the vibrato moves slowly, so its pitch is worked out once per small block
            if (wobble && (i & 15) == 0) vibrato = 1.0 + VibratoDepth * VibratoAmount(t) * Math.Sin(Synth.TwoPi * VibratoRate * t);
            double advance = hz * vibrato / Synth.Rate;
            float s = Wave(phase, advance) * Envelope.Level(t, gate) * Gain;
            if (filter) s = lp.Process(s);
            dst[idx] += s;

            phase += advance;
            if (phase >= 1.0) phase -= Math.Floor(phase);
            if (i < glideN) hz *= step;
        }
    }

    private float VibratoAmount(float t)
    {
        float a = VibratoDelay > 0f ? Math.Min(1f, t / VibratoDelay) : 1f;
        return VibratoDecay > 0f ? a * MathF.Exp(-t / VibratoDecay) : a;
    }
}
