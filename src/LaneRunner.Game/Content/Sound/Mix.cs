namespace LaneRunner.Game.Content;

/// <summary>Buffer helpers: levels, normalising, edge fades and tremolo.</summary>
internal static class Mix
{
    public static float Peak(ReadOnlySpan<float> buf)
    {
        float peak = 0f;
        foreach (float s in buf) peak = Math.Max(peak, Math.Abs(s));
        return peak;
    }

    public static float Rms(ReadOnlySpan<float> buf)
    {
        if (buf.IsEmpty) return 0f;
        double sum = 0;
        foreach (float s in buf) sum += s * s;
        return (float)Math.Sqrt(sum / buf.Length);
    }

    /// <summary>Adds src into dst from sample start; with wrap, what runs past the end continues at the start.</summary>
    public static void Add(float[] dst, int start, float[] src, float gain = 1f, bool wrap = false)
    {
        for (int i = 0; i < src.Length; i++)
        {
            int idx = start + i;
            if (idx >= dst.Length)
            {
                if (!wrap) return;
                idx %= dst.Length;
            }
            dst[idx] += src[i] * gain;
        }
    }

    /// <summary>Scales the buffer so its loudest sample is at the given peak.</summary>
    public static float[] Normalize(float[] buf, float peak)
    {
        float p = Peak(buf);
        if (p <= 0f) return buf;
        float k = peak / p;
        for (int i = 0; i < buf.Length; i++) buf[i] *= k;
        return buf;
    }

    /// <summary>Short fade-in and fade-out so a one-shot starts and ends exactly at silence.</summary>
    public static float[] FadeEdges(float[] buf, float seconds = 0.002f)
    {
        int n = Math.Min(Synth.Samples(seconds), buf.Length / 2);
        for (int i = 0; i < n; i++)
        {
            float k = i / (float)n;
            buf[i] *= k;
            buf[buf.Length - 1 - i] *= k;
        }
        return buf;
    }

    /// <summary>Amplitude wobble: gain swings between 1 - depth and 1 at the given rate.</summary>
    public static void Tremolo(float[] buf, int start, int count, float rate, float depth)
    {
        int end = Math.Min(buf.Length, start + count);
        for (int i = start; i < end; i++)
        {
            float t = (i - start) / (float)Synth.Rate;
            float wobble = 0.5f + 0.5f * MathF.Cos((float)(Synth.TwoPi * rate * t));
            buf[i] *= 1f - depth * (1f - wobble);
        }
    }
}
