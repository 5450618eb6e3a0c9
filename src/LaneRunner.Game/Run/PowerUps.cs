using LaneRunner.Game.Content;
using LaneRunner.Game.Hud;
using LaneRunner.Game.Scenes;
using LaneRunner.Game.Player;

namespace LaneRunner.Game.Run;

/// <summary>The power-ups of a run, in the order their bars drain and their rows stand.</summary>
public enum PowerUpKind { Magnet, Multiplier, JetPack, JumpShoes }

/// <summary>How an upgrade's effect value grows with a purchase, from the value read with its default.</summary>
public sealed record PowerUpUpgrade(string LevelKey, string CostKey, int StartCost, string EffectKey, int EffectDefault, Func<int, int> Grow);

/// <summary>A power-up's store row: its texts, its badge and the name of its BUY button.</summary>
public sealed record PowerUpStoreRow(string Title, string Blurb, string Letter, Color Tint, string BuyButton);

/// <summary>
/// Everything about one power-up: the word in its pickup's tag, its place among the course's pickup
/// templates, its pickup mesh, its HUD icon, colour and indicator, its store upgrade and row, its
/// mission counter, and what it does to the runner when it is picked up and when its bar runs out.
/// </summary>
public sealed record PowerUpDefinition(
    PowerUpKind Kind,
    string Tag,
    int CourseSlot,
    Func<Mesh> PickupMesh,
    Func<Texture2D> Icon,
    HudShapes.Shape Shape,
    Color Colour,
    string IndicatorName,
    PowerUpUpgrade Upgrade,
    PowerUpStoreRow Store,
    string MissionKey,
    Action<PlayerController, GameObject, UiControl?> Begin,
    Action<PlayerController> End)
{
    /// <summary>The pickup object's name: "MagnetPickUp" and the like.</summary>
    public string PickupName { get; } = Tag + "PickUp";
}

/// <summary>The power-up table: one definition per power-up, looked up by kind.</summary>
public static class PowerUps
{
    public static readonly PowerUpDefinition[] All =
    {
        new(PowerUpKind.Magnet, "Magnet", 0, () => PickupArt.Magnet, () => Icons.Magnet, HudShapes.Magnet, HudShapes.MagnetRed, "MagnetIndicator",
            new(PrefKeys.MagnetPower, PrefKeys.MagnetCost, 1000, PrefKeys.MagnetDurationFactor, 1, v => v + 2),
            new("Coin Magnet", "Pulls coins to you", "M", UiKit.ButtonRed, "BuyMagnet"),
            PrefKeys.MissionMagnetPowerCount, (p, o, ui) => p.PickMagnet(o, ui), p => p.SwitchOffMagnet()),
        new(PowerUpKind.Multiplier, "Multiplier", 1, () => PickupArt.Multiplier, () => Icons.Multiplier, HudShapes.Multiplier, HudShapes.MultiplierPurple, "MultiplierIndicator",
            new(PrefKeys.Multiplier, PrefKeys.MultiplierCost, 2000, PrefKeys.MultiplierFactor, 1, v => v * 2),
            new("Score Multiplier", "Counts your distance faster", "2X", UiKit.ButtonBlue, "BuyMultiplier"),
            PrefKeys.Mission2XPowerCount, (p, o, ui) => p.PickMultiplier(o, ui), p => p.SwitchOffMultiplier()),
        new(PowerUpKind.JetPack, "FlyMode", 3, () => PickupArt.JetPack, () => Icons.JetPack, HudShapes.JetPack, HudShapes.JetOrange, "JetPackIndicator",
            new(PrefKeys.Fly, PrefKeys.FlyCost, 3000, PrefKeys.JetPackDurationFactor, 0, v => v + 2),
            new("Jet Pack", "Flies over everything", "J", UiKit.ButtonOrange, "BuyFlyPower"),
            PrefKeys.MissionFlyPowerCount, (p, o, ui) => p.PickJetPack(o, ui), p => p.JetPackPowerReset()),
        new(PowerUpKind.JumpShoes, "JumpMode", 2, () => PickupArt.JumpShoes, () => Icons.JumpShoes, HudShapes.JumpShoes, HudShapes.ShoeGreen, "JumpShoesIndicator",
            new(PrefKeys.Jump, PrefKeys.JumpCost, 4000, PrefKeys.JumpShoesDurationFactor, 0, v => v + 2),
            new("Jump Shoes", "Jump higher and further", "S", UiKit.ButtonGreen, "BuyJumpPower"),
            PrefKeys.MissionJumpPowerCount, (p, o, ui) => p.PickJumpShoes(o, ui), p => p.JumpShoesPowerReset()),
    };

    /// <summary>How many power-ups there are (the size of every per-kind array).</summary>
    public static int Count => All.Length;

    public static PowerUpDefinition Of(PowerUpKind kind) => All[(int)kind];

    /// <summary>The power-ups in the order the course lays out their pickup templates.</summary>
    public static readonly PowerUpDefinition[] InCourseOrder = All.OrderBy(d => d.CourseSlot).ToArray();
}

/// <summary>Marks a pickup with the power-up it gives; the runner decides by it, not by the tag.</summary>
public sealed class PowerUpPickup : Component
{
    public PowerUpKind Kind;
}
