using System.Numerics;

namespace LaneRunner.Engine;

/// <summary>
/// The capsule character body: moved by a displacement, slides along solid boxes, reports
/// ground contact and every collider it touched while moving. Physics treats it as the box
/// around the capsule (width 2 × radius, the given height, about the centre).
/// </summary>
public sealed class CharacterController : Collider
{
    private Vector3 _center = new(0f, 1f, 0f);
    private float _height = 2f, _radius = 0.5f;

    public Vector3 Center { get => _center; set { _center = value; ShapeChanged(); } }
    public float Height { get => _height; set { _height = value; ShapeChanged(); } }
    public float Radius { get => _radius; set { _radius = value; ShapeChanged(); } }
    /// <summary>Gap kept between the body and what it stands on or leans against.</summary>
    public float SkinWidth = 0.01f;
    /// <summary>True when the last move was stopped going down, or ended resting on something.</summary>
    public bool IsGrounded { get; internal set; }
    public CollisionFlags CollisionFlags { get; internal set; }
    /// <summary>Displacement actually made by the last move, per second of the step it was made in.</summary>
    public Vector3 Velocity { get; internal set; }

    public override Bounds Bounds => ComputeBounds();

    internal override Bounds ComputeBounds()
    {
        Vector3 c = WorldBox.PointAndScale(Transform, Center, out Vector3 s);
        float r = Radius * MathF.Max(MathF.Abs(s.X), MathF.Abs(s.Z));
        float h = MathF.Max(Height * MathF.Abs(s.Y), 2f * r);
        return new Bounds(c, new Vector3(2f * r, h, 2f * r));
    }

    /// <summary>Moves by the displacement now, sliding along what blocks it; returns where it was blocked.</summary>
    public CollisionFlags Move(Vector3 motion) => GameObject.Scene.Physics.MoveCharacter(this, motion);
}
