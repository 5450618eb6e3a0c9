using System.Numerics;

namespace LaneRunner.Engine;

/// <summary>
/// The capsule character body: moved by a displacement, slides along solid boxes, reports
/// ground contact and every collider it touched while moving.
/// </summary>
public sealed class CharacterController : Collider
{
    public Vector3 center = new(0f, 1f, 0f);
    public float height = 2f;
    public float radius = 0.5f;
    public float skinWidth = 0.01f;
    public bool isGrounded { get; internal set; }
    public CollisionFlags collisionFlags { get; internal set; }
    public Vector3 velocity { get; internal set; }

    public override Bounds bounds
    {
        get
        {
            Vector3 s = transform.lossyScale;
            float r = radius * MathF.Max(MathF.Abs(s.X), MathF.Abs(s.Z));
            float h = MathF.Max(height * MathF.Abs(s.Y), 2f * r);
            return new Bounds(transform.TransformPoint(center), new Vector3(2f * r, h, 2f * r));
        }
    }

    /// <summary>Moves by the displacement, sliding along what blocks it.</summary>
    public CollisionFlags Move(Vector3 motion) => gameObject.scene.Physics.MoveCharacter(this, motion);
}
