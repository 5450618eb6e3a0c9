using System.Numerics;

namespace LaneRunner.Engine;

/// <summary>
/// World-space boxes computed in one walk up the transform chain (the transform's own
/// TransformPoint and LossyScale each walk it again, and these run for every collider and
/// renderer every frame).
/// </summary>
internal static class WorldBox
{
    /// <summary>A collider box: the centre goes through position, rotation and scale; the size only through scale.</summary>
    public static Bounds Collider(Transform t, Vector3 center, Vector3 size)
    {
        Vector3 p = center, s = size;
        for (Transform? x = t; x != null; x = x.Parent)
        {
            Vector3 ls = x.LocalScale;
            p *= ls;
            s *= ls;
            Quaternion q = x.LocalRotation;
            if (q.X != 0f || q.Y != 0f || q.Z != 0f) p = Vector3.Transform(p, q);
            p += x.LocalPosition;
        }
        return new Bounds(p, Vector3.Abs(s));
    }

    /// <summary>World position of a local point and the product of the scales up the chain.</summary>
    public static Vector3 PointAndScale(Transform t, Vector3 local, out Vector3 scale)
    {
        Vector3 p = local, s = Vector3.One;
        for (Transform? x = t; x != null; x = x.Parent)
        {
            Vector3 ls = x.LocalScale;
            p *= ls;
            s *= ls;
            Quaternion q = x.LocalRotation;
            if (q.X != 0f || q.Y != 0f || q.Z != 0f) p = Vector3.Transform(p, q);
            p += x.LocalPosition;
        }
        scale = s;
        return p;
    }

    /// <summary>
    /// A box that encloses a local box after the whole chain (rotation included), level by level:
    /// never smaller than the exact world box, equal to it when at most one level rotates.
    /// </summary>
    public static void Enclosing(Transform t, Vector3 center, Vector3 extents, out Vector3 worldCenter, out Vector3 worldExtents)
    {
        Vector3 p = center, e = extents;
        for (Transform? x = t; x != null; x = x.Parent)
        {
            Vector3 ls = x.LocalScale;
            p *= ls;
            e *= Vector3.Abs(ls);
            Quaternion q = x.LocalRotation;
            if (q.X != 0f || q.Y != 0f || q.Z != 0f)
            {
                float xx = q.X * q.X, yy = q.Y * q.Y, zz = q.Z * q.Z;
                float xy = q.X * q.Y, xz = q.X * q.Z, yz = q.Y * q.Z;
                float wx = q.W * q.X, wy = q.W * q.Y, wz = q.W * q.Z;
                float m11 = 1f - 2f * (yy + zz), m12 = 2f * (xy + wz), m13 = 2f * (xz - wy);
                float m21 = 2f * (xy - wz), m22 = 1f - 2f * (xx + zz), m23 = 2f * (yz + wx);
                float m31 = 2f * (xz + wy), m32 = 2f * (yz - wx), m33 = 1f - 2f * (xx + yy);
                p = new Vector3(
                    p.X * m11 + p.Y * m21 + p.Z * m31,
                    p.X * m12 + p.Y * m22 + p.Z * m32,
                    p.X * m13 + p.Y * m23 + p.Z * m33);
                e = new Vector3(
                    MathF.Abs(m11) * e.X + MathF.Abs(m21) * e.Y + MathF.Abs(m31) * e.Z,
                    MathF.Abs(m12) * e.X + MathF.Abs(m22) * e.Y + MathF.Abs(m32) * e.Z,
                    MathF.Abs(m13) * e.X + MathF.Abs(m23) * e.Y + MathF.Abs(m33) * e.Z);
            }
            p += x.LocalPosition;
        }
        worldCenter = p;
        worldExtents = e;
    }
}
