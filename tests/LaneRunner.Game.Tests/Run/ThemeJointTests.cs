/*
 * Checks the track piece that blends one theme's road colours into the next. The first test builds
 * meshes directly with TrackArt and compares average road colours at their ends. The second lets
 * the run scene lay segments across theme switches and checks by reference which mesh each one
 * carries. That works only because TrackArt returns the same Mesh object for the same arguments.
 */
using System.Numerics;
using LaneRunner.Engine;
using LaneRunner.Game.Content;
using LaneRunner.Game.Run;
using LaneRunner.Game.Tests.Player;

namespace LaneRunner.Game.Tests.Run;

public class ThemeJointTests
{
    /// <summary>
    /// Must be the length the run scene builds its segments with, or the reference comparisons in
    /// the second test would find different meshes.
    /// </summary>
    private const float Length = 56f;

    /// <summary>Average colour of the road's top faces (inside the kerbs) between two z.</summary>
    private static Vector3 RoadColour(Mesh m, float z0, float z1)
    {
        Vector3 sum = Vector3.Zero;
        int n = 0;
        var t = m.Triangles;
        for (int i = 0; i + 2 < t.Length; i += 3)
        {
            Vector3 a = m.Vertices[t[i]], b = m.Vertices[t[i + 1]], c = m.Vertices[t[i + 2]];
            Vector3 mid = (a + b + c) / 3f;
            // A triangle is judged by its centre: inside the kerbs, within the z range and at road
            // height. One that straddles a limit therefore counts wholly or not at all.
            if (MathF.Abs(mid.X) > TrackArt.RoadHalfWidth - 0.6f || mid.Z < z0 || mid.Z > z1 || MathF.Abs(mid.Y - TrackArt.RoadTop) > 0.01f) continue;
            // The first corner's colour stands for the whole face, and each face weighs the same
            // whatever its size.
            var col = m.Colors[t[i]];
            sum += new Vector3(col.R, col.G, col.B);
            n++;
        }
        // Stops an empty range from ending in a division by zero below.
        Assert.True(n > 0, "no road faces there");
        return sum / n;
    }

    /// <summary>
    /// Both directions for each variant, because a blend depends on which theme comes first.
    /// </summary>
    public static TheoryData<TrackTheme, TrackTheme, int> Changes()
    {
        var d = new TheoryData<TrackTheme, TrackTheme, int>();
        for (int v = 0; v < TrackArt.VariantCount; v++)
        {
            d.Add(TrackTheme.Countryside, TrackTheme.Canyon, v);
            d.Add(TrackTheme.Canyon, TrackTheme.Countryside, v);
        }
        return d;
    }

    [Theory]
    [MemberData(nameof(Changes))]
    public void A_joint_piece_starts_in_the_colours_of_the_theme_before_and_ends_in_its_own(TrackTheme before, TrackTheme theme, int variant)
    {
        var joint = TrackArt.Joint(before, theme, variant, Length);
        var plain = TrackArt.Segment(theme, variant, Length);
        Assert.NotSame(plain, joint); // the two builds matched shape for shape, or there would be no blend

        // At the joint the road looks like the end of the segment before; past the blend, like its own theme.
        var beforeEnd = RoadColour(TrackArt.Segment(before, variant, Length), Length - 3f, Length);
        var ownStart = RoadColour(plain, 0f, 3f);
        var jointStart = RoadColour(joint, 0f, 3f);
        // The joint's start must lie within a quarter of the colour distance between the two
        // themes, so the test sets no fixed colours and still holds when the palette changes.
        Assert.True(Vector3.Distance(jointStart, beforeEnd) < 0.25f * Vector3.Distance(ownStart, beforeEnd),
            $"the joint's road starts at {jointStart}, the road before ends at {beforeEnd}");
        Assert.True(Vector3.Distance(RoadColour(joint, TrackArt.JointBlend + 1f, Length), RoadColour(plain, TrackArt.JointBlend + 1f, Length)) < 1e-4f);
        // With no change of theme there is nothing to blend, and the plain segment itself comes
        // back, not a copy.
        Assert.Same(plain, TrackArt.Joint(theme, theme, variant, Length));
    }

    [Fact]
    public void In_the_run_only_the_first_segment_of_a_new_theme_is_a_joint_piece_and_what_is_on_the_track_is_unchanged()
    {
        var r = new RunSceneFixture();
        var game = r.Game;
        Mesh Look(GameObject seg) => seg.GetComponent<TrackPiece>()!.Look!.Mesh!;
        // The variant is drawn by the game, so it is read back from the last character of the
        // segment's name, which must be a digit.
        int Variant(GameObject seg) => int.Parse(seg.Name[^1..]);

        game.CreateNewWay();
        var first = game.NewSegment!;
        Assert.Same(TrackArt.Segment(TrackTheme.Countryside, Variant(first), Length), Look(first));

        game.CurrentWorld = Worlds.World2;
        // Read before the call, because CreateNewWay advances the index once it has placed a
        // segment.
        int index = game.NewWayIndex;
        game.CreateNewWay();
        var joint = game.NewSegment!;
        Assert.Equal(new Vector3(0f, 0f, game.NewWayDistance * index), joint.Transform.Position);
        Assert.Same(TrackArt.Joint(TrackTheme.Countryside, TrackTheme.Canyon, Variant(joint), Length), Look(joint));
        Assert.Single(joint.GetComponentsInChildren<BoxCollider>()); // the road's collider, as on any segment

        game.CreateNewWay();
        var next = game.NewSegment!;
        // The second segment after the switch is already plain: only a change from the theme
        // placed just before calls for a joint.
        Assert.Same(TrackArt.Segment(TrackTheme.Canyon, Variant(next), Length), Look(next));

        game.CurrentWorld = Worlds.World1;
        game.CreateNewWay();
        // Switching back needs a joint too, now blending from Canyon to Countryside.
        Assert.Same(TrackArt.Joint(TrackTheme.Canyon, TrackTheme.Countryside, Variant(game.NewSegment!), Length), Look(game.NewSegment!));
    }
}
