/*
 * Tests which files ReplayKeeper leaves in its folder after runs are kept: one file per run, the
 * best run, the best of each day, and the clearing away of old ones. Most tests make a keeper on a
 * temporary folder, pass it short recordings from Run with a chosen distance, start time, seed and
 * kind, and then look at the result, the files and the lines reported. The keeper's messages go to
 * _lines, so an empty list means a quiet success and a single entry one reported problem.
 */
using System.Numerics;
using LaneRunner.Game.Replays;

namespace LaneRunner.Game.Tests.Replays;

public sealed class ReplayKeeperTests : IDisposable
{
    /// <summary>
    /// A new folder for each test case, as xUnit makes a new instance of the class each time;
    /// _lines starts empty for the same reason.
    /// </summary>
    private readonly TestFolder _folder = new("replay-keeper");
    private readonly List<string> _lines = new();

    public void Dispose() => _folder.Dispose();

    private ReplayKeeper Keeper() => new(_folder.Path, _lines.Add);

    /// <summary>A short run that went <paramref name="distance"/> units.</summary>
    private static Replay Run(float distance, DateTimeOffset? startedAt = null, ulong seed = 5, RunKind kind = RunKind.Normal)
    {
        // The distance goes straight into ToReplay and has nothing to do with the 30 positions, so
        // a test can set it freely. Two runs made with the defaults share start time and seed, and
        // with them the base of their file name.
        var recorder = new ReplayRecorder(ReplayFixtures.StartHeader(seed, kind, startedAt));
        for (int t = 0; t < 30; t++) recorder.RecordTick(ReplayActions.None, new Vector3(0, 0, t), recorder.HashDue ? 1UL : null);
        return recorder.ToReplay(distance, 1, "crashed");
    }

    /// <summary>
    /// Throws if the file holds no readable replay, so a comparison through it also shows that the
    /// file is whole.
    /// </summary>
    private static float DistanceIn(string path) => ReplayFile.Read(path).Replay!.Header.Distance;

    [Fact]
    public void The_folder_sits_beside_the_progress_file()
    {
        string prefs = Path.Combine(_folder.Path, "data", "prefs.txt");
        Assert.Equal(Path.Combine(_folder.Path, "data", "replays"), ReplayKeeper.FolderBeside(prefs));
        Assert.Equal(Path.Combine(_folder.Path, "data", "replays", "best.replay"), ReplayKeeper.BesideProgress(prefs).BestPath);
    }

    /// <summary>
    /// A tie keeps the older best. In that case both distances are 150 and the file cannot tell the
    /// runs apart, so NewBest alone shows it.
    /// </summary>
    [Theory]
    [InlineData(100f, 200f, true)]
    [InlineData(200f, 100f, false)]
    [InlineData(150f, 150f, false)]
    public void The_best_is_replaced_only_by_a_longer_run(float first, float second, bool replaced)
    {
        var keeper = Keeper();
        Assert.True(keeper.Keep(Run(first, ReplayFixtures.Start)).NewBest);
        var result = keeper.Keep(Run(second, ReplayFixtures.Start.AddMinutes(5)));
        Assert.Equal(replaced, result.NewBest);
        Assert.Equal(replaced ? second : first, DistanceIn(keeper.BestPath));
        Assert.Empty(_lines);
    }

    [Fact]
    public void Each_run_has_its_own_file_and_only_the_last_twenty_stay()
    {
        // 25 runs a minute apart, each one unit longer than the last, from 10 to 34, so each
        // becomes the best in its turn.
        var keeper = Keeper();
        var kept = new List<string>();
        for (int i = 0; i < 25; i++)
            kept.Add(keeper.Keep(Run(10f + i, ReplayFixtures.Start.AddMinutes(i), seed: (ulong)i)).RunFile!);

        // The name is made from the UTC start time and the seed, padded to 16 digits.
        Assert.Equal("run-20250314-093005-0000000000000000.replay", Path.GetFileName(kept[0]));
        // RunFiles lists the newest first, so what stays is kept[24] down to kept[5].
        Assert.Equal(kept.Skip(5).Reverse(), keeper.RunFiles());
        Assert.All(kept.Take(5), p => Assert.False(File.Exists(p), $"{p} stays"));
        Assert.Equal(34f, DistanceIn(keeper.BestPath));

        // A clock set back names the newest run as the oldest: it stays all the same, and one
        // older run goes instead.
        string early = keeper.Keep(Run(1f, ReplayFixtures.Start.AddDays(-3))).RunFile!;
        // With twenty files already there, this run sorts as the oldest of 21, and pruning by name
        // alone would delete the file just written.
        Assert.True(File.Exists(early));
        Assert.Equal(20, keeper.RunFiles().Count);
        Assert.Equal(early, keeper.RunFiles()[^1]);
        Assert.Empty(_lines);
    }

    [Fact]
    public void Two_runs_in_the_same_second_on_the_same_seed_keep_both()
    {
        var keeper = Keeper();
        string first = keeper.Keep(Run(10f)).RunFile!;
        string second = keeper.Keep(Run(20f)).RunFile!;
        Assert.Equal("run-20250314-093005-0000000000000005-2.replay", Path.GetFileName(second));
        // The order has to put the suffixed file ahead as the newer one. Comparing whole names
        // would not, since '-' sorts before '.' and the first run would then look newer.
        Assert.Equal([second, first], keeper.RunFiles());
        Assert.Equal(10f, DistanceIn(first));
    }

    [Fact]
    public void A_daily_run_keeps_the_days_best_and_thirty_days_stay()
    {
        var keeper = Keeper();
        var day = new DateTimeOffset(2025, 5, 20, 12, 0, 0, TimeSpan.Zero);
        // Daily files of the forty days before, and one of a day ahead (a clock that was wrong).
        Directory.CreateDirectory(keeper.Folder);
        // Written straight through ReplayFile, so all forty days, 10 April to 19 May, are still
        // there when the first run is kept.
        for (int d = 1; d <= 40; d++)
            Assert.True(ReplayFile.Write(keeper.DailyPath(DailyRun.DayKey(day.AddDays(-d))), Run(5f, day.AddDays(-d), kind: RunKind.Daily)).Written);
        Assert.True(ReplayFile.Write(keeper.DailyPath("2025-05-25"), Run(5f, kind: RunKind.Daily)).Written);

        // This normal run also sets the overall best to 500, which the shorter daily runs below
        // must leave alone.
        Assert.False(keeper.Keep(Run(500f, day)).NewDailyBest);
        Assert.False(File.Exists(keeper.DailyPath("2025-05-20")), "a normal run is no daily run");

        Assert.True(keeper.Keep(Run(50f, day, kind: RunKind.Daily)).NewDailyBest);
        // 40 does not beat the 50 already kept for the day; the 60 that follows does.
        Assert.False(keeper.Keep(Run(40f, day.AddHours(1), kind: RunKind.Daily)).NewDailyBest);
        Assert.True(keeper.Keep(Run(60f, day.AddHours(2), kind: RunKind.Daily)).NewDailyBest);
        Assert.Equal(60f, DistanceIn(keeper.DailyPath("2025-05-20")));
        Assert.Equal(500f, DistanceIn(keeper.BestPath));

        var days = keeper.DailyDays();
        Assert.Equal("2025-05-25", days[0]);
        Assert.Equal("2025-05-20", days[1]);
        Assert.Equal("2025-04-21", days[^1]); // the 30th day counting the run's own
        // 30 days from 21 April to 20 May, and the day ahead, which is neither removed nor counted
        // among the thirty.
        Assert.Equal(31, days.Count);
    }

    [Theory]
    [InlineData("truncated")]
    [InlineData("garbage")]
    [InlineData("empty")]
    public void A_bad_best_file_is_named_put_aside_and_replaced(string damage)
    {
        var keeper = Keeper();
        // This longer run also stays in a run file of its own, yet a damaged best is not rebuilt
        // from it: the 10-unit run below takes the place.
        keeper.Keep(Run(1000f));
        byte[] good = File.ReadAllBytes(keeper.BestPath);
        byte[] bad = damage switch
        {
            "truncated" => good[..(good.Length / 2)],
            "garbage" => "best distance 1000"u8.ToArray(),
            _ => [],
        };
        File.WriteAllBytes(keeper.BestPath, bad);

        var result = keeper.Keep(Run(10f, ReplayFixtures.Start.AddMinutes(1)));
        Assert.True(result.NewBest);
        Assert.Equal(10f, DistanceIn(keeper.BestPath));
        string line = Assert.Single(_lines);
        Assert.Contains("best.replay", line);
        Assert.Contains("kept as best.replay.corrupt-", line);
        string aside = Assert.Single(Directory.GetFiles(keeper.Folder, "best.replay.corrupt-*"));
        Assert.Contains(Path.GetFileName(aside), line);
        // The damaged bytes are moved aside unchanged, not lost.
        Assert.Equal(bad, File.ReadAllBytes(aside));
    }

    [Fact]
    public void A_best_from_another_simulation_still_counts_by_its_distance()
    {
        // The old best cannot be played, but its header still gives a distance. Runs one unit
        // below and one above show that it is compared as usual, and the empty _lines that it is
        // not taken for damage.
        var keeper = Keeper();
        Directory.CreateDirectory(keeper.Folder);
        var old = ReplayFixtures.Realistic(120, header: ReplayFixtures.StartHeader() with { SimulationVersion = SimulationVersion.Current + 1 }).Replay;
        Assert.True(ReplayFile.Write(keeper.BestPath, old).Written);

        Assert.False(keeper.Keep(Run(old.Header.Distance - 1f)).NewBest);
        Assert.True(keeper.Keep(Run(old.Header.Distance + 1f)).NewBest);
        Assert.Empty(_lines);
    }

    [Fact]
    public void A_folder_in_the_way_of_the_best_is_left_and_said()
    {
        // A folder under the best file's name is not put aside as a bad file would be. Keeping the
        // best fails, while the run's own file is still written.
        var keeper = Keeper();
        Directory.CreateDirectory(keeper.BestPath);
        var result = keeper.Keep(Run(10f));
        Assert.False(result.NewBest);
        Assert.NotNull(result.RunFile);
        Assert.True(Directory.Exists(keeper.BestPath));
        Assert.Contains("left as it is", Assert.Single(_lines));
    }

    [Fact]
    public void Left_over_temporaries_go_and_other_files_stay()
    {
        var keeper = Keeper();
        Directory.CreateDirectory(keeper.Folder);
        string[] ours = ["best.replay.tmp", "run-20250101-000000-0000000000000001.replay.tmp", "daily-2025-03-14.replay.tmp"];
        // Names that resemble the keeper's own but lack a proper date or a known beginning; they
        // must survive the clearing.
        string[] theirs = ["notes.txt", "run-mine.replay", "daily-yesterday.replay", "other.replay.tmp"];
        foreach (var name in ours.Concat(theirs)) File.WriteAllText(Path.Combine(keeper.Folder, name), "x");

        // 25 runs go past the limit of twenty, so the removal of old runs is tested against these
        // names as well as the removal of temporaries.
        for (int i = 0; i < 25; i++) keeper.Keep(Run(1f, ReplayFixtures.Start.AddSeconds(i)));
        Assert.All(ours, n => Assert.False(File.Exists(Path.Combine(keeper.Folder, n)), n));
        Assert.All(theirs, n => Assert.True(File.Exists(Path.Combine(keeper.Folder, n)), n));
        Assert.Empty(_lines);
    }

    [Fact]
    public void A_folder_that_cannot_be_made_is_said_in_one_line()
    {
        // A file already has the folder's name, so the folder cannot be made. Keep then returns
        // the default result, with no run file and no new best, and does not throw.
        File.WriteAllText(_folder["replays"], "a file where the folder goes");
        var keeper = new ReplayKeeper(_folder["replays"], _lines.Add);
        Assert.Equal(default, keeper.Keep(Run(10f)));
        Assert.Contains("could not be made", Assert.Single(_lines));
        Assert.Empty(keeper.RunFiles());
    }

    /// <summary>
    /// The day becomes part of a file name, so it has to be a real date and nothing more: the last
    /// case starts with a valid one and goes on as a path. Assert.Throws wants exactly
    /// ArgumentException, not a type derived from it.
    /// </summary>
    [Theory]
    [InlineData("../best")]
    [InlineData("2025-13-01")]
    [InlineData("2025-01-01/../../x")]
    public void A_day_that_is_not_a_date_makes_no_path(string day)
        => Assert.Throws<ArgumentException>(() => Keeper().DailyPath(day));
}
