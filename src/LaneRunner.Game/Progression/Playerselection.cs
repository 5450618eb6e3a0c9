namespace LaneRunner.Game.Progression;

/// <summary>The character selection of the menu scene.</summary>
public partial class Playerselection : Behaviour
{
    /// <summary>The selected character (0 to 3); it outlives scene loads.</summary>
    public static int PlayerIndex;

    internal static void ResetStatics() => PlayerIndex = 0;
}
