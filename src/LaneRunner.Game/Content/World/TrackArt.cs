using System.Collections.Concurrent;

namespace LaneRunner.Game.Content;

/// <summary>
/// The track's meshes: segments of both themes, the opening stretch and a distant backdrop, with
/// the measures of the road. Meshes are built once per process and shared; do not change them.
/// <para>
/// A segment covers z from 0 to its length (place copies end to end: segment k at z = k × length),
/// x out to the valley sides (±95, with scenery mostly inside ±45). The road is three lanes of
/// <see cref="LaneWidth"/> centred on x = −2.5, 0, 2.5; its paved top is at <see cref="RoadTop"/> between
/// x = ±<see cref="RoadHalfWidth"/>, with kerbs up to <see cref="KerbTop"/> out to ±<see cref="KerbOuter"/>.
/// No scenery stands over the road. All colour is in the vertices: use a white, lit material
/// (the backdrop: unlit, not bent, see <see cref="BackdropMaterial"/>).
/// </para>
/// </summary>
public static class TrackArt
{
    public const float RoadTop = 1.28f;
    public const float LaneWidth = 2.5f;
    public const float RoadHalfWidth = 4.25f;
    public const float KerbOuter = 4.75f;
    public const float KerbTop = 1.44f;
    public const int VariantCount = 4;
    /// <summary>Where the opening stretch begins (it runs from here to its length).</summary>
    public const float StartingStretchBack = -40f;

    /// <summary>Lateral centre of lane 0 (left), 1 (middle) or 2 (right).</summary>
    public static float LaneX(int lane) => (lane - 1) * LaneWidth;

    private static readonly ConcurrentDictionary<(TrackTheme, int, float), Lazy<Mesh>> Segments = new();
    private static readonly ConcurrentDictionary<(TrackTheme, float), Lazy<Mesh>> Starts = new();
    private static readonly ConcurrentDictionary<(TrackTheme, TrackTheme, int, float), Lazy<Mesh>> Joints = new();

    /// <summary>Over how many units at its start a joint piece turns from the theme before it to its own.</summary>
    public const float JointBlend = 32f;
    private static readonly Lazy<Mesh>[] Backdrops =
    {
        new(() => Backdrop.Build(TrackTheme.Countryside)),
        new(() => Backdrop.Build(TrackTheme.Canyon)),
    };

    /// <summary>
    /// A full-width piece of track from z = 0 to z = <paramref name="length"/>; variants 0..3 carry
    /// different scenery (countryside: cottages, village, farm, orchard and pond; canyon: cactus flats,
    /// adobe town, canyon walls, rock arch). Any variant of either theme joins any other.
    /// </summary>
    public static Mesh Segment(TrackTheme theme, int variant, float length)
    {
        if (!(length >= 8f)) throw new ArgumentOutOfRangeException(nameof(length), length, "A segment must be at least 8 units long.");
        variant = ((variant % VariantCount) + VariantCount) % VariantCount;
        return Segments.GetOrAdd((theme, variant, length), key => new Lazy<Mesh>(() => BuildSegment(key.Item1, key.Item2, key.Item3))).Value;
    }

    /// <summary>
    /// The first segment of a theme after a segment of another: the same scenery and shape as
    /// <see cref="Segment"/>, but its ground, road, kerbs and scenery take the colours of the theme
    /// before at z = 0 and turn to their own over <see cref="JointBlend"/> units; a few of the
    /// theme before's trees or cacti stand on in its first units, and the countryside fence ends
    /// on a post instead of in the air. The same theme on both sides is just the segment.
    /// </summary>
    public static Mesh Joint(TrackTheme before, TrackTheme theme, int variant, float length)
    {
        if (before == theme) return Segment(theme, variant, length);
        if (!(length >= 8f)) throw new ArgumentOutOfRangeException(nameof(length), length, "A segment must be at least 8 units long.");
        variant = ((variant % VariantCount) + VariantCount) % VariantCount;
        return Joints.GetOrAdd((before, theme, variant, length), key => new Lazy<Mesh>(() => BuildJoint(key.Item1, key.Item2, key.Item3, key.Item4))).Value;
    }

    /// <summary>How much of the theme before shows at z along a joint piece: all at 0, none from <see cref="JointBlend"/>.</summary>
    public static float JointWeight(float z) => 1f - ArtMath.SmoothStep(0f, JointBlend, z);

    /// <summary>
    /// The opening stretch, from z = −40 behind the start to z = <paramref name="length"/>, with a
    /// chequered start line across the road at z = 0 and flag poles on both verges.
    /// </summary>
    public static Mesh StartingStretch(TrackTheme theme, float length)
    {
        if (!(length >= 8f)) throw new ArgumentOutOfRangeException(nameof(length), length, "The opening stretch must reach at least 8 units ahead.");
        return Starts.GetOrAdd((theme, length), key => new Lazy<Mesh>(() => BuildStart(key.Item1, key.Item2))).Value;
    }

    /// <summary>
    /// A ring of distant hills (countryside) or mesas (canyon) with a sun (and clouds), of radius
    /// about 132 around the origin, from y = −45 up. Keep it centred on the camera's x and z.
    /// </summary>
    public static Mesh SkyBackdrop(TrackTheme theme) => Backdrops[(int)theme & 1].Value;

    /// <summary>A fresh material for the backdrop: white (the colours are in the vertices), unlit, not bent.</summary>
    public static Material BackdropMaterial(TrackTheme theme) => new($"Backdrop_{theme}", Color.White) { Unlit = true, Bends = false };

    public static Color SkyColor(TrackTheme theme) => Palette.For(theme).Sky;
    public static Color FogColor(TrackTheme theme) => Palette.For(theme).Fog;

    private static int Seed(TrackTheme theme, int variant) => 1000 * ((int)theme + 1) + 37 * variant + 11;

    private static Mesh BuildSegment(TrackTheme theme, int variant, float length)
    {
        var s = new Stretch(theme, 0f, length, Seed(theme, variant), theme == TrackTheme.Canyon ? 1.6f : 1.0f);
        if (theme == TrackTheme.Canyon) CanyonScenery.Fill(s, variant);
        else CountrysideScenery.Fill(s, variant);
        return s.B.Build($"Segment_{theme}_{variant}");
    }

    private static Mesh BuildJoint(TrackTheme before, TrackTheme theme, int variant, float length)
    {
        // The same shapes built twice, in the theme's colours and in the colours of the one before,
        // then mixed along z.
        var own = JointStretch(before, theme, variant, length, Palette.For(theme));
        var other = JointStretch(before, theme, variant, length, Palette.For(before));
        if (!own.B.BlendColours(other.B, JointWeight)) return Segment(theme, variant, length);
        return own.B.Build($"Joint_{before}_{theme}_{variant}");
    }

    private static Stretch JointStretch(TrackTheme before, TrackTheme theme, int variant, float length, Palette palette)
    {
        var s = new Stretch(theme, 0f, length, Seed(theme, variant), theme == TrackTheme.Canyon ? 1.6f : 1.0f, palette);
        // The fence of the countryside is closed where it meets the canyon: its end post is kept
        // clear of the canyon's rocks.
        if (before == TrackTheme.Countryside) foreach (int side in new[] { -1, 1 }) s.Reserve(side * CountrysideScenery.FenceX, FenceEndZ, 0.5f);
        if (theme == TrackTheme.Canyon) CanyonScenery.Fill(s, variant);
        else CountrysideScenery.Fill(s, variant);
        var was = Palette.For(before);
        if (before == TrackTheme.Countryside)
        {
            RoadPieces.FenceEnd(s, CountrysideScenery.FenceX, s.Z0, FenceEndZ, 2, was.Wood, was.WoodLight);
            s.Scatter(4, 9f, 20f, s.Z0 + 2f, s.Z0 + 16f, 1.6f, (g, seed) =>
            {
                if ((seed & 1) == 0) CountrysideParts.RoundTree(s.B, g, s.Range(0.8f, 1.1f), seed, was);
                else CountrysideParts.Bush(s.B, g, s.Range(0.8f, 1.1f), seed, was);
            });
        }
        else
        {
            // The countryside fence begins on a post at the joint.
            RoadPieces.FenceEnd(s, CountrysideScenery.FenceX, s.Z0, s.Z0 + 0.12f, 0, Palette.For(theme).Wood, Palette.For(theme).WoodLight);
            s.Scatter(4, 9f, 20f, s.Z0 + 2f, s.Z0 + 16f, 1.2f, (g, seed) =>
            {
                if ((seed & 1) == 0) CanyonParts.Saguaro(s.B, g, s.Range(0.7f, 1.0f), seed, was);
                else CanyonParts.Boulder(s.B, g - new Vector3(0, 0.25f, 0), new Vector3(0.9f, 0.7f, 0.8f), seed, was);
            });
        }
        return s;
    }

    /// <summary>Where the countryside fence carried into the canyon ends.</summary>
    private const float FenceEndZ = 2.4f;

    private static Mesh BuildStart(TrackTheme theme, float length)
    {
        var s = new Stretch(theme, StartingStretchBack, length, Seed(theme, 9), theme == TrackTheme.Canyon ? 1.6f : 1.0f);
        StartLine(s);
        if (theme == TrackTheme.Canyon) CanyonScenery.Fill(s, 0);
        else CountrysideScenery.Fill(s, 0);
        return s.B.Build($"StartingStretch_{theme}");
    }

    /// <summary>A chequered line across the road at z = 0 and a flag pole on each side.</summary>
    private static void StartLine(Stretch s)
    {
        var b = s.B;
        float y = RoadTop + 0.025f, cell = 0.5f;
        int across = (int)(RoadHalfWidth * 2 / cell);
        for (int row = 0; row < 2; row++)
            for (int i = 0; i < across; i++)
            {
                float x0 = -RoadHalfWidth + i * cell, z0 = row * cell;
                Color c = (i + row) % 2 == 0 ? Color.FromHex(0xFFFFFF) : Color.FromHex(0x2B2B33);
                b.QuadFacing(new Vector3(x0, y, z0), new Vector3(x0 + cell, y, z0), new Vector3(x0 + cell, y, z0 + cell), new Vector3(x0, y, z0 + cell), Vector3.UnitY, c);
            }
        foreach (int side in new[] { -1, 1 })
        {
            float x = side * 6.2f, g = s.Height(x, 0.5f);
            s.Reserve(x, 0.5f, 1.2f);
            b.Box(new Vector3(x, g - 0.1f, 0.5f), new Vector3(0.8f, 0.4f, 0.8f), s.P.Stone, null, BoxFaces.NoBottom);
            b.Cylinder(new Vector3(x, g + 3.2f, 0.5f), 0.09f, 6.4f, 6, Color.FromHex(0xF4F4F4));
            b.Blob(new Vector3(x, g + 6.5f, 0.5f), new Vector3(0.18f, 0.18f, 0.18f), 2, 6, Color.FromHex(0xFFD23F));
            // The flag streams toward the road; its panels alternate like the line.
            Color flag = side < 0 ? s.P.KerbA : s.P.RoofB;
            for (int k = 0; k < 3; k++)
            {
                float x0 = x - side * (0.1f + k * 0.6f), x1 = x0 - side * 0.6f, sag = k * 0.08f;
                var f0 = new Vector3(x0, g + 6.2f - sag, 0.5f);
                var f1 = new Vector3(x1, g + 6.2f - sag - 0.08f, 0.5f);
                Color c = k % 2 == 0 ? flag : Color.FromHex(0xFFFFFF);
                b.QuadFacing(f0 - new Vector3(0, 1.0f, 0), f1 - new Vector3(0, 1.0f, 0), f1, f0, -Vector3.UnitZ, c);
                b.QuadFacing(f0 - new Vector3(0, 1.0f, 0), f1 - new Vector3(0, 1.0f, 0), f1, f0, Vector3.UnitZ, c * 0.85f);
            }
        }
    }
}
