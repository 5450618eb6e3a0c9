/*
 * Drives a PadWatcher with a fake pad source and checks what reaches the host's InputState and the
 * log. Rig ties them together: a test changes the fake pads, then calls Frame, which feeds the
 * watcher and steps the host by one tick. Changes to the pads are therefore seen at the next Frame
 * and not at once. One test leaves the watcher aside and checks how PadGlyphs draws and reads back
 * the buttons of each layout.
 */
using System.Numerics;
using LaneRunner.Engine;

namespace LaneRunner.Engine.Tests;

/// <summary>
/// Pads coming and going through the watcher, on a fake source: the pad in use, its loss, a pad
/// that takes over when used, the layout its name tells, and the one line about a pad that says nothing.
/// </summary>
public class PadWatcherTests
{
    private sealed class Rig
    {
        public readonly FakePadSource Pads = new();
        /// <summary>
        /// Receives the watcher's messages through Log.Add, so tests can check their wording and
        /// how often they come.
        /// </summary>
        public readonly List<string> Log = new();
        public readonly PadWatcher Watcher;
        public readonly TestScene T = new();
        /// <summary>
        /// The time in seconds handed to the watcher. It moves with the frames and not with a real
        /// clock, which makes the one-second wait exact and quick to test.
        /// </summary>
        public double Now;

        public Rig() => Watcher = new PadWatcher(Pads, Log.Add, "Add its line to /home/p/gamecontrollerdb.txt.");

        public InputState Input => T.Host.Input;

        /// <summary>One frame: the window looks at the pads, then the tick runs.</summary>
        public void Frame(int n = 1)
        {
            for (int i = 0; i < n; i++)
            {
                // Fed before the step, so the tick sees this frame's pad state. The other way
                // round, each change would arrive one tick late.
                Watcher.Feed(Input, Now);
                T.Step();
                Now += TestScene.Frame;
            }
        }

        /// <summary>
        /// Takes two frames, one with the button down and one with it up, so the press and the
        /// release are each seen by a tick.
        /// </summary>
        public void Tap(int slot, PadButton b)
        {
            Pads.Press(slot, b, true); Frame();
            Pads.Press(slot, b, false); Frame();
        }
    }

    /// <summary>
    /// Several names contain one another's words: "Wireless Controller" alone means PlayStation but
    /// after "Xbox" does not, and an 8BitDo pad counts as Nintendo unless its name mentions Xbox. A
    /// change to the matching has to keep the more telling word ahead. An empty name gives Generic.
    /// </summary>
    [Theory]
    [InlineData("Xbox 360 Controller", PadLayout.Xbox)]
    [InlineData("Microsoft X-Box 360 pad", PadLayout.Xbox)]
    [InlineData("Xbox One Controller", PadLayout.Xbox)]
    [InlineData("Xbox Series X Controller", PadLayout.Xbox)]
    [InlineData("Xbox Wireless Controller", PadLayout.Xbox)]
    [InlineData("PS4 Controller", PadLayout.PlayStation)]
    [InlineData("Sony Interactive Entertainment Wireless Controller", PadLayout.PlayStation)]
    [InlineData("Wireless Controller", PadLayout.PlayStation)] // a DualShock 4 as Linux names it
    [InlineData("PS5 Controller", PadLayout.PlayStation)]
    [InlineData("DualSense Wireless Controller", PadLayout.PlayStation)]
    [InlineData("Nintendo Switch Pro Controller", PadLayout.Nintendo)]
    [InlineData("Pro Controller", PadLayout.Nintendo)]
    [InlineData("8BitDo Pro 2", PadLayout.Nintendo)]
    [InlineData("8BitDo SN30 Pro", PadLayout.Nintendo)]
    [InlineData("8BitDo Ultimate Wired Controller for Xbox", PadLayout.Xbox)]
    [InlineData("Steam Deck", PadLayout.Xbox)]
    [InlineData("USB Gamepad", PadLayout.Generic)]
    [InlineData("Generic USB Joystick", PadLayout.Generic)]
    [InlineData("", PadLayout.Generic)]
    public void The_layout_comes_from_the_pads_name_and_the_players_choice_overrides_it(string name, PadLayout expected)
    {
        var r = new Rig();
        r.Pads.Plug(0, name);
        r.Frame();
        Assert.Equal(expected, r.Input.PadLayout);
        // The override works without another frame, and clearing it brings back the layout from
        // the name, so the detected value must not be overwritten.
        r.Input.PadLayoutOverride = PadLayout.Nintendo;
        Assert.Equal(PadLayout.Nintendo, r.Input.PadLayout);
        r.Input.PadLayoutOverride = null;
        Assert.Equal(expected, r.Input.PadLayout);
    }

    /// <summary>
    /// The control is South in each case and only its look changes: a letter, a cross or a plain
    /// dot. Shapes without a letter have an empty label.
    /// </summary>
    [Theory]
    [InlineData(PadLayout.Xbox, GlyphShape.FaceLetter, "A")]
    [InlineData(PadLayout.PlayStation, GlyphShape.FaceCross, "")]
    [InlineData(PadLayout.Nintendo, GlyphShape.FaceLetter, "B")] // its A is the right one
    [InlineData(PadLayout.Generic, GlyphShape.FaceDot, "")]
    public void Confirm_is_the_bottom_face_button_drawn_in_each_layouts_own_way(PadLayout layout, GlyphShape shape, string label)
    {
        var look = PadGlyphs.Look(layout, PadControl.South);
        Assert.Equal((shape, label), (look.Shape, look.Label));
        Assert.Equal("A", PadGlyphs.Look(PadLayout.Nintendo, PadControl.East).Label);
        // A glyph survives in a line and reads back as words.
        string line = $"{PadGlyphs.Of(layout, PadButton.South)} to choose";
        // One character carries both the layout and the control, which is why reading the first
        // character of the line is enough.
        Assert.True(PadGlyphs.TryRead(line[0], out var l, out var c) && l == layout && c == PadControl.South);
        Assert.EndsWith(" to choose", PadGlyphs.Plain(line));
        Assert.False(PadGlyphs.HasGlyphs(PadGlyphs.Plain(line)));
    }

    /// <summary>
    /// A loss is reported only for the pad in use, so the tap comes first to make the gamepad the
    /// last device.
    /// </summary>
    [Fact]
    public void Pulling_out_the_pad_in_use_is_an_edge_of_one_tick_and_the_hints_go_back_to_the_keys()
    {
        var r = new Rig();
        r.Pads.Plug(0, "PS5 Controller");
        r.Frame();
        r.Tap(0, PadButton.South);
        Assert.Equal(InputDevice.Gamepad, r.Input.LastDevice);
        Assert.Equal("PS5 Controller", r.Input.PadName);

        r.Pads.Unplug(0);
        r.Frame();
        Assert.True(r.Input.PadInUseLost);
        Assert.Equal(InputDevice.Keyboard, r.Input.LastDevice);
        Assert.False(r.Input.PadConnected);
        Assert.Null(r.Input.PadName);
        // The loss lasts a single tick: a reader that misses it will not see it in the next frame.
        r.Frame();
        Assert.False(r.Input.PadInUseLost);
        Assert.Contains("Gamepad disconnected: 'PS5 Controller'.", r.Log);
    }

    /// <summary>
    /// The reverse of the test above: the keyboard was used last, so pulling out the pad must not
    /// count as a loss, even with a button down.
    /// </summary>
    [Fact]
    public void A_pad_pulled_out_while_the_keyboard_is_in_use_is_no_loss_and_a_held_button_is_let_go()
    {
        var r = new Rig();
        r.Pads.Plug(0, "Xbox One Controller");
        r.Frame();
        r.Pads.Press(0, PadButton.South, true);
        r.Frame(3);
        Assert.True(r.Input.GetPadButton(PadButton.South));
        // The pad's button is still held here, yet the keyboard becomes the last device and stays
        // so. Holding a button does not count as using the pad anew.
        r.Input.SetKey(KeyCode.Space, true); r.Frame();
        r.Input.SetKey(KeyCode.Space, false); r.Frame();
        Assert.Equal(InputDevice.Keyboard, r.Input.LastDevice);
        r.Pads.Unplug(0);
        r.Frame();
        Assert.False(r.Input.PadInUseLost);
        // The fake pad never sent a release, so the button must be let go because the pad is gone;
        // otherwise it would stay pressed.
        Assert.False(r.Input.GetPadButton(PadButton.South));
    }

    /// <summary>
    /// Being plugged in is not enough to take over. Slot 2 leaves a gap after slot 0, so slots need
    /// not be adjacent.
    /// </summary>
    [Fact]
    public void A_second_pad_takes_over_when_it_is_used_and_its_name_sets_the_layout()
    {
        var r = new Rig();
        r.Pads.Plug(0, "Xbox 360 Controller");
        r.Frame();
        r.Tap(0, PadButton.South);
        Assert.Equal(PadLayout.Xbox, r.Input.PadLayout);

        r.Pads.Plug(2, "Nintendo Switch Pro Controller");
        r.Frame(5);
        Assert.Equal(PadLayout.Xbox, r.Input.PadLayout); // connected, not yet used
        // A stick counts as use just as a button does, and the pad stays in use after the stick is
        // back at rest.
        r.Pads.Stick(2, new Vector2(0.9f, 0f)); r.Frame();
        r.Pads.Stick(2, Vector2.Zero); r.Frame();
        Assert.Equal(2, r.Watcher.InUse);
        Assert.Equal(PadLayout.Nintendo, r.Input.PadLayout);

        // Pulling out the pad no longer in use loses nothing.
        r.Pads.Unplug(0);
        r.Frame();
        Assert.False(r.Input.PadInUseLost);
        Assert.Equal(InputDevice.Gamepad, r.Input.LastDevice);
    }

    /// <summary>
    /// The silent pad is plugged in first and stays connected throughout, so the test also shows
    /// that it does not stand in the way of pads with a mapping.
    /// </summary>
    [Fact]
    public void A_pad_that_sends_nothing_is_named_once_after_a_second_with_how_to_map_it()
    {
        var r = new Rig();
        r.Pads.Plug(1, "Mystery \u0007Pad", mapped: false);
        r.Pads.Plug(0, "Xbox 360 Controller");
        // 30 frames are half a second, too early for the message. The 40 that follow bring the
        // time to about 1.17 s, just past the one-second wait.
        r.Frame(30);
        Assert.DoesNotContain(r.Log, l => l.Contains("sends no buttons"));
        r.Frame(40);
        var line = Assert.Single(r.Log, l => l.Contains("sends no buttons"));
        // The control character in the name is written out as \x07 in the log, and the line ends
        // with the hint that Rig gave the watcher.
        Assert.Equal("Gamepad 'Mystery \\x07Pad' is connected but sends no buttons: if pressing them does nothing, the window library has no mapping for it. Add its line to /home/p/gamecontrollerdb.txt.", line);
        r.Frame(200);
        Assert.Single(r.Log, l => l.Contains("sends no buttons"));
        // The pad fed in is one that speaks, whatever slot the silent one has.
        Assert.Equal(0, r.Watcher.InUse);
        r.Pads.Unplug(0);
        r.Pads.Plug(3, "PS4 Controller");
        r.Frame();
        Assert.Equal(3, r.Watcher.InUse); // the silent pad in slot 1 never takes over
        // Nobody pressed anything on this pad either, but it has a mapping, so staying quiet does
        // not earn it the message.
        Assert.DoesNotContain(r.Log, l => l.Contains("'Xbox 360 Controller' is connected but"));
    }
}
