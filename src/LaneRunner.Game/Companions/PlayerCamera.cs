namespace LaneRunner.Game.Companions;

/// <summary>
/// Follows the runner on every physics step, smoothing each axis on its own; the distance behind
/// comes from the chaser, and in flight the camera rides higher at a fixed distance.
/// </summary>
public class PlayerCamera : Behaviour
{
    public enum Cam { StartingCam = 0, NormalCam = 1, flyModeCam = 2, none = 3 }

    public static PlayerCamera? Static;

    internal static void ResetStatics() => Static = null;

    public Transform? targetTrans;
    /// <summary>The object whose position is written (this object when not set).</summary>
    public Transform? cameraObject;
    public Cam currentCam = Cam.NormalCam;
    public Vector3 offset;
    public Vector3 flyModeOffset;
    public float camChangeSpeedX;
    public float camChangeSpeedY;
    public float flyCamChangeY;
    public float camChangeSpeedZ;
    public float camPositionX, camPositionY, camPositionZ;
    /// <summary>A jolt laid over the follow (a crash); it never feeds back into the follow itself.</summary>
    public CameraShake shake;

    /// <summary>The shake's offset on the last step (zero when still).</summary>
    public Vector3 ShakeOffset { get; private set; }

    protected override void Start() => Static = this;

    /// <summary>Shakes the view for a crash (nothing with reduced motion).</summary>
    public void CrashShake() => shake.Start(CameraShake.CrashSeconds, CameraShake.CrashAmplitude);

    protected override void FixedUpdate()
    {
        var target = targetTrans;
        if (target == null) return; // nothing to follow: hold still
        var cam = cameraObject ?? transform;
        Vector3 t = target.position;
        float camZ = PlayerEnemyController.Static?.CamZPosition ?? -8f;
        switch (currentCam)
        {
            case Cam.NormalCam:
                camPositionX = Mathf.Lerp(camPositionX, t.X, camChangeSpeedX);
                camPositionY = Mathf.Lerp(camPositionY, t.Y + offset.Y, camChangeSpeedY);
                camPositionZ = Mathf.Lerp(camPositionZ, t.Z + camZ, camChangeSpeedZ);
                cam.position = new Vector3(camPositionX, camPositionY, camPositionZ) + NextShake();
                break;
            case Cam.flyModeCam:
                camPositionX = Mathf.Lerp(camPositionX, t.X, camChangeSpeedX);
                camPositionY = Mathf.Lerp(camPositionY, t.Y + offset.Y, flyCamChangeY);
                camPositionZ = Mathf.Lerp(camPositionZ, t.Z - flyModeOffset.Z, camChangeSpeedZ);
                cam.position = new Vector3(camPositionX, camPositionY + flyModeOffset.Y, t.Z - flyModeOffset.Z) + NextShake();
                break;
            default:
                if (shake.IsShaking || ShakeOffset != Vector3.Zero)
                {
                    var before = ShakeOffset;
                    cam.position += NextShake() - before;
                }
                break;
        }
    }

    private Vector3 NextShake() => ShakeOffset = shake.Step(Time.deltaTime);
}
