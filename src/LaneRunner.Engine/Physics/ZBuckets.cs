namespace LaneRunner.Engine;

/// <summary>
/// The broad phase: colliders filed by z in cells of <see cref="CellSize"/> units. The track is a
/// long strip along +z that is built ahead and removed behind, so the cells form a ring of
/// <see cref="BucketCount"/> buckets (cell index modulo the ring): far-apart cells share a bucket,
/// which the exact box test sorts out, and nothing grows as the run goes on. A collider longer
/// than half the ring goes to a separate list that every query looks at.
/// </summary>
internal sealed class ZBuckets
{
    public const float CellSize = 8f;
    public const int BucketCount = 256;
    private const int Mask = BucketCount - 1;
    private const float Limit = 1e8f;

    private readonly List<Collider>[] _buckets = new List<Collider>[BucketCount];
    private readonly List<Collider> _wide = new();

    public ZBuckets()
    {
        for (int i = 0; i < BucketCount; i++) _buckets[i] = new List<Collider>(8);
    }

    public static int CellOf(float z)
    {
        if (float.IsNaN(z)) return 0;
        if (z > Limit) z = Limit; else if (z < -Limit) z = -Limit;
        return (int)MathF.Floor(z / CellSize);
    }

    public void Insert(Collider c, in Bounds b)
    {
        int lo = CellOf(b.center.Z - b.size.Z * 0.5f), hi = CellOf(b.center.Z + b.size.Z * 0.5f);
        c.cellLo = lo;
        c.cellHi = hi;
        c.inCells = true;
        if (hi - lo >= BucketCount / 2) { c.inWideList = true; _wide.Add(c); return; }
        c.inWideList = false;
        for (int cell = lo; cell <= hi; cell++) _buckets[cell & Mask].Add(c);
    }

    /// <summary>Re-files the collider if its box now covers other cells.</summary>
    public void Update(Collider c, in Bounds b)
    {
        if (c.inCells)
        {
            int lo = CellOf(b.center.Z - b.size.Z * 0.5f), hi = CellOf(b.center.Z + b.size.Z * 0.5f);
            if (lo == c.cellLo && hi == c.cellHi) return;
            Remove(c);
        }
        Insert(c, b);
    }

    public void Remove(Collider c)
    {
        if (!c.inCells) return;
        c.inCells = false;
        if (c.inWideList) { RemoveFrom(_wide, c); c.inWideList = false; return; }
        for (int cell = c.cellLo; cell <= c.cellHi; cell++) RemoveFrom(_buckets[cell & Mask], c);
    }

    private static void RemoveFrom(List<Collider> list, Collider c)
    {
        for (int i = list.Count - 1; i >= 0; i--)
        {
            if (!ReferenceEquals(list[i], c)) continue;
            int last = list.Count - 1;
            list[i] = list[last];
            list.RemoveAt(last);
            return;
        }
    }

    /// <summary>Appends every collider filed in the cells from zMin to zMax, each once (per stamp).</summary>
    public void Gather(float zMin, float zMax, int stamp, List<Collider> into)
    {
        int lo = CellOf(zMin), hi = CellOf(zMax);
        if (hi < lo) (lo, hi) = (hi, lo);
        if (hi - lo >= BucketCount) { lo = 0; hi = BucketCount - 1; }
        for (int cell = lo; cell <= hi; cell++)
        {
            var list = _buckets[cell & Mask];
            for (int i = 0; i < list.Count; i++)
            {
                var c = list[i];
                if (c.queryStamp == stamp) continue;
                c.queryStamp = stamp;
                into.Add(c);
            }
        }
        for (int i = 0; i < _wide.Count; i++)
        {
            var c = _wide[i];
            if (c.queryStamp == stamp) continue;
            c.queryStamp = stamp;
            into.Add(c);
        }
    }
}
