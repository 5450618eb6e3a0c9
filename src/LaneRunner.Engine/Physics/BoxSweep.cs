using System.Numerics;

namespace LaneRunner.Engine;

/// <summary>
/// Moves one box through a set of solid boxes, axis by axis (y, then x, then z): on each axis the
/// box goes as far as the nearest box ahead allows, less a skin gap, so it slides along walls and
/// stands on floors. A box that already sinks a little into one is pushed back out to the skin.
/// Records every box it came to rest against on the way (once each), with the normal of the face.
/// </summary>
internal sealed class BoxSweep
{
    /// <summary>Two boxes overlap on an axis only by more than this (touching faces do not).</summary>
    private const float OverlapEps = 1e-4f;
    /// <summary>Boxes whose stop lies within this of the nearest stop are touched as well.</summary>
    private const float ContactEps = 1e-4f;

    public struct Contact
    {
        public Collider Collider;
        public Vector3 Normal;
        public Vector3 Point;
    }

    private Collider[] _colliders = new Collider[32];
    private Bounds[] _boxes = new Bounds[32];
    private float[] _stops = new float[32];
    private int _count;
    private int _stamp;
    public readonly List<Contact> Contacts = new();

    public int Count => _count;

    public void Begin()
    {
        _count = 0;
        Contacts.Clear();
        _stamp++;
    }

    public void Add(Collider c, in Bounds box)
    {
        if (_count == _colliders.Length)
        {
            Array.Resize(ref _colliders, _count * 2);
            Array.Resize(ref _boxes, _count * 2);
            Array.Resize(ref _stops, _count * 2);
        }
        _colliders[_count] = c;
        _boxes[_count] = box;
        _count++;
    }

    /// <summary>Clears the collider references so the scratch keeps nothing alive.</summary>
    public void End()
    {
        Array.Clear(_colliders, 0, _count);
        _count = 0;
    }

    /// <summary>Moves the box; returns the displacement made.</summary>
    public Vector3 Move(ref Bounds box, Vector3 motion, float skin, bool restCheck, out CollisionFlags flags)
    {
        flags = CollisionFlags.None;
        Vector3 done;
        done.Y = Axis(ref box, 1, motion.Y, skin, ref flags);
        done.X = Axis(ref box, 0, motion.X, skin, ref flags);
        done.Z = Axis(ref box, 2, motion.Z, skin, ref flags);
        // A body on its way up is leaving what lies below it: it does not rest on it.
        if (restCheck && motion.Y <= 0f && (flags & CollisionFlags.Below) == 0) Rest(box, skin, ref flags);
        return done;
    }

    private float Axis(ref Bounds box, int k, float d, float skin, ref CollisionFlags flags)
    {
        if (d == 0f || !float.IsFinite(d)) return 0f;
        Vector3 bmin = box.Min, bmax = box.Max;
        float bLo = Get(bmin, k), bHi = Get(bmax, k), bMid = Get(box.Center, k);
        int a1 = k == 0 ? 1 : 0, a2 = k == 2 ? 1 : 2;
        float stop = d;
        for (int j = 0; j < _count; j++)
        {
            _stops[j] = float.NaN;
            ref readonly Bounds cb = ref _boxes[j];
            Vector3 cmin = cb.Min, cmax = cb.Max;
            if (!Overlaps(bmin, bmax, cmin, cmax, a1) || !Overlaps(bmin, bmax, cmin, cmax, a2)) continue;
            float l;
            if (d < 0f)
            {
                float face = Get(cmax, k);
                if (face > bMid) continue;
                l = face + skin - bLo;
                if (l > stop) stop = l;
            }
            else
            {
                float face = Get(cmin, k);
                if (face < bMid) continue;
                l = face - skin - bHi;
                if (l < stop) stop = l;
            }
            _stops[j] = l;
        }

        Set(ref box.Center, k, Get(box.Center, k) + stop);
        bool touched = false;
        for (int j = 0; j < _count; j++)
        {
            float l = _stops[j];
            if (float.IsNaN(l)) continue;
            if (d < 0f ? l < stop - ContactEps : l > stop + ContactEps) continue;
            touched = true;
            var c = _colliders[j];
            if (c.ContactStamp == _stamp) continue;
            c.ContactStamp = _stamp;
            Vector3 n = Vector3.Zero;
            Set(ref n, k, d < 0f ? 1f : -1f);
            Contacts.Add(new Contact { Collider = c, Normal = n, Point = ContactPoint(box, _boxes[j], k, d < 0f) });
        }
        if (touched) flags |= k != 1 ? CollisionFlags.Sides : d < 0f ? CollisionFlags.Below : CollisionFlags.Above;
        return stop;
    }

    /// <summary>Something directly below within the skin counts as standing on it.</summary>
    private void Rest(in Bounds box, float skin, ref CollisionFlags flags)
    {
        Vector3 bmin = box.Min, bmax = box.Max;
        for (int j = 0; j < _count; j++)
        {
            ref readonly Bounds cb = ref _boxes[j];
            Vector3 cmin = cb.Min, cmax = cb.Max;
            if (!Overlaps(bmin, bmax, cmin, cmax, 0) || !Overlaps(bmin, bmax, cmin, cmax, 2)) continue;
            if (cmax.Y > box.Center.Y) continue;
            float gap = bmin.Y - cmax.Y;
            if (gap < -skin || gap > 2f * skin + ContactEps) continue;
            flags |= CollisionFlags.Below;
            var c = _colliders[j];
            if (c.ContactStamp == _stamp) continue;
            c.ContactStamp = _stamp;
            Contacts.Add(new Contact { Collider = c, Normal = Vector3.UnitY, Point = ContactPoint(box, cb, 1, true) });
        }
    }

    private static Vector3 ContactPoint(in Bounds mover, in Bounds other, int k, bool otherIsBelow)
    {
        Vector3 lo = Vector3.Max(mover.Min, other.Min), hi = Vector3.Min(mover.Max, other.Max);
        Vector3 p = (lo + hi) * 0.5f;
        Set(ref p, k, otherIsBelow ? Get(other.Max, k) : Get(other.Min, k));
        return p;
    }

    private static bool Overlaps(Vector3 amin, Vector3 amax, Vector3 bmin, Vector3 bmax, int axis)
        => Get(amin, axis) < Get(bmax, axis) - OverlapEps && Get(amax, axis) > Get(bmin, axis) + OverlapEps;

    internal static float Get(Vector3 v, int axis) => axis == 0 ? v.X : axis == 1 ? v.Y : v.Z;

    internal static void Set(ref Vector3 v, int axis, float value)
    {
        if (axis == 0) v.X = value; else if (axis == 1) v.Y = value; else v.Z = value;
    }
}
