namespace LaneRunner.Game.Content;

/// <summary>The parts of the built chaser, and the animator and pose behaviour on its root.</summary>
public sealed class ChaserRig
{
    /// <summary>The figure's root: origin at the feet, facing +z.</summary>
    public GameObject Root = null!;
    public GameObject Body = null!, Torso = null!, Head = null!;
    public GameObject LeftArm = null!, LeftForearm = null!, RightArm = null!, RightForearm = null!;
    public GameObject LeftLeg = null!, LeftShin = null!, RightLeg = null!, RightShin = null!;
    /// <summary>The night stick in the right fist.</summary>
    public GameObject Baton = null!;
    public Material Material = null!;
    public Animator Animator = null!;
    public ChaserPose Pose = null!;
}
