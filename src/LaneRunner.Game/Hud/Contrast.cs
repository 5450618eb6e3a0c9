namespace LaneRunner.Game.Hud;

/// <summary>
/// Brightness and contrast of the game's colours as a reader of the screen sees them: the relative
/// luminance of an sRGB colour, a colour laid over another by its alpha, and the contrast ratio of
/// two colours, from 1 (the same) to 21 (black on white). Labels want at least 4.5 against what is
/// drawn behind them; a flash is a change of 0.1 or more in relative luminance.
/// </summary>
public static class Contrast
{
    public const float LeastForText = 4.5f;
    public const float FlashChange = 0.1f;

    public static float Luminance(Color c)
    {
        static float Channel(float v)
        {
            v = Math.Clamp(v, 0f, 1f);
            return v <= 0.04045f ? v / 12.92f : MathF.Pow((v + 0.055f) / 1.055f, 2.4f);
        }
        return 0.2126f * Channel(c.R) + 0.7152f * Channel(c.G) + 0.0722f * Channel(c.B);
    }

    /// <summary>A colour drawn by its alpha over an opaque one.</summary>
    public static Color Over(Color top, Color below)
    {
        float a = Math.Clamp(top.A, 0f, 1f);
        return new Color(top.R * a + below.R * (1f - a), top.G * a + below.G * (1f - a), top.B * a + below.B * (1f - a), 1f);
    }

    public static float Ratio(Color a, Color b)
    {
        float la = Luminance(a), lb = Luminance(b);
        return (Math.Max(la, lb) + 0.05f) / (Math.Min(la, lb) + 0.05f);
    }
}
