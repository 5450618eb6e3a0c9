/*
 * Checks the record of daily runs, stored as one text of last day, streak and days played, and the
 * lines the menu button makes from it. Three table tests call the record and the button's text
 * methods directly, without a game. The last test joins them: it stores a record, lets the button
 * show it, presses DAILY and finds both the day's run started and the record moved on.
 */
using LaneRunner.Engine;
using LaneRunner.Game.Menus;
using LaneRunner.Game.Replays;
using LaneRunner.Game.Tests.Menus;

namespace LaneRunner.Game.Tests.Replays;

public class DailyRecordTests
{
    /// <summary>
    /// The stored text reads day, streak, total. Played on the 20th, "2025-05-19,4,9" follows on
    /// from the day before, so streak and total both rise to 5 and 10; after a gap only the total
    /// goes on. A streak above the total, as in "5,3", cannot be true and counts as damage.
    /// </summary>
    [Theory]
    // stored before, day played, stored after
    [InlineData("", "2025-05-20", "2025-05-20,1,1")]
    [InlineData("2025-05-19,4,9", "2025-05-20", "2025-05-20,5,10")]
    [InlineData("2025-05-20,4,9", "2025-05-20", "2025-05-20,4,9")]   // the same day counts once
    [InlineData("2025-05-17,4,9", "2025-05-20", "2025-05-20,1,10")]  // a gap: a new streak, one more day played
    [InlineData("2025-05-22,4,9", "2025-05-20", "2025-05-20,1,10")]  // a clock set back
    [InlineData("2024-12-31,2,2", "2025-01-01", "2025-01-01,3,3")]
    [InlineData("2024-02-28,1,5", "2024-02-29", "2024-02-29,2,6")]
    // Damaged values count as no day played.
    [InlineData("2025-05-19,x,9", "2025-05-20", "2025-05-20,1,1")]
    [InlineData("2025-05-19,5,3", "2025-05-20", "2025-05-20,1,1")]
    [InlineData("2025-5-19,1,1", "2025-05-20", "2025-05-20,1,1")]
    [InlineData("2025-05-19,-1,1", "2025-05-20", "2025-05-20,1,1")]
    [InlineData("2025-05-19,1,1,1", "2025-05-20", "2025-05-20,1,1")]
    public void A_day_played_counts_once_and_the_streak_needs_each_day(string before, string day, string after)
    {
        var prefs = new MemoryPreferenceStore();
        // For an empty row the key is left out altogether, as for a player who has never had a
        // daily run.
        if (before.Length > 0) prefs.SetString(PrefKeys.DailyPlayed, before);
        DailyRecord.Played(prefs, day);
        Assert.Equal(after, prefs.GetString(PrefKeys.DailyPlayed));
    }

    /// <summary>
    /// The streak shown depends on today as well as on the stored text: 3 stands on the stored day
    /// and the day after, then reads 0, while the total of 7 stays.
    /// </summary>
    [Theory]
    [InlineData("2025-05-20,3,7", "2025-05-20", "STREAK 3 · 7 DAYS PLAYED")]
    [InlineData("2025-05-20,3,7", "2025-05-21", "STREAK 3 · 7 DAYS PLAYED")] // not yet played today: still standing
    [InlineData("2025-05-20,3,7", "2025-05-22", "STREAK 0 · 7 DAYS PLAYED")] // a day missed: broken
    [InlineData("2025-05-20,1,1", "2025-05-20", "STREAK 1 · 1 DAY PLAYED")]
    [InlineData("", "2025-05-20", "STREAK 0 · 0 DAYS PLAYED")]
    public void The_menu_shows_the_streak_and_the_days_played_apart(string stored, string today, string line)
        => Assert.Equal(line, DailyButton.RecordLine(DailyRecord.Parse(stored), today));

    /// <summary>
    /// The remaining time is rounded up, so half a second reads 0:00:01, and at midnight itself a
    /// full 24 hours are shown, not zero. Midnight UTC is 09:00 in Tokyo (+9) and, in May, 20:00 in
    /// New York (-4).
    /// </summary>
    [Theory]
    // The next course starts at UTC midnight: its clock time is the player's own.
    [InlineData("2025-05-20T21:30:00Z", "UTC", "NEXT 00:00 · 2:30:00")]
    [InlineData("2025-05-20T21:30:00Z", "Asia/Tokyo", "NEXT 09:00 · 2:30:00")]
    [InlineData("2025-05-20T21:30:00Z", "America/New_York", "NEXT 20:00 · 2:30:00")]
    [InlineData("2025-05-20T23:59:59.5Z", "Asia/Kolkata", "NEXT 05:30 · 0:00:01")]
    [InlineData("2025-05-21T00:00:00Z", "UTC", "NEXT 00:00 · 24:00:00")]
    public void The_countdown_runs_to_UTC_midnight_in_local_clock_time(string now, string zone, string line)
    {
        var at = DateTimeOffset.Parse(now, System.Globalization.CultureInfo.InvariantCulture);
        Assert.Equal(line, DailyButton.CountdownLine(at, TimeZoneInfo.FindSystemTimeZoneById(zone)));
    }

    [Fact]
    public void DAILY_on_the_main_menu_starts_the_days_run_with_its_best_and_countdown_on_the_button()
    {
        var now = new DateTimeOffset(2025, 5, 20, 22, 0, 0, TimeSpan.Zero);
        var menu = new MenuHost(host => { }, (PrefKeys.Tutorials, 5));
        var replays = menu.G.Session.Replays!;
        // Clock, record and zone are changed after the menu has been built, so Refresh is needed
        // below to bring them onto the button. The fixed zone keeps the expected time the same on
        // every machine.
        replays.Clock = () => now;
        menu.Prefs.SetString(PrefKeys.DailyPlayed, "2025-05-19,2,4");
        menu.Find<DailyButton>().Zone = TimeZoneInfo.Utc;
        menu.Find<DailyButton>().Refresh();
        menu.Step();
        Assert.Equal("NOT RUN TODAY", menu.Label("Best").Content);
        Assert.Equal("NEXT 00:00 · 2:00:00", menu.Label("Countdown").Content);

        Assert.True(menu.Press("Daily"));
        menu.Step(2);
        var run = menu.G.Run;
        Assert.Equal(RunKind.Daily, run.Kind);
        Assert.Equal(DailyRun.Seed("2025-05-20"), run.Seed);
        // Two steps into the run the day is already counted, so starting is enough: streak 2 and
        // total 4 from the 19th become 3 and 5.
        Assert.Equal("2025-05-20,3,5", menu.Prefs.GetString(PrefKeys.DailyPlayed));
    }
}
