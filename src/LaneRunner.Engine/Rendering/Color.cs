/*
 * Carries a colour as four plain floats with the arithmetic to blend and scale them; nothing here
 * forces a channel into [0, 1].
 */
namespace LaneRunner.Engine;

/// <summary>A colour with float channels in [0, 1].</summary>
public struct Color : IEquatable<Color>
{
    public float R, G, B, A;
    public Color(float r, float g, float b, float a = 1f) { this.R = r; this.G = g; this.B = b; this.A = a; }

    /// <summary>
    /// Bits above the low 24 are ignored: 0x87CEEB gives 135/255, 206/255 and 235/255, about 0.53,
    /// 0.81 and 0.92.
    /// </summary>
    public static Color FromHex(uint rgb, float a = 1f)
        => new(((rgb >> 16) & 0xFF) / 255f, ((rgb >> 8) & 0xFF) / 255f, (rgb & 0xFF) / 255f, a);

    public static readonly Color White = new(1, 1, 1), Black = new(0, 0, 0), Clear = new(0, 0, 0, 0);
    public static readonly Color Red = new(1, 0, 0), Green = new(0, 1, 0), Blue = new(0, 0, 1), Yellow = new(1, 0.92f, 0.016f), Gray = new(0.5f, 0.5f, 0.5f);

    public static Color Lerp(Color x, Color y, float t)
    {
        t = Mathf.Clamp01(t);
        return new(x.R + (y.R - x.R) * t, x.G + (y.G - x.G) * t, x.B + (y.B - x.B) * t, x.A + (y.A - x.A) * t);
    }

    public Color WithAlpha(float alpha) => new(R, G, B, alpha);
    /// <summary>
    /// Alpha is kept, so scaling changes brightness and not opacity; k above 1 can push a channel
    /// past 1.
    /// </summary>
    public static Color operator *(Color c, float k) => new(c.R * k, c.G * k, c.B * k, c.A);
    /// <summary>
    /// Exact, with no tolerance: a computed colour can differ from a constant by rounding alone.
    /// </summary>
    public bool Equals(Color o) => R == o.R && G == o.G && B == o.B && A == o.A;
    public override bool Equals(object? obj) => obj is Color c && Equals(c);
    public override int GetHashCode() => HashCode.Combine(R, G, B, A);
    public override string ToString() => $"RGBA({R:0.##}, {G:0.##}, {B:0.##}, {A:0.##})";
}
