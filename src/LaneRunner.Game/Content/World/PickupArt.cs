using System.Collections.Concurrent;

namespace LaneRunner.Game.Content;

/// <summary>
/// Meshes of the pickups, each centred at its origin and showing its face to the runner (−z), so
/// that spinning it about y shows its edge. Sizes are about 1 unit across. Colours are in the
/// vertices (use a white, lit material). Each mesh is built once per process and shared.
/// </summary>
public static class PickupArt
{
    public const float CoinDiameter = 0.9f;

    private static readonly Color Gold = Color.FromHex(0xFFC61A), GoldLight = Color.FromHex(0xFFE36B), GoldDark = Color.FromHex(0xE29A0B),
        Red = Color.FromHex(0xE8332C), RedDark = Color.FromHex(0xB4221F), Silver = Color.FromHex(0xE4EAF0), SilverDark = Color.FromHex(0xA9B3BE),
        Purple = Color.FromHex(0x8A4FE0), PurpleDark = Color.FromHex(0x6431B5), White = Color.FromHex(0xFFFFFF),
        Green = Color.FromHex(0x35C46A), GreenDark = Color.FromHex(0x22975A), Orange = Color.FromHex(0xFF8A1F), Flame = Color.FromHex(0xFFD23F),
        Blue = Color.FromHex(0x2F8CFF), Steel = Color.FromHex(0x9AA6B4), SteelDark = Color.FromHex(0x5E6875);

    private static readonly ConcurrentDictionary<string, Lazy<Mesh>> Cache = new();

    private static Mesh Cached(string name, Action<ArtBuilder> build)
    {
        // Asked for by every template copy: a mesh already made is found without making anything.
        // (The making is a method of its own: its closure would otherwise be made on every call.)
        return Cache.TryGetValue(name, out var made) ? made.Value : Make(name, build);
    }

    private static Mesh Make(string name, Action<ArtBuilder> build)
        => Cache.GetOrAdd(name, n => new Lazy<Mesh>(() => { var b = new ArtBuilder(); build(b); return b.Build(n); })).Value;

    /// <summary>A chunky gold coin in the x-y plane, with a raised rim and a star on both faces.</summary>
    public static Mesh Coin => Cached("Coin", b =>
    {
        float r = CoinDiameter / 2, t = 0.08f;
        // Body with a bevelled rim: the edge band is a little darker so it shows when the coin turns.
        b.RingXY(0, r, -t, t, 18, Gold, GoldDark);
        b.RingXY(r * 0.72f, r * 0.98f, -t - 0.03f, t + 0.03f, 18, GoldLight, GoldDark);
        var star = PropArt.StarOutline(5, r * 0.56f, r * 0.24f);
        b.ExtrudeXY(star, -t - 0.045f, -t, GoldLight, GoldLight, GoldDark, default, true, false);
        b.ExtrudeXY(star, t, t + 0.045f, GoldLight, GoldLight, GoldDark, default, false, true);
    });

    /// <summary>A red horseshoe magnet with silver tips, opening downward, in the x-y plane.</summary>
    public static Mesh Magnet => Cached("Magnet", b =>
    {
        float outer = 0.48f, inner = 0.22f, t = 0.16f, leg = 0.3f;
        b.RingXY(inner, outer, -t, t, 10, Red, RedDark, 0f, MathF.PI);
        float w = outer - inner;
        foreach (float sx in new[] { -1f, 1f })
        {
            float x = sx * (inner + w / 2);
            b.Box(new Vector3(x, -leg / 2, 0), new Vector3(w, leg, 2 * t), Red, Red, BoxFaces.Front | BoxFaces.Back | BoxFaces.Left | BoxFaces.Right);
            b.Box(new Vector3(x, -leg - 0.11f, 0), new Vector3(w + 0.01f, 0.22f, 2 * t + 0.01f), Silver, Silver);
        }
        // A white shine stripe on the arch.
        b.RingXY(outer - 0.09f, outer - 0.05f, -t - 0.01f, -t, 6, White, White, MathF.PI * 0.55f, MathF.PI * 0.85f);
    });

    /// <summary>The score multiplier: a purple star badge with a gold rim and a big "x2" on its face.</summary>
    public static Mesh Multiplier => Cached("Multiplier", b =>
    {
        var star = PropArt.StarOutline(5, 0.55f, 0.3f);
        var rim = PropArt.StarOutline(5, 0.62f, 0.35f);
        b.ExtrudeXY(rim, -0.08f, 0.08f, Gold, Gold, GoldDark);
        b.ExtrudeXY(star, -0.12f, -0.08f, Purple, Purple, PurpleDark, default, true, false);
        b.ExtrudeXY(star, 0.08f, 0.12f, Purple, Purple, PurpleDark, default, false, true);
        foreach (float side in new[] { -1f, 1f })
        {
            float z = side * 0.13f;
            using var _ = b.Push(new Vector3(0, -0.02f, z), side > 0 ? ArtMath.Yaw(180) : Quaternion.Identity);
            Glyphs.X(b, new Vector3(-0.17f, -0.07f, 0), 0.085f, White, 0.075f);
            Glyphs.Two(b, new Vector3(0.1f, -0.01f, 0), 0.4f, White);
        }
    });

    /// <summary>A green sneaker on a coiled spring, with a little white wing; toe toward +x so the runner sees its side.</summary>
    public static Mesh JumpShoes => Cached("JumpShoes", b =>
    {
        using var _ = b.Push(new Vector3(0, 0.05f, 0));
        // Sole, body, toe cap and collar.
        b.Box(new Vector3(0.02f, -0.08f, 0), new Vector3(0.78f, 0.1f, 0.34f), White, White);
        b.Box(new Vector3(-0.1f, 0.1f, 0), new Vector3(0.52f, 0.28f, 0.32f), Green, Green);
        b.Blob(new Vector3(0.2f, 0.03f, 0), new Vector3(0.22f, 0.14f, 0.165f), 3, 8, Green, 0, 0, GreenDark);
        b.Box(new Vector3(-0.22f, 0.3f, 0), new Vector3(0.3f, 0.22f, 0.3f), Green * 1.05f, GreenDark);
        b.Box(new Vector3(-0.22f, 0.42f, 0), new Vector3(0.32f, 0.05f, 0.32f), White);
        // Laces and a stripe on both sides.
        for (int i = 0; i < 3; i++)
            b.Box(new Vector3(0.02f + i * 0.08f, 0.2f - i * 0.04f, 0), new Vector3(0.04f, 0.03f, 0.34f), White);
        foreach (float sz in new[] { -1f, 1f })
            using (b.Push(new Vector3(-0.1f, 0.1f, sz * 0.165f), ArtMath.Roll(-25)))
                b.Box(Vector3.Zero, new Vector3(0.32f, 0.06f, 0.01f), Orange, Orange, sz < 0 ? BoxFaces.Back : BoxFaces.Front);
        // A spring under the heel.
        for (int i = 0; i < 4; i++)
        {
            float y = -0.16f - i * 0.08f;
            using (b.Push(new Vector3(-0.12f, y, 0), ArtMath.Pitch(90) * ArtMath.Roll(i * 10)))
                b.RingXY(0.1f, 0.14f, -0.025f, 0.025f, 8, i % 2 == 0 ? Steel : SteelDark, SteelDark);
        }
        b.Box(new Vector3(-0.12f, -0.5f, 0), new Vector3(0.34f, 0.05f, 0.3f), SteelDark, Steel);
        // Wing on the heel.
        for (int k = 0; k < 3; k++)
        {
            float y = 0.3f + k * 0.08f, len = 0.32f - k * 0.07f;
            var root = new Vector3(-0.36f, y, 0);
            b.ExtrudeXY(new[] { new Vector2(root.X, y - 0.04f), new Vector2(root.X - len, y + 0.05f + k * 0.02f), new Vector2(root.X, y + 0.04f) }, -0.02f, 0.02f, White, White, White * 0.85f, new Vector2(root.X - len * 0.3f, y));
        }
    });

    /// <summary>A jet pack: twin red tanks with silver caps and nozzles, joined by a back plate with straps.</summary>
    public static Mesh JetPack => Cached("JetPack", b =>
    {
        b.Box(new Vector3(0, 0.05f, 0.12f), new Vector3(0.34f, 0.7f, 0.12f), SteelDark, Steel);
        foreach (float sx in new[] { -1f, 1f })
        {
            float x = sx * 0.24f;
            b.Lathe(new Vector3(x, -0.32f, 0), new[] { new Vector2(0.16f, 0f), new Vector2(0.17f, 0.05f), new Vector2(0.17f, 0.62f), new Vector2(0.12f, 0.74f), new Vector2(0f, 0.8f) }, 10,
                new[] { Red, Red, RedDark * 1.1f, Silver }, false, true);
            b.Lathe(new Vector3(x, -0.32f, 0), new[] { new Vector2(0.175f, 0.2f), new Vector2(0.175f, 0.26f) }, 10, new[] { Silver }, false, false);
            b.Lathe(new Vector3(x, -0.32f, 0), new[] { new Vector2(0.175f, 0.48f), new Vector2(0.175f, 0.54f) }, 10, new[] { Silver }, false, false);
            // Nozzle and a flame.
            b.Lathe(new Vector3(x, -0.5f, 0), new[] { new Vector2(0.13f, 0f), new Vector2(0.08f, 0.18f) }, 8, new[] { SteelDark }, false, false);
            b.Lathe(new Vector3(x, -0.5f, 0), new[] { new Vector2(0f, -0.32f), new Vector2(0.1f, -0.05f), new Vector2(0.12f, 0f) }, 7, new[] { Flame, Orange }, false, false);
        }
        // Straps and a badge.
        foreach (float sx in new[] { -1f, 1f })
            b.Box(new Vector3(sx * 0.1f, 0.15f, 0.22f), new Vector3(0.06f, 0.6f, 0.06f), Color.FromHex(0x3A3440));
        b.Blob(new Vector3(0, 0.2f, -0.0f), new Vector3(0.07f, 0.07f, 0.04f), 2, 6, Blue);
    });

    /// <summary>The thrown weapon: a four-pointed throwing star lying flat in the x-z plane, with a hole in the middle.</summary>
    public static Mesh ThrowingStar => Cached("ThrowingStar", b =>
    {
        using var _ = b.Push(Vector3.Zero, ArtMath.Pitch(90));
        var star = PropArt.StarOutline(4, 0.5f, 0.19f, 0f);
        // Each blade is a face of the star; the middle is a ring so the hole shows.
        for (int i = 0; i < 4; i++)
        {
            int k = i * 2;
            var tip = star[k];
            var l = star[(k + 7) % 8]; var r = star[k + 1];
            b.ExtrudeXY(new[] { l, r, tip }, -0.03f, 0.03f, i % 2 == 0 ? Silver : Silver * 0.93f, Silver * 0.9f, SilverDark, (l + r + tip) / 3);
            // Sharpened edge: a darker line along each blade.
            b.ExtrudeXY(new[] { tip, tip * 0.62f + l * 0.38f, tip * 0.55f + r * 0.45f }, -0.035f, 0.035f, SteelDark, SteelDark, SteelDark, (tip * 1.7f + l * 0.6f + r * 0.7f) / 3);
        }
        b.RingXY(0.06f, 0.2f, -0.04f, 0.04f, 8, SteelDark, SteelDark);
    });
}
