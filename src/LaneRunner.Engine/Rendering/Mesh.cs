using System.Numerics;

namespace LaneRunner.Engine;

/// <summary>A triangle mesh with per-vertex normals and colours (flat-shaded meshes repeat vertices).</summary>
public sealed class Mesh
{
    public Mesh(string name) { this.Name = name; }

    public string Name { get; }
    public Vector3[] Vertices = Array.Empty<Vector3>();
    public Vector3[] Normals = Array.Empty<Vector3>();
    public Color[] Colors = Array.Empty<Color>();
    public Vector2[] Uv = Array.Empty<Vector2>();
    public int[] Triangles = Array.Empty<int>();
    /// <summary>Local-space bounds, computed by RecalculateBounds.</summary>
    public Bounds Bounds;
    /// <summary>Bumped on every change so a renderer can re-upload.</summary>
    public int Version;

    public void RecalculateBounds()
    {
        if (Vertices.Length == 0) { Bounds = new Bounds(Vector3.Zero, Vector3.Zero); return; }
        Vector3 lo = Vertices[0], hi = Vertices[0];
        foreach (var v in Vertices) { lo = Vector3.Min(lo, v); hi = Vector3.Max(hi, v); }
        Bounds = new Bounds((lo + hi) * 0.5f, hi - lo);
        Version++;
    }
}
