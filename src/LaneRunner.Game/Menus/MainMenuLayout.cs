namespace LaneRunner.Game.Menus;

/// <summary>
/// The main menu at an interface scale over 100 %: its height is taken up already (the title, the
/// two side columns and the row of PLAY fill it), so its buttons take the room there is across the
/// screen and their captions grow. The side columns widen towards the middle, up to a gap short of
/// it; the bottom row (DAILY, PLAY, STATS) widens as far as the three fit side by side; SETTINGS and
/// BEST RUN keep their places beside the title and their captions grow as far as they fit in them.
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

    private readonly record struct Home(RectTransform Rect, Vector2 Position, Vector2 Size, Text? Text, float FontSize);
    private readonly Dictionary<RectTransform, List<Home>> _homes = new();

    private float _width;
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
        var screen = GameObject.Scene.Host.Screen;
        // The canvas's width in reference units (wider than 1280 in a wider window): laid out again when the window takes another shape.
        float unit = MathF.Min(screen.Width / 1280f, screen.Height / 720f);
        float width = screen.Width / unit;
        if (s == Applied && (s == 1f || width == _width)) return;
        (Applied, _width) = (s, width);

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
        LayOutHeader(s, width);
    }

    /// <summary>
    /// The title, the tagline and the coin display at scale s: the coin display grows from its corner
    /// as far as it stays clear of the title's letters and of BEST RUN under it; the title rises a
    /// little and the tagline grows under it, as far as it fits on its line between the columns' top
    /// and, beside it, BEST RUN or the screen's edges. The title keeps its size, already the
    /// largest lettering on the screen, and grows only where the coin display leaves it room.
    /// </summary>
    private void LayOutHeader(float s, float width)
    {
        if (Title == null || Tagline == null) return;
        var title = Home0(Title);
        var tagline = Home0(Tagline);
        bool best = BestRun != null && BestRun.GameObject.ActiveSelf;
        float centre = width / 2f;
        float titleInk = Text(Title).Content.Length * TitleLetter * title.FontSize;
        if (s <= 1f)
        {
            Place(Title, title, 1f, 0f);
            Place(Tagline, tagline, 1f, 0f);
            if (Coins != null) Widen(Coins, Home0(Coins).Size.X, 1f, scaleAll: true);
            return;
        }
        float coins = 1f;
        if (Coins != null)
        {
            var c = Home0(Coins);
            float top = -c.Position.Y, right = -c.Position.X;
            float below = (best ? BestRun!.AnchoredPosition.Y * -1f : ColumnsTop) - HeaderGap - top;
            float beside = width - right - HeaderGap - (centre + titleInk / 2f);
            coins = Math.Clamp(MathF.Min(s, MathF.Min(below / c.Size.Y, beside / c.Size.X)), 1f, s);
            Widen(Coins, c.Size.X * coins, coins, scaleAll: true);
        }
        float coinsLeft = Coins != null ? width + Home0(Coins).Position.X - Home0(Coins).Size.X * coins - HeaderGap : width;
        float titleGrow = Math.Clamp(MathF.Min(s, 2f * (coinsLeft - centre) / titleInk), 1f, s);
        Place(Title, title, titleGrow, TitleLift);
        // The tagline: on its line from under the title's letters to the columns' top; as wide as the screen, or as the room left of BEST RUN.
        float lineTop = -tagline.Position.Y - TitleLift;
        float height = ColumnsTop - HeaderGap - lineTop;
        float side = best ? width + BestRun!.AnchoredPosition.X - BestRun.SizeDelta.X - HeaderGap - centre : centre - 24f;
        float ink = Text(Tagline).Content.Length * TaglineLetter * tagline.FontSize;
        float grow = Math.Clamp(MathF.Min(s, MathF.Min(height / (1.2f * tagline.FontSize), 2f * side / ink)), 1f, s);
        Tagline.AnchoredPosition = new Vector2(tagline.Position.X, -lineTop);
        Tagline.SizeDelta = new Vector2(MathF.Max(tagline.Size.X, 2f * side), height);
        Text(Tagline).FontSize = tagline.FontSize * grow;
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
