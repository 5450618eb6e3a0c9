/*
 * Builds interface textures by laying signed distance shapes on an IconCanvas and keeping the
 * results in Lazy fields. The first read of an icon property runs Paint, which makes a canvas,
 * hands it to a Draw method and turns the result into a texture; a thread that reads the same icon
 * meanwhile waits. Inside a Draw method, call order is layer order, so a later shape covers an
 * earlier one. Distances are combined with MathF.Min to join shapes, MathF.Max to keep their
 * overlap, a subtracted constant to grow one, and MathF.Abs minus a constant to leave a band along
 * an edge. DrawEmblem serves both the logo and the application icon.
 */
namespace LaneRunner.Game.Content;

/// <summary>
/// The game's icons, painted in code: 128 × 128, transparent background, anti-aliased, each with
/// the same dark outline and soft shadow so they read on any panel. The logo is a 512 × 256 emblem
/// (no lettering: the interface draws the name). Each texture is painted once per process and shared.
/// Button glyphs (pause, play, home, restart) are white, so a tinted image colours them.
/// </summary>
public static class Icons
{
    /// <summary>
    /// At 128 pixels one canvas unit is 64 pixels, so the default outline of 0.07 comes to about
    /// 4.5 pixels.
    /// </summary>
    public const int Size = 128;
    /// <summary>
    /// Twice as wide as high: canvas units follow the height, so the logo reaches from −2 to 2 in x
    /// but only from −1 to 1 in y.
    /// </summary>
    public const int LogoWidth = 512, LogoHeight = 256;

    /// <summary>
    /// The painting has to stay deferred. Static fields are initialised in textual order, so a
    /// Paint call made directly here would run before the palette colours further down are
    /// assigned. Lazy's default mode lets one thread run the factory and, if it throws, hands the
    /// same exception to later readers.
    /// </summary>
    private static readonly Lazy<Texture2D> CoinTexture = new(() => Paint("Icon_Coin", DrawCoin));
    private static readonly Lazy<Texture2D> MagnetTexture = new(() => Paint("Icon_Magnet", DrawMagnet));
    private static readonly Lazy<Texture2D> MultiplierTexture = new(() => Paint("Icon_Multiplier", DrawMultiplier));
    private static readonly Lazy<Texture2D> JumpShoesTexture = new(() => Paint("Icon_JumpShoes", DrawJumpShoes));
    private static readonly Lazy<Texture2D> JetPackTexture = new(() => Paint("Icon_JetPack", DrawJetPack));
    private static readonly Lazy<Texture2D> PauseTexture = new(() => Paint("Icon_Pause", DrawPause));
    private static readonly Lazy<Texture2D> PlayTexture = new(() => Paint("Icon_Play", DrawPlay));
    private static readonly Lazy<Texture2D> HomeTexture = new(() => Paint("Icon_Home", DrawHome));
    private static readonly Lazy<Texture2D> RestartTexture = new(() => Paint("Icon_Restart", DrawRestart));
    private static readonly Lazy<Texture2D> SettingsTexture = new(() => Paint("Icon_Settings", DrawSettings));
    private static readonly Lazy<Texture2D> LockTexture = new(() => Paint("Icon_Lock", DrawLock));
    private static readonly Lazy<Texture2D> CheckTexture = new(() => Paint("Icon_Check", DrawCheck));
    private static readonly Lazy<Texture2D> HeartTexture = new(() => Paint("Icon_Heart", DrawHeart));
    private static readonly Lazy<Texture2D> TrophyTexture = new(() => Paint("Icon_Trophy", DrawTrophy));
    private static readonly Lazy<Texture2D> FlagTexture = new(() => Paint("Icon_Flag", DrawFlag));
    private static readonly Lazy<Texture2D> ChartTexture = new(() => Paint("Icon_Chart", DrawChart));
    private static readonly Lazy<Texture2D> LogoTexture = new(() => PaintLogo());

    /// <summary>
    /// Starts painting the logo on a worker thread: the first scene shows it, and painting it takes
    /// longer than opening the window leaves time for on the main thread. Reading <see cref="Logo"/>
    /// waits for it.
    /// </summary>
    public static void StartPaintingLogo() => _ = Task.Run(() => LogoTexture.Value);

    /// <summary>
    /// Reading this on the main thread can block for the whole painting time if nothing has asked
    /// for the icon before. The caller gets the shared texture itself, so writing to its pixels
    /// would change the icon wherever it is shown.
    /// </summary>
    public static Texture2D Coin => CoinTexture.Value;
    public static Texture2D Magnet => MagnetTexture.Value;
    /// <summary>A purple star with "x2".</summary>
    public static Texture2D Multiplier => MultiplierTexture.Value;
    public static Texture2D JumpShoes => JumpShoesTexture.Value;
    public static Texture2D JetPack => JetPackTexture.Value;
    public static Texture2D Pause => PauseTexture.Value;
    public static Texture2D Play => PlayTexture.Value;
    public static Texture2D Home => HomeTexture.Value;
    public static Texture2D Restart => RestartTexture.Value;
    public static Texture2D Lock => LockTexture.Value;
    /// <summary>A cog wheel, white like the other button glyphs.</summary>
    public static Texture2D Settings => SettingsTexture.Value;
    public static Texture2D Check => CheckTexture.Value;
    /// <summary>A red heart: the continue offer.</summary>
    public static Texture2D Heart => HeartTexture.Value;
    /// <summary>A gold cup: best distance and rewards.</summary>
    public static Texture2D Trophy => TrophyTexture.Value;
    /// <summary>A chequered flag on a pole: the best-distance marker.</summary>
    public static Texture2D Flag => FlagTexture.Value;
    /// <summary>Three rising bars on a base line: the run statistics.</summary>
    public static Texture2D Chart => ChartTexture.Value;
    /// <summary>The game's emblem, 512 × 256: a road running into a sunny disc, a paw print and speed chevrons.</summary>
    public static Texture2D Logo => LogoTexture.Value;

    /// <summary>Every 128 × 128 icon by name ("Coin", "Magnet", ...).</summary>
    public static IReadOnlyDictionary<string, Texture2D> All => new Dictionary<string, Texture2D>
    {
        ["Coin"] = Coin, ["Magnet"] = Magnet, ["Multiplier"] = Multiplier, ["JumpShoes"] = JumpShoes,
        ["JetPack"] = JetPack, ["Pause"] = Pause, ["Play"] = Play, ["Home"] = Home, ["Restart"] = Restart,
        ["Settings"] = Settings, ["Lock"] = Lock, ["Check"] = Check, ["Heart"] = Heart, ["Trophy"] = Trophy, ["Flag"] = Flag,
        ["Chart"] = Chart,
    };

    /// <summary>
    /// Most colours come with a Deep partner: the plain one is the top of a vertical gradient and
    /// the Deep one its bottom, which makes the icons look lit from above.
    /// </summary>
    private static readonly Color White = Color.FromHex(0xFFFFFF), Gold = Color.FromHex(0xFFD43B), GoldDeep = Color.FromHex(0xF29A12),
        GoldPale = Color.FromHex(0xFFF1A8), Red = Color.FromHex(0xFF4D3D), RedDeep = Color.FromHex(0xC9242A), Silver = Color.FromHex(0xEEF2F6),
        SilverDeep = Color.FromHex(0xA7B2BF), Purple = Color.FromHex(0xB07CFF), PurpleDeep = Color.FromHex(0x6F36D1),
        Green = Color.FromHex(0x5BE07A), GreenDeep = Color.FromHex(0x1FA356), Orange = Color.FromHex(0xFF9F1C), Flame = Color.FromHex(0xFFE14D);

    /// <summary>
    /// The canvas is square and unzoomed, so a Draw method has −1 to 1 on both axes, and outline
    /// and shadow must fit in there too. The default shadow sits 0.06 lower than the shape, so the
    /// bottom edge is the tightest.
    /// </summary>
    private static Texture2D Paint(string name, Action<IconCanvas> draw)
    {
        var c = new IconCanvas(Size, Size);
        draw(c);
        return c.ToTexture(name);
    }

    private static Vector2 V(float x, float y) => new(x, y);

    private static void DrawCoin(IconCanvas c)
    {
        // Radius 0.8 plus the 0.07 outline and the 0.06 shadow drop reaches down to −0.93, just
        // inside the canvas.
        c.Outlined(p => Sdf.Circle(p, Vector2.Zero, 0.8f), IconCanvas.Vertical(Gold, GoldDeep));
        // The absolute distance to a circle of radius 0.6, less 0.045, leaves a ring from 0.555 to
        // 0.645.
        c.Fill(p => MathF.Abs(Sdf.Circle(p, Vector2.Zero, 0.6f)) - 0.045f, GoldDeep);
        var star = Sdf.StarPoints(V(0, -0.02f), 5, 0.4f, 0.18f);
        // Sampling at p plus an offset moves the shape the opposite way, so this darker copy lies
        // 0.02 left of and 0.04 below the pale star painted next, and shows as its shaded edge.
        c.Fill(p => Sdf.Polygon(p + V(0.02f, 0.04f), star) - 0.02f, GoldDeep);
        c.Fill(p => Sdf.Polygon(p, star) - 0.02f, GoldPale);
        // Arc angles are radians counterclockwise from +x: 1.9 to 2.75 is roughly 109° to 158°, a
        // glint at the upper left. Its band from 0.65 to 0.73 fits between the inner ring and the
        // rim.
        c.Fill(p => Sdf.Arc(p, Vector2.Zero, 0.69f, 1.9f, 2.75f, 0.04f), White.WithAlpha(0.75f));
    }

    private static void DrawMagnet(IconCanvas c)
    {
        var centre = V(0, 0.12f);
        // A half ring joined to two legs. The legs are centred on the ring's radius (0.42), have
        // its half width (0.2) and end at its centre height (−0.3 + 0.42 = 0.12), so the joins are
        // flush; change these numbers together.
        float Body(Vector2 p) => MathF.Min(Sdf.Arc(p, centre, 0.42f, 0f, MathF.PI, 0.2f),
            MathF.Min(Sdf.Box(p, V(-0.42f, -0.3f), V(0.2f, 0.42f), 0.04f), Sdf.Box(p, V(0.42f, -0.3f), V(0.2f, 0.42f), 0.04f)));
        c.Outlined(Body, IconCanvas.Vertical(Red, RedDeep));
        foreach (float sx in new[] { -0.42f, 0.42f })
        {
            // The tip covers y −0.72 to −0.42, the lowest part of the leg, and the gradient is
            // given the same two heights so that it runs its full range over this short piece.
            // Fill is enough because the body's outline already surrounds it.
            c.Fill(p => Sdf.Box(p, V(sx, -0.57f), V(0.2f, 0.15f), 0.04f), IconCanvas.Vertical(Silver, SilverDeep, -0.42f, -0.72f));
            c.Fill(p => Sdf.Box(p, V(sx, -0.42f), V(0.2f, 0.025f)), IconCanvas.Ink);
        }
        c.Fill(p => Sdf.Arc(p, centre, 0.5f, 1.75f, 2.75f, 0.035f), White.WithAlpha(0.7f));
        // Little sparks of pull above the poles.
        foreach (var (x, y, a) in new[] { (0.78f, 0.62f, 0.5f), (-0.8f, 0.6f, 2.6f) })
        {
            // A unit vector at angle a; the spark is a short stroke reaching 0.08 to both sides of
            // (x, y) along it.
            var d = V(MathF.Cos(a), MathF.Sin(a));
            c.Outlined(p => Sdf.Segment(p, V(x, y) - d * 0.08f, V(x, y) + d * 0.08f, 0.035f), Flame, 0.04f, false);
        }
    }

    private static void DrawMultiplier(IconCanvas c)
    {
        var star = Sdf.StarPoints(V(0, -0.04f), 5, 0.92f, 0.46f);
        c.Outlined(p => Sdf.Polygon(p, star) - 0.04f, IconCanvas.Vertical(Purple, PurpleDeep));
        var inner = Sdf.StarPoints(V(0, -0.04f), 5, 0.74f, 0.37f);
        // Grows the smaller star by 0.03 and keeps only a band 0.05 wide along its edge, giving a
        // gold line inside the purple border.
        c.Fill(p => MathF.Abs(Sdf.Polygon(p, inner) - 0.03f) - 0.025f, Gold.WithAlpha(0.9f));
        float X(Vector2 p) => MathF.Min(Sdf.Segment(p, V(-0.42f, -0.24f), V(-0.18f, 0.0f), 0.06f), Sdf.Segment(p, V(-0.42f, 0.0f), V(-0.18f, -0.24f), 0.06f));
        float Two(Vector2 p)
        {
            var ctr = V(0.17f, 0.06f);
            // The top of the digit: from −0.75 rad (about −43°, lower right) counterclockwise over
            // the top to about 171° on the left.
            float arc = Sdf.Arc(p, ctr, 0.15f, -0.75f, MathF.PI * 0.95f, 0.065f);
            // The point where the arc starts, about (0.28, −0.04). The diagonal leaves from here,
            // so the angle and the radius must match those of the arc or the digit breaks apart.
            var end = ctr + V(MathF.Cos(-0.75f), MathF.Sin(-0.75f)) * 0.15f;
            float diag = Sdf.Segment(p, end, V(0.03f, -0.27f), 0.065f);
            float foot = Sdf.Segment(p, V(0.03f, -0.27f), V(0.36f, -0.27f), 0.065f);
            return MathF.Min(arc, MathF.Min(diag, foot));
        }
        // Both glyphs go down as one shape, so the ink is laid under the pair before the white and
        // no glyph's outline can cut into the other.
        c.Outlined(p => MathF.Min(X(p), Two(p)), White, 0.05f, false);
    }

    private static void DrawJumpShoes(IconCanvas c)
    {
        // Spring under the heel.
        var zig = new[] { V(-0.32f, -0.38f), V(0.02f, -0.46f), V(-0.32f, -0.56f), V(0.02f, -0.66f), V(-0.32f, -0.76f), V(0.02f, -0.84f) };
        // Distance to the zigzag is the smallest distance to one of its strokes; starting from
        // float.MaxValue lets the first stroke replace it. The spring is painted before the shoe,
        // whose sole reaches down to −0.4 and so hides the first point at −0.38.
        float Spring(Vector2 p)
        {
            float d = float.MaxValue;
            for (int i = 0; i + 1 < zig.Length; i++) d = MathF.Min(d, Sdf.Segment(p, zig[i], zig[i + 1], 0.045f));
            return d;
        }
        c.Outlined(Spring, IconCanvas.Vertical(Silver, SilverDeep, -0.4f, -0.85f), 0.05f);
        // Wing feathers behind the heel.
        float Wing(Vector2 p)
        {
            float d = float.MaxValue;
            // Higher feathers are steeper, shorter and thinner: the lowest runs from (−0.5, 0.2)
            // to (−0.86, 0.34) with radius 0.07, the top one from (−0.5, 0.44) to (−0.7, 0.74)
            // with radius 0.05. The roots lie inside the shoe's back edge at −0.56, so the upper
            // painted later covers them.
            for (int i = 0; i < 3; i++)
                d = MathF.Min(d, Sdf.Segment(p, V(-0.5f, 0.2f + i * 0.12f), V(-0.86f + i * 0.08f, 0.34f + i * 0.2f), 0.07f - i * 0.01f));
            return d;
        }
        c.Outlined(Wing, White, 0.05f);
        var upper = new[] { V(-0.56f, -0.24f), V(-0.56f, 0.36f), V(-0.22f, 0.42f), V(-0.08f, 0.12f), V(0.36f, 0.02f), V(0.62f, -0.1f), V(0.66f, -0.24f) };
        float Sole(Vector2 p) => Sdf.Box(p, V(0.04f, -0.3f), V(0.66f, 0.1f), 0.09f);
        // Upper and sole are joined first so that one outline runs round the whole shoe with no
        // ink line between them; the sole is then repainted white from the same function, which
        // keeps it aligned.
        c.Outlined(p => MathF.Min(Sdf.Polygon(p, upper) - 0.05f, Sole(p)), IconCanvas.Vertical(Green, GreenDeep, 0.4f, -0.25f));
        c.Fill(Sole, White);
        c.Fill(p => Sdf.Box(p, V(0.04f, -0.36f), V(0.66f, 0.03f), 0.02f), SilverDeep);
        c.Fill(p => Sdf.Box(p, V(-0.38f, 0.4f), V(0.2f, 0.05f), 0.03f), White);
        c.Fill(p => Sdf.Segment(p, V(-0.38f, -0.08f), V(0.06f, 0.14f), 0.05f), Orange);
        // Three lace strokes, each lower than the last to follow the slope towards the toe: the
        // upper end falls from 0.12 at x = −0.02 to about 0.02 at x = 0.26.
        foreach (float x in new[] { -0.02f, 0.12f, 0.26f })
            c.Fill(p => Sdf.Segment(p, V(x, 0.12f - (x + 0.02f) * 0.35f), V(x + 0.07f, 0.0f - (x + 0.02f) * 0.35f), 0.025f), White);
    }

    private static void DrawJetPack(IconCanvas c)
    {
        // The frame behind the tanks comes first because they cover most of it: their inner edges
        // come within 0.07 of the middle.
        c.Outlined(p => Sdf.Box(p, V(0, 0.12f), V(0.2f, 0.46f), 0.06f), IconCanvas.Vertical(SilverDeep, Color.FromHex(0x6F7A88)), 0.06f);
        // Each side is built from the bottom up: flame, hot core, nozzle, tank, so that the upper
        // part hides the top of the one below. The right side is painted after the left, and its
        // tank's ink ends at 0.33 − 0.26 − 0.065 = 0.005, just short of the middle; a wider tank
        // or outline would paint over the left tank.
        foreach (float sx in new[] { -0.33f, 0.33f })
        {
            // Flame under each nozzle.
            c.Outlined(p => MathF.Min(Sdf.Circle(p, V(sx, -0.6f), 0.13f), Sdf.Polygon(p, new[] { V(sx - 0.12f, -0.63f), V(sx + 0.12f, -0.63f), V(sx, -0.95f) }) - 0.02f), Orange, 0.04f, false);
            c.Fill(p => MathF.Min(Sdf.Circle(p, V(sx, -0.58f), 0.07f), Sdf.Polygon(p, new[] { V(sx - 0.06f, -0.6f), V(sx + 0.06f, -0.6f), V(sx, -0.8f) })), Flame);
            c.Outlined(p => Sdf.Polygon(p, new[] { V(sx - 0.1f, -0.38f), V(sx + 0.1f, -0.38f), V(sx + 0.15f, -0.52f), V(sx - 0.15f, -0.52f) }) - 0.02f, SilverDeep, 0.05f, false);
            // The dome is a circle with the box's half width (0.26), centred on the box's top edge
            // (0.02 + 0.4 = 0.42), so the sides run smoothly into it.
            float Tank(Vector2 p) => MathF.Min(Sdf.Box(p, V(sx, 0.02f), V(0.26f, 0.4f), 0.08f), Sdf.Circle(p, V(sx, 0.42f), 0.26f));
            c.Outlined(Tank, IconCanvas.Vertical(Red, RedDeep, 0.6f, -0.4f), 0.065f);
            c.Fill(p => Sdf.Box(p, V(sx, 0.2f), V(0.26f, 0.04f)), Silver);
            c.Fill(p => Sdf.Box(p, V(sx, -0.18f), V(0.26f, 0.04f)), Silver);
            c.Fill(p => Sdf.Segment(p, V(sx - 0.13f, 0.5f), V(sx - 0.13f, -0.05f), 0.035f), White.WithAlpha(0.55f));
        }
    }

    private static void DrawPause(IconCanvas c)
    {
        // The bars' inner edges are at ±0.13; with 0.07 of ink on both sides an opening 0.12 wide
        // remains between them.
        c.Outlined(p => MathF.Min(Sdf.Box(p, V(-0.3f, 0), V(0.17f, 0.62f), 0.08f), Sdf.Box(p, V(0.3f, 0), V(0.17f, 0.62f), 0.08f)), White);
    }

    private static void DrawPlay(IconCanvas c)
    {
        var tri = new[] { V(-0.42f, 0.62f), V(-0.42f, -0.62f), V(0.62f, 0f) };
        // Growing the triangle by 0.08 also rounds its corners and moves its left edge from −0.42
        // to −0.5.
        c.Outlined(p => Sdf.Polygon(p, tri) - 0.08f, White);
    }

    private static void DrawHome(IconCanvas c)
    {
        var roof = new[] { V(-0.8f, 0.02f), V(0, 0.74f), V(0.8f, 0.02f) };
        float House(Vector2 p)
        {
            float r = Sdf.Polygon(p, roof) - 0.06f;
            float body = Sdf.Box(p, V(0, -0.34f), V(0.52f, 0.42f), 0.06f);
            float chimney = Sdf.Box(p, V(0.42f, 0.5f), V(0.09f, 0.2f), 0.02f);
            float door = Sdf.Box(p, V(0, -0.5f), V(0.15f, 0.3f), 0.06f);
            // The door is cut from the finished union, so it stays open whatever part lies there.
            // It reaches down to −0.8, past the wall's bottom at −0.76, which makes the opening
            // run through the floor line. The outline then takes 0.07 from either side of it.
            return Sdf.Subtract(MathF.Min(r, MathF.Min(body, chimney)), door);
        }
        c.Outlined(House, White);
    }

    private static void DrawRestart(IconCanvas c)
    {
        // The arrowhead sits at a0 (about 54°) and the band ends at a1 (about 347°); the angles
        // between a1 and a0 are the gap the arrow points into.
        const float r = 0.52f, a0 = 0.95f, a1 = 6.05f;
        var end = V(MathF.Cos(a0), MathF.Sin(a0)) * r;
        var radial = Vector2.Normalize(end);
        // The arc's angles grow counterclockwise, so (sin, −cos) points backwards along it, away
        // from the band and into the gap. The head's base is 0.56 wide across a band 0.26 wide.
        var tangent = V(MathF.Sin(a0), -MathF.Cos(a0)); // clockwise
        var head = new[] { end + radial * 0.28f, end - radial * 0.28f, end + tangent * 0.32f };
        c.Outlined(p => MathF.Min(Sdf.Arc(p, Vector2.Zero, r, a0 + 0.15f, a1, 0.13f), Sdf.Polygon(p, head) - 0.03f), White);
    }

    private static void DrawSettings(IconCanvas c)
    {
        const int teeth = 8;
        float Cog(Vector2 p)
        {
            float d = Sdf.Circle(p, Vector2.Zero, 0.5f);
            for (int k = 0; k < teeth; k++)
            {
                float a = k * MathF.Tau / teeth, cos = MathF.Cos(a), sin = MathF.Sin(a);
                // Turns the point back by a instead of turning the tooth forward, so one upright
                // box serves for the whole wheel. With k = 2 (90°), p = (−0.6, 0) becomes (0,
                // 0.6), the tooth's centre, so that tooth shows on the left. A rotation keeps
                // lengths, so the distance stays right for the outline.
                var q = V(p.X * cos + p.Y * sin, -p.X * sin + p.Y * cos);
                // A tooth reaches from 0.44 to 0.76 out from the middle, starting inside the hub's
                // radius of 0.5 so that the two join.
                d = MathF.Min(d, Sdf.Box(q, V(0f, 0.6f), V(0.13f, 0.16f), 0.04f));
            }
            return Sdf.Subtract(d, Sdf.Circle(p, Vector2.Zero, 0.2f));
        }
        c.Outlined(Cog, White);
    }

    private static void DrawLock(IconCanvas c)
    {
        float Shackle(Vector2 p) => MathF.Min(Sdf.Arc(p, V(0, 0.22f), 0.32f, 0f, MathF.PI, 0.1f),
            MathF.Min(Sdf.Segment(p, V(-0.32f, 0.22f), V(-0.32f, -0.1f), 0.1f), Sdf.Segment(p, V(0.32f, 0.22f), V(0.32f, -0.1f), 0.1f)));
        // Painted before the body, whose top edge at 0.12 covers the shackle's legs, which go down
        // to −0.1.
        c.Outlined(Shackle, IconCanvas.Vertical(Silver, SilverDeep, 0.6f, 0f));
        c.Outlined(p => Sdf.Box(p, V(0, -0.32f), V(0.56f, 0.44f), 0.12f), IconCanvas.Vertical(Gold, GoldDeep, 0.1f, -0.76f));
        c.Fill(p => MathF.Min(Sdf.Circle(p, V(0, -0.24f), 0.1f), Sdf.Polygon(p, new[] { V(-0.06f, -0.26f), V(0.06f, -0.26f), V(0.1f, -0.56f), V(-0.1f, -0.56f) })), IconCanvas.Ink);
        c.Fill(p => Sdf.Segment(p, V(-0.4f, -0.02f), V(0.2f, -0.02f), 0.03f), White.WithAlpha(0.6f));
    }

    private static void DrawCheck(IconCanvas c)
    {
        // Both strokes share the point (−0.16, −0.4) and are joined before outlining, so no ink
        // crosses the corner.
        c.Outlined(p => MathF.Min(Sdf.Segment(p, V(-0.56f, 0.02f), V(-0.16f, -0.4f), 0.14f), Sdf.Segment(p, V(-0.16f, -0.4f), V(0.6f, 0.48f), 0.14f)),
            IconCanvas.Vertical(Green, GreenDeep, 0.5f, -0.5f));
    }

    private static void DrawHeart(IconCanvas c)
    {
        c.Outlined(p => Sdf.Heart(p, V(0, -0.02f), 1.42f), IconCanvas.Vertical(Red, RedDeep, 0.7f, -0.7f));
        c.Fill(p => Sdf.Arc(p, V(-0.36f, 0.34f), 0.2f, 1.5f, 2.9f, 0.055f), White.WithAlpha(0.8f));
    }

    private static void DrawTrophy(IconCanvas c)
    {
        var cup = new[] { V(-0.5f, 0.72f), V(0.5f, 0.72f), V(0.44f, 0.22f), V(0.16f, -0.06f), V(-0.16f, -0.06f), V(-0.44f, 0.22f) };
        float Shape(Vector2 p)
        {
            float d = Sdf.Polygon(p, cup) - 0.04f;
            // The left handle runs from 90° to 288°, the right one below from −108° to 90°: mirror
            // images, as an angle t on one side matches π − t on the other. Change both ranges
            // together.
            d = MathF.Min(d, Sdf.Arc(p, V(-0.5f, 0.4f), 0.2f, MathF.PI * 0.5f, MathF.PI * 1.6f, 0.065f));
            d = MathF.Min(d, Sdf.Arc(p, V(0.5f, 0.4f), 0.2f, -MathF.PI * 0.6f, MathF.PI * 0.5f, 0.065f));
            d = MathF.Min(d, Sdf.Box(p, V(0, -0.24f), V(0.08f, 0.2f)));
            d = MathF.Min(d, Sdf.Box(p, V(0, -0.5f), V(0.3f, 0.08f), 0.04f));
            d = MathF.Min(d, Sdf.Box(p, V(0, -0.7f), V(0.42f, 0.1f), 0.04f));
            return d;
        }
        c.Outlined(Shape, IconCanvas.Vertical(Gold, GoldDeep, 0.7f, -0.8f));
        var star = Sdf.StarPoints(V(0, 0.36f), 5, 0.2f, 0.09f);
        c.Fill(p => Sdf.Polygon(p, star), GoldPale);
        c.Fill(p => Sdf.Segment(p, V(-0.32f, 0.62f), V(-0.22f, 0.2f), 0.04f), White.WithAlpha(0.6f));
    }

    private static void DrawFlag(IconCanvas c)
    {
        // The pole goes first so that the cloth, whose left edge with its 0.02 growth is at −0.52,
        // overlaps the pole's right edge at −0.505 and looks attached.
        c.Outlined(p => Sdf.Segment(p, V(-0.56f, -0.86f), V(-0.56f, 0.8f), 0.055f), IconCanvas.Vertical(Silver, SilverDeep));
        c.Outlined(p => Sdf.Circle(p, V(-0.56f, 0.82f), 0.09f), Gold, 0.05f, false);
        const int n = 8;
        var flag = new Vector2[n * 2];
        for (int i = 0; i < n; i++)
        {
            // Dividing by n − 1 makes t reach exactly 1 in the last column, so x runs from −0.5 to
            // 0.78. The wave is a sine plus a droop that grows to 0.08 at the free end.
            float t = i / (float)(n - 1), x = -0.5f + t * 1.28f, wave = MathF.Sin(t * MathF.PI * 1.6f) * 0.07f - t * 0.08f;
            flag[i] = V(x, 0.74f + wave);
            // The lower edge is stored backwards, so the polygon runs along the top and returns
            // along the bottom without crossing itself: column 0 fills entries 0 and 15, column 7
            // fills 7 and 8.
            flag[n * 2 - 1 - i] = V(x, 0.08f + wave);
        }
        float cell = 0.2f;
        c.Outlined(p => Sdf.Polygon(p, flag) - 0.02f, p =>
        {
            // Column number plus row number; neighbouring cells differ by one, so even and odd
            // alternate as a chequer. At y = 0.5, x = −0.45 gives 7 + 12 = 19 (ink) and x = −0.35
            // gives 8 + 12 = 20 (white). The sine bends the rows.
            int k = (int)MathF.Floor((p.X + 2f) / cell) + (int)MathF.Floor((p.Y + 2f + MathF.Sin((p.X + 0.5f) / 1.28f * MathF.PI * 1.6f) * 0.07f) / cell);
            return (k & 1) == 0 ? White : IconCanvas.Ink;
        });
    }

    private static void DrawChart(IconCanvas c)
    {
        const float baseY = -0.72f;
        (float x, float top, Color light, Color deep)[] bars =
        {
            (-0.52f, -0.12f, Green, GreenDeep), (0f, 0.3f, Gold, GoldDeep), (0.52f, 0.78f, Red, RedDeep),
        };
        // Centre and half height are worked out so that a bar stands on baseY and ends at top: the
        // first gives centre −0.42 and half height 0.3, thus −0.72 to −0.12. The gradient keeps
        // its default heights for the three bars, so a short bar shows only the deeper part.
        foreach (var (x, top, light, deep) in bars)
            c.Outlined(p => Sdf.Box(p, V(x, (baseY + top) / 2f), V(0.17f, (top - baseY) / 2f), 0.05f), IconCanvas.Vertical(light, deep));
        // Painted last, from −0.79 to −0.69, to cover the feet of the bars at −0.72.
        c.Outlined(p => Sdf.Segment(p, V(-0.86f, baseY - 0.02f), V(0.86f, baseY - 0.02f), 0.05f), Silver, 0.05f);
    }

    private static Texture2D PaintLogo()
    {
        var c = new IconCanvas(LogoWidth, LogoHeight);
        // Speed chevrons on both sides, pointing ahead (to the right).
        for (int i = 0; i < 3; i++)
        {
            float x0 = -1.95f + i * 0.3f, x1 = 1.15f + i * 0.3f;
            Color col = Color.Lerp(Orange, Flame, i / 2f);
            foreach (float x in new[] { x0, x1 })
                c.Outlined(p => MathF.Min(Sdf.Segment(p, V(x, 0.42f), V(x + 0.26f, 0f), 0.075f), Sdf.Segment(p, V(x + 0.26f, 0f), V(x, -0.42f), 0.075f)), col, 0.055f);
        }
        // Comes after the chevrons so that the ring lies over the tip of the innermost left one.
        DrawEmblem(c);
        return c.ToTexture("Logo");
    }

    /// <summary>
    /// The application icon (window, desktop menu): the logo's emblem alone on a transparent square,
    /// with a small margin so the ring's outline and shadow are whole.
    /// </summary>
    public static Texture2D PaintAppIcon(int size = AppIconSize)
    {
        // Zoom 0.92 widens the reach to about ±1.09. The ring with outline goes to 0.98 and its
        // shadow down to 1.04, which ±1 would cut off. Unlike the icon properties, this paints a
        // new texture on each call.
        var c = new IconCanvas(size, size, 0.92f);
        DrawEmblem(c);
        return c.ToTexture("AppIcon");
    }

    public const int AppIconSize = 256;

    /// <summary>An orange ring round a view down the road to the horizon, with a paw print over it; within ±1.</summary>
    private static void DrawEmblem(IconCanvas c)
    {
        Color sky = Color.FromHex(0x8ED6FF), skyLow = Color.FromHex(0xDDF4FF), grass = Color.FromHex(0x6CC24A), road = Color.FromHex(0x6E5F80);
        // A full disc, not a ring: the view painted over it out to 0.76 leaves the orange rim
        // visible.
        c.Outlined(p => Sdf.Circle(p, Vector2.Zero, 0.92f), IconCanvas.Vertical(Orange, Color.FromHex(0xFF5E3A), 0.9f, -0.9f), 0.06f);
        float Inner(Vector2 p) => Sdf.Circle(p, Vector2.Zero, 0.76f);
        c.Fill(Inner, IconCanvas.Vertical(sky, skyLow, 0.7f, 0f));
        c.Fill(p => MathF.Max(Inner(p), Sdf.Circle(p, V(0.3f, 0.25f), 0.16f)), Color.FromHex(0xFFF3A6));
        // p.Y + 0.02 is the distance to the half plane below the horizon at −0.02; MathF.Max with
        // Inner clips the grass to the round window.
        c.Fill(p => MathF.Max(Inner(p), p.Y + 0.02f), IconCanvas.Vertical(Color.FromHex(0x8ED162), grass, 0f, -0.8f));
        var roadShape = new[] { V(-0.62f, -0.9f), V(0.62f, -0.9f), V(0.05f, -0.02f), V(-0.05f, -0.02f) };
        c.Fill(p => MathF.Max(Inner(p), Sdf.Polygon(p, roadShape)), p =>
        {
            // Two dashed lane lines converging to the horizon.
            float t = (-0.02f - p.Y) / 0.88f; // 0 at the horizon, 1 at the bottom
            // Half the road's width at this height, matching roadShape: 0.05 at the horizon and
            // 0.05 + 0.57 = 0.62 at y = −0.9. If the polygon changes, this and t must follow, or
            // the markings drift off the road.
            float halfRoad = 0.05f + 0.57f * t;
            // Position across the road, −1 to 1 between its edges at whatever height. The lower
            // limit keeps the divisor above zero, since t turns negative above the horizon.
            float u = p.X / MathF.Max(halfRoad, 1e-3f);
            // Lines at a third of the half width on either side split the road into three lanes.
            // The square root stretches the dashes towards the viewer: the second covers t from
            // about 0.05 to 0.11, the fifth from about 0.81 on. Clamping t avoids the root of a
            // negative number.
            bool line = MathF.Abs(MathF.Abs(u) - 0.33f) < 0.05f && MathF.Sin(MathF.Sqrt(MathF.Max(t, 0f)) * 28f) > 0f;
            bool edge = MathF.Abs(u) > 0.9f;
            return line ? White : edge ? Color.FromHex(0xFF4D3D) : road;
        });
        // A thin ink line on the window's edge, painted after sky, grass and road so that it
        // covers the seam they share with the ring.
        c.Fill(p => MathF.Abs(Inner(p)) - 0.01f, IconCanvas.Ink);
        // A paw print stamped over the ring's upper left: a pad and four separate toes.
        var pad = V(-0.46f, 0.26f);
        // A trapezium grown by 0.09 into a rounded pad. Its corners and the toes are offsets from
        // pad, so moving that one point moves the whole print.
        c.Outlined(p => Sdf.Polygon(p, new[] { pad + V(-0.2f, -0.13f), pad + V(0.2f, -0.13f), pad + V(0.1f, 0.09f), pad + V(-0.1f, 0.09f) }) - 0.09f, White, 0.055f);
        foreach (var (ox, oy, r) in new[] { (-0.35f, 0.22f, 0.085f), (-0.13f, 0.41f, 0.09f), (0.13f, 0.41f, 0.09f), (0.35f, 0.22f, 0.085f) })
            c.Outlined(p => Sdf.Circle(p, pad + V(ox, oy), r), White, 0.05f);
    }
}
