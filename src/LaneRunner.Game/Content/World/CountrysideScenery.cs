/*
 * Fills one countryside stretch with ground, road, fence and scenery. Fill lets the chosen layout
 * claim and flatten its plots straight away and collect the building work in a list. Ground, road
 * and fence follow, and then the list is run against the finished heights. Verge flowers, woods
 * and bushes are added last, in the space that remains. The layouts share the stretch, with its
 * claims and random numbers, so large pieces have to be claimed before small ones are scattered.
 */
namespace LaneRunner.Game.Content;

/// <summary>The countryside's four kinds of stretch: meadow cottages, village, farm, orchard with a pond.</summary>
internal static class CountrysideScenery
{
    /// <summary>
    /// Distance of the fence from the road's centre line, on x. The verge flowers in Fill stop at a
    /// literal 7.0, so moving the fence inward means changing that range too.
    /// </summary>
    public const float FenceX = 7.4f;

    public static void Fill(Stretch s, int variant)
    {
        var p = s.P; var b = s.B;
        // Set pieces first (they keep their ground level), then the ground, then the fill.
        var pieces = new List<Action>();
        switch (variant)
        {
            case 0: Meadow(s, pieces); break;
            case 1: Village(s, pieces); break;
            case 2: Farm(s, pieces); break;
            default: Orchard(s, pieces); break;
        }
        // Runs after the layouts because they flatten plots, and before the queued actions because
        // those look up heights.
        s.Ground.Build(b, (side, c, r, centre) => GroundColour(s, variant, side, c, r, centre));
        RoadPieces.Road(s);
        RoadPieces.Fence(s, FenceX, 3.5f, 2, p.Wood, p.WoodLight);
        foreach (var piece in pieces) s.Guarded(piece);

        // Flowers along the verges, between the kerb and the fence.
        int flowers = (int)(s.Length * 0.35f);
        // Flowers make no claims: they grow in a strip between kerb and fence. A length of 40
        // gives 14 of them.
        for (int i = 0; i < flowers; i++)
        {
            float x = (s.Chance(0.5f) ? -1 : 1) * s.Range(5.4f, 7.0f), z = s.Range(s.Z0 + 0.3f, s.Z1 - 0.3f);
            CountrysideParts.Flower(b, new Vector3(x, s.Height(x, z), z), s.Rng.Next(), p);
        }
        // A wood along the far sides of the valley.
        s.Scatter((int)(s.Length / 5f), 24f, 36f, 2.3f, (g, seed) =>
        {
            // Seeds divisible by 4 become pines, about a quarter. For the others, bit 4 decides
            // between a plain and a full tree. RoundTree tests the same bit for its second crown,
            // so full trees here always have two: seed 5 gives two crowns, seed 2 a single plain
            // one.
            if ((seed & 3) == 0) CountrysideParts.Pine(b, g, s.Range(1.1f, 1.5f), seed, p);
            else CountrysideParts.RoundTree(b, g, s.Range(1.1f, 1.5f), seed, p, simple: (seed & 4) == 0);
        });
        // A farther belt of larger trees, all in the simple form since they are seen from a
        // distance.
        s.Scatter((int)(s.Length / 9f), 38f, 54f, 3.4f, (g, seed) => CountrysideParts.RoundTree(b, g, s.Range(1.8f, 2.4f), seed, p, simple: true));
        s.Scatter((int)(s.Length / 10f), 9f, 22f, 1.2f, (g, seed) => CountrysideParts.Bush(b, g, s.Range(0.8f, 1.3f), seed, p));
    }

    private static Color GroundColour(Stretch s, int variant, int side, int c, int r, Vector3 centre)
    {
        var p = s.P;
        float h = ArtMath.Hash(side * 13 + c, r, variant + 101);
        if (c == 0) return ArtMath.Vary(p.Verge, h, 0.04f);
        if (c >= 11) return ArtMath.Vary(p.GroundFar, h, 0.05f);
        // Fields belong to the farm variant alone. On the right they cover c from 5 to 10; on the
        // left 9 and 10, because 11 and up has already returned above.
        if (variant == 2 && side > 0 && c >= 5 && c <= 10 || variant == 2 && side < 0 && c >= 9 && c <= 11)
        {
            // Patchwork fields: each patch a few cells wide, in one of four crops.
            int patch = (int)MathF.Floor((centre.Z - s.Z0) / 14f) * 3 + c / 3;
            // A patch is 14 long and up to three cells wide: a cell 20 past Z0 with c = 7 gets 1 *
            // 3 + 2 = 5. Within the fields c / 3 runs from 1 to 3, so numbers don't clash between
            // rows. Hashing the patch and not the cell gives the whole patch one crop.
            float k = ArtMath.Hash(patch, side, 77);
            Color crop = k < 0.3f ? p.FieldA : k < 0.55f ? p.FieldB : k < 0.8f ? p.GroundB : p.Path;
            return ArtMath.Vary(crop, h, 0.03f);
        }
        Color baseCol = h < 0.35f ? p.GroundA : h < 0.7f ? p.GroundB : p.GroundC;
        // A second hash sets the shade. Reusing h would tie the shade to the choice of base
        // colour.
        return ArtMath.Vary(baseCol, ArtMath.Hash(c, r, side), 0.04f);
    }

    private static void House(Stretch s, List<Action> pieces, float x, float z, float w, float d, float h, Color wall, Color roof)
    {
        // For a 3.4 by 3.2 cottage this gives 3.15, more than its half diagonal of 2.33, so it
        // fits at any yaw.
        float radius = MathF.Max(w, d) * 0.75f + 0.6f;
        // Returning before Flatten leaves the ground and the queue unchanged when the plot is
        // taken.
        if (!s.Claim(x, z, radius)) return;
        s.Ground.Flatten(x, z, radius);
        float yaw = x < 0 ? 90f : -90f; // the front turns to the road
        int seed = s.Rng.Next();
        pieces.Add(() =>
        {
            // Read when the queue runs, with the ground in its final shape; the lowest point keeps
            // the plinth from floating.
            float g = s.LowestUnder(x, z, radius * 0.7f);
            CountrysideParts.Cottage(s.B, new Vector3(x, g, z), yaw, w, d, h, wall, roof, s.P, seed);
            // A path from the door to the fence.
            float dir = x < 0 ? 1 : -1;
            float x0 = x + dir * (d / 2 + 0.2f), x1 = dir * (FenceX + 0.3f);
            Vector3 a = new(x0, s.Height(x0, z) + 0.04f, z), c = new(x1, s.Height(x1, z) + 0.04f, z);
            s.B.QuadFacing(a + new Vector3(0, 0, -0.45f), c + new Vector3(0, 0, -0.45f), c + new Vector3(0, 0, 0.45f), a + new Vector3(0, 0, 0.45f), Vector3.UnitY, s.P.Path);
        });
    }

    private static void Meadow(Stretch s, List<Action> pieces)
    {
        var p = s.P;
        House(s, pieces, -12.5f, s.At(0.3f), 3.4f, 3.2f, 2.4f, p.WallA, p.RoofA);
        House(s, pieces, -19.5f, s.At(0.72f), 4.2f, 3.8f, 2.8f, p.WallB, p.RoofB);
        if (s.Claim(10.5f, s.At(0.55f), 1.6f))
        {
            float z = s.At(0.55f);
            pieces.Add(() => { CountrysideParts.HayStack(s.B, new Vector3(10.5f, s.Height(10.5f, z), z), p); });
        }
        if (s.Claim(12.8f, s.At(0.62f), 1.45f))
        {
            float z = s.At(0.62f);
            pieces.Add(() => { CountrysideParts.HayStack(s.B, new Vector3(12.8f, s.Height(12.8f, z), z), p); });
        }
        if (s.Claim(8.6f, s.At(0.12f), 1.2f))
        {
            float z = s.At(0.12f);
            pieces.Add(() => CountrysideParts.Signpost(s.B, new Vector3(8.6f, s.Height(8.6f, z), z), -90f, p));
        }
        // These trees and beds are placed only when the queue runs, after the cottages and
        // haystacks have their claims.
        pieces.Add(() =>
        {
            s.Scatter(4, 11f, 20f, 2.0f, (g, seed) => CountrysideParts.RoundTree(s.B, g, s.Range(0.9f, 1.3f), seed, p), side: 1);
            s.Scatter(3, 10f, 22f, 2.0f, (g, seed) => CountrysideParts.RoundTree(s.B, g, s.Range(0.9f, 1.3f), seed, p), side: -1);
            for (int i = 0; i < 4; i++)
            {
                float x = s.Range(9.5f, 20f), z = s.Range(s.Z0 + 3, s.Z1 - 3);
                // A height of 0 is enough here because FlowerBed looks up the ground for each
                // flower.
                CountrysideParts.FlowerBed(s.B, s, new Vector3(x, 0, z), 2.2f, 9);
            }
        });
    }

    private static void Village(Stretch s, List<Action> pieces)
    {
        var p = s.P;
        Color[] walls = { p.WallA, p.WallB, p.WallC };
        Color[] roofs = { p.RoofA, p.RoofB, p.RoofC };
        // k carries on from the left row into the right and advances even if a plot is refused.
        // The left row has k = 0 to 2 and the right 3 and 4. With the roof index shifted by one
        // there, wall and roof pairs differ between the sides: A with A on the left, A with B on
        // the right.
        int k = 0;
        for (float t = 0.14f; t < 0.95f; t += 0.3f, k++)
            House(s, pieces, -11.8f - (k % 2) * 1.2f, s.At(t), 3.2f + (k % 2) * 0.6f, 3.4f, 2.4f + (k % 3) * 0.25f, walls[k % 3], roofs[k % 3]);
        for (float t = 0.3f; t < 0.95f; t += 0.34f, k++)
            House(s, pieces, 12f + (k % 2) * 1.0f, s.At(t), 3.6f, 3.2f, 2.6f, walls[k % 3], roofs[(k + 1) % 3]);
        float wz = s.At(0.1f);
        if (s.Claim(10.5f, wz, 1.4f))
        {
            s.Ground.Flatten(10.5f, wz, 1.5f);
            pieces.Add(() => CountrysideParts.Well(s.B, new Vector3(10.5f, s.Height(10.5f, wz), wz), p));
        }
        float mz = s.At(0.48f);
        if (s.Claim(9.6f, mz, 1.6f))
            pieces.Add(() => CountrysideParts.Stall(s.B, new Vector3(9.6f, s.Height(9.6f, mz), mz), -90f, p, 0));
        pieces.Add(() =>
        {
            s.Scatter(6, 9.5f, 21f, 1.6f, (g, seed) => CountrysideParts.RoundTree(s.B, g, s.Range(0.8f, 1.1f), seed, p));
            s.Scatter(6, 9f, 18f, 0.8f, (g, seed) => CountrysideParts.Bush(s.B, g, 0.8f, seed, p));
        });
    }

    private static void Farm(Stretch s, List<Action> pieces)
    {
        var p = s.P;
        float bz = s.At(0.45f);
        if (s.Claim(17f, bz, 6f))
        {
            // Centred half a unit farther out than the claim, this levels x from 11 to 24 and so
            // covers the claimed 11 to 23, which holds the barn and its silo.
            s.Ground.Flatten(17.5f, bz, 6.5f);
            pieces.Add(() => CountrysideParts.Barn(s.B, new Vector3(17f, s.LowestUnder(17f, bz, 3f), bz), -90f, p));
        }
        float mz = s.At(0.55f);
        // The claim of 5.4 allows for sails 4.8 long, while flattening 3 around the centre is
        // enough for a tower foot of radius 1.9.
        if (s.Claim(-25f, mz, 5.4f))
        {
            s.Ground.Flatten(-25f, mz, 3f);
            pieces.Add(() => CountrysideParts.Windmill(s.B, new Vector3(-25f, s.LowestUnder(-25f, mz, 2f), mz), 90f, p));
        }
        for (int i = 0; i < 5; i++)
        {
            float x = s.Range(10f, 13f), z = s.At(0.08f + i * 0.1f);
            // The first three bales stand at 0.08, 0.18 and 0.28 of the stretch and the last two
            // at 0.78 and 0.90, leaving the middle free for the barn.
            if (i >= 3) { x = s.Range(10f, 12.5f); z = s.At(0.78f + (i - 3) * 0.12f); }
            if (s.Claim(x, z, 1.0f, 0.1f))
            {
                float yaw = s.Range(-30, 30);
                pieces.Add(() => CountrysideParts.HayBale(s.B, new Vector3(x, s.Height(x, z), z), yaw, p));
            }
        }
        pieces.Add(() =>
        {
            s.Scatter(4, 10f, 19f, 1.5f, (g, seed) => CountrysideParts.Cow(s.B, g, s.Range(0, 360), seed, p), side: -1);
            s.Scatter(3, 9.5f, 21f, 2.0f, (g, seed) => CountrysideParts.RoundTree(s.B, g, s.Range(1.0f, 1.3f), seed, p), side: -1);
        });
    }

    private static void Orchard(Stretch s, List<Action> pieces)
    {
        var p = s.P;
        // The pond is shortened on short stretches: a length of 20 gives a half length of 5, and
        // from 28 upward it stays at 7.
        float pz = s.At(0.5f), rz = MathF.Min(7f, s.Length * 0.25f);
        // The factor 1.35 covers the bank, which can reach about 1.32 radii. For rz = 7 that is
        // 9.25 within a claim of 9.85.
        if (s.Claim(-14.5f, pz, rz * 1.35f + 0.4f))
        {
            s.Ground.Flatten(-14.5f, pz, rz + 1f);
            pieces.Add(() => CountrysideParts.Pond(s, -14.5f, pz, 4.2f, rz));
        }
        // Orchard rows on the right.
        int rows = Math.Max(1, (int)(s.Length / 7f));
        float step = s.Length / rows;
        foreach (float x in new[] { 11f, 15f, 19f })
            for (int i = 0; i < rows; i++)
            {
                // The middle row is shifted by a quarter step so the trees don't line up across
                // the rows. At length 40 there are 5 trees per row, 8 apart: the first stands 4
                // in, or 6 in the middle row.
                float z = s.Z0 + step * (i + 0.5f) + (x == 15f ? step * 0.25f : 0);
                if (!s.Claim(x, z, 1.4f, 0.05f)) continue;
                int seed = s.Rng.Next();
                pieces.Add(() =>
                {
                    var g = new Vector3(x, s.Height(x, z), z);
                    // Replacing the two low bits with 1 gives the whole orchard the LeafB colour
                    // while the higher bits still vary the shape. Seed 14 becomes 13.
                    CountrysideParts.RoundTree(s.B, g, 0.85f, 1 + (seed & ~3), p, simple: true);
                    // Bit 8 adds a second fruit to about half of the trees; the one below is on
                    // all of them.
                    if ((seed & 8) != 0) s.B.Blob(g + new Vector3(0.6f, 2.3f, -0.7f), new Vector3(0.16f, 0.16f, 0.16f), 2, 4, Color.FromHex(0xE8423B));
                    s.B.Blob(g + new Vector3(-0.75f, 2.0f, -0.6f), new Vector3(0.16f, 0.16f, 0.16f), 2, 4, Color.FromHex(0xE8423B));
                });
            }
        pieces.Add(() =>
        {
            s.Scatter(5, 9.5f, 22f, 1.8f, (g, seed) => CountrysideParts.Pine(s.B, g, s.Range(0.9f, 1.2f), seed, p), side: -1);
            for (int i = 0; i < 3; i++)
            {
                float x = -s.Range(9f, 20f), z = s.Range(s.Z0 + 3, s.Z1 - 3);
                CountrysideParts.FlowerBed(s.B, s, new Vector3(x, 0, z), 1.8f, 7);
            }
        });
    }
}
