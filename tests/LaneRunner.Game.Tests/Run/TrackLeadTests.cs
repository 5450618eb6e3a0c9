using LaneRunner.Engine;
using LaneRunner.Game.Hud;
using LaneRunner.Game.Player;
using LaneRunner.Game.Run;
using LaneRunner.Game.Scenes;
using Xunit.Abstractions;

namespace LaneRunner.Game.Tests.Run;

public class TrackLeadTests
{
    private readonly ITestOutputHelper _out;
    public TrackLeadTests(ITestOutputHelper output) { _out = output; }

    /// <summary>
    /// The road surfaces of the live segments (and, while it lasts, of the opening stretch), as z
    /// ranges in order.
    /// </summary>
    private static List<(float from, float to)> Road(GameHost g, bool selfRemovingOnly = false)
    {
        var roots = g.Scene.FindObjectsOfType<GroundRemover>().Select(d => d.GameObject).ToList();
        var opening = g.Run.Game?.StartingWorldGroup;
        if (!selfRemovingOnly && opening != null && !opening.IsDestroyed)
            roots.Add(opening);
        return roots
            .SelectMany(r => r.Transform.Children.Select(c => c.GameObject))
            .Where(o => !o.IsDestroyed && o.Name == "Road" && o.Tag == "Ground")
            .Select(o => o.GetComponent<BoxCollider>()!.Bounds)
            .Select(b => (b.Min.Z, b.Max.Z))
            .OrderBy(r => r.Item1)
            .ToList();
    }

    /// <summary>The first z in [from, to] that no road covers, or null.</summary>
    private static float? FirstGap(List<(float from, float to)> road, float from, float to)
    {
        float reached = from;
        foreach (var (a, b) in road)
        {
            if (a > reached + 0.01f) break;
            reached = MathF.Max(reached, b);
            if (reached >= to) return null;
        }
        return reached;
    }

    [Fact]
    public void Over_ten_minutes_of_running_the_road_reaches_the_far_plane_and_old_segments_go()
    {
        var prefs = new MemoryPreferenceStore();
        prefs.SetInt("tutorials", 5);
        var g = new GameHost(GameApp.RunScene, prefs);
        // No obstacle groups: nothing ends the run, and coins and power-ups (the jet-pack's
        // faster flight among them) still come.
        g.Find<ObstacleGenerator>().ObstacleGroups = Array.Empty<Template>();
        g.Step();
        g.Run.Ui!.CloseMissionDialog();
        var p = g.Find<PlayerController>();
        var controller = g.Run.Game!;
        const float segmentLength = RunTuning.SegmentLength;
        const int every = 15;       // frames between looks
        const float fastest = 0.9f; // units per step: jet-pack flight, the runner's fastest movement

        float firstSlotZ = float.NaN, startLead = float.NaN, mostBehind = 0f;
        int most = 0, flights = 0;
        bool flying = false;
        float startZ = p.Transform.Position.Z;
        for (int frame = 0; frame < 60 * 60 * 10; frame += every)
        {
            g.Step(every);
            if (float.IsNaN(firstSlotZ) && controller.NewSegment != null) firstSlotZ = controller.NewSegment.Transform.Position.Z;
            if (p.CurrentState == PlayerStates.Fly && !flying) flights++;
            flying = p.CurrentState == PlayerStates.Fly;

            float z = p.Transform.Position.Z;
            var road = Road(g);
            var gap = FirstGap(road, z - 1f, z + RunTuning.CameraFar);
            Assert.True(gap == null, $"after {frame / 60} s the road ends at z {gap:0.0}, {gap - z:0.0} ahead of the runner at {z:0.0}");

            // Behind: a segment goes at the first check (every 1.5 s) after its far end is 40 behind,
            // so its near end is at most a slot, 40 and 1.5 s of the fastest movement behind.
            float behind = z - Road(g, selfRemovingOnly: true)[0].from;
            mostBehind = MathF.Max(mostBehind, behind);
            Assert.True(behind <= segmentLength + 40f + 90f * fastest + every * fastest, $"after {frame / 60} s road is kept {behind:0} units behind the runner");

            // Ahead: each segment adds one slot while the runner covers a little over 55 units, so
            // the lead grows by at most the slot's excess over 55 per segment.
            float lead = road[^1].to - z;
            if (float.IsNaN(startLead)) startLead = lead;
            int made = controller.NewWayIndex - 2;
            Assert.True(lead <= startLead + (segmentLength - 55f) * made + every * fastest, $"after {frame / 60} s the road is {lead:0} ahead after {made} segments");

            // Every live segment has a slot of its own, and there are no more of them than the
            // road from behind the runner to the end of the track has slots.
            var ends = g.Scene.FindObjectsOfType<GroundRemover>().Select(d => d.Transform.Position.Z).ToList();
            Assert.Equal(ends.Count, ends.Distinct().Count());
            Assert.True(ends.Count <= (int)MathF.Ceiling((lead + behind) / segmentLength) + 1, $"after {frame / 60} s {ends.Count} segments are alive for {lead + behind:0} units of road");
            most = Math.Max(most, ends.Count);
        }
        float run = p.Transform.Position.Z - startZ;
        var final = Road(g);
        _out.WriteLine($"ran {run:0} units, {controller.NewWayIndex - 2} segments made, at most {most} alive, " +
                       $"road {final[^1].to - p.Transform.Position.Z:0} ahead (from {startLead:0}), at most {mostBehind:0} behind, {flights} flights");

        Assert.Equal(2 * segmentLength, firstSlotZ);
        Assert.True(run > 10_000f, $"the runner covered only {run:0} units");
        Assert.True(flights > 0, "no flight came in ten minutes, so the fastest movement was not tried");
    }
}
