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
    private static long s_changeClock;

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
        public Matrix4x4 matrix;
        public long at = -1;
    }

    public Transform(GameObject owner) { gameObject = owner; }

    public GameObject gameObject { get; }

    public Vector3 localPosition
    {
        get => _localPosition;
        set { bool changed = _localPosition != value; _localPosition = value; if (changed) Changed(); }
    }

    public Quaternion localRotation
    {
        get => _localRotation;
        set { bool changed = _localRotation != value; _localRotation = value; if (changed) Changed(); }
    }

    public Vector3 localScale
    {
        get => _localScale;
        set { bool changed = _localScale != value; _localScale = value; if (changed) Changed(); }
    }

    private static long NextStamp() => Interlocked.Increment(ref s_changeClock);

    /// <summary>The latest change stamp: a transform unchanged since it has not moved since now.</summary>
    internal static long ChangeStamp => Volatile.Read(ref s_changeClock);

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

    public Transform? parent => _parent;
    /// <summary>The children in the order they were parented here (a live view, nothing copied).</summary>
    public ChildList children => new(this);
    public int childCount => _childCount;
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
        Vector3 wp = position; Quaternion wr = rotation;
        _parent?.RemoveChild(this);
        _parent = newParent;
        newParent?.AddChild(this);
        if (worldPositionStays) { position = wp; rotation = wr; }
        Changed();
        gameObject.OnParentChanged();
    }

    public Vector3 position
    {
        get => _parent == null ? localPosition : _parent.TransformPoint(localPosition);
        set => localPosition = _parent == null ? value : _parent.InverseTransformPoint(value);
    }

    public Quaternion rotation
    {
        get => _parent == null ? localRotation : _parent.rotation * localRotation;
        set => localRotation = _parent == null ? value : Quaternion.Inverse(_parent.rotation) * value;
    }

    public Vector3 lossyScale => _parent == null ? localScale : _parent.lossyScale * localScale;

    public Vector3 eulerAngles
    {
        set => rotation = Mathf.Euler(value);
    }

    public Vector3 forward => Vector3.Transform(Vector3.UnitZ, rotation);
    public Vector3 right => Vector3.Transform(Vector3.UnitX, rotation);
    public Vector3 up => Vector3.Transform(Vector3.UnitY, rotation);

    public Vector3 TransformPoint(Vector3 p)
    {
        Vector3 world = Vector3.Transform(p * localScale, localRotation) + localPosition;
        return _parent == null ? world : _parent.TransformPoint(world);
    }

    public Vector3 InverseTransformPoint(Vector3 p)
    {
        Vector3 local = _parent == null ? p : _parent.InverseTransformPoint(p);
        Vector3 v = Vector3.Transform(local - localPosition, Quaternion.Inverse(localRotation));
        return new Vector3(SafeDiv(v.X, localScale.X), SafeDiv(v.Y, localScale.Y), SafeDiv(v.Z, localScale.Z));
    }

    public Vector3 TransformDirection(Vector3 d) => Vector3.Transform(d, rotation);

    /// <summary>World matrix (scale, rotate, translate), parents applied.</summary>
    public Matrix4x4 localToWorldMatrix
    {
        get
        {
            var cache = _world ??= new WorldCache();
            if (cache.at >= 0 && UnchangedSince(cache.at)) return cache.matrix;
            long at = Volatile.Read(ref s_changeClock);
            Matrix4x4 m = Matrix4x4.CreateScale(_localScale) * Matrix4x4.CreateFromQuaternion(_localRotation) * Matrix4x4.CreateTranslation(_localPosition);
            cache.matrix = _parent == null ? m : m * _parent.localToWorldMatrix;
            cache.at = at;
            return cache.matrix;
        }
    }

    /// <summary>True when nothing from here up to the root changed after the stamp.</summary>
    internal bool UnchangedSince(long stamp)
    {
        for (Transform? x = this; x != null; x = x._parent)
            if (x._changedAt > stamp) return false;
        return true;
    }

    public void Translate(Vector3 d) => position += d;
    public void Rotate(Vector3 eulerDegrees) => localRotation = localRotation * Mathf.Euler(eulerDegrees);

    public Transform? Find(string childName)
    {
        for (int i = 0; i < _childCount; i++)
        {
            var c = ChildAt(i);
            if (c.gameObject.name == childName) return c;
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
