using System.Numerics;
using LaneRunner.Engine;

namespace LaneRunner.Engine.Tests;

/// <summary>
/// A direction held in a menu steps again after 0.4 s and then every 0.1 s, on every device and at
/// any frame rate: one focused button inside a panel that counts the steps it is given.
/// </summary>
public class FocusRepeatTests
{
    private sealed class Fixture
    {
        public readonly TestScene T;
        public readonly List<FocusMove> Steps = new();

        public Fixture()
        {
            T = new TestScene(s =>
            {
                var canvas = new GameObject("Canvas", s);
                canvas.AddComponent(new Canvas());
                var go = new GameObject("Value", s);
                go.Transform.SetParent(canvas.Transform, false);
                go.AddComponent<RectTransform>().Anchor(0f, 0f, 500f, 300f, 200f, 80f);
                go.AddComponent(new Image());
                go.AddComponent(new Button());
                go.AddComponent(new FocusPanel { Navigate = m => { Steps.Add(m); return true; } });
            });
            T.Step();
        }

        public InputState Input => T.Host.Input;

        public void Hold(string device, FocusMove way, bool down)
        {
            switch (device)
            {
                case "key": Input.SetKey(way == FocusMove.Left ? KeyCode.LeftArrow : way == FocusMove.Right ? KeyCode.RightArrow : way == FocusMove.Up ? KeyCode.UpArrow : KeyCode.DownArrow, down); break;
                case "dpad": Input.SetPadButton(way == FocusMove.Left ? PadButton.DpadLeft : way == FocusMove.Right ? PadButton.DpadRight : way == FocusMove.Up ? PadButton.DpadUp : PadButton.DpadDown, down); break;
                default:
                    Input.RawPadLeftStick = !down ? Vector2.Zero : way switch
                    {
                        FocusMove.Left => new Vector2(-0.9f, 0f),
                        FocusMove.Right => new Vector2(0.9f, 0f),
                        FocusMove.Up => new Vector2(0f, 0.9f),
                        _ => new Vector2(0f, -0.9f),
                    };
                    break;
            }
        }

        /// <summary>Holds the direction for that long (from the frame of its press) at that frame time, then lets go.</summary>
        public int HoldFor(string device, FocusMove way, float seconds, float dt)
        {
            int before = Steps.Count;
            Hold(device, way, true);
            int frames = 1 + (int)MathF.Round(seconds / dt);
            T.Step(frames, dt);
            Hold(device, way, false);
            T.Step(1, dt);
            return Steps.Count - before;
        }
    }

    [Theory]
    // Held shorter than the delay: the press's own step only.
    [InlineData("key", 1f / 60f, 0.3f, 1)]
    [InlineData("dpad", 1f / 60f, 0.3f, 1)]
    [InlineData("stick", 1f / 60f, 0.3f, 1)]
    // Past the delay: one more, then one every tenth of a second (0.4, 0.5 ... 1.0 s).
    [InlineData("key", 1f / 60f, 0.45f, 2)]
    [InlineData("key", 1f / 60f, 1.05f, 8)]
    [InlineData("dpad", 1f / 60f, 1.05f, 8)]
    [InlineData("stick", 1f / 60f, 1.05f, 8)]
    // The same pace at other frame rates.
    [InlineData("key", 1f / 144f, 1.05f, 8)]
    [InlineData("dpad", 1f / 30f, 1.05f, 8)]
    [InlineData("stick", 1f / 240f, 0.45f, 2)]
    // A long frame takes the steps it owes: held 0.5 s in two frames of a quarter second.
    [InlineData("dpad", 0.25f, 0.5f, 3)]
    public void A_held_direction_steps_again_after_the_delay_and_then_at_every_interval(string device, float dt, float seconds, int steps)
    {
        var f = new Fixture();
        Assert.Equal(steps, f.HoldFor(device, FocusMove.Right, seconds, dt));
        Assert.All(f.Steps, m => Assert.Equal(FocusMove.Right, m));
    }

    [Fact]
    public void Letting_go_or_turning_starts_the_count_again()
    {
        var f = new Fixture();
        // Short taps never repeat, however many.
        for (int i = 0; i < 5; i++) f.HoldFor("key", FocusMove.Down, 0.3f, 1f / 60f);
        Assert.Equal(5, f.Steps.Count);

        // Turning from Left to Up while still holding: Up counts its own delay.
        f.Steps.Clear();
        f.Hold("dpad", FocusMove.Left, true);
        f.T.Step(20); // 0.33 s of Left: not yet
        f.Hold("dpad", FocusMove.Left, false);
        f.Hold("dpad", FocusMove.Up, true);
        f.T.Step(20); // 0.33 s of Up: not yet
        Assert.Equal(new[] { FocusMove.Left, FocusMove.Up }, f.Steps);
        f.T.Step(6); // past 0.4 s
        Assert.Equal(new[] { FocusMove.Left, FocusMove.Up, FocusMove.Up }, f.Steps);
    }

    [Fact]
    public void The_held_arrow_stays_the_interfaces_while_it_repeats()
    {
        var f = new Fixture();
        f.Input.SetKey(KeyCode.LeftArrow, true);
        bool seen = false;
        for (int i = 0; i < 60; i++)
        {
            f.T.Step();
            seen |= f.Input.GetKey(KeyCode.LeftArrow) || f.Input.GetKeyDown(KeyCode.LeftArrow);
        }
        Assert.False(seen, "the game never sees the arrow the focus took");
        Assert.True(f.Steps.Count > 3);
    }
}
