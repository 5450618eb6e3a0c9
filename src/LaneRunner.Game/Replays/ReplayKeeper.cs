using System.Globalization;
using System.Text.RegularExpressions;

namespace LaneRunner.Game.Replays;

/// <summary>What <see cref="ReplayKeeper.Keep"/> did with a run.</summary>
/// <param name="RunFile">The run's own file, or null when it could not be written.</param>
/// <param name="NewBest">The run became best.replay.</param>
/// <param name="NewDailyBest">The run became its day's daily-&lt;day&gt;.replay.</param>
public readonly record struct ReplayKeepResult(string? RunFile, bool NewBest, bool NewDailyBest);

/// <summary>
/// The replay folder, "replays" beside the progress file:
/// <list type="bullet">
/// <item>"best.replay": the longest run by distance, replaced only by a longer one;</item>
/// <item>"run-&lt;yyyyMMdd-HHmmss&gt;-&lt;seed&gt;.replay" (the UTC start time, the seed in 16 hex digits,
/// "-2", "-3" ... when that name is taken): the last <see cref="RunsKept"/> runs, older ones removed;</item>
/// <item>"daily-&lt;yyyy-MM-dd&gt;.replay": the longest daily run of each UTC day, kept for
/// <see cref="DailyDaysKept"/> days counted back from the day of the run being kept.</item>
/// </list>
/// Every name is made here from numbers and dates; nothing from outside reaches a path. Every write is
/// atomic (<see cref="ReplayFile.Write"/>). A best or daily file that cannot be read as a replay is
/// renamed "NAME.corrupt-&lt;UTC yyyyMMdd-HHmmss&gt;", said in one line, and the new run takes its place;
/// one that cannot be moved is left as it is and kept. Other files in the folder are never touched.
/// A file from another simulation version or a newer game still counts by its distance.
/// Nothing here throws for a problem with the disk: each one is a line to <c>report</c>.
/// </summary>
public sealed partial class ReplayKeeper
{
    public const string FolderName = "replays";
    public const string BestFileName = "best.replay";
    public const int RunsKept = 20;
    public const int DailyDaysKept = 30;

    private const string StampFormat = "yyyyMMdd-HHmmss";

    private readonly Action<string> _report;

    /// <param name="folder">The replay folder; it is made when the first replay is kept.</param>
    /// <param name="report">Where each problem goes, as one line.</param>
    public ReplayKeeper(string folder, Action<string>? report = null)
    {
        Folder = Path.GetFullPath(folder);
        _report = report ?? (_ => { });
    }

    /// <summary>The keeper of the "replays" folder beside a progress file.</summary>
    public static ReplayKeeper BesideProgress(string progressFile, Action<string>? report = null)
        => new(FolderBeside(progressFile), report);

    public static string FolderBeside(string progressFile)
        => Path.Combine(Path.GetDirectoryName(Path.GetFullPath(progressFile)) ?? ".", FolderName);

    public string Folder { get; }
    public string BestPath => Path.Combine(Folder, BestFileName);

    /// <summary>The file of a day's best daily run; the day is a day key (<see cref="DailyRun.DayKey"/>).</summary>
    public string DailyPath(string dayKey)
    {
        if (!DailyRun.TryParseDay(dayKey, out var day)) throw new ArgumentException($"a day key is written {DailyRun.DayFormat}, not \"{LogText.Printable(dayKey)}\"", nameof(dayKey));
        return Path.Combine(Folder, DailyFileName(day));
    }

    /// <summary>"run-20250314-093005-00000000000004d2.replay"</summary>
    public static string RunFileName(DateTimeOffset startedAt, ulong seed, int copy = 1)
    {
        string stamp = startedAt.UtcDateTime.ToString(StampFormat, CultureInfo.InvariantCulture);
        string seedText = seed.ToString("x16", CultureInfo.InvariantCulture);
        return copy <= 1 ? $"run-{stamp}-{seedText}{ReplayFile.Extension}"
            : string.Create(CultureInfo.InvariantCulture, $"run-{stamp}-{seedText}-{copy}{ReplayFile.Extension}");
    }

    private static string DailyFileName(DateOnly day)
        => $"daily-{day.ToString(DailyRun.DayFormat, CultureInfo.InvariantCulture)}{ReplayFile.Extension}";

    [GeneratedRegex(@"^run-(\d{8}-\d{6})-([0-9a-f]{16})(?:-([0-9]{1,6}))?\.replay\z", RegexOptions.CultureInvariant)]
    private static partial Regex RunFilePattern();

    [GeneratedRegex(@"^daily-(\d{4}-\d{2}-\d{2})\.replay\z", RegexOptions.CultureInvariant)]
    private static partial Regex DailyFilePattern();

    /// <summary>The kept run files, newest first (by the start time in their names).</summary>
    public IReadOnlyList<string> RunFiles()
        => ListRuns().Select(r => Path.Combine(Folder, r.Name)).ToList();

    /// <summary>The days that have a daily file, latest first.</summary>
    public IReadOnlyList<string> DailyDays()
        => ListDailies().OrderByDescending(d => d.Day).Select(d => d.Day.ToString(DailyRun.DayFormat, CultureInfo.InvariantCulture)).ToList();

    /// <summary>
    /// Keeps a finished run: writes its own file, makes it best.replay when it went further than the
    /// best so far, makes it its day's daily file when it is a daily run that went further than that
    /// day's best, then removes the run files beyond the last <see cref="RunsKept"/> and the daily files
    /// older than <see cref="DailyDaysKept"/> days.
    /// </summary>
    public ReplayKeepResult Keep(Replay replay)
    {
        byte[] bytes;
        try { bytes = ReplayFile.Encode(replay); }
        catch (Exception ex) when (ex is ArgumentException or InvalidOperationException)
        {
            _report($"Replays: the run could not be kept ({ReplayFile.Describe(ex)}).");
            return default;
        }
        try { Directory.CreateDirectory(Folder); }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException or NotSupportedException)
        {
            _report($"Replays: the folder {LogText.Printable(Folder)} could not be made ({ReplayFile.Describe(ex)}); the run is not kept.");
            return default;
        }
        RemoveLeftTemporaries();

        var header = replay.Header;
        string? runFile = WriteRun(header, bytes);
        bool best = KeepIfLonger(BestPath, header.Distance, bytes, "the best run");
        bool daily = false;
        var day = DateOnly.FromDateTime(header.StartedAtUtc.UtcDateTime);
        if (header.Kind == RunKind.Daily)
            daily = KeepIfLonger(Path.Combine(Folder, DailyFileName(day)), header.Distance, bytes, "the day's best daily run");

        PruneRuns(runFile);
        PruneDailies(day);
        return new ReplayKeepResult(runFile, best, daily);
    }

    private string? WriteRun(ReplayHeader header, byte[] bytes)
    {
        string path = "";
        for (int copy = 1; copy <= 1000; copy++)
        {
            path = Path.Combine(Folder, RunFileName(header.StartedAtUtc, header.Seed, copy));
            if (!File.Exists(path) && !Directory.Exists(path) && new FileInfo(path).LinkTarget == null) break;
        }
        var written = ReplayFile.WriteBytes(path, bytes);
        if (written.Written) return path;
        _report(written.Message);
        return null;
    }

    /// <summary>Writes the run at path when nothing usable is there or what is there went less far.</summary>
    private bool KeepIfLonger(string path, float distance, byte[] bytes, string what)
    {
        var existing = ReplayFile.Read(path);
        switch (existing.Status)
        {
            case ReplayReadStatus.Missing:
                break;
            case ReplayReadStatus.Refused:
                if (MoveAside(path) is not { } keptAs)
                {
                    _report($"Replays: {LogText.Printable(path)} {existing.Reason}; it could not be moved aside, so it is left as it is and this run is not kept as {what}.");
                    return false;
                }
                _report($"Replays: {LogText.Printable(path)} {existing.Reason}; it is kept as {LogText.Printable(Path.GetFileName(keptAs))} and this run takes its place as {what}.");
                break;
            default:
                if (!(distance > existing.Replay!.Header.Distance)) return false;
                break;
        }
        var written = ReplayFile.WriteBytes(path, bytes);
        if (!written.Written) _report(written.Message);
        return written.Written;
    }

    /// <summary>Renames a bad file out of the way; its new path, or null when it could not be moved (a folder is never moved).</summary>
    private string? MoveAside(string path)
    {
        try
        {
            if (Directory.Exists(path)) return null;
            string stamp = DateTime.UtcNow.ToString(StampFormat, CultureInfo.InvariantCulture);
            string target = $"{path}.corrupt-{stamp}";
            for (int n = 2; File.Exists(target) || Directory.Exists(target) || new FileInfo(target).LinkTarget != null; n++)
                target = string.Create(CultureInfo.InvariantCulture, $"{path}.corrupt-{stamp}-{n}");
            File.Move(path, target);
            return target;
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            return null;
        }
    }

    private readonly record struct RunEntry(string Name, string Stamp, int Copy, string Seed);
    private readonly record struct DailyEntry(string Name, DateOnly Day);

    private List<RunEntry> ListRuns()
    {
        var runs = new List<RunEntry>();
        foreach (string name in FileNames())
        {
            var m = RunFilePattern().Match(name);
            if (!m.Success) continue;
            int copy = m.Groups[3].Success ? int.Parse(m.Groups[3].Value, CultureInfo.InvariantCulture) : 1;
            runs.Add(new RunEntry(name, m.Groups[1].Value, copy, m.Groups[2].Value));
        }
        // Newest first; within one second the later copy first.
        runs.Sort((a, b) =>
        {
            int c = string.CompareOrdinal(b.Stamp, a.Stamp);
            if (c == 0) c = b.Copy.CompareTo(a.Copy);
            if (c == 0) c = string.CompareOrdinal(b.Seed, a.Seed);
            return c;
        });
        return runs;
    }

    private List<DailyEntry> ListDailies()
    {
        var dailies = new List<DailyEntry>();
        foreach (string name in FileNames())
        {
            var m = DailyFilePattern().Match(name);
            if (m.Success && DailyRun.TryParseDay(m.Groups[1].Value, out var day)) dailies.Add(new DailyEntry(name, day));
        }
        return dailies;
    }

    /// <summary>The names of the regular files and links in the folder (none when it cannot be listed).</summary>
    private IEnumerable<string> FileNames()
    {
        try
        {
            if (!Directory.Exists(Folder)) return [];
            return Directory.EnumerateFiles(Folder).Select(Path.GetFileName).OfType<string>().ToList();
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            _report($"Replays: the folder {LogText.Printable(Folder)} could not be listed ({ReplayFile.Describe(ex)}).");
            return [];
        }
    }

    private void PruneRuns(string? justWritten)
    {
        // The run just written stays even when a clock set back makes its name the oldest.
        int othersKept = justWritten == null ? RunsKept : RunsKept - 1;
        foreach (var run in ListRuns())
        {
            string path = Path.Combine(Folder, run.Name);
            if (path == justWritten) continue;
            if (othersKept > 0) othersKept--;
            else Remove(path);
        }
    }

    private void PruneDailies(DateOnly today)
    {
        var oldestKept = today.AddDays(-(DailyDaysKept - 1));
        foreach (var daily in ListDailies())
            if (daily.Day < oldestKept) Remove(Path.Combine(Folder, daily.Name));
    }

    private void RemoveLeftTemporaries()
    {
        foreach (string name in FileNames())
        {
            if (!name.EndsWith(ReplayFile.Extension + ".tmp", StringComparison.Ordinal)) continue;
            string kept = name[..^".tmp".Length];
            if (kept == BestFileName || RunFilePattern().IsMatch(kept) || DailyFilePattern().IsMatch(kept))
                Remove(Path.Combine(Folder, name));
        }
    }

    private void Remove(string path)
    {
        try { ReplayFile.RemoveFileOrLink(path); }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            _report($"Replays: {LogText.Printable(path)} could not be removed ({ReplayFile.Describe(ex)}).");
        }
    }
}
