using Raylib_cs;

namespace LaneRunner.Desktop.Interface;

/// <summary>
/// The interface font (DejaVu Sans Bold) rasterised at a few sizes; each label uses the smallest
/// size that is not much smaller than it needs and scales it, with mipmaps for clean shrinking.
/// </summary>
public sealed unsafe class FontSet : IDisposable
{
    public const string FileName = "DejaVuSans-Bold.ttf";
    private static readonly int[] Sizes = { 20, 40, 80, 140 };
    /// <summary>Room round each glyph in the atlas, as the window library leaves it.</summary>
    private const int GlyphPadding = 4;
    private readonly List<Font> _fonts = new();
    private readonly bool _own;

    /// <summary>One size rasterised on the processor: glyph images, their atlas and its rectangles.</summary>
    public readonly struct Rasterised
    {
        public readonly int Size, GlyphCount;
        public readonly nint Glyphs, Recs;
        public readonly Image Atlas;

        public Rasterised(int size, int glyphCount, GlyphInfo* glyphs, Rectangle* recs, Image atlas)
        {
            Size = size; GlyphCount = glyphCount; Glyphs = (nint)glyphs; Recs = (nint)recs; Atlas = atlas;
        }
    }

    /// <summary>
    /// Starts rasterising the font at every size, each on a worker thread. Needs no window, so it
    /// runs while the window opens; the textures are made from it on the window's thread.
    /// </summary>
    public static Task<Rasterised[]> Rasterise(string assetsFolder)
    {
        string path = Path.Combine(assetsFolder, FileName);
        return Task.Run(() =>
        {
            if (!File.Exists(path)) return Array.Empty<Rasterised>();
            byte[] data = File.ReadAllBytes(path);
            int[] codepoints = Codepoints();
            var sizes = new Rasterised[Sizes.Length];
            Parallel.For(0, Sizes.Length, i => sizes[i] = RasteriseSize(data, codepoints, Sizes[i]));
            return sizes.Where(r => r.GlyphCount > 0).ToArray();
        });
    }

    private static Rasterised RasteriseSize(byte[] data, int[] codepoints, int size)
    {
        GlyphInfo* glyphs;
        fixed (byte* d = data)
        fixed (int* cp = codepoints)
            glyphs = Raylib.LoadFontData(d, data.Length, size, cp, codepoints.Length, FontType.Default);
        if (glyphs == null) return default;
        Rectangle* recs;
        Image atlas = Raylib.GenImageFontAtlas(glyphs, &recs, codepoints.Length, size, GlyphPadding, 0);
        // The glyphs are drawn from the atlas alone: their own images (which only text drawn into
        // images would use) are let go rather than kept beside it.
        for (int i = 0; i < codepoints.Length; i++)
        {
            Raylib.UnloadImage(glyphs[i].Image);
            glyphs[i].Image = default;
        }
        int used = UsedHeight(new ReadOnlySpan<Rectangle>(recs, codepoints.Length), atlas.Height);
        if (used < atlas.Height) Raylib.ImageCrop(ref atlas, new Rectangle(0, 0, atlas.Width, used));
        return new Rasterised(size, codepoints.Length, glyphs, recs, atlas);
    }

    /// <summary>The atlas is cut to a whole number of these rows (it is filled from the top down, seldom to its bottom).</summary>
    public const int AtlasRowStep = 256;

    /// <summary>
    /// How many of the atlas's rows to keep: down to the lowest glyph and its padding, rounded up to
    /// a whole number of <see cref="AtlasRowStep"/> rows, so that each smaller copy of the texture
    /// (its mipmaps) is made of the same pixels as the full square's; never more than the atlas has.
    /// </summary>
    internal static int UsedHeight(ReadOnlySpan<Rectangle> recs, int atlasHeight)
    {
        float bottom = 0;
        foreach (var r in recs) bottom = Math.Max(bottom, r.Y + r.Height);
        int rows = (int)MathF.Ceiling(bottom) + GlyphPadding;
        rows = (rows + AtlasRowStep - 1) / AtlasRowStep * AtlasRowStep;
        return Math.Clamp(rows, 1, atlasHeight);
    }

    /// <summary>Loads the font from the assets folder on the spot.</summary>
    public FontSet(string assetsFolder, Action<string> log) : this(Rasterise(assetsFolder), assetsFolder, log) { }

    /// <summary>Makes the textures of a rasterised font; call on the window's thread, with the window open.</summary>
    public FontSet(Task<Rasterised[]> rasterised, string assetsFolder, Action<string> log)
    {
        string path = Path.Combine(assetsFolder, FileName);
        Rasterised[] sizes;
        try { sizes = rasterised.GetAwaiter().GetResult(); }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            log($"Interface font {path} could not be read ({ex.Message}): using the built-in font");
            sizes = Array.Empty<Rasterised>();
        }
        foreach (var r in sizes)
        {
            var font = new Font
            {
                BaseSize = r.Size, GlyphCount = r.GlyphCount, GlyphPadding = GlyphPadding,
                Glyphs = (GlyphInfo*)r.Glyphs, Recs = (Rectangle*)r.Recs,
                Texture = Raylib.LoadTextureFromImage(r.Atlas),
            };
            Raylib.UnloadImage(r.Atlas);
            if (!Raylib.IsFontValid(font)) { Raylib.UnloadFont(font); continue; }
            Raylib.GenTextureMipmaps(ref font.Texture);
            Raylib.SetTextureFilter(font.Texture, TextureFilter.Trilinear);
            _fonts.Add(font);
        }
        _own = _fonts.Count > 0;
        if (!_own)
        {
            log($"Interface font {LaneRunner.Engine.LogText.Printable(path)} is missing: using the built-in font");
            _fonts.Add(Raylib.GetFontDefault());
        }
    }

    /// <summary>The font to draw text of this pixel size with.</summary>
    public Font Pick(float pixelSize)
    {
        foreach (var f in _fonts) if (f.BaseSize >= pixelSize * 0.9f) return f;
        return _fonts[^1];
    }

    /// <summary>Printable ASCII, Latin-1 and the few symbols the interface may show (the minus sign of the ghost's lead among them).</summary>
    internal static int[] Codepoints()
    {
        var list = new List<int>();
        for (int c = 32; c < 127; c++) list.Add(c);
        for (int c = 160; c < 256; c++) list.Add(c);
        list.AddRange(new[]
        {
            0x2013, 0x2014, 0x2212, 0x2018, 0x2019, 0x201C, 0x201D, 0x2022, 0x2026, 0x20AC, 0x2122,
            0x2190, 0x2191, 0x2192, 0x2193, 0x2605, 0x2606, 0x2665, 0x2713, 0x2715, 0x25B6, 0x25C0, 0x25CF,
        });
        return list.ToArray();
    }

    public void Dispose()
    {
        if (_own) foreach (var f in _fonts) Raylib.UnloadFont(f);
        _fonts.Clear();
    }
}
