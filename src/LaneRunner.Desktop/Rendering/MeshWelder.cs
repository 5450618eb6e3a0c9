using System.Numerics;
using EngineMesh = LaneRunner.Engine.Mesh;

namespace LaneRunner.Desktop.Rendering;

/// <summary>
/// Turns an engine mesh into what is uploaded: each distinct corner (position, normal, colour as
/// the window gets it, texture coordinate) once, and the triangles as 16-bit indices into them.
/// The game's flat-shaded models give every triangle corners of its own; corners that are equal in
/// all four are one vertex for the window, which then transforms and lights it once, not once per
/// triangle that uses it. Triangles with an index outside the mesh are left out; a mesh without
/// normals gets each triangle's face normal (so its corners are shared only within a flat face).
/// A mesh with more distinct corners than 16-bit indices reach is drawn without indices.
/// </summary>
public sealed class MeshWelder
{
    private readonly Dictionary<Corner, ushort> _seen = new();
    // Kept from one mesh to the next: a track piece has tens of thousands of corners, and lists made
    // anew for each would be large-object garbage at every upload.
    private readonly List<Corner> _corners = new(), _unique = new();

    /// <summary>Corners the scratch lists keep room for between meshes.</summary>
    private const int KeepCorners = 1 << 16;

    private readonly record struct Corner(Vector3 Position, Vector3 Normal, uint Color, Vector2 Uv);

    /// <summary>What is uploaded; Indices is null when the triangles are drawn corner by corner.</summary>
    public sealed class Welded
    {
        public required Vector3[] Positions { get; init; }
        public required Vector3[] Normals { get; init; }
        /// <summary>RGBA bytes per vertex, null when the mesh has no colours.</summary>
        public required byte[]? Colors { get; init; }
        public required Vector2[] Uv { get; init; }
        public required ushort[]? Indices { get; init; }
        public int TriangleCount => Indices != null ? Indices.Length / 3 : Positions.Length / 3;
    }

    /// <summary>The mesh as uploaded, or null when it has no triangle to draw.</summary>
    public Welded? Weld(EngineMesh mesh) => Weld(mesh.Vertices, mesh.Normals, mesh.Colors, mesh.Uv, mesh.Triangles);

    public Welded? Weld(Vector3[] v, Vector3[] normals, Engine.Color[] colors, Vector2[] uv, int[] tris)
    {
        int nv = v.Length;
        int triCount = tris.Length / 3;
        if (nv == 0 || triCount == 0) return null;
        bool hasNormals = normals.Length == nv, hasColors = colors.Length == nv, hasUv = uv.Length == nv;

        // Every corner of every good triangle, in order.
        var corners = _corners;
        corners.Clear();
        for (int t = 0; t < triCount; t++)
        {
            int a = tris[t * 3], b = tris[t * 3 + 1], c = tris[t * 3 + 2];
            if ((uint)a >= (uint)nv || (uint)b >= (uint)nv || (uint)c >= (uint)nv) continue;
            Vector3 face = hasNormals ? default : FaceNormal(v[a], v[b], v[c]);
            corners.Add(Make(a, face));
            corners.Add(Make(b, face));
            corners.Add(Make(c, face));
        }
        if (corners.Count == 0) return null;

        _seen.Clear();
        var unique = _unique;
        unique.Clear();
        var indices = new ushort[corners.Count];
        bool indexed = true;
        for (int i = 0; i < corners.Count; i++)
        {
            if (!_seen.TryGetValue(corners[i], out ushort at))
            {
                if (unique.Count > ushort.MaxValue) { indexed = false; break; }
                at = (ushort)unique.Count;
                _seen.Add(corners[i], at);
                unique.Add(corners[i]);
            }
            indices[i] = at;
        }
        _seen.Clear();
        var list = indexed ? unique : corners;
        var welded = new Welded
        {
            Positions = new Vector3[list.Count],
            Normals = new Vector3[list.Count],
            Colors = hasColors ? new byte[list.Count * 4] : null,
            Uv = new Vector2[list.Count],
            Indices = indexed ? indices : null,
        };
        for (int i = 0; i < list.Count; i++)
        {
            var k = list[i];
            welded.Positions[i] = k.Position;
            welded.Normals[i] = k.Normal;
            welded.Uv[i] = k.Uv;
            if (welded.Colors != null)
            {
                welded.Colors[i * 4] = (byte)k.Color;
                welded.Colors[i * 4 + 1] = (byte)(k.Color >> 8);
                welded.Colors[i * 4 + 2] = (byte)(k.Color >> 16);
                welded.Colors[i * 4 + 3] = (byte)(k.Color >> 24);
            }
        }
        // Lists that grew for a very large mesh are not kept at that size.
        if (corners.Capacity > KeepCorners) { corners.Clear(); corners.Capacity = 0; }
        if (unique.Capacity > KeepCorners) { unique.Clear(); unique.Capacity = 0; }
        return welded;

        Corner Make(int s, Vector3 face)
        {
            uint color = 0;
            if (hasColors)
            {
                var c = colors[s];
                color = MeshCache.ToByte(c.R) | (uint)MeshCache.ToByte(c.G) << 8 | (uint)MeshCache.ToByte(c.B) << 16 | (uint)MeshCache.ToByte(c.A) << 24;
            }
            return new Corner(v[s], hasNormals ? normals[s] : face, color, hasUv ? uv[s] : Vector2.Zero);
        }
    }

    private static Vector3 FaceNormal(Vector3 a, Vector3 b, Vector3 c)
    {
        var n = Vector3.Cross(b - a, c - a);
        return n.LengthSquared() > 1e-12f ? Vector3.Normalize(n) : Vector3.UnitY;
    }
}
