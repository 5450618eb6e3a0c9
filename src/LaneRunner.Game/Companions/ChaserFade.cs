namespace LaneRunner.Game.Companions;

/// <summary>
/// Keeps the chaser from filling the view when it walks back past the camera (after a paid
/// continue it goes from the runner's heels to its place 10 behind, and the camera, 8 behind,
/// stands in its way). The figure fades out as it comes within a few units in front of the lens
/// and is not drawn at all once it is closer, or behind the camera, where it normally runs.
/// Where the chaser goes and when is untouched: this only decides whether it is drawn.
/// </summary>
public class ChaserFade : Behaviour
{
    /// <summary>The chaser figure.</summary>
    public GameObject? Figure;
    /// <summary>The camera's object; the main camera when not set.</summary>
    public Transform? View;
    /// <summary>Units in front of the camera from which the chaser is fully drawn.</summary>
    public float ClearDistance = 4f;
    /// <summary>Units in front of the camera below which it is not drawn.</summary>
    public float GoneDistance = 1.5f;

    private MeshRenderer[] _renderers = Array.Empty<MeshRenderer>();
    private Material[] _materials = Array.Empty<Material>();
    private float _alpha = -1f;

    /// <summary>How much of the chaser is drawn now, from 0 to 1.</summary>
    public float Alpha => Math.Max(_alpha, 0f);

    protected override void Start()
    {
        if (Figure == null) return;
        _renderers = Figure.GetComponentsInChildren<MeshRenderer>(includeInactive: true).ToArray();
        _materials = _renderers.Select(r => r.Material).OfType<Material>().Distinct().ToArray();
    }

    protected override void LateUpdate()
    {
        View ??= GameObject.Scene.Render.MainCamera?.Transform;
        if (Figure == null || View == null) return;
        float ahead = Figure.Transform.Position.Z - View.Position.Z;
        float alpha = Mathf.Clamp01((ahead - GoneDistance) / Math.Max(ClearDistance - GoneDistance, 0.01f));
        if (alpha == _alpha) return;
        _alpha = alpha;
        foreach (var m in _materials) m.Color = m.Color.WithAlpha(alpha);
        foreach (var r in _renderers) r.Enabled = alpha > 0f;
    }
}
