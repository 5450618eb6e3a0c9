using LaneRunner.Engine;
using LaneRunner.Game.Companions;
using LaneRunner.Game.Player;
using System.Numerics;

namespace LaneRunner.Game.Tests.Player;

public class RunnerEffectsTests : IDisposable
{
    public void Dispose() => GameStatics.ResetAll();

    /// <summary>Runs the runner of the real run scene into a hurdle standing in its lane; returns the hurdle's near face z.</summary>
    private static float RunIntoHurdle(RunSceneFixture r)
    {
        float nearFace = r.Pos.Z + 3f;
        r.Box("Obstacle", new Vector3(r.Pos.X, 2f, nearFace + 0.25f), new Vector3(2f, 2f, 0.5f));
        for (int i = 0; i < 60 && r.P.CurrentState != PlayerStates.PlayerDead && r.P.CurrentState != PlayerStates.empty; i++) r.G.Step();
        Assert.True(r.P.CurrentState is PlayerStates.PlayerDead or PlayerStates.empty, "the runner never reached the hurdle");
        return nearFace;
    }

    private static List<GameObject> Bursts(Scene scene) => scene.Objects.Where(o => !o.IsDestroyed && o.name == "CrashBurst").ToList();

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void A_crash_bursts_at_the_contact_point_and_shakes_the_view_for_a_third_of_a_second_unless_motion_is_reduced(bool reduced)
    {
        var r = new RunSceneFixture();
        MotionSettings.ReducedMotion = reduced;
        r.Game.StartSpawners();
        float face = RunIntoHurdle(r);

        var burst = Assert.Single(Bursts(r.G.Scene));
        var at = burst.transform.position;
        Assert.InRange(at.Z, face - 1f, face + 0.1f);
        Assert.InRange(MathF.Abs(at.X - r.Pos.X), 0f, 1f);
        Assert.InRange(at.Y, 0.5f, 3.5f);
        Assert.True(burst.GetComponentsInChildren<ParticleSystem>().Sum(p => p.particles.Count) > 20, "the burst threw up no dust");

        var cam = PlayerCamera.Static!;
        var shakes = new List<float>();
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

    [Fact]
    public void The_offer_lets_the_crash_be_seen_before_its_panel_rises()
    {
        var r = new RunSceneFixture();
        r.Game.StartSpawners();
        RunIntoHurdle(r);
        var frame = r.Ui.ContinueScreenParent!.transform.Find("Frame")!;
        r.G.StepSeconds(0.3f);
        Assert.True(frame.localPosition.Y < -600f, $"the panel already covers the runner 0.3 s after the hit ({frame.localPosition.Y})");
        r.G.StepSeconds(0.8f);
        Assert.Equal(0f, frame.localPosition.Y, 1);
    }

    [Fact]
    public void Effects_are_gone_once_they_end_so_a_long_run_does_not_pile_them_up()
    {
        var r = new RunSceneFixture();
        var fx = r.P.Effects!;
        r.G.Step(5);
        int emitters = r.G.Scene.Render.ParticleSystems.Count;
        for (int round = 0; round < 40; round++)
        {
            fx.CoinTaken(r.Pos + new Vector3(0, 1.3f, 1f));
            fx.PowerUpTaken(Color.white);
            fx.Crash(r.Pos + new Vector3(0, 1f, 1f));
            r.G.Step(30);
        }
        r.G.StepSeconds(3f);
        Assert.Empty(Bursts(r.G.Scene));
        Assert.Equal(0, fx.coinGlint!.particles.Count + fx.powerUpBurst!.particles.Count);
        Assert.All(Parts(fx.coinGlint).Concat(Parts(fx.powerUpBurst)).Concat(Parts(fx.landingDust!)), p => Assert.Empty(p.particles));
        Assert.Equal(emitters, r.G.Scene.Render.ParticleSystems.Count);
    }

    private static List<ParticleSystem> Parts(ParticleSystem p) => p.gameObject.GetComponentsInChildren<ParticleSystem>(includeInactive: true);

    [Fact]
    public void A_coin_taken_flashes_its_glints_stars_and_ring_at_once_and_they_are_out_within_half_a_second()
    {
        var r = new RunSceneFixture();
        var parts = Parts(r.P.Effects!.coinGlint!);
        Assert.Equal(3, parts.Count); // glints, stars and ring, on one object
        Assert.Single(parts, p => p.star);
        Assert.Single(parts, p => p.ring);
        r.RunInto("Coin", frames: 1);
        for (int i = 0; i < 10 && parts[0].particles.Count == 0; i++) r.G.Step();
        Assert.All(parts, p => Assert.NotEmpty(p.particles));
        r.G.StepSeconds(0.5f);
        Assert.All(parts, p => Assert.Empty(p.particles));
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void Only_a_landing_from_a_high_jump_raises_dust_round_the_runners_feet(bool shoes)
    {
        var r = new RunSceneFixture();
        if (shoes) r.RunInto("JumpMode");
        r.G.Step(5);
        var dust = Parts(r.P.Effects!.landingDust!);
        float ground = r.Pos.Y;
        r.G.Find<InputController>().IsJump = true;
        r.G.Step(3);
        Assert.False(r.P.controller!.isGrounded, "the runner never left the ground");
        int steps = 0;
        while (!r.P.controller.isGrounded && steps++ < 240) r.G.Step();
        Assert.True(r.P.controller.isGrounded, "the runner never came down");
        r.G.Step(2);
        if (!shoes) { Assert.All(dust, p => Assert.Empty(p.particles)); return; }
        Assert.All(dust, p => Assert.NotEmpty(p.particles));
        // They stay round the feet as the runner runs on, low and within a few units.
        r.G.Step(12);
        var origin = dust[0].transform.position;
        Assert.InRange(origin.Y - ground, -0.2f, 0.5f);
        Assert.All(dust[0].particles, q => Assert.InRange(new Vector2(q.position.X, q.position.Z).Length(), 0f, 4f));
        Assert.InRange(MathF.Abs(origin.Z - r.Pos.Z), 0f, 0.01f);
    }

    [Fact]
    public void Speed_lines_stream_only_in_jet_pack_flight()
    {
        var r = new RunSceneFixture();
        var lines = r.P.Effects!.speedLines!;
        r.G.Step(10);
        Assert.False(lines.isPlaying);
        r.P.CurrentState = PlayerStates.fly;
        r.G.Step(20);
        Assert.True(lines.isPlaying);
        Assert.NotEmpty(lines.particles);
        // They rush back toward the camera.
        Assert.All(lines.particles, p => Assert.True(p.velocity.Z < -20f, $"a streak moves at {p.velocity}"));
        r.P.CurrentState = PlayerStates.PlayerAlive;
        r.G.StepSeconds(1f);
        Assert.Empty(lines.particles);
    }

    [Theory]
    [InlineData("MissionCoinsCount", "CollectCoins", "Coins")]
    [InlineData("Mission2XPowerCount", "2XPower", "Multiplier")]
    [InlineData("MissionJumpCount", "JumpCount", "Distance")]
    public void A_completed_mission_task_flashes_the_counter_it_was_about(string counter, string flag, string box)
    {
        var r = new RunSceneFixture();
        var flashes = new[] { r.Ui.CoinsFlash!, r.Ui.MultiplierFlash!, r.Ui.DistanceFlash! };
        var colours = flashes.Select(f => f.Box!.color).ToArray();
        r.G.Prefs.SetInt(counter, 0);
        r.G.Prefs.SetInt(flag, 1);
        r.G.Step();
        Assert.Equal(new[] { box }, flashes.Where(f => f.IsFlashing).Select(f => f.gameObject.name));
        r.G.StepSeconds(1f);
        Assert.All(flashes, f => Assert.False(f.IsFlashing));
        Assert.Equal(colours, flashes.Select(f => f.Box!.color));
    }
}
