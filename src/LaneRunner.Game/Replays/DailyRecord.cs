using System.Globalization;

namespace LaneRunner.Game.Replays;

/// <summary>
/// How the player has kept up with the day's runs, as two different numbers: the streak (days in a
/// row, up to today or yesterday, on which a daily run was played) and the days played in all. Kept
/// in the progress store under <see cref="PrefKeys.DailyPlayed"/> as "yyyy-MM-dd,streak,days". A
/// value that cannot be read counts as no day played and is written anew by the next daily run.
/// </summary>
public readonly record struct DailyRecord(string LastDay, int Streak, int DaysPlayed)
{
    /// <summary>The record as stored; an absent or damaged value is an empty record.</summary>
    public static DailyRecord Read(IPreferenceStore prefs) => Parse(prefs.GetString(PrefKeys.DailyPlayed, ""));

    /// <summary>"2025-03-14,3,7"; anything else that is not of that shape is an empty record.</summary>
    public static DailyRecord Parse(string? text)
    {
        var parts = (text ?? "").Split(',');
        if (parts.Length != 3 || !DailyRun.IsDayKey(parts[0])) return default;
        if (!int.TryParse(parts[1], NumberStyles.None, CultureInfo.InvariantCulture, out int streak) || streak < 1) return default;
        if (!int.TryParse(parts[2], NumberStyles.None, CultureInfo.InvariantCulture, out int days) || days < streak) return default;
        return new DailyRecord(parts[0], streak, days);
    }

    public override string ToString()
        => string.IsNullOrEmpty(LastDay) ? "" : string.Create(CultureInfo.InvariantCulture, $"{LastDay},{Streak},{DaysPlayed}");

    /// <summary>
    /// The record after a daily run on <paramref name="day"/>: a day already counted counts once; the
    /// day after the last one lengthens the streak; any other day (a gap, or a clock set back) starts
    /// a new streak of 1. Days played grows by one for every new day.
    /// </summary>
    public DailyRecord After(string day)
    {
        if (!DailyRun.TryParseDay(day, out var today)) throw new ArgumentException($"a day key is written {DailyRun.DayFormat}, not \"{LogText.Printable(day)}\"", nameof(day));
        if (day == LastDay) return this;
        bool next = DailyRun.TryParseDay(LastDay, out var last) && last.AddDays(1) == today;
        return new DailyRecord(day, next ? Streak + 1 : 1, Math.Min(DaysPlayed, int.MaxValue - 1) + 1);
    }

    /// <summary>The streak as it stands on <paramref name="today"/>: broken (0) once a whole day has gone by unplayed.</summary>
    public int StreakOn(string today)
    {
        if (LastDay == today) return Streak;
        return DailyRun.TryParseDay(LastDay, out var last) && DailyRun.TryParseDay(today, out var now) && last.AddDays(1) == now ? Streak : 0;
    }

    /// <summary>Counts a daily run on <paramref name="day"/> in the store.</summary>
    public static DailyRecord Played(IPreferenceStore prefs, string day)
    {
        var after = Read(prefs).After(day);
        prefs.SetString(PrefKeys.DailyPlayed, after.ToString());
        return after;
    }
}
