namespace LaneRunner.Game.Run;

/// <summary>Moves along its own −z axis at 10 units per second.</summary>
public class ObstacleMoving : Behaviour
{
    protected override void Update() => transform.position -= transform.forward * 10f * Time.deltaTime;
}

/// <summary>Once it has been on screen, rolls along its own −z axis at 20 units per second.</summary>
public class MovingCart : Behaviour
{
    public bool IsVisible;
    protected override void OnBecameVisible() => IsVisible = true;
    protected override void Update()
    {
        if (IsVisible) transform.position -= transform.forward * 20f * Time.deltaTime;
    }
}

/// <summary>Turns about its own z axis at 500 degrees per second.</summary>
public class WheelsRotating : Behaviour
{
    protected override void Update() => transform.localRotation *= Mathf.Euler(0f, 0f, 500f * Time.deltaTime);
}

/// <summary>Spins the parts of the magnet pick-up.</summary>
public class MagnetSpin : Behaviour
{
    public GameObject? Part1, Part2, Part3, Part4, Part5;
    public float Speed, Speed2;

    protected override void Update()
    {
        float dt = Time.deltaTime;
        if (Part1 != null) Part1.transform.localRotation *= Mathf.Euler(0f, Speed * dt, 0f);
        var spin = Mathf.Euler(Speed2 * dt, 0f, 0f);
        if (Part2 != null) Part2.transform.localRotation *= spin;
        if (Part3 != null) Part3.transform.localRotation *= spin;
        if (Part4 != null) Part4.transform.localRotation *= spin;
        if (Part5 != null) Part5.transform.localRotation *= spin;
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
        UvOffset += UvAnimationRate * Time.deltaTime;
        var r = GetComponent<MeshRenderer>();
        if (r != null && r.enabled && r.material != null && MaterialIndex == 0 && TextureName == "_MainTex")
            r.material.mainTextureOffset = UvOffset;
    }
}

/// <summary>Moves its local position toward a target, then switches itself off.</summary>
public class LocalTargetMover : Behaviour
{
    public Vector3 TargetPosition;
    public float Speed;

    protected override void Update()
    {
        transform.localPosition = Mathf.MoveTowards(transform.localPosition, TargetPosition, Speed * Time.deltaTime);
        if (transform.localPosition == TargetPosition) enabled = false;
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

    protected override void Update()
    {
        if (Target == null) { enabled = false; return; }
        if (Player.PlayerController.RunnerPosition.Z > transform.position.Z - Distance)
        {
            Target.enabled = true;
            enabled = false;
        }
    }
}
