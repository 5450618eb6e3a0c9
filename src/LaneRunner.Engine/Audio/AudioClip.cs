/*
 * Keeps the given sample array itself, not a copy, and derives the length in seconds from it:
 * 22050 samples last 0.5.
 */
namespace LaneRunner.Engine;

/// <summary>A mono sample buffer at the mixer's rate.</summary>
public sealed class AudioClip
{
    public const int SampleRate = 44100;

    public AudioClip(string name, float[] samples)
    {
        this.Name = name;
        this.Samples = samples;
    }

    public string Name { get; }
    public float[] Samples { get; }
    public float Length => Samples.Length / (float)SampleRate;
    public override string ToString() => Name;
}
