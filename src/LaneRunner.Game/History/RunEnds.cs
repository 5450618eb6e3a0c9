namespace LaneRunner.Game.History;

/// <summary>
/// The words a run's end is recorded with when no obstacle group ended it. An end by an obstacle is
/// recorded with the obstacle group's own name ("Fence", "Train", ...), so the field is free text;
/// these are the fixed ones, spelled as they are stored.
/// </summary>
public static class RunEnds
{
    /// <summary>The second blocked lane change within a few seconds.</summary>
    public const string SideHit = "side hit";
    /// <summary>One barrel touch too many.</summary>
    public const string Barrel = "barrel";
    /// <summary>One pot touch too many.</summary>
    public const string Pot = "pot";
    /// <summary>The player went back to the menu during the run.</summary>
    public const string Home = "home";
    /// <summary>The player started the run again.</summary>
    public const string Restart = "restart";
    /// <summary>The game was closed during the run.</summary>
    public const string Quit = "quit";
}
