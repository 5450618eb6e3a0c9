using System.Numerics;

namespace LaneRunner.Engine;

/// <summary>An axis-aligned box in world space.</summary>
public struct Bounds
{
    public Bounds(Vector3 center, Vector3 size) { this.center = center; this.size = size; }
    public Vector3 center;
    public Vector3 size;
    public Vector3 extents => size * 0.5f;
    public Vector3 min => center - extents;
    public Vector3 max => center + extents;
    public bool Intersects(Bounds o)
        => min.X <= o.max.X && max.X >= o.min.X && min.Y <= o.max.Y && max.Y >= o.min.Y && min.Z <= o.max.Z && max.Z >= o.min.Z;
    public bool Contains(Vector3 p)
        => p.X >= min.X && p.X <= max.X && p.Y >= min.Y && p.Y <= max.Y && p.Z >= min.Z && p.Z <= max.Z;
    public void Encapsulate(Bounds b)
    {
        Vector3 lo = Vector3.Min(min, b.min), hi = Vector3.Max(max, b.max);
        center = (lo + hi) * 0.5f; size = hi - lo;
    }
    public override string ToString() => $"Bounds({center}, {size})";
}

/// <summary>Something physics can touch. Solid colliders block bodies; triggers report enter and exit.</summary>
public abstract class Collider : Behaviour, IZFiled, IMoveListener
{
    private static int s_nextId;

    public bool isTrigger;
    /// <summary>World-space box of this collider (scale and position of its object applied; rotation ignored).</summary>
    public abstract Bounds bounds { get; }
    public Rigidbody? attachedRigidbody => gameObject.GetComponent<Rigidbody>();

    protected override void OnEnable() => gameObject.scene.Physics.Add(this);
    protected override void OnDisable() => gameObject.scene.Physics.Remove(this);

    // ---- bookkeeping of the physics world ----
    /// <summary>Unique per collider: orders trigger pairs.</summary>
    internal readonly int physicsId = ++s_nextId;
    /// <summary>Index in the world's collider list; -1 while not registered (disabled, inactive, destroyed).</summary>
    internal int physicsSlot = -1;
    /// <summary>Box at the last refresh of the broad phase (or later, for bodies inside a physics step).</summary>
    internal Bounds cachedBounds;
    /// <summary>Box of a body collider at the end of the previous physics step: start of its swept box.</summary>
    internal Bounds sweepStart;
    /// <summary>z cells the collider is filed under; wide colliders sit in one separate list.</summary>
    internal ZFiling filing;
    ref ZFiling IZFiled.Filing => ref filing;
    /// <summary>Keeps a collider from being taken twice by one move.</summary>
    internal int contactStamp;
    /// <summary>Waiting to be re-filed: its object (or one above it) moved, or its shape changed.</summary>
    internal bool dirty;
    /// <summary>The body it was listed under at the last gathering of the body lists.</summary>
    internal Component? listedBody;
    /// <summary>The nearest CharacterController or Rigidbody on this object or above, as last resolved.</summary>
    internal Component? body;
    internal int bodyVersion = -1;
    internal Transform? bodyParent;
    internal int bodyListStamp;

    internal bool IsRegistered => physicsSlot >= 0;

    void IMoveListener.Moved() => ShapeChanged();

    /// <summary>Queues the collider for re-filing before the next query.</summary>
    internal void ShapeChanged()
    {
        if (dirty || !IsRegistered) return;
        dirty = true;
        gameObject.scene.Physics.QueueRefile(this);
    }

    /// <summary>The world box, computed in one walk up the transform chain.</summary>
    internal abstract Bounds ComputeBounds();
}

/// <summary>A box volume: centre and size in the object's local space.</summary>
public sealed class BoxCollider : Collider
{
    private Vector3 _center = Vector3.Zero, _size = Vector3.One;

    public Vector3 center { get => _center; set { _center = value; ShapeChanged(); } }
    public Vector3 size { get => _size; set { _size = value; ShapeChanged(); } }

    public override Bounds bounds => ComputeBounds();

    internal override Bounds ComputeBounds() => WorldBox.Collider(transform, _center, _size);
}

/// <summary>What a body touched while it moved.</summary>
public struct ControllerColliderHit
{
    public Collider collider;
    public CharacterController controller;
    public Vector3 point;
    public Vector3 normal;
    public Vector3 moveDirection;
    public float moveLength;
    public GameObject gameObject => collider.gameObject;
    public Transform transform => collider.transform;
}

/// <summary>A contact between a rigid body and a solid collider.</summary>
public sealed class Collision
{
    public Collider collider = null!;
    public Vector3 relativeVelocity;
    public Vector3 point;
    public Vector3 normal;
    public GameObject gameObject => collider.gameObject;
    public Transform transform => collider.transform;
}

public struct RaycastHit
{
    public Collider collider;
    public float distance;
    public Vector3 point;
    public Vector3 normal;
    public Transform transform => collider.transform;
}

[Flags]
public enum CollisionFlags { None = 0, Sides = 1, Above = 2, Below = 4 }

public enum ForceMode { Force, Impulse, VelocityChange, Acceleration }
