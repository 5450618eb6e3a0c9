using System.Globalization;

namespace LaneRunner.Game.History;

/// <summary>
/// The chart of the latest runs' distances: one bar a run, oldest on the left, on an axis from 0 to
/// <see cref="AxisTop"/> metres that the bars and the tick lines share. The axis top is the first
/// tick at or above the longest run; ticks are 1, 2 or 5 times a power of ten metres apart, at most
/// <see cref="MaxIntervals"/> intervals, and the axis reaches at least <see cref="MinAxisTop"/> m so
/// a chart of short runs (or of none) still has a scale.
/// </summary>
public sealed class DistanceChart
{
    public const int DefaultBars = 30;
    public const int MaxIntervals = 5;
    public const long MinAxisTop = 10;

    private DistanceChart(float height, ChartBar[] bars, int bestIndex, long axisTop, ChartTick[] ticks)
    {
        Height = height;
        Bars = bars;
        BestIndex = bestIndex;
        AxisTop = axisTop;
        Ticks = ticks;
    }

    /// <summary>The height the bars are scaled to, in the caller's units.</summary>
    public float Height { get; }
    /// <summary>The last runs, oldest first, each with its bar's height.</summary>
    public IReadOnlyList<ChartBar> Bars { get; }
    /// <summary>The bar of the longest run (the first of equally long ones); -1 when there is no bar.</summary>
    public int BestIndex { get; }
    /// <summary>Metres at the top of the chart: a bar this long is <see cref="Height"/> high.</summary>
    public long AxisTop { get; }
    /// <summary>The axis ticks from 0 up to <see cref="AxisTop"/>, each with its height and label ("500 m").</summary>
    public IReadOnlyList<ChartTick> Ticks { get; }

    /// <summary>The chart of the last bars runs of the history, scaled to height.</summary>
    public static DistanceChart Build(RunHistory history, float height, int bars = DefaultBars)
    {
        if (!(height > 0 && float.IsFinite(height))) throw new ArgumentOutOfRangeException(nameof(height), height, "the chart needs a height above 0");
        var runs = history.Runs;
        int count = Math.Clamp(bars, 0, runs.Count);
        int best = -1;
        float longest = 0;
        for (int i = 0; i < count; i++)
        {
            float d = runs[runs.Count - count + i].Distance;
            if (best < 0 || d > longest) { best = i; longest = d; }
        }

        long step = NiceStep(Math.Max(longest, MinAxisTop), MaxIntervals);
        long top = step * (long)Math.Ceiling(Math.Max(longest, MinAxisTop) / (double)step);
        var barList = new ChartBar[count];
        for (int i = 0; i < count; i++)
        {
            var run = runs[runs.Count - count + i];
            barList[i] = new ChartBar(run, (float)(run.Distance / (double)top * height));
        }
        var ticks = new ChartTick[top / step + 1];
        for (int i = 0; i < ticks.Length; i++)
        {
            long metres = i * step;
            ticks[i] = new ChartTick(metres, (float)(metres / (double)top * height), metres.ToString(CultureInfo.InvariantCulture) + " m");
        }
        return new DistanceChart(height, barList, best, top, ticks);
    }

    /// <summary>The smallest of 1, 2, 5, 10, 20, 50, ... metres that cuts 0 to max into at most intervals pieces.</summary>
    public static long NiceStep(double max, int intervals)
    {
        // Far beyond any run; it keeps the steps within a long.
        double rough = Math.Clamp(double.IsNaN(max) ? 0 : max, 0, 1e15) / Math.Max(1, intervals);
        long power = 1;
        while (true)
        {
            foreach (long m in (ReadOnlySpan<long>)[1, 2, 5])
                if (m * power >= rough) return m * power;
            power *= 10;
        }
    }

    /// <summary>One line naming a bar's run (see <see cref="CaptionOf"/>).</summary>
    public string Caption(int bar) => CaptionOf(Bars[bar].Run);

    /// <summary>
    /// One line naming a run: the UTC date it ended, the character, the distance to the metre and what
    /// ended it ("2025-03-04 · Tiger · 1234 m · Fence"). Names are shown with control characters escaped
    /// and cut at 40 characters, so the caption stays one line.
    /// </summary>
    public static string CaptionOf(RunRecord run)
    {
        string date = HistoryFields.TimeText(run.EndedUtc)[..10];
        string name = run.CharacterName.Length > 0 ? LogText.Printable(run.CharacterName, 40) : $"runner {run.CharacterIndex}";
        string caption = $"{date} · {name} · {Mathf.RoundToInt(run.Distance).ToString(CultureInfo.InvariantCulture)} m";
        return run.EndedBy.Length > 0 ? $"{caption} · {LogText.Printable(run.EndedBy, 40)}" : caption;
    }
}

/// <summary>One run's bar: its height on the chart.</summary>
public readonly record struct ChartBar(RunRecord Run, float Height);

/// <summary>An axis tick: its distance, its height on the chart and its label.</summary>
public readonly record struct ChartTick(long Metres, float Height, string Label);
