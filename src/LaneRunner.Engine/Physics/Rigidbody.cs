using System.Numerics;

namespace LaneRunner.Engine;

/// <summary>A rigid body moved by the physics step: gravity, forces, contacts with solid boxes.</summary>
public sealed class Rigidbody : Behaviour
{
    public Vector3 velocity;
    public float mass = 1f;
    public bool useGravity = true;
    public bool isKinematic;
    public float drag;

    public void AddForce(Vector3 force, ForceMode mode = ForceMode.Force)
    {
        if (isKinematic) return;
        float dt = gameObject.scene.Time.fixedDeltaTime;
        float m = mass <= 0f ? 1f : mass;
        velocity += mode switch
        {
            ForceMode.Force => force * dt / m,
            ForceMode.Acceleration => force * dt,
            ForceMode.Impulse => force / m,
            _ => force,
        };
    }

    protected override void OnEnable() => gameObject.scene.Physics.Add(this);
    protected override void OnDisable() => gameObject.scene.Physics.Remove(this);
}
