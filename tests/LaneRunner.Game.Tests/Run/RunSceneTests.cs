/*
 * Plays short situations in the real run scene and checks what follows from them: coin flight,
 * debris, the end of a run, jet-pack flights and power-up groups. Each test builds its own
 * RunSceneFixture, places boxes or templates just ahead of the runner, and steps the host until a
 * condition holds or a frame budget runs out. The tag of a placed box decides what meeting it
 * does, and the boxes meant to be picked up or broken are triggers. State is usually captured
 * before the decisive steps and compared afterwards.
 */
using System.Numerics;
using LaneRunner.Engine;
using LaneRunner.Game.Player;
using LaneRunner.Game.Run;
using LaneRunner.Game.Scenes;
using LaneRunner.Game.Tests.Hud;
using LaneRunner.Game.Tests.Player;

namespace LaneRunner.Game.Tests.Run;

/// <summary>
/// What the run does in the real run scene, built in its own order (controller first, camera
/// later), where a hand-built scene would hide a reference taken too early.
/// </summary>
public class RunSceneTests
{
    /// <summary>
    /// Filters out destroyed objects that are still listed, and copies the result to an array so
    /// that it stays stable while the scene is stepped.
    /// </summary>
    private static GameObject[] Live(GameHost g, Func<GameObject, bool> which) => g.Scene.Objects.Where(o => !o.IsDestroyed && which(o)).ToArray();

    /// <summary>
    /// The condition is tested before each step, so one that already holds costs no frames, and
    /// once more for the assertion. It must therefore give the same answer when asked twice in a
    /// row. Several callers also assign a captured variable in it, which then holds the object
    /// found by the last call.
    /// </summary>
    private static void StepUntil(GameHost g, Func<bool> done, int maxFrames, string what)
    {
        for (int i = 0; i < maxFrames && !done(); i++) g.Step();
        Assert.True(done(), what);
    }

    [Fact]
    public void A_collected_coin_flies_off_toward_a_point_that_moves_with_the_camera()
    {
        var r = new RunSceneFixture();
        var cam = Camera.Main!.Transform;
        Assert.Same(cam, r.Game.MainCameraTransform);

        var line = Course.CoinTemplates(r.Run).Single(t => t.Name == "Line1"); // the runner's own lane
        r.G.Scene.Instantiate(line, new Vector3(0f, 1.5f, r.Pos.Z + 15f), Quaternion.Identity);
        Coin? flying = null;
        // Coins being pulled toward the runner are left out, so the one found is on its way to the
        // counter.
        StepUntil(r.G, () => (flying = r.G.Scene.FindObjectsOfType<Coin>().FirstOrDefault(c => c.IsFlyingToCounter && !c.IsFlyingToPlayer)) != null, 120, "no coin was collected");
        // The camera moves on during this step, so the equality below holds only if the target is
        // renewed from the current camera position and not kept from the moment of collection.
        r.G.Step();

        Assert.Equal(cam.Position + Coin.ExitOffset, flying!.NewCoinPositionTarget);
        float z = flying.Transform.Position.Z;
        r.G.Step(10);
        Assert.True(flying.Transform.Position.Z > z, "the coin flew back over the camera");
    }

    [Theory]
    [InlineData("Barrel", "BrokenBarrel")]
    [InlineData("Pots", "BrokenPot")]
    public void A_broken_barrel_or_pot_bursts_where_it_broke(string tag, string debris)
    {
        var r = new RunSceneFixture(character: 3); // tolerates eight: the run goes on
        r.G.Step(5);
        r.Box(tag, r.Pos + new Vector3(0f, 1f, 1.5f), new Vector3(1.5f, 2f, 0.5f), trigger: true);
        GameObject? copy = null;
        StepUntil(r.G, () => (copy = Live(r.G, o => o.Name == debris).FirstOrDefault()) != null, 20, "nothing broke");

        // The two limits work together: the debris lies within 4 units of the runner and each
        // particle within 3 of the debris, so no particle is more than 7 units from the runner.
        var burst = copy!.GetComponent<ParticleSystem>()!;
        Assert.NotEmpty(burst.Particles);
        Assert.True(Vector3.Distance(copy.Transform.Position, r.Pos) < 4f, $"the debris is at {copy.Transform.Position}, the runner at {r.Pos}");
        foreach (var p in burst.Particles)
            Assert.True(Vector3.Distance(p.Position, copy.Transform.Position) < 3f, $"a particle started at {p.Position}, the debris is at {copy.Transform.Position}");
    }

    /// <summary>
    /// Crash runs into a box ahead, SideHits makes two blocked lane changes, and GameOver is a
    /// crash followed by waiting until the continue offer expires.
    /// </summary>
    public enum Ending { Crash, SideHits, GameOver }

    [Theory]
    [InlineData(Ending.Crash)]
    [InlineData(Ending.SideHits)]
    [InlineData(Ending.GameOver)]
    public void After_the_run_has_ended_blocked_lane_changes_end_nothing_again(Ending ending)
    {
        var r = new RunSceneFixture();
        r.Game.StartSpawners();
        r.G.Step(5);
        // This wall on the left is 400 units long and centred 100 ahead, so it reaches from 100
        // behind the runner to 300 in front. It blocks the lane changes that end the run as well
        // as those tried afterwards.
        r.Box("Obstacle", new Vector3(-2.5f, r.Pos.Y + 1f, r.Pos.Z + 100f), new Vector3(1f, 2f, 400f));
        if (ending == Ending.SideHits) { r.P.LeftSideMoving(); r.P.LeftSideMoving(); }
        else r.Box("Obstacle", r.Pos + new Vector3(0f, 1f, 1.2f), new Vector3(1.5f, 2.5f, 0.5f));
        StepUntil(r.G, () => r.P.CurrentState == PlayerStates.Empty, 30, "the run did not end");
        if (ending == Ending.GameOver)
            StepUntil(r.G, () => r.Ui.GameEndMenuParent!.ActiveSelf, 60 * 20, "the offer never ran out");
        // These values are captured after the run has ended, so that a second ending would show up
        // as a new offer number, another price or a reopened screen.
        bool offerOpen = r.Ui.ContinueScreenParent!.ActiveSelf;
        int offer = r.Ui.NextOfferNumber;
        float price = r.Ui.ContinuePrice;
        // Counts the hurt messages logged so far; an unchanged count later shows that the blocked
        // moves were not taken as further hits.
        var log = r.G.Host.Log.Lines.Count(l => l.StartsWith("Debug PlayerHurtCount", StringComparison.Ordinal));

        for (int i = 0; i < 3; i++) { r.P.LeftSideMoving(); r.G.Step(); }
        r.G.Step(5);

        Assert.Equal(offer, r.Ui.NextOfferNumber);
        Assert.Equal(price, r.Ui.ContinuePrice);
        Assert.Equal(offerOpen, r.Ui.ContinueScreenParent.ActiveSelf);
        // The game-over menu is open only where the offer was left to expire; for the other two
        // endings it must not appear.
        Assert.Equal(ending == Ending.GameOver, r.Ui.GameEndMenuParent!.ActiveSelf);
        Assert.Equal(PlayerStates.Empty, r.P.CurrentState);
        Assert.Equal(log, r.G.Host.Log.Lines.Count(l => l.StartsWith("Debug PlayerHurtCount", StringComparison.Ordinal)));
    }

    /// <summary>
    /// Returns only once the runner's state is Fly, so callers can go straight on with the flight.
    /// The pose may still be that of an earlier phase.
    /// </summary>
    private static void Fly(RunSceneFixture r)
    {
        r.Box("FlyMode", r.Pos + new Vector3(0f, 1f, 1.5f), new Vector3(1.5f, 2f, 0.5f), trigger: true);
        StepUntil(r.G, () => r.P.CurrentState == PlayerStates.Fly, 20, "the jet pack was not picked up");
    }

    [Fact]
    public void A_flight_climbs_from_the_road_and_never_starts_inside_it()
    {
        var r = new RunSceneFixture();
        r.G.Step(5);
        Fly(r);
        // Checks every step of the first half second, because a single frame below the road would
        // be missed by looking only at the end.
        for (int i = 0; i < 30; i++)
        {
            r.G.Step();
            Assert.True(r.Pos.Y >= RunTuning.GroundY, $"step {i} of the flight puts the runner at {r.Pos.Y}, below the road at {RunTuning.GroundY}");
        }
    }

    /// <summary>
    /// Covers a crash in mid-flight from end to end: the flight timer expires while the runner lies
    /// on the track, a paid continue revives the run, and a second flight must not be disturbed by
    /// anything left from the first.
    /// </summary>
    [Fact]
    public void A_crash_in_flight_stays_down_when_the_flight_runs_out_and_the_next_flight_flies()
    {
        // The coins are there to pay for the continue later in the test.
        var r = new RunSceneFixture(totalCoins: 1000);
        r.G.Step(5);
        Fly(r);
        // Waits for the flying pose, not just the Fly state, so the crash interrupts a flight that
        // is fully under way.
        StepUntil(r.G, () => r.P.PlayerAnimator!.CurrentStateName == RunnerAnimatorStates.Fly, 240, "the runner never reached the flying pose");
        // An obstacle of a group on the track, which a paid continue clears.
        var group = new GameObject("Group", r.G.Scene) { Tag = "Destroy" };
        r.Box("Obstacle", r.Pos + new Vector3(0f, 0f, 1.2f), new Vector3(1.5f, 4f, 0.5f)).Transform.SetParent(group.Transform, true);
        StepUntil(r.G, () => r.P.CurrentState == PlayerStates.Empty, 30, "the runner did not crash");
        float crashZ = r.Pos.Z;

        StepUntil(r.G, () => !r.P.IsJetPackActive, 60 * 12, "the flight bar never ran out");
        // Half a second more gives a wrongly triggered landing time to show as a changed state,
        // position or pose.
        r.G.Step(30);
        Assert.Equal(PlayerStates.Empty, r.P.CurrentState);
        Assert.Equal(crashZ, r.Pos.Z, 3);
        Assert.Equal("Base Layer.CrashBack", r.P.PlayerAnimator!.CurrentStateName);
        // A trigger left pending here could fire once the animator leaves the crash pose and cut
        // the next flight short, which the pose check at the end looks for.
        Assert.DoesNotContain(r.P.PlayerAnimator.PendingTriggers, t => t.StartsWith("JetPack", StringComparison.Ordinal));

        RunUi.ButtonIn(r.Ui.ContinueScreenParent, "YesBtn").Click();
        StepUntil(r.G, () => r.P.CurrentState == PlayerStates.PlayerAlive, 90, "the continue did not bring the run back");
        // Being alive again is not enough: the second flight has to start from the road, like the
        // first.
        StepUntil(r.G, () => r.P.CharacterController!.IsGrounded, 240, "the runner never landed after the continue");
        r.G.Step(10);
        Fly(r);
        var seen = new List<string?>();
        // The pose is recorded on every one of the 90 steps, so even a landing pose lasting one
        // frame is caught.
        for (int i = 0; i < 90; i++) { r.G.Step(); seen.Add(r.P.PlayerAnimator.CurrentStateName); }
        Assert.DoesNotContain(RunnerAnimatorStates.Land, seen);
        Assert.Contains(RunnerAnimatorStates.Fly, seen);
    }

    private static class RunnerAnimatorStates
    {
        public const string Fly = "Base Layer.JetPackFly";
        public const string Land = "Base Layer.JetPackLand";
    }

    [Theory]
    [InlineData(1, true)]    // in the runner's lane: picked up
    [InlineData(0, false)]   // beside it: passed by
    public void A_power_up_group_is_removed_once_left_behind(int lane, bool picked)
    {
        var r = new RunSceneFixture();
        // Templates are ordered by kind and then lane, three to a kind, so indexes 0 to 2 are the
        // magnet in lanes 0 to 2.
        r.Game.PowerUps = new[] { Course.PowerUpTemplates(r.Run)[lane] }; // the magnet, in that lane
        // Called with no delay, so the next step spawns the group at once instead of waiting for
        // the spawner's schedule.
        r.Game.Invoke(r.Game.GeneratePowerUps, 0f);
        r.G.Step();
        var root = Live(r.G, o => o.Name == "powerUp1").Single();
        // Kept now, because the group may be gone by the time the runner has passed it.
        float z = root.Transform.Position.Z;

        StepUntil(r.G, () => r.Pos.Z > z + 20f, 60 * 12, "the runner never passed the power-up");
        Assert.Equal(picked, r.P.IsMagnetActive);
        r.G.StepSeconds(7f);
        Assert.True(root.IsDestroyed, "the power-up group is still in the scene");
    }

    // The course's power-up templates: the four kinds in three lanes each, in the order the spawner
    // draws them, each pickup named and tagged as before and carrying the kind its tag names.
    [Fact]
    public void The_course_pickups_carry_their_kind_under_the_old_names_and_tags()
    {
        var r = new RunSceneFixture();
        var templates = Course.PowerUpTemplates(r.Run);
        Assert.Equal(new[] { "Magnet0", "Magnet1", "Magnet2", "Multiplier0", "Multiplier1", "Multiplier2",
            "JumpMode0", "JumpMode1", "JumpMode2", "FlyMode0", "FlyMode1", "FlyMode2" }, templates.Select(t => t.Name).ToArray());
        var expected = new Dictionary<string, PowerUpKind>
        {
            ["Magnet"] = PowerUpKind.Magnet, ["Multiplier"] = PowerUpKind.Multiplier,
            ["JumpMode"] = PowerUpKind.JumpShoes, ["FlyMode"] = PowerUpKind.JetPack,
        };
        // Takes indexes 0, 3, 6 and 9, the lane 0 template of each kind; the names of the other
        // lanes are covered by the list above.
        foreach (var t in templates.Where((_, i) => i % 3 == 0))
        {
            var root = r.G.Scene.Instantiate(t, Vector3.Zero, Quaternion.Identity);
            // The spawned root is only the group; the pickup, with its tag and kind, is its first
            // child.
            var pickup = root.Transform.GetChild(0).GameObject;
            Assert.Equal(pickup.Tag + "PickUp", pickup.Name);
            Assert.Equal(expected[pickup.Tag], pickup.GetComponent<PowerUpPickup>()!.Kind);
        }
    }
}
