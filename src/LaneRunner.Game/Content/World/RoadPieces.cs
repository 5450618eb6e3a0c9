namespace LaneRunner.Game.Content;

/// <summary>
/// The parts every stretch shares: the paved road with its lane lines and kerbs, the stone edge
/// that shows its thickness, and the line along the verges. Long parts are cut into short pieces
/// along z so the world bend curves them as smoothly as the ground.
/// </summary>
internal static class RoadPieces
{
    public const float SlabBottom = 0.45f;
    private const float LineLift = 0.02f;

    public static void Road(Stretch s)
    {
        var b = s.B; var p = s.P;
        float top = TrackArt.RoadTop, edge = TrackArt.RoadHalfWidth, kerb = TrackArt.KerbOuter;
        int rows = Math.Max(1, (int)MathF.Round(s.Length / 2.5f));
        Span<float> cuts = stackalloc float[12];
        for (int r = 0; r < rows; r++)
        {
            float z0 = s.Z0 + s.Length * r / rows, z1 = r == rows - 1 ? s.Z1 : s.Z0 + s.Length * (r + 1) / rows;
            // Paving stones: two per lane on even rows, staggered on odd rows (a running bond).
            int n = 0;
            cuts[n++] = -edge;
            for (int lane = 0; lane < 3; lane++)
            {
                float lx = TrackArt.LaneX(lane), hw = TrackArt.LaneWidth / 2;
                cuts[n++] = lx - hw;
                if (r % 2 == 0) cuts[n++] = lx;
                else { cuts[n++] = lx - hw / 2; cuts[n++] = lx + hw / 2; }
            }
            cuts[n++] = TrackArt.LaneX(2) + TrackArt.LaneWidth / 2;
            cuts[n++] = edge;
            for (int i = 0; i + 1 < n; i++)
            {
                float x0 = cuts[i], x1 = cuts[i + 1];
                bool gutter = i == 0 || i == n - 2;
                Color c = gutter ? p.RoadGutter
                        : ArtMath.Vary(PickRoad(p, ArtMath.Hash(r, i, (int)s.Theme)), ArtMath.Hash(i, r, 7), 0.03f);
                b.QuadFacing(new Vector3(x0, top, z0), new Vector3(x1, top, z0), new Vector3(x1, top, z1), new Vector3(x0, top, z1), Vector3.UnitY, c);
            }
            // The slab's stone edge below the kerbs shows the road's thickness.
            foreach (int side in stackalloc[] { -1, 1 })
            {
                float x = side * kerb;
                b.QuadFacing(new Vector3(x, SlabBottom, z0), new Vector3(x, SlabBottom, z1), new Vector3(x, top, z1), new Vector3(x, top, z0),
                    new Vector3(side, 0, 0), ArtMath.Vary(p.RoadSide, ArtMath.Hash(r, side, 3), 0.05f));
            }
        }
        LaneLines(s);
        Kerbs(s);
    }

    private static Color PickRoad(Palette p, float h) => h < 0.4f ? p.RoadA : h < 0.75f ? p.RoadB : p.RoadC;

    /// <summary>Dashed lines between the lanes, a little above the paving.</summary>
    private static void LaneLines(Stretch s)
    {
        float y = TrackArt.RoadTop + LineLift, w = 0.11f;
        int dashes = Math.Max(1, (int)MathF.Round(s.Length / 4.5f));
        float period = s.Length / dashes, dash = period * 0.58f;
        foreach (float x in stackalloc[] { -TrackArt.LaneWidth / 2, TrackArt.LaneWidth / 2 })
            for (int i = 0; i < dashes; i++)
            {
                float zc = s.Z0 + period * (i + 0.5f);
                s.B.QuadFacing(new Vector3(x - w, y, zc - dash / 2), new Vector3(x + w, y, zc - dash / 2),
                               new Vector3(x + w, y, zc + dash / 2), new Vector3(x - w, y, zc + dash / 2), Vector3.UnitY, s.P.LaneLine);
            }
        // A solid line where the paving meets the gutter frames the outer lanes.
        int pieces = Math.Max(1, (int)MathF.Round(s.Length / 4f));
        foreach (float x in stackalloc[] { -TrackArt.RoadHalfWidth + 0.5f, TrackArt.RoadHalfWidth - 0.5f })
            for (int i = 0; i < pieces; i++)
            {
                float z0 = s.Z0 + s.Length * i / pieces, z1 = i == pieces - 1 ? s.Z1 : s.Z0 + s.Length * (i + 1) / pieces;
                s.B.QuadFacing(new Vector3(x - 0.07f, y, z0), new Vector3(x + 0.07f, y, z0), new Vector3(x + 0.07f, y, z1), new Vector3(x - 0.07f, y, z1),
                    Vector3.UnitY, s.P.LaneLine * 0.97f);
            }
    }

    /// <summary>Kerb blocks of two alternating colours on both edges of the road.</summary>
    private static void Kerbs(Stretch s)
    {
        int blocks = Math.Max(2, (int)MathF.Round(s.Length / 2f));
        if (blocks % 2 == 1) blocks++; // an even count keeps the colours alternating across joins
        float len = s.Length / blocks;
        foreach (int side in stackalloc[] { -1, 1 })
        {
            float x0 = side * TrackArt.RoadHalfWidth, x1 = side * TrackArt.KerbOuter;
            for (int i = 0; i < blocks; i++)
            {
                float z0 = s.Z0 + len * i, z1 = i == blocks - 1 ? s.Z1 : s.Z0 + len * (i + 1);
                Color c = i % 2 == 0 ? s.P.KerbA : s.P.KerbB;
                s.B.BoxMinMax(new Vector3(MathF.Min(x0, x1), TrackArt.RoadTop - 0.01f, z0), new Vector3(MathF.Max(x0, x1), TrackArt.KerbTop, z1), c, null, BoxFaces.StripZ);
            }
        }
    }

    /// <summary>A post-and-rail fence along both verges (posts never sit on the stretch's ends).</summary>
    public static void Fence(Stretch s, float absX, float spacing, int rails, Color post, Color rail, float height = 1.15f)
    {
        int posts = Math.Max(1, (int)MathF.Round(s.Length / spacing));
        float step = s.Length / posts;
        foreach (int side in stackalloc[] { -1, 1 })
        {
            float x = side * absX;
            var stops = new List<float> { s.Z0 };
            for (int i = 0; i < posts; i++)
            {
                float z = s.Z0 + step * (i + 0.5f);
                float g = s.Height(x, z);
                s.B.Box(new Vector3(x, g + height / 2 - 0.1f, z), new Vector3(0.2f, height + 0.2f, 0.2f), ArtMath.Vary(post, ArtMath.Hash(i, side, 11), 0.06f), post * 1.08f, BoxFaces.NoBottom);
                s.B.Pyramid(new Vector3(x, g + height + 0.1f, z), 0.2f, 0.2f, 0.12f, post * 1.1f);
                stops.Add(z);
            }
            stops.Add(s.Z1);
            for (int k = 0; k < rails; k++)
            {
                float ry = height * (rails == 1 ? 0.7f : 0.42f + 0.42f * k / (rails - 1));
                for (int i = 0; i + 1 < stops.Count; i++)
                {
                    float z0 = stops[i], z1 = stops[i + 1];
                    float g0 = s.Height(x, z0), g1 = s.Height(x, z1);
                    Vector3 a = new(x, g0 + ry, z0), c = new(x, g1 + ry, z1);
                    RailPiece(s.B, a, c, 0.09f, 0.14f, rail);
                }
            }
        }
    }

    /// <summary>
    /// The last of a fence: rails on both verges from <paramref name="z0"/> to an end post at
    /// <paramref name="z1"/> (no rails when <paramref name="rails"/> is 0: the post alone).
    /// </summary>
    public static void FenceEnd(Stretch s, float absX, float z0, float z1, int rails, Color post, Color rail, float height = 1.15f)
    {
        foreach (int side in stackalloc[] { -1, 1 })
        {
            float x = side * absX, g = s.Height(x, z1);
            s.B.Box(new Vector3(x, g + height / 2 - 0.1f, z1), new Vector3(0.2f, height + 0.2f, 0.2f), post, post * 1.08f, BoxFaces.NoBottom);
            s.B.Pyramid(new Vector3(x, g + height + 0.1f, z1), 0.2f, 0.2f, 0.12f, post * 1.1f);
            for (int k = 0; k < rails; k++)
            {
                float ry = height * (rails == 1 ? 0.7f : 0.42f + 0.42f * k / (rails - 1));
                Vector3 a = new(x, s.Height(x, z0) + ry, z0), c = new(x, g + ry, z1);
                RailPiece(s.B, a, c, 0.09f, 0.14f, rail);
            }
        }
    }

    /// <summary>A rail between two points along z, open at its ends (so rails join end to end).</summary>
    private static void RailPiece(ArtBuilder b, Vector3 a, Vector3 c, float halfW, float h, Color col)
    {
        float w = halfW / 2;
        Vector3 up = new(0, h / 2, 0);
        Vector3 l = new(-w, 0, 0), r = new(w, 0, 0);
        b.QuadFacing(a + l + up, a + r + up, c + r + up, c + l + up, Vector3.UnitY, col * 1.05f);
        b.QuadFacing(a + l - up, a + l + up, c + l + up, c + l - up, -Vector3.UnitX, col);
        b.QuadFacing(a + r - up, a + r + up, c + r + up, c + r - up, Vector3.UnitX, col);
    }
}
