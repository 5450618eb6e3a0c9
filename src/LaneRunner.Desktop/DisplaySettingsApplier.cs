using LaneRunner.Game;
using Raylib_cs;

namespace LaneRunner.Desktop;

/// <summary>
/// Makes the window follow the player's display settings: window or full screen (also switched by
/// F11 and Alt+Enter anywhere), vertical sync and the frame-rate cap apply at once; anti-aliasing is
/// chosen when the window is made, so a change applies at the next start. The window's place and
/// size are restored at the start (kept on a monitor that is there) and kept when the game ends.
/// The command line wins for its session: --fullscreen, --windowed, --size, --vsync, --msaa and
/// --max-fps are not written back.
/// </summary>
public sealed class DisplaySettingsApplier
{
    private readonly GameSettings _settings;
    private readonly DesktopOptions _options;
    private readonly Action<string> _log;
    private bool _dirty = true, _modeChanged, _switched;
    private ScreenRect? _startPlacement, _windowed;

    public DisplaySettingsApplier(GameSettings settings, DesktopOptions options, Action<string> log)
    {
        _settings = settings;
        _options = options;
        _log = log;
        // The two enums share their numbers (0 for Auto, else the percentage).
        RenderScaleSetting = () => (RenderScale)(int)_settings.RenderScale;
        settings.Changed += key =>
        {
            if (key is SettingsKeys.DisplayMode or SettingsKeys.VSync or SettingsKeys.FrameRateCap) _dirty = true;
            if (key == SettingsKeys.DisplayMode) _modeChanged = true;
        };
    }

    /// <summary>Anti-aliasing for the window about to open: --msaa, else the setting.</summary>
    public MsaaMode Msaa => _options.MsaaGiven ? _options.Msaa : _settings.AntiAliasing switch
    {
        AntiAliasing.On => MsaaMode.On,
        AntiAliasing.Off => MsaaMode.Off,
        _ => MsaaMode.Auto,
    };

    /// <summary>How large the world is drawn: --render-scale, else <see cref="RenderScaleSetting"/> (the display page's setting).</summary>
    public RenderScale RenderScale => _options.RenderScaleGiven ? _options.RenderScale : RenderScaleSetting();

    /// <summary>Where the kept render-scale setting is read: the settings' Render scale row.</summary>
    public Func<RenderScale> RenderScaleSetting { get; set; }

    /// <summary>Vertical sync: --vsync, else the setting.</summary>
    public bool VSync => _options.VSyncGiven ? _options.VSync : _settings.VSync;

    /// <summary>The size the window opens at: --size, else the size kept from the last session, else the default.</summary>
    public (int Width, int Height) StartSize
        => !_options.SizeGiven && _settings.WindowPlacement is { } p
            ? (Math.Clamp(p.Width, DesktopOptions.MinWidth, DesktopOptions.MaxWidth), Math.Clamp(p.Height, DesktopOptions.MinHeight, DesktopOptions.MaxHeight))
            : (_options.Width, _options.Height);

    /// <summary>Full screen this session: the command line's word, else the setting.</summary>
    private bool WantFullScreen => _options.Fullscreen || (!_options.Windowed && _settings.DisplayMode == DisplayMode.FullScreen);

    /// <summary>
    /// Just after the window opens: its kept place, then the mode, vsync and cap. The window, kept or
    /// opened at --size, is whole on a monitor that is there and never larger than it.
    /// </summary>
    public void ApplyAtStart()
    {
        var (w, h) = StartSize;
        var opened = Current();
        var wanted = _settings.WindowPlacement is { } kept ? new ScreenRect(kept.X, kept.Y, w, h) : opened;
        var place = OnAMonitor(wanted);
        PlaceWindow(place, opened);
        _startPlacement = _windowed = place;
        Apply(force: true);
    }

    /// <summary>
    /// A size the game asks for (in a window), or full screen: the window keeps to its monitor, as at
    /// the start.
    /// </summary>
    public void Resize(int width, int height, bool fullScreen)
    {
        SetFullScreen(fullScreen);
        if (fullScreen || width <= 0 || height <= 0) return;
        var now = Current();
        var place = OnAMonitor(new ScreenRect(now.X, now.Y,
            Math.Clamp(width, DesktopOptions.MinWidth, DesktopOptions.MaxWidth), Math.Clamp(height, DesktopOptions.MinHeight, DesktopOptions.MaxHeight)));
        PlaceWindow(place, now);
        _windowed = place;
    }

    /// <summary>
    /// Once per drawn frame: the full-screen keys (pressed tells whether a key was pressed since the
    /// last frame), then whatever setting changed.
    /// </summary>
    public void Step(Func<KeyboardKey, bool> pressed)
    {
        _switched = false;
        bool alt = Raylib.IsKeyDown(KeyboardKey.LeftAlt) || Raylib.IsKeyDown(KeyboardKey.RightAlt);
        bool f11 = pressed(KeyboardKey.F11), enter = pressed(KeyboardKey.Enter);
        if (f11 || (alt && enter))
        {
            // The key speaks for this session too: it overrides what the command line said.
            bool full = !IsFullScreen();
            _settings.DisplayMode = full ? DisplayMode.FullScreen : DisplayMode.Window;
            SetFullScreen(full);
        }
        if (_dirty) Apply(force: false);
        // Just after a switch the window may still report its old shape: it is read from the next frame on.
        if (!_switched && !IsFullScreen() && !Raylib.IsWindowMinimized()) _windowed = Current();
    }

    /// <summary>As the game ends: the window's place and size are kept when the player changed them this session.</summary>
    public void KeepPlacement()
    {
        if (_windowed is not { } w || _startPlacement is not { } s) return;
        if (w == s) return;
        _settings.KeepWindowPlacement(w.X, w.Y, w.Width, w.Height);
    }

    private void Apply(bool force)
    {
        _dirty = false;
        // After the start only a change of the setting switches the mode (the command line's stays until then).
        if (force) SetFullScreen(WantFullScreen);
        else if (_modeChanged) SetFullScreen(_settings.DisplayMode == DisplayMode.FullScreen);
        _modeChanged = false;

        if (VSync) Raylib.SetWindowState(ConfigFlags.VSyncHint);
        else Raylib.ClearWindowState(ConfigFlags.VSyncHint);
        // The frame loop keeps the cap itself, looking for input while it waits (see GameWindow).
        Raylib.SetTargetFPS(0);
        FrameCap = TargetFps();
        DisplayRate = MonitorRate();
    }

    /// <summary>The frame-rate cap in force, in frames per second (0: none).</summary>
    public int FrameCap { get; private set; }

    /// <summary>The refresh rate of the window's display, as last applied.</summary>
    public int DisplayRate { get; private set; } = GameWindow.FallbackRefreshRate;

    private static int MonitorRate()
        => Raylib.GetMonitorRefreshRate(Raylib.GetCurrentMonitor()) is > 0 and <= DesktopOptions.MaxFpsLimit and var r ? r : GameWindow.FallbackRefreshRate;

    /// <summary>
    /// The frame-rate cap in frames per second (0: none): --max-fps, else the setting for this display.
    /// The game runs in fixed ticks, so any cap plays the same game.
    /// </summary>
    public int TargetFps()
    {
        if (_options.MaxFps is int given) return given;
        return _settings.FrameRateCap switch
        {
            GameSettings.DisplayRate => MonitorRate(),
            GameSettings.Uncapped => 0,
            int fps => fps,
        };
    }

    /// <summary>
    /// Full screen is a borderless window at the monitor's size. Leaving it puts the window back at
    /// its own place and size from before (kept to a monitor that is there), not at whatever the
    /// window library remembered.
    /// </summary>
    private void SetFullScreen(bool on)
    {
        if (IsFullScreen() == on) return;
        Raylib.ToggleBorderlessWindowed();
        _switched = true;
        _dirty = true; // another monitor may have another refresh rate
        if (!on && _windowed is { } before) PlaceWindow(OnAMonitor(before), Current());
    }

    private static void PlaceWindow(ScreenRect place, ScreenRect now)
    {
        if (place.Width != now.Width || place.Height != now.Height) Raylib.SetWindowSize(place.Width, place.Height);
        if (place.X != now.X || place.Y != now.Y) Raylib.SetWindowPosition(place.X, place.Y);
    }

    private static ScreenRect OnAMonitor(ScreenRect window)
    {
        var monitors = new List<ScreenRect>();
        for (int i = 0, n = Raylib.GetMonitorCount(); i < n; i++)
        {
            var at = Raylib.GetMonitorPosition(i);
            monitors.Add(new ScreenRect((int)at.X, (int)at.Y, Raylib.GetMonitorWidth(i), Raylib.GetMonitorHeight(i)));
        }
        return WindowPlacement.Clamp(window, monitors);
    }

    private static bool IsFullScreen() => Raylib.IsWindowState(ConfigFlags.BorderlessWindowMode);

    private static ScreenRect Current()
    {
        var at = Raylib.GetWindowPosition();
        return new ScreenRect((int)at.X, (int)at.Y, Raylib.GetScreenWidth(), Raylib.GetScreenHeight());
    }
}
