/*
 * Pins down how the chaser moves behind the runner, counted in frames. Most tests build a Fixture,
 * write a command to CurrentEnemyState or call a method, step a known number of frames, then
 * compare the figure's z, the camera offset and the animation. Two clocks matter: the figure moves
 * 0.1 per frame toward EnemyTargetPosition, while the fall back is a delayed MoveBackToCamera, due
 * five seconds of game time after a breakage. That call stays pending through later commands, so
 * several tests check what happens when the two meet.
 */
using LaneRunner.Engine;
using LaneRunner.Game.Companions;
using LaneRunner.Game.Content;
using LaneRunner.Game.Player;
using LaneRunner.Game.Run;
using LaneRunner.Game.Scenes;
using LaneRunner.Game.Tests.Hud;
using System.Numerics;
using States = LaneRunner.Game.Companions.PlayerEnemyController.PlayerEnemyStates;

namespace LaneRunner.Game.Tests.Companions;

public class ChaserTests
{
    /// <summary>
    /// The chaser figure with its real animations, under a parent standing still at the origin, so
    /// the figure's local z is its distance behind the runner. It starts at its following place.
    /// </summary>
    private sealed class Fixture
    {
        public readonly GameHost G = new();
        public PlayerEnemyController C = null!;
        /// <summary>The run the chaser is part of, as the run scene's builder makes it.</summary>
        public RunContext Run = null!;
        public GameObject Figure = null!;
        public Animator Anims = null!;

        public Fixture()
        {
            // The callback fills Run, Figure, Anims and C when the scene loads, so these fields
            // are null until LoadSceneNow below has run.
            G.Host.RegisterScene("chaser", s =>
            {
                Run = new RunContext(G.Session, s);
                var parent = new GameObject("EnemyParent", s);
                Figure = ChaserSetup.Build(s, parent.Transform, out Anims);
                Figure.Transform.LocalPosition = new Vector3(0f, 0f, -10f);
                Run.Chaser = C = parent.AddComponent(new PlayerEnemyController { Enemy = Figure, EnemyAnimator = Anims });
            });
            G.Host.LoadSceneNow("chaser");
            G.Step();
        }

        public float Z => Figure.Transform.LocalPosition.Z;
        public string? Anim => Anims.CurrentStateName;

        /// <summary>Steps until the camera distance changes, or the frames run out; returns the frames taken.</summary>
        public int StepUntilCamZChanges(int maxFrames)
        {
            // Taken before the first step, so a change made before this call doesn't count. A
            // change on the very first step returns 1, and no change within maxFrames returns -1.
            float before = C.CameraZOffset;
            for (int i = 1; i <= maxFrames; i++)
            {
                G.Step();
                if (C.CameraZOffset != before) return i;
            }
            return -1;
        }
    }

    [Fact]
    public void Starts_following_at_ten_behind_with_the_camera_at_eight()
    {
        var f = new Fixture();
        f.G.Step(30);
        Assert.Same(f.C, f.Run.Chaser);
        Assert.Equal(States.None, f.C.CurrentEnemyState);
        Assert.Equal(-10f, f.Z);
        Assert.Equal(-8f, f.C.CameraZOffset);
        Assert.Equal(ChaserAnimator.Run, f.Anim);
    }

    [Fact]
    public void In_the_run_scene_the_figure_keeps_ten_behind_the_moving_runner_and_eases_into_its_lane()
    {
        var r = new RunUi(("tutorials", 2)); // the countdown start, on an empty course
        r.StartRun();
        var g = r.G;
        var chaser = g.Find<PlayerEnemyController>();
        var runner = r.Runner;
        float z0 = runner.Transform.Position.Z;
        g.StepSeconds(6f);
        Assert.True(runner.Transform.Position.Z > z0 + 5f, "the runner should be running");
        // World positions are compared here, unlike in the fixture, because the runner itself is
        // moving forward.
        Assert.Equal(-10f, chaser.Enemy!.Transform.Position.Z - runner.Transform.Position.Z, 2);

        runner.RightSideMoving();
        g.StepSeconds(3f);
        Assert.Equal(runner.Transform.Position.X, chaser.Enemy.Transform.Position.X, 1);
        Assert.Equal(-10f, chaser.Enemy.Transform.Position.Z - runner.Transform.Position.Z, 2);
    }

    [Fact]
    public void Closing_in_takes_50_frames_to_minus_5_and_an_attack_30_more_to_minus_2()
    {
        var f = new Fixture();
        f.C.CurrentEnemyState = States.Chasing;
        // 49 frames at 0.1 each cover 4.9, from -10 to -5.1. Stopping one frame short shows that
        // the 50th is the one that arrives.
        f.G.Step(49);
        Assert.Equal(States.None, f.C.CurrentEnemyState); // consumed on the first frame
        Assert.Equal(-10f, f.C.CameraZOffset);
        Assert.Equal(-5.1f, f.Z, 3);
        f.G.Step();
        Assert.Equal(-5f, f.Z, 4);
        f.G.Step(20);
        Assert.Equal(-5f, f.Z, 4); // rests there

        f.C.CurrentEnemyState = States.Attack;
        // From -5 to -2 is 3 units, or 30 frames, so after 29 the figure stands at -2.1.
        f.G.Step(29);
        Assert.Equal(-2.1f, f.Z, 3);
        f.G.Step();
        Assert.Equal(-2f, f.Z, 4);
        Assert.Equal(-10f, f.C.CameraZOffset);
        Assert.Equal(States.None, f.C.CurrentEnemyState);
        Assert.Equal(ChaserAnimator.Attack, f.Anim);
        Assert.True(f.G.Host.Log.Contains("play attack animation here"));
    }

    [Fact]
    public void Five_seconds_after_a_breakage_it_falls_back_to_ten_and_the_camera_to_eight()
    {
        var f = new Fixture();
        f.C.CurrentEnemyState = States.Chasing;
        f.G.Step();
        Assert.Equal(-10f, f.C.CameraZOffset);
        int frames = f.StepUntilCamZChanges(400);
        // The first frame, which took the command, is already spent, so about 300 remain. The
        // range allows for a frame or two of rounding in the timer.
        Assert.InRange(frames, 298, 301); // 5 s at 60 frames a second
        Assert.Equal(-8f, f.C.CameraZOffset);
        Assert.Equal(new Vector3(0f, 0f, -10f), f.C.EnemyTargetPosition);
        // Going back from -5 to -10 takes the same 50 frames as closing in.
        f.G.Step(50);
        Assert.Equal(-10f, f.Z, 4);
        Assert.False(f.C.IsInvoking(f.C.MoveBackToCamera));
    }

    [Fact]
    public void A_second_breakage_does_not_delay_the_first_fall_back()
    {
        var f = new Fixture();
        f.C.CurrentEnemyState = States.Chasing;
        f.G.StepSeconds(2f);
        f.C.CurrentEnemyState = States.Chasing;
        // Two seconds, or 120 of the 300 frames, have gone since the first breakage, so about 180
        // are left. Had the second one restarted the wait, this would be about 300.
        int frames = f.StepUntilCamZChanges(400);
        Assert.InRange(frames, 178, 182); // 5 s after the first, not the second
        Assert.True(f.C.IsInvoking(f.C.MoveBackToCamera)); // the second is still pending
        float z = f.Z;
        f.G.Step(10);
        Assert.Equal(z - 1f, f.Z, 3); // already heading back to −10 while it waits

        // The second fall back comes some 120 frames after the first, well within these 200. The
        // camera is already at -8 by then, so the helper sees no change and returns -1.
        frames = f.StepUntilCamZChanges(200);
        Assert.Equal(-1, frames); // the second one changes nothing visible
        Assert.False(f.C.IsInvoking(f.C.MoveBackToCamera));
        Assert.Equal(-8f, f.C.CameraZOffset);
        Assert.Equal(-10f, f.Z, 4);
    }

    [Fact]
    public void An_attack_keeps_a_pending_fall_back_which_later_pulls_the_chaser_off_the_runner()
    {
        var f = new Fixture();
        f.C.CurrentEnemyState = States.Chasing;
        f.G.StepSeconds(1f);
        f.C.CurrentEnemyState = States.Attack;
        // Three seconds have now passed since the breakage: time enough for the attack to reach
        // -2, but too soon for the fall back.
        f.G.StepSeconds(2f);
        Assert.Equal(-2f, f.Z, 4);
        Assert.Equal(-10f, f.C.CameraZOffset);
        Assert.True(f.C.IsInvoking(f.C.MoveBackToCamera));

        // Brings the total to 5.2 s, just past the five-second wait.
        f.G.StepSeconds(2.2f);
        Assert.Equal(-8f, f.C.CameraZOffset);
        Assert.Equal(new Vector3(0f, 0f, -10f), f.C.EnemyTargetPosition);
        // The way from -2 back to -10 is 8 units, or 80 frames.
        f.G.Step(80);
        Assert.Equal(-10f, f.Z, 4);
    }

    [Theory]
    [InlineData(States.Idle)]
    [InlineData(States.MovingBack)]
    public void Idle_and_moving_back_are_never_consumed_and_leave_the_figure_where_it_heads(States command)
    {
        var f = new Fixture();
        f.C.CurrentEnemyState = States.Chasing;
        f.G.Step(60);
        f.C.CurrentEnemyState = command;
        f.G.StepSeconds(2f);
        // Chasing and Attack are reset to None once taken, but these two stay as written. The
        // figure also keeps its old target of -5.
        Assert.Equal(command, f.C.CurrentEnemyState);
        Assert.Equal(-5f, f.Z, 4);
        Assert.Equal(-10f, f.C.CameraZOffset);
        Assert.Equal(ChaserAnimator.Run, f.Anim);
    }

    [Fact]
    public void Hiding_jumps_to_minus_70_at_once_and_stays_until_something_gives_a_new_target()
    {
        var f = new Fixture();
        f.C.CurrentEnemyState = States.Chasing;
        f.G.Step();
        Assert.Equal(-10f, f.C.CameraZOffset);
        f.C.QuickHideEnemy();
        Assert.Equal(-70f, f.Z);
        Assert.Equal(-8f, f.C.CameraZOffset);
        // At 0.1 per frame, 120 frames would have moved it 12 units, so standing still shows that
        // its target is at -70 too.
        f.G.Step(120);
        Assert.Equal(-70f, f.Z);

        // The fall back still pending from the earlier breakage is such a thing: it calls it to −10.
        f.G.StepSeconds(3f);
        // Some 301 frames have passed since the breakage, so the fall back has just come. The
        // target is checked and not the figure, which has hardly begun its long walk.
        Assert.Equal(-10f, f.C.EnemyTargetPosition.Z);
    }

    [Fact]
    public void From_hiding_a_breakage_brings_it_to_minus_40_in_5_s_and_then_on_to_minus_10()
    {
        var f = new Fixture();
        f.C.QuickHideEnemy();
        f.G.Step(10);
        f.C.CurrentEnemyState = States.Chasing;
        // Hiding left the camera at -8 and taking the command sets it to -10, so the change marks
        // the frame on which the command was taken.
        int frames = f.StepUntilCamZChanges(2); // consumed on the next frame
        Assert.Equal(1, frames);
        frames = f.StepUntilCamZChanges(400);
        Assert.InRange(frames, 299, 302);
        // 300 frames at 0.1 cover 30 of the 70 units, which gives -40. The comparison is to a
        // whole unit because the timer may end a frame early or late.
        Assert.Equal(-40f, f.Z, 0);
        // The 30 units left need 300 frames, and 5.5 s gives 330, so the figure would overshoot if
        // it did not stop at its target.
        f.G.StepSeconds(5.5f);
        Assert.Equal(-10f, f.Z, 4); // on toward −10 but no further
    }

    [Fact]
    public void Reset_to_chase_runs_again_from_an_attack_and_drops_an_unconsumed_command()
    {
        var f = new Fixture();
        f.C.CurrentEnemyState = States.Attack;
        f.G.Step(40);
        Assert.Equal(ChaserAnimator.Attack, f.Anim);

        f.C.ResetToChase();
        // The camera moves within the call itself, while the animation is checked after the next
        // frame.
        Assert.Equal(-8f, f.C.CameraZOffset);
        f.G.Step();
        Assert.Equal(ChaserAnimator.Run, f.Anim);
        // With the step above this makes 80 frames, enough for the 8 units from -2 to -10.
        f.G.Step(79);
        Assert.Equal(-10f, f.Z, 4);

        // A command written in the same frame as the reset never happens.
        f.C.CurrentEnemyState = States.Attack;
        // The order matters: the reset comes after the command and clears it before any frame can
        // take it.
        f.C.ResetToChase();
        f.G.Step(30);
        Assert.Equal(ChaserAnimator.Run, f.Anim);
        Assert.Equal(-10f, f.Z, 4);
        Assert.Equal(-8f, f.C.CameraZOffset);
    }

    [Fact]
    public void Reset_to_chase_after_hiding_walks_up_from_minus_70_at_a_tenth_per_frame()
    {
        var f = new Fixture();
        f.C.QuickHideEnemy();
        f.C.ResetToChase();
        f.G.Step(10);
        Assert.Equal(-69f, f.Z, 3);
        // The walk of 60 units takes 600 frames. These and the ten before make 610, so the last
        // ten show that it stops.
        f.G.Step(600);
        Assert.Equal(-10f, f.Z, 4); // and no further
    }

    [Fact]
    public void While_paused_it_still_moves_and_takes_commands_but_the_fall_back_waits()
    {
        var f = new Fixture();
        f.C.CurrentEnemyState = States.Chasing;
        f.G.Host.Clock.TimeScale = 0f;
        // The figure moves per frame and not per second, so it still reaches -5. The delayed call
        // counts game time, which stands still at a time scale of 0.
        f.G.Step(600); // ten seconds of frames with the game stopped
        Assert.Equal(States.None, f.C.CurrentEnemyState);
        Assert.Equal(-5f, f.Z, 4);
        Assert.Equal(-10f, f.C.CameraZOffset);
        Assert.True(f.C.IsInvoking(f.C.MoveBackToCamera));

        f.G.Host.Clock.TimeScale = 1f;
        int frames = f.StepUntilCamZChanges(400);
        // None of the wait was used up during the pause, so about 300 frames are still needed.
        Assert.InRange(frames, 298, 302); // the full 5 s of game time
    }
}
