using LaneRunner.Game.Content;

namespace LaneRunner.Game.Hud;

/// <summary>
/// The pictures the run's interface uses. Every screen reaches them only through here, and each
/// one may be null: the builder then draws a shape in its place, so the interface reads well
/// either way.
/// </summary>
public static class HudIcons
{
    public static Texture2D? Coin => Icons.Coin;
    public static Texture2D? Magnet => Icons.Magnet;
    public static Texture2D? Multiplier => Icons.Multiplier;
    public static Texture2D? JumpShoes => Icons.JumpShoes;
    public static Texture2D? JetPack => Icons.JetPack;
    public static Texture2D? Pause => Icons.Pause;
    public static Texture2D? Play => Icons.Play;
    public static Texture2D? Home => Icons.Home;
    public static Texture2D? Restart => Icons.Restart;
    public static Texture2D? Settings => Icons.Settings;
    public static Texture2D? Check => Icons.Check;
    public static Texture2D? Heart => Icons.Heart;
    public static Texture2D? Trophy => Icons.Trophy;
    public static Texture2D? Flag => Icons.Flag;
}
