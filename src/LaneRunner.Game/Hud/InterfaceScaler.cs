namespace LaneRunner.Game.Hud;

/// <summary>
/// The interface scale: grows a set of interface elements by the player's setting (100 to 200 %),
/// each about the corner or edge it is anchored to, with its distance from there growing alike, so
/// a group keeps its arrangement. A group grows only as far as it fits: its <see cref="Span"/> (the
/// room it takes at 100 %, counted from where it is anchored, or the width of a row it shares with
/// the opposite corner) must fit the canvas, so at a small window a large setting gives the largest
/// size that still leaves nothing clipped, overlapping or off the screen.
/// </summary>
public sealed class InterfaceScaler : Behaviour
{
    public GameSession? Session;
    /// <summary>The elements the scale grows, with where they sit at 100 %.</summary>
    public readonly List<RectTransform> Elements = new();
    /// <summary>The room the group takes at 100 %, in reference units.</summary>
    public Vector2 Span = new(1280f, 720f);

    private readonly Dictionary<RectTransform, Vector2> _home = new();

    /// <summary>The scale the group is drawn at now.</summary>
    public float Applied { get; private set; } = 1f;

    public void Add(GameObject o)
    {
        var rt = o.GetComponent<RectTransform>()!;
        Elements.Add(rt);
        _home[rt] = rt.AnchoredPosition;
    }

    /// <summary>The scale a group of that span gets in a canvas area of that size: the setting, held to what fits.</summary>
    public static float Fitted(float setting, Vector2 span, Vector2 area)
        => MathF.Max(1f, MathF.Min(setting, MathF.Min(area.X / MathF.Max(1f, span.X), area.Y / MathF.Max(1f, span.Y))));

    protected override void Update() => Apply();

    public void Apply()
    {
        float setting = (Session?.Settings.InterfaceScale ?? 100) / 100f;
        var screen = GameObject.Scene.Host.Screen;
        // The canvas's area in reference units: the reference size, widened to the window's shape.
        float unit = MathF.Min(screen.Width / 1280f, screen.Height / 720f);
        var area = new Vector2(screen.Width / unit, screen.Height / unit);
        float s = setting <= 1f ? 1f : Fitted(setting, Span, area);
        if (s == Applied && s == 1f) return;
        Applied = s;
        foreach (var rt in Elements)
        {
            if (rt.IsDestroyed) continue;
            rt.AnchoredPosition = _home[rt] * s;
            rt.Transform.LocalScale = new Vector3(s, s, 1f);
            // A panel that punches its size keeps punching about the scaled one.
            if (rt.GameObject.GetComponent<PanelMotion>() is { } motion) motion.BaseScale = s;
        }
    }
}
