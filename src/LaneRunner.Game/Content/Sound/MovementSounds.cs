namespace LaneRunner.Game.Content;

/// <summary>The runner's moves: jump, roll, springboard and lane change.</summary>
internal static class MovementSounds
{
    /// <summary>A quick upward whoop: a pulse gliding up an octave and a half, with a sine beneath.</summary>
    public static float[] Jump()
    {
        var buf = Synth.Buffer(0.2);
        var env = new Adsr(0.006f, 0.07f, 0.55f, 0.09f);
        new Tone { Wave = Waves.Square(0.25), Hz = 300, EndHz = 820, GlideSeconds = 0.14f, Gate = 0.11f, Envelope = env, Gain = 0.35f, LowPassHz = 3200 }
            .AddTo(buf, 0);
        new Tone { Wave = Waves.Sine, Hz = 150, EndHz = 410, GlideSeconds = 0.14f, Gate = 0.11f, Envelope = env, Gain = 0.6f }
            .AddTo(buf, 0);
        return Mix.FadeEdges(Mix.Normalize(buf, 0.7f));
    }

    /// <summary>A low whoosh: dark noise closing down, with a falling sub tone.</summary>
    public static float[] Roll()
    {
        var buf = Synth.Buffer(0.38);
        new NoiseBurst
        {
            Seed = 23, Gate = 0.2f, Envelope = new Adsr(0.06f, 0.1f, 0.7f, 0.17f),
            HighPassHz = 60, LowPassHz = 1300, LowPassEndHz = 220,
        }.AddTo(buf, 0);
        new Tone
        {
            Wave = Waves.Sine, Hz = 120, EndHz = 60, Gate = 0.2f, Envelope = new Adsr(0.05f, 0.1f, 0.6f, 0.15f), Gain = 0.12f,
        }.AddTo(buf, 0);
        return Mix.FadeEdges(Mix.Normalize(buf, 0.7f));
    }

    /// <summary>A springy boing: a rising tone with a fast wobble that dies away.</summary>
    public static float[] JumpTrigger()
    {
        var buf = Synth.Buffer(0.5);
        var env = new Adsr(0.003f, 0.06f, 0.75f, 0.24f);
        new Tone
        {
            Wave = Waves.Triangle, Hz = 190, EndHz = 400, GlideSeconds = 0.07f, Gate = 0.25f, Envelope = env, Gain = 0.7f,
            VibratoDepth = 0.2f, VibratoRate = 15f, VibratoDecay = 0.16f,
        }.AddTo(buf, 0);
        new Tone
        {
            Wave = Waves.Sine, Hz = 380, EndHz = 800, GlideSeconds = 0.07f, Gate = 0.25f, Envelope = env, Gain = 0.25f,
            VibratoDepth = 0.2f, VibratoRate = 15f, VibratoDecay = 0.16f,
        }.AddTo(buf, 0);
        return Mix.FadeEdges(Mix.Normalize(buf, 0.72f));
    }

    /// <summary>A short airy swish: thin noise that brightens as it passes.</summary>
    public static float[] Swipe()
    {
        var buf = Synth.Buffer(0.2);
        new NoiseBurst
        {
            Seed = 37, Gate = 0.09f, Envelope = new Adsr(0.06f, 0.03f, 0.8f, 0.11f),
            HighPassHz = 900, LowPassHz = 1600, LowPassEndHz = 7000,
        }.AddTo(buf, 0);
        return Mix.FadeEdges(Mix.Normalize(buf, 0.65f));
    }
}
