namespace LaneRunner.Desktop.Tests;

/// <summary>
/// A game that could not make its window says so in one line and ends with status 6 (a display
/// that lets the game in can still fail to make a window or an OpenGL context, most often on a
/// machine loaded to the full). The tests start such a game once more, say so, and judge the
/// second start; any other ending is the test's to judge.
/// </summary>
internal static class StartRetry
{
    /// <summary>The game's line when a start is to be tried once more, else null.</summary>
    public static string? Reason(int exitCode, string stderr, bool triedAgainAlready)
    {
        if (triedAgainAlready || exitCode != Program.ExitNoWindow) return null;
        return stderr.Split('\n').Select(l => l.Trim()).FirstOrDefault(l => l.StartsWith(WindowLibraryLog.Marker, StringComparison.Ordinal));
    }

    private static readonly object Gate = new();

    /// <summary>
    /// Says that a start is tried again, and why: on the test run's standard error and in
    /// "retried-starts.txt" beside the games' logs.
    /// </summary>
    public static void Note(string what, string reason)
    {
        string line = $"{DateTime.Now:HH:mm:ss} {what} is started once more: its first start ended with status {Program.ExitNoWindow}: {reason}";
        lock (Gate)
        {
            try { Console.Error.WriteLine(line); } catch (IOException) { }
            try
            {
                string file = Path.Combine(KeepTheGamesLogOut.Folder, "retried-starts.txt");
                Directory.CreateDirectory(KeepTheGamesLogOut.Folder);
                File.AppendAllText(file, line + Environment.NewLine);
            }
            catch (Exception ex) when (ex is IOException or UnauthorizedAccessException) { }
        }
    }
}
