using System.Numerics;

namespace LaneRunner.Engine;

/// <summary>
/// Builds one flat-shaded, vertex-coloured mesh out of simple solids. Each solid can be placed
/// with its own offset and rotation, so a whole prop becomes a single mesh (one draw call).
/// </summary>
public sealed class MeshBuilder
{
    private readonly List<Vector3> _v = new(), _n = new();
    private readonly List<Color> _c = new();
    private readonly List<Vector2> _uv = new();
    private readonly List<int> _t = new();
    private Matrix4x4 _m = Matrix4x4.Identity;
    private Vector2 _uvCell = new(0.5f, 0.5f);

    /// <summary>Placement applied to the solids added next.</summary>
    public MeshBuilder At(Vector3 offset, Quaternion? rotation = null, Vector3? scale = null)
    {
        _m = Matrix4x4.CreateScale(scale ?? Vector3.One) * Matrix4x4.CreateFromQuaternion(rotation ?? Quaternion.Identity) * Matrix4x4.CreateTranslation(offset);
        return this;
    }

    public MeshBuilder Reset() { _m = Matrix4x4.Identity; return this; }

    /// <summary>Texture coordinate given to the next solids' vertices (a cell of a palette texture).</summary>
    public MeshBuilder Uv(float u, float v) { _uvCell = new Vector2(u, v); return this; }

    /// <summary>A triangle, counter-clockwise seen from the side its normal faces.</summary>
    public MeshBuilder Tri(Vector3 a, Vector3 b, Vector3 c, Color col)
    {
        a = Vector3.Transform(a, _m); b = Vector3.Transform(b, _m); c = Vector3.Transform(c, _m);
        Vector3 n = Vector3.Cross(b - a, c - a);
        n = n.LengthSquared() > 0 ? Vector3.Normalize(n) : Vector3.UnitY;
        int i = _v.Count;
        _v.Add(a); _v.Add(b); _v.Add(c);
        for (int k = 0; k < 3; k++) { _n.Add(n); _c.Add(col); _uv.Add(_uvCell); }
        _t.Add(i); _t.Add(i + 1); _t.Add(i + 2);
        return this;
    }

    public MeshBuilder Quad(Vector3 a, Vector3 b, Vector3 c, Vector3 d, Color col) => Tri(a, b, c, col).Tri(a, c, d, col);

    /// <summary>A box centred at c.</summary>
    public MeshBuilder Box(Vector3 c, Vector3 size, Color col, Color? top = null)
    {
        Vector3 h = size * 0.5f;
        Vector3 P(float x, float y, float z) => c + new Vector3(x * h.X, y * h.Y, z * h.Z);
        Quad(P(-1, 1, -1), P(-1, 1, 1), P(1, 1, 1), P(1, 1, -1), top ?? col);      // top
        Quad(P(-1, -1, -1), P(1, -1, -1), P(1, -1, 1), P(-1, -1, 1), col * 0.7f);  // bottom
        Quad(P(-1, -1, 1), P(1, -1, 1), P(1, 1, 1), P(-1, 1, 1), col);             // front (+z)
        Quad(P(1, -1, -1), P(-1, -1, -1), P(-1, 1, -1), P(1, 1, -1), col);         // back
        Quad(P(1, -1, 1), P(1, -1, -1), P(1, 1, -1), P(1, 1, 1), col);             // right (+x)
        Quad(P(-1, -1, -1), P(-1, -1, 1), P(-1, 1, 1), P(-1, 1, -1), col);         // left
        return this;
    }

    /// <summary>A prism along y with n sides (a cylinder when n is large enough), centred at c.</summary>
    public MeshBuilder Cylinder(Vector3 c, float radius, float height, int sides, Color col, Color? caps = null, float topRadius = -1f)
    {
        if (topRadius < 0) topRadius = radius;
        float y0 = c.Y - height / 2, y1 = c.Y + height / 2;
        for (int i = 0; i < sides; i++)
        {
            float a0 = MathF.Tau * i / sides, a1 = MathF.Tau * (i + 1) / sides;
            Vector3 b0 = new(c.X + MathF.Sin(a0) * radius, y0, c.Z + MathF.Cos(a0) * radius);
            Vector3 b1 = new(c.X + MathF.Sin(a1) * radius, y0, c.Z + MathF.Cos(a1) * radius);
            Vector3 t0 = new(c.X + MathF.Sin(a0) * topRadius, y1, c.Z + MathF.Cos(a0) * topRadius);
            Vector3 t1 = new(c.X + MathF.Sin(a1) * topRadius, y1, c.Z + MathF.Cos(a1) * topRadius);
            Quad(b0, b1, t1, t0, col);
            Color cap = caps ?? col;
            if (topRadius > 0) Tri(new Vector3(c.X, y1, c.Z), t0, t1, cap);
            if (radius > 0) Tri(new Vector3(c.X, y0, c.Z), b1, b0, cap * 0.8f);
        }
        return this;
    }

    /// <summary>A cone (pointing up) with n sides.</summary>
    public MeshBuilder Cone(Vector3 c, float radius, float height, int sides, Color col)
        => Cylinder(c, radius, height, sides, col, null, 0f);

    /// <summary>A low-poly ball (latitude-longitude), centred at c, scaled per axis by radii.</summary>
    public MeshBuilder Sphere(Vector3 c, Vector3 radii, int rings, int segments, Color col)
    {
        Vector3 P(int ring, int seg)
        {
            float th = MathF.PI * ring / rings, ph = MathF.Tau * seg / segments;
            return c + new Vector3(MathF.Sin(th) * MathF.Sin(ph) * radii.X, MathF.Cos(th) * radii.Y, MathF.Sin(th) * MathF.Cos(ph) * radii.Z);
        }
        for (int r = 0; r < rings; r++)
            for (int s = 0; s < segments; s++)
            {
                Vector3 a = P(r, s), b = P(r + 1, s), cc = P(r + 1, s + 1), d = P(r, s + 1);
                if (r != 0) Tri(a, b, d, col);
                if (r != rings - 1) Tri(b, cc, d, col);
            }
        return this;
    }

    public Mesh Build(string name)
    {
        var m = new Mesh(name) { Vertices = _v.ToArray(), Normals = _n.ToArray(), Colors = _c.ToArray(), Uv = _uv.ToArray(), Triangles = _t.ToArray() };
        m.RecalculateBounds();
        return m;
    }
}
