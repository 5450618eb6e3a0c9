/*
 * Steers the runner into trigger volumes and checks what the player, the HUD and the saved
 * preferences hold afterwards. Nearly all tests build a RunSceneFixture and call RunInto, which
 * puts a tagged box 1.5 units ahead and steps the scene, 20 frames unless told otherwise, before
 * the test asserts. To learn what a volume was taken for, the tag and kind tests set the mission
 * counters to 100 beforehand and look for the one that moved. The jump pad test uses the barer
 * RunnerFixture and moves a visitor onto the pad by hand. Frame counts matter throughout, since
 * several checks must fall before or after a timed effect.
 */
using LaneRunner.Engine;
using LaneRunner.Game.Companions;
using LaneRunner.Game.Player;
using LaneRunner.Game.Run;
using System.Numerics;

namespace LaneRunner.Game.Tests.Player;

public class PickupTests
{
    /// <summary>
    /// Pairs the preference each outcome changes with a short name for that outcome. Searching the
    /// whole table, not just the expected key, also exposes a volume that counts as two things at
    /// once.
    /// </summary>
    private static readonly (string key, string outcome)[] Missions =
    {
        ("MissionCoinsCount", "coin"),
        ("MissionMagnetPowerCount", "magnet"),
        ("Mission2XPowerCount", "multiplier"),
        ("MissionJumpPowerCount", "shoes"),
        ("MissionFlyPowerCount", "flight"),
        ("MissionDestroyBarrelCount", "barrel"),
        ("MissionDestroyPotsCount", "pot"),
    };

    /// <summary>
    /// Nearly every tag joins a word to the one that follows it in the order, so each case pins one
    /// neighbouring pair: "CoinMagnet" must give coin alone, "MagnetMultiplier" magnet alone, and
    /// so on down to "Pots".
    /// </summary>
    [Theory]
    [InlineData("CoinMagnet", "coin")]
    [InlineData("MagnetMultiplier", "magnet")]
    [InlineData("MultiplierJumpMode", "multiplier")]
    [InlineData("DoubleJumpMode", "")]      // a pad word comes before the shoes and means nothing here
    [InlineData("JumpModeFlyMode", "shoes")]
    [InlineData("FlyModeBarrel", "flight")]
    [InlineData("BarrelPots", "barrel")]
    [InlineData("Pots", "pot")]
    [InlineData("coin", "")]                // tags are compared case by case
    public void The_first_word_in_the_fixed_order_decides_what_a_volume_is(string tag, string expected)
    {
        var r = new RunSceneFixture();
        // The counters must be set before the volume is touched; a later change away from 100 is
        // the only sign of what happened.
        foreach (var (key, _) in Missions) r.G.Prefs.SetInt(key, 100);
        r.RunInto(tag);
        var happened = Missions.Where(m => r.G.Prefs.GetInt(m.key, 0) != 100).Select(m => m.outcome).ToArray();
        // Comparing whole arrays checks both ways: an empty expectation demands that no counter
        // moved, and a named one that no second counter moved with it.
        Assert.Equal(expected == "" ? Array.Empty<string>() : new[] { expected }, happened);
    }

    // A pickup that says which power-up it is gives that one, whatever words its tag holds.
    [Theory]
    [InlineData(PowerUpKind.Magnet, "FlyMode", "magnet")]
    [InlineData(PowerUpKind.Multiplier, "Untagged", "multiplier")]
    [InlineData(PowerUpKind.JetPack, "MagnetJumpMode", "flight")]
    [InlineData(PowerUpKind.JumpShoes, "DoubleJump", "shoes")]
    public void A_pickup_is_told_by_its_kind_not_its_tag(PowerUpKind kind, string tag, string expected)
    {
        var r = new RunSceneFixture();
        foreach (var (key, _) in Missions) r.G.Prefs.SetInt(key, 100);
        // Has the same place and size as the box RunInto makes, but is built by hand because
        // RunInto steps the scene at once, and the kind has to be attached before the runner
        // arrives.
        var go = r.Box(tag, r.Pos + new Vector3(0f, 1f, 1.5f), new Vector3(1.5f, 2f, 0.5f), trigger: true);
        go.AddComponent(new PowerUpPickup { Kind = kind });
        r.G.Step(20);
        var happened = Missions.Where(m => r.G.Prefs.GetInt(m.key, 0) != 100).Select(m => m.outcome).ToArray();
        Assert.Equal(new[] { expected }, happened);
        // The counter shows only that the mission was credited; this shows that the matching power
        // is running too.
        Assert.True(r.P.IsActive(kind));
    }

    /// <summary>
    /// Unlike the magnet pickup, which is destroyed on touch, both coins must still exist 20 frames
    /// or more after being placed, while the run's count and the HUD's count each reach 2.
    /// </summary>
    [Fact]
    public void A_coin_is_counted_for_the_run_and_the_hud_and_stays_for_its_own_flight()
    {
        var r = new RunSceneFixture();
        var a = r.RunInto("Coin");
        var b = r.RunInto("Coin");
        Assert.Equal(2, r.P.CoinCount);
        Assert.Equal(2, r.Ui.RunCoinCount);
        Assert.False(a.IsDestroyed || b.IsDestroyed);
    }

    [Fact]
    public void The_magnet_reaches_every_coin_until_it_is_switched_off()
    {
        var r = new RunSceneFixture();
        int on = 0, off = 0;
        // Both handlers are attached before the pickup, so the totals cover the whole test: (1, 0)
        // while the magnet is on and (1, 1) after it is switched off.
        r.P.SwitchOnMagnetPower += (_, _) => on++;
        r.P.SwitchOffMagnetPower += (_, _) => off++;
        var pickup = r.RunInto("Magnet");

        Assert.True(pickup.IsDestroyed);
        Assert.Equal("Magnet Power", r.Ui.PowerUpIndicatorText!.Content);
        Assert.True(r.P.IsMagnetActive);
        Assert.True(r.Ui.MagnetIndicator!.ActiveSelf);
        Assert.True(r.P.MagnetObject!.ActiveSelf);
        Assert.True(r.Run.Coins.IsMagnetOn);
        Assert.Equal((1, 0), (on, off));

        r.P.SwitchOffMagnet();
        Assert.False(r.P.IsMagnetActive);
        Assert.False(r.Ui.MagnetIndicator.ActiveSelf);
        Assert.False(r.P.MagnetObject.ActiveSelf);
        Assert.False(r.Run.Coins.IsMagnetOn);
        Assert.Equal((1, 1), (on, off));
        // Switching off leaves the bar full again, not at the level it had drained to.
        Assert.Equal(1f, r.Ui.ProgressBars!.MagnetBar!.FillAmount);
    }

    /// <summary>
    /// Two pickups take the multiplier from 1 to 2 to 4, so the second doubles the current value
    /// and does not merely add one or restart the power.
    /// </summary>
    [Fact]
    public void The_multiplier_doubles_on_every_pickup_and_falls_back_to_the_bought_level()
    {
        var r = new RunSceneFixture();
        Assert.Equal(1, r.Ui.Multiplier);
        r.RunInto("Multiplier");
        Assert.Equal(" Score Multiplier", r.Ui.PowerUpIndicatorText!.Content);
        Assert.Equal(2, r.Ui.Multiplier);
        Assert.True(r.P.IsMultiplierActive);
        Assert.True(r.Ui.MultiplierIndicator!.ActiveSelf);
        Assert.True(r.P.StarParticle!.GameObject.ActiveSelf);
        r.RunInto("Multiplier");
        Assert.Equal(4, r.Ui.Multiplier);

        // The value 3 differs from the starting 1 and from the doubled 2 and 4, so the fallback
        // can pass only by reading this preference when the power ends.
        r.G.Prefs.SetInt("MultiplierCount_Ingame", 3);
        r.P.SwitchOffMultiplier();
        Assert.Equal(3, r.Ui.Multiplier);
        Assert.False(r.P.IsMultiplierActive);
        Assert.False(r.Ui.MultiplierIndicator.ActiveSelf);
        Assert.False(r.P.StarParticle.GameObject.ActiveSelf);
    }

    [Fact]
    public void Jump_shoes_make_every_jump_a_power_jump_and_drop_the_chaser_far_back()
    {
        var r = new RunSceneFixture();
        r.RunInto("JumpMode");
        Assert.Equal("Jump Shoe", r.Ui.PowerUpIndicatorText!.Content);
        Assert.True(r.G.Session.PowerJump);
        Assert.True(r.P.IsJumpShoesActive);
        Assert.True(r.Ui.JumpShoesIndicator!.ActiveSelf);
        Assert.True(r.P.LeftShoe!.ActiveSelf && r.P.RightShoe!.ActiveSelf);
        // The position is local, and -60 or lower puts the chaser at least 60 units back along z.
        Assert.True(r.Chaser.Enemy!.Transform.LocalPosition.Z <= -60f, "the chaser was not sent back");

        r.P.JumpShoesPowerReset();
        Assert.False(r.G.Session.PowerJump);
        Assert.False(r.P.IsJumpShoesActive);
        Assert.False(r.Ui.JumpShoesIndicator.ActiveSelf);
        Assert.False(r.P.LeftShoe.ActiveSelf || r.P.RightShoe.ActiveSelf);
    }

    [Fact]
    public void The_jet_pack_clears_the_track_a_second_later_and_landing_gives_the_running_speed_back()
    {
        var r = new RunSceneFixture();
        // Stands 5 units to the side and 30 ahead, out of the runner's way, so its removal has to
        // come from the flight clearing the track and not from a collision.
        var obstacle = r.Box("Destroy", r.Pos + new Vector3(5f, 0f, 30f), Vector3.One);
        int cleared = 0;
        r.P.DestroyUpCoins += (_, _) => cleared++;
        r.G.Step(5);
        float running = r.P.Speed;
        // Runs 12 frames instead of 20 so that the checks below, above all the one that the
        // obstacle still stands, come well inside the first second of flight.
        r.RunInto("FlyMode", frames: 12);

        Assert.Equal(" JetPack Power", r.Ui.PowerUpIndicatorText!.Content);
        Assert.Equal(PlayerStates.Fly, r.P.CurrentState);
        Assert.True(r.P.IsJetPackActive);
        Assert.True(r.Ui.JetPackIndicator!.ActiveSelf);
        Assert.True(r.P.JetPackObject!.ActiveSelf);
        Assert.Equal(0.5f, r.Run.Sound!.JetPackSound!.Volume);
        Assert.True(r.Game.StopObstacleSpawning);
        Assert.False(r.P.JetPackShadow!.GetComponent<MeshRenderer>()!.Enabled);
        Assert.False(obstacle.IsDestroyed, "the track is cleared only a second after the pickup");
        r.G.StepSeconds(1f);
        Assert.True(obstacle.IsDestroyed);
        Assert.Equal(18f, r.P.Speed);
        // Compared to one decimal place, whereas after the landing Speed must equal CurrentSpeed
        // exactly.
        Assert.Equal(running, r.P.CurrentSpeed, 1); // the speed from before the flight, kept for the landing

        r.P.JetPackPowerReset();
        Assert.Equal(PlayerStates.PlayerAlive, r.P.CurrentState);
        Assert.Equal(r.P.CurrentSpeed, r.P.Speed);
        Assert.False(r.P.IsJetPackActive);
        Assert.False(r.Ui.JetPackIndicator.ActiveSelf);
        Assert.False(r.P.JetPackObject.ActiveSelf);
        Assert.Equal(0f, r.Run.Sound.JetPackSound.Volume);
        Assert.Equal(PlayerCamera.CameraMode.NormalCam, r.Run.Camera!.CurrentCamera);
        Assert.True(r.P.JetPackShadow.GetComponent<MeshRenderer>()!.Enabled);
        // Counted over pickup, flight and landing together, so the landing must not raise the
        // event a second time.
        Assert.Equal(1, cleared);
    }

    [Fact]
    public void A_second_magnet_while_one_is_on_does_not_lengthen_it()
    {
        var r = new RunSceneFixture();
        // One frame at a time until the magnet comes on, so that the frame counts below start at
        // the switch-on and not at the moment the box was placed.
        r.RunInto("Magnet", frames: 1);
        for (int i = 0; i < 20 && !r.P.IsMagnetActive; i++) r.G.Step();
        Assert.True(r.P.IsMagnetActive);
        r.G.Step(250);
        r.RunInto("Magnet");
        // 250 frames plus the 20 of RunInto make 270. A bar that lasts about 500 frames then reads
        // 1 - 270/500 = 0.46, while one refilled by the second magnet would be close to 1.
        Assert.InRange(r.Ui.ProgressBars!.MagnetBar!.FillAmount, 0.4f, 0.5f);
        r.G.Step(200);                       // 470 frames on: still on
        Assert.True(r.P.IsMagnetActive);
        r.G.Step(40);                        // 510 frames on: one bar's worth has run out
        Assert.False(r.P.IsMagnetActive, "the second magnet refilled the first");
    }

    /// <summary>
    /// The tolerance grows by two per character, from 2 for the first to 8 for the fourth, and
    /// barrels and pots draw on the same count.
    /// </summary>
    [Theory]
    [InlineData(0, 2)]
    [InlineData(1, 4)]
    [InlineData(2, 6)]
    [InlineData(3, 8)]
    public void Barrels_and_pots_together_end_the_run_at_the_characters_tolerance(int character, int tolerance)
    {
        var r = new RunSceneFixture(character);
        Assert.Equal(tolerance, r.P.HitCount);
        // Stops one touch short of the limit, with pots on odd turns and barrels on even ones; a
        // tolerance of 4 gives pots, barrel, pots. Even the longest case, 7 touches of 20 frames,
        // is over before the reset that follows about 5 s after the first touch.
        for (int i = 1; i < tolerance; i++)
        {
            var thing = r.RunInto(i % 2 == 0 ? "Barrel" : "Pots");
            Assert.True(thing.IsDestroyed);
        }
        Assert.Equal(tolerance - 1, r.P.BarrelPotHitCount);
        Assert.Equal(PlayerStates.PlayerAlive, r.P.CurrentState);
        Assert.False(r.Ui.ContinueScreenParent!.ActiveSelf);

        // Steps singly so that the state is read as soon as the last touch ends the run; the
        // continue screen is then given one more frame to open.
        r.RunInto("Barrel", frames: 1);
        for (int i = 0; i < 20 && r.P.CurrentState == PlayerStates.PlayerAlive; i++) r.G.Step();
        Assert.Equal(tolerance, r.P.BarrelPotHitCount);
        Assert.NotEqual(PlayerStates.PlayerAlive, r.P.CurrentState);
        r.G.Step();
        Assert.True(r.Ui.ContinueScreenParent.ActiveSelf, "the continue offer is not open");
    }

    /// <summary>
    /// Index 4 has no tolerance of its own and gets a HitCount of 0. That has to work as no limit:
    /// three barrels are still counted, yet the runner stays alive.
    /// </summary>
    [Fact]
    public void A_character_outside_the_roster_never_ends_a_run_on_barrels()
    {
        var r = new RunSceneFixture(character: 4);
        Assert.Equal(0, r.P.HitCount);
        for (int i = 0; i < 3; i++) r.RunInto("Barrel");
        Assert.Equal(3, r.P.BarrelPotHitCount);
        Assert.Equal(PlayerStates.PlayerAlive, r.P.CurrentState);
    }

    [Fact]
    public void Each_touch_brings_its_own_reset_so_the_first_one_clears_later_touches()
    {
        var r = new RunSceneFixture(character: 1); // tolerance 4
        r.RunInto("Barrel");                       // reset due about 5 s from here
        r.G.StepSeconds(3.8f);
        r.RunInto("Pots");
        Assert.Equal(2, r.P.BarrelPotHitCount);
        // About 5.7 s have passed since the first box was placed. The pots were touched only about
        // 1.5 s ago, yet their touch is wiped along with the barrel's.
        r.G.StepSeconds(1.2f);                     // the first reset has fired
        Assert.Equal(0, r.P.BarrelPotHitCount);
        // Five touches in all would exceed the tolerance of 4, but only the three since the reset
        // count, so the run goes on.
        for (int i = 0; i < 3; i++) r.RunInto("Barrel");
        Assert.Equal(3, r.P.BarrelPotHitCount);
        Assert.Equal(PlayerStates.PlayerAlive, r.P.CurrentState);
    }

    [Theory]
    [InlineData("coinTrigger", true)]
    [InlineData("Player", true)]
    [InlineData("Coin", false)]
    [InlineData("Obstacle", false)]
    public void A_pad_fires_once_for_the_runner_or_a_coin_trigger(string tag, bool fires)
    {
        // Filled in by the callback below, which runs while the RunnerFixture constructor loads
        // the scene, so both are set before the first use.
        GameObject pad = null!, visitor = null!;
        var f = new RunnerFixture(0.01f, 10f, (s, run) =>
        {
            pad = new GameObject("Pad", s) { Tag = "DoubleJump" };
            // At x = 8 the pad is well clear of the runner at x = 0, whose own "Player" tag could
            // otherwise set it off. The visitor waits 10 units short of it.
            pad.Transform.Position = new Vector3(8f, 0.5f, 20f);
            pad.AddComponent(new BoxCollider { Size = new Vector3(1f, 1f, 1f), IsTrigger = true });
            pad.AddComponent(new DoubleJumpMover { Run = run });
            visitor = new GameObject("Visitor", s) { Tag = tag };
            visitor.Transform.Position = new Vector3(8f, 0.5f, 10f);
            visitor.AddComponent(new BoxCollider { Size = new Vector3(0.5f, 0.5f, 0.5f), IsTrigger = true });
            visitor.AddComponent(new Rigidbody { IsKinematic = true, UseGravity = false });
        });
        f.G.Step(2);
        // Other sounds may be playing already, so the pad's sound is measured as one voice more
        // than this.
        int effects = f.Effects;
        visitor.Transform.Position = pad.Transform.Position;
        f.G.Step();

        Assert.Equal(fires, f.G.Session.DoubleJump);
        Assert.Equal(fires, f.Input.IsJump);
        Assert.Equal(fires ? effects + 1 : effects, f.Effects); // "jumpTrigger"
        // A pad that has fired switches its collider off, while one touched by the wrong tag stays
        // armed.
        Assert.Equal(!fires, pad.GetComponent<BoxCollider>()!.Enabled);

        // Clears the flag by hand and takes the visitor out for one step, so that coming back is a
        // fresh entry. Only then does a flag still false prove that the pad stays spent.
        f.G.Session.DoubleJump = false;
        visitor.Transform.Position = new Vector3(8f, 0.5f, 10f);
        f.G.Step();
        visitor.Transform.Position = pad.Transform.Position;
        f.G.Step();
        Assert.False(f.G.Session.DoubleJump, "the pad fired twice");
    }
}
