namespace LaneRunner.Game;

/// <summary>
/// Every key of the settings file (settings.txt beside the progress file), with its type. The
/// settings live in a store of their own, so erasing progress never touches them.
/// </summary>
public static class SettingsKeys
{
    /// <summary>int 0–100 in steps of 10, default 100.</summary>
    public const string MusicVolume = "Settings.MusicVolume";
    /// <summary>int 0–100 in steps of 10, default 100.</summary>
    public const string EffectsVolume = "Settings.EffectsVolume";
    /// <summary>int 0 or 1, default 0.</summary>
    public const string Mute = "Settings.Mute";
    /// <summary>int 0 or 1, default 1: silent while the window does not have the focus.</summary>
    public const string MuteInBackground = "Settings.MuteInBackground";
    /// <summary>string "window" or "fullscreen", default "window".</summary>
    public const string DisplayMode = "Settings.DisplayMode";
    /// <summary>int 0 or 1, default 1.</summary>
    public const string VSync = "Settings.VSync";
    /// <summary>int: 0 for the display's rate, -1 for uncapped, or one of 30, 60, 120, 144, 240; default 60.</summary>
    public const string FrameRateCap = "Settings.FrameRateCap";
    /// <summary>string "auto", "on" or "off", default "auto".</summary>
    public const string AntiAliasing = "Settings.AntiAliasing";
    /// <summary>string "auto", "100", "75" or "50" (percent of the window's size the 3D world is drawn at), default "auto".</summary>
    public const string RenderScale = "Settings.RenderScale";
    /// <summary>int 0 or 1, default 0: no camera shake and no swing of the world's bend.</summary>
    public const string ReducedMotion = "Settings.ReducedMotion";
    /// <summary>int 0 or 1, default 1: daily runs and rematches show the run they race as a ghost.</summary>
    public const string Ghost = "Settings.Ghost";
    /// <summary>int 0 or 1, default 1: a run pauses when the window loses the focus.</summary>
    public const string PauseOnFocusLoss = "Settings.PauseOnFocusLoss";
    /// <summary>string "auto", "xbox", "playstation", "nintendo" or "generic", default "auto": the gamepad glyphs of the hints.</summary>
    public const string ButtonGlyphs = "Settings.ButtonGlyphs";
    /// <summary>int 60–100 in steps of 10, default 100: the run's pace in percent (an assist below 100).</summary>
    public const string GameSpeed = "Settings.GameSpeed";
    /// <summary>int 100–200 in steps of 25, default 100: how large the HUD, captions and panels are drawn.</summary>
    public const string InterfaceScale = "Settings.InterfaceScale";
    /// <summary>string "standard", "deuteranopia", "protanopia" or "tritanopia", default "standard".</summary>
    public const string ColourVision = "Settings.ColourVision";
    /// <summary>int 0 or 1, default 0: outlines round the runner, obstacles and pickups.</summary>
    public const string HighContrast = "Settings.HighContrast";
    /// <summary>int 0 or 1, default 0: a box names each sound effect as it plays.</summary>
    public const string Captions = "Settings.Captions";
    /// <summary>int 0 or 1, default 0: flashes and marks for the sounds that carry play.</summary>
    public const string SoundCues = "Settings.SoundCues";
    /// <summary>int 0 or 1, default 1: the same sound on both channels; 0 places effects left and right.</summary>
    public const string Mono = "Settings.Mono";
    /// <summary>int 0 or 1, default 0: the focused button's text is spoken through the system's speech service.</summary>
    public const string ReadAloud = "Settings.ReadAloud";
    /// <summary>int: the window's place and size in a window, kept when the game ends; absent until then.</summary>
    public const string WindowX = "Settings.WindowX", WindowY = "Settings.WindowY", WindowWidth = "Settings.WindowWidth", WindowHeight = "Settings.WindowHeight";
    /// <summary>string: an action's two keys, e.g. "LeftArrow,A" ("-" for an empty slot).</summary>
    public static string Keys(GameAction action) => "Settings.Keys." + action;
    /// <summary>string: an action's two gamepad buttons, e.g. "South,DpadUp".</summary>
    public static string Pad(GameAction action) => "Settings.Pad." + action;

    public static readonly IReadOnlyDictionary<string, PreferenceType> Schema = BuildSchema();

    private static Dictionary<string, PreferenceType> BuildSchema()
    {
        var s = new Dictionary<string, PreferenceType>(StringComparer.Ordinal);
        foreach (var setting in SettingsTable.All) s[setting.Key] = setting.StoredAs;
        foreach (var key in new[] { WindowX, WindowY, WindowWidth, WindowHeight }) s[key] = PreferenceType.Int;
        foreach (var a in InputBindings.Actions)
        {
            s[Keys(a)] = PreferenceType.String;
            s[Pad(a)] = PreferenceType.String;
        }
        return s;
    }
}
