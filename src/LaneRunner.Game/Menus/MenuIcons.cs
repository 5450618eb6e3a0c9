using LaneRunner.Game.Content;

namespace LaneRunner.Game.Menus;

/// <summary>
/// The pictures the menus use. Every screen reads well without them (each has a drawn fallback), so
/// a null here only makes the screen plainer.
/// </summary>
public static class MenuIcons
{
    public static Texture2D? Coin => Icons.Coin;
    public static Texture2D? Lock => Icons.Lock;
    public static Texture2D? Check => Icons.Check;
    public static Texture2D? Magnet => Icons.Magnet;
    public static Texture2D? Multiplier => Icons.Multiplier;
    public static Texture2D? JumpShoes => Icons.JumpShoes;
    public static Texture2D? JetPack => Icons.JetPack;
    public static Texture2D? Logo => Icons.Logo;
}
