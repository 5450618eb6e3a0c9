namespace LaneRunner.Desktop.Tests;

public sealed class DesktopOptionsTests
{
    private static string Describe(DesktopOptions o) =>
        $"{o.Width}x{o.Height} full={o.Fullscreen} frames={o.Frames?.ToString() ?? "-"} shot={o.ScreenshotPath ?? "-"} " +
        $"scene={o.SceneName ?? "-"} prefs={o.PrefsPath ?? "-"} mute={o.Mute} dev={o.Developer} demo={o.Demo} help={o.Help}";

    private const string Defaults = "1280x720 full=False frames=- shot=- scene=- prefs=- mute=False dev=False demo=False help=False";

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
        var args = commandLine.Split(' ', StringSplitOptions.RemoveEmptyEntries);
        var result = DesktopOptions.Parse(args, name => name.Equals("gameplay", StringComparison.OrdinalIgnoreCase));

        string actual = result.Ok ? Describe(result.Options!) : "error: " + result.Error;
        if (expected.StartsWith("error:", StringComparison.Ordinal)) Assert.StartsWith(expected, actual);
        else Assert.Equal(expected, actual);
    }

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

        string actual = result.Ok
            ? $"fps={result.Options!.MaxFps?.ToString(System.Globalization.CultureInfo.InvariantCulture) ?? "display"} vsync={result.Options.VSync} msaa={result.Options.Msaa} stats={result.Options.Stats}"
            : "error: " + result.Error;
        if (expected.StartsWith("error:", StringComparison.Ordinal)) Assert.StartsWith(expected, actual);
        else Assert.Equal(expected, actual);
    }
}
