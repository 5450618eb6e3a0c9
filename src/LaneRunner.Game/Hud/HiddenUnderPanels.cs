namespace LaneRunner.Game.Hud;

/// <summary>
/// Keeps a start-of-run element (the countdown, the tutorial's hints) out of sight while any of the
/// run's panels covers the run: the mission dialog, the pause panel, the end-of-run panels and the
/// loading screen. It only hides: what it hides goes on as before (the countdown keeps its beat).
/// </summary>
public class HiddenUnderPanels : Behaviour
{
    public GameObject?[] Panels = Array.Empty<GameObject?>();
    private CanvasGroup? _group;

    protected override void Awake() => _group = GetComponent<CanvasGroup>() ?? GameObject.AddComponent<CanvasGroup>();

    // Also on the scene's first drawn frame, which comes before any component has started.
    protected override void OnEnable() => Refresh();

    protected override void LateUpdate() => Refresh();

    public void Refresh()
    {
        if (_group == null) return;
        bool covered = false;
        foreach (var panel in Panels) covered |= panel is { ActiveInHierarchy: true };
        _group.Alpha = covered ? 0f : 1f;
    }
}
