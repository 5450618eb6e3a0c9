namespace LaneRunner.Game;

/// <summary>
/// Every key the game keeps in the preference store, spelled exactly as stored, with its type and the
/// default its readers pass. Every read and write of the store names its key through this class (the
/// readers still pass their own default at each read). Counters and totals are updated read-modify-write.
/// A constant is named after its key with the first letter in upper case and the characters a name
/// cannot hold left out ("MissionRoll/SlideCount" is <see cref="MissionRollSlideCount"/>); "2XPower" is
/// <see cref="TwoXPower"/>.
/// </summary>
public static class PrefKeys
{
    // Coins and record

    /// <summary>int, default 0. Banked coins; may go negative. Coin bank, game-over screen, continue purchase.</summary>
    public const string TotalCoins = "TotalCoins";
    /// <summary>int, default 0. Reward of the mission set just completed (set, not added); counted into the spendable balance.</summary>
    public const string AddMissionCoins = "AddMissionCoins";
    /// <summary>float, default 0. Best distance ever reached; shown rounded to the nearest integer.</summary>
    public const string BestDistance = "BestDistance";
    /// <summary>
    /// float, default 0. Best distance of the runs played at a game speed assist of 60, 70, 80 or 90 %,
    /// one key a speed; <see cref="BestDistance"/> is the best at the full speed.
    /// </summary>
    public const string BestDistance60 = "BestDistance60", BestDistance70 = "BestDistance70", BestDistance80 = "BestDistance80", BestDistance90 = "BestDistance90";

    /// <summary>The key of the best distance at a game speed: <see cref="BestDistance"/> at 100 %, an assist's own below.</summary>
    public static string BestDistanceAt(int gameSpeed) => gameSpeed switch
    {
        <= 60 => BestDistance60,
        <= 70 => BestDistance70,
        <= 80 => BestDistance80,
        < 100 => BestDistance90,
        _ => BestDistance,
    };

    /// <summary>int, default 0. Times the tutorial has been shown (+1 each time); shown while 0 or 1.</summary>
    public const string Tutorials = "tutorials";

    // Upgrade store: levels 0 to 4 (a purchase is refused with "Full" above 3)

    /// <summary>int, default 0. Magnet upgrade level. Not the magnet task flag <see cref="MagnetTask"/>.</summary>
    public const string MagnetPower = "MagnetPower";
    /// <summary>int, default 0. Score-multiplier upgrade level.</summary>
    public const string Multiplier = "Multiplier";
    /// <summary>int, default 0. Jet-pack upgrade level.</summary>
    public const string Fly = "Fly";
    /// <summary>int, default 0. Jump-shoe upgrade level.</summary>
    public const string Jump = "Jump";

    /// <summary>int, default 1000. Price of the next magnet upgrade; +1000 per purchase.</summary>
    public const string MagnetCost = "MagnetCost";
    /// <summary>int, default 2000. Price of the next multiplier upgrade; +1000 per purchase.</summary>
    public const string MultiplierCost = "MultiplierCost";
    /// <summary>int, default 3000. Price of the next jet-pack upgrade; +1000 per purchase.</summary>
    public const string FlyCost = "FlyCost";
    /// <summary>int, default 4000. Price of the next jump-shoe upgrade; +1000 per purchase.</summary>
    public const string JumpCost = "JumpCost";

    /// <summary>int, default 1. Magnet duration factor (factor x 500 frames); +2 per magnet purchase.</summary>
    public const string MagnetDurationFactor = "MagnetCount_Ingame";
    /// <summary>int, default 1. Multiplier duration factor and the base distance multiplier: 1, 2, 4, 8, 16 (doubled per purchase).</summary>
    public const string MultiplierFactor = "MultiplierCount_Ingame";
    /// <summary>
    /// int. Jet-pack duration factor; +2 per purchase (2, 4, 6, 8). Readers disagree on the default:
    /// the store and the fly-mode coin generator (value + 11 airborne coin groups) read 0, the power-up bars read 1.
    /// </summary>
    public const string JetPackDurationFactor = "FlyPower_Ingame";
    /// <summary>int. Jump-shoe duration factor; +2 per purchase. Default 0 in the store, 1 in the power-up bars.</summary>
    public const string JumpShoesDurationFactor = "JumpPower_Ingame";

    // Characters: index 0 is free and has no key

    /// <summary>int, default 0. 1 once character 1 has been bought; anything else shows the buy button.</summary>
    public const string IsPlayer1Purchased = "isPlayer1Purchased";
    /// <summary>int, default 0. Character 2 bought.</summary>
    public const string IsPlayer2Purchased = "isPlayer2Purchased";
    /// <summary>int, default 0. Character 3 bought.</summary>
    public const string IsPlayer3Purchased = "isPlayer3Purchased";
    /// <summary>int, default 0. Character 4 bought.</summary>
    public const string IsPlayer4Purchased = "isPlayer4Purchased";
    /// <summary>int, default 0. Character 5 bought.</summary>
    public const string IsPlayer5Purchased = "isPlayer5Purchased";

    /// <summary>The purchase flag of a character: "isPlayer" + the index in decimal, unpadded + "Purchased".</summary>
    public static string IsPlayerPurchased(int index)
        => "isPlayer" + index.ToString(System.Globalization.CultureInfo.InvariantCulture) + "Purchased";

    // Missions

    /// <summary>int, default 0. First-start marker of the missions screen: while 0 or less it seeds the first set.</summary>
    public const string MissionsSeeded = "startDailes";
    /// <summary>int, default 0. Current mission set, 1 after seeding, +1 per completed set (sets 1 to 10).</summary>
    public const string Mission = "Mission";

    /// <summary>int, default 0. Coins still to collect (-1 per coin); done at 0 or less, keeps going negative.</summary>
    public const string MissionCoinsCount = "MissionCoinsCount";
    /// <summary>int, default 0 (two missions-screen reads use 30). Magnets still to collect.</summary>
    public const string MissionMagnetPowerCount = "MissionMagnetPowerCount";
    /// <summary>int, default 0. Score multipliers still to collect.</summary>
    public const string Mission2XPowerCount = "Mission2XPowerCount";
    /// <summary>int, default 0. Jet packs still to collect.</summary>
    public const string MissionFlyPowerCount = "MissionFlyPowerCount";
    /// <summary>int, default 0. Jump shoes still to collect.</summary>
    public const string MissionJumpPowerCount = "MissionJumpPowerCount";
    /// <summary>int, default 0. Barrels the runner still has to break.</summary>
    public const string MissionDestroyBarrelCount = "MissionDestroyBarrelCount";
    /// <summary>int, default 0. Pots the runner still has to break.</summary>
    public const string MissionDestroyPotsCount = "MissionDestroyPotsCount";
    /// <summary>int, default 0. Jumps still to make.</summary>
    public const string MissionJumpCount = "MissionJumpCount";
    /// <summary>int, default 0. Rolls still to make.</summary>
    public const string MissionRollSlideCount = "MissionRoll/SlideCount";

    // Task flags, default 0: 0 never armed, 1 in progress, 2 completion announced by the HUD.

    /// <summary>int, default 0. Coin task flag.</summary>
    public const string CollectCoins = "CollectCoins";
    /// <summary>int, default 0. Magnet task flag, spelled so; independent of the upgrade level <see cref="MagnetPower"/>.</summary>
    public const string MagnetTask = "MagnerPower";
    /// <summary>int, default 0. Score-multiplier task flag.</summary>
    public const string TwoXPower = "2XPower";
    /// <summary>int, default 0. Jet-pack task flag.</summary>
    public const string FlyPower = "FlyPower";
    /// <summary>int, default 0. Jump-shoe task flag.</summary>
    public const string JumpPower = "JumpPower";
    /// <summary>int, default 0. Barrel task flag.</summary>
    public const string Barrel = "Barrel";
    /// <summary>int, default 0. Pot task flag.</summary>
    public const string Pots = "Pots";
    /// <summary>int, default 0. Jump task flag.</summary>
    public const string JumpCount = "JumpCount";
    /// <summary>int, default 0. Roll task flag.</summary>
    public const string RollSlide = "Roll/Slide";

    /// <summary>The task flags in the order the HUD pairs them with <see cref="TaskCounters"/>.</summary>
    public static readonly IReadOnlyList<string> TaskFlags =
        [CollectCoins, MagnetTask, TwoXPower, FlyPower, JumpPower, Barrel, Pots, JumpCount, RollSlide];
    /// <summary>The mission counters, in the order of <see cref="TaskFlags"/>.</summary>
    public static readonly IReadOnlyList<string> TaskCounters =
        [MissionCoinsCount, MissionMagnetPowerCount, Mission2XPowerCount, MissionFlyPowerCount, MissionJumpPowerCount,
         MissionDestroyBarrelCount, MissionDestroyPotsCount, MissionJumpCount, MissionRollSlideCount];

    // Counters that are written but read by nothing else

    /// <summary>int, default 0. Lane changes to the left, counted down.</summary>
    public const string MissionSwipeLeftCount = "MissionswipeLeftCount";
    /// <summary>int, default 0. Lane changes to the right, counted down.</summary>
    public const string MissionSwipeRightCount = "MissionswipeRightCount";
    /// <summary>int, default 0. Barrels broken by the thrown weapon, counted down.</summary>
    public const string DailyMissionDestroyBarrelCount = "DailyMissionDestroyBarrelCount";
    /// <summary>int, default 0. Pots broken by the thrown weapon, counted down.</summary>
    public const string DailyMissionDestroyPotsCount = "DailyMissionDestroyPotsCount";
    /// <summary>int, default 0. Power-ups revealed from breakable objects, counted up.</summary>
    public const string BrokenCount = "brokenCount";

    // Supplied by the advertising and remote-configuration side

    /// <summary>string, default empty. The game's store package id; "Review" opens "market://details?id=" + it.</summary>
    public const string BundleIdentifier = "BundleIdentifier";
    /// <summary>string, default empty. Link to the maker's other games, opened unchanged by "More".</summary>
    public const string MoreApps = "MoreApps";

    // Daily run

    /// <summary>string, default empty. The daily runs played: "yyyy-MM-dd,streak,days" (the last UTC day played, the days in a row up to it, the days in all).</summary>
    public const string DailyPlayed = "DailyPlayed";

    // Developer tool

    /// <summary>int, default 0. Sequence number in screenshot file names; +1 per capture.</summary>
    public const string Number = "number";

    /// <summary>The stored type of every key above; give it to the file store so a wrongly typed entry is dropped on load.</summary>
    public static readonly IReadOnlyDictionary<string, PreferenceType> Schema = new Dictionary<string, PreferenceType>(StringComparer.Ordinal)
    {
        [TotalCoins] = PreferenceType.Int,
        [AddMissionCoins] = PreferenceType.Int,
        [BestDistance] = PreferenceType.Float,
        [BestDistance60] = PreferenceType.Float,
        [BestDistance70] = PreferenceType.Float,
        [BestDistance80] = PreferenceType.Float,
        [BestDistance90] = PreferenceType.Float,
        [Tutorials] = PreferenceType.Int,
        [MagnetPower] = PreferenceType.Int,
        [Multiplier] = PreferenceType.Int,
        [Fly] = PreferenceType.Int,
        [Jump] = PreferenceType.Int,
        [MagnetCost] = PreferenceType.Int,
        [MultiplierCost] = PreferenceType.Int,
        [FlyCost] = PreferenceType.Int,
        [JumpCost] = PreferenceType.Int,
        [MagnetDurationFactor] = PreferenceType.Int,
        [MultiplierFactor] = PreferenceType.Int,
        [JetPackDurationFactor] = PreferenceType.Int,
        [JumpShoesDurationFactor] = PreferenceType.Int,
        [IsPlayer1Purchased] = PreferenceType.Int,
        [IsPlayer2Purchased] = PreferenceType.Int,
        [IsPlayer3Purchased] = PreferenceType.Int,
        [IsPlayer4Purchased] = PreferenceType.Int,
        [IsPlayer5Purchased] = PreferenceType.Int,
        [MissionsSeeded] = PreferenceType.Int,
        [Mission] = PreferenceType.Int,
        [MissionCoinsCount] = PreferenceType.Int,
        [MissionMagnetPowerCount] = PreferenceType.Int,
        [Mission2XPowerCount] = PreferenceType.Int,
        [MissionFlyPowerCount] = PreferenceType.Int,
        [MissionJumpPowerCount] = PreferenceType.Int,
        [MissionDestroyBarrelCount] = PreferenceType.Int,
        [MissionDestroyPotsCount] = PreferenceType.Int,
        [MissionJumpCount] = PreferenceType.Int,
        [MissionRollSlideCount] = PreferenceType.Int,
        [CollectCoins] = PreferenceType.Int,
        [MagnetTask] = PreferenceType.Int,
        [TwoXPower] = PreferenceType.Int,
        [FlyPower] = PreferenceType.Int,
        [JumpPower] = PreferenceType.Int,
        [Barrel] = PreferenceType.Int,
        [Pots] = PreferenceType.Int,
        [JumpCount] = PreferenceType.Int,
        [RollSlide] = PreferenceType.Int,
        [MissionSwipeLeftCount] = PreferenceType.Int,
        [MissionSwipeRightCount] = PreferenceType.Int,
        [DailyMissionDestroyBarrelCount] = PreferenceType.Int,
        [DailyMissionDestroyPotsCount] = PreferenceType.Int,
        [BrokenCount] = PreferenceType.Int,
        [BundleIdentifier] = PreferenceType.String,
        [MoreApps] = PreferenceType.String,
        [DailyPlayed] = PreferenceType.String,
        [Number] = PreferenceType.Int,
    };
}
