using System.Numerics;
using LaneRunner.Engine;
using LaneRunner.Game.Content;
using Xunit.Abstractions;

namespace LaneRunner.Game.Tests.Content;

/// <summary>
/// The synthesised sounds are kind to the ear: nothing of note above 12 kHz (no fizz from
/// harmonics or noise at the top of the hearing range, no aliasing), and no clicks where a
/// sound starts or stops.
/// </summary>
public sealed class SoundSpectrumTests(ITestOutputHelper output)
{
    private const int Window = 2048;
    private const double LimitHz = 12000;

    public static TheoryData<string> AllClips() => new(SoundBankTests.ClipNames);

    /// <summary>
    /// Loudest energy above the limit in any short window of the clip, relative to the loudest
    /// window's whole energy, in dB. A spectrogram shows each window; this is its worst column.
    /// </summary>
    private static double TopBandDb(float[] s)
    {
        double loudest = 0, worstTop = 0;
        var frame = new Complex[Window];
        int firstTopBin = (int)Math.Ceiling(LimitHz * Window / AudioClip.SampleRate);
        for (int start = 0; start < Math.Max(1, s.Length - Window / 2); start += Window / 2)
        {
            for (int i = 0; i < Window; i++)
            {
                int at = start + i;
                frame[i] = at < s.Length ? s[at] * BlackmanHarris(i) : 0;
            }
            Fft(frame);
            double total = 0, top = 0;
            for (int b = 0; b <= Window / 2; b++)
            {
                double e = frame[b].Magnitude * frame[b].Magnitude;
                total += e;
                if (b >= firstTopBin) top += e;
            }
            loudest = Math.Max(loudest, total);
            worstTop = Math.Max(worstTop, top);
        }
        return 10 * Math.Log10(Math.Max(worstTop, 1e-30) / loudest);
    }

    [Theory]
    [MemberData(nameof(AllClips))]
    public void NothingStandsOutAbove12kHz(string name)
    {
        double db = TopBandDb(SoundBankTests.Clip(name).Samples);
        output.WriteLine($"{name}: {db:F1} dB");
        Assert.True(db < -60, $"{name}: energy above 12 kHz at {db:F1} dB of the loudest moment");
    }

    public static TheoryData<string, double, double> Notes() => new()
    {
        { "saw", 110, 0 }, { "square", 65, 0 }, { "pulse", 2637, 0 }, { "triangle", 1750, 1150 },
        { "pulse", 300, 6000 },  // a glide up through the top harmonics' fade
        { "saw", 9000, 3000 },   // a glide down from where even the second harmonic is left out
    };

    private static Wave Shape(string name) => name switch
    {
        "saw" => Waves.Saw,
        "square" => Waves.Square(0.5),
        "pulse" => Waves.Square(0.25),
        _ => Waves.Triangle,
    };

    /// <summary>
    /// A note starts and ends at silence and never jumps: no sample moves further from the last one
    /// than the wave's harmonics together could in a sample at the note's highest pitch, and in its
    /// first and last millisecond the moves grow out of nothing. A step (a click), or a harmonic
    /// appearing at once in a glide, breaks that bound.
    /// </summary>
    [Theory]
    [MemberData(nameof(Notes))]
    public void NotesStartAndEndWithoutAClick(string shape, double hz, double endHz)
    {
        var s = new Tone
        {
            Wave = Shape(shape), Hz = hz, EndHz = endHz, Gate = 0.1f, Envelope = new Adsr(0.002f, 0.03f, 0.7f, 0.01f),
        }.Render();

        Assert.True(Math.Abs(s[0]) < 1e-3 && Math.Abs(s[^1]) < 1e-3, $"edges {s[0]}, {s[^1]}");
        double top = Math.Max(hz, endHz);
        // the sum of every harmonic's slope bounds the wave's: sum over k of amp_k * 2 pi k f / rate
        double bound = 2 * Math.PI * top / AudioClip.SampleRate * Math.Min(LimitHz / top, 200) * 1.3 + 1e-3;
        int edge = AudioClip.SampleRate / 1000;
        for (int i = 1; i < s.Length; i++)
        {
            double step = Math.Abs(s[i] - s[i - 1]);
            double fromEdge = Math.Min(i, s.Length - i);
            double allowed = bound * Math.Min(1.0, fromEdge / edge) + 1e-3;
            Assert.True(step <= allowed, $"sample {i} of {s.Length}: step {step:F4} beyond {allowed:F4}");
        }
    }

    private static double BlackmanHarris(int i)
    {
        double x = 2 * Math.PI * i / (Window - 1);
        return 0.35875 - 0.48829 * Math.Cos(x) + 0.14128 * Math.Cos(2 * x) - 0.01168 * Math.Cos(3 * x);
    }

    /// <summary>In-place radix-2 FFT.</summary>
    private static void Fft(Complex[] a)
    {
        int n = a.Length;
        for (int i = 1, j = 0; i < n; i++)
        {
            int bit = n >> 1;
            for (; (j & bit) != 0; bit >>= 1) j ^= bit;
            j ^= bit;
            if (i < j) (a[i], a[j]) = (a[j], a[i]);
        }
        for (int len = 2; len <= n; len <<= 1)
        {
            var w = Complex.FromPolarCoordinates(1, -2 * Math.PI / len);
            for (int i = 0; i < n; i += len)
            {
                var wk = Complex.One;
                for (int k = 0; k < len / 2; k++)
                {
                    var u = a[i + k];
                    var v = a[i + k + len / 2] * wk;
                    a[i + k] = u + v;
                    a[i + k + len / 2] = u - v;
                    wk *= w;
                }
            }
        }
    }
}
