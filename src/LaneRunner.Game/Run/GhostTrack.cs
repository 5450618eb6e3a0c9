using LaneRunner.Game.Replays;

namespace LaneRunner.Game.Run;

/// <summary>
/// A recorded run's position track as a ghost runs it: on the race's clock, which runs only while a
/// runner moves. The stretches where the recorded runner stood still (the mission dialog, a pause,
/// the count-down, a continue offer) are left out, and the live run's clock counts only the ticks in
/// which its runner moved, so the two start together and neither gains by the other's waiting.
/// </summary>
public sealed class GhostTrack
{
    private readonly List<Vector3> _points = new();

    public GhostTrack(ReplayPositionTrack track)
    {
        Interval = track.Interval;
        for (int i = 0; i < track.Count; i++)
        {
            var p = track[i];
            // Kept positions are whole steps, so standing still repeats a sample exactly.
            if (_points.Count == 0 || p != _points[^1]) _points.Add(p);
        }
    }

    /// <summary>Ticks from one recorded sample to the next.</summary>
    public int Interval { get; }

    /// <summary>How many ticks of movement the track holds.</summary>
    public int MovingTicks => Math.Max(0, _points.Count - 1) * Interval;

    /// <summary>Where the recorded run ended (where its runner stands once the race clock is past its end).</summary>
    public Vector3 End => _points.Count == 0 ? Vector3.Zero : _points[^1];

    /// <summary>Whether the recorded run is over at this reading of the race clock.</summary>
    public bool Ended(double movingTicks) => movingTicks >= MovingTicks;

    /// <summary>Where the ghost is after that many ticks of movement: on the line between the two samples around it.</summary>
    public Vector3 At(double movingTicks)
    {
        if (_points.Count == 0) return Vector3.Zero;
        double at = movingTicks / Interval;
        if (!(at > 0)) return _points[0];
        if (at >= _points.Count - 1) return _points[^1];
        int i = (int)at;
        return Vector3.Lerp(_points[i], _points[i + 1], (float)(at - i));
    }
}
