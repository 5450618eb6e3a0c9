namespace LaneRunner.Engine;

/// <summary>A perspective camera looking along its object's forward direction.</summary>
public sealed class Camera : Behaviour
{
    public float FieldOfView = 60f;
    public float NearClipPlane = 0.3f;
    public float FarClipPlane = 220f;
    public Color BackgroundColor = Color.FromHex(0x87CEEB);
    /// <summary>Fog colour and start/end distances used by the desktop renderer.</summary>
    public Color FogColor = Color.FromHex(0xBFE3F2);
    public float FogStart = 90f, FogEnd = 210f;
    /// <summary>
    /// Moves what the camera shows without moving the camera (a shake of the view): drawing adds it,
    /// while what counts as seen (which the game's rules read) goes by the camera's own place.
    /// </summary>
    public System.Numerics.Vector3 LookOffset;

    /// <summary>The first enabled camera tagged "MainCamera".</summary>
    public static Camera? Main
    {
        get
        {
            if (!Host.HasCurrent || !Host.Current.HasScene) return null;
            return Host.Current.Scene.Render.MainCamera;
        }
    }

    protected override void Awake() => GameObject.Scene.Render.Add(this);
    protected override void OnDestroy() => GameObject.Scene.Render.Remove(this);
}
