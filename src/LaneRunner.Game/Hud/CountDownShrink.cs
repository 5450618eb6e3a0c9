namespace LaneRunner.Game.Hud;

/// <summary>
/// The countdown's punch-then-shrink look: each beat punches the picture up (<see cref="CountDown.TweenPunch"/>),
/// then over the first part of the beat it shrinks to a fraction of that size, following the
/// time of the countdown's animation state. The label's font follows the size.
/// </summary>
public class CountDownShrink : Behaviour
{
    public CountDown? countDown;
    public Animator? animator;
    public Text? label;
    /// <summary>The round picture: its corner radius follows the size so it stays a disc.</summary>
    public Image? picture;
    /// <summary>Size reached after the shrink, as a fraction of the punched-up size.</summary>
    public float settle = 0.5f;
    /// <summary>Part of a beat the shrink takes.</summary>
    public float shrinkPart = 0.3f;

    private int _beat = -1;
    private float _punch = 1f;
    private float _labelBase = -1f, _radiusBase = -1f;

    protected override void Awake()
    {
        countDown ??= GetComponent<CountDown>();
        animator ??= GetComponent<Animator>();
        picture ??= GetComponent<Image>();
    }

    protected override void LateUpdate()
    {
        if (countDown == null) return;
        if (countDown.Beat != _beat)
        {
            _beat = countDown.Beat;
            _punch = transform.localScale.X;
        }
        float t = animator?.normalizedTime ?? 0f;
        t -= MathF.Floor(t);
        float u = PanelMotion.Shape(Ease.Out, shrinkPart <= 0f ? 1f : t / shrinkPart);
        float s = _punch * (1f + (settle - 1f) * u);
        transform.localScale = new Vector3(s, s, 1f);
        if (label != null)
        {
            if (_labelBase < 0f) _labelBase = label.fontSize;
            label.fontSize = _labelBase * s;
        }
        if (picture != null)
        {
            if (_radiusBase < 0f) _radiusBase = picture.cornerRadius;
            picture.cornerRadius = _radiusBase * s;
        }
    }
}
