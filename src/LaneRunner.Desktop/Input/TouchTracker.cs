using System.Numerics;
using LaneRunner.Engine;

namespace LaneRunner.Desktop.Input;

/// <summary>
/// Turns the touch points the window reports each frame into engine touches with phases and tap
/// counts: a touch that starts within 0.3 s and 30 pixels of the previous one counts one tap more.
/// </summary>
public sealed class TouchTracker
{
    public const double TapInterval = 0.3;
    public const float TapRadius = 30f;

    private readonly Dictionary<int, Touch> _live = new();
    private readonly List<Touch> _frame = new();
    private readonly HashSet<int> _seen = new();
    private double _lastTapTime = double.NegativeInfinity;
    private Vector2 _lastTapPosition;
    private int _lastTapCount;

    /// <summary>
    /// Updates with this frame's points (id, position in pixels, y up) at time now (seconds) and
    /// returns the touches for the engine: live ones, and for one frame those that just ended.
    /// </summary>
    public IReadOnlyList<Touch> Update(IReadOnlyList<(int Id, Vector2 Position)> points, double now)
    {
        _frame.Clear();
        _seen.Clear();
        foreach (var (id, pos) in points)
        {
            if (!_seen.Add(id)) continue;
            Touch t;
            if (_live.TryGetValue(id, out var was))
            {
                t = was;
                t.Phase = Vector2.DistanceSquared(was.Position, pos) > 0.25f ? TouchPhase.Moved : TouchPhase.Stationary;
                t.Position = pos;
            }
            else
            {
                bool again = now - _lastTapTime <= TapInterval && Vector2.Distance(pos, _lastTapPosition) <= TapRadius;
                int taps = again ? _lastTapCount + 1 : 1;
                _lastTapTime = now;
                _lastTapPosition = pos;
                _lastTapCount = taps;
                t = new Touch { FingerId = id, Position = pos, TapCount = taps, Phase = TouchPhase.Began };
            }
            _live[id] = t;
            _frame.Add(t);
        }
        List<int>? gone = null;
        foreach (var (id, t) in _live)
        {
            if (_seen.Contains(id)) continue;
            _frame.Add(t with { Phase = TouchPhase.Ended });
            (gone ??= new List<int>()).Add(id);
        }
        if (gone != null) foreach (int id in gone) _live.Remove(id);
        return _frame;
    }
}
