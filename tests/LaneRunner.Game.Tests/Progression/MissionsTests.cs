/*
 * Exercises the missions panel through the running menu. OpenMissions stores integers, opens the
 * panel and steps one frame; the tests then read the three rows with Rows, the check marks with
 * Ticks, and the counters and reward back from the stored values. A counter holds what is left to
 * do, so zero or below means done. "Mission" selects the set and "startDailes" tells whether set 1
 * was already seeded, so a test that needs its own counters kept must store "startDailes" as 1
 * before opening.
 */
using LaneRunner.Game.Tests.Menus;

namespace LaneRunner.Game.Tests.Progression;

public class MissionsTests
{
    private const string Coins = "MissionCoinsCount", Magnets = "MissionMagnetPowerCount", TwoX = "Mission2XPowerCount",
        JetPacks = "MissionFlyPowerCount", JumpShoes = "MissionJumpPowerCount", Barrels = "MissionDestroyBarrelCount",
        Pots = "MissionDestroyPotsCount", Jumps = "MissionJumpCount", Rolls = "MissionRoll/SlideCount";

    /// <summary>
    /// The values go in with the host, before the menu runs, and the single step gives the opened
    /// panel one frame. Tests that expect a set to complete "in the same frame" rely on there being
    /// no second step here.
    /// </summary>
    private static MenuHost OpenMissions(params (string key, int value)[] prefs)
    {
        var m = new MenuHost(prefs);
        m.Press("Missions");
        m.Step();
        return m;
    }

    /// <summary>
    /// Same row order as Ticks, so index n names the same task in both arrays.
    /// </summary>
    private static string[] Rows(MenuHost m) => new[] { m.Label("task1").Content, m.Label("task2").Content, m.Label("task3").Content };
    private static bool[] Ticks(MenuHost m) => new[] { m.Shown("task1_Tickmark"), m.Shown("task2_Tickmark"), m.Shown("task3_Tickmark") };

    [Fact]
    public void First_opening_seeds_set_1_over_whatever_the_counters_held()
    {
        // Runs before the panel was ever opened have driven the counters negative.
        var m = OpenMissions((Coins, -40), (Magnets, -2), (Jumps, -9));
        // The stored -40, -2 and -9 must be overwritten; left as they were, each would read as
        // done and set 1 would complete on opening.
        Assert.Equal(new[] { "Collect 3000 coins, Left 3000", "Collect  20 Magnet, Left 20", "Jump 200 times, Left 100" }, Rows(m));
        Assert.Equal(1, m.Int("Mission"));
        Assert.Equal(1, m.Int("startDailes"));
        Assert.Equal(new[] { false, false, false }, Ticks(m));
        // Open rows arm their announcement flags; the magnet row of set 1 arms none.
        Assert.Equal(1, m.Int("CollectCoins"));
        Assert.Equal(1, m.Int("JumpCount"));
        Assert.False(m.Prefs.HasKey("MagnerPower"));
    }

    [Fact]
    public void Seeding_happens_once_only()
    {
        // The counters are far below the seeds, so a second seeding would show at once as 3000, 20
        // and 100 left.
        var m = OpenMissions(("startDailes", 1), ("Mission", 1), (Coins, 12), (Magnets, 3), (Jumps, 7));
        Assert.Equal(new[] { "Collect 3000 coins, Left 12", "Collect  20 Magnet, Left 3", "Jump 200 times, Left 7" }, Rows(m));
        Assert.Equal(1, m.Int("Mission"));
    }

    [Theory]
    [InlineData(0)]
    [InlineData(-5)]
    public void A_counter_at_or_below_zero_shows_its_row_as_done(int counter)
    {
        // The other two counters stay above zero to hold the set open; with all three done the
        // panel would move on to set 2 and the check mark could not be observed.
        var m = OpenMissions(("startDailes", 1), ("Mission", 1), (Coins, 3), (Magnets, counter), (Jumps, 7));
        Assert.Equal("Collect 20 Magnet", m.Label("task2").Content);
        Assert.Equal(new[] { false, true, false }, Ticks(m));
        Assert.Equal(1, m.Int("Mission"));
    }

    [Fact]
    public void Completing_set_1_pays_100_and_shows_set_2_in_the_same_frame()
    {
        // The magnet counter is overshot to -3 on purpose: completion needs every counter at or
        // below zero, not exactly at it. Payment, the step to set 2 and its fresh targets all
        // happen within one frame, so no check mark survives to be read.
        var m = OpenMissions(("startDailes", 1), ("Mission", 1), (Coins, 0), (Magnets, -3), (Jumps, 0));
        Assert.Equal(100, m.Int("AddMissionCoins"));
        Assert.Equal(2, m.Int("Mission"));
        Assert.Equal(new[] { false, false, false }, Ticks(m));
        Assert.Equal(new[] { "Collect 20 Jet Pack, Left 20", "Collect 30 Magnet 30", "Collect 5000 coins, Left 5000" }, Rows(m));
    }

    [Fact]
    public void A_set_completes_in_the_frame_its_last_counter_is_found_done()
    {
        // One coin left keeps set 2 open through ten frames although its other two rows are done.
        // Writing 0 then completes it on the very next step.
        var m = OpenMissions(("startDailes", 1), ("Mission", 2), (JetPacks, 0), (Magnets, 0), (Coins, 1));
        m.Step(10);
        Assert.Equal(2, m.Int("Mission"));
        m.Prefs.SetInt(Coins, 0);
        m.Step();
        Assert.Equal(3, m.Int("Mission"));
        Assert.Equal(500, m.Int("AddMissionCoins"));
    }

    /// <summary>Each set's reward replaces the last one, and the next set's targets are written.</summary>
    [Theory]
    [InlineData(1, 100, "MissionCoinsCount=5000 MissionMagnetPowerCount=30 MissionFlyPowerCount=20")]
    [InlineData(2, 500, "MissionCoinsCount=7000 MissionJumpCount=300 MissionFlyPowerCount=30")]
    [InlineData(3, 1000, "MissionCoinsCount=9000 MissionMagnetPowerCount=20 MissionDestroyBarrelCount=20")]
    [InlineData(4, 1500, "MissionMagnetPowerCount=40 Mission2XPowerCount=60 MissionJumpPowerCount=20")]
    [InlineData(5, 2000, "MissionCoinsCount=12000 MissionJumpPowerCount=40 MissionRoll/SlideCount=20")]
    [InlineData(6, 2500, "MissionMagnetPowerCount=40 MissionFlyPowerCount=60 Mission2XPowerCount=80")]
    [InlineData(7, 3000, "MissionRoll/SlideCount=60 MissionDestroyBarrelCount=80 MissionDestroyPotsCount=100")]
    [InlineData(8, 3500, "MissionFlyPowerCount=40 MissionMagnetPowerCount=50 MissionDestroyPotsCount=200")]
    [InlineData(9, 4000, "MissionCoinsCount=20000 MissionDestroyBarrelCount=120 MissionDestroyPotsCount=400")]
    public void Completing_a_set_replaces_the_reward_and_writes_the_next_targets(int set, int reward, string nextTargets)
    {
        // With every counter at zero, whichever three the set under test uses are done. The full
        // list also lets the loop below check the counters that the next set does not use.
        var counters = new[] { Coins, Magnets, TwoX, JetPacks, JumpShoes, Barrels, Pots, Jumps, Rolls };
        // The 777 stands for credit from before: after set 1 the stored credit must be 100, not
        // 877.
        var prefs = counters.Select(c => (c, 0)).Append(("startDailes", 1)).Append(("Mission", set)).Append(("AddMissionCoins", 777)).ToArray();
        var m = OpenMissions(prefs);
        Assert.Equal(reward, m.Int("AddMissionCoins"));
        Assert.Equal(set + 1, m.Int("Mission"));
        // Turns "MissionCoinsCount=5000 ..." into a lookup from counter to target. A counter
        // missing from it must still be 0, so after set 1 the coins, magnets and jet packs hold
        // 5000, 30 and 20 and the other six hold 0.
        var targets = nextTargets.Split(' ').Select(t => t.Split('=')).ToDictionary(p => p[0], p => int.Parse(p[1]));
        foreach (var c in counters)
            Assert.True(m.Int(c) == (targets.TryGetValue(c, out var t) ? t : 0), $"{c} after set {set}: {m.Int(c)}");
        // The new set is open, so every row shows a count.
        Assert.All(Rows(m), r => Assert.Matches("[0-9]$", r));
    }

    [Fact]
    public void The_chain_ends_after_set_10_and_the_panel_no_longer_changes()
    {
        // These three counters are the targets that completing set 9 writes. The number still
        // advances to 11, which has no rows of its own.
        var m = OpenMissions(("startDailes", 1), ("Mission", 10), (Coins, 0), (Barrels, -1), (Pots, 0), ("AddMissionCoins", 4000));
        Assert.Equal(11, m.Int("Mission"));
        Assert.Equal(5000, m.Int("AddMissionCoins"));
        var rows = Rows(m);
        Assert.Equal(new[] { "Collect 20000 coins", "Destroy  120 Barrels", "Destroy 400 Pots" }, rows);
        Assert.Equal(new[] { true, true, true }, Ticks(m)); // the last set keeps its marks
        // In an open set, 50 coins left would turn the row back into a count; after the last set
        // the texts must stay as they are.
        m.Prefs.SetInt(Coins, 50);
        m.Step(30);
        Assert.Equal(rows, Rows(m));
        Assert.Equal(11, m.Int("Mission"));
    }

    /// <summary>Each check mark belongs to its row: the magnet task is the top row in set 7 and the middle row in set 9.</summary>
    [Theory]
    [InlineData(7, "MissionMagnetPowerCount", "Collect  20 Magnet", 0)]
    [InlineData(7, "Mission2XPowerCount", "Collect 80 2X Powers", 2)]
    [InlineData(9, "MissionMagnetPowerCount", "Collect 30 MagnetPowers", 1)]
    [InlineData(9, "MissionFlyPowerCount", "Collect 20 Jet Pack Powers", 0)]
    public void The_done_row_shows_its_own_check_mark(int set, string doneCounter, string doneText, int row)
    {
        var counters = new[] { Coins, Magnets, TwoX, JetPacks, JumpShoes, Barrels, Pots, Jumps, Rolls };
        // Only the counter under test is done; the 5 in all others keeps the set from completing
        // and replacing the rows.
        var prefs = counters.Select(c => (c, c == doneCounter ? 0 : 5)).Append(("startDailes", 1)).Append(("Mission", set)).ToArray();
        var m = OpenMissions(prefs);
        var ticks = Ticks(m);
        // Builds the expected marks from the row index: row 2 gives false, false, true.
        Assert.Equal(Enumerable.Range(0, 3).Select(i => i == row).ToArray(), ticks);
        Assert.Equal(doneText, Rows(m)[row]);
    }

    [Theory]
    [InlineData(4)]
    [InlineData(5)]
    public void The_magnet_task_arms_its_own_flag_and_leaves_the_magnet_upgrade_alone(int set)
    {
        // The 9s cover the counters of both set 4 (coins, magnets, barrels) and set 5 (magnets,
        // 2X, jump shoes), so all rows are open in either case and the magnet row arms its flag.
        var m = OpenMissions(("startDailes", 1), ("Mission", set), (Magnets, 9), (Coins, 9), (Barrels, 9), (TwoX, 9), (JumpShoes, 9), ("MagnetPower", 2));
        Assert.Equal(1, m.Int("MagnerPower"));
        // The two keys differ by one letter; arming the flag under the wrong one would turn the
        // stored 2 into 1.
        Assert.Equal(2, m.Int("MagnetPower"));
    }

    [Fact]
    public void Close_returns_to_the_main_menu_with_a_click_and_keeps_the_menu_state()
    {
        var m = OpenMissions();
        Assert.True(m.Press("Close"));
        m.Step();
        Assert.Equal("MainMenuParent,TotalCoinsParent", m.ShownPanels);
        // The state still reads StoreMenu while the main menu is on screen, so it cannot be used
        // to tell which panel is visible.
        Assert.Equal(LaneRunner.Game.Menus.MainMenuScreens.MenuScreens.StoreMenu, m.Screen);
    }
}
