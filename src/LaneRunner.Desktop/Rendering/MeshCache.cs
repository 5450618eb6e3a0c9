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
    private readonly MeshWelder _welder = new();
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
    /// Uploads the mesh with its equal corners shared (see <see cref="MeshWelder"/>); positions,
    /// normals, colours and texture coordinates go as they are (the x mirror of the window's frame is
    /// applied by the model matrix).
    /// </summary>
    private bool Upload(EngineMesh src, out Mesh gpu)
    {
        gpu = default;
        var w = _welder.Weld(src);
        if (w == null) return false;
        int count = w.Positions.Length;
        gpu = new Mesh { VertexCount = count, TriangleCount = w.TriangleCount };
        gpu.AllocVertices();
        gpu.AllocNormals();
        gpu.AllocTexCoords();
        if (w.Colors != null) gpu.AllocColors();
        float* pos = gpu.Vertices, nrm = gpu.Normals, uv = gpu.TexCoords;
        for (int i = 0; i < count; i++)
        {
            pos[i * 3] = w.Positions[i].X; pos[i * 3 + 1] = w.Positions[i].Y; pos[i * 3 + 2] = w.Positions[i].Z;
            nrm[i * 3] = w.Normals[i].X; nrm[i * 3 + 1] = w.Normals[i].Y; nrm[i * 3 + 2] = w.Normals[i].Z;
            uv[i * 2] = w.Uv[i].X; uv[i * 2 + 1] = w.Uv[i].Y;
        }
        if (w.Colors != null) w.Colors.AsSpan().CopyTo(new Span<byte>(gpu.Colors, count * 4));
        if (w.Indices != null)
        {
            gpu.AllocIndices();
            w.Indices.AsSpan().CopyTo(new Span<ushort>(gpu.Indices, w.Indices.Length));
        }
        Raylib.UploadMesh(ref gpu, false);
        ReleaseCpuCopy(ref gpu);
        return true;
    }

    /// <summary>
    /// Once uploaded, a mesh is drawn from the window's buffers alone: the copy in main memory is let
    /// go (a software OpenGL driver keeps one of its own), all but the indices, and unloading it later frees only the rest.
    /// </summary>
    internal static void ReleaseCpuCopy(ref Mesh gpu)
    {
        Raylib.MemFree(gpu.Vertices); gpu.Vertices = null;
        Raylib.MemFree(gpu.Normals); gpu.Normals = null;
        Raylib.MemFree(gpu.TexCoords); gpu.TexCoords = null;
        if (gpu.Colors != null) { Raylib.MemFree(gpu.Colors); gpu.Colors = null; }
        // The indices stay: the window library draws a mesh as indexed only while it still has them.
    }

    internal static byte ToByte(float f) => (byte)Math.Clamp((int)MathF.Round(f * 255f), 0, 255);
}
