namespace LaneRunner.Desktop.Tests;

/// <summary>
/// The linux-x64 release build as a player gets it: made by tools/publish.sh, unpacked from its
/// archive, and started with neither the .NET SDK nor a dotnet on PATH.
/// </summary>
[Collection(XvfbRunDisplays.Name)]
public sealed class ReleaseBuildTests : IDisposable
{
    private readonly string _dir = Path.Combine(Path.GetTempPath(), "lanerunner-release-" + Guid.NewGuid().ToString("N"));

    public ReleaseBuildTests() => Directory.CreateDirectory(_dir);

    public void Dispose()
    {
        try { Directory.Delete(_dir, recursive: true); } catch (IOException) { } catch (UnauthorizedAccessException) { }
    }

    [Fact]
    public void The_linux_build_unpacks_and_runs_without_dotnet()
    {
        if (!OperatingSystem.IsLinux() || System.Runtime.InteropServices.RuntimeInformation.OSArchitecture != System.Runtime.InteropServices.Architecture.X64)
            return; // the build is made and run on the Linux x64 machines the game is developed on
        string? xvfbRun = DesktopProcess.FindOnPath("xvfb-run");
        Assert.True(xvfbRun != null, "xvfb-run is missing: install the xvfb and xauth packages (.ci/run does) to run the release build test");
        string version = DesktopProcess.VersionInBuildProps();
        string name = $"LaneRunner-{version}-linux-x64";
        string release = Path.Combine(_dir, "release");

        // The builder's own MSBuild settings (this test runs inside "dotnet test") must not leak into the publish.
        var clean = Environment.GetEnvironmentVariables().Keys.Cast<string>()
            .Where(k => k.StartsWith("MSBUILD", StringComparison.OrdinalIgnoreCase) || k.StartsWith("VSTEST", StringComparison.OrdinalIgnoreCase))
            .ToDictionary(k => k, _ => (string?)null);
        var publish = DesktopProcess.Run("bash",
            new[] { Path.Combine(DesktopProcess.RepositoryRoot, "tools", "publish.sh"), "--out", release, "--work", Path.Combine(_dir, "work"), "linux-x64" },
            TimeSpan.FromMinutes(5), clean);
        Assert.True(publish.ExitCode == 0, $"publish.sh exited with {publish.ExitCode}.\nstdout:\n{publish.StdOut}\nstderr:\n{publish.StdErr}");

        // Unpacked from the archive, as a player would.
        string archive = Path.Combine(release, name + ".tar.gz");
        Assert.True(File.Exists(archive), $"no archive {archive}");
        string unpacked = Path.Combine(_dir, "unpacked");
        Directory.CreateDirectory(unpacked);
        var tar = DesktopProcess.Run("tar", new[] { "-xzf", archive, "-C", unpacked }, TimeSpan.FromMinutes(1));
        Assert.True(tar.ExitCode == 0, tar.StdErr);
        string game = Path.Combine(unpacked, name);
        var files = Directory.GetFiles(game, "*", SearchOption.AllDirectories).Select(f => Path.GetRelativePath(game, f)).Order().ToArray();
        Assert.Equal(new[]
        {
            "Assets/DejaVuSans-Bold.ttf", "Assets/DejaVuSans-LICENSE.txt", "LaneRunner", "install-desktop-entry.sh",
            "lanerunner.desktop", "lanerunner.png", "libraylib.so",
        }, files);
        var icon = PngImage.Decode(File.ReadAllBytes(Path.Combine(game, "lanerunner.png")));
        Assert.Equal((256, 256), (icon.Width, icon.Height));
        Assert.True(icon.Pixels.Distinct().Count() > 100, "the icon is not painted");
        Assert.Contains("Exec=LaneRunner", File.ReadAllText(Path.Combine(game, "lanerunner.desktop")));

        // No dotnet anywhere the game could look: PATH holds xvfb-run's own tools only.
        string exe = Path.Combine(game, "LaneRunner");
        string shot = Path.Combine(_dir, "shot.png");
        string log = Path.Combine(_dir, "log", "log.txt");
        var bare = new[] { "env", "-i", $"HOME={_dir}", "PATH=/nonexistent", $"{LogFile.PathVariable}={log}", $"XDG_DATA_HOME={_dir}/data" };
        var versionRun = DesktopProcess.Run(bare[0], bare.Skip(1).Concat(new[] { exe, "--version" }), TimeSpan.FromMinutes(1));
        Assert.Equal($"LaneRunner {version} (linux-x64)", versionRun.StdOut.Trim());

        var run = DesktopProcess.Run(xvfbRun!,
            new[] { "-a", "-s", "-screen 0 1280x720x24", "sh", "-c", "exec env -i DISPLAY=\"$DISPLAY\" XAUTHORITY=\"$XAUTHORITY\" \"$@\"", "sh" }
                .Concat(bare.Skip(2)).Concat(new[] { exe, "--frames", "60", "--screenshot", shot, "--mute" }),
            TimeSpan.FromMinutes(2));
        Assert.True(run.ExitCode == 0, $"the release build exited with {run.ExitCode}.\nstderr:\n{run.StdErr}");
        var png = PngImage.Decode(File.ReadAllBytes(shot));
        Assert.Equal((1280, 720), (png.Width, png.Height));
        Assert.True(png.Pixels.Distinct().Count() >= 50, "the release build's last frame is nearly blank");
        Assert.Contains(StartupTime.Marker, File.ReadAllText(log));
        // Progress and log stayed where they were sent: nothing in the home folder's own places.
        Assert.False(Directory.Exists(Path.Combine(_dir, ".local")), "the release build wrote into the home folder's .local");

        // A minute of play by the computer player, at the usual 60 frames a second: the trimmed build
        // finds everything a run reaches, with no exception on the way.
        string demoLog = Path.Combine(_dir, "log", "demo.txt");
        var demoEnv = bare.Skip(2).Select(a => a.StartsWith(LogFile.PathVariable + "=", StringComparison.Ordinal) ? $"{LogFile.PathVariable}={demoLog}" : a);
        var demo = DesktopProcess.Run(xvfbRun!,
            new[] { "-a", "-s", "-screen 0 1280x720x24", "sh", "-c", "exec env -i DISPLAY=\"$DISPLAY\" XAUTHORITY=\"$XAUTHORITY\" \"$@\"", "sh" }
                .Concat(demoEnv).Concat(new[] { exe, "--demo", "--mute", "--max-fps", "60", "--frames", "3600", "--stats" }),
            TimeSpan.FromMinutes(4));
        Assert.True(demo.ExitCode == 0, $"the release build's demo exited with {demo.ExitCode}.\nstderr:\n{demo.StdErr}");
        string demoText = File.ReadAllText(demoLog);
        Assert.DoesNotContain("Exception in", demoText);
        Assert.Contains("scene: gameplay", demo.StdOut + demoText);
    }
}
