namespace LaneRunner.Game.Hud;

/// <summary>How a panel looks at one moment: where it has slid to, its size, its fade and fill.</summary>
public struct PanelLook
{
    public Vector2 position;
    public float scale;
    public float alpha;
    public float fill;

    public static PanelLook At(float x, float y, float scale = 1f, float alpha = 1f, float fill = 1f)
        => new() { position = new Vector2(x, y), scale = scale, alpha = alpha, fill = fill };

    public static PanelLook Lerp(PanelLook a, PanelLook b, float t) => new()
    {
        position = Vector2.Lerp(a.position, b.position, t),
        scale = a.scale + (b.scale - a.scale) * t,
        alpha = a.alpha + (b.alpha - a.alpha) * t,
        fill = a.fill + (b.fill - a.fill) * t,
    };
}

public enum Ease { Linear, Out, In, InOut, OutBack, Bump }

/// <summary>What a panel motion writes.</summary>
[Flags]
public enum LookChannels { Position = 1, Scale = 2, Alpha = 4, Fill = 8, Transform = Position | Scale, All = Position | Scale | Alpha | Fill }

/// <summary>
/// Moves an interface element from an animator's current state and normalised time: each listed
/// state has keyframes of looks, and states not listed show the resting look. Runs after the
/// animators have stepped, so the look always matches the state of this frame.
/// </summary>
public class PanelMotion : Behaviour
{
    private readonly struct Key
    {
        public Key(float time, PanelLook look, Ease ease) { this.time = time; this.look = look; this.ease = ease; }
        public readonly float time;
        public readonly PanelLook look;
        public readonly Ease ease;
    }

    private readonly Dictionary<int, Key[]> _tracks = new();

    /// <summary>The state machine whose state is shown; the object's own when unset.</summary>
    public Animator? animator;
    public LookChannels channels = LookChannels.Position | LookChannels.Alpha;
    public PanelLook rest = PanelLook.At(0f, 0f);
    public CanvasGroup? group;
    public Image? fillImage;
    /// <summary>A label whose font grows and shrinks with the scale (fonts do not follow the transform).</summary>
    public Text? scaledLabel;
    private float _labelBaseSize = -1f;

    /// <summary>Adds the keyframes of a state (full name); times are normalised (0 to 1).</summary>
    public PanelMotion Track(string stateFullName, params (float time, PanelLook look, Ease ease)[] keys)
    {
        _tracks[Animator.StringToHash(stateFullName)] = keys.Select(k => new Key(k.time, k.look, k.ease)).OrderBy(k => k.time).ToArray();
        return this;
    }

    /// <summary>A state that shows one look throughout.</summary>
    public PanelMotion Hold(string stateFullName, PanelLook look) => Track(stateFullName, (0f, look, Ease.Linear));

    protected override void Awake()
    {
        animator ??= GetComponent<Animator>();
        group ??= GetComponent<CanvasGroup>();
    }

    protected override void LateUpdate() => Apply(Evaluate());

    /// <summary>The look for the animator's current state and time.</summary>
    public PanelLook Evaluate()
    {
        var a = animator;
        var s = a?.currentState;
        if (a == null || s == null || !_tracks.TryGetValue(s.fullPathHash, out var keys) || keys.Length == 0) return rest;
        float t = a.normalizedTime;
        t = s.loop ? t - MathF.Floor(t) : Mathf.Clamp01(t);
        if (t <= keys[0].time) return keys[0].look;
        for (int i = 1; i < keys.Length; i++)
        {
            if (t > keys[i].time) continue;
            var from = keys[i - 1];
            var to = keys[i];
            float span = to.time - from.time;
            float u = span <= 0f ? 1f : (t - from.time) / span;
            return PanelLook.Lerp(from.look, to.look, Shape(to.ease, u));
        }
        return keys[^1].look;
    }

    public void Apply(PanelLook look)
    {
        if ((channels & LookChannels.Position) != 0)
            transform.localPosition = new Vector3(look.position.X, look.position.Y, transform.localPosition.Z);
        if ((channels & LookChannels.Scale) != 0)
        {
            transform.localScale = new Vector3(look.scale, look.scale, 1f);
            if (scaledLabel != null)
            {
                if (_labelBaseSize < 0f) _labelBaseSize = scaledLabel.fontSize;
                scaledLabel.fontSize = _labelBaseSize * look.scale;
            }
        }
        if ((channels & LookChannels.Alpha) != 0 && group != null) group.alpha = Mathf.Clamp01(look.alpha);
        if ((channels & LookChannels.Fill) != 0 && fillImage != null) fillImage.fillAmount = Mathf.Clamp01(look.fill);
    }

    public static float Shape(Ease ease, float u)
    {
        u = Mathf.Clamp01(u);
        switch (ease)
        {
            case Ease.Out: return 1f - (1f - u) * (1f - u) * (1f - u);
            case Ease.In: return u * u * u;
            case Ease.InOut: return u < 0.5f ? 4f * u * u * u : 1f - MathF.Pow(-2f * u + 2f, 3f) / 2f;
            case Ease.OutBack:
            {
                const float c1 = 1.70158f, c3 = c1 + 1f;
                float v = u - 1f;
                return 1f + c3 * v * v * v + c1 * v * v;
            }
            case Ease.Bump: return MathF.Sin(MathF.PI * u);
            default: return u;
        }
    }
}
