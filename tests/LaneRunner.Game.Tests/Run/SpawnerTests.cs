/*
 * Checks what the run controller and the obstacle spawner place, where, and at what moment:
 * obstacle groups, coins, power-ups, the flight line, weapons, debris and revealed power-ups. Most
 * tests build a Spawners scene, whose templates are plain markers, so results can be found by tag
 * and compared by position. A test sets the runner's position itself, starts the timers or calls a
 * generator directly, then steps the host. Steps such as 1.9 s and then 0.15 s straddle a due
 * time, to show that nothing happens early or late. The reveal tests use a bare Arena and the
 * session, which outlives a scene load.
 */
using System.Numerics;
using LaneRunner.Engine;
using LaneRunner.Game.Hud;
using LaneRunner.Game.Player;
using LaneRunner.Game.Run;
using LaneRunner.Game.Scenes;

namespace LaneRunner.Game.Tests.Run;

public class SpawnerTests
{
    /// <summary>A run controller and an obstacle spawner whose templates build plain tagged markers.</summary>
    private sealed class Spawners
    {
        public readonly Arena A;
        /// <summary>
        /// Set by the scene builder while the Arena is constructed, as is O, so neither may be used
        /// before A exists.
        /// </summary>
        public GameController C = null!;
        public ObstacleGenerator O = null!;

        public Spawners(float first = 90f, float between = 62f, int coinTemplates = 2, int flyTemplates = 3)
        {
            A = new Arena((s, run) =>
            {
                var go = new GameObject("GameController", s) { Tag = "GameController" };
                run.Game = C = go.AddComponent(new GameController
                {
                    Run = run,
                    Coins = Enumerable.Range(0, coinTemplates).Select(i => Arena.Marker("coins" + i, "TestCoins")).ToArray(),
                    FlyModeCoins = Enumerable.Range(0, flyTemplates).Select(i => Arena.Marker("fly" + i, "TestFly")).ToArray(),
                    PowerUps = new[] { Arena.Marker("power", "TestPower") },
                    Shuriken = Arena.Marker("weapon", "TestWeapon"),
                    BrokenBarrel = Arena.Marker("BrokenBarrel", "TestDebris"),
                    BrokenPot = Arena.Marker("BrokenPot", "TestDebris"),
                });
                run.Obstacles = O = new GameObject("ObstacleGenerator", s).AddComponent(new ObstacleGenerator
                {
                    Run = run,
                    ObstacleGroups = new[] { Arena.Marker("group", "TestObstacle") },
                    FirstDistance = first,
                    DistanceBetweenObstacles = between,
                });
                // The runner is here only to end a flight (it raises the end): it is switched off.
                run.Runner = new GameObject("Player", s).AddComponent(new PlayerController { Enabled = false, Run = run });
            });
            A.G.Step();
        }

        /// <summary>
        /// Keeps the order in which Tagged returns the objects. The tests compare whole arrays, so
        /// a changed order fails them as a wrong position would.
        /// </summary>
        public float[] Z(string tag) => A.Tagged(tag).Select(o => o.Transform.Position.Z).ToArray();
    }

    // ---- obstacles ----

    [Fact]
    public void The_first_group_lies_FirstDistance_ahead_of_the_runner_at_the_first_attempt_2_s_after_the_start()
    {
        var f = new Spawners(first: 90f, between: 62f);
        f.A.RunnerAt(37f);
        f.C.StartSpawners();
        f.A.G.StepSeconds(1.9f);
        Assert.Empty(f.Z("TestObstacle"));
        f.A.RunnerAt(41.5f); // where the runner is when the attempt is made counts
        f.A.G.StepSeconds(0.15f);
        // 41.5 + 90 = 131.5. Measuring from the position at the start, 37, would have given 127.
        Assert.Equal(new[] { 131.5f }, f.Z("TestObstacle"));
        Assert.Equal(new Vector3(0f, 0f, 131.5f), f.A.Tagged("TestObstacle")[0].Transform.Position);
    }

    [Fact]
    public void In_the_run_scene_the_first_group_comes_2_s_after_the_start_FirstDistance_ahead()
    {
        var prefs = new MemoryPreferenceStore();
        prefs.SetInt("tutorials", 5);
        var g = new GameHost(GameApp.RunScene, prefs);
        g.Step();
        g.Run.Ui!.CloseMissionDialog();
        var controller = g.Run.Game!;
        float started = -1f;
        GameObject? group = null;
        for (int i = 0; i < 60 * 20 && group == null; i++)
        {
            g.Step();
            // The scene starts the spawners itself, so the start is taken as the first frame on
            // which the obstacle timer is pending. That is exact to about one frame, as the range
            // below allows.
            if (started < 0f && controller.IsInvoking(controller.GenerateObstacles)) started = (float)g.Host.Clock.GameTime;
            // The scene's real groups carry no test marker and are recognised by the "Destroy" tag
            // together with a Destroyer component.
            group = g.Scene.Objects.FirstOrDefault(o => !o.IsDestroyed && o.Tag == "Destroy" && o.GetComponent<Destroyer>() != null);
        }
        Assert.NotNull(group);
        Assert.InRange((float)g.Host.Clock.GameTime - started, 2f - GameHost.Frame, 2f + GameHost.Frame);
        // The loop ends on the frame the group is found, so the runner's position is still the one
        // from that frame.
        Assert.Equal(g.Run.RunnerPosition.Z + Course.FirstDistance, group!.Transform.Position.Z, 3);
    }

    /// <summary>With the runner standing at z 0, one group a second until the frontier is over 300 ahead.</summary>
    [Theory]
    [InlineData(90f, 62f, "90 152 214 276 338")]
    [InlineData(300f, 62f, "300 362")]   // exactly 300 ahead still lets one more group in
    [InlineData(301f, 50f, "301")]
    public void A_standing_runner_gets_groups_until_the_frontier_is_more_than_300_ahead(float first, float between, string expected)
    {
        var f = new Spawners(first, between);
        f.A.RunnerAt(0f);
        f.C.StartSpawners();
        var counts = new List<int>();
        // The extra 0.05 s puts every later count just after an attempt instead of on its edge.
        f.A.G.StepSeconds(2.05f);
        for (int s = 0; s < 12; s++) { counts.Add(f.Z("TestObstacle").Length); f.A.G.StepSeconds(1f); }

        var want = expected.Split(' ').Select(float.Parse).ToArray();
        Assert.Equal(want, f.Z("TestObstacle"));
        // For 90 and 62 the counts run 1, 2, 3, 4, 5 and then stay at 5. The frontier at 276 still
        // admits a group, at 338, and 338 is over the limit.
        Assert.Equal(Enumerable.Range(1, 12).Select(n => Math.Min(n, want.Length)), counts); // one a second, then none

        // In the first case the runner goes to 39 and the frontier is 299 ahead, so one group is
        // added at 400. That is 361 ahead, so the other attempts in the 3 s add nothing.
        f.A.RunnerAt(want[^1] - 300f + 1f); // the runner moves up: the frontier is 299 ahead
        f.A.G.StepSeconds(3f);
        Assert.Equal(want.Append(want[^1] + between), f.Z("TestObstacle"));
    }

    /// <summary>
    /// Three separate conditions that each block placement. Flying and Paused are flags on the
    /// controller, Dead is one on the run.
    /// </summary>
    public enum Hold { Flying, Dead, Paused }

    [Theory]
    [InlineData(Hold.Flying)]
    [InlineData(Hold.Dead)]
    [InlineData(Hold.Paused)]
    public void Nothing_is_placed_while_held_and_a_new_series_starts_FirstDistance_ahead(Hold hold)
    {
        var f = new Spawners(first: 90f, between: 62f);
        f.A.RunnerAt(0f);
        f.C.StartSpawners();
        f.A.G.StepSeconds(3.05f);
        Assert.Equal(new[] { 90f, 152f }, f.Z("TestObstacle"));

        void Set(bool on)
        {
            if (hold == Hold.Flying) f.C.StopObstacleSpawning = on;
            else if (hold == Hold.Dead) f.A.Run.IsPlayerDead = on;
            else f.C.IsGamePaused = on;
        }
        Set(true);
        f.A.RunnerAt(500f);
        f.A.G.StepSeconds(5f);
        Assert.Equal(2, f.Z("TestObstacle").Length);

        Set(false);
        // Without the reset the next group would follow the old frontier at 152 + 62 = 214, far
        // behind the runner. With it the series restarts at 500 + 90 = 590.
        f.O.ResetObstacles(); // as landing after a flight does
        // One second is enough for exactly one group, because the attempts go on once a second
        // during the hold and only their placing is blocked.
        f.A.G.StepSeconds(1f);
        Assert.Equal(new[] { 90f, 152f, 590f }, f.Z("TestObstacle"));
    }

    // ---- coins and power-ups ----

    [Fact]
    public void The_kth_coin_group_and_power_up_of_the_scene_lie_80k_and_100k_ahead_also_after_a_continue()
    {
        var f = new Spawners();
        // Groups are placed relative to the runner, so its z must be noted on the frame each one
        // appears; it cannot be worked out afterwards.
        var seen = new List<KeyValuePair<GameObject, float>>(); // group, runner z when it appeared
        float runner = 0f;
        void Run(float seconds)
        {
            // Rounding keeps a product just under a whole number from losing a frame in the cast.
            for (int i = 0; i < (int)MathF.Round(seconds * 60f); i++)
            {
                runner += 0.3f; // a steady 18 units a second
                f.A.RunnerAt(runner);
                f.A.G.Step();
                foreach (var o in f.A.Tagged("TestCoins").Concat(f.A.Tagged("TestPower"))) 
                    if (!seen.Any(kv => kv.Key == o)) seen.Add(new(o, runner));
            }
        }

        f.C.StartSpawners();
        Run(25f);                   // coin groups at 2, 12 and 22 s, a power-up at 20 s
        f.C.OnRunLost();            // a crash
        Run(15f);                   // nothing while the continue offer is up
        // Still the three groups from before the crash: OnRunLost has stopped the timers, though
        // frames and the runner go on.
        Assert.Equal(3, seen.Count(kv => kv.Key.Tag == "TestCoins"));
        f.C.StartSpawners();        // the run goes on
        Run(21f);                   // coin groups 2 and 12 s later, a power-up 20 s later

        var coins = seen.Where(kv => kv.Key.Tag == "TestCoins").ToArray();
        var powers = seen.Where(kv => kv.Key.Tag == "TestPower").ToArray();
        Assert.Equal(5, coins.Length);
        Assert.Equal(2, powers.Length);
        for (int k = 1; k <= coins.Length; k++)
        {
            var (o, z) = (coins[k - 1].Key, coins[k - 1].Value);
            // The count k is not reset by the second StartSpawners. The fourth coin group, the
            // first after the continue, lies 320 ahead of the runner and not 80.
            Assert.Equal(new Vector3(0f, 1.5f, z + 80f * k), o.Transform.Position);
        }
        for (int k = 1; k <= powers.Length; k++)
        {
            var (o, z) = (powers[k - 1].Key, powers[k - 1].Value);
            Assert.Equal(new Vector3(0f, 2f, z + 100f * k), o.Transform.Position);
            // The number in the name goes on across the continue in the same way as the distance.
            Assert.Equal("powerUp" + k, o.Name);
        }
    }

    [Theory]
    [InlineData(1, "Coin 0,Coin 0,Coin 0,Coin 0,Coin 0")]
    [InlineData(2, "Coin 0,Coin 1,Coin 0,Coin 1,Coin 0")]
    [InlineData(3, "Coin 0,Coin 1,Coin 2,Coin 0,Coin 1")]
    public void Coin_group_names_count_round_the_templates(int templates, string names)
    {
        var f = new Spawners(coinTemplates: templates);
        // Scheduling with no delay and stepping one frame runs the generator through the timer.
        // Five rounds are enough to show the index wrapping, as in 0, 1, 2, 0, 1 for three
        // templates.
        for (int i = 0; i < 5; i++) { f.C.Invoke(f.C.GenerateCoins, 0f); f.A.G.Step(); }
        Assert.Equal(names.Split(','), f.A.Tagged("TestCoins").Select(o => o.Name));
    }

    // ---- the flight coin line ----

    [Theory]
    [InlineData(0, 3, 11, "fly0 fly1")]
    [InlineData(3, 3, 14, "fly0 fly1")]
    [InlineData(0, 1, 11, "fly0")]   // a single template is used for every group
    [InlineData(20000, 3, 19, "fly0 fly1")] // at most the store's highest level, 8
    [InlineData(-50, 3, 11, "fly0 fly1")]
    public void The_flight_line_has_n_plus_11_groups_80_apart_21_5_up(int level, int templates, int groups, string used)
    {
        var f = new Spawners(flyTemplates: templates);
        f.A.G.Prefs.SetInt("FlyPower_Ingame", level);
        f.A.RunnerAt(250f);
        f.C.GenerateFlyModeCoins();
        f.A.G.Step();

        var line = f.A.Tagged("TestFly");
        // The stored level is held between 0 and 8 and then 11 is added: 3 gives 14 groups, 20000
        // gives 19 and -50 gives 11. The first lies at 250 + 80 = 330.
        Assert.Equal(Enumerable.Range(1, groups).Select(i => new Vector3(0f, 21.5f, 250f + 80f * i)), line.Select(o => o.Transform.Position));
        Assert.Equal(line, f.C.UpCoins);
        // With several templates the last one is not used, so three give only fly0 and fly1.
        // Sorting the distinct names leaves the order of the picks open.
        Assert.Equal(used.Split(' '), line.Select(o => o.Name).Distinct().OrderBy(n => n));

        f.A.Run.Runner!.RaiseDestroyUpCoins(); // the jet-pack ends
        f.A.G.Step();
        Assert.Empty(f.A.Tagged("TestFly"));
        // The list keeps its entries after the objects are destroyed, so a second end walks over
        // dead objects and has to cope with them.
        Assert.Equal(groups, f.C.UpCoins.Count);
        f.A.Run.Runner!.RaiseDestroyUpCoins(); // a second end finds nothing left to remove
        f.A.G.Step();
    }

    // ---- the thrown weapon ----

    [Theory]
    [InlineData(0f, 0)]
    [InlineData(0.5f, 0)]
    [InlineData(1f, 2)]
    public void A_weapon_is_thrown_only_at_normal_speed(float timeScale, int thrown)
    {
        var f = new Spawners();
        f.A.Run.RunnerPosition = new Vector3(2.5f, 1.28f, 40f);
        Time.TimeScale = timeScale;
        f.C.GenerateWeapon();
        f.C.GenerateWeapon();
        // The time scale is static and shared beyond this scene, so it goes back to 1 before the
        // frame is stepped.
        Time.TimeScale = 1f;
        f.A.G.Step();
        var weapons = f.A.Tagged("TestWeapon");
        Assert.Equal(thrown, weapons.Length);
        Assert.Equal(new[] { "shuriken0", "shuriken1" }.Take(thrown), weapons.Select(w => w.Name));
        // The weapon takes the runner's x, starts 2 ahead of its z (40 + 2 = 42) and has a height
        // of its own, 1.35, not the runner's 1.28.
        Assert.All(weapons, w => Assert.Equal(new Vector3(2.5f, 1.35f, 42f), w.Transform.Position));
    }

    // ---- debris ----

    [Theory]
    [InlineData(true, true)]     // the runner broke a barrel: debris just ahead of it
    [InlineData(true, false)]    // the weapon broke it: debris where it broke
    [InlineData(false, true)]
    [InlineData(false, false)]
    public void Debris_lies_where_the_barrel_or_pot_broke_and_goes_a_second_later(bool barrel, bool byRunner)
    {
        var f = new Spawners();
        var run = f.A.Run;
        run.RunnerPosition = new Vector3(2.5f, 1.28f, 40f);
        // Runner, barrel and pot get three different positions, so debris placed from the wrong
        // source cannot pass.
        run.BrokenBarrelPosition = new Vector3(-2.5f, 1.28f, 70f);
        run.BrokenPotPosition = new Vector3(0f, 1.28f, 80f);
        // The flag means that the runner did the breaking. Left false, it stands for the weapon,
        // and the recorded break position is used.
        if (barrel) run.IsBarrelBroken = byRunner; else run.IsPotBroken = byRunner;

        if (barrel) f.C.GenerateBrokenBarrel(); else f.C.GenerateBrokenPots();
        f.A.G.Step();
        var debris = Assert.Single(f.A.Tagged("TestDebris"));
        Assert.Equal(barrel ? "BrokenBarrel" : "BrokenPot", debris.Name);
        Assert.Same(debris, barrel ? f.C.Barrel : f.C.Pot);
        var expected = byRunner ? new Vector3(2.5f, 1.28f, 42f) : barrel ? new Vector3(-2.5f, 1.28f, 70f) : new Vector3(0f, 1.28f, 80f);
        Assert.Equal(expected, debris.Transform.Position);
        // Were the flag to stay set, the next barrel or pot broken by the weapon would drop its
        // debris in front of the runner.
        Assert.False(run.IsBarrelBroken || run.IsPotBroken, "the runner's break flag is used once");

        f.A.G.StepSeconds(0.9f);
        Assert.False(debris.IsDestroyed);
        f.A.G.StepSeconds(0.15f);
        Assert.True(debris.IsDestroyed);
    }

    // ---- the power-up reveal of breakables ----

    private static Template Breakable(GameSession session) => Arena.Marker("Breakable", "Barrel", go =>
    {
        var hidden = new GameObject("HiddenPower") { Tag = "Magnet" };
        hidden.Transform.SetParent(go.Transform, false);
        hidden.SetActive(false);
        go.AddComponent(new RandomPowerUpSelect { PowerUps = new[] { hidden }, Session = session });
    });

    private static bool Reveals(Arena a)
    {
        var b = a.Scene.Instantiate(Breakable(a.G.Session), new Vector3(0f, 0f, 50f), Quaternion.Identity);
        // Taken from the instance before it is destroyed, since the child has to be inspected
        // after its parent is gone.
        var hidden = b.GetComponent<RandomPowerUpSelect>()!.PowerUps[0];
        Behaviour.Destroy(b); // it breaks: a revealed power-up stays where it was
        a.G.Step();
        // A hidden power-up goes with its parent, while a revealed one must outlive it, which it
        // can do only if it no longer hangs under the breakable.
        Assert.Equal(hidden.ActiveSelf, !hidden.IsDestroyed);
        if (hidden.ActiveSelf) Assert.Equal(new Vector3(0f, 0f, 50f), hidden.Transform.Position);
        return hidden.ActiveSelf;
    }

    [Fact]
    public void A_power_up_is_revealed_at_most_once_a_minute_counted_across_scene_loads()
    {
        var a = new Arena();
        a.G.StepSeconds(5f);
        Assert.True(Reveals(a), "the first breakable of the program always reveals one");
        Assert.False(Reveals(a));
        a.G.StepSeconds(59.5f);
        Assert.False(Reveals(a), "59.5 s later is too soon");
        a.G.StepSeconds(1f);
        // 60.5 s after the first reveal. The refused try a second earlier did not restart the
        // minute.
        Assert.True(Reveals(a));
        float last = a.Now;
        Assert.Equal(2, a.G.Prefs.GetInt("brokenCount", 0));

        // The scene is loaded again: its clock starts from 0, the time of the last reveal stays.
        a.G.Host.LoadSceneNow("arena");
        a.G.StepSeconds(30f);
        Assert.False(Reveals(a), "a new scene's clock is behind the last reveal");
        // The last reveal was at about 65.5 s, so this runs the new clock from 30 to about 125 s,
        // half a second short of the full minute.
        a.G.StepSeconds(last + 59.5f - a.Now);
        Assert.False(Reveals(a), "the new scene's clock has not yet passed the last reveal by a minute");
        a.G.StepSeconds(1f);
        Assert.True(Reveals(a));
        Assert.Equal(3, a.G.Prefs.GetInt("brokenCount", 0));
        // Refused tries are not counted, and the stored count and the session's count agree at
        // three reveals.
        Assert.Equal(3, a.G.Session.PowerUpRevealCount);
    }
}
