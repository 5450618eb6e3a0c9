/*
 * Checks the settings from the stored file up to what the player sees and feels. The file tests
 * write through one store, close it, then open a second store on the same path, so what they read
 * back comes from disk and not from memory. The screen tests build a menu, attach file-backed
 * settings to its host and drive it with key and gamepad input one frame at a time. The run tests
 * change the session's settings in a live run scene and look at lanes, time scale, pause panel and
 * world bend.
 */
using System.Numerics;
using LaneRunner.Engine;
using LaneRunner.Game.Hud;
using LaneRunner.Game.Menus;
using LaneRunner.Game.Run;
using LaneRunner.Game.Tests.Menus;
using LaneRunner.Game.Tests.Player;
using Lane = LaneRunner.Game.Player.PlayerController.PlayerLane;

namespace LaneRunner.Game.Tests.Settings;

/// <summary>
/// The settings and their file: each one kept through the real store, the bindings rebound on the
/// real settings screen (swaps, cancel, reset, kept, a damaged binding), the mixer and the bend
/// following them, the screen opened from the menu and from the pause panel, and erasing progress
/// leaving the settings alone.
/// </summary>
public sealed class SettingsTests : IDisposable
{
    /// <summary>
    /// xUnit makes a new instance of the class for each test case, so the GUID gives each case a
    /// directory of its own and cases running side by side cannot read each other's file.
    /// </summary>
    private readonly string _dir = Path.Combine(Path.GetTempPath(), "lanerunner-settings-" + Guid.NewGuid().ToString("N"));
    private string SettingsPath => Path.Combine(_dir, "settings.txt");

    /// <summary>
    /// The directory has to exist before a test writes to SettingsPath. It starts empty, so the
    /// first store opened in a test finds no file.
    /// </summary>
    public SettingsTests() => Directory.CreateDirectory(_dir);

    public void Dispose()
    {
        // Cleaning up is best effort: an IOException, such as a file still held open, must not
        // turn a passed test into a failed one.
        try { Directory.Delete(_dir, true); } catch (IOException) { }
    }

    /// <summary>
    /// Each call opens another store on the same path, so a caller closes the first before it opens
    /// the next. A log passed here also receives what GameSettings reports, which is why it is set
    /// before the settings are built on the store.
    /// </summary>
    private FilePreferenceStore OpenStore(Log? log = null)
    {
        var store = new FilePreferenceStore(SettingsPath, SettingsKeys.Schema, "settings");
        if (log != null) store.Log = log;
        return store;
    }

    /// <summary>The settings kept in the file, made the game's and followed by its host.</summary>
    private static GameSettings Use(GameHost g, FilePreferenceStore store)
    {
        // The session gets the new settings first, then the host follows them; after this the
        // mixer and the host's input bindings answer to the returned object. The store stays the
        // caller's to close.
        var s = new GameSettings(store);
        g.Session.Settings = s;
        s.AttachTo(g.Host);
        return s;
    }

    /// <summary>
    /// A row holds the key, the text of its default and the text after the change. Both texts are
    /// what the settings screen would show, so the wording is checked along with the value.
    /// </summary>
    [Theory]
    [InlineData(SettingsKeys.MusicVolume, "100 %", "30 %")]
    [InlineData(SettingsKeys.EffectsVolume, "100 %", "0 %")]
    [InlineData(SettingsKeys.Mute, "Off", "On")]
    [InlineData(SettingsKeys.MuteInBackground, "On", "Off")]
    [InlineData(SettingsKeys.DisplayMode, "Window", "Full screen")]
    [InlineData(SettingsKeys.VSync, "On", "Off")]
    [InlineData(SettingsKeys.FrameRateCap, "Display rate", "Uncapped")]
    [InlineData(SettingsKeys.AntiAliasing, "Auto", "Off")]
    [InlineData(SettingsKeys.RenderScale, "Auto", "75 %")]
    [InlineData(SettingsKeys.ReducedMotion, "Off", "On")]
    [InlineData(SettingsKeys.PauseOnFocusLoss, "On", "Off")]
    [InlineData(SettingsKeys.ButtonGlyphs, "Auto", "PlayStation")]
    public void Each_setting_is_kept_in_the_settings_file_and_read_back(string key, string byDefault, string changed)
    {
        var store = OpenStore();
        var s = new GameSettings(store);
        Assert.Equal(byDefault, SettingsMenu.ValueText(s, key));
        // The change goes through the typed property, as the game would make it, and not straight
        // into the store. A new row above needs its own case here: without one nothing is changed
        // and the final comparison still finds the default text.
        switch (key)
        {
            case SettingsKeys.MusicVolume: s.MusicVolume = 33; break; // snapped to a step of 10
            case SettingsKeys.EffectsVolume: s.EffectsVolume = 0; break;
            case SettingsKeys.Mute: s.Mute = true; break;
            case SettingsKeys.MuteInBackground: s.MuteInBackground = false; break;
            case SettingsKeys.DisplayMode: s.DisplayMode = DisplayMode.FullScreen; break;
            case SettingsKeys.VSync: s.VSync = false; break;
            case SettingsKeys.FrameRateCap: s.FrameRateCap = GameSettings.Uncapped; break;
            case SettingsKeys.AntiAliasing: s.AntiAliasing = AntiAliasing.Off; break;
            case SettingsKeys.RenderScale: s.RenderScale = RenderScaleChoice.ThreeQuarters; break;
            case SettingsKeys.ReducedMotion: s.ReducedMotion = true; break;
            case SettingsKeys.PauseOnFocusLoss: s.PauseOnFocusLoss = false; break;
            case SettingsKeys.ButtonGlyphs: s.ButtonGlyphs = ButtonGlyphs.PlayStation; break;
        }
        // Written at once: a game killed right after still has it.
        Assert.Contains(key, File.ReadAllText(SettingsPath));
        store.Close();

        // A second store and a second GameSettings share nothing in memory with the first pair, so
        // the changed text can only come from the file.
        var reopened = OpenStore();
        Assert.Equal(changed, SettingsMenu.ValueText(new GameSettings(reopened), key));
        reopened.Close();
    }

    [Fact]
    public void Unusable_values_read_as_their_defaults_and_are_named_in_one_line()
    {
        // Each bad value is wrong in its own way: a volume above 100, a frame rate that is not on
        // offer, an unknown word, a switch that is neither 0 nor 1, and a key name that does not
        // exist. The effects volume of 40 is usable and must survive beside them.
        var store = OpenStore();
        store.SetInt(SettingsKeys.MusicVolume, 500);
        store.SetInt(SettingsKeys.FrameRateCap, 75);
        store.SetString(SettingsKeys.DisplayMode, "huge");
        store.SetInt(SettingsKeys.Mute, 7);
        store.SetString(SettingsKeys.Keys(GameAction.Jump), "Space,Banana");
        store.SetInt(SettingsKeys.EffectsVolume, 40);
        store.Close();

        var log = new Log();
        var reopened = OpenStore(log);
        var s = new GameSettings(reopened);
        Assert.Equal((100, GameSettings.DisplayRate, DisplayMode.Window, false, 40), (s.MusicVolume, s.FrameRateCap, s.DisplayMode, s.Mute, s.EffectsVolume));
        Assert.True(s.Bindings.IsDefault);
        // The predicate makes Single demand exactly one "Settings:" line, so several bad values
        // are reported together and not one line each. For the binding, both the action and the
        // unknown key name must appear.
        string line = Assert.Single(log.Lines, l => l.StartsWith("Settings:", StringComparison.Ordinal));
        foreach (var named in new[] { "MusicVolume", "FrameRateCap", "DisplayMode", "Mute", "Jump", "Banana" }) Assert.Contains(named, line);
        reopened.Close();
    }

    // Stored keys, as "Action=keys" pairs, and the actions that must get their defaults back.
    [Theory]
    [InlineData("Left=Space,- Right=Space,- Jump=Space,- Roll=Space,- Throw=Space,- Pause=Space,-", "Pause Right Jump Roll Left")]
    [InlineData("Jump=-,-", "Jump")]
    [InlineData("Throw=LeftArrow,A", "Left")]
    [InlineData("Throw=Space,- Jump=-,W", "")] // a key in the second slot is enough
    public void After_reading_settings_every_action_needed_to_play_has_a_key_and_those_given_back_are_named(string stored, string givenBack)
    {
        var store = OpenStore();
        // "Left=Space,-" stores "Space,-" as the keys of Left: Space in the first slot and "-" for
        // an empty second one. In the third row Throw takes LeftArrow and A, which are both
        // default keys of Left, so Left would end with none and gets them back.
        foreach (var pair in stored.Split(' '))
            store.SetString(SettingsKeys.Keys(Enum.Parse<GameAction>(pair.Split('=')[0])), pair.Split('=')[1]);
        store.Close();

        var log = new Log();
        var reopened = OpenStore(log);
        var s = new GameSettings(reopened);
        // Throw is left out because a run can be played without it. Either slot will do, so "-,W"
        // counts as having a key.
        foreach (var a in new[] { GameAction.Left, GameAction.Right, GameAction.Jump, GameAction.Roll, GameAction.Pause })
            Assert.True(s.Bindings.Key(a, 0) != KeyCode.None || s.Bindings.Key(a, 1) != KeyCode.None, $"{a} was left without a key: {s.Bindings.KeysText(a)}");
        // For Pause only the loop above applies: it must have some key, but its first slot is not
        // compared with the default.
        foreach (var a in givenBack.Split(' ', StringSplitOptions.RemoveEmptyEntries).Select(Enum.Parse<GameAction>).Where(a => a != GameAction.Pause))
            Assert.Equal(InputBindings.DefaultKey(a, 0), s.Bindings.Key(a, 0));

        var lines = log.Lines.Where(l => l.StartsWith("Settings:", StringComparison.Ordinal)).ToList();
        if (givenBack.Length == 0) { Assert.Empty(lines); return; }
        string line = Assert.Single(lines);
        // The check runs both ways over the bindable actions: one that got its keys back must be
        // named, and one that kept its own must not be. Pause is included here.
        foreach (var a in InputBindings.Actions)
            Assert.True(givenBack.Split(' ').Contains(a.ToString()) == line.Contains($"the keys for {a} ", StringComparison.Ordinal), $"{a} in: {line}");
        reopened.Close();
    }

    [Fact]
    public void A_missing_or_unreadable_file_gives_the_defaults()
    {
        // The text is on disk before the store opens, so the store meets a file it cannot parse.
        // Starting with no file at all is covered by
        // Each_setting_is_kept_in_the_settings_file_and_read_back, which compares the defaults in
        // a new directory.
        File.WriteAllText(SettingsPath, "\0\0 not a settings file");
        var store = OpenStore(new Log());
        var s = new GameSettings(store);
        Assert.Equal((100, 100, true, true, GameSettings.DisplayRate), (s.MusicVolume, s.EffectsVolume, s.MuteInBackground, s.PauseOnFocusLoss, s.FrameRateCap));
        Assert.True(s.Bindings.IsDefault);
        store.Close();
    }

    // Each declaration makes its schema entry, its checked read and its row: a value it does not
    // allow reads as its default and is named; the row stands on its page under its own name.
    [Fact]
    public void Every_declared_setting_has_its_schema_entry_its_check_and_its_row()
    {
        var store = new MemoryPreferenceStore();
        foreach (var setting in SettingsTable.All)
        {
            // 177 and "sideways" must be values that no declared setting allows. A new setting
            // that accepted one of them would keep it and fail the comparison with its default
            // below.
            Assert.Equal(setting.StoredAs, SettingsKeys.Schema[setting.Key]);
            if (setting.StoredAs == PreferenceType.Int) store.SetInt(setting.Key, 177);
            else store.SetString(setting.Key, "sideways");
        }
        var log = new Log();
        var s = new GameSettings(store, log);
        var line = Assert.Single(log.Lines);
        // The menu has a session of its own and does not use the settings read above; it is here
        // only for the rows it builds.
        var m = new MenuHost();
        var pages = Screen(m).Pages;
        foreach (var setting in SettingsTable.All)
        {
            Assert.Equal(setting.Default, s.Get(setting));
            Assert.Contains(setting.Key + " (", line);
            // The setting's page is used as an index into the screen's pages, so the two orders
            // must agree, and a row is found by the name "Row." plus the setting's key.
            var row = pages[(int)setting.Page].Transform.Find("Row." + setting.Key);
            Assert.NotNull(row);
            Assert.Equal(setting.Name, row.Find("Label")!.GameObject.GetComponent<Text>()!.Content);
        }
    }

    // ---- the screen ----

    private static string? Focused(MenuHost m) => m.Scene.Ui.Focus.Current?.GameObject.Name;
    private static SettingsMenu Screen(MenuHost m) => m.Find<SettingsMenu>();

    /// <summary>
    /// Only the focus is placed by hand; Return then goes through the input as a player's press
    /// does. Tap takes two frames and one more follows, after which the tests expect the focus on
    /// the first row, the music volume.
    /// </summary>
    private static void OpenByKeys(MenuHost m)
    {
        m.Scene.Ui.Focus.Focus(m.Object("Settings").GetComponent<Button>()!);
        m.G.Tap(KeyCode.Return);
        m.Step();
    }

    [Fact]
    public void The_arrows_change_the_music_volume_the_mixer_follows_and_Escape_goes_back_to_the_menu()
    {
        var m = new MenuHost();
        var store = OpenStore();
        var s = Use(m.G, store);
        OpenByKeys(m);
        Assert.True(Screen(m).IsOpen);
        Assert.Equal(SettingsKeys.MusicVolume, Focused(m));

        // Each press is one step of 10: 100 goes to 90, then 80. The same 80 must show in the
        // setting, in the row's caption and, as 0.8, in the mixer.
        m.G.Tap(KeyCode.LeftArrow);
        m.G.Tap(KeyCode.LeftArrow);
        Assert.Equal(80, s.MusicVolume);
        Assert.Equal("80 %", Screen(m).Values[SettingsKeys.MusicVolume].Caption.Content);
        Assert.Equal(0.8f, m.G.Host.Mixer.MusicVolume, 3);
        m.G.Tap(KeyCode.DownArrow);
        m.G.Tap(KeyCode.LeftArrow);
        Assert.Equal(0.9f, m.G.Host.Mixer.EffectsVolume, 3);
        // The third row is Mute, and Right turns it on. The effects gain falls to 0 while the
        // effects volume itself stays at 0.9, so unmuting can bring it back.
        m.G.Tap(KeyCode.DownArrow);
        m.G.Tap(KeyCode.RightArrow);
        Assert.Equal(0f, m.G.Host.Mixer.Gain(AudioBus.Effects));

        m.G.Tap(KeyCode.Escape);
        Assert.False(Screen(m).IsOpen);
        Assert.Equal(0, m.Quits); // the Escape that closed the screen does not also quit from the main menu
        // The focus is looked at one frame after the screen closes; it must be back on the button
        // that opened it. The next Escape then belongs to the menu and quits.
        m.Step();
        Assert.Equal("Settings", Focused(m));
        m.G.Tap(KeyCode.Escape);
        Assert.Equal(1, m.Quits);
        store.Close();

        var reopened = OpenStore();
        Assert.Equal(80, new GameSettings(reopened).MusicVolume);
        reopened.Close();
    }

    [Theory]
    [InlineData("key")]
    [InlineData("dpad")]
    [InlineData("stick")]
    public void A_held_Left_steps_the_volume_again_after_the_delay_and_then_every_tenth_of_a_second(string device)
    {
        var m = new MenuHost();
        var s = Use(m.G, OpenStore());
        OpenByKeys(m);
        Assert.Equal(SettingsKeys.MusicVolume, Focused(m));
        var input = m.G.Host.Input;
        // All three devices feed the same held direction, so the expected steps and their timing
        // are the same for each row of the theory.
        void Hold(bool down)
        {
            if (device == "key") input.SetKey(KeyCode.LeftArrow, down);
            else if (device == "dpad") input.SetPadButton(PadButton.DpadLeft, down);
            else input.RawPadLeftStick = down ? new Vector2(-1f, 0f) : Vector2.Zero;
        }
        Hold(true);
        m.Step(1 + 21); // 0.35 s: the press's step only
        Assert.Equal(90, s.MusicVolume);
        // The repeats from 0.4 to 1.0 s are seven steps, so 90 falls by 70 to 20.
        m.Step(42); // 1.05 s: and at 0.4, 0.5 ... 1.0 s
        Assert.Equal(20, s.MusicVolume);
        // Another second would bring about ten more steps, but two reach 0 and the rest must leave
        // it there.
        m.Step(60); // held at the end
        Assert.Equal(0, s.MusicVolume);
        Hold(false);
        m.Step(2);
        // Holding Left at the end of the range must not carry the focus off the row.
        Assert.Equal(SettingsKeys.MusicVolume, Focused(m));
    }

    [Fact]
    public void Left_and_Right_on_the_tabs_turn_the_page_and_the_gamepad_plays_the_screen_too()
    {
        var m = new MenuHost();
        OpenByKeys(m);
        var screen = Screen(m);
        m.G.Tap(KeyCode.UpArrow);
        Assert.Equal("TabSOUND", Focused(m));
        m.G.Tap(KeyCode.RightArrow);
        Assert.Equal((1, "TabDISPLAY"), (screen.Page, Focused(m)));
        m.G.Tap(KeyCode.DownArrow);
        Assert.Equal(SettingsKeys.DisplayMode, Focused(m));
        // The shoulder button turns the page from inside a row, without going up to the tabs
        // first, and the focus lands on the new page's first binding slot.
        m.G.Host.Input.SetPadButton(PadButton.RightShoulder, true); m.Step();
        m.G.Host.Input.SetPadButton(PadButton.RightShoulder, false); m.Step();
        Assert.Equal(2, screen.Page);
        Assert.Equal("Key.Left.0", Focused(m));
        m.G.Host.Input.SetPadButton(PadButton.East, true); m.Step();
        m.G.Host.Input.SetPadButton(PadButton.East, false); m.Step(2);
        Assert.False(screen.IsOpen, "the gamepad's B closes the screen");
        Assert.Equal(0, m.Quits);
    }

    [Fact]
    public void Rebinding_swaps_on_conflict_Escape_cancels_reset_restores_and_the_hints_follow()
    {
        var m = new MenuHost();
        var store = OpenStore();
        var s = Use(m.G, store);
        OpenByKeys(m);
        var screen = Screen(m);
        screen.ShowPage(2);
        m.Step();

        // Slots are named by kind, action and index, so this is the first keyboard slot of Jump.
        m.Press("Key.Jump.0");
        m.Step();
        Assert.True(m.Shown("RebindPrompt"));
        Assert.Null(m.Scene.Ui.Focus.Current); // every key is the prompt's
        m.G.Tap(KeyCode.A); // A was the second key of Move left
        Assert.False(m.Shown("RebindPrompt"));
        // A conflict swaps and does not clear: Jump takes A, and the slot of Move left that held A
        // receives Jump's former Space. Neither action loses a key.
        Assert.Equal((KeyCode.A, KeyCode.Space), (s.Bindings.Key(GameAction.Jump, 0), s.Bindings.Key(GameAction.Left, 1)));
        Assert.Equal("JUMP: A  ·  MOVE LEFT takes Space", screen.StatusText!.Content);
        Assert.Equal("A", screen.Slots[(GameAction.Jump, BindingKind.Key, 0)].Caption.Content);
        Assert.Equal("← → or Space / D", ControlHints.For(HintAction.Move, InputDevice.Keyboard, m.G.Host.Input.Bindings));
        Assert.Equal("A", ControlHints.For(HintAction.Jump, InputDevice.Keyboard, m.G.Host.Input.Bindings));
        m.Step();
        Assert.Equal("Key.Jump.0", Focused(m));

        m.Press("Pad.Roll.0");
        m.Step();
        m.G.Host.Input.SetPadButton(PadButton.South, true); m.Step();
        m.G.Host.Input.SetPadButton(PadButton.South, false); m.Step();
        // The same swap on the gamepad: Roll takes South from Jump, and Jump gets the East that
        // Roll had. The hint below writes South as "A".
        Assert.Equal(((PadButton?)PadButton.South, (PadButton?)PadButton.East), (s.Bindings.Pad(GameAction.Roll, 0), s.Bindings.Pad(GameAction.Jump, 0)));
        Assert.Equal("A, or D-pad / left stick down", ControlHints.For(HintAction.Roll, InputDevice.Gamepad, m.G.Host.Input.Bindings));

        m.Press("Key.Throw.1");
        m.Step();
        m.G.Tap(KeyCode.Escape);
        Assert.False(m.Shown("RebindPrompt"));
        Assert.True(screen.IsOpen, "Escape cancelled the rebinding only");
        Assert.Equal(KeyCode.None, s.Bindings.Key(GameAction.Throw, 1));
        store.Close();

        // Kept, and read back by the next start.
        var reopened = OpenStore();
        var next = new GameSettings(reopened);
        Assert.Equal((KeyCode.A, KeyCode.Space, PadButton.South), (next.Bindings.Key(GameAction.Jump, 0), next.Bindings.Key(GameAction.Left, 1), next.Bindings.Pad(GameAction.Roll, 0)));
        reopened.Close();

        // The host is handed a new settings object while the screen is still open, so the reset
        // button has to act on the session's current settings and not on those the screen was
        // opened with.
        var again = OpenStore();
        s = Use(m.G, again);
        m.Press("ResetControls");
        Assert.True(s.Bindings.IsDefault);
        Assert.Equal("← → or A / D", ControlHints.For(HintAction.Move, InputDevice.Keyboard, m.G.Host.Input.Bindings));
        again.Close();
    }

    // ---- the run ----

    [Fact]
    public void The_run_reads_the_bound_keys()
    {
        var r = new RunSceneFixture();
        // Slot 0 of Right held the right arrow, so binding L there replaces it: the arrow must
        // leave the runner in lane two, and only L moves it to three.
        r.G.Session.Settings.Bindings.BindKey(GameAction.Right, 0, KeyCode.L);
        r.G.Tap(KeyCode.RightArrow);
        Assert.Equal(Lane.Two, r.P.CurrentLane);
        r.G.Tap(KeyCode.L);
        Assert.Equal(Lane.Three, r.P.CurrentLane);
        // P goes into the second slot of Pause, which shows that a run listens to both slots.
        r.G.Session.Settings.Bindings.BindKey(GameAction.Pause, 1, KeyCode.P);
        r.G.Tap(KeyCode.P);
        Assert.Equal(0f, Time.TimeScale);
        Assert.True(r.Ui.ResumeMenuParent!.ActiveSelf);
    }

    [Fact]
    public void Settings_from_the_pause_panel_keep_the_run_paused_and_close_back_to_it()
    {
        var r = new RunSceneFixture();
        r.G.Tap(KeyCode.Escape);
        // Find throws when the scene has no settings screen, so the call is a check in itself and
        // its result is not needed.
        r.G.Find<SettingsMenu>(); // built with the run's interface
        var settings = r.Ui.SettingsMenu!;
        r.Ui.SettingsButton!.Click();
        r.G.Step();
        Assert.True(settings.IsOpen);
        // The step from 100 to 90 shows that the screen takes input while the time scale is 0.
        r.G.Tap(KeyCode.LeftArrow);
        Assert.Equal(90, r.G.Session.Settings.MusicVolume);
        // Losing and regaining the window focus with the settings open must neither close them nor
        // resume the run; the single Escape that follows still has to close only the settings.
        r.G.Host.Input.WindowFocused = false; r.G.Step(); r.G.Host.Input.WindowFocused = true; r.G.Step();

        r.G.Tap(KeyCode.Escape);
        Assert.False(settings.IsOpen);
        Assert.Equal(0f, Time.TimeScale);
        Assert.True(r.Ui.ResumeMenuParent!.ActiveSelf, "closing the settings comes back to the pause panel");
        r.G.Step();
        Assert.Equal("Settings", r.G.Scene.Ui.Focus.Current?.GameObject.Name);

        // With the settings gone, the next Escape belongs to the pause panel and resumes the run.
        r.G.Tap(KeyCode.Escape);
        Assert.Equal(1f, Time.TimeScale);
    }

    [Theory]
    [InlineData(true, true)]
    [InlineData(false, false)]
    public void Losing_the_window_focus_pauses_only_when_the_setting_says_so(bool setting, bool pauses)
    {
        // The setting is read when the focus is lost, so changing it on a run already under way is
        // enough, and one frame must show the result.
        var r = new RunSceneFixture();
        r.G.Session.Settings.PauseOnFocusLoss = setting;
        r.G.Host.Input.WindowFocused = false;
        r.G.Step();
        Assert.Equal(pauses, r.Ui.ResumeMenuParent!.ActiveSelf);
        Assert.Equal(pauses ? 0f : 1f, Time.TimeScale);
    }

    [Theory]
    [InlineData(false, -18f)]
    [InlineData(true, 18f)]
    public void Reduced_motion_holds_the_bend_at_its_first_target(bool reduced, float x)
    {
        var r = new RunSceneFixture();
        r.G.Session.Settings.ReducedMotion = reduced;
        var bend = r.G.Scene.FindObjectOfType<WorldBend>()!;
        // 1000 frames are nearly 17 seconds, long enough for the bend to arrive, so the exact
        // comparisons read a settled value.
        r.G.Step(1000);
        Assert.Equal(WorldBend.FirstTarget, bend.CurveOffsetValues);
        // With full motion the left curve takes x from 18 to -18. With reduced motion the call
        // must change nothing, so x stays at the first target's 18. The shader's global vector has
        // to match in both cases.
        bend.BendToLeftCurve();
        r.G.Step(1000);
        Assert.Equal(new Vector4(x, 12f, 0f, 0f), bend.CurveOffsetValues);
        Assert.Equal(new Vector4(x, 12f, 0f, 0f), Shader.GetGlobalVector(WorldBend.OffsetName));
    }

    [Fact]
    public void Erasing_progress_keeps_every_setting_and_binding()
    {
        // Progress and settings live in separate stores: the coins are in the menu's preferences,
        // the settings in the file. In developer mode Q empties the first, and the second must not
        // notice.
        var m = new MenuHost(new GameSession { DeveloperMode = true }, ("TotalCoins", 5));
        var store = OpenStore();
        var s = Use(m.G, store);
        s.MusicVolume = 40;
        s.Bindings.BindKey(GameAction.Jump, 0, KeyCode.W);
        m.G.Tap(KeyCode.Q);
        Assert.Empty(m.Prefs.All);
        Assert.Equal((40, KeyCode.W), (s.MusicVolume, s.Bindings.Key(GameAction.Jump, 0)));
        store.Close();
        // Reading the file again shows that the erasing left it alone too, and not just the
        // settings held in memory.
        var reopened = OpenStore();
        var next = new GameSettings(reopened);
        Assert.Equal((40, KeyCode.W), (next.MusicVolume, next.Bindings.Key(GameAction.Jump, 0)));
        reopened.Close();
    }
}
