namespace LaneRunner.Game.Hud;

/// <summary>
/// The countdown's punch-then-shrink look: each beat punches the picture up (<see cref="CountDown.TweenPunch"/>),
/// then over the first part of the beat it shrinks to a fraction of that size, following the
/// time of the countdown's animation state. The label's font follows the size.
/// </summary>
public class CountDownShrink : Behaviour
{
    public CountDown? CountDown;
    public Animator? Animator;
    public Text? Label;
    /// <summary>The interface scale the circle stands at: its label and corners grow by it as well as by the punch.</summary>
    public InterfaceScaler? Scale;
    /// <summary>The round picture: its corner radius follows the size so it stays a disc.</summary>
    public Image? Picture;
    /// <summary>Size reached after the shrink, as a fraction of the punched-up size.</summary>
    public float Settle = 0.5f;
    /// <summary>Part of a beat the shrink takes.</summary>
    public float ShrinkPart = 0.3f;

    private int _beat = -1;
    private float _punch = 1f;
    private float _labelBase = -1f, _radiusBase = -1f;

    protected override void Awake()
    {
        CountDown ??= GetComponent<CountDown>();
        Animator ??= GetComponent<Animator>();
        Picture ??= GetComponent<Image>();
    }

    protected override void LateUpdate()
    {
        if (CountDown == null) return;
        if (CountDown.Beat != _beat)
        {
            _beat = CountDown.Beat;
            _punch = Transform.LocalScale.X;
        }
        float t = Animator?.NormalizedTime ?? 0f;
        t -= MathF.Floor(t);
        float u = PanelMotion.Shape(Ease.Out, ShrinkPart <= 0f ? 1f : t / ShrinkPart);
        float s = _punch * (1f + (Settle - 1f) * u);
        Transform.LocalScale = new Vector3(s, s, 1f);
        if (Label != null)
        {
            float k = Scale?.Applied ?? 1f;
            // The sizes at 100 %: the interface scale may have grown them before the first beat.
            if (_labelBase < 0f) _labelBase = Label.FontSize / k;
            Label.FontSize = _labelBase * s * k;
        }
        if (Picture != null)
        {
            float k = Scale?.Applied ?? 1f;
            if (_radiusBase < 0f) _radiusBase = Picture.CornerRadius / k;
            Picture.CornerRadius = _radiusBase * s * k;
        }
    }
}
