namespace LaneRunner.Game.Hud;

/// <summary>How a panel looks at one moment: where it has slid to, its size, its fade and fill.</summary>
public struct PanelLook
{
    public Vector2 Position;
    public float Scale;
    public float Alpha;
    public float Fill;

    public static PanelLook At(float x, float y, float scale = 1f, float alpha = 1f, float fill = 1f)
        => new() { Position = new Vector2(x, y), Scale = scale, Alpha = alpha, Fill = fill };

    public static PanelLook Lerp(PanelLook a, PanelLook b, float t) => new()
    {
        Position = Vector2.Lerp(a.Position, b.Position, t),
        Scale = a.Scale + (b.Scale - a.Scale) * t,
        Alpha = a.Alpha + (b.Alpha - a.Alpha) * t,
        Fill = a.Fill + (b.Fill - a.Fill) * t,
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
        public Key(float time, PanelLook look, Ease ease) { this.Time = time; this.Look = look; this.Ease = ease; }
        public readonly float Time;
        public readonly PanelLook Look;
        public readonly Ease Ease;
    }

    private readonly Dictionary<int, Key[]> _tracks = new();

    /// <summary>The state machine whose state is shown; the object's own when unset.</summary>
    public Animator? Animator;
    public LookChannels Channels = LookChannels.Position | LookChannels.Alpha;
    public PanelLook Rest = PanelLook.At(0f, 0f);
    public CanvasGroup? Group;
    public Image? FillImage;
    /// <summary>A label whose font grows and shrinks with the scale (fonts do not follow the transform).</summary>
    public Text? ScaledLabel;
    private float _labelBaseSize = -1f;

    /// <summary>Adds the keyframes of a state (full name); times are normalised (0 to 1).</summary>
    public PanelMotion Track(string stateFullName, params (float Time, PanelLook Look, Ease Ease)[] keys)
    {
        _tracks[Animator.StringToHash(stateFullName)] = keys.Select(k => new Key(k.Time, k.Look, k.Ease)).OrderBy(k => k.Time).ToArray();
        return this;
    }

    /// <summary>A state that shows one look throughout.</summary>
    public PanelMotion Hold(string stateFullName, PanelLook look) => Track(stateFullName, (0f, look, Ease.Linear));

    protected override void Awake()
    {
        Animator ??= GetComponent<Animator>();
        Group ??= GetComponent<CanvasGroup>();
    }

    protected override void LateUpdate() => Apply(Evaluate());

    /// <summary>The look for the animator's current state and time.</summary>
    public PanelLook Evaluate()
    {
        var a = Animator;
        var s = a?.CurrentState;
        if (a == null || s == null || !_tracks.TryGetValue(s.FullPathHash, out var keys) || keys.Length == 0) return Rest;
        float t = a.NormalizedTime;
        t = s.Loop ? t - MathF.Floor(t) : Mathf.Clamp01(t);
        if (t <= keys[0].Time) return keys[0].Look;
        for (int i = 1; i < keys.Length; i++)
        {
            if (t > keys[i].Time) continue;
            var from = keys[i - 1];
            var to = keys[i];
            float span = to.Time - from.Time;
            float u = span <= 0f ? 1f : (t - from.Time) / span;
            return PanelLook.Lerp(from.Look, to.Look, Shape(to.Ease, u));
        }
        return keys[^1].Look;
    }

    /// <summary>The size of the punched label's font is taken from (the interface scale sets it).</summary>
    public float BaseScale = 1f;

    /// <summary>When set and true (reduced motion), the panel keeps its resting size: no punches.</summary>
    public Func<bool>? HoldSize;

    public void Apply(PanelLook look)
    {
        if (HoldSize?.Invoke() == true) look.Scale = Rest.Scale;
        if ((Channels & LookChannels.Position) != 0)
            Transform.LocalPosition = new Vector3(look.Position.X, look.Position.Y, Transform.LocalPosition.Z);
        if ((Channels & LookChannels.Scale) != 0)
        {
            Transform.LocalScale = new Vector3(look.Scale, look.Scale, 1f);
            if (ScaledLabel != null)
            {
                // The size at 100 %: the label may already stand at the interface scale when it is first punched.
                if (_labelBaseSize < 0f) _labelBaseSize = ScaledLabel.FontSize / MathF.Max(1e-3f, BaseScale);
                ScaledLabel.FontSize = _labelBaseSize * look.Scale * BaseScale;
            }
        }
        if ((Channels & LookChannels.Alpha) != 0 && Group != null) Group.Alpha = Mathf.Clamp01(look.Alpha);
        if ((Channels & LookChannels.Fill) != 0 && FillImage != null) FillImage.FillAmount = Mathf.Clamp01(look.Fill);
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
