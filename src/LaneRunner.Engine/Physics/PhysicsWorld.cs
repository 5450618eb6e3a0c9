using System.Numerics;

namespace LaneRunner.Engine;

/// <summary>
/// The physics of one scene: axis-aligned boxes (rotation ignored), the character body, rigid
/// bodies, triggers and rays, with a per-layer collision switch.
///
/// The world is a long strip along +z, so colliders are filed in z cells (<see cref="ZCells{T}"/>).
/// A collider whose object (or one above it) moves, or whose shape changes, queues itself; the
/// queue is worked off before the next query or physics step, so the work follows what moved, not
/// how many colliders there are. Every query looks at the cells it covers widened by one cell on
/// each side and tests the boxes as they are at that moment.
///
/// A "body" is a CharacterController or a Rigidbody; a collider belongs to the nearest one on its
/// object or above it. Which body a collider belongs to is worked out again only where it may have
/// changed: for the collider itself when it is added or moves (a new parent moves it), and for the
/// colliders under a body that comes or goes. The few colliders that have a body are kept in a
/// list of their own, so the body lists never go through every collider of the world. Trigger pairs need a trigger and a body on at least one side; the messages
/// go to each collider's object and, when different, to the object of its body.
/// </summary>
public sealed class PhysicsWorld
{
    /// <summary>The default gravity of rigid bodies. The runner applies its own gravity to its character body.</summary>
    public static readonly Vector3 DefaultGravity = new(0f, -9.81f, 0f);

    /// <summary>A body moving further than this within one step is taken to have jumped there: no swept box.</summary>
    private const float TeleportDistance = 16f;
    private const float MinSkin = 1e-3f;

    private readonly Scene _scene;
    private readonly uint[] _ignore = new uint[32];
    private readonly List<Collider> _colliders = new();
    private readonly List<Collider> _bodyColliders = new();
    /// <summary>The registered colliders that have a body, in no particular order.</summary>
    private readonly List<Collider> _bodied = new();
    /// <summary>Colliders under a body that came or went: their bodies are resolved again at the next gathering.</summary>
    private readonly List<Collider> _recheck = new();
    private readonly List<Rigidbody> _bodies = new();
    private readonly ZCells<Collider> _cells = new();
    private readonly List<Collider> _refile = new();
    private readonly BoxSweep _sweep = new();
    private readonly TriggerPairs _triggers = new();
    private readonly List<Collider> _candidates = new();
    private readonly List<ControllerColliderHit> _hits = new();
    private readonly List<(GameObject target, Collision collision)> _collisionEvents = new();
    private readonly Action<Behaviour> _sendHit, _sendEnter, _sendExit, _sendCollision;
    private ControllerColliderHit _hitArg;
    private Collider? _triggerArg;
    private Collision? _collisionArg;
    private int _queryStamp, _bodyListStamp, _bodyVersion;
    private int _refreshedBodyVersion = -1;

    internal PhysicsWorld(Scene scene)
    {
        _scene = scene;
        _sendHit = b => b.CallOnControllerColliderHit(_hitArg);
        _sendEnter = b => b.CallOnTriggerEnter(_triggerArg!);
        _sendExit = b => b.CallOnTriggerExit(_triggerArg!);
        _sendCollision = b => b.CallOnCollisionEnter(_collisionArg!);
    }

    /// <summary>Gravity applied to rigid bodies of this scene.</summary>
    public Vector3 Gravity { get; set; } = DefaultGravity;

    public int ColliderCount => _colliders.Count;
    internal IReadOnlyList<Collider> RegisteredColliders => _colliders;
    /// <summary>The colliders that belong to a body, as of the last gathering.</summary>
    internal IReadOnlyList<Collider> BodyColliders => _bodyColliders;
    /// <summary>How many times a collider's body has been looked up the transform chain.</summary>
    internal long BodyLookups { get; private set; }
    public int RigidbodyCount => _bodies.Count;
    /// <summary>Trigger pairs overlapping after the last step.</summary>
    public int TriggerPairCount => _triggers.Count;

    // ---- layers ----
    public void IgnoreLayerCollision(int a, int b, bool ignore = true)
    {
        a &= 31; b &= 31;
        if (ignore) { _ignore[a] |= 1u << b; _ignore[b] |= 1u << a; }
        else { _ignore[a] &= ~(1u << b); _ignore[b] &= ~(1u << a); }
    }

    public bool GetIgnoreLayerCollision(int a, int b) => (_ignore[a & 31] & (1u << (b & 31))) != 0;

    private bool Ignored(int a, int b) => (_ignore[a & 31] & (1u << (b & 31))) != 0;

    // ---- registration ----
    internal void Add(Collider c)
    {
        if (c.IsRegistered) return;
        c.PhysicsSlot = _colliders.Count;
        _colliders.Add(c);
        Bounds b = c.ComputeBounds();
        c.CachedBounds = b;
        c.SweepStart = b;
        c.Dirty = false;
        File(c, b);
        c.Transform.AddMoveListener(c);
        c.BodyKnown = false;
        // A character body is also a body for the colliders under it.
        if (c is CharacterController) RecheckBelow(c.Transform);
        // The body list is rebuilt at the next step when a body gains a collider.
        if (c is CharacterController || BodyOf(c) != null) _bodyVersion++;
    }

    private void File(Collider c, in Bounds b)
    {
        float half = b.Size.Z * 0.5f;
        _cells.Update(c, b.Center.Z - half, b.Center.Z + half);
    }

    /// <summary>A collider moved or changed shape: it is re-filed before the next query.</summary>
    internal void QueueRefile(Collider c) => _refile.Add(c);

    internal void Remove(Collider c)
    {
        if (!c.IsRegistered) return;
        int slot = c.PhysicsSlot, last = _colliders.Count - 1;
        var moved = _colliders[last];
        _colliders[slot] = moved;
        moved.PhysicsSlot = slot;
        _colliders.RemoveAt(last);
        c.PhysicsSlot = -1;
        c.Transform.RemoveMoveListener(c);
        _cells.Remove(c);
        if (c.Body != null || c is CharacterController) _bodyVersion++;
        SetBodied(c, false);
        c.BodyKnown = false;
        if (c is CharacterController) RecheckBelow(c.Transform);
        // Its trigger pairs are not seen at the next step: their exits go out then.
    }

    internal void Add(Rigidbody r)
    {
        if (r.Registered) return;
        r.Registered = true;
        _bodies.Add(r);
        RecheckBelow(r.Transform);
        _bodyVersion++;
    }

    internal void Remove(Rigidbody r)
    {
        if (!r.Registered) return;
        r.Registered = false;
        _bodies.Remove(r);
        r.Contacts.Clear();
        RecheckBelow(r.Transform);
        _bodyVersion++;
    }

    /// <summary>Re-reads every collider's box now.</summary>
    public void SyncTransforms()
    {
        for (int i = 0; i < _colliders.Count; i++)
        {
            var c = _colliders[i];
            Bounds b = c.ComputeBounds();
            c.CachedBounds = b;
            File(c, b);
            c.BodyKnown = false;
            BodyOf(c);
        }
        GatherBodies();
        EnsureFresh();
    }

    /// <summary>Colliders queued since the last query are re-filed; the body lists follow changes of bodies.</summary>
    private void EnsureFresh()
    {
        if (_refreshedBodyVersion != _bodyVersion) GatherBodies();
        if (_refile.Count == 0) return;
        bool bodiesChanged = false;
        for (int i = 0; i < _refile.Count; i++)
        {
            var c = _refile[i];
            c.Dirty = false;
            if (!c.IsRegistered) continue;
            Bounds b = c.ComputeBounds();
            c.CachedBounds = b;
            File(c, b);
            // Moved, perhaps under another object (or one above it was): it may belong to another body now.
            c.BodyKnown = false;
            var body = BodyOf(c);
            var listed = c.BodyListStamp == _bodyListStamp ? c.ListedBody : null;
            if (!ReferenceEquals(body, listed)) bodiesChanged = true;
        }
        _refile.Clear();
        if (bodiesChanged) GatherBodies();
    }

    /// <summary>Lists the colliders that belong to a body, in the order of the collider list.</summary>
    private void GatherBodies()
    {
        _refreshedBodyVersion = _bodyVersion;
        for (int i = 0; i < _recheck.Count; i++)
        {
            var c = _recheck[i];
            c.Recheck = false;
            if (c.IsRegistered) BodyOf(c);
        }
        _recheck.Clear();
        for (int i = 0; i < _bodies.Count; i++) _bodies[i].Colliders.Clear();
        _bodyColliders.Clear();
        _bodyListStamp++;
        // Slot order is the order of the collider list.
        _bodyColliders.AddRange(_bodied);
        if (_bodyColliders.Count > 1) _bodyColliders.Sort(BySlot);
        int w = 0;
        for (int i = 0; i < _bodyColliders.Count; i++)
        {
            var c = _bodyColliders[i];
            var body = BodyOf(c);
            c.ListedBody = body;
            if (body == null) continue;
            c.BodyListStamp = _bodyListStamp;
            _bodyColliders[w++] = c;
            if (body is Rigidbody rb) rb.Colliders.Add(c);
        }
        _bodyColliders.RemoveRange(w, _bodyColliders.Count - w);
    }

    private static readonly Comparison<Collider> BySlot = static (a, b) => a.PhysicsSlot.CompareTo(b.PhysicsSlot);

    /// <summary>A body came or went on this object: the colliders here and below may belong to another body now.</summary>
    private void RecheckBelow(Transform t)
    {
        var go = t.GameObject;
        for (int i = 0, n = go.ComponentCount; i < n; i++)
        {
            if (go.ComponentAt(i) is not Collider c || !c.IsRegistered) continue;
            c.BodyKnown = false;
            if (c.Recheck) continue;
            c.Recheck = true;
            _recheck.Add(c);
        }
        var kids = t.Children;
        for (int i = 0; i < kids.Count; i++) RecheckBelow(kids[i]);
    }

    /// <summary>The nearest active CharacterController or Rigidbody on the collider's object or above.</summary>
    internal Component? BodyOf(Collider c)
    {
        Transform? parent = c.Transform.Parent;
        if (c.BodyKnown && ReferenceEquals(parent, c.BodyParent)) return c.Body;
        c.BodyKnown = true;
        c.BodyParent = parent;
        BodyLookups++;
        c.Body = FindBody(c.Transform);
        SetBodied(c, c.Body != null && c.IsRegistered);
        return c.Body;
    }

    private void SetBodied(Collider c, bool bodied)
    {
        if (bodied)
        {
            if (c.BodiedSlot >= 0) return;
            c.BodiedSlot = _bodied.Count;
            _bodied.Add(c);
            return;
        }
        if (c.BodiedSlot < 0) return;
        int last = _bodied.Count - 1;
        var moved = _bodied[last];
        _bodied[c.BodiedSlot] = moved;
        moved.BodiedSlot = c.BodiedSlot;
        _bodied.RemoveAt(last);
        c.BodiedSlot = -1;
    }

    private static Component? FindBody(Transform from)
    {
        for (Transform? t = from; t != null; t = t.Parent)
        {
            var comps = t.GameObject.Components;
            for (int i = 0; i < comps.Count; i++)
            {
                var k = comps[i];
                if ((k is CharacterController || k is Rigidbody) && ((Behaviour)k).IsActiveAndEnabled) return k;
            }
        }
        return null;
    }

    /// <summary>Fills _candidates with the colliders filed near the z range (one cell of slack each side).</summary>
    private void Gather(float zMin, float zMax)
    {
        _candidates.Clear();
        _cells.Gather(zMin - _cells.CellSize, zMax + _cells.CellSize, ++_queryStamp, _candidates);
    }

    // ---- the physics step ----
    /// <summary>Rigid bodies and trigger enter/exit, once per fixed step (after FixedUpdate).</summary>
    internal void Step(float dt)
    {
        EnsureFresh();
        // Bodies moved during FixedUpdate: take their boxes as they are now.
        for (int i = 0; i < _bodyColliders.Count; i++)
        {
            var c = _bodyColliders[i];
            if (!c.IsRegistered) continue;
            Bounds b = c.ComputeBounds();
            c.CachedBounds = b;
            File(c, b);
        }
        for (int i = 0; i < _bodies.Count; i++) StepRigidbody(_bodies[i], dt);
        FindTriggerPairs();
        for (int i = 0; i < _bodyColliders.Count; i++) _bodyColliders[i].SweepStart = _bodyColliders[i].CachedBounds;
        SendStepEvents();
    }

    private void StepRigidbody(Rigidbody rb, float dt)
    {
        if (rb.IsKinematic || !rb.IsActiveAndEnabled || dt <= 0f) return;
        if (rb.UseGravity) rb.Velocity += Gravity * dt;
        if (rb.Drag > 0f) rb.Velocity *= MathF.Max(0f, 1f - rb.Drag * dt);
        if (!float.IsFinite(rb.Velocity.X) || !float.IsFinite(rb.Velocity.Y) || !float.IsFinite(rb.Velocity.Z)) rb.Velocity = Vector3.Zero;
        Vector3 motion = rb.Velocity * dt;

        bool hasBox = false;
        Bounds box = default;
        Collider? first = null;
        for (int i = 0; i < rb.Colliders.Count; i++)
        {
            var c = rb.Colliders[i];
            if (!c.IsRegistered || c.IsTrigger) continue;
            if (!hasBox) { box = c.CachedBounds; first = c; hasBox = true; }
            else box.Encapsulate(c.CachedBounds);
        }

        Vector3 done = motion;
        (rb.Contacts, rb.NextContacts) = (rb.NextContacts, rb.Contacts);
        rb.Contacts.Clear();
        if (hasBox)
        {
            LoadSolids(box, motion, rb.GameObject.Layer, rb, MinSkin);
            done = _sweep.Move(ref box, motion, MinSkin, restCheck: false, out _);
            Vector3 before = rb.Velocity;
            for (int i = 0; i < _sweep.Contacts.Count; i++)
            {
                var contact = _sweep.Contacts[i];
                // Stopped on this axis: the velocity along the normal goes.
                Vector3 n = contact.Normal;
                if (Vector3.Dot(rb.Velocity, n) < 0f) rb.Velocity -= Vector3.Dot(rb.Velocity, n) * n;
                rb.Contacts.Add(contact.Collider);
                if (!rb.NextContacts.Contains(contact.Collider)) QueueCollision(rb, first!, contact, before);
            }
            _sweep.End();
        }
        rb.NextContacts.Clear();

        if (done != Vector3.Zero)
        {
            rb.Transform.Position += done;
            for (int i = 0; i < rb.Colliders.Count; i++)
            {
                var c = rb.Colliders[i];
                if (!c.IsRegistered) continue;
                c.CachedBounds.Center += done;
                File(c, c.CachedBounds);
            }
        }
    }

    private void QueueCollision(Rigidbody rb, Collider own, in BoxSweep.Contact contact, Vector3 velocity)
    {
        var other = contact.Collider;
        Vector3 otherVelocity = other.Body is Rigidbody orb ? orb.Velocity : Vector3.Zero;
        Vector3 relative = velocity - otherVelocity;
        _collisionEvents.Add((rb.GameObject, new Collision { Collider = other, RelativeVelocity = relative, Point = contact.Point, Normal = contact.Normal }));
        var otherSide = new Collision { Collider = own, RelativeVelocity = -relative, Point = contact.Point, Normal = -contact.Normal };
        _collisionEvents.Add((other.GameObject, otherSide));
        var otherBody = other.Body?.GameObject;
        if (otherBody != null && otherBody != other.GameObject) _collisionEvents.Add((otherBody, otherSide));
    }

    /// <summary>The box swept by a body collider during this step (its box alone after a jump).</summary>
    private static Bounds Swept(Collider c)
    {
        Bounds now = c.CachedBounds;
        if (Vector3.DistanceSquared(now.Center, c.SweepStart.Center) > TeleportDistance * TeleportDistance) return now;
        now.Encapsulate(c.SweepStart);
        return now;
    }

    private void FindTriggerPairs()
    {
        _triggers.BeginStep();
        for (int i = 0; i < _bodyColliders.Count; i++)
        {
            var a = _bodyColliders[i];
            if (!a.IsRegistered) continue;
            var bodyA = BodyOf(a);
            if (bodyA == null) continue;
            Bounds sa = Swept(a);
            int layerA = a.GameObject.Layer;
            Gather(sa.Min.Z, sa.Max.Z);
            for (int j = 0; j < _candidates.Count; j++)
            {
                var b = _candidates[j];
                if (ReferenceEquals(a, b) || !b.IsRegistered || (!a.IsTrigger && !b.IsTrigger)) continue;
                var bodyB = BodyOf(b);
                if (ReferenceEquals(bodyA, bodyB)) continue;
                bool bListed = bodyB != null && b.BodyListStamp == _bodyListStamp;
                if (bListed && b.PhysicsId < a.PhysicsId) continue; // found from b's side
                if (Ignored(layerA, b.GameObject.Layer)) continue;
                Bounds sb = bListed ? Swept(b) : b.ComputeBounds();
                if (!sa.Intersects(sb)) continue;
                _triggers.Touch(a, bodyA.GameObject, b, bodyB?.GameObject);
            }
        }
        _candidates.Clear();
        _triggers.EndStep();
    }

    private void SendStepEvents()
    {
        for (int i = 0; i < _collisionEvents.Count; i++)
        {
            var (target, collision) = _collisionEvents[i];
            var saved = _collisionArg;
            _collisionArg = collision;
            _scene.Dispatch(target, _sendCollision);
            _collisionArg = saved;
        }
        _collisionEvents.Clear();
        SendTriggerEvents(_triggers.Exits, _sendExit);
        SendTriggerEvents(_triggers.Enters, _sendEnter);
        _triggers.ClearEvents();
    }

    private void SendTriggerEvents(List<TriggerPairs.Event> events, Action<Behaviour> send)
    {
        for (int i = 0; i < events.Count; i++)
        {
            var e = events[i];
            var saved = _triggerArg;
            _triggerArg = e.Other;
            _scene.Dispatch(e.Self.GameObject, send);
            if (e.SelfBody != null && !ReferenceEquals(e.SelfBody, e.Self.GameObject)) _scene.Dispatch(e.SelfBody, send);
            _triggerArg = saved;
        }
    }

    // ---- the character body ----
    internal CollisionFlags MoveCharacter(CharacterController cc, Vector3 motion)
    {
        if (!cc.IsActiveAndEnabled) return CollisionFlags.None;
        if (!float.IsFinite(motion.X) || !float.IsFinite(motion.Y) || !float.IsFinite(motion.Z)) motion = Vector3.Zero;
        EnsureFresh();
        float skin = MathF.Max(cc.SkinWidth, MinSkin);
        Bounds box = cc.ComputeBounds();
        LoadSolids(box, motion, cc.GameObject.Layer, BodyOf(cc) ?? cc, skin);
        Vector3 done = _sweep.Move(ref box, motion, skin, restCheck: true, out CollisionFlags flags);

        if (done != Vector3.Zero) cc.Transform.Position += done;
        cc.CollisionFlags = flags;
        cc.IsGrounded = (flags & CollisionFlags.Below) != 0;
        float dt = _scene.Time.DeltaTime;
        cc.Velocity = dt > 0f ? done / dt : Vector3.Zero;

        int start = _hits.Count;
        float length = done.Length();
        Vector3 direction = motion.LengthSquared() > 0f ? Vector3.Normalize(motion) : Vector3.Zero;
        for (int i = 0; i < _sweep.Contacts.Count; i++)
        {
            var contact = _sweep.Contacts[i];
            _hits.Add(new ControllerColliderHit
            {
                Collider = contact.Collider,
                Controller = cc,
                Point = contact.Point,
                Normal = contact.Normal,
                MoveDirection = direction,
                MoveLength = length,
            });
        }
        _sweep.End();
        int end = _hits.Count;
        // A handler may move again: its hits go after ours and are gone when it returns.
        for (int i = start; i < end; i++)
        {
            var saved = _hitArg;
            _hitArg = _hits[i];
            _scene.Dispatch(cc.GameObject, _sendHit);
            _hitArg = saved;
        }
        _hits.RemoveRange(start, end - start);
        return flags;
    }

    /// <summary>Loads the solid boxes a box moving by motion could meet into the sweep.</summary>
    private void LoadSolids(in Bounds box, Vector3 motion, int layer, Component self, float skin)
    {
        Bounds reach = box;
        Bounds moved = box;
        moved.Center += motion;
        reach.Encapsulate(moved);
        reach.Size += new Vector3(4f * skin);
        _sweep.Begin();
        Gather(reach.Min.Z, reach.Max.Z);
        uint ignored = _ignore[layer & 31];
        for (int j = 0; j < _candidates.Count; j++)
        {
            var c = _candidates[j];
            if (c.IsTrigger || !c.IsRegistered || (ignored & (1u << (c.GameObject.Layer & 31))) != 0) continue;
            if (ReferenceEquals(c, self) || ReferenceEquals(BodyOf(c), self)) continue;
            Bounds b = c.ComputeBounds();
            if (!reach.Intersects(b)) continue;
            _sweep.Add(c, b);
        }
        _candidates.Clear();
    }

    // ---- rays ----
    /// <summary>
    /// Nearest collider (solid or trigger, enabled, active, on a layer of the mask) that the ray
    /// enters within maxDistance, the limit included. The direction need not be of unit length.
    /// A box the ray starts inside is not hit.
    /// </summary>
    public bool Raycast(Vector3 origin, Vector3 direction, out RaycastHit hit, float maxDistance = float.PositiveInfinity, int layerMask = ~0)
    {
        hit = default;
        float len = direction.Length();
        if (!(len > 0f) || !float.IsFinite(len) || !(maxDistance >= 0f)) return false;
        if (!float.IsFinite(origin.X) || !float.IsFinite(origin.Y) || !float.IsFinite(origin.Z)) return false;
        Vector3 dir = direction / len;
        EnsureFresh();

        float zEnd = float.IsPositiveInfinity(maxDistance)
            ? (dir.Z > 0f ? float.PositiveInfinity : dir.Z < 0f ? float.NegativeInfinity : origin.Z)
            : origin.Z + dir.Z * maxDistance;
        Gather(MathF.Min(origin.Z, zEnd), MathF.Max(origin.Z, zEnd));

        float limit = maxDistance + 1e-5f * MathF.Max(1f, float.IsFinite(maxDistance) ? maxDistance : 1f);
        float best = float.PositiveInfinity;
        Collider? bestCollider = null;
        int bestAxis = 0;
        for (int j = 0; j < _candidates.Count; j++)
        {
            var c = _candidates[j];
            if (!c.IsRegistered || (layerMask & (1 << (c.GameObject.Layer & 31))) == 0) continue;
            Bounds b = c.ComputeBounds();
            if (!Enter(origin, dir, b, out float t, out int axis) || t > limit || t >= best) continue;
            best = t;
            bestCollider = c;
            bestAxis = axis;
        }
        _candidates.Clear();
        if (bestCollider == null) return false;

        Vector3 normal = Vector3.Zero;
        BoxSweep.Set(ref normal, bestAxis, BoxSweep.Get(dir, bestAxis) > 0f ? -1f : 1f);
        hit = new RaycastHit { Collider = bestCollider, Distance = best, Point = origin + dir * best, Normal = normal };
        return true;
    }

    /// <summary>Distance at which the ray enters the box, and the axis of the face it enters by.</summary>
    private static bool Enter(Vector3 o, Vector3 d, in Bounds b, out float tEnter, out int axis)
    {
        Vector3 mn = b.Min, mx = b.Max;
        tEnter = float.NegativeInfinity;
        float tExit = float.PositiveInfinity;
        axis = 0;
        for (int k = 0; k < 3; k++)
        {
            float ok = BoxSweep.Get(o, k), dk = BoxSweep.Get(d, k), lo = BoxSweep.Get(mn, k), hi = BoxSweep.Get(mx, k);
            if (dk == 0f)
            {
                if (ok < lo || ok > hi) return false;
                continue;
            }
            float t1 = (lo - ok) / dk, t2 = (hi - ok) / dk;
            if (t1 > t2) (t1, t2) = (t2, t1);
            if (t1 > tEnter) { tEnter = t1; axis = k; }
            if (t2 < tExit) tExit = t2;
        }
        return tEnter >= 0f && tEnter <= tExit;
    }
}
