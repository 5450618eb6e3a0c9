/*
 * Covers bodies moved by the simulation itself rather than by a controller: falling under gravity,
 * landing, and reacting to a force. The first test checks motion and collision messages on both
 * objects involved. The second gives the same push to a free body and a kinematic one and compares
 * where they end up.
 */
using System.Numerics;
using LaneRunner.Engine;
using static LaneRunner.Engine.Tests.Physics.PhysicsFixture;

namespace LaneRunner.Engine.Tests.Physics;

public class RigidbodyTests
{
    [Fact]
    public void A_falling_body_lands_on_the_ground_with_one_collision_on_each_side()
    {
        GameObject crate = null!, ground = null!;
        var f = new PhysicsFixture(s =>
        {
            ground = Box(s, "Ground", new Vector3(0, -0.5f, 0), new Vector3(10, 1, 10));
            ground.AddComponent<Recorder>();
            crate = Box(s, "Crate", new Vector3(0, 5, 0), Vector3.One);
            crate.AddComponent(new Rigidbody());
            crate.AddComponent<Recorder>();
        });
        var rb = crate.GetComponent<Rigidbody>()!;

        f.Step(30);
        // The crate rests with its centre at 0.5, half its size above the ground, so a higher
        // value means it has not landed.
        Assert.True(crate.Transform.Position.Y > 0.5f, "still falling after half a second");
        Assert.True(rb.Velocity.Y < -4f, $"gravity should have sped it up, velocity {rb.Velocity}");

        f.Step(150);
        Assert.Equal(0.5f, crate.Transform.Position.Y, 2);
        Assert.True(MathF.Abs(rb.Velocity.Y) < 0.2f, $"resting, yet velocity {rb.Velocity}");

        var crateLog = crate.GetComponent<Recorder>()!;
        // One entry although the crate lies on the ground for many steps: resting contact must not
        // be reported as a new collision.
        Assert.Equal(new[] { "collision:Ground" }, crateLog.Log);
        // The speed is that before the impact, not the near-zero one left after it. A drop of 4.5
        // units at about 9.8 units per second squared ends near 9.4.
        Assert.True(crateLog.Collisions[0].RelativeVelocity.Y < -8f, "the landing speed is reported");
        Assert.Equal(Vector3.UnitY, crateLog.Collisions[0].Normal);
        Assert.Equal(new[] { "collision:Crate" }, ground.GetComponent<Recorder>()!.Log);
    }

    [Fact]
    public void A_pushed_body_flies_off_and_a_kinematic_one_stays_put()
    {
        GameObject pushed = null!, kinematic = null!;
        var f = new PhysicsFixture(s =>
        {
            pushed = Box(s, "Sword", new Vector3(0, 1, 0), Vector3.One);
            // Without gravity the push is the only thing that moves it.
            pushed.AddComponent(new Rigidbody { UseGravity = false });
            kinematic = Box(s, "Weapon", new Vector3(5, 1, 0), Vector3.One);
            kinematic.AddComponent(new Rigidbody { IsKinematic = true });
        });

        pushed.GetComponent<Rigidbody>()!.AddForce(new Vector3(0, 0, 3800f));
        kinematic.GetComponent<Rigidbody>()!.AddForce(new Vector3(0, 0, 3800f));
        f.Step(60);

        // The force acts for a single step: 3800 × 1/60 s on a mass of 1 gives 63.3 units a
        // second, which sixty steps turn into 63.3 units.
        Assert.Equal(3800f / 60f, pushed.Transform.Position.Z, 1);
        Assert.Equal(new Vector3(5, 1, 0), kinematic.Transform.Position);
    }
}
