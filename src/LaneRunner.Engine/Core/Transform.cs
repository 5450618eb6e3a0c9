using System.Numerics;

namespace LaneRunner.Engine;

/// <summary>
/// Position, rotation and scale of an object, relative to its parent.
/// <para>
/// A change (position, rotation, scale or parent) tells the colliders and renderers of the object
/// and of everything below it that they moved, so the physics and render worlds re-file only what
/// moved. The world matrix is kept until something up the chain changes.
/// </para>
/// </summary>
public sealed class Transform
{
    /// <summary>Stamps changes in order, so a cached world matrix knows whether it is out of date.</summary>
    private static long _changeClock;

    private Transform? _parent;
    // Most objects are leaves with one collider or renderer at most, or hold one model: the first
    // child is kept in a field, further ones in an array made only when needed.
    private Transform? _firstChild;
    private Transform[]? _moreChildren;
    private int _childCount;
    private IMoveListener? _listener;
    private List<IMoveListener>? _moreListeners;
    private Vector3 _localPosition = Vector3.Zero;
    private Quaternion _localRotation = Quaternion.Identity;
    private Vector3 _localScale = Vector3.One;
    private long _changedAt = NextStamp();
    private WorldCache? _world;

    /// <summary>The world matrix and the stamp it was worked out at (only objects that are drawn need one).</summary>
    private sealed class WorldCache
    {
        public Matrix4x4 Matrix;
        public long At = -1;
    }

    public Transform(GameObject owner) { GameObject = owner; }

    public GameObject GameObject { get; }

    public Vector3 LocalPosition
    {
        get => _localPosition;
        set { bool changed = _localPosition != value; _localPosition = value; if (changed) Changed(); }
    }

    public Quaternion LocalRotation
    {
        get => _localRotation;
        set { bool changed = _localRotation != value; _localRotation = value; if (changed) Changed(); }
    }

    public Vector3 LocalScale
    {
        get => _localScale;
        set { bool changed = _localScale != value; _localScale = value; if (changed) Changed(); }
    }

    private static long NextStamp() => Interlocked.Increment(ref _changeClock);

    /// <summary>The latest change stamp: a transform unchanged since it has not moved since now.</summary>
    internal static long ChangeStamp => Volatile.Read(ref _changeClock);

    private void Changed()
    {
        _changedAt = NextStamp();
        TellMoved();
    }

    /// <summary>Tells every listener here and below that its world place may have changed.</summary>
    private void TellMoved()
    {
        _listener?.Moved();
        var more = _moreListeners;
        if (more != null) for (int i = 0; i < more.Count; i++) more[i].Moved();
        for (int i = 0; i < _childCount; i++) ChildAt(i).TellMoved();
    }

    internal void AddMoveListener(IMoveListener l)
    {
        if (_listener == null) _listener = l;
        else (_moreListeners ??= new List<IMoveListener>(2)).Add(l);
    }

    internal void RemoveMoveListener(IMoveListener l)
    {
        if (ReferenceEquals(_listener, l))
        {
            _listener = null;
            if (_moreListeners is { Count: > 0 } more) { _listener = more[0]; more.RemoveAt(0); }
        }
        else _moreListeners?.Remove(l);
    }

    /// <summary>
    /// A transform of a reused template copy goes back to its place as built, with no parent and
    /// no children until <see cref="RenewUnder"/> gives them back. Nothing listens to it while it waits.
    /// </summary>
    internal void Renew(Vector3 position, Quaternion rotation, Vector3 scale)
    {
        _parent = null;
        if (_moreChildren != null) Array.Clear(_moreChildren);
        _firstChild = null;
        _childCount = 0;
        _listener = null;
        _moreListeners?.Clear();
        _localPosition = position;
        _localRotation = rotation;
        _localScale = scale;
        _changedAt = NextStamp();
    }

    /// <summary>Back under its parent as built, after the parent's children before it.</summary>
    internal void RenewUnder(Transform parent)
    {
        _parent = parent;
        parent.AddChild(this);
    }

    public Transform? Parent => _parent;
    /// <summary>The children in the order they were parented here (a live view, nothing copied).</summary>
    public ChildList Children => new(this);
    public int ChildCount => _childCount;
    public Transform GetChild(int i)
    {
        if ((uint)i >= (uint)_childCount) throw new ArgumentOutOfRangeException(nameof(i));
        return ChildAt(i);
    }

    internal Transform ChildAt(int i) => i == 0 ? _firstChild! : _moreChildren![i - 1];

    private void AddChild(Transform t)
    {
        if (_childCount == 0) _firstChild = t;
        else
        {
            int at = _childCount - 1;
            if (_moreChildren == null) _moreChildren = new Transform[2];
            else if (at == _moreChildren.Length) Array.Resize(ref _moreChildren, at * 2);
            _moreChildren[at] = t;
        }
        _childCount++;
    }

    private void RemoveChild(Transform t)
    {
        for (int i = 0; i < _childCount; i++)
        {
            if (!ReferenceEquals(ChildAt(i), t)) continue;
            // The others keep their order.
            if (i == 0) _firstChild = _childCount > 1 ? _moreChildren![0] : null;
            for (int k = Math.Max(i, 1); k < _childCount - 1; k++) _moreChildren![k - 1] = _moreChildren[k];
            if (_childCount > 1) _moreChildren![_childCount - 2] = null!;
            _childCount--;
            return;
        }
    }

    public void SetParent(Transform? newParent, bool worldPositionStays = true)
    {
        if (newParent == _parent) return;
        for (Transform? p = newParent; p != null; p = p._parent)
            if (p == this) throw new InvalidOperationException("A transform cannot be parented under itself.");
        Vector3 wp = Position; Quaternion wr = Rotation;
        _parent?.RemoveChild(this);
        _parent = newParent;
        newParent?.AddChild(this);
        if (worldPositionStays) { Position = wp; Rotation = wr; }
        Changed();
        GameObject.OnParentChanged();
    }

    public Vector3 Position
    {
        get => _parent == null ? LocalPosition : _parent.TransformPoint(LocalPosition);
        set => LocalPosition = _parent == null ? value : _parent.InverseTransformPoint(value);
    }

    public Quaternion Rotation
    {
        get => _parent == null ? LocalRotation : _parent.Rotation * LocalRotation;
        set => LocalRotation = _parent == null ? value : Quaternion.Inverse(_parent.Rotation) * value;
    }

    public Vector3 LossyScale => _parent == null ? LocalScale : _parent.LossyScale * LocalScale;

    public Vector3 EulerAngles
    {
        set => Rotation = Mathf.Euler(value);
    }

    public Vector3 Forward => Vector3.Transform(Vector3.UnitZ, Rotation);
    public Vector3 Right => Vector3.Transform(Vector3.UnitX, Rotation);
    public Vector3 Up => Vector3.Transform(Vector3.UnitY, Rotation);

    public Vector3 TransformPoint(Vector3 p)
    {
        Vector3 world = Vector3.Transform(p * LocalScale, LocalRotation) + LocalPosition;
        return _parent == null ? world : _parent.TransformPoint(world);
    }

    public Vector3 InverseTransformPoint(Vector3 p)
    {
        Vector3 local = _parent == null ? p : _parent.InverseTransformPoint(p);
        Vector3 v = Vector3.Transform(local - LocalPosition, Quaternion.Inverse(LocalRotation));
        return new Vector3(SafeDiv(v.X, LocalScale.X), SafeDiv(v.Y, LocalScale.Y), SafeDiv(v.Z, LocalScale.Z));
    }

    public Vector3 TransformDirection(Vector3 d) => Vector3.Transform(d, Rotation);

    /// <summary>World matrix (scale, rotate, translate), parents applied.</summary>
    public Matrix4x4 LocalToWorldMatrix
    {
        get
        {
            var cache = _world ??= new WorldCache();
            if (cache.At >= 0 && UnchangedSince(cache.At)) return cache.Matrix;
            long at = Volatile.Read(ref _changeClock);
            Matrix4x4 m = Matrix4x4.CreateScale(_localScale) * Matrix4x4.CreateFromQuaternion(_localRotation) * Matrix4x4.CreateTranslation(_localPosition);
            cache.Matrix = _parent == null ? m : m * _parent.LocalToWorldMatrix;
            cache.At = at;
            return cache.Matrix;
        }
    }

    /// <summary>True when nothing from here up to the root changed after the stamp.</summary>
    internal bool UnchangedSince(long stamp)
    {
        for (Transform? x = this; x != null; x = x._parent)
            if (x._changedAt > stamp) return false;
        return true;
    }

    public void Translate(Vector3 d) => Position += d;
    public void Rotate(Vector3 eulerDegrees) => LocalRotation = LocalRotation * Mathf.Euler(eulerDegrees);

    public Transform? Find(string childName)
    {
        for (int i = 0; i < _childCount; i++)
        {
            var c = ChildAt(i);
            if (c.GameObject.Name == childName) return c;
        }
        return null;
    }

    private static float SafeDiv(float a, float b) => b == 0f ? 0f : a / b;
}

/// <summary>Something filed by where its object is: told when the object or one above it moves.</summary>
internal interface IMoveListener
{
    void Moved();
}
