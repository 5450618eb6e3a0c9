using LaneRunner.Engine;

namespace LaneRunner.Desktop.Input;

/// <summary>
/// The player's own gamepad mappings: <c>gamecontrollerdb.txt</c> beside the settings file, in the
/// SDL game-controller format the window library reads (one pad a line:
/// <c>GUID,name,a:b0,b:b1,…,platform:Linux,</c>; blank lines and lines from # on are ignored).
/// Read once at start; lines that are not mappings are left out and named, so one bad line never
/// costs the others.
/// </summary>
public static class PadMappingFile
{
    public const string FileName = "gamecontrollerdb.txt";

    /// <summary>The mappings of a file's text, and a line about what was wrong with it, if anything.</summary>
    public static (string Mappings, int Count, string? Problem) Check(string text, string shownPath)
    {
        var good = new List<string>();
        var bad = new List<int>();
        string[] lines = text.Replace("\r", "").Split('\n');
        for (int i = 0; i < lines.Length; i++)
        {
            string line = lines[i].Trim();
            if (line.Length == 0 || line[0] == '#') continue;
            if (IsMapping(line)) good.Add(line);
            else bad.Add(i + 1);
        }
        string? problem = null;
        if (bad.Count > 0)
        {
            string which = bad.Count == 1 ? $"line {bad[0]} is" : $"{bad.Count} lines (the first: line {bad[0]}) are";
            problem = $"Gamepad mappings: in {shownPath} {which} not a mapping (GUID,name,a:b0,…) and left out; {good.Count} read.";
        }
        else if (good.Count == 0) problem = $"Gamepad mappings: {shownPath} holds no mapping (GUID,name,a:b0,… one pad a line).";
        return (string.Join("\n", good), good.Count, problem);
    }

    /// <summary>A 32-digit hexadecimal GUID, a name, then at least one element:binding pair.</summary>
    internal static bool IsMapping(string line)
    {
        string[] fields = line.Split(',');
        if (fields.Length < 3 || fields[0].Length != 32 || !fields[0].All(Uri.IsHexDigit) || fields[1].Trim().Length == 0) return false;
        int pairs = 0;
        for (int i = 2; i < fields.Length; i++)
        {
            string f = fields[i].Trim();
            if (f.Length == 0) continue;
            int colon = f.IndexOf(':');
            if (colon <= 0 || colon == f.Length - 1) return false;
            pairs++;
        }
        return pairs > 0;
    }

    /// <summary>
    /// Reads the file beside the settings (if there is one), hands its mappings to the window library
    /// and says in one line what went wrong, if anything. apply returns whether the library took them.
    /// </summary>
    public static void Load(string path, Func<string, bool> apply, Action<string> log)
    {
        string shown = LogText.Printable(path);
        string text;
        try
        {
            if (!File.Exists(path)) return;
            text = File.ReadAllText(path);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            log($"Gamepad mappings: {shown} could not be read ({e.Message}); the built-in mappings are used.");
            return;
        }
        var (mappings, count, problem) = Check(text, shown);
        if (problem != null) log(problem);
        if (count == 0) return;
        if (!apply(mappings)) log($"Gamepad mappings: the window library refused the mappings in {shown}; the built-in mappings are used.");
        else if (problem == null) log($"Gamepad mappings: {count} read from {shown}.");
    }
}
