using System.Diagnostics;

namespace LaneRunner.Desktop;

/// <summary>How long the game took from the start of its process to its first frame on screen.</summary>
public static class StartupTime
{
    /// <summary>The marker of the log line that tells the start-up time, for anyone reading the log.</summary>
    public const string Marker = "first frame shown";

    /// <summary>"first frame shown 0.412 s after the process started (0.061 s before the game's code ran)".</summary>
    public static string Describe()
    {
        DateTime now = DateTime.Now;
        DateTime started;
        try
        {
            using var self = Process.GetCurrentProcess();
            started = self.StartTime;
        }
        catch (Exception ex) when (ex is InvalidOperationException or NotSupportedException or System.ComponentModel.Win32Exception)
        {
            return $"{Marker} {Environment.TickCount64 - _mainStartedTicks} ms after the game's code started (the process start time is not known here)";
        }
        double total = (now - started).TotalSeconds;
        double beforeMain = (_mainStartedAt - started).TotalSeconds;
        return $"{Marker} {total:0.000} s after the process started ({beforeMain:0.000} s before the game's code ran)";
    }

    /// <summary>Call first thing in Main: the runtime's own start-up ends there.</summary>
    public static void MarkMain()
    {
        _mainStartedAt = DateTime.Now;
        _mainStartedTicks = Environment.TickCount64;
    }

    private static DateTime _mainStartedAt = DateTime.Now;
    private static long _mainStartedTicks = Environment.TickCount64;
}
