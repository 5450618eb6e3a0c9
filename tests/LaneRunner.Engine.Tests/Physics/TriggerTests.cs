/*
 * Checks when trigger overlaps are reported, to whom, and how they end. A runner or another body
 * meets coins, which are trigger boxes with a Recorder of their own, so both sides of a meeting
 * can be compared. The cases cover running through, child triggers, overlaps without a body,
 * colliders that vanish during an overlap, and motion too fast for end-of-step overlap tests.
 * Expected logs are mostly compared whole, so a repeated or missing message fails the test.
 */
using System.Numerics;
using LaneRunner.Engine;
using static LaneRunner.Engine.Tests.Physics.PhysicsFixture;

namespace LaneRunner.Engine.Tests.Physics;

public class TriggerTests
{
    /// <summary>
    /// A null size means a unit cube. The Recorder on the coin lets tests read what the coin itself
    /// was told.
    /// </summary>
    private static GameObject Coin(Scene s, string name, Vector3 at, Vector3? size = null, int layer = 0)
    {
        var coin = Box(s, name, at, size ?? new Vector3(1, 1, 1), trigger: true, layer: layer);
        coin.AddComponent<Recorder>();
        return coin;
    }

    [Fact]
    public void Runner_running_through_a_coin_enters_then_exits_and_so_does_the_coin()
    {
        GameObject runner = null!, coin = null!;
        var f = new PhysicsFixture(s =>
        {
            (runner, _) = Runner(s, new Vector3(0, 0, 0), new Vector3(0, 0, 10));
            coin = Coin(s, "Coin", new Vector3(0, 1, 5));
        });

        f.Step(30); // the runner's front reaches the coin after 24 steps
        // The overlap has lasted several steps by now, but entering is reported only once.
        Assert.Equal(new[] { "enter:Coin" }, runner.GetComponent<Recorder>()!.Log);
        Assert.Equal(new[] { "enter:Runner" }, coin.GetComponent<Recorder>()!.Log);

        // At z = 10 the runner's back is at 9.5, well past the coin's far face at 5.5.
        f.Step(30);
        Assert.Equal(new[] { "enter:Coin", "exit:Coin" }, runner.GetComponent<Recorder>()!.Log);
        Assert.Equal(new[] { "enter:Runner", "exit:Runner" }, coin.GetComponent<Recorder>()!.Log);
    }

    // A trigger child of a body meets a coin's trigger: the child's object and the body's object
    // hear it, and so does the coin. The body may be a character body or a kinematic rigid body.
    [Theory]
    [InlineData("controller")]
    [InlineData("kinematic")]
    public void Trigger_child_of_a_body_reports_to_itself_and_to_the_body(string bodyKind)
    {
        GameObject body = null!, magnet = null!, coin = null!;
        var f = new PhysicsFixture(s =>
        {
            body = new GameObject("Body", s);
            if (bodyKind == "controller") body.AddComponent(new CharacterController());
            else body.AddComponent(new Rigidbody { IsKinematic = true });
            body.AddComponent<Recorder>();
            magnet = new GameObject("Magnet", s);
            magnet.Transform.SetParent(body.Transform, false);
            // Reaches 3 units to each side, so the coin at x = 2 to 3 is inside it. The kinematic
            // body has no collider of its own and can hear of the coin only through this child.
            magnet.AddComponent(new BoxCollider { Size = new Vector3(6, 2, 6), IsTrigger = true });
            magnet.AddComponent<Recorder>();
            coin = Coin(s, "Coin", new Vector3(2.5f, 0, 0)); // inside the magnet, outside the body's own box
        });

        // Nothing moves in this step: an overlap that exists from the start must be reported as an
        // enter.
        f.Step();

        Assert.Equal(new[] { "enter:Coin" }, magnet.GetComponent<Recorder>()!.Log);
        Assert.Equal(new[] { "enter:Coin" }, body.GetComponent<Recorder>()!.Log);
        // The coin is told of the collider that touched it, once, and not of the body above it as
        // well.
        Assert.Equal(new[] { "enter:Magnet" }, coin.GetComponent<Recorder>()!.Log);
    }

    [Fact]
    public void Triggers_without_a_body_and_colliders_of_one_body_report_nothing_to_each_other()
    {
        GameObject a = null!, b = null!, runner = null!;
        var f = new PhysicsFixture(s =>
        {
            a = Coin(s, "A", Vector3.Zero);
            // Overlaps A from x = 0 to 0.5, but neither of the two belongs to a body.
            b = Coin(s, "B", new Vector3(0.5f, 0, 0));
            (runner, _) = Runner(s, new Vector3(20, 0, 0), Vector3.Zero);
            // Overlaps the runner's own box. Both belong to the same body, so the runner's log
            // must stay empty.
            var own = new GameObject("OwnTrigger", s);
            own.Transform.SetParent(runner.Transform, false);
            own.AddComponent(new BoxCollider { Size = new Vector3(3, 3, 3), IsTrigger = true });
        });

        f.Step(3);

        Assert.Empty(a.GetComponent<Recorder>()!.Log);
        Assert.Empty(b.GetComponent<Recorder>()!.Log);
        Assert.Empty(runner.GetComponent<Recorder>()!.Log);
        // Such pairs are not even tracked, so no exit can come from them later either.
        Assert.Equal(0, f.World.TriggerPairCount);
    }

    /// <summary>
    /// Ways to end an overlap. The first three take away the coin's side, the last one only the
    /// sensor on the runner's side.
    /// </summary>
    public enum Removal { DisableCollider, Deactivate, Destroy, DisableBodyTrigger }

    [Theory]
    [InlineData(Removal.DisableCollider)]
    [InlineData(Removal.Deactivate)]
    [InlineData(Removal.Destroy)]
    [InlineData(Removal.DisableBodyTrigger)]
    public void A_collider_that_goes_away_while_overlapping_exits_once(Removal how)
    {
        GameObject runner = null!, coin = null!, sensor = null!;
        var f = new PhysicsFixture(s =>
        {
            (runner, _) = Runner(s, Vector3.Zero, Vector3.Zero);
            sensor = new GameObject("Sensor", s);
            sensor.Transform.SetParent(runner.Transform, false);
            // Centred on the runner's box and on the coin, which gives the runner two separate
            // overlaps with the same coin.
            sensor.AddComponent(new BoxCollider { Size = new Vector3(1, 1, 1), Center = new Vector3(0, 1, 0), IsTrigger = true });
            coin = Coin(s, "Coin", new Vector3(0, 1, 0));
        });
        f.Step();
        // The log lives on the runner, so it can still be read after the coin has been destroyed.
        var log = runner.GetComponent<Recorder>()!.Log;
        Assert.Equal(2, log.Count(e => e == "enter:Coin")); // the body itself and its sensor each met the coin

        switch (how)
        {
            case Removal.DisableCollider: coin.GetComponent<BoxCollider>()!.Enabled = false; break;
            case Removal.Deactivate: coin.SetActive(false); break;
            case Removal.Destroy: Behaviour.Destroy(coin); break;
            case Removal.DisableBodyTrigger: sensor.GetComponent<BoxCollider>()!.Enabled = false; break;
        }
        // More than one step, so that an exit sent again on later steps would show in the count.
        f.Step(3);

        // Switching off the sensor ends only its own pair; the runner's box still overlaps the
        // coin. In the other cases both pairs end.
        int expectedExits = how == Removal.DisableBodyTrigger ? 1 : 2;
        Assert.Equal(expectedExits, log.Count(e => e == "exit:Coin"));
        Assert.Equal(2, log.Count(e => e == "enter:Coin"));
        if (how == Removal.DisableCollider)
        {
            // Nobody has moved, so both pairs form anew and two more enters bring the count to 4.
            coin.GetComponent<BoxCollider>()!.Enabled = true;
            f.Step();
            Assert.Equal(4, log.Count(e => e == "enter:Coin"));
        }
    }

    // 0.1-thick gate across the track. The runner's box is 1 long; at 120 units per second it
    // moves 2 units a step and its box is never over the gate at the end of a step (10 and 12).
    [Theory]
    [InlineData(20f)]
    [InlineData(65f)]
    [InlineData(120f)]
    [InlineData(200f)]
    public void A_fast_runner_does_not_tunnel_through_a_thin_trigger(float speed)
    {
        GameObject runner = null!;
        var f = new PhysicsFixture(s =>
        {
            (runner, _) = Runner(s, Vector3.Zero, new Vector3(0, 0, speed));
            // Spans z = 11 to 11.1. At 120 units a second the runner's box covers 9.5 to 10.5
            // after step 5 and 11.5 to 12.5 after step 6, so only the path between can reveal the
            // gate.
            Coin(s, "Gate", new Vector3(0, 1, 11.05f), new Vector3(4, 4, 0.1f));
        });

        f.Step(60);

        // Even the slowest case travels 20 units, so each runner has left the gate behind and the
        // exit is due.
        Assert.True(runner.Transform.Position.Z > 13f);
        // Exactly one pair of messages, whether the gate was found by the box at rest after a step
        // or along its path.
        Assert.Equal(new[] { "enter:Gate", "exit:Gate" }, runner.GetComponent<Recorder>()!.Log);
    }

    [Fact]
    public void A_trigger_spawned_far_ahead_is_not_swept_into_by_a_runner_placed_there()
    {
        GameObject runner = null!;
        var f = new PhysicsFixture(s =>
        {
            (runner, _) = Runner(s, Vector3.Zero, Vector3.Zero);
            // Halfway along the straight line between the runner's old and new positions.
            Coin(s, "OnTheWay", new Vector3(0, 1, 50));
        });
        // Lets the physics see the runner at the origin first; otherwise there would be no earlier
        // position to sweep from.
        f.Step();

        runner.Transform.Position = new Vector3(0, 0, 100); // a jump, not a run
        f.Step(2);

        Assert.Empty(runner.GetComponent<Recorder>()!.Log);
    }
}
