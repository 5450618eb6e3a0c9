using LaneRunner.Engine;
using LaneRunner.Game.Companions;
using LaneRunner.Game.Run;
using LaneRunner.Game.Scenes;
using LaneRunner.Game.Tests.Hud;
using System.Numerics;
using CameraMode = LaneRunner.Game.Companions.PlayerCamera.CameraMode;
using States = LaneRunner.Game.Companions.PlayerEnemyController.PlayerEnemyStates;

namespace LaneRunner.Game.Tests.Companions;

public class PlayerCameraTests
{
    /// <summary>
    /// A bare target the test moves by hand, the chaser controller (which sets the distance behind)
    /// without a figure, and the camera starting at the origin. Nothing has run yet: the first
    /// <see cref="GameHost.Step"/> is the camera's first physics step.
    /// </summary>
    private sealed class Fixture
    {
        public readonly GameHost G = new();
        public PlayerCamera Cam = null!;
        public PlayerEnemyController Chaser = null!;
        public GameObject Target = null!, Camera = null!;
        /// <summary>The run the camera and the chaser are parts of, as the run scene's builder makes it.</summary>
        public RunContext Context = null!;

        public Fixture(float x = RunTuning.CameraFollowRateX, float y = RunTuning.CameraFollowRateY, float z = RunTuning.CameraFollowRateZ,
                       float flyY = RunTuning.FlyCameraFollowRateY, CameraMode mode = PlayerCamera.CameraMode.NormalCam, Vector3? target = null)
        {
            G.Host.RegisterScene("camera", s =>
            {
                Context = new RunContext(G.Session, s);
                Target = new GameObject("Player", s) { Tag = "Player" };
                Target.Transform.Position = target ?? Vector3.Zero;
                Context.Chaser = Chaser = new GameObject("EnemyParent", s).AddComponent<PlayerEnemyController>();
                Camera = new GameObject("Main Camera", s);
                Context.Camera = Cam = Camera.AddComponent(new PlayerCamera
                {
                    Run = Context,
                    Target = Target.Transform,
                    CameraObject = Camera.Transform,
                    CurrentCamera = mode,
                    Offset = new Vector3(0f, 4f, 0f),
                    FlyModeOffset = new Vector3(0f, 3f, 11f),
                    FollowRateX = x, FollowRateY = y, FlyFollowRateY = flyY, FollowRateZ = z,
                });
            });
            G.Host.LoadSceneNow("camera");
        }

        public Vector3 Pos => Camera.Transform.Position;
        public Vector3 TargetPos { get => Target.Transform.Position; set => Target.Transform.Position = value; }

        /// <summary>Moves the target forward by dz each frame for the given frames.</summary>
        public void Run(int frames, float dz)
        {
            for (int i = 0; i < frames; i++) { TargetPos += new Vector3(0f, 0f, dz); G.Step(); }
        }
    }

    // After n steps toward a goal g from 0 with fraction t (held to [0, 1]): g × (1 − (1 − t)^n).
    private static float Eased(float goal, float t, int n) => goal * (1f - MathF.Pow(1f - Math.Clamp(t, 0f, 1f), n));

    [Theory]
    [InlineData(0.5f, 0.25f, 0.1f)]
    [InlineData(1f, 1f, 1f)]     // each axis lands on its goal in one step
    [InlineData(0f, 0f, 0f)]     // and with 0 never moves
    [InlineData(0f, 1f, 0.3f)]   // the axes are independent
    [InlineData(1.5f, -0.5f, 2f)] // fractions are held to [0, 1]
    public void Each_axis_eases_toward_its_own_goal_by_its_own_fraction_per_step(float fx, float fy, float fz)
    {
        var f = new Fixture(fx, fy, fz, target: new Vector3(2f, 1f, 30f));
        // Goals: the target's x, its y + 4 of height, and its z − 8 from the chaser.
        foreach (int n in new[] { 1, 9 })
        {
            f.G.Step(n == 1 ? 1 : n - 1);
            Assert.Equal(Eased(2f, fx, n), f.Pos.X, 3);
            Assert.Equal(Eased(5f, fy, n), f.Pos.Y, 3);
            Assert.Equal(Eased(22f, fz, n), f.Pos.Z, 3);
        }
        Assert.Same(f.Cam, f.Context.Camera);
    }

    [Fact]
    public void Flight_lifts_the_camera_and_holds_it_rigidly_behind_then_landing_drops_it_and_eases_back()
    {
        var f = new Fixture();
        f.G.Step(600); // settled behind a still runner: (0, 4, −8)
        Assert.Equal(4f, f.Pos.Y, 4);
        Assert.Equal(-8f, f.Pos.Z, 4);

        f.Cam.CurrentCamera = PlayerCamera.CameraMode.FlyModeCam;
        f.G.Step();
        Assert.Equal(7f, f.Pos.Y, 4);   // lifted by 3 in the same step
        Assert.Equal(-11f, f.Pos.Z, 4); // 11 behind, no easing

        for (int i = 0; i < 120; i++)
        {
            f.TargetPos += new Vector3(0f, 0f, 1.5f);
            f.G.Step();
            Assert.Equal(f.TargetPos.Z - 11f, f.Pos.Z, 4); // rigid however fast the runner goes
        }

        float runnerZ = f.TargetPos.Z;
        f.Cam.CurrentCamera = PlayerCamera.CameraMode.NormalCam;
        f.G.Step();
        Assert.Equal(4f, f.Pos.Y, 4); // dropped by 3 in one step
        // The smoothed z kept following the flight goal, so it eases on from just behind the
        // runner instead of from where the camera was before take-off.
        Assert.InRange(f.Pos.Z, runnerZ - 11f, runnerZ - 8.01f);
        f.G.Step(60);
        Assert.Equal(runnerZ - 8f, f.Pos.Z, 3);
    }

    [Fact]
    public void In_flight_height_eases_with_the_flight_fraction_on_top_of_the_lift()
    {
        var f = new Fixture(y: 1f, flyY: 0.5f);
        f.G.Step(10);
        f.Cam.CurrentCamera = PlayerCamera.CameraMode.FlyModeCam;
        f.TargetPos = new Vector3(0f, 20f, 0f);
        f.G.Step();
        Assert.Equal(4f + 10f + 3f, f.Pos.Y, 4); // half way from 4 to 24, plus the lift
        f.G.Step();
        Assert.Equal(4f + 15f + 3f, f.Pos.Y, 4);
    }

    [Fact]
    public void Camera_eases_two_units_back_while_the_chaser_closes_in_and_forward_after()
    {
        var f = new Fixture();
        f.Run(60, 0.2f);
        Assert.Equal(f.TargetPos.Z - 8f, f.Pos.Z, 0);

        f.Chaser.CurrentEnemyState = States.Chasing;
        f.G.Step();
        f.G.Step();
        float gap = f.TargetPos.Z - f.Pos.Z;
        Assert.InRange(gap, 8.01f, 9.99f); // easing, not jumping
        f.G.Step(30);
        Assert.Equal(10f, f.TargetPos.Z - f.Pos.Z, 3);

        f.G.StepSeconds(5f); // the chaser falls back
        Assert.Equal(-8f, f.Chaser.CameraZOffset);
        Assert.Equal(8f, f.TargetPos.Z - f.Pos.Z, 3);
    }

    [Fact]
    public void Camera_moves_on_physics_steps_only()
    {
        var f = new Fixture();
        f.G.Host.Clock.FixedDeltaTime = 2f * GameHost.Frame; // one physics step every other frame
        f.G.Step(2);
        int moves = 0;
        Vector3 last = f.Pos;
        for (int i = 0; i < 20; i++)
        {
            f.TargetPos += new Vector3(0.05f, 0f, 0.5f);
            f.G.Step();
            if (f.Pos != last) moves++;
            last = f.Pos;
        }
        Assert.Equal(10, moves);

        f.G.Host.Clock.TimeScale = 0f; // paused: no physics steps at all
        f.Run(30, 0.5f);
        Assert.Equal(last, f.Pos);
    }

    [Theory]
    [InlineData(PlayerCamera.CameraMode.StartingCam)]
    [InlineData(PlayerCamera.CameraMode.None)]
    public void Starting_and_none_modes_leave_the_camera_alone(CameraMode mode)
    {
        var f = new Fixture(1f, 1f, 1f, mode: mode);
        f.Camera.Transform.Position = new Vector3(1f, 2f, 3f);
        f.Run(30, 1f);
        Assert.Equal(new Vector3(1f, 2f, 3f), f.Pos);
        Assert.Equal(0f, f.Cam.CameraZ);
    }

    [Fact]
    public void In_the_run_scene_the_camera_sits_8_behind_and_pulls_back_2_while_the_chaser_closes_in()
    {
        var r = new RunUi(("tutorials", 2)); // the countdown start, on an empty course
        var g = r.G;
        var cam = g.Find<PlayerCamera>();
        var runner = cam.Target!;
        var rotation = cam.Transform.Rotation;
        r.StartRun();
        g.StepSeconds(6f);
        float z0 = runner.Position.Z;
        g.Step();
        Assert.True(runner.Position.Z > z0, "the runner should be running");
        float Gap() => cam.Transform.Position.Z - runner.Position.Z;
        float before = Gap();
        Assert.InRange(before, -8.8f, -8f); // 8 behind, less the easing lag of a running target
        Assert.Equal(RunTuning.CameraOffset.Y, cam.Transform.Position.Y - runner.Position.Y, 1);

        g.Run.Chaser!.CurrentEnemyState = States.Chasing;
        g.StepSeconds(1f);
        Assert.Equal(-2f, Gap() - before, 1);
        g.StepSeconds(4.5f);
        Assert.Equal(0f, Gap() - before, 1);
        Assert.Equal(rotation, cam.Transform.Rotation); // it never turns
    }
}
