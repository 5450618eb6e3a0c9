namespace LaneRunner.Engine;

/// <summary>A perspective camera looking along its object's forward direction.</summary>
public sealed class Camera : Behaviour
{
    public float fieldOfView = 60f;
    public float nearClipPlane = 0.3f;
    public float farClipPlane = 220f;
    public Color backgroundColor = Color.FromHex(0x87CEEB);
    /// <summary>Fog colour and start/end distances used by the desktop renderer.</summary>
    public Color fogColor = Color.FromHex(0xBFE3F2);
    public float fogStart = 90f, fogEnd = 210f;

    /// <summary>The first enabled camera tagged "MainCamera".</summary>
    public static Camera? main
    {
        get
        {
            if (!Host.HasCurrent || !Host.Current.HasScene) return null;
            return Host.Current.Scene.Render.MainCamera;
        }
    }

    protected override void Awake() => gameObject.scene.Render.Add(this);
    protected override void OnDestroy() => gameObject.scene.Render.Remove(this);
}
