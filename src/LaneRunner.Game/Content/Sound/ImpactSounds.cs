namespace LaneRunner.Game.Content;

/// <summary>Breaking pots and barrels, and the thrown weapon.</summary>
internal static class ImpactSounds
{
    /// <summary>A ceramic smash: a crack of noise, two hollow knocks and a few bits of debris.</summary>
    public static float[] Pot()
    {
        var buf = Synth.Buffer(0.45);
        new NoiseBurst
        {
            Seed = 41, Envelope = Adsr.Percussive(0.001f, 0.18f, 0.01f),
            HighPassHz = 350, LowPassHz = 6500, LowPassEndHz = 1800, Gain = 0.9f,
        }.AddTo(buf, 0);
        Knock(buf, 0.0, 480, 0.12f, 0.7f);
        Knock(buf, 0.035, 690, 0.09f, 0.5f);
        double[] bits = { 0.09, 0.14, 0.19, 0.26 };
        for (int i = 0; i < bits.Length; i++)
        {
            new NoiseBurst
            {
                Seed = 100u + (uint)i, Envelope = Adsr.Percussive(0.0008f, 0.02f), HighPassHz = 1500, LowPassHz = 7000,
                Gain = 0.35f - i * 0.06f,
            }.AddTo(buf, Synth.Samples(bits[i]));
        }
        return Mix.FadeEdges(Mix.Normalize(buf, 0.75f));
    }

    /// <summary>A resonant body hit: a fundamental and an inharmonic overtone, dying fast.</summary>
    private static void Knock(float[] buf, double at, double hz, float decay, float gain)
    {
        int start = Synth.Samples(at);
        new Tone { Wave = Waves.Sine, Hz = hz, EndHz = hz * 0.94, Envelope = Adsr.Percussive(0.0008f, decay), Gain = gain }.AddTo(buf, start);
        new Tone { Wave = Waves.Sine, Hz = hz * 2.76, Envelope = Adsr.Percussive(0.0008f, decay * 0.5f), Gain = gain * 0.45f }.AddTo(buf, start);
    }

    /// <summary>A metallic whizz: clangy inharmonic partials spinning (tremolo) and dropping in pitch as it flies off, over a thin air swish.</summary>
    public static float[] Shuriken()
    {
        var buf = Synth.Buffer(0.42);
        var env = new Adsr(0.1f, 0.05f, 0.8f, 0.25f);
        double[] partials = { 2300, 3410, 5060 };
        float[] gains = { 0.4f, 0.3f, 0.18f };
        for (int i = 0; i < partials.Length; i++)
            new Tone { Wave = Waves.Sine, Hz = partials[i], EndHz = partials[i] * 0.78, Gate = 0.16f, Envelope = env, Gain = gains[i] }.AddTo(buf, 0);
        Mix.Tremolo(buf, 0, buf.Length, 26f, 0.7f);
        new NoiseBurst
        {
            Seed = 53, Gate = 0.14f, Envelope = new Adsr(0.08f, 0.06f, 0.7f, 0.2f), HighPassHz = 2500, LowPassHz = 9000, LowPassEndHz = 4000, Gain = 0.45f,
        }.AddTo(buf, 0);
        return Mix.FadeEdges(Mix.Normalize(buf, 0.68f));
    }
}
