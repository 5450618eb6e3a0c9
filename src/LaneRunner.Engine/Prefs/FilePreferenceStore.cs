namespace LaneRunner.Engine;

/// <summary>
/// Preferences kept in a small text file in the user's data folder (format: <see cref="PreferenceFile"/>).
/// <list type="bullet">
/// <item>Loaded once, in the constructor.</item>
/// <item>Saved in batches: a change marks the store dirty, <see cref="Tick"/> saves when it is dirty and
/// at least <see cref="SaveInterval"/> seconds have passed since the last save, <see cref="Flush"/>
/// saves at once. A clean store does no I/O.</item>
/// <item>Saved atomically: the new content goes to "prefs.txt.tmp" in the same folder, is flushed to the
/// disk and renamed over "prefs.txt"; the file it replaces is first copied to "prefs.txt.bak".</item>
/// <item>A damaged file (bad header, bad line, bad number, cut short, or a value whose type differs from
/// the schema) is reported in one log line, renamed to "prefs.txt.corrupt-&lt;time&gt;" and replaced by
/// the backup when that reads cleanly, else by the entries that could be read.</item>
/// <item>A folder that cannot be written is reported in one log line; the values stay in memory and a
/// save is tried again every <see cref="RetryInterval"/> seconds.</item>
/// </list>
/// No method throws.
/// </summary>
public sealed class FilePreferenceStore : MemoryPreferenceStore
{
    private const string LogPrefix = "Preferences: ";
    private const long MaxFileBytes = 16 * 1024 * 1024;

    private readonly IReadOnlyDictionary<string, PreferenceType>? _schema;
    private double _now;
    private double _lastSave = double.NaN;
    private double _retryAt = double.NegativeInfinity;
    private bool _failureReported;
    private bool _savesBlocked;

    public FilePreferenceStore(string path) : this(path, null) { }

    /// <summary>
    /// With a schema, an entry whose stored type differs from the type the schema names for its key
    /// is dropped on load (the game then reads its default). Keys not in the schema load as they are.
    /// </summary>
    public FilePreferenceStore(string path, IReadOnlyDictionary<string, PreferenceType>? schema)
    {
        Path = path ?? "";
        _schema = schema;
        try { Load(); }
        catch (Exception ex) { Report($"{LogPrefix}could not load {Path} ({Describe(ex)}); starting empty."); }
    }

    public string Path { get; }
    public string BackupPath => Path + ".bak";
    public string TempPath => Path + ".tmp";

    /// <summary>Shortest time between two saves made by <see cref="Tick"/>, in real seconds.</summary>
    public double SaveInterval { get; set; } = 0.5;
    /// <summary>After a failed save, how long to wait before trying again, in real seconds.</summary>
    public double RetryInterval { get; set; } = 30;
    /// <summary>How many times the file has been written since the store was made.</summary>
    public int SaveCount { get; private set; }

    /// <summary>$XDG_DATA_HOME/LaneRunner/prefs.txt (or ~/.local/share/LaneRunner/prefs.txt).</summary>
    public static string DefaultPath()
    {
        string? xdg = Environment.GetEnvironmentVariable("XDG_DATA_HOME");
        string root = string.IsNullOrEmpty(xdg)
            ? System.IO.Path.Combine(Environment.GetFolderPath(Environment.SpecialFolder.UserProfile), ".local", "share")
            : xdg;
        return System.IO.Path.Combine(root, "LaneRunner", "prefs.txt");
    }

    public override void Tick(double realTime)
    {
        if (double.IsNaN(realTime)) return;
        if (double.IsNaN(_lastSave) || realTime < _now)
        {
            // First frame, or a new clock (a new host reusing this store): measure from here.
            _lastSave = realTime;
            _retryAt = Math.Min(_retryAt, realTime);
        }
        _now = realTime;
        if (Dirty && realTime - _lastSave >= SaveInterval) TrySave();
    }

    public override void Flush()
    {
        if (Dirty) TrySave();
    }

    private void TrySave()
    {
        if (_savesBlocked || _now < _retryAt) return;
        try
        {
            Save();
            Dirty = false;
            SaveCount++;
            _failureReported = false;
            _retryAt = double.NegativeInfinity;
        }
        catch (Exception ex)
        {
            try { File.Delete(TempPath); } catch { /* the folder may not exist at all */ }
            _retryAt = _now + RetryInterval;
            if (!_failureReported)
                Report($"{LogPrefix}could not save to {Path} ({Describe(ex)}); keeping the values in memory and trying again every {RetryInterval:0.#} s.");
            _failureReported = true;
        }
        _lastSave = _now;
    }

    private void Save()
    {
        byte[] bytes = PreferenceFile.Format(Values);
        string? dir = System.IO.Path.GetDirectoryName(System.IO.Path.GetFullPath(Path));
        if (!string.IsNullOrEmpty(dir)) Directory.CreateDirectory(dir);
        using (var fs = new FileStream(TempPath, FileMode.Create, FileAccess.Write, FileShare.None))
        {
            fs.Write(bytes);
            fs.Flush(flushToDisk: true);
        }
        // The file being replaced loaded cleanly or was written by this store: keep it as the backup.
        // Copying (not moving) it means prefs.txt always exists, holding either the old or the new content.
        if (File.Exists(Path)) File.Copy(Path, BackupPath, overwrite: true);
        File.Move(TempPath, Path, overwrite: true);
    }

    private void Load()
    {
        var main = Read(Path);
        if (main.Missing) return;
        if (main.Parsed is { Damaged: false } clean)
        {
            CopyIn(clean.Values);
            return;
        }

        string what = main.Parsed == null
            ? $"could not read {Path} ({main.Error})"
            : $"{Path} is damaged ({Summary(main.Parsed.Problems)})";

        string? keptAs = MoveAside();
        if (keptAs == null && (File.Exists(Path) || Directory.Exists(Path))) _savesBlocked = true;

        var backup = Read(BackupPath);
        string recovered;
        if (backup.Parsed is { Damaged: false } goodBackup)
        {
            CopyIn(goodBackup.Values);
            recovered = $"loaded the backup {BackupPath} ({goodBackup.Values.Count} values) instead";
        }
        else if (main.Parsed is { } partial)
        {
            CopyIn(partial.Values);
            recovered = $"kept the readable values ({partial.Values.Count})";
        }
        else recovered = "starting empty";

        string fate = keptAs != null ? $"the damaged file is kept as {keptAs}"
            : _savesBlocked ? "it could not be moved aside, so it will not be overwritten this session"
            : "";
        Report($"{LogPrefix}{what}; {recovered}{(fate.Length > 0 ? "; " + fate : "")}.");

        // Write the recovered values back now so the next start finds a clean file.
        Dirty = true;
        TrySave();
    }

    private void CopyIn(Dictionary<string, PreferenceValue> values)
    {
        Values.Clear();
        foreach (var (k, v) in values) Values[k] = v;
    }

    private readonly struct ReadResult
    {
        public bool Missing { get; init; }
        public PreferenceFile.Result? Parsed { get; init; }
        public string? Error { get; init; }
    }

    private ReadResult Read(string path)
    {
        try
        {
            if (!File.Exists(path))
            {
                // Not there, or the path names a folder: only the former is a fresh start.
                return Directory.Exists(path) ? new ReadResult { Error = "it is a folder" } : new ReadResult { Missing = true };
            }
            using var fs = new FileStream(path, FileMode.Open, FileAccess.Read, FileShare.Read);
            if (fs.Length > MaxFileBytes) return new ReadResult { Error = $"it is {fs.Length} bytes long" };
            var bytes = new byte[fs.Length];
            fs.ReadExactly(bytes);
            return new ReadResult { Parsed = PreferenceFile.Parse(bytes, _schema) };
        }
        catch (Exception ex) when (ex is FileNotFoundException or DirectoryNotFoundException)
        {
            return new ReadResult { Missing = true };
        }
        catch (Exception ex)
        {
            return new ReadResult { Error = Describe(ex) };
        }
    }

    /// <summary>Renames the damaged file out of the way; returns its new name, or null when it could not.</summary>
    private string? MoveAside()
    {
        try
        {
            string stamp = DateTime.Now.ToString("yyyyMMdd-HHmmss", System.Globalization.CultureInfo.InvariantCulture);
            string target = $"{Path}.corrupt-{stamp}";
            for (int n = 2; File.Exists(target) || Directory.Exists(target); n++) target = $"{Path}.corrupt-{stamp}-{n}";
            File.Move(Path, target);
            return target;
        }
        catch
        {
            return null;
        }
    }

    private static string Summary(List<string> problems)
        => problems.Count == 1 ? problems[0] : $"{problems[0]}, and {problems.Count - 1} more problem{(problems.Count > 2 ? "s" : "")}";

    private static string Describe(Exception ex)
        => $"{ex.GetType().Name}: {ex.Message}".ReplaceLineEndings(" ");
}
