using System.Globalization;
using LaneRunner.Game.Companions;
using LaneRunner.Game.History;
using static LaneRunner.Game.Menus.MainMenuScreens;

namespace LaneRunner.Game.Menus;

/// <summary>
/// The STATS screen: what the run history holds, shown each time the screen opens. Lifetime
/// totals, each runner's bests, the last seven days, the five most frequent ends of a run and a
/// chart of the last 30 runs' distances. The chart's bars are buttons, so the arrows, the pad and
/// the pointer move along them; the line over the chart names the focused bar's run.
/// </summary>
public partial class StatsMenu : Behaviour
{
    /// <summary>The height the bars are drawn to, in canvas units.</summary>
    public const float ChartHeight = 180f;

    public GameSession? Session;
    public MainMenuScreens? Screens;
    public SoundController? Sound;
    /// <summary>The moment the screen counts its days from (the clock; tests set their own).</summary>
    public Func<DateTime> UtcNow = static () => DateTime.UtcNow;

    // ---- the labels and the chart's parts (set by the builder) ----
    public readonly List<Text> LifetimeValues = new();
    public readonly List<(Text Name, Text Runs, Text Best)> RunnerRows = new();
    public readonly List<(Text Day, Text Best, Text Daily)> DayRows = new();
    public readonly List<(Text Name, Text Count)> EndRows = new();
    public Text? RunnersEmpty, EndsEmpty, ChartEmpty, Caption;
    /// <summary>One column a bar (the button the focus moves along) and its filled part.</summary>
    public readonly List<(Button Column, GameObject Fill)> Bars = new();
    /// <summary>The axis ticks: a line and its label, from 0 up.</summary>
    public readonly List<(GameObject Line, Text Label)> Ticks = new();
    /// <summary>The word over the best bar.</summary>
    public GameObject? BestMark;
    public Button? BackButton;
    public Color BarColour = Color.FromHex(0x3D8BFD), BestColour = Color.FromHex(0xFFD23F);

    /// <summary>The chart shown now (null before the screen first opened).</summary>
    public DistanceChart? Chart { get; private set; }

    /// <summary>The history the screen shows now.</summary>
    public RunHistory Shown { get; private set; } = RunHistory.Empty;

    private int _captionFor = int.MinValue;

    /// <summary>Whether the coin display was up when the screen opened (it is put back when the screen closes).</summary>
    private bool _coinsWereShown;

    protected override void OnEnable()
    {
        // The screen's backdrop would dim the coin display to look switched off; the bank has no
        // part in the figures, so it steps aside while the screen is up.
        var coins = Screens?.TotalCoinsParent;
        _coinsWereShown = coins is { ActiveSelf: true };
        if (_coinsWereShown) coins!.SetActive(false);
        OpenPages();
        Refresh();
    }

    protected override void OnDisable()
    {
        if (_coinsWereShown) Screens?.TotalCoinsParent?.SetActive(true);
        _coinsWereShown = false;
    }

    public void OnButtonClick(string buttonName)
    {
        if (buttonName != "Back") return;
        Screens?.Pop(MenuScreens.Stats);
        Sound?.PlaySoundFromName("Click");
    }

    /// <summary>Reads the history again and fills every part of the screen from it.</summary>
    public void Refresh()
    {
        Shown = Session?.History?.History ?? RunHistory.Empty;
        var today = DateOnly.FromDateTime(UtcNow());
        ShowLifetime(HistoryStats.Lifetime(Shown));
        ShowRunners(HistoryStats.BestsPerCharacter(Shown));
        ShowDays(HistoryStats.DailyBests(Shown, today), HistoryStats.DailyBests(Shown, today, RunKind.Daily));
        ShowEnds(HistoryStats.TopEnds(Shown));
        ShowChart(DistanceChart.Build(Shown, ChartHeight, Math.Max(1, Bars.Count)));
    }

    protected override void Update()
    {
        UpdatePages();
        int focused = FocusedBar();
        if (focused == _captionFor) return;
        // The focused bar's column lights up, for the pointer too (the ring shows only for keys and pads).
        if (_captionFor >= 0 && _captionFor < Bars.Count) Light(_captionFor, false);
        if (focused >= 0) Light(focused, true);
        _captionFor = focused;
        if (Caption == null || Chart == null) return;
        if (focused >= 0) Caption.Content = Chart.Caption(focused);
        else if (Chart.BestIndex >= 0) Caption.Content = "Best: " + Chart.Caption(Chart.BestIndex);
        else Caption.Content = "";
    }

    private void Light(int bar, bool on)
    {
        if (Bars[bar].Column.GetComponent<Image>() is { } image) image.Color = on ? FocusedTrack : Track;
    }

    /// <summary>The column behind a bar, and the column of the focused bar.</summary>
    public Color Track = new(1f, 1f, 1f, 0.07f), FocusedTrack = new(1f, 1f, 1f, 0.22f);

    /// <summary>The bar holding the focus, or -1.</summary>
    public int FocusedBar()
    {
        var current = GameObject.Scene.Ui.Focus.Current;
        if (current == null || Chart == null) return -1;
        for (int i = 0; i < Chart.Bars.Count && i < Bars.Count; i++)
            if (Bars[i].Column == current) return i;
        return -1;
    }

    private void ShowLifetime(HistoryTotals t)
    {
        string[] values =
        {
            Whole(t.Runs),
            Whole((long)Math.Round(t.Distance, MidpointRounding.AwayFromZero)) + " m",
            Whole(t.Coins),
            TimeText(t.TimePlayed),
            Whole(t.PowerUps),
            Whole(t.Barrels) + " / " + Whole(t.Pots),
            Whole(t.ContinuesBought),
        };
        for (int i = 0; i < LifetimeValues.Count && i < values.Length; i++) LifetimeValues[i].Content = values[i];
    }

    private void ShowRunners(IReadOnlyList<CharacterBest> bests)
    {
        for (int i = 0; i < RunnerRows.Count; i++)
        {
            var (name, runs, best) = RunnerRows[i];
            bool shown = i < bests.Count;
            name.GameObject.SetActive(shown);
            runs.GameObject.SetActive(shown);
            best.GameObject.SetActive(shown);
            if (!shown) continue;
            var b = bests[i];
            name.Content = b.Name.Length > 0 ? LogText.Printable(b.Name, 12) : $"Runner {b.Index + 1}";
            runs.Content = Whole(b.Runs);
            best.Content = Metres(b.BestDistance);
        }
        RunnersEmpty?.GameObject.SetActive(bests.Count == 0);
    }

    private void ShowDays(IReadOnlyList<DailyBest> days, IReadOnlyList<DailyBest> dailies)
    {
        // Today on top.
        for (int i = 0; i < DayRows.Count && i < days.Count; i++)
        {
            var day = days[days.Count - 1 - i];
            var daily = dailies[dailies.Count - 1 - i];
            var (dayText, best, dailyText) = DayRows[i];
            dayText.Content = i == 0 ? "Today" : day.Day.ToString("ddd d MMM", CultureInfo.InvariantCulture);
            best.Content = day.Best is { } run ? Metres(run.Distance) : "–";
            dailyText.Content = daily.Best is { } d ? Metres(d.Distance) : "–";
        }
    }

    private void ShowEnds(IReadOnlyList<EndCount> ends)
    {
        for (int i = 0; i < EndRows.Count; i++)
        {
            var (name, count) = EndRows[i];
            bool shown = i < ends.Count;
            name.GameObject.SetActive(shown);
            count.GameObject.SetActive(shown);
            if (!shown) continue;
            name.Content = EndName(ends[i].EndedBy);
            count.Content = Whole(ends[i].Runs);
        }
        EndsEmpty?.GameObject.SetActive(ends.Count == 0);
    }

    private void ShowChart(DistanceChart chart)
    {
        Chart = chart;
        if (_captionFor >= 0 && _captionFor < Bars.Count) Light(_captionFor, false);
        _captionFor = int.MinValue;
        for (int i = 0; i < Bars.Count; i++)
        {
            var (column, fill) = Bars[i];
            bool shown = i < chart.Bars.Count;
            column.GameObject.SetActive(shown);
            column.DefaultFocus = shown && i == chart.Bars.Count - 1; // the latest run
            if (!shown) continue;
            float h = chart.Bars[i].Height;
            var rect = fill.GetComponent<RectTransform>()!;
            rect.SizeDelta = new Vector2(rect.SizeDelta.X, h * _chartScale);
            fill.SetActive(h > 0.5f);
            if (fill.GetComponent<Image>() is { } image) image.Color = i == chart.BestIndex ? BestColour : BarColour;
        }
        // Which part takes the focus first depends on the page shown.
        ShowParts();
        for (int i = 0; i < Ticks.Count; i++)
        {
            var (line, label) = Ticks[i];
            bool shown = i < chart.Ticks.Count;
            line.SetActive(shown);
            label.GameObject.SetActive(shown);
            if (!shown) continue;
            var tick = chart.Ticks[i];
            Place(line, y: tick.Height);
            Place(label.GameObject, y: tick.Height);
            label.Content = Whole(tick.Metres) + " m";
        }
        if (BestMark != null)
        {
            BestMark.SetActive(chart.BestIndex >= 0);
            if (chart.BestIndex >= 0)
            {
                var column = Bars[chart.BestIndex].Column.GetComponent<RectTransform>()!;
                var mark = BestMark.GetComponent<RectTransform>()!;
                // Just over the bar; over a bar that fills its column, inside the bar's top.
                float y = Math.Min(chart.Bars[chart.BestIndex].Height + 2f, ChartHeight - BestMarkHeight) * _chartScale;
                mark.AnchoredPosition = new Vector2(column.AnchoredPosition.X + column.SizeDelta.X / 2f, column.AnchoredPosition.Y + y);
            }
        }
        ChartEmpty?.GameObject.SetActive(chart.Bars.Count == 0);
    }

    /// <summary>Moves an element of the plot to a height above the axis (its anchored y is the axis' plus y).</summary>
    private void Place(GameObject go, float y)
    {
        var rect = go.GetComponent<RectTransform>()!;
        rect.AnchoredPosition = new Vector2(rect.AnchoredPosition.X, (PlotBottom + y) * _chartScale);
    }

    /// <summary>Where the chart's axis stands above the chart box's bottom edge (the builder lays out from it).</summary>
    public const float PlotBottom = 54f;

    /// <summary>The height of the star over the longest run's bar.</summary>
    public const float BestMarkHeight = 26f;

    /// <summary>An end as the screen names it: the fixed ends in words, an obstacle by its name.</summary>
    public static string EndName(string endedBy) => endedBy switch
    {
        RunEnds.SideHit => "Side hits",
        RunEnds.Barrel => "Barrels",
        RunEnds.Pot => "Pots",
        RunEnds.Home => "Left for the menu",
        RunEnds.Restart => "Restarted",
        RunEnds.Quit => "Game closed",
        "" => "Unknown",
        _ => LogText.Printable(endedBy, 18),
    };

    public static string Whole(long n) => n.ToString("#,0", CultureInfo.InvariantCulture);

    public static string Metres(float metres) => Whole(Mathf.RoundToInt(metres)) + " m";

    /// <summary>"2 h 05 min", "12 min 30 s", "45 s".</summary>
    public static string TimeText(TimeSpan t)
    {
        long seconds = (long)t.TotalSeconds;
        if (seconds >= 3600) return string.Create(CultureInfo.InvariantCulture, $"{seconds / 3600:#,0} h {seconds / 60 % 60:00} min");
        if (seconds >= 60) return string.Create(CultureInfo.InvariantCulture, $"{seconds / 60} min {seconds % 60:00} s");
        return string.Create(CultureInfo.InvariantCulture, $"{seconds} s");
    }
}

/// <summary>The STATS screen: Back goes to the main menu.</summary>
public sealed class StatsScreen() : MenuScreen(MenuScreens.Stats)
{
    public override void Build(MenuParts parts)
    {
        Panel = Scenes.StatsScreenBuilder.Build(parts.Scene, parts.Canvas, out var menu);
        (menu.Session, menu.Screens, menu.Sound) = (parts.Session, parts.Screens, parts.Sound);
    }

    public override void Back(MainMenuScreens screens) => screens.Pop(MenuScreens.Stats);
}
