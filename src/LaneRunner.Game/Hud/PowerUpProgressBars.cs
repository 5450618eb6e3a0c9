namespace LaneRunner.Game.Hud;

/// <summary>The draining bars of the active power-ups.</summary>
public partial class PowerUpProgressBars : Behaviour
{
    public float magnetBar = 1f, multiplierBar = 1f, flyBar = 1f, jumpBar = 1f;
}
