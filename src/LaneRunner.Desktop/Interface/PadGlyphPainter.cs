using System.Numerics;
using LaneRunner.Desktop.Rendering;
using LaneRunner.Engine;
using Raylib_cs;
using Color = Raylib_cs.Color;
using EngineColor = LaneRunner.Engine.Color;

namespace LaneRunner.Desktop.Interface;

/// <summary>
/// Paints the gamepad glyphs that stand in a line of text (see <see cref="PadGlyphs"/>) with the
/// interface's own shapes: discs, rings and lines for the face buttons (a letter, or the PlayStation
/// cross, circle, square and triangle), a pill with a word for the shoulders and the middle buttons,
/// a cross for the D-pad with its pressed arm lit, a disc for the stick. A glyph is as tall as the
/// text's capitals and more, centred on the line; lines without glyphs are measured and drawn as before.
/// </summary>
public static class PadGlyphPainter
{
    private const float Gap = 0.12f; // space either side of a glyph, in font sizes

    /// <summary>The width of a line at that size, its glyphs included.</summary>
    public static float Measure(Font font, string line, float px)
    {
        if (!PadGlyphs.HasGlyphs(line)) return Raylib.MeasureTextEx(font, line, px, 0f).X;
        float w = 0f;
        int start = 0;
        for (int i = 0; i <= line.Length; i++)
        {
            bool glyph = i < line.Length && PadGlyphs.TryRead(line[i], out _, out _);
            if (i < line.Length && !glyph) continue;
            if (i > start) w += Raylib.MeasureTextEx(font, line[start..i], px, 0f).X;
            if (glyph && PadGlyphs.TryRead(line[i], out var l, out var c)) w += Width(font, PadGlyphs.Look(l, c), px);
            start = i + 1;
        }
        return w;
    }

    private static float Width(Font font, GlyphLook look, float px)
    {
        float body = look.Shape == GlyphShape.Pill
            ? MathF.Max(px * 1.3f, Raylib.MeasureTextEx(font, look.Label, LabelSize(look, px), 0f).X + px * 0.6f)
            : px * 1.24f;
        return body + 2f * Gap * px;
    }

    private static float LabelSize(GlyphLook look, float px) => look.Shape == GlyphShape.Pill ? px * (look.Label.Length > 2 ? 0.56f : 0.62f) : px * 0.66f;

    /// <summary>
    /// Draws a line with glyphs from its top-left corner: the text runs through drawText (the
    /// caller's outlined text), each glyph painted in its place.
    /// </summary>
    public static void Draw(Font font, string line, Vector2 pos, float px, float alpha, Action<string, Vector2> drawText)
    {
        float x = pos.X;
        int start = 0;
        for (int i = 0; i <= line.Length; i++)
        {
            bool glyph = i < line.Length && PadGlyphs.TryRead(line[i], out _, out _);
            if (i < line.Length && !glyph) continue;
            if (i > start)
            {
                string run = line[start..i];
                drawText(run, new Vector2(MathF.Round(x), pos.Y));
                x += Raylib.MeasureTextEx(font, run, px, 0f).X;
            }
            if (glyph && PadGlyphs.TryRead(line[i], out var l, out var c))
            {
                var look = PadGlyphs.Look(l, c);
                float w = Width(font, look, px);
                Paint(font, look, new Vector2(x + w / 2f, pos.Y + px * 0.55f), px, w - 2f * Gap * px, alpha);
                x += w;
            }
            start = i + 1;
        }
    }

    private static Color C(EngineColor c, float alpha) => new(MeshCache.ToByte(c.R), MeshCache.ToByte(c.G), MeshCache.ToByte(c.B), MeshCache.ToByte(c.A * alpha));
    private static Color C(byte r, byte g, byte b, float alpha) => new(r, g, b, MeshCache.ToByte(alpha));

    private static void Paint(Font font, GlyphLook look, Vector2 centre, float px, float width, float alpha)
    {
        float r = px * 0.62f;
        float line = MathF.Max(1.5f, px * 0.09f);
        var dark = C(18, 22, 34, 0.92f * alpha);
        var fg = C(look.Color, alpha);
        switch (look.Shape)
        {
            case GlyphShape.FaceLetter:
            case GlyphShape.FaceCross:
            case GlyphShape.FaceCircle:
            case GlyphShape.FaceSquare:
            case GlyphShape.FaceTriangle:
                Raylib.DrawCircleV(centre, r, dark);
                Raylib.DrawRing(centre, r - line, r, 0f, 360f, 36, fg);
                PaintFace(font, look, centre, r, line, fg, px);
                break;
            case GlyphShape.FaceDot:
            {
                // Four buttons in a diamond, the one meant filled.
                Raylib.DrawCircleV(centre, r, dark);
                float d = r * 0.5f, dot = r * 0.27f;
                Vector2[] at = { new(0, d), new(d, 0), new(-d, 0), new(0, -d) };
                var unlit = C(82, 90, 108, alpha);
                for (int i = 0; i < 4; i++)
                    Raylib.DrawCircleV(centre + at[i], i == look.Lit ? dot * 1.2f : dot * 0.8f, i == look.Lit ? C(255, 255, 255, alpha) : unlit);
                break;
            }
            case GlyphShape.Pill:
            {
                var box = new Rectangle(centre.X - width / 2f, centre.Y - r * 0.85f, width, r * 1.7f);
                Raylib.DrawRectangleRounded(box, 0.9f, 12, dark);
                Raylib.DrawRectangleRoundedLinesEx(box, 0.9f, 12, line * 0.8f, fg);
                if (look.Label is "+" or "-")
                {
                    // Nintendo's plus and minus, drawn: a font's dash is too thin to read at hint sizes.
                    float half = r * 0.45f, w = line * 1.4f;
                    Raylib.DrawLineEx(centre - new Vector2(half, 0f), centre + new Vector2(half, 0f), w, fg);
                    if (look.Label == "+") Raylib.DrawLineEx(centre - new Vector2(0f, half), centre + new Vector2(0f, half), w, fg);
                }
                else Label(font, look.Label, centre, LabelSize(look, px), fg);
                break;
            }
            case GlyphShape.Dpad:
            {
                float arm = r * 0.42f, len = r * 1.0f;
                var dim = C(72, 80, 98, alpha);
                Raylib.DrawCircleV(centre, r, dark);
                // Up, down, left, right: the lit arm (or all of them for the whole pad) bright.
                Rectangle[] arms =
                {
                    new(centre.X - arm / 2f, centre.Y - len, arm, len),
                    new(centre.X - arm / 2f, centre.Y, arm, len),
                    new(centre.X - len, centre.Y - arm / 2f, len, arm),
                    new(centre.X, centre.Y - arm / 2f, len, arm),
                };
                for (int i = 0; i < 4; i++) Raylib.DrawRectangleRec(Shrink(arms[i], r * 0.12f), look.Lit < 0 || look.Lit == i ? fg : dim);
                break;
            }
            default:
            {
                Raylib.DrawCircleV(centre, r, dark);
                Raylib.DrawRing(centre, r - line, r, 0f, 360f, 36, fg);
                Raylib.DrawRing(centre, r * 0.55f, r * 0.55f + line, 0f, 360f, 28, C(110, 120, 138, alpha));
                Label(font, look.Label, centre, px * 0.5f, fg);
                break;
            }
        }
    }

    private static Rectangle Shrink(Rectangle r, float by) => new(r.X + by * 0.5f, r.Y + by * 0.5f, MathF.Max(1f, r.Width - by), MathF.Max(1f, r.Height - by));

    private static void PaintFace(Font font, GlyphLook look, Vector2 c, float r, float line, Color fg, float px)
    {
        float s = r * 0.5f, w = line * 1.3f;
        switch (look.Shape)
        {
            case GlyphShape.FaceCross:
                Raylib.DrawLineEx(c + new Vector2(-s, -s), c + new Vector2(s, s), w, fg);
                Raylib.DrawLineEx(c + new Vector2(-s, s), c + new Vector2(s, -s), w, fg);
                break;
            case GlyphShape.FaceCircle:
                Raylib.DrawRing(c, s * 1.05f - w, s * 1.05f, 0f, 360f, 28, fg);
                break;
            case GlyphShape.FaceSquare:
                Raylib.DrawRectangleLinesEx(new Rectangle(c.X - s * 0.9f, c.Y - s * 0.9f, s * 1.8f, s * 1.8f), w, fg);
                break;
            case GlyphShape.FaceTriangle:
            {
                Vector2 top = c + new Vector2(0, -s * 1.05f), left = c + new Vector2(-s * 1.05f, s * 0.75f), right = c + new Vector2(s * 1.05f, s * 0.75f);
                Raylib.DrawLineEx(top, left, w, fg);
                Raylib.DrawLineEx(left, right, w, fg);
                Raylib.DrawLineEx(right, top, w, fg);
                break;
            }
            default:
                Label(font, look.Label, c, px * 0.74f, fg);
                break;
        }
    }

    private static void Label(Font font, string text, Vector2 centre, float size, Color color)
    {
        var m = Raylib.MeasureTextEx(font, text, size, 0f);
        Raylib.DrawTextEx(font, text, new Vector2(MathF.Round(centre.X - m.X / 2f), MathF.Round(centre.Y - m.Y / 2f)), size, 0f, color);
    }
}
