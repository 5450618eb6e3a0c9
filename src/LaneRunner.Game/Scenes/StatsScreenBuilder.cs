using LaneRunner.Game.History;
using LaneRunner.Game.Menus;

namespace LaneRunner.Game.Scenes;

/// <summary>
/// Builds the STATS screen's panel (1280 × 720 reference): BACK and the title on top, four boxes
/// under them (lifetime, runners, the last seven days, what ends runs) and the chart of the last
/// runs along the bottom. The boxes hang from the top and the chart stands on the bottom, so a
/// taller window (1280 × 800) only opens the gap between them.
/// </summary>
public static class StatsScreenBuilder
{
    private static readonly Color BoxFill = Color.FromHex(0x1B2D44, 0.92f);
    private static readonly Color Soft = Color.FromHex(0xB8C4D4);
    private static readonly Color GridLine = new(1f, 1f, 1f, 0.16f);

    public const float BoxTop = -104f, BoxHeight = 292f, RowPitch = 33f;
    public const float ChartWidth = 1248f, ChartBoxHeight = 300f, PlotLeft = 108f, PlotRight = 24f;
    public const float ColumnWidth = 28f;

    public static readonly string[] LifetimeRows =
        { "Runs", "Distance", "Coins", "Time played", "Power-ups", "Barrels / pots", "Continues bought" };

    public static GameObject Build(Scene scene, GameObject canvas, out StatsMenu stats)
    {
        var root = UiKit.Group(scene, canvas, "StatsMenuParent");
        // A backdrop of its own, so the numbers read over the bright line-up behind the menu.
        var shade = UiKit.Box(scene, root, "Backdrop", UiPlace.Centre.Sized(1280f, 720f), new Color(0.04f, 0.07f, 0.12f, 0.72f), 0f);
        UiKit.Rect(shade).Stretch();
        shade.GetComponent<Image>()!.RaycastTarget = false;

        var menu = stats = root.AddComponent<StatsMenu>();
        menu.BackButton = UiKit.Button(scene, root, "Back", "BACK", UiPlace.TopLeft.By(24f, -24f).Sized(170f, 72f), UiKit.ButtonGrey, () => menu.OnButtonClick("Back"), 32f);
        menu.Title = UiKit.Label(scene, root, "Title", "STATS", UiPlace.Top.By(0f, -28f).Sized(600f, 64f), 52f, UiKit.Gold).GameObject;
        // The page tabs, shown only when the screen is split in two pages: in the title's place, clear of the coins at the top right.
        for (int i = 0; i < StatsMenu.PageNames.Length; i++)
        {
            int page = i;
            var tab = UiKit.Button(scene, root, "Tab" + StatsMenu.PageNames[i], StatsMenu.PageNames[i],
                UiPlace.Top.By((i - (StatsMenu.PageNames.Length - 1) / 2f) * (StatsMenu.TabWidth + StatsMenu.TabGap), StatsMenu.TabsTop).Sized(StatsMenu.TabWidth, StatsMenu.TabHeight),
                UiKit.ButtonGrey, () => menu.OnTab(page), 24f);
            tab.GameObject.AddComponent(new FocusPanel { Navigate = menu.NavigateTabs });
            tab.GameObject.SetActive(false);
            menu.Tabs.Add(tab);
        }

        // Four boxes across: 16 from each edge and between them.
        float x = 16f;
        var lifetime = Box(scene, root, "Lifetime", "LIFETIME", ref x, 310f);
        for (int i = 0; i < LifetimeRows.Length; i++)
        {
            Row(scene, lifetime, "LifetimeName" + i, LifetimeRows[i], i, 14f, 190f, TextAnchor.MiddleLeft, Soft);
            menu.LifetimeValues.Add(Row(scene, lifetime, "LifetimeValue" + i, "0", i, 176f, 120f, TextAnchor.MiddleRight, Color.White));
        }

        var runners = Box(scene, root, "Runners", "RUNNERS", ref x, 300f);
        UiKit.Label(scene, runners, "RunnersRunsHeading", "RUNS", UiPlace.TopLeft.By(120f, -14f).Sized(64f, 28f), 18f, Soft, TextAnchor.MiddleRight);
        UiKit.Label(scene, runners, "RunnersBestHeading", "BEST", UiPlace.TopLeft.By(190f, -14f).Sized(96f, 28f), 18f, Soft, TextAnchor.MiddleRight);
        for (int i = 0; i < 6; i++)
            menu.RunnerRows.Add((Row(scene, runners, "RunnerName" + i, "", i, 14f, 120f, TextAnchor.MiddleLeft, Soft, 20f),
                                 Row(scene, runners, "RunnerRuns" + i, "", i, 120f, 64f, TextAnchor.MiddleRight, Color.White),
                                 Row(scene, runners, "RunnerBest" + i, "", i, 190f, 96f, TextAnchor.MiddleRight, Color.White)));
        menu.RunnersEmpty = Row(scene, runners, "RunnersEmpty", "No runs yet", 0, 14f, 272f, TextAnchor.MiddleLeft, Soft);

        var days = Box(scene, root, "Days", "7 DAYS", ref x, 330f);
        // The columns are named on the heading's line, over their numbers.
        UiKit.Label(scene, days, "DaysBestHeading", "BEST", UiPlace.TopLeft.By(130f, -14f).Sized(90f, 28f), 18f, Soft, TextAnchor.MiddleRight);
        UiKit.Label(scene, days, "DaysDailyHeading", "DAILY RUN", UiPlace.TopLeft.By(216f, -14f).Sized(100f, 28f), 18f, Soft, TextAnchor.MiddleRight);
        for (int i = 0; i < HistoryStats.DailyBestDays; i++)
            menu.DayRows.Add((Row(scene, days, "Day" + i, "", i, 14f, 126f, TextAnchor.MiddleLeft, Soft),
                              Row(scene, days, "DayBest" + i, "–", i, 120f, 100f, TextAnchor.MiddleRight, Color.White),
                              Row(scene, days, "DayDaily" + i, "–", i, 226f, 90f, TextAnchor.MiddleRight, Color.White)));

        var ends = Box(scene, root, "Ends", "WHAT ENDS RUNS", ref x, 1280f - 16f - x);
        for (int i = 0; i < HistoryStats.TopEndCount; i++)
            menu.EndRows.Add((Row(scene, ends, "EndName" + i, "", i, 14f, 170f, TextAnchor.MiddleLeft, Soft),
                              Row(scene, ends, "EndCount" + i, "", i, 186f, 56f, TextAnchor.MiddleRight, Color.White)));
        menu.EndsEmpty = Row(scene, ends, "EndsEmpty", "No runs yet", 0, 14f, 228f, TextAnchor.MiddleLeft, Soft);
        menu.Boxes.AddRange(new[] { lifetime, runners, days, ends });
        // The arrows beside a row of boxes, shown when the boxes show a row at a time (the pointer's way to the other row).
        menu.BoxesUp = UiKit.Button(scene, root, "BoxesUp", "\u2191", UiPlace.TopLeft.Sized(StatsMenu.ArrowSize, StatsMenu.ArrowSize), UiKit.ButtonBlue, () => menu.ShowBoxRow(0), 30f);
        menu.BoxesDown = UiKit.Button(scene, root, "BoxesDown", "\u2193", UiPlace.TopLeft.Sized(StatsMenu.ArrowSize, StatsMenu.ArrowSize), UiKit.ButtonBlue, () => menu.ShowBoxRow(1), 30f);
        foreach (var arrow in new[] { menu.BoxesUp, menu.BoxesDown })
        {
            arrow.Focusable = false;
            arrow.GameObject.SetActive(false);
        }

        BuildChart(scene, root, menu);
        menu.KeepHomes();
        return root;
    }

    /// <summary>A box with its heading, at x from the screen's left edge; x moves past it.</summary>
    private static GameObject Box(Scene scene, GameObject root, string name, string heading, ref float x, float width)
    {
        var box = UiKit.Box(scene, root, name, UiPlace.TopLeft.By(x, BoxTop).Sized(width, BoxHeight), BoxFill, 18f);
        box.GetComponent<Image>()!.RaycastTarget = false;
        UiKit.Label(scene, box, "Heading", heading, UiPlace.TopLeft.By(14f, -8f).Sized(width - 28f, 36f), 24f, UiKit.Gold, TextAnchor.MiddleLeft);
        x += width + 16f;
        return box;
    }

    /// <summary>A line of a box: row 0 stands under the heading.</summary>
    private static Text Row(Scene scene, GameObject box, string name, string text, float row, float x, float width, TextAnchor align, Color colour, float size = 22f)
        => UiKit.Label(scene, box, name, text, UiPlace.TopLeft.By(x, -50f - row * RowPitch).Sized(width, 30f), size, colour, align);

    private static void BuildChart(Scene scene, GameObject root, StatsMenu menu)
    {
        var chart = UiKit.Box(scene, root, "Chart", UiPlace.Bottom.By(0f, 16f).Sized(ChartWidth, ChartBoxHeight), BoxFill, 18f);
        chart.GetComponent<Image>()!.RaycastTarget = false;
        chart.AddComponent(new FocusPanel { Navigate = menu.NavigateBars });
        menu.ChartBox = chart;
        menu.ChartHeading = UiKit.Label(scene, chart, "Heading", $"LAST {DistanceChart.DefaultBars} RUNS", UiPlace.TopLeft.By(14f, -8f).Sized(300f, 36f), 24f, UiKit.Gold, TextAnchor.MiddleLeft);
        menu.Legend = UiKit.Label(scene, chart, "Legend", "★ longest run", UiPlace.TopLeft.By(210f, -8f).Sized(200f, 36f), 20f, UiKit.Gold, TextAnchor.MiddleLeft);
        menu.Caption = UiKit.Label(scene, chart, "Caption", "", UiPlace.TopRight.By(-18f, -8f).Sized(800f, 36f), 22f, Color.White, TextAnchor.MiddleRight);

        float plotWidth = ChartWidth - PlotLeft - PlotRight;
        float bottom = StatsMenu.PlotBottom;
        // The grid first, so that the bars stand over it.
        for (int i = 0; i <= DistanceChart.MaxIntervals + 1; i++)
        {
            var line = UiKit.Box(scene, chart, "TickLine" + i, UiPlace.BottomLeft.By(PlotLeft, bottom).Sized(plotWidth, 2f), GridLine, 0f);
            line.GetComponent<Image>()!.RaycastTarget = false;
            UiKit.Rect(line).Pivot = new Vector2(0f, 0.5f);
            var label = UiKit.Label(scene, chart, "TickLabel" + i, "", UiPlace.BottomLeft.By(PlotLeft - 8f, bottom).Sized(96f, 24f), 18f, Soft, TextAnchor.MiddleRight);
            UiKit.Rect(label.GameObject).Pivot = new Vector2(1f, 0.5f);
            menu.Ticks.Add((line, label));
        }
        var axis = menu.Axis = UiKit.Box(scene, chart, "Axis", UiPlace.BottomLeft.By(PlotLeft - 2f, bottom).Sized(2f, StatsMenu.ChartHeight), Soft, 0f);
        axis.GetComponent<Image>()!.RaycastTarget = false;

        float slot = plotWidth / DistanceChart.DefaultBars;
        for (int i = 0; i < DistanceChart.DefaultBars; i++)
        {
            float left = PlotLeft + i * slot + (slot - ColumnWidth) / 2f;
            var column = UiKit.Button(scene, chart, "Bar" + i, "", UiPlace.BottomLeft.By(left, bottom).Sized(ColumnWidth, StatsMenu.ChartHeight), menu.Track, () => { });
            var fill = UiKit.Box(scene, column.GameObject, "Fill", UiPlace.Bottom.Sized(ColumnWidth, 0f), menu.BarColour, 4f);
            fill.GetComponent<Image>()!.RaycastTarget = false;
            menu.Bars.Add((column, fill));
        }
        // A star over the longest run's bar, inside its column so that the focus ring never covers it.
        var best = UiKit.Label(scene, chart, "BestMark", "★", UiPlace.BottomLeft.Sized(ColumnWidth, StatsMenu.BestMarkHeight), 22f, UiKit.Gold);
        UiKit.Rect(best.GameObject).Pivot = new Vector2(0.5f, 0f);
        menu.BestMark = best.GameObject;
        menu.RunsNote = UiKit.Label(scene, chart, "Runs", "one bar a run: the oldest on the left, the latest on the right", UiPlace.Bottom.By(PlotLeft / 2f, 6f).Sized(800f, 24f), 18f, Soft);
        menu.ChartEmpty = UiKit.Label(scene, chart, "Empty", "No runs yet: every run you play shows here.", UiPlace.Centre.By(PlotLeft / 2f, -10f).Sized(800f, 40f), 26f, Soft);
    }
}
