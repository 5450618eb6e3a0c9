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
    public int Run(string startScene)
    {
        // The font is rasterised and the icon painted while the window opens and the first scene is made.
        string assets = Path.Combine(AppContext.BaseDirectory, "Assets");
        var glyphs = FontSet.Rasterise(assets);
        Task<Engine.Texture2D>? icon = Task.Run(AppIcon.Paint);
        Game.Content.Icons.StartPaintingLogo();
        Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
        // Display settings: multisampling is chosen as the window opens, the rest applies at once and while playing.
        var display = new DisplaySettingsApplier(_session.Settings, _options, _log);
        if (!OpenWindow(display, out bool msaa))
        {
            Console.Error.WriteLine("LaneRunner could not open a window on this display.");
            return 1;
        }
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
        var input = new InputFeeder(_log);
        var audio = new AudioOutput(_host.Mixer, _options.Mute, _log, _options.AudioOutPath);
        var awake = new ScreenKeeper(_log);
        var pacer = new FramePacer();
        var replays = _session.Replays!;
        var stats = new FrameStats();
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
            long pressSeenAt = 0; // when the window last handed the game a key press not yet shown
            double inputToScreenMs = -1;
            while (!Raylib.WindowShouldClose())
            {
                if (_signals?.Received is { } signal)
                {
                    _log($"LaneRunner: {signal} received: saving and quitting.");
                    break;
                }
                display.Step();
                UpdateScreen();
                // The first frame shows the first tick; from then on real time says what is owed.
                long now = Stopwatch.GetTimestamp();
                int ticks = frames == 0 ? 1 : pacer.Advance(Stopwatch.GetElapsedTime(frameStart, now).TotalSeconds);
                frameStart = now;

                // The window polled its input at the end of the last frame: that is fed just before
                // this frame's ticks. Fed when no tick runs too, the input keeps a press and release
                // for the next tick.
                if (input.Feed(_host.Input, _host.Screen.Height, Raylib.GetTime()) && pressSeenAt == 0) pressSeenAt = now;
                var before = _host.HasScene ? _host.Scene : null;
                // A replay being watched runs its own number of ticks for them (its speed, its pause).
                replays.RunTicks(ticks);
                // A scene load is no play time: the next frame does not owe ticks for it.
                if (_host.HasScene && _host.Scene != before) frameStart = Stopwatch.GetTimestamp();
                audio.Pump();
                // A gamepad player gives the system no input: the screen saver must not blank a run.
                awake.Update(_platform.ScreenAwake && Raylib.IsWindowFocused() && _session.RunUnderWay(_host), Raylib.GetTime());
                if (Raylib.IsKeyPressed(KeyboardKey.F3)) overlay.Visible = !overlay.Visible;

                // The first frame and a frame right after a scene load show the last tick as it is.
                _host.Blend.BeginFrame(frames == 0 ? 1f : replays.DrawBlend(pacer.Blend), _host.Clock.FrameCount);
                Raylib.BeginDrawing();
                scene.Draw(_host, _host.Screen.Width, _host.Screen.Height);
                ui.Draw(_host);
                overlay.Draw(stats, msaaText, inputToScreenMs);
                textures.EndFrame();
                frames++;
                bool last = _platform.QuitRequested || _host.QuitRequested || (_options.Frames is int n && frames >= n);

                // Screenshots read the frame just drawn, before it is shown.
                bool flushed = false;
                while (_platform.TryTakeScreenshotRequest(out string file)) { Flush(ref flushed); SaveScreen(file); }
                if (last && _options.ScreenshotPath != null)
                {
                    Flush(ref flushed);
                    if (!SaveScreen(_options.ScreenshotPath)) status = Program.ExitScreenshotFailed;
                }
                Raylib.EndDrawing();
                long shown = Stopwatch.GetTimestamp();
                stats.FrameShown(shown / (double)Stopwatch.Frequency, ticks);
                if (pressSeenAt != 0 && ticks > 0)
                {
                    inputToScreenMs = Stopwatch.GetElapsedTime(pressSeenAt, shown).TotalMilliseconds;
                    pressSeenAt = 0;
                }

                if (frames == 1) FirstFrameShown?.Invoke();
                if (icon is { IsCompleted: true })
                {
                    if (icon.IsCompletedSuccessfully) AppIcon.SetOnWindow(icon.Result);
                    else _log($"The window icon could not be painted: {icon.Exception?.InnerException?.Message}");
                    icon = null;
                }

                if (_platform.TakeResolutionRequest() is { } asked) display.Resize(asked.Width, asked.Height, asked.FullScreen);
                if (last) break;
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
            fonts.Dispose();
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

    /// <summary>
    /// Opens the window with vsync as asked and multisampling as chosen; for the automatic choice a
    /// window that turns out to be on the other kind of renderer than guessed is made once more.
    /// </summary>
    private static bool OpenWindow(DisplaySettingsApplier display, out bool msaa)
    {
        bool guess = Antialiasing.LikelySoftware(Environment.GetEnvironmentVariable, p => File.Exists(p) || Directory.Exists(p), OperatingSystem.IsLinux());
        msaa = Antialiasing.OpenWith(display.Msaa, guess);
        if (!Open(msaa)) return false;
        string? renderer = Antialiasing.RendererName();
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
