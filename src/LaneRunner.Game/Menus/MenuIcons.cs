namespace LaneRunner.Game.Menus;

/// <summary>
/// The pictures the menus use. Every screen reads well without them (each has a drawn fallback), so
/// a null here only makes the screen plainer.
/// </summary>
public static class MenuIcons
{
    public static Texture2D? Coin => null;
    public static Texture2D? Lock => null;
    public static Texture2D? Check => null;
    public static Texture2D? Magnet => null;
    public static Texture2D? Multiplier => null;
    public static Texture2D? JumpShoes => null;
    public static Texture2D? JetPack => null;
    public static Texture2D? Logo => null;
}
