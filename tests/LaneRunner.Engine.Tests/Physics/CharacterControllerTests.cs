/*
 * Pins down how a character body moves: where it stops, what it slides along, what it passes
 * through and which contacts it reports. Most scenes use the fixture's Runner, whose Mover calls
 * CharacterController.Move once a step while its Recorder logs the hits; a few tests call Move
 * directly to look at one move alone. Results are read from the final position, the returned
 * CollisionFlags, IsGrounded and the recorded hits. Sixty steps make one second, so a free runner
 * covers its velocity in units.
 */
using System.Numerics;
using LaneRunner.Engine;
using static LaneRunner.Engine.Tests.Physics.PhysicsFixture;

namespace LaneRunner.Engine.Tests.Physics;

public class CharacterControllerTests
{
    /// <summary>
    /// Gap the body keeps from whatever blocks it. Expected resting places subtract it, and runners
    /// that start on a surface are placed this far above it so that they begin at rest.
    /// </summary>
    private const float Skin = 0.01f;

    [Fact]
    public void Falling_runner_lands_on_the_ground_and_stays_on_it()
    {
        Mover mover = null!;
        GameObject runner = null!;
        var f = new PhysicsFixture(s =>
        {
            // The top face is at y = 0, so the height of the runner's feet is also its gap to the
            // ground.
            Box(s, "Ground", new Vector3(0, -0.5f, 0), new Vector3(10, 1, 100));
            (runner, mover) = Runner(s, new Vector3(0, 3, 0), new Vector3(0, -10, 0));
        });
        var cc = runner.GetComponent<CharacterController>()!;

        // Ten steps at 10 units a second drop it 1.67 of its 3 units; the next fifty are more than
        // enough for the rest.
        f.Step(10);
        Assert.False(cc.IsGrounded, "still in the air after 10 steps");
        f.Step(50);
        Assert.True(cc.IsGrounded, "should stand on the ground");
        Assert.Equal(CollisionFlags.Below, mover.LastFlags);
        Assert.InRange(runner.Transform.Position.Y, Skin * 0.5f, Skin * 1.5f);

        f.Step(60);
        Assert.True(cc.IsGrounded);
        Assert.InRange(runner.Transform.Position.Y, Skin * 0.5f, Skin * 1.5f);
        // The Mover still asks for 10 units a second downwards, so this velocity has to reflect
        // the motion achieved, not the motion requested.
        Assert.True(cc.Velocity.Length() < 1e-3f, $"standing still, yet velocity {cc.Velocity}");
    }

    // Runner box: 1 × 2 × 1 with its centre 1 above the feet. The block (a unit cube) starts 3
    // units from the runner's centre along the direction of motion; the runner must stop one skin
    // short of it, whatever the axis.
    [Theory]
    [InlineData(1, 0, 0, CollisionFlags.Sides)]
    [InlineData(-1, 0, 0, CollisionFlags.Sides)]
    [InlineData(0, 0, 1, CollisionFlags.Sides)]
    [InlineData(0, 0, -1, CollisionFlags.Sides)]
    [InlineData(0, 1, 0, CollisionFlags.Above)]
    [InlineData(0, -1, 0, CollisionFlags.Below)]
    public void Runner_stops_one_skin_short_of_a_block_on_every_axis(float x, float y, float z, CollisionFlags expected)
    {
        var dir = new Vector3(x, y, z);
        Mover mover = null!;
        GameObject runner = null!;
        var f = new PhysicsFixture(s =>
        {
            (runner, mover) = Runner(s, new Vector3(0, 10, 0), dir * 4f);
            // The centre height of 11 matches the runner's box centre, feet at 10 plus 1, so the
            // two meet face to face on each axis.
            Box(s, "Block", new Vector3(0, 11, 0) + dir * 3f, Vector3.One);
        });

        // The runner asks for 4 units in this time and has at most 2 free, so it is pressed
        // against the block at the end.
        f.Step(60);

        var cc = runner.GetComponent<CharacterController>()!;
        // Half the runner's extent along the motion: its box is 2 high but only 1 wide and deep.
        float half = y != 0 ? 1f : 0.5f;
        // Projecting on the direction removes the sign, so opposite directions share one expected
        // value.
        float along = Vector3.Dot(cc.Bounds.Center - new Vector3(0, 11, 0), dir);
        // Sideways this gives 3 - 0.5 - 0.5 - 0.01 = 1.99, vertically 1.49.
        Assert.Equal(3f - 0.5f - half - Skin, along, 3);
        Assert.Equal(expected, mover.LastFlags);
        Assert.Equal(expected == CollisionFlags.Below, cc.IsGrounded);
    }

    [Fact]
    public void Runner_slides_along_a_wall_it_runs_into_at_an_angle()
    {
        GameObject runner = null!;
        Mover mover = null!;
        var f = new PhysicsFixture(s =>
        {
            Box(s, "Ground", new Vector3(0, -0.5f, 50), new Vector3(20, 1, 200));
            // The near face is at x = 1.5, and the runner drifts towards it at 3 units a second.
            Box(s, "Wall", new Vector3(2, 1.5f, 50), new Vector3(1, 3, 200));
            (runner, mover) = Runner(s, new Vector3(0, Skin, 0), new Vector3(3, -10, 6));
        });

        f.Step(60);

        Vector3 p = runner.Transform.Position;
        // The wall's face less half the runner's width and the skin: 0.99.
        Assert.Equal(1.5f - 0.5f - Skin, p.X, 3);
        Assert.Equal(6f, p.Z, 2); // forward motion is not slowed by the wall
        // Each step asks for downward and sideways motion again, so the last move still touches
        // both surfaces.
        Assert.Equal(CollisionFlags.Below | CollisionFlags.Sides, mover.LastFlags);
    }

    [Fact]
    public void Every_move_reports_each_touched_collider_once_including_the_ground_it_stands_on()
    {
        GameObject runner = null!;
        Mover mover = null!;
        var f = new PhysicsFixture(s =>
        {
            // The runner straddles the seam between two ground tiles and pushes into a wall.
            Box(s, "Left", new Vector3(-2.5f, -0.5f, 0), new Vector3(5, 1, 20));
            Box(s, "Right", new Vector3(2.5f, -0.5f, 0), new Vector3(5, 1, 20));
            Box(s, "Wall", new Vector3(0, 1, 2), new Vector3(4, 2, 1));
            (runner, mover) = Runner(s, new Vector3(0, Skin, 0), new Vector3(0, -5, 5));
        });
        var rec = runner.GetComponent<Recorder>()!;

        f.Step(40);

        // 40 moves: both tiles every move; the wall from the move that reaches it on.
        Assert.Equal(40, mover.Moves);
        // Touching a tile on several axes or passes of one move must still count once, which makes
        // hits equal moves.
        Assert.Equal(40, rec.CountOf("hit:Left"));
        Assert.Equal(40, rec.CountOf("hit:Right"));
        int wallHits = rec.CountOf("hit:Wall");
        // The front has 0.99 to cover at 5/60 a step, so it arrives on move 12 and about 29 hits
        // follow. The range leaves room for a step or so of rounding.
        Assert.InRange(wallHits, 25, 30);

        var ground = rec.Hits.First(h => h.Collider.Name == "Left");
        // Normals point from the touched collider towards the runner: up from the ground, back
        // along -z from the wall.
        Assert.Equal(Vector3.UnitY, ground.Normal);
        // The contact point lies on the collider's own face, not on the runner's box one skin
        // above it.
        Assert.Equal(0f, ground.Point.Y, 4);
        var wall = rec.Hits.Last(h => h.Collider.Name == "Wall");
        Assert.Equal(-Vector3.UnitZ, wall.Normal);
        Assert.Equal(1.5f, wall.Point.Z, 4);
        // This is the direction the move asked for, even though ground and wall cancel both parts
        // of it.
        Assert.Equal(Vector3.Normalize(new Vector3(0, -5, 5)), wall.MoveDirection);
        Assert.Same(runner.GetComponent<CharacterController>(), wall.Controller);
    }

    [Fact]
    public void A_move_without_vertical_motion_still_stands_on_the_ground_below()
    {
        GameObject runner = null!;
        var f = new PhysicsFixture(s =>
        {
            Box(s, "Ground", new Vector3(0, -0.5f, 0), new Vector3(10, 1, 100));
            (runner, _) = Runner(s, new Vector3(0, Skin, 0), new Vector3(0, -5, 0));
        });
        f.Step(5);
        var cc = runner.GetComponent<CharacterController>()!;
        var rec = runner.GetComponent<Recorder>()!;
        // Drops the hits of the settling steps, so the log below holds only those of the single
        // move.
        rec.Log.Clear();

        // Purely horizontal: the ground must be found although nothing pushes the body into it.
        var flags = cc.Move(new Vector3(0, 0, 0.25f));

        Assert.Equal(CollisionFlags.Below, flags);
        Assert.True(cc.IsGrounded);
        Assert.Equal(new[] { "hit:Ground" }, rec.Log);
    }

    [Fact]
    public void A_body_on_its_way_up_does_not_rest_on_the_top_it_leaves()
    {
        // A jump from the top of a block: the first step up must not count as standing on it, or
        // the body would be grounded (and touch the block) on every step of its climb.
        GameObject runner = null!;
        var f = new PhysicsFixture(s =>
        {
            Box(s, "Block", new Vector3(0, 0.5f, 0), new Vector3(4, 1, 4));
            (runner, _) = Runner(s, new Vector3(0, 1f + Skin, 0), new Vector3(0, -5, 0));
        });
        // Settles the body on the block first, so that the grounded state has something to lose.
        f.Step(3);
        var cc = runner.GetComponent<CharacterController>()!;
        var rec = runner.GetComponent<Recorder>()!;
        Assert.True(cc.IsGrounded);
        rec.Log.Clear();

        // The rise is only as large as the skin, so the body is still very close to the top it
        // leaves. The upward direction, not the distance, has to decide.
        var flags = cc.Move(new Vector3(0, 0.01f, 0.2f));

        Assert.Equal(CollisionFlags.None, flags);
        Assert.False(cc.IsGrounded);
        Assert.Empty(rec.Log);
    }

    // The low (rolling) shape passes under a bar 1.5 above the ground; the standing shape does not.
    [Theory]
    [InlineData(0.5f, 1f, true)]
    [InlineData(1f, 2f, false)]
    public void Body_shape_decides_whether_the_runner_passes_under_a_bar(float centerY, float height, bool passes)
    {
        GameObject runner = null!;
        var f = new PhysicsFixture(s =>
        {
            Box(s, "Ground", new Vector3(0, -0.5f, 0), new Vector3(10, 1, 100));
            // The bar's underside is at 2.25 - 0.75 = 1.5 and its front face at z = 4.5. The low
            // shape reaches up to 1.01, the standing one to 2.01.
            Box(s, "Bar", new Vector3(0, 2.25f, 5), new Vector3(4, 1.5f, 1));
            (runner, _) = Runner(s, new Vector3(0, Skin, 0), new Vector3(0, -5, 10));
            var cc = runner.GetComponent<CharacterController>()!;
            // Centre and height change together: the centre stays at half the height, which keeps
            // the bottom of the box at the feet.
            cc.Center = new Vector3(0, centerY, 0);
            cc.Height = height;
        });

        f.Step(60);

        // Unhindered it covers 10 units in the sixty steps; blocked it stops at 4.5 - 0.5 - 0.01 =
        // 3.99.
        float z = runner.Transform.Position.Z;
        if (passes) Assert.Equal(10f, z, 2);
        else Assert.Equal(4.5f - 0.5f - Skin, z, 3);
        Assert.Equal(passes ? 0 : 1, runner.GetComponent<Recorder>()!.Log.Contains("hit:Bar") ? 1 : 0);
    }

    [Fact]
    public void Triggers_and_the_runners_own_colliders_never_block_it()
    {
        GameObject runner = null!;
        var f = new PhysicsFixture(s =>
        {
            Box(s, "Ground", new Vector3(0, -0.5f, 0), new Vector3(10, 1, 100));
            // As large as the runner's whole cross-section and in its path, so it would stop the
            // runner if triggers blocked.
            Box(s, "Coin", new Vector3(0, 1, 3), new Vector3(2, 2, 0.5f), trigger: true);
            (runner, _) = Runner(s, new Vector3(0, Skin, 0), new Vector3(0, -5, 10));
            // A solid part of the runner's own model sits right in front of it.
            var nose = new GameObject("Nose", s);
            nose.Transform.SetParent(runner.Transform, false);
            // The box spans z = 0.6 to 1.0 locally while the runner's front is at 0.5, so a solid
            // hit would come within the first step.
            nose.Transform.LocalPosition = new Vector3(0, 1, 0.8f);
            nose.AddComponent(new BoxCollider { Size = new Vector3(0.4f, 0.4f, 0.4f) });
        });

        f.Step(60);

        Assert.Equal(10f, runner.Transform.Position.Z, 2);
        var log = runner.GetComponent<Recorder>()!.Log;
        Assert.DoesNotContain("hit:Coin", log);
        Assert.DoesNotContain("hit:Nose", log);
    }

    [Fact]
    public void A_handler_that_moves_again_gets_its_own_hits_and_the_outer_ones_stay_intact()
    {
        GameObject runner = null!;
        var f = new PhysicsFixture(s =>
        {
            Box(s, "Left", new Vector3(-2.5f, -0.5f, 0), new Vector3(5, 1, 20));
            Box(s, "Right", new Vector3(2.5f, -0.5f, 0), new Vector3(5, 1, 20));
            (runner, _) = Runner(s, new Vector3(0, Skin, 0), Vector3.Zero);
            // Added after the Recorder, so each hit is logged before this handler starts its
            // nested move. The expected order below depends on that.
            runner.AddComponent<MovesAgainOnHit>();
        });
        var cc = runner.GetComponent<CharacterController>()!;
        var rec = runner.GetComponent<Recorder>()!;

        cc.Move(new Vector3(0, -0.1f, 0));

        // Outer move: Left, Right. Each outer hit's handler moves once more (Left, Right), so the
        // inner hits sit between the outer ones and the outer Right must still arrive.
        Assert.Equal(new[] { "hit:Left", "hit:Left", "hit:Right", "hit:Right", "hit:Left", "hit:Right" }, rec.Log);
        // No Step runs here, and Step is where the fixture checks for exceptions, so the test
        // checks the count itself.
        Assert.Equal(0, f.Host.Log.ExceptionCount);
    }

    /// <summary>
    /// Re-enters Move from inside a hit callback, to show that the nested move does not disturb the
    /// list of hits the outer one is still delivering.
    /// </summary>
    private sealed class MovesAgainOnHit : Behaviour
    {
        /// <summary>
        /// Non-zero while the nested move runs. Its hits come back to this same handler, which must
        /// then return at once, or each move would start another without end.
        /// </summary>
        private int _depth;
        protected override void OnControllerColliderHit(ControllerColliderHit hit)
        {
            if (_depth > 0) return;
            _depth++;
            hit.Controller.Move(new Vector3(0, -0.1f, 0));
            _depth--;
        }
    }
}
