using System.Text;
using LaneRunner.Engine;

namespace LaneRunner.Desktop;

/// <summary>
/// The game's log file, for players who start it from a desktop icon and have no terminal: every
/// line the game prints also lands here, with the time it was printed.
/// <list type="bullet">
/// <item>Opening it moves the previous run's log to "log.1.txt" beside it.</item>
/// <item>It never grows past <see cref="MaxBytes"/>: past that the older half of the lines is dropped.</item>
/// <item>A log that cannot be opened or written is reported in one line on the console, and the game goes on without it.</item>
/// </list>
/// </summary>
public sealed class LogFile : IDisposable
{
    /// <summary>Set to a file path, this environment variable moves the log there (tests, several installs).</summary>
    public const string PathVariable = "LANERUNNER_LOG";
    public const long DefaultMaxBytes = 4L * 1024 * 1024;

    private readonly object _gate = new();
    private readonly Action<string> _report;
    private FileStream? _stream;
    private long _length;

    private LogFile(string path, FileStream stream, long maxBytes, Action<string> report)
    {
        Path = path;
        _stream = stream;
        MaxBytes = maxBytes;
        _report = report;
    }

    public string Path { get; }
    public long MaxBytes { get; }
    public bool IsOpen { get { lock (_gate) return _stream != null; } }

    /// <summary>
    /// $XDG_STATE_HOME/LaneRunner/log.txt (or ~/.local/state/LaneRunner/log.txt) on Linux and the other
    /// Unixes, %LOCALAPPDATA%\LaneRunner\log.txt on Windows, ~/Library/Logs/LaneRunner/log.txt on macOS;
    /// <see cref="PathVariable"/> overrides them all.
    /// </summary>
    public static string DefaultPath(HomePlatform platform, Func<string, string?> environment, Func<Environment.SpecialFolder, string> folder)
    {
        if (environment(PathVariable) is { Length: > 0 } chosen) return System.IO.Path.GetFullPath(chosen);
        string root = platform switch
        {
            HomePlatform.Windows => folder(Environment.SpecialFolder.LocalApplicationData),
            HomePlatform.MacOS => System.IO.Path.Combine(folder(Environment.SpecialFolder.UserProfile), "Library", "Logs"),
            _ => environment("XDG_STATE_HOME") is { Length: > 0 } xdg && System.IO.Path.IsPathRooted(xdg)
                ? xdg
                : System.IO.Path.Combine(folder(Environment.SpecialFolder.UserProfile), ".local", "state"),
        };
        return System.IO.Path.Combine(root, "LaneRunner", "log.txt");
    }

    public static string DefaultPath() => DefaultPath(HomePlatforms.Current, Environment.GetEnvironmentVariable, Environment.GetFolderPath);

    /// <summary>"log.txt" → "log.1.txt": where the previous run's log is kept.</summary>
    public static string PreviousPath(string path)
    {
        string ext = System.IO.Path.GetExtension(path);
        return path[..^ext.Length] + ".1" + ext;
    }

    /// <summary>
    /// Moves the previous log aside and starts a new one; null (after one line to report) when the
    /// file cannot be opened.
    /// </summary>
    public static LogFile? Open(string path, Action<string> report, long maxBytes = DefaultMaxBytes)
    {
        try
        {
            string full = System.IO.Path.GetFullPath(path);
            string? dir = System.IO.Path.GetDirectoryName(full);
            if (!string.IsNullOrEmpty(dir)) Directory.CreateDirectory(dir);
            if (File.Exists(full))
            {
                if (InUse(full))
                {
                    // Another copy of the game is writing it: moving it aside would split that game's log.
                    report($"LaneRunner: the log file {LogText.Printable(full)} is in use by another copy of the game; this one keeps no log file.");
                    return null;
                }
                // Keeping the last run's log matters less than having this one: a failed move is not fatal.
                try { File.Move(full, PreviousPath(full), overwrite: true); }
                catch (Exception ex) when (ex is IOException or UnauthorizedAccessException) { }
            }
            // Others may read it while the game runs, and a second copy of the game may move it aside.
            var stream = new FileStream(full, FileMode.Create, FileAccess.ReadWrite, FileShare.Read | FileShare.Delete);
            return new LogFile(full, stream, Math.Max(1024, maxBytes), report);
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            report($"LaneRunner: could not open the log file {LogText.Printable(path)} ({LogText.Printable(ex.Message)}); playing on without one.");
            return null;
        }
    }

    /// <summary>
    /// Whether a running game has the log open: its stream holds a shared lock on the file, so an
    /// exclusive one cannot be had.
    /// </summary>
    private static bool InUse(string path)
    {
        try
        {
            using var probe = new FileStream(path, FileMode.Open, FileAccess.Read, FileShare.None);
            return false;
        }
        catch (IOException) { return true; }
        catch (UnauthorizedAccessException) { return false; } // not ours to judge: the move below says so
    }

    /// <summary>Adds one line, stamped with the local time.</summary>
    public void WriteLine(string line)
    {
        byte[] bytes = Encoding.UTF8.GetBytes($"{DateTime.Now:yyyy-MM-dd HH:mm:ss.fff} {line}\n");
        lock (_gate)
        {
            if (_stream == null) return;
            try
            {
                if (_length + bytes.Length > MaxBytes) DropOlderHalf(bytes.Length);
                _stream.Write(bytes);
                _stream.Flush();
                _length += bytes.Length;
            }
            catch (Exception ex) when (ex is IOException or UnauthorizedAccessException or NotSupportedException)
            {
                _stream.Dispose();
                _stream = null;
                _report($"LaneRunner: could not write the log file {Path} ({ex.Message}); the log stops here.");
            }
        }
    }

    /// <summary>Keeps the newest lines that fill half the cap, from the start of a line, behind a note.</summary>
    private void DropOlderHalf(int incoming)
    {
        var s = _stream!;
        long keep = Math.Min(_length, Math.Max(0, MaxBytes / 2 - incoming));
        var tail = new byte[keep];
        s.Seek(_length - keep, SeekOrigin.Begin);
        s.ReadExactly(tail);
        int start = 0;
        if (keep < _length)
        {
            // The cut falls inside a line: that line goes too (all of it when none ends in the tail).
            int end = Array.IndexOf(tail, (byte)'\n');
            start = end < 0 ? tail.Length : end + 1;
        }
        byte[] note = Encoding.UTF8.GetBytes($"{DateTime.Now:yyyy-MM-dd HH:mm:ss.fff} (older lines dropped: the log is kept under {MaxBytes / (1024 * 1024.0):0.#} MB)\n");
        s.SetLength(0);
        s.Seek(0, SeekOrigin.Begin);
        s.Write(note);
        s.Write(tail, start, tail.Length - start);
        _length = note.Length + tail.Length - start;
    }

    public void Dispose()
    {
        lock (_gate)
        {
            try { _stream?.Dispose(); }
            catch (IOException) { }
            _stream = null;
        }
    }

    /// <summary>
    /// Opens the log at its default place and sends everything printed on the console to it as well.
    /// Returns null, after one line to report (the console's by default), when there is no log to write.
    /// </summary>
    public static LogFile? AttachToConsole(Action<string>? report = null)
    {
        var console = Console.Error;
        report ??= console.WriteLine;
        string path;
        try { path = DefaultPath(); }
        catch (Exception ex) when (ex is ArgumentException or NotSupportedException or IOException or System.Security.SecurityException)
        {
            report($"LaneRunner: the log file's place could not be worked out ({ex.Message}); playing on without one.");
            return null;
        }
        var log = Open(path, report);
        if (log == null) return null;
        Console.SetOut(TextWriter.Synchronized(new TeeWriter(Console.Out, log)));
        Console.SetError(TextWriter.Synchronized(new TeeWriter(console, log)));
        return log;
    }

    /// <summary>Writes through to the console and hands each finished line to the log.</summary>
    public sealed class TeeWriter : TextWriter
    {
        private readonly TextWriter _console;
        private readonly LogFile _log;
        private readonly StringBuilder _line = new();

        public TeeWriter(TextWriter console, LogFile log)
        {
            _console = console;
            _log = log;
        }

        public override Encoding Encoding => _console.Encoding;

        // The log is written first: a console that has gone away (a closed terminal) throws, and
        // the line must still reach the log.
        public override void Write(char value)
        {
            Take(value);
            _console.Write(value);
        }

        public override void Write(string? value)
        {
            if (value == null) return;
            foreach (char c in value) Take(c);
            _console.Write(value);
        }

        public override void Write(char[] buffer, int index, int count)
        {
            for (int i = index; i < index + count; i++) Take(buffer[i]);
            _console.Write(buffer, index, count);
        }

        public override void WriteLine(string? value)
        {
            if (value != null) foreach (char c in value) Take(c);
            EndLine();
            _console.WriteLine(value);
        }

        public override void Flush() => _console.Flush();

        private void Take(char c)
        {
            if (c == '\n') EndLine();
            else if (c != '\r') _line.Append(c);
        }

        private void EndLine()
        {
            _log.WriteLine(_line.ToString());
            _line.Clear();
        }

        protected override void Dispose(bool disposing)
        {
            if (disposing && _line.Length > 0) EndLine();
            base.Dispose(disposing);
        }
    }
}
