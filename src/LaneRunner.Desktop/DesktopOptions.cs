using System.Globalization;
using System.Text.Unicode;
using LaneRunner.Engine;

namespace LaneRunner.Desktop;

/// <summary>The command line of the desktop game, checked option by option.</summary>
public sealed class DesktopOptions
{
    public const int MinWidth = 320, MinHeight = 240, MaxWidth = 7680, MaxHeight = 4320;
    public const int DefaultWidth = 1280, DefaultHeight = 720;
    public const int MaxFrames = 100_000_000;
    public const int MaxFpsLimit = 1000;

    public bool Help { get; private set; }
    public bool Version { get; private set; }
    /// <summary>
    /// Paint the application icon into this PNG file and exit (used when the release builds are
    /// made; not in the usage).
    /// </summary>
    public string? WriteIconPath { get; private set; }
    public bool Fullscreen { get; private set; }
    /// <summary>--windowed was given: a window this session, whatever the settings say.</summary>
    public bool Windowed { get; private set; }
    /// <summary>--size was given: this size this session, not the one kept from the last.</summary>
    public bool SizeGiven { get; private set; }
    public int Width { get; private set; } = DefaultWidth;
    public int Height { get; private set; } = DefaultHeight;
    public string? PrefsPath { get; private set; }
    public bool Mute { get; private set; }
    /// <summary>Quit after this many rendered frames (null: run until closed).</summary>
    public int? Frames { get; private set; }
    /// <summary>Save the last frame to this PNG file before quitting.</summary>
    public string? ScreenshotPath { get; private set; }
    /// <summary>Record everything the game sounds during the session into this WAV file.</summary>
    public string? AudioOutPath { get; private set; }
    /// <summary>Start in this scene instead of the game's first scene.</summary>
    public string? SceneName { get; private set; }
    public bool Developer { get; private set; }
    /// <summary>Attract mode: the game plays itself. Passed on to the game once it offers the switch.</summary>
    public bool Demo { get; private set; }
    /// <summary>Cap on drawn frames per second: 0 uncapped, null the display's refresh rate.</summary>
    public int? MaxFps { get; private set; }
    /// <summary>Wait for the display's refresh before showing a frame (the default).</summary>
    public bool VSync { get; private set; } = true;
    public MsaaMode Msaa { get; private set; } = MsaaMode.Auto;
    /// <summary>How large the 3D world is drawn before it is scaled up to the window (see <see cref="RenderScale"/>).</summary>
    public RenderScale RenderScale { get; private set; } = RenderScale.Auto;
    /// <summary>--render-scale was given: it wins over the settings for this session.</summary>
    public bool RenderScaleGiven { get; private set; }
    /// <summary>
    /// Write a line per shown frame (and per key press the readout measured) into this file, for
    /// measuring the time from a key press to the screen from outside (not in the usage).
    /// </summary>
    public string? LatencyLogPath { get; private set; }
    /// <summary>--vsync and --msaa were given: they win over the settings for this session.</summary>
    public bool VSyncGiven { get; private set; }
    public bool MsaaGiven { get; private set; }
    /// <summary>Print the frame and tick counts on one line at exit.</summary>
    public bool Stats { get; private set; }
    /// <summary>Show the game's tracing lines on the terminal and in the log (so does --developer).</summary>
    public bool Verbose { get; private set; }
    /// <summary>Open the game straight into watching this replay file.</summary>
    public string? ReplayPath { get; private set; }
    /// <summary>Play this replay file again without a window, say whether it matches, and exit.</summary>
    public string? VerifyReplayPath { get; private set; }

    public const string Usage =
        """
        Usage: LaneRunner [options]

          --help               show this help and exit
          --version            print the version and exit
          --windowed           play in a window (the default)
          --fullscreen         play full screen (borderless, at the desktop's size)
          --size WxH           window size in pixels, e.g. 1280x720 (320x240 to 7680x4320)
          --prefs FILE         keep progress in FILE instead of the default file
          --mute               play without sound
          --frames N           quit after N drawn frames
          --screenshot FILE    save the last frame as a PNG file before quitting
          --audio-out FILE     record the session's sound into a WAV file (16-bit
                               stereo, 44.1 kHz), with or without a sound device;
                               with --mute the file still gets the sound
          --scene NAME         start in the named scene
          --developer          turn on the developer shortcuts
          --demo               let the game play itself
          --max-fps N          draw at most N frames a second (0: no cap; default:
                               the display's refresh rate)
          --vsync on|off       wait for the display's refresh to show a frame (default on)
          --msaa auto|on|off   smooth edges (default auto: on unless the graphics are
                               drawn in software)
          --render-scale auto|100|75|50
                               draw the 3D world at this share of the window's size
                               and scale it up, the interface at full size (default
                               auto: 100 with a graphics card; in software as large
                               as keeps up with the display)
          --stats              print the wall time, drawn frames, ticks, the 95th
                               percentile frame time and the scene at exit
          --verbose            also print the game's tracing lines (so does --developer)
          --replay FILE        open the game watching the replay FILE
          --verify-replay FILE play the replay FILE again without a window as fast as
                               possible, print whether it matches and exit (0 it
                               matches, 1 it differs, 2 it cannot be read or played)

        In the game F3 shows or hides the frame rate, tick rate and frame time.
        Watching a replay: Escape leaves, Left / Right change the speed, Space pauses.

        Progress is kept in the user's data folder unless --prefs says otherwise:
        $XDG_DATA_HOME/LaneRunner/prefs.txt (or ~/.local/share/LaneRunner/prefs.txt)
        on Linux, %APPDATA%\LaneRunner\prefs.txt on Windows and
        ~/Library/Application Support/LaneRunner/prefs.txt on macOS.
        """;

    /// <summary>The outcome of reading a command line: options, or the reason it was refused.</summary>
    public readonly record struct ParseResult(DesktopOptions? Options, string? Error)
    {
        public bool Ok => Error == null;
    }

    /// <summary>
    /// Reads the command line. Options may be written "--name value" or "--name=value".
    /// sceneExists answers whether a --scene name is known; without it any name is accepted.
    /// raw holds the arguments as the system passed them, byte for byte, where that is known
    /// (see <see cref="RawArguments"/>): a file name that is not UTF-8 text would reach the program
    /// with its bad bytes replaced, and the game would write a file under another name, so it is refused.
    /// What the refusal echoes of the command line is escaped and cut, as in the log.
    /// </summary>
    public static ParseResult Parse(IReadOnlyList<string> args, Func<string, bool>? sceneExists = null, IReadOnlyList<byte[]>? raw = null)
    {
        if (raw != null && raw.Count != args.Count) raw = null;
        var o = new DesktopOptions();
        var seen = new HashSet<string>(StringComparer.Ordinal);
        bool windowed = false;
        for (int i = 0; i < args.Count; i++)
        {
            string arg = args[i];
            if (!arg.StartsWith("--", StringComparison.Ordinal) || arg.Length == 2)
                return Fail($"unexpected argument '{Shown(arg)}'");
            string name = arg;
            string? inline = null;
            int eq = arg.IndexOf('=');
            if (eq >= 0) { name = arg[..eq]; inline = arg[(eq + 1)..]; }
            if (!seen.Add(name)) return Fail($"{Shown(name)} is given more than once");

            bool takesValue = name is "--size" or "--prefs" or "--frames" or "--screenshot" or "--audio-out" or "--scene" or "--write-icon"
                or "--max-fps" or "--vsync" or "--msaa" or "--replay" or "--verify-replay" or "--render-scale" or "--latency-log";
            bool isFlag = name is "--help" or "--version" or "--windowed" or "--fullscreen" or "--mute" or "--developer" or "--demo" or "--stats"
                or "--verbose";
            if (!takesValue && !isFlag) return Fail($"unknown option '{Shown(name)}'");
            if (isFlag && inline != null) return Fail($"{name} takes no value");

            string value = "";
            if (takesValue)
            {
                if (inline != null) value = inline;
                else if (i + 1 < args.Count && !args[i + 1].StartsWith("--", StringComparison.Ordinal)) value = args[++i];
                else return Fail($"{name} needs a value");
                if (value.Trim().Length == 0) return Fail($"{name} needs a value");
                if (name is "--prefs" or "--screenshot" or "--audio-out" or "--write-icon" or "--replay" or "--verify-replay" or "--latency-log" && raw != null && !Utf8.IsValid(raw[i]))
                    return Fail($"{name} wants a file name in UTF-8, but '{RawArguments.Shown(raw[i], inline != null ? name.Length + 1 : 0)}' holds bytes that are not UTF-8 text");
            }

            switch (name)
            {
                case "--help": o.Help = true; break;
                case "--version": o.Version = true; break;
                case "--windowed": windowed = true; break;
                case "--fullscreen": o.Fullscreen = true; break;
                case "--mute": o.Mute = true; break;
                case "--developer": o.Developer = true; break;
                case "--demo": o.Demo = true; break;
                case "--stats": o.Stats = true; break;
                case "--verbose": o.Verbose = true; break;
                case "--max-fps":
                    if (!int.TryParse(value, NumberStyles.None, CultureInfo.InvariantCulture, out int fps) || fps > MaxFpsLimit)
                        return Fail($"--max-fps wants a whole number from 0 (no cap) to {MaxFpsLimit}, not '{Shown(value)}'");
                    o.MaxFps = fps;
                    break;
                case "--vsync":
                    if (value is not ("on" or "off")) return Fail($"--vsync wants on or off, not '{Shown(value)}'");
                    o.VSync = value == "on";
                    break;
                case "--msaa":
                    if (value is "auto") o.Msaa = MsaaMode.Auto;
                    else if (value is "on") o.Msaa = MsaaMode.On;
                    else if (value is "off") o.Msaa = MsaaMode.Off;
                    else return Fail($"--msaa wants auto, on or off, not '{Shown(value)}'");
                    break;
                case "--render-scale":
                    if (!TryParseRenderScale(value, out var scale)) return Fail($"--render-scale wants auto, 100, 75 or 50, not '{Shown(value)}'");
                    o.RenderScale = scale;
                    break;
                case "--latency-log": o.LatencyLogPath = value; break;
                case "--prefs": o.PrefsPath = value; break;
                case "--size":
                    if (!TryParseSize(value, out int w, out int h))
                        return Fail($"--size wants WIDTHxHEIGHT between {MinWidth}x{MinHeight} and {MaxWidth}x{MaxHeight}, not '{Shown(value)}'");
                    o.Width = w; o.Height = h;
                    break;
                case "--frames":
                    if (!int.TryParse(value, NumberStyles.None, CultureInfo.InvariantCulture, out int n) || n < 1 || n > MaxFrames)
                        return Fail($"--frames wants a whole number from 1 to {MaxFrames}, not '{Shown(value)}'");
                    o.Frames = n;
                    break;
                case "--screenshot":
                    if (!value.EndsWith(".png", StringComparison.OrdinalIgnoreCase) || Path.GetFileName(value).Length <= 4)
                        return Fail($"--screenshot wants a file name ending in .png, not '{Shown(value)}'");
                    o.ScreenshotPath = value;
                    break;
                case "--audio-out":
                    if (!value.EndsWith(".wav", StringComparison.OrdinalIgnoreCase) || Path.GetFileName(value).Length <= 4)
                        return Fail($"--audio-out wants a file name ending in .wav, not '{Shown(value)}'");
                    o.AudioOutPath = value;
                    break;
                case "--write-icon":
                    if (!value.EndsWith(".png", StringComparison.OrdinalIgnoreCase) || Path.GetFileName(value).Length <= 4)
                        return Fail($"--write-icon wants a file name ending in .png, not '{Shown(value)}'");
                    o.WriteIconPath = value;
                    break;
                case "--replay": o.ReplayPath = value; break;
                case "--verify-replay": o.VerifyReplayPath = value; break;
                case "--scene":
                    if (sceneExists != null && !sceneExists(value)) return Fail($"there is no scene named '{Shown(value)}'");
                    o.SceneName = value;
                    break;
            }
        }
        if (windowed && o.Fullscreen) return Fail("--windowed and --fullscreen exclude each other");
        if (o.ReplayPath != null && o.VerifyReplayPath != null) return Fail("--replay and --verify-replay exclude each other");
        if (o.ReplayPath != null && (o.SceneName != null || o.Demo)) return Fail("--replay opens the run scene itself: it takes no --scene or --demo");
        o.Windowed = windowed;
        o.SizeGiven = seen.Contains("--size");
        o.VSyncGiven = seen.Contains("--vsync");
        o.MsaaGiven = seen.Contains("--msaa");
        o.RenderScaleGiven = seen.Contains("--render-scale");
        return new ParseResult(o, null);

        static ParseResult Fail(string why) => new(null, why);
    }

    /// <summary>Text from the command line as a refusal echoes it: control characters escaped, cut when long.</summary>
    private static string Shown(string text) => LogText.Printable(text);

    private static bool TryParseRenderScale(string s, out RenderScale scale)
    {
        scale = s switch
        {
            "auto" => RenderScale.Auto,
            "100" => RenderScale.Full,
            "75" => RenderScale.ThreeQuarters,
            "50" => RenderScale.Half,
            _ => (RenderScale)(-1),
        };
        return (int)scale >= 0;
    }

    private static bool TryParseSize(string s, out int w, out int h)
    {
        w = h = 0;
        int x = s.IndexOfAny(new[] { 'x', 'X' });
        if (x <= 0 || x == s.Length - 1) return false;
        if (!int.TryParse(s.AsSpan(0, x), NumberStyles.None, CultureInfo.InvariantCulture, out w)) return false;
        if (!int.TryParse(s.AsSpan(x + 1), NumberStyles.None, CultureInfo.InvariantCulture, out h)) return false;
        return w >= MinWidth && w <= MaxWidth && h >= MinHeight && h <= MaxHeight;
    }
}

/// <summary>Multisampled anti-aliasing: chosen from the renderer, or forced on or off.</summary>
public enum MsaaMode { Auto, On, Off }

/// <summary>
/// The share of the window's size, in per cent, that the 3D world is drawn at before it is scaled
/// up; the interface is always drawn at the window's size. Auto is chosen while playing (see
/// <see cref="Rendering.RenderScaleGovernor"/>).
/// </summary>
public enum RenderScale { Auto = 0, Full = 100, ThreeQuarters = 75, Half = 50 }
