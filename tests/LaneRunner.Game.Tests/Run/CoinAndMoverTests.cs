/*
 * Tests coins and moving obstacles in a bare Arena scene, stepped frame by frame at 60 Hz. The
 * nested Coins fixture sets up the parts of a run that coins need, spawns them from a template and
 * counts the punches they send to the HUD. The coin tests call what a pickup would call or raise
 * the runner's events by hand, then compare sizes, positions and turns with figures worked out
 * from speed and frame count. The mover and wheel tests use the arena alone.
 */
using System.Numerics;
using LaneRunner.Engine;
using LaneRunner.Game.Hud;
using LaneRunner.Game.Player;
using LaneRunner.Game.Run;

namespace LaneRunner.Game.Tests.Run;

public class CoinAndMoverTests
{
    /// <summary>
    /// Coins in front of the arena's camera, a run controller (it hands the coins the camera) and a
    /// stand-in HUD whose in-game animator only collects triggers, so the test can count them.
    /// </summary>
    private sealed class Coins
    {
        public readonly Arena A;
        public readonly Animator Hud;
        /// <summary>
        /// Punches seen since the fixture was made. Step adds to it, so frames run directly through
        /// A.G are not counted.
        /// </summary>
        public int Punches;

        public Coins()
        {
            // The build callback runs inside Arena's constructor, before A is assigned, so it
            // leaves the animator in a local that is copied to Hud afterwards.
            Animator hud = null!;
            A = new Arena((s, run) =>
            {
                run.Game = new GameObject("GameController", s) { Tag = "GameController" }.AddComponent(new GameController { Run = run });
                var ui = new GameObject("HUD", s);
                hud = ui.AddComponent<Animator>();
                var holder = new GameObject("UiControl", s);
                // Made inactive before the UiControl is added: the control is there for its
                // InGameAnimator and not to run a HUD.
                holder.SetActive(false);
                run.Ui = holder.AddComponent(new UiControl { InGameAnimator = hud });
                // The runner is here only to raise the magnet's start and end: it is switched off.
                run.Runner = new GameObject("Player", s).AddComponent(new PlayerController { Enabled = false, Run = run });
            });
            Hud = hud;
            A.RunnerAt(0f);
            Step();
        }

        /// <summary>
        /// The three extents differ, so that growth on a wrong axis shows.
        /// </summary>
        public static readonly Vector3 TemplateSize = new(2f, 0.5f, 3f);

        public Coin Spawn(float z = 30f, float x = 0f, float y = 2f)
        {
            // Built anew for each spawn with the run of that moment, so a coin spawned after a
            // scene reload gets the new run and not the old one.
            var t = new Template("coin", () =>
            {
                var go = Arena.Visible("Coin", "Coin");
                go.AddComponent(new BoxCollider { IsTrigger = true, Size = TemplateSize });
                go.AddComponent(new Coin { Run = A.Run });
                return go;
            });
            return A.Scene.Instantiate(t, new Vector3(x, y, z), Quaternion.Identity).GetComponent<Coin>()!;
        }

        public void Step(int frames = 1)
        {
            for (int i = 0; i < frames; i++)
            {
                A.G.Step();
                // Looked at after each frame, and reset at once. A trigger left pending would be
                // counted again in the next frame, and one look after many frames would count
                // several punches as one.
                if (Hud.PendingTriggers.Contains("coinPunch")) { Punches++; Hud.ResetTrigger("coinPunch"); }
            }
        }
    }

    /// <summary>
    /// Coins grow their collider in height alone, from (2, 0.5, 3) to (2, 3.8, 3).
    /// </summary>
    private static readonly Vector3 Enlarged = Coins.TemplateSize + new Vector3(0f, 3.3f, 0f);
    private static readonly Vector3 Magnet = new(7f, 7f, 7f);

    [Fact]
    public void The_magnet_grows_every_coin_to_7_and_gives_back_the_enlarged_size_when_it_ends()
    {
        var f = new Coins();
        var early = f.Spawn();
        f.Step();
        Assert.Equal(Enlarged, early.Box!.Size);
        Assert.Equal(Enlarged, early.NormalSize);

        // The event reaches existing coins at once, with no step between. NormalSize stays at the
        // enlarged size throughout, as that is what the box goes back to.
        f.A.Run.Runner!.RaiseSwitchOnMagnetPower();
        Assert.Equal(Magnet, early.Box.Size);
        var during = f.Spawn(40f);
        f.Step();
        Assert.True(f.A.Run.Coins.IsMagnetOn);
        Assert.Equal(Magnet, during.Box!.Size);     // from its first frame
        Assert.Equal(Enlarged, during.NormalSize);
        var collected = f.Spawn(20f);
        f.Step();
        // Takes the collider away, so the end of the magnet meets a coin that has no box to
        // shrink. It must neither fail nor give the box back.
        collected.MoveToPlayer();

        f.A.Run.Runner!.RaiseSwitchOffMagnetPower();
        f.Step();
        Assert.False(f.A.Run.Coins.IsMagnetOn);
        Assert.Equal(Enlarged, early.Box.Size);
        Assert.Equal(Enlarged, during.Box.Size);
        Assert.Null(collected.GetComponent<BoxCollider>());
        var after = f.Spawn(50f);
        f.Step();
        Assert.Equal(Enlarged, after.Box!.Size);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]   // touched during a flight: the pickup also asks for the exit at once
    public void A_collected_coin_flies_to_the_runner_then_to_the_exit_and_punches_the_counter_once(bool jetPack)
    {
        var f = new Coins();
        var coin = f.Spawn(30f);
        f.Step();
        var cam = f.A.Camera.Transform.Position;

        coin.MoveToPlayer();
        if (jetPack) coin.IsFlyingToCounter = true; else coin.IsFlyingToPlayer = true;
        Assert.Null(coin.GetComponent<BoxCollider>());
        // The coin aims at a point 6 ahead of the runner, who stands at z 0.
        var towardRunner = new Vector3(0f, 0f, 6f);
        int framesToRunner = 0;
        while (f.Punches == 0 && framesToRunner < 10)
        {
            float before = Vector3.Distance(coin.Transform.Position, towardRunner);
            f.Step();
            if (f.Punches > 0) break;
            framesToRunner++;
            // At 80 units a second a frame covers 80 / 60 = 1.33 units straight toward the point.
            // The frame that punches is left out by the break above, since the coin turns to the
            // exit in it.
            Assert.Equal(before - 80f * GameHost.Frame, Vector3.Distance(coin.Transform.Position, towardRunner), 3);
        }
        // 0.05 s is three frames at 60 Hz, and the range leaves room for a fourth when the summed
        // frame times fall just short.
        Assert.InRange(framesToRunner, 3, 4); // 0.05 s toward the runner first
        Assert.Equal(1, f.Punches);
        Assert.Equal(cam + new Vector3(-320f, 500f, 860f), coin.NewCoinPositionTarget);

        // Up to ten seconds of frames, in which the flight to the exit must not punch the counter
        // again.
        for (int i = 0; i < 600 && !coin.GameObject.IsDestroyed; i++) f.Step();
        Assert.Equal(1, f.Punches);
        Assert.True(coin.GameObject.IsDestroyed, "the coin is gone a second after it flew out of view");

        var second = f.Spawn(30f, 2.5f);
        f.Step();
        second.MoveToPlayer();
        second.IsFlyingToPlayer = true;
        f.Step(60);
        Assert.Equal(2, f.Punches);
    }

    [Fact]
    public void A_coin_near_the_runner_turns_to_the_exit_and_goes_a_second_later()
    {
        var f = new Coins();
        // The coin at (0, 2, 2) is 4.47 from the point (0, 0, 6), and one step of 1.33 brings it
        // to 3.14, under the limit of 4.
        var coin = f.Spawn(2f);
        f.Step();
        coin.MoveToPlayer();
        coin.IsFlyingToPlayer = true;
        f.Step(); // one step of 1.3 toward the point 6 ahead of the runner leaves it within 4 of it
        Assert.False(coin.IsFlyingToPlayer);
        Assert.True(coin.IsFlyingToCounter);
        Assert.Equal(0, f.Punches);
        // With the frame above, that makes 59 frames, just short of a second, and three more take
        // it past. The punch has come by then, although the distance and not the 0.05 s turned the
        // coin.
        f.Step(58);
        Assert.False(coin.GameObject.IsDestroyed);
        f.Step(3);
        Assert.True(coin.GameObject.IsDestroyed);
        Assert.Equal(1, f.Punches);
    }

    [Fact]
    public void An_idle_coin_goes_a_second_after_leaving_the_view_and_one_never_seen_stays()
    {
        var f = new Coins();
        var seen = f.Spawn(30f);
        var unseen = f.Spawn(-40f);
        // One frame in view is needed first: the countdown is for coins that have been seen, and
        // the coin at z -40 has not.
        f.Step();
        seen.Transform.Position = new Vector3(0f, 2f, -30f);
        // 58 and then 62 frames stand on either side of the 60 that make a second.
        f.Step(58);
        Assert.False(seen.GameObject.IsDestroyed);
        f.Step(4);
        Assert.True(seen.GameObject.IsDestroyed);
        f.Step(600);
        Assert.False(unseen.GameObject.IsDestroyed);
    }

    /// <summary>
    /// Turn about the vertical axis in degrees, from -180 to 180: 0 when the forward axis points to
    /// +z, 90 when it points to +x. Larger turns wrap round.
    /// </summary>
    private static float Yaw(Quaternion q)
    {
        var fwd = Vector3.Transform(Vector3.UnitZ, q);
        return MathF.Atan2(fwd.X, fwd.Z) * 180f / MathF.PI;
    }

    [Fact]
    public void The_tenth_coin_of_the_program_starts_turned_by_36_degrees_then_spins_2_a_step()
    {
        var f = new Coins();
        Time.TimeScale = 0f; // no physics steps: only the start turn
        var first = Enumerable.Range(0, 9).Select(i => f.Spawn(20f + 2f * i)).ToArray();
        f.Step();
        // The direction is taken from the second coin, because the first has a turn of 0 and so no
        // sign. The test then holds whichever way the coins turn.
        float sign = MathF.Sign(Yaw(first[1].Transform.GetChild(0).LocalRotation));
        // Each coin starts 4 degrees further than the one before: 0, 4, ... 32 for these nine, and
        // so 36 for the tenth.
        Assert.Equal(Enumerable.Range(0, 9).Select(i => 4f * i), first.Select(c => MathF.Round(sign * Yaw(c.Transform.GetChild(0).LocalRotation), 3)));

        f.A.G.Host.LoadSceneNow("arena"); // the count goes on in the next scene
        var coin = f.Spawn();
        f.Step();
        var model = coin.Transform.GetChild(0);
        Assert.Equal(36f, sign * Yaw(model.LocalRotation), 3);

        // Physics steps run again, and ten of them at 2 degrees each bring the coin from 36 to 56.
        Time.TimeScale = 1f;
        f.Step(10);
        Assert.Equal(36f + 2f * 10, sign * Yaw(model.LocalRotation), 2);
    }

    /// <summary>A coin started turned by 12 degrees; the model's turn after the given frames, and the coin.</summary>
    private static (Quaternion turn, Transform model) CoinAfter(float z, int frames)
    {
        var f = new Coins();
        // Set before the spawn, since a coin takes its start turn from the session's count.
        f.A.G.Session.CoinTurn = 12;
        var coin = f.Spawn(z, 2.5f);
        f.Step(frames);
        var model = coin.Transform.GetChild(0);
        return (model.LocalRotation, model);
    }

    [Fact]
    public void A_coin_far_ahead_shows_the_spin_it_would_have_had_if_turned_every_step_when_it_comes_into_view()
    {
        // These two coins stand in view from the start and turn step by step. They are the measure
        // for the coin that is far away.
        var (watchedAt401, _) = CoinAfter(30f, 401);
        var (watchedAt411, _) = CoinAfter(30f, 411);

        var f = new Coins();
        f.A.G.Session.CoinTurn = 12;
        // 3000 is far beyond the camera's range of 100, so the model is not turned during the 400
        // steps.
        var ahead = f.Spawn(3000f, 2.5f);
        f.Step(400);
        var model = ahead.Transform.GetChild(0);
        Assert.Equal(12f, MathF.Abs(Yaw(model.LocalRotation)), 3); // untouched while nobody looks
        ahead.Transform.Position = new Vector3(2.5f, 2f, 30f);  // the runner has come near: in view
        f.Step();

        // The 401st step has to catch up on them all: 12 + 2 * 401 = 814 degrees, which is 94
        // after two full turns. The quaternions are compared exactly, so catching up must not
        // round differently from turning step by step.
        Assert.Equal(watchedAt401, model.LocalRotation);
        f.Step(10);
        Assert.Equal(watchedAt411, model.LocalRotation);
        // And that is the spin of 2 degrees on every one of the 411 steps since the coin started.
        var turned = Mathf.Euler(0f, 12f, 0f);
        for (int i = 0; i < 411; i++) turned *= Mathf.Euler(0f, 2f, 0f);
        // q and -q are the same rotation, hence the absolute value. The tolerance takes up the
        // rounding of 411 multiplications.
        Assert.True(MathF.Abs(Quaternion.Dot(turned, model.LocalRotation)) > 1f - 1e-6f, $"the coin is turned {Yaw(model.LocalRotation)}, not {Yaw(turned)}");
    }

    [Fact]
    public void Coins_leave_the_registry_when_disabled_or_destroyed_and_the_rest_hear_the_magnet_and_the_end()
    {
        var f = new Coins();
        var coins = Enumerable.Range(0, 5).Select(i => f.Spawn(20f + 3f * i)).ToArray();
        f.Step();
        Assert.Equal(5, f.A.Run.Coins.Count);

        coins[1].GameObject.SetActive(false);
        Behaviour.Destroy(coins[3].GameObject);
        f.Step();
        Assert.Equal(3, f.A.Run.Coins.Count);

        f.A.Run.Runner!.RaiseSwitchOnMagnetPower();
        // The disabled coin is out of the registry and does not hear the event, so its box stays
        // at the enlarged size.
        Assert.Equal(new[] { Magnet, Enlarged, Magnet, Magnet }, new[] { coins[0], coins[1], coins[2], coins[4] }.Select(c => c.Box!.Size));

        coins[1].GameObject.SetActive(true); // back in, and told about the magnet on its next start only
        Assert.Equal(4, f.A.Run.Coins.Count);
        f.A.Run.Runner!.RaiseSwitchOffMagnetPower();
        Assert.All(new[] { coins[0], coins[2], coins[4] }, c => Assert.Equal(Enlarged, c.Box!.Size));

        // Ends the run for the coins in the registry, among them the one that came back.
        f.A.Run.Runner!.RaiseGameEnded();
        f.Step();
        Assert.All(new[] { coins[0], coins[1], coins[2], coins[4] }, c => Assert.True(c.GameObject.IsDestroyed));
        Assert.Equal(0, f.A.Run.Coins.Count);
    }

    // ---- movers ----

    public enum Mover { Cart, Walker }

    /// <summary>
    /// The columns are the kind, the start z, the yaw in degrees and the distance moved in one
    /// second.
    /// </summary>
    [Theory]
    [InlineData(Mover.Cart, -30f, 0f, 0f)]    // behind the camera: never seen, never moves
    [InlineData(Mover.Cart, 130f, 0f, 0f)]    // beyond the far plane
    [InlineData(Mover.Cart, 30f, 0f, 20f)]
    [InlineData(Mover.Cart, 30f, 90f, 20f)]   // along its own axis, whatever way it faces
    [InlineData(Mover.Walker, -30f, 0f, 10f)] // an ordinary mover does not wait to be seen
    [InlineData(Mover.Walker, 30f, 135f, 10f)]
    public void Movers_go_along_their_own_back_axis(Mover kind, float z, float yaw, float speed)
    {
        var a = new Arena();
        var go = Arena.Visible(kind.ToString());
        go.Transform.Position = new Vector3(0f, 2f, z);
        go.Transform.Rotation = Mathf.Euler(0f, yaw, 0f);
        Behaviour mover = kind == Mover.Cart ? go.AddComponent<MovingCart>() : go.AddComponent<ObstacleMoving>();
        var start = go.Transform.Position;
        a.G.Step();  // a cart in view learns it this frame and rolls from the next
        // Measured from here and not from the start, because a walker has already moved in the
        // first frame.
        var from = go.Transform.Position;
        a.G.Step(60);
        var moved = go.Transform.Position - from;
        var back = -Vector3.Transform(Vector3.UnitZ, Mathf.Euler(0f, yaw, 0f));
        Assert.Equal(speed, Vector3.Dot(moved, back), 2);
        // What is left after taking out the part along the back axis is sideways drift, which must
        // be zero.
        Assert.Equal(0f, (moved - Vector3.Dot(moved, back) * back).Length(), 3);
        if (kind == Mover.Cart)
        {
            Assert.Equal(start, from);
            Assert.Equal(speed > 0f, ((MovingCart)mover).IsVisible);
        }
        // Five more seconds, so that a cart that is merely slow to start is not taken for one that
        // stays.
        if (speed == 0f) { a.G.StepSeconds(5f); Assert.Equal(start, go.Transform.Position); }
    }

    [Fact]
    public void Wheels_turn_500_degrees_a_second_about_their_own_z_axis()
    {
        var a = new Arena();
        var wheel = new GameObject("Wheel", a.Scene);
        wheel.AddComponent<WheelsRotating>();
        // 500 * 9 / 60 = 75. The turn is kept under 180 degrees because the Acos below cannot tell
        // a larger one from its mirror image.
        a.G.Step(9); // 9 frames of 1/60 s: 75 degrees
        var up = Vector3.Transform(Vector3.UnitY, wheel.Transform.LocalRotation);
        var axis = Vector3.Transform(Vector3.UnitZ, wheel.Transform.LocalRotation);
        Assert.True((axis - Vector3.UnitZ).Length() < 1e-4f, "the wheel's own z axis stays put");
        // Rounding can push up.Y slightly past 1, where Acos would give NaN, hence the clamp.
        Assert.Equal(75f, MathF.Acos(Math.Clamp(up.Y, -1f, 1f)) * 180f / MathF.PI, 2);
    }
}
