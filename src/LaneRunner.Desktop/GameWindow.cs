using LaneRunner.Desktop.Input;
using LaneRunner.Desktop.Interface;
using LaneRunner.Desktop.Rendering;
using LaneRunner.Engine;
using Raylib_cs;

namespace LaneRunner.Desktop;

/// <summary>The window and its frame loop: input in, one engine step, the world and the interface out.</summary>
public sealed class GameWindow
{
    public const string Title = "LaneRunner";
    /// <summary>The longest frame the game is stepped by; a longer stall is not caught up.</summary>
    public const float MaxFrameTime = 1f / 15f;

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
    /// and returns the exit status: 0, or 3 when the screenshot asked for on the command line could
    /// not be saved.
    /// </summary>
    public int Run(string startScene)
    {
        // The font is rasterised and the icon painted while the window opens and the first scene is made.
        string assets = Path.Combine(AppContext.BaseDirectory, "Assets");
        var glyphs = FontSet.Rasterise(assets);
        Task<Engine.Texture2D>? icon = Task.Run(AppIcon.Paint);
        Game.Content.Icons.StartPaintingLogo();
        Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
        // Display settings: multisampling is chosen here, the rest applies at once and while playing.
        var display = new DisplaySettingsApplier(Game.GameSettings.Current, _options, _log);
        Raylib.SetConfigFlags(ConfigFlags.ResizableWindow | display.CreationFlags);
        var (startWidth, startHeight) = display.StartSize;
        Raylib.InitWindow(startWidth, startHeight, Title);
        if (!Raylib.IsWindowReady())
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
        var input = new InputFeeder(_log);
        var audio = new AudioOutput(_host.Mixer, _options.Mute, _log);
        int status = Program.ExitOk;

        try
        {
            UpdateScreen();
            _host.LoadSceneNow(startScene);
            int frames = 0;
            while (!Raylib.WindowShouldClose())
            {
                if (_signals?.Received is { } signal)
                {
                    _log($"LaneRunner: {signal} received: saving and quitting.");
                    break;
                }
                display.Step();
                UpdateScreen();
                float dt = Math.Clamp(Raylib.GetFrameTime(), 0f, MaxFrameTime);
                input.Feed(_host.Input, _host.Screen.height, Raylib.GetTime());
                _host.Step(dt);
                audio.Pump();

                Raylib.BeginDrawing();
                scene.Draw(_host, _host.Screen.width, _host.Screen.height);
                ui.Draw(_host);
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
            display.KeepPlacement();
            _host.Prefs.Close();
            fonts.Dispose();
            scene.Dispose();
            textures.Dispose();
            audio.Dispose();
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

    private void UpdateScreen()
    {
        _host.Screen.width = Math.Max(1, Raylib.GetRenderWidth());
        _host.Screen.height = Math.Max(1, Raylib.GetRenderHeight());
        _host.Screen.fullScreen = Raylib.IsWindowState(ConfigFlags.BorderlessWindowMode) || Raylib.IsWindowFullscreen();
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
