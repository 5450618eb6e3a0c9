/*
 * Checks the generated track pieces, props, pickups and icons against what the game needs from
 * their shape. TopAt is the main probe: it finds the surface height of a mesh above a point, and
 * the segment tests use it to confirm the road level and that pieces meet without a step.
 * MeshesByName maps names to functions that fetch a mesh, so one theory can check the arrays of
 * each listed mesh. The icon tests read alpha values instead, to tell background, painted area and
 * smoothed edges apart.
 */
using System.Numerics;
using LaneRunner.Engine;
using LaneRunner.Game.Content;

namespace LaneRunner.Game.Tests.Content;

public class WorldArtTests
{
    /// <summary>
    /// The usual length of a segment along z. Starting stretches are tested at twice this.
    /// </summary>
    private const float Length = 56f;

    /// <summary>
    /// Pairs both themes with each variant at the usual length, then adds one short segment per
    /// theme.
    /// </summary>
    public static TheoryData<TrackTheme, int, float> Segments()
    {
        var data = new TheoryData<TrackTheme, int, float>();
        foreach (var theme in new[] { TrackTheme.Countryside, TrackTheme.Canyon })
            for (int v = 0; v < TrackArt.VariantCount; v++)
                data.Add(theme, v, Length);
        // A short odd length: the scenery and the strips must still fit.
        data.Add(TrackTheme.Countryside, 2, 23.7f);
        data.Add(TrackTheme.Canyon, 3, 23.7f);
        return data;
    }

    /// <summary>The highest (or lowest) surface of the mesh straight above or below (x, z), or null where there is none.</summary>
    private static float? TopAt(Mesh m, float x, float z, bool lowest = false)
    {
        float? best = null;
        var v = m.Vertices; var t = m.Triangles;
        for (int i = 0; i < t.Length; i += 3)
        {
            Vector3 a = v[t[i]], b = v[t[i + 1]], c = v[t[i + 2]];
            // Twice the signed area of the triangle seen from above. It is near zero for upright
            // faces, which have no single height over a point and would make the divisions below
            // blow up.
            float d = (b.Z - c.Z) * (a.X - c.X) + (c.X - b.X) * (a.Z - c.Z);
            if (MathF.Abs(d) < 1e-9f) continue;
            // Weights of the three corners at (x, z), which add up to 1. With corners a, b and c
            // at (0, 0), (2, 0) and (0, 2), the point (0.5, 0.5) gets 0.5, 0.25 and 0.25; heights
            // of 0, 0 and 4 then give 1.
            float w0 = ((b.Z - c.Z) * (x - c.X) + (c.X - b.X) * (z - c.Z)) / d;
            float w1 = ((c.Z - a.Z) * (x - c.X) + (a.X - c.X) * (z - c.Z)) / d;
            float w2 = 1 - w0 - w1;
            // A negative weight means the point is outside the triangle. The small allowance keeps
            // a point on an edge shared by two triangles from slipping between them.
            if (w0 < -1e-5f || w1 < -1e-5f || w2 < -1e-5f) continue;
            float y = w0 * a.Y + w1 * b.Y + w2 * c.Y;
            if (best is null || (lowest ? y < best : y > best)) best = y;
        }
        return best;
    }

    [Theory]
    [MemberData(nameof(Segments))]
    public void Segment_has_its_road_at_the_runners_feet_and_stays_inside_its_length(TrackTheme theme, int variant, float length)
    {
        var m = TrackArt.Segment(theme, variant, length);

        Vector3 lo = m.Bounds.Min, hi = m.Bounds.Max;
        Assert.True(lo.Z >= -1e-4f && hi.Z <= length + 1e-4f, $"{m.Name} reaches z {lo.Z}..{hi.Z}, outside 0..{length}");
        // Together with the check above this pins both ends: the mesh may not stick out of its
        // length, nor stop short and leave a gap at the join.
        Assert.True(lo.Z < 1e-3f && hi.Z > length - 1e-3f, $"{m.Name} does not run the whole length (z {lo.Z}..{hi.Z})");
        Assert.True(m.Triangles.Length / 3 < 6000, $"{m.Name} has {m.Triangles.Length / 3} triangles");

        // Across all three lanes (and between them), the top surface is the paving, never anything above it.
        for (int k = 0; k <= 12; k++)
        {
            // Thirteen rows from 0.05 to 0.05 short of the end, which keeps the probes off the
            // very edge. At length 56 the middle row is at 28.
            float z = 0.05f + (length - 0.1f) * k / 12f;
            foreach (float x in new[] { -3.4f, -2.5f, -1.6f, 0f, 0.9f, 2.5f, 3.4f })
            {
                float? top = TopAt(m, x, z);
                // A missing surface fails as well as a wrong height, so holes in the road are
                // caught along with scenery hanging over it.
                Assert.True(top is not null && MathF.Abs(top.Value - TrackArt.RoadTop) < 0.03f,
                    $"{m.Name}: top at x {x}, z {z} is {top?.ToString() ?? "missing"}, not the road at {TrackArt.RoadTop}");
            }
        }
    }

    [Fact]
    public void Segments_of_every_kind_meet_with_the_same_cross_section()
    {
        // The road, kerbs, verges and the valley floor at a join must match whichever pieces meet there.
        // The lowest surface is the ground itself, even where a cliff ends on the join.
        float[] xs = { -80f, -30f, -17f, -11f, -6.5f, -5.1f, -4.5f, 0f, 4.5f, 5.1f, 6.5f, 11f, 17f, 30f, 80f };
        var ends = new List<(string name, float[] start, float[] end)>();
        foreach (var theme in new[] { TrackTheme.Countryside, TrackTheme.Canyon })
            for (int v = 0; v < TrackArt.VariantCount; v++)
            {
                var m = TrackArt.Segment(theme, v, Length);
                // Probes just inside each end. Where there is no ground the height becomes NaN,
                // and since comparisons with NaN are false, the checks below fail on a gap.
                ends.Add((m.Name, xs.Select(x => TopAt(m, x, 0.001f, true) ?? float.NaN).ToArray(), xs.Select(x => TopAt(m, x, Length - 0.001f, true) ?? float.NaN).ToArray()));
            }
        var start = TrackArt.StartingStretch(TrackTheme.Countryside, 2 * Length);
        // Only the far end of the starting stretch meets another piece. Its start heights are
        // zeros that fill the slot and are skipped by name below.
        ends.Add((start.Name, new float[xs.Length], xs.Select(x => TopAt(start, x, 2 * Length - 0.001f, true) ?? float.NaN).ToArray()));

        // One start profile serves as the standard for the rest. If each start and end matches it,
        // any end fits any start, with no need to try the pairs.
        var reference = ends[0].start;
        foreach (var (name, s, e) in ends)
            for (int i = 0; i < xs.Length; i++)
            {
                if (name != start.Name) Assert.True(MathF.Abs(s[i] - reference[i]) < 0.02f, $"{name} starts at height {s[i]} at x {xs[i]}, others at {reference[i]}");
                Assert.True(MathF.Abs(e[i] - reference[i]) < 0.02f, $"{name} ends at height {e[i]} at x {xs[i]}, others start at {reference[i]}");
            }
    }

    [Fact]
    public void Starting_stretch_covers_the_ground_behind_the_start()
    {
        foreach (var theme in new[] { TrackTheme.Countryside, TrackTheme.Canyon })
        {
            var m = TrackArt.StartingStretch(theme, 2 * Length);
            Assert.InRange(m.Bounds.Min.Z, TrackArt.StartingStretchBack - 1e-3f, TrackArt.StartingStretchBack + 1e-3f);
            Assert.InRange(m.Bounds.Max.Z, 2 * Length - 1e-3f, 2 * Length + 1e-3f);
            // A point at negative z lies behind the start, so this confirms that there is road
            // there and not just bounds reaching back.
            Assert.Equal(TrackArt.RoadTop, TopAt(m, 0f, -20f)!.Value, 2);
        }
    }

    public static TheoryData<string> AllMeshes() => new(MeshesByName().Keys);

    /// <summary>
    /// Holds functions instead of meshes, so listing the names for the theory does not build the
    /// art. A mesh is fetched only when its own case calls the function.
    /// </summary>
    private static Dictionary<string, Func<Mesh>> MeshesByName()
    {
        var d = new Dictionary<string, Func<Mesh>>();
        foreach (var theme in new[] { TrackTheme.Countryside, TrackTheme.Canyon })
        {
            // The copy of v is needed because a for loop has a single variable that its lambdas
            // share. Without it they would run after the loop and see v equal to VariantCount.
            for (int v = 0; v < TrackArt.VariantCount; v++) { int vv = v; var t = theme; d[$"Segment {t} {vv}"] = () => TrackArt.Segment(t, vv, Length); }
            var th = theme;
            d[$"Start {th}"] = () => TrackArt.StartingStretch(th, 2 * Length);
            d[$"Backdrop {th}"] = () => TrackArt.SkyBackdrop(th);
        }
        d["LowBarrier"] = () => PropArt.LowBarrier;
        d["HighBarrier"] = () => PropArt.HighBarrier;
        d["CrateStack"] = () => PropArt.CrateStack();
        d["CartBody"] = () => PropArt.CartBody;
        d["CartWheel"] = () => PropArt.CartWheel;
        d["RollingLog"] = () => PropArt.RollingLog;
        d["RollingBoulder"] = () => PropArt.RollingBoulder;
        d["Barrel"] = () => PropArt.Barrel;
        d["Pot"] = () => PropArt.Pot;
        d["JumpPad"] = () => PropArt.JumpPad;
        d["SwordObstacle"] = () => PropArt.SwordObstacle;
        // The same copying matters here: with i itself, the functions would index with 4 once the
        // loop has ended.
        for (int i = 0; i < 4; i++) { int k = i; d[$"BarrelDebris {k}"] = () => PropArt.BarrelDebris[k]; d[$"PotShards {k}"] = () => PropArt.PotShards[k]; }
        d["Coin"] = () => PickupArt.Coin;
        d["Magnet"] = () => PickupArt.Magnet;
        d["Multiplier"] = () => PickupArt.Multiplier;
        d["JumpShoes"] = () => PickupArt.JumpShoes;
        d["JetPack"] = () => PickupArt.JetPack;
        d["ThrowingStar"] = () => PickupArt.ThrowingStar;
        return d;
    }

    [Theory]
    [MemberData(nameof(AllMeshes))]
    public void Mesh_arrays_are_consistent(string name)
    {
        var m = MeshesByName()[name]();
        int n = m.Vertices.Length;
        Assert.True(n > 0, $"{name} is empty");
        // Normals, colours and texture coordinates are looked up by vertex index, so these arrays
        // must be as long as the vertex array.
        Assert.Equal(n, m.Normals.Length);
        Assert.Equal(n, m.Colors.Length);
        Assert.Equal(n, m.Uv.Length);
        Assert.Equal(0, m.Triangles.Length % 3);
        // An index outside the vertex array would point at no vertex, and the check above ensures
        // that the indices split evenly into triangles.
        Assert.All(m.Triangles, i => Assert.InRange(i, 0, n - 1));
        for (int i = 0; i < n; i++)
        {
            Vector3 v = m.Vertices[i], nn = m.Normals[i];
            Color c = m.Colors[i];
            Assert.True(float.IsFinite(v.X) && float.IsFinite(v.Y) && float.IsFinite(v.Z), $"{name}: vertex {i} is {v}");
            // Normals must have unit length. A zero or NaN normal fails here too.
            Assert.True(MathF.Abs(nn.Length() - 1f) < 1e-3f, $"{name}: normal {i} is {nn}");
            Assert.True(c.R is >= 0 and <= 1 && c.G is >= 0 and <= 1 && c.B is >= 0 and <= 1 && c.A is >= 0 and <= 1, $"{name}: colour {i} is {c}");
        }
    }

    [Fact]
    public void Lane_obstacles_stand_on_the_road_inside_one_lane()
    {
        var cart = PropArt.CartBody.Bounds;
        foreach (var o in PropArt.CartWheelOffsets)
        {
            // The wheel is turned a quarter about the vertical axis and then moved to its place.
            // System.Numerics applies the left matrix first, so swapping the two would swing the
            // offset round as well.
            var w = RenderWorld.WorldBounds(PropArt.CartWheel.Bounds, Matrix4x4.CreateFromQuaternion(Mathf.Euler(0, 90, 0)) * Matrix4x4.CreateTranslation(o));
            cart.Encapsulate(w);
        }
        var props = new Dictionary<string, Bounds>
        {
            ["LowBarrier"] = PropArt.LowBarrier.Bounds, ["HighBarrier"] = PropArt.HighBarrier.Bounds, ["CrateStack"] = PropArt.CrateStack().Bounds,
            ["Cart with wheels"] = cart, ["RollingLog"] = PropArt.RollingLog.Bounds, ["RollingBoulder"] = PropArt.RollingBoulder.Bounds,
            ["Barrel"] = PropArt.Barrel.Bounds, ["Pot"] = PropArt.Pot.Bounds, ["JumpPad"] = PropArt.JumpPad.Bounds, ["SwordObstacle"] = PropArt.SwordObstacle.Bounds,
        };
        // Props are modelled around x = 0, so fitting a lane means staying within half its width
        // on both sides.
        float half = TrackArt.LaneWidth / 2;
        foreach (var (name, b) in props)
        {
            Assert.True(b.Min.Y > -0.05f && b.Min.Y < 0.05f, $"{name} has its base at {b.Min.Y}, not on the road");
            Assert.True(b.Min.X >= -half && b.Max.X <= half, $"{name} spans x {b.Min.X}..{b.Max.X}, wider than a lane");
        }
        // The top of the stack has to agree with BlockHeight, with slightly more room above than
        // below.
        Assert.InRange(PropArt.CrateStack().Bounds.Max.Y, PropArt.BlockHeight - 0.01f, PropArt.BlockHeight + 0.03f);
    }

    [Fact]
    public void Art_is_built_once_and_shared()
    {
        Assert.Same(TrackArt.Segment(TrackTheme.Canyon, 1, Length), TrackArt.Segment(TrackTheme.Canyon, 1, Length));
        // Variant 5 must return the very mesh of variant 1, as it does when variant numbers wrap
        // round at four.
        Assert.Same(TrackArt.Segment(TrackTheme.Canyon, 1, Length), TrackArt.Segment(TrackTheme.Canyon, 5, Length));
        Assert.Same(PropArt.Barrel, PropArt.Barrel);
        Assert.Same(PickupArt.Coin, PickupArt.Coin);
        Assert.Same(Icons.Coin, Icons.Coin);
    }

    public static TheoryData<string> IconNames() => new(Icons.All.Keys);

    [Theory]
    [MemberData(nameof(IconNames))]
    public void Icon_is_a_square_with_a_clear_background_and_a_solid_middle(string name)
    {
        var t = Icons.All[name];
        Assert.Equal(Icons.Size, t.Width);
        Assert.Equal(Icons.Size, t.Height);
        // The four corners must be fully transparent.
        foreach (var (x, y) in new[] { (0, 0), (t.Width - 1, 0), (0, t.Height - 1), (t.Width - 1, t.Height - 1) })
            Assert.Equal(0f, t.GetPixel(x, y).A);

        // The middle half of the icon is largely painted (some glyphs, like pause, have a gap in the very centre),
        // and edges are smoothed rather than hard.
        int opaque = 0, soft = 0, total = 0;
        // Covers the middle half in both directions. For an icon 128 wide this is columns 32 to
        // 95, or 4096 pixels in all, of which at least 1229 must be opaque.
        for (int y = t.Height / 4; y < t.Height * 3 / 4; y++)
            for (int x = t.Width / 4; x < t.Width * 3 / 4; x++)
            {
                float a = t.GetPixel(x, y).A;
                total++;
                if (a > 0.98f) opaque++;
            }
        // Unlike the opaque count, this one takes in the whole icon, since smoothed edges may lie
        // outside the middle.
        foreach (var p in t.Pixels) if (p.A is > 0.05f and < 0.95f) soft++;
        Assert.True(opaque > total * 0.3f, $"{name}: only {opaque} of {total} middle pixels are opaque");
        Assert.True(soft > 40, $"{name}: only {soft} partly covered pixels, so its edges are not smoothed");
    }

    [Fact]
    public void Logo_is_a_wide_emblem_on_a_clear_background()
    {
        var t = Icons.Logo;
        Assert.Equal((Icons.LogoWidth, Icons.LogoHeight), (t.Width, t.Height));
        Assert.Equal(0f, t.GetPixel(0, 0).A);
        Assert.Equal(0f, t.GetPixel(t.Width - 1, t.Height - 1).A);
        // The centre must be opaque to two decimals, so a logo left blank fails even though its
        // corners are clear.
        Assert.Equal(1f, t.GetPixel(t.Width / 2, t.Height / 2).A, 2);
    }
}
