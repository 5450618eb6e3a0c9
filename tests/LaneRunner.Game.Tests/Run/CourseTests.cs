/*
 * Puts a bot at the controls of the real run scene and asserts on each step that the runner is
 * still alive or flying. StartRun does the shared setup and hands back the host, the player and
 * the bot. One theory places a single named obstacle group ahead of a runner in a chosen lane; the
 * other lets the scene spawn its own course for four minutes per seed.
 */
using LaneRunner.Engine;
using LaneRunner.Game.Hud;
using LaneRunner.Game.Player;
using LaneRunner.Game.Run;
using LaneRunner.Game.Scenes;
using System.Numerics;

namespace LaneRunner.Game.Tests.Run;

public class CourseTests
{
    /// <summary>
    /// Crosses each group name with lanes 0 to 2, so a group added to Course.Groups gets its three
    /// cases without a change here.
    /// </summary>
    public static TheoryData<string, int> GroupsAndLanes()
    {
        var data = new TheoryData<string, int>();
        foreach (var (name, _) in Course.Groups)
            for (int lane = 0; lane < 3; lane++) data.Add(name, lane);
        return data;
    }

    /// <summary>The real run scene with the mission dialog closed and the bot at the controls.</summary>
    private static (GameHost g, PlayerController p, BotPlayer bot) StartRun(MemoryPreferenceStore? prefs = null, int seed = 1234)
    {
        prefs ??= new MemoryPreferenceStore();
        prefs.SetInt("tutorials", 5);
        var g = new GameHost(GameApp.RunScene, prefs, seed);
        g.Step();
        g.Run.Ui?.CloseMissionDialog();
        // Set explicitly because the dialog call above is skipped when there is no Ui.
        Time.TimeScale = 1f;
        var p = g.Find<PlayerController>();
        var bot = BotPlayer.AttachTo(g.Run)!;
        return (g, p, bot);
    }

    [Theory]
    [MemberData(nameof(GroupsAndLanes))]
    public void Every_obstacle_group_can_be_run_from_every_lane(string group, int lane)
    {
        var (g, p, bot) = StartRun();
        // With both pools emptied before the steps below, the spawners have no template to draw
        // and the group placed by hand is the one under test.
        g.Find<ObstacleGenerator>().ObstacleGroups = Array.Empty<Template>();
        g.Run.Game!.PowerUps = Array.Empty<Template>();
        g.Step(30);
        p.CurrentLane = (PlayerController.PlayerLane)lane;
        g.Step(30);
        var template = Course.ObstacleTemplates(g.Run).Single(t => t.Name == group);
        float at = p.Transform.Position.Z + 70f;
        g.Scene.Instantiate(template, new Vector3(0, 0, at), Quaternion.Identity);
        // The group stands 70 units ahead and the goal lies 45 beyond it, so the runner has 480
        // steps, or 8 s, for about 115 units. Running out of steps ends the loop quietly; the
        // assertion after it reports a stuck runner.
        for (int i = 0; i < 60 * 8 && p.Transform.Position.Z < at + 45f; i++)
        {
            g.Step();
            Assert.True(p.CurrentState is PlayerStates.PlayerAlive or PlayerStates.Fly,
                $"the bot crashed in {group} from lane {lane} at z {p.Transform.Position.Z - at:0.0} (lane changes {bot.LaneChanges}, jumps {bot.Jumps}, rolls {bot.Rolls})");
        }
        Assert.True(p.Transform.Position.Z >= at + 45f, $"the runner got stuck in {group} from lane {lane}");
    }

    /// <summary>Seeds whose courses once caught the bot out: carts met in the air, power jumps onto bars.</summary>
    [Theory]
    [InlineData(1234)]
    [InlineData(3)]
    [InlineData(7)]
    [InlineData(12)]
    public void The_bot_plays_the_real_run_for_minutes_without_an_error_or_a_crash(int seed)
    {
        var (g, p, bot) = StartRun(seed: seed);
        var seen = new HashSet<string>();
        for (int i = 0; i < 60 * 60 * 4; i++)
        {
            g.Step();
            // Sampled once a second: a group counts when its origin is behind the runner and it is
            // still in the scene. Names go into a set, so repeats count once.
            if (i % 60 == 0)
                foreach (var o in g.Scene.Objects)
                    if (o.Tag == "Destroy" && o.Transform.Position.Z < p.Transform.Position.Z) seen.Add(o.Name);
            Assert.True(p.CurrentState is PlayerStates.PlayerAlive or PlayerStates.Fly,
                $"the bot crashed after {i / 60} s near {string.Join(", ", NearbyGroups(g, p))}");
        }
        Assert.True(seen.Count >= Course.Groups.Length / 2, "the run showed only " + string.Join(", ", seen));
        Assert.True(bot.Jumps + bot.Rolls + bot.LaneChanges > 20);
    }

    private static IEnumerable<string> NearbyGroups(GameHost g, PlayerController p)
        => g.Scene.Objects.Where(o => o.Tag == "Destroy" && MathF.Abs(o.Transform.Position.Z - p.Transform.Position.Z) < 40f)
            .Select(o => $"{o.Name}@{o.Transform.Position.Z - p.Transform.Position.Z:0}");
}
