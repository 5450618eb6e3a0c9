namespace LaneRunner.Game.Hud;

/// <summary>
/// The interface scale: grows a set of interface elements by the player's setting (100 to 200 %),
/// each about the corner or edge it is anchored to, with its distance from there growing alike, so
/// a group keeps its arrangement. Every element and everything on it grows: sizes, places, corner
/// radii and font sizes (the layout grows no fixed size of an element's children by itself). A
/// group grows only as far as it fits: its <see cref="Span"/> (the room it takes at 100 %, counted
/// from where it is anchored, or the width of a row it shares with the opposite corner) must fit
/// the canvas, so at a small window a large setting gives the largest size that still leaves
/// nothing clipped, overlapping or off the screen.
/// </summary>
public sealed class InterfaceScaler : Behaviour
{
    public GameSession? Session;
    /// <summary>The room the group takes at 100 %, in reference units.</summary>
    public Vector2 Span = new(1280f, 720f);
    /// <summary>
    /// Where something else holds the group smaller than its span would: given a scale, the span's
    /// height of the arrangement and the canvas area, the largest scale allowed up to it.
    /// </summary>
    public Func<float, float, Vector2, float>? Limit;

    private readonly record struct Home(RectTransform Rect, Vector2 Position, Vector2 Size, Text? Text, float FontSize, Image? Image, float Radius,
        PanelMotion? Motion, IndicatorStack? Stack, float Spacing, Vector2? ReflowPosition = null, Vector2? ReflowSize = null, float? ReflowScale = null);

    /// <summary>Raised after the group took a new scale (a list that places its rows itself places them again).</summary>
    public event Action? Changed;
    private readonly List<Home> _homes = new();

    /// <summary>The canvas's area in reference units: the 1280×720 reference size, widened to the window's shape.</summary>
    public static Vector2 CanvasArea(ScreenInfo screen)
    {
        float unit = MathF.Min(screen.Width / 1280f, screen.Height / 720f);
        return new Vector2(screen.Width / unit, screen.Height / unit);
    }

    /// <summary>The scale the group is drawn at now.</summary>
    public float Applied { get; private set; } = 1f;

    /// <summary>The group is drawn in its second arrangement (<see cref="Reflow"/>) now.</summary>
    public bool Reflowed { get; private set; }

    private Vector2? _reflowSpan;

    /// <summary>Adds an element, with everything on it, at its place and size at 100 %.</summary>
    public void Add(GameObject o)
    {
        foreach (var rt in o.GetComponentsInChildren<RectTransform>(includeInactive: true))
        {
            var g = rt.GameObject;
            var text = g.GetComponent<Text>();
            var image = g.GetComponent<Image>();
            var stack = g.GetComponent<IndicatorStack>();
            _homes.Add(new Home(rt, rt.AnchoredPosition, rt.SizeDelta, text, text?.FontSize ?? 0f, image, image?.CornerRadius ?? 0f, g.GetComponent<PanelMotion>(),
                stack, stack?.Spacing ?? 0f));
        }
        // A second arrangement, where the element has one: its places replace the first ones' when it is drawn.
        foreach (var reflow in o.GetComponentsInChildren<Reflow>(includeInactive: true))
        {
            _reflowSpan = reflow.Span;
            foreach (var place in reflow.Places)
            {
                int i = _homes.FindIndex(h => h.Rect == place.Rect);
                if (i >= 0) _homes[i] = _homes[i] with { ReflowPosition = place.Position, ReflowSize = place.Size, ReflowScale = place.Scale == 1f ? null : place.Scale };
            }
        }
    }

    /// <summary>The scale a group of that span gets in a canvas area of that size: the setting, held to what fits.</summary>
    public static float Fitted(float setting, Vector2 span, Vector2 area)
        => MathF.Max(1f, MathF.Min(setting, MathF.Min(area.X / MathF.Max(1f, span.X), area.Y / MathF.Max(1f, span.Y))));

    private float Held(float s, float spanY, Vector2 area) => Limit?.Invoke(s, spanY, area) ?? s;

    protected override void Update() => Apply();

    public void Apply()
    {
        float setting = (Session?.Settings.InterfaceScale ?? 100) / 100f;
        var area = CanvasArea(GameObject.Scene.Host.Screen);
        float s = setting <= 1f ? 1f : Held(Fitted(setting, Span, area), Span.Y, area);
        bool reflowed = false;
        // The second arrangement only where it lets the group grow more than the first.
        if (setting > 1f && _reflowSpan is { } span && Held(Fitted(setting, span, area), span.Y, area) is var r && r > s + 1e-3f)
        {
            s = r;
            reflowed = true;
        }
        if (s == Applied && reflowed == Reflowed) return;
        Applied = s;
        Reflowed = reflowed;
        foreach (var h in _homes)
        {
            if (h.Rect.IsDestroyed) continue;
            h.Rect.AnchoredPosition = (reflowed && h.ReflowPosition is { } p ? p : h.Position) * s;
            h.Rect.SizeDelta = (reflowed && h.ReflowSize is { } z ? z : h.Size) * s;
            if (h.ReflowScale is { } k)
            {
                float drawn = reflowed ? k : 1f;
                h.Rect.Transform.LocalScale = new Vector3(drawn, drawn, 1f);
            }
            if (h.Text != null) h.Text.FontSize = h.FontSize * s;
            if (h.Image != null) h.Image.CornerRadius = h.Radius * s;
            // A panel that punches its size keeps punching about the scaled one.
            if (h.Motion != null) h.Motion.BaseScale = s;
            if (h.Stack != null) h.Stack.Spacing = h.Spacing * s;
        }
        Changed?.Invoke();
    }
}
