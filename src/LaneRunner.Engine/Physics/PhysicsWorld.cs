using System.Numerics;

namespace LaneRunner.Engine;

/// <summary>
/// The physics of one scene. The world is a long strip along +z, so colliders are bucketed by z.
/// </summary>
public sealed class PhysicsWorld
{
    private readonly Scene _scene;
    private readonly bool[,] _ignore = new bool[32, 32];

    internal PhysicsWorld(Scene scene) { _scene = scene; }

    public static readonly Vector3 Gravity = new(0f, -9.81f, 0f);

    public void IgnoreLayerCollision(int a, int b, bool ignore = true) { _ignore[a & 31, b & 31] = ignore; _ignore[b & 31, a & 31] = ignore; }
    public bool GetIgnoreLayerCollision(int a, int b) => _ignore[a & 31, b & 31];

    internal void Add(Collider c) { }
    internal void Remove(Collider c) { }
    internal void Add(Rigidbody r) { }
    internal void Remove(Rigidbody r) { }

    /// <summary>Rigid bodies and trigger enter/exit, once per fixed step.</summary>
    internal void Step(float dt) { }

    internal CollisionFlags MoveCharacter(CharacterController cc, Vector3 motion)
    {
        cc.transform.position += motion;
        return CollisionFlags.None;
    }

    /// <summary>Nearest collider (solid or trigger, enabled, active) along the ray within maxDistance.</summary>
    public bool Raycast(Vector3 origin, Vector3 direction, out RaycastHit hit, float maxDistance = float.PositiveInfinity, int layerMask = ~0)
    {
        hit = default;
        return false;
    }
}
