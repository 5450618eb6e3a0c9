using LaneRunner.Engine;
using LaneRunner.Game.History;
using LaneRunner.Game.Menus;
using LaneRunner.Game.Tests.History;
using static LaneRunner.Game.Menus.MainMenuScreens;

namespace LaneRunner.Game.Tests.Menus;

/// <summary>The STATS screen of the real menu scene, over a history of the test's own.</summary>
public sealed class StatsScreenTests : IDisposable
{
    private static readonly DateTime Now = new(2025, 3, 10, 12, 0, 0, DateTimeKind.Utc);
    private readonly HistoryFolder _folder = new();

    public void Dispose() => _folder.Dispose();

    /// <summary>The menu scene with a history of <paramref name="runs"/> runs (of the fixture), of which the last <paramref name="keep"/> are kept.</summary>
    private MenuHost Menu(int runs, int keep = HistoryStore.DefaultKeep, Func<int, RunRecord>? make = null, int width = 1280, int height = 720, int scale = 100)
    {
        var store = _folder.Open(keep: keep, foldSlack: 0);
        for (int i = 0; i < runs; i++) store.Append(make?.Invoke(i) ?? Runs.Make(i));
        var session = new GameSession { History = store };
        session.Settings.InterfaceScale = scale;
        var m = new MenuHost(session);
        m.G.Host.Screen.Width = width;
        m.G.Host.Screen.Height = height;
        m.Find<StatsMenu>().UtcNow = () => Now;
        m.Step();
        return m;
    }

    private static string? Focused(MenuHost m) => m.Scene.Ui.Focus.Current?.GameObject.Name;

    private static void PadTap(MenuHost m, PadButton b)
    {
        m.G.Host.Input.SetPadButton(b, true); m.Step();
        m.G.Host.Input.SetPadButton(b, false); m.Step();
    }

    private static StatsMenu Stats(MenuHost m) => m.Find<StatsMenu>();

    [Fact]
    public void The_keyboard_opens_the_screen_moves_along_the_bars_and_leaves_with_Escape()
    {
        var m = Menu(40);
        m.Wait(0.4f);
        Assert.Equal("Play", Focused(m));
        m.G.Tap(KeyCode.RightArrow);
        Assert.Equal("Stats", Focused(m));
        m.G.Tap(KeyCode.Return);
        m.Step();
        Assert.True(m.Shown("StatsMenuParent"));
        Assert.False(m.Shown("MainMenuParent"));
        Assert.Equal(MenuScreens.Stats, m.Screen);
        // The coin display steps aside rather than sit dimmed under the screen's backdrop.
        Assert.False(m.Shown("TotalCoinsParent"));

        // The screen opens on the latest run's bar and names it.
        var stats = Stats(m);
        Assert.Equal("Bar29", Focused(m));
        Assert.Equal(DistanceChart.CaptionOf(Runs.Make(39)), m.Label("Caption").Content);
        m.G.Tap(KeyCode.LeftArrow);
        m.G.Tap(KeyCode.LeftArrow);
        m.Step();
        Assert.Equal("Bar27", Focused(m));
        Assert.Equal(27, stats.FocusedBar());
        Assert.Equal(DistanceChart.CaptionOf(Runs.Make(37)), m.Label("Caption").Content);
        m.G.Tap(KeyCode.RightArrow);
        Assert.Equal("Bar28", Focused(m));

        m.Back();
        Assert.Equal("MainMenuParent,TotalCoinsParent", m.ShownPanels);
        Assert.False(m.Shown("StatsMenuParent"));
        Assert.Equal(0, m.Quits);
    }

    [Fact]
    public void The_gamepad_opens_the_screen_moves_along_the_bars_and_leaves_with_B()
    {
        var m = Menu(12);
        m.Wait(0.4f);
        PadTap(m, PadButton.DpadRight);
        Assert.Equal("Stats", Focused(m));
        PadTap(m, PadButton.South);
        m.Step();
        Assert.True(m.Shown("StatsMenuParent"));
        Assert.Equal("Bar11", Focused(m));
        PadTap(m, PadButton.DpadLeft);
        Assert.Equal("Bar10", Focused(m));
        // Up leaves the chart for BACK, which A presses.
        PadTap(m, PadButton.DpadUp);
        Assert.Equal("Back", Focused(m));
        PadTap(m, PadButton.South);
        m.Step();
        Assert.Equal("MainMenuParent,TotalCoinsParent", m.ShownPanels);

        m.Press("Stats");
        m.Step();
        PadTap(m, PadButton.East);
        m.Step();
        Assert.Equal("MainMenuParent,TotalCoinsParent", m.ShownPanels);
        Assert.Equal(0, m.Quits);
    }

    [Fact]
    public void The_pointer_names_the_bar_it_points_at()
    {
        var m = Menu(5);
        m.Press("Stats");
        m.Step();
        m.Scene.Ui.Layout();
        var bar = Stats(m).Bars[2].Column.GetComponent<RectTransform>()!.ScreenRect;
        m.Pointer(10f, 10f, false);
        m.Step();
        // The pointer arrives with y up.
        m.Pointer(bar.X + bar.Width / 2f, m.G.Host.Screen.Height - (bar.Y + bar.Height / 2f), false);
        m.Step(2);
        Assert.Equal(2, Stats(m).FocusedBar());
        Assert.Equal(DistanceChart.CaptionOf(Runs.Make(2)), m.Label("Caption").Content);
    }

    /// <summary>
    /// The fixture's last 30 runs are the bars, oldest left: each bar is as high as its distance on
    /// an axis to 1500 m in steps of 500 (the longest is 1196.9 m), the longest gold and marked.
    /// </summary>
    [Fact]
    public void The_bars_stand_as_high_as_the_runs_went_on_a_labelled_axis()
    {
        var m = Menu(34);
        m.Press("Stats");
        m.Step();
        var stats = Stats(m);
        var chart = stats.Chart!;
        Assert.Equal(1500, chart.AxisTop);
        for (int i = 0; i < 30; i++)
        {
            var run = Runs.Make(4 + i);
            var (column, fill) = stats.Bars[i];
            Assert.True(column.GameObject.ActiveInHierarchy);
            Assert.Equal(run, chart.Bars[i].Run);
            Assert.Equal(run.Distance / 1500f * StatsMenu.ChartHeight, fill.GetComponent<RectTransform>()!.SizeDelta.Y, 3);
        }
        // Runs.Make gives 100.4 + (n % 37) * 31.3 m: the longest of runs 4 to 33 is run 33.
        Assert.Equal(29, chart.BestIndex);
        Assert.Equal(stats.BestColour, stats.Bars[29].Fill.GetComponent<Image>()!.Color);
        Assert.Equal(stats.BarColour, stats.Bars[28].Fill.GetComponent<Image>()!.Color);
        Assert.True(m.Shown("BestMark"));
        m.Scene.Ui.Layout();
        var mark = m.Object("BestMark").GetComponent<RectTransform>()!.ScreenRect;
        var bestColumn = stats.Bars[29].Column.GetComponent<RectTransform>()!.ScreenRect;
        Assert.Equal(bestColumn.X + bestColumn.Width / 2f, mark.X + mark.Width / 2f, 2);
        Assert.True(mark.Y >= bestColumn.Y && mark.YMax <= bestColumn.YMax, "the star stands inside the best bar's column");
        var labels = stats.Ticks.Where(t => t.Label.GameObject.ActiveInHierarchy).Select(t => t.Label.Content).ToArray();
        Assert.Equal(new[] { "0 m", "500 m", "1,000 m", "1,500 m" }, labels);
        Assert.Equal(StatsMenu.PlotBottom + StatsMenu.ChartHeight, stats.Ticks[3].Line.GetComponent<RectTransform>()!.AnchoredPosition.Y, 3);
        Assert.False(m.Shown("Empty"));
    }

    [Fact]
    public void The_boxes_show_the_lifetime_the_runners_the_days_and_the_ends()
    {
        // Three runs kept and two folded into the totals: the lifetime counts all five.
        var when = new[] { Now.AddDays(-8), Now.AddDays(-2), Now.AddDays(-2).AddHours(1), Now.AddHours(-3), Now.AddHours(-1) };
        float[] distance = { 2000f, 300.4f, 450.6f, 120f, 80f };
        string[] ends = { "Fence", "Train", RunEnds.SideHit, "Train", RunEnds.Home };
        var m = Menu(5, keep: 3, make: i => Runs.Make(i, distance: distance[i], endedBy: ends[i], ended: when[i],
            kind: i == 4 ? RunKind.Daily : RunKind.Normal) with { CharacterIndex = i % 2, CharacterName = i % 2 == 0 ? "Tiger" : "Lion" });
        m.Press("Stats");
        m.Step();

        var lifetime = Stats(m).LifetimeValues.Select(t => t.Content).ToArray();
        var all = HistoryTotals.Of(Enumerable.Range(0, 5).Select(i => Runs.Make(i)));
        Assert.Equal("5", lifetime[0]);
        Assert.Equal("2,951 m", lifetime[1]);
        Assert.Equal(StatsMenu.Whole(all.Coins), lifetime[2]);
        Assert.Equal(StatsMenu.Whole(all.PowerUps), lifetime[4]);

        Assert.Equal(("Tiger", "3", "2,000 m"), (m.Label("RunnerName0").Content, m.Label("RunnerRuns0").Content, m.Label("RunnerBest0").Content));
        Assert.Equal(("Lion", "2", "300 m"), (m.Label("RunnerName1").Content, m.Label("RunnerRuns1").Content, m.Label("RunnerBest1").Content));
        Assert.False(m.Shown("RunnerName2"));

        // Today on top: its best of any kind, and its daily run's.
        Assert.Equal(("Today", "120 m", "80 m"), (m.Label("Day0").Content, m.Label("DayBest0").Content, m.Label("DayDaily0").Content));
        Assert.Equal(("Sat 8 Mar", "451 m", "–"), (m.Label("Day2").Content, m.Label("DayBest2").Content, m.Label("DayDaily2").Content));
        Assert.Equal("–", m.Label("DayBest6").Content);

        // Ends of the kept runs (one each), equally frequent ones in the order of their stored text.
        Assert.Equal(new[] { "Train", "Left for the menu", "Side hits" }, Enumerable.Range(0, 3).Select(i => m.Label("EndName" + i).Content));
        Assert.Equal("1", m.Label("EndCount2").Content);
        Assert.False(m.Shown("EndName3"));
    }

    [Fact]
    public void Without_runs_the_screen_says_so_and_opens_on_BACK()
    {
        var m = Menu(0);
        m.Press("Stats");
        m.Step();
        Assert.Equal("Back", Focused(m));
        Assert.True(m.Shown("Empty"));
        Assert.True(m.Shown("RunnersEmpty"));
        Assert.False(m.Shown("Bar0"));
        Assert.False(m.Shown("BestMark"));
        Assert.Equal("0", Stats(m).LifetimeValues[0].Content);
        Assert.Equal("", m.Label("Caption").Content);
        m.Back();
        Assert.Equal("MainMenuParent,TotalCoinsParent", m.ShownPanels);
    }

    /// <summary>Every part of the screen stands inside the window, and the boxes and the chart apart, at both sizes.</summary>
    [Theory]
    [InlineData(1280, 720)]
    [InlineData(1280, 800)]
    public void The_screen_fits_the_window(int width, int height)
    {
        var m = Menu(30, width: width, height: height);
        m.Press("Stats");
        m.Step();
        m.Scene.Ui.Layout();
        var rects = m.Object("StatsMenuParent").GetComponentsInChildren<RectTransform>()
            .Where(r => r.GameObject.ActiveInHierarchy && r.GameObject.Name != "StatsMenuParent" && r.GameObject.Name != "Backdrop").ToArray();
        foreach (var r in rects)
        {
            var s = r.ScreenRect;
            Assert.True(s.X >= 0 && s.Y >= 0 && s.XMax <= width && s.YMax <= height, $"{r.GameObject.Name} ({s}) is outside the {width}x{height} window");
        }
        Rect Of(string name) => rects.Single(r => r.GameObject.Name == name).ScreenRect;
        var chart = Of("Chart");
        foreach (var box in new[] { "Lifetime", "Runners", "Days", "Ends" })
            Assert.True(Of(box).YMax < chart.Y, $"{box} ({Of(box)}) reaches the chart ({chart})");
        Assert.True(Of("Lifetime").XMax < Of("Runners").X && Of("Runners").XMax < Of("Days").X && Of("Days").XMax < Of("Ends").X);
        // The last row of the tallest list stays in its box.
        Assert.True(Of("Day6").YMax <= Of("Days").YMax && Of("LifetimeValue6").YMax <= Of("Lifetime").YMax);
    }

    /// <summary>Which page shows: the boxes, the chart, or both on one.</summary>
    private static string PageShown(MenuHost m)
        => (m.Shown("Lifetime"), m.Shown("Chart")) switch { (true, true) => "one", (true, false) => "summary", (false, true) => "chart", _ => "none" };

    [Fact]
    public void Above_100_percent_the_keyboard_turns_the_pages_by_the_tabs_and_past_the_oldest_bar()
    {
        var m = Menu(40, scale: 150);
        m.Wait(0.4f);
        m.G.Tap(KeyCode.RightArrow);
        Assert.Equal("Stats", Focused(m));
        m.G.Tap(KeyCode.Return);
        m.Step(2);
        // The boxes come first, the focus on their tab (the tabs stand in the title's place).
        Assert.Equal("summary", PageShown(m));
        Assert.Equal("TabSUMMARY", Focused(m));
        Assert.False(Stats(m).Title!.ActiveInHierarchy);
        Assert.True(Stats(m).Paged);

        m.G.Tap(KeyCode.RightArrow);
        Assert.Equal(("chart", "TabCHART"), (PageShown(m), Focused(m)));
        // Right past the last tab stays; Down goes to the bars.
        m.G.Tap(KeyCode.RightArrow);
        Assert.Equal(("chart", "TabCHART"), (PageShown(m), Focused(m)));
        m.G.Tap(KeyCode.DownArrow);
        Assert.StartsWith("Bar", Focused(m));
        for (int i = 0; i < 32 && Focused(m) != "Bar0"; i++) m.G.Tap(KeyCode.LeftArrow);
        Assert.Equal("Bar0", Focused(m));
        Assert.Equal(DistanceChart.CaptionOf(Runs.Make(10)), m.Label("Caption").Content);
        // Left past the oldest bar goes back to the boxes.
        m.G.Tap(KeyCode.LeftArrow);
        m.Step();
        Assert.Equal(("summary", "TabSUMMARY"), (PageShown(m), Focused(m)));
        m.G.Tap(KeyCode.LeftArrow);
        Assert.Equal(("summary", "TabSUMMARY"), (PageShown(m), Focused(m)));

        m.Back();
        Assert.Equal("MainMenuParent,TotalCoinsParent", m.ShownPanels);
        Assert.Equal(0, m.Quits);
        // It opens on the boxes again.
        m.Press("Stats");
        m.Step(2);
        Assert.Equal("summary", PageShown(m));
    }

    [Fact]
    public void Above_100_percent_LB_and_RB_turn_the_pages_and_B_leaves()
    {
        var m = Menu(12, scale: 200);
        m.Press("Stats");
        m.Step(2);
        Assert.Equal("summary", PageShown(m));
        PadTap(m, PadButton.RightShoulder);
        m.Step();
        // The chart opens on the latest run's bar, which A and the D-pad go on from.
        Assert.Equal(("chart", "Bar11"), (PageShown(m), Focused(m)));
        PadTap(m, PadButton.DpadLeft);
        Assert.Equal("Bar10", Focused(m));
        PadTap(m, PadButton.RightShoulder);
        Assert.Equal(("chart", "Bar10"), (PageShown(m), Focused(m)));
        PadTap(m, PadButton.LeftShoulder);
        m.Step();
        Assert.Equal(("summary", "TabSUMMARY"), (PageShown(m), Focused(m)));
        PadTap(m, PadButton.LeftShoulder);
        Assert.Equal("summary", PageShown(m));
        PadTap(m, PadButton.East);
        m.Step();
        Assert.Equal("MainMenuParent,TotalCoinsParent", m.ShownPanels);
    }

    [Fact]
    public void Above_100_percent_the_pointer_clicks_the_tabs_and_at_100_the_screen_is_one_page_without_them()
    {
        var m = Menu(30, scale: 175);
        m.Press("Stats");
        m.Step(2);
        void Click(string name)
        {
            m.Scene.Ui.Layout();
            var r = m.Object(name).GetComponent<RectTransform>()!.ScreenRect;
            float x = r.X + r.Width / 2f, y = m.G.Host.Screen.Height - (r.Y + r.Height / 2f);
            m.Pointer(x, y, false); m.Step();
            m.Pointer(x, y, true); m.Step();
            m.Pointer(x, y, false); m.Step(2);
        }
        Click("TabCHART");
        Assert.Equal("chart", PageShown(m));
        Click("TabSUMMARY");
        Assert.Equal("summary", PageShown(m));
        Click("TabCHART");
        Assert.Equal("chart", PageShown(m));

        // Back at 100 % (set on the settings screen, which lies over the menu) the screen is one page again.
        m.G.Session.Settings.InterfaceScale = 100;
        m.Step(2);
        Assert.Equal("one", PageShown(m));
        Assert.False(m.Shown("TabSUMMARY"));
        Assert.True(Stats(m).Title!.ActiveInHierarchy);
        PadTap(m, PadButton.LeftShoulder);
        PadTap(m, PadButton.RightShoulder);
        Assert.Equal("one", PageShown(m));
    }

    /// <summary>Which row of boxes shows where they show a row at a time: the first (lifetime and days), the second (runners and ends).</summary>
    private static string RowShown(MenuHost m) => (m.Shown("Lifetime"), m.Shown("Days"), m.Shown("Runners"), m.Shown("Ends")) switch
    {
        (true, true, false, false) => "first",
        (false, false, true, true) => "second",
        (true, true, true, true) => "all",
        _ => "mixed",
    };

    [Theory]
    [InlineData(1280, 720, 200)]
    [InlineData(1920, 1080, 150)]
    [InlineData(1280, 800, 125)]
    public void Where_the_boxes_show_a_row_at_a_time_keys_the_pad_and_the_pointer_reach_both_rows(int width, int height, int scale)
    {
        var m = Menu(20, width: width, height: height, scale: scale);
        m.Press("Stats");
        m.Step(2);
        Assert.True(Stats(m).BoxRows);
        Assert.Equal(("first", "TabSUMMARY"), (RowShown(m), Focused(m)));
        // Down on the tab shows the second row, the focus staying on the tab; Down again stays there, Up goes back.
        m.G.Tap(KeyCode.DownArrow);
        Assert.Equal(("second", "TabSUMMARY"), (RowShown(m), Focused(m)));
        m.G.Tap(KeyCode.DownArrow);
        Assert.Equal(("second", "TabSUMMARY"), (RowShown(m), Focused(m)));
        m.G.Tap(KeyCode.UpArrow);
        Assert.Equal(("first", "TabSUMMARY"), (RowShown(m), Focused(m)));
        PadTap(m, PadButton.DpadDown);
        Assert.Equal(("second", "TabSUMMARY"), (RowShown(m), Focused(m)));
        // The pages turn from either row; the chart's tab goes on to the bars as before.
        m.G.Tap(KeyCode.RightArrow);
        Assert.Equal(("chart", "TabCHART"), (PageShown(m), Focused(m)));
        Assert.False(m.Shown("BoxesUp") || m.Shown("BoxesDown"));
        m.G.Tap(KeyCode.LeftArrow);
        Assert.Equal("TabSUMMARY", Focused(m));
        PadTap(m, PadButton.DpadUp);
        Assert.Equal("first", RowShown(m));

        // The pointer: the arrow beside the row shows the other one.
        void Click(string name)
        {
            m.Scene.Ui.Layout();
            var r = m.Object(name).GetComponent<RectTransform>()!.ScreenRect;
            float x = r.X + r.Width / 2f, y = m.G.Host.Screen.Height - (r.Y + r.Height / 2f);
            m.Pointer(x, y, false); m.Step();
            m.Pointer(x, y, true); m.Step();
            m.Pointer(x, y, false); m.Step(2);
        }
        Click("BoxesDown");
        Assert.Equal("second", RowShown(m));
        Click("BoxesUp");
        Assert.Equal("first", RowShown(m));

        // Escape leaves from the second row too, and the screen opens on the first row again.
        Click("BoxesDown");
        m.Back();
        Assert.Equal("MainMenuParent,TotalCoinsParent", m.ShownPanels);
        m.Press("Stats");
        m.Step(2);
        Assert.Equal("first", RowShown(m));
    }

    [Fact]
    public void Where_the_two_by_two_takes_the_setting_the_boxes_show_together()
    {
        // 125 % at 1280 x 720: the four boxes fit only at 106 %, so they show a row at a time; at 100 % they are one page with the chart.
        var m = Menu(20, scale: 125);
        m.Press("Stats");
        m.Step(2);
        Assert.True(Stats(m).BoxRows);
        m.G.Session.Settings.InterfaceScale = 100;
        m.Step(2);
        Assert.False(Stats(m).BoxRows);
        Assert.Equal("all", RowShown(m));
        Assert.False(m.Shown("BoxesUp") || m.Shown("BoxesDown"));
    }
}
