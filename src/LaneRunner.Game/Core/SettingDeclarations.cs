using System.Globalization;

namespace LaneRunner.Game;

/// <summary>The pages of the settings screen, in the order of their tabs.</summary>
public enum SettingsPage { Sound, Display, Controls, Accessibility }

/// <summary>
/// One setting, declared once: its key in the settings file and how it is stored, its default, the
/// values it allows and how it steps through them, the name and note of its row, the page the row
/// stands on, and what applies it. The settings file's schema, the reading and checking of the
/// stored values and the settings screen's rows are all made from these declarations.
/// </summary>
public abstract class Setting
{
    protected Setting(string key, PreferenceType storedAs, string name, string? note, SettingsPage page)
    {
        Key = key;
        StoredAs = storedAs;
        Name = name;
        Note = note;
        Page = page;
    }

    public string Key { get; }
    public PreferenceType StoredAs { get; }
    /// <summary>The row's caption and the note under it.</summary>
    public string Name { get; }
    public string? Note { get; }
    public SettingsPage Page { get; }
    /// <summary>What the setting does to the host's mixer, if anything (the desktop follows the others through the settings' change event).</summary>
    public Action<AudioMixer, object>? ApplyToMixer { get; init; }

    public abstract object Default { get; }
    /// <summary>The stored value, or the default when it is absent; a value that cannot be used is named in problems.</summary>
    public abstract object Read(IPreferenceStore store, List<string> problems);
    public abstract void Write(IPreferenceStore store, object value);
    /// <summary>The value a request comes to (snapped to a step), or null when the setting refuses it.</summary>
    public abstract object? Accept(object value);
    /// <summary>One step down (-1) or up (+1), held at the ends unless wrap is set.</summary>
    public abstract object Step(object now, int direction, bool wrap);
    /// <summary>What the row's value button reads.</summary>
    public abstract string Shown(object value);
    /// <summary>Whether the setting is a switch that is on (its button shows green), or null for other settings.</summary>
    public virtual bool? SwitchOn(object value) => null;

    protected static string Named(string key, string value) => $"{key} ('{LogText.Printable(value)}')";
    protected static string Text(int v) => v.ToString(CultureInfo.InvariantCulture);
}

/// <summary>A volume in percent, 0 to 100 in steps.</summary>
public sealed class VolumeSetting(string key, string name, string? note, SettingsPage page, int step = 10) : Setting(key, PreferenceType.Int, name, note, page)
{
    public int StepSize { get; } = step;
    public override object Default => 100;

    private int Snap(int v) => Math.Clamp((int)MathF.Round(v / (float)StepSize) * StepSize, 0, 100);

    public override object Read(IPreferenceStore store, List<string> problems)
    {
        if (!store.HasKey(Key)) return 100;
        int v = store.GetInt(Key, 100);
        if (v is >= 0 and <= 100) return Snap(v);
        problems.Add(Named(Key, Text(v)));
        return 100;
    }

    public override void Write(IPreferenceStore store, object value) => store.SetInt(Key, (int)value);
    public override object? Accept(object value) => Snap((int)value);

    public override object Step(object now, int direction, bool wrap)
    {
        int next = (int)now + direction * StepSize;
        if (wrap && next > 100) return 0;
        if (wrap && next < 0) return 100;
        return Math.Clamp(next, 0, 100);
    }

    public override string Shown(object value) => Text((int)value) + " %";
}

/// <summary>A whole number from a lowest to a highest value in steps, shown with a unit (a percentage).</summary>
public sealed class SteppedSetting(string key, int lowest, int highest, int step, int byDefault, string unit, string name, string? note, SettingsPage page)
    : Setting(key, PreferenceType.Int, name, note, page)
{
    public int Lowest { get; } = lowest;
    public int Highest { get; } = highest;
    public int StepSize { get; } = step;
    public override object Default => byDefault;

    /// <summary>Every value the setting allows, from the lowest up.</summary>
    public IEnumerable<int> Values => Enumerable.Range(0, (Highest - Lowest) / StepSize + 1).Select(i => Lowest + i * StepSize);

    private int Snap(int v) => Math.Clamp(Lowest + (int)MathF.Round((v - Lowest) / (float)StepSize) * StepSize, Lowest, Highest);

    public override object Read(IPreferenceStore store, List<string> problems)
    {
        if (!store.HasKey(Key)) return byDefault;
        int v = store.GetInt(Key, byDefault);
        if (v >= Lowest && v <= Highest && (v - Lowest) % StepSize == 0) return v;
        problems.Add(Named(Key, Text(v)));
        return byDefault;
    }

    public override void Write(IPreferenceStore store, object value) => store.SetInt(Key, (int)value);
    public override object? Accept(object value) => Snap((int)value);

    public override object Step(object now, int direction, bool wrap)
    {
        int next = (int)now + direction * StepSize;
        if (wrap && next > Highest) return Lowest;
        if (wrap && next < Lowest) return Highest;
        return Math.Clamp(next, Lowest, Highest);
    }

    public override string Shown(object value) => Text((int)value) + unit;
}

/// <summary>An on/off switch, stored as 0 or 1.</summary>
public sealed class SwitchSetting(string key, bool byDefault, string name, string? note, SettingsPage page) : Setting(key, PreferenceType.Int, name, note, page)
{
    public override object Default => byDefault;

    public override object Read(IPreferenceStore store, List<string> problems)
    {
        if (!store.HasKey(Key)) return byDefault;
        int v = store.GetInt(Key, byDefault ? 1 : 0);
        if (v is 0 or 1) return v == 1;
        problems.Add(Named(Key, Text(v)));
        return byDefault;
    }

    public override void Write(IPreferenceStore store, object value) => store.SetInt(Key, (bool)value ? 1 : 0);
    public override object? Accept(object value) => value;
    public override object Step(object now, int direction, bool wrap) => !(bool)now;
    public override string Shown(object value) => (bool)value ? "On" : "Off";
    public override bool? SwitchOn(object value) => (bool)value;
}

/// <summary>One of a list of values; each has its stored form (a text, or a number) and its shown text.</summary>
public sealed class ChoiceSetting<T> : Setting where T : notnull
{
    public sealed record Choice(T Value, string Stored, string Shown);

    private readonly T _default;

    public ChoiceSetting(string key, PreferenceType storedAs, T byDefault, IReadOnlyList<Choice> choices, string name, string? note, SettingsPage page)
        : base(key, storedAs, name, note, page)
    {
        _default = byDefault;
        Choices = choices;
    }

    public IReadOnlyList<Choice> Choices { get; }
    public override object Default => _default;

    private int IndexOf(object value) => Choices.ToList().FindIndex(c => EqualityComparer<T>.Default.Equals(c.Value, (T)value));

    public override object Read(IPreferenceStore store, List<string> problems)
    {
        if (!store.HasKey(Key)) return _default;
        string text = StoredAs == PreferenceType.Int ? Text(store.GetInt(Key, 0)) : store.GetString(Key, "");
        foreach (var c in Choices) if (c.Stored == text) return c.Value;
        problems.Add(Named(Key, text));
        return _default;
    }

    public override void Write(IPreferenceStore store, object value)
    {
        string stored = Choices[IndexOf(value)].Stored;
        if (StoredAs == PreferenceType.Int) store.SetInt(Key, int.Parse(stored, CultureInfo.InvariantCulture));
        else store.SetString(Key, stored);
    }

    public override object? Accept(object value) => IndexOf(value) >= 0 ? value : null;

    public override object Step(object now, int direction, bool wrap)
    {
        int n = Choices.Count;
        int i = Math.Max(0, IndexOf(now)) + direction;
        if (wrap) i = (i % n + n) % n;
        return Choices[Math.Clamp(i, 0, n - 1)].Value;
    }

    public override string Shown(object value) => Choices[Math.Max(0, IndexOf(value))].Shown;
}

/// <summary>Every setting of the game, in the order of their rows on their pages.</summary>
public static class SettingsTable
{
    public static readonly VolumeSetting MusicVolume = new(SettingsKeys.MusicVolume, "Music volume", null, SettingsPage.Sound)
    { ApplyToMixer = (m, v) => m.MusicVolume = (int)v / 100f };
    public static readonly VolumeSetting EffectsVolume = new(SettingsKeys.EffectsVolume, "Effects volume", null, SettingsPage.Sound)
    { ApplyToMixer = (m, v) => m.EffectsVolume = (int)v / 100f };
    public static readonly SwitchSetting Mute = new(SettingsKeys.Mute, false, "Mute", "No sound at all", SettingsPage.Sound)
    { ApplyToMixer = (m, v) => m.Muted = (bool)v };
    public static readonly SwitchSetting MuteInBackground = new(SettingsKeys.MuteInBackground, true, "Mute in the background", "Silent while another window has the focus", SettingsPage.Sound)
    { ApplyToMixer = (m, v) => m.MuteInBackground = (bool)v };

    public static readonly ChoiceSetting<DisplayMode> DisplayMode = new(SettingsKeys.DisplayMode, PreferenceType.String, Game.DisplayMode.Window,
        [new(Game.DisplayMode.Window, "window", "Window"), new(Game.DisplayMode.FullScreen, "fullscreen", "Full screen")],
        "Display", "F11 or Alt+Enter switch it anywhere", SettingsPage.Display);
    public static readonly SwitchSetting VSync = new(SettingsKeys.VSync, true, "Vertical sync", "Frames in step with the display: no tearing", SettingsPage.Display);
    /// <summary>0 is the display's rate and -1 uncapped; the game runs in fixed ticks whatever the frame rate.</summary>
    public static readonly ChoiceSetting<int> FrameRateCap = new(SettingsKeys.FrameRateCap, PreferenceType.Int, GameSettings.DisplayRate,
        GameSettings.FrameRateCaps.Select(fps => new ChoiceSetting<int>.Choice(fps, Text(fps), fps switch
        {
            GameSettings.DisplayRate => "Display rate",
            GameSettings.Uncapped => "Uncapped",
            _ => Text(fps) + " fps",
        })).ToArray(),
        "Frame-rate cap", null, SettingsPage.Display);
    public static readonly ChoiceSetting<AntiAliasing> AntiAliasing = new(SettingsKeys.AntiAliasing, PreferenceType.String, Game.AntiAliasing.Auto,
        Enum.GetValues<AntiAliasing>().Select(a => new ChoiceSetting<AntiAliasing>.Choice(a, a.ToString().ToLowerInvariant(), a.ToString())).ToArray(),
        "Anti-aliasing", "Applies at the next start", SettingsPage.Display);
    public static readonly ChoiceSetting<RenderScaleChoice> RenderScale = new(SettingsKeys.RenderScale, PreferenceType.String, RenderScaleChoice.Auto,
        [new(RenderScaleChoice.Auto, "auto", "Auto"), new(RenderScaleChoice.Full, "100", "100 %"),
         new(RenderScaleChoice.ThreeQuarters, "75", "75 %"), new(RenderScaleChoice.Half, "50", "50 %")],
        "Render scale", "Smaller draws faster; Auto steps down on software OpenGL", SettingsPage.Display);
    public static readonly SwitchSetting ReducedMotion = new(SettingsKeys.ReducedMotion, false, "Reduced motion", "No shake, swing, speed lines, tilt, punch or blink", SettingsPage.Display);

    public static readonly SwitchSetting Ghost = new(SettingsKeys.Ghost, true, "Ghost", "Race the day's best in a daily run, the last run in a rematch", SettingsPage.Display);

    public static readonly SwitchSetting PauseOnFocusLoss = new(SettingsKeys.PauseOnFocusLoss, true, "Pause when the window loses focus", "A run waits on its pause panel", SettingsPage.Controls);

    public static readonly ChoiceSetting<ButtonGlyphs> ButtonGlyphs = new(SettingsKeys.ButtonGlyphs, PreferenceType.String, Game.ButtonGlyphs.Auto,
        [new(Game.ButtonGlyphs.Auto, "auto", "Auto"), new(Game.ButtonGlyphs.Xbox, "xbox", "Xbox"), new(Game.ButtonGlyphs.PlayStation, "playstation", "PlayStation"),
         new(Game.ButtonGlyphs.Nintendo, "nintendo", "Nintendo"), new(Game.ButtonGlyphs.Generic, "generic", "Generic")],
        "Button glyphs", "Auto follows the gamepad's name", SettingsPage.Controls);

    /// <summary>The run's pace: a tick of the run takes longer in real time, and what happens in a tick is the same.</summary>
    public static readonly SteppedSetting GameSpeed = new(SettingsKeys.GameSpeed, 60, 100, 10, 100, " %", "Game speed",
        "An assist: slower runs keep their own best", SettingsPage.Accessibility);
    public static readonly SteppedSetting InterfaceScale = new(SettingsKeys.InterfaceScale, 100, 200, 25, 100, " %", "Interface scale",
        "The HUD, captions and panels, as far as they fit", SettingsPage.Accessibility);
    public static readonly ChoiceSetting<ColourVision> ColourVision = new(SettingsKeys.ColourVision, PreferenceType.String, Game.ColourVision.Standard,
        [new(Game.ColourVision.Standard, "standard", "Standard"), new(Game.ColourVision.Deuteranopia, "deuteranopia", "Deuteranopia"),
         new(Game.ColourVision.Protanopia, "protanopia", "Protanopia"), new(Game.ColourVision.Tritanopia, "tritanopia", "Tritanopia")],
        "Colour vision", "Recolours pickups, bars and warnings", SettingsPage.Accessibility);
    public static readonly SwitchSetting HighContrast = new(SettingsKeys.HighContrast, false, "High contrast", "Outlines the runner, obstacles and pickups", SettingsPage.Accessibility);
    public static readonly SwitchSetting Captions = new(SettingsKeys.Captions, false, "Captions", "Names each sound effect as it plays", SettingsPage.Accessibility);
    public static readonly SwitchSetting SoundCues = new(SettingsKeys.SoundCues, false, "Sound you can see", "Flashes for the chaser, coins, a crash, a power-up ending", SettingsPage.Accessibility);
    public static readonly SwitchSetting Mono = new(SettingsKeys.Mono, true, "Mono sound", "Off: effects sound from the runner's side", SettingsPage.Accessibility)
    { ApplyToMixer = (m, v) => m.Mono = (bool)v };
    public static readonly SwitchSetting ReadAloud = new(SettingsKeys.ReadAloud, false, "Read menus aloud", "Speaks the focused button", SettingsPage.Accessibility);

    public static readonly Setting[] All =
        [MusicVolume, EffectsVolume, Mute, MuteInBackground, DisplayMode, VSync, FrameRateCap, AntiAliasing, RenderScale, ReducedMotion, Ghost, PauseOnFocusLoss, ButtonGlyphs,
         GameSpeed, InterfaceScale, ColourVision, HighContrast, Captions, SoundCues, Mono, ReadAloud];

    public static Setting? Find(string key) => Array.Find(All, s => s.Key == key);

    /// <summary>The settings whose rows stand on a page, in order.</summary>
    public static Setting[] On(SettingsPage page) => Array.FindAll(All, s => s.Page == page);

    private static string Text(int v) => v.ToString(CultureInfo.InvariantCulture);
}
