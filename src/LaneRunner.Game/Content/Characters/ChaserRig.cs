namespace LaneRunner.Game.Content;

/// <summary>The parts of the built chaser, and the animator and pose behaviour on its root.</summary>
public sealed class ChaserRig
{
    /// <summary>The figure's root: origin at the feet, facing +z.</summary>
    public GameObject root = null!;
    public GameObject body = null!, torso = null!, head = null!;
    public GameObject armL = null!, forearmL = null!, armR = null!, forearmR = null!;
    public GameObject legL = null!, shinL = null!, legR = null!, shinR = null!;
    /// <summary>The night stick in the right fist.</summary>
    public GameObject baton = null!;
    public Material material = null!;
    public Animator animator = null!;
    public ChaserPose pose = null!;
}
