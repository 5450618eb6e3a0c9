using System.Numerics;
using Raylib_cs;
using Color = Raylib_cs.Color;

namespace LaneRunner.Desktop.Interface;

/// <summary>
/// Outlined text: the dark outline is the text drawn eight times around its place, then the text
/// on top. A line that stays the same from frame to frame (see <see cref="LabelCache{TKey, TValue}"/>)
/// is drawn that way once into a texture of its own, which every frame after that draws in one
/// go: the same pixels (up to rounding), at a ninth of the cost. A line whose text, size or colour
/// changes is another label; lines that change every frame are drawn as they come.
/// </summary>
public sealed class OutlinedText : IDisposable
{
    /// <summary>Everything a line's pixels depend on.</summary>
    public readonly record struct Key(string Line, int FontSize, float Px, uint Fill, uint Shade, float Thickness);

    public const int Capacity = 96;
    /// <summary>Frames a kept line may go unused before its texture is released (10 s at 60 fps).</summary>
    public const int KeepFrames = 600;

    private const int GlSrcAlpha = 0x0302, GlOneMinusSrcAlpha = 0x0303, GlOne = 1, GlFuncAdd = 0x8006;

    private readonly LabelCache<Key, RenderTexture2D> _cache = new(Capacity, KeepFrames, Raylib.UnloadRenderTexture);

    public int Kept => _cache.Count;

    public void Draw(Font font, string line, Vector2 pos, float px, Color fill, Color shade, float thickness)
    {
        var key = new Key(line, font.BaseSize, px, Pack(fill), Pack(shade), thickness);
        if (!_cache.TryGet(key, out var target))
        {
            if (!_cache.Steady(key) || !Make(font, line, px, fill, shade, thickness, out target))
            {
                DrawPasses(font, line, pos, px, fill, shade, thickness);
                return;
            }
            _cache.Add(key, target);
        }
        int pad = Pad(thickness);
        // The texture holds colours already multiplied by their cover, as blending over a clear texture leaves them.
        Raylib.BeginBlendMode(BlendMode.AlphaPremultiply);
        Raylib.DrawTextureRec(target.Texture, new Rectangle(0, 0, target.Texture.Width, -target.Texture.Height), new Vector2(pos.X - pad, pos.Y - pad), Color.White);
        Raylib.EndBlendMode();
    }

    /// <summary>Once a frame, after the interface: releases lines unused too long.</summary>
    public void EndFrame() => _cache.EndFrame();

    /// <summary>The outline, eight times around, and the text on top.</summary>
    public static void DrawPasses(Font font, string line, Vector2 pos, float px, Color fill, Color shade, float thickness)
    {
        for (int i = 0; i < 8; i++)
        {
            float a = i * MathF.PI / 4f;
            Raylib.DrawTextEx(font, line, pos + new Vector2(MathF.Cos(a), MathF.Sin(a)) * thickness, px, 0f, shade);
        }
        Raylib.DrawTextEx(font, line, pos, px, 0f, fill);
    }

    /// <summary>Room round the text in its texture for the outline and glyphs that reach past their advance.</summary>
    private static int Pad(float thickness) => (int)MathF.Ceiling(thickness) + 4;

    private static bool Make(Font font, string line, float px, Color fill, Color shade, float thickness, out RenderTexture2D target)
    {
        int pad = Pad(thickness);
        int w = (int)MathF.Ceiling(Raylib.MeasureTextEx(font, line, px, 0f).X) + 2 * pad;
        int h = (int)MathF.Ceiling(px) + 2 * pad;
        target = default;
        if (w <= 2 * pad || w > 4096 || h > 4096) return false;
        target = ColourTarget(w, h);
        if (target.Id == 0) return false;
        Raylib.BeginTextureMode(target);
        Raylib.ClearBackground(new Color(0, 0, 0, 0));
        // Colour blends as on the screen; cover adds up as layers do, so the texture holds what the
        // passes would have laid over anything, ready to be laid over it in one go.
        Rlgl.SetBlendFactorsSeparate(GlSrcAlpha, GlOneMinusSrcAlpha, GlOne, GlOneMinusSrcAlpha, GlFuncAdd, GlFuncAdd);
        Raylib.BeginBlendMode(BlendMode.CustomSeparate);
        DrawPasses(font, line, new Vector2(pad, pad), px, fill, shade, thickness);
        Raylib.EndBlendMode();
        Raylib.EndTextureMode();
        return true;
    }

    /// <summary>
    /// An offscreen target with a colour texture and no depth buffer: the passes are flat and never
    /// test depth, and a depth buffer would take as much memory again (a software OpenGL driver keeps
    /// both in main memory). Id 0 when the driver cannot make it.
    /// </summary>
    private static unsafe RenderTexture2D ColourTarget(int w, int h)
    {
        uint fbo = Rlgl.LoadFramebuffer();
        if (fbo == 0) return default;
        var target = new RenderTexture2D
        {
            Id = fbo,
            Texture = new Texture2D
            {
                Id = Rlgl.LoadTexture(null, w, h, PixelFormat.UncompressedR8G8B8A8, 1),
                Width = w, Height = h, Mipmaps = 1, Format = PixelFormat.UncompressedR8G8B8A8,
            },
        };
        Rlgl.EnableFramebuffer(fbo);
        Rlgl.FramebufferAttach(fbo, target.Texture.Id, FramebufferAttachType.ColorChannel0, FramebufferAttachTextureType.Texture2D, 0);
        bool complete = target.Texture.Id != 0 && Rlgl.FramebufferComplete(fbo);
        Rlgl.DisableFramebuffer();
        if (complete) return target;
        Raylib.UnloadRenderTexture(target);
        return default;
    }

    private static uint Pack(Color c) => c.R | (uint)c.G << 8 | (uint)c.B << 16 | (uint)c.A << 24;

    public void Dispose() => _cache.Clear();
}
