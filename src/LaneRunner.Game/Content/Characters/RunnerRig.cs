namespace LaneRunner.Game.Content;

/// <summary>
/// The parts of one built runner: the posable body parts, the mount points and the power-up
/// visuals (all created switched off), and the animator and pose behaviour on the root.
/// </summary>
public sealed class RunnerRig
{
    /// <summary>The visual root: origin at the feet, facing +z. Parent it under the runner.</summary>
    public GameObject root = null!;
    /// <summary>The hips: pitched, rolled and lifted as a whole by the pose.</summary>
    public GameObject body = null!;
    public GameObject torso = null!, head = null!, tail = null!;
    public GameObject armL = null!, forearmL = null!, armR = null!, forearmR = null!;
    public GameObject legL = null!, shinL = null!, legR = null!, shinR = null!;

    /// <summary>Between the shoulder blades: the jet pack sits here.</summary>
    public GameObject backMount = null!;
    /// <summary>In the right paw: the magnet is held up here (the pose raises the arm while it shows).</summary>
    public GameObject headMount = null!;
    /// <summary>Under the soles: the spring shoes sit here.</summary>
    public GameObject leftFoot = null!, rightFoot = null!;

    public GameObject jetPack = null!, magnet = null!, shoe1 = null!, shoe2 = null!;
    /// <summary>The two exhaust flames of the jet pack (looping emitters, playing while it is shown).</summary>
    public ParticleSystem[] jetFlames = Array.Empty<ParticleSystem>();
    /// <summary>The glowing flame cones under the nozzles; the pose flickers them.</summary>
    public Transform[] flameCones = Array.Empty<Transform>();

    /// <summary>The material shared by every body part; its main texture is the skin.</summary>
    public Material material = null!;
    public MeshRenderer[] bodyRenderers = Array.Empty<MeshRenderer>();
    public Animator animator = null!;
    public RunnerPose pose = null!;
}
