namespace LaneRunner.Game.Menus;

/// <summary>
/// Turns the camera slowly with the device's sideways tilt (a desktop reports none, so it stays
/// level); with reduced motion it stays level whatever the device says.
/// </summary>
public class CameraTilt : Behaviour
{
    /// <summary>Smoothed tilt value.</summary>
    public float Target;

    /// <summary>The session whose settings say whether to hold still (found on the menu's screens when not set).</summary>
    public GameSession? Session;

    protected override void Start() => Session ??= GameObject.Scene.FindObjectOfType<MainMenuScreens>()?.Session;

    protected override void Update()
    {
        float tilt = Session?.Settings.ReducedMotion == true ? 0f : 5f * Input.Acceleration.X;
        Target = Session?.Settings.ReducedMotion == true ? 0f : Mathf.Lerp(Target, tilt, 0.1f * Time.DeltaTime);
        Transform.Rotation = Mathf.Euler(-Target, 5f * Target, 0f);
    }
}
