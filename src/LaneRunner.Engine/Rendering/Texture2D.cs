namespace LaneRunner.Engine;

/// <summary>An RGBA image made in code (skins, icons, logos).</summary>
public sealed class Texture2D
{
    public Texture2D(string name, int width, int height)
    {
        this.name = name;
        this.width = width;
        this.height = height;
        pixels = new Color[width * height];
    }

    public string name { get; }
    public int width { get; }
    public int height { get; }
    /// <summary>Row-major pixels, row 0 at the top.</summary>
    public Color[] pixels { get; }
    public int version;

    public void SetPixel(int x, int y, Color c) { if ((uint)x < (uint)width && (uint)y < (uint)height) pixels[y * width + x] = c; }
    public Color GetPixel(int x, int y) => pixels[Math.Clamp(y, 0, height - 1) * width + Math.Clamp(x, 0, width - 1)];
    public void Apply() => version++;
}
