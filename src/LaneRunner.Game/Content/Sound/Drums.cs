namespace LaneRunner.Game.Content;

/// <summary>Light chiptune drums made from a swept sine and noise, each rendered once at unit gain.</summary>
internal static class Drums
{
    public static float[] Kick()
        => new Tone { Wave = Waves.Sine, Hz = 150, EndHz = 48, GlideSeconds = 0.09f, Envelope = Adsr.Percussive(0.001f, 0.16f) }.Render();

    public static float[] Snare()
    {
        var buf = new NoiseBurst { Seed = 1001, Envelope = Adsr.Percussive(0.001f, 0.13f), HighPassHz = 1200, LowPassHz = 7000 }.Render();
        new Tone { Wave = Waves.Triangle, Hz = 200, EndHz = 160, Envelope = Adsr.Percussive(0.001f, 0.06f), Gain = 0.7f }.AddTo(buf, 0);
        return buf;
    }

    public static float[] Hat() => new NoiseBurst { Seed = 1501, Envelope = Adsr.Percussive(0.0008f, 0.035f), HighPassHz = 7000 }.Render();
}
