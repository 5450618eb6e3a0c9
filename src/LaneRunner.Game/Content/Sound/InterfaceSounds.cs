namespace LaneRunner.Game.Content;

/// <summary>Button click and the game-over jingle.</summary>
internal static class InterfaceSounds
{
    /// <summary>A soft, short tick: a falling triangle blip over a tiny dull tap.</summary>
    public static float[] Click()
    {
        var buf = Synth.Buffer(0.05);
        new Tone
        {
            Wave = Waves.Triangle, Hz = 1750, EndHz = 1150,
            Envelope = Adsr.Percussive(0.0015f, 0.033f, 0.01f), LowPassHz = 5000,
        }.AddTo(buf, 0);
        new NoiseBurst
        {
            Seed = 11, Envelope = Adsr.Percussive(0.0005f, 0.0055f), Gain = 0.35f, LowPassHz = 3000,
        }.AddTo(buf, 0);
        // the tick peaks inside the edge fade, so its level is set after the fade
        return Mix.Normalize(Mix.FadeEdges(buf), 0.6f);
    }

    /// <summary>Four brassy notes sliding down by semitones, the last one long and wavering.</summary>
    public static float[] GameOver()
    {
        var buf = Synth.Buffer(1.2);
        int[] notes = { 67, 66, 65, 64 };
        float[] gates = { 0.2f, 0.2f, 0.2f, 0.36f };
        float at = 0f;
        for (int i = 0; i < notes.Length; i++)
        {
            bool last = i == notes.Length - 1;
            var env = new Adsr(0.015f, 0.08f, 0.75f, last ? 0.09f : 0.04f);
            int start = Synth.Samples(at);
            double hz = Synth.NoteHz(notes[i]);
            new Tone
            {
                Wave = Waves.Saw, Hz = hz, EndHz = last ? hz * 0.97 : 0, Gate = gates[i], Envelope = env,
                Gain = 0.5f, LowPassHz = 1400, VibratoDepth = last ? 0.018f : 0.004f, VibratoRate = 5.5f, VibratoDelay = 0.1f,
            }.AddTo(buf, start);
            new Tone
            {
                Wave = Waves.Triangle, Hz = hz / 2, EndHz = last ? hz * 0.97 / 2 : 0, Gate = gates[i], Envelope = env, Gain = 0.45f,
            }.AddTo(buf, start);
            at += gates[i] + 0.05f;
        }
        return Mix.FadeEdges(Mix.Normalize(buf, 0.72f));
    }
}
