namespace LaneRunner.Game.Content;

/// <summary>
/// One stretch of track being built: its builder, palette, ground and the ground already taken
/// by scenery. Everything placed through it stays inside [Z0, Z1], so stretches join end to end.
/// </summary>
internal sealed class Stretch
{
    public readonly ArtBuilder B = new();
    public readonly Palette P;
    public readonly TrackTheme Theme;
    public readonly float Z0, Z1;
    public readonly Terrain Ground;
    public readonly System.Random Rng;
    private readonly List<Vector3> _taken = new(); // x, z, radius

    public Stretch(TrackTheme theme, float z0, float z1, int seed, float relief, Palette? palette = null)
    {
        Theme = theme; P = palette ?? Palette.For(theme); Z0 = z0; Z1 = z1;
        Rng = new System.Random(seed);
        Ground = new Terrain(z0, z1, seed, relief);
    }

    public float Length => Z1 - Z0;

    /// <summary>The stretch's z at a fraction of its length.</summary>
    public float At(float t) => Z0 + (Z1 - Z0) * t;

    public float Range(float lo, float hi) => lo + (float)Rng.NextDouble() * (hi - lo);
    public bool Chance(float p) => Rng.NextDouble() < p;
    public T Pick<T>(params T[] items) => items[Rng.Next(items.Length)];

    /// <summary>True when a round footprint fits inside the stretch, off the road and clear of what is placed.</summary>
    public bool Fits(float x, float z, float radius, float margin = 0.3f)
    {
        if (z - radius < Z0 + 0.05f || z + radius > Z1 - 0.05f) return false;
        if (MathF.Abs(x) - radius < TrackArt.KerbOuter + 0.6f) return false;
        foreach (var t in _taken)
        {
            float dx = t.X - x, dz = t.Y - z, rr = t.Z + radius + margin;
            if (dx * dx + dz * dz < rr * rr) return false;
        }
        return true;
    }

    /// <summary>Claims a footprint if it fits.</summary>
    public bool Claim(float x, float z, float radius, float margin = 0.3f)
    {
        if (!Fits(x, z, radius, margin)) return false;
        _taken.Add(new Vector3(x, z, radius));
        return true;
    }

    /// <summary>Marks a footprint as taken without checking (set pieces that must be there).</summary>
    public void Reserve(float x, float z, float radius) => _taken.Add(new Vector3(x, z, radius));

    public float Height(float x, float z) => Ground.HeightAt(x, z);

    /// <summary>
    /// Builds a piece of scenery and keeps it only if it stays inside the stretch along z and off
    /// the road; a piece that would stick out over a join or the kerb is taken back.
    /// </summary>
    public bool Guarded(Action build)
    {
        int mark = B.Mark();
        build();
        float z0 = Z0, z1 = Z1, kerb = TrackArt.KerbOuter - 1e-3f;
        bool inside = B.AllSince(mark, v => v.Z >= z0 && v.Z <= z1 && MathF.Abs(v.X) >= kerb);
        if (!inside) B.Rollback(mark);
        return inside;
    }

    /// <summary>The lowest ground height under a round footprint (so a building never floats).</summary>
    public float LowestUnder(float x, float z, float radius)
    {
        float h = Height(x, z);
        for (int i = 0; i < 8; i++)
        {
            float a = MathF.Tau * i / 8;
            h = MathF.Min(h, Height(x + MathF.Cos(a) * radius, z + MathF.Sin(a) * radius));
        }
        return h;
    }

    /// <summary>Tries up to <paramref name="tries"/> random spots in a band of |x| and places what fits.</summary>
    public int Scatter(int count, float minAbsX, float maxAbsX, float radius, Action<Vector3, int> place, int tries = 6, int side = 0)
        => Scatter(count, minAbsX, maxAbsX, Z0 + radius, Z1 - radius, radius, place, tries, side);

    /// <summary>As <see cref="Scatter(int, float, float, float, Action{Vector3, int}, int, int)"/>, with the centres between two z.</summary>
    public int Scatter(int count, float minAbsX, float maxAbsX, float zFrom, float zTo, float radius, Action<Vector3, int> place, int tries = 6, int side = 0)
    {
        int placed = 0;
        for (int i = 0; i < count; i++)
            for (int k = 0; k < tries; k++)
            {
                int s = side != 0 ? side : (Rng.Next(2) == 0 ? -1 : 1);
                float x = s * Range(minAbsX, maxAbsX);
                float z = Range(zFrom, zTo);
                if (!Claim(x, z, radius)) continue;
                int seed = Rng.Next();
                if (Guarded(() => place(new Vector3(x, Height(x, z), z), seed))) placed++;
                break;
            }
        return placed;
    }
}
