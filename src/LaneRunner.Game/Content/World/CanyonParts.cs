/*
 * Builds low-poly desert props by adding coloured faces to a caller's ArtBuilder. Rock columns
 * share Strata, which stacks ragged rings: Butte, Hoodoo and RockArch only work out layer heights
 * and radii for it, and RockArch then bridges two such columns. The smaller props are put together
 * from boxes, beams, cylinders and blobs, often inside a Push whose disposal ends the local frame.
 * CanyonWall differs in taking a Stretch, from which it reads the builder, palette, z range and
 * ground height. Seeds pick colours and shapes through remainders, bits and ArtMath.Hash, so equal
 * arguments give equal choices.
 */
namespace LaneRunner.Game.Content;

/// <summary>
/// Scenery models of the canyon: striped rock buttes and hoodoos, boulders, cacti, adobe huts,
/// a water tower, dead trees, skulls and tumbleweeds. Each stands on the ground point <c>g</c>.
/// </summary>
internal static class CanyonParts
{
    /// <summary>
    /// Remainder 2 and any negative remainder fall through to RockC.
    /// </summary>
    public static Color Rock(Palette p, int seed) => (seed % 3) switch { 0 => p.RockA, 1 => p.RockB, _ => p.RockC };

    /// <summary>
    /// The centre is only 0.6 of the vertical radius above the ground, so the underside is sunk and
    /// no gap shows on uneven ground.
    /// </summary>
    public static void Boulder(ArtBuilder b, Vector3 g, Vector3 radii, int seed, Palette p)
        => b.Blob(g + new Vector3(0, radii.Y * 0.6f, 0), radii, 3, 6, Rock(p, seed), 0.22f, seed, Rock(p, seed) * 0.8f);

    /// <summary>
    /// A column of rock made of layers, each a ragged polygon; the layers alternate in colour like
    /// the strata of a canyon. <paramref name="layers"/> gives (height of the layer's top, radius) from the ground up.
    /// </summary>
    public static void Strata(ArtBuilder b, Vector3 g, ReadOnlySpan<Vector2> layers, int sides, int seed, Palette p, float stretchX = 1f, float stretchZ = 1f)
    {
        var wobble = new float[sides];
        // One factor of 0.82 to 1.18 per side, shared by all layers, so bulges run up the whole
        // column instead of changing at each layer.
        for (int i = 0; i < sides; i++) wobble[i] = 0.82f + 0.36f * ArtMath.Hash(seed, i, 1);
        Vector3 Ring(int i, float r, float y, int layer)
        {
            float a = MathF.Tau * i / sides + seed * 0.37f;
            // The remainder makes corner "sides" reuse the factors of corner 0, which closes the
            // ring. The second factor shifts each layer by up to 6 percent.
            float k = wobble[i % sides] * (0.94f + 0.12f * ArtMath.Hash(seed, i % sides, layer + 7));
            return g + new Vector3(MathF.Sin(a) * r * k * stretchX, y, MathF.Cos(a) * r * k * stretchZ);
        }
        // The column starts 0.8 below the ground to hide its foot, 5 percent wider than the first
        // layer. There must be at least one layer.
        float yPrev = -0.8f, rPrev = layers[0].Y * 1.05f;
        Color[] bands = { p.RockA, p.RockBand, p.RockB, p.RockC, p.RockA * 1.05f, p.RockBand * 0.95f };
        for (int l = 0; l < layers.Length; l++)
        {
            float y = layers[l].X, r = layers[l].Y;
            // The sum l + seed must not be negative, or the index falls outside the array.
            Color col = bands[(l + seed) % bands.Length];
            for (int i = 0; i < sides; i++)
            {
                // Both rings of a wall use the factors of layer l, so its lower corners match the
                // ledge built before it, whose inner ring was made with l + 1.
                Vector3 b0 = Ring(i, rPrev, yPrev, l), b1 = Ring(i + 1, rPrev, yPrev, l);
                Vector3 t0 = Ring(i, r, y, l), t1 = Ring(i + 1, r, y, l);
                // Without its height, the offset of the face centre from g is a horizontal
                // direction away from the column's axis, which tells the builder which side to
                // show.
                Vector3 outward = (b0 + b1 + t0 + t1) * 0.25f - g; outward.Y = 0;
                b.QuadFacing(b0, b1, t1, t0, outward, ArtMath.Vary(col, ArtMath.Hash(seed, l, i), 0.05f));
            }
            // A ledge where a layer steps in.
            float next = l + 1 < layers.Length ? layers[l + 1].Y : 0f;
            // Only a step inward of more than 7 percent gets a ledge. In Hoodoo, 1.0 to 0.7 does;
            // 0.45 to 0.9 does not, so that wall flares outward and forms the cap.
            if (l + 1 < layers.Length && next < r * 0.93f)
            {
                for (int i = 0; i < sides; i++)
                {
                    Vector3 o0 = Ring(i, r, y, l), o1 = Ring(i + 1, r, y, l);
                    Vector3 i0 = Ring(i, next, y, l + 1), i1 = Ring(i + 1, next, y, l + 1);
                    b.QuadFacing(o0, o1, i1, i0, Vector3.UnitY, p.GroundC);
                }
            }
            yPrev = y; rPrev = r;
            // After a ledge the next wall must start at the ledge's inner edge. Otherwise it
            // starts at the old radius and slants to its own.
            if (l + 1 < layers.Length && next < r * 0.93f) rPrev = next;
        }
        // Flat top.
        var top = g + new Vector3(0, yPrev, 0);
        // The last layer's index is passed again so that the lid's rim falls on the top corners of
        // the last wall.
        for (int i = 0; i < sides; i++)
            b.TriFacing(top, Ring(i, rPrev, yPrev, layers.Length - 1), Ring(i + 1, rPrev, yPrev, layers.Length - 1), Vector3.UnitY, p.GroundC);
    }

    public static void Butte(ArtBuilder b, Vector3 g, float radius, float height, int seed, Palette p)
    {
        Span<Vector2> layers = stackalloc Vector2[5];
        for (int i = 0; i < 5; i++)
        {
            float t = (i + 1) / 5f;
            // The factors are 1.15, 1.05, 0.9, 0.74 and 0.70. The first three steps are large
            // enough for a ledge in Strata; the last is not, so the top layer tapers smoothly.
            float r = radius * (i < 2 ? 1.15f - 0.1f * i : i == 2 ? 0.9f : 0.86f - 0.04f * i);
            layers[i] = new Vector2(height * t, r);
        }
        Strata(b, g, layers, 7, seed, p);
    }

    public static void Hoodoo(ArtBuilder b, Vector3 g, float scale, int seed, Palette p)
    {
        Span<Vector2> layers = stackalloc Vector2[] {
            new(1.4f * scale, 1.0f * scale), new(2.6f * scale, 0.7f * scale), new(3.6f * scale, 0.55f * scale),
            new(4.4f * scale, 0.45f * scale), new(4.9f * scale, 0.9f * scale), new(5.3f * scale, 0.8f * scale) };
        Strata(b, g, layers, 6, seed, p);
    }

    /// <summary>
    /// Separate bits of the seed choose the features: 1 the green, 4 a second arm, 8 the side of
    /// the first arm, 16 the flower. Seed 12 gives two arms, the first toward +x, and no flower.
    /// </summary>
    public static void Saguaro(ArtBuilder b, Vector3 g, float scale, int seed, Palette p)
    {
        Color green = (seed & 1) == 0 ? p.Plant : p.PlantDark;
        float h = 3.4f * scale, r = 0.32f * scale;
        // Centre and length together run the trunk from 0.6 below the ground up to h, where the
        // blob rounds it off.
        b.Cylinder(g + new Vector3(0, h / 2 - 0.3f, 0), r, h + 0.6f, 7, green, null, -1, false, false);
        b.Blob(g + new Vector3(0, h, 0), new Vector3(r, r * 1.1f, r), 3, 7, green * 1.05f);
        int arms = 1 + (seed >> 2 & 1);
        for (int k = 0; k < arms; k++)
        {
            // The second arm takes the side opposite the first.
            float side = k == 0 ? ((seed & 8) != 0 ? 1 : -1) : -((seed & 8) != 0 ? 1 : -1);
            float ay = h * (0.42f + 0.14f * k), len = 0.75f * scale, up = (1.0f + 0.3f * k) * scale, ar = r * 0.72f;
            float yaw = (seed % 40) - 20;
            using (b.Push(g, ArtMath.Yaw(yaw)))
            {
                // The roll lays the upright cylinder along x, so it reaches from the trunk's axis
                // to the elbow at side * len. This frame nests in the yaw frame, and leaving the
                // block restores that one for the upright part.
                using (b.Push(new Vector3(side * len / 2, ay, 0), ArtMath.Roll(90)))
                    b.Cylinder(Vector3.Zero, ar, len, 6, green, null, -1, false, false);
                // The upright part starts slightly more than ar below the horizontal part's axis,
                // which fills the elbow.
                b.Cylinder(new Vector3(side * len, ay + up / 2 - ar, 0), ar, up + ar * 0.2f, 6, green, null, -1, false, true);
                b.Blob(new Vector3(side * len, ay + up - ar * 0.6f, 0), new Vector3(ar, ar * 1.1f, ar), 3, 6, green * 1.05f);
            }
        }
        if ((seed & 16) != 0) b.Box(g + new Vector3(0, h + r, 0), new Vector3(0.18f, 0.14f, 0.18f) * scale, p.FlowerA);
    }

    public static void BarrelCactus(ArtBuilder b, Vector3 g, float scale, int seed, Palette p)
    {
        b.Blob(g + new Vector3(0, 0.35f * scale, 0), new Vector3(0.45f, 0.55f, 0.45f) * scale, 4, 8, p.Plant * 1.05f, 0.06f, seed);
        Color flower = (seed & 1) == 0 ? p.FlowerA : p.FlowerB;
        // The blob's crown is at 0.9 * scale, so the flower is half sunk into it.
        b.Box(g + new Vector3(0, 0.9f * scale, 0), new Vector3(0.2f, 0.12f, 0.2f) * scale, flower);
    }

    /// <summary>A flat-roofed adobe hut with protruding roof beams, a shaded door and a ladder.</summary>
    public static void Adobe(ArtBuilder b, Vector3 g, float yaw, float w, float d, float h, Palette p, int seed, bool upper)
    {
        // The frame lasts until the method returns, so all that follows is in the hut's own axes:
        // ground at y = 0 and the front toward +z.
        using var _ = b.Push(g, ArtMath.Yaw(yaw));
        Color wall = (seed & 1) == 0 ? p.WallA : p.WallB, trim = (seed & 2) == 0 ? p.RoofB : p.RoofC;
        // The walls reach from 0.6 below the ground to h.
        b.Box(new Vector3(0, h / 2 - 0.3f, 0), new Vector3(w, h + 0.6f, d), wall, wall * 1.05f, BoxFaces.NoBottom);
        // Parapet around the roof.
        float t = 0.22f, py = h - 0.3f + 0.2f;
        b.Box(new Vector3(0, py, d / 2 - t / 2), new Vector3(w, 0.4f, t), wall, wall * 1.08f, BoxFaces.NoBottom);
        b.Box(new Vector3(0, py, -d / 2 + t / 2), new Vector3(w, 0.4f, t), wall, wall * 1.08f, BoxFaces.NoBottom);
        // The side pieces are shorter by two thicknesses to fit between the front and back ones,
        // which hide their ends; those end faces are left out.
        b.Box(new Vector3(w / 2 - t / 2, py, 0), new Vector3(t, 0.4f, d - 2 * t), wall, wall * 1.08f, BoxFaces.Top | BoxFaces.Right | BoxFaces.Left);
        b.Box(new Vector3(-w / 2 + t / 2, py, 0), new Vector3(t, 0.4f, d - 2 * t), wall, wall * 1.08f, BoxFaces.Top | BoxFaces.Right | BoxFaces.Left);
        // Roof beams sticking out of the front.
        int beams = Math.Max(3, (int)(w / 0.9f));
        for (int i = 0; i < beams; i++)
        {
            // Beams are centred in equal shares of the width: w = 4 gives 4 beams, at -1.5, -0.5,
            // 0.5 and 1.5.
            float x = -w / 2 + w * (i + 0.5f) / beams;
            b.Box(new Vector3(x, h - 0.55f, d / 2 + 0.25f), new Vector3(0.16f, 0.16f, 0.5f), p.WoodDark, null, BoxFaces.NoBottom & ~BoxFaces.Back);
        }
        float fz = d / 2 + 0.03f;
        // The panel's front stands 0.06 proud of the wall, so the two surfaces do not flicker
        // against each other. The door spans -0.3 to 1.2, and the lintel above overlaps its top
        // edge.
        b.Box(new Vector3(-w * 0.15f, 0.75f - 0.3f, fz), new Vector3(0.8f, 1.5f, 0.06f), p.Door, null, BoxFaces.Front);
        b.Box(new Vector3(-w * 0.15f, 1.55f - 0.3f, fz + 0.02f), new Vector3(1.0f, 0.14f, 0.1f), trim);
        b.Box(new Vector3(w * 0.25f, h * 0.55f, fz), new Vector3(0.55f, 0.55f, 0.06f), p.Window, null, BoxFaces.Front);
        b.Box(new Vector3(w * 0.25f, h * 0.55f - 0.32f, fz + 0.03f), new Vector3(0.75f, 0.1f, 0.12f), trim);
        b.Box(new Vector3(w * 0.25f, h * 0.55f + 0.32f, fz + 0.03f), new Vector3(0.75f, 0.1f, 0.12f), trim);
        if (upper)
        {
            float uw = w * 0.55f, ud = d * 0.55f;
            // The upper storey starts 0.3 below the roof line and is set back, its front at 0.125
            // of d from the middle, which leaves a terrace before it.
            b.Box(new Vector3(-w * 0.15f, h - 0.3f + 0.9f, -d * 0.15f), new Vector3(uw, 1.8f, ud), wall * 1.03f, wall * 1.08f, BoxFaces.NoBottom);
            b.Box(new Vector3(-w * 0.15f, h + 0.9f, -d * 0.15f + ud / 2 + 0.02f), new Vector3(0.45f, 0.45f, 0.06f), p.Window, null, BoxFaces.Front);
        }
        // Ladder against the side wall.
        using (b.Push(new Vector3(w / 2 + 0.25f, 0, d * 0.15f), ArtMath.Roll(8)))
        {
            // The frame is rolled by 8 degrees, which tilts the ladder's top toward the wall. The
            // rails start 0.1 below the ground.
            foreach (float sz in new[] { -0.25f, 0.25f })
                b.Box(new Vector3(0, h / 2 + 0.1f, sz), new Vector3(0.08f, h + 0.4f, 0.08f), p.Wood, null, BoxFaces.NoBottom);
            for (int i = 0; i < 4; i++)
                b.Box(new Vector3(0, 0.5f + i * (h - 0.5f) / 4, 0), new Vector3(0.06f, 0.06f, 0.5f), p.Wood, null, BoxFaces.Top | BoxFaces.Right | BoxFaces.Front | BoxFaces.Back);
        }
    }

    public static void WaterTower(ArtBuilder b, Vector3 g, Palette p)
    {
        using var _ = b.Push(g);
        float legTop = 4.2f, s = 1.25f;
        foreach (float sx in new[] { -1f, 1f })
            foreach (float sz in new[] { -1f, 1f })
                b.Beam(new Vector3(sx * (s + 0.3f), -0.3f, sz * (s + 0.3f)), new Vector3(sx * s * 0.85f, legTop, sz * s * 0.85f), 0.2f, p.WoodDark);
        foreach (float y in new[] { 1.4f, 2.9f })
        {
            // The braces must narrow with the legs, which go from 1.55 at the foot to about 1.06
            // at the top. At y = 1.4, k is 1.38 while the legs stand at about 1.37.
            float k = s + 0.3f - (0.45f * (y + 0.3f) / (legTop + 0.3f));
            b.Beam(new Vector3(-k, y, -k), new Vector3(k, y, -k), 0.1f, p.WoodDark);
            b.Beam(new Vector3(-k, y, k), new Vector3(k, y, k), 0.1f, p.WoodDark);
            b.Beam(new Vector3(-k, y, -k), new Vector3(-k, y, k), 0.1f, p.WoodDark);
            b.Beam(new Vector3(k, y, -k), new Vector3(k, y, k), 0.1f, p.WoodDark);
        }
        // The profile pairs are radius and height: four points make three sections, one per
        // colour, for tank wall, eave and roof. The last radius of 0 closes the roof to a tip, so
        // no top cap is needed.
        b.Lathe(new Vector3(0, legTop, 0), new[] { new Vector2(1.5f, 0), new Vector2(1.55f, 2.4f), new Vector2(1.75f, 2.5f), new Vector2(0f, 3.6f) }, 10,
            new[] { p.Wood, p.WoodDark, p.RoofA }, capTop: false, capBottom: true);
        // The hoops' radius of 1.56 is just outside the tank wall, which widens from 1.5 to 1.55,
        // so they are not buried in it.
        foreach (float y in new[] { 0.5f, 1.8f })
            b.Lathe(new Vector3(0, legTop, 0), new[] { new Vector2(1.56f, y), new Vector2(1.56f, y + 0.12f) }, 10, new[] { Color.FromHex(0x4A4A55) }, false, false);
    }

    public static void DeadTree(ArtBuilder b, Vector3 g, float scale, int seed, Palette p)
    {
        Color wood = Color.FromHex(0x8E7663);
        Vector3 top = g + new Vector3(0, 2.6f * scale, 0);
        b.Cylinder(g + new Vector3(0, 1.1f * scale, 0), 0.2f * scale, 2.6f * scale, 5, wood, null, 0.12f * scale, false, false);
        for (int i = 0; i < 3; i++)
        {
            // Branches are 120 degrees apart, and the seed turns the whole set by less than 90
            // degrees.
            float a = (seed % 90 + i * 120) * Mathf.Deg2Rad;
            Vector3 from = g + new Vector3(0, (1.4f + i * 0.45f) * scale, 0);
            Vector3 to = from + new Vector3(MathF.Sin(a) * 1.1f, 0.9f, MathF.Cos(a) * 1.1f) * scale;
            b.Beam(from, to, 0.13f * scale, wood);
            // The twig starts at the branch's end and bends 0.8 radians sideways from it.
            b.Beam(to, to + new Vector3(MathF.Sin(a + 0.8f) * 0.5f, 0.6f, MathF.Cos(a + 0.8f) * 0.5f) * scale, 0.08f * scale, wood * 1.05f);
        }
        b.Beam(top - new Vector3(0, 0.3f, 0), top + new Vector3(0.2f, 0.7f, 0) * scale, 0.1f * scale, wood);
    }

    public static void Skull(ArtBuilder b, Vector3 g, float yaw, Palette p)
    {
        using var _ = b.Push(g, ArtMath.Yaw(yaw));
        Color bone = Color.FromHex(0xF7F0E1);
        b.Box(new Vector3(0, 0.25f, 0), new Vector3(0.5f, 0.35f, 0.6f), bone);
        b.Box(new Vector3(0, 0.2f, 0.42f), new Vector3(0.32f, 0.25f, 0.3f), bone * 0.96f);
        // The eyes reach 0.02 in front of the head, whose face is at z = 0.3, so they stay
        // visible.
        foreach (float sx in new[] { -0.14f, 0.14f })
            b.Box(new Vector3(sx, 0.32f, 0.31f), new Vector3(0.1f, 0.1f, 0.02f), Color.FromHex(0x3B2A2A), null, BoxFaces.Front);
        foreach (float sx in new[] { -1f, 1f })
        {
            b.Beam(new Vector3(sx * 0.22f, 0.38f, -0.05f), new Vector3(sx * 0.6f, 0.5f, -0.05f), 0.09f, bone);
            // The horn's tip starts exactly where its first piece ends.
            b.Beam(new Vector3(sx * 0.6f, 0.5f, -0.05f), new Vector3(sx * 0.7f, 0.78f, 0.05f), 0.07f, bone);
        }
    }

    public static void Tumbleweed(ArtBuilder b, Vector3 g, float scale, int seed, Palette p)
        => b.Blob(g + new Vector3(0, 0.45f * scale, 0), new Vector3(0.55f, 0.5f, 0.55f) * scale, 3, 6, p.WoodLight * 1.05f, 0.3f, seed);

    public static void WagonWheel(ArtBuilder b, Vector3 g, float yaw, Palette p)
    {
        // The right-hand turn applies first: the wheel leans back in its own frame, then yaw turns
        // it, so the lean follows the heading. With the hub at 0.78 and a rim radius of 0.82, the
        // rim sinks slightly into the ground.
        using var _ = b.Push(g + new Vector3(0, 0.78f, 0), ArtMath.Yaw(yaw) * ArtMath.Pitch(-12));
        b.RingXY(0.68f, 0.82f, -0.06f, 0.06f, 10, p.Wood, p.WoodDark);
        b.Cylinder(Vector3.Zero, 0.14f, 0.2f, 6, p.WoodDark, null, -1, true, true);
        for (int i = 0; i < 5; i++)
        {
            float a = MathF.Tau * i / 5;
            // Spokes run from 0.12 to 0.7, so their ends are hidden inside the hub (0.14) and the
            // rim (from 0.68).
            b.Beam(new Vector3(MathF.Cos(a), MathF.Sin(a), 0) * 0.12f, new Vector3(MathF.Cos(a), MathF.Sin(a), 0) * 0.7f, 0.07f, p.Wood);
        }
    }

    /// <summary>A natural rock arch standing on two legs, spanning along z.</summary>
    public static void RockArch(ArtBuilder b, Vector3 g, float span, float height, int seed, Palette p)
    {
        Span<Vector2> leg = stackalloc Vector2[] { new(height * 0.3f, 2.1f), new(height * 0.6f, 1.7f), new(height * 0.82f, 1.6f) };
        // The legs take neighbouring seeds so that they differ in shape and in band order.
        Strata(b, g + new Vector3(0, 0, -span / 2), leg, 7, seed, p);
        Strata(b, g + new Vector3(0, 0, span / 2), leg, 7, seed + 1, p);
        // The span: a ragged band along half an ellipse in the y-z plane, thick at its feet, thinner on top.
        const int n = 12;
        // The span's feet start at 0.72 of the height, inside the legs that reach 0.82, so the
        // parts join. The centre line peaks at 1.08 of the height.
        float yc = height * 0.72f, ry = height * 0.36f, rz = span / 2;
        var inner = new Vector3[n + 1]; var outer = new Vector3[n + 1]; var half = new float[n + 1];
        for (int i = 0; i <= n; i++)
        {
            float a = MathF.PI * i / n;
            var c = g + new Vector3(0, yc + MathF.Sin(a) * ry, -MathF.Cos(a) * rz);
            // Dividing by the half axes gives the normal of the ellipse rather than the direction
            // from its centre, so the thickness is measured square to the curve.
            var radial = Vector3.Normalize(new Vector3(0, MathF.Sin(a) / ry, -MathF.Cos(a) / rz));
            // About 2.6 thick at the feet and 1.4 at the crown, with up to 0.2 of jitter either
            // way.
            float thick = 2.6f - 1.2f * MathF.Sin(a) + 0.4f * (ArtMath.Hash(seed, i, 2) - 0.5f);
            inner[i] = c - radial * thick * 0.5f;
            outer[i] = c + radial * thick * 0.5f;
            half[i] = 1.3f - 0.3f * MathF.Sin(a) + 0.25f * (ArtMath.Hash(seed, i, 3) - 0.5f);
        }
        Color[] bands = { p.RockA, p.RockBand, p.RockB, p.RockC };
        for (int i = 0; i < n; i++)
        {
            Vector3 X(float k, int j) => new(k * half[j], 0, 0);
            // Sides change colour every 1.6 units above the ground: at 5 units the index is 3,
            // RockC. Height is taken at the outer edge, which must not lie below g.
            Color side = bands[(int)((outer[i].Y - g.Y) / 1.6f) % bands.Length];
            // The facing vector is twice the way from the ellipse's centre to the segment; the
            // underside uses the reverse. Only the direction matters.
            b.QuadFacing(outer[i] - X(1, i), outer[i] + X(1, i), outer[i + 1] + X(1, i + 1), outer[i + 1] - X(1, i + 1), outer[i] + outer[i + 1] - 2 * (g + new Vector3(0, yc, 0)), p.GroundC);
            b.QuadFacing(inner[i] - X(1, i), inner[i] + X(1, i), inner[i + 1] + X(1, i + 1), inner[i + 1] - X(1, i + 1), 2 * (g + new Vector3(0, yc, 0)) - inner[i] - inner[i + 1], p.RockB * 0.8f);
            foreach (float k in new[] { -1f, 1f })
                b.QuadFacing(inner[i] + X(k, i), outer[i] + X(k, i), outer[i + 1] + X(k, i + 1), inner[i + 1] + X(k, i + 1), new Vector3(k, 0, 0), ArtMath.Vary(side, ArtMath.Hash(seed, i, (int)k), 0.06f));
        }
    }

    /// <summary>A long canyon wall along one side: a ragged cliff whose height eases down toward the stretch's ends.</summary>
    public static void CanyonWall(Stretch s, int side, float innerX, float height)
    {
        var b = s.B; var p = s.P;
        int rows = Math.Max(2, (int)MathF.Round(s.Length / 4f));
        // Cross-section from the foot of the cliff outward: (x offset from innerX, height fraction).
        Vector2[] section = { new(-0.6f, -0.05f), new(0.4f, 0.32f), new(1.0f, 0.38f), new(1.6f, 0.7f), new(2.6f, 0.76f), new(3.2f, 1.0f), new(9f, 1.05f), new(15f, 0.9f), new(17f, -0.05f) };
        // One colour for each gap between section points, eight for nine points. A new point needs
        // a new colour, or bands[k] runs past the end.
        Color[] bands = { p.RockB, p.RockBand, p.RockA, p.RockC, p.GroundC, p.RockA * 0.95f, p.GroundC, p.RockB };
        // A corner depends only on its row and column, so neighbouring faces that ask for the same
        // node get the same point and no cracks open.
        Vector3 Node(int r, int k)
        {
            float z = s.Z0 + s.Length * r / rows;
            // The exact end is used instead of the computed one, so rounding cannot leave a slit
            // before the next stretch.
            if (r == rows) z = s.Z1;
            float t = (z - s.Z0) / s.Length;
            // Height falls from full in the middle to 0.35 at both ends. The lower limit of 0
            // matters: the sine of a rounded pi can be slightly negative, and a fractional power
            // of that is not a number.
            float ease = 0.35f + 0.65f * MathF.Pow(MathF.Max(0f, MathF.Sin(MathF.PI * t)), 0.6f);
            int rr = r == rows ? 0 : r; // both ends of the stretch take the same ragged edge
            float jx = (ArtMath.Hash(side * 31 + k, rr, 3) - 0.5f) * 1.2f;
            float jy = 0.9f + 0.2f * ArtMath.Hash(side * 17 + k, rr, 4);
            // The first and last points are not shifted, which keeps both feet of the cliff on
            // straight lines.
            float x = innerX + section[k].X + (k > 0 && k < section.Length - 1 ? jx : 0);
            float g = s.Height(side * x, z);
            // Points with a fraction of 0 or less are feet: they go 0.3 under the local ground
            // whatever the height, so the cliff does not float on slopes.
            float y = section[k].Y <= 0 ? g - 0.3f : g + section[k].Y * height * ease * jy;
            return new Vector3(side * x, y, z);
        }
        for (int r = 0; r < rows; r++)
            for (int k = 0; k + 1 < section.Length; k++)
            {
                Vector3 a = Node(r, k), c = Node(r, k + 1), d = Node(r + 1, k + 1), e = Node(r + 1, k);
                float dx = section[k + 1].X - section[k].X, dy = (section[k + 1].Y - section[k].Y) * height;
                // The section's step turned by a quarter: the rising face gets a normal toward the
                // track and up, the falling back face one away from it. Side is 1 or -1 and
                // mirrors this.
                var outward = new Vector3(side * -dy, dx, 0);
                Color col = ArtMath.Vary(bands[k], ArtMath.Hash(r, k, side), 0.06f);
                // Four nodes need not lie in one plane, so the face is split into two triangles;
                // the slightly darker second one brings out the facets.
                b.TriFacing(a, c, d, outward, col);
                b.TriFacing(a, d, e, outward, col * 0.97f);
            }
        // End caps keep the cliff solid where a stretch of another kind follows.
        foreach (int r in new[] { 0, rows })
        {
            Vector3 dir = r == 0 ? -Vector3.UnitZ : Vector3.UnitZ;
            Vector3 foot = Node(r, section.Length - 1);
            // A fan from the outer foot covers the section's outline at this end.
            for (int k = 0; k + 2 < section.Length; k++)
                b.TriFacing(Node(r, k), Node(r, k + 1), foot, dir, p.RockB * 0.9f);
        }
    }
}
