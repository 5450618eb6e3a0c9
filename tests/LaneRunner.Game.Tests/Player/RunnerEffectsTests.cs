/*
 * Checks the runner's visual effects by counting live particles, reading the camera's shake and
 * looking at HUD elements frame by frame. Some tests cause the effect through play, by running
 * into a hurdle or a coin or by jumping, while others call the effects object or set the player
 * state directly. Timing is the heart of it: each effect must appear promptly and be gone after a
 * set time. The helpers below supply the crash, the list of live bursts and the particle systems
 * that make up one effect.
 */
using LaneRunner.Engine;
using LaneRunner.Game.Companions;
using LaneRunner.Game.Player;
using System.Numerics;

namespace LaneRunner.Game.Tests.Player;

public class RunnerEffectsTests
{
    /// <summary>Runs the runner of the real run scene into a hurdle standing in its lane; returns the hurdle's near face z.</summary>
    private static float RunIntoHurdle(RunSceneFixture r)
    {
        // The hurdle is 0.5 deep and centred 0.25 beyond this value, which puts its near side
        // exactly here: a runner at z = 10 meets it at 13. Callers compare the place of the burst
        // with it.
        float nearFace = r.Pos.Z + 3f;
        r.Box("Obstacle", new Vector3(r.Pos.X, 2f, nearFace + 0.25f), new Vector3(2f, 2f, 0.5f));
        // Both states count as crashed, and stepping ends at the first of them, so callers start
        // timing right after the hit.
        for (int i = 0; i < 60 && r.P.CurrentState != PlayerStates.PlayerDead && r.P.CurrentState != PlayerStates.Empty; i++) r.G.Step();
        Assert.True(r.P.CurrentState is PlayerStates.PlayerDead or PlayerStates.Empty, "the runner never reached the hurdle");
        return nearFace;
    }

    /// <summary>
    /// Destroyed objects are filtered out, so an empty list means that no burst is left alive.
    /// </summary>
    private static List<GameObject> Bursts(Scene scene) => scene.Objects.Where(o => !o.IsDestroyed && o.Name == "CrashBurst").ToList();

    /// <summary>
    /// Reduced motion takes away only the camera shake; the burst and its dust are required in both
    /// cases.
    /// </summary>
    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void A_crash_bursts_at_the_contact_point_and_shakes_the_view_for_a_third_of_a_second_unless_motion_is_reduced(bool reduced)
    {
        var r = new RunSceneFixture();
        r.G.Session.Settings.ReducedMotion = reduced;
        r.Game.StartSpawners();
        float face = RunIntoHurdle(r);

        var burst = Assert.Single(Bursts(r.G.Scene));
        var at = burst.Transform.Position;
        // May lie up to 1 unit in front of the hurdle's near side but hardly beyond it, which ties
        // the burst to the contact and not to the hurdle's centre.
        Assert.InRange(at.Z, face - 1f, face + 0.1f);
        Assert.InRange(MathF.Abs(at.X - r.Pos.X), 0f, 1f);
        Assert.InRange(at.Y, 0.5f, 3.5f);
        Assert.True(burst.GetComponentsInChildren<ParticleSystem>().Sum(p => p.Particles.Count) > 20, "the burst threw up no dust");

        var cam = r.Run.Camera!;
        var shakes = new List<float>();
        // Records 30 frames. The peak has to come within the first 12, and from the 19th on the
        // offset must be exactly zero, so the view ends up back in place.
        for (int i = 0; i < 30; i++) { r.G.Step(); shakes.Add(cam.ShakeOffset.Length()); }
        if (reduced) Assert.All(shakes, s => Assert.Equal(0f, s));
        else
        {
            Assert.True(shakes.Take(12).Max() > 0.15f, $"the view hardly moved: {shakes.Take(12).Max()}");
            Assert.All(shakes.Skip(18), s => Assert.Equal(0f, s)); // 0.3 s and it is over
        }

        // The dust settles and the burst goes; the dizzy stars over the runner are the crash's own.
        r.G.StepSeconds(2.5f);
        Assert.Empty(Bursts(r.G.Scene));
    }

    /// <summary>
    /// Two samples fix the timing: 0.3 s after the hit the panel is still below -600, and at 1.1 s
    /// it rests at 0.
    /// </summary>
    [Fact]
    public void The_offer_lets_the_crash_be_seen_before_its_panel_rises()
    {
        var r = new RunSceneFixture();
        r.Game.StartSpawners();
        RunIntoHurdle(r);
        var frame = r.Ui.ContinueScreenParent!.Transform.Find("Frame")!;
        r.G.StepSeconds(0.3f);
        Assert.True(frame.LocalPosition.Y < -600f, $"the panel already covers the runner 0.3 s after the hit ({frame.LocalPosition.Y})");
        r.G.StepSeconds(0.8f);
        Assert.Equal(0f, frame.LocalPosition.Y, 1);
    }

    [Fact]
    public void Effects_are_gone_once_they_end_so_a_long_run_does_not_pile_them_up()
    {
        var r = new RunSceneFixture();
        var fx = r.P.Effects!;
        r.G.Step(5);
        // Taken before any effect is played. The same number at the end shows that 40 crashes left
        // no emitters behind in the renderer.
        int emitters = r.G.Scene.Render.ParticleSystems.Count;
        for (int round = 0; round < 40; round++)
        {
            fx.CoinTaken(r.Pos + new Vector3(0, 1.3f, 1f));
            fx.PowerUpTaken(Color.White);
            fx.Crash(r.Pos + new Vector3(0, 1f, 1f));
            r.G.Step(30);
        }
        // Lets the effects of the last round run out before the counting.
        r.G.StepSeconds(3f);
        Assert.Empty(Bursts(r.G.Scene));
        Assert.Equal(0, fx.CoinGlint!.Particles.Count + fx.PowerUpBurst!.Particles.Count);
        Assert.All(Parts(fx.CoinGlint).Concat(Parts(fx.PowerUpBurst)).Concat(Parts(fx.LandingDust!)), p => Assert.Empty(p.Particles));
        Assert.Equal(emitters, r.G.Scene.Render.ParticleSystems.Count);
    }

    /// <summary>
    /// Includes inactive children, so a part that is switched off still has its particles counted.
    /// </summary>
    private static List<ParticleSystem> Parts(ParticleSystem p) => p.GameObject.GetComponentsInChildren<ParticleSystem>(includeInactive: true);

    [Fact]
    public void A_coin_taken_flashes_its_glints_stars_and_ring_at_once_and_they_are_out_within_half_a_second()
    {
        var r = new RunSceneFixture();
        var parts = Parts(r.P.Effects!.CoinGlint!);
        Assert.Equal(3, parts.Count); // glints, stars and ring, on one object
        Assert.Single(parts, p => p.Star);
        Assert.Single(parts, p => p.Ring);
        r.RunInto("Coin", frames: 1);
        // The runner needs a few frames to reach the coin. Stopping at the first particles lets
        // the next check demand that all three parts start in the same frame.
        for (int i = 0; i < 10 && parts[0].Particles.Count == 0; i++) r.G.Step();
        Assert.All(parts, p => Assert.NotEmpty(p.Particles));
        r.G.StepSeconds(0.5f);
        Assert.All(parts, p => Assert.Empty(p.Particles));
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void Only_a_landing_from_a_high_jump_raises_dust_round_the_runners_feet(bool shoes)
    {
        var r = new RunSceneFixture();
        if (shoes) r.RunInto("JumpMode");
        r.G.Step(5);
        var dust = Parts(r.P.Effects!.LandingDust!);
        float ground = r.Pos.Y;
        r.G.Find<InputController>().IsJump = true;
        // The runner must have left the ground before the loop below, which would otherwise end at
        // once and mistake the start for a landing.
        r.G.Step(3);
        Assert.False(r.P.CharacterController!.IsGrounded, "the runner never left the ground");
        int steps = 0;
        while (!r.P.CharacterController.IsGrounded && steps++ < 240) r.G.Step();
        Assert.True(r.P.CharacterController.IsGrounded, "the runner never came down");
        r.G.Step(2);
        // Without the shoes the landing must raise nothing, and the test ends here; what follows
        // is for the power jump only.
        if (!shoes) { Assert.All(dust, p => Assert.Empty(p.Particles)); return; }
        Assert.All(dust, p => Assert.NotEmpty(p.Particles));
        // They stay round the feet as the runner runs on, low and within a few units.
        r.G.Step(12);
        var origin = dust[0].Transform.Position;
        Assert.InRange(origin.Y - ground, -0.2f, 0.5f);
        // Particle positions are read relative to the emitter, so this is the distance from the
        // runner's feet. The emitter itself must keep level with the runner to within 0.01.
        Assert.All(dust[0].Particles, q => Assert.InRange(new Vector2(q.Position.X, q.Position.Z).Length(), 0f, 4f));
        Assert.InRange(MathF.Abs(origin.Z - r.Pos.Z), 0f, 0.01f);
    }

    [Fact]
    public void Speed_lines_stream_only_in_jet_pack_flight()
    {
        var r = new RunSceneFixture();
        var lines = r.P.Effects!.SpeedLines!;
        r.G.Step(10);
        Assert.False(lines.IsPlaying);
        // Sets the state directly, without a jet pack, which shows that the lines follow the
        // player state alone.
        r.P.CurrentState = PlayerStates.Fly;
        r.G.Step(20);
        Assert.True(lines.IsPlaying);
        Assert.NotEmpty(lines.Particles);
        // They rush back toward the camera.
        Assert.All(lines.Particles, p => Assert.True(p.Velocity.Z < -20f, $"a streak moves at {p.Velocity}"));
        r.P.CurrentState = PlayerStates.PlayerAlive;
        r.G.StepSeconds(1f);
        Assert.Empty(lines.Particles);
    }

    /// <summary>
    /// Each case names the preference that counts the task down, the one that marks the task as
    /// current, and the HUD box expected to flash. A counter at 0 with its flag at 1 completes the
    /// task on the next step.
    /// </summary>
    [Theory]
    [InlineData("MissionCoinsCount", "CollectCoins", "Coins")]
    [InlineData("Mission2XPowerCount", "2XPower", "Multiplier")]
    [InlineData("MissionJumpCount", "JumpCount", "Distance")]
    public void A_completed_mission_task_flashes_the_counter_it_was_about(string counter, string flag, string box)
    {
        var r = new RunSceneFixture();
        var flashes = new[] { r.Ui.CoinsFlash!, r.Ui.MultiplierFlash!, r.Ui.DistanceFlash! };
        // Kept from before the flash, so that the last check can prove each box gets its own
        // colour back.
        var colours = flashes.Select(f => f.Box!.Color).ToArray();
        r.G.Prefs.SetInt(counter, 0);
        r.G.Prefs.SetInt(flag, 1);
        r.G.Step();
        // Compares the full list of flashing boxes, so a second box flashing along with the right
        // one fails as well.
        Assert.Equal(new[] { box }, flashes.Where(f => f.IsFlashing).Select(f => f.GameObject.Name));
        r.G.StepSeconds(1f);
        Assert.All(flashes, f => Assert.False(f.IsFlashing));
        Assert.Equal(colours, flashes.Select(f => f.Box!.Color));
    }
}
