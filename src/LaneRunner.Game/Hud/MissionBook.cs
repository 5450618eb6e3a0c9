namespace LaneRunner.Game.Hud;

/// <summary>
/// The ten mission sets as the missions screen words them: for each of the three rows, the
/// counter it reads, the counter's value when the set starts, the text while the task is open
/// (the count still missing follows it) and the text once it is done. The run's mission dialog
/// shows the current set with these same texts.
/// </summary>
public static class MissionBook
{
    public sealed record Row(string counter, int target, string openText, string doneText);

    public const int SetCount = 10;

    private static readonly Row[][] Sets =
    {
        new Row[]
        {
            new(PrefKeys.MissionCoinsCount, 3000, "Collect 3000 coins, Left ", "Collect 3000 coins"),
            new(PrefKeys.MissionMagnetPowerCount, 20, "Collect  20 Magnet, Left ", "Collect 20 Magnet"),
            new(PrefKeys.MissionJumpCount, 100, "Jump 200 times, Left ", "Jump 200 times"),
        },
        new Row[]
        {
            new(PrefKeys.MissionFlyPowerCount, 20, "Collect 20 Jet Pack, Left ", "Collect 20 Jet Pack"),
            new(PrefKeys.MissionMagnetPowerCount, 30, "Collect 30 Magnet ", "Collect 30 Magnet"),
            new(PrefKeys.MissionCoinsCount, 5000, "Collect 5000 coins, Left ", "Collect 5000 coins"),
        },
        new Row[]
        {
            new(PrefKeys.MissionCoinsCount, 7000, "Collect 7000 coins, Left ", "Collect 7000 coins"),
            new(PrefKeys.MissionFlyPowerCount, 30, "Collect 30 Jet Pack, Left ", "Collect 30 Jet Pack "),
            new(PrefKeys.MissionJumpCount, 300, "Jump 300 times, Left ", "Jump 300 times"),
        },
        new Row[]
        {
            new(PrefKeys.MissionMagnetPowerCount, 20, "Collect 20 Magnet , Left ", "Collect 20 Magnet"),
            new(PrefKeys.MissionDestroyBarrelCount, 20, "Destroy 20 Barrels, Left ", "Destroy 20 Barrels"),
            new(PrefKeys.MissionCoinsCount, 9000, "Collect 9000 coins, Left ", "Collect 9000 coins"),
        },
        new Row[]
        {
            new(PrefKeys.MissionMagnetPowerCount, 40, "Collect 40 Magnet, Left ", "Collect 40 Magnet "),
            new(PrefKeys.MissionJumpPowerCount, 20, "Collect 20 Jump Powers, Left ", "Collect 20 Jump Powers"),
            new(PrefKeys.Mission2XPowerCount, 60, "Collect 60 2X Powers, Left ", "Collect 60 2X Powers"),
        },
        new Row[]
        {
            new(PrefKeys.MissionCoinsCount, 12000, "Collect 12000 coins, Left ", "Collect 12000 coins"),
            new(PrefKeys.MissionRollSlideCount, 20, "Roll/Slide 20 times, Left ", "Roll/Slide 20 times"),
            new(PrefKeys.MissionJumpPowerCount, 40, "Collect 40 Jump,Left ", "Collect 40 Jump "),
        },
        new Row[]
        {
            new(PrefKeys.MissionMagnetPowerCount, 40, "Collect  20 Magnet, Left ", "Collect  20 Magnet"),
            new(PrefKeys.MissionFlyPowerCount, 60, "Collect 60 Jet Pack, Left ", "Collect 60 Jet Pack"),
            new(PrefKeys.Mission2XPowerCount, 80, "Collect 80 2X Powers,Left ", "Collect 80 2X Powers"),
        },
        new Row[]
        {
            new(PrefKeys.MissionRollSlideCount, 60, "Roll/Slide 60 times, Left ", "Roll/Slide 60 times"),
            new(PrefKeys.MissionDestroyBarrelCount, 80, "Destroy 80 Barrels, Left ", "Destroy 80 Barrels"),
            new(PrefKeys.MissionDestroyPotsCount, 100, "Destroy 80 Pots, Left ", "Destroy 80 Pots"),
        },
        new Row[]
        {
            new(PrefKeys.MissionFlyPowerCount, 40, "Collect 20 Jet Pack Powers, Left ", "Collect 20 Jet Pack Powers"),
            new(PrefKeys.MissionMagnetPowerCount, 50, "Collect 30 MagnetPowers ", "Collect 30 MagnetPowers"),
            new(PrefKeys.MissionDestroyPotsCount, 200, "Destroy 200 Pots, Left ", "Destroy 200 Pots"),
        },
        new Row[]
        {
            new(PrefKeys.MissionCoinsCount, 20000, "Collect 20000 coins, Left ", "Collect 20000 coins"),
            new(PrefKeys.MissionDestroyBarrelCount, 120, "Destroy  120 Barrels, Left ", "Destroy  120 Barrels"),
            new(PrefKeys.MissionDestroyPotsCount, 400, "Destroy 400 Pots, Left ", "Destroy 400 Pots"),
        },
    };

    /// <summary>The three rows of set n (1 to 10).</summary>
    public static IReadOnlyList<Row> Set(int n) => Sets[Math.Clamp(n, 1, SetCount) - 1];
}
