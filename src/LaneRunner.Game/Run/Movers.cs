namespace LaneRunner.Game.Run;

/// <summary>Moves along its own −z axis at 10 units per second.</summary>
public class ObstacleMoving : Behaviour
{
    protected override void Update() => transform.position -= transform.forward * 10f * Time.deltaTime;
}

/// <summary>Once it has been on screen, rolls along its own −z axis at 20 units per second.</summary>
public class MovingCart : Behaviour
{
    public bool isVisible;
    protected override void OnBecameVisible() => isVisible = true;
    protected override void Update()
    {
        if (isVisible) transform.position -= transform.forward * 20f * Time.deltaTime;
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
    public GameObject? obj1, obj2, obj3, obj4, obj5;
    public float speed, speed2;

    protected override void Update()
    {
        float dt = Time.deltaTime;
        if (obj1 != null) obj1.transform.localRotation *= Mathf.Euler(0f, speed * dt, 0f);
        var spin = Mathf.Euler(speed2 * dt, 0f, 0f);
        if (obj2 != null) obj2.transform.localRotation *= spin;
        if (obj3 != null) obj3.transform.localRotation *= spin;
        if (obj4 != null) obj4.transform.localRotation *= spin;
        if (obj5 != null) obj5.transform.localRotation *= spin;
    }
}

/// <summary>Scrolls a material's texture offset, after all other per-frame work.</summary>
public class ScrollingUv : Behaviour
{
    public int materialIndex;
    public Vector2 uvAnimationRate = new(1f, 0f);
    public string textureName = "_MainTex";
    public Vector2 uvOffset;

    protected override void LateUpdate()
    {
        uvOffset += uvAnimationRate * Time.deltaTime;
        var r = GetComponent<MeshRenderer>();
        if (r != null && r.enabled && r.material != null && materialIndex == 0 && textureName == "_MainTex")
            r.material.mainTextureOffset = uvOffset;
    }
}

/// <summary>Moves its local position toward a target, then switches itself off.</summary>
public class LocalTargetMover : Behaviour
{
    public Vector3 targetPosition;
    public float speed;

    protected override void Update()
    {
        transform.localPosition = Mathf.MoveTowards(transform.localPosition, targetPosition, speed * Time.deltaTime);
        if (transform.localPosition == targetPosition) enabled = false;
    }
}

/// <summary>
/// Switches a mover on once the runner comes within a distance, so that a moving obstacle starts
/// its run toward the player where the course placed it, not from the far end of the queue.
/// </summary>
public class WakeNearRunner : Behaviour
{
    public Behaviour? target;
    public float distance = 45f;

    protected override void Update()
    {
        if (target == null) { enabled = false; return; }
        if (Player.PlayerController.thisPosition.Z > transform.position.Z - distance)
        {
            target.enabled = true;
            enabled = false;
        }
    }
}
