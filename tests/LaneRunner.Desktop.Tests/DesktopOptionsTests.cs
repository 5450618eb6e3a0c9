/*
 * Checks how the desktop game's command line becomes a DesktopOptions or a one-line refusal. Most
 * tests share one path: a row's text is split into arguments, Parse returns a result, and either
 * its options are rendered as text or its error is prefixed with "error: ", so that one expected
 * string serves both outcomes. The render scale is also followed past parsing into
 * DisplaySettingsApplier, where it meets the kept setting. The last tests cover text the parser
 * must handle with care: control characters, huge values and file names whose raw bytes are not
 * UTF-8. No state is shared between the tests.
 */
using GameSettings = LaneRunner.Game.GameSettings;
using RenderScaleChoice = LaneRunner.Game.RenderScaleChoice;
namespace LaneRunner.Desktop.Tests;

public sealed class DesktopOptionsTests
{
    /// <summary>
    /// Flattens the options into one line, so a row checks the fields it did not set as well as
    /// those it did. Optional values that are null print as "-". The expected strings repeat this
    /// format exactly, so a change here must be made in them too.
    /// </summary>
    private static string Describe(DesktopOptions o) =>
        $"{o.Width}x{o.Height} full={o.Fullscreen} frames={o.Frames?.ToString() ?? "-"} shot={o.ScreenshotPath ?? "-"} " +
        $"scene={o.SceneName ?? "-"} prefs={o.PrefsPath ?? "-"} mute={o.Mute} dev={o.Developer} demo={o.Demo} help={o.Help}";

    /// <summary>
    /// Attribute arguments must be compile-time constants, so the defaults are written out instead
    /// of being taken from a parsed DesktopOptions. A changed default has to be edited here and in
    /// the rows that spell out the whole line.
    /// </summary>
    private const string Defaults = "1280x720 full=False frames=- shot=- scene=- prefs=- mute=False dev=False demo=False help=False";

    /// <summary>
    /// The size rows sit on the limits: 320x240 is accepted, while 319x240 and 7681x720 are
    /// refused. "--prefs --mute" shows that a following option is not swallowed as a value, whereas
    /// "-1280x720" is taken as one and then refused for its form.
    /// </summary>
    [Theory]
    [InlineData("", Defaults)]
    [InlineData("--windowed", Defaults)]
    [InlineData("--size 1920x1080 --frames 5", "1920x1080 full=False frames=5 shot=- scene=- prefs=- mute=False dev=False demo=False help=False")]
    [InlineData("--size=800X600 --fullscreen", "800x600 full=True frames=- shot=- scene=- prefs=- mute=False dev=False demo=False help=False")]
    [InlineData("--size 320x240", "320x240 full=False frames=- shot=- scene=- prefs=- mute=False dev=False demo=False help=False")]
    [InlineData("--prefs /tmp/p.txt --screenshot out.PNG --scene gameplay --mute --developer --demo",
        "1280x720 full=False frames=- shot=out.PNG scene=gameplay prefs=/tmp/p.txt mute=True dev=True demo=True help=False")]
    [InlineData("--help --frames 1", "1280x720 full=False frames=1 shot=- scene=- prefs=- mute=False dev=False demo=False help=True")]
    // Refused command lines: the reason names what was wrong.
    [InlineData("--bogus", "error: unknown option '--bogus'")]
    [InlineData("-h", "error: unexpected argument '-h'")]
    [InlineData("play", "error: unexpected argument 'play'")]
    [InlineData("--size 1280", "error: --size wants")]
    [InlineData("--size 319x240", "error: --size wants")]
    [InlineData("--size 7681x720", "error: --size wants")]
    [InlineData("--size -1280x720", "error: --size wants")]
    [InlineData("--size 1280x", "error: --size wants")]
    [InlineData("--frames 0", "error: --frames wants")]
    [InlineData("--frames ten", "error: --frames wants")]
    [InlineData("--frames 1.5", "error: --frames wants")]
    [InlineData("--frames", "error: --frames needs a value")]
    [InlineData("--prefs --mute", "error: --prefs needs a value")]
    [InlineData("--prefs=", "error: --prefs needs a value")]
    [InlineData("--screenshot shot.jpg", "error: --screenshot wants")]
    [InlineData("--screenshot .png", "error: --screenshot wants")]
    [InlineData("--scene nowhere", "error: there is no scene named 'nowhere'")]
    [InlineData("--mute=yes", "error: --mute takes no value")]
    [InlineData("--windowed --fullscreen", "error: --windowed and --fullscreen exclude each other")]
    [InlineData("--size 800x600 --size 640x480", "error: --size is given more than once")]
    public void Command_lines_parse_or_are_refused_with_a_reason(string commandLine, string expected)
    {
        // Dropping empty entries turns the row "" into no arguments at all instead of one empty
        // argument. Splitting on spaces also means that no value in these rows can contain one.
        var args = commandLine.Split(' ', StringSplitOptions.RemoveEmptyEntries);
        // The predicate replaces the game's own scene lookup: gameplay is the one known name, in
        // any letter case, so "nowhere" is refused.
        var result = DesktopOptions.Parse(args, name => name.Equals("gameplay", StringComparison.OrdinalIgnoreCase));

        string actual = result.Ok ? Describe(result.Options!) : "error: " + result.Error;
        // Refusals are compared by their start, so a row can quote just the part that identifies
        // the reason; accepted lines must match in full.
        if (expected.StartsWith("error:", StringComparison.Ordinal)) Assert.StartsWith(expected, actual);
        else Assert.Equal(expected, actual);
    }

    /// <summary>
    /// The frame limit is tried at both ends: 0 and 1000 pass, -1 and 1001 do not. The words on and
    /// off are matched by case, so "ON" is refused.
    /// </summary>
    [Theory]
    [InlineData("", "fps=display vsync=True msaa=Auto stats=False")]
    [InlineData("--max-fps 0 --vsync off --msaa off --stats", "fps=0 vsync=False msaa=Off stats=True")]
    [InlineData("--max-fps=144 --vsync=on --msaa=on", "fps=144 vsync=True msaa=On stats=False")]
    [InlineData("--msaa auto --max-fps 1000", "fps=1000 vsync=True msaa=Auto stats=False")]
    [InlineData("--max-fps -1", "error: --max-fps wants a whole number from 0")]
    [InlineData("--max-fps 1001", "error: --max-fps wants a whole number from 0")]
    [InlineData("--max-fps 60.5", "error: --max-fps wants a whole number from 0")]
    [InlineData("--max-fps", "error: --max-fps needs a value")]
    [InlineData("--vsync yes", "error: --vsync wants on or off, not 'yes'")]
    [InlineData("--vsync ON", "error: --vsync wants on or off, not 'ON'")]
    [InlineData("--msaa 4x", "error: --msaa wants auto, on or off, not '4x'")]
    [InlineData("--stats=1", "error: --stats takes no value")]
    public void Drawing_options_parse_or_are_refused_with_a_reason(string commandLine, string expected)
    {
        var result = DesktopOptions.Parse(commandLine.Split(' ', StringSplitOptions.RemoveEmptyEntries));

        // A MaxFps of null prints as "display", which keeps "not given" apart from an explicit 0.
        // The invariant culture keeps the number's text the same on every machine.
        string actual = result.Ok
            ? $"fps={result.Options!.MaxFps?.ToString(System.Globalization.CultureInfo.InvariantCulture) ?? "display"} vsync={result.Options.VSync} msaa={result.Options.Msaa} stats={result.Options.Stats}"
            : "error: " + result.Error;
        if (expected.StartsWith("error:", StringComparison.Ordinal)) Assert.StartsWith(expected, actual);
        else Assert.Equal(expected, actual);
    }

    /// <summary>
    /// The given flag separates a typed "auto" from no option at all: both yield Auto, but just the
    /// typed one outranks the kept setting.
    /// </summary>
    [Theory]
    [InlineData("", "Auto given=False")]
    [InlineData("--render-scale auto", "Auto given=True")]
    [InlineData("--render-scale 100", "Full given=True")]
    [InlineData("--render-scale=75", "ThreeQuarters given=True")]
    [InlineData("--render-scale 50", "Half given=True")]
    [InlineData("--render-scale 60", "error: --render-scale wants auto, 100, 75 or 50, not '60'")]
    [InlineData("--render-scale 75%", "error: --render-scale wants auto, 100, 75 or 50, not '75%'")]
    [InlineData("--render-scale Auto", "error: --render-scale wants auto, 100, 75 or 50, not 'Auto'")]
    [InlineData("--render-scale", "error: --render-scale needs a value")]
    public void The_render_scale_is_one_of_four_or_refused_with_a_reason(string commandLine, string expected)
    {
        var result = DesktopOptions.Parse(commandLine.Split(' ', StringSplitOptions.RemoveEmptyEntries));
        string actual = result.Ok ? $"{result.Options!.RenderScale} given={result.Options.RenderScaleGiven}" : "error: " + result.Error;
        Assert.Equal(expected, actual);
    }

    /// <summary>
    /// An export may be combined with --prefs but not with --demo or --verify-replay. The extension
    /// is accepted in capitals, and the path comes back as it was typed.
    /// </summary>
    [Theory]
    [InlineData("--export-history runs.csv", "runs.csv")]
    [InlineData("--export-history=/tmp/h\u00e9.CSV --prefs p.txt", "/tmp/h\u00e9.CSV")]
    [InlineData("--export-history runs.txt", "error: --export-history wants a file name ending in .csv, not 'runs.txt'")]
    [InlineData("--export-history .csv", "error: --export-history wants a file name ending in .csv")]
    [InlineData("--export-history", "error: --export-history needs a value")]
    [InlineData("--export-history a.csv --verify-replay r.replay", "error: --export-history writes the file and exits")]
    [InlineData("--export-history a.csv --demo", "error: --export-history writes the file and exits")]
    public void The_history_export_wants_a_csv_file(string commandLine, string expected)
    {
        var result = DesktopOptions.Parse(commandLine.Split(' ', StringSplitOptions.RemoveEmptyEntries));
        string actual = result.Ok ? result.Options!.ExportHistoryPath! : "error: " + result.Error;
        Assert.StartsWith(expected, actual);
    }

    /// <summary>
    /// With Half kept, "--render-scale 100" yields Full; with no option, Half stands.
    /// </summary>
    [Theory]
    [InlineData("", RenderScaleChoice.Auto, RenderScale.Auto)]
    [InlineData("", RenderScaleChoice.Half, RenderScale.Half)]
    [InlineData("", RenderScaleChoice.ThreeQuarters, RenderScale.ThreeQuarters)]
    [InlineData("--render-scale 100", RenderScaleChoice.Half, RenderScale.Full)]
    [InlineData("--render-scale auto", RenderScaleChoice.ThreeQuarters, RenderScale.Auto)]
    public void The_world_is_drawn_at_the_kept_render_scale_unless_the_command_line_says_otherwise(string commandLine, RenderScaleChoice kept, RenderScale expected)
    {
        var settings = new GameSettings(new LaneRunner.Engine.MemoryPreferenceStore()) { RenderScale = kept };
        var options = DesktopOptions.Parse(commandLine.Split(' ', StringSplitOptions.RemoveEmptyEntries)).Options!;
        var display = new DisplaySettingsApplier(settings, options, _ => { });
        Assert.Equal(expected, display.RenderScale);
        // A change on the display page is seen at once; the command line's word stays.
        settings.RenderScale = RenderScaleChoice.Full;
        // RenderScaleGiven decides here, not the value: the "--render-scale auto" row stays at
        // Auto after the setting becomes Full, while the rows without the option move to Full.
        // This fails if the applier holds on to the setting it read when it was built.
        Assert.Equal(options.RenderScaleGiven ? expected : RenderScale.Full, display.RenderScale);
    }

    /// <summary>What a refusal echoes of the command line is escaped and cut, as the log shows outside text.</summary>
    [Theory]
    [InlineData("--size", "\u001b[31m\u0007", "--size wants WIDTHxHEIGHT between 320x240 and 7680x4320, not '\\x1B[31m\\x07'")]
    [InlineData("--vsync", "on\nLaneRunner: fine", "--vsync wants on or off, not 'on\\nLaneRunner: fine'")]
    [InlineData("--\u001b]0;title\u0007", null, "unknown option '--\\x1B]0;title\\x07'")]
    [InlineData("\u009b2J", null, "unexpected argument '\\x9B2J'")]
    [InlineData("--scene", "\u202eevil", "there is no scene named '\\u202Eevil'")]
    public void A_refusal_echoes_the_command_line_escaped(string arg, string? value, string expected)
    {
        // The arguments are passed as an array, not split from one string, because a value here
        // contains a space. A null value means the argument stands alone.
        var args = value == null ? new[] { arg } : new[] { arg, value };
        // Every scene name is unknown here, so the --scene row reaches the refusal that echoes it.
        var result = DesktopOptions.Parse(args, _ => false);
        Assert.Equal(expected, result.Error);
    }

    [Fact]
    public void A_huge_value_is_echoed_cut()
    {
        var result = DesktopOptions.Parse(new[] { "--frames", new string('9', 100_000) });
        Assert.StartsWith("--frames wants a whole number from 1 to 100000000, not '999", result.Error);
        Assert.EndsWith("...'", result.Error);
        // The text around the value takes 60 characters, so the lower bound demands at least 40 of
        // the nines, and the upper one allows no more than 340.
        Assert.InRange(result.Error!.Length, 100, 400);
    }

    /// <summary>
    /// A file name the system passed in bytes that are not UTF-8 would reach the game with those bytes
    /// replaced: the game would write a file under another name. Given the raw bytes, it is refused.
    /// </summary>
    [Theory]
    [InlineData(new[] { "--prefs", "/tmp/\u65e5\u672c.txt" }, null)]
    [InlineData(new[] { "--prefs", "/tmp/caf\xE9.txt" }, "--prefs wants a file name in UTF-8, but '/tmp/caf\\xE9.txt' holds bytes that are not UTF-8 text")]
    [InlineData(new[] { "--prefs=/tmp/\xFF\xFE/p.txt" }, "--prefs wants a file name in UTF-8, but '/tmp/\\xFF\\xFE/p.txt' holds bytes that are not UTF-8 text")]
    [InlineData(new[] { "--mute", "--screenshot", "s\xC3.png" }, "--screenshot wants a file name in UTF-8, but 's\\xC3.png' holds")]
    [InlineData(new[] { "--audio-out", "\x1B\xE9.wav" }, "--audio-out wants a file name in UTF-8, but '\\x1B\\xE9.wav' holds")]
    [InlineData(new[] { "--write-icon", "i\xED\xA0\x80.png" }, "--write-icon wants a file name in UTF-8, but 'i\\xED\\xA0\\x80.png' holds")] // an encoded surrogate
    public void A_file_name_that_is_not_UTF8_is_refused(string[] latin1Args, string? expected)
    {
        // Each char of the table below 0x100 is one byte; a char above it is written in UTF-8.
        var raw = latin1Args.Select(a => a.Any(c => c > '\xFF') ? System.Text.Encoding.UTF8.GetBytes(a) : a.Select(c => (byte)c).ToArray()).ToList();
        // Decoding replaces malformed bytes with U+FFFD, as would happen before the game sees its
        // arguments. The byte E9 in the second row is lost this way, so the refusal can quote it
        // as \xE9 only from the raw list, which runs parallel to args.
        var args = raw.Select(b => System.Text.Encoding.UTF8.GetString(b)).ToArray();

        var result = DesktopOptions.Parse(args, raw: raw);

        // A null expectation means the line must be accepted; the error is passed along to explain
        // a failure.
        if (expected == null) Assert.True(result.Ok, result.Error);
        else Assert.StartsWith(expected, result.Error);
    }

    [Fact]
    public void The_raw_command_line_lines_up_with_the_programs_arguments()
    {
        // Each entry ends with a NUL. The two in a row after --prefs therefore make an empty
        // argument, which must be kept, while the last one adds no sixth entry.
        byte[] cmdline = "dotnet\0game.dll\0--prefs\0\0--mute\0"u8.ToArray();
        var entries = RawArguments.Split(cmdline);
        Assert.Equal(new[] { "dotnet", "game.dll", "--prefs", "", "--mute" }, entries.Select(e => System.Text.Encoding.UTF8.GetString(e)));
        // Five entries against three arguments: the two leading ones, the host and the game's
        // library, are left out, and the remaining three match one by one.
        Assert.Equal(3, RawArguments.LineUp(entries, new[] { "--prefs", "", "--mute" })!.Count);
        // Arguments that are not those of the command line (changed on the way) are not judged.
        Assert.Null(RawArguments.LineUp(entries, new[] { "--prefs", "x", "--mute" }));
        // Six arguments cannot line up with five entries, so the answer is again null, not a
        // partial match.
        Assert.Null(RawArguments.LineUp(entries, new[] { "a", "b", "c", "d", "e", "f" }));
    }
}
