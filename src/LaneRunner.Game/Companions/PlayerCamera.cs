using LaneRunner.Game.Run;

namespace LaneRunner.Game.Companions;

/// <summary>
/// Follows the runner on every physics step, smoothing each axis on its own; the distance behind
/// comes from the chaser, and in flight the camera rides higher at a fixed distance.
/// </summary>
public class PlayerCamera : Behaviour
{
    public enum CameraMode { StartingCam = 0, NormalCam = 1, FlyModeCam = 2, None = 3 }

    /// <summary>The run it films (set by its builder): the chaser says how far back, the session whether motion is reduced.</summary>
    public RunContext? Run;
    public Transform? Target;
    /// <summary>The object whose position is written (this object when not set).</summary>
    public Transform? CameraObject;
    public CameraMode CurrentCamera = CameraMode.NormalCam;
    public Vector3 Offset;
    public Vector3 FlyModeOffset;
    public float FollowRateX;
    public float FollowRateY;
    public float FlyFollowRateY;
    public float FollowRateZ;
    public float CameraX, CameraY, CameraZ;
    /// <summary>A jolt laid over the follow (a crash); it never feeds back into the follow itself.</summary>
    public CameraShake Shake;

    /// <summary>The shake's offset on the last step (zero when still).</summary>
    public Vector3 ShakeOffset { get; private set; }

    /// <summary>Shakes the view for a crash (nothing with reduced motion).</summary>
    public void CrashShake() => Shake.Start(CameraShake.CrashSeconds, CameraShake.CrashAmplitude, ReducedMotion);

    private bool ReducedMotion => Run?.Session.Settings.ReducedMotion == true;

    protected override void FixedUpdate()
    {
        var target = Target;
        if (target == null) return; // nothing to follow: hold still
        var cam = CameraObject ?? Transform;
        Vector3 t = target.Position;
        float camZ = Run?.Chaser?.CameraZOffset ?? -8f;
        switch (CurrentCamera)
        {
            case CameraMode.NormalCam:
                CameraX = Mathf.Lerp(CameraX, t.X, FollowRateX);
                CameraY = Mathf.Lerp(CameraY, t.Y + Offset.Y, FollowRateY);
                CameraZ = Mathf.Lerp(CameraZ, t.Z + camZ, FollowRateZ);
                cam.Position = new Vector3(CameraX, CameraY, CameraZ);
                ShowShake(cam);
                break;
            case CameraMode.FlyModeCam:
                CameraX = Mathf.Lerp(CameraX, t.X, FollowRateX);
                CameraY = Mathf.Lerp(CameraY, t.Y + Offset.Y, FlyFollowRateY);
                CameraZ = Mathf.Lerp(CameraZ, t.Z - FlyModeOffset.Z, FollowRateZ);
                cam.Position = new Vector3(CameraX, CameraY + FlyModeOffset.Y, t.Z - FlyModeOffset.Z);
                ShowShake(cam);
                break;
            default:
                if (Shake.IsShaking || ShakeOffset != Vector3.Zero) ShowShake(cam);
                break;
        }
    }

    private Vector3 NextShake() => ShakeOffset = Shake.Step(Time.DeltaTime, ReducedMotion);

    /// <summary>
    /// The shake moves the picture, not the camera: what the camera sees decides when track and
    /// obstacles come and go, and a look (which reduced motion turns off) must not change the run.
    /// </summary>
    private void ShowShake(Transform cam)
    {
        var offset = NextShake();
        if ((_view ??= cam.GameObject.GetComponent<Camera>()) is { } view) view.LookOffset = offset;
    }

    private Camera? _view;
}
