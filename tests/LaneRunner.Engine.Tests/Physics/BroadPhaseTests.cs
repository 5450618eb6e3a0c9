/*
 * Checks that spatial lookup in the physics world keeps colliders apart, finds them and forgets
 * them correctly when they lie far down the z axis. The tests build a small scene through
 * PhysicsFixture, then change transforms, sizes or object lifetimes and ask Raycast what is there.
 * Some queries follow a Step or SyncTransforms, others come straight after the change, so both
 * ways of refreshing stored boxes are covered. Expected distances follow from box faces, which lie
 * half a size away from the centre.
 */
using System.Numerics;
using LaneRunner.Engine;
using static LaneRunner.Engine.Tests.Physics.PhysicsFixture;

namespace LaneRunner.Engine.Tests.Physics;

/// <summary>The z cells: far along the track, far apart, long colliders, moved colliders.</summary>
public class BroadPhaseTests
{
    // Boxes 2048 units apart (and far along the track) must never share a cell: a bucket ring of that length once made them.
    [Theory]
    [InlineData(0f)]
    [InlineData(2048f)]
    [InlineData(-2048f)]
    [InlineData(30000f)]
    public void Boxes_a_ring_apart_are_told_apart(float z)
    {
        GameObject runner = null!;
        var f = new PhysicsFixture(s =>
        {
            // The near face is at z + 5, so the ray from z must report 5.
            Box(s, "Here", new Vector3(0, 0, z + 5.5f), Vector3.One);
            // Its near face is 3 past the ring length. If the two places were mixed up, the ray
            // would report RingAway at 3 instead of Here at 5.
            Box(s, "RingAway", new Vector3(0, 0, z + 2048f + 3.5f), Vector3.One);
            // The top is at y = 0, two units below the runner's feet but 2048 further along, so it
            // would catch the fall only if the cells were confused.
            Box(s, "Ground", new Vector3(0, -0.5f, z + 2048f), new Vector3(4, 1, 4));
            (runner, _) = Runner(s, new Vector3(0, 2, z), new Vector3(0, -10, 0));
        });

        Assert.True(f.World.Raycast(new Vector3(0, 0, z), Vector3.UnitZ, out var hit, 100f));
        Assert.Equal("Here", hit.Collider.Name);
        Assert.Equal(5f, hit.Distance, 2);
        f.Step(60);
        Assert.Equal(2f - 60f * 10f / 60f, runner.Transform.Position.Y, 2); // nothing under it here: keeps falling
    }

    [Fact]
    public void A_box_longer_than_the_ring_is_found_everywhere_along_it()
    {
        // The road covers z = 0 to 10000 with its top at y = 0, so a ray from y = 5 meets it at 5
        // wherever it starts along that span.
        var f = new PhysicsFixture(s => Box(s, "Road", new Vector3(0, -0.5f, 5000), new Vector3(10, 1, 10000)));

        foreach (float z in new[] { 1f, 2500f, 7777f, 9999f })
        {
            Assert.True(f.World.Raycast(new Vector3(0, 5, z), -Vector3.UnitY, out var hit, 10f), $"missed the road at z = {z}");
            Assert.Equal(5f, hit.Distance, 3);
        }
    }

    [Fact]
    public void A_box_moved_far_away_is_found_at_its_new_place()
    {
        GameObject wall = null!;
        var f = new PhysicsFixture(s => wall = Box(s, "Wall", new Vector3(0, 0, 5), Vector3.One));
        f.Step();

        wall.Transform.Position = new Vector3(0, 0, 505);
        f.World.SyncTransforms();
        Assert.True(f.World.Raycast(new Vector3(0, 0, 500), Vector3.UnitZ, out _, 10f));

        wall.Transform.Position = new Vector3(0, 0, 1005);
        f.Step(); // the next frame re-reads the boxes by itself
        Assert.True(f.World.Raycast(new Vector3(0, 0, 1000), Vector3.UnitZ, out _, 10f));
        // The old place must be empty too: a box left filed there would still answer at 504.5.
        Assert.False(f.World.Raycast(new Vector3(0, 0, 500), Vector3.UnitZ, out _, 10f));
    }

    [Fact]
    public void Destroyed_colliders_leave_the_world()
    {
        GameObject segment = null!;
        var f = new PhysicsFixture(s =>
        {
            segment = new GameObject("Segment", s);
            for (int i = 0; i < 20; i++)
            {
                var part = Box(s, "Part" + i, new Vector3(0, 0, i * 3f), Vector3.One);
                part.Transform.SetParent(segment.Transform);
            }
            // It has no parent, so destroying the segment must leave it alone.
            Box(s, "Keep", new Vector3(0, 0, 100), Vector3.One);
        });
        Assert.Equal(21, f.World.ColliderCount);

        Behaviour.Destroy(segment);
        // The count is read after a step, once the destruction has been carried out for the
        // segment and its twenty children.
        f.Step();

        Assert.Equal(1, f.World.ColliderCount);
        // The ray runs through z = 0 to 57, where the parts stood, so a leftover part would be hit
        // before Keep.
        Assert.True(f.World.Raycast(new Vector3(0, 0, -5), Vector3.UnitZ, out var hit));
        Assert.Equal("Keep", hit.Collider.Name);
    }

    [Fact]
    public void What_moves_is_re_filed_before_the_next_query_also_when_only_its_parent_moved()
    {
        GameObject wall = null!, group = null!;
        var f = new PhysicsFixture(s =>
        {
            wall = Box(s, "Wall", new Vector3(0, 0, 5), Vector3.One);
            group = new GameObject("Group", s);
            var part = Box(s, "Part", new Vector3(3, 0, 5), Vector3.One);
            part.Transform.SetParent(group.Transform);
        });
        f.Step();
        Assert.True(f.World.Raycast(new Vector3(0, 0, 0), Vector3.UnitZ, out _, 10f));

        // Far along within one frame, after a query of that frame: found at once, gone from before.
        wall.Transform.Position = new Vector3(0, 0, 805);
        Assert.True(f.World.Raycast(new Vector3(0, 0, 800), Vector3.UnitZ, out var hit, 10f));
        Assert.Equal("Wall", hit.Collider.Name);
        Assert.False(f.World.Raycast(new Vector3(0, 0, 0), Vector3.UnitZ, out _, 10f));

        // Only the group's transform is written. Part sits 5 ahead of it and so lands at z = 1605,
        // with its near face 4.5 from the next ray's origin.
        group.Transform.Position = new Vector3(0, 0, 1600);
        Assert.True(f.World.Raycast(new Vector3(3, 0, 1600), Vector3.UnitZ, out hit, 10f));
        Assert.Equal("Part", hit.Collider.Name);
    }

    [Fact]
    public void A_volume_that_grows_far_along_the_track_is_found_where_it_now_reaches()
    {
        GameObject zone = null!;
        var f = new PhysicsFixture(s => zone = Box(s, "Zone", new Vector3(0, 0, 0), Vector3.One, trigger: true));
        f.Step();
        Assert.False(f.World.Raycast(new Vector3(0, 5, 90), -Vector3.UnitY, out _, 10f));

        // The zone now spans z = -100 to 100 and covers the probe at 90. No step or sync follows,
        // so the query itself must notice the new size.
        zone.GetComponent<BoxCollider>()!.Size = new Vector3(1, 1, 200);

        Assert.True(f.World.Raycast(new Vector3(0, 5, 90), -Vector3.UnitY, out var hit, 10f), "the grown volume is not where it reaches");
        Assert.Equal(4.5f, hit.Distance, 3);
    }
}
