namespace LaneRunner.Game.Content;

/// <summary>Turns free-running material into a loop that joins without a seam.</summary>
internal static class SeamlessLoop
{
    /// <summary>
    /// Takes length + fade samples of material and returns length samples in which the overshoot
    /// past the loop point is cross-faded into the beginning (equal power, for uncorrelated noise).
    /// The last sample is then followed, on repeat, by what originally followed it.
    /// </summary>
    public static float[] Crossfade(float[] material, int length, int fade)
    {
        if (material.Length < length + fade) throw new ArgumentException("Not enough material for the cross-fade.", nameof(material));
        var loop = new float[length];
        Array.Copy(material, loop, length);
        for (int i = 0; i < fade; i++)
        {
            double x = i / (double)fade;
            float fadeIn = (float)Math.Sin(x * Math.PI / 2);
            float fadeOut = (float)Math.Cos(x * Math.PI / 2);
            loop[i] = material[i] * fadeIn + material[length + i] * fadeOut;
        }
        return loop;
    }
}
