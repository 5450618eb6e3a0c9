using System.Numerics;
using LaneRunner.Engine;
using Raylib_cs;
using Color = Raylib_cs.Color;

namespace LaneRunner.Desktop.Rendering;

/// <summary>
/// Draws the 3D world at a share of the window's size: below 100 % into a texture of the smaller
/// size, which is then stretched over the window (smoothly, without blending: it covers the window
/// whole) before the interface is drawn on top at full size. At 100 % the world is drawn straight
/// into the window.
/// </summary>
public sealed class WorldTarget : IDisposable
{
    private RenderTexture2D _target;
    private bool _made;

    /// <summary>The size the world was last drawn at.</summary>
    public (int Width, int Height) Drawn { get; private set; }

    public void Draw(SceneRenderer scene, Host host, int width, int height, int percent)
    {
        var (w, h) = RenderScaleGovernor.Scaled(width, height, percent);
        Drawn = (w, h);
        if (w >= width && h >= height)
        {
            Release();
            scene.Draw(host, width, height);
            return;
        }
        if (!_made || _target.Texture.Width != w || _target.Texture.Height != h)
        {
            Release();
            _target = Raylib.LoadRenderTexture(w, h);
            if (!Raylib.IsRenderTextureValid(_target))
            {
                // No offscreen target here: the world is drawn at full size after all.
                scene.Draw(host, width, height);
                Drawn = (width, height);
                return;
            }
            Raylib.SetTextureFilter(_target.Texture, TextureFilter.Bilinear);
            _made = true;
        }
        Raylib.BeginTextureMode(_target);
        scene.Draw(host, w, h);
        Raylib.EndTextureMode();
        // Render textures are stored bottom row first: the source is read upside down.
        Rlgl.DisableColorBlend();
        Raylib.DrawTexturePro(_target.Texture, new Rectangle(0, 0, w, -h), new Rectangle(0, 0, width, height), Vector2.Zero, 0f, Color.White);
        Rlgl.DrawRenderBatchActive();
        Rlgl.EnableColorBlend();
    }

    private void Release()
    {
        if (!_made) return;
        Raylib.UnloadRenderTexture(_target);
        _made = false;
    }

    public void Dispose() => Release();
}
