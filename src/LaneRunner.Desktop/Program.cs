using LaneRunner.Engine;
using LaneRunner.Game;

namespace LaneRunner.Desktop;

/// <summary>Starts the game: reads the command line, makes the engine host, opens the window.</summary>
public static class Program
{
    public const int ExitOk = 0, ExitFailure = 1, ExitUsage = 2;

    public static int Main(string[] args)
    {
        var parsed = DesktopOptions.Parse(args);
        if (!parsed.Ok) return UsageError(parsed.Error!);
        var options = parsed.Options!;
        if (options.Help)
        {
            Console.Out.WriteLine(DesktopOptions.Usage);
            return ExitOk;
        }

        GameApp.DeveloperMode = options.Developer;
        GameApp.DemoMode = options.Demo;

        // Scene names are checked against the game's registry before anything touches the
        // preference file or the display.
        if (options.SceneName != null && !GameApp.CreateHost(new MemoryPreferenceStore()).HasSceneNamed(options.SceneName))
            return UsageError($"there is no scene named '{options.SceneName}'");

        if (!HasDisplay())
        {
            Console.Error.WriteLine("LaneRunner needs a graphical display, but neither DISPLAY nor WAYLAND_DISPLAY is set (xvfb-run provides a virtual one).");
            return ExitFailure;
        }

        Action<string> log = line => Console.Error.WriteLine(line);
        var platform = new DesktopPlatform(log);
        string prefsPath = Path.GetFullPath(options.PrefsPath ?? FilePreferenceStore.DefaultPath());
        // The attract mode plays with its own throw-away progress: it never touches the player's.
        IPreferenceStore prefs = options.Demo ? DemoPrefs() : new FilePreferenceStore(prefsPath, PrefKeys.Schema);
        // Runs with a fixed frame count (screenshots, checks) are repeatable; play is not.
        int seed = options.Frames.HasValue ? 12345 : Environment.TickCount;
        var host = GameApp.CreateHost(prefs, platform, seed);
        host.Log.Sink = log;
        string startScene = options.SceneName ?? (options.Demo ? GameApp.RunScene : GameApp.StartScene);

        try
        {
            return new GameWindow(host, platform, options, log).Run(startScene);
        }
        catch (Exception ex)
        {
            Console.Error.WriteLine($"LaneRunner stopped after an error: {ex}");
            return ExitFailure;
        }
    }

    /// <summary>On Linux and the BSDs a window needs an X11 or Wayland display; elsewhere there always is one.</summary>
    public static bool HasDisplay()
    {
        if (!OperatingSystem.IsLinux() && !OperatingSystem.IsFreeBSD()) return true;
        return !string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY"))
            || !string.IsNullOrEmpty(Environment.GetEnvironmentVariable("WAYLAND_DISPLAY"));
    }

    private static int UsageError(string why)
    {
        Console.Error.WriteLine($"LaneRunner: {why}");
        Console.Error.WriteLine();
        Console.Error.WriteLine(DesktopOptions.Usage);
        return ExitUsage;
    }

    private static IPreferenceStore DemoPrefs()
    {
        var prefs = new MemoryPreferenceStore();
        prefs.SetInt(PrefKeys.Tutorials, 2); // the bot knows the moves: straight to the countdown
        return prefs;
    }
}
