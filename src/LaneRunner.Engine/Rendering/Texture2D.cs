/*
 * Keeps an image in one flat array; pixel writes leave Version unchanged until Apply raises it.
 */
namespace LaneRunner.Engine;

/// <summary>An RGBA image made in code (skins, icons, logos).</summary>
public sealed class Texture2D
{
    public Texture2D(string name, int width, int height)
    {
        this.Name = name;
        this.Width = width;
        this.Height = height;
        Pixels = new Color[width * height];
    }

    public string Name { get; }
    public int Width { get; }
    public int Height { get; }
    /// <summary>Row-major pixels, row 0 at the top.</summary>
    public Color[] Pixels { get; }
    public int Version;

    /// <summary>
    /// Casting to uint makes negatives huge, so one comparison per axis drops them too; x = -1
    /// could otherwise hit the previous row.
    /// </summary>
    public void SetPixel(int x, int y, Color c) { if ((uint)x < (uint)Width && (uint)y < (uint)Height) Pixels[y * Width + x] = c; }
    /// <summary>
    /// Needs both sides at least 1, because Math.Clamp throws when its maximum is -1.
    /// </summary>
    public Color GetPixel(int x, int y) => Pixels[Math.Clamp(y, 0, Height - 1) * Width + Math.Clamp(x, 0, Width - 1)];
    public void Apply() => Version++;
}
