namespace LaneRunner.Game.Content;

/// <summary>
/// The parts of one built runner: the posable body parts, the mount points and the power-up
/// visuals (all created switched off), and the animator and pose behaviour on the root.
/// </summary>
public sealed class RunnerRig
{
    /// <summary>The visual root: origin at the feet, facing +z. Parent it under the runner.</summary>
    public GameObject Root = null!;
    /// <summary>The hips: pitched, rolled and lifted as a whole by the pose.</summary>
    public GameObject Body = null!;
    public GameObject Torso = null!, Head = null!, Tail = null!;
    public GameObject LeftArm = null!, LeftForearm = null!, RightArm = null!, RightForearm = null!;
    public GameObject LeftLeg = null!, LeftShin = null!, RightLeg = null!, RightShin = null!;

    /// <summary>Between the shoulder blades: the jet pack sits here.</summary>
    public GameObject BackMount = null!;
    /// <summary>In the right paw: the magnet is held up here (the pose raises the arm while it shows).</summary>
    public GameObject HeadMount = null!;
    /// <summary>Under the soles: the spring shoes sit here.</summary>
    public GameObject LeftFoot = null!, RightFoot = null!;

    public GameObject JetPack = null!, Magnet = null!, LeftShoe = null!, RightShoe = null!;
    /// <summary>The two exhaust flames of the jet pack (looping emitters, playing while it is shown).</summary>
    public ParticleSystem[] JetFlames = Array.Empty<ParticleSystem>();
    /// <summary>The glowing flame cones under the nozzles; the pose flickers them.</summary>
    public Transform[] FlameCones = Array.Empty<Transform>();

    /// <summary>The material shared by every body part; its main texture is the skin.</summary>
    public Material Material = null!;
    public MeshRenderer[] BodyRenderers = Array.Empty<MeshRenderer>();
    public Animator Animator = null!;
    public RunnerPose Pose = null!;
}
