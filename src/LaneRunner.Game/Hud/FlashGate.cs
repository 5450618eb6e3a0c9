namespace LaneRunner.Game.Hud;

/// <summary>
/// Keeps the run's flashes to at most <see cref="MostPerSecond"/> in any second: every cue that
/// lights up asks before it does, and a flash asked for while the last second already had its share
/// is not started (the cue shows steadily instead). A second is counted in ticks, which are never
/// shorter than a sixtieth of a real second.
/// </summary>
public sealed class FlashGate
{
    public const int MostPerSecond = 3;
    private readonly Queue<long> _starts = new();

    /// <summary>Every flash that was started, by the frame it started on (for what checks them).</summary>
    public int Started { get; private set; }

    /// <summary>Whether a flash may start on this frame; when it may, it is counted.</summary>
    public bool TryStart(long frame)
    {
        while (_starts.Count > 0 && frame - _starts.Peek() >= FramePacer.TicksPerSecond) _starts.Dequeue();
        if (_starts.Count >= MostPerSecond) return false;
        _starts.Enqueue(frame);
        Started++;
        return true;
    }
}
