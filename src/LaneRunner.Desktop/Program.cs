using LaneRunner.Engine;
using LaneRunner.Game;
using LaneRunner.Game.History;
using LaneRunner.Game.Replays;

namespace LaneRunner.Desktop;

/// <summary>Starts the game: reads the command line, makes the engine host, opens the window.</summary>
public static class Program
{
    /// <summary>
    /// Exit statuses: 3 says a file asked for on the command line (the screenshot, the sound file)
    /// could not be written, 4 that the display failed under the game (its progress was saved), 5 that
    /// the last save as the game ended failed, so that session's progress or settings are lost, 6 that
    /// the display let the game in but its window or OpenGL context could not be made (one line says
    /// what the window library reported).
    /// </summary>
    public const int ExitOk = 0, ExitFailure = 1, ExitUsage = 2, ExitScreenshotFailed = 3, ExitDisplayLost = 4, ExitSaveFailed = 5, ExitNoWindow = 6;

    public static int Main(string[] args)
    {
        StartupTime.MarkMain();
        MemoryTrim.AtStart(Environment.GetEnvironmentVariable);
        MemoryTrim.HoldCollectionsForStart();
        var parsed = DesktopOptions.Parse(args, raw: RawArguments.Read(args));
        if (!parsed.Ok) return UsageError(parsed.Error!);
        var options = parsed.Options!;
        if (options.Help)
        {
            Console.Out.WriteLine(DesktopOptions.Usage);
            return ExitOk;
        }
        if (options.Version)
        {
            Console.Out.WriteLine(GameVersion.Line);
            return ExitOk;
        }
        if (options.WriteIconPath != null)
            return AppIcon.Write(options.WriteIconPath, line => Console.Error.WriteLine(line)) ? ExitOk : ExitFailure;

        if (options.VerifyReplayPath != null) return VerifyReplay(options.VerifyReplayPath);
        if (options.ExportHistoryPath != null) return ExportHistory(options.ExportHistoryPath, options.PrefsPath);

        // Scene names are checked against the game's registry before anything touches the
        // preference file or the display.
        if (options.SceneName != null && !GameApp.CreateHost(new MemoryPreferenceStore()).HasSceneNamed(options.SceneName))
            return UsageError($"there is no scene named '{LogText.Printable(options.SceneName)}'");

        if ((DisplayProbe.Problem(Environment.GetEnvironmentVariable) ?? DisplayProbe.Refusal(Environment.GetEnvironmentVariable)) is { } noDisplay)
        {
            Console.Error.WriteLine(noDisplay);
            return ExitFailure;
        }

        // From here on the game is really starting: what it prints goes to its log file too.
        // What the log itself has to say waits until the game is sure to go on: a second copy of the
        // game on the same progress file says only that the file is in use.
        var logReports = new List<string>();
        bool holdLogReports = true;
        // Without a home folder the default places would follow the working folder: none is used.
        bool noLogFile = !HomeFolder.Usable(LogFile.DefaultPath);
        bool noProgressFile = options.PrefsPath == null && !HomeFolder.Usable(FilePreferenceStore.DefaultPath);
        using var logFile = noLogFile ? null : LogFile.AttachToConsole(line => { if (holdLogReports) logReports.Add(line); else WriteLine(line); });
        logFile?.WriteLine($"{GameVersion.Line} started, arguments: {LogText.Printable(string.Join(' ', args))}");
        Action<string> log = WriteLine;
        if (noLogFile || noProgressFile) log(HomeFolder.Line(noProgressFile, noLogFile, HomePlatforms.Current, Environment.GetEnvironmentVariable));
        // Signals that arrive from here on end the game through its frame loop, which saves.
        using var signals = QuitSignals.Listen();
        var platform = new DesktopPlatform(log);
        string? prefsPath = noProgressFile ? null : Path.GetFullPath(options.PrefsPath ?? FilePreferenceStore.DefaultPath());
        // The attract mode plays with its own throw-away progress: it never touches the player's.
        IPreferenceStore prefs = options.Demo ? DemoPrefs() : prefsPath == null ? new MemoryPreferenceStore() : OpenProgress(prefsPath, log);
        if (prefs is FilePreferenceStore { InUseByAnotherGame: true }) return ExitFailure; // the store said so
        holdLogReports = false;
        foreach (string line in logReports) log(line);
        // The settings sit beside the progress, in a file of their own that erasing progress never touches.
        IPreferenceStore settingsStore = prefsPath == null
            ? new MemoryPreferenceStore()
            : OpenSettings(Path.Combine(Path.GetDirectoryName(prefsPath) ?? ".", SettingsFileName), log);
        var session = new GameSession(new GameSettings(settingsStore)) { DeveloperMode = options.Developer, DemoMode = options.Demo, Speech = new SystemSpeech(log) };
        var lastSave = new LastSave();
        lastSave.Keep(prefs);
        lastSave.Keep(settingsStore);
        // Runs with a fixed frame count (screenshots, checks) are repeatable; play is not.
        int seed = options.Frames.HasValue ? 12345 : Environment.TickCount;
        var host = GameApp.CreateHost(session, prefs, platform, seed);
        host.Log.Sink = log;
        // The game's tracing lines are for its developers: by default the log holds what a player
        // or a bug report needs.
        host.Log.ShowDebug = options.Verbose || options.Developer;
        string startScene = options.SceneName ?? (options.Demo ? GameApp.RunScene : GameApp.StartScene);
        // Every run is kept in "replays" beside the progress file; the attract mode's are not the player's.
        var replays = session.Replays!;
        replays.GameVersion = GameVersion.Text;
        if (prefsPath != null && !options.Demo) replays.Keeper = ReplayKeeper.BesideProgress(prefsPath, log);
        // Every ended run is a line of "history.txt" beside the progress file; the attract mode's are not the player's.
        if (prefsPath != null && !options.Demo) session.History = new HistoryStore(HistoryStore.PathBeside(prefsPath), log);
        if (options.ReplayPath != null)
        {
            var read = ReplayFile.Read(options.ReplayPath);
            if (!replays.Request(read, ReplayOrigin.CommandLine)) return ExitUsage; // the line says why
            startScene = GameApp.RunScene;
        }

        int status;
        try
        {
            var window = new GameWindow(host, session, platform, options, log, signals, lastSave)
            {
                PadMappingsPath = prefsPath == null ? null : Path.Combine(Path.GetDirectoryName(prefsPath) ?? ".", Input.PadMappingFile.FileName),
            };
            window.FirstFrameShown += MemoryTrim.EndStartHold;
            if (logFile != null) window.FirstFrameShown += () => logFile.WriteLine(StartupTime.Describe());
            status = window.Run(startScene);
        }
        catch (Exception ex)
        {
            WriteLine($"LaneRunner stopped after an error: {ex}");
            status = ExitFailure;
        }
        // Already done when the window's loop ended; here for a window that never opened or an error.
        if (!lastSave.Run()) status = ExitSaveFailed;
        // Each run was written as it ended; what could not be written yet gets its last try.
        session.History?.Close();
        return status;
    }

    /// <summary>
    /// Opens the progress file with the terminal already listening, so what the store finds while
    /// loading (a damaged file, a file it cannot read, another game holding it) is said at once.
    /// </summary>
    private static FilePreferenceStore OpenProgress(string path, Action<string> log)
    {
        var store = new FilePreferenceStore(path, PrefKeys.Schema);
        store.Log = new Log { Sink = log };
        return store;
    }

    /// <summary>The settings file's name, beside the progress file.</summary>
    public const string SettingsFileName = "settings.txt";

    private static FilePreferenceStore OpenSettings(string path, Action<string> log)
    {
        var store = new FilePreferenceStore(path, SettingsKeys.Schema, "settings");
        store.Log = new Log { Sink = log };
        return store;
    }

    /// <summary>A line to standard error; a terminal that has gone away (SIGHUP) must not stop the game saving.</summary>
    private static void WriteLine(string line)
    {
        try { Console.Error.WriteLine(line); }
        catch (IOException) { }
    }

    private static int UsageError(string why)
    {
        Console.Error.WriteLine($"LaneRunner: {why}");
        Console.Error.WriteLine();
        Console.Error.WriteLine(DesktopOptions.Usage);
        return ExitUsage;
    }

    /// <summary>
    /// --verify-replay: plays the file again headless and prints one line, "replay FILE: T ticks
    /// (M:SS), matches" (0) or "replay FILE: differs at tick T (M:SS): expected HASH, got HASH" (1);
    /// a file that cannot be read, or is of another simulation, is one line too (2).
    /// </summary>
    private static int VerifyReplay(string path)
    {
        var read = ReplayFile.Read(path);
        if (!read.CanPlay)
        {
            Console.Error.WriteLine(read.Message);
            return ExitUsage;
        }
        var check = ReplayVerifier.Verify(read.Replay!);
        Console.Out.WriteLine(check.Line(LogText.Printable(path)));
        return check.Matches ? ExitOk : ExitFailure;
    }

    /// <summary>
    /// --export-history: reads the history beside the progress file (without taking it from a game
    /// that may be running), writes it as CSV and says in one line what it did (0) or why it did not (1).
    /// </summary>
    private static int ExportHistory(string csvPath, string? prefsOption)
    {
        if (prefsOption == null && !HomeFolder.Usable(FilePreferenceStore.DefaultPath))
        {
            Console.Error.WriteLine("History: there is no home folder, so there is no history to export (--prefs FILE names the progress file it is kept beside); nothing was written.");
            return ExitFailure;
        }
        string prefsPath = Path.GetFullPath(prefsOption ?? FilePreferenceStore.DefaultPath());
        var store = new HistoryStore(HistoryStore.PathBeside(prefsPath), line => Console.Error.WriteLine(line), readOnly: true);
        var result = HistoryCsv.Export(store.History, csvPath);
        (result.Succeeded ? Console.Out : Console.Error).WriteLine(result.Message);
        return result.Succeeded ? ExitOk : ExitFailure;
    }

    private static IPreferenceStore DemoPrefs()
    {
        var prefs = new MemoryPreferenceStore();
        prefs.SetInt(PrefKeys.Tutorials, 2); // the bot knows the moves: straight to the countdown
        return prefs;
    }
}
