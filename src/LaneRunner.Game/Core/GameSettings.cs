namespace LaneRunner.Game;

public enum DisplayMode { Window, FullScreen }

public enum AntiAliasing { Auto, On, Off }

/// <summary>The gamepad glyphs the hints are drawn in: Auto goes by the pad's name.</summary>
public enum ButtonGlyphs { Auto, Xbox, PlayStation, Nintendo, Generic }
/// <summary>The colour set of the cues that matter in play: the game's own, or one for a colour-vision deficiency.</summary>
public enum ColourVision { Standard, Deuteranopia, Protanopia, Tritanopia }

/// <summary>
/// How large the 3D world is drawn before it is scaled up to the window, in percent of the window's
/// width and height; Auto draws at full size with a graphics card and steps down on software OpenGL
/// while frames take longer than the display's refresh.
/// </summary>
public enum RenderScaleChoice { Auto = 0, Full = 100, ThreeQuarters = 75, Half = 50 }

/// <summary>
/// The player's settings: volumes, display, comfort, focus and the control bindings. Read from the
/// settings store once (a value that is missing or cannot be used reads as its default, and a
/// value that cannot be used is named in one log line), written back at every change, and applied
/// at once: the mixer's volumes and the input's bindings follow them, and the desktop listens to
/// <see cref="Changed"/> for the display. The game session holds them: they outlive scene loads.
/// </summary>
public sealed class GameSettings
{
    public static int VolumeStep => SettingsTable.MusicVolume.StepSize;
    /// <summary>The frame-rate caps offered, in order: 0 is the display's rate, -1 uncapped.</summary>
    public static readonly int[] FrameRateCaps = { 0, 30, 60, 120, 144, 240, -1 };
    public const int DisplayRate = 0, Uncapped = -1;

    private readonly IPreferenceStore _store;
    private Host? _host;
    /// <summary>Each declared setting's value in force.</summary>
    private readonly Dictionary<Setting, object> _values = new();

    /// <summary>Counts the changes, so a screen can tell that it shows old values.</summary>
    public int Version { get; private set; }

    /// <summary>Raised after every change, with the key of the setting that changed.</summary>
    public event Action<string>? Changed;

    /// <summary>Reads the settings from the store; problems go to log (or to the store's log).</summary>
    public GameSettings(IPreferenceStore store, Log? log = null)
    {
        _store = store;
        var problems = new List<string>();
        foreach (var setting in SettingsTable.All) _values[setting] = setting.Read(store, problems);
        problems.AddRange(Bindings.Load((a, kind) =>
        {
            string key = kind == BindingKind.Key ? SettingsKeys.Keys(a) : SettingsKeys.Pad(a);
            return store.HasKey(key) ? store.GetString(key, "") : null;
        }));
        Bindings.Changed += SaveBindings;
        if (problems.Count > 0)
            (log ?? store.Log)?.Write($"Settings: {string.Join("; ", problems)} could not be used and read as the default.");
    }

    /// <summary>A setting's value in force.</summary>
    public object Get(Setting setting) => _values[setting];
    public T Get<T>(Setting setting) => (T)_values[setting];

    /// <summary>Sets a setting (snapped to its steps; a value it does not allow is ignored), keeps it and applies it.</summary>
    public void Set(Setting setting, object value)
    {
        if (setting.Accept(value) is not { } accepted || Equals(_values[setting], accepted)) return;
        _values[setting] = accepted;
        setting.Write(_store, accepted);
        _store.Flush();
        Apply();
        Version++;
        Changed?.Invoke(setting.Key);
    }

    /// <summary>One step of a setting down or up, as the settings screen's rows do.</summary>
    public void Step(Setting setting, int direction, bool wrap) => Set(setting, setting.Step(_values[setting], direction, wrap));

    /// <summary>The control bindings; the input of the host these settings are attached to reads them.</summary>
    public InputBindings Bindings { get; } = new();

    public int MusicVolume { get => Get<int>(SettingsTable.MusicVolume); set => Set(SettingsTable.MusicVolume, value); }
    public int EffectsVolume { get => Get<int>(SettingsTable.EffectsVolume); set => Set(SettingsTable.EffectsVolume, value); }
    public bool Mute { get => Get<bool>(SettingsTable.Mute); set => Set(SettingsTable.Mute, value); }
    public bool MuteInBackground { get => Get<bool>(SettingsTable.MuteInBackground); set => Set(SettingsTable.MuteInBackground, value); }
    public DisplayMode DisplayMode { get => Get<DisplayMode>(SettingsTable.DisplayMode); set => Set(SettingsTable.DisplayMode, value); }
    public bool VSync { get => Get<bool>(SettingsTable.VSync); set => Set(SettingsTable.VSync, value); }
    /// <summary>0 for the display's rate, -1 uncapped, else frames per second.</summary>
    public int FrameRateCap { get => Get<int>(SettingsTable.FrameRateCap); set => Set(SettingsTable.FrameRateCap, value); }
    public AntiAliasing AntiAliasing { get => Get<AntiAliasing>(SettingsTable.AntiAliasing); set => Set(SettingsTable.AntiAliasing, value); }
    public RenderScaleChoice RenderScale { get => Get<RenderScaleChoice>(SettingsTable.RenderScale); set => Set(SettingsTable.RenderScale, value); }
    public bool ReducedMotion { get => Get<bool>(SettingsTable.ReducedMotion); set => Set(SettingsTable.ReducedMotion, value); }
    public bool Ghost { get => Get<bool>(SettingsTable.Ghost); set => Set(SettingsTable.Ghost, value); }
    public bool PauseOnFocusLoss { get => Get<bool>(SettingsTable.PauseOnFocusLoss); set => Set(SettingsTable.PauseOnFocusLoss, value); }
    public ButtonGlyphs ButtonGlyphs { get => Get<ButtonGlyphs>(SettingsTable.ButtonGlyphs); set => Set(SettingsTable.ButtonGlyphs, value); }
    /// <summary>The run's pace in percent: 100, or an assist of 60 to 90.</summary>
    public int GameSpeed { get => Get<int>(SettingsTable.GameSpeed); set => Set(SettingsTable.GameSpeed, value); }
    /// <summary>The interface's size in percent, 100 to 200.</summary>
    public int InterfaceScale { get => Get<int>(SettingsTable.InterfaceScale); set => Set(SettingsTable.InterfaceScale, value); }
    public ColourVision ColourVision { get => Get<ColourVision>(SettingsTable.ColourVision); set => Set(SettingsTable.ColourVision, value); }
    public bool HighContrast { get => Get<bool>(SettingsTable.HighContrast); set => Set(SettingsTable.HighContrast, value); }
    public bool Captions { get => Get<bool>(SettingsTable.Captions); set => Set(SettingsTable.Captions, value); }
    public bool SoundCues { get => Get<bool>(SettingsTable.SoundCues); set => Set(SettingsTable.SoundCues, value); }
    public bool Mono { get => Get<bool>(SettingsTable.Mono); set => Set(SettingsTable.Mono, value); }
    public bool ReadAloud { get => Get<bool>(SettingsTable.ReadAloud); set => Set(SettingsTable.ReadAloud, value); }

    /// <summary>The window's place and size kept from the last session, when there is one.</summary>
    public (int X, int Y, int Width, int Height)? WindowPlacement
    {
        get
        {
            string[] keys = { SettingsKeys.WindowX, SettingsKeys.WindowY, SettingsKeys.WindowWidth, SettingsKeys.WindowHeight };
            if (!keys.All(_store.HasKey)) return null;
            int w = _store.GetInt(SettingsKeys.WindowWidth, 0), h = _store.GetInt(SettingsKeys.WindowHeight, 0);
            if (w <= 0 || h <= 0) return null;
            return (_store.GetInt(SettingsKeys.WindowX, 0), _store.GetInt(SettingsKeys.WindowY, 0), w, h);
        }
    }

    /// <summary>Keeps the window's place and size (the desktop calls this as the game ends).</summary>
    public void KeepWindowPlacement(int x, int y, int width, int height)
    {
        if (width <= 0 || height <= 0) return;
        _store.SetInt(SettingsKeys.WindowX, x);
        _store.SetInt(SettingsKeys.WindowY, y);
        _store.SetInt(SettingsKeys.WindowWidth, width);
        _store.SetInt(SettingsKeys.WindowHeight, height);
        _store.Flush();
    }

    /// <summary>Every control back to its default, kept at once.</summary>
    public void ResetBindings() => Bindings.ResetToDefaults();

    /// <summary>Makes the host follow these settings: its input reads the bindings and its mixer the volumes.</summary>
    public void AttachTo(Host host)
    {
        _host = host;
        host.Input.Bindings = Bindings;
        Apply();
    }

    private void Apply()
    {
        if (_host == null) return;
        foreach (var setting in SettingsTable.All) setting.ApplyToMixer?.Invoke(_host.Mixer, _values[setting]);
        _host.Input.PadLayoutOverride = ButtonGlyphs switch
        {
            ButtonGlyphs.Xbox => PadLayout.Xbox,
            ButtonGlyphs.PlayStation => PadLayout.PlayStation,
            ButtonGlyphs.Nintendo => PadLayout.Nintendo,
            ButtonGlyphs.Generic => PadLayout.Generic,
            _ => null,
        };
    }

    private void SaveBindings()
    {
        foreach (var a in InputBindings.Actions)
        {
            _store.SetString(SettingsKeys.Keys(a), Bindings.KeysText(a));
            _store.SetString(SettingsKeys.Pad(a), Bindings.PadsText(a));
        }
        _store.Flush();
        Version++;
        Changed?.Invoke(SettingsKeys.Keys(GameAction.Left));
    }
}
