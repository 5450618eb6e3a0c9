using LaneRunner.Game.Companions;

namespace LaneRunner.Game.Progression;

/// <summary>
/// The missions panel: shows the three tasks of the current mission set with their check marks,
/// arms the HUD's completion announcements, and when all three are done credits the set's reward
/// and writes the next set's targets. The chain of ten sets lives entirely in the preferences.
/// </summary>
public class Missions : Behaviour
{
    public Text? Task1Text, Task2Text, Task3Text;
    public GameObject? Task1Tickmark, Task2Tickmark, Task3Tickmark;
    /// <summary>The menu's screens (set by its screen).</summary>
    public Menus.MainMenuScreens? Screens;
    /// <summary>The scene's sound controller, for the clicks (set by its screen).</summary>
    public SoundController? Sound;

    // Counters and flags of the nine task kinds.
    internal const string Coins = PrefKeys.MissionCoinsCount, Magnets = PrefKeys.MissionMagnetPowerCount, TwoX = PrefKeys.Mission2XPowerCount,
        JetPacks = PrefKeys.MissionFlyPowerCount, JumpShoes = PrefKeys.MissionJumpPowerCount, Barrels = PrefKeys.MissionDestroyBarrelCount,
        Pots = PrefKeys.MissionDestroyPotsCount, Jumps = PrefKeys.MissionJumpCount, Rolls = PrefKeys.MissionRollSlideCount;

    /// <summary>One row of a set: its counter, the texts while open and once done, the flag it arms (or null).</summary>
    internal readonly record struct Row(string Counter, string OpenText, string DoneText, string? Flag, int ReadDefault = 0);

    /// <summary>A set: three rows, the counters tested for completion in order, the reward and the next set's targets.</summary>
    internal sealed record MissionSet(Row[] Rows, string[] TestOrder, int Reward, (string Counter, int Target)[] Next);

    /// <summary>The counters' values when the first set is seeded (set 1 targets fewer jumps than its text says).</summary>
    internal static readonly (string Counter, int Target)[] FirstTargets = { (Coins, 3000), (Magnets, 20), (Jumps, 100) };

    /// <summary>Sets 1 to 10. The numbers in some texts differ from the targets; the texts are shown as written.</summary>
    internal static readonly MissionSet[] Chain =
    {
        new(new Row[]
            {
                new(Coins, "Collect 3000 coins, Left ", "Collect 3000 coins", PrefKeys.CollectCoins),
                new(Magnets, "Collect  20 Magnet, Left ", "Collect 20 Magnet", null),
                new(Jumps, "Jump 200 times, Left ", "Jump 200 times", PrefKeys.JumpCount),
            },
            new[] { Magnets, Coins, Jumps }, 100,
            new[] { (Coins, 5000), (Magnets, 30), (JetPacks, 20) }),
        new(new Row[]
            {
                new(JetPacks, "Collect 20 Jet Pack, Left ", "Collect 20 Jet Pack", null),
                new(Magnets, "Collect 30 Magnet ", "Collect 30 Magnet", null, ReadDefault: 30),
                new(Coins, "Collect 5000 coins, Left ", "Collect 5000 coins", PrefKeys.CollectCoins),
            },
            new[] { Magnets, Coins, JetPacks }, 500,
            new[] { (Coins, 7000), (Jumps, 300), (JetPacks, 30) }),
        new(new Row[]
            {
                new(Coins, "Collect 7000 coins, Left ", "Collect 7000 coins", PrefKeys.CollectCoins),
                new(JetPacks, "Collect 30 Jet Pack, Left ", "Collect 30 Jet Pack ", null),
                new(Jumps, "Jump 300 times, Left ", "Jump 300 times", PrefKeys.JumpCount),
            },
            new[] { JetPacks, Coins, Jumps }, 1000,
            new[] { (Coins, 9000), (Magnets, 20), (Barrels, 20) }),
        new(new Row[]
            {
                new(Magnets, "Collect 20 Magnet , Left ", "Collect 20 Magnet", PrefKeys.MagnetTask),
                new(Barrels, "Destroy 20 Barrels, Left ", "Destroy 20 Barrels", PrefKeys.Barrel),
                new(Coins, "Collect 9000 coins, Left ", "Collect 9000 coins", PrefKeys.CollectCoins),
            },
            new[] { Barrels, Coins, Magnets }, 1500,
            new[] { (Magnets, 40), (TwoX, 60), (JumpShoes, 20) }),
        new(new Row[]
            {
                new(Magnets, "Collect 40 Magnet, Left ", "Collect 40 Magnet ", PrefKeys.MagnetTask),
                new(JumpShoes, "Collect 20 Jump Powers, Left ", "Collect 20 Jump Powers", PrefKeys.JumpPower),
                new(TwoX, "Collect 60 2X Powers, Left ", "Collect 60 2X Powers", PrefKeys.TwoXPower),
            },
            new[] { Magnets, TwoX, JumpShoes }, 2000,
            new[] { (Coins, 12000), (JumpShoes, 40), (Rolls, 20) }),
        new(new Row[]
            {
                new(Coins, "Collect 12000 coins, Left ", "Collect 12000 coins", PrefKeys.CollectCoins),
                new(Rolls, "Roll/Slide 20 times, Left ", "Roll/Slide 20 times", PrefKeys.RollSlide),
                new(JumpShoes, "Collect 40 Jump,Left ", "Collect 40 Jump ", PrefKeys.JumpPower),
            },
            new[] { Coins, JumpShoes, Rolls }, 2500,
            new[] { (Magnets, 40), (JetPacks, 60), (TwoX, 80) }),
        new(new Row[]
            {
                new(Magnets, "Collect  20 Magnet, Left ", "Collect  20 Magnet", null),
                new(JetPacks, "Collect 60 Jet Pack, Left ", "Collect 60 Jet Pack", PrefKeys.FlyPower),
                new(TwoX, "Collect 80 2X Powers,Left ", "Collect 80 2X Powers", PrefKeys.TwoXPower),
            },
            new[] { Magnets, TwoX, JetPacks }, 3000,
            new[] { (Rolls, 60), (Barrels, 80), (Pots, 100) }),
        new(new Row[]
            {
                new(Rolls, "Roll/Slide 60 times, Left ", "Roll/Slide 60 times", PrefKeys.RollSlide),
                new(Barrels, "Destroy 80 Barrels, Left ", "Destroy 80 Barrels", PrefKeys.Barrel),
                new(Pots, "Destroy 80 Pots, Left ", "Destroy 80 Pots", PrefKeys.Pots),
            },
            new[] { Rolls, Barrels, Pots }, 3500,
            new[] { (JetPacks, 40), (Magnets, 50), (Pots, 200) }),
        new(new Row[]
            {
                new(JetPacks, "Collect 20 Jet Pack Powers, Left ", "Collect 20 Jet Pack Powers", null),
                new(Magnets, "Collect 30 MagnetPowers ", "Collect 30 MagnetPowers", null),
                new(Pots, "Destroy 200 Pots, Left ", "Destroy 200 Pots", PrefKeys.Pots),
            },
            new[] { JetPacks, Magnets, Pots }, 4000,
            new[] { (Coins, 20000), (Barrels, 120), (Pots, 400) }),
        new(new Row[]
            {
                new(Coins, "Collect 20000 coins, Left ", "Collect 20000 coins", PrefKeys.CollectCoins),
                new(Barrels, "Destroy  120 Barrels, Left ", "Destroy  120 Barrels", PrefKeys.Barrel),
                new(Pots, "Destroy 400 Pots, Left ", "Destroy 400 Pots", PrefKeys.Pots),
            },
            new[] { Coins, Barrels, Pots }, 5000,
            Array.Empty<(string, int)>()),
    };

    protected override void Start()
    {
        if (PlayerPrefs.GetInt(PrefKeys.MissionsSeeded, 0) <= 0)
        {
            foreach (var (counter, target) in FirstTargets) PlayerPrefs.SetInt(counter, target);
            PlayerPrefs.SetInt(PrefKeys.Mission, PlayerPrefs.GetInt(PrefKeys.Mission, 0) + 1);
            PlayerPrefs.SetInt(PrefKeys.MissionsSeeded, PlayerPrefs.GetInt(PrefKeys.MissionsSeeded, 0) + 1);
        }
        Task1Tickmark?.SetActive(false);
    }

    protected override void Update()
    {
        // Ascending order: a set completed here is followed by the new set's branch in the same frame.
        for (int set = 1; set <= Chain.Length; set++)
            if (PlayerPrefs.GetInt(PrefKeys.Mission, 0) == set) RunSet(set);
    }

    private void RunSet(int set)
    {
        var s = Chain[set - 1];
        ShowRow(s.Rows[0], Task1Text, Task1Tickmark);
        ShowRow(s.Rows[1], Task2Text, Task2Tickmark);
        ShowRow(s.Rows[2], Task3Text, Task3Tickmark);

        foreach (var counter in s.TestOrder)
            if (PlayerPrefs.GetInt(counter, 0) > 0) return;

        PlayerPrefs.SetInt(PrefKeys.AddMissionCoins, s.Reward);
        foreach (var (counter, target) in s.Next) PlayerPrefs.SetInt(counter, target);
        PlayerPrefs.SetInt(PrefKeys.Mission, PlayerPrefs.GetInt(PrefKeys.Mission, 0) + 1);
        if (set < Chain.Length)
        {
            Task1Tickmark?.SetActive(false);
            Task2Tickmark?.SetActive(false);
            Task3Tickmark?.SetActive(false);
        }
    }

    private static void ShowRow(Row row, Text? label, GameObject? tick)
    {
        if (PlayerPrefs.GetInt(row.Counter, row.ReadDefault) <= 0)
        {
            tick?.SetActive(true);
            if (label != null) label.Content = row.DoneText;
            return;
        }
        if (label != null) label.Content = row.OpenText + PlayerPrefs.GetInt(row.Counter, row.ReadDefault);
        if (row.Flag != null) PlayerPrefs.SetInt(row.Flag, 1);
    }

    public void OnButtonClick(string buttonName)
    {
        if (buttonName != "Close") return;
        Sound?.PlaySoundFromName("Click");
        Screens?.Pop(Menus.MainMenuScreens.MenuScreens.Missions);
    }
}
