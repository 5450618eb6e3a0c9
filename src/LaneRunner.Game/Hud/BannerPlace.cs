namespace LaneRunner.Game.Hud;

/// <summary>
/// Where the run's two top-centre banners (a completed mission task, over a picked-up power-up)
/// stand at the interface scale, and how large they are. At 100 % they hang in the top row between
/// the HUD's corner boxes. Once the HUD's corners grow there is no room left in that row, so the two
/// move down, centred, into the lane the HUD keeps free between its left column (the power-up bars)
/// and its right one (multiplier, best distance, chaser badge), under the top row and over the
/// captions, or under the row beneath the distance where that row reaches further in than the
/// columns under it. They grow by the setting as far as they fit there; where the lane is narrower
/// than a banner, the banner takes the lane's width and its text wraps onto more lines, the banner
/// growing taller to hold them.
/// </summary>
public sealed class BannerPlace : Behaviour
{
    public GameSession? Session;
    /// <summary>The HUD: the banners keep clear of it as it is drawn.</summary>
    public HudLayout? Hud;
    public GameObject? Mission;
    public GameObject? Caption;

    /// <summary>
    /// What the HUD takes round the banners' lane, in reference units from the screen's edges: how far
    /// the top row reaches in from either side (the farther of the two, so the banners stay centred) and
    /// how far down; how far the parts under it reach in from either side; how high the captions stand;
    /// and, for a lane that starts lower, where the row under the distance ends and how far the parts
    /// under that reach in.
    /// </summary>
    public readonly record struct Edges(float RowSide, float RowBottom, float ColumnSide, float CaptionsTop, float Row2Bottom, float BelowSide);

    /// <summary>The HUD at 100 %: the top row's boxes reach 350 in from the left (pause, coins) and 100 down; the power-up bars and the right-hand column 324 in; the captions stand 62 high.</summary>
    public static readonly Edges AtHundred = new(350f, 100f, 324f, 62f, 166f, 324f);
    /// <summary>The space kept between a banner and a box of the HUD.</summary>
    public const float Gap = 10f;

    // The banners' text: the widest mission task and power-up name take about this much at 100 %, and a
    // wrapped line adds this much height.
    private const float MissionText = 470f, MissionPadding = 90f, MissionLine = 36f, MaxMissionLines = 4;
    private const float CaptionText = 300f, CaptionPadding = 24f, CaptionLine = 44f, MaxCaptionLines = 3;

    /// <summary>The banners' place at a scale, in reference units: their top edges under the top centre, and their sizes.</summary>
    public readonly record struct Layout(float Scale, float MissionTop, Vector2 MissionSize, float CaptionTop, Vector2 CaptionSize);

    private readonly record struct Home(RectTransform Rect, Vector2 Position, Vector2 Size, Text? Text, float FontSize, Image? Image, float Radius);
    private readonly List<Home> _homes = new();
    private Vector2 _mission, _caption;
    private float _missionTop, _captionTop;
    private (float, Edges, Vector2) _placedFor = (-1f, default, Vector2.Zero);

    /// <summary>The layout drawn now.</summary>
    public Layout Placed { get; private set; }

    private bool _captured;

    /// <summary>The banners' places and sizes at 100 %, taken once, before they are first placed.</summary>
    private void Capture()
    {
        if (_captured || Mission == null || Caption == null) return;
        _captured = true;
        var m = Mission.GetComponent<RectTransform>()!;
        var c = Caption.GetComponent<RectTransform>()!;
        _mission = m.SizeDelta;
        _caption = c.SizeDelta;
        _missionTop = -m.AnchoredPosition.Y;
        _captionTop = -c.AnchoredPosition.Y;
        Placed = new Layout(1f, _missionTop, _mission, _captionTop, _caption);
        foreach (var root in new[] { Mission, Caption })
            foreach (var rt in root.GetComponentsInChildren<RectTransform>(includeInactive: true))
            {
                if (rt.GameObject == root) continue;
                var text = rt.GameObject.GetComponent<Text>();
                var image = rt.GameObject.GetComponent<Image>();
                _homes.Add(new Home(rt, rt.AnchoredPosition, rt.SizeDelta, text, text?.FontSize ?? 0f, image, image?.CornerRadius ?? 0f));
            }
    }

    /// <summary>
    /// Where the banners stand with the setting at <paramref name="setting"/> (1 to 2), the HUD drawn
    /// round them as <paramref name="hud"/> says, on a canvas area of that size.
    /// </summary>
    public Layout For(float setting, Edges hud, Vector2 area)
    {
        Capture();
        setting = MathF.Max(1f, setting);
        // In the top row, as at 100 %, while the row leaves the banners room between its corner boxes.
        float inRow = MathF.Min((area.X / 2f - hud.RowSide - Gap) / (_mission.X / 2f), (area.X / 2f - hud.ColumnSide - Gap) / (_caption.X / 2f));
        if (inRow >= 1f - 1e-4f)
        {
            float b = MathF.Min(setting, MathF.Max(1f, inRow));
            return new Layout(b, _missionTop * b, _mission * b, _captionTop * b, _caption * b);
        }

        // Down the lane between the HUD's columns, from under the top row or from under the row beneath it.
        float bottom = area.Y - hud.CaptionsTop - Gap;
        var (layout, fits) = Down(setting, hud.RowBottom + Gap, bottom, area.X - 2f * (hud.ColumnSide + Gap));
        if (hud.BelowSide < hud.ColumnSide - 1e-3f)
        {
            var (lower, lowerFits) = Down(setting, hud.Row2Bottom + Gap, bottom, area.X - 2f * (hud.BelowSide + Gap));
            if (lowerFits && (!fits || lower.Scale > layout.Scale + 1e-4f)) return lower;
        }
        return layout;
    }

    /// <summary>The largest scale at which both banners fit the lane from <paramref name="top"/> to <paramref name="bottom"/>, <paramref name="lane"/> wide.</summary>
    private (Layout Layout, bool Fits) Down(float setting, float top, float bottom, float lane)
    {
        float between = _captionTop - _missionTop - _mission.Y;
        for (float b = setting; ; b = MathF.Max(1f, b - 0.01f))
        {
            var (m, mLines) = Wrapped(b, lane, _mission, MissionPadding, MissionText, MissionLine);
            var (c, cLines) = Wrapped(b, lane, _caption, CaptionPadding, CaptionText, CaptionLine);
            bool fits = mLines <= MaxMissionLines && cLines <= MaxCaptionLines && top + m.Y + between * b + c.Y <= bottom;
            if (fits || b <= 1f) return (new Layout(b, top, m, top + m.Y + between * b, c), fits);
        }
    }

    /// <summary>A banner at scale <paramref name="b"/> no wider than the lane, as tall as its wrapped text needs.</summary>
    private static (Vector2 Size, int Lines) Wrapped(float b, float lane, Vector2 size, float padding, float text, float line)
    {
        float w = MathF.Min(size.X * b, lane);
        float room = w - padding * b;
        int lines = room <= 0f ? 99 : Math.Max(1, (int)MathF.Ceiling(text * b / room - 1e-3f));
        return (new Vector2(w, size.Y * b + (lines - 1) * line * b), lines);
    }

    protected override void Update() => Apply();

    public void Apply()
    {
        if (Mission == null || Caption == null || Mission.IsDestroyed || Caption.IsDestroyed) return;
        Capture();
        Hud?.Apply();
        float setting = (Session?.Settings.InterfaceScale ?? 100) / 100f;
        var hud = Hud?.Edges ?? AtHundred;
        var area = InterfaceScaler.CanvasArea(GameObject.Scene.Host.Screen);
        var key = (setting, hud, area);
        if (key == _placedFor) return;
        _placedFor = key;
        var p = For(setting, hud, area);
        Placed = p;
        Put(Mission, p.MissionTop, p.MissionSize);
        Put(Caption, p.CaptionTop, p.CaptionSize);
        foreach (var h in _homes)
        {
            if (h.Rect.IsDestroyed) continue;
            h.Rect.AnchoredPosition = h.Position * p.Scale;
            h.Rect.SizeDelta = h.Size * p.Scale;
            if (h.Text != null) h.Text.FontSize = h.FontSize * p.Scale;
            if (h.Image != null) h.Image.CornerRadius = h.Radius * p.Scale;
        }
    }

    private void Put(GameObject banner, float top, Vector2 size)
    {
        var rt = banner.GetComponent<RectTransform>()!;
        rt.AnchoredPosition = new Vector2(0f, -top);
        rt.SizeDelta = size;
        if (banner.GetComponent<Image>() is { } image) image.CornerRadius = 24f * Placed.Scale;
    }
}
