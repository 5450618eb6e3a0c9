/*
 * Drives the focus with simulated keys, pad, stick and pointer, and checks which button holds it,
 * what gets clicked and which input is left for the game. Fixture builds the scene, applies a
 * test's own changes and steps one frame, so the starting focus is settled before the test acts.
 * Its Tap, Pad and Stick helpers each set an input, step, release it and step again, giving the
 * interface separate press and release frames. KeyReader runs in the same scene and records what
 * the game can still read after the interface has taken its share.
 */
using System.Numerics;
using LaneRunner.Engine;

namespace LaneRunner.Engine.Tests;

/// <summary>
/// The interface's keyboard and gamepad focus on a small fixture: a 3 × 3 grid of buttons with the
/// middle one missing, and a dialog (a full-screen dimmer with two buttons) that can be shown over it.
///
///     A   B   C
///     D   ·   F
///     G   H   I
/// </summary>
public class FocusTests
{
    private sealed class Fixture
    {
        public readonly TestScene T;
        /// <summary>
        /// Holds the dialog's Yes and No as well as the grid, so a loop over its values reaches all
        /// the fixture's buttons.
        /// </summary>
        public readonly Dictionary<string, Button> B = new();
        public readonly List<string> Clicks = new();
        public GameObject Dialog = null!;
        public readonly KeyReader Reader;

        /// <summary>
        /// The callback sees the finished scene but runs before the first frame, so a DefaultFocus
        /// or Focusable set there decides where the focus starts.
        /// </summary>
        public Fixture(Action<Fixture>? setUp = null)
        {
            // A local stands in because C# does not let a lambda assign a readonly field, even
            // inside the constructor.
            KeyReader? reader = null;
            T = new TestScene(s =>
            {
                var canvas = new GameObject("Canvas", s);
                canvas.AddComponent(new Canvas());
                string[] names = { "A", "B", "C", "D", "", "F", "G", "H", "I" };
                for (int i = 0; i < names.Length; i++)
                {
                    // Skips the centre but still uses up its index, so the later buttons keep
                    // their cells: F, at index 5, lands at x = 200 + 440 × 2 = 1080 and y = 600 -
                    // 240 = 360.
                    if (names[i].Length == 0) continue;
                    // Canvas units, y up: the first row is the top one.
                    B[names[i]] = MakeButton(s, canvas, names[i], 200f + 440f * (i % 3), 600f - 240f * (i / 3));
                }
                Dialog = new GameObject("Dialog", s);
                Dialog.Transform.SetParent(canvas.Transform, false);
                Dialog.AddComponent<RectTransform>().Stretch();
                var dim = new GameObject("Dimmer", s);
                dim.Transform.SetParent(Dialog.Transform, false);
                dim.AddComponent<RectTransform>().Stretch();
                dim.AddComponent(new Image { Color = new Color(0f, 0f, 0f, 0.5f) });
                B["Yes"] = MakeButton(s, Dialog, "Yes", 500f, 360f);
                B["No"] = MakeButton(s, Dialog, "No", 780f, 360f);
                // The default is the second button in reading order, so a test can tell "went to
                // the default" from "went to the first".
                B["No"].DefaultFocus = true;
                // Hidden from the start, so its buttons are no candidates until a test shows it.
                Dialog.SetActive(false);
                reader = new GameObject("Reader", s).AddComponent<KeyReader>();
            });
            Reader = reader!;
            setUp?.Invoke(this);
            T.Step();
        }

        /// <summary>
        /// Takes the button's centre, while the rectangle is placed by its lower left corner: A,
        /// centred on (200, 600), covers 140 to 260 across and 560 to 640 up.
        /// </summary>
        private Button MakeButton(Scene s, GameObject parent, string name, float x, float y)
        {
            var go = new GameObject(name, s);
            go.Transform.SetParent(parent.Transform, false);
            go.AddComponent<RectTransform>().Anchor(0f, 0f, x - 60f, y - 40f, 120f, 80f);
            go.AddComponent(new Image());
            return go.AddComponent(new Button { Clicked = () => Clicks.Add(name) });
        }

        public InputState Input => T.Host.Input;
        public UiFocus Focus => T.Scene.Ui.Focus;
        public string? Current => Focus.Current?.GameObject.Name;

        /// <summary>
        /// Shift goes down before the key's press frame and comes up only after its release frame,
        /// so it is held for the whole tap.
        /// </summary>
        public void Tap(KeyCode k, bool shift = false)
        {
            if (shift) Input.SetKey(KeyCode.LeftShift, true);
            Input.SetKey(k, true); T.Step();
            Input.SetKey(k, false); T.Step();
            if (shift) { Input.SetKey(KeyCode.LeftShift, false); T.Step(); }
        }

        public void Pad(PadButton b)
        {
            Input.SetPadButton(b, true); T.Step();
            Input.SetPadButton(b, false); T.Step();
        }

        /// <summary>
        /// The return to zero matters: without it a second push would continue the first instead of
        /// counting as a new press.
        /// </summary>
        public void Stick(Vector2 v)
        {
            Input.RawPadLeftStick = v; T.Step();
            Input.RawPadLeftStick = Vector2.Zero; T.Step();
        }
    }

    /// <summary>Writes down, in its frame update (after the interface), which keys the game still sees.</summary>
    private sealed class KeyReader : Behaviour
    {
        public readonly List<string> Seen = new();
        protected override void Update()
        {
            // For each key the order is down, held, up, and tests compare the whole list, so
            // changing this order breaks them.
            foreach (var k in new[] { KeyCode.Space, KeyCode.Return, KeyCode.LeftArrow, KeyCode.Escape })
            {
                if (Input.GetKeyDown(k)) Seen.Add(k + " down");
                if (Input.GetKey(k)) Seen.Add(k + " held");
                if (Input.GetKeyUp(k)) Seen.Add(k + " up");
            }
            if (Input.GetPadButtonDown(PadButton.South)) Seen.Add("South down");
            if (Input.GetPadButtonDown(PadButton.East)) Seen.Add("East down");
        }
    }

    /// <summary>
    /// Positions explain the two gap cases. Right of D, F is 880 units straight across, while B and
    /// H are 440 across but 240 up or down. Below B, H is 480 straight down, while D is only 240
    /// lower but 440 to the side. Being in line therefore has to count for more than being close.
    /// </summary>
    [Theory]
    // Neighbours in the grid.
    [InlineData("A", "Right", "B")]
    [InlineData("A", "Down", "D")]
    [InlineData("B", "Down", "H")] // straight down over the gap, not to the nearer D off to the side
    [InlineData("D", "Right", "F")] // straight across the gap beats the nearer B and H
    [InlineData("H", "Up", "B")]
    [InlineData("I", "Left", "H")]
    [InlineData("C", "Down", "F")]
    [InlineData("G", "Up", "D")]
    [InlineData("F", "Left", "D")]
    // The edges: nothing lies that way, the focus stays.
    [InlineData("A", "Left", "A")]
    [InlineData("A", "Up", "A")]
    [InlineData("C", "Right", "C")]
    [InlineData("I", "Down", "I")]
    [InlineData("H", "Down", "H")]
    public void Arrows_move_the_focus_to_the_nearest_button_that_way(string from, string key, string expected)
    {
        var f = new Fixture();
        Assert.True(f.Focus.Focus(f.B[from]));
        // No mouse has been used, so the ring is already showing and this first arrow moves the
        // focus at once.
        f.Tap(key switch { "Left" => KeyCode.LeftArrow, "Right" => KeyCode.RightArrow, "Up" => KeyCode.UpArrow, _ => KeyCode.DownArrow });
        Assert.Equal(expected, f.Current);
    }

    [Theory]
    [InlineData("dpad")]
    [InlineData("stick")]
    public void The_d_pad_and_the_left_stick_move_it_as_the_arrows_do(string device)
    {
        var f = new Fixture();
        f.Focus.Focus(f.B["A"]);
        if (device == "dpad") { f.Pad(PadButton.DpadRight); f.Pad(PadButton.DpadDown); }
        // The stick reads with y up: pulled towards the player it goes down the screen.
        else { f.Stick(new Vector2(1f, 0f)); f.Stick(new Vector2(0f, -1f)); }
        // Right from A reaches B, and down from there crosses the gap to H.
        Assert.Equal("H", f.Current);
        Assert.Equal(InputDevice.Gamepad, f.Input.LastDevice);
    }

    [Fact]
    public void Tab_walks_in_reading_order_and_wraps_Shift_Tab_walks_back()
    {
        var f = new Fixture();
        Assert.Equal("A", f.Current); // no default marked: the first in reading order
        var seen = new List<string?>();
        for (int i = 0; i < 8; i++) { f.Tap(KeyCode.Tab); seen.Add(f.Current); }
        Assert.Equal("B,C,D,F,G,H,I,A", string.Join(",", seen));
        f.Tap(KeyCode.Tab, shift: true);
        Assert.Equal("I", f.Current);
    }

    [Fact]
    public void An_explicit_neighbour_wins_and_the_nearest_button_stands_in_while_it_cannot_take_the_focus()
    {
        // The nearest button to the right of D is F, so arriving at H can only come from the
        // explicit neighbour.
        var f = new Fixture(x => x.B["D"].NavRight = x.B["H"]);
        f.Focus.Focus(f.B["D"]);
        f.Tap(KeyCode.RightArrow);
        Assert.Equal("H", f.Current);

        f.B["H"].Interactable = false;
        f.Focus.Focus(f.B["D"]);
        f.Tap(KeyCode.RightArrow);
        Assert.Equal("F", f.Current);
        Assert.DoesNotContain(f.B["H"], f.Focus.Candidates);
    }

    [Fact]
    public void A_dialog_takes_the_focus_to_its_default_and_gives_the_screen_its_focus_back_when_it_closes()
    {
        // G is the default and the focus then moves on to H, so finding H after the dialog closes
        // shows that the old focus was remembered, not that the default was chosen anew.
        var f = new Fixture(x => x.B["G"].DefaultFocus = true);
        Assert.Equal("G", f.Current);
        f.Tap(KeyCode.RightArrow);
        Assert.Equal("H", f.Current);

        f.Dialog.SetActive(true);
        f.T.Step();
        Assert.Equal("No", f.Current);
        Assert.Equal(new[] { "Yes", "No" }, f.Focus.Candidates.Select(b => b.GameObject.Name));
        f.Tap(KeyCode.DownArrow); // nothing below inside the dialog; the grid is out of reach
        Assert.Equal("No", f.Current);

        f.Dialog.SetActive(false);
        f.T.Step();
        Assert.Equal("H", f.Current);
    }

    [Theory]
    [InlineData("Return")]
    [InlineData("Space")]
    [InlineData("PadA")]
    public void Enter_Space_and_pad_A_press_the_focused_button_through_its_click_handler_and_keep_the_key_from_the_game(string input)
    {
        var f = new Fixture();
        f.Focus.Focus(f.B["F"]);
        if (input == "PadA") f.Pad(PadButton.South);
        else
        {
            var key = input == "Return" ? KeyCode.Return : KeyCode.Space;
            f.Input.SetKey(key, true);
            // Three held frames must still give a single click, since only the press counts.
            f.T.Step(3); // held over several frames
            f.Input.SetKey(key, false);
            f.T.Step();
        }
        Assert.Equal(new[] { "F" }, f.Clicks);
        // Only the release reaches the game: no press, nothing held.
        Assert.DoesNotContain(f.Reader.Seen, s => s.EndsWith(" down") || s.EndsWith(" held"));
    }

    [Fact]
    public void Pad_B_is_the_Back_key_down_in_its_frame_and_up_in_the_next()
    {
        var f = new Fixture();
        // East stays down through both frames, yet Escape is reported as released in the second:
        // the Back key is a one-frame pulse, not a mirror of the button. The exact list also shows
        // that "East down" itself is kept from the game.
        f.Input.SetPadButton(PadButton.East, true); f.T.Step();
        Assert.Equal(new[] { "Escape down", "Escape held" }, f.Reader.Seen);
        f.Reader.Seen.Clear();
        f.T.Step();
        Assert.Equal(new[] { "Escape up" }, f.Reader.Seen);
        Assert.Empty(f.Clicks);
    }

    [Fact]
    public void Without_a_button_that_can_take_the_focus_every_key_is_the_games()
    {
        // Includes the dialog's buttons. With nothing to focus, Space passes through whole and
        // East arrives as itself, not as Escape.
        var f = new Fixture(x => { foreach (var b in x.B.Values) b.Focusable = false; });
        Assert.Null(f.Current);
        f.Input.SetKey(KeyCode.Space, true); f.T.Step();
        f.Input.SetKey(KeyCode.Space, false); f.T.Step();
        f.Input.SetPadButton(PadButton.East, true); f.T.Step();
        f.Input.SetPadButton(PadButton.East, false); f.T.Step();
        Assert.Equal(new[] { "Space down", "Space held", "Space up", "East down" }, f.Reader.Seen);
        Assert.Empty(f.Clicks);
    }

    [Fact]
    public void After_the_mouse_the_first_arrow_only_shows_the_ring_and_the_mouse_hides_it_again()
    {
        var f = new Fixture();
        Assert.True(f.Focus.RingVisible, "before any input the ring shows the default");
        // The mouse moves over B: the focus follows it, the ring goes.
        var overB = new Vector2(640f, 600f); // the pointer reads with y up, as the canvas does
        // Both points lie inside B, which reaches 60 units to either side of its centre, so the
        // pointer is seen moving while over the button.
        f.Input.MovePointer(overB + new Vector2(-30f, 0f)); f.T.Step();
        f.Input.MovePointer(overB); f.T.Step();
        Assert.False(f.Focus.RingVisible);
        Assert.Equal("B", f.Current);

        // This arrow is spent on bringing the ring back, so the focus is still on B; the next one
        // moves it to C.
        f.Tap(KeyCode.RightArrow);
        Assert.True(f.Focus.RingVisible);
        Assert.Equal("B", f.Current);
        f.Tap(KeyCode.RightArrow);
        Assert.Equal("C", f.Current);

        // This corner lies over no button, so the ring goes but the focus stays where the arrows
        // left it.
        f.Input.MovePointer(new Vector2(10f, 10f)); f.T.Step();
        Assert.False(f.Focus.RingVisible);
        Assert.Equal("C", f.Current);
    }

    [Fact]
    public void A_pointer_found_resting_is_no_move_and_window_focus_loss_is_an_edge()
    {
        var f = new Fixture();
        // Gives the pointer a position without counting as input, in contrast to MovePointer, so
        // the last device does not become the pointer.
        f.Input.PlacePointer(new Vector2(300f, 300f)); f.T.Step();
        Assert.NotEqual(InputDevice.Pointer, f.Input.LastDevice);

        f.Input.WindowFocused = false; f.T.Step();
        Assert.True(f.Input.WindowFocusLost);
        // The loss is reported for one frame only, though the window is still unfocused, and
        // regaining focus must not report it again.
        f.T.Step();
        Assert.False(f.Input.WindowFocusLost);
        f.Input.WindowFocused = true; f.T.Step();
        Assert.False(f.Input.WindowFocusLost);
    }
}
