using System.Globalization;

namespace LaneRunner.Game;

public enum DisplayMode { Window, FullScreen }

public enum AntiAliasing { Auto, On, Off }

/// <summary>
/// The player's settings: volumes, display, comfort, focus and the control bindings. Read from the
/// settings store once (a value that is missing or cannot be used reads as its default, and a
/// value that cannot be used is named in one log line), written back at every change, and applied
/// at once: the mixer's volumes and the input's bindings follow them, and the desktop listens to
/// <see cref="Changed"/> for the display. The game session holds them: they outlive scene loads.
/// </summary>
public sealed class GameSettings
{
    public const int VolumeStep = 10;
    /// <summary>The frame-rate caps offered, in order: 0 is the display's rate, -1 uncapped.</summary>
    public static readonly int[] FrameRateCaps = { 0, 30, 60, 120, 144, 240, -1 };
    public const int DisplayRate = 0, Uncapped = -1;

    private readonly IPreferenceStore _store;
    private Host? _host;
    private int _music = 100, _effects = 100, _frameRateCap = DisplayRate;
    private bool _mute, _muteInBackground = true, _vsync, _reducedMotion, _pauseOnFocusLoss = true;
    private DisplayMode _displayMode;
    private AntiAliasing _antiAliasing;

    /// <summary>Counts the changes, so a screen can tell that it shows old values.</summary>
    public int Version { get; private set; }

    /// <summary>Raised after every change, with the key of the setting that changed.</summary>
    public event Action<string>? Changed;

    /// <summary>Reads the settings from the store; problems go to log (or to the store's log).</summary>
    public GameSettings(IPreferenceStore store, Log? log = null)
    {
        _store = store;
        var problems = new List<string>();
        _music = ReadVolume(SettingsKeys.MusicVolume, problems);
        _effects = ReadVolume(SettingsKeys.EffectsVolume, problems);
        _mute = ReadFlag(SettingsKeys.Mute, false, problems);
        _muteInBackground = ReadFlag(SettingsKeys.MuteInBackground, true, problems);
        _displayMode = ReadChoice(SettingsKeys.DisplayMode, DisplayMode.Window, problems);
        _vsync = ReadFlag(SettingsKeys.VSync, true, problems);
        _antiAliasing = ReadChoice(SettingsKeys.AntiAliasing, AntiAliasing.Auto, problems);
        _reducedMotion = ReadFlag(SettingsKeys.ReducedMotion, false, problems);
        _pauseOnFocusLoss = ReadFlag(SettingsKeys.PauseOnFocusLoss, true, problems);
        // The game runs in fixed ticks whatever the frame rate: by default it draws at the display's rate.
        _frameRateCap = DisplayRate;
        if (store.HasKey(SettingsKeys.FrameRateCap))
        {
            int cap = store.GetInt(SettingsKeys.FrameRateCap, DisplayRate);
            if (Array.IndexOf(FrameRateCaps, cap) >= 0) _frameRateCap = cap;
            else problems.Add(Named(SettingsKeys.FrameRateCap, cap.ToString(CultureInfo.InvariantCulture)));
        }
        problems.AddRange(Bindings.Load((a, kind) =>
        {
            string key = kind == BindingKind.Key ? SettingsKeys.Keys(a) : SettingsKeys.Pad(a);
            return store.HasKey(key) ? store.GetString(key, "") : null;
        }));
        Bindings.Changed += SaveBindings;
        if (problems.Count > 0)
            (log ?? store.Log)?.Write($"Settings: {string.Join("; ", problems)} could not be used and read as the default.");
    }

    /// <summary>The control bindings; the input of the host these settings are attached to reads them.</summary>
    public InputBindings Bindings { get; } = new();

    public int MusicVolume { get => _music; set => Set(ref _music, SnapVolume(value), SettingsKeys.MusicVolume, v => _store.SetInt(SettingsKeys.MusicVolume, v)); }
    public int EffectsVolume { get => _effects; set => Set(ref _effects, SnapVolume(value), SettingsKeys.EffectsVolume, v => _store.SetInt(SettingsKeys.EffectsVolume, v)); }
    public bool Mute { get => _mute; set => Set(ref _mute, value, SettingsKeys.Mute, v => _store.SetInt(SettingsKeys.Mute, v ? 1 : 0)); }
    public bool MuteInBackground { get => _muteInBackground; set => Set(ref _muteInBackground, value, SettingsKeys.MuteInBackground, v => _store.SetInt(SettingsKeys.MuteInBackground, v ? 1 : 0)); }
    public DisplayMode DisplayMode { get => _displayMode; set => Set(ref _displayMode, value, SettingsKeys.DisplayMode, v => _store.SetString(SettingsKeys.DisplayMode, ChoiceText(v))); }
    public bool VSync { get => _vsync; set => Set(ref _vsync, value, SettingsKeys.VSync, v => _store.SetInt(SettingsKeys.VSync, v ? 1 : 0)); }
    /// <summary>0 for the display's rate, -1 uncapped, else frames per second.</summary>
    public int FrameRateCap
    {
        get => _frameRateCap;
        set { if (Array.IndexOf(FrameRateCaps, value) >= 0) Set(ref _frameRateCap, value, SettingsKeys.FrameRateCap, v => _store.SetInt(SettingsKeys.FrameRateCap, v)); }
    }
    public AntiAliasing AntiAliasing { get => _antiAliasing; set => Set(ref _antiAliasing, value, SettingsKeys.AntiAliasing, v => _store.SetString(SettingsKeys.AntiAliasing, ChoiceText(v))); }
    public bool ReducedMotion { get => _reducedMotion; set => Set(ref _reducedMotion, value, SettingsKeys.ReducedMotion, v => _store.SetInt(SettingsKeys.ReducedMotion, v ? 1 : 0)); }
    public bool PauseOnFocusLoss { get => _pauseOnFocusLoss; set => Set(ref _pauseOnFocusLoss, value, SettingsKeys.PauseOnFocusLoss, v => _store.SetInt(SettingsKeys.PauseOnFocusLoss, v ? 1 : 0)); }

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
        ApplyAudio();
    }

    private void ApplyAudio()
    {
        if (_host == null) return;
        var mixer = _host.Mixer;
        mixer.MusicVolume = _music / 100f;
        mixer.EffectsVolume = _effects / 100f;
        mixer.Muted = _mute;
        mixer.MuteInBackground = _muteInBackground;
    }

    private void Set<T>(ref T field, T value, string key, Action<T> write)
    {
        if (EqualityComparer<T>.Default.Equals(field, value)) return;
        field = value;
        write(value);
        _store.Flush();
        ApplyAudio();
        Version++;
        Changed?.Invoke(key);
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

    private static int SnapVolume(int v) => Math.Clamp((int)MathF.Round(v / (float)VolumeStep) * VolumeStep, 0, 100);

    private int ReadVolume(string key, List<string> problems)
    {
        if (!_store.HasKey(key)) return 100;
        int v = _store.GetInt(key, 100);
        if (v is >= 0 and <= 100) return SnapVolume(v);
        problems.Add(Named(key, v.ToString(CultureInfo.InvariantCulture)));
        return 100;
    }

    private bool ReadFlag(string key, bool fallback, List<string> problems)
    {
        if (!_store.HasKey(key)) return fallback;
        int v = _store.GetInt(key, fallback ? 1 : 0);
        if (v is 0 or 1) return v == 1;
        problems.Add(Named(key, v.ToString(CultureInfo.InvariantCulture)));
        return fallback;
    }

    private T ReadChoice<T>(string key, T fallback, List<string> problems) where T : struct, Enum
    {
        if (!_store.HasKey(key)) return fallback;
        string text = _store.GetString(key, "");
        foreach (var v in Enum.GetValues<T>()) if (ChoiceText(v) == text) return v;
        problems.Add(Named(key, text));
        return fallback;
    }

    private static string ChoiceText<T>(T value) where T : struct, Enum => value switch
    {
        DisplayMode.FullScreen => "fullscreen",
        _ => value.ToString().ToLowerInvariant(),
    };

    private static string Named(string key, string value) => $"{key} ('{LogText.Printable(value)}')";
}
