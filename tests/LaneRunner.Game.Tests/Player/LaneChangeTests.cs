/*
 * Checks lane changes and side hits by calling the player's left and right moves directly, without
 * any input. Walls placed beside the track decide whether a request becomes a free change or a
 * stumble, and the outcome is read from the lane, hurt count, animation triggers and mission
 * counters. Each request also schedules a later reset of the hurt count, so the time stepped
 * between two requests decides whether hits add up. The last case uses the full run scene to see
 * what the end of a run sets off.
 */
using LaneRunner.Engine;
using LaneRunner.Game.Companions;
using LaneRunner.Game.Player;
using LaneRunner.Game.Scenes;
using LaneRunner.Game.Tests.Hud;
using System.Numerics;
using Lane = LaneRunner.Game.Player.PlayerController.PlayerLane;

namespace LaneRunner.Game.Tests.Player;

public class LaneChangeTests
{
    /// <summary>
    /// The flat-floor runner with its side probe at waist height, standing in a lane, with long
    /// walls (centre x, tag) running beside the track.
    /// </summary>
    private static RunnerFixture Runner(Lane lane, params (float x, string tag)[] walls)
    {
        var f = new RunnerFixture(extra: s =>
        {
            var p = s.FindObjectOfType<PlayerController>()!;
            var probe = new GameObject("ObstacleCheck", s);
            probe.Transform.SetParent(p.Transform, false);
            // One unit above the player's origin is level with the middle of the walls, which
            // reach from y = 0 to y = 2.
            probe.Transform.LocalPosition = new Vector3(0f, 1f, 0f);
            probe.AddComponent<PlayerObstacleCheck>();
            p.ObstacleCheck = probe;
            // The lane's enum value is the index into the lane table, so the two must keep the
            // same order.
            float x = RunTuning.Lanes[(int)lane];
            p.CurrentLane = lane;
            // Lane, current position, target position and transform are set together; if one were
            // left behind, the runner would start out of line with its lane.
            p.LanePosition = p.TargetLanePosition = x;
            p.Transform.Position = new Vector3(x, p.Transform.Position.Y, 0f);
            foreach (var (wx, tag) in walls)
            {
                var wall = new GameObject("Wall", s) { Tag = tag };
                // The wall is 1 wide, so its near face is 0.5 closer than wx. It runs from z =
                // -100 to z = 1100, which keeps it beside the runner while the run moves forward.
                wall.AddComponent(new BoxCollider { Center = new Vector3(wx, 1f, 500f), Size = new Vector3(1f, 2f, 1200f) });
            }
        });
        f.Land();
        f.G.Prefs.SetInt("MissionswipeLeftCount", 100);
        f.G.Prefs.SetInt("MissionswipeRightCount", 100);
        return f;
    }

    private static void Move(RunnerFixture f, bool left)
    {
        if (left) f.P.LeftSideMoving(); else f.P.RightSideMoving();
    }

    /// <summary>
    /// A trigger stays pending until the animator takes it, so read this straight after the request
    /// and before the next step.
    /// </summary>
    private static bool Pending(RunnerFixture f, string trigger) => f.P.PlayerAnimator!.PendingTriggers.Contains(trigger);
    /// <summary>
    /// The counters are seeded with 100 and fall by one for each completed change in their
    /// direction.
    /// </summary>
    private static int Swipes(RunnerFixture f, bool left) => 100 - f.G.Prefs.GetInt(left ? "MissionswipeLeftCount" : "MissionswipeRightCount", 0);

    [Theory]
    [InlineData(Lane.Two, true, Lane.One)]
    [InlineData(Lane.Three, true, Lane.Two)]
    [InlineData(Lane.One, true, Lane.One)]     // left edge
    [InlineData(Lane.Two, false, Lane.Three)]
    [InlineData(Lane.One, false, Lane.Two)]
    [InlineData(Lane.Three, false, Lane.Three)] // right edge
    public void A_free_change_moves_one_lane_and_an_edge_refuses_it_silently(Lane start, bool left, Lane expected)
    {
        var f = Runner(start);
        // Landing may already have played effects, so only the difference from this count matters.
        int effects = f.Effects;
        Move(f, left);
        bool moved = start != expected;

        Assert.Equal(expected, f.P.CurrentLane);
        Assert.Equal(moved ? 1 : 0, Swipes(f, left));
        Assert.Equal(0, Swipes(f, !left));
        Assert.Equal(moved, Pending(f, left ? "LeftTurn" : "RightTurn"));
        Assert.Equal(moved ? effects + 1 : effects, f.Effects); // "swipe"
        Assert.Equal(0, f.P.HurtCount);
        // Even a refused change starts its own 5 s hurt reset.
        Assert.Equal(1, RunUi.Scheduled(f.G.Scene, f.P.ResetPlayerHurtCount));

        // The lane value changes at once, but the body needs frames to slide across; 40 are enough
        // to settle within two decimals.
        f.G.Step(40);
        Assert.Equal(RunTuning.Lanes[(int)expected], f.Pos.X, 2);
    }

    /// <summary>
    /// The two edge rows show the order of the checks: with a wall there, a request that the lane
    /// limit would refuse silently still costs a hit.
    /// </summary>
    [Theory]
    [InlineData(Lane.Two, true, -2.5f)]
    [InlineData(Lane.Two, false, 2.5f)]
    [InlineData(Lane.One, true, -4.5f)]   // the probe runs before the lane limit is tested
    [InlineData(Lane.Three, false, 4.5f)]
    public void An_obstacle_beside_the_runner_turns_the_change_into_a_stumble(Lane start, bool left, float wallX)
    {
        var f = Runner(start, (wallX, "Obstacle"));
        int effects = f.Effects;
        Move(f, left);

        Assert.Equal(start, f.P.CurrentLane);
        Assert.Equal(1, f.P.HurtCount);
        Assert.True(Pending(f, left ? "LeftSideHit" : "RightSideHit"), "the stumble animation was not asked for");
        Assert.False(Pending(f, left ? "LeftTurn" : "RightTurn"));
        Assert.Equal(0, Swipes(f, left));
        Assert.Equal(effects, f.Effects);
        // One hit is only a stumble; it takes a second within the window to end the run.
        Assert.Equal(PlayerStates.PlayerAlive, f.P.CurrentState);
        f.G.Step(40);
        Assert.Equal(RunTuning.Lanes[(int)start], f.Pos.X, 2);
    }

    /// <summary>
    /// A collider with another tag, or one out of reach, leaves the way free, so the runner reaches
    /// lane one with no hit counted. With the wall at -8.4, taking off its half width of 0.5 gives
    /// the 7.9.
    /// </summary>
    [Theory]
    [InlineData("Obstacle", -8.4f, true)]    // near face 7.9 from the probe
    [InlineData("Obstacle", -8.6f, false)]   // near face 8.1: beyond the probe's reach
    [InlineData("LowObstacle", -2.5f, true)] // the tag only has to contain the word
    [InlineData("Coin", -2.5f, false)]
    [InlineData("DoubleJump", -2.5f, false)]
    [InlineData("Ground", -2.5f, false)]
    public void Only_an_obstacle_within_8_units_blocks_a_change(string tag, float wallX, bool blocked)
    {
        var f = Runner(Lane.Two, (wallX, tag));
        f.P.LeftSideMoving();
        Assert.Equal(blocked ? Lane.Two : Lane.One, f.P.CurrentLane);
        Assert.Equal(blocked ? 1 : 0, f.P.HurtCount);
    }

    [Theory]
    [InlineData(true, true)]
    [InlineData(true, false)]
    [InlineData(false, true)]
    [InlineData(false, false)]
    public void Two_side_hits_within_the_window_end_the_run_whichever_side_each_is_on(bool firstLeft, bool secondLeft)
    {
        // Walls on both sides block either direction, and a stumble leaves the runner in lane two,
        // so the second request meets the same walls.
        var f = Runner(Lane.Two, (-2.5f, "Obstacle"), (2.5f, "Obstacle"));
        Move(f, firstLeft);
        f.G.StepSeconds(1f);
        Assert.Equal(PlayerStates.PlayerAlive, f.P.CurrentState);
        Move(f, secondLeft);

        Assert.Equal(2, f.P.HurtCount);
        Assert.Equal(PlayerStates.PlayerDead, f.P.CurrentState);
        Assert.True(Pending(f, "CrashBack"));
        Assert.Equal(Lane.Two, f.P.CurrentLane);
        // The dead state lasts for a single step, so it has to be checked before this one.
        f.G.Step();
        Assert.Equal(PlayerStates.Empty, f.P.CurrentState);
    }

    /// <summary>
    /// At 4.9 seconds the count is still 1 and the next hit makes it 2, which ends the run. At 5.1
    /// seconds it is back to 0, so the same hit only makes it 1.
    /// </summary>
    [Theory]
    [InlineData(4.9f, true)]
    [InlineData(5.1f, false)]
    public void A_side_hit_is_forgotten_5_seconds_after_its_request(float gap, bool ends)
    {
        var f = Runner(Lane.Two, (-2.5f, "Obstacle"));
        f.P.LeftSideMoving();
        f.G.StepSeconds(gap);
        Assert.Equal(ends ? 1 : 0, f.P.HurtCount);
        f.P.LeftSideMoving();
        Assert.Equal(ends, f.P.CurrentState == PlayerStates.PlayerDead);
    }

    [Fact]
    public void Every_request_brings_its_own_reset_so_an_earlier_free_change_clears_a_later_hit()
    {
        var f = Runner(Lane.Two, (-2.5f, "Obstacle"));
        f.P.RightSideMoving();      // free: lane three, reset due at 5 s
        f.G.StepSeconds(4.5f);
        // The 4.5 is to the wall's centre; its near face is 4 away, well inside the probe's reach
        // of 8.
        f.P.LeftSideMoving();       // blocked (the wall is 4.5 away): count 1, reset due at 9.5 s
        Assert.Equal(Lane.Three, f.P.CurrentLane);
        Assert.Equal(1, f.P.HurtCount);
        // Two pending resets show that a new request neither cancels nor postpones the earlier
        // one.
        Assert.Equal(2, RunUi.Scheduled(f.G.Scene, f.P.ResetPlayerHurtCount));

        // At 5.5 seconds the hit is only one second old, yet the reset from the free change wipes
        // it. The next hit therefore counts as the first.
        f.G.StepSeconds(1f);        // the first reset has fired
        Assert.Equal(0, f.P.HurtCount);
        f.P.LeftSideMoving();
        Assert.Equal(1, f.P.HurtCount);
        Assert.Equal(PlayerStates.PlayerAlive, f.P.CurrentState);
    }

    [Fact]
    public void Turn_and_stumble_animations_play_only_from_the_running_state()
    {
        var f = Runner(Lane.Two, (2.5f, "Obstacle"));
        f.P.SlideOrRoll();
        // The roll animation starts some frames after the request, so this waits for it, giving up
        // after 30 frames.
        for (int i = 0; i < 30 && f.State != "Base Layer.Roll"; i++) f.G.Step();
        Assert.Equal("Base Layer.Roll", f.State);

        // The way left is free: lane and mission counter change as usual, and only the turn
        // animation is left out.
        f.P.LeftSideMoving();
        Assert.Equal(Lane.One, f.P.CurrentLane);
        Assert.Equal(1, Swipes(f, left: true));
        Assert.False(Pending(f, "LeftTurn"));

        // From lane one the wall on the right is still within reach, so the hit counts although no
        // stumble is shown.
        f.P.RightSideMoving();
        Assert.Equal(1, f.P.HurtCount);
        Assert.False(Pending(f, "RightSideHit"));
    }

    [Theory]
    [InlineData(PlayerStates.PlayerDead, false)]
    [InlineData(PlayerStates.Empty, true)]
    [InlineData(PlayerStates.Fly, true)]
    public void A_free_change_is_refused_only_in_the_crash_step(PlayerStates state, bool changes)
    {
        var f = Runner(Lane.Two);
        // No step runs between this and the request, because a step would already turn PlayerDead
        // into Empty.
        f.P.CurrentState = state;
        f.P.LeftSideMoving();
        Assert.Equal(changes ? Lane.One : Lane.Two, f.P.CurrentLane);
        Assert.Equal(changes ? 1 : 0, Swipes(f, left: true));
    }

    /// <summary>
    /// Both requests come without a step between them, so no reset can fire. In the live states the
    /// count reaches 2; in the other two the hits are not even counted and the state stays as it
    /// was.
    /// </summary>
    [Theory]
    [InlineData(PlayerStates.Fly, true)]
    [InlineData(PlayerStates.PowerJump, true)]
    [InlineData(PlayerStates.Empty, false)]       // after a crash: the run is already over
    [InlineData(PlayerStates.PlayerDead, false)]
    public void Side_hits_end_the_run_only_while_it_is_live(PlayerStates state, bool ends)
    {
        var f = Runner(Lane.Two, (-2.5f, "Obstacle"));
        f.P.CurrentState = state;
        f.P.LeftSideMoving();
        f.P.LeftSideMoving();
        Assert.Equal(ends ? PlayerStates.PlayerDead : state, f.P.CurrentState);
        Assert.Equal(ends ? 2 : 0, f.P.HurtCount);
    }

    [Fact]
    public void A_side_hit_end_of_run_stops_the_spawners_offers_the_continue_and_sends_the_chaser_in()
    {
        var r = new RunSceneFixture();
        r.Game.StartSpawners();
        Assert.Equal(1, r.Scheduled(r.Game.GenerateObstacles));
        // Placed relative to the runner, 400 long and centred 100 ahead, so it reaches from 100
        // behind to 300 ahead and still stands beside the runner for the second hit.
        r.Box("Obstacle", new Vector3(-2.5f, r.Pos.Y + 1f, r.Pos.Z + 100f), new Vector3(1f, 2f, 400f));

        r.P.LeftSideMoving();
        // Ten frames are far less than the 5 second reset, so the first hit still counts, and the
        // continue screen must not open for it.
        r.G.Step(10);
        Assert.False(r.Ui.ContinueScreenParent!.ActiveSelf);
        r.P.LeftSideMoving();

        Assert.Equal(PlayerStates.PlayerDead, r.P.CurrentState);
        Assert.Equal(PlayerEnemyController.PlayerEnemyStates.Attack, r.Chaser.CurrentEnemyState);
        Assert.Equal(0, r.Scheduled(r.Game.GenerateObstacles));
        // The hit itself stops the spawners and sends the chaser in; the continue screen is
        // checked one step later, when the dead state has become Empty.
        r.G.Step();
        Assert.True(r.Ui.ContinueScreenParent.ActiveSelf, "the continue offer is not open");
        Assert.Equal(PlayerStates.Empty, r.P.CurrentState);
    }
}
