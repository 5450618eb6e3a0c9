using System.Numerics;
using LaneRunner.Desktop.Rendering;
using LaneRunner.Engine;
using LaneRunner.Game;

namespace LaneRunner.Desktop.Tests;

public sealed class MeshWelderTests
{
    /// <summary>The corners of every triangle as drawn: (position, normal, colour bytes, uv) three at a time.</summary>
    private static List<(Vector3, Vector3, string, Vector2)> DrawnCorners(MeshWelder.Welded w)
    {
        var list = new List<(Vector3, Vector3, string, Vector2)>();
        int n = w.Indices?.Length ?? w.Positions.Length;
        for (int i = 0; i < n; i++)
        {
            int v = w.Indices != null ? w.Indices[i] : i;
            string c = w.Colors == null ? "-" : $"{w.Colors[v * 4]},{w.Colors[v * 4 + 1]},{w.Colors[v * 4 + 2]},{w.Colors[v * 4 + 3]}";
            list.Add((w.Positions[v], w.Normals[v], c, w.Uv[v]));
        }
        return list;
    }

    private static List<(Vector3, Vector3, string, Vector2)> SourceCorners(Mesh m)
    {
        var list = new List<(Vector3, Vector3, string, Vector2)>();
        foreach (int s in m.Triangles)
        {
            string c = m.Colors.Length == 0 ? "-" : $"{MeshCache.ToByte(m.Colors[s].R)},{MeshCache.ToByte(m.Colors[s].G)},{MeshCache.ToByte(m.Colors[s].B)},{MeshCache.ToByte(m.Colors[s].A)}";
            list.Add((m.Vertices[s], m.Normals[s], c, m.Uv.Length == 0 ? Vector2.Zero : m.Uv[s]));
        }
        return list;
    }

    /// <summary>A flat-shaded quad as the game's models make it: two triangles, six corners of their own.</summary>
    private static Mesh Quad(Color second, Vector3 secondNormal)
    {
        var p = new[] { new Vector3(0, 0, 0), new Vector3(1, 0, 0), new Vector3(1, 1, 0), new Vector3(0, 0, 0), new Vector3(1, 1, 0), new Vector3(0, 1, 0) };
        var n = Enumerable.Repeat(Vector3.UnitZ, 3).Concat(Enumerable.Repeat(secondNormal, 3)).ToArray();
        var c = Enumerable.Repeat(Color.White, 3).Concat(Enumerable.Repeat(second, 3)).ToArray();
        return new Mesh("test") { Vertices = p, Normals = n, Colors = c, Triangles = new[] { 0, 1, 2, 3, 4, 5 } };
    }

    [Theory]
    // One flat face of one colour: the two corners on the diagonal are shared.
    [InlineData(false, false, 4)]
    // A corner differs in colour or normal: nothing is shared, the quad keeps its six corners.
    [InlineData(true, false, 6)]
    [InlineData(false, true, 6)]
    public void Corners_equal_in_everything_are_shared_and_every_triangle_is_drawn_as_before(bool otherColour, bool otherNormal, int vertices)
    {
        var mesh = Quad(otherColour ? new Color(1f, 0f, 0f) : Color.White, otherNormal ? Vector3.UnitY : Vector3.UnitZ);
        var w = new MeshWelder().Weld(mesh)!;

        Assert.Equal(vertices, w.Positions.Length);
        Assert.Equal(2, w.TriangleCount);
        Assert.Equal(SourceCorners(mesh), DrawnCorners(w));
    }

    [Fact]
    public void Triangles_that_point_outside_the_mesh_are_left_out_and_a_mesh_without_normals_shares_only_within_a_face()
    {
        // Two triangles of one flat square and one of a face bent up; a fourth points past the end.
        var mesh = new Mesh("square")
        {
            Vertices = new[] { new Vector3(0, 0, 0), new Vector3(1, 0, 0), new Vector3(1, 0, 1), new Vector3(0, 0, 1), new Vector3(1, 1, 1) },
            Triangles = new[] { 0, 2, 1, 0, 3, 2, 2, 3, 4, 0, 1, 9 },
        };
        var w = new MeshWelder().Weld(mesh)!;

        Assert.Equal(3, w.TriangleCount);
        // The square's four corners with its face normal, and the bent face's three with another.
        Assert.Equal(7, w.Positions.Length);
        Assert.All(w.Indices![..6], i => Assert.Equal(Vector3.UnitY, w.Normals[i]));
        Assert.NotEqual(w.Normals[w.Indices[0]], w.Normals[w.Indices[6]]);
        Assert.Null(new MeshWelder().Weld(new Mesh("test") { Vertices = mesh.Vertices, Triangles = new[] { 0, 1, 7 } }));
    }

    [Fact]
    public void A_mesh_with_more_distinct_corners_than_16_bit_indices_reach_is_drawn_corner_by_corner()
    {
        const int triangles = 22_000; // 66,000 distinct corners
        var p = new Vector3[triangles * 3];
        for (int i = 0; i < p.Length; i++) p[i] = new Vector3(i, i % 3, 0);
        var mesh = new Mesh("test") { Vertices = p, Normals = Enumerable.Repeat(Vector3.UnitZ, p.Length).ToArray(), Triangles = Enumerable.Range(0, p.Length).ToArray() };
        var w = new MeshWelder().Weld(mesh)!;

        Assert.Null(w.Indices);
        Assert.Equal(triangles, w.TriangleCount);
        Assert.Equal(SourceCorners(mesh), DrawnCorners(w));
    }

    /// <summary>The meshes of a real run, as its scene builder makes them: welded, each draws the very same triangles with fewer vertices.</summary>
    [Fact]
    public void Every_mesh_of_a_real_run_keeps_its_triangles_with_fewer_vertices()
    {
        var prefs = new MemoryPreferenceStore();
        prefs.SetInt(PrefKeys.Tutorials, 2);
        var host = GameApp.CreateHost(prefs, null, 12345);
        host.LoadSceneNow(GameApp.RunScene);
        for (int i = 0; i < 120; i++) host.RunTicks(1);

        var welder = new MeshWelder();
        int before = 0, after = 0, meshes = 0;
        foreach (var mesh in host.Scene.FindObjectsOfType<MeshRenderer>().Select(r => r.Mesh).OfType<Mesh>().Distinct())
        {
            if (mesh.Normals.Length != mesh.Vertices.Length || mesh.Triangles.Any(t => t >= mesh.Vertices.Length)) continue;
            var w = welder.Weld(mesh);
            if (w == null) continue;
            meshes++;
            Assert.Equal(SourceCorners(mesh), DrawnCorners(w));
            before += mesh.Triangles.Length;
            after += w.Positions.Length;
        }
        Assert.True(meshes > 20, $"only {meshes} meshes in the run");
        Assert.True(after < before * 0.9, $"{after} vertices for {before} corners");
    }

    /// <summary>
    /// The window library draws a mesh through its index list only while the mesh still points at
    /// one: letting go of the main-memory copy after the upload keeps the indices, or every welded
    /// mesh would be drawn as a soup of wrong triangles.
    /// </summary>
    [Fact]
    public unsafe void An_uploaded_mesh_lets_go_of_its_copy_but_keeps_its_indices()
    {
        var gpu = new Raylib_cs.Mesh(3, 1)
        {
            Vertices = (float*)Raylib_cs.Raylib.MemAlloc(9 * sizeof(float)),
            Normals = (float*)Raylib_cs.Raylib.MemAlloc(9 * sizeof(float)),
            TexCoords = (float*)Raylib_cs.Raylib.MemAlloc(6 * sizeof(float)),
            Colors = (byte*)Raylib_cs.Raylib.MemAlloc(12),
            Indices = (ushort*)Raylib_cs.Raylib.MemAlloc(3 * sizeof(ushort)),
        };
        MeshCache.ReleaseCpuCopy(ref gpu);
        Assert.True(gpu.Vertices == null && gpu.Normals == null && gpu.TexCoords == null && gpu.Colors == null);
        Assert.True(gpu.Indices != null, "an indexed mesh must stay indexed");
        Raylib_cs.Raylib.MemFree(gpu.Indices);
    }
}
