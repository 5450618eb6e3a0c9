/*
 * Covers the ghost on three levels: GhostTrack alone on hand-made tracks, the ghost in a full
 * rematch, and the HUD label that tells the lead. A rematch is made by recording a run, then
 * requesting that replay in another game before its run starts, so seed, course and ghost all come
 * from the replay. Because the ghost must not affect play, the rematch is compared with the first
 * run by state hashes. GhostTrack counts only the ticks in which the recorded runner moved, so its
 * time can fall behind the recording's.
 */
using System.Numerics;
using LaneRunner.Engine;
using LaneRunner.Game.Hud;
using LaneRunner.Game.Replays;
using LaneRunner.Game.Run;

namespace LaneRunner.Game.Tests.Replays;

/// <summary>The ghost of the run a run races: its track, its look, and that the run plays the same with it.</summary>
public class GhostTests
{
    /// <summary>
    /// The smallest distance a stored position can express, used as the tolerance because positions
    /// are rounded to it.
    /// </summary>
    private const float Step = 1f / ReplayPositionTrack.DefaultStepsPerUnit;

    /// <summary>
    /// The interval is the number of ticks between two points; with no points given the track is
    /// empty.
    /// </summary>
    private static ReplayPositionTrack Track(int interval, params Vector3[] points) => new(interval, points);

    [Theory]
    [InlineData(1)]
    [InlineData(2)]
    [InlineData(5)]
    public void On_a_run_that_never_stops_the_ghost_is_on_its_track_within_a_step(int interval)
    {
        // A runner weaving across the lanes and jumping as it goes.
        var points = Enumerable.Range(0, 400).Select(i => new Vector3(2.5f * MathF.Sin(i * 0.05f), MathF.Abs(MathF.Sin(i * 0.11f)) * 2f, 1.37f * i + 0.003f)).ToArray();
        var track = Track(interval, points);
        var ghost = new GhostTrack(track);
        // Half ticks also test the positions between samples, and the extra 3 ticks test the time
        // after the end.
        for (double t = 0; t <= track.LastTick + 3; t += 0.5)
            Assert.True(Vector3.Distance(ghost.At(t), track.PositionAt(t)) <= Step, $"tick {t}");
        // Sample k lies at tick k * interval. This compares with the points as given, before the
        // track stored them, so the rounding on storing has to stay within the step too.
        for (int k = 0; k < points.Length; k++)
            Assert.True(Vector3.Distance(ghost.At(k * interval), points[k]) <= Step, $"sample {k}");
        // The runner moves 1.37 forward between any two samples, so no tick is left out and both
        // clocks agree.
        Assert.Equal(track.LastTick, ghost.MovingTicks);
    }

    [Fact]
    public void Standing_still_is_left_out_of_the_race_clock()
    {
        Vector3 a = new(0, 0, 0), b = new(0, 0, 1), c = new(0, 0, 2), d = new(0, 0, 3);
        // Held at the start (mission dialog), then a pause between b and c, then the end where it crashed.
        var ghost = new GhostTrack(Track(2, a, a, a, b, b, b, c, d, d, d));
        Assert.Equal(a, ghost.At(0));
        Assert.Equal(b, ghost.At(2));
        Assert.Equal(new Vector3(0, 0, 1.5f), ghost.At(3));
        Assert.Equal(c, ghost.At(4));
        Assert.Equal(d, ghost.At(6));
        Assert.Equal(6, ghost.MovingTicks);
        // The end counts as reached at exactly the last moving tick.
        Assert.False(ghost.Ended(5.9));
        Assert.True(ghost.Ended(6));
        // Long after the end the ghost stays where its run stopped.
        Assert.Equal(d, ghost.At(600));
        Assert.Equal(d, ghost.End);
        // An empty track answers with the origin instead of failing.
        Assert.Equal(Vector3.Zero, new GhostTrack(Track(2)).At(10));
    }

    /// <summary>A run recorded by the computer player, then raced in a game of its own on the same seed.</summary>
    private static (Replay First, RecordedRun Rematch) PlayAndRematch(int ticks, bool ghostShown = true)
    {
        var first = new RecordedRun(5) { Careless = false };
        first.Play(ticks);
        var replay = first.Recording.RecordingSoFar()!;
        // The rematch's game has another session seed, 123 against 5, so an equal course can only
        // come from the replay. Setting and request are made before the start, when it is decided
        // whether the run has a ghost.
        var rematch = new RecordedRun(123, beforeStart: g =>
        {
            g.Session.Settings.Ghost = ghostShown;
            g.Session.Replays!.RequestRun(RunRequest.RematchOf(replay));
        }) { Careless = false };
        return (replay, rematch);
    }

    [Fact]
    public void A_rematch_builds_the_same_course_plays_the_same_and_its_ghost_runs_with_the_runner()
    {
        const int ticks = 40 * 60;
        var (first, rematch) = PlayAndRematch(ticks);
        Assert.Equal(RunKind.Rematch, rematch.G.Run.Kind);
        Assert.Equal(first.Header.Seed, rematch.G.Run.Seed);
        var ghost = rematch.G.Run.Ghost ?? throw new Xunit.Sdk.XunitException("no ghost");
        // The largest gap of the whole run is kept, so a short drift fails just as a lasting one
        // does.
        float farthest = 0f;
        for (int i = 0; i < ticks - 1; i++)
        {
            rematch.Play(1);
            // The same inputs on the same course: the ghost and the runner go as one.
            farthest = Math.Max(farthest, Vector3.Distance(ghost.Transform.Position, rematch.G.Run.Runner!.Transform.Position));
        }
        Assert.True(farthest < 0.35f, $"the ghost was {farthest} from the runner");
        // Without this, a ghost and a runner that both stood still would pass.
        Assert.True(rematch.G.Run.Runner!.Transform.Position.Z > 300f);

        // The ghost changes nothing in the run: every state hash is the first run's.
        var again = rematch.Recording.RecordingSoFar()!;
        // The rematch played one tick less than the first run, so its last hash is left out and
        // only the ones before it are compared.
        Assert.Equal(first.StateHashes.Take(again.StateHashes.Count - 1), again.StateHashes.Take(again.StateHashes.Count - 1));
    }

    [Fact]
    public void REMATCH_on_the_game_over_panel_races_the_run_just_ended_on_its_course()
    {
        var run = new RecordedRun(8);
        var ended = run.PlayToEnd(declineFrom: 60 * 15);
        var panel = run.G.Run.Ui!.GameEndMenuParent!;
        // The button does not have to be active as soon as the run ends, so the game is stepped
        // until it is, for at most 600 steps.
        for (int i = 0; i < 600 && !RecordedRun.Button(panel, "Rematch").GameObject.ActiveInHierarchy; i++) run.G.Step();
        DailyPlayTests.NextRun(run, () => RecordedRun.Button(panel, "Rematch").Click());
        var rematch = run.G.Run;
        Assert.Equal(RunKind.Rematch, rematch.Kind);
        Assert.Equal(ended.Header.Seed, rematch.Seed);
        // The very same object: the replay is handed on in memory, not read back from a file.
        Assert.Same(ended, rematch.Replay!.Ghost);
        Assert.NotNull(rematch.Ghost);

        // RESTART in a rematch races the same run again.
        DailyPlayTests.NextRun(run, () => rematch.Ui!.OnButtonClick("Restart"));
        Assert.Equal(RunKind.Rematch, run.G.Run.Kind);
        // The ghost is still the first run and not the rematch that was just left.
        Assert.Same(ended, run.G.Run.Replay!.Ghost);
    }

    [Fact]
    public void The_ghost_is_translucent_has_no_body_and_draws_from_nothing()
    {
        var (_, rematch) = PlayAndRematch(120);
        var ghost = rematch.G.Run.Ghost!;
        var parts = ghost.GameObject.GetComponentsInChildren<MeshRenderer>(includeInactive: true).ToArray();
        Assert.NotEmpty(parts);
        rematch.Play(10);
        Assert.All(parts.Where(p => p.IsActiveAndEnabled), p => Assert.True(p.SharedMaterial!.Color.A is > 0f and < 0.5f));
        // Inactive parts are searched too, since a collider on a hidden part could start to act
        // once the part is shown.
        Assert.Empty(ghost.GameObject.GetComponentsInChildren<Collider>(includeInactive: true));
        Assert.Empty(ghost.GameObject.GetComponentsInChildren<CharacterController>(includeInactive: true));
        static IEnumerable<GameObject> Tree(GameObject o) => new[] { o }.Concat(o.Transform.Children.SelectMany(c => Tree(c.GameObject)));
        var tree = Tree(ghost.GameObject).ToList();
        // The walk counts the root as well, so this makes sure the tag check below goes over a
        // full figure and not a bare object.
        Assert.True(tree.Count > 10);
        // Code that finds the runner by the "Player" tag must not find the ghost.
        Assert.All(tree, o => Assert.NotEqual("Player", o.Tag));
    }

    [Fact]
    public void With_the_ghost_setting_off_there_is_no_ghost_and_turning_it_off_in_a_run_hides_it()
    {
        // Off before the start means that neither ghost nor lead label is made; off during a run,
        // in the second half, leaves both in the scene but hidden.
        var (_, without) = PlayAndRematch(120, ghostShown: false);
        without.Play(10);
        Assert.Null(without.G.Run.Ghost);
        Assert.DoesNotContain(without.G.Scene.Objects, o => o.Name == "GhostLead");

        var (_, with) = PlayAndRematch(120);
        with.Play(10);
        var lead = with.G.Scene.Objects.Single(o => o.Name == "GhostLead");
        var parts = with.G.Run.Ghost!.Renderers;
        Assert.True(lead.ActiveSelf);
        Assert.Contains(parts, p => p.Enabled);
        with.G.Session.Settings.Ghost = false;
        // The setting is picked up while the run plays, so it needs ticks to pass before the
        // effect shows.
        with.Play(2);
        Assert.False(lead.ActiveSelf);
        Assert.DoesNotContain(parts, p => p.Enabled);
    }

    /// <summary>A recorded run that goes fast along the middle lane for a while, then ends there.</summary>
    private static Replay FastGhost(Vector3 start, float perTick, int ticks)
    {
        // One point for every 2 ticks: 300 ticks at 0.6 give 150 points 1.2 apart, the last one
        // 178.8 from the start.
        var points = Enumerable.Range(0, ticks / 2).Select(i => start + new Vector3(0f, 0f, perTick * 2 * i)).ToArray();
        var header = ReplayFixtures.StartHeader(seed: 99, kind: RunKind.Daily) with { Ticks = points.Length * 2 };
        return new Replay(header, [], [], new ReplayPositionTrack(2, points));
    }

    [Fact]
    public void The_HUD_shows_the_lead_behind_and_ahead_and_marks_the_pass()
    {
        var start = new Vector3(0f, Scenes.RunTuning.GroundY, Scenes.RunTuning.StartZ);
        // The ghost starts where the runner does, draws ahead at 0.6 a tick and then stops for
        // good at 178.8, so a runner who keeps going falls behind first and passes it later.
        var race = FastGhost(start, 0.6f, 300);
        var run = new RecordedRun(7, beforeStart: g => g.Session.Replays!.RequestRun(new RunRequest(RunKind.Rematch, 99, race))) { Careless = false };
        var lead = run.G.Scene.Objects.Single(o => o.Name == "GhostLead");
        var label = lead.GetComponentInChildren<Text>()!;
        var ghost = run.G.Run.Ghost!;
        var hud = run.G.Run.Ui!.HudParent!.GetComponent<GhostLead>()!;

        string? behind = null, passed = null, ahead = null;
        // The limit is 90 * 60 ticks, but the loop ends as soon as a lead after the pass has been
        // read.
        for (int i = 0; i < 90 * 60 && ahead == null; i++)
        {
            run.Play(1);
            if (!lead.ActiveInHierarchy) continue;
            // Keeps the first label read while more than 5 behind; later ones do not replace it.
            if (ghost.Lead < -5f) behind ??= label.Content;
            // The label must agree with the HUD's own state: if it reads "PASSED!" while no pass
            // is showing, another text is kept and the comparison below fails. The lead ahead is
            // taken only after this, so a lead before the pass cannot stand in for it.
            if (label.Content == "PASSED!") passed ??= hud.ShowingPass ? label.Content : "shown when not passing";
            else if (passed != null && ghost.Lead > 3f) ahead = label.Content;
        }
        Assert.NotNull(behind);
        Assert.StartsWith("\u2212", behind);
        Assert.EndsWith(" m", behind);
        Assert.Equal("PASSED!", passed);
        Assert.NotNull(ahead);
        Assert.StartsWith("+", ahead);
        // One overtaking counts once, however long the runner stays in front.
        Assert.Equal(1, ghost.Passes);
        Assert.True(ghost.Ended);
    }

    /// <summary>
    /// The minus is the character U+2212, not a hyphen, and zero has no sign. The last row is there
    /// because negating int.MinValue overflows an int, yet all its digits must appear.
    /// </summary>
    [Theory]
    [InlineData(12, "+12 m")]
    [InlineData(-30, "\u221230 m")]
    [InlineData(0, "0 m")]
    [InlineData(int.MinValue, "\u22122147483648 m")]
    public void The_lead_reads_with_its_sign(int metres, string text) => Assert.Equal(text, GhostLead.LeadText(metres));
}
