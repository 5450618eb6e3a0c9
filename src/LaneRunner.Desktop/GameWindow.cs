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
    private readonly DesktopPlatform _platform;
    private readonly DesktopOptions _options;
    private readonly Action<string> _log;
    private readonly QuitSignals? _signals;

    /// <summary>Raised once, when the first frame has been shown.</summary>
    public event Action? FirstFrameShown;

    public GameWindow(Host host, DesktopPlatform platform, DesktopOptions options, Action<string> log, QuitSignals? signals = null)
    {
        _host = host;
        _platform = platform;
        _options = options;
        _log = log;
        _signals = signals;
    }

    /// <summary>
    /// Opens the window, runs until the game quits, the window closes or a stop signal arrives, saves
    /// and returns the exit status: 0, or 3 when the screenshot or the sound file asked for on the
    /// command line could not be saved.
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
        var display = new DisplaySettingsApplier(Game.GameSettings.Current, _options, _log);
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
        var pacer = new FramePacer();
        var stats = new FrameStats();
        string msaaText = msaa ? "on" : "off";
        int status = Program.ExitOk;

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
                _host.RunTicks(ticks);
                // A scene load is no play time: the next frame does not owe ticks for it.
                if (_host.HasScene && _host.Scene != before) frameStart = Stopwatch.GetTimestamp();
                audio.Pump();
                if (Raylib.IsKeyPressed(KeyboardKey.F3)) overlay.Visible = !overlay.Visible;

                // The first frame and a frame right after a scene load show the last tick as it is.
                _host.Blend.BeginFrame(frames == 0 ? 1f : pacer.Blend, _host.Clock.FrameCount);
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

                ApplyResolution();
                if (last) break;
            }
        }
        finally
        {
            if (_options.Stats) Console.Out.WriteLine(stats.Summary(_host.HasScene ? _host.Scene.Name : "none"));
            display.KeepPlacement();
            _host.EndSession(); // the run in progress, if any, banks its coins
            _host.Prefs.Close();
            fonts.Dispose();
            scene.Dispose();
            textures.Dispose();
            audio.Dispose(); // finishes the --audio-out file, also when a stop signal ended the loop
            if (audio.RecordingFailed && status == Program.ExitOk) status = Program.ExitScreenshotFailed;
            input.Dispose();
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

    /// <summary>Writes the frame just drawn to a PNG file; says so in one line and returns false when it cannot.</summary>
    private bool SaveScreen(string file)
    {
        try
        {
            string full = Path.GetFullPath(file);
            if (Directory.Exists(full))
            {
                _log($"Could not save the screenshot {LogText.Printable(full)}: it is a folder");
                return false;
            }
            string? dir = Path.GetDirectoryName(full);
            if (!string.IsNullOrEmpty(dir)) Directory.CreateDirectory(dir);
            var image = Raylib.LoadImageFromScreen();
            bool ok = Raylib.ExportImage(image, full);
            Raylib.UnloadImage(image);
            if (!ok) _log($"Could not save the screenshot {LogText.Printable(full)}: the file could not be written");
            return ok;
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            _log($"Could not save the screenshot {LogText.Printable(file)}: {LogText.Printable(ex.Message)}");
            return false;
        }
    }

    private void ApplyResolution()
    {
        if (_platform.TakeResolutionRequest() is not { } request) return;
        var (w, h, full) = request;
        SetFullscreen(full);
        if (!full && w > 0 && h > 0)
            Raylib.SetWindowSize(Math.Clamp(w, DesktopOptions.MinWidth, DesktopOptions.MaxWidth), Math.Clamp(h, DesktopOptions.MinHeight, DesktopOptions.MaxHeight));
    }

    /// <summary>Full screen is a borderless window at the desktop's size: no video mode switch.</summary>
    private static void SetFullscreen(bool on)
    {
        bool now = Raylib.IsWindowState(ConfigFlags.BorderlessWindowMode);
        if (now != on) Raylib.ToggleBorderlessWindowed();
    }
}
