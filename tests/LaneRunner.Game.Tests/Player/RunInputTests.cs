/*
 * Feeds raw key, pointer and stick states to the host's input, steps the scene so that they are
 * read, and checks the lane, the jump request and the mission counters. Run prepares the running
 * scene with four counters at 100, and Done turns what is left of them into a number of moves
 * made. A state has to be set before the step that should see it, and a press and its release need
 * a step each. The tests cover pausing, stick directions and how long a jump request lasts.
 */
using System.Numerics;
using LaneRunner.Engine;
using LaneRunner.Game.Player;
using Lane = LaneRunner.Game.Player.PlayerController.PlayerLane;

namespace LaneRunner.Game.Tests.Player;

/// <summary>Keys, pointer and gamepad in the real run scene, as the window feeds them.</summary>
public class RunInputTests
{
    private static RunSceneFixture Run()
    {
        var r = new RunSceneFixture();
        foreach (var key in new[] { "MissionJumpCount", "MissionRoll/SlideCount", "MissionswipeLeftCount", "MissionswipeRightCount" })
            r.G.Prefs.SetInt(key, 100);
        r.G.Step(20); // on the road, running
        return r;
    }

    /// <summary>
    /// The counters run down from the 100 set in Run, so 98 left reads as 2 done. A key that Run
    /// did not set would read as 100 done.
    /// </summary>
    private static int Done(RunSceneFixture r, string mission) => 100 - r.G.Prefs.GetInt(mission, 0);
    private static int Jumps(RunSceneFixture r) => Done(r, "MissionJumpCount");

    private static readonly Vector2 Middle = new(640f, 360f);

    /// <summary>
    /// Press and release each get their own frame; set within one frame, the press would be
    /// overwritten before any step read it.
    /// </summary>
    private static void Click(GameHost g, Vector2 at)
    {
        g.Host.Input.SetPointer(at, true); g.Step();
        g.Host.Input.SetPointer(at, false); g.Step();
    }

    /// <summary>
    /// Tries every kind of run input while time stands still. The single right arrow after resuming
    /// must then move exactly one lane and count once, which also shows that nothing was stored up
    /// during the pause.
    /// </summary>
    [Fact]
    public void A_paused_run_ignores_run_input_and_takes_it_again_once_resumed()
    {
        var r = Run();
        r.G.Tap(KeyCode.Escape);
        Assert.Equal(0f, Time.TimeScale);
        Assert.True(r.Ui.ResumeMenuParent!.ActiveSelf);

        // The arrows move the pause panel's focus (Space and Enter would press its button); the
        // letters are run keys only.
        foreach (var key in new[] { KeyCode.RightArrow, KeyCode.LeftArrow, KeyCode.DownArrow, KeyCode.UpArrow, KeyCode.A, KeyCode.D }) r.G.Tap(key);
        r.G.Host.Input.SetPointer(Middle, true); r.G.Step();
        r.G.Host.Input.SetPointer(Middle + new Vector2(300f, 0f), true); r.G.Step(); // a swipe right
        r.G.Host.Input.SetPointer(Middle + new Vector2(300f, 0f), false); r.G.Step();
        Click(r.G, Middle); // a tap
        // The stick is let go again before resuming, so that it cannot steer the runner then.
        r.G.Host.Input.RawPadLeftStick = new Vector2(1f, 0f); r.G.Step();
        r.G.Host.Input.RawPadLeftStick = Vector2.Zero; r.G.Step();

        Assert.Equal(Lane.Two, r.P.CurrentLane);
        Assert.Equal(0, Done(r, "MissionswipeLeftCount") + Done(r, "MissionswipeRightCount") + Done(r, "MissionRoll/SlideCount"));
        Assert.False(r.G.Find<InputController>().IsJump);
        Assert.False(r.G.Find<InputController>().SwipeRight);
        Assert.False(r.G.Find<InputController>().DoubleTap, "a tap made while paused waits to throw");
        Assert.True(r.Ui.ResumeMenuParent.ActiveSelf, "the run was resumed by run input");

        r.G.Tap(KeyCode.Escape);
        Assert.Equal(1f, Time.TimeScale);
        r.G.Tap(KeyCode.RightArrow);
        Assert.Equal(Lane.Three, r.P.CurrentLane);
        Assert.Equal(1, Done(r, "MissionswipeRightCount"));
    }

    /// <summary>
    /// The pointer stays down from before the pause until after it and ends 300 to the right of
    /// where it started. Measured from the old starting point that would be a long drag, but the
    /// runner has to keep its lane.
    /// </summary>
    [Fact]
    public void A_drag_begun_before_the_pause_is_no_swipe_after_it()
    {
        var r = Run();
        r.G.Host.Input.SetPointer(Middle, true); r.G.Step();
        r.G.Tap(KeyCode.Escape);
        r.G.Host.Input.SetPointer(Middle + new Vector2(20f, 0f), true); r.G.Step();
        r.G.Tap(KeyCode.Escape);
        r.G.Host.Input.SetPointer(Middle + new Vector2(300f, 0f), true); r.G.Step();
        r.G.Host.Input.SetPointer(Middle + new Vector2(300f, 0f), false); r.G.Step();
        Assert.Equal(Lane.Two, r.P.CurrentLane);
    }

    [Theory]
    [InlineData(0f, 1f, "jump")]    // pushed up
    [InlineData(0f, -1f, "roll")]   // pulled down
    [InlineData(1f, 0f, "right")]
    [InlineData(-1f, 0f, "left")]
    public void The_left_stick_jumps_up_rolls_down_and_steers_sideways(float x, float y, string action)
    {
        var r = Run();
        // One frame of full deflection, then centred, must give exactly one action; the other
        // counters stay at 0 and the lane changes only for the sideways cases.
        r.G.Host.Input.RawPadLeftStick = new Vector2(x, y);
        r.G.Step();
        r.G.Host.Input.RawPadLeftStick = Vector2.Zero;
        r.G.Step(3);

        Assert.Equal(action == "jump" ? 1 : 0, Jumps(r));
        Assert.Equal(action == "roll" ? 1 : 0, Done(r, "MissionRoll/SlideCount"));
        Assert.Equal(action switch { "right" => Lane.Three, "left" => Lane.One, _ => Lane.Two }, r.P.CurrentLane);
    }

    /// <summary>
    /// Gives up after 240 frames and then fails with the given text, so a condition that never
    /// comes cannot hang the test.
    /// </summary>
    private static void StepUntil(RunSceneFixture r, Func<bool> done, string what)
    {
        for (int i = 0; i < 240 && !done(); i++) r.G.Step();
        Assert.True(done(), what);
    }

    private static bool Grounded(RunSceneFixture r) => r.P.CharacterController!.IsGrounded;

    [Fact]
    public void Space_held_through_several_landings_jumps_once()
    {
        var r = Run();
        r.G.Key(KeyCode.Space, true);
        r.G.StepSeconds(5f); // at least three jumps' time
        Assert.Equal(1, Jumps(r));
        Assert.True(Grounded(r), "the runner is not back on the road");
        Assert.False(r.G.Find<InputController>().IsJump, "the jump did not consume the request");
        // The release needs a step of its own, or the tap that follows would not count as a new
        // press.
        r.G.Key(KeyCode.Space, false);
        r.G.Step();
        r.G.Tap(KeyCode.Space);
        r.G.Step(5);
        Assert.Equal(2, Jumps(r));
    }

    [Theory]
    [InlineData(true, 2)]    // pressed in the air and held: the runner jumps on landing
    [InlineData(false, 1)]   // let go before landing: the request is withdrawn
    public void Space_pressed_in_the_air_jumps_on_landing_only_while_held(bool holdToLanding, int jumps)
    {
        var r = Run();
        r.G.Tap(KeyCode.Space);
        // Waits for real height, so that the second press falls in the air with time left before
        // the landing.
        StepUntil(r, () => !Grounded(r) && r.Pos.Y > 2.5f, "the runner did not jump");
        r.G.Key(KeyCode.Space, true);
        r.G.Step(3);
        if (!holdToLanding) r.G.Key(KeyCode.Space, false);
        StepUntil(r, () => Grounded(r), "the runner never landed");
        // Leaves time for a second jump to start, or to prove absent. The totals include the first
        // jump, so 2 means one more on landing.
        r.G.StepSeconds(2.5f);
        r.G.Key(KeyCode.Space, false);
        r.G.Step();
        Assert.Equal(jumps, Jumps(r));
    }
}
