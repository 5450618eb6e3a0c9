namespace LaneRunner.Game.Run;

/// <summary>
/// Sky, fog and distant backdrop follow the theme of the track the camera looks along: the
/// colours blend over a second and a half as a new theme comes into view, and the backdrop ring
/// swaps when the blend is half-way, while the haze hides it best.
/// </summary>
public sealed class TrackAmbience : Behaviour
{
    public Camera? View;
    public Color[] SkyColors = Array.Empty<Color>();
    public Color[] FogColors = Array.Empty<Color>();
    public GameObject?[] Backdrops = Array.Empty<GameObject?>();
    /// <summary>How far ahead of the camera the theme is read.</summary>
    public float LookAhead = 40f;
    public float BlendSeconds = 1.5f;
    /// <summary>The run's track, whose pieces say the theme (set by its builder).</summary>
    public TrackPieces? Track;

    /// <summary>0 is the first theme, 1 the second; values between are a blend.</summary>
    public float Blend { get; private set; }
    public int Theme { get; private set; }

    private int _refresh;

    protected override void Start() => Apply();

    protected override void LateUpdate()
    {
        if (--_refresh <= 0)
        {
            _refresh = 15;
            float z = Transform.Position.Z + LookAhead;
            if (Track?.ThemeAt(z) is int theme and >= 0) Theme = theme;
        }
        float step = BlendSeconds > 0f ? Time.UnscaledDeltaTime / BlendSeconds : 1f;
        Blend = Theme > Blend ? MathF.Min(Theme, Blend + step) : MathF.Max(Theme, Blend - step);
        Apply();
    }

    private void Apply()
    {
        var pos = Transform.Position;
        int shown = Blend >= 0.5f ? 1 : 0;
        for (int i = 0; i < Backdrops.Length; i++)
        {
            var b = Backdrops[i];
            if (b == null) continue;
            if (b.ActiveSelf != (i == shown)) b.SetActive(i == shown);
            b.Transform.Position = new Vector3(pos.X, Scenes.RunTuning.GroundY, pos.Z);
        }
        if (View == null || SkyColors.Length < 2 || FogColors.Length < 2) return;
        View.BackgroundColor = Color.Lerp(SkyColors[0], SkyColors[1], Blend);
        View.FogColor = Color.Lerp(FogColors[0], FogColors[1], Blend);
    }
}
