namespace LaneRunner.Game.Content;

/// <summary>How a face is coloured: a palette cell of the runner's skin, or a plain vertex colour.</summary>
internal readonly struct Paint
{
    public Paint(Vector2 uv, Color color) { this.Uv = uv; this.Color = color; }

    public readonly Vector2 Uv;
    public readonly Color Color;

    private static readonly Vector2 NoCell = new(0.5f, 0.5f);

    /// <summary>A white face that takes its colour from the skin's cell.</summary>
    public static implicit operator Paint(RunnerSkins.Cell cell) => new(RunnerSkins.Uv(cell), Color.White);

    /// <summary>A face with its own colour, for untextured materials.</summary>
    public static Paint Hex(uint rgb) => new(NoCell, Color.FromHex(rgb));
}

/// <summary>Low-poly solids placed between points, with per-face paint, on top of MeshBuilder.</summary>
internal static class ModelKit
{
    /// <summary>Shortest rotation taking direction a onto direction b (both unit length).</summary>
    public static Quaternion FromTo(Vector3 a, Vector3 b) => ArtMath.FromTo(a, b);

    /// <summary>
    /// A latitude-longitude ball with radii r around c; paint picks each face's finish from the
    /// face's direction on the unit ball (x right, y up, z forward).
    /// </summary>
    public static void Ball(MeshBuilder b, Vector3 c, Vector3 r, int rings, int segments, Func<Vector3, Paint> paint)
    {
        Vector3 U(int ring, int seg)
        {
            float th = MathF.PI * ring / rings, ph = MathF.Tau * seg / segments;
            return new Vector3(MathF.Sin(th) * MathF.Sin(ph), MathF.Cos(th), MathF.Sin(th) * MathF.Cos(ph));
        }
        Vector3 P(Vector3 u) => c + u * r;
        for (int i = 0; i < rings; i++)
            for (int s = 0; s < segments; s++)
            {
                Vector3 a = U(i, s), bb = U(i + 1, s), cc = U(i + 1, s + 1), d = U(i, s + 1);
                var p = paint(Vector3.Normalize(a + bb + cc + d));
                b.Uv(p.Uv.X, p.Uv.Y);
                if (i != 0) b.Tri(P(a), P(bb), P(d), p.Color);
                if (i != rings - 1) b.Tri(P(bb), P(cc), P(d), p.Color);
            }
    }

    public static void Ball(MeshBuilder b, Vector3 c, Vector3 r, int rings, int segments, Paint paint)
        => Ball(b, c, r, rings, segments, _ => paint);

    /// <summary>A tapered prism from one point to another (radius r0 at from, r1 at to).</summary>
    public static void Limb(MeshBuilder b, Vector3 from, Vector3 to, float r0, float r1, int sides, Paint p)
    {
        Vector3 d = to - from;
        float len = d.Length();
        b.At((from + to) * 0.5f, FromTo(Vector3.UnitY, d / len));
        b.Uv(p.Uv.X, p.Uv.Y).Cylinder(Vector3.Zero, r0, len, sides, p.Color, null, r1);
        b.Reset();
    }

    /// <summary>A cone standing on baseCentre and pointing along dir.</summary>
    public static void Spike(MeshBuilder b, Vector3 baseCentre, Vector3 dir, float radius, float height, int sides, Paint p)
    {
        dir = Vector3.Normalize(dir);
        b.At(baseCentre + dir * (height * 0.5f), FromTo(Vector3.UnitY, dir));
        b.Uv(p.Uv.X, p.Uv.Y).Cone(Vector3.Zero, radius, height, sides, p.Color);
        b.Reset();
    }

    public static void Box(MeshBuilder b, Vector3 c, Vector3 size, Paint p, Quaternion? rotation = null)
    {
        b.At(c, rotation);
        b.Uv(p.Uv.X, p.Uv.Y).Box(Vector3.Zero, size, p.Color);
        b.Reset();
    }

    /// <summary>A ball turned by a rotation (for tilted patches such as inner ears).</summary>
    public static void Ball(MeshBuilder b, Vector3 c, Vector3 r, Quaternion rotation, int rings, int segments, Paint p)
    {
        b.At(c, rotation);
        Ball(b, Vector3.Zero, r, rings, segments, p);
        b.Reset();
    }

    /// <summary>
    /// A tapered stripe lying on an ellipsoid (centre c, radii r) where the direction u leaves it:
    /// a flattened lens of the given half-length and half-width, turned by angle degrees about the
    /// surface normal (0 runs "up" the surface), sunk a little so it reads as painted on.
    /// </summary>
    public static void Stripe(MeshBuilder b, Vector3 c, Vector3 r, Vector3 u, float halfLength, float halfWidth, float angle, Paint p)
    {
        u = Vector3.Normalize(u);
        Vector3 n = Vector3.Normalize(new Vector3(u.X / r.X, u.Y / r.Y, u.Z / r.Z));
        Vector3 up = MathF.Abs(n.Y) > 0.95f ? Vector3.UnitZ : Vector3.UnitY;
        Vector3 t = Vector3.Normalize(up - n * Vector3.Dot(n, up));
        Vector3 bt = Vector3.Cross(n, t);
        float a = angle * Mathf.Deg2Rad;
        Vector3 y = t * MathF.Cos(a) + bt * MathF.Sin(a);
        Vector3 x = Vector3.Cross(y, n);
        var m = new Matrix4x4(x.X, x.Y, x.Z, 0f, y.X, y.Y, y.Z, 0f, n.X, n.Y, n.Z, 0f, 0f, 0f, 0f, 1f);
        var rot = Quaternion.CreateFromRotationMatrix(m);
        Ball(b, c + u * r - n * 0.008f, new Vector3(halfWidth, halfLength, 0.022f), rot, 3, 8, p);
    }

    /// <summary>A ring of short prisms (a band, a cuff, a spring coil) around the y axis at c.</summary>
    public static void Band(MeshBuilder b, Vector3 c, float radius, float height, int sides, Paint p)
        => b.Uv(p.Uv.X, p.Uv.Y).Cylinder(c, radius, height, sides, p.Color);

    public static float Smooth(float e0, float e1, float x)
    {
        float t = Mathf.Clamp01((x - e0) / (e1 - e0));
        return t * t * (3f - 2f * t);
    }

    /// <summary>A bump: 0 at t = 0 and t = 1, 1 in the middle.</summary>
    public static float Arc(float t) => MathF.Sin(MathF.PI * Mathf.Clamp01(t));

    /// <summary>The fractional part, always in [0, 1).</summary>
    public static float Frac(float x) => x - MathF.Floor(x);
}
