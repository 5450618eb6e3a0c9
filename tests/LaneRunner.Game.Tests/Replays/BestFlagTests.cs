/*
 * Checks the flag by writing made-up replays into a temporary folder, starting recorded runs on
 * that folder and searching the scene for the flag by name. The replay files must be written
 * before a run is built, because the flag is already looked for before any tick is played. To show
 * that the flag is only scenery, two runs with the same seed, one with the folder and one without,
 * must give equal state hashes.
 */
using System.Numerics;
using LaneRunner.Engine;
using LaneRunner.Game.Replays;

namespace LaneRunner.Game.Tests.Replays;

/// <summary>The best-distance flag: where the record ended on the course, as scenery that changes nothing.</summary>
public sealed class BestFlagTests : IDisposable
{
    private static readonly DateTimeOffset Morning = new(2025, 5, 20, 7, 15, 0, TimeSpan.Zero);
    private readonly TestFolder _folder = new("best-flag");

    public void Dispose() => _folder.Dispose();

    /// <summary>A kept run that went straight down the middle lane to <paramref name="endZ"/>.</summary>
    private static Replay Kept(float endZ, RunKind kind, float distance)
    {
        // There are 101 points, so i / 100 goes from 0 to 1 inclusive and the last point falls on
        // endZ; with 100 points the track would stop short of it.
        var points = Enumerable.Range(0, 101).Select(i => new Vector3(0f, Scenes.RunTuning.GroundY, Scenes.RunTuning.StartZ + (endZ - Scenes.RunTuning.StartZ) * i / 100f)).ToArray();
        // Ticks follows the track's interval of 2 (101 points give 202). The distance is chosen
        // apart from endZ, 900 against 480 for example, so a flag placed by the distance would
        // stand in the wrong place.
        var header = ReplayFixtures.StartHeader(seed: 42, kind: kind, startedAt: Morning) with { Ticks = points.Length * 2, Distance = distance };
        return new Replay(header, [], [], new ReplayPositionTrack(2, points));
    }

    /// <summary>
    /// Gives null when there is no live flag and throws when there are two, so a duplicate fails
    /// the test as well.
    /// </summary>
    private static GameObject? Flag(RecordedRun run, string name) => run.G.Scene.Objects.SingleOrDefault(o => o.Name == name && !o.IsDestroyed);

    [Fact]
    public void The_flag_stands_where_the_best_run_ended_and_the_run_plays_the_same_with_it()
    {
        var keeper = new ReplayKeeper(_folder.Path);
        Directory.CreateDirectory(keeper.Folder);
        Assert.True(ReplayFile.Write(keeper.BestPath, Kept(480f, RunKind.Normal, 900f)).Written);

        var bare = new RecordedRun(3) { Careless = false };
        var flagged = new RecordedRun(3, replayFolder: _folder.Path) { Careless = false };
        Assert.Null(Flag(bare, "BestFlag"));
        var flag = Flag(flagged, "BestFlag") ?? throw new Xunit.Sdk.XunitException("no flag");
        Assert.Equal(480f, flag.Transform.Position.Z, 0.02f);
        Assert.Empty(flag.GetComponentsInChildren<Collider>(includeInactive: true));
        var mesh = flag.GetComponent<MeshRenderer>()!.Mesh!;
        // The pole stands beside the road, off every lane.
        Assert.True(mesh.Vertices.Max(v => v.X) > Scenes.RunTuning.RoadHalfWidth);
        // Only the parts above 1 unit must keep clear of the outer lane.
        Assert.True(mesh.Vertices.Where(v => v.Y > 1f).All(v => v.X > Scenes.RunTuning.Lanes[2] + 0.5f));

        // Long enough for the runner to get past 480, so the hashes cover the approach and the
        // passing; the position check below makes sure of it.
        bare.Play(50 * 60);
        flagged.Play(50 * 60);
        Assert.True(flagged.G.Run.Runner!.Transform.Position.Z > 480f, "the runner passed the flag");
        Assert.Equal(bare.Recording.RecordingSoFar()!.StateHashes, flagged.Recording.RecordingSoFar()!.StateHashes);
    }

    [Fact]
    public void A_daily_run_flags_the_days_best_not_the_best_of_all()
    {
        var keeper = new ReplayKeeper(_folder.Path);
        Directory.CreateDirectory(keeper.Folder);
        Assert.True(ReplayFile.Write(keeper.BestPath, Kept(900f, RunKind.Normal, 2000f)).Written);
        // The day's best ends at 300 and the best of all at 900, so a mix-up of the two files
        // shows in the flag's position.
        Assert.True(ReplayFile.Write(keeper.DailyPath("2025-05-20"), Kept(300f, RunKind.Daily, 600f)).Written);

        var daily = new RecordedRun(3, replayFolder: _folder.Path, beforeStart: g =>
        {
            // Two hours later is still 20 May in UTC, the day of the file written above.
            g.Session.Replays!.Clock = () => Morning.AddHours(2);
            g.Session.Replays.RequestRun(RunRequest.Daily);
        });
        Assert.Null(Flag(daily, "BestFlag"));
        Assert.Equal(300f, Flag(daily, "DailyBestFlag")!.Transform.Position.Z, 0.02f);

        // With no request made the run is a normal one, and the daily file still in the folder
        // must be ignored.
        var normal = new RecordedRun(3, replayFolder: _folder.Path);
        Assert.Null(Flag(normal, "DailyBestFlag"));
        Assert.Equal(900f, Flag(normal, "BestFlag")!.Transform.Position.Z, 0.02f);
    }
}
