namespace LaneRunner.Game.Hud;

/// <summary>
/// The pictures the run's interface uses. Every screen reaches them only through here, and each
/// one may be null: the builder then draws a shape in its place, so the interface reads well
/// either way.
/// </summary>
public static class HudIcons
{
    public static Texture2D? Coin => null;
    public static Texture2D? Magnet => null;
    public static Texture2D? Multiplier => null;
    public static Texture2D? JumpShoes => null;
    public static Texture2D? JetPack => null;
    public static Texture2D? Pause => null;
    public static Texture2D? Play => null;
    public static Texture2D? Home => null;
    public static Texture2D? Restart => null;
    public static Texture2D? Check => null;
    public static Texture2D? Heart => null;
    public static Texture2D? Trophy => null;
}
