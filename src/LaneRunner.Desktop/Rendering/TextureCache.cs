/*
 * Turns engine pixel arrays into GPU textures on demand and hands the same one back until its
 * version changes or it goes unrequested for long enough. Get stamps each entry with the frame
 * counter that EndFrame advances, and EndFrame's sweep compares the two, so nothing ages unless
 * EndFrame runs every frame. The cache owns the returned handles: a later Get, sweep or Dispose
 * may unload them.
 */
using Raylib_cs;
using EngineTexture = LaneRunner.Engine.Texture2D;

namespace LaneRunner.Desktop.Rendering;

/// <summary>GPU copies of engine textures, one per texture instance and version, released when unused.</summary>
public sealed unsafe class TextureCache : IDisposable
{
    private sealed class Entry
    {
        public int Version;
        public Texture2D Gpu;
        public long LastUsed;
        /// <summary>
        /// Mirrors the wrap mode last set on the GPU; it starts true because Upload leaves the
        /// texture repeating.
        /// </summary>
        public bool Repeat = true;
    }

    /// <summary>
    /// Counted in EndFrame calls but checked only every 120th: a texture last used at frame 0
    /// survives the check at 600 and goes at 720.
    /// </summary>
    public const int KeepFrames = 600;
    private readonly Dictionary<EngineTexture, Entry> _entries = new(ReferenceEqualityComparer.Instance);
    private readonly List<EngineTexture> _stale = new();
    private long _frame;

    /// <summary>
    /// The GPU texture; repeat chooses wrapping (scrolling surfaces) or clamping at the edges
    /// (interface sprites, so bilinear sampling does not bleed in the opposite edge).
    /// </summary>
    public Texture2D Get(EngineTexture texture, bool repeat)
    {
        if (!_entries.TryGetValue(texture, out var e))
        {
            e = new Entry { Gpu = Upload(texture), Version = texture.Version };
            _entries[texture] = e;
        }
        else if (e.Version != texture.Version)
        {
            Raylib.UnloadTexture(e.Gpu);
            e.Gpu = Upload(texture);
            e.Version = texture.Version;
            // The new upload repeats again; a leftover false would make a clamping caller skip the
            // wrap call below.
            e.Repeat = true;
        }
        e.LastUsed = _frame;
        if (e.Repeat != repeat)
        {
            Raylib.SetTextureWrap(e.Gpu, repeat ? TextureWrap.Repeat : TextureWrap.Clamp);
            e.Repeat = repeat;
        }
        return e.Gpu;
    }

    public void EndFrame()
    {
        _frame++;
        if (_frame % 120 != 0) return;
        _stale.Clear();
        foreach (var (tex, e) in _entries)
            if (_frame - e.LastUsed > KeepFrames) _stale.Add(tex);
        foreach (var tex in _stale)
        {
            Raylib.UnloadTexture(_entries[tex].Gpu);
            _entries.Remove(tex);
        }
    }

    public void Dispose()
    {
        foreach (var e in _entries.Values) Raylib.UnloadTexture(e.Gpu);
        _entries.Clear();
    }

    /// <summary>RGBA8 upload, row 0 at the top as in the engine, with mipmaps for smooth shrinking.</summary>
    private static Texture2D Upload(EngineTexture src)
    {
        int w = Math.Max(1, src.Width), h = Math.Max(1, src.Height);
        var bytes = new byte[w * h * 4];
        var px = src.Pixels;
        // Missing pixels stay transparent black and surplus ones are ignored.
        for (int i = 0; i < w * h && i < px.Length; i++)
        {
            var c = px[i];
            bytes[i * 4] = MeshCache.ToByte(c.R);
            bytes[i * 4 + 1] = MeshCache.ToByte(c.G);
            bytes[i * 4 + 2] = MeshCache.ToByte(c.B);
            bytes[i * 4 + 3] = MeshCache.ToByte(c.A);
        }
        Texture2D tex;
        fixed (byte* p = bytes)
        {
            var image = new Image { Data = p, Width = w, Height = h, Mipmaps = 1, Format = PixelFormat.UncompressedR8G8B8A8 };
            tex = Raylib.LoadTextureFromImage(image);
        }
        // Mipmaps must exist before the trilinear filter, which blends between them.
        Raylib.GenTextureMipmaps(ref tex);
        Raylib.SetTextureFilter(tex, TextureFilter.Trilinear);
        Raylib.SetTextureWrap(tex, TextureWrap.Repeat);
        return tex;
    }
}
