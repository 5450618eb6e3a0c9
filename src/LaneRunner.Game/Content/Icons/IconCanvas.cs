namespace LaneRunner.Game.Content;

/// <summary>
/// A small painter for icons: shapes are given as signed distance functions and laid over each
/// other with anti-aliased edges (a one-pixel ramp across the edge). Canvas units run from −1 to 1
/// across the image's height, y up, (0, 0) in the middle; a wide canvas reaches further in x.
/// </summary>
public sealed class IconCanvas
{
    public readonly int Width, Height;
    private readonly float[] _r, _g, _b, _a; // premultiplied
    private readonly float _pxPerUnit;

    /// <summary>The outline colour every icon shares, so the set reads as one family.</summary>
    public static readonly Color Ink = Color.FromHex(0x2A1E3D);

    public IconCanvas(int width, int height) : this(width, height, 1f) { }

    /// <summary>
    /// A canvas seen through a zoom: below 1 the canvas reaches further than ±1 (1 / zoom), so a
    /// drawing made for ±1 gets a margin round it.
    /// </summary>
    public IconCanvas(int width, int height, float zoom)
    {
        Width = width; Height = height;
        int n = width * height;
        _r = new float[n]; _g = new float[n]; _b = new float[n]; _a = new float[n];
        _pxPerUnit = height / 2f * zoom;
    }

    /// <summary>Half the width in canvas units (1 for a square canvas).</summary>
    public float HalfWidth => Width / (2f * _pxPerUnit);

    public Vector2 PixelToCanvas(int x, int y) => new((x + 0.5f - Width / 2f) / _pxPerUnit, (Height / 2f - (y + 0.5f)) / _pxPerUnit);

    /// <summary>Lays a shape in one colour over what is painted.</summary>
    public IconCanvas Fill(Func<Vector2, float> sdf, Color c) => Fill(sdf, _ => c);

    /// <summary>Lays a shape whose colour varies over the canvas (gradients, shading).</summary>
    public IconCanvas Fill(Func<Vector2, float> sdf, Func<Vector2, Color> colour)
    {
        // Work in 8 × 8 tiles: a distance at the tile's centre larger than the tile's half diagonal
        // means no pixel of the tile is touched (distances never overstate how far a shape is).
        const int tile = 8;
        float reach = tile * 0.7072f + 0.5f;
        for (int ty = 0; ty < Height; ty += tile)
            for (int tx = 0; tx < Width; tx += tile)
            {
                Vector2 centre = new((tx + tile / 2f - Width / 2f) / _pxPerUnit, (Height / 2f - (ty + tile / 2f)) / _pxPerUnit);
                if (sdf(centre) * _pxPerUnit > reach) continue;
                int yEnd = Math.Min(ty + tile, Height), xEnd = Math.Min(tx + tile, Width);
                for (int y = ty; y < yEnd; y++)
                    for (int x = tx; x < xEnd; x++)
                    {
                        Vector2 p = PixelToCanvas(x, y);
                        float d = sdf(p) * _pxPerUnit;
                        if (d >= 0.5f) continue;
                        float cover = Math.Clamp(0.5f - d, 0f, 1f);
                        Color c = colour(p);
                        float a = c.A * cover;
                        int i = y * Width + x;
                        _r[i] = c.R * a + _r[i] * (1 - a);
                        _g[i] = c.G * a + _g[i] * (1 - a);
                        _b[i] = c.B * a + _b[i] * (1 - a);
                        _a[i] = a + _a[i] * (1 - a);
                    }
            }
        return this;
    }

    /// <summary>A shape with an ink outline of the given width around it, and a soft shadow below.</summary>
    public IconCanvas Outlined(Func<Vector2, float> sdf, Color fill, float outline = 0.07f, bool shadow = true)
        => Outlined(sdf, _ => fill, outline, shadow);

    public IconCanvas Outlined(Func<Vector2, float> sdf, Func<Vector2, Color> fill, float outline = 0.07f, bool shadow = true)
    {
        if (shadow) Fill(p => sdf(p + new Vector2(-0.02f, 0.06f)) - outline, Color.Black.WithAlpha(0.28f));
        Fill(p => sdf(p) - outline, Ink);
        return Fill(sdf, fill);
    }

    /// <summary>A colour that fades from <paramref name="top"/> to <paramref name="bottom"/> between two heights.</summary>
    public static Func<Vector2, Color> Vertical(Color top, Color bottom, float yTop = 0.8f, float yBottom = -0.8f)
        => p => Color.Lerp(bottom, top, (p.Y - yBottom) / (yTop - yBottom));

    public Texture2D ToTexture(string name)
    {
        var t = new Texture2D(name, Width, Height);
        for (int i = 0; i < _a.Length; i++)
        {
            float a = _a[i];
            t.Pixels[i] = a <= 1e-6f ? Color.Clear : new Color(Math.Clamp(_r[i] / a, 0, 1), Math.Clamp(_g[i] / a, 0, 1), Math.Clamp(_b[i] / a, 0, 1), Math.Clamp(a, 0, 1));
        }
        t.Apply();
        return t;
    }
}
