using System.Runtime.InteropServices;
using System.Text;
using LaneRunner.Engine;
using Raylib_cs;

namespace LaneRunner.Desktop;

/// <summary>
/// What the window library (raylib, and glfw inside it) says, read by the game instead of printed
/// by the library itself. The reason is the start: when glfw cannot connect to the display or
/// cannot make the window or its OpenGL context, it reports the error (raylib passes it on as a
/// warning), and raylib's InitWindow goes on anyway: it asks glfw about a window that is not there
/// and sets up its renderer with OpenGL functions it never loaded, and the process dies on a null
/// call. The report is the last moment the game has the word: from inside it the game saves, says
/// one line (<see cref="Marker"/>, the display, what the library reported) and ends with
/// <see cref="Program.ExitNoWindow"/>. Every other line is printed as the library would print it
/// (and so reaches the log too).
/// </summary>
internal static unsafe class WindowLibraryLog
{
    /// <summary>How the line about a window that could not be opened starts: for anyone (or any test) reading the output.</summary>
    public const string Marker = "LaneRunner could not open its window";

    // raylib's levels: TRACE 1, DEBUG 2, INFO 3, WARNING 4, ERROR 5, FATAL 6.
    private const int Fatal = 6;
    private const string GlfwErrorPrefix = "GLFW: Error: ";

    private static Func<string, int>? _end;
    private static volatile bool _opening, _ending;
    private static string? _lastLibraryError;

    /// <summary>Takes over the library's messages (once, before the first window is made).</summary>
    public static void Listen()
    {
        Raylib.SetTraceLogCallback(&OnMessage);
    }

    /// <summary>
    /// From here until <see cref="Opened"/> the window is being made: a failure the library reports
    /// ends the game through end, which is given the line, saves and gives the exit status.
    /// </summary>
    public static void Opening(Func<string, int> end)
    {
        _end = end;
        _lastLibraryError = null;
        _opening = true;
    }

    /// <summary>The window is there (or the game has given up on it): the library's words are only printed again.</summary>
    public static void Opened() => _opening = false;

    // glfw's error codes that say only that a wish was not met (a value out of range, a cursor
    // shape or a feature the system lacks): the window is made all the same.
    private const int InvalidEnum = 0x10003, InvalidValue = 0x10004, CursorUnavailable = 0x1000B, FeatureUnavailable = 0x1000C, FeatureUnimplemented = 0x1000D;

    /// <summary>
    /// Is this message (the library's text with its values filled in), said while the window is
    /// made, one after which the window cannot be used? glfw reports an error of any other kind than
    /// a wish not met (no display, no GLX, no pixel format, no context, a window the server refused),
    /// or raylib says it failed to initialise something; fatal messages are always so. glfw says
    /// nothing at all while a window is made as it should be.
    /// </summary>
    public static bool EndsTheWindow(int level, string message)
    {
        if (level >= Fatal) return true;
        if (message.StartsWith("GLFW: Failed to initialize", StringComparison.Ordinal)
            || message.StartsWith("PLATFORM: Failed to initialize", StringComparison.Ordinal))
            return true;
        if (!message.StartsWith(GlfwErrorPrefix, StringComparison.Ordinal)) return false;
        int end = GlfwErrorPrefix.Length;
        while (end < message.Length && char.IsAsciiDigit(message[end])) end++;
        if (!int.TryParse(message.AsSpan(GlfwErrorPrefix.Length, end - GlfwErrorPrefix.Length), System.Globalization.NumberStyles.None, System.Globalization.CultureInfo.InvariantCulture, out int code))
            return true;
        return code is not (InvalidEnum or InvalidValue or CursorUnavailable or FeatureUnavailable or FeatureUnimplemented);
    }

    /// <summary>
    /// "LaneRunner could not open its window on the X display DISPLAY=':5': X11: Failed to open display :5
    /// (GLFW: Failed to initialize GLFW)."
    /// </summary>
    public static string Line(string? display, string? libraryError, string failure)
    {
        string where = OperatingSystem.IsLinux() || OperatingSystem.IsFreeBSD()
            ? $" on the X display DISPLAY='{LogText.Printable(display ?? "", 200)}'"
            : "";
        string why = string.IsNullOrEmpty(libraryError) ? failure : $"{libraryError} ({failure})";
        return $"{Marker}{where}: {LogText.Printable(why, 300)}.";
    }

    [UnmanagedCallersOnly(CallConvs = new[] { typeof(System.Runtime.CompilerServices.CallConvCdecl) })]
    private static void OnMessage(int level, sbyte* format, sbyte* args)
    {
        string message = Format(format, args);
        if (message.StartsWith(GlfwErrorPrefix, StringComparison.Ordinal)) _lastLibraryError = GlfwDescription(message);
        if (_opening && EndsTheWindow(level, message))
        {
            bool glfw = message.StartsWith(GlfwErrorPrefix, StringComparison.Ordinal);
            End(Line(Environment.GetEnvironmentVariable("DISPLAY"), glfw ? null : _lastLibraryError, glfw ? _lastLibraryError! : message));
            return;
        }
        try { Console.Out.WriteLine($"{LevelName(level)}: {message}"); }
        catch (IOException) { }
    }

    /// <summary>"GLFW: Error: 65550 Description: X11: Failed to open display :5" → "X11: Failed to open display :5".</summary>
    public static string GlfwDescription(string message)
    {
        const string description = "Description: ";
        int at = message.IndexOf(description, StringComparison.Ordinal);
        return at >= 0 ? message[(at + description.Length)..] : message[GlfwErrorPrefix.Length..];
    }

    private static void End(string line)
    {
        if (_ending) return;
        _ending = true;
        _opening = false;
        int status = Program.ExitNoWindow;
        try { status = _end?.Invoke(line) ?? status; }
        catch (Exception ex)
        {
            try { Console.Error.WriteLine($"{line} Saving went wrong too: {ex.Message}"); } catch (IOException) { }
        }
        try { Console.Out.Flush(); Console.Error.Flush(); } catch (IOException) { }
        Environment.Exit(status);
    }

    private static string LevelName(int level) => level switch
    {
        1 => "TRACE",
        2 => "DEBUG",
        3 => "INFO",
        4 => "WARNING",
        5 => "ERROR",
        6 => "FATAL",
        _ => "",
    };

    /// <summary>The library's printf-style text with its values, formatted by the C library as the library would.</summary>
    private static string Format(sbyte* format, sbyte* args)
    {
        if (format == null) return "";
        try
        {
            const int size = 1024;
            byte* buffer = stackalloc byte[size];
            int n = OperatingSystem.IsWindows() ? CWindows.VsnPrintf(buffer, size, format, args)
                : OperatingSystem.IsMacOS() ? CMac.VsnPrintf(buffer, size, format, args)
                : CUnix.VsnPrintf(buffer, size, format, args);
            if (n < 0) return Marshal.PtrToStringUTF8((nint)format) ?? "";
            return Encoding.UTF8.GetString(buffer, Math.Min(n, size - 1));
        }
        catch (Exception ex) when (ex is DllNotFoundException or EntryPointNotFoundException)
        {
            // Without the C library's formatter the text is still worth having, values unfilled.
            return Marshal.PtrToStringUTF8((nint)format) ?? "";
        }
    }

    private static class CUnix
    {
        [DllImport("libc", EntryPoint = "vsnprintf")] public static extern int VsnPrintf(byte* buffer, nuint size, sbyte* format, sbyte* args);
    }

    private static class CMac
    {
        [DllImport("libSystem", EntryPoint = "vsnprintf")] public static extern int VsnPrintf(byte* buffer, nuint size, sbyte* format, sbyte* args);
    }

    private static class CWindows
    {
        [DllImport("msvcrt", EntryPoint = "_vsnprintf")] public static extern int VsnPrintf(byte* buffer, nuint size, sbyte* format, sbyte* args);
    }
}
