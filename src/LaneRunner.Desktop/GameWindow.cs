using LaneRunner.Desktop.Input;
using LaneRunner.Desktop.Interface;
using LaneRunner.Desktop.Rendering;
using LaneRunner.Engine;
using System.Diagnostics;
using Raylib_cs;

namespace LaneRunner.Desktop;

/// <summary>
/// The window and its frame loop: each drawn frame reads the input, runs the fixed 1/60 s ticks that
/// real time owes (see <see cref="FramePacer"/>), then draws the world and the interface.
/// </summary>
public sealed class GameWindow
{
    public const string Title = "LaneRunner";
    /// <summary>The frame cap when the display does not say its refresh rate.</summary>
    public const int FallbackRefreshRate = 60;

    private readonly Host _host;
    private readonly Game.GameSession _session;
    private readonly DesktopPlatform _platform;
    private readonly DesktopOptions _options;
    private readonly Action<string> _log;
    private readonly QuitSignals? _signals;
    private readonly LastSave _lastSave;

    /// <summary>Raised once, when the first frame has been shown.</summary>
    public event Action? FirstFrameShown;

    public GameWindow(Host host, Game.GameSession session, DesktopPlatform platform, DesktopOptions options, Action<string> log, QuitSignals? signals = null, LastSave? lastSave = null)
    {
        _host = host;
        _session = session;
        if (lastSave == null)
        {
            lastSave = new LastSave();
            lastSave.Keep(host.Prefs);
        }
        _lastSave = lastSave;
        _platform = platform;
        _options = options;
        _log = log;
        _signals = signals;
    }

    /// <summary>
    /// Opens the window, runs until the game quits, the window closes or a stop signal arrives, saves
    /// and returns the exit status: 0, 3 when the screenshot or the sound file asked for on the
    /// command line could not be saved, 5 when the last save failed. A display that fails under the
    /// game ends the process from inside the failing call, after the same save (see <see cref="DisplayLoss"/>).
    /// </summary>
    /// <summary>The environment variable naming a stand-in gamepad (see <see cref="PreviewPadSource"/>).</summary>
    public const string PadPreviewVariable = "LANERUNNER_PAD_PREVIEW";

    /// <summary>The player's own gamepad mappings (gamecontrollerdb.txt beside the settings), or null without a settings folder.</summary>
    public string? PadMappingsPath { get; init; }

    public int Run(string startScene)
    {
        // The font is rasterised and the icon painted while the window opens and the first scene is made.
        string assets = Path.Combine(AppContext.BaseDirectory, "Assets");
        var glyphs = FontSet.Rasterise(assets);
        Task<Engine.Texture2D>? icon = Task.Run(AppIcon.Paint);
        Game.Content.Icons.StartPaintingLogo();
        Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
        WindowLibraryLog.Listen();
        // Display settings: multisampling is chosen as the window opens, the rest applies at once and while playing.
        var display = new DisplaySettingsApplier(_session.Settings, _options, _log);
        // A window or context the library cannot make ends the game from inside the library's report.
        WindowLibraryLog.Opening(NoWindow);
        bool opened = OpenWindow(display, out bool msaa, out bool software);
        WindowLibraryLog.Opened();
        DisplayProbe.Release();
        if (!opened) return NoWindow(WindowLibraryLog.Line(Environment.GetEnvironmentVariable("DISPLAY"), null, "the window library made no window"));
        // Escape belongs to the game (pause, back), not to closing the window.
        Raylib.SetExitKey(KeyboardKey.Null);
        Raylib.SetWindowMinSize(DesktopOptions.MinWidth, DesktopOptions.MinHeight);
        display.ApplyAtStart();

        var textures = new TextureCache();
        var scene = new SceneRenderer(textures);
        if (!scene.ShaderReady) _log("The world shader did not compile: the world may look wrong");
        var fonts = new FontSet(glyphs, assets, _log);
        var ui = new UiRenderer(textures, fonts);
        var overlay = new FrameRateOverlay(fonts);
        if (PadMappingsPath != null) PadMappingFile.Load(PadMappingsPath, m => Raylib.SetGamepadMappings(m) != 0, _log);
        string advice = PadMappingsPath != null
            ? $"Add its line (SDL game-controller format) to {LogText.Printable(PadMappingsPath)} and start the game again."
            : $"Its line (SDL game-controller format) goes in {PadMappingFile.FileName} beside the settings file.";
        // LANERUNNER_PAD_PREVIEW=NAME stands a pad of that name in for the real ones, to look at its glyphs without it.
        var input = new InputFeeder(_log, advice, Environment.GetEnvironmentVariable(PadPreviewVariable) is { Length: > 0 } preview ? preview : null);
        var audio = new AudioOutput(_host.Mixer, _options.Mute, _log, _options.AudioOutPath);
        var awake = new ScreenKeeper(_log);
        var planner = new TickPlanner();
        var replays = _session.Replays!;
        var stats = new FrameStats();
        var governor = new RenderScaleGovernor(display.RenderScale, software);
        var world = new WorldTarget();
        using var latencyLog = LatencyLog.Open(_options.LatencyLogPath, _log);
        string msaaText = msaa ? "on" : "off";
        int status = Program.ExitOk;
        // The window's place and the sound file are kept before the stores save, whichever way the game ends.
        _lastSave.Before(display.KeepPlacement);
        _lastSave.Before(audio.FinishRecording);
        // A run still under way banks its coins before the stores save.
        _lastSave.Before(EndSession);
        DisplayLoss.Install(cause =>
        {
            bool saved = _lastSave.Run();
            int end = saved ? Program.ExitDisplayLost : Program.ExitSaveFailed;
            _log($"LaneRunner: {cause}; {(saved ? "progress saved" : "the last save failed")}, the game ends with status {end}.");
            return end;
        });

        try
        {
            UpdateScreen();
            _host.LoadSceneNow(startScene);
            int frames = 0;
            long frameStart = Stopwatch.GetTimestamp();
            long lastLook = frameStart; // when the window's input was last looked at
            long pressAt = 0;           // when the press not yet shown arrived (as near as the looks tell)
            long pressReadAt = -1;      // the tick that read it
            bool pressPending = false;  // a press fed since the last frame's ticks
            double heldBack = 0;
            double inputToScreenMs = -1;
            bool closeAsked = false; // each look at the input forgets the last look's close request: it is kept here
            while (!closeAsked && !Raylib.WindowShouldClose())
            {
                if (_signals?.Received is { } signal)
                {
                    _log($"LaneRunner: {signal} received: saving and quitting.");
                    break;
                }
                display.Step(input.TakeWindowPress);
                UpdateScreen();
                long now = Stopwatch.GetTimestamp();
                double elapsed = Stopwatch.GetElapsedTime(frameStart, now).TotalSeconds;
                frameStart = now;
                // Frames no faster than the ticks run one tick each and draw it as it is.
                planner.Locked = display.FrameCap is > 0 and <= FramePacer.TicksPerSecond && _host.Pace == 1f;
                // A slower game (the game speed assist) owes ticks for its share of real time.
                if (_host.Pace != 1f) elapsed *= _host.Pace;
                // The first frame shows the first tick; from then on real time says what is owed.
                int ticks = frames == 0 ? 1 : planner.Plan(elapsed, heldBack, pressPending);
                pressPending = false;
                if (pressAt != 0 && pressReadAt < 0 && ticks > 0) pressReadAt = _host.Clock.FrameCount + 1;

                var before = _host.HasScene ? _host.Scene : null;
                // A replay being watched runs its own number of ticks for them (its speed, its pause).
                replays.RunTicks(ticks);
                // A scene load is no play time: the next frame does not owe ticks for it.
                if (_host.HasScene && _host.Scene != before)
                {
                    frameStart = Stopwatch.GetTimestamp();
                    planner.ForgetLoan();
                    governor.Restart();
                    // Not before the first frame: the first scene leaves little to give back, and a
                    // full collection there only makes the player wait longer for the window.
                    if (before != null) MemoryTrim.AfterSceneLoad();
                }
                // A change on the display page takes effect at once (the command line's word stays).
                if (display.RenderScale != governor.Setting) governor = new RenderScaleGovernor(display.RenderScale, software);
                audio.Pump();
                // A gamepad player gives the system no input: the screen saver must not blank a run.
                awake.Update(_platform.ScreenAwake && Raylib.IsWindowFocused() && _session.RunUnderWay(_host), Raylib.GetTime());
                if (input.TakeWindowPress(KeyboardKey.F3)) overlay.Visible = !overlay.Visible;

                // The first frame and a frame right after a scene load show the last tick as it is;
                // a watched replay that stands still shows its tick as it is too.
                float blend = frames == 0 ? 1f : replays.DrawBlend(planner.Blend);
                _host.Blend.BeginFrame(blend, _host.Clock.FrameCount);
                Raylib.BeginDrawing();
                // The world is drawn only where the interface lets it show.
                if (ui.Prepare(_host)) Raylib.ClearBackground(Raylib_cs.Color.Black);
                else world.Draw(scene, _host, _host.Screen.Width, _host.Screen.Height, governor.Percent);
                ui.Draw(_host);
                overlay.Draw(stats, msaaText, governor.Percent, inputToScreenMs, scene.Drawn);
                textures.EndFrame();
                ui.EndFrame();
                frames++;
                bool last = _platform.QuitRequested || _host.QuitRequested || (_options.Frames is int n && frames >= n);
                var runner = latencyLog != null && _host.HasScene ? _host.Scene.FindWithTag("Player")?.Transform : null;
                float? drawnX = runner != null ? _host.Blend.World(runner).Translation.X : null;

                // Screenshots read the frame just drawn, before it is shown.
                bool flushed = false;
                while (_platform.TryTakeScreenshotRequest(out string file)) { Flush(ref flushed); SaveScreen(file); }
                if (last && _options.ScreenshotPath != null)
                {
                    Flush(ref flushed);
                    if (!SaveScreen(_options.ScreenshotPath)) status = Program.ExitScreenshotFailed;
                }
                // Shows the frame and looks at the input.
                Raylib.EndDrawing();
                long shown = Stopwatch.GetTimestamp();
                stats.FrameShown(shown / (double)Stopwatch.Frequency, ticks);
                double busy = Stopwatch.GetElapsedTime(frameStart, shown).TotalSeconds;
                latencyLog?.Frame(shown, _host.Clock.FrameCount, blend, drawnX, runner?.Position.X, busy * 1000.0);
                // A press counts as shown once the frame shows at least half of the tick after the
                // one that read it: the runner's moves start in the tick after the press is read.
                if (pressReadAt >= 0 && _host.Clock.FrameCount - 1 + blend >= pressReadAt + 0.5)
                {
                    inputToScreenMs = Stopwatch.GetElapsedTime(pressAt, shown).TotalMilliseconds;
                    latencyLog?.Press(pressAt, inputToScreenMs);
                    pressAt = 0;
                    pressReadAt = -1;
                }
                if (governor.FrameDone(busy, 1.0 / display.DisplayRate, shown / (double)Stopwatch.Frequency))
                    _log($"The world is now drawn at {governor.Percent} % of the window's size, to keep up with the display.");

                if (frames == 1) FirstFrameShown?.Invoke();
                if (icon is { IsCompleted: true })
                {
                    if (icon.IsCompletedSuccessfully) AppIcon.SetOnWindow(icon.Result);
                    else _log($"The window icon could not be painted: {icon.Exception?.InnerException?.Message}");
                    icon = null;
                }

                if (_platform.TakeResolutionRequest() is { } asked) display.Resize(asked.Width, asked.Height, asked.FullScreen);
                if (last) break;

                // The input the window has just looked at is fed at once; the frame then waits for
                // the cap's time, looking at the input about every millisecond, and starts at once
                // when a key goes down, so the press is read by a tick within a millisecond or so.
                heldBack = planner.HoldBack;
                double wait = display.FrameCap > 0 ? Math.Max(0.0, 1.0 / display.FrameCap - planner.Lead) : 0.0;
                long due = display.FrameCap > 0 ? frameStart + (long)((wait + heldBack) * Stopwatch.Frequency) : 0;
                if (due == 0) heldBack = 0;
                while (true)
                {
                    if (Raylib.WindowShouldClose()) { closeAsked = true; break; }
                    long looked = Stopwatch.GetTimestamp();
                    if (input.Feed(_host.Input, _host.Screen.Height, Raylib.GetTime()))
                    {
                        pressPending = true;
                        // Between two looks the press came at some moment: the middle is the fairest guess.
                        if (pressAt == 0) pressAt = lastLook + (looked - lastLook) / 2;
                    }
                    lastLook = looked;
                    if (pressPending) break;
                    long left = due - Stopwatch.GetTimestamp();
                    if (left <= 0) break;
                    if (left > Stopwatch.Frequency * 3 / 2000) Thread.Sleep(1);
                    else Thread.Yield();
                    // Each look at the window's events replaces the close request the last one saw
                    // (the drawn frame's own look included): one already seen is taken before looking again.
                    if (Raylib.WindowShouldClose()) { closeAsked = true; break; }
                    Raylib.PollInputEvents();
                }
                // Frames held back to pay the loan only pay for what they were really held.
                if (due != 0 && heldBack > 0) heldBack = Math.Min(heldBack, Math.Max(0, Stopwatch.GetElapsedTime(frameStart).TotalSeconds - wait));
            }
        }
        finally
        {
            if (_options.Stats) Console.Out.WriteLine(stats.Summary(_host.HasScene ? _host.Scene.Name : "none"));
            // Keeps the window's place, finishes the --audio-out file (also when a stop signal ended
            // the loop) and saves.
            bool saved = _lastSave.Run();
            if (audio.RecordingFailed && status == Program.ExitOk) status = Program.ExitScreenshotFailed;
            if (!saved) status = Program.ExitSaveFailed;
            DisplayLoss.Closing(status);
            ui.Dispose();
            fonts.Dispose();
            world.Dispose();
            scene.Dispose();
            textures.Dispose();
            audio.Dispose();
            input.Dispose();
            awake.Dispose();
            Raylib.CloseWindow();
        }
        return status;

        static void Flush(ref bool flushed)
        {
            if (flushed) return;
            Rlgl.DrawRenderBatchActive();
            flushed = true;
        }
    }

    /// <summary>The window could not be made: saves what there is, says the line and gives the exit status.</summary>
    private int NoWindow(string line)
    {
        bool saved = _lastSave.Run();
        int end = saved ? Program.ExitNoWindow : Program.ExitSaveFailed;
        _log($"{line} The game ends with status {end}{(saved ? "" : " (the last save failed too)")}.");
        return end;
    }

    /// <summary>
    /// Opens the window with vsync as asked and multisampling as chosen; for the automatic choice a
    /// window that turns out to be on the other kind of renderer than guessed is made once more.
    /// </summary>
    private static bool OpenWindow(DisplaySettingsApplier display, out bool msaa, out bool software)
    {
        bool guess = Antialiasing.LikelySoftware(Environment.GetEnvironmentVariable, p => File.Exists(p) || Directory.Exists(p), OperatingSystem.IsLinux());
        msaa = Antialiasing.OpenWith(display.Msaa, guess);
        software = guess;
        if (!Open(msaa)) return false;
        string? renderer = Antialiasing.RendererName();
        if (renderer != null) software = Antialiasing.IsSoftware(renderer);
        if (Antialiasing.Reopen(display.Msaa, msaa, renderer))
        {
            Raylib.CloseWindow();
            msaa = !msaa;
            if (!Open(msaa)) return false;
        }
        return true;

        bool Open(bool withMsaa)
        {
            var flags = ConfigFlags.ResizableWindow;
            if (withMsaa) flags |= ConfigFlags.Msaa4xHint;
            if (display.VSync) flags |= ConfigFlags.VSyncHint;
            Raylib.SetConfigFlags(flags);
            var (width, height) = display.StartSize;
            Raylib.InitWindow(width, height, Title);
            return Raylib.IsWindowReady();
        }
    }

    private void UpdateScreen()
    {
        _host.Screen.Width = Math.Max(1, Raylib.GetRenderWidth());
        _host.Screen.Height = Math.Max(1, Raylib.GetRenderHeight());
        _host.Screen.FullScreen = Raylib.IsWindowState(ConfigFlags.BorderlessWindowMode) || Raylib.IsWindowFullscreen();
    }

    /// <summary>
    /// Writes the frame just drawn to a PNG file, whole or not at all (see <see cref="PngFile"/>); says
    /// so in one line and returns false when it cannot.
    /// </summary>
    private bool SaveScreen(string file)
    {
        string shown = LogText.Printable(file);
        try
        {
            shown = LogText.Printable(Path.GetFullPath(file));
            var image = Raylib.LoadImageFromScreen();
            try { PngFile.Write(file, image); }
            finally { Raylib.UnloadImage(image); }
            return true;
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            _log($"Could not save the screenshot {shown}: {LogText.Printable(ex.Message)}");
            return false;
        }
    }

    /// <summary>Unloads the scene being played, so a run left by closing the game banks its coins.</summary>
    private void EndSession()
    {
        try { _host.EndSession(); }
        catch (Exception ex)
        {
            // The progress must still be saved whatever the scene's ending did.
            _log($"LaneRunner: ending the scene failed: {LogText.Printable(ex.Message)}");
        }
    }
}
