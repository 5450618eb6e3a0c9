/*
 * Builds small HUD pictures out of child boxes, so a caller gets a usable icon whether or not a
 * texture was loaded. Icon is the entry point: it makes a placed group, then either puts the
 * texture on it or hands it to a Shape method, which adds children through Part and Disc. Children
 * are painted in the order they are added, so each shape lists its back layers first and its
 * details or holes last. Nothing is kept between calls. Sizes are fixed when drawn, so a later
 * change of the group's size alone does not rescale the parts.
 */
using LaneRunner.Game.Scenes;

namespace LaneRunner.Game.Hud;

/// <summary>
/// Stand-in pictures drawn from rounded boxes, used where an icon from <see cref="Content.Icons"/> is
/// missing: a gold coin, a red horseshoe magnet, a purple "x2", twin jet-pack tanks with flames, a
/// green boot, a check mark, a heart, a trophy and the pause, play and home symbols. Each draws
/// into a square group; coordinates are fractions of its size from the centre.
/// </summary>
public static class HudShapes
{
    /// <summary>
    /// The group passed in is already placed, and size is its side in interface units. The
    /// background is the colour behind the icon; Home, Restart and Settings paint it over white to
    /// fake a hole, so it must match what lies underneath.
    /// </summary>
    public delegate void Shape(Scene scene, GameObject group, float size, Color background);

    /// <summary>
    /// Shared beyond the coin: Trophy uses both coin colours and Arrow's tail dot uses this one, so
    /// a change here recolours those too.
    /// </summary>
    public static readonly Color CoinGold = Color.FromHex(0xFFD23F);
    public static readonly Color CoinDark = Color.FromHex(0xD99A00);
    /// <summary>
    /// Heart is drawn in this colour as well.
    /// </summary>
    public static readonly Color MagnetRed = Color.FromHex(0xE5484D);
    public static readonly Color MultiplierPurple = Color.FromHex(0x9B6BFF);
    public static readonly Color JetOrange = Color.FromHex(0xFF8A1F);
    public static readonly Color ShoeGreen = Color.FromHex(0x3FBF5F);
    public static readonly Color CheckGreen = Color.FromHex(0x2FAF55);

    /// <summary>An empty square group to draw into, anchored like the other elements.</summary>
    public static GameObject Group(Scene scene, GameObject parent, string name, UiPlace at)
    {
        var go = new GameObject(name, scene);
        go.Transform.SetParent(parent.Transform, false);
        at.Apply(go.AddComponent<RectTransform>());
        return go;
    }

    /// <summary>The icon's picture when there is one, else the stand-in shape; square, the place's width its side.</summary>
    public static GameObject Icon(Scene scene, GameObject parent, string name, Texture2D? picture, Shape fallback, UiPlace at, Color background = default)
    {
        // Only the width sets the scale of a fallback shape, so a place that is not square would
        // leave the drawing sized by its width.
        float size = at.Width;
        var g = Group(scene, parent, name, at);
        // The picture goes on the group itself, while a fallback adds children to it. Raycasts are
        // off so the icon does not take clicks meant for the control it sits on.
        if (picture != null) g.AddComponent(new Image { Sprite = picture, RaycastTarget = false });
        else fallback(scene, g, size, background);
        return g;
    }

    /// <summary>
    /// Turns fractions into units around the group's centre, with y upward. At size 50, cx -0.2 and
    /// w 0.3 give an offset of -10 and a width of 15. The radius is scaled as well, so corners keep
    /// their proportion at any size.
    /// </summary>
    private static GameObject Part(Scene scene, GameObject g, float size, float cx, float cy, float w, float h, Color color, float radius = 0f)
    {
        var go = new GameObject("Part", scene);
        go.Transform.SetParent(g.Transform, false);
        go.AddComponent<RectTransform>().Anchor(0.5f, 0.5f, cx * size, cy * size, w * size, h * size);
        go.AddComponent(new Image { Color = color, CornerRadius = radius * size, RaycastTarget = false });
        return go;
    }

    /// <summary>
    /// A square whose corner radius is half its side shows as a circle: d 0.8 at size 50 is a
    /// 40-unit box with radius 20.
    /// </summary>
    private static void Disc(Scene scene, GameObject g, float size, float cx, float cy, float d, Color color)
        => Part(scene, g, size, cx, cy, d, d, color, d / 2f);

    public static void Coin(Scene scene, GameObject g, float size, Color bg)
    {
        Disc(scene, g, size, 0f, 0f, 1f, CoinDark);
        // The smaller disc leaves a dark rim of (1 - 0.8) / 2 = 0.1 of the size all round.
        Disc(scene, g, size, 0f, 0f, 0.8f, CoinGold);
        Part(scene, g, size, 0f, 0f, 0.16f, 0.46f, CoinDark, 0.06f);
        Disc(scene, g, size, -0.2f, 0.2f, 0.14f, Color.FromHex(0xFFF3B0));
    }

    public static void Magnet(Scene scene, GameObject g, float size, Color bg)
    {
        Part(scene, g, size, -0.27f, 0.06f, 0.24f, 0.6f, MagnetRed, 0.04f);
        Part(scene, g, size, 0.27f, 0.06f, 0.24f, 0.6f, MagnetRed, 0.04f);
        // The width 0.78 matches the outer edges of the two legs (0.27 + 0.12 = 0.39 each side),
        // and the radius is half the height, which rounds the bend.
        Part(scene, g, size, 0f, -0.22f, 0.78f, 0.26f, MagnetRed, 0.13f);
        var tip = Color.FromHex(0xE8EEF2);
        Part(scene, g, size, -0.27f, 0.33f, 0.24f, 0.16f, tip, 0.03f);
        Part(scene, g, size, 0.27f, 0.33f, 0.24f, 0.16f, tip, 0.03f);
    }

    public static void Multiplier(Scene scene, GameObject g, float size, Color bg)
    {
        Disc(scene, g, size, 0f, 0f, 0.96f, MultiplierPurple);
        var label = new GameObject("x2", scene);
        label.Transform.SetParent(g.Transform, false);
        label.AddComponent<RectTransform>().Stretch();
        // The font size is set from size because stretching the label's box does not enlarge its
        // text.
        label.AddComponent(new Text { Content = "x2", FontSize = size * 0.5f, Color = Color.White });
    }

    public static void JetPack(Scene scene, GameObject g, float size, Color bg)
    {
        var tank = Color.FromHex(0x9FB3C8);
        Part(scene, g, size, -0.18f, 0.1f, 0.3f, 0.6f, tank, 0.14f);
        Part(scene, g, size, 0.18f, 0.1f, 0.3f, 0.6f, tank, 0.14f);
        Part(scene, g, size, 0f, 0.12f, 0.7f, 0.12f, Color.FromHex(0x5B6B7C), 0.04f);
        Part(scene, g, size, -0.18f, -0.32f, 0.2f, 0.26f, JetOrange, 0.1f);
        Part(scene, g, size, 0.18f, -0.32f, 0.2f, 0.26f, JetOrange, 0.1f);
        // The yellow cores come after the orange flames, otherwise the flames would cover them.
        Part(scene, g, size, -0.18f, -0.28f, 0.1f, 0.14f, Color.FromHex(0xFFE066), 0.05f);
        Part(scene, g, size, 0.18f, -0.28f, 0.1f, 0.14f, Color.FromHex(0xFFE066), 0.05f);
    }

    public static void JumpShoes(Scene scene, GameObject g, float size, Color bg)
    {
        Part(scene, g, size, -0.14f, 0.12f, 0.34f, 0.52f, ShoeGreen, 0.08f);
        Part(scene, g, size, 0.06f, -0.12f, 0.74f, 0.26f, ShoeGreen, 0.12f);
        Part(scene, g, size, 0.06f, -0.3f, 0.78f, 0.1f, Color.White, 0.05f);
        var wing = Color.FromHex(0xFFE066);
        Part(scene, g, size, -0.4f, 0.28f, 0.16f, 0.06f, wing, 0.03f);
        Part(scene, g, size, -0.42f, 0.16f, 0.12f, 0.06f, wing, 0.03f);
    }

    /// <summary>A white check mark drawn as a stepped stroke.</summary>
    public static void Check(Scene scene, GameObject g, float size, Color bg)
    {
        // The short stroke steps down to the right from (-0.32, 0.02) to (-0.095, -0.205). Steps
        // of 0.075 are well under the 0.17 box, so the boxes merge into one line.
        for (int k = 0; k <= 3; k++)
            Part(scene, g, size, -0.32f + 0.075f * k, 0.02f - 0.075f * k, 0.17f, 0.17f, Color.White, 0.03f);
        // Starts at 1 because the previous loop already drew the corner box; the long stroke ends
        // at (0.36, 0.32).
        for (int k = 1; k <= 7; k++)
            Part(scene, g, size, -0.095f + 0.065f * k, -0.205f + 0.075f * k, 0.17f, 0.17f, Color.White, 0.03f);
    }

    /// <summary>A green disc with a check mark (a done task).</summary>
    public static void CheckDisc(Scene scene, GameObject g, float size, Color bg)
    {
        Disc(scene, g, size, 0f, 0f, 1f, CheckGreen);
        // Shrinking size scales offsets and boxes together about the same centre. At full size the
        // long stroke's end would stick out of the disc.
        Check(scene, g, size * 0.8f, bg);
    }

    public static void Heart(Scene scene, GameObject g, float size, Color bg)
    {
        var red = MagnetRed;
        Disc(scene, g, size, -0.2f, 0.12f, 0.46f, red);
        Disc(scene, g, size, 0.2f, 0.12f, 0.46f, red);
        // Strips narrow by 0.18 to form the point. The first, 0.86, equals the span of both lobes,
        // and a 0.12 height on a 0.09 step leaves no gaps.
        float[] widths = { 0.86f, 0.68f, 0.5f, 0.32f, 0.14f };
        for (int k = 0; k < widths.Length; k++)
            Part(scene, g, size, 0f, -0.04f - 0.09f * k, widths[k], 0.12f, red, 0.03f);
    }

    public static void Trophy(Scene scene, GameObject g, float size, Color bg)
    {
        Part(scene, g, size, -0.3f, 0.2f, 0.2f, 0.26f, CoinDark, 0.08f);
        Part(scene, g, size, 0.3f, 0.2f, 0.2f, 0.26f, CoinDark, 0.08f);
        // Painted over the handles, so just their outer 0.12 shows on each side.
        Part(scene, g, size, 0f, 0.16f, 0.56f, 0.5f, CoinGold, 0.2f);
        Part(scene, g, size, 0f, -0.17f, 0.14f, 0.2f, CoinDark);
        Part(scene, g, size, 0f, -0.33f, 0.5f, 0.14f, CoinDark, 0.04f);
    }

    /// <summary>A chequered flag on a pole: distance.</summary>
    public static void Flag(Scene scene, GameObject g, float size, Color bg)
    {
        Part(scene, g, size, -0.3f, -0.04f, 0.08f, 0.84f, Color.FromHex(0xC9D1DC), 0.03f);
        // Cells are as large as their step, so they touch without overlapping. An even row + col
        // is white, which makes the top-left cell white.
        for (int row = 0; row < 3; row++)
            for (int col = 0; col < 4; col++)
                Part(scene, g, size, -0.18f + col * 0.14f, 0.3f - row * 0.14f, 0.14f, 0.14f, (row + col) % 2 == 0 ? Color.White : Color.FromHex(0x1E2A3A));
    }

    public static void Pause(Scene scene, GameObject g, float size, Color bg)
    {
        Part(scene, g, size, -0.17f, 0f, 0.22f, 0.66f, Color.White, 0.05f);
        Part(scene, g, size, 0.17f, 0f, 0.22f, 0.66f, Color.White, 0.05f);
    }

    /// <summary>A right-pointing triangle in steps.</summary>
    public static void Play(Scene scene, GameObject g, float size, Color bg)
    {
        // Columns of falling height, each 0.14 wide on a 0.12 step, so neighbours overlap
        // slightly.
        float[] heights = { 0.72f, 0.58f, 0.44f, 0.3f, 0.16f };
        for (int k = 0; k < heights.Length; k++)
            Part(scene, g, size, -0.24f + 0.12f * k, 0f, 0.14f, heights[k], Color.White, 0.02f);
    }

    public static void Home(Scene scene, GameObject g, float size, Color bg)
    {
        Part(scene, g, size, 0f, -0.16f, 0.56f, 0.42f, Color.White, 0.03f);
        Part(scene, g, size, 0f, 0.1f, 0.82f, 0.12f, Color.White, 0.03f);
        Part(scene, g, size, 0f, 0.2f, 0.56f, 0.1f, Color.White, 0.03f);
        Part(scene, g, size, 0f, 0.29f, 0.3f, 0.1f, Color.White, 0.03f);
        // The door is painted last in the background colour, its foot level with the wall's at
        // -0.37.
        Part(scene, g, size, 0f, -0.25f, 0.16f, 0.24f, bg, 0.02f);
    }

    /// <summary>A ring with a gap and an arrow tip; the gap is cut in the button's colour.</summary>
    public static void Restart(Scene scene, GameObject g, float size, Color bg)
    {
        Disc(scene, g, size, 0f, 0f, 0.74f, Color.White);
        Disc(scene, g, size, 0f, 0f, 0.42f, bg);
        // Covers 0.03 to 0.37 on both axes, which removes the ring's upper right part; the arrow
        // tip has to follow or it would be covered too.
        Part(scene, g, size, 0.2f, 0.2f, 0.34f, 0.34f, bg);
        Part(scene, g, size, 0.1f, 0.33f, 0.24f, 0.1f, Color.White, 0.02f);
        Part(scene, g, size, 0.2f, 0.24f, 0.1f, 0.26f, Color.White, 0.02f);
    }

    /// <summary>A cog: a ring with four square teeth across and a hole in the button's colour.</summary>
    public static void Settings(Scene scene, GameObject g, float size, Color bg)
    {
        Part(scene, g, size, 0f, 0f, 0.86f, 0.22f, Color.White, 0.03f);
        Part(scene, g, size, 0f, 0f, 0.22f, 0.86f, Color.White, 0.03f);
        // The crossed bars reach 0.11 beyond this disc on each side, and those ends are the teeth.
        Disc(scene, g, size, 0f, 0f, 0.64f, Color.White);
        Disc(scene, g, size, 0f, 0f, 0.26f, bg);
    }

    /// <summary>A gesture arrow pointing along (dx, dy), one of the four directions, on a dark disc.</summary>
    public static void Arrow(Scene scene, GameObject g, float size, int dx, int dy)
    {
        Disc(scene, g, size, 0f, 0f, 1f, new Color(0.05f, 0.08f, 0.14f, 0.55f));
        // A right-pointing arrow, turned to the direction.
        (float x, float y, float w, float h)[] right =
        {
            (-0.12f, 0f, 0.44f, 0.16f),
            (0.13f, 0f, 0.1f, 0.56f), (0.21f, 0f, 0.1f, 0.42f), (0.29f, 0f, 0.1f, 0.28f), (0.36f, 0f, 0.08f, 0.14f),
        };
        foreach (var (x, y, w, h) in right)
        {
            // Quarter turns are done by swapping coordinates and sides, not by rotating. For up,
            // the shaft (-0.12, 0, 0.44, 0.16) becomes (0, -0.12, 0.16, 0.44). Right, and any pair
            // not listed, keeps the table as it is.
            var (px, py, pw, ph) = (dx, dy) switch
            {
                (-1, 0) => (-x, y, w, h),
                (0, 1) => (-y, x, h, w),
                (0, -1) => (y, -x, h, w),
                _ => (x, y, w, h),
            };
            Part(scene, g, size, px, py, pw, ph, Color.White, 0.03f);
        }
        // The dot marks the tail, opposite the tip: for right it sits at (-0.3, 0), over the
        // shaft's start.
        Disc(scene, g, size, -0.3f * dx, -0.3f * dy, 0.2f, CoinGold);
    }
}
