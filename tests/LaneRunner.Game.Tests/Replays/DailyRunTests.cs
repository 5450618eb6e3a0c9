/*
 * Pins down how a moment becomes a day and a day becomes a seed, on which every player's course
 * for that day depends. A moment is reduced to its UTC date, the date is put into a text with the
 * simulation version, and that text is hashed. The tests work on fixed values without a game and
 * concentrate on the edges: midnight, offsets and texts that are not days.
 */
using LaneRunner.Game.Replays;

namespace LaneRunner.Game.Tests.Replays;

public class DailyRunTests
{
    /// <summary>
    /// The version is part of the hashed text, so the same day gets another seed under version 2.
    /// The expected seeds are written out, so a change to the text or the hash fails here instead
    /// of quietly changing the course.
    /// </summary>
    [Theory]
    // XxHash64, seed 0, of the UTF-8 bytes of the text: any implementation of it gives these.
    [InlineData("2025-01-01", 1, "daily|1|2025-01-01", 0xb82d0c8dc0cbc8a7UL)]
    [InlineData("2025-03-14", 1, "daily|1|2025-03-14", 0xaf09be0d9637afaeUL)]
    [InlineData("2025-01-01", 2, "daily|2|2025-01-01", 0xa2d633078bcd7ebeUL)]
    public void A_day_has_the_same_seed_on_every_machine(string day, int simulationVersion, string text, ulong seed)
    {
        Assert.Equal(text, DailyRun.SeedText(day, simulationVersion));
        Assert.Equal(seed, DailyRun.Seed(day, simulationVersion));
    }

    /// <summary>
    /// 23:30 at -05:00 is 04:30 UTC on the next day, so the key moves forward; 00:30 at +02:00 is
    /// 22:30 UTC on the day before, so it moves back.
    /// </summary>
    [Theory]
    [InlineData("2025-03-14T23:30:00-05:00", "2025-03-15")]
    [InlineData("2025-03-15T00:30:00+02:00", "2025-03-14")]
    [InlineData("2025-03-15T00:00:00+00:00", "2025-03-15")]
    [InlineData("2025-03-14T23:59:59.9999999+00:00", "2025-03-14")]
    [InlineData("2024-12-31T20:00:00-08:00", "2025-01-01")]
    public void The_day_is_the_UTC_date_whatever_the_offset(string moment, string day)
    {
        var at = DateTimeOffset.Parse(moment, System.Globalization.CultureInfo.InvariantCulture);
        Assert.Equal(day, DailyRun.DayKey(at));
        Assert.Equal(DailyRun.Seed(day), DailyRun.Seed(at));
    }

    /// <summary>
    /// At midnight exactly the whole day of 86400 seconds is left, never zero. Midnight at +05:00
    /// is 19:00 UTC, which leaves five hours.
    /// </summary>
    [Theory]
    [InlineData("2025-03-14T23:59:59.5+00:00", 0.5)]
    [InlineData("2025-03-15T00:00:00+00:00", 86400.0)]
    [InlineData("2025-03-15T00:00:00+05:00", 5 * 3600.0)]
    [InlineData("2025-03-14T18:30:00-05:00", 30 * 60.0)]
    public void Time_left_runs_to_the_next_UTC_midnight(string moment, double seconds)
    {
        var at = DateTimeOffset.Parse(moment, System.Globalization.CultureInfo.InvariantCulture);
        Assert.Equal(TimeSpan.FromSeconds(seconds), DailyRun.TimeToNextDay(at));
    }

    [Fact]
    public void The_seed_changes_at_UTC_midnight_and_not_before()
    {
        var midnight = new DateTimeOffset(2025, 6, 1, 0, 0, 0, TimeSpan.Zero);
        // One tick is 100 nanoseconds, the smallest step a DateTimeOffset can take.
        var justBefore = midnight.AddTicks(-1);
        Assert.Equal("2025-05-31", DailyRun.DayKey(justBefore));
        Assert.NotEqual(DailyRun.Seed(justBefore), DailyRun.Seed(midnight));
        // Late evening in New York and early morning in Tokyo are the same UTC day.
        Assert.Equal(DailyRun.Seed(midnight.ToOffset(TimeSpan.FromHours(-4))), DailyRun.Seed(midnight.AddHours(10).ToOffset(TimeSpan.FromHours(9))));
        // The time left is not rounded: added to the moment, it lands on midnight to the tick.
        Assert.Equal(justBefore + DailyRun.TimeToNextDay(justBefore), midnight);
    }

    /// <summary>
    /// Only the exact padded form of a real date passes: no missing zero, no 30 February, no extra
    /// characters at either end. The key also goes into the name of the day's replay file, so a
    /// text like a path must not get through.
    /// </summary>
    [Theory]
    [InlineData("2025-1-01")]
    [InlineData("2025-02-30")]
    [InlineData("2025-01-01x")]
    [InlineData(" 2025-01-01")]
    [InlineData("../../x")]
    [InlineData("")]
    public void A_text_that_is_not_a_day_is_refused(string text)
    {
        Assert.False(DailyRun.IsDayKey(text));
        var ex = Assert.Throws<ArgumentException>(() => DailyRun.Seed(text));
        Assert.Contains("yyyy-MM-dd", ex.Message);
    }
}
