/*
 * Builds countryside models out of simple solids added to an ArtBuilder, keeping no state of its
 * own. Callers choose and claim the place, then pass a ground point, or for Pond a centre and two
 * radii. Models that take a yaw push a local frame and give their parts in local coordinates until
 * the frame is disposed at the end of the method; the plain trees and plants add their offsets to
 * the ground point instead. Seeds choose variants through their low bits, so one seed gives the
 * same choice each time. Trunks, plinths and tower feet reach below ground level to hide uneven
 * ground.
 */
namespace LaneRunner.Game.Content;

/// <summary>
/// Scenery models of the countryside: trees, cottages, a barn, a windmill, hay, a well, cows and
/// flowers. Each stands on the ground point <c>g</c> it is given; "front" faces local +z, and a
/// yaw turns it to face the road.
/// </summary>
internal static class CountrysideParts
{
    /// <summary>
    /// Only the two lowest bits count, and 3 falls back to LeafA, which makes that colour twice as
    /// likely as the others. The mask also keeps negative seeds within 0 to 3.
    /// </summary>
    public static Color Leaf(Palette p, int seed) => (seed & 3) switch { 0 => p.LeafA, 1 => p.LeafB, 2 => p.LeafC, _ => p.LeafA };

    /// <summary>A round tree; <paramref name="simple"/> ones (far away, or in rows) have one plainer crown.</summary>
    public static void RoundTree(ArtBuilder b, Vector3 g, float scale, int seed, Palette p, bool simple = false)
    {
        float h = 1.6f * scale;
        // The centre sits 0.25 below half height and the length is h + 0.5, so the trunk runs from
        // 0.5 under the ground point up to h, where the crown hides its open top.
        b.Cylinder(g + new Vector3(0, h / 2 - 0.25f, 0), 0.2f * scale, h + 0.5f, simple ? 4 : 5, p.Trunk, capTop: false, capBottom: false, topRadius: 0.14f * scale);
        Color leaf = Leaf(p, seed);
        if (simple)
        {
            b.Blob(g + new Vector3(0, h + 0.85f * scale, 0), new Vector3(1.3f, 1.15f, 1.3f) * scale, 3, 6, leaf, 0.1f, seed);
            return;
        }
        b.Blob(g + new Vector3(0, h + 0.85f * scale, 0), new Vector3(1.3f, 1.15f, 1.3f) * scale, 4, 7, leaf, 0.12f, seed);
        // Bit 4 is separate from the two colour bits, so shape and colour vary independently: seed
        // 6 gives LeafC with a second crown, seed 2 LeafC without. The offset seed + 1 gives the
        // small crown a different shape.
        if ((seed & 4) != 0)
            b.Blob(g + new Vector3(0.55f * scale, h + 1.55f * scale, -0.2f * scale), new Vector3(0.8f, 0.75f, 0.8f) * scale, 3, 5, leaf * 1.08f, 0.1f, seed + 1);
    }

    public static void Pine(ArtBuilder b, Vector3 g, float scale, int seed, Palette p)
    {
        b.Cylinder(g + new Vector3(0, 0.35f * scale, 0), 0.18f * scale, 0.9f * scale + 0.4f, 5, p.Trunk, capBottom: false);
        Color leaf = (seed & 1) == 0 ? p.LeafC : p.PlantDark;
        for (int i = 0; i < 3; i++)
        {
            // At scale 1 the tiers start at 0.7, 1.65 and 2.6 with radii 1.35, 1.02 and 0.69. Each
            // is 1.7 tall, so it reaches 0.75 into the next one and no gap shows between them.
            // Higher tiers are also slightly lighter.
            float y = (0.7f + i * 0.95f) * scale, r = (1.35f - i * 0.33f) * scale;
            b.Cone(g + new Vector3(0, y, 0), r, 1.7f * scale, 7, leaf * (1f + i * 0.06f));
        }
    }

    public static void Bush(ArtBuilder b, Vector3 g, float scale, int seed, Palette p)
        => b.Blob(g + new Vector3(0, 0.35f * scale, 0), new Vector3(0.8f, 0.6f, 0.75f) * scale, 3, 6, Leaf(p, seed) * 0.95f, 0.15f, seed);

    /// <summary>A flower: a small leafy tuft with a coloured head on top.</summary>
    public static void Flower(ArtBuilder b, Vector3 g, int seed, Palette p)
    {
        // Clearing the sign bit matters because % keeps the sign in C#: -3 % 4 is -3 and would
        // always land in the default case. With the mask, -3 gives remainder 1 and FlowerB.
        Color c = ((seed & 0x7FFFFFFF) % 4) switch { 0 => p.FlowerA, 1 => p.FlowerB, 2 => p.FlowerC, _ => p.FlowerD };
        b.Cone(g - new Vector3(0, 0.05f, 0), 0.2f, 0.4f, 3, p.Plant, capBottom: false);
        b.Blob(g + new Vector3(0, 0.34f, 0), new Vector3(0.15f, 0.1f, 0.15f), 2, 5, c);
    }

    /// <summary>
    /// Strews up to count flowers over a disc. The height of g is ignored, since each flower reads
    /// the ground under itself, and no claims are made.
    /// </summary>
    public static void FlowerBed(ArtBuilder b, Stretch s, Vector3 g, float radius, int count)
    {
        for (int i = 0; i < count; i++)
        {
            // The square root spreads flowers evenly over the area. A draw of 0.25 lands at half
            // the radius, so a quarter of them fall in the inner quarter of the area; without the
            // root, half would crowd there.
            float a = s.Range(0, MathF.Tau), r = radius * MathF.Sqrt(s.Range(0, 1));
            float x = g.X + MathF.Cos(a) * r, z = g.Z + MathF.Sin(a) * r;
            // Flowers past the stretch ends or too near the kerb are skipped, not moved, so a bed
            // close to an edge comes out thinner.
            if (z < s.Z0 + 0.2f || z > s.Z1 - 0.2f || MathF.Abs(x) < TrackArt.KerbOuter + 0.4f) continue;
            Flower(b, new Vector3(x, s.Height(x, z), z), s.Rng.Next(), s.P);
        }
    }

    /// <summary>A cottage with its gable end, door and windows on its front.</summary>
    public static void Cottage(ArtBuilder b, Vector3 g, float yaw, float w, float d, float h, Color wall, Color roof, Palette p, int seed)
    {
        // Here _ is a real variable holding the pushed frame. It is disposed when the method
        // returns; without that, whatever is built next would be placed relative to this cottage.
        using var _ = b.Push(g, ArtMath.Yaw(yaw));
        float floor = 0.15f;
        // The plinth spans -0.75 to 0.15, so its foot is buried and its top is level with the
        // floor the walls stand on.
        b.Box(new Vector3(0, floor - 0.45f, 0), new Vector3(w + 0.3f, 0.9f, d + 0.3f), p.Stone, null, BoxFaces.NoBottom);
        b.Box(new Vector3(0, floor + h / 2, 0), new Vector3(w, h, d), wall, null, BoxFaces.NoBottom);
        // Timber beams at the corners.
        foreach (float sx in new[] { -1f, 1f })
            foreach (float sz in new[] { -1f, 1f })
                b.Box(new Vector3(sx * (w / 2 - 0.05f), floor + h / 2, sz * (d / 2 - 0.05f)), new Vector3(0.16f, h, 0.16f), p.WoodDark, null, BoxFaces.NoBottom & ~BoxFaces.Top);
        // Roof height follows the width, 1.87 for w = 3.4. The chimney spans 0.3 to 1.2 of it
        // above the wall top, while the roof at x = 0.22 w is about 0.56 up, so its base is hidden
        // and its top clears the ridge.
        float rh = w * 0.55f;
        b.Gable(new Vector3(0, floor + h, 0), w, d, rh, roof, wall * 0.96f, 0.3f, 0.16f);
        // Chimney through the roof.
        b.Box(new Vector3(w * 0.22f, floor + h + rh * 0.75f, -d * 0.2f), new Vector3(0.45f, rh * 0.9f, 0.45f), p.Stone * 0.9f, null, BoxFaces.NoBottom);
        // Door and windows on the front.
        float fz = d / 2 + 0.04f;
        b.Box(new Vector3(0, floor + 0.68f, fz), new Vector3(0.72f, 1.36f, 0.1f), p.Door);
        b.Box(new Vector3(0, floor + 1.42f, fz + 0.02f), new Vector3(0.9f, 0.1f, 0.16f), p.WoodDark);
        // At w = 2.6 the window sill's inner edge is at 0.78 - 0.41 = 0.37, just past the door's
        // edge at 0.36. On a narrower front the windows would run into the door.
        if (w > 2.6f)
            foreach (float sx in new[] { -1f, 1f })
                Window(b, new Vector3(sx * w * 0.3f, floor + h * 0.58f, fz), 0f, p);
        Window(b, new Vector3(0, floor + h + rh * 0.38f, fz - 0.02f), 0f, p, 0.45f);
        // A yaw of 90 turns local +z to +x, so multiplying by sx makes each side window face away
        // from its wall.
        foreach (float sx in new[] { -1f, 1f })
            Window(b, new Vector3(sx * (w / 2 + 0.04f), floor + h * 0.58f, 0), sx * 90f, p);
        // A flower box under one front window.
        if ((seed & 1) == 0 && w > 2.6f)
        {
            // Hangs below the left front window, which is why the condition repeats the width
            // test: narrower cottages have no window there.
            b.Box(new Vector3(-w * 0.3f, floor + h * 0.58f - 0.45f, fz + 0.1f), new Vector3(0.75f, 0.18f, 0.22f), p.WoodLight);
            for (int i = 0; i < 3; i++)
                b.Box(new Vector3(-w * 0.3f - 0.22f + i * 0.22f, floor + h * 0.58f - 0.3f, fz + 0.1f), new Vector3(0.15f, 0.15f, 0.15f), i == 1 ? p.FlowerB : p.FlowerA);
        }
    }

    /// <summary>A square window with a white sill, on a wall facing local +z turned by yaw.</summary>
    public static void Window(ArtBuilder b, Vector3 c, float yaw, Palette p, float size = 0.62f)
    {
        // Frames nest, so c and yaw are relative to the frame the caller has pushed, such as that
        // of the cottage.
        using var _ = b.Push(c, ArtMath.Yaw(yaw));
        // Frame, pane and sill end at 0.03, 0.055 and 0.14 in front of c. Keeping these depths
        // apart stops the surfaces flickering into each other. Back faces are left out, so c has
        // to lie on the wall or just in front of it.
        b.Box(Vector3.Zero, new Vector3(size + 0.12f, size + 0.12f, 0.06f), Color.FromHex(0xFFFFFF), null, BoxFaces.Front | BoxFaces.Top | BoxFaces.Left | BoxFaces.Right);
        b.Box(new Vector3(0, 0, 0.03f), new Vector3(size, size, 0.05f), p.Window, null, BoxFaces.Front);
        b.Box(new Vector3(0, -size / 2 - 0.08f, 0.06f), new Vector3(size + 0.2f, 0.08f, 0.16f), Color.FromHex(0xFFFFFF), null, BoxFaces.Top | BoxFaces.Front);
    }

    public static void Barn(ArtBuilder b, Vector3 g, float yaw, Palette p)
    {
        // From here on the barn is laid out around its own centre, with the big doors on local +z.
        using var _ = b.Push(g, ArtMath.Yaw(yaw));
        float w = 5.2f, d = 7f, h = 3.4f;
        Color red = Color.FromHex(0xC8412F), white = Color.FromHex(0xFFF8EE);
        b.Box(new Vector3(0, -0.3f, 0), new Vector3(w + 0.2f, 0.8f, d + 0.2f), p.Stone, null, BoxFaces.NoBottom);
        b.Box(new Vector3(0, 0.1f + h / 2, 0), new Vector3(w, h, d), red, null, BoxFaces.NoBottom);
        b.Gable(new Vector3(0, 0.1f + h, 0), w, d, 2.4f, Color.FromHex(0x6E5A52), red * 0.95f, 0.35f, 0.2f);
        // Depths on the front build up from fz: the door panel ends at fz + 0.01, the white bars
        // at fz + 0.05 and the diagonals at about fz + 0.09, so none shares a plane with another.
        float fz = d / 2 + 0.05f;
        // Big doors with a white frame and cross.
        b.Box(new Vector3(0, 0.1f + 1.25f, fz - 0.02f), new Vector3(2.6f, 2.5f, 0.06f), red * 0.8f, null, BoxFaces.Front);
        b.Box(new Vector3(0, 0.1f + 2.5f, fz), new Vector3(2.8f, 0.16f, 0.1f), white);
        b.Box(new Vector3(-1.35f, 0.1f + 1.25f, fz), new Vector3(0.16f, 2.5f, 0.1f), white);
        b.Box(new Vector3(1.35f, 0.1f + 1.25f, fz), new Vector3(0.16f, 2.5f, 0.1f), white);
        b.Box(new Vector3(0, 0.1f + 1.25f, fz), new Vector3(0.12f, 2.5f, 0.1f), white);
        // Each leaf gets one diagonal, from its outer bottom corner to its inner top; sx mirrors
        // it.
        foreach (float sx in new[] { -1f, 1f })
            b.Beam(new Vector3(sx * 1.25f, 0.2f, fz + 0.03f), new Vector3(sx * 0.1f, 2.5f, fz + 0.03f), 0.12f, white);
        // Hay loft hatch.
        b.Box(new Vector3(0, 0.1f + h + 0.8f, fz - 0.01f), new Vector3(0.9f, 0.9f, 0.08f), p.FieldA * 0.9f);
        b.Box(new Vector3(0, 0.1f + h + 0.8f, fz), new Vector3(1.05f, 0.12f, 0.1f), white);
        // Silo beside it.
        var silo = new Vector3(w / 2 + 1.5f, 0, -d * 0.2f);
        // Profile points are radius and height from the bottom up, with one colour for each
        // section between them: five points, four colours. The centre at w / 2 + 1.5 leaves 0.25
        // between the silo and the wall.
        b.Lathe(silo, new[] { new Vector2(1.25f, -0.5f), new Vector2(1.25f, 5.2f), new Vector2(1.0f, 6.1f), new Vector2(0.45f, 6.6f), new Vector2(0f, 6.75f) }, 9,
            new[] { Color.FromHex(0xE7E4DC), Color.FromHex(0x9AA7B0), Color.FromHex(0x9AA7B0), Color.FromHex(0x8B98A2) }, capTop: false, capBottom: false);
        // The hoops have radius 1.3 against the silo's 1.25, so they stand out from its side
        // instead of lying in the same surface.
        b.Lathe(silo, new[] { new Vector2(1.3f, 1.5f), new Vector2(1.3f, 1.7f) }, 9, new[] { red }, false, false);
        b.Lathe(silo, new[] { new Vector2(1.3f, 3.6f), new Vector2(1.3f, 3.8f) }, 9, new[] { red }, false, false);
    }

    public static void Windmill(ArtBuilder b, Vector3 g, float yaw, Palette p)
    {
        using var _ = b.Push(g, ArtMath.Yaw(yaw));
        Color body = Color.FromHex(0xFFF6E6), band = Color.FromHex(0xE4D6BE);
        b.Lathe(Vector3.Zero, new[] { new Vector2(1.9f, -0.6f), new Vector2(1.75f, 2.2f), new Vector2(1.5f, 4.6f), new Vector2(1.3f, 6.8f) }, 8,
            new[] { body, band, body }, capTop: false, capBottom: false);
        // The cap starts at radius 1.55 on a tower top of 1.3. Its underside overhangs and can be
        // seen from below, hence capBottom, while the tower's own open top is hidden under it.
        b.Lathe(new Vector3(0, 6.8f, 0), new[] { new Vector2(1.55f, 0f), new Vector2(1.2f, 1.0f), new Vector2(0f, 1.9f) }, 8,
            new[] { p.RoofA * 0.9f, p.RoofA }, capTop: false, capBottom: true);
        // The tower narrows as it rises, so the door sits at z = 1.68 and the window higher up at
        // 1.58. A change to the tower profile means moving both.
        b.Box(new Vector3(0, 0.75f, 1.68f), new Vector3(0.8f, 1.5f, 0.12f), p.Door);
        Window(b, new Vector3(0, 3.6f, 1.58f), 0, p, 0.5f);
        // Hub and four sails facing +z.
        var hub = new Vector3(0, 7.3f, 1.55f);
        b.Cylinder(hub + new Vector3(0, 0, 0.2f), 0.3f, 0.6f, 6, p.WoodDark);
        // The outer roll tilts the whole cross and the inner ones add quarter turns, giving 20,
        // 110, 200 and 290 degrees. Each inner frame is popped before the next is pushed, so the
        // turns don't add up. The lowest spar tip stays about 2.8 above the base: 7.3 - 4.8 * cos
        // 20.
        using (b.Push(hub + new Vector3(0, 0, 0.45f), ArtMath.Roll(20f)))
            for (int i = 0; i < 4; i++)
                using (b.Push(Vector3.Zero, ArtMath.Roll(90f * i)))
                {
                    b.Box(new Vector3(0, 2.4f, 0), new Vector3(0.16f, 4.8f, 0.12f), p.WoodDark);
                    // The cloth lies to one side of the spar, from x = 0.095 to 0.945, which gives
                    // the sails their pinwheel look. Being thin, it needs just its two broad
                    // faces.
                    b.Box(new Vector3(0.52f, 2.9f, 0.02f), new Vector3(0.85f, 3.4f, 0.05f), Color.FromHex(0xF7EFE2), null, BoxFaces.Front | BoxFaces.Back);
                    for (int k = 0; k < 3; k++)
                        b.Box(new Vector3(0.52f, 1.6f + k * 1.3f, 0.06f), new Vector3(0.9f, 0.07f, 0.06f), p.WoodDark * 1.1f, null, BoxFaces.Front | BoxFaces.Top);
                }
    }

    public static void HayBale(ArtBuilder b, Vector3 g, float yaw, Palette p)
    {
        // The roll lays the upright cylinder on its side. Lifting it 0.62 with a radius of 0.7
        // sinks it 0.08 into the ground, so it seems to rest there.
        using var _ = b.Push(g + new Vector3(0, 0.62f, 0), ArtMath.Yaw(yaw) * ArtMath.Roll(90));
        b.Cylinder(Vector3.Zero, 0.7f, 1.2f, 8, p.FieldA, p.FieldA * 1.1f);
        b.Cylinder(Vector3.Zero, 0.72f, 0.12f, 8, p.FieldA * 0.8f, null, -1, false, false);
    }

    /// <summary>
    /// The profile starts 0.2 below ground and closes to radius 0 at the top, so neither end needs
    /// a cap.
    /// </summary>
    public static void HayStack(ArtBuilder b, Vector3 g, Palette p)
        => b.Lathe(g, new[] { new Vector2(1.25f, -0.2f), new Vector2(1.35f, 0.8f), new Vector2(0.95f, 1.8f), new Vector2(0.35f, 2.4f), new Vector2(0f, 2.55f) }, 8,
            new[] { p.FieldA * 0.95f, p.FieldA, p.FieldA * 1.05f, p.FieldA * 1.08f }, capTop: false, capBottom: false);

    public static void Well(ArtBuilder b, Vector3 g, Palette p)
    {
        using var _ = b.Push(g);
        b.Lathe(Vector3.Zero, new[] { new Vector2(0.85f, -0.3f), new Vector2(0.85f, 0.85f) }, 8, new[] { p.Stone }, capTop: false, capBottom: false);
        // This profile runs downward, opposite to the outer wall, because it is the face seen from
        // inside the shaft. The near-flat ring after it bridges the two walls as the rim.
        b.Lathe(Vector3.Zero, new[] { new Vector2(0.65f, 0.85f), new Vector2(0.65f, 0.2f) }, 8, new[] { p.Stone * 0.7f }, false, false);
        b.Lathe(Vector3.Zero, new[] { new Vector2(0.86f, 0.85f), new Vector2(0.64f, 0.86f) }, 8, new[] { p.Stone * 1.1f }, false, false);
        // Radius 0.64 fits just inside the 0.65 shaft, and only the top is capped since nothing
        // else of the water shows.
        b.Cylinder(new Vector3(0, 0.3f, 0), 0.64f, 0.05f, 8, p.Water, p.Water, -1, true, false);
        foreach (float sx in new[] { -1f, 1f })
            b.Box(new Vector3(sx * 0.75f, 1.3f, 0), new Vector3(0.16f, 1.9f, 0.16f), p.Wood, null, BoxFaces.NoBottom);
        b.Gable(new Vector3(0, 2.2f, 0), 1.5f, 1.2f, 0.7f, p.RoofA, p.Wood, 0.15f, 0.1f);
        b.Beam(new Vector3(-0.75f, 1.6f, 0), new Vector3(0.75f, 1.6f, 0), 0.1f, p.WoodDark);
        b.Cylinder(new Vector3(0.1f, 1.15f, 0), 0.18f, 0.3f, 6, p.WoodLight);
    }

    public static void Cow(ArtBuilder b, Vector3 g, float yaw, int seed, Palette p)
    {
        using var _ = b.Push(g, ArtMath.Yaw(yaw));
        Color white = Color.FromHex(0xFBFAF6), black = Color.FromHex(0x3A3536), pink = Color.FromHex(0xF3A6A8);
        b.Box(new Vector3(0, 1.05f, 0), new Vector3(0.85f, 0.75f, 1.55f), white);
        // The body's half width is 0.425 and the patch ends at 0.445, so it lies 0.02 proud of the
        // hide. Only the outward face is added, as on the other two patches.
        b.Box(new Vector3(0.43f, 1.1f, 0.2f), new Vector3(0.03f, 0.4f, 0.5f), black, null, BoxFaces.Right);
        b.Box(new Vector3(-0.43f, 1.05f, -0.3f), new Vector3(0.03f, 0.45f, 0.55f), black, null, BoxFaces.Left);
        b.Box(new Vector3(0.1f, 1.43f, -0.25f), new Vector3(0.45f, 0.03f, 0.5f), black, black, BoxFaces.Top);
        // Legs reach up to 0.725 and the body starts at 0.675, so they overlap and no gap opens at
        // the joint.
        foreach (float sx in new[] { -0.28f, 0.28f })
            foreach (float sz in new[] { -0.58f, 0.58f })
                b.Box(new Vector3(sx, 0.35f, sz), new Vector3(0.2f, 0.75f, 0.2f), white * 0.95f, null, BoxFaces.NoBottom);
        b.Box(new Vector3(0, 1.35f, 0.95f), new Vector3(0.55f, 0.55f, 0.5f), white);
        b.Box(new Vector3(0, 1.2f, 1.25f), new Vector3(0.48f, 0.3f, 0.2f), pink);
        foreach (float sx in new[] { -1f, 1f })
        {
            b.Box(new Vector3(sx * 0.36f, 1.55f, 0.9f), new Vector3(0.2f, 0.1f, 0.08f), black);
            b.Box(new Vector3(sx * 0.18f, 1.68f, 0.9f), new Vector3(0.06f, 0.16f, 0.06f), Color.FromHex(0xEDE3C8));
        }
        b.Box(new Vector3(0, 1.0f, -0.8f), new Vector3(0.06f, 0.6f, 0.06f), white);
    }

    /// <summary>
    /// Works in world coordinates without a pushed frame. The caller is expected to have claimed
    /// and flattened the ground, since the water is a single level sheet.
    /// </summary>
    public static void Pond(Stretch s, float cx, float cz, float rx, float rz)
    {
        var b = s.B; var p = s.P;
        // One level for the whole pond, taken from the valley profile at the distance of its
        // centre and raised a little so the ground doesn't cover it.
        float h = Terrain.Profile(MathF.Abs(cx)) + 0.06f;
        const int n = 12;
        var pts = new Vector3[n];
        for (int i = 0; i < n; i++)
        {
            // Each shore point is moved to between 0.88 and 1.12 of the radius for a hash from 0
            // to 1. The hash depends on i and cx, so the outline is irregular but repeatable.
            float a = MathF.Tau * i / n, k = 0.88f + 0.24f * ArtMath.Hash(i, (int)cx, 5);
            pts[i] = new Vector3(cx + MathF.Cos(a) * rx * k, h, cz + MathF.Sin(a) * rz * k);
        }
        var c = new Vector3(cx, h, cz);
        for (int i = 0; i < n; i++)
        {
            // The remainder joins the last point back to the first and closes the ring.
            Vector3 a = pts[i], d = pts[(i + 1) % n];
            b.TriFacing(c, a, d, Vector3.UnitY, ArtMath.Vary(p.Water, ArtMath.Hash(i, 2, 9), 0.05f));
            // The bank's outer edge is 1.18 times as far out as the shore, so it can reach 1.12 *
            // 1.18, about 1.32 radii. Claims for a pond must allow for that.
            Vector3 ao = c + (a - c) * 1.18f + new Vector3(0, 0.04f, 0), dout = c + (d - c) * 1.18f + new Vector3(0, 0.04f, 0);
            b.QuadFacing(a, d, dout, ao, Vector3.UnitY, p.Path);
            // A skirt drops 0.4 below water level from the outer edge, hiding any gap where the
            // ground lies lower than the bank.
            Vector3 ag = ao with { Y = h - 0.4f }, dg = dout with { Y = h - 0.4f };
            b.QuadFacing(ao, dout, dg, ag, ao - c, p.Path * 0.85f);
        }
        // Reeds and lily pads.
        for (int i = 0; i < 7; i++)
        {
            float a = MathF.Tau * (i + 0.3f) / 7;
            var at = new Vector3(cx + MathF.Cos(a) * rx * 0.95f, h, cz + MathF.Sin(a) * rz * 0.95f);
            b.Cone(at, 0.09f, 1.1f + 0.3f * (i % 3), 3, p.PlantDark);
            // Even values of i add a lily pad, four in all, at half the radius and slightly above
            // the water so that the two surfaces don't coincide.
            if (i % 2 == 0) b.Cylinder(new Vector3(cx + MathF.Cos(a) * rx * 0.5f, h + 0.02f, cz + MathF.Sin(a) * rz * 0.5f), 0.35f, 0.03f, 6, p.Plant, p.Plant, -1, true, false);
        }
        b.Box(new Vector3(cx + rx * 0.2f, h + 0.08f, cz - rz * 0.1f), new Vector3(0.2f, 0.12f, 0.2f), p.FlowerA);
    }

    /// <summary>A wooden signpost with two arrow boards.</summary>
    public static void Signpost(ArtBuilder b, Vector3 g, float yaw, Palette p)
    {
        using var _ = b.Push(g, ArtMath.Yaw(yaw));
        b.Box(new Vector3(0, 1.0f, 0), new Vector3(0.16f, 2.2f, 0.16f), p.Wood, null, BoxFaces.NoBottom);
        foreach (var (y, dir, col) in new[] { (1.75f, 1f, p.RoofB), (1.3f, -1f, p.RoofC) })
        {
            b.Box(new Vector3(dir * 0.5f, y, 0.1f), new Vector3(0.9f, 0.32f, 0.06f), col);
            // The board ends at 0.95 and this triangle carries it on to a tip at 1.15, with the
            // same thickness from z = 0.07 to 0.13. Multiplying by dir mirrors the arrow; the last
            // point passed lies inside the triangle.
            b.ExtrudeXY(new[] { new Vector2(dir * 0.95f, y + 0.16f), new Vector2(dir * 0.95f, y - 0.16f), new Vector2(dir * 1.15f, y) }, 0.07f, 0.13f, col, col, col, new Vector2(dir * 1.02f, y));
        }
    }

    /// <summary>A striped market stall with a canopy.</summary>
    public static void Stall(ArtBuilder b, Vector3 g, float yaw, Palette p, int seed)
    {
        using var _ = b.Push(g, ArtMath.Yaw(yaw));
        Color stripe = (seed & 1) == 0 ? p.RoofA : p.RoofB;
        b.Box(new Vector3(0, 0.5f, 0), new Vector3(2.2f, 1.0f, 1.0f), p.WoodLight, p.Wood, BoxFaces.NoBottom);
        // Posts stand at the back only and end at 2.4, just under the canopy's rear edge at 2.45.
        foreach (float sx in new[] { -1.05f, 1.05f })
            b.Box(new Vector3(sx, 1.2f, -0.45f), new Vector3(0.1f, 2.4f, 0.1f), p.WoodDark, null, BoxFaces.NoBottom);
        for (int i = 0; i < 6; i++)
        {
            Color c = i % 2 == 0 ? stripe : Color.FromHex(0xFFFFFF);
            // Six strips of 0.417 run from -1.25 to 1.25, overhanging the 2.2 wide counter by 0.15
            // at each end.
            float x0 = -1.25f + i * (2.5f / 6), x1 = x0 + 2.5f / 6;
            b.QuadFacing(new Vector3(x0, 2.45f, -0.55f), new Vector3(x1, 2.45f, -0.55f), new Vector3(x1, 2.0f, 0.75f), new Vector3(x0, 2.0f, 0.75f), new Vector3(0, 1, 0.3f), c);
            // Same corners as above with the facing reversed, so the canopy is visible from below
            // too, in a darker shade.
            b.QuadFacing(new Vector3(x0, 2.45f, -0.55f), new Vector3(x1, 2.45f, -0.55f), new Vector3(x1, 2.0f, 0.75f), new Vector3(x0, 2.0f, 0.75f), new Vector3(0, -1, -0.3f), c * 0.75f);
        }
        for (int i = 0; i < 5; i++)
            b.Blob(new Vector3(-0.8f + i * 0.4f, 1.12f, 0.05f), new Vector3(0.17f, 0.15f, 0.17f), 2, 5, i % 2 == 0 ? p.RoofC : p.FlowerB);
    }
}
