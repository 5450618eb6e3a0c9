namespace LaneRunner.Game.Content;

/// <summary>The jet-pack's engine: rumbling low noise with a fluttering flame hiss, looping seamlessly.</summary>
internal static class JetPackSound
{
    public static float[] Loop()
    {
        int length = Synth.Samples(2.0);
        int fade = Synth.Samples(0.25);
        var material = new float[length + fade];
        var noise = new Noise(61);
        var rumble1 = new LowPass(180);
        var rumble2 = new LowPass(260);
        var hissHigh = new HighPass(2200);
        var hissLow = new LowPass(5500);
        var flutter = new LowPass(9);
        var flutterNoise = new Noise(67);
        for (int i = 0; i < material.Length; i++)
        {
            float n = noise.Next();
            float rumble = rumble2.Process(rumble1.Process(n)) * 6f;
            float hiss = hissLow.Process(hissHigh.Process(n));
            // slow random swell, about a dozen wobbles a second
            float swell = 1f + 6f * flutter.Process(flutterNoise.Next());
            material[i] = rumble * swell + hiss * 0.18f * (0.7f + 0.3f * swell);
        }
        return Mix.Normalize(SeamlessLoop.Crossfade(material, length, fade), 0.6f);
    }
}
