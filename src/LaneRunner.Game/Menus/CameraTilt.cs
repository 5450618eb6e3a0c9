namespace LaneRunner.Game.Menus;

/// <summary>Turns the camera slowly with the device's sideways tilt (a desktop reports none, so it stays level).</summary>
public class CameraTilt : Behaviour
{
    /// <summary>Smoothed tilt value.</summary>
    public float Target;

    protected override void Update()
    {
        Target = Mathf.Lerp(Target, 5f * Input.Acceleration.X, 0.1f * Time.DeltaTime);
        Transform.Rotation = Mathf.Euler(-Target, 5f * Target, 0f);
    }
}
