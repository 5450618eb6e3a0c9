// The engine host and the game's process-wide values are shared by the whole process,
// so tests run one at a time.
[assembly: CollectionBehavior(DisableTestParallelization = true)]

namespace LaneRunner.Desktop.Tests
{
    internal static class KeepTheGamesLogOut
    {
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
                Environment.SetEnvironmentVariable(LogFile.PathVariable,
                    Path.Combine(Path.GetTempPath(), $"lanerunner-tests-{Environment.ProcessId}", "log.txt"));
        }
    }
}
