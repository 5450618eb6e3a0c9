namespace LaneRunner.Game.Content;

/// <summary>Power-up pick-up, coin pick-up and the game-over coin count-up.</summary>
internal static class PickupSounds
{
    /// <summary>A bright rising arpeggio (C major up to the high octave) with a faint echo.</summary>
    public static float[] PickUp()
    {
        var buf = Synth.Buffer(0.5);
        int[] notes = { 72, 76, 79, 84, 88 };
        const float step = 0.055f;
        for (int echo = 0; echo < 2; echo++)
        {
            int offset = Synth.Samples(echo * 0.11);
            float gain = echo == 0 ? 1f : 0.3f;
            for (int i = 0; i < notes.Length; i++)
            {
                bool last = i == notes.Length - 1;
                float gate = last ? 0.1f : step - 0.01f;
                var env = new Adsr(0.002f, 0.03f, 0.6f, last ? 0.12f : 0.01f);
                int start = offset + Synth.Samples(i * step);
                double hz = Synth.NoteHz(notes[i]);
                new Tone { Wave = Waves.Square(0.25), Hz = hz, Gate = gate, Envelope = env, Gain = 0.4f * gain, LowPassHz = 6000 }.AddTo(buf, start);
                new Tone { Wave = Waves.Sine, Hz = hz * 2, Gate = gate, Envelope = env, Gain = 0.2f * gain }.AddTo(buf, start);
            }
        }
        return Mix.FadeEdges(Mix.Normalize(buf, 0.7f));
    }

    /// <summary>The classic two-note coin blip: a short B, then a ringing E a fourth above.</summary>
    public static float[] Coin()
    {
        var buf = Synth.Buffer(0.15);
        new Tone { Wave = Waves.Square(0.5), Hz = Synth.NoteHz(83), Gate = 0.045f, Envelope = new Adsr(0.002f, 0.02f, 0.8f, 0.005f), LowPassHz = 4500 }
            .AddTo(buf, 0);
        new Tone { Wave = Waves.Square(0.5), Hz = Synth.NoteHz(88), Gate = 0.04f, Envelope = new Adsr(0.002f, 0.04f, 0.6f, 0.058f), LowPassHz = 4500 }
            .AddTo(buf, Synth.Samples(0.05));
        return Mix.FadeEdges(Mix.Normalize(buf, 0.62f));
    }

    /// <summary>One second of rapid ticks (20 per second), alternating two pitches; each tick ends inside its slot, so it loops cleanly.</summary>
    public static float[] CoinCount()
    {
        const int ticks = 20;
        var buf = new float[Synth.Rate];
        int slot = buf.Length / ticks;
        for (int i = 0; i < ticks; i++)
        {
            double hz = i % 2 == 0 ? 2093 : 2637;
            new Tone { Wave = Waves.Square(0.5), Hz = hz, Envelope = Adsr.Percussive(0.001f, 0.017f, 0.006f), Gain = 0.5f, LowPassHz = 5000 }
                .AddTo(buf, i * slot);
            new Tone { Wave = Waves.Sine, Hz = hz / 2, Envelope = Adsr.Percussive(0.001f, 0.017f, 0.006f), Gain = 0.4f }
                .AddTo(buf, i * slot);
        }
        return Mix.Normalize(buf, 0.6f);
    }
}
