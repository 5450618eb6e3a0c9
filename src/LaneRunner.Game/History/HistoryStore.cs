using System.Text;

namespace LaneRunner.Game.History;

/// <summary>
/// The run history, kept in "history.txt" beside the progress file (the line format is
/// <see cref="HistoryLine"/>'s).
/// <list type="bullet">
/// <item>Each ended run is one line, appended and flushed to the disk at once. An append writes only
/// after the last byte of the file (after a line break of its own when the file's last line was cut
/// short), so a crash in the middle of one damages at most that last line.</item>
/// <item>Loaded once, in the constructor. A damaged line (checksum, escape or value wrong, cut short)
/// is skipped and every good line kept; one line says how many were skipped and which was the first.
/// The file as it was is then kept as "history.txt.corrupt-&lt;time&gt;" and the good lines are
/// written back, so the next start finds a clean file. A line with a good checksum and a tag this
/// game does not know (a newer game's) is kept as it is, and not counted.</item>
/// <item>Kept to the last <see cref="Keep"/> runs: older runs fold into totals (<see cref="Folded"/>),
/// which the file holds in one totals line of its own. The file is rewritten for the fold once it
/// holds more than <see cref="Keep"/> + <see cref="FoldSlack"/> runs, so that not every run rewrites it;
/// the rewrite is atomic (temporary file, flushed, renamed over the file). All sums are whole numbers,
/// so the folded totals plus the kept runs always equal the totals of every run ever appended.</item>
/// <item>Locked for the life of the store (an advisory lock on "history.txt.lock"): a second store on
/// the same file finds it <see cref="InUseByAnotherGame"/>, reads it and writes nothing.</item>
/// <item>Only a regular file is read. Anything else at the path, or a file that cannot be read, is left
/// alone: runs of this session are kept in memory and not written.</item>
/// <item>A run that cannot be written is kept in memory and written with the next run, by
/// <see cref="Flush"/>, or by <see cref="Close"/>; the failure is said once, and again if the last
/// try as the game ends fails too. A write that failed half way is cut back before the next try, so
/// no run is written twice.</item>
/// </list>
/// Every line it reports names the file, with outside text shown printable. No method throws (the
/// constructor only for a cap below 1 or a negative slack).
/// </summary>
public sealed class HistoryStore : IDisposable
{
    public const string FileName = "history.txt";
    public const int DefaultKeep = 10_000;
    public const int DefaultFoldSlack = 500;
    private const long MaxFileBytes = 64L * 1024 * 1024;
    private const string LogPrefix = "History: ";
    private static readonly UTF8Encoding Utf8 = new(encoderShouldEmitUTF8Identifier: false);

    /// <summary>What became of an appended run.</summary>
    public enum AppendResult
    {
        /// <summary>On the disk.</summary>
        Written,
        /// <summary>Kept in memory; the write failed and is tried again with the next run, a flush or the close.</summary>
        Pending,
        /// <summary>Kept in memory only: this session does not write the file (see the log for why).</summary>
        NotSaved,
        /// <summary>Not kept: the record is unfit (a line in the log says why).</summary>
        Refused,
    }

    private readonly Action<string>? _report;
    private readonly List<RunRecord> _runs = new();
    private readonly HistoryTotals _folded = new();
    private readonly List<string> _unknownLines = new();
    private readonly List<string> _pending = new();
    private PreferenceLock? _lock;
    private RunHistory? _history;
    private int _fileRunLines;
    private long? _cutBackTo;
    private bool _writable;
    private bool _damagedInFile;
    private bool _cannotWriteReported;
    private bool _cannotFoldReported;
    private bool _closed;

    /// <summary>
    /// Opens and loads the history at path. keep is how many runs stay in the file, foldSlack how many
    /// more it may hold before it is rewritten. A read-only store neither locks nor writes the file (for
    /// reading the history of a game that may be running, e.g. to export it).
    /// </summary>
    public HistoryStore(string path, Action<string>? report = null, int keep = DefaultKeep, int foldSlack = DefaultFoldSlack, bool readOnly = false)
    {
        ArgumentOutOfRangeException.ThrowIfLessThan(keep, 1);
        ArgumentOutOfRangeException.ThrowIfNegative(foldSlack);
        Path = path ?? "";
        _report = report;
        Keep = keep;
        FoldSlack = foldSlack;
        ReadOnly = readOnly;
        try { Open(); }
        catch (Exception ex)
        {
            _writable = false;
            Report($"could not load {Shown(Path)} ({Describe(ex)}); runs are not recorded this session.");
        }
    }

    /// <summary>The history file beside the progress file at progressPath.</summary>
    public static string PathBeside(string progressPath)
        => System.IO.Path.Combine(System.IO.Path.GetDirectoryName(System.IO.Path.GetFullPath(progressPath)) ?? "", FileName);

    public string Path { get; }
    public string TempPath => Path + ".tmp";
    public string LockPath => Path + ".lock";
    public int Keep { get; }
    public int FoldSlack { get; }
    public bool ReadOnly { get; }

    /// <summary>The kept runs, oldest first (at most <see cref="Keep"/>), including those not yet written.</summary>
    public IReadOnlyList<RunRecord> Runs => _runs;
    /// <summary>The totals of the runs folded out of the history.</summary>
    public HistoryTotals Folded => _folded;
    /// <summary>The history as it is now, for the statistics; it does not change with later runs.</summary>
    public RunHistory History => _history ??= new RunHistory(_runs, _folded);

    /// <summary>Another game holds the lock on this file: this store reads it and writes nothing.</summary>
    public bool InUseByAnotherGame { get; private set; }
    /// <summary>False when this session writes nothing to the file (read-only, in use, unreadable, closed).</summary>
    public bool WritesEnabled => _writable && !_closed;
    /// <summary>Damaged lines skipped at load.</summary>
    public int SkippedLines { get; private set; }
    /// <summary>The line number of the first damaged line at load, 0 when there was none.</summary>
    public int FirstSkippedLine { get; private set; }
    /// <summary>Lines of a newer game's kind, kept as they are.</summary>
    public int UnknownLines => _unknownLines.Count;
    /// <summary>Runs kept in memory that could not be written yet.</summary>
    public int PendingRuns => _pending.Count;
    /// <summary>Run lines the file holds now (more than <see cref="Runs"/> between two folds).</summary>
    public int RunLinesInFile => _fileRunLines;

    /// <summary>Adds an ended run to the history and writes it to the file.</summary>
    public AppendResult Append(RunRecord run)
    {
        string? problem = run is null ? "there is no record" : run.Problem();
        if (problem != null)
        {
            Report($"a run was not recorded in {Shown(Path)}: {LogText.Printable(problem)}.");
            return AppendResult.Refused;
        }
        _runs.Add(run!);
        _history = null;
        if (_runs.Count > Keep) FoldOldest(_runs.Count - Keep);
        if (!WritesEnabled) return AppendResult.NotSaved;
        _pending.Add(HistoryLine.Format(run!));
        return WritePending(lastTry: false) ? AppendResult.Written : AppendResult.Pending;
    }

    /// <summary>Writes the runs that could not be written before; true when none is left pending.</summary>
    public bool Flush() => _pending.Count == 0 || (WritesEnabled && WritePending(lastTry: false));

    /// <summary>The game is ending: writes what is pending, says so if that fails, and lets go of the file.</summary>
    public void Close()
    {
        if (_closed) return;
        if (WritesEnabled) WritePending(lastTry: true);
        _closed = true;
        _lock?.Dispose();
        _lock = null;
    }

    public void Dispose() => Close();

    private void Open()
    {
        _writable = !ReadOnly;
        string? lockProblem = null;
        if (!ReadOnly)
        {
            switch (PreferenceLock.TryAcquire(LockPath, out _lock, out string? problem))
            {
                case PreferenceLock.Outcome.InUse:
                    InUseByAnotherGame = true;
                    _writable = false;
                    Report($"{Shown(Path)} is in use by another game; its runs are read, and this game records none.");
                    break;
                case PreferenceLock.Outcome.Failed:
                    lockProblem = $"could not lock {Shown(LockPath)}: {problem}";
                    break;
                default:
                    // Left by a game killed in the middle of a fold; with the lock held nobody is writing it.
                    HistoryFileAccess.TryRemove(TempPath);
                    break;
            }
        }
        Load();
        if (lockProblem != null && _writable) CannotWrite(lockProblem);
    }

    private void Load()
    {
        var read = HistoryFileAccess.ReadRegular(Path, MaxFileBytes);
        switch (read.Kind)
        {
            case HistoryFileAccess.ReadKind.Missing:
                return;
            case HistoryFileAccess.ReadKind.NotRegular:
                _writable = false;
                Report($"{Shown(Path)} is not a regular file ({read.Detail}); it is left alone and runs are not recorded this session.");
                return;
            case HistoryFileAccess.ReadKind.TooLarge:
                _writable = false;
                Report($"{Shown(Path)} is too large for a history ({read.Detail}); it is left alone and runs are not recorded this session.");
                return;
            case HistoryFileAccess.ReadKind.Unreadable:
                _writable = false;
                Report($"could not read {Shown(Path)} ({read.Detail}); it is left untouched and runs are not recorded this session.");
                return;
        }

        string? firstProblem = Parse(read.Bytes!);
        _fileRunLines = _runs.Count;
        if (_runs.Count > Keep) FoldOldest(_runs.Count - Keep);
        // Without the lock the file is not rewritten: that waits for a write that takes it.
        bool canRewrite = _writable && _lock != null;

        if (SkippedLines == 0)
        {
            if (UnknownLines > 0)
                Report($"{UnknownLines} {Lines(UnknownLines)} in {Shown(Path)} {(UnknownLines == 1 ? "comes" : "come")} from a newer game; {(UnknownLines == 1 ? "it is" : "they are")} kept as {(UnknownLines == 1 ? "it is" : "they are")} and not counted.");
            if (canRewrite && _fileRunLines > Keep + FoldSlack) TryFold(out _, out _);
            return;
        }

        _damagedInFile = true;
        string fate;
        if (!canRewrite) fate = "the file is left as it is";
        else if (TryFold(out string? keptAs, out string? failure, quiet: true)) fate = $"the file as it was is kept as {Shown(keptAs!)} and the good lines are written back";
        else fate = $"the file could not be kept aside and rewritten ({failure}), so it is left as it is for now";
        string unknown = UnknownLines > 0 ? $", and {UnknownLines} {Lines(UnknownLines)} from a newer game kept as they are" : "";
        Report($"{SkippedLines} damaged {Lines(SkippedLines)} in {Shown(Path)} {(SkippedLines == 1 ? "was" : "were")} skipped "
               + $"(the first is line {FirstSkippedLine}: {firstProblem}); {_runs.Count} {Plural(_runs.Count, "run")} kept{unknown}; {fate}.");
    }

    /// <summary>Reads every line; returns the first damaged line's problem.</summary>
    private string? Parse(ReadOnlySpan<byte> bytes)
    {
        if (bytes.StartsWith("\uFEFF"u8)) bytes = bytes[3..];
        var names = new Dictionary<string, string>(StringComparer.Ordinal);
        string Share(string s) => names.TryGetValue(s, out var kept) ? kept : names[s] = s;
        string? firstProblem = null;
        int lineNo = 0;
        while (!bytes.IsEmpty)
        {
            int nl = bytes.IndexOf((byte)'\n');
            var line = nl < 0 ? bytes : bytes[..nl];
            bytes = nl < 0 ? default : bytes[(nl + 1)..];
            lineNo++;
            if (!line.IsEmpty && line[^1] == (byte)'\r') line = line[..^1];
            var parsed = HistoryLine.Parse(line, Share);
            switch (parsed.Kind)
            {
                case HistoryLine.Kind.Run: _runs.Add(parsed.Run!); break;
                case HistoryLine.Kind.Totals: _folded.Add(parsed.Totals!); break;
                case HistoryLine.Kind.Unknown: _unknownLines.Add(parsed.Text!); break;
                case HistoryLine.Kind.Damaged:
                    if (SkippedLines++ == 0)
                    {
                        FirstSkippedLine = lineNo;
                        firstProblem = nl < 0 ? $"cut short ({parsed.Problem})" : parsed.Problem;
                    }
                    break;
            }
        }
        return firstProblem;
    }

    private void FoldOldest(int count)
    {
        for (int i = 0; i < count; i++) _folded.Add(_runs[i]);
        _runs.RemoveRange(0, count);
        _history = null;
    }

    private bool WritePending(bool lastTry)
    {
        if (_pending.Count == 0) return true;
        try
        {
            if (!TakeLock()) return false;
            string? dir = System.IO.Path.GetDirectoryName(System.IO.Path.GetFullPath(Path));
            if (!string.IsNullOrEmpty(dir)) Directory.CreateDirectory(dir);
            // A link is replaced by a file of its own, as the progress file's is, never written through.
            bool due = _fileRunLines + _pending.Count > Keep + FoldSlack || new FileInfo(Path).LinkTarget != null;
            if (!due || !TryFold(out _, out _)) AppendLines();
            if (_cannotWriteReported) Report($"runs are recorded in {Shown(Path)} again.");
            _cannotWriteReported = false;
            return true;
        }
        catch (Exception ex)
        {
            if (lastTry)
                Report($"the last try to record {_pending.Count} {Plural(_pending.Count, "run")} in {Shown(Path)} as the game ends failed too ({Describe(ex)}): {(_pending.Count == 1 ? "it is" : "they are")} lost.");
            else CannotWrite(Describe(ex));
            return false;
        }
    }

    /// <summary>Holds the lock before any write; false when another game took the file meanwhile.</summary>
    private bool TakeLock()
    {
        if (_lock != null) return true;
        switch (PreferenceLock.TryAcquire(LockPath, out _lock, out string? problem))
        {
            case PreferenceLock.Outcome.Held: return true;
            case PreferenceLock.Outcome.InUse:
                _writable = false;
                Report($"{Shown(Path)} is now in use by another game; this game's runs are kept in memory and not recorded.");
                return false;
            default: throw new IOException(problem);
        }
    }

    /// <summary>Appends the pending lines after the file's last byte and flushes them to the disk.</summary>
    private void AppendLines()
    {
        using var fs = new FileStream(Path, new FileStreamOptions { Mode = FileMode.OpenOrCreate, Access = FileAccess.ReadWrite, Share = FileShare.Read });
        if (!fs.CanSeek) throw new IOException("it is not a regular file");
        // Bytes of a write that failed half way are this game's own: take them back before trying again.
        if (_cutBackTo is long cut && fs.Length > cut) fs.SetLength(cut);
        long length = fs.Length;
        bool needsBreak = false;
        if (length > 0)
        {
            fs.Seek(length - 1, SeekOrigin.Begin);
            needsBreak = fs.ReadByte() != '\n';
        }
        var sb = new StringBuilder(_pending.Count * 200 + 1);
        if (needsBreak) sb.Append('\n'); // the last line was cut short: it stays a damaged line of its own
        foreach (var line in _pending) sb.Append(line).Append('\n');
        byte[] bytes = Utf8.GetBytes(sb.ToString());
        _cutBackTo = length;
        fs.Seek(length, SeekOrigin.Begin);
        fs.Write(bytes);
        fs.Flush(flushToDisk: true);
        _cutBackTo = null;
        _fileRunLines += _pending.Count;
        _pending.Clear();
    }

    /// <summary>
    /// Rewrites the file from memory: the totals line, the lines of a newer game, the kept runs. A file
    /// with damaged lines is first kept aside (keptAs), since the rewrite drops them. False when it
    /// cannot be done (said once, unless quiet: then the caller says why); the file is then as it was.
    /// </summary>
    private bool TryFold(out string? keptAs, out string? failure, bool quiet = false)
    {
        keptAs = null;
        failure = null;
        try
        {
            if (_damagedInFile) keptAs = PutAside();
            var sb = new StringBuilder((_runs.Count + 2) * 200);
            if (!_folded.IsEmpty) sb.Append(HistoryLine.Format(_folded)).Append('\n');
            foreach (var line in _unknownLines) sb.Append(line).Append('\n');
            foreach (var run in _runs) sb.Append(HistoryLine.Format(run)).Append('\n');
            HistoryFileAccess.ReplaceAtomically(Path, TempPath, Utf8.GetBytes(sb.ToString()));
            _damagedInFile = false;
            _fileRunLines = _runs.Count;
            _pending.Clear();
            _cutBackTo = null;
            _cannotFoldReported = false;
            return true;
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException or NotSupportedException or ArgumentException)
        {
            failure = Describe(ex);
            if (quiet) return false;
            if (!_cannotFoldReported)
                Report($"could not rewrite {Shown(Path)} to fold its older runs into the totals ({failure}); runs are still added to it.");
            _cannotFoldReported = true;
            return false;
        }
    }

    /// <summary>Copies the file as it is to history.txt.corrupt-&lt;time&gt;, flushed to the disk; returns that name.</summary>
    private string PutAside()
    {
        var read = HistoryFileAccess.ReadRegular(Path, MaxFileBytes);
        if (read.Kind != HistoryFileAccess.ReadKind.Read) throw new IOException($"it could not be read again to be kept aside ({read.Detail ?? "it is gone"})");
        string stamp = DateTime.Now.ToString("yyyyMMdd-HHmmss", System.Globalization.CultureInfo.InvariantCulture);
        string target = $"{Path}.corrupt-{stamp}";
        for (int n = 2; File.Exists(target) || Directory.Exists(target) || new FileInfo(target).LinkTarget != null; n++)
            target = $"{Path}.corrupt-{stamp}-{n}";
        using (var fs = new FileStream(target, new FileStreamOptions { Mode = FileMode.CreateNew, Access = FileAccess.Write, Share = FileShare.None }))
        {
            fs.Write(read.Bytes);
            fs.Flush(flushToDisk: true);
        }
        return target;
    }

    private void CannotWrite(string reason)
    {
        if (_cannotWriteReported) return;
        _cannotWriteReported = true;
        Report($"runs cannot be recorded in {Shown(Path)} ({reason}); they are kept in memory and written with the next run or when the game ends.");
    }

    private void Report(string line) => _report?.Invoke(LogPrefix + line);

    private static string Lines(int n) => n == 1 ? "line" : "lines";
    private static string Plural(long n, string word) => n == 1 ? word : word + "s";
    private static string Shown(string path) => LogText.Printable(path);
    private static string Describe(Exception ex) => HistoryFileAccess.Describe(ex);
}
