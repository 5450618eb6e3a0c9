namespace LaneRunner.Engine;

/// <summary>
/// Paces the simulation against real time: each drawn frame hands in the real seconds it took, the
/// pacer says how many fixed ticks of <see cref="TickSeconds"/> are owed, and how far real time has
/// gone into the next tick (the blend factor drawing uses between the last two ticks). A frame owes
/// at most <see cref="MaxTicksPerFrame"/> ticks; what a longer stall owes beyond that is dropped, so
/// a slow machine runs the game slower instead of falling further and further behind.
/// </summary>
public sealed class FramePacer
{
    /// <summary>Ticks per second of the simulation: every per-frame rule of the game counts these.</summary>
    public const int TicksPerSecond = 60;
    public const double TickSeconds = 1.0 / TicksPerSecond;
    /// <summary>Length of one tick as the host steps it.</summary>
    public const float TickLength = 1f / TicksPerSecond;
    public const int MaxTicksPerFrame = 4;

    // Frame times add up with rounding: a sum that falls short of a whole tick by less than this
    // still owes it, so 144 frames of 1/144 s are 60 ticks and not 59.
    private const double Slack = 1e-9;

    private double _owed;

    /// <summary>Real seconds owed to the next tick, from 0 up to one tick.</summary>
    public double Accumulated => Math.Max(0.0, _owed);

    /// <summary>How far real time has gone into the next tick, from 0 (just ticked) to 1.</summary>
    public float Blend => (float)Math.Clamp(_owed / TickSeconds, 0.0, 1.0);

    /// <summary>Ticks owed and run since the pacer was made or reset.</summary>
    public long Ticks { get; private set; }

    /// <summary>Ticks that stalls owed beyond the cap per frame and that were never run.</summary>
    public long DroppedTicks { get; private set; }

    /// <summary>
    /// Adds the real seconds of one drawn frame and returns the ticks to run now (0 to
    /// <see cref="MaxTicksPerFrame"/>). A negative or unreadable frame time adds nothing.
    /// </summary>
    public int Advance(double frameSeconds)
    {
        if (!(frameSeconds > 0.0)) frameSeconds = 0.0; // negative or NaN
        if (frameSeconds > 3600.0) frameSeconds = 3600.0; // an absurd reading must not overflow the count below
        _owed += frameSeconds;
        long due = (long)Math.Floor((_owed + Slack) / TickSeconds);
        if (due <= 0) return 0;
        int run = (int)Math.Min(due, MaxTicksPerFrame);
        _owed -= due * TickSeconds; // what is dropped is dropped; the fraction into the next tick stays
        DroppedTicks += due - run;
        Ticks += run;
        return run;
    }

    /// <summary>Forgets what was owed (after a scene load, say, whose time is no play time).</summary>
    public void Reset() => _owed = 0.0;
}
