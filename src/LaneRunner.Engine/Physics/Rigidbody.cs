using System.Numerics;

namespace LaneRunner.Engine;

/// <summary>
/// A rigid body moved by the physics step: gravity, drag, forces, and contacts with solid boxes.
/// Its shape is the box around the solid colliders on its object and children. A kinematic body
/// is not moved by physics but still counts as a body for triggers.
/// </summary>
public sealed class Rigidbody : Behaviour
{
    public Vector3 Velocity;
    public float Mass = 1f;
    public bool UseGravity = true;
    public bool IsKinematic;
    /// <summary>Fraction of the velocity lost per second (velocity × max(0, 1 − drag × Δt) each step).</summary>
    public float Drag;

    /// <summary>Colliders that belong to this body, gathered by the physics world.</summary>
    internal readonly List<Collider> Colliders = new();
    /// <summary>Solid colliders touched in the previous and in the current step (first contact = OnCollisionEnter).</summary>
    internal List<Collider> Contacts = new(), NextContacts = new();
    internal bool Registered;
    private Vector3 _builtVelocity;
    private float _builtMass, _builtDrag;
    private bool _builtGravity, _builtKinematic;

    internal override void KeepAsBuilt()
    {
        base.KeepAsBuilt();
        (_builtVelocity, _builtMass, _builtDrag, _builtGravity, _builtKinematic) = (Velocity, Mass, Drag, UseGravity, IsKinematic);
    }

    internal override void RenewAsBuilt()
    {
        base.RenewAsBuilt();
        (Velocity, Mass, Drag, UseGravity, IsKinematic) = (_builtVelocity, _builtMass, _builtDrag, _builtGravity, _builtKinematic);
        Colliders.Clear();
        Contacts.Clear();
        NextContacts.Clear();
        Registered = false;
    }

    public void AddForce(Vector3 force, ForceMode mode = ForceMode.Force)
    {
        if (IsKinematic) return;
        float dt = GameObject.Scene.Time.FixedDeltaTime;
        float m = Mass <= 0f ? 1f : Mass;
        Velocity += mode switch
        {
            ForceMode.Force => force * dt / m,
            ForceMode.Acceleration => force * dt,
            ForceMode.Impulse => force / m,
            _ => force,
        };
    }

    protected override void OnEnable() => GameObject.Scene.Physics.Add(this);
    protected override void OnDisable() => GameObject.Scene.Physics.Remove(this);
}
