using System.Runtime.CompilerServices;

namespace LaneRunner.Game.Content;

/// <summary>
/// An oscillator shape: one period over phase 0..1, output about -1..1. The step is the phase
/// advance per sample (the pitch), which the band-limited shapes use to leave out every harmonic
/// that would sound above <see cref="Waves.TopHz"/>.
/// </summary>
internal delegate float Wave(double phase, double step);

/// <summary>
/// The basic oscillator shapes. The bright ones (saw, pulse, triangle) are summed from their
/// harmonics, so they carry nothing above <see cref="TopHz"/> and nothing folds back down
/// (aliasing): harmonics above <see cref="FullHz"/> are faded out gradually, so a gliding or
/// wavering note loses and gains them smoothly, without a tick. They have no DC offset.
/// </summary>
internal static class Waves
{
    /// <summary>Harmonics up to here keep their full level.</summary>
    public const double FullHz = 8500;
    /// <summary>No harmonic at or above this is made.</summary>
    public const double TopHz = 11500;

    private const int MaxHarmonics = (int)(TopHz / 20.0) + 1;

    public static readonly Wave Sine = (p, _) => MathF.Sin((float)(p * Synth.TwoPi));

    /// <summary>From -1 at the period's start up to 1 at its middle and down again.</summary>
    public static readonly Wave Triangle = Triangular();

    /// <summary>Ramps from -1 up to 1 over each period, then drops.</summary>
    public static readonly Wave Saw = Sawtooth();

    /// <summary>A pulse that is high for the first <paramref name="duty"/> of each period.</summary>
    public static Wave Square(double duty)
    {
        // pulse(p) = 2d - 1 + sum 4/(pi k) sin(pi k d) cos(2 pi k (p - d/2)); the DC term is left out.
        var amp = new double[MaxHarmonics + 1];
        for (int k = 1; k <= MaxHarmonics; k++) amp[k] = 4.0 / (Math.PI * k) * Math.Sin(Math.PI * k * duty);
        bool oddOnly = Math.Abs(duty - 0.5) < 1e-12; // a square wave has odd harmonics only
        return (p, dt) => (float)CosineSeries(p - duty / 2, dt, amp, oddOnly);
    }

    private static Wave Sawtooth()
    {
        // saw(p) = 2p - 1 = -sum 2/(pi k) sin(2 pi k p)
        var amp = new double[MaxHarmonics + 1];
        for (int k = 1; k <= MaxHarmonics; k++) amp[k] = -2.0 / (Math.PI * k);
        return (p, dt) => (float)SineSeries(p, dt, amp);
    }

    private static Wave Triangular()
    {
        // tri(p) = -8/pi^2 sum over odd k of cos(2 pi k p) / k^2
        var amp = new double[MaxHarmonics + 1];
        for (int k = 1; k <= MaxHarmonics; k += 2) amp[k] = -8.0 / (Math.PI * Math.PI * k * k);
        return (p, dt) => (float)CosineSeries(p, dt, amp, oddOnly: true);
    }

    /// <summary>How much of a harmonic at this frequency is kept: all below FullHz, none from TopHz, eased between.</summary>
    public static double Keep(double hz)
    {
        if (hz <= FullHz) return 1.0;
        if (hz >= TopHz) return 0.0;
        double x = (TopHz - hz) / (TopHz - FullHz);
        return x * x * (3 - 2 * x);
    }

    /// <summary>Highest harmonic below TopHz for a pitch of step cycles a sample (at least the first).</summary>
    private static int Harmonics(double hz) => hz <= 0 ? MaxHarmonics : Math.Clamp((int)(TopHz / hz), 1, MaxHarmonics);

    /// <summary>
    /// sum amp[k] cos(2 pi k p) over the harmonics below TopHz, by the Chebyshev recurrence. With
    /// oddOnly the even amplitudes are zero and are stepped over two at a time.
    /// </summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)] // synthesis runs once, cold: no time for the JIT to warm up
    private static double CosineSeries(double p, double step, double[] amp, bool oddOnly = false)
    {
        double x = Synth.TwoPi * p;
        double hz = Math.Abs(step) * Synth.Rate;
        int top = Harmonics(hz);
        int full = Math.Min(top, (int)(FullHz / Math.Max(hz, 1e-9)));
        int stride = oddOnly ? 2 : 1;
        double c1 = Math.Cos(x);
        // cos((k + stride) x) = 2 cos(stride x) cos(k x) - cos((k - stride) x)
        double twoC = 2 * (oddOnly ? 2 * c1 * c1 - 1 : c1);
        double prev = oddOnly ? c1 : 1.0, cur = c1, sum = 0;   // cos(-x) or cos(0), then cos(x)
        ReadOnlySpan<double> a = amp;
        int k = 1;
        for (; k <= full; k += stride)
        {
            sum += a[k] * cur;
            double next = twoC * cur - prev;
            prev = cur;
            cur = next;
        }
        for (; k <= top; k += stride)
        {
            sum += a[k] * cur * Keep(k * hz);
            double next = twoC * cur - prev;
            prev = cur;
            cur = next;
        }
        return sum;
    }

    /// <summary>sum amp[k] sin(2 pi k p) over the harmonics below TopHz.</summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    private static double SineSeries(double p, double step, double[] amp)
    {
        double x = Synth.TwoPi * p;
        double hz = Math.Abs(step) * Synth.Rate;
        int top = Harmonics(hz);
        int full = Math.Min(top, (int)(FullHz / Math.Max(hz, 1e-9)));
        double twoC = 2 * Math.Cos(x);
        double prev = 0.0, cur = Math.Sin(x), sum = 0;   // sin(0 x), sin(1 x)
        ReadOnlySpan<double> a = amp;
        int k = 1;
        for (; k <= full; k++)
        {
            sum += a[k] * cur;
            double next = twoC * cur - prev;
            prev = cur;
            cur = next;
        }
        for (; k <= top; k++)
        {
            sum += a[k] * cur * Keep(k * hz);
            double next = twoC * cur - prev;
            prev = cur;
            cur = next;
        }
        return sum;
    }
}
