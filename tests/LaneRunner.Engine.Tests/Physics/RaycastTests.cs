/*
 * Specifies what World.Raycast returns: the nearest enabled collider within the length limit and
 * layer mask, with its distance, point and normal. Scenes consist of unit boxes at known places on
 * the z axis, plus one with a runner above the ground. The boxes are static and no steps are run,
 * so the queries work on the scene as it was loaded.
 */
using System.Numerics;
using LaneRunner.Engine;
using static LaneRunner.Engine.Tests.Physics.PhysicsFixture;

namespace LaneRunner.Engine.Tests.Physics;

public class RaycastTests
{
    // A unit box whose near face is 5 units ahead of the ray's origin along +z.
    [Theory]
    [InlineData(0f, 0f, 1f, 5f, true, 5f)]      // exactly at the length limit: hit
    [InlineData(0f, 0f, 1f, 4.99f, false, 0f)]  // just short of it: miss
    [InlineData(0f, 0f, 1f, 100f, true, 5f)]
    [InlineData(0f, 0f, 7f, 5f, true, 5f)]      // the direction's length does not matter
    [InlineData(0f, 0f, -1f, 100f, false, 0f)]  // pointing away
    [InlineData(0f, 3f, 5f, 100f, false, 0f)]   // passes over it
    public void Ray_meets_a_box_ahead_within_its_length(float dx, float dy, float dz, float maxDistance, bool hits, float distance)
    {
        var f = new PhysicsFixture(s => Box(s, "Barrel", new Vector3(0, 0, 5.5f), Vector3.One));

        bool hit = f.World.Raycast(Vector3.Zero, new Vector3(dx, dy, dz), out var info, maxDistance);

        Assert.Equal(hits, hit);
        // After a miss only the return value matters; the hit details are not examined.
        if (!hits) return;
        Assert.Equal("Barrel", info.Collider.Name);
        // Measured in world units: the direction of length 7 still gives 5, not 5/7.
        Assert.Equal(distance, info.Distance, 4);
        Assert.Equal(new Vector3(0, 0, distance), info.Point);
        Assert.Equal(-Vector3.UnitZ, info.Normal);
    }

    [Fact]
    public void Ray_finds_the_nearest_collider_including_triggers_and_skips_the_one_it_starts_in()
    {
        var f = new PhysicsFixture(s =>
        {
            // Contains the ray's origin. Its far face at z = 1 would be the first surface met, yet
            // it must not be reported.
            Box(s, "Around", Vector3.Zero, new Vector3(2, 2, 2));
            Box(s, "FarWall", new Vector3(0, 0, 9), Vector3.One);
            // Created after FarWall but nearer, 3.5 against 8.5, so distance and not creation
            // order has to pick it. Being a trigger does not hide it.
            Box(s, "Pot", new Vector3(0, 0, 4), Vector3.One, trigger: true);
        });

        Assert.True(f.World.Raycast(Vector3.Zero, Vector3.UnitZ, out var hit, 20f));
        Assert.Equal("Pot", hit.Collider.Name);
        Assert.Equal(3.5f, hit.Distance, 4);
    }

    [Fact]
    public void Ground_probe_from_the_runners_feet_ignores_the_runner_and_finds_the_ground()
    {
        GameObject runner = null!;
        var f = new PhysicsFixture(s =>
        {
            Box(s, "Ground", new Vector3(0, -0.5f, 0), new Vector3(10, 1, 100));
            (runner, _) = Runner(s, new Vector3(0, 3, 0), Vector3.Zero);
        });

        // The origin lies on the underside of the runner's own box, which must not count as a hit
        // at distance 0; the ground's top is 3 below.
        Assert.True(f.World.Raycast(runner.Transform.Position, -runner.Transform.Up, out var hit, 5f));
        Assert.Equal("Ground", hit.Collider.Name);
        Assert.Equal(3f, hit.Distance, 4);
        Assert.Equal(Vector3.UnitY, hit.Normal);
    }

    [Fact]
    public void Ray_skips_layers_outside_its_mask_and_disabled_colliders()
    {
        GameObject near = null!;
        var f = new PhysicsFixture(s =>
        {
            near = Box(s, "Near", new Vector3(0, 0, 3), Vector3.One, layer: 8);
            // Lies between Near and Far, so if it still counted, the masked ray would stop at 5.5
            // instead of reaching Far.
            Box(s, "Mid", new Vector3(0, 0, 6), Vector3.One, layer: 0).GetComponent<BoxCollider>()!.Enabled = false;
            Box(s, "Far", new Vector3(0, 0, 9), Vector3.One, layer: 0);
        });

        // Without a mask argument, layer 8 is included.
        Assert.True(f.World.Raycast(Vector3.Zero, Vector3.UnitZ, out var all, 20f));
        Assert.Equal("Near", all.Collider.Name);
        // All bits but that of layer 8, which leaves out Near only.
        Assert.True(f.World.Raycast(Vector3.Zero, Vector3.UnitZ, out var masked, 20f, ~(1 << 8)));
        Assert.Equal("Far", masked.Collider.Name);
        // Only layer 5, on which no box lies, so the ray passes through all of them.
        Assert.False(f.World.Raycast(Vector3.Zero, Vector3.UnitZ, out _, 20f, 1 << 5));
    }
}
