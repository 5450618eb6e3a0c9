using Raylib_cs;
using EngineMesh = LaneRunner.Engine.Mesh;

namespace LaneRunner.Desktop.Rendering;

/// <summary>
/// GPU copies of engine meshes, one per mesh instance and version. A copy that no renderer has
/// drawn for a while is released.
/// </summary>
public sealed unsafe class MeshCache : IDisposable
{
    private sealed class Entry
    {
        public int Version;
        public Mesh Gpu;
        public bool Empty;
        public long LastUsed;
    }

    /// <summary>Frames a mesh may go undrawn before its GPU copy is released (10 s at 60 fps).</summary>
    public const int KeepFrames = 600;
    private readonly Dictionary<EngineMesh, Entry> _entries = new(ReferenceEqualityComparer.Instance);
    private readonly List<EngineMesh> _stale = new();
    private long _frame;

    public int Count => _entries.Count;

    /// <summary>The GPU mesh for this engine mesh, uploading it when new or changed; false when it has no triangles.</summary>
    public bool TryGet(EngineMesh mesh, out Mesh gpu)
    {
        if (!_entries.TryGetValue(mesh, out var e))
        {
            e = new Entry { Version = int.MinValue };
            _entries[mesh] = e;
        }
        if (e.Version != mesh.Version)
        {
            if (!e.Empty && e.Version != int.MinValue) Raylib.UnloadMesh(e.Gpu);
            e.Empty = !Upload(mesh, out e.Gpu);
            e.Version = mesh.Version;
        }
        e.LastUsed = _frame;
        gpu = e.Gpu;
        return !e.Empty;
    }

    /// <summary>Called once a frame: releases copies unused for KeepFrames frames.</summary>
    public void EndFrame()
    {
        _frame++;
        if (_frame % 120 != 0) return;
        _stale.Clear();
        foreach (var (mesh, e) in _entries)
            if (_frame - e.LastUsed > KeepFrames) _stale.Add(mesh);
        foreach (var mesh in _stale)
        {
            var e = _entries[mesh];
            if (!e.Empty) Raylib.UnloadMesh(e.Gpu);
            _entries.Remove(mesh);
        }
    }

    public void Dispose()
    {
        foreach (var e in _entries.Values) if (!e.Empty) Raylib.UnloadMesh(e.Gpu);
        _entries.Clear();
    }

    /// <summary>
    /// Copies positions, normals, colours and texture coordinates as they are (the x mirror of the
    /// window's frame is applied by the model matrix). Meshes too large for 16-bit indices, with
    /// bad indices or without normals are drawn unindexed.
    /// </summary>
    private static bool Upload(EngineMesh src, out Mesh gpu)
    {
        gpu = default;
        var v = src.Vertices;
        var tris = src.Triangles;
        int nv = v.Length;
        int triCount = tris.Length / 3;
        if (nv == 0 || triCount == 0) return false;

        // Meshes without normals are drawn flat-shaded: one face normal per triangle, so unindexed.
        bool hasNormals = src.Normals.Length == nv;
        bool indicesOk = nv <= ushort.MaxValue && hasNormals;
        for (int i = 0; i < triCount * 3 && indicesOk; i++) if ((uint)tris[i] >= (uint)nv) indicesOk = false;

        // Which source vertex feeds each GPU vertex.
        int[]? expand = null;
        if (!indicesOk)
        {
            var list = new List<int>(triCount * 3);
            for (int t = 0; t < triCount; t++)
            {
                int a = tris[t * 3], b = tris[t * 3 + 1], c = tris[t * 3 + 2];
                if ((uint)a >= (uint)nv || (uint)b >= (uint)nv || (uint)c >= (uint)nv) continue;
                list.Add(a); list.Add(b); list.Add(c);
            }
            if (list.Count == 0) return false;
            expand = list.ToArray();
        }

        int count = expand?.Length ?? nv;
        gpu = new Mesh { VertexCount = count, TriangleCount = expand != null ? count / 3 : triCount };
        gpu.AllocVertices();
        gpu.AllocNormals();
        gpu.AllocTexCoords();
        bool hasColors = src.Colors.Length == nv;
        if (hasColors) gpu.AllocColors();
        bool hasUv = src.Uv.Length == nv;

        float* pos = gpu.Vertices, nrm = gpu.Normals, uv = gpu.TexCoords;
        byte* col = gpu.Colors;
        var face = System.Numerics.Vector3.UnitY;
        for (int i = 0; i < count; i++)
        {
            int s = expand != null ? expand[i] : i;
            pos[i * 3] = v[s].X; pos[i * 3 + 1] = v[s].Y; pos[i * 3 + 2] = v[s].Z;
            System.Numerics.Vector3 n;
            if (hasNormals) n = src.Normals[s];
            else
            {
                if (i % 3 == 0) face = FaceNormal(v[expand![i]], v[expand[i + 1]], v[expand[i + 2]]);
                n = face;
            }
            nrm[i * 3] = n.X; nrm[i * 3 + 1] = n.Y; nrm[i * 3 + 2] = n.Z;
            if (hasUv) { uv[i * 2] = src.Uv[s].X; uv[i * 2 + 1] = src.Uv[s].Y; }
            else { uv[i * 2] = 0; uv[i * 2 + 1] = 0; }
            if (hasColors)
            {
                var c = src.Colors[s];
                col[i * 4] = ToByte(c.R); col[i * 4 + 1] = ToByte(c.G); col[i * 4 + 2] = ToByte(c.B); col[i * 4 + 3] = ToByte(c.A);
            }
        }
        if (expand == null)
        {
            gpu.AllocIndices();
            ushort* idx = gpu.Indices;
            for (int i = 0; i < triCount * 3; i++) idx[i] = (ushort)tris[i];
        }
        Raylib.UploadMesh(ref gpu, false);
        return true;
    }

    private static System.Numerics.Vector3 FaceNormal(System.Numerics.Vector3 a, System.Numerics.Vector3 b, System.Numerics.Vector3 c)
    {
        var n = System.Numerics.Vector3.Cross(b - a, c - a);
        return n.LengthSquared() > 1e-12f ? System.Numerics.Vector3.Normalize(n) : System.Numerics.Vector3.UnitY;
    }

    internal static byte ToByte(float f) => (byte)Math.Clamp((int)MathF.Round(f * 255f), 0, 255);
}
