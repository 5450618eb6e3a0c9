namespace LaneRunner.Game.Scenes;

/// <summary>
/// Physics layers of the run. Layers 0 and 2 never touch each other (the run controller switches
/// that pair off): scenery lives on 2, everything that plays on 0 or its own layer.
/// </summary>
public static class Layers
{
    public const int Default = 0;
    public const int Scenery = 2;
    public const int Coins = 9;
    public const int Pickups = 10;
    public const int Markers = 11;
}
