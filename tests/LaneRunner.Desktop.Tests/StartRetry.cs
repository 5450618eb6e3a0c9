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

    /// <summary>Names a file the notes go to (.ci/run sets it and prints the file after the tests).</summary>
    public const string NotesVariable = "LANERUNNER_TEST_NOTES";

    /// <summary>
    /// Says that a start is tried again, and why: in the file <see cref="NotesVariable"/> names, else
    /// in "retried-starts.txt" beside the games' logs, and on the test run's standard error.
    /// </summary>
    public static void Note(string what, string reason)
    {
        string line = $"{DateTime.Now:HH:mm:ss} {what} was started once more: its first start ended with status {Program.ExitNoWindow}: {reason}";
        lock (Gate)
        {
            try { Console.Error.WriteLine(line); } catch (IOException) { }
            try
            {
                string file = Environment.GetEnvironmentVariable(NotesVariable) is { Length: > 0 } named
                    ? named
                    : Path.Combine(KeepTheGamesLogOut.Folder, "retried-starts.txt");
                Directory.CreateDirectory(Path.GetDirectoryName(Path.GetFullPath(file))!);
                File.AppendAllText(file, line + Environment.NewLine);
            }
            catch (Exception ex) when (ex is IOException or UnauthorizedAccessException) { }
        }
    }
}
