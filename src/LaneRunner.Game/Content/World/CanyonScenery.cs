/*
 * Fills one canyon stretch with ground, road and scenery. Fill lets one of four layouts claim its
 * spots and flatten its plots at once, while the model building is queued as actions. The ground
 * is built next, then the road, and only then is the queue run, so models stand on the finished
 * ground. Small fill comes last and takes the room that is left. Builder, palette, claims and
 * random numbers are shared through the stretch passed in, so changing the order of calls changes
 * the result.
 */
namespace LaneRunner.Game.Content;

/// <summary>The canyon's four kinds of stretch: cactus flats, adobe town, high canyon walls, rock arch.</summary>
internal static class CanyonScenery
{
    /// <summary>
    /// A variant outside 0 to 2 gets the arch layout instead of failing.
    /// </summary>
    public static void Fill(Stretch s, int variant)
    {
        var p = s.P; var b = s.B;
        var pieces = new List<Action>();
        switch (variant)
        {
            case 0: Flats(s, pieces); break;
            case 1: Town(s, pieces); break;
            case 2: Walls(s, pieces); break;
            default: Arch(s, pieces); break;
        }
        // Has to follow the layouts, which flatten plots while they run, and precede the queue,
        // whose actions read ground heights.
        s.Ground.Build(b, (side, c, r, centre) => GroundColour(s, variant, side, c, r, centre));
        RoadPieces.Road(s);
        foreach (var piece in pieces) s.Guarded(piece);

        // Marker posts with bright caps line the road, with small rocks between them.
        int posts = Math.Max(1, (int)MathF.Round(s.Length / 7f));
        // Rounding the post count first and dividing afterwards spaces the posts evenly. A length
        // of 40 gives 5.71, so 6 posts 6.67 apart, the first 3.33 in from the end. The minimum of
        // 1 keeps a short stretch from dividing by zero.
        float step = s.Length / posts;
        foreach (int side in new[] { -1, 1 })
            for (int i = 0; i < posts; i++)
            {
                float x = side * 6.0f, z = s.Z0 + step * (i + 0.5f), g = s.Height(x, z);
                b.Box(new Vector3(x, g + 0.45f, z), new Vector3(0.22f, 1.1f, 0.22f), p.WoodLight, null, BoxFaces.NoBottom);
                b.Box(new Vector3(x, g + 1.05f, z), new Vector3(0.26f, 0.22f, 0.26f), p.KerbA, p.KerbA, BoxFaces.NoBottom);
            }
        for (int i = 0; i < (int)(s.Length / 5f); i++)
        {
            float x = (s.Chance(0.5f) ? -1 : 1) * s.Range(6.6f, 8.6f), z = s.Range(s.Z0 + 0.6f, s.Z1 - 0.6f);
            // A refused spot is dropped without a retry, so Length / 5 is an upper limit on the
            // rocks.
            if (!s.Claim(x, z, 0.75f, 0.1f)) continue;
            float r = s.Range(0.25f, 0.45f);
            int seed = s.Rng.Next();
            // The point handed over lies 0.3 r below the ground height, 0.12 for r = 0.4, so the
            // rock looks bedded in and not perched.
            s.Guarded(() => CanyonParts.Boulder(b, new Vector3(x, s.Height(x, z) - r * 0.3f, z), new Vector3(r * 1.3f, r, r * 1.1f), seed, p));
        }
        s.Scatter((int)(s.Length / 14f), 9f, 22f, 0.9f, (g, seed) => CanyonParts.Tumbleweed(b, g, s.Range(0.8f, 1.2f), seed, p));
        s.Scatter((int)(s.Length / 10f), 9f, 26f, 0.6f, (g, seed) => CanyonParts.BarrelCactus(b, g, s.Range(0.8f, 1.2f), seed, p));
    }

    /// <summary>
    /// The index c picks the zone: 0 takes the verge colour, 11 and up the far ground, and those
    /// between the sand streaks.
    /// </summary>
    private static Color GroundColour(Stretch s, int variant, int side, int c, int r, Vector3 centre)
    {
        var p = s.P;
        // Folding side into the hash input keeps the two sides from mirroring each other. In the
        // streaks, h also shifts the colour: c = 4 with h = 0.7 gives 4 + 1 = 5, remainder 2,
        // hence GroundC, while an h under 0.625 leaves the choice to c alone.
        float h = ArtMath.Hash(side * 13 + c, r, variant + 201);
        if (c == 0) return ArtMath.Vary(p.Verge, h, 0.04f);
        if (c >= 11) return ArtMath.Vary(p.GroundFar, h, 0.05f);
        // Streaks of paler and redder sand running along the valley.
        Color baseCol = ((c + (int)(h * 1.6f)) % 3) switch { 0 => p.GroundA, 1 => p.GroundB, _ => p.GroundC };
        return ArtMath.Vary(baseCol, ArtMath.Hash(c, r, side), 0.025f);
    }

    /// <summary>
    /// Claims a spot now and queues the model for later. If the claim is refused nothing is queued,
    /// and the ground stays untouched because flattening comes after the check.
    /// </summary>
    private static void Piece(Stretch s, List<Action> pieces, float x, float z, float radius, Action<Vector3> build, bool flatten = false)
    {
        if (!s.Claim(x, z, radius)) return;
        if (flatten) s.Ground.Flatten(x, z, radius);
        // The height is read when the queue runs, after all layout flattening. Taking the lowest
        // ground under the model keeps its base from hanging in the air on a slope.
        pieces.Add(() => build(new Vector3(x, s.LowestUnder(x, z, radius * 0.6f), z)));
    }

    /// <summary>
    /// Places up to count buttes, alternating sides from the left; refused claims are not replaced.
    /// </summary>
    private static void Buttes(Stretch s, List<Action> pieces, int count)
    {
        for (int i = 0; i < count; i++)
        {
            int side = i % 2 == 0 ? -1 : 1;
            float radius = s.Range(4f, 6.5f);
            // Keeps the butte radius + 1 inside both ends. The range is in order only for a
            // stretch longer than 2 * (radius + 1), which is 15 at the largest radius.
            float x = side * s.Range(31f, 42f), z = s.Range(s.Z0 + radius + 1, s.Z1 - radius - 1);
            float height = s.Range(9f, 15f);
            int seed = s.Rng.Next();
            Piece(s, pieces, x, z, radius * 1.45f, g => CanyonParts.Butte(s.B, g, radius, height, seed & 0xFFFF, s.P));
        }
    }

    private static void Flats(Stretch s, List<Action> pieces)
    {
        var p = s.P;
        // Buttes claim their ground here, before the queued scatter below looks for places.
        Buttes(s, pieces, 2);
        pieces.Add(() =>
        {
            s.Scatter((int)(s.Length / 6f), 9f, 28f, 1.35f, (g, seed) => CanyonParts.Saguaro(s.B, g, s.Range(0.8f, 1.3f), seed, p));
            s.Scatter(6, 10f, 26f, 2.6f, (g, seed) =>
            {
                float r = s.Range(0.8f, 1.6f);
                CanyonParts.Boulder(s.B, g - new Vector3(0, r * 0.3f, 0), new Vector3(r * 1.3f, r, r * 1.15f), seed, p);
            });
            s.Scatter(2, 12f, 24f, 1.0f, (g, seed) => CanyonParts.Skull(s.B, g, s.Range(0, 360), p));
        });
    }

    private static void Town(Stretch s, List<Action> pieces)
    {
        var p = s.P;
        int k = 0;
        // Yields t = 0.16, 0.50 and 0.84, so three plots on the left. The right-hand loop yields
        // 0.33 and 0.69.
        for (float t = 0.16f; t < 0.95f; t += 0.34f, k++)
        {
            float w = 4.2f + (k % 2) * 0.8f, d = 3.6f, h = 3.0f + (k % 2) * 0.4f;
            int seed = s.Rng.Next() & 0xFFFF;
            // The claim is 0.75 of the longer side plus 0.5, which is 3.65 for a 4.2 by 3.6 house.
            // That exceeds its half diagonal of 2.77, so the corners stay inside the claim.
            Piece(s, pieces, -12f - (k % 2), s.At(t), MathF.Max(w, d) * 0.75f + 0.5f, g => CanyonParts.Adobe(s.B, g, 90f, w, d, h, p, seed, seed % 3 == 0), true);
        }
        for (float t = 0.33f; t < 0.95f; t += 0.36f, k++)
        {
            float w = 4.4f, d = 3.4f, h = 3.2f;
            int seed = s.Rng.Next() & 0xFFFF;
            Piece(s, pieces, 12.5f, s.At(t), MathF.Max(w, d) * 0.75f + 0.5f, g => CanyonParts.Adobe(s.B, g, -90f, w, d, h, p, seed, seed % 2 == 0), true);
        }
        Piece(s, pieces, 19f, s.At(0.1f), 2.4f, g => CanyonParts.WaterTower(s.B, g, p), true);
        Piece(s, pieces, 9.2f, s.At(0.15f), 0.9f, g => CanyonParts.WagonWheel(s.B, g, 75f, p));
        pieces.Add(() =>
        {
            s.Scatter(4, 9f, 22f, 1.2f, (g, seed) => CanyonParts.Saguaro(s.B, g, s.Range(0.8f, 1.1f), seed, p));
            s.Scatter(2, 16f, 26f, 2.0f, (g, seed) => CanyonParts.DeadTree(s.B, g, s.Range(0.9f, 1.2f), seed, p));
        });
        // Although these are queued after the scatter above, their claims are made now, before
        // that scatter runs.
        Buttes(s, pieces, 2);
    }

    private static void Walls(Stretch s, List<Action> pieces)
    {
        var p = s.P;
        // The walls take the ground from their foot outward.
        for (float z = s.Z0 + 2; z < s.Z1 - 2; z += 4)
        {
            // A radius of 9.5 about x = -22 covers -31.5 to -12.5, and 8.5 about 22 covers 13.5 to
            // 30.5. Both start one unit nearer the road than the 13.5 and 14.5 passed to
            // CanyonWall, so these numbers must move together. Steps of 4 make the circles overlap
            // into a strip.
            s.Reserve(-22f, z, 9.5f);
            s.Reserve(22f, z, 8.5f);
        }
        pieces.Add(() =>
        {
            CanyonParts.CanyonWall(s, -1, 13.5f, 12f);
            CanyonParts.CanyonWall(s, 1, 14.5f, 10f);
            s.Scatter(4, 9f, 12f, 2.1f, (g, seed) =>
            {
                float r = s.Range(0.7f, 1.3f);
                CanyonParts.Boulder(s.B, g - new Vector3(0, r * 0.3f, 0), new Vector3(r * 1.2f, r, r * 1.3f), seed, p);
            });
            s.Scatter(3, 9f, 11.5f, 1.1f, (g, seed) => CanyonParts.Saguaro(s.B, g, s.Range(0.7f, 0.9f), seed, p));
        });
    }

    private static void Arch(Stretch s, List<Action> pieces)
    {
        var p = s.P;
        // Short stretches get a narrower arch: a length of 40 gives 12, while 50 would give 15 and
        // is capped at 13.
        float span = MathF.Min(13f, s.Length * 0.3f);
        int seed = s.Rng.Next() & 0xFFFF;
        Piece(s, pieces, 17f, s.At(0.5f), span / 2 + 2.5f, g => CanyonParts.RockArch(s.B, g, span, 10f, seed, p));
        for (int i = 0; i < 3; i++)
        {
            float x = -s.Range(12f, 22f), z = s.At(0.2f + i * 0.3f);
            int hs = s.Rng.Next() & 0xFFFF;
            // Drawn before the claim because the claimed radius depends on it, from 1.62 to 2.52.
            float scale = s.Range(0.9f, 1.4f);
            Piece(s, pieces, x, z, 1.8f * scale, g => CanyonParts.Hoodoo(s.B, g, scale, hs, p));
        }
        pieces.Add(() =>
        {
            s.Scatter(3, 9f, 24f, 2.0f, (g, sd) => CanyonParts.DeadTree(s.B, g, s.Range(0.8f, 1.2f), sd, p));
            s.Scatter(3, 9f, 20f, 1.0f, (g, sd) => CanyonParts.Skull(s.B, g, s.Range(0, 360), p));
            s.Scatter(3, 10f, 26f, 1.35f, (g, sd) => CanyonParts.Saguaro(s.B, g, s.Range(0.8f, 1.2f), sd, p));
        });
        Buttes(s, pieces, 2);
    }
}
