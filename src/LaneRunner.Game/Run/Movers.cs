namespace LaneRunner.Game.Run;

/// <summary>Moves along its own −z axis at 10 units per second.</summary>
public class ObstacleMoving : Behaviour
{
    protected override void Update() => Transform.Position -= Transform.Forward * 10f * Time.DeltaTime;
}

/// <summary>Once it has been on screen, rolls along its own −z axis at 20 units per second.</summary>
public class MovingCart : Behaviour
{
    public bool IsVisible;
    protected override void OnReuse() => IsVisible = false;
    protected override void OnBecameVisible() => IsVisible = true;
    protected override void Update()
    {
        if (IsVisible) Transform.Position -= Transform.Forward * 20f * Time.DeltaTime;
    }
}

/// <summary>Turns about its own z axis at 500 degrees per second.</summary>
public class WheelsRotating : Behaviour
{
    private SpinStep _step;
    protected override void OnReuse() => _step = default;
    protected override void Update() => Transform.LocalRotation *= _step.For(0f, 0f, 500f * Time.DeltaTime);
}

/// <summary>
/// A turn for one frame, worked out again only when the angles change: the ticks are all of one
/// length, so a spinner makes the same turn frame after frame (the same value to the last bit).
/// </summary>
internal struct SpinStep
{
    private Vector3 _angles;
    private Quaternion _turn;
    private bool _made;

    public Quaternion For(float x, float y, float z)
    {
        var angles = new Vector3(x, y, z);
        if (!_made || angles != _angles)
        {
            _angles = angles;
            _turn = Mathf.Euler(x, y, z);
            _made = true;
        }
        return _turn;
    }
}

/// <summary>Spins the parts of the magnet pick-up.</summary>
public class MagnetSpin : Behaviour
{
    public GameObject? Part1, Part2, Part3, Part4, Part5;
    public float Part1Speed, OtherPartsSpeed;

    private SpinStep _part1Step, _otherStep;

    protected override void OnReuse() => _part1Step = _otherStep = default;

    protected override void Update()
    {
        float dt = Time.DeltaTime;
        if (Part1 != null) Part1.Transform.LocalRotation *= _part1Step.For(0f, Part1Speed * dt, 0f);
        if (Part2 == null && Part3 == null && Part4 == null && Part5 == null) return;
        var spin = _otherStep.For(OtherPartsSpeed * dt, 0f, 0f);
        if (Part2 != null) Part2.Transform.LocalRotation *= spin;
        if (Part3 != null) Part3.Transform.LocalRotation *= spin;
        if (Part4 != null) Part4.Transform.LocalRotation *= spin;
        if (Part5 != null) Part5.Transform.LocalRotation *= spin;
    }
}

/// <summary>Scrolls a material's texture offset, after all other per-frame work.</summary>
public class ScrollingUv : Behaviour
{
    public int MaterialIndex;
    public Vector2 UvAnimationRate = new(1f, 0f);
    public string TextureName = "_MainTex";
    public Vector2 UvOffset;

    protected override void LateUpdate()
    {
        UvOffset += UvAnimationRate * Time.DeltaTime;
        var r = GetComponent<MeshRenderer>();
        if (r != null && r.Enabled && r.Material != null && MaterialIndex == 0 && TextureName == "_MainTex")
            r.Material.MainTextureOffset = UvOffset;
    }
}

/// <summary>Moves its local position toward a target, then switches itself off.</summary>
public class LocalTargetMover : Behaviour
{
    public Vector3 TargetPosition;
    public float Speed;

    protected override void Update()
    {
        Transform.LocalPosition = Mathf.MoveTowards(Transform.LocalPosition, TargetPosition, Speed * Time.DeltaTime);
        if (Transform.LocalPosition == TargetPosition) Enabled = false;
    }
}

/// <summary>
/// Switches a mover on once the runner comes within a distance, so that a moving obstacle starts
/// its run toward the player where the course placed it, not from the far end of the queue.
/// </summary>
public class WakeNearRunner : Behaviour
{
    public Behaviour? Target;
    public float Distance = 45f;
    /// <summary>The run whose runner it waits for (set by the template that makes it).</summary>
    public RunContext? Run;

    protected override void Update()
    {
        if (Target == null) { Enabled = false; return; }
        if ((Run?.RunnerPosition.Z ?? 0f) > Transform.Position.Z - Distance)
        {
            Target.Enabled = true;
            Enabled = false;
        }
    }
}
