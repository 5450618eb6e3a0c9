using Raylib_cs;

namespace LaneRunner.Desktop.Interface;

/// <summary>
/// The interface font (DejaVu Sans Bold) rasterised at a few sizes; each label uses the smallest
/// size that is not much smaller than it needs and scales it, with mipmaps for clean shrinking.
/// </summary>
public sealed class FontSet : IDisposable
{
    public const string FileName = "DejaVuSans-Bold.ttf";
    private static readonly int[] Sizes = { 20, 40, 80, 140 };
    private readonly List<Font> _fonts = new();
    private readonly bool _own;

    public FontSet(string assetsFolder, Action<string> log)
    {
        string path = Path.Combine(assetsFolder, FileName);
        if (File.Exists(path))
        {
            int[] codepoints = Codepoints();
            foreach (int size in Sizes)
            {
                var font = Raylib.LoadFontEx(path, size, codepoints, codepoints.Length);
                if (!Raylib.IsFontValid(font) || font.GlyphCount == 0) continue;
                Raylib.GenTextureMipmaps(ref font.Texture);
                Raylib.SetTextureFilter(font.Texture, TextureFilter.Trilinear);
                _fonts.Add(font);
            }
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

    /// <summary>Printable ASCII, Latin-1 and the few symbols the interface may show.</summary>
    private static int[] Codepoints()
    {
        var list = new List<int>();
        for (int c = 32; c < 127; c++) list.Add(c);
        for (int c = 160; c < 256; c++) list.Add(c);
        list.AddRange(new[]
        {
            0x2013, 0x2014, 0x2018, 0x2019, 0x201C, 0x201D, 0x2022, 0x2026, 0x20AC, 0x2122,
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
