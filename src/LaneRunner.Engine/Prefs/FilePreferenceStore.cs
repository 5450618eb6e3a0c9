namespace LaneRunner.Engine;

/// <summary>Preferences kept in a file in the user's data folder.</summary>
public sealed class FilePreferenceStore : MemoryPreferenceStore
{
    public FilePreferenceStore(string path) { Path = path; }

    public string Path { get; }

    /// <summary>$XDG_DATA_HOME/LaneRunner/prefs (or ~/.local/share/LaneRunner/prefs).</summary>
    public static string DefaultPath()
    {
        string? xdg = Environment.GetEnvironmentVariable("XDG_DATA_HOME");
        string root = string.IsNullOrEmpty(xdg)
            ? System.IO.Path.Combine(Environment.GetFolderPath(Environment.SpecialFolder.UserProfile), ".local", "share")
            : xdg;
        return System.IO.Path.Combine(root, "LaneRunner", "prefs.txt");
    }
}
