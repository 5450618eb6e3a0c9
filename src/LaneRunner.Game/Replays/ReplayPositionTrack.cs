namespace LaneRunner.Game.Replays;

/// <summary>
/// Where the runner was drawn during a run: one sample every <see cref="Interval"/> ticks (sample k
/// at tick k × Interval), each coordinate rounded to 1 / <see cref="StepsPerUnit"/> of a unit. It lets
/// a run be shown even when it can no longer be re-simulated (a newer game, another simulation
/// version). Coordinates are kept as whole steps, so what is read back is exactly what was kept.
/// </summary>
public sealed class ReplayPositionTrack
{
    /// <summary>1/64 of a unit: finer than a pixel at any distance the camera shows the runner from.</summary>
    public const int DefaultStepsPerUnit = 64;

    /// <summary>The largest coordinate kept, in steps; beyond it a coordinate is held at it.</summary>
    internal const int MaxSteps = 1 << 30;

    // Kept in blocks: a track recorded for hours grows without copying itself.
    private readonly ChunkedList<int> _x;
    private readonly ChunkedList<int> _y;
    private readonly ChunkedList<int> _z;

    internal ReplayPositionTrack(int interval = 1, int stepsPerUnit = DefaultStepsPerUnit)
        : this(interval, stepsPerUnit, new ChunkedList<int>(), new ChunkedList<int>(), new ChunkedList<int>()) { }

    /// <summary>A track holding the given positions, one per <paramref name="interval"/> ticks from tick 0.</summary>
    public ReplayPositionTrack(int interval, IEnumerable<Vector3> positions, int stepsPerUnit = DefaultStepsPerUnit)
        : this(interval, stepsPerUnit)
    {
        foreach (var p in positions) Add(p);
    }

    internal ReplayPositionTrack(int interval, int stepsPerUnit, IEnumerable<int> x, IEnumerable<int> y, IEnumerable<int> z)
        : this(interval, stepsPerUnit, new ChunkedList<int>(x), new ChunkedList<int>(y), new ChunkedList<int>(z)) { }

    private ReplayPositionTrack(int interval, int stepsPerUnit, ChunkedList<int> x, ChunkedList<int> y, ChunkedList<int> z)
    {
        ArgumentOutOfRangeException.ThrowIfLessThan(interval, 1);
        ArgumentOutOfRangeException.ThrowIfLessThan(stepsPerUnit, 1);
        ArgumentOutOfRangeException.ThrowIfGreaterThan(stepsPerUnit, 1 << 16);
        Interval = interval;
        StepsPerUnit = stepsPerUnit;
        _x = x;
        _y = y;
        _z = z;
    }

    /// <summary>Ticks from one sample to the next.</summary>
    public int Interval { get; }
    public int StepsPerUnit { get; }
    public int Count => _x.Count;

    /// <summary>The tick of the last sample, or -1 for an empty track.</summary>
    public int LastTick => (Count - 1) * Interval;

    internal IReadOnlyList<int> X => _x;
    internal IReadOnlyList<int> Y => _y;
    internal IReadOnlyList<int> Z => _z;

    /// <summary>Sample <paramref name="index"/>, as kept.</summary>
    public Vector3 this[int index]
    {
        get
        {
            float scale = 1f / StepsPerUnit;
            return new Vector3(_x[index] * scale, _y[index] * scale, _z[index] * scale);
        }
    }

    /// <summary>Adds the next sample (while recording: a track in a replay does not change).</summary>
    internal void Add(Vector3 position)
    {
        _x.Add(ToSteps(position.X));
        _y.Add(ToSteps(position.Y));
        _z.Add(ToSteps(position.Z));
    }

    /// <summary>
    /// The position at a tick, which may fall between samples (or between ticks, for drawing): the
    /// line between the two samples around it. Before the first sample it is the first, after the
    /// last it is the last; an empty track gives zero.
    /// </summary>
    public Vector3 PositionAt(double tick)
    {
        if (Count == 0) return Vector3.Zero;
        double at = tick / Interval;
        if (!(at > 0)) return this[0];
        if (at >= Count - 1) return this[Count - 1];
        int i = (int)at;
        float t = (float)(at - i);
        return Vector3.Lerp(this[i], this[i + 1], t);
    }

    internal ReplayPositionTrack Copy()
        => new(Interval, StepsPerUnit, new ChunkedList<int>(_x), new ChunkedList<int>(_y), new ChunkedList<int>(_z));

    private int ToSteps(float value)
    {
        // Not a number is kept as 0; beyond the range a coordinate is held at its edge.
        double steps = Math.Round((double)value * StepsPerUnit);
        if (double.IsNaN(steps)) return 0;
        return (int)Math.Clamp(steps, -MaxSteps, MaxSteps);
    }
}
