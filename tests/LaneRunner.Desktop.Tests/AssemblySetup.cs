// The tests run side by side: each game they start has a display, a progress folder and a log file
// of its own. Where a real resource is shared, a collection keeps its users apart (see Collections.cs).
// A few at a time: the games they start draw in software and must keep their pace (sounds of a
// given length, key presses a frame apart), which a machine running one game per core cannot.
[assembly: CollectionBehavior(MaxParallelThreads = 4)]

namespace LaneRunner.Desktop.Tests
{
    internal static class KeepTheGamesLogOut
    {
        internal static readonly string Folder = Path.Combine(Path.GetTempPath(), $"lanerunner-tests-{Environment.ProcessId}");

        /// <summary>
        /// Every game these tests start (they inherit this process's environment) logs into a folder
        /// of the test run, never into the player's own log; a test may still name its own file.
        /// </summary>
#pragma warning disable CA2255 // set once, before any test starts a game
        [System.Runtime.CompilerServices.ModuleInitializer]
#pragma warning restore CA2255
        internal static void Redirect()
        {
            if (string.IsNullOrEmpty(Environment.GetEnvironmentVariable(LogFile.PathVariable)))
                Environment.SetEnvironmentVariable(LogFile.PathVariable, Path.Combine(Folder, "log.txt"));
        }

        /// <summary>
        /// A log file for one game, in the test run's folder: games started side by side never share
        /// one (the second would find it in use and keep none).
        /// </summary>
        internal static string FreshLogPath() => Path.Combine(Folder, $"log-{Guid.NewGuid():N}.txt");

        /// <summary>Gives a process the environment asked for, and a log of its own unless that names one.</summary>
        internal static void Apply(IDictionary<string, string?> environment, IReadOnlyDictionary<string, string?>? asked)
        {
            if (asked == null || !asked.ContainsKey(LogFile.PathVariable)) environment[LogFile.PathVariable] = FreshLogPath();
            if (asked == null) return;
            foreach (var (key, value) in asked)
            {
                if (value == null) environment.Remove(key);
                else environment[key] = value;
            }
        }
    }
}
