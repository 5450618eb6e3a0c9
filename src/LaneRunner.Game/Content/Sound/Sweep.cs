namespace LaneRunner.Game.Content;

/// <summary>Glides between two values over a span, used for pitch and filter sweeps.</summary>
internal static class Sweep
{
    /// <summary>Exponential glide (even in pitch): from at t=0, to at t=1, held beyond.</summary>
    public static double Exp(double from, double to, double t)
    {
        t = Math.Clamp(t, 0.0, 1.0);
        return from * Math.Pow(to / from, t);
    }

    public static double Linear(double from, double to, double t)
    {
        t = Math.Clamp(t, 0.0, 1.0);
        return from + (to - from) * t;
    }
}
