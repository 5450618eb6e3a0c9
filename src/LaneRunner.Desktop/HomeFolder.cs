using LaneRunner.Engine;

namespace LaneRunner.Desktop;

/// <summary>
/// A user without a usable home folder (HOME pointing nowhere, as for some service accounts and
/// sandboxes) and without the XDG folders set. The runtime then gives an empty home, and the
/// default places of the progress and the log would become paths relative to wherever the game
/// was started: progress kept there looks lost when the game is started from elsewhere. Instead
/// the game keeps progress and settings in memory for the session and no log file, and says so in
/// one line; --prefs and LANERUNNER_LOG still name places for them.
/// </summary>
public static class HomeFolder
{
    /// <summary>A default place is usable when it is a full path; one built on an empty home is not.</summary>
    public static bool Usable(Func<string> place)
    {
        try { return Path.IsPathRooted(place()); }
        catch (Exception ex) when (ex is ArgumentException or NotSupportedException or IOException or System.Security.SecurityException)
        {
            return true; // not a home problem: whoever opens it says what is wrong
        }
    }

    /// <summary>
    /// The one line that says what the game does without a home: progress (and settings) in memory,
    /// no log file, or both. environment reads a variable; platform decides the words.
    /// </summary>
    public static string Line(bool noProgressFile, bool noLogFile, HomePlatform platform, Func<string, string?> environment)
    {
        string why = platform switch
        {
            HomePlatform.Windows => "the user's application-data folders are not known",
            _ => environment("HOME") is not { Length: > 0 } home
                ? "HOME is not set and the user's account names no home folder that exists"
                : !Path.IsPathRooted(home) ? $"HOME='{LogText.Printable(home)}' is not a full path"
                : $"HOME='{LogText.Printable(home)}' is not a folder",
        };
        var unset = new List<string>();
        var what = new List<string>();
        if (noProgressFile)
        {
            if (platform == HomePlatform.Unix) unset.Add("XDG_DATA_HOME");
            what.Add("progress and settings are kept in memory only and are lost when the game ends (--prefs FILE keeps them in FILE)");
        }
        if (noLogFile)
        {
            if (platform == HomePlatform.Unix) unset.Add("XDG_STATE_HOME");
            what.Add($"no log file is kept ({LogFile.PathVariable}=FILE keeps one in FILE)");
        }
        string vars = unset.Count switch
        {
            0 => "",
            1 => $" and {unset[0]} is not set",
            _ => $" and neither {unset[0]} nor {unset[1]} is set",
        };
        return $"LaneRunner: there is no home folder ({why}){vars}: {string.Join("; ", what)}.";
    }
}
