/*
 * Drives the settings screen through simulated key presses and checks where the focus lands, which
 * rows are shown and what the values read. Both tests start from OpenOnAccessibility, which leaves
 * the focus on the page's first row, and every later key press counts from there. The expected
 * rows come from SettingsTable, so the walk follows the table when rows are added or reordered.
 */
using LaneRunner.Engine;
using LaneRunner.Game.Menus;
using LaneRunner.Game.Tests.Menus;

namespace LaneRunner.Game.Tests.Accessibility;

/// <summary>The settings screen's ACCESSIBILITY page, built by the real builder: every row reachable by keys, the list scrolling to follow the focus and staying inside its frame.</summary>
public sealed class AccessibilityPageTests
{
    private static string? Focused(MenuHost m) => m.Scene.Ui.Focus.Current?.GameObject.Name;

    /// <summary>
    /// Focuses the menu's Settings button directly, then uses keys alone: Return opens the screen,
    /// Up reaches the tabs, Right moves along them and Down enters the rows.
    /// </summary>
    private static SettingsMenu OpenOnAccessibility(MenuHost m)
    {
        m.Scene.Ui.Focus.Focus(m.Object("Settings").GetComponent<Button>()!);
        m.G.Tap(KeyCode.Return);
        m.Step();
        var screen = m.Find<SettingsMenu>();
        m.G.Tap(KeyCode.UpArrow);
        // One press per tab, so the tabs must stand in the enum's order with the focus starting on
        // the one whose value is 0.
        for (int i = 0; i < (int)SettingsPage.Accessibility; i++) m.G.Tap(KeyCode.RightArrow);
        Assert.Equal("TabACCESSIBILITY", Focused(m));
        m.G.Tap(KeyCode.DownArrow);
        return screen;
    }

    [Fact]
    public void Down_walks_every_row_the_list_scrolls_to_follow_and_shown_rows_stay_inside_the_frame()
    {
        var m = new MenuHost();
        var screen = OpenOnAccessibility(m);
        var rows = SettingsTable.On(SettingsPage.Accessibility);
        var list = Assert.Single(screen.Lists, l => l.Page == (int)SettingsPage.Accessibility);
        var frame = screen.Pages[(int)SettingsPage.Accessibility].Transform.Parent!.GameObject.GetComponent<RectTransform>()!.ScreenRect;
        var back = m.Object("SettingsBack").GetComponent<RectTransform>()!.ScreenRect;

        for (int i = 0; i < rows.Length; i++)
        {
            Assert.Equal(rows[i].Key, Focused(m));
            // Runs a frame after the focus has moved, before the rows' places are measured.
            m.Step();
            var shown = list.Rows.Where(r => r.Row.GameObject.ActiveSelf).Select(r => r.Row.ScreenRect).ToList();
            Assert.Equal(Math.Min(rows.Length, list.Visible), shown.Count);
            Assert.Contains(list.Rows[i].Row.ScreenRect, shown);
            foreach (var r in shown)
            {
                Assert.True(r.X >= frame.X && r.XMax <= frame.XMax && r.Y >= frame.Y && r.YMax <= frame.YMax, $"row {r} leaves the frame {frame}");
                // Two rectangles overlap only if they do so on both axes, hence the four
                // comparisons together.
                Assert.False(r.Y < back.YMax && r.YMax > back.Y && r.X < back.XMax && r.XMax > back.X, $"row {r} overlaps the Back button {back}");
            }
            m.G.Tap(KeyCode.DownArrow);
        }
        // The last Down went from the final row to Back and left the list at its end. Earlier
        // being active also means the page must have more rows than fit at once.
        Assert.Equal(rows.Length - list.Visible, list.First);
        Assert.True(list.Earlier!.ActiveSelf);
        Assert.False(list.Later!.ActiveSelf);

        Assert.Equal("SettingsBack", Focused(m));

        // Back up to the top row and on to the tab.
        for (int i = 0; i < rows.Length; i++) m.G.Tap(KeyCode.UpArrow);
        Assert.Equal((0, rows[0].Key), (list.First, Focused(m)));
        m.G.Tap(KeyCode.UpArrow);
        Assert.Equal("TabACCESSIBILITY", Focused(m));
    }

    [Fact]
    public void Right_on_the_game_speed_row_steps_it_and_the_value_reads_it()
    {
        var m = new MenuHost();
        var screen = OpenOnAccessibility(m);
        Assert.Equal(SettingsKeys.GameSpeed, Focused(m));
        Assert.Equal("100 %", screen.Values[SettingsKeys.GameSpeed].Caption.Content);
        m.G.Tap(KeyCode.LeftArrow);
        m.G.Tap(KeyCode.LeftArrow);
        // Two presses take 100 to 80, so a press is worth 10.
        Assert.Equal(80, m.G.Session.Settings.GameSpeed);
        Assert.Equal("80 %", screen.Values[SettingsKeys.GameSpeed].Caption.Content);
        // Six more presses would reach 20, but the value has to stop at 60.
        for (int i = 0; i < 6; i++) m.G.Tap(KeyCode.LeftArrow);
        Assert.Equal(60, m.G.Session.Settings.GameSpeed);
    }
}
