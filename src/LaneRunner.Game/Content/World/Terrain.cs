namespace LaneRunner.Game.Content;

/// <summary>
/// The ground on both sides of the road for one stretch of track: a grid of triangles whose height
/// rises gently away from the road into a shallow valley. At both ends of the stretch the height
/// depends on x alone (the same for every theme and variant), so any two stretches meet without a
/// step; between the ends a little repeatable relief is added.
/// </summary>
internal sealed class Terrain
{
    /// <summary>Column edges on one side, from the kerb outward.</summary>
    private static readonly float[] Columns = { TrackArt.KerbOuter, 6.2f, 8f, 10f, 12.5f, 15f, 18f, 21.5f, 25f, 29f, 34f, 42f, 55f, 72f, 95f };

    public const float VergeHeight = 0.95f;
    public readonly float Z0, Z1;
    private readonly float[] _rows;
    private readonly float[,] _left, _right; // [column, row]
    private readonly float _relief;
    private readonly int _seed;
    private readonly List<Vector3> _flats = new(); // x, z, radius of ground kept level (ponds, yards)

    public Terrain(float z0, float z1, int seed, float relief)
    {
        Z0 = z0; Z1 = z1; _seed = seed; _relief = relief;
        int n = Math.Max(1, (int)MathF.Round((z1 - z0) / 4f));
        _rows = new float[n + 1];
        for (int i = 0; i <= n; i++) _rows[i] = z0 + (z1 - z0) * i / n;
        _rows[n] = z1;
        _left = new float[Columns.Length, n + 1];
        _right = new float[Columns.Length, n + 1];
        Recompute();
    }

    public static float OuterEdge => Columns[^1];

    /// <summary>Height of the shared profile at distance |x| from the road's middle.</summary>
    public static float Profile(float ax)
    {
        float valley = ArtMath.SmoothStep(8f, 32f, ax) * 2.6f;
        float far = ArtMath.SmoothStep(30f, 80f, ax) * 5f;
        return VergeHeight + valley + far;
    }

    /// <summary>Keeps the ground level (the shared profile) in a circle, for ponds and yards.</summary>
    public void Flatten(float x, float z, float radius)
    {
        _flats.Add(new Vector3(x, z, radius));
        Recompute();
    }

    private void Recompute()
    {
        for (int c = 0; c < Columns.Length; c++)
            for (int r = 0; r < _rows.Length; r++)
            {
                _right[c, r] = NodeHeight(Columns[c], _rows[r], 1);
                _left[c, r] = NodeHeight(-Columns[c], _rows[r], 2);
            }
    }

    private float NodeHeight(float x, float z, int side)
    {
        float ax = MathF.Abs(x);
        float h = Profile(ax);
        float t = (z - Z0) / (Z1 - Z0);
        float window = MathF.Sin(MathF.PI * Math.Clamp(t, 0f, 1f));
        window *= window;
        float amp = _relief * ArtMath.SmoothStep(9f, 22f, ax) * (1f + ArtMath.SmoothStep(25f, 60f, ax) * 1.5f);
        float s = _seed * 1.37f + side * 4.1f;
        float noise = MathF.Sin(z * 0.11f + s) * MathF.Cos(ax * 0.21f + s * 0.7f)
                    + 0.5f * MathF.Sin(z * 0.27f + ax * 0.19f + s * 1.9f)
                    + 0.35f * (ArtMath.Hash(_seed, (int)MathF.Round(x * 10), (int)MathF.Round(z * 10)) - 0.5f);
        float bump = amp * window * noise;
        foreach (var f in _flats)
        {
            float d = Vector2.Distance(new Vector2(f.X, f.Y), new Vector2(x, z));
            bump *= ArtMath.SmoothStep(f.Z, f.Z + 3f, d);
        }
        return h + bump;
    }

    /// <summary>The height of the built ground surface at (x, z); the road's height inside the kerbs.</summary>
    public float HeightAt(float x, float z)
    {
        float ax = MathF.Abs(x);
        if (ax < Columns[0]) return TrackArt.RoadTop;
        var h = x < 0 ? _left : _right;
        int c = Find(Columns, ax), r = Find(_rows, z);
        float u = (ax - Columns[c]) / (Columns[c + 1] - Columns[c]);
        float v = (z - _rows[r]) / (_rows[r + 1] - _rows[r]);
        u = Math.Clamp(u, 0f, 1f); v = Math.Clamp(v, 0f, 1f);
        float h00 = h[c, r], h10 = h[c + 1, r], h01 = h[c, r + 1], h11 = h[c + 1, r + 1];
        // The cell is split along its (0,0)-(1,1) diagonal.
        return u >= v ? h00 + (h10 - h00) * u + (h11 - h10) * v
                      : h00 + (h01 - h00) * v + (h11 - h01) * u;
    }

    private static int Find(float[] edges, float value)
    {
        for (int i = 0; i < edges.Length - 2; i++) if (value < edges[i + 1]) return i;
        return edges.Length - 2;
    }

    /// <summary>
    /// Emits the ground triangles; <paramref name="colour"/> picks the colour of each cell from its side
    /// (−1 left, +1 right), column, row and centre.
    /// </summary>
    public void Build(ArtBuilder b, Func<int, int, int, Vector3, Color> colour)
    {
        foreach (int side in new[] { -1, 1 })
        {
            var h = side < 0 ? _left : _right;
            for (int c = 0; c + 1 < Columns.Length; c++)
                for (int r = 0; r + 1 < _rows.Length; r++)
                {
                    Vector3 P(int cc, int rr) => new(side * Columns[cc], h[cc, rr], _rows[rr]);
                    Vector3 p00 = P(c, r), p10 = P(c + 1, r), p01 = P(c, r + 1), p11 = P(c + 1, r + 1);
                    Vector3 centre = (p00 + p10 + p01 + p11) * 0.25f;
                    Color col = colour(side, c, r, centre);
                    Color col2 = ArtMath.Vary(col, ArtMath.Hash(_seed + 17, c * side, r), 0.035f);
                    b.TriFacing(p00, p10, p11, Vector3.UnitY, col);
                    b.TriFacing(p00, p11, p01, Vector3.UnitY, col2);
                }
        }
    }

    public static int ColumnCount => Columns.Length - 1;
    public static float ColumnEdge(int i) => Columns[i];
}
