using System.Numerics;

namespace LaneRunner.Engine;

/// <summary>Basic flat-shaded meshes; richer shapes are built by the game's content code.</summary>
public static class Primitives
{
    /// <summary>A box of the given size centred on the origin, one colour per face.</summary>
    public static Mesh Box(string name, Vector3 size, Color color)
    {
        var h = size * 0.5f;
        var verts = new List<Vector3>(); var norms = new List<Vector3>(); var tris = new List<int>(); var cols = new List<Color>(); var uvs = new List<Vector2>();
        void Face(Vector3 n, Vector3 a, Vector3 b, Vector3 c, Vector3 d)
        {
            int i = verts.Count;
            verts.AddRange(new[] { a, b, c, d });
            for (int k = 0; k < 4; k++) { norms.Add(n); cols.Add(color); }
            uvs.AddRange(new[] { new Vector2(0, 0), new Vector2(1, 0), new Vector2(1, 1), new Vector2(0, 1) });
            tris.AddRange(new[] { i, i + 1, i + 2, i, i + 2, i + 3 });
        }
        // Counter-clockwise seen from outside, in the game's frame (x right, y up, z forward).
        Face(Vector3.UnitY, new(-h.X, h.Y, -h.Z), new(-h.X, h.Y, h.Z), new(h.X, h.Y, h.Z), new(h.X, h.Y, -h.Z));
        Face(-Vector3.UnitY, new(-h.X, -h.Y, -h.Z), new(h.X, -h.Y, -h.Z), new(h.X, -h.Y, h.Z), new(-h.X, -h.Y, h.Z));
        Face(Vector3.UnitZ, new(-h.X, -h.Y, h.Z), new(h.X, -h.Y, h.Z), new(h.X, h.Y, h.Z), new(-h.X, h.Y, h.Z));
        Face(-Vector3.UnitZ, new(h.X, -h.Y, -h.Z), new(-h.X, -h.Y, -h.Z), new(-h.X, h.Y, -h.Z), new(h.X, h.Y, -h.Z));
        Face(Vector3.UnitX, new(h.X, -h.Y, h.Z), new(h.X, -h.Y, -h.Z), new(h.X, h.Y, -h.Z), new(h.X, h.Y, h.Z));
        Face(-Vector3.UnitX, new(-h.X, -h.Y, -h.Z), new(-h.X, -h.Y, h.Z), new(-h.X, h.Y, h.Z), new(-h.X, h.Y, -h.Z));
        var m = new Mesh(name) { Vertices = verts.ToArray(), Normals = norms.ToArray(), Triangles = tris.ToArray(), Colors = cols.ToArray(), Uv = uvs.ToArray() };
        m.RecalculateBounds();
        return m;
    }
}
