namespace LaneRunner.Engine;

/// <summary>The kinds of system whose conventions decide where the game keeps the user's files.</summary>
public enum HomePlatform { Unix, Windows, MacOS }

public static class HomePlatforms
{
    /// <summary>The system the game runs on; Linux and the BSDs follow the XDG folders.</summary>
    public static HomePlatform Current =>
        OperatingSystem.IsWindows() ? HomePlatform.Windows : OperatingSystem.IsMacOS() ? HomePlatform.MacOS : HomePlatform.Unix;
}
