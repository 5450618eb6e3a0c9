/*
 * Checks what contacts do to the runner: which ones end a run, where the runner is put, and what a
 * paid continue restores. The first tests use RunnerFixture and make a contact with Bump, often
 * after forcing a height or a state. The later ones use RunSceneFixture, where the spawners, the
 * chaser, the camera and the continue screen react as well. Those follow one order: end the run,
 * step a frame so that the offer opens, click YesBtn, then let more than a second pass before the
 * runner moves again.
 */
using LaneRunner.Engine;
using LaneRunner.Game.Companions;
using LaneRunner.Game.Hud;
using LaneRunner.Game.Player;
using LaneRunner.Game.Tests.Hud;
using System.Numerics;

namespace LaneRunner.Game.Tests.Player;

public class CrashTests
{
    /// <summary>
    /// Puts a box with that tag right in front of the runner's body and pushes the body into it,
    /// as a running step would: the contact arrives with the runner exactly where it stands.
    /// </summary>
    private static GameObject Bump(Scene scene, PlayerController p, string tag, GameObject? parent = null)
    {
        var box = new GameObject(tag + "Box", scene) { Tag = tag };
        if (parent != null) box.Transform.SetParent(parent.Transform, false);
        // The world position is set after the parent, so the parent's own place does not shift the
        // box. With a depth of 0.5 its near face stands 0.65 ahead, within the push of 1 below.
        box.Transform.Position = p.Transform.Position + new Vector3(0f, 1f, 0.9f);
        box.AddComponent(new BoxCollider { Size = new Vector3(1.5f, 2.5f, 0.5f) });
        p.CharacterController!.Move(new Vector3(0f, 0f, 1f));
        return box;
    }

    /// <summary>
    /// Changes only the height and bypasses the controller, so no contact arises on the way.
    /// </summary>
    private static void PlaceAt(RunnerFixture f, float height)
    {
        f.P.Transform.Position = new Vector3(f.Pos.X, height, f.Pos.Z);
    }

    /// <summary>
    /// Three bands, with their lower edges included: under 3 the runner goes to the road at 1.28,
    /// from 3 to just under 6 it stays where it is, and from 6 up it is brought down to 4.4. The
    /// rows at 2.99, 3.0, 5.99 and 6.0 pin the edges.
    /// </summary>
    [Theory]
    [InlineData(0.5f, 1.28f)]
    [InlineData(2.99f, 1.28f)]
    [InlineData(3.0f, 3.0f)]
    [InlineData(4.5f, 4.5f)]
    [InlineData(5.99f, 5.99f)]
    [InlineData(6.0f, 4.4f)]
    [InlineData(19f, 4.4f)]
    public void A_crash_puts_the_runner_at_a_height_it_can_be_seen_at(float height, float expected)
    {
        var f = new RunnerFixture();
        f.Land();
        PlaceAt(f, height);
        Bump(f.G.Scene, f.P, "Obstacle");

        Assert.Equal(PlayerStates.PlayerDead, f.P.CurrentState);
        Assert.Equal(expected, f.Pos.Y, 4);
        Assert.Contains("CrashBack", f.P.PlayerAnimator!.PendingTriggers);
        Assert.True(f.P.DeathParticle!.ActiveSelf);
        // PlayerDead lasts only briefly and gives way to Empty, which must not let the runner
        // fall.
        f.G.Step(30);
        Assert.Equal(PlayerStates.Empty, f.P.CurrentState);
        Assert.Equal(expected, f.Pos.Y, 4); // and hangs there
    }

    /// <summary>
    /// All states start at height 10, above the upper band, so a wrong placement shows: an ignored
    /// contact leaves 10, a crash gives 4.4, and a crash in Fly gives 1.28.
    /// </summary>
    [Theory]
    [InlineData(PlayerStates.PlayerAlive, true)]
    [InlineData(PlayerStates.Fly, true)]
    [InlineData(PlayerStates.PowerJump, true)]
    [InlineData(PlayerStates.PlayerDead, false)]
    [InlineData(PlayerStates.Empty, false)]
    public void Only_a_moving_runner_crashes_and_an_ended_run_ignores_further_contacts(PlayerStates state, bool crashes)
    {
        var f = new RunnerFixture();
        f.Land();
        f.P.CurrentState = state;
        PlaceAt(f, 10f);
        Bump(f.G.Scene, f.P, "Obstacle");

        Assert.Equal(crashes ? PlayerStates.PlayerDead : state, f.P.CurrentState);
        // A crash in flight comes down to the road; from a jump that high it is put where it shows.
        Assert.Equal(!crashes ? 10f : state == PlayerStates.Fly ? 1.28f : 4.4f, f.Pos.Y, 4);
        Assert.Equal(crashes, f.P.DeathParticle!.ActiveSelf);
    }

    [Theory]
    [InlineData("Obstacle", true)]
    [InlineData("TallObstacle", true)]
    [InlineData("UndefinedObstacle", false)] // "Undefined" is tested first
    [InlineData("Coin", false)]
    [InlineData("Ground", false)]
    public void Only_a_tag_with_the_word_obstacle_and_without_undefined_crashes(string tag, bool crashes)
    {
        var f = new RunnerFixture();
        f.Land();
        Bump(f.G.Scene, f.P, tag);
        Assert.Equal(crashes ? PlayerStates.PlayerDead : PlayerStates.PlayerAlive, f.P.CurrentState);
    }

    [Fact]
    public void During_a_pad_jump_an_obstacle_is_harmless()
    {
        var f = new RunnerFixture();
        f.Land();
        // The flag alone starts the jump, so no pad has to be placed. The animator needs some
        // frames to get into the state, hence the bounded wait below.
        f.G.Session.DoubleJump = true;
        for (int i = 0; i < 10 && f.State != "Base Layer.Double_Jump"; i++) f.G.Step();
        Assert.Equal("Base Layer.Double_Jump", f.State);
        Bump(f.G.Scene, f.P, "Obstacle");
        Assert.Equal(PlayerStates.PlayerAlive, f.P.CurrentState);
        Assert.False(f.P.DeathParticle!.ActiveSelf);
    }

    /// <summary>
    /// The pad switches its collider off when it fires, so the test switches it back on to touch it
    /// a second time. Only the time since the first touch then decides: 3 frames are too soon, 9
    /// are enough.
    /// </summary>
    [Theory]
    [InlineData(3, false)]  // 0.05 s later
    [InlineData(9, true)]   // 0.15 s later
    public void A_pad_touched_again_within_a_tenth_of_a_second_fires_once(int framesBetween, bool firesAgain)
    {
        var f = new RunnerFixture();
        f.Land();
        f.P.CurrentState = PlayerStates.Empty; // hold the runner still in front of the pad
        f.G.Step(30);
        // Effects may have been counted already, so the test compares with this number and not
        // with 0.
        int effects = f.Effects;
        var pad = Bump(f.G.Scene, f.P, "DoubleJump");
        var collider = pad.GetComponent<BoxCollider>()!;

        Assert.True(f.G.Session.DoubleJump);
        Assert.True(f.Input.IsJump);
        Assert.False(collider.Enabled);
        Assert.Equal(effects + 1, f.Effects); // "jumpTrigger"
        Assert.Equal(PlayerStates.Empty, f.P.CurrentState);

        // Undoes all that the first touch set, so that whatever is set afterwards comes from the
        // second.
        f.G.Session.DoubleJump = false;
        f.Input.IsJump = false;
        collider.Enabled = true;
        f.G.Step(framesBetween);
        f.P.CharacterController!.Move(new Vector3(0f, 0f, 1f));
        Assert.Equal(firesAgain, f.G.Session.DoubleJump);
        // Firing disables the collider, so an ignored touch leaves it enabled.
        Assert.Equal(!firesAgain, collider.Enabled);
    }

    [Theory]
    [InlineData(PlayerStates.PlayerAlive)]
    [InlineData(PlayerStates.Fly)]
    [InlineData(PlayerStates.PowerJump)]
    public void A_frontal_crash_stops_the_spawners_sends_the_chaser_in_and_offers_the_continue(PlayerStates state)
    {
        var r = new RunSceneFixture();
        r.Game.StartSpawners();
        r.P.CurrentState = state;
        r.G.Step(5);
        Bump(r.G.Scene, r.P, "Obstacle");

        Assert.Equal(PlayerStates.PlayerDead, r.P.CurrentState);
        Assert.Equal(PlayerEnemyController.PlayerEnemyStates.Attack, r.Chaser.CurrentEnemyState);
        // Nothing scheduled any more means that the spawners were stopped, not merely idle between
        // two calls.
        Assert.Equal(0, r.Scheduled(r.Game.GenerateObstacles));
        Assert.Equal(0, r.Scheduled(r.Game.GenerateCoins));
        Assert.True(r.P.DeathParticle!.ActiveSelf);
        // The offer is checked a frame after the crash, while the state and the chaser change in
        // the contact itself.
        r.G.Step();
        Assert.True(r.Ui.ContinueScreenParent!.ActiveSelf, "the continue offer is not open");
        Assert.True(r.Ui.IsGameEnd);
    }

    [Fact]
    public void A_paid_continue_clears_the_track_at_once_and_brings_the_run_back_a_second_later()
    {
        var r = new RunSceneFixture(totalCoins: 2000);
        r.Game.StartSpawners();
        r.G.Step(5);
        // The obstacle hangs under this tagged group, and it is the group that the respawn has to
        // find and clear.
        var group = new GameObject("Group", r.G.Scene) { Tag = "Destroy" };
        Bump(r.G.Scene, r.P, "Obstacle", group);
        r.G.Step();
        Assert.True(r.Ui.ContinueScreenParent!.ActiveSelf);
        float crashZ = r.Pos.Z;

        RunUi.ButtonIn(r.Ui.ContinueScreenParent, "YesBtn").Click();
        // A continue costs 500: 2000 - 500 = 1500.
        Assert.Equal(1500, r.G.Prefs.GetInt("TotalCoins", 0));
        Assert.Contains(group, r.P.ObstaclesClearedOnRespawn);
        Assert.False(r.P.DeathParticle!.ActiveSelf);
        Assert.False(r.Run.IsPlayerDead);

        // 0.9 s and then 0.2 s more lie on either side of the one-second delay: the track is
        // already clear at the first stop, but the runner still stands where it crashed.
        r.G.StepSeconds(0.9f);
        Assert.True(group.IsDestroyed);
        Assert.Equal(PlayerStates.Empty, r.P.CurrentState);
        Assert.Equal(0, r.Scheduled(r.Game.GenerateObstacles));
        Assert.Equal(crashZ, r.Pos.Z, 3);

        r.G.StepSeconds(0.2f);
        Assert.Equal(PlayerStates.PlayerAlive, r.P.CurrentState);
        Assert.Equal(1, r.Scheduled(r.Game.GenerateObstacles));
        Assert.Equal(1, r.Scheduled(r.Game.GenerateCoins));
        Assert.False(r.Ui.IsGameEnd);
        Assert.True(r.Run.Sound!.BackgroundMusic!.Enabled);
        Assert.Equal(10f, r.P.Speed, 1);
        Assert.Equal(1500, r.G.Prefs.GetInt("TotalCoins", 0)); // paid once
        r.G.StepSeconds(1f);
        // At a speed of about 10 the runner covers some 10 m in this second, so 5 leaves ample
        // room.
        Assert.True(r.Pos.Z > crashZ + 5f, "the runner did not run on");
    }

    /// <summary>
    /// A run that ended by two stumbles or by the character's barrels goes on after the continue
    /// with nothing counted: one stumble is a first stumble again, and the barrels count from 0.
    /// </summary>
    [Theory]
    [InlineData("side hits")]
    [InlineData("barrels")]
    public void A_continued_run_starts_with_no_hits_counted(string cause)
    {
        var r = new RunSceneFixture(totalCoins: 1000);
        r.G.Step(5);
        if (cause == "side hits")
        {
            // A wall beside the runner, from x = -3 to -2 and from 100 behind to 300 ahead, so
            // each move to the left strikes it however far the run has got.
            r.Box("Obstacle", new Vector3(-2.5f, r.Pos.Y + 1f, r.Pos.Z + 100f), new Vector3(1f, 2f, 400f));
            r.P.LeftSideMoving();
            r.G.Step(10);
            r.P.LeftSideMoving();
        }
        else
        {
            r.RunInto("Barrel");
            r.RunInto("Barrel");
        }
        Assert.False(r.P.IsRunLive, "the run did not end");
        r.G.Step();
        RunUi.ButtonIn(r.Ui.ContinueScreenParent, "YesBtn").Click();
        // Just past the one-second delay, so the runner is alive again before the hits are
        // repeated.
        r.G.StepSeconds(1.1f);
        Assert.Equal(PlayerStates.PlayerAlive, r.P.CurrentState);

        if (cause == "side hits")
        {
            r.P.LeftSideMoving();
            Assert.Equal(PlayerStates.PlayerAlive, r.P.CurrentState);
            // A count kept from before the continue would show here as more than 1, or would have
            // ended the run already.
            Assert.Equal(1, r.P.HurtCount);
            r.G.Step(10);
            r.P.LeftSideMoving();
        }
        else
        {
            r.RunInto("Barrel");
            Assert.Equal(PlayerStates.PlayerAlive, r.P.CurrentState);
            Assert.Equal(1, r.P.BarrelPotHitCount);
            r.RunInto("Barrel");
        }
        // The second in the window ends the continued run as it would a fresh one.
        Assert.False(r.P.IsRunLive, "the second in the window did not end the continued run");
    }

    /// <summary>
    /// However a run ends in flight, the runner comes down to the road with the jet-pack spent and
    /// the camera following it there, and a paid continue runs on from the road.
    /// </summary>
    [Theory]
    [InlineData("crash")]
    [InlineData("side hits")]
    public void A_run_ended_in_flight_comes_down_to_the_road_and_continues_there_with_the_running_camera(string cause)
    {
        var r = new RunSceneFixture(totalCoins: 1000);
        r.G.Step(30);
        // The height while running is measured, since it need not equal the 1.28 at which an ended
        // run is placed.
        float road = r.Pos.Y;
        r.RunInto("FlyMode", frames: 12);
        r.G.StepSeconds(2f);
        Assert.Equal(PlayerStates.Fly, r.P.CurrentState);
        Assert.True(r.Pos.Y > 8f, $"the runner flies at {r.Pos.Y}");

        if (cause == "crash")
        {
            r.Box("Obstacle", r.Pos + new Vector3(0f, 1f, 3f), new Vector3(1.5f, 2.5f, 0.5f));
            // Stops at the first frame in which the run is over, so the height below is the one
            // set by the crash and not a later fall.
            for (int i = 0; i < 30 && r.P.IsRunLive; i++) r.G.Step();
        }
        else
        {
            // The same long wall, but set from the current height, so that it stands beside the
            // flying runner.
            r.Box("Obstacle", new Vector3(-2.5f, r.Pos.Y + 1f, r.Pos.Z + 100f), new Vector3(1f, 2f, 400f));
            r.P.LeftSideMoving();
            r.G.Step(10);
            r.P.LeftSideMoving();
        }
        Assert.False(r.P.IsRunLive, "the run did not end");
        Assert.Equal(1.28f, r.Pos.Y, 3); // on the road
        Assert.False(r.P.IsJetPackActive);
        Assert.False(r.Ui.JetPackIndicator!.ActiveSelf);
        r.G.StepSeconds(1f);
        // Checked again after a second, as leftover flight could lift the runner once more.
        Assert.Equal(1.28f, r.Pos.Y, 3); // on the road
        Assert.Equal(PlayerCamera.CameraMode.NormalCam, r.Run.Camera!.CurrentCamera);

        RunUi.ButtonIn(r.Ui.ContinueScreenParent, "YesBtn").Click();
        // 90 frames are 1.5 s, covering the wait before the respawn and the first half second of
        // running. Checking each frame catches even a brief jump back to flying height or to the
        // flight camera.
        for (int i = 0; i < 90; i++)
        {
            r.G.Step();
            Assert.True(MathF.Abs(r.Pos.Y - road) < 0.2f, $"the continued runner is at {r.Pos.Y}, the road at {road}");
            Assert.Equal(PlayerCamera.CameraMode.NormalCam, r.Run.Camera.CurrentCamera);
        }
        Assert.Equal(PlayerStates.PlayerAlive, r.P.CurrentState);
    }
}

