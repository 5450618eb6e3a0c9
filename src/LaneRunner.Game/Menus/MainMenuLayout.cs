using LaneRunner.Game.Hud;

namespace LaneRunner.Game.Menus;

/// <summary>
/// The main menu at an interface scale over 100 %: its height is taken up already (the title, the
/// two side columns and the row of PLAY fill it), so its buttons take the room there is across the
/// screen and their captions grow. The side columns widen towards the middle, up to a gap short of
/// it; the bottom row (DAILY, PLAY, STATS) widens as far as the three fit side by side, DAILY grows
/// downwards with its lines and the streak line under it moves beside it, under PLAY; SETTINGS and the
/// coin display grow in their corners with the title between them; BEST RUN keeps its place under the
/// coin display and its caption grows as far as it fits in it.
/// Every caption grows by the setting, held to what its label's width and height can take. At
/// 100 % nothing is touched, so the menu is drawn as it always was.
/// </summary>
public sealed class MainMenuLayout : Behaviour
{
    public GameSession? Session;

    /// <summary>The left and right columns' buttons, and the bottom row's left, middle and right.</summary>
    public readonly List<RectTransform> Columns = new();
    public RectTransform? Daily, Play, Stats;
    /// <summary>Buttons that keep their size, with captions that grow inside them.</summary>
    public readonly List<RectTransform> Fixed = new();
    /// <summary>The title and the tagline under it, the coin display (shared with other screens: grown only while the menu shows) and BEST RUN under it.</summary>
    public RectTransform? Title, Tagline, Coins, BestRun;
    /// <summary>SETTINGS in the top-left corner (it grows there, wider more than taller), and the streak line under DAILY.</summary>
    public RectTransform? Settings, Record;

    /// <summary>
    /// The header's lettering as measured at 100 %: the title's and the tagline's widths for each
    /// letter, as a share of their sizes (rounded up), and the room between the top row and the columns.
    /// </summary>
    public const float TitleLetter = 0.6f, TaglineLetter = 0.5f, ColumnsTop = 206f, HeaderGap = 8f;
    /// <summary>How far the title moves up above 100 %, so that the tagline has the room to grow under it (its letters stand low in their label).</summary>
    public const float TitleLift = 16f;

    /// <summary>Room kept free either side of the screen's middle between the two columns, and between the bottom row's buttons (PLAY's focus ring stands out round it).</summary>
    public const float MiddleGap = 20f, RowGap = 40f;
    /// <summary>A bold capital's width in the game's lettering, as a share of its size, rounded up.</summary>
    public const float LetterWidth = 0.8f;
    /// <summary>The widths of a capital and of a figure in a small line, as a share of its size, with some room over (measured at about 0.6 and 0.5).</summary>
    public const float CapitalWidth = 0.66f, FigureWidth = 0.54f;
    /// <summary>The smallest the title's letters become to make room for the corners beside it (half its built size).</summary>
    public const float TitleFloor = 52f;
    /// <summary>Room kept round a button that grows towards another part or the screen's edge: its focus ring stands out that far.</summary>
    public const float RingRoom = 20f;
    /// <summary>How far the focus ring itself reaches past a focused button.</summary>
    public const float RingReach = 13f;
    /// <summary>How far a focused button grows each way, as a share of its size (it swells by 6 % about its centre).</summary>
    public const float FocusGrow = 0.03f;
    /// <summary>The streak line's bottom edge above 100 %, under PLAY.</summary>
    public const float RecordBottom = 8f;
    /// <summary>The least room between DAILY's lines and round them, at 100 % (grown with the button).</summary>
    public const float DailyPad = 2f;

    private readonly record struct Home(RectTransform Rect, Vector2 Position, Vector2 Size, Text? Text, float FontSize);
    private readonly Dictionary<RectTransform, List<Home>> _homes = new();

    private float _width, _height;
    private readonly Dictionary<RectTransform, float> _radii = new();

    /// <summary>The setting the menu is laid out for now.</summary>
    public float Applied { get; private set; } = 1f;

    protected override void Update() => Apply();

    // The coin display stands on other screens too, at its own size there.
    protected override void OnDisable()
    {
        if (Coins != null) Widen(Coins, Home0(Coins).Size.X, 1f, scaleAll: true);
        _width = -1f;
        Applied = 0f;
    }

    public void Apply()
    {
        float s = MathF.Max(1f, (Session?.Settings.InterfaceScale ?? 100) / 100f);
        // The canvas in reference units (wider than 1280 in a wider window): laid out again when the window takes another shape.
        var area = InterfaceScaler.CanvasArea(GameObject.Scene.Host.Screen);
        float width = area.X, height = area.Y;
        if (s == Applied && (s == 1f || (width == _width && height == _height))) return;
        (Applied, _width, _height) = (s, width, height);

        // The columns reach towards the middle, and stop short of PLAY's sides (its focus ring
        // stands out round it, just under the lowest buttons of the columns).
        float room = width / 2f - MiddleGap;
        if (Daily != null && Play != null && Stats != null)
        {
            // The three share the row: their widths grow alike, as far as the row holds them.
            float edges = MathF.Abs(Home0(Daily).Position.X) + MathF.Abs(Home0(Stats).Position.X);
            float taken = Home0(Daily).Size.X + Home0(Play).Size.X + Home0(Stats).Size.X;
            float row = MathF.Min(s, MathF.Max(1f, (width - edges - 2f * RowGap) / taken));
            foreach (var b in new[] { Daily, Play, Stats }) Widen(b, Home0(b).Size.X * row, s);
            room = MathF.Min(room, width / 2f - Home0(Play).Size.X * row / 2f - RowGap);
        }
        foreach (var b in Columns) Widen(b, MathF.Max(Home0(b).Size.X, MathF.Min(Home0(b).Size.X * s, room - MathF.Abs(Home0(b).Position.X))), s);
        foreach (var b in Fixed) Widen(b, Home0(b).Size.X, s);
        LayOutHeader(s, width, height);
        LayOutDaily(s, width);
    }

    /// <summary>
    /// The header at scale s. At 100 % as built. Above it SETTINGS and the coin display grow in their
    /// corners (by the setting, as far as the row under them leaves the tagline its room, and the coin
    /// display clear of BEST RUN under it), and the title stands between them, its letters shrinking
    /// as far as they must to fit there (down to <see cref="TitleFloor"/>; the two corners grow no
    /// further than that leaves them). The tagline takes the line under the top row, down to the
    /// columns' top, beside BEST RUN where it shows.
    /// </summary>
    private void LayOutHeader(float s, float width, float height)
    {
        if (Title == null || Tagline == null) return;
        var title = Home0(Title);
        var tagline = Home0(Tagline);
        if (s <= 1f)
        {
            Place(Title, title, 1f, 0f);
            Place(Tagline, tagline, 1f, 0f);
            if (Coins != null) Widen(Coins, Home0(Coins).Size.X, 1f, scaleAll: true);
            if (Settings != null) LayOutSettings(Settings, Home0(Settings).Position, Home0(Settings).Size.X, Home0(Settings).Size.Y, 1f);
            return;
        }
        bool best = BestRun != null && BestRun.GameObject.ActiveSelf;
        float centre = width / 2f;
        float columnsTop = ColumnsTop + (height - 720f) / 2f;
        int letters = Text(Title).Content.Length;
        // The title's letters at the floor, half their width either side of the middle.
        float floorHalf = letters * TitleLetter * TitleFloor / 2f;
        // The top row ends where the tagline's line begins: it keeps the room for the tagline grown by half.
        float rowBottom = columnsTop - HeaderGap - 1.2f * tagline.FontSize * MathF.Min(s, 1.5f) - HeaderGap;

        float settingsRight = 0f, settingsBottom = 0f;
        if (Settings != null)
        {
            var h = Home0(Settings);
            float left = h.Position.X, top = -h.Position.Y;
            // It widens by the setting, as far as its focus ring (the button swells as the ring stands
            // out round it) keeps clear of the screen's edge, the corner moving in as it grows, and of
            // the title's letters at their floor. It grows taller only as far as its ring stays clear
            // of the tagline's line: its caption has the room to grow in its height.
            float room = centre - floorHalf - RingRoom;
            float widest = MathF.Min((room - left) / (1f + FocusGrow), (room - RingRoom) / (1f + 2f * FocusGrow));
            float wide = Math.Clamp(MathF.Min(s, widest / h.Size.X), 1f, s);
            float tall = Math.Clamp(MathF.Min(wide, (rowBottom - RingReach - 1f - top) / (h.Size.Y * (1f + FocusGrow))), 1f, s);
            float w = h.Size.X * wide, ht = h.Size.Y * tall;
            left = MathF.Max(left, RingRoom + FocusGrow * w);
            LayOutSettings(Settings, new Vector2(left, h.Position.Y), w, ht, wide);
            (settingsRight, settingsBottom) = (left + w * (1f + FocusGrow), top + ht * (1f + FocusGrow) + RingReach + 1f - HeaderGap);
        }
        float coins = 1f, coinsLeft = width, coinsBottom = 0f;
        if (Coins != null)
        {
            var c = Home0(Coins);
            float top = -c.Position.Y, right = -c.Position.X;
            // Clear of BEST RUN's focus ring under it.
            float below = MathF.Min(rowBottom, best ? -BestRun!.AnchoredPosition.Y - BestRun.SizeDelta.Y * FocusGrow - RingReach - 1f : rowBottom) - top;
            float beside = width - right - HeaderGap - (centre + floorHalf);
            coins = Math.Clamp(MathF.Min(s, MathF.Min(below / c.Size.Y, beside / c.Size.X)), 1f, s);
            Widen(Coins, c.Size.X * coins, coins, scaleAll: true);
            (coinsLeft, coinsBottom) = (width - right - c.Size.X * coins - HeaderGap, top + c.Size.Y * coins);
        }
        // The tagline's line, under the top row down to the columns' top.
        float lineTop = MathF.Max(settingsBottom, coinsBottom) + HeaderGap;
        // The title between the corners, over the tagline's line.
        float half = MathF.Min(centre - settingsRight - RingRoom, coinsLeft - centre);
        float titleTop = -title.Position.Y - TitleLift;
        float font = MathF.Max(TitleFloor, MathF.Min(title.FontSize * s, MathF.Min(2f * half / (letters * TitleLetter), (lineTop - titleTop) / 1.2f)));
        Title.AnchoredPosition = new Vector2(title.Position.X, -titleTop);
        Title.SizeDelta = new Vector2(MathF.Max(title.Size.X, 2f * half), MathF.Max(1.2f * font, lineTop - titleTop));
        Text(Title).FontSize = font;

        float lineHeight = columnsTop - HeaderGap - lineTop;
        float side = best ? width + BestRun!.AnchoredPosition.X - BestRun.SizeDelta.X * (1f + FocusGrow) - RingRoom - centre : centre - 24f;
        float ink = Text(Tagline).Content.Length * TaglineLetter * tagline.FontSize;
        float grow = Math.Clamp(MathF.Min(s, MathF.Min(lineHeight / (1.2f * tagline.FontSize), 2f * side / ink)), 1f, s);
        Tagline.AnchoredPosition = new Vector2(tagline.Position.X, -lineTop);
        Tagline.SizeDelta = new Vector2(MathF.Max(tagline.Size.X, 2f * side), lineHeight);
        Text(Tagline).FontSize = tagline.FontSize * grow;
    }

    /// <summary>
    /// DAILY above 100 %: it grows downwards, its top level with PLAY's, by the setting as far as its
    /// focus ring stays on the screen, and its lines grow with it (as far as its width holds them).
    /// The streak line moves beside it, under PLAY and STATS, and grows there as far as that band holds it.
    /// </summary>
    private void LayOutDaily(float s, float width)
    {
        if (Daily == null) return;
        var homes = Homes(Daily);
        var home = homes[0];
        float grow = 1f;
        Daily.AnchoredPosition = home.Position;
        if (s > 1f)
        {
            // Its top stays; its bottom edge comes down, short of the screen's edge by its ring.
            float top = home.Position.Y + home.Size.Y;
            grow = Math.Clamp(MathF.Min(s, (top - RingRoom) / (home.Size.Y * (1f + FocusGrow))), 1f, s);
            Daily.AnchoredPosition = new Vector2(home.Position.X, top - home.Size.Y * grow);
            Daily.SizeDelta = new Vector2(Daily.SizeDelta.X, home.Size.Y * grow);
            // Its lines, stacked from its top (DAILY, today's best, the countdown), grow alike as far as
            // the button's height holds them with their gaps, each as far as the button's width holds it.
            var lines = homes.Skip(1).Where(h => h.Text != null).OrderByDescending(h => h.Rect.AnchorMin.Y * 1000f + h.Position.Y).ToList();
            float pad = DailyPad * grow, heightOf = 1.2f * lines.Sum(h => h.FontSize);
            float byHeight = (Daily.SizeDelta.Y - (lines.Count + 1) * pad) / heightOf;
            var sizes = lines.Select(h => h.FontSize * Math.Clamp(MathF.Min(MathF.Min(s, byHeight), h.Rect.SizeDelta.X / (Widest(h.Text!) * h.FontSize)), 1f, s)).ToList();
            float gap = (Daily.SizeDelta.Y - 1.2f * sizes.Sum()) / (lines.Count + 1);
            float y = Daily.SizeDelta.Y;
            for (int i = 0; i < lines.Count; i++)
            {
                var h = lines[i];
                float tall = 1.2f * sizes[i];
                y -= gap + tall;
                // Its place from its own anchor, the top or the bottom of the button.
                float fromAnchor = h.Rect.AnchorMin.Y > 0.5f ? y + tall - Daily.SizeDelta.Y : y;
                h.Rect.AnchoredPosition = new Vector2(h.Rect.AnchoredPosition.X, fromAnchor);
                h.Rect.SizeDelta = new Vector2(h.Rect.SizeDelta.X, tall);
                h.Text!.FontSize = sizes[i];
            }
        }
        if (Record == null) return;
        var record = Homes(Record)[0];
        var text = record.Text!;
        if (s <= 1f)
        {
            (Record.AnchoredPosition, Record.SizeDelta, text.FontSize, text.Alignment) = (record.Position, record.Size, record.FontSize, TextAnchor.MiddleCenter);
            return;
        }
        // The band under PLAY and STATS, from DAILY's right edge to the screen's, under PLAY's ring.
        float left = Daily.AnchoredPosition.X + Daily.SizeDelta.X * (1f + FocusGrow) + RingRoom;
        float bandTop = (Play != null ? Play.AnchoredPosition.Y : record.Position.Y + record.Size.Y) - RingRoom;
        float bandWidth = width - left - 24f, bandHeight = bandTop - RecordBottom;
        float size = record.FontSize * Math.Clamp(MathF.Min(s, MathF.Min(bandHeight / (1.2f * record.FontSize), bandWidth / (Widest(text) * record.FontSize))), 1f, s);
        Record.AnchoredPosition = new Vector2(left, RecordBottom);
        Record.SizeDelta = new Vector2(bandWidth, bandHeight);
        text.FontSize = size;
        text.Alignment = TextAnchor.MiddleLeft;
    }

    /// <summary>
    /// A DAILY line's width as a share of its size at its widest: a countdown's or a count's figures
    /// change as the menu runs, so its line is taken as long as it can grow (a day's hours, a streak of
    /// thousands), its figures narrower than its capitals.
    /// </summary>
    private static float Widest(Text t)
    {
        string c = t.Content;
        if (c.StartsWith("NEXT", StringComparison.Ordinal)) return "NEXT 00:00 · 00:00:00".Length * FigureWidth;
        if (c.StartsWith("STREAK", StringComparison.Ordinal)) return MathF.Max(c.Length, "STREAK 999 · 9999 DAYS PLAYED".Length) * CapitalWidth;
        if (c.StartsWith("TODAY", StringComparison.Ordinal)) return MathF.Max(c.Length, "TODAY 99999 m".Length) * CapitalWidth;
        return MathF.Max(1, c.Length) * CapitalWidth;
    }

    /// <summary>
    /// SETTINGS at a width and a height, its caption grown by grow: the icon as tall as the button
    /// lets it, at its distance from the left edge, the caption in the rest (as the button was built).
    /// </summary>
    private void LayOutSettings(RectTransform button, Vector2 position, float w, float h, float grow)
    {
        var homes = Homes(button);
        var home = homes[0];
        float tall = h / home.Size.Y;
        button.AnchoredPosition = position;
        button.SizeDelta = new Vector2(w, h);
        foreach (var part in homes.Skip(1))
        {
            if (part.Text != null)
            {
                float shift = part.Position.X * tall;
                part.Rect.AnchoredPosition = new Vector2(shift, part.Position.Y);
                part.Rect.SizeDelta = new Vector2(w - (home.Size.X - part.Size.X) * tall, h);
                float byWidth = part.Rect.SizeDelta.X / (Math.Max(1, part.Text.Content.Length) * LetterWidth * part.FontSize);
                part.Text.FontSize = part.FontSize * Math.Clamp(MathF.Min(grow, byWidth), 1f, grow);
            }
            else
            {
                // The icon: its left edge as far from the button's as it was, grown with the height.
                float fromLeft = (part.Position.X - part.Size.X / 2f + home.Size.X / 2f) * tall;
                part.Rect.SizeDelta = part.Size * tall;
                part.Rect.AnchoredPosition = new Vector2(-w / 2f + fromLeft + part.Rect.SizeDelta.X / 2f, part.Position.Y * tall);
            }
            if (part.Rect.GameObject.GetComponent<Image>() is { } image) image.CornerRadius = _radii.GetValueOrDefault(part.Rect) * tall;
        }
        if (button.GameObject.GetComponent<Image>() is { } own) own.CornerRadius = _radii.GetValueOrDefault(button) * tall;
    }

    private static Text Text(RectTransform rt) => rt.GameObject.GetComponent<Text>()!;

    /// <summary>A label at its home, raised by lift, its size grown by grow (its label as tall as its letters need).</summary>
    private static void Place(RectTransform rt, Home home, float grow, float lift)
    {
        rt.AnchoredPosition = home.Position + new Vector2(0f, lift);
        rt.SizeDelta = new Vector2(home.Size.X, MathF.Max(home.Size.Y, home.Size.Y * grow - lift));
        if (home.Text != null) home.Text.FontSize = home.FontSize * grow;
    }

    private Home Home0(RectTransform button) => Homes(button)[0];

    /// <summary>The button and everything on it at 100 %, taken the first time it is laid out.</summary>
    private List<Home> Homes(RectTransform button)
    {
        if (_homes.TryGetValue(button, out var homes)) return homes;
        homes = button.GameObject.GetComponentsInChildren<RectTransform>(includeInactive: true)
            .Select(rt => rt.GameObject.GetComponent<Text>() is { } t ? new Home(rt, rt.AnchoredPosition, rt.SizeDelta, t, t.FontSize) : new Home(rt, rt.AnchoredPosition, rt.SizeDelta, null, 0f))
            .ToList();
        _homes[button] = homes;
        foreach (var h in homes)
            if (h.Rect.GameObject.GetComponent<Image>() is { } image) _radii[h.Rect] = image.CornerRadius;
        return homes;
    }

    /// <summary>
    /// Gives a button a new width (its height stays, it grows away from its anchor): an icon keeps its
    /// distance from the button's left edge, a label widens with it, and a caption's size grows by the
    /// setting as far as the label's width and height hold it.
    /// </summary>
    private void Widen(RectTransform button, float newWidth, float setting, bool scaleAll = false)
    {
        if (scaleAll)
        {
            // Everything on it grows alike about its anchor (the coin display: its badge, its number and its rounded ends).
            var all = Homes(button);
            foreach (var h in all)
            {
                // The display itself keeps its distance from its corner.
                h.Rect.AnchoredPosition = h.Rect == button ? h.Position : h.Position * setting;
                h.Rect.SizeDelta = h.Size * setting;
                if (h.Text != null) h.Text.FontSize = h.FontSize * setting;
                if (h.Rect.GameObject.GetComponent<Image>() is { } image) image.CornerRadius = _radii.GetValueOrDefault(h.Rect) * setting;
            }
            return;
        }
        var homes = Homes(button);
        var home = homes[0];
        float grow = newWidth - home.Size.X;
        button.SizeDelta = new Vector2(newWidth, home.Size.Y);
        foreach (var h in homes.Skip(1))
        {
            // Only the button's own parts: a label of its own sized with the button widens with it.
            bool wide = h.Size.X >= home.Size.X * 0.5f;
            h.Rect.AnchoredPosition = h.Text == null && !wide ? h.Position - new Vector2(grow / 2f, 0f) : h.Position;
            h.Rect.SizeDelta = wide ? h.Size + new Vector2(grow, 0f) : h.Size;
            if (h.Text == null) continue;
            float w = h.Rect.SizeDelta.X, hh = h.Size.Y;
            float byHeight = MathF.Max(1f, 0.9f * hh / h.FontSize);
            int letters = Math.Max(1, h.Text.Content.Length);
            // A caption that changes as the menu runs (a countdown, a best distance) grows no more than its label widened.
            float byWidth = h.Text.Content.Length == 0 || char.IsDigit(h.Text.Content[^1]) || h.Text.Content.Any(char.IsLower)
                ? MathF.Max(1f, w / h.Size.X)
                : MathF.Max(1f, w / (letters * LetterWidth * h.FontSize));
            h.Text.FontSize = h.FontSize * MathF.Min(setting, MathF.Min(byHeight, byWidth));
        }
    }
}
