using System.Numerics;

namespace LaneRunner.Engine;

/// <summary>An axis-aligned box in world space.</summary>
public struct Bounds
{
    public Bounds(Vector3 center, Vector3 size) { this.Center = center; this.Size = size; }
    public Vector3 Center;
    public Vector3 Size;
    public Vector3 Extents => Size * 0.5f;
    public Vector3 Min => Center - Extents;
    public Vector3 Max => Center + Extents;
    public bool Intersects(Bounds o)
        => Min.X <= o.Max.X && Max.X >= o.Min.X && Min.Y <= o.Max.Y && Max.Y >= o.Min.Y && Min.Z <= o.Max.Z && Max.Z >= o.Min.Z;
    public bool Contains(Vector3 p)
        => p.X >= Min.X && p.X <= Max.X && p.Y >= Min.Y && p.Y <= Max.Y && p.Z >= Min.Z && p.Z <= Max.Z;
    public void Encapsulate(Bounds b)
    {
        Vector3 lo = Vector3.Min(Min, b.Min), hi = Vector3.Max(Max, b.Max);
        Center = (lo + hi) * 0.5f; Size = hi - lo;
    }
    public override string ToString() => $"Bounds({Center}, {Size})";
}

/// <summary>Something physics can touch. Solid colliders block bodies; triggers report enter and exit.</summary>
public abstract class Collider : Behaviour, IZFiled, IMoveListener
{
    private static int _nextId;

    public bool IsTrigger;
    /// <summary>World-space box of this collider (scale and position of its object applied; rotation ignored).</summary>
    public abstract Bounds Bounds { get; }
    public Rigidbody? AttachedRigidbody => GameObject.GetComponent<Rigidbody>();

    protected override void OnEnable() => GameObject.Scene.Physics.Add(this);
    protected override void OnDisable() => GameObject.Scene.Physics.Remove(this);

    // ---- bookkeeping of the physics world ----
    /// <summary>Unique per collider: orders trigger pairs.</summary>
    internal int PhysicsId = ++_nextId;
    /// <summary>Index in the world's collider list; -1 while not registered (disabled, inactive, destroyed).</summary>
    internal int PhysicsSlot = -1;
    /// <summary>Box at the last refresh of the broad phase (or later, for bodies inside a physics step).</summary>
    internal Bounds CachedBounds;
    /// <summary>Box of a body collider at the end of the previous physics step: start of its swept box.</summary>
    internal Bounds SweepStart;
    /// <summary>z cells the collider is filed under; wide colliders sit in one separate list.</summary>
    internal ZFiling Filing;
    ref ZFiling IZFiled.Filing => ref Filing;
    /// <summary>Keeps a collider from being taken twice by one move.</summary>
    internal int ContactStamp;
    /// <summary>Waiting to be re-filed: its object (or one above it) moved, or its shape changed.</summary>
    internal bool Dirty;
    /// <summary>The body it was listed under at the last gathering of the body lists.</summary>
    internal Component? ListedBody;
    /// <summary>The nearest CharacterController or Rigidbody on this object or above, as last resolved.</summary>
    internal Component? Body;
    /// <summary>Whether <see cref="Body"/> was resolved with the parent in <see cref="BodyParent"/> and nothing since made it doubtful.</summary>
    internal bool BodyKnown;
    internal Transform? BodyParent;
    /// <summary>Index in the world's list of registered colliders that have a body; -1 when not in it.</summary>
    internal int BodiedSlot = -1;
    /// <summary>Waiting to have its body resolved again at the next gathering of the body lists.</summary>
    internal bool Recheck;
    internal int BodyListStamp;

    internal bool IsRegistered => PhysicsSlot >= 0;

    internal override void RenewAsBuilt()
    {
        base.RenewAsBuilt();
        // A new id, as a new collider made now would have: trigger pairs are ordered by it.
        PhysicsId = ++_nextId;
        PhysicsSlot = -1;
        CachedBounds = SweepStart = default;
        Filing = default;
        ContactStamp = 0;
        Dirty = false;
        ListedBody = null;
        Body = null;
        BodyKnown = false;
        BodyParent = null;
        BodiedSlot = -1;
        Recheck = false;
        BodyListStamp = 0;
    }

    void IMoveListener.Moved() => ShapeChanged();

    /// <summary>Queues the collider for re-filing before the next query.</summary>
    internal void ShapeChanged()
    {
        if (Dirty || !IsRegistered) return;
        Dirty = true;
        GameObject.Scene.Physics.QueueRefile(this);
    }

    /// <summary>The world box, computed in one walk up the transform chain.</summary>
    internal abstract Bounds ComputeBounds();
}

/// <summary>A box volume: centre and size in the object's local space.</summary>
public sealed class BoxCollider : Collider
{
    private Vector3 _center = Vector3.Zero, _size = Vector3.One;
    private Vector3 _builtCenter, _builtSize = Vector3.One;
    private bool _builtTrigger;

    public Vector3 Center { get => _center; set { _center = value; ShapeChanged(); } }
    public Vector3 Size { get => _size; set { _size = value; ShapeChanged(); } }

    public override Bounds Bounds => ComputeBounds();

    internal override void KeepAsBuilt()
    {
        base.KeepAsBuilt();
        _builtCenter = _center;
        _builtSize = _size;
        _builtTrigger = IsTrigger;
    }

    internal override void RenewAsBuilt()
    {
        base.RenewAsBuilt();
        _center = _builtCenter;
        _size = _builtSize;
        IsTrigger = _builtTrigger;
    }

    internal override Bounds ComputeBounds() => WorldBox.Collider(Transform, _center, _size);
}

/// <summary>What a body touched while it moved.</summary>
public struct ControllerColliderHit
{
    public Collider Collider;
    public CharacterController Controller;
    public Vector3 Point;
    public Vector3 Normal;
    public Vector3 MoveDirection;
    public float MoveLength;
    public GameObject GameObject => Collider.GameObject;
    public Transform Transform => Collider.Transform;
}

/// <summary>A contact between a rigid body and a solid collider.</summary>
public sealed class Collision
{
    public Collider Collider = null!;
    public Vector3 RelativeVelocity;
    public Vector3 Point;
    public Vector3 Normal;
    public GameObject GameObject => Collider.GameObject;
    public Transform Transform => Collider.Transform;
}

public struct RaycastHit
{
    public Collider Collider;
    public float Distance;
    public Vector3 Point;
    public Vector3 Normal;
    public Transform Transform => Collider.Transform;
}

[Flags]
public enum CollisionFlags { None = 0, Sides = 1, Above = 2, Below = 4 }

public enum ForceMode { Force, Impulse, VelocityChange, Acceleration }
