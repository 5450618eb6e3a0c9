using System.Collections.Concurrent;

namespace LaneRunner.Game.Content;

/// <summary>
/// Meshes of the obstacle kit. Unless noted, a prop stands with the middle of its base at its
/// origin (place it at y = <see cref="TrackArt.RoadTop"/>), fits one lane (about 2.3 wide along x)
/// and shows its front to the runner (−z). Colours are in the vertices (use a white, lit material).
/// Each mesh is built once per process and shared.
/// </summary>
public static class PropArt
{
    public const float LowBarrierHeight = 1.1f;
    /// <summary>Clear height under the high barrier's bar (its pennants hang to <see cref="HighBarrierPennantBottom"/>).</summary>
    public const float HighBarrierGap = 1.85f;
    public const float HighBarrierTop = 4.3f;
    public const float HighBarrierPennantBottom = 1.45f;
    /// <summary>Height of the flat top of the crate stack.</summary>
    public const float BlockHeight = 3.2f;
    public const float CartWheelRadius = 0.55f;
    public const float LogRadius = 0.6f;
    public const float BoulderRadius = 1.05f;

    /// <summary>
    /// Where the cart's four wheels go (wheel centres, in the cart's frame). Each wheel mesh has its
    /// axle on its local z: give each wheel object the rotation <c>Mathf.Euler(0, 90, 0)</c>, so that
    /// spinning it about its own z rolls it along the road.
    /// </summary>
    public static readonly IReadOnlyList<Vector3> CartWheelOffsets = new[]
    {
        new Vector3(-1.12f, CartWheelRadius, -1.05f), new Vector3(1.12f, CartWheelRadius, -1.05f),
        new Vector3(-1.12f, CartWheelRadius, 1.05f), new Vector3(1.12f, CartWheelRadius, 1.05f),
    };

    private static readonly Color White = Color.FromHex(0xFFFFFF), Red = Color.FromHex(0xE63B2E), Yellow = Color.FromHex(0xFFC928),
        Black = Color.FromHex(0x2E2A33), Steel = Color.FromHex(0xC9D3DD), SteelDark = Color.FromHex(0x8C98A6), Gold = Color.FromHex(0xF5B82E),
        Wood = Color.FromHex(0xB9793F), WoodLight = Color.FromHex(0xD99A55), WoodDark = Color.FromHex(0x7C4B27), Iron = Color.FromHex(0x4B4650),
        Clay = Color.FromHex(0xD9733E), ClayDark = Color.FromHex(0xA9532B), Cream = Color.FromHex(0xFBE7C3), Teal = Color.FromHex(0x2FB5A8);

    private static readonly ConcurrentDictionary<string, Lazy<Mesh>> Cache = new();
    private static readonly ConcurrentDictionary<string, Lazy<Mesh[]>> SetCache = new();

    private static Mesh Cached(string name, Action<ArtBuilder> build)
    {
        // Asked for by every template copy: a mesh already made is found without making anything.
        // (The making is a method of its own: its closure would otherwise be made on every call.)
        return Cache.TryGetValue(name, out var made) ? made.Value : Make(name, build);
    }

    private static Mesh Make(string name, Action<ArtBuilder> build)
        => Cache.GetOrAdd(name, n => new Lazy<Mesh>(() => { var b = new ArtBuilder(); build(b); return b.Build(n); })).Value;

    /// <summary>A low striped board on two trestles, to jump over.</summary>
    public static Mesh LowBarrier => Cached("LowBarrier", b =>
    {
        float w = 2.3f, top = LowBarrierHeight;
        foreach (float sx in new[] { -1f, 1f })
        {
            float x = sx * (w / 2 - 0.25f);
            b.Beam(new Vector3(x, 0, -0.35f), new Vector3(x, top - 0.05f, 0), 0.12f, White);
            b.Beam(new Vector3(x, 0, 0.35f), new Vector3(x, top - 0.05f, 0), 0.12f, White);
            b.Box(new Vector3(x, 0.05f, 0), new Vector3(0.3f, 0.1f, 0.9f), Black);
            b.Blob(new Vector3(x, top + 0.08f, 0), new Vector3(0.11f, 0.11f, 0.11f), 2, 6, Color.FromHex(0xFF8A1F));
        }
        StripedBoard(b, new Vector3(0, top - 0.28f, 0), new Vector3(w, 0.5f, 0.16f), White, Red, 6);
        StripedBoard(b, new Vector3(0, 0.35f, 0), new Vector3(w * 0.9f, 0.22f, 0.12f), White, Red, 6);
    });

    /// <summary>A bar on two tall posts, to roll under; short pennants hang from the bar.</summary>
    public static Mesh HighBarrier => Cached("HighBarrier", b =>
    {
        float w = 2.05f;
        foreach (float sx in new[] { -1f, 1f })
        {
            float x = sx * (w / 2 + 0.02f);
            b.Box(new Vector3(x, 0.15f, 0), new Vector3(0.4f, 0.3f, 0.55f), Black, null, BoxFaces.NoBottom);
            b.Box(new Vector3(x, HighBarrierTop / 2 + 0.1f, 0), new Vector3(0.22f, HighBarrierTop + 0.2f, 0.22f), White);
            for (int k = 0; k < 4; k++)
                b.Box(new Vector3(x, 0.55f + k * 0.5f, 0), new Vector3(0.24f, 0.22f, 0.24f), Red, Red, BoxFaces.NoBottom & ~BoxFaces.Top);
            b.Blob(new Vector3(x, HighBarrierTop + 0.3f, 0), new Vector3(0.14f, 0.14f, 0.14f), 2, 6, Color.FromHex(0xFF8A1F));
        }
        float barH = HighBarrierTop - HighBarrierGap;
        StripedBoard(b, new Vector3(0, HighBarrierGap + barH / 2, 0), new Vector3(w, barH, 0.26f), Yellow, Black, 7);
        // Pennants under the bar: they say "go low".
        const int n = 7;
        for (int i = 0; i < n; i++)
        {
            float x = -w / 2 + 0.2f + (w - 0.4f) * (i + 0.5f) / n, hw = (w - 0.4f) / n * 0.42f;
            Color c = i % 2 == 0 ? Red : White;
            var a = new Vector3(x - hw, HighBarrierGap, -0.05f);
            var d = new Vector3(x + hw, HighBarrierGap, -0.05f);
            var tip = new Vector3(x, HighBarrierPennantBottom, -0.05f);
            b.TriFacing(a, d, tip, -Vector3.UnitZ, c);
            b.TriFacing(a, d, tip, Vector3.UnitZ, c * 0.85f);
        }
    });

    /// <summary>A lane-filling stack of wooden crates, flat on top at <see cref="BlockHeight"/>, from z = −length/2 to +length/2.</summary>
    public static Mesh CrateStack(float length = 6f)
    {
        if (!(length >= 1.5f)) throw new ArgumentOutOfRangeException(nameof(length), length, "A crate stack is at least 1.5 long.");
        // Found by length first: no name is made for a stack that exists (obstacle groups ask for one per copy).
        return CrateStacks.TryGetValue(length, out var made) ? made : CrateStacks.GetOrAdd(length, static l => MakeCrateStack(l));
    }

    private static readonly ConcurrentDictionary<float, Mesh> CrateStacks = new();

    private static Mesh MakeCrateStack(float length)
    {
        return Cached($"CrateStack_{length:0.###}", b =>
        {
            float w = 2.4f, h = BlockHeight / 2;
            int along = Math.Max(1, (int)MathF.Round(length / 1.6f));
            float d = length / along;
            for (int layer = 0; layer < 2; layer++)
                for (int col = 0; col < 2; col++)
                    for (int k = 0; k < along; k++)
                    {
                        var c = new Vector3((col - 0.5f) * w / 2, h * layer + h / 2, -length / 2 + d * (k + 0.5f));
                        var size = new Vector3(w / 2 - 0.04f, h - 0.02f, d - 0.04f);
                        float tone = ArtMath.Hash(layer, col, k);
                        Color body = tone < 0.2f ? Color.FromHex(0x4F9BD9) : tone < 0.35f ? Color.FromHex(0x63B04A) : ArtMath.Vary(Wood, tone, 0.08f);
                        bool front = k == 0, back = k == along - 1, top = layer == 1;
                        Crate(b, c, size, body, front, back, col == 0, col == 1, top);
                    }
            // A warning stripe along the front edge of the top, so the top reads from afar.
            b.Box(new Vector3(0, BlockHeight - 0.06f, -length / 2 - 0.03f), new Vector3(w, 0.12f, 0.06f), Yellow, null, BoxFaces.Back | BoxFaces.Top);
        });
    }

    /// <summary>A crate with a dark frame and a cross brace on its outward faces.</summary>
    private static void Crate(ArtBuilder b, Vector3 c, Vector3 size, Color body, bool front, bool back, bool left, bool right, bool top)
    {
        var faces = BoxFaces.Front | BoxFaces.Back | BoxFaces.Left | BoxFaces.Right | BoxFaces.Top;
        b.Box(c, size, body, body * 1.06f, faces);
        Color frame = body * 0.6f;
        Vector3 h = size / 2;
        const float t = 0.12f, lift = 0.025f;
        void Face(Vector3 centre, Vector3 u, Vector3 v, Vector3 n, float uw, float vh)
        {
            // Four frame bars and one diagonal on a face: u across, v up, n outward.
            Vector3 o = centre + n * lift;
            b.QuadFacing(o - u * uw - v * vh, o + u * uw - v * vh, o + u * uw - v * (vh - t), o - u * uw - v * (vh - t), n, frame);
            b.QuadFacing(o - u * uw + v * (vh - t), o + u * uw + v * (vh - t), o + u * uw + v * vh, o - u * uw + v * vh, n, frame);
            b.QuadFacing(o - u * uw - v * vh, o - u * (uw - t) - v * vh, o - u * (uw - t) + v * vh, o - u * uw + v * vh, n, frame);
            b.QuadFacing(o + u * (uw - t) - v * vh, o + u * uw - v * vh, o + u * uw + v * vh, o + u * (uw - t) + v * vh, n, frame);
            b.QuadFacing(o - u * (uw - t) - v * (vh - t), o - u * (uw - 2 * t) - v * (vh - t), o + u * (uw - t) + v * (vh - t), o + u * (uw - 2 * t) + v * (vh - t), n, frame * 1.1f);
        }
        if (front) Face(c - new Vector3(0, 0, h.Z), Vector3.UnitX, Vector3.UnitY, -Vector3.UnitZ, h.X, h.Y);
        if (back) Face(c + new Vector3(0, 0, h.Z), -Vector3.UnitX, Vector3.UnitY, Vector3.UnitZ, h.X, h.Y);
        if (left) Face(c - new Vector3(h.X, 0, 0), -Vector3.UnitZ, Vector3.UnitY, -Vector3.UnitX, h.Z, h.Y);
        if (right) Face(c + new Vector3(h.X, 0, 0), Vector3.UnitZ, Vector3.UnitY, Vector3.UnitX, h.Z, h.Y);
        if (top) Face(c + new Vector3(0, h.Y, 0), Vector3.UnitX, Vector3.UnitZ, Vector3.UnitY, h.X, h.Z);
    }

    /// <summary>The cart without its wheels: a red farm cart loaded with hay, shafts toward the runner.</summary>
    public static Mesh CartBody => Cached("CartBody", b =>
    {
        float w = 2.0f, len = 3.2f, floor = 0.75f;
        // Chassis beams and axles.
        foreach (float sx in new[] { -0.7f, 0.7f })
            b.Box(new Vector3(sx, floor - 0.1f, 0), new Vector3(0.18f, 0.2f, len), WoodDark);
        foreach (float z in new[] { -1.05f, 1.05f })
            using (b.Push(new Vector3(0, CartWheelRadius, z), ArtMath.Roll(90)))
                b.Cylinder(Vector3.Zero, 0.08f, 2.3f, 6, Iron);
        // Bed and red sides with yellow trim.
        b.Box(new Vector3(0, floor + 0.06f, 0), new Vector3(w, 0.12f, len), WoodDark * 1.1f);
        Color red = Color.FromHex(0xD8412F);
        b.Box(new Vector3(0, floor + 0.6f, -len / 2 + 0.06f), new Vector3(w, 1.0f, 0.12f), red);
        b.Box(new Vector3(0, floor + 0.6f, len / 2 - 0.06f), new Vector3(w, 1.0f, 0.12f), red);
        b.Box(new Vector3(-w / 2 + 0.06f, floor + 0.6f, 0), new Vector3(0.12f, 1.0f, len - 0.24f), red);
        b.Box(new Vector3(w / 2 - 0.06f, floor + 0.6f, 0), new Vector3(0.12f, 1.0f, len - 0.24f), red);
        foreach (float z in new[] { -len / 2 - 0.01f, len / 2 + 0.01f })
            b.Box(new Vector3(0, floor + 1.12f, z), new Vector3(w + 0.06f, 0.1f, 0.16f), Yellow);
        foreach (float x in new[] { -w / 2 - 0.01f, w / 2 + 0.01f })
            b.Box(new Vector3(x, floor + 1.12f, 0), new Vector3(0.16f, 0.1f, len), Yellow);
        // A painted star on the front board.
        using (b.Push(new Vector3(0, floor + 0.6f, -len / 2 - 0.02f))) b.ExtrudeXY(StarOutline(5, 0.32f, 0.14f, MathF.PI / 2), 0, 0.02f, Yellow, Yellow, Yellow * 0.8f);
        // Hay heaped above the sides.
        b.Blob(new Vector3(0, floor + 1.2f, 0), new Vector3(w * 0.48f, 0.6f, len * 0.45f), 3, 8, Color.FromHex(0xF2CF55), 0.1f, 3, Color.FromHex(0xE0B84A));
        // Shafts reaching forward to the ground.
        foreach (float sx in new[] { -0.55f, 0.55f })
            b.Beam(new Vector3(sx, floor, -len / 2), new Vector3(sx * 0.8f, 0.12f, -len / 2 - 1.3f), 0.11f, WoodLight);
    });

    /// <summary>A spoked wooden cart wheel of radius <see cref="CartWheelRadius"/>, centred at its origin, axle along local z.</summary>
    public static Mesh CartWheel => Cached("CartWheel", b =>
    {
        float r = CartWheelRadius;
        b.RingXY(r - 0.11f, r, -0.08f, 0.08f, 12, WoodLight, Iron);
        using (b.Push(Vector3.Zero, ArtMath.Pitch(90)))
            b.Cylinder(Vector3.Zero, 0.12f, 0.24f, 6, WoodDark);
        for (int i = 0; i < 6; i++)
        {
            float a = MathF.Tau * i / 6;
            var d = new Vector3(MathF.Cos(a), MathF.Sin(a), 0);
            b.Beam(d * 0.1f, d * (r - 0.08f), 0.07f, Wood);
        }
    });

    /// <summary>A log lying across its lane, centred at (0, <see cref="LogRadius"/>, 0), its length along local z (the axle: turn it 90° about y).</summary>
    public static Mesh RollingLog => Cached("RollingLog", b =>
    {
        float r = LogRadius, len = 2.2f;
        using (b.Push(new Vector3(0, r, 0), ArtMath.Pitch(90)))
        {
            b.Cylinder(Vector3.Zero, r, len, 9, Color.FromHex(0x8A5530), Color.FromHex(0xE8C38A), -1, true, true);
            // Growth rings on the cut ends.
            foreach (float y in new[] { -len / 2 - 0.01f, len / 2 + 0.01f })
            {
                b.Cylinder(new Vector3(0, y, 0), r * 0.62f, 0.01f, 9, Color.FromHex(0xC99A62), Color.FromHex(0xC99A62), -1, y > 0, y < 0);
                b.Cylinder(new Vector3(0, y * 1.004f, 0), r * 0.25f, 0.01f, 7, Color.FromHex(0xA8743F), Color.FromHex(0xA8743F), -1, y > 0, y < 0);
            }
            // Bark ridges and a stub of a branch.
            for (int i = 0; i < 3; i++)
                b.Box(new Vector3(MathF.Sin(i * 2.1f) * (r - 0.05f), -0.5f + i * 0.5f, MathF.Cos(i * 2.1f) * (r - 0.05f)), new Vector3(0.14f, 0.5f, 0.14f), Color.FromHex(0x6E4224));
            using (b.Push(new Vector3(r + 0.1f, 0.3f, 0), ArtMath.Roll(-90)))
                b.Cylinder(new Vector3(0, 0.1f, 0), 0.13f, 0.3f, 5, Color.FromHex(0x7A4A28), Color.FromHex(0xE8C38A));
        }
    });

    /// <summary>A big round boulder centred at (0, <see cref="BoulderRadius"/>, 0), to roll down a lane.</summary>
    public static Mesh RollingBoulder => Cached("RollingBoulder", b =>
    {
        b.Blob(new Vector3(0, BoulderRadius, 0), new Vector3(BoulderRadius, BoulderRadius, BoulderRadius), 5, 8, Color.FromHex(0x9C8F86), 0.09f, 21, Color.FromHex(0x857970));
        b.Blob(new Vector3(0.5f, BoulderRadius + 0.55f, -0.55f), new Vector3(0.35f, 0.2f, 0.3f), 2, 5, Color.FromHex(0x6DB54E));
    });

    /// <summary>A wooden barrel with iron hoops and a red band, 1.3 high.</summary>
    public static Mesh Barrel => Cached("Barrel", b =>
    {
        var profile = new[] { new Vector2(0.42f, 0f), new Vector2(0.5f, 0.32f), new Vector2(0.53f, 0.65f), new Vector2(0.5f, 0.98f), new Vector2(0.42f, 1.3f) };
        b.Lathe(Vector3.Zero, profile, 12, new[] { Wood, WoodLight, WoodLight, Wood }, true, false, WoodLight * 1.1f);
        foreach (float y in new[] { 0.12f, 1.18f })
            b.Lathe(Vector3.Zero, new[] { new Vector2(0.485f, y - 0.05f), new Vector2(0.485f, y + 0.05f) }, 12, new[] { Iron }, false, false);
        b.Lathe(Vector3.Zero, new[] { new Vector2(0.545f, 0.55f), new Vector2(0.545f, 0.75f) }, 12, new[] { Red }, false, false);
        // Stave seams.
        for (int i = 0; i < 6; i++)
        {
            float a = MathF.Tau * (i + 0.5f) / 6;
            b.Beam(new Vector3(MathF.Sin(a) * 0.44f, 0.05f, MathF.Cos(a) * 0.44f), new Vector3(MathF.Sin(a) * 0.525f, 0.5f, MathF.Cos(a) * 0.525f), 0.03f, WoodDark);
            b.Beam(new Vector3(MathF.Sin(a) * 0.525f, 0.8f, MathF.Cos(a) * 0.525f), new Vector3(MathF.Sin(a) * 0.44f, 1.25f, MathF.Cos(a) * 0.44f), 0.03f, WoodDark);
        }
        b.Cylinder(new Vector3(0, 1.31f, 0), 0.34f, 0.02f, 10, WoodDark, WoodDark * 1.2f, -1, true, false);
    });

    /// <summary>A round clay pot with a cream zigzag band, about 1.05 high.</summary>
    public static Mesh Pot => Cached("Pot", b =>
    {
        var profile = new[] { new Vector2(0.26f, 0f), new Vector2(0.42f, 0.18f), new Vector2(0.52f, 0.45f), new Vector2(0.46f, 0.72f), new Vector2(0.26f, 0.88f), new Vector2(0.24f, 0.95f), new Vector2(0.34f, 1.05f) };
        b.Lathe(Vector3.Zero, profile, 12, new[] { ClayDark, Clay, Clay, Clay * 1.04f, Clay, Clay * 1.1f }, false, true);
        b.Lathe(Vector3.Zero, new[] { new Vector2(0.34f, 1.05f), new Vector2(0.25f, 1.02f), new Vector2(0.2f, 0.8f) }, 12, new[] { ClayDark * 0.7f, Color.FromHex(0x3B2419) }, false, false);
        // Zigzag band round the belly, over a thin cream line.
        const int n = 12;
        for (int i = 0; i < n; i++)
        {
            float step = MathF.Tau / n, a0 = step * i, a1 = a0 + step / 2, a2 = a0 + step;
            Vector3 P(float a, float y, float r) => new(MathF.Sin(a) * r, y, MathF.Cos(a) * r);
            b.TriFacing(P(a0, 0.5f, 0.525f), P(a2, 0.5f, 0.525f), P(a1, 0.64f, 0.494f), P(a1, 0, 1), Cream);
            b.TriFacing(P(a1, 0.64f, 0.494f), P(a1 + step, 0.64f, 0.494f), P(a2, 0.5f, 0.525f), P(a2, 0, 1), Teal);
        }
        b.Lathe(Vector3.Zero, new[] { new Vector2(0.492f, 0.33f), new Vector2(0.518f, 0.4f) }, 12, new[] { Cream }, false, false);
    });

    /// <summary>A springboard: a yellow board with red chevrons pointing ahead, tilted up toward +z on coiled springs.</summary>
    public static Mesh JumpPad => Cached("JumpPad", b =>
    {
        float w = 2.2f, len = 2.4f, low = 0.18f, high = 0.75f;
        b.Box(new Vector3(0, 0.06f, 0), new Vector3(w + 0.1f, 0.12f, len + 0.1f), SteelDark, Steel, BoxFaces.NoBottom);
        // Springs under the raised end.
        foreach (float sx in new[] { -0.7f, 0.7f })
            for (int k = 0; k < 4; k++)
                b.Cylinder(new Vector3(sx, 0.2f + k * 0.14f, len / 2 - 0.45f), 0.22f, 0.06f, 8, k % 2 == 0 ? Steel : SteelDark, null, -1, true, false);
        float tilt = MathF.Atan2(high - low, len) * Mathf.Rad2Deg;
        using (b.Push(new Vector3(0, (low + high) / 2, 0), ArtMath.Pitch(-tilt)))
        {
            float bl = MathF.Sqrt(len * len + (high - low) * (high - low));
            b.Box(new Vector3(0, 0, 0), new Vector3(w, 0.14f, bl), Yellow, Yellow);
            for (int i = 0; i < 3; i++)
            {
                float z = -bl / 2 + 0.45f + i * 0.72f;
                Chevron(b, new Vector3(0, 0.075f, z), 0.8f, 0.42f, 0.2f, i == 2 ? Red : Color.FromHex(0xFF6B1F));
            }
            b.Box(new Vector3(-w / 2 + 0.05f, 0.08f, 0), new Vector3(0.1f, 0.04f, bl), Black, Black, BoxFaces.Top);
            b.Box(new Vector3(w / 2 - 0.05f, 0.08f, 0), new Vector3(0.1f, 0.04f, bl), Black, Black, BoxFaces.Top);
        }
        // A ramp at the runner's end so the pad reads as something to step on.
        b.QuadFacing(new Vector3(-w / 2, 0.12f, -len / 2 - 0.4f), new Vector3(w / 2, 0.12f, -len / 2 - 0.4f), new Vector3(w / 2, low + 0.05f, -len / 2), new Vector3(-w / 2, low + 0.05f, -len / 2), new Vector3(0, 1, -0.3f), SteelDark);
    });

    /// <summary>A flat chevron pointing +z, lying on y = c.y.</summary>
    private static void Chevron(ArtBuilder b, Vector3 c, float halfWidth, float depth, float thickness, Color col)
    {
        Vector3 P(float x, float z) => c + new Vector3(x, 0, z);
        float t = thickness;
        // Left and right arms.
        b.QuadFacing(P(-halfWidth, -depth / 2), P(-halfWidth + t * 1.3f, -depth / 2), P(t * 0.65f, depth / 2), P(-t * 0.65f, depth / 2 + t * 0.4f), Vector3.UnitY, col);
        b.QuadFacing(P(halfWidth - t * 1.3f, -depth / 2), P(halfWidth, -depth / 2), P(t * 0.65f, depth / 2 + t * 0.4f), P(-t * 0.65f, depth / 2), Vector3.UnitY, col);
    }

    /// <summary>
    /// A giant sword driven into the road, blade toward the runner; the cracked paving round it shows
    /// it came down hard. About 4.6 high, 1.7 across the guard.
    /// </summary>
    public static Mesh SwordObstacle => Cached("SwordObstacle", b =>
    {
        float bladeTop = 3.1f, bw = 0.42f, bt = 0.09f;
        // Blade: a flat diamond cross-section with a darker fuller down the middle.
        var front = new[] { new Vector3(-bw, 0f, 0), new Vector3(bw, 0f, 0), new Vector3(bw * 0.92f, bladeTop, 0), new Vector3(-bw * 0.92f, bladeTop, 0) };
        foreach (float sz in new[] { -1f, 1f })
        {
            var ridge = new Vector3(0, 0, sz * bt);
            b.QuadFacing(front[0], ridge, new Vector3(0, bladeTop, 0) + ridge, front[3], new Vector3(-0.3f, 0, sz), Steel);
            b.QuadFacing(ridge, front[1], front[2], new Vector3(0, bladeTop, 0) + ridge, new Vector3(0.3f, 0, sz), Steel * 0.92f);
            b.QuadFacing(new Vector3(-0.07f, 0.1f, sz * (bt + 0.005f)), new Vector3(0.07f, 0.1f, sz * (bt + 0.005f)), new Vector3(0.07f, bladeTop - 0.3f, sz * (bt + 0.005f)), new Vector3(-0.07f, bladeTop - 0.3f, sz * (bt + 0.005f)), new Vector3(0, 0, sz), SteelDark);
        }
        // Guard, grip and pommel.
        b.Box(new Vector3(0, bladeTop + 0.12f, 0), new Vector3(1.7f, 0.24f, 0.3f), Gold);
        foreach (float sx in new[] { -1f, 1f })
            b.Blob(new Vector3(sx * 0.9f, bladeTop + 0.12f, 0), new Vector3(0.17f, 0.17f, 0.17f), 3, 6, Gold * 1.05f);
        b.Blob(new Vector3(0, bladeTop + 0.12f, -0.16f), new Vector3(0.12f, 0.12f, 0.06f), 2, 6, Color.FromHex(0x2F8CFF));
        b.Cylinder(new Vector3(0, bladeTop + 0.62f, 0), 0.12f, 0.8f, 6, Color.FromHex(0x6B3A2A));
        for (int i = 0; i < 3; i++)
            b.Cylinder(new Vector3(0, bladeTop + 0.38f + i * 0.24f, 0), 0.135f, 0.06f, 6, Color.FromHex(0x8C5236), null, -1, false, false);
        b.Blob(new Vector3(0, bladeTop + 1.16f, 0), new Vector3(0.2f, 0.22f, 0.2f), 3, 6, Gold);
        b.Blob(new Vector3(0, bladeTop + 1.16f, -0.17f), new Vector3(0.08f, 0.08f, 0.05f), 2, 5, Red);
        // Cracked paving and a few chips thrown up round the blade.
        for (int i = 0; i < 7; i++)
        {
            float a = MathF.Tau * i / 7 + 0.3f, len = 0.45f + 0.45f * ArtMath.Hash(i, 3, 1);
            var d = new Vector3(MathF.Cos(a), 0, MathF.Sin(a));
            var side = new Vector3(-d.Z, 0, d.X) * 0.07f;
            b.TriFacing(d * 0.3f + side + new Vector3(0, 0.02f, 0), d * 0.3f - side + new Vector3(0, 0.02f, 0), d * (0.3f + len) + new Vector3(0, 0.02f, 0), Vector3.UnitY, Color.FromHex(0x4A3B33));
            if (i % 2 == 0)
                b.Blob(d * (0.55f + 0.3f * len) + new Vector3(0, 0.06f, 0), new Vector3(0.12f, 0.08f, 0.1f), 2, 4, Color.FromHex(0xB7A48C));
        }
    });

    /// <summary>Pieces of a broken barrel, each centred at its origin: two staves, a hoop and the lid.</summary>
    public static IReadOnlyList<Mesh> BarrelDebris => SetCache.GetOrAdd("BarrelDebris", _ => new Lazy<Mesh[]>(() => new[]
    {
        Piece("BarrelStave0", b => Stave(b, 1.0f, 12f)),
        Piece("BarrelStave1", b => Stave(b, 0.8f, -18f)),
        Piece("BarrelHoop", b => b.RingXY(0.38f, 0.45f, -0.04f, 0.04f, 6, Iron, Iron * 0.8f, 0.2f, 2.6f)),
        Piece("BarrelLid", b => b.Cylinder(Vector3.Zero, 0.36f, 0.06f, 8, WoodDark, WoodLight)),
    })).Value;

    /// <summary>Shards of a broken pot, each centred at its origin.</summary>
    public static IReadOnlyList<Mesh> PotShards => SetCache.GetOrAdd("PotShards", _ => new Lazy<Mesh[]>(() => new[]
    {
        Piece("PotShard0", b => Shard(b, 0.36f, 0.3f, 1, true)),
        Piece("PotShard1", b => Shard(b, 0.28f, 0.34f, 2, false)),
        Piece("PotShard2", b => Shard(b, 0.22f, 0.2f, 3, true)),
        Piece("PotShard3", b => Shard(b, 0.3f, 0.22f, 4, false)),
    })).Value;

    private static Mesh Piece(string name, Action<ArtBuilder> build) { var b = new ArtBuilder(); build(b); return b.Build(name); }

    /// <summary>A barrel stave: a plank bowed along its length.</summary>
    private static void Stave(ArtBuilder b, float length, float twist)
    {
        using var _ = b.Push(Vector3.Zero, ArtMath.Yaw(twist));
        const int parts = 3;
        for (int i = 0; i < parts; i++)
        {
            float y0 = -length / 2 + length * i / parts, y1 = y0 + length / parts;
            float z0 = 0.08f * (1 - MathF.Pow(2 * y0 / length, 2)), z1 = 0.08f * (1 - MathF.Pow(2 * y1 / length, 2));
            var from = new Vector3(0, y0, z0); var to = new Vector3(0, y1, z1);
            using (b.Push((from + to) / 2, ArtMath.FromTo(Vector3.UnitY, Vector3.Normalize(to - from))))
                b.Box(Vector3.Zero, new Vector3(0.22f, Vector3.Distance(from, to) + 0.01f, 0.06f), i == 1 ? WoodLight : Wood);
        }
        b.Box(new Vector3(0, length * 0.36f, 0.05f), new Vector3(0.24f, 0.06f, 0.08f), Iron);
    }

    /// <summary>A curved clay shard: a patch of the pot's wall with some thickness.</summary>
    private static void Shard(ArtBuilder b, float width, float height, int seed, bool banded)
    {
        const float r = 0.5f;
        int n = 5;
        var outline = new Vector2[n];
        for (int i = 0; i < n; i++)
        {
            float a = MathF.Tau * i / n + seed;
            float k = 0.6f + 0.4f * ArtMath.Hash(seed, i, 5);
            outline[i] = new Vector2(MathF.Cos(a) * width * k, MathF.Sin(a) * height * k);
        }
        // Bend the flat outline onto a cylinder of the pot's radius.
        Vector3 Bend(Vector2 p, float depth) { float ang = p.X / r; return new Vector3(MathF.Sin(ang) * (r + depth), p.Y, MathF.Cos(ang) * (r + depth) - r); }
        Color outer = banded ? Cream : Clay, inner = ClayDark * 0.8f;
        for (int i = 0; i < n; i++)
        {
            Vector2 p = outline[i], q = outline[(i + 1) % n];
            b.TriFacing(Bend(Vector2.Zero, 0), Bend(p, 0), Bend(q, 0), Vector3.UnitZ, i % 2 == 0 ? outer : Clay);
            b.TriFacing(Bend(Vector2.Zero, -0.05f), Bend(q, -0.05f), Bend(p, -0.05f), -Vector3.UnitZ, inner);
            var mid = (p + q) / 2;
            b.QuadFacing(Bend(p, 0), Bend(q, 0), Bend(q, -0.05f), Bend(p, -0.05f), new Vector3(mid.X, mid.Y, 0), ClayDark);
        }
    }

    /// <summary>A board with diagonal stripes of two colours on its front and back.</summary>
    private static void StripedBoard(ArtBuilder b, Vector3 c, Vector3 size, Color a, Color stripe, int stripes)
    {
        b.Box(c, size, a, a * 1.05f);
        Vector3 h = size / 2;
        float period = size.X / stripes, sw = period * 0.5f, slant = size.Y * 0.6f;
        foreach (float sz in new[] { -1f, 1f })
        {
            float z = c.Z + sz * (h.Z + 0.006f);
            for (int i = 0; i < stripes; i++)
            {
                float x0 = c.X - h.X + period * i + period * 0.25f;
                // Parallelogram clipped to the board's ends.
                float xa = Math.Clamp(x0 - slant / 2, c.X - h.X, c.X + h.X), xb = Math.Clamp(x0 - slant / 2 + sw, c.X - h.X, c.X + h.X);
                float xc = Math.Clamp(x0 + slant / 2 + sw, c.X - h.X, c.X + h.X), xd = Math.Clamp(x0 + slant / 2, c.X - h.X, c.X + h.X);
                b.QuadFacing(new Vector3(xa, c.Y - h.Y, z), new Vector3(xb, c.Y - h.Y, z), new Vector3(xc, c.Y + h.Y, z), new Vector3(xd, c.Y + h.Y, z), new Vector3(0, 0, sz), sz < 0 ? stripe : stripe * 0.9f);
            }
        }
        // Stripes wrap over the top too, so they read from the camera above.
        for (int i = 0; i < stripes; i++)
        {
            float x0 = c.X - h.X + period * i + period * 0.25f + slant / 2;
            float xa = Math.Clamp(x0, c.X - h.X, c.X + h.X), xb = Math.Clamp(x0 + sw, c.X - h.X, c.X + h.X);
            b.QuadFacing(new Vector3(xa, c.Y + h.Y + 0.006f, c.Z - h.Z), new Vector3(xb, c.Y + h.Y + 0.006f, c.Z - h.Z), new Vector3(xb, c.Y + h.Y + 0.006f, c.Z + h.Z), new Vector3(xa, c.Y + h.Y + 0.006f, c.Z + h.Z), Vector3.UnitY, stripe * 1.05f);
        }
    }

    /// <summary>Outline of an n-pointed star in the x-y plane, counter-clockwise, first point at <paramref name="start"/> radians.</summary>
    public static Vector2[] StarOutline(int points, float outer, float inner, float start = MathF.PI / 2)
    {
        var pts = new Vector2[points * 2];
        for (int i = 0; i < points * 2; i++)
        {
            float a = start + MathF.PI * i / points, r = i % 2 == 0 ? outer : inner;
            pts[i] = new Vector2(MathF.Cos(a) * r, MathF.Sin(a) * r);
        }
        return pts;
    }
}
