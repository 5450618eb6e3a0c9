namespace LaneRunner.Game.Content;

/// <summary>
/// An oscillator shape: one period over phase 0..1, output in -1..1. The step is the phase
/// advance per sample, which the shapes with jumps use to round them off (less aliasing hiss).
/// </summary>
internal delegate float Wave(double phase, double step);

/// <summary>The basic oscillator shapes.</summary>
internal static class Waves
{
    public static readonly Wave Sine = (p, _) => MathF.Sin((float)(p * Synth.TwoPi));

    public static readonly Wave Triangle = (p, _) => (float)(p < 0.5 ? 4.0 * p - 1.0 : 3.0 - 4.0 * p);

    public static readonly Wave Saw = (p, dt) => (float)(2.0 * p - 1.0 - Blep(p, dt));

    /// <summary>A pulse that is high for the first <paramref name="duty"/> of each period.</summary>
    public static Wave Square(double duty) => (p, dt) =>
    {
        double fall = p - duty;
        if (fall < 0) fall += 1.0;
        return (float)((p < duty ? 1.0 : -1.0) + Blep(p, dt) - Blep(fall, dt));
    };

    /// <summary>Polynomial correction around a unit jump at phase 0 (PolyBLEP).</summary>
    private static double Blep(double t, double dt)
    {
        if (dt <= 0) return 0;
        if (t < dt)
        {
            t /= dt;
            return t + t - t * t - 1.0;
        }
        if (t > 1.0 - dt)
        {
            t = (t - 1.0) / dt;
            return t * t + t + t + 1.0;
        }
        return 0;
    }
}
