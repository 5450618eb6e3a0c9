namespace LaneRunner.Game.Hud;

/// <summary>
/// Fades a dialog in and lifts it into place each time it is shown. Runs on real time, because
/// the pause menu and the mission dialog open while the game's time stands still.
/// </summary>
public class FadeIn : Behaviour
{
    public float Duration = 0.18f;
    public float Rise = 36f;
    /// <summary>Fades with everything under it (dimmer included).</summary>
    public CanvasGroup? Group;
    /// <summary>What rises into place (the dialog's frame); the object itself when unset.</summary>
    public Transform? SlideTarget;
    private float _t;

    protected override void Awake() => Group ??= GetComponent<CanvasGroup>() ?? GameObject.AddComponent<CanvasGroup>();

    protected override void OnEnable()
    {
        _t = 0f;
        Show();
    }

    protected override void LateUpdate()
    {
        if (_t >= Duration) return;
        _t += Time.UnscaledDeltaTime;
        Show();
    }

    private void Show()
    {
        float u = PanelMotion.Shape(Ease.Out, Duration <= 0f ? 1f : _t / Duration);
        if (Group != null) Group.Alpha = u;
        (SlideTarget ?? Transform).LocalPosition = new Vector3(0f, -Rise * (1f - u), 0f);
    }
}
