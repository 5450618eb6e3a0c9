/*
 * Collects sample texts from GhostLead and DailyButton and looks up each of their characters in
 * the set of code points that FontSet rasterises.
 */
using LaneRunner.Desktop.Interface;
using LaneRunner.Game.Hud;
using LaneRunner.Game.Menus;
using LaneRunner.Game.Replays;

namespace LaneRunner.Desktop.Tests;

public sealed class FontCoverageTests
{
    [Fact]
    public void The_font_draws_every_character_of_the_lead_and_the_daily_lines()
    {
        // A character outside the rasterised set is drawn as "?": the lead behind read "?30 m".
        var drawn = FontSet.Codepoints().ToHashSet();
        var now = new DateTimeOffset(2025, 5, 20, 21, 30, 0, TimeSpan.Zero);
        // The lead is taken with both signs and the best distance both set and null, as each case
        // may use different characters.
        string[] lines =
        [
            GhostLead.LeadText(-30), GhostLead.LeadText(12), "PASSED!",
            DailyButton.RecordLine(new DailyRecord("2025-05-20", 3, 7), "2025-05-20"),
            DailyButton.CountdownLine(now, TimeZoneInfo.Utc), DailyButton.BestLine(1234f), DailyButton.BestLine(null),
        ];
        // Runes are whole code points, so a surrogate pair is looked up as one character.
        foreach (string line in lines)
            foreach (var rune in line.EnumerateRunes())
                Assert.True(drawn.Contains(rune.Value), $"U+{rune.Value:X4} of \"{line}\" is not in the font");
    }
}
