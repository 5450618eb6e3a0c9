namespace LaneRunner.Game.Content;

/// <summary>
/// Signed distances to 2D shapes (negative inside), in the icon canvas's units. Shapes combine
/// with <see cref="MathF.Min"/> (union) and <see cref="Subtract"/>; the canvas turns a distance into
/// an anti-aliased edge.
/// </summary>
public static class Sdf
{
    public static float Circle(Vector2 p, Vector2 c, float r) => Vector2.Distance(p, c) - r;

    /// <summary>A box of half size <paramref name="half"/> with corners rounded by <paramref name="round"/>, turned by <paramref name="angle"/> radians.</summary>
    public static float Box(Vector2 p, Vector2 c, Vector2 half, float round = 0f, float angle = 0f)
    {
        Vector2 q = p - c;
        if (angle != 0f) q = Rotate(q, -angle);
        q = Vector2.Abs(q) - half + new Vector2(round);
        return Vector2.Max(q, Vector2.Zero).Length() + MathF.Min(MathF.Max(q.X, q.Y), 0f) - round;
    }

    /// <summary>A capsule: the segment from a to b thickened by r.</summary>
    public static float Segment(Vector2 p, Vector2 a, Vector2 b, float r)
    {
        Vector2 pa = p - a, ba = b - a;
        float h = Math.Clamp(Vector2.Dot(pa, ba) / Vector2.Dot(ba, ba), 0f, 1f);
        return (pa - ba * h).Length() - r;
    }

    /// <summary>A round-ended band along a circle of radius r from angle a0 to a1 (radians, counter-clockwise), half thickness t.</summary>
    public static float Arc(Vector2 p, Vector2 c, float r, float a0, float a1, float t)
    {
        Vector2 d = p - c;
        float a = MathF.Atan2(d.Y, d.X);
        float span = a1 - a0;
        float rel = a - a0;
        rel -= MathF.Floor(rel / MathF.Tau) * MathF.Tau;
        if (rel <= span) return MathF.Abs(d.Length() - r) - t;
        Vector2 e0 = c + new Vector2(MathF.Cos(a0), MathF.Sin(a0)) * r, e1 = c + new Vector2(MathF.Cos(a1), MathF.Sin(a1)) * r;
        return MathF.Min(Vector2.Distance(p, e0), Vector2.Distance(p, e1)) - t;
    }

    /// <summary>Exact distance to a simple polygon (any winding).</summary>
    public static float Polygon(Vector2 p, ReadOnlySpan<Vector2> v)
    {
        float d = Vector2.DistanceSquared(p, v[0]);
        float s = 1f;
        for (int i = 0, j = v.Length - 1; i < v.Length; j = i, i++)
        {
            Vector2 e = v[j] - v[i], w = p - v[i];
            Vector2 b = w - e * Math.Clamp(Vector2.Dot(w, e) / Vector2.Dot(e, e), 0f, 1f);
            d = MathF.Min(d, b.LengthSquared());
            bool c1 = p.Y >= v[i].Y, c2 = p.Y < v[j].Y, c3 = e.X * w.Y > e.Y * w.X;
            if ((c1 && c2 && c3) || (!c1 && !c2 && !c3)) s = -s;
        }
        return s * MathF.Sqrt(d);
    }

    /// <summary>A heart with its point at the bottom, centred on c, about 2 × size across.</summary>
    public static float Heart(Vector2 p, Vector2 c, float size)
    {
        Vector2 q = (p - c) / size + new Vector2(0, 0.55f);
        q.X = MathF.Abs(q.X);
        float d;
        if (q.Y + q.X > 1f) d = Vector2.Distance(q, new Vector2(0.25f, 0.75f)) - MathF.Sqrt(2f) / 4f;
        else
        {
            float m = MathF.Max(q.X + q.Y, 0f) * 0.5f;
            d = MathF.Sqrt(MathF.Min(Vector2.DistanceSquared(q, new Vector2(0, 1)), Vector2.DistanceSquared(q, new Vector2(m, m)))) * MathF.Sign(q.X - q.Y);
        }
        return d * size;
    }

    /// <summary>Corners of an n-pointed star round c, the first point at <paramref name="start"/> radians.</summary>
    public static Vector2[] StarPoints(Vector2 c, int points, float outer, float inner, float start = MathF.PI / 2)
    {
        var v = new Vector2[points * 2];
        for (int i = 0; i < v.Length; i++)
        {
            float a = start + MathF.PI * i / points, r = i % 2 == 0 ? outer : inner;
            v[i] = c + new Vector2(MathF.Cos(a), MathF.Sin(a)) * r;
        }
        return v;
    }

    public static float Subtract(float a, float b) => MathF.Max(a, -b);

    public static Vector2 Rotate(Vector2 v, float angle)
    {
        float c = MathF.Cos(angle), s = MathF.Sin(angle);
        return new Vector2(v.X * c - v.Y * s, v.X * s + v.Y * c);
    }
}
