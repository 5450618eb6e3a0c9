using System.Runtime.InteropServices;

namespace LaneRunner.Desktop.Rendering;

/// <summary>
/// Whether the window draws with multisampling. Software OpenGL (llvmpipe, softpipe, swrast) pays
/// about two and a half times the cost for it, so the automatic choice is on with a graphics card
/// and off with a software renderer. Multisampling is chosen when the window is made, before the
/// renderer can be asked: the window opens on a first guess, reads the renderer's name, and is
/// made once more only when the guess was wrong.
/// </summary>
public static class Antialiasing
{
    private static readonly string[] SoftwareNames = { "llvmpipe", "softpipe", "swrast", "software rasterizer", "gdi generic" };

    /// <summary>Is this GL_RENDERER string a renderer that draws on the processor?</summary>
    public static bool IsSoftware(string renderer)
    {
        foreach (string name in SoftwareNames)
            if (renderer.Contains(name, StringComparison.OrdinalIgnoreCase)) return true;
        return false;
    }

    /// <summary>
    /// The guess before any window exists: software when the environment asks for it or, on Linux,
    /// when there is no graphics device to draw with.
    /// </summary>
    public static bool LikelySoftware(Func<string, string?> env, Func<string, bool> pathExists, bool linux)
    {
        string? always = env("LIBGL_ALWAYS_SOFTWARE");
        if (!string.IsNullOrEmpty(always) && always != "0" && !always.Equals("false", StringComparison.OrdinalIgnoreCase)) return true;
        string? driver = env("GALLIUM_DRIVER");
        if (driver != null && IsSoftware(driver)) return true;
        if (!linux) return false;
        return !pathExists("/dev/dri/renderD128") && !pathExists("/dev/dri/card0") && !pathExists("/dev/nvidia0");
    }

    /// <summary>Open the window with multisampling? For automatic, the guess decides.</summary>
    public static bool OpenWith(MsaaMode mode, bool likelySoftware) => mode switch
    {
        MsaaMode.On => true,
        MsaaMode.Off => false,
        _ => !likelySoftware,
    };

    /// <summary>
    /// After the window opened (with multisampling or not) on a renderer of that name (null: it
    /// could not be read): should it be made again the other way?
    /// </summary>
    public static bool Reopen(MsaaMode mode, bool openedWithMsaa, string? renderer)
    {
        if (mode != MsaaMode.Auto || renderer == null) return false;
        return openedWithMsaa == IsSoftware(renderer);
    }

    /// <summary>The GL_RENDERER string of the current OpenGL context, or null where it cannot be read.</summary>
    public static unsafe string? RendererName()
    {
        try
        {
            string library = OperatingSystem.IsWindows() ? "opengl32.dll"
                : OperatingSystem.IsMacOS() ? "/System/Library/Frameworks/OpenGL.framework/OpenGL"
                : "libGL.so.1";
            if (!NativeLibrary.TryLoad(library, out nint gl)) return null;
            if (!NativeLibrary.TryGetExport(gl, "glGetString", out nint fn)) return null;
            const uint glRenderer = 0x1F01;
            nint text = ((delegate* unmanaged<uint, nint>)fn)(glRenderer);
            return text == 0 ? null : Marshal.PtrToStringUTF8(text);
        }
        catch (Exception ex) when (ex is DllNotFoundException or EntryPointNotFoundException or BadImageFormatException)
        {
            return null;
        }
    }
}
