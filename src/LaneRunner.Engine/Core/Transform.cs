using System.Numerics;

namespace LaneRunner.Engine;

/// <summary>Position, rotation and scale of an object, relative to its parent.</summary>
public sealed class Transform
{
    private Transform? _parent;
    private readonly List<Transform> _children = new();

    public Transform(GameObject owner) { gameObject = owner; }

    public GameObject gameObject { get; }
    public Vector3 localPosition = Vector3.Zero;
    public Quaternion localRotation = Quaternion.Identity;
    public Vector3 localScale = Vector3.One;

    public Transform? parent => _parent;
    public IReadOnlyList<Transform> children => _children;
    public int childCount => _children.Count;
    public Transform GetChild(int i) => _children[i];

    public void SetParent(Transform? newParent, bool worldPositionStays = true)
    {
        if (newParent == _parent) return;
        for (Transform? p = newParent; p != null; p = p._parent)
            if (p == this) throw new InvalidOperationException("A transform cannot be parented under itself.");
        Vector3 wp = position; Quaternion wr = rotation;
        _parent?._children.Remove(this);
        _parent = newParent;
        newParent?._children.Add(this);
        if (worldPositionStays) { position = wp; rotation = wr; }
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
            Matrix4x4 m = Matrix4x4.CreateScale(localScale) * Matrix4x4.CreateFromQuaternion(localRotation) * Matrix4x4.CreateTranslation(localPosition);
            return _parent == null ? m : m * _parent.localToWorldMatrix;
        }
    }

    public void Translate(Vector3 d) => position += d;
    public void Rotate(Vector3 eulerDegrees) => localRotation = localRotation * Mathf.Euler(eulerDegrees);

    public Transform? Find(string childName)
    {
        foreach (var c in _children) if (c.gameObject.name == childName) return c;
        return null;
    }

    private static float SafeDiv(float a, float b) => b == 0f ? 0f : a / b;
}
