using LaneRunner.Game.Content;
using Raylib_cs;
using EngineTexture = LaneRunner.Engine.Texture2D;

namespace LaneRunner.Desktop;

/// <summary>The application icon, painted in code: shown by the window and shipped as a PNG with the Linux build.</summary>
public static unsafe class AppIcon
{
    /// <summary>Paints the icon; takes a few milliseconds, so the window starts it off the main thread.</summary>
    public static EngineTexture Paint() => Icons.PaintAppIcon(Icons.AppIconSize);

    /// <summary>Sets the icon of the open window (the title bar, the task bar and the window switcher).</summary>
    public static void SetOnWindow(EngineTexture icon)
    {
        byte[] rgba = ToRgba(icon);
        fixed (byte* p = rgba) Raylib.SetWindowIcon(ImageOf(icon, p));
    }

    /// <summary>Writes the icon as a PNG file, whole or not at all; false, after one line to report, when it could not.</summary>
    public static bool Write(string file, Action<string> report)
    {
        try
        {
            Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
            var icon = Paint();
            byte[] rgba = ToRgba(icon);
            fixed (byte* p = rgba) PngFile.Write(file, ImageOf(icon, p));
            return true;
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            report($"LaneRunner: could not write the icon to {LaneRunner.Engine.LogText.Printable(file)} ({LaneRunner.Engine.LogText.Printable(ex.Message)})");
            return false;
        }
    }

    private static Image ImageOf(EngineTexture icon, byte* data) =>
        new() { Data = data, Width = icon.Width, Height = icon.Height, Mipmaps = 1, Format = PixelFormat.UncompressedR8G8B8A8 };

    private static byte[] ToRgba(EngineTexture t)
    {
        var bytes = new byte[t.Width * t.Height * 4];
        for (int i = 0; i < t.Pixels.Length; i++)
        {
            var c = t.Pixels[i];
            bytes[i * 4] = Rendering.MeshCache.ToByte(c.R);
            bytes[i * 4 + 1] = Rendering.MeshCache.ToByte(c.G);
            bytes[i * 4 + 2] = Rendering.MeshCache.ToByte(c.B);
            bytes[i * 4 + 3] = Rendering.MeshCache.ToByte(c.A);
        }
        return bytes;
    }
}
