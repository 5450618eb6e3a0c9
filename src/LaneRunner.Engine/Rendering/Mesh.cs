using System.Numerics;

namespace LaneRunner.Engine;

/// <summary>A triangle mesh with per-vertex normals and colours (flat-shaded meshes repeat vertices).</summary>
public sealed class Mesh
{
    public Mesh(string name) { this.name = name; }

    public string name { get; }
    public Vector3[] vertices = Array.Empty<Vector3>();
    public Vector3[] normals = Array.Empty<Vector3>();
    public Color[] colors = Array.Empty<Color>();
    public Vector2[] uv = Array.Empty<Vector2>();
    public int[] triangles = Array.Empty<int>();
    /// <summary>Local-space bounds, computed by RecalculateBounds.</summary>
    public Bounds bounds;
    /// <summary>Bumped on every change so a renderer can re-upload.</summary>
    public int version;

    public void RecalculateBounds()
    {
        if (vertices.Length == 0) { bounds = new Bounds(Vector3.Zero, Vector3.Zero); return; }
        Vector3 lo = vertices[0], hi = vertices[0];
        foreach (var v in vertices) { lo = Vector3.Min(lo, v); hi = Vector3.Max(hi, v); }
        bounds = new Bounds((lo + hi) * 0.5f, hi - lo);
        version++;
    }
}
