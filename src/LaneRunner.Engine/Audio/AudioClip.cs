namespace LaneRunner.Engine;

/// <summary>A mono sample buffer at the mixer's rate.</summary>
public sealed class AudioClip
{
    public const int SampleRate = 44100;

    public AudioClip(string name, float[] samples)
    {
        this.name = name;
        this.samples = samples;
    }

    public string name { get; }
    public float[] samples { get; }
    public float length => samples.Length / (float)SampleRate;
    public override string ToString() => name;
}
