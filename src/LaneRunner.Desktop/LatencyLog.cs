using System.Diagnostics;
using System.Globalization;
using LaneRunner.Engine;

namespace LaneRunner.Desktop;

/// <summary>
/// The --latency-log file: one line per shown frame and one per key press the readout measured,
/// for bench/latency.sh, which presses keys from outside and matches its presses against the
/// frames. Times are the steady clock's (CLOCK_MONOTONIC on Linux) in nanoseconds:
/// <code>
/// frame SHOWN_NS TICK BLEND RUNNER_DRAWN_X RUNNER_X BUSY_MS
/// press PRESS_NS READOUT_MS
/// </code>
/// TICK is the last tick run, BLEND how far the frame drew from the tick before it towards it,
/// RUNNER_DRAWN_X where the runner was drawn across the track and RUNNER_X where the last tick left
/// it (both "-" without a runner), BUSY_MS the time from the frame's start to its swap. Each line is written at once, so the file can be read while
/// the game runs.
/// </summary>
public sealed class LatencyLog : IDisposable
{
    private readonly StreamWriter _writer;

    private LatencyLog(StreamWriter writer) => _writer = writer;

    /// <summary>Opens the file, or says in one line why it cannot and returns null (the game plays on).</summary>
    public static LatencyLog? Open(string? path, Action<string> log)
    {
        if (path == null) return null;
        try
        {
            return new LatencyLog(new StreamWriter(path, append: false) { AutoFlush = true, NewLine = "\n" });
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            log($"The latency log {LogText.Printable(path)} could not be opened: {LogText.Printable(ex.Message)}");
            return null;
        }
    }

    public static long Nanoseconds(long stamp) => (long)(stamp * (1e9 / Stopwatch.Frequency));

    public void Frame(long shownStamp, long tick, float blend, float? drawnX, float? tickX, double busyMs)
        => _writer.WriteLine(string.Create(CultureInfo.InvariantCulture,
            $"frame {Nanoseconds(shownStamp)} {tick} {blend:0.000} {Show(drawnX)} {Show(tickX)} {busyMs:0.00}"));

    public void Press(long pressStamp, double readoutMs)
        => _writer.WriteLine(string.Create(CultureInfo.InvariantCulture, $"press {Nanoseconds(pressStamp)} {readoutMs:0.00}"));

    private static string Show(float? x) => x is float v ? v.ToString("0.0000", CultureInfo.InvariantCulture) : "-";

    public void Dispose()
    {
        try { _writer.Dispose(); }
        catch (IOException) { }
    }
}
