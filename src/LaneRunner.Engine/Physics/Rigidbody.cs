using System.Numerics;

namespace LaneRunner.Engine;

/// <summary>
/// A rigid body moved by the physics step: gravity, drag, forces, and contacts with solid boxes.
/// Its shape is the box around the solid colliders on its object and children. A kinematic body
/// is not moved by physics but still counts as a body for triggers.
/// </summary>
public sealed class Rigidbody : Behaviour
{
    public Vector3 velocity;
    public float mass = 1f;
    public bool useGravity = true;
    public bool isKinematic;
    /// <summary>Fraction of the velocity lost per second (velocity × max(0, 1 − drag × Δt) each step).</summary>
    public float drag;

    /// <summary>Colliders that belong to this body, gathered by the physics world.</summary>
    internal readonly List<Collider> colliders = new();
    /// <summary>Solid colliders touched in the previous and in the current step (first contact = OnCollisionEnter).</summary>
    internal List<Collider> contacts = new(), nextContacts = new();
    internal bool registered;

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
