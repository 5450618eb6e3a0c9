namespace LaneRunner.Game.Hud;

/// <summary>
/// The HUD at the interface scale. The parts keep their corners and grow each about its own, with
/// the screen's margin (24) and the gaps between the parts kept as at 100 % instead of growing, so
/// the top row (pause and coins from the left, the distance from the right) reaches 200 % in a
/// 16:9 window. The parts under it reflow with it: the multiplier, the lead over the ghost and the
/// coin cue stand under the distance at the top row's scale; the best-distance banner and the
/// chaser's badge follow under them, and the power-up bars under the pause button, at a second
/// scale, the largest that leaves them above the captions and leaves the announcement banners
/// (<see cref="BannerPlace"/>) as much room as they take themselves. The captions grow by the
/// setting at the bottom. At 100 % every part stands where it was built.
/// </summary>
public sealed class HudLayout : Behaviour
{
    public GameSession? Session;
    public GameObject? Pause, Coins, Distance, Multiplier, GhostLead, CoinCue, BestDistance, Chaser, PowerUps, Captions;
    /// <summary>The announcement banners, which take the room the HUD leaves them.</summary>
    public BannerPlace? Banners;

    /// <summary>The screen's margin and the gaps between parts, in reference units, the same at every scale.</summary>
    public const float Margin = 24f, RowGap = 14f, MiddleGap = 10f, UnderRow = 10f, UnderDistance = 16f, BetweenBadges = 14f, CuesGap = 12f, CaptionsBottom = 14f, KeepClear = 10f;

    /// <summary>What is drawn: the top row's scale (with the parts under the distance), the side parts' and the captions'.</summary>
    public readonly record struct Scales(float Row, float Side, float Captions);

    public Scales Applied { get; private set; } = new(1f, 1f, 1f);
    /// <summary>The top row has no room for the coin counter's punch (it grows a fifth): the counter holds its size.</summary>
    public bool RowCrowded { get; private set; }
    /// <summary>How much the coin counter grows as it punches.</summary>
    public const float CoinPunch = 1.22f;
    /// <summary>The room the HUD leaves the banners, as placed now.</summary>
    public BannerPlace.Edges Edges { get; private set; }

    private sealed class Part
    {
        public required RectTransform Root;
        public required Vector2 Size;
        public readonly List<(RectTransform Rect, Vector2 Position, Vector2 Size, Text? Text, float Font, Image? Image, float Radius, PanelMotion? Motion, IndicatorStack? Stack, float Spacing)> Tree = new();
    }

    private readonly Dictionary<GameObject, Part> _parts = new();
    private (float, Vector2, bool, bool) _placedFor = (-1f, Vector2.Zero, false, false);

    private Part? Of(GameObject? o)
    {
        if (o == null || o.IsDestroyed) return null;
        if (_parts.TryGetValue(o, out var part)) return part;
        var root = o.GetComponent<RectTransform>()!;
        part = new Part { Root = root, Size = root.SizeDelta };
        foreach (var rt in o.GetComponentsInChildren<RectTransform>(includeInactive: true))
        {
            var g = rt.GameObject;
            var text = g.GetComponent<Text>();
            var image = g.GetComponent<Image>();
            var stack = g.GetComponent<IndicatorStack>();
            part.Tree.Add((rt, rt.AnchoredPosition, rt.SizeDelta, text, text?.FontSize ?? 0f, image, image?.CornerRadius ?? 0f, g.GetComponent<PanelMotion>(), stack, stack?.Spacing ?? 0f));
        }
        _parts[o] = part;
        return part;
    }

    /// <summary>Sizes of the parts at 100 %, in reference units.</summary>
    private Vector2 SizeOf(GameObject? o) => Of(o)?.Size ?? Vector2.Zero;

    /// <summary>The coin cue and the ghost's lead take their places whenever their settings can show them, so nothing moves as they come and go.</summary>
    private bool GhostShown => GhostLead != null && Session?.Settings.Ghost != false;
    private bool CuesShown => CoinCue != null && Session?.Settings.SoundCues == true;

    protected override void Update() => Apply();

    public void Apply()
    {
        float setting = MathF.Max(1f, (Session?.Settings.InterfaceScale ?? 100) / 100f);
        var area = InterfaceScaler.CanvasArea(GameObject.Scene.Host.Screen);
        var key = (setting, area, GhostShown, CuesShown);
        if (key == _placedFor) return;
        _placedFor = key;
        Capture();
        var scales = For(setting, area);
        Applied = scales;
        Edges = EdgesAt(scales, area);
        float free = area.X - 2f * Margin - (SizeOf(Pause).X + SizeOf(Coins).X + SizeOf(Distance).X) * scales.Row - RowGap;
        RowCrowded = free < SizeOf(Coins).X * scales.Row * (CoinPunch - 1f) + MiddleGap;
        Place(scales, area);
    }

    /// <summary>The scales the HUD is drawn at with the setting at <paramref name="setting"/> (1 to 2) on a canvas area of that size.</summary>
    public Scales For(float setting, Vector2 area)
    {
        Capture();
        if (setting <= 1f) return new Scales(1f, 1f, 1f);
        float pause = SizeOf(Pause).X, coins = SizeOf(Coins).X, distance = SizeOf(Distance).X;
        float row = Math.Clamp((area.X - 2f * Margin - RowGap - MiddleGap) / MathF.Max(1f, pause + coins + distance), 1f, setting);
        float captions = Math.Clamp((area.X - 2f * Margin) / MathF.Max(1f, SizeOf(Captions).X), 1f, setting);
        // The side parts: as large as fits over the captions, then as large as leaves the banners the same.
        float bestSide = 1f, bestScore = -1f;
        for (float side = setting; ; side = MathF.Max(1f, side - 0.02f))
        {
            var s = new Scales(row, side, captions);
            if (SideFits(s, area))
            {
                float banners = Banners?.For(setting, EdgesAt(s, area), area).Scale ?? setting;
                float score = MathF.Min(side, banners);
                if (score > bestScore + 1e-4f)
                {
                    bestScore = score;
                    bestSide = side;
                }
                // Smaller side parts only help while the banners are the smaller.
                if (banners >= side - 1e-4f) break;
            }
            if (side <= 1f) break;
        }
        return new Scales(row, bestSide, captions);
    }

    private float Row2Top(Scales s) => Margin + SizeOf(Distance).Y * s.Row + UnderRow;
    private float Row2Bottom(Scales s) => Row2Top(s) + SizeOf(Multiplier).Y * s.Row;
    private float BestTop(Scales s) => Row2Bottom(s) + UnderDistance;
    private float ChaserTop(Scales s) => BestTop(s) + SizeOf(BestDistance).Y * s.Side + BetweenBadges;
    private float PowerUpsTop(Scales s) => Margin + SizeOf(Pause).Y * s.Row + UnderDistance;
    private float CaptionsTop(Scales s) => CaptionsBottom + SizeOf(Captions).Y * s.Captions;

    private float _stackHeight;
    private bool _captured;

    /// <summary>Every part's place and size at 100 %, taken once, before the HUD is first placed.</summary>
    private void Capture()
    {
        if (_captured) return;
        _captured = true;
        foreach (var o in new[] { Pause, Coins, Distance, Multiplier, GhostLead, CoinCue, BestDistance, Chaser, PowerUps, Captions }) Of(o);
        // The power-up bars' full stack, every row showing.
        if (PowerUps != null && PowerUps.Transform.ChildCount > 0)
        {
            int rows = PowerUps.Transform.ChildCount;
            float spacing = PowerUps.GetComponent<IndicatorStack>()?.Spacing ?? 0f;
            _stackHeight = spacing * (rows - 1) + PowerUps.Transform.GetChild(0).GameObject.GetComponent<RectTransform>()!.SizeDelta.Y;
        }
    }

    /// <summary>How far the parts of the row under the distance reach in from the right edge.</summary>
    private float Row2Side(Scales s)
    {
        float side = Margin + SizeOf(Multiplier).X * s.Row;
        if (GhostShown) side = Margin + (SizeOf(Multiplier).X + SizeOf(GhostLead).X) * s.Row + MiddleGap;
        if (CuesShown) side = CueRight(s) + SizeOf(CoinCue).X * s.Row;
        return side;
    }

    /// <summary>The side parts stand over the captions (where they are beside them) and on the screen.</summary>
    private bool SideFits(Scales s, Vector2 area)
    {
        float floor = area.Y - CaptionsTop(s) - KeepClear;
        float captionsHalf = SizeOf(Captions).X * s.Captions / 2f;
        bool OverCaptions(float fromEdge, float width) => fromEdge + width > area.X / 2f - captionsHalf;
        float chaserBottom = ChaserTop(s) + SizeOf(Chaser).Y * s.Side;
        float chaserFloor = OverCaptions(Margin, SizeOf(Chaser).X * s.Side) ? floor : area.Y - Margin;
        float powerBottom = PowerUpsTop(s) + _stackHeight * s.Side;
        float powerFloor = OverCaptions(Margin, SizeOf(PowerUps).X * s.Side) ? floor : area.Y - Margin;
        // The bars start beside the row under the distance: they keep clear of its left end.
        bool besideRow2 = Margin + SizeOf(PowerUps).X * s.Side <= area.X - Row2Side(s) - KeepClear;
        return besideRow2 && chaserBottom <= chaserFloor + 1e-3f && powerBottom <= powerFloor + 1e-3f;
    }

    /// <summary>What the HUD takes beside the banners' lane at those scales, from the screen's edges.</summary>
    public BannerPlace.Edges EdgesAt(Scales s, Vector2 area)
    {
        float left = Margin + (SizeOf(Pause).X + SizeOf(Coins).X) * s.Row + RowGap, right = Margin + SizeOf(Distance).X * s.Row;
        float below = MathF.Max(Margin + SizeOf(PowerUps).X * s.Side, Margin + MathF.Max(SizeOf(BestDistance).X, SizeOf(Chaser).X) * s.Side);
        return new BannerPlace.Edges(MathF.Max(left, right), Margin + SizeOf(Distance).Y * s.Row, MathF.Max(below, Row2Side(s)), CaptionsTop(s), Row2Bottom(s), below);
    }

    /// <summary>The coin cue's right edge from the screen's: left of the multiplier, or of the ghost's lead when that shows.</summary>
    private float CueRight(Scales s) => GhostShown
        ? Margin + (SizeOf(Multiplier).X + SizeOf(GhostLead).X) * s.Row + MiddleGap + CuesGap
        : Margin + SizeOf(Multiplier).X * s.Row + CuesGap;

    private void Place(Scales s, Vector2 area)
    {
        float row2 = Row2Top(s);
        Put(Pause, s.Row, new Vector2(Margin, -Margin));
        Put(Coins, s.Row, new Vector2(Margin + SizeOf(Pause).X * s.Row + RowGap, -Margin));
        Put(Distance, s.Row, new Vector2(-Margin, -Margin));
        Put(Multiplier, s.Row, new Vector2(-Margin, -row2));
        Put(GhostLead, s.Row, new Vector2(-(Margin + SizeOf(Multiplier).X * s.Row + MiddleGap), -row2));
        Put(CoinCue, s.Row, new Vector2(-CueRight(s), -(row2 + 2f * s.Row)));
        Put(BestDistance, s.Side, new Vector2(-Margin, -BestTop(s)));
        Put(Chaser, s.Side, new Vector2(-Margin, -ChaserTop(s)));
        Put(PowerUps, s.Side, new Vector2(Margin, -PowerUpsTop(s)));
        Put(Captions, s.Captions, new Vector2(0f, CaptionsBottom));
    }

    /// <summary>A part at scale <paramref name="k"/>, its corner at <paramref name="position"/>: it and everything on it grown alike.</summary>
    private void Put(GameObject? o, float k, Vector2 position)
    {
        if (Of(o) is not { } part) return;
        foreach (var t in part.Tree)
        {
            if (t.Rect.IsDestroyed) continue;
            t.Rect.AnchoredPosition = t.Rect == part.Root ? position : t.Position * k;
            t.Rect.SizeDelta = t.Size * k;
            if (t.Text != null) t.Text.FontSize = t.Font * k;
            if (t.Image != null) t.Image.CornerRadius = t.Radius * k;
            if (t.Motion != null) t.Motion.BaseScale = k;
            if (t.Stack != null) t.Stack.Spacing = t.Spacing * k;
        }
    }
}
