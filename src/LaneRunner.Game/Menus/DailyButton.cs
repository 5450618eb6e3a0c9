using System.Globalization;
using LaneRunner.Game.Replays;

namespace LaneRunner.Game.Menus;

/// <summary>
/// The main menu's DAILY button: today's best daily distance, the local time the next course comes
/// and how long until then, and under the button the streak and the days played in all. The best is
/// read when the menu starts and again when the UTC day turns; the countdown is rewritten each second.
/// </summary>
public class DailyButton : Behaviour
{
    public GameSession? Session;
    public Text? BestText, CountdownText, RecordText;
    /// <summary>The zone the countdown's clock time is given in; the machine's own when not set.</summary>
    public TimeZoneInfo? Zone;

    private string? _day;
    private long _second = long.MinValue;

    protected override void Awake() => Refresh();

    protected override void Update() => Refresh();

    private DateTimeOffset Now => Session?.Replays?.Clock() ?? DateTimeOffset.UtcNow;

    /// <summary>Rewrites what changed since the last look (the day, or the second); within one second it does nothing.</summary>
    public void Refresh()
    {
        var now = Now;
        long second = now.ToUnixTimeSeconds();
        if (second == _second) return;
        _second = second;
        string day = DailyRun.DayKey(now);
        if (day != _day)
        {
            _day = day;
            var best = Session?.Replays?.DailyBest(day)?.Replay?.Header.Distance;
            if (BestText != null) BestText.Content = BestLine(best);
            if (RecordText != null) RecordText.Content = RecordLine(DailyRecord.Read(Host.Prefs), day);
        }
        if (CountdownText != null) CountdownText.Content = CountdownLine(now, Zone ?? TimeZoneInfo.Local);
    }

    /// <summary>"TODAY 1234 m", or "NOT RUN TODAY".</summary>
    public static string BestLine(float? best)
        => best is float d ? "TODAY " + Mathf.RoundToInt(d).ToString(CultureInfo.InvariantCulture) + " m" : "NOT RUN TODAY";

    /// <summary>"STREAK 3 · 7 DAYS PLAYED": the days in a row, and the days in all.</summary>
    public static string RecordLine(DailyRecord record, string today)
    {
        int streak = record.StreakOn(today);
        int days = record.DaysPlayed;
        return string.Create(CultureInfo.InvariantCulture, $"STREAK {streak} · {days} {(days == 1 ? "DAY" : "DAYS")} PLAYED");
    }

    /// <summary>"NEXT 01:00 · 5:12:09": the next course's start in the given zone's clock time, and the time left until it.</summary>
    public static string CountdownLine(DateTimeOffset now, TimeZoneInfo zone)
    {
        var left = DailyRun.TimeToNextDay(now);
        var at = TimeZoneInfo.ConvertTime(now + left, zone);
        int seconds = (int)Math.Ceiling(left.TotalSeconds);
        return string.Create(CultureInfo.InvariantCulture, $"NEXT {at:HH:mm} · {seconds / 3600}:{seconds / 60 % 60:00}:{seconds % 60:00}");
    }
}
