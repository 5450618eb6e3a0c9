using System.Globalization;
using System.IO.Hashing;
using System.Text;

namespace LaneRunner.Game.Replays;

/// <summary>
/// The day's run: one seed for everyone per UTC day. The day is the UTC date ("yyyy-MM-dd") whatever
/// the player's time zone, and its seed is the XxHash64 (seed 0) of the UTF-8 bytes of
/// "daily|&lt;simulation version&gt;|&lt;day&gt;", so every machine finds the same seed, and a new
/// simulation version gives new days.
/// </summary>
public static class DailyRun
{
    /// <summary>The format of a day key.</summary>
    public const string DayFormat = "yyyy-MM-dd";

    /// <summary>The UTC day a moment falls on ("2025-03-14").</summary>
    public static string DayKey(DateTimeOffset moment) => moment.UtcDateTime.ToString(DayFormat, CultureInfo.InvariantCulture);

    /// <summary>Whether a text is a day key: exactly "yyyy-MM-dd" and a real date.</summary>
    public static bool IsDayKey(string? text) => TryParseDay(text, out _);

    /// <summary>The date of a day key.</summary>
    public static bool TryParseDay(string? text, out DateOnly day)
        => DateOnly.TryParseExact(text, DayFormat, CultureInfo.InvariantCulture, DateTimeStyles.None, out day) && text!.Length == DayFormat.Length;

    /// <summary>The text the seed is the hash of: "daily|1|2025-03-14".</summary>
    public static string SeedText(string dayKey, int simulationVersion = SimulationVersion.Current)
    {
        if (!IsDayKey(dayKey)) throw new ArgumentException($"a day key is written {DayFormat}, not \"{LogText.Printable(dayKey)}\"", nameof(dayKey));
        return string.Create(CultureInfo.InvariantCulture, $"daily|{simulationVersion}|{dayKey}");
    }

    /// <summary>The seed of a day's run under a simulation version (by default the current one).</summary>
    public static ulong Seed(string dayKey, int simulationVersion = SimulationVersion.Current)
        => XxHash64.HashToUInt64(Encoding.UTF8.GetBytes(SeedText(dayKey, simulationVersion)));

    /// <summary>The seed of the run of the UTC day a moment falls on.</summary>
    public static ulong Seed(DateTimeOffset moment) => Seed(DayKey(moment));

    /// <summary>How long from a moment until the next UTC midnight, when the next day's run starts (never zero: at midnight it is a whole day).</summary>
    public static TimeSpan TimeToNextDay(DateTimeOffset moment)
    {
        var utc = moment.UtcDateTime;
        return utc.Date.AddDays(1) - utc;
    }
}
