using LaneRunner.Game.Hud;
using LaneRunner.Game.Scenes;

namespace LaneRunner.Game.Menus;

/// <summary>
/// The STATS screen under the interface scale. At 100 % everything stands on one page, which
/// fills a 720-high window. Above it the screen splits in two pages, so that each can grow: the
/// four boxes two by two, and the chart of the last runs. The tabs, in the title's place at the
/// top (the pointer, or Left and Right on them), LB and RB, and Left past the chart's oldest bar
/// turn the page. Each part grows as far as it fits the window: the top row with the boxes (the
/// two by two fill a 720-high window nearly at 100 %), and the chart, whose texts and heights grow
/// while its width stays the window's. Where the two by two cannot take the setting, the boxes'
/// page shows one row of two boxes at a time, as large as a row fits: Down and Up on the tabs (or
/// the arrows beside the boxes, for the pointer) show the other row.
/// </summary>
public partial class StatsMenu
{
    public static readonly string[] PageNames = { "SUMMARY", "CHART" };
    public const int SummaryPage = 0, ChartPage = 1;
    public const float TabWidth = 150f, TabHeight = 56f, TabGap = 10f, TabsTop = -32f;
    /// <summary>The coin display's left edge (it keeps its size at the top right), which the tabs stay clear of.</summary>
    public const float CoinsLeft = 976f;
    /// <summary>The top row's height at 100 % (BACK's top margin and height).</summary>
    public const float TopRowHeight = 96f;
    /// <summary>The boxes two by two: the columns' widths, the rows' heights, the gap and the margin round them.</summary>
    public const float GridColumn0 = 310f, GridColumn1 = 330f, GridRow0 = 288f, GridRow1 = 252f, GridGap = 16f, Margin = 16f;
    /// <summary>The chart's box on a page of its own: its heading and its caption on lines of their own.</summary>
    public const float PagedChartHeight = 336f;

    /// <summary>The arrows beside a row of boxes: each shows while the other row is that way.</summary>
    public const float ArrowSize = 56f, ArrowGap = 10f;

    public GameObject? Title, ChartBox, Axis;
    /// <summary>The arrows that show the boxes' first and second row (set by the builder).</summary>
    public Button? BoxesUp, BoxesDown;
    public Text? ChartHeading, Legend, RunsNote;
    public readonly List<GameObject> Boxes = new();
    public readonly List<Button> Tabs = new();
    public Color TabColour = Color.FromHex(0x3D8BFD), OtherTabColour = UiKit.ButtonGrey;

    /// <summary>True when the screen shows one of two pages (the setting is above 100 %).</summary>
    public bool Paged { get; private set; }
    /// <summary>The page shown when <see cref="Paged"/>.</summary>
    public int Page { get; private set; }
    /// <summary>The scales the top row, the boxes and the chart are drawn at now.</summary>
    public float TopScale { get; private set; } = 1f;
    public float BoxScale { get; private set; } = 1f;
    public float ChartScale => _chartScale;
    /// <summary>True when the boxes' page shows one row of two boxes at a time (the two by two cannot take the setting).</summary>
    public bool BoxRows { get; private set; }
    /// <summary>The row of boxes shown when <see cref="BoxRows"/>: 0 the lifetime and the days, 1 the runners and the ends.</summary>
    public int BoxRow { get; private set; }

    private float _chartScale = 1f;
    private (bool, float, float, float, float, int, bool, int) _laidOut = (false, 1f, 1f, 1f, 0f, -1, false, 0);
    private Button? _refocus;

    private readonly record struct Home(RectTransform Rect, Vector2 Position, Vector2 Size, Text? Text, float FontSize, Image? Image, float Radius);
    private readonly List<Home> _homes = new();
    private readonly Dictionary<RectTransform, int> _homeOf = new();

    /// <summary>Keeps every part's place and size at 100 % (the builder calls it once it built the screen).</summary>
    public void KeepHomes()
    {
        foreach (var rt in GameObject.GetComponentsInChildren<RectTransform>(includeInactive: true))
        {
            if (rt.GameObject == GameObject) continue;
            var text = rt.GameObject.GetComponent<Text>();
            var image = rt.GameObject.GetComponent<Image>();
            _homeOf[rt] = _homes.Count;
            _homes.Add(new Home(rt, rt.AnchoredPosition, rt.SizeDelta, text, text?.FontSize ?? 0f, image, image?.CornerRadius ?? 0f));
        }
    }

    private void OpenPages()
    {
        Page = SummaryPage;
        BoxRow = 0;
        _laidOut = default;
        LayOut();
        if (Paged && Tabs.Count > 0) _refocus = Tabs[SummaryPage];
    }

    private void UpdatePages()
    {
        LayOut();
        if (Paged)
        {
            if (Input.GetPadButtonDown(PadButton.LeftShoulder)) ShowPage(Page - 1, focus: null);
            else if (Input.GetPadButtonDown(PadButton.RightShoulder)) ShowPage(Page + 1, focus: null);
        }
        if (_refocus != null && (GameObject.Scene.Ui.Focus.Focus(_refocus) || !_refocus.GameObject.ActiveInHierarchy)) _refocus = null;
    }

    /// <summary>A tab clicked or pressed: its page, with the focus staying on it.</summary>
    public void OnTab(int page)
    {
        ShowPage(page, focus: Tabs[Math.Clamp(page, 0, Tabs.Count - 1)]);
        Sound?.PlaySoundFromName("Click");
    }

    /// <summary>Left and Right on a tab: the page beside, with the focus on its tab.</summary>
    public bool NavigateTabs(FocusMove move)
    {
        // Down and Up on the boxes' page go to their other row, the focus staying on the tab.
        if (BoxRows && Page == SummaryPage && (move == FocusMove.Down || (move == FocusMove.Up && BoxRow > 0)))
        {
            ShowBoxRow(move == FocusMove.Down ? 1 : 0);
            return true;
        }
        if (!Paged || move is not (FocusMove.Left or FocusMove.Right)) return false;
        int next = Page + (move == FocusMove.Left ? -1 : 1);
        // Past the first or the last tab the focus stays on it.
        if (next < 0 || next >= PageNames.Length) return true;
        ShowPage(next, focus: Tabs[next]);
        GameObject.Scene.Ui.Focus.Focus(Tabs[next]);
        Sound?.PlaySoundFromName("Click");
        return true;
    }

    /// <summary>Left past the oldest bar turns back to the boxes' page.</summary>
    public bool NavigateBars(FocusMove move)
    {
        if (!Paged || move != FocusMove.Left || FocusedBar() != 0) return false;
        ShowPage(SummaryPage, focus: Tabs[SummaryPage]);
        GameObject.Scene.Ui.Focus.Focus(Tabs[SummaryPage]);
        return true;
    }

    /// <summary>
    /// Shows a page (held to the first and the last). The focus goes to <paramref name="focus"/>, or,
    /// when null, to the page's own first choice: the latest bar on the chart, the page's tab on the boxes.
    /// </summary>
    public void ShowPage(int page, Button? focus)
    {
        page = Math.Clamp(page, 0, PageNames.Length - 1);
        if (!Paged || page == Page) return;
        Page = page;
        ShowParts();
        _refocus = focus ?? (page == ChartPage && Chart is { Bars.Count: > 0 } c ? Bars[c.Bars.Count - 1].Column : Tabs[page]);
    }

    /// <summary>Shows a row of the boxes (held to the first and the second), when they show a row at a time.</summary>
    public void ShowBoxRow(int row)
    {
        row = Math.Clamp(row, 0, 1);
        if (!BoxRows || row == BoxRow) return;
        BoxRow = row;
        Sound?.PlaySoundFromName("Click");
        LayOut();
    }

    /// <summary>The boxes' row in the two by two: the lifetime and the days on top, the runners and the ends under them.</summary>
    private static readonly int[] BoxColumnOf = { 0, 0, 1, 1 }, BoxRowOf = { 0, 1, 0, 1 };

    private void ShowParts()
    {
        for (int i = 0; i < Boxes.Count; i++)
            Boxes[i].SetActive((!Paged || Page == SummaryPage) && (!BoxRows || i >= BoxRowOf.Length || BoxRowOf[i] == BoxRow));
        BoxesUp?.GameObject.SetActive(BoxRows && Page == SummaryPage && BoxRow > 0);
        BoxesDown?.GameObject.SetActive(BoxRows && Page == SummaryPage && BoxRow == 0);
        ChartBox?.SetActive(!Paged || Page == ChartPage);
        // The tabs stand in the title's place.
        Title?.SetActive(!Paged);
        for (int i = 0; i < Tabs.Count; i++)
        {
            Tabs[i].GameObject.SetActive(Paged);
            if (Tabs[i].GetComponent<Image>() is { } image) image.Color = i == Page ? TabColour : OtherTabColour;
        }
        foreach (var (column, _) in Bars) column.DefaultFocus = false;
        if (Chart != null && Chart.Bars.Count > 0 && Chart.Bars.Count <= Bars.Count) Bars[Chart.Bars.Count - 1].Column.DefaultFocus = !Paged || Page == ChartPage;
        if (BackButton != null) BackButton.DefaultFocus = Chart is not { Bars.Count: > 0 } && !Paged;
    }

    /// <summary>The canvas's area in reference units: the reference size, widened to the window's shape.</summary>
    private Vector2 Area()
    {
        return InterfaceScaler.CanvasArea(GameObject.Scene.Host.Screen);
    }

    /// <summary>Lays the screen out for the setting and the window, when either changed.</summary>
    private void LayOut()
    {
        float setting = (Session?.Settings.InterfaceScale ?? 100) / 100f;
        var area = Area();
        bool paged = setting > 1f, rows = false;
        float top = 1f, boxes = 1f, chart = 1f;
        if (paged)
        {
            // The top row: BACK at the left and the tabs in the middle, apart, and clear of the coins;
            // it grows with the boxes under it, so that both are as large as the window's height lets them.
            float tabs = PageNames.Length * TabWidth + (PageNames.Length - 1) * TabGap;
            float byWidth = MathF.Min((640f - 10f) / (194f + tabs / 2f), (CoinsLeft - 640f - 10f) / (tabs / 2f));
            float grid = GridRow0 + GridRow1 + GridGap;
            top = Math.Clamp(MathF.Min(setting, MathF.Min(byWidth, (area.Y - 12f - Margin) / (TopRowHeight + grid))), 1f, float.MaxValue);
            float below = area.Y - TopRowHeight * top - 12f - Margin;
            boxes = InterfaceScaler.Fitted(setting, new Vector2(GridColumn0 + GridColumn1 + GridGap + 2f * Margin, grid), new Vector2(area.X, below));
            chart = InterfaceScaler.Fitted(setting, new Vector2(1f, PagedChartHeight), new Vector2(area.X, below));
            // One row of two boxes (the taller row's height), the arrows beside it, under a top row at the same scale.
            float row = MathF.Min(setting, MathF.Min(byWidth, MathF.Min((area.Y - 12f - Margin) / (TopRowHeight + GridRow0),
                (area.X - 2f * Margin - 2f * (ArrowSize + ArrowGap)) / (GridColumn0 + GridColumn1 + GridGap))));
            rows = boxes < setting - 1e-4f && row > boxes + 1e-4f;
            if (rows) boxes = row;
        }
        var key = (paged, top, boxes, chart, area.X * 10000f + area.Y, Page, rows, BoxRow);
        if (key == _laidOut) return;
        _laidOut = key;
        Paged = paged;
        BoxRows = rows;
        if (!rows) BoxRow = 0;
        // The boxes' page's top row grows with the boxes; the chart's page's stays as with the two by two.
        float shownTop = rows && Page == SummaryPage ? boxes : top;
        (TopScale, BoxScale, _chartScale) = (shownTop, boxes, chart);
        foreach (var h in _homes) Restore(h, 1f);
        if (paged)
        {
            LayOutTopRow(shownTop);
            LayOutBoxes(boxes, area, TopRowHeight * (rows ? boxes : top) + 12f);
            LayOutChart(chart, area);
        }
        ShowParts();
        if (Chart != null) ShowChart(Chart);
    }

    private static void Restore(Home h, float s)
    {
        h.Rect.AnchoredPosition = h.Position * s;
        h.Rect.SizeDelta = h.Size * s;
        if (h.Text != null) h.Text.FontSize = h.FontSize * s;
        if (h.Image != null) h.Image.CornerRadius = h.Radius * s;
    }

    /// <summary>An element and everything on it at scale s about its anchor.</summary>
    private void Grow(GameObject o, float s)
    {
        foreach (var rt in o.GetComponentsInChildren<RectTransform>(includeInactive: true))
            if (_homeOf.TryGetValue(rt, out int i)) Restore(_homes[i], s);
    }

    private void LayOutTopRow(float s)
    {
        if (BackButton != null) Grow(BackButton.GameObject, s);
        foreach (var tab in Tabs) Grow(tab.GameObject, s);
    }

    /// <summary>The boxes two by two under the top row, the pair of columns centred.</summary>
    private void LayOutBoxes(float s, Vector2 area, float top)
    {
        float[] columns = { GridColumn0, GridColumn1 }, rows = { GridRow0, GridRow1 };
        // Lifetime and the days (seven rows each) on top, the runners and the ends under them.
        int[] column = BoxColumnOf, row = BoxRowOf;
        float left = (area.X - (GridColumn0 + GridColumn1 + GridGap) * s) / 2f;
        if (BoxRows)
        {
            // The arrows to the right of the row's top and foot.
            float x = left + (GridColumn0 + GridColumn1 + GridGap) * s + ArrowGap;
            if (BoxesUp != null) Set(BoxesUp.GameObject, x, -top, ArrowSize, ArrowSize);
            if (BoxesDown != null) Set(BoxesDown.GameObject, x, -top - GridRow0 * s + ArrowSize, ArrowSize, ArrowSize);
        }
        for (int i = 0; i < Boxes.Count && i < 4; i++)
        {
            Grow(Boxes[i], s);
            var rt = UiKit.Rect(Boxes[i]);
            // A box widened to its column gives the room to its names (the ends' longest wrap in the narrow box at 100 %).
            float wider = columns[column[i]] * s - rt.SizeDelta.X;
            if (wider > 0f)
                foreach (var (name, count) in Boxes[i] == Boxes[^1] ? EndRows : new())
                {
                    UiKit.Rect(name.GameObject).SizeDelta += new Vector2(wider, 0f);
                    UiKit.Rect(count.GameObject).AnchoredPosition += new Vector2(wider, 0f);
                }
            float x = left + (column[i] == 0 ? 0f : (GridColumn0 + GridGap) * s);
            float y = -top - (row[i] == 0 || BoxRows ? 0f : (GridRow0 + GridGap) * s);
            rt.AnchoredPosition = new Vector2(x, y);
            rt.SizeDelta = new Vector2(columns[column[i]] * s, rows[row[i]] * s);
            // The heading spans the wider box.
            if (Boxes[i].Transform.Find("Heading") is { } heading)
                UiKit.Rect(heading.GameObject).SizeDelta = new Vector2((columns[column[i]] - 28f) * s, 36f * s);
        }
    }

    /// <summary>
    /// The chart on its page: as wide as the window lets it, its heights, texts and margins at scale s,
    /// the bars spread over the plot's width; the caption on a line of its own under the heading.
    /// </summary>
    private void LayOutChart(float s, Vector2 area)
    {
        if (ChartBox == null) return;
        float width = area.X - 2f * Margin;
        Grow(ChartBox, s);
        var box = UiKit.Rect(ChartBox);
        box.AnchoredPosition = new Vector2(0f, Margin);
        box.SizeDelta = new Vector2(width, PagedChartHeight * s);
        if (ChartHeading != null) Set(ChartHeading.GameObject, 14f, -8f * s, 300f * s, 36f * s);
        if (Legend != null) Set(Legend.GameObject, 14f + 200f * s, -8f * s, 200f * s, 36f * s);
        if (Caption != null) Set(Caption.GameObject, -18f, -44f * s, width - 36f, 36f * s);
        float plotLeft = StatsScreenBuilder.PlotLeft * s, plotWidth = width - plotLeft - StatsScreenBuilder.PlotRight;
        foreach (var (line, label) in Ticks)
        {
            Set(line, plotLeft, PlotBottom * s, plotWidth, 2f);
            Set(label.GameObject, plotLeft - 8f * s, PlotBottom * s, 96f * s, 24f * s);
        }
        if (Axis != null) Set(Axis, plotLeft - 2f, PlotBottom * s, 2f, ChartHeight * s);
        float slot = plotWidth / Math.Max(1, Bars.Count);
        float columnWidth = MathF.Max(StatsScreenBuilder.ColumnWidth, MathF.Min(StatsScreenBuilder.ColumnWidth * s, slot - 6f));
        for (int i = 0; i < Bars.Count; i++)
        {
            var (column, fill) = Bars[i];
            Set(column.GameObject, plotLeft + i * slot + (slot - columnWidth) / 2f, PlotBottom * s, columnWidth, ChartHeight * s);
            Set(fill, 0f, 0f, columnWidth, UiKit.Rect(fill).SizeDelta.Y);
        }
        if (BestMark != null)
        {
            Set(BestMark, 0f, 0f, columnWidth, BestMarkHeight * s);
            // The star keeps to its column.
            if (BestMark.GetComponent<Text>() is { } star) star.FontSize = 22f * Math.Clamp(columnWidth / StatsScreenBuilder.ColumnWidth, 1f, s);
        }
        if (RunsNote != null) Set(RunsNote.GameObject, plotLeft / 2f, 6f * s, MathF.Min(800f * s, width - plotLeft), 24f * s);
        if (ChartEmpty != null) Set(ChartEmpty.GameObject, plotLeft / 2f, -10f * s, width - plotLeft - 40f, 40f * s);
    }

    private static void Set(GameObject o, float x, float y, float w, float h)
    {
        var rt = UiKit.Rect(o);
        rt.AnchoredPosition = new Vector2(x, y);
        rt.SizeDelta = new Vector2(w, h);
    }
}
