/*
 * Checks how the runner moves as steps run: forward speed, jumps, falling, flight and the states
 * that stop it. Each case builds a runner on a flat floor, sets a flag, height or state by hand,
 * steps, and reads back position, speed or animation. A jump starts only from the ground, so cases
 * that expect one at once call Land first.
 */
using LaneRunner.Engine;
using LaneRunner.Game.Player;
using System.Numerics;

namespace LaneRunner.Game.Tests.Player;

public class LocomotionTests
{
    [Fact]
    public void Runs_forward_at_ten_times_speed_squared_times_the_step()
    {
        var f = new RunnerFixture();
        f.Land();
        float z0 = f.Pos.Z;
        f.G.Step(60);
        float perStep = (f.Pos.Z - z0) / 60f;
        // The frame time enters twice, so the distance per step depends on its square. At 60
        // frames a second this is 1000 / 3600, about 0.278 units a step.
        Assert.Equal(10f * 10f * 10f * GameHost.Frame * GameHost.Frame, perStep, 3);
        Assert.Equal(0f, f.Pos.Y, 1);
    }

    [Fact]
    public void Ordinary_jump_rises_about_speed_squared_over_twice_gravity_and_counts_for_the_mission()
    {
        var f = new RunnerFixture();
        f.Land();
        f.G.Prefs.SetInt("MissionJumpCount", 100);
        f.Input.IsJump = true;
        float top = 0f;
        // The peak falls somewhere inside these 90 frames, so the greatest height is kept. Leaving
        // at 10 under a gravity of about 20 gives 100 / 40 = 2.5.
        for (int i = 0; i < 90; i++) { f.G.Step(); top = MathF.Max(top, f.Pos.Y); }
        Assert.InRange(top, 2.3f, 2.6f);
        Assert.Equal(10f, f.P.JumpSpeed);
        Assert.Equal(99, f.G.Prefs.GetInt("MissionJumpCount", 0));
        Assert.False(f.Input.IsJump);
    }

    [Theory]
    [InlineData(5f, 15f)]   // 8 is lifted to 15
    [InlineData(10f, 16f)]
    [InlineData(12f, 18f)]  // 19.2 is held at 18
    public void Pad_and_power_jumps_leave_at_speed_times_1_6_held_between_15_and_18(float speed, float expected)
    {
        // Each speed runs twice, once launched by the pad flag and once by a jump request with
        // shoes on. A new fixture for each pass starts it from the ground again.
        foreach (bool shoes in new[] { false, true })
        {
            var f = new RunnerFixture(speed: speed);
            f.Land();
            f.G.Prefs.SetInt("MissionJumpCount", 100);
            int effects = f.Effects;
            if (shoes) { f.G.Session.PowerJump = true; f.Input.IsJump = true; }
            else f.G.Session.DoubleJump = true;
            f.G.Step(2);
            Assert.Equal(expected, f.P.JumpSpeed);
            Assert.False(f.G.Session.DoubleJump);
            Assert.Equal(100, f.G.Prefs.GetInt("MissionJumpCount", 0)); // neither counts as a jump
            Assert.Equal(effects, f.Effects);                           // nor plays "Jump"
            Assert.Equal("Base Layer.Double_Jump", f.State);
            f.G.Session.PowerJump = false;
        }
    }

    [Fact]
    public void With_jump_shoes_a_pad_launch_is_a_power_jump_and_clears_the_pad_flag()
    {
        var f = new RunnerFixture();
        f.Land();
        f.G.Session.PowerJump = true;
        f.G.Session.DoubleJump = true;
        f.G.Step(2);
        Assert.False(f.G.Session.DoubleJump);
        // 10 x 1.6 = 16 shows that the factor is applied once although both flags are set; applied
        // twice it would end at the cap of 18.
        Assert.Equal(16f, f.P.JumpSpeed);
    }

    [Fact]
    public void A_jump_asked_for_in_the_air_happens_on_landing()
    {
        var f = new RunnerFixture(startY: 3f);
        f.G.Step(3);
        Assert.False(f.P.CharacterController!.IsGrounded);
        // The request is kept, not dropped, while the runner is in the air, and is cleared by the
        // jump it causes after landing.
        f.Input.IsJump = true;
        f.G.Step(5);
        Assert.True(f.Input.IsJump); // still waiting
        f.Land();
        f.G.Step(3);
        Assert.False(f.Input.IsJump);
        Assert.True(f.Pos.Y > 0.1f);
    }

    [Theory]
    [InlineData(2.8f, false)]  // exactly 2.8 is not "above"
    [InlineData(2.85f, true)]
    public void The_falling_animation_starts_only_above_2_8(float height, bool falls)
    {
        var f = new RunnerFixture(startY: height);
        // Hang in place past the first second (the falling animation waits a second between
        // starts), then one running step probes before it moves: it sees exactly this height.
        f.P.CurrentState = PlayerStates.Empty;
        f.G.Step(70);
        // Puts the exact height back while keeping z, since the limit is tested to within 0.05.
        f.P.Transform.Position = new Vector3(0, height, f.Pos.Z);
        f.P.CurrentState = PlayerStates.PlayerAlive;
        f.G.Step();
        // The animator may or may not have taken the trigger within this step, so both signs are
        // accepted.
        Assert.Equal(falls, f.State == "Base Layer.Down" || f.P.PlayerAnimator!.PendingTriggers.Contains("Down"));
    }

    [Fact]
    public void In_the_empty_state_the_runner_hangs_where_it_is()
    {
        var f = new RunnerFixture(startY: 4f);
        f.P.CurrentState = PlayerStates.Empty;
        var before = f.Pos;
        f.G.Step(60);
        // Exact equality: neither gravity nor the forward run may move the runner at all.
        Assert.Equal(before, f.Pos);
    }

    [Fact]
    public void A_crash_state_becomes_empty_on_the_next_step()
    {
        var f = new RunnerFixture();
        f.P.CurrentState = PlayerStates.PlayerDead;
        f.G.Step();
        Assert.Equal(PlayerStates.Empty, f.P.CurrentState);
    }

    [Fact]
    public void In_flight_the_runner_is_held_at_its_lane_and_flight_height_at_speed_18()
    {
        var f = new RunnerFixture();
        f.Land();
        f.P.CurrentState = PlayerStates.Fly;
        f.P.FlyHeight = 18.9f;
        f.P.CurrentLane = PlayerController.PlayerLane.Three;
        // Two seconds give the runner time to climb and slide over to lane three before its
        // position is compared.
        f.G.Step(120);
        Assert.Equal(18f, f.P.Speed);
        Assert.Equal(f.P.LanePosition, f.Pos.X, 4);
        Assert.Equal(f.P.FlyHeight, f.Pos.Y, 4);
        // Flight changes Speed only; the running speed of 10 stays in CurrentSpeed.
        Assert.Equal(10f, f.P.CurrentSpeed); // kept for the landing
    }
}
