/*
 * Feeds simulated pointer, touch and key input to the runner and checks which lane change, roll,
 * jump or tap comes out. Input is set first and then seen by the next Step, so a press, a drag and
 * a release each need a frame of their own. Outcomes are read from the input controller's flags
 * and throw time, from the player's lane and height, and from a mission counter in the preferences
 * that drops by one per roll.
 */
using LaneRunner.Engine;
using LaneRunner.Game.Player;
using System.Numerics;
using Lane = LaneRunner.Game.Player.PlayerController.PlayerLane;

namespace LaneRunner.Game.Tests.Player;

public class InputControllerTests
{
    /// <summary>
    /// Builds a runner just above the floor by default; a larger startY drops it from the air. The
    /// counter starts at 100 so that Rolls can read how far it has fallen.
    /// </summary>
    private static RunnerFixture Runner(float startY = 0.01f)
    {
        var f = new RunnerFixture(startY: startY);
        f.G.Prefs.SetInt("MissionRoll/SlideCount", 100);
        return f;
    }

    private static void Pointer(GameHost g, Vector2 at, bool down) => g.Host.Input.SetPointer(at, down);

    /// <summary>Press, drag by (dx, dy) over the next frame, release.</summary>
    private static void Swipe(GameHost g, Vector2 from, float dx, float dy)
    {
        // Press, move and release each get a frame, so the controller sees a start point before it
        // has a distance to measure. The swipe flags can still be read after the release frame.
        Pointer(g, from, true); g.Step();
        Pointer(g, from + new Vector2(dx, dy), true); g.Step();
        Pointer(g, from + new Vector2(dx, dy), false); g.Step();
    }

    /// <summary>
    /// Turns the falling counter into a number of rolls: 99 left means one roll. Without the seed
    /// of 100 the default 0 would read as 100 rolls.
    /// </summary>
    private static int Rolls(GameHost g) => 100 - g.Prefs.GetInt("MissionRoll/SlideCount", 0);

    /// <summary>
    /// Reports the first flag found in this order, or an empty string when no swipe was recognised.
    /// </summary>
    private static string Swiped(InputController i)
        => i.SwipeUp ? "up" : i.SwipeDown ? "down" : i.SwipeLeft ? "left" : i.SwipeRight ? "right" : "";

    private static readonly Vector2 Middle = new(640f, 360f);

    /// <summary>
    /// The limit is 1280 / 15 = 85.3 pixels, so 86 swipes and 85 does not. The larger of the two
    /// distances picks the axis: (100, 99) is right and (99, 100) is up. Positive dy is up, because
    /// pointer y grows upwards.
    /// </summary>
    [Theory]
    [InlineData(0f, 200f, "up")]
    [InlineData(0f, -200f, "down")]
    [InlineData(200f, 0f, "right")]
    [InlineData(-200f, 0f, "left")]
    [InlineData(100f, 99f, "right")]
    [InlineData(99f, 100f, "up")]
    [InlineData(-100f, -99f, "left")]
    [InlineData(99f, -100f, "down")]
    [InlineData(150f, 150f, "")]    // exactly diagonal: dropped
    [InlineData(-150f, 150f, "")]
    [InlineData(86f, 0f, "right")]  // just past 1280 / 15
    [InlineData(85f, 0f, "")]
    [InlineData(0f, -85f, "")]
    public void A_drag_is_classified_by_its_steepness_once_it_is_longer_than_the_screen_width_over_15(float dx, float dy, string expected)
    {
        var f = Runner();
        f.Land();
        Swipe(f.G, Middle, dx, dy);

        Assert.Equal(expected, Swiped(f.Input));
        // The runner starts in lane two, so only a left or right swipe may move it, and by one
        // lane.
        Assert.Equal(expected switch { "left" => Lane.One, "right" => Lane.Three, _ => Lane.Two }, f.P.CurrentLane);
        Assert.Equal(expected == "down" ? 1 : 0, Rolls(f.G));
        Assert.Equal(0, f.Input.TouchCount); // released
        // The request is cleared at take-off, so either some height or a request still waiting
        // proves that the swipe asked for a jump.
        if (expected == "up") Assert.True(f.Pos.Y > 0.05f || f.Input.IsJump, "a swipe up asked for no jump");
    }

    [Theory]
    [InlineData(640, 15f, 50f, true)]   // 640 / 15 = 42.7
    [InlineData(1280, 10f, 120f, false)] // 1280 / 10 = 128
    [InlineData(1280, 10f, 130f, true)]
    public void The_swipe_threshold_follows_the_screen_width_and_the_sensitivity(int width, float sensitivity, float dx, bool swipes)
    {
        var f = Runner();
        // Width and sensitivity change after the scene is built, so the threshold has to follow
        // the current values and not ones stored at start-up.
        f.G.Host.Screen.Width = width;
        f.Input.TouchSensitivity = sensitivity;
        Swipe(f.G, new Vector2(width / 2f, 360f), dx, 0f);
        Assert.Equal(swipes ? Lane.Three : Lane.Two, f.P.CurrentLane);
    }

    [Fact]
    public void A_press_gives_at_most_one_swipe_and_a_dropped_drag_gives_none_until_the_next_press()
    {
        var f = Runner();
        // Starting at the far left leaves room for two moves, so a second swipe from the same
        // press would show up as lane three.
        f.P.CurrentLane = Lane.One;
        Pointer(f.G, Middle, true); f.G.Step();
        // The pointer moves on by 200, 200 and 400 pixels, each beyond the 85.3 limit, so each
        // would count if tracking began again after a swipe.
        foreach (float dx in new[] { 200f, 400f, 800f })
        {
            Pointer(f.G, Middle + new Vector2(dx, 0f), true); f.G.Step();
        }
        Assert.Equal(Lane.Two, f.P.CurrentLane);
        Pointer(f.G, Middle + new Vector2(800f, 0f), false); f.G.Step();

        // A diagonal ends the press's tracking: dragging on to the right does nothing.
        Pointer(f.G, Middle, true); f.G.Step();
        Pointer(f.G, Middle + new Vector2(150f, 150f), true); f.G.Step();
        // Measured from the press this is (600, 150), clearly a right swipe, yet the diagonal
        // frame before it has already used up the press.
        Pointer(f.G, Middle + new Vector2(600f, 150f), true); f.G.Step();
        Assert.Equal(Lane.Two, f.P.CurrentLane);
        Pointer(f.G, Middle + new Vector2(600f, 150f), false); f.G.Step();

        // A short drag held for a second does nothing either.
        Pointer(f.G, Middle, true); f.G.Step();
        // 80 pixels stays under the 85.3 limit, and holding the pointer there does not add up to a
        // swipe.
        Pointer(f.G, Middle + new Vector2(80f, 0f), true); f.G.Step(60);
        Assert.Equal(Lane.Two, f.P.CurrentLane);
        Pointer(f.G, Middle + new Vector2(80f, 0f), false); f.G.Step();

        // An ordinary swipe at the end shows that the dropped drags did not leave the controller
        // stuck.
        Swipe(f.G, Middle, 200f, 0f);
        Assert.Equal(Lane.Three, f.P.CurrentLane);
    }

    [Theory]
    [InlineData(0f, true)]
    [InlineData(9.9f, true)]
    [InlineData(10f, false)]
    public void A_press_and_release_less_than_10_pixels_apart_is_a_tap(float moved, bool tap)
    {
        var f = Runner();
        // Half a second of running lets the 0.3 second gate open before the tap.
        f.G.Step(30);
        Pointer(f.G, Middle, true); f.G.Step();
        Pointer(f.G, Middle + new Vector2(moved, 0f), false); f.G.Step();
        // The gate is open, so a tap is consumed in the frame it is made.
        Assert.Equal(tap, f.Input.LastThrowTime > 0f);
        // DoubleTap marks a tap still waiting at the gate. It is false in each row: a tap has
        // passed straight through, and a longer move never set it.
        Assert.False(f.Input.DoubleTap);
    }

    [Fact]
    public void Taps_pass_the_gate_at_most_once_every_0_3_seconds_and_never_jump()
    {
        var f = Runner();
        f.Land();
        f.G.Step(30);
        f.G.Tap(KeyCode.UpArrow);
        float first = f.Input.LastThrowTime;
        Assert.True(first > 0f);
        Assert.False(f.Input.DoubleTap);

        f.G.Step(4);
        f.G.Tap(KeyCode.UpArrow);              // about 0.1 s later: held at the gate
        Assert.True(f.Input.DoubleTap);
        Assert.Equal(first, f.Input.LastThrowTime);
        // Waits for the held tap to pass, but for 30 frames at most, so a stuck flag fails the
        // next check instead of looping for ever.
        for (int i = 0; i < 30 && f.Input.DoubleTap; i++) f.G.Step();
        Assert.False(f.Input.DoubleTap);
        float second = f.Input.LastThrowTime - first;
        // Time moves in whole frames, so the tap may pass slightly after 0.3 seconds; one and a
        // half frames are allowed for that.
        Assert.InRange(second, 0.3f, 0.3f + 1.5f * GameHost.Frame);
        Assert.False(f.Input.IsJump);
        Assert.Equal(0f, f.Pos.Y, 1);
    }

    [Fact]
    public void A_double_tap_on_the_touch_screen_is_a_tap()
    {
        var f = Runner();
        f.G.Step(30);
        // One touch in its first phase with a tap count of 2 is enough; no release is needed.
        f.G.Host.Input.SetTouches(new[] { new Touch { Position = Middle, TapCount = 2, Phase = TouchPhase.Began } });
        f.G.Step();
        Assert.True(f.Input.LastThrowTime > 0f);
    }

    [Theory]
    [InlineData(false, true)]
    [InlineData(true, false)]
    public void Space_held_through_the_landing_jumps_there_and_released_early_does_not(bool releaseEarly, bool jumps)
    {
        var f = Runner(startY: 3f);
        f.G.Step(3);
        f.G.Key(KeyCode.Space, true); f.G.Step();
        Assert.True(f.Input.IsJump);
        // Letting go of the key withdraws the waiting request while the runner is still in the
        // air, so nothing is left to fire on landing.
        if (releaseEarly) { f.G.Key(KeyCode.Space, false); f.G.Step(); Assert.False(f.Input.IsJump); }
        f.Land();
        f.G.Step(10);
        Assert.Equal(jumps, f.Pos.Y > 0.5f);
        f.G.Key(KeyCode.Space, false); f.G.Step();
    }

    /// <summary>
    /// Both rows tell the order apart. Left first would take lane three to two and back to three,
    /// and from lane one would be refused and then end in lane two.
    /// </summary>
    [Theory]
    [InlineData(Lane.Three, Lane.Two)]  // right is refused at the edge, then left
    [InlineData(Lane.One, Lane.One)]    // right, then left back
    public void Right_and_left_in_the_same_frame_move_right_first(Lane start, Lane expected)
    {
        var f = Runner();
        f.Land();
        f.P.CurrentLane = start;
        f.G.Key(KeyCode.RightArrow, true);
        f.G.Key(KeyCode.LeftArrow, true);
        f.G.Step();
        Assert.Equal(expected, f.P.CurrentLane);
    }

    [Theory]
    [InlineData(PlayerStates.PlayerAlive, true)]
    [InlineData(PlayerStates.PowerJump, true)]
    [InlineData(PlayerStates.PlayerDead, false)]
    [InlineData(PlayerStates.Empty, false)]
    [InlineData(PlayerStates.Fly, false)]
    public void Down_rolls_only_a_running_runner(PlayerStates state, bool rolls)
    {
        var f = Runner();
        f.Land();
        f.P.CurrentState = state;
        // Set by hand to show who clears it: a roll leaves it false, while a refused press leaves
        // it true.
        f.Input.IsDown = true;
        f.G.Tap(KeyCode.DownArrow);
        Assert.Equal(rolls ? 1 : 0, Rolls(f.G));
        Assert.Equal(!rolls, f.Input.IsDown);
    }

    [Fact]
    public void A_roll_is_allowed_in_the_air()
    {
        var f = Runner(startY: 3f);
        f.G.Step(3);
        f.G.Tap(KeyCode.DownArrow);
        Assert.Equal(1, Rolls(f.G));
    }

    [Theory]
    [InlineData(false, 1)]
    [InlineData(true, 0)]
    public void A_press_that_starts_on_the_pause_button_is_neither_a_swipe_nor_a_tap(bool onButton, int rolls)
    {
        var r = new RunSceneFixture();
        r.G.Prefs.SetInt("MissionRoll/SlideCount", 100);
        r.G.Step(30);
        // Single throws unless exactly one button has this name, so the test cannot go on with the
        // wrong one.
        var pause = r.Ui.HudParent!.GetComponentsInChildren<Button>(includeInactive: true).Single(b => b.GameObject.Name == "Pause");
        var rect = pause.GetComponent<RectTransform>()!.ScreenRect;
        // The button's rectangle and the pointer count y from opposite edges of the screen, so y
        // is flipped here.
        var onPause = new Vector2(rect.Center.X, r.G.Host.Screen.Height - rect.Center.Y);
        var start = onButton ? onPause : Middle;
        var input = r.Run.Input!;

        // A drag down that ends away from the button (so the button is not clicked).
        Swipe(r.G, start, 0f, -200f);
        Assert.Equal(rolls, 100 - r.G.Prefs.GetInt("MissionRoll/SlideCount", 0));
        Assert.Equal(rolls == 1, input.SwipeDown);
        // A time scale of 1 shows that the drag did not click the button and pause the game.
        Assert.Equal(1f, Time.TimeScale);

        // A tap on the button pauses the game and is no tap for the runner.
        float before = input.LastThrowTime;
        Pointer(r.G, start, true); r.G.Step();
        Pointer(r.G, start, false); r.G.Step();
        Assert.Equal(onButton, Time.TimeScale == 0f);
        // Away from the button the tap may pass at once or wait at the gate, so a change in either
        // value counts as a tap. On the button neither may change.
        Assert.Equal(onButton, input.LastThrowTime == before && !input.DoubleTap);
    }
}
