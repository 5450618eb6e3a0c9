using LaneRunner.Engine;
using LaneRunner.Game.Hud;
using LaneRunner.Game.Tests.Menus;
using LaneRunner.Game.Tests.Player;

namespace LaneRunner.Game.Tests.Pads;

/// <summary>
/// Gamepads through the real scenes, fed by the pad watcher from a fake source as the window feeds
/// the real ones: the pad in use pulled out during a run, a pad plugged in at the menu taking the
/// hints over, the glyphs of each layout in the hints, the settings' pad column and the rebinding
/// prompt, and the player's choice of glyphs.
/// </summary>
public sealed class GamepadTests
{
    private sealed class Pads
    {
        public readonly FakePadSource Source = new();
        public readonly List<string> Log = new();
        public readonly PadWatcher Watcher;
        private readonly GameHost _g;
        private double _now;

        public Pads(GameHost g)
        {
            _g = g;
            Watcher = new PadWatcher(Source, Log.Add, "Add its line to gamecontrollerdb.txt.");
        }

        public void Step(int frames = 1)
        {
            for (int i = 0; i < frames; i++)
            {
                Watcher.Feed(_g.Host.Input, _now);
                _g.Step();
                _now += 1.0 / 60.0;
            }
        }

        public void Tap(int slot, PadButton b)
        {
            Source.Press(slot, b, true); Step();
            Source.Press(slot, b, false); Step();
        }
    }

    private static string G(PadLayout l, PadControl c) => PadGlyphs.Of(l, c);

    [Fact]
    public void Pulling_out_the_pad_in_use_pauses_the_run_saying_so_and_the_next_pause_is_a_plain_one()
    {
        var r = new RunSceneFixture();
        var pads = new Pads(r.G);
        pads.Source.Plug(0, "Xbox One Controller");
        pads.Step();
        pads.Tap(0, PadButton.DpadLeft); // a lane change: the pad is in use
        Assert.Equal(InputDevice.Gamepad, r.G.Host.Input.LastDevice);
        Assert.False(r.Ui.ResumeMenuParent!.ActiveSelf);

        pads.Source.Unplug(0);
        pads.Step();
        Assert.True(r.Ui.ResumeMenuParent.ActiveSelf);
        Assert.Equal(0f, Time.TimeScale);
        Assert.Equal("CONTROLLER DISCONNECTED", r.Ui.PauseTitle!.Content);
        Assert.Equal(InputDevice.Keyboard, r.G.Host.Input.LastDevice);
        Assert.Contains("Gamepad disconnected: 'Xbox One Controller'.", pads.Log);

        // Plugged back in, Start resumes; a later pause is the ordinary one.
        pads.Source.Plug(0, "Xbox One Controller");
        pads.Step();
        pads.Tap(0, PadButton.Start);
        Assert.False(r.Ui.ResumeMenuParent.ActiveSelf);
        Assert.Equal(1f, Time.TimeScale);
        pads.Tap(0, PadButton.Start);
        Assert.Equal("PAUSED", r.Ui.PauseTitle.Content);
    }

    [Fact]
    public void A_pad_pulled_out_while_the_keyboard_plays_leaves_the_run_alone()
    {
        var r = new RunSceneFixture();
        var pads = new Pads(r.G);
        pads.Source.Plug(0, "PS4 Controller");
        pads.Step();
        pads.Tap(0, PadButton.DpadLeft);
        r.G.Tap(KeyCode.RightArrow);
        Assert.Equal(InputDevice.Keyboard, r.G.Host.Input.LastDevice);
        pads.Source.Unplug(0);
        pads.Step(3);
        Assert.False(r.Ui.ResumeMenuParent!.ActiveSelf);
        Assert.Equal(1f, Time.TimeScale);
    }

    [Theory]
    [InlineData("Xbox 360 Controller", PadLayout.Xbox)]
    [InlineData("DualSense Wireless Controller", PadLayout.PlayStation)]
    [InlineData("Nintendo Switch Pro Controller", PadLayout.Nintendo)]
    [InlineData("USB Gamepad", PadLayout.Generic)]
    public void A_pad_plugged_in_at_the_menu_takes_the_hints_over_when_used_in_its_own_glyphs(string name, PadLayout layout)
    {
        var m = new MenuHost();
        var pads = new Pads(m.G);
        m.Press("Play");
        pads.Step();
        var hint = m.Label("DeviceHint");
        Assert.Equal("← → to browse  ·  Enter to choose", hint.Content);

        pads.Source.Plug(1, name);
        pads.Step(5);
        Assert.Equal("← → to browse  ·  Enter to choose", hint.Content); // connected, not yet used
        pads.Tap(1, PadButton.Select); // presses nothing on this screen
        // Confirm is the bottom face button, in the pad's own glyph.
        Assert.Equal($"{G(layout, PadControl.Dpad)} or {G(layout, PadControl.LeftStick)} ← →  ·  {G(layout, PadControl.South)} to choose", hint.Content);

        // The player's choice wins over the name, at once.
        m.G.Session.Settings.ButtonGlyphs = ButtonGlyphs.Nintendo;
        pads.Step();
        Assert.Contains(G(PadLayout.Nintendo, PadControl.South), hint.Content);
        m.G.Session.Settings.ButtonGlyphs = ButtonGlyphs.Auto;
        pads.Step();
        Assert.Contains(G(layout, PadControl.South), hint.Content);
    }

    [Fact]
    public void The_settings_pad_column_and_the_rebinding_prompt_show_the_glyphs_of_the_layout_in_force()
    {
        var m = new MenuHost();
        var pads = new Pads(m.G);
        pads.Source.Plug(0, "PS5 Controller");
        pads.Step();
        m.Press("Settings");
        pads.Step();
        var screen = m.Find<LaneRunner.Game.Menus.SettingsMenu>();
        screen.ShowPage(2);
        pads.Step();
        var jump = screen.Slots[(GameAction.Jump, BindingKind.Pad, 0)].Caption;
        Assert.Equal(G(PadLayout.PlayStation, PadControl.South), jump.Content);

        // The glyph row of the page, stepped as any row is.
        var glyphs = screen.Values[SettingsKeys.ButtonGlyphs];
        Assert.Equal("Auto", glyphs.Caption.Content);
        m.Press(SettingsKeys.ButtonGlyphs);
        pads.Step();
        Assert.Equal("Xbox", glyphs.Caption.Content);
        Assert.Equal(G(PadLayout.Xbox, PadControl.South), jump.Content);

        m.Press("Pad.Roll.1");
        pads.Step();
        Assert.Equal($"{G(PadLayout.Xbox, PadControl.Select)} or Escape cancels", screen.PromptHint!.Content);
        pads.Tap(0, PadButton.North);
        Assert.Equal($"ROLL: {G(PadLayout.Xbox, PadControl.North)}", screen.StatusText!.Content);
        Assert.Equal("ROLL: Y", PadGlyphs.Plain(screen.StatusText.Content));
    }
}
