namespace LaneRunner.Desktop.Rendering;

/// <summary>
/// Chooses the share of the window's size the 3D world is drawn at. A fixed setting is kept as it
/// is. Auto draws at full size with a graphics card, where the world costs little. With software
/// OpenGL, where the cost grows with the pixels drawn, Auto starts at 100 % and follows the frames:
/// <list type="bullet">
/// <item>when the 90th percentile of the busy time of a frame (from its start to its swap, any wait
/// for the frame cap left out) over a window of frames is longer than the display's refresh period,
/// the world is drawn one step smaller (100, 75, 50 %);</item>
/// <item>it steps back up only when that busy time, grown by the larger step's share of the pixels
/// (as if all of it were drawing), would still keep within <see cref="UpHeadroom"/> of the period;
/// and a step that was left for being too slow is tried again only after a pause that doubles each
/// time it fails again (<see cref="FirstRetrySeconds"/> up to <see cref="LongestRetrySeconds"/>),
/// so a machine near the edge does not swing back and forth.</item>
/// </list>
/// Frames just after a change (or a new scene) are not counted: they pay for making the target.
/// </summary>
public sealed class RenderScaleGovernor
{
    /// <summary>The steps Auto moves between, largest first.</summary>
    public static readonly int[] Steps = { 100, 75, 50 };

    /// <summary>Frames in one judgement.</summary>
    public const int Window = 45;
    /// <summary>Frames not counted after a change or a new scene.</summary>
    public const int Settle = 15;
    public const double UpHeadroom = 0.85;
    public const double FirstRetrySeconds = 8.0, LongestRetrySeconds = 64.0;

    private readonly bool _adapts;
    private readonly double[] _busy = new double[Window];
    private readonly double[] _sorted = new double[Window];
    private readonly double[] _retryAt = new double[Steps.Length];
    private readonly double[] _retryPause = new double[Steps.Length];
    private int _step, _count, _settle = Settle;

    public RenderScaleGovernor(RenderScale setting, bool software)
    {
        Setting = setting;
        _adapts = setting == RenderScale.Auto && software;
        Percent = setting == RenderScale.Auto ? 100 : (int)setting;
        _step = Array.IndexOf(Steps, Percent);
        for (int i = 0; i < Steps.Length; i++) _retryPause[i] = FirstRetrySeconds;
    }

    public RenderScale Setting { get; }

    /// <summary>Whether the share follows the frames (Auto with software OpenGL).</summary>
    public bool Adapts => _adapts;

    /// <summary>The share of the window's width and height the world is drawn at, in per cent.</summary>
    public int Percent { get; private set; }

    /// <summary>The size of the world's target for a window of this size at the current share.</summary>
    public (int Width, int Height) TargetSize(int width, int height) => Scaled(width, height, Percent);

    public static (int Width, int Height) Scaled(int width, int height, int percent)
        => percent >= 100 ? (width, height)
            : (Math.Max(1, (int)Math.Round(width * percent / 100.0)), Math.Max(1, (int)Math.Round(height * percent / 100.0)));

    /// <summary>Forget the frames so far (a new scene, a new window size): they say nothing of the next ones.</summary>
    public void Restart()
    {
        _count = 0;
        _settle = Settle;
    }

    /// <summary>
    /// One drawn frame: its busy seconds, the display's refresh period it should keep within, and the
    /// time now (any steady clock, in seconds). Returns true when the share changed.
    /// </summary>
    public bool FrameDone(double busySeconds, double periodSeconds, double now)
    {
        if (!_adapts || !(busySeconds >= 0) || !(periodSeconds > 0)) return false;
        if (_settle > 0) { _settle--; return false; }
        _busy[_count++] = busySeconds;
        if (_count < Window) return false;
        _count = 0;
        Array.Copy(_busy, _sorted, Window);
        Array.Sort(_sorted);
        double p90 = _sorted[(int)Math.Ceiling(Window * 0.9) - 1];

        if (p90 > periodSeconds && _step < Steps.Length - 1)
        {
            // Too slow here: smaller, and this step waits before it is tried again.
            _retryAt[_step] = now + _retryPause[_step];
            _retryPause[_step] = Math.Min(LongestRetrySeconds, _retryPause[_step] * 2);
            return Move(_step + 1);
        }
        if (_step > 0 && now >= _retryAt[_step - 1])
        {
            double grow = Steps[_step - 1] / (double)Steps[_step];
            if (p90 * grow * grow < UpHeadroom * periodSeconds) return Move(_step - 1);
        }
        return false;
    }

    private bool Move(int step)
    {
        _step = step;
        Percent = Steps[step];
        Restart();
        return true;
    }
}
