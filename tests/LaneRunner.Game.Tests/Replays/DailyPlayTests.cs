/*
 * Plays daily runs in full games and checks that the day alone decides the course, and that the
 * run is recorded, kept as the day's best and started again as a daily run. Daily builds the
 * set-up that fixes the clock and requests the run before it starts; Play then advances the game
 * and collects what was placed. Tests that need kept files give several games the same folder, and
 * NextRun carries a game over from one run scene to the next.
 */
using System.Globalization;
using LaneRunner.Engine;
using LaneRunner.Game.Replays;

namespace LaneRunner.Game.Tests.Replays;

/// <summary>The day's run played through the real run scene: its seed, its course, its record and its files.</summary>
public sealed class DailyPlayTests : IDisposable
{
    private static readonly DateTimeOffset Morning = new(2025, 5, 20, 7, 15, 0, TimeSpan.Zero);
    private readonly TestFolder _folder = new("daily-play");

    public void Dispose() => _folder.Dispose();

    /// <summary>
    /// Returns the set-up instead of running it, because clock and request have to be in place
    /// before the run starts. The day then comes from the given moment and not from the machine's
    /// clock.
    /// </summary>
    private static Action<GameHost> Daily(DateTimeOffset at) => g =>
    {
        var s = g.Session.Replays!;
        s.Clock = () => at;
        s.RequestRun(RunRequest.Daily);
    };

    /// <summary>What a run placed, in the order it placed it: obstacle groups, coin patterns and power-ups, each by its parts and place.</summary>
    private sealed class Spawns
    {
        public readonly List<string> Obstacles = new(), Coins = new(), PowerUps = new();
        /// <summary>
        /// Objects already written down. Look runs after every tick, so without this set one group
        /// would be counted again on each tick it stays in the scene.
        /// </summary>
        private readonly HashSet<GameObject> _seen = new();
        private HashSet<string>? _groupNames;

        public void Look(RecordedRun run)
        {
            // Read on the first look and then kept, since the names come from the run's own
            // templates and so need a run that has been built.
            _groupNames ??= run.G.Run.Obstacles!.ObstacleGroups.Select(t => t.Name).ToHashSet(StringComparer.Ordinal);
            // A group that is gone may be placed again as the same object (a reused copy): that is a new placement.
            _seen.RemoveWhere(static o => o.IsDestroyed);
            foreach (var o in run.G.Scene.Objects)
            {
                // Only live objects without a parent count as placements; their children are
                // printed with them. Add stands last because it also marks the object as seen: an
                // object passed over for having a parent stays unmarked and still counts if it is
                // later seen without one.
                if (o.IsDestroyed || o.Transform.Parent != null || !_seen.Add(o)) continue;
                if (_groupNames.Contains(o.Name)) Obstacles.Add(Print(o));
                else if (o.Name.StartsWith("Coin ", StringComparison.Ordinal)) Coins.Add(Print(o));
                else if (o.Name.StartsWith("powerUp", StringComparison.Ordinal)) PowerUps.Add(Print(o));
            }
        }

        private static string Print(GameObject o)
        {
            var p = o.Transform.Position;
            var parts = o.Transform.Children.Select(c => c.GameObject.Name + "@" + Round(c.LocalPosition));
            return o.Name + "@" + Round(p) + "[" + string.Join(";", parts) + "]";
        }

        /// <summary>
        /// One decimal place makes differences below the rounding disappear, and the invariant
        /// culture keeps the decimal point from turning into a comma on some machines.
        /// </summary>
        private static string Round(System.Numerics.Vector3 v)
            => string.Create(CultureInfo.InvariantCulture, $"{v.X:0.0},{v.Y:0.0},{v.Z:0.0}");
    }

    /// <summary>
    /// Plays one tick at a time and looks after each, so that objects removed later are still
    /// caught. Zero ticks gives a run that is built but not advanced, with nothing collected.
    /// </summary>
    private static (RecordedRun Run, Spawns Spawns) Play(int sessionSeed, Action<GameHost>? before, int ticks, string? folder = null)
    {
        var run = new RecordedRun(sessionSeed, replayFolder: folder, beforeStart: before) { Careless = false };
        var spawns = new Spawns();
        for (int i = 0; i < ticks; i++)
        {
            run.Play(1);
            spawns.Look(run);
        }
        return (run, spawns);
    }

    /// <summary>Does what leaves the run, and steps until the next run scene is there.</summary>
    internal static void NextRun(RecordedRun run, Action leave)
    {
        // The old run is remembered before leaving, since the change of run is the only sign
        // waited for. After 120 steps without one the assertion fails instead of the loop hanging.
        var before = run.G.Run;
        leave();
        for (int i = 0; i < 120 && run.G.Session.CurrentRun == before; i++) run.G.Step();
        Assert.NotSame(before, run.G.Run);
    }

    [Fact]
    public void Two_daily_runs_on_one_day_build_the_same_course_and_normal_runs_do_not()
    {
        // Two games whose normal runs draw different seeds; one daily run early in the day, one late.
        const int ticks = 205 * 60;
        var (first, a) = Play(11, Daily(Morning), ticks);
        // 07:15 plus 16 hours is 23:15 UTC, written here as 16:15 at -07:00: another local time
        // but the same UTC day.
        var (second, b) = Play(97, Daily(Morning.AddHours(16).ToOffset(TimeSpan.FromHours(-7))), ticks);

        Assert.Equal(RunKind.Daily, first.G.Run.Kind);
        Assert.Equal(DailyRun.Seed("2025-05-20"), first.G.Run.Seed);
        Assert.Equal(first.G.Run.Seed, second.G.Run.Seed);
        // Take accepts shorter lists, so without these minimum counts two nearly empty courses
        // would compare as equal.
        Assert.True(a.Obstacles.Count >= 20 && a.Coins.Count >= 20 && a.PowerUps.Count >= 3,
            $"{a.Obstacles.Count} obstacle groups, {a.Coins.Count} coin patterns, {a.PowerUps.Count} power-ups");
        Assert.Equal(a.Obstacles.Take(20), b.Obstacles.Take(20));
        Assert.Equal(a.Coins.Take(20), b.Coins.Take(20));
        Assert.Equal(a.PowerUps.Take(3), b.PowerUps.Take(3));

        // The control: the same two session seeds without a daily request must give different
        // courses, which shows that the daily request made them agree above.
        var (_, normalA) = Play(11, null, 30 * 60);
        var (_, normalB) = Play(97, null, 30 * 60);
        Assert.NotEqual(normalA.Obstacles.Take(20), normalB.Obstacles.Take(20));
    }

    [Fact]
    public void A_daily_run_records_its_kind_and_day_and_keeps_the_days_best()
    {
        // Play leaves Careless off, so the run is built with no ticks and the switch is made
        // before its first one.
        var (run, _) = Play(5, Daily(Morning), 0, _folder.Path);
        run.Careless = true;
        var replay = run.PlayToEnd(declineFrom: 60 * 20);
        Assert.Equal(RunKind.Daily, replay.Header.Kind);
        Assert.Equal(DailyRun.Seed("2025-05-20"), replay.Header.Seed);
        Assert.Equal(Morning, replay.Header.StartedAtUtc);
        var keeper = run.Session.Keeper!;
        Assert.True(File.Exists(keeper.DailyPath("2025-05-20")));
        Assert.Equal(replay.Header.Distance, run.Session.DailyBest("2025-05-20")!.Replay!.Header.Distance);
        // The first day ever played: a streak of one and one day in all.
        Assert.Equal(new DailyRecord("2025-05-20", 1, 1), DailyRecord.Read(run.Prefs));

        // The next daily run that day races the day's best; the next day's has nothing to race yet.
        var (later, _) = Play(6, Daily(Morning.AddHours(3)), 1, _folder.Path);
        // This is a second game sharing only the folder and the preferences of its own, so the
        // ghost it races must have come from the kept file.
        Assert.Equal(replay.Header.Distance, later.Recording.Ghost!.Header.Distance);
        Assert.NotNull(later.G.Run.Ghost);
        // Kept files are named by day, so in the same folder the 21st finds nothing to race.
        var (nextDay, _) = Play(6, Daily(Morning.AddDays(1)), 1, _folder.Path);
        Assert.Null(nextDay.Recording.Ghost);
        Assert.Null(nextDay.G.Run.Ghost);
    }

    [Fact]
    public void A_damaged_daily_file_gives_no_ghost_and_is_put_aside_by_the_next_run()
    {
        var keeper = new ReplayKeeper(_folder.Path);
        Directory.CreateDirectory(keeper.Folder);
        // Has to be there before the run is built, which is when the ghost is looked for.
        File.WriteAllText(keeper.DailyPath("2025-05-20"), "not a replay");
        var (run, _) = Play(5, Daily(Morning), 0, _folder.Path);
        Assert.Null(run.Recording.Ghost);
        Assert.True(run.G.Host.Log.Contains("daily-2025-05-20.replay"));
        run.Careless = true;
        run.PlayToEnd(declineFrom: 60 * 10);
        Assert.NotNull(run.Session.DailyBest("2025-05-20"));
        // The damaged file is moved to a new name rather than overwritten, so exactly one copy
        // remains beside the new best.
        Assert.Single(Directory.GetFiles(keeper.Folder, "daily-2025-05-20.replay.corrupt-*"));
    }

    [Fact]
    public void After_watching_a_daily_run_its_game_over_panel_restarts_the_days_run()
    {
        var (run, _) = Play(5, Daily(Morning), 0);
        run.Careless = true;
        run.PlayToEnd(declineFrom: 60 * 10);
        run.G.Step(60 * 4);
        RecordedRun.Button(run.G.Run.Ui!.GameEndMenuParent!, "Watch").Click();
        run.G.Step();
        for (int i = 0; i < 120; i++) run.Session.RunTicks(1);
        // The key is down for one tick and then released, so the press is seen once and does not
        // carry over into the panel.
        run.G.Key(KeyCode.Escape, true);
        run.Session.RunTicks(1);
        run.G.Key(KeyCode.Escape, false);
        Assert.Null(run.Session.Watching);
        run.G.Step(60 * 4); // the panel's buttons are back
        // The panel is looked up when the action runs, after watching has ended. Its Restart must
        // go by the run that was played and so lead to the day's course.
        NextRun(run, () => RecordedRun.Button(run.G.Run.Ui!.GameEndMenuParent!, "Restart").Click());
        Assert.Equal(RunKind.Daily, run.G.Run.Kind);
        Assert.Equal(DailyRun.Seed("2025-05-20"), run.G.Run.Seed);
    }

    [Fact]
    public void Restart_in_a_daily_run_starts_the_days_run_again()
    {
        // Left in the middle, after 60 ticks, so the restart does not depend on a finished run.
        var (run, _) = Play(5, Daily(Morning), 60);
        NextRun(run, () => run.G.Run.Ui!.OnButtonClick("Restart"));
        Assert.Equal(RunKind.Daily, run.G.Run.Kind);
        Assert.Equal(DailyRun.Seed("2025-05-20"), run.G.Run.Seed);
        // Played twice on one day: one day played.
        Assert.Equal(new DailyRecord("2025-05-20", 1, 1), DailyRecord.Read(run.Prefs));
    }
}
