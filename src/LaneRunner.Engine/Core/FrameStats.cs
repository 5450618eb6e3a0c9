using System.Globalization;

namespace LaneRunner.Engine;

/// <summary>
/// Counts drawn frames and simulation ticks against real time: the totals from the first drawn frame
/// to the last (with the 95th percentile of the frame times), and the rates of the last half second
/// for an on-screen readout. Times are real seconds from any steady clock.
/// </summary>
public sealed class FrameStats
{
    /// <summary>Frame times are kept in bins of this many milliseconds, up to <see cref="MaxBinnedMs"/>.</summary>
    public const double BinMs = 0.1;
    public const double MaxBinnedMs = 1000.0;
    /// <summary>How long the recent rates are gathered before they are read out again.</summary>
    public const double RecentWindow = 0.5;

    private readonly int[] _bins = new int[(int)(MaxBinnedMs / BinMs) + 1];
    private double _first = double.NaN, _last;
    private int _intervals;

    private double _windowStart;
    private int _windowFrames, _windowTicks;
    private double _windowLongest;

    /// <summary>Drawn frames, the first one included.</summary>
    public long DrawnFrames { get; private set; }

    /// <summary>Ticks run in the frames after the first, which the wall time spans.</summary>
    public long Ticks { get; private set; }

    /// <summary>Real seconds from the first drawn frame to the last.</summary>
    public double WallSeconds => DrawnFrames == 0 ? 0.0 : _last - _first;

    /// <summary>Drawn frames per second over the last half second (0 until one has passed).</summary>
    public double RecentFramesPerSecond { get; private set; }
    public double RecentTicksPerSecond { get; private set; }
    /// <summary>Average and longest frame time over the last half second, in milliseconds.</summary>
    public double RecentFrameMs { get; private set; }
    public double RecentLongestFrameMs { get; private set; }

    /// <summary>A frame has been shown at real time now, after running that many ticks.</summary>
    public void FrameShown(double now, int ticks)
    {
        DrawnFrames++;
        if (double.IsNaN(_first))
        {
            _first = _last = _windowStart = now;
            return;
        }
        double interval = Math.Max(0.0, now - _last);
        _last = now;
        Ticks += ticks;
        _intervals++;
        _bins[(int)Math.Min(_bins.Length - 1, Math.Round(interval * 1000.0 / BinMs))]++;

        _windowFrames++;
        _windowTicks += ticks;
        _windowLongest = Math.Max(_windowLongest, interval);
        double span = now - _windowStart;
        if (span >= RecentWindow)
        {
            RecentFramesPerSecond = _windowFrames / span;
            RecentTicksPerSecond = _windowTicks / span;
            RecentFrameMs = span * 1000.0 / _windowFrames;
            RecentLongestFrameMs = _windowLongest * 1000.0;
            _windowStart = now;
            _windowFrames = _windowTicks = 0;
            _windowLongest = 0.0;
        }
    }

    /// <summary>The frame time that 95 % of the frames kept within, in milliseconds (0 before two frames).</summary>
    public double P95FrameMs
    {
        get
        {
            if (_intervals == 0) return 0.0;
            long rank = (long)Math.Ceiling(_intervals * 0.95);
            long seen = 0;
            for (int i = 0; i < _bins.Length; i++)
            {
                seen += _bins[i];
                if (seen >= rank) return i * BinMs;
            }
            return MaxBinnedMs;
        }
    }

    /// <summary>The one-line summary printed at exit.</summary>
    public string Summary(string sceneName) => string.Create(CultureInfo.InvariantCulture,
        $"wall seconds: {WallSeconds:0.000}; drawn frames: {DrawnFrames}; ticks: {Ticks}; p95 frame ms: {P95FrameMs:0.0}; scene: {sceneName}");
}
