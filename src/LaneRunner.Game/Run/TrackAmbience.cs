namespace LaneRunner.Game.Run;

/// <summary>
/// Sky, fog and distant backdrop follow the theme of the track the camera looks along: the
/// colours blend over a second and a half as a new theme comes into view, and the backdrop ring
/// swaps when the blend is half-way, while the haze hides it best.
/// </summary>
public sealed class TrackAmbience : Behaviour
{
    public Camera? view;
    public Color[] skyColors = Array.Empty<Color>();
    public Color[] fogColors = Array.Empty<Color>();
    public GameObject?[] backdrops = Array.Empty<GameObject?>();
    /// <summary>How far ahead of the camera the theme is read.</summary>
    public float lookAhead = 40f;
    public float blendSeconds = 1.5f;

    /// <summary>0 is the first theme, 1 the second; values between are a blend.</summary>
    public float blend { get; private set; }
    public int theme { get; private set; }

    private int _refresh;

    protected override void Start() => Apply();

    protected override void LateUpdate()
    {
        if (--_refresh <= 0)
        {
            _refresh = 15;
            float z = transform.position.Z + lookAhead;
            var pieces = TrackPiece.Live;
            for (int i = 0; i < pieces.Count; i++)
            {
                var p = pieces[i];
                if (!p.gameObject.IsDestroyed && p.gameObject.scene == gameObject.scene && p.Covers(z)) { theme = p.theme; break; }
            }
        }
        float step = blendSeconds > 0f ? Time.unscaledDeltaTime / blendSeconds : 1f;
        blend = theme > blend ? MathF.Min(theme, blend + step) : MathF.Max(theme, blend - step);
        Apply();
    }

    private void Apply()
    {
        var pos = transform.position;
        int shown = blend >= 0.5f ? 1 : 0;
        for (int i = 0; i < backdrops.Length; i++)
        {
            var b = backdrops[i];
            if (b == null) continue;
            if (b.activeSelf != (i == shown)) b.SetActive(i == shown);
            b.transform.position = new Vector3(pos.X, Scenes.RunTuning.GroundY, pos.Z);
        }
        if (view == null || skyColors.Length < 2 || fogColors.Length < 2) return;
        view.backgroundColor = Color.Lerp(skyColors[0], skyColors[1], blend);
        view.fogColor = Color.Lerp(fogColors[0], fogColors[1], blend);
    }
}
