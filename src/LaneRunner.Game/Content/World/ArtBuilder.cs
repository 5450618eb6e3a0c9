namespace LaneRunner.Game.Content;

/// <summary>Faces of a box, so hidden ones (a bottom on the ground, ends that touch) can be left out.</summary>
[Flags]
public enum BoxFaces
{
    None = 0,
    Top = 1, Bottom = 2, Front = 4, Back = 8, Right = 16, Left = 32,
    All = Top | Bottom | Front | Back | Right | Left,
    NoBottom = All & ~Bottom,
    /// <summary>Top and both sides: a strip that runs along z and continues into its neighbours.</summary>
    StripZ = Top | Right | Left,
}

/// <summary>
/// A flat-shaded, vertex-coloured mesh builder with a stack of placements, so that a part of a
/// model (a roof on a rotated house, a blade on a windmill) can be placed inside its parent's frame.
/// Every solid goes through <see cref="Tri"/>: the face normal is the cross product of the edges
/// (b − a) × (c − a), the same rule as the engine's <see cref="MeshBuilder"/>. What was added after a
/// <see cref="Mark"/> can be measured and taken back, so scenery that would stick out of its stretch is dropped.
/// </summary>
public sealed class ArtBuilder
{
    private readonly List<Vector3> _v = new(), _n = new();
    private readonly List<Color> _c = new();
    private readonly Stack<Matrix4x4> _stack = new();
    private Matrix4x4 _m = Matrix4x4.Identity;
    private bool _mirrored;

    public int TriangleCount => _v.Count / 3;

    /// <summary>A point in the build to measure from or go back to.</summary>
    public int Mark() => _v.Count;

    /// <summary>Bounds of the vertices added since <paramref name="mark"/> (empty bounds at the origin when none).</summary>
    public Bounds BoundsSince(int mark)
    {
        if (mark >= _v.Count) return new Bounds(Vector3.Zero, Vector3.Zero);
        Vector3 lo = _v[mark], hi = _v[mark];
        for (int i = mark + 1; i < _v.Count; i++) { lo = Vector3.Min(lo, _v[i]); hi = Vector3.Max(hi, _v[i]); }
        return new Bounds((lo + hi) * 0.5f, hi - lo);
    }

    /// <summary>True when every vertex added since <paramref name="mark"/> satisfies <paramref name="keep"/>.</summary>
    public bool AllSince(int mark, Func<Vector3, bool> keep)
    {
        for (int i = mark; i < _v.Count; i++) if (!keep(_v[i])) return false;
        return true;
    }

    /// <summary>Removes everything added since <paramref name="mark"/>.</summary>
    public void Rollback(int mark)
    {
        int n = _v.Count - mark;
        if (n <= 0) return;
        _v.RemoveRange(mark, n); _n.RemoveRange(mark, n); _c.RemoveRange(mark, n);
    }

    /// <summary>Placement stack entry; disposing it restores the previous placement.</summary>
    public readonly struct Scope : IDisposable
    {
        private readonly ArtBuilder _b;
        internal Scope(ArtBuilder b) { _b = b; }
        public void Dispose() => _b.Pop();
    }

    /// <summary>Places what follows at <paramref name="offset"/>, turned and scaled, inside the current placement.</summary>
    public Scope Push(Vector3 offset, Quaternion? rotation = null, Vector3? scale = null)
    {
        _stack.Push(_m);
        Matrix4x4 local = Matrix4x4.CreateScale(scale ?? Vector3.One)
                        * Matrix4x4.CreateFromQuaternion(rotation ?? Quaternion.Identity)
                        * Matrix4x4.CreateTranslation(offset);
        _m = local * _m;
        _mirrored = _m.GetDeterminant() < 0;
        return new Scope(this);
    }

    private void Pop()
    {
        _m = _stack.Pop();
        _mirrored = _m.GetDeterminant() < 0;
    }

    /// <summary>A point of the current placement in the builder's space.</summary>
    public Vector3 ToBuilder(Vector3 local) => Vector3.Transform(local, _m);

    /// <summary>A triangle whose front (normal side) is the side it is counter-clockwise from.</summary>
    public ArtBuilder Tri(Vector3 a, Vector3 b, Vector3 c, Color col)
    {
        a = Vector3.Transform(a, _m); b = Vector3.Transform(b, _m); c = Vector3.Transform(c, _m);
        if (_mirrored) (b, c) = (c, b);
        Vector3 n = Vector3.Cross(b - a, c - a);
        n = n.LengthSquared() > 1e-12f ? Vector3.Normalize(n) : Vector3.UnitY;
        // Shading factors may push a channel past 1; the renderer stores colours in bytes, so clamp here.
        col = new Color(Math.Clamp(col.R, 0f, 1f), Math.Clamp(col.G, 0f, 1f), Math.Clamp(col.B, 0f, 1f), Math.Clamp(col.A, 0f, 1f));
        _v.Add(a); _v.Add(b); _v.Add(c);
        for (int k = 0; k < 3; k++) { _n.Add(n); _c.Add(col); }
        return this;
    }

    public ArtBuilder Quad(Vector3 a, Vector3 b, Vector3 c, Vector3 d, Color col) => Tri(a, b, c, col).Tri(a, c, d, col);

    /// <summary>A triangle turned so that its normal points along <paramref name="outward"/>.</summary>
    public ArtBuilder TriFacing(Vector3 a, Vector3 b, Vector3 c, Vector3 outward, Color col)
        => Vector3.Dot(Vector3.Cross(b - a, c - a), outward) >= 0 ? Tri(a, b, c, col) : Tri(a, c, b, col);

    /// <summary>A planar quad (corners in order around it) turned so that its normal points along <paramref name="outward"/>.</summary>
    public ArtBuilder QuadFacing(Vector3 a, Vector3 b, Vector3 c, Vector3 d, Vector3 outward, Color col)
        => Vector3.Dot(Vector3.Cross(b - a, c - a), outward) >= 0 ? Quad(a, b, c, d, col) : Quad(a, d, c, b, col);

    /// <summary>A box centred at <paramref name="c"/>; sides are shaded a little darker than the top.</summary>
    public ArtBuilder Box(Vector3 c, Vector3 size, Color col, Color? top = null, BoxFaces faces = BoxFaces.All)
    {
        Vector3 h = size * 0.5f;
        Vector3 P(float x, float y, float z) => c + new Vector3(x * h.X, y * h.Y, z * h.Z);
        if ((faces & BoxFaces.Top) != 0) Quad(P(-1, 1, -1), P(-1, 1, 1), P(1, 1, 1), P(1, 1, -1), top ?? col);
        if ((faces & BoxFaces.Bottom) != 0) Quad(P(-1, -1, -1), P(1, -1, -1), P(1, -1, 1), P(-1, -1, 1), col * 0.7f);
        if ((faces & BoxFaces.Front) != 0) Quad(P(-1, -1, 1), P(1, -1, 1), P(1, 1, 1), P(-1, 1, 1), col);
        if ((faces & BoxFaces.Back) != 0) Quad(P(1, -1, -1), P(-1, -1, -1), P(-1, 1, -1), P(1, 1, -1), col);
        if ((faces & BoxFaces.Right) != 0) Quad(P(1, -1, 1), P(1, -1, -1), P(1, 1, -1), P(1, 1, 1), col);
        if ((faces & BoxFaces.Left) != 0) Quad(P(-1, -1, -1), P(-1, -1, 1), P(-1, 1, 1), P(-1, 1, -1), col);
        return this;
    }

    /// <summary>A box from a low corner to a high corner.</summary>
    public ArtBuilder BoxMinMax(Vector3 lo, Vector3 hi, Color col, Color? top = null, BoxFaces faces = BoxFaces.All)
        => Box((lo + hi) * 0.5f, hi - lo, col, top, faces);

    /// <summary>
    /// A prism along y with <paramref name="sides"/> sides, centred at <paramref name="c"/>; a cone when
    /// <paramref name="topRadius"/> is 0. The first side faces +z.
    /// </summary>
    public ArtBuilder Cylinder(Vector3 c, float radius, float height, int sides, Color col, Color? caps = null, float topRadius = -1f, bool capTop = true, bool capBottom = true)
    {
        if (topRadius < 0) topRadius = radius;
        float y0 = c.Y - height / 2, y1 = c.Y + height / 2;
        Color cap = caps ?? col;
        for (int i = 0; i < sides; i++)
        {
            float a0 = MathF.Tau * (i - 0.5f) / sides, a1 = MathF.Tau * (i + 0.5f) / sides;
            Vector3 b0 = new(c.X + MathF.Sin(a0) * radius, y0, c.Z + MathF.Cos(a0) * radius);
            Vector3 b1 = new(c.X + MathF.Sin(a1) * radius, y0, c.Z + MathF.Cos(a1) * radius);
            Vector3 t0 = new(c.X + MathF.Sin(a0) * topRadius, y1, c.Z + MathF.Cos(a0) * topRadius);
            Vector3 t1 = new(c.X + MathF.Sin(a1) * topRadius, y1, c.Z + MathF.Cos(a1) * topRadius);
            if (topRadius > 0) Quad(b0, b1, t1, t0, col); else Tri(b0, b1, t0, col);
            if (capTop && topRadius > 0) Tri(new Vector3(c.X, y1, c.Z), t0, t1, cap);
            if (capBottom && radius > 0) Tri(new Vector3(c.X, y0, c.Z), b1, b0, cap * 0.8f);
        }
        return this;
    }

    public ArtBuilder Cone(Vector3 baseCentre, float radius, float height, int sides, Color col, bool capBottom = true)
        => Cylinder(baseCentre + new Vector3(0, height / 2, 0), radius, height, sides, col, null, 0f, false, capBottom);

    /// <summary>
    /// A solid of revolution about the y axis through <paramref name="c"/>: <paramref name="profile"/> lists
    /// (radius, height) from the bottom up; band i (between profile points i and i + 1) takes colour i.
    /// </summary>
    public ArtBuilder Lathe(Vector3 c, ReadOnlySpan<Vector2> profile, int sides, ReadOnlySpan<Color> bands, bool capTop = true, bool capBottom = true, Color? topColor = null)
    {
        for (int k = 0; k + 1 < profile.Length; k++)
        {
            Color col = bands[Math.Min(k, bands.Length - 1)];
            Vector2 p0 = profile[k], p1 = profile[k + 1];
            for (int i = 0; i < sides; i++)
            {
                float a0 = MathF.Tau * (i - 0.5f) / sides, a1 = MathF.Tau * (i + 0.5f) / sides;
                Vector3 R(float a, Vector2 p) => c + new Vector3(MathF.Sin(a) * p.X, p.Y, MathF.Cos(a) * p.X);
                Vector3 b0 = R(a0, p0), b1 = R(a1, p0), t0 = R(a0, p1), t1 = R(a1, p1);
                if (p0.X <= 0) Tri(b0, t1, t0, col);
                else if (p1.X <= 0) Tri(b0, b1, t0, col);
                else Quad(b0, b1, t1, t0, col);
            }
        }
        Vector2 top = profile[^1], bottom = profile[0];
        for (int i = 0; i < sides; i++)
        {
            float a0 = MathF.Tau * (i - 0.5f) / sides, a1 = MathF.Tau * (i + 0.5f) / sides;
            if (capTop && top.X > 0)
                Tri(c + new Vector3(0, top.Y, 0), c + new Vector3(MathF.Sin(a0) * top.X, top.Y, MathF.Cos(a0) * top.X),
                    c + new Vector3(MathF.Sin(a1) * top.X, top.Y, MathF.Cos(a1) * top.X), topColor ?? bands[^1]);
            if (capBottom && bottom.X > 0)
                Tri(c + new Vector3(0, bottom.Y, 0), c + new Vector3(MathF.Sin(a1) * bottom.X, bottom.Y, MathF.Cos(a1) * bottom.X),
                    c + new Vector3(MathF.Sin(a0) * bottom.X, bottom.Y, MathF.Cos(a0) * bottom.X), bands[0] * 0.8f);
        }
        return this;
    }

    /// <summary>
    /// A low-poly ball. With <paramref name="jitter"/> above 0 every vertex is pushed in or out by a
    /// repeatable amount (from <paramref name="seed"/>), which makes rocks and tree crowns. The lowest
    /// band takes <paramref name="bottom"/> (a shade darker by default).
    /// </summary>
    public ArtBuilder Blob(Vector3 c, Vector3 radii, int rings, int segments, Color col, float jitter = 0f, int seed = 0, Color? bottom = null)
    {
        Vector3 P(int ring, int seg)
        {
            seg %= segments;
            float th = MathF.PI * ring / rings, ph = MathF.Tau * seg / segments;
            float k = 1f;
            if (jitter > 0) k += (ArtMath.Hash(seed, ring, ring == 0 || ring == rings ? 0 : seg) * 2f - 1f) * jitter;
            return c + new Vector3(MathF.Sin(th) * MathF.Sin(ph) * radii.X * k, MathF.Cos(th) * radii.Y * k, MathF.Sin(th) * MathF.Cos(ph) * radii.Z * k);
        }
        Color low = bottom ?? col * 0.85f;
        for (int r = 0; r < rings; r++)
        {
            Color rc = rings > 2 && r == rings - 1 ? low : col;
            for (int s = 0; s < segments; s++)
            {
                Vector3 a = P(r, s), b = P(r + 1, s), cc = P(r + 1, s + 1), d = P(r, s + 1);
                if (r != 0) TriFacing(a, b, d, (a + b + d) / 3 - c, rc);
                if (r != rings - 1) TriFacing(b, cc, d, (b + cc + d) / 3 - c, rc);
            }
        }
        return this;
    }

    /// <summary>
    /// A flat polygon in the x-y plane (points counter-clockwise seen from −z), extruded from
    /// z = <paramref name="z0"/> to <paramref name="z1"/>. The faces are fanned from <paramref name="centre"/>,
    /// so the outline must be star-shaped around it (stars, discs, shards, badges).
    /// </summary>
    public ArtBuilder ExtrudeXY(ReadOnlySpan<Vector2> outline, float z0, float z1, Color front, Color back, Color side, Vector2 centre = default, bool frontFace = true, bool backFace = true)
    {
        int n = outline.Length;
        var cf = new Vector3(centre, z0);
        var cb = new Vector3(centre, z1);
        for (int i = 0; i < n; i++)
        {
            Vector2 p = outline[i], q = outline[(i + 1) % n];
            if (frontFace) TriFacing(cf, new Vector3(p, z0), new Vector3(q, z0), -Vector3.UnitZ, front);
            if (backFace) TriFacing(cb, new Vector3(q, z1), new Vector3(p, z1), Vector3.UnitZ, back);
            Vector2 edge = q - p;
            var outward = new Vector3(edge.Y, -edge.X, 0);
            if (Vector2.Dot(new Vector2(outward.X, outward.Y), (p + q) * 0.5f - centre) < 0) outward = -outward;
            QuadFacing(new Vector3(p, z0), new Vector3(q, z0), new Vector3(q, z1), new Vector3(p, z1), outward, side);
        }
        return this;
    }

    /// <summary>A ring (washer) in the x-y plane between two radii, extruded along z.</summary>
    public ArtBuilder RingXY(float inner, float outer, float z0, float z1, int sides, Color face, Color edge, float fromAngle = 0f, float toAngle = MathF.Tau)
    {
        bool closed = MathF.Abs(toAngle - fromAngle - MathF.Tau) < 1e-4f;
        for (int i = 0; i < sides; i++)
        {
            float a0 = fromAngle + (toAngle - fromAngle) * i / sides, a1 = fromAngle + (toAngle - fromAngle) * (i + 1) / sides;
            Vector2 d0 = new(MathF.Cos(a0), MathF.Sin(a0)), d1 = new(MathF.Cos(a1), MathF.Sin(a1));
            Vector3 i0f = new(d0 * inner, z0), i1f = new(d1 * inner, z0), o0f = new(d0 * outer, z0), o1f = new(d1 * outer, z0);
            Vector3 i0b = new(d0 * inner, z1), i1b = new(d1 * inner, z1), o0b = new(d0 * outer, z1), o1b = new(d1 * outer, z1);
            QuadFacing(i0f, o0f, o1f, i1f, -Vector3.UnitZ, face);
            QuadFacing(i0b, o0b, o1b, i1b, Vector3.UnitZ, face * 0.9f);
            var mid = new Vector3((d0 + d1) * 0.5f, 0);
            QuadFacing(o0f, o1f, o1b, o0b, mid, edge);
            if (inner > 0) QuadFacing(i0f, i1f, i1b, i0b, -mid, edge * 0.8f);
            if (!closed && i == 0) QuadFacing(i0f, o0f, o0b, i0b, new Vector3(d0.Y, -d0.X, 0), edge);
            if (!closed && i == sides - 1) QuadFacing(i1f, o1f, o1b, i1b, new Vector3(-d1.Y, d1.X, 0), edge);
        }
        return this;
    }

    /// <summary>A gable roof over a w × d rectangle centred at c (ridge along z), with its eaves at c.y.</summary>
    public ArtBuilder Gable(Vector3 c, float width, float depth, float height, Color roof, Color gable, float overhang = 0.25f, float thickness = 0.15f)
    {
        float hw = width / 2 + overhang, hd = depth / 2 + overhang;
        Vector3 ridge0 = c + new Vector3(0, height, -hd), ridge1 = c + new Vector3(0, height, hd);
        Vector3 l0 = c + new Vector3(-hw, 0, -hd), l1 = c + new Vector3(-hw, 0, hd);
        Vector3 r0 = c + new Vector3(hw, 0, -hd), r1 = c + new Vector3(hw, 0, hd);
        QuadFacing(l0, l1, ridge1, ridge0, new Vector3(-1, 1, 0), roof);
        QuadFacing(r0, ridge0, ridge1, r1, new Vector3(1, 1, 0), roof * 0.92f);
        Vector3 down = new(0, -thickness, 0);
        QuadFacing(l0 + down, l1 + down, l1, l0, -Vector3.UnitX, roof * 0.7f);
        QuadFacing(r0 + down, r1 + down, r1, r0, Vector3.UnitX, roof * 0.7f);
        // Gable triangles sit on the walls, under the overhang.
        float gw = width / 2, gd = depth / 2;
        float gh = height * (gw / hw);
        TriFacing(c + new Vector3(-gw, 0, gd), c + new Vector3(gw, 0, gd), c + new Vector3(0, gh, gd), Vector3.UnitZ, gable);
        TriFacing(c + new Vector3(-gw, 0, -gd), c + new Vector3(gw, 0, -gd), c + new Vector3(0, gh, -gd), -Vector3.UnitZ, gable);
        // Underside of the overhang, so the roof does not look paper-thin from below.
        QuadFacing(l0 + down, l1 + down, ridge1 + down, ridge0 + down, new Vector3(1, -1, 0), roof * 0.6f);
        QuadFacing(r0 + down, ridge0 + down, ridge1 + down, r1 + down, new Vector3(-1, -1, 0), roof * 0.6f);
        return this;
    }

    /// <summary>A four-sided pyramid roof (or spire) on a w × d base centred at c.</summary>
    public ArtBuilder Pyramid(Vector3 c, float width, float depth, float height, Color col)
    {
        Vector3 apex = c + new Vector3(0, height, 0);
        float hw = width / 2, hd = depth / 2;
        Vector3 a = c + new Vector3(-hw, 0, -hd), b = c + new Vector3(hw, 0, -hd), d = c + new Vector3(-hw, 0, hd), e = c + new Vector3(hw, 0, hd);
        TriFacing(a, b, apex, -Vector3.UnitZ, col * 0.95f);
        TriFacing(b, e, apex, Vector3.UnitX, col * 0.9f);
        TriFacing(e, d, apex, Vector3.UnitZ, col);
        TriFacing(d, a, apex, -Vector3.UnitX, col * 0.97f);
        return this;
    }

    /// <summary>A box stretched between two points, with a square cross-section (rails, spokes, struts).</summary>
    public ArtBuilder Beam(Vector3 from, Vector3 to, float thickness, Color col, BoxFaces faces = BoxFaces.All)
    {
        Vector3 d = to - from;
        float len = d.Length();
        if (len < 1e-5f) return this;
        Quaternion rot = ArtMath.FromTo(Vector3.UnitZ, d / len);
        using (Push((from + to) * 0.5f, rot))
            Box(Vector3.Zero, new Vector3(thickness, thickness, len), col, null, faces);
        return this;
    }

    /// <summary>
    /// Mixes in the colours of another build of the same shapes (the same scenery in another
    /// theme's palette): each triangle takes <paramref name="otherWeight"/> of the other's colour,
    /// judged at the z of its middle, so faces stay flat. False, and nothing changed, when the two
    /// builds are not the same shapes.
    /// </summary>
    public bool BlendColours(ArtBuilder other, Func<float, float> otherWeight)
    {
        if (other._v.Count != _v.Count) return false;
        for (int i = 0; i < _v.Count; i++)
            if (Vector3.DistanceSquared(other._v[i], _v[i]) > 1e-8f) return false;
        for (int t = 0; t + 2 < _v.Count; t += 3)
        {
            float w = Math.Clamp(otherWeight((_v[t].Z + _v[t + 1].Z + _v[t + 2].Z) / 3f), 0f, 1f);
            if (w <= 0f) continue;
            for (int k = t; k < t + 3; k++) _c[k] = Color.Lerp(_c[k], other._c[k], w);
        }
        return true;
    }

    /// <summary>The mesh of everything added; texture coordinates are all (0.5, 0.5) (the colour is in the vertices).</summary>
    public Mesh Build(string name)
    {
        int n = _v.Count;
        var tris = new int[n];
        for (int i = 0; i < n; i++) tris[i] = i;
        var uv = new Vector2[n];
        Array.Fill(uv, new Vector2(0.5f, 0.5f));
        var m = new Mesh(name) { Vertices = _v.ToArray(), Normals = _n.ToArray(), Colors = _c.ToArray(), Uv = uv, Triangles = tris };
        m.RecalculateBounds();
        return m;
    }
}
