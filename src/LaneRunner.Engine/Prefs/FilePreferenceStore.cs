namespace LaneRunner.Engine;

/// <summary>
/// Preferences kept in a small text file in the user's data folder (format: <see cref="PreferenceFile"/>).
/// <list type="bullet">
/// <item>Locked for the life of the store: an advisory lock on "prefs.txt.lock" beside the file. A
/// second store on the same file finds it <see cref="InUseByAnotherGame"/> and neither reads nor
/// writes it. The lock is held wherever the file is saved: a save that finds the folder or its lock
/// file gone (removed while the game ran) takes the lock again first, and refuses, in one line and
/// for the rest of the session, when another game holds it by then.</item>
/// <item>Loaded once, in the constructor. Temporary files left by a game that was killed while saving
/// are removed first. Only a regular file is read: a folder, pipe, device or other special file at
/// the path is refused and left alone, and so is a file that cannot be read; the game then runs on
/// its defaults in memory and saves nothing this session.</item>
/// <item>The file that loads cleanly at the start of a session becomes the backup "prefs.txt.bak",
/// written atomically; saves never touch the backup again, so it is always a last known good file.
/// A file that loads with damage never becomes the backup.</item>
/// <item>Saved in batches: a change marks the store dirty, <see cref="Tick"/> saves when it is dirty and
/// at least <see cref="SaveInterval"/> seconds have passed since the last save, <see cref="Flush"/>
/// saves at once, <see cref="Close"/> makes the last try when the game ends. A clean store does no I/O.</item>
/// <item>Saved atomically: the new content goes to "prefs.txt.tmp", created new and exclusively (never
/// through a link), is flushed to the disk and renamed over "prefs.txt".</item>
/// <item>A damaged file is reported in one log line and renamed to "prefs.txt.corrupt-&lt;time&gt;".
/// Every good entry in it is kept and only the bad ones are dropped (and named). A dropped entry takes
/// its value from the backup when the backup loads cleanly and has the key; when entries may be
/// missing (the file is cut short, has no header, or holds a line whose key cannot be read) the keys
/// it lacks are taken from that backup too. Bad entries include numbers that are not finite and keys
/// found twice (the last good entry of a key wins). Any file, whatever its size, is read line by line
/// within fixed bounds (<see cref="PreferenceFile"/>), so a huge one still gives back its good entries.</item>
/// <item>A file that cannot be saved is said once, in one line; the values stay in memory, a save is
/// tried again every <see cref="RetryInterval"/> seconds and once more on <see cref="Close"/>, which
/// says so if that last try fails too.</item>
/// </list>
/// Every line names the file; outside text in it is shown with control characters escaped. No method throws.
/// </summary>
public sealed class FilePreferenceStore : MemoryPreferenceStore, IDisposable
{
    private const string LogPrefix = "Preferences: ";

    private readonly IReadOnlyDictionary<string, PreferenceType>? _schema;
    private PreferenceLock? _lock;
    private double _now;
    private double _lastSave = double.NaN;
    private double _retryAt = double.NegativeInfinity;
    private bool _cannotSaveReported;
    private bool _savesBlocked;
    private bool _closed;

    public FilePreferenceStore(string path) : this(path, null) { }

    /// <summary>
    /// With a schema, an entry whose stored type differs from the type the schema names for its key
    /// is dropped on load (the game then reads its default). Keys not in the schema load as they are.
    /// </summary>
    public FilePreferenceStore(string path, IReadOnlyDictionary<string, PreferenceType>? schema) : this(path, schema, "progress") { }

    /// <summary>As the store above; contents names what the file holds in the lines it logs ("progress", "settings").</summary>
    public FilePreferenceStore(string path, IReadOnlyDictionary<string, PreferenceType>? schema, string contents)
    {
        Path = path ?? "";
        _schema = schema;
        Contents = contents;
        try { Open(); }
        catch (Exception ex)
        {
            _savesBlocked = true;
            Report($"{LogPrefix}could not load {Shown(Path)} ({Describe(ex)}); the game starts from defaults and {Contents} {Is} not saved this session.");
        }
    }

    public string Path { get; }
    /// <summary>What the file holds, in the words of the lines the store logs: "progress" or "settings".</summary>
    public string Contents { get; } = "progress";
    private string Is => Contents == "settings" ? "are" : "is";
    public string BackupPath => Path + ".bak";
    public string TempPath => Path + ".tmp";
    public string BackupTempPath => Path + ".bak.tmp";
    public string LockPath => Path + ".lock";

    /// <summary>Another game holds the lock on this file: this store reads and writes nothing.</summary>
    public bool InUseByAnotherGame { get; private set; }
    /// <summary>False when this session will not write the file at all (see the log for why).</summary>
    public bool SavesEnabled => !_savesBlocked;

    /// <summary>Shortest time between two saves made by <see cref="Tick"/>, in real seconds.</summary>
    public double SaveInterval { get; set; } = 0.5;
    /// <summary>After a failed save, how long to wait before trying again, in real seconds.</summary>
    public double RetryInterval { get; set; } = 30;
    /// <summary>How many times the file has been written since the store was made.</summary>
    public int SaveCount { get; private set; }

    /// <summary>
    /// The progress file in the user's data folder: $XDG_DATA_HOME/LaneRunner/prefs.txt (or
    /// ~/.local/share/LaneRunner/prefs.txt) on Linux and the other Unixes, the roaming application-data
    /// folder (%APPDATA%\LaneRunner\prefs.txt) on Windows, ~/Library/Application Support/LaneRunner/prefs.txt
    /// on macOS.
    /// </summary>
    public static string DefaultPath() => DefaultPath(HomePlatforms.Current, Environment.GetEnvironmentVariable, Environment.GetFolderPath);

    /// <summary><see cref="DefaultPath()"/> for the given system, environment and known folders.</summary>
    public static string DefaultPath(HomePlatform platform, Func<string, string?> environment, Func<Environment.SpecialFolder, string> folder)
    {
        string root;
        switch (platform)
        {
            case HomePlatform.Windows:
                root = folder(Environment.SpecialFolder.ApplicationData);
                break;
            case HomePlatform.MacOS:
                root = System.IO.Path.Combine(folder(Environment.SpecialFolder.UserProfile), "Library", "Application Support");
                break;
            default:
                // A relative XDG_DATA_HOME is not a valid setting: it would follow the working folder.
                string? xdg = environment("XDG_DATA_HOME");
                root = !string.IsNullOrEmpty(xdg) && System.IO.Path.IsPathRooted(xdg)
                    ? xdg
                    : System.IO.Path.Combine(folder(Environment.SpecialFolder.UserProfile), ".local", "share");
                break;
        }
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
        if (Dirty && realTime - _lastSave >= SaveInterval) TrySave(lastTry: false);
    }

    public override void Flush()
    {
        if (Dirty) TrySave(lastTry: false);
    }

    /// <summary>
    /// The game is ending: saves what is pending even when a retry is not due yet, says in one line
    /// if that fails, and lets go of the file. Later changes stay in memory only.
    /// </summary>
    public override void Close()
    {
        if (_closed) return;
        if (Dirty) TrySave(lastTry: true);
        _closed = true;
        _lock?.Dispose();
        _lock = null;
    }

    public void Dispose() => Close();

    private void TrySave(bool lastTry)
    {
        if (_savesBlocked || _closed || (!lastTry && _now < _retryAt)) return;
        try
        {
            if (!TakeLock()) return;
            Save();
            Dirty = false;
            SaveCount++;
            if (_cannotSaveReported)
                Report($"{LogPrefix}{Contents} {Is} saved to {Shown(Path)} again.");
            _cannotSaveReported = false;
            _retryAt = double.NegativeInfinity;
        }
        catch (Exception ex)
        {
            PreferenceFileAccess.TryRemove(TempPath);
            _retryAt = _now + RetryInterval;
            if (lastTry)
                Report($"{LogPrefix}the last try to save {Shown(Path)} as the game ends failed too ({Describe(ex)}): this session's {Contents} {Is} lost.");
            else CannotSave(ex);
        }
        _lastSave = _now;
    }

    /// <summary>Says once, until a save works again, that progress cannot be saved, and where.</summary>
    private void CannotSave(Exception ex) => CannotSave(Describe(ex));

    private void CannotSave(string reason)
    {
        if (_cannotSaveReported) return;
        _cannotSaveReported = true;
        Report($"{LogPrefix}{Contents} cannot be saved to {Shown(Path)} ({reason}); {(Is == "is" ? "it is" : "they are")} kept in memory, tried again every {RetryInterval:0.#} s and when the game ends.");
    }

    /// <summary>
    /// Holds the lock on the file as it is now before any write: taken again when the lock file (or
    /// its folder) was removed since; false when another game took the file meanwhile.
    /// </summary>
    private bool TakeLock()
    {
        if (_lock != null)
        {
            if (_lock.IsStillAt(LockPath)) return true;
            // What this lock holds is no longer at the path: it guards nothing now.
            _lock.Dispose();
            _lock = null;
        }
        switch (PreferenceLock.TryAcquire(LockPath, out _lock, out string? problem))
        {
            case PreferenceLock.Outcome.Held: return true;
            case PreferenceLock.Outcome.InUse:
                _savesBlocked = true;
                Report($"{LogPrefix}{Shown(Path)} is now in use by another game; this game's {Contents} {Is} kept in memory and not saved.");
                return false;
            default: throw new IOException(problem);
        }
    }

    private void Save()
    {
        byte[] bytes = PreferenceFile.Format(Values);
        string? dir = System.IO.Path.GetDirectoryName(System.IO.Path.GetFullPath(Path));
        if (!string.IsNullOrEmpty(dir)) Directory.CreateDirectory(dir);
        PreferenceFileAccess.ReplaceAtomically(Path, TempPath, bytes);
    }

    private void Open()
    {
        string? lockProblem = null;
        switch (PreferenceLock.TryAcquire(LockPath, out _lock, out string? problem))
        {
            case PreferenceLock.Outcome.InUse:
                InUseByAnotherGame = true;
                _savesBlocked = true;
                Report($"{LogPrefix}{Shown(Path)} is in use by another game.");
                return;
            case PreferenceLock.Outcome.Failed:
                lockProblem = $"could not lock {Shown(LockPath)}: {problem}";
                break;
            default:
                // Left by a game killed in the middle of a save; with the lock held nobody is writing them.
                PreferenceFileAccess.TryRemove(TempPath);
                PreferenceFileAccess.TryRemove(BackupTempPath);
                break;
        }

        Load();
        if (lockProblem != null && !_savesBlocked) CannotSave(lockProblem);
    }

    private void Load()
    {
        var main = PreferenceFileAccess.ReadRegular(Path, _schema);
        switch (main.Kind)
        {
            case PreferenceFileAccess.ReadKind.Missing:
                return;
            case PreferenceFileAccess.ReadKind.NotRegular:
                _savesBlocked = true;
                Report($"{LogPrefix}{Shown(Path)} is not a regular file ({main.Detail}); it is left alone, the game starts from defaults and {Contents} {Is} not saved this session.");
                return;
            case PreferenceFileAccess.ReadKind.Unreadable:
                _savesBlocked = true;
                Report($"{LogPrefix}could not read {Shown(Path)} ({main.Detail}); it is left untouched, the game starts from defaults and {Contents} {Is} not saved this session.");
                return;
        }

        var parsed = main.Parsed!;
        if (!parsed.Damaged)
        {
            CopyIn(parsed.Values);
            KeepAsBackup(PreferenceFile.Format(parsed.Values));
            return;
        }
        // Damaged: never the backup; what it lost is taken from the backup where it can be.
        Recover(parsed, $"{Shown(Path)} is damaged ({Summary(parsed)})");
    }

    /// <summary>The file that loaded cleanly is the last known good one: it replaces the backup, atomically.</summary>
    private void KeepAsBackup(byte[] bytes)
    {
        try { PreferenceFileAccess.WriteNew(BackupTempPath, bytes); }
        catch (Exception ex)
        {
            PreferenceFileAccess.TryRemove(BackupTempPath);
            CannotSave(ex); // no file can be made in the folder, so no save will work either
            return;
        }
        try { File.Move(BackupTempPath, BackupPath, overwrite: true); }
        catch (Exception ex)
        {
            PreferenceFileAccess.TryRemove(BackupTempPath);
            Report($"{LogPrefix}could not keep {Shown(Path)} as the backup {Shown(BackupPath)} ({Describe(ex)}); the older backup stays.");
        }
    }

    private void Recover(PreferenceFile.Result parsed, string what)
    {
        var values = parsed.Values;
        int kept = values.Count;
        string backupNote = "";
        if (parsed.Incomplete || parsed.Dropped.Count > 0)
        {
            // The last known good file knows the values of damaged entries, and of missing ones.
            var backup = PreferenceFileAccess.ReadRegular(BackupPath, _schema);
            if (backup.Kind == PreferenceFileAccess.ReadKind.Read && backup.Parsed is { Damaged: false } good)
            {
                int inPlace = 0, lacked = 0;
                foreach (var key in parsed.Dropped)
                    if (good.Values.TryGetValue(key, out var v)) { values[key] = v; inPlace++; }
                if (parsed.Incomplete)
                    foreach (var (k, v) in good.Values)
                        if (values.TryAdd(k, v)) lacked++;
                var taken = new List<string>();
                if (inPlace > 0 || !parsed.Incomplete) taken.Add($"{inPlace} {Entries(inPlace)} in place of {(inPlace == 1 ? "a damaged one" : "damaged ones")}");
                if (parsed.Incomplete) taken.Add($"{lacked} {Entries(lacked)} it lacked");
                backupNote = $", and {string.Join(" and ", taken)} from the backup {Shown(BackupPath)}";
            }
            else if (backup.Kind != PreferenceFileAccess.ReadKind.Missing)
                backupNote = $" (the backup {Shown(BackupPath)} could not be used either)";
        }
        CopyIn(values);

        string? keptAs = MoveAside();
        string fate;
        if (keptAs != null) fate = $"the damaged file is kept as {Shown(keptAs)}";
        else
        {
            // Overwriting it would lose what could still be mended by hand.
            _savesBlocked = true;
            fate = $"it could not be moved aside, so it is left as it is and {Contents} {Is} not saved this session";
        }
        Report($"{LogPrefix}{what}; kept {kept} good {Entries(kept)}{backupNote}; {fate}.");

        // Write the recovered values back now so the next start finds a clean file.
        if (_savesBlocked) return;
        Dirty = true;
        TrySave(lastTry: false);
    }

    private void CopyIn(Dictionary<string, PreferenceValue> values)
    {
        Values.Clear();
        foreach (var (k, v) in values) Values[k] = v;
    }

    /// <summary>Renames the damaged file out of the way; returns its new name, or null when it could not.</summary>
    private string? MoveAside()
    {
        try
        {
            string stamp = DateTime.Now.ToString("yyyyMMdd-HHmmss", System.Globalization.CultureInfo.InvariantCulture);
            string target = $"{Path}.corrupt-{stamp}";
            for (int n = 2; File.Exists(target) || Directory.Exists(target) || new FileInfo(target).LinkTarget != null; n++)
                target = $"{Path}.corrupt-{stamp}-{n}";
            File.Move(Path, target);
            return target;
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            return null;
        }
    }

    private static string Entries(int n) => n == 1 ? "entry" : "entries";

    private static string Summary(PreferenceFile.Result parsed)
    {
        var shown = string.Join("; ", parsed.Problems);
        int more = parsed.ProblemCount - parsed.Problems.Count;
        return LogText.Printable(more > 0 ? $"{shown}; and {more} more" : shown, 1000);
    }

    private static string Shown(string path) => LogText.Printable(path);

    private static string Describe(Exception ex) => PreferenceFileAccess.Describe(ex);
}
