using System.Text;

namespace LaneRunner.Game.History;

/// <summary>
/// The history as a spreadsheet: a header line naming the fields, then one run a line, oldest first,
/// in the fields and forms of <see cref="HistoryFields"/> (times in UTC such as 2025-03-04T12:30:05Z,
/// numbers culture-invariant with a point), RFC 4180 quoting, CR LF line ends, UTF-8 without a
/// byte-order mark. Text holds any character; an unpaired surrogate, which UTF-8 cannot hold, is
/// written as U+FFFD. Runs folded into the totals are not in it (they have no lines left).
/// </summary>
public static class HistoryCsv
{
    private static readonly UTF8Encoding Utf8 = new(encoderShouldEmitUTF8Identifier: false);
    private static readonly UTF8Encoding StrictUtf8 = new(encoderShouldEmitUTF8Identifier: false, throwOnInvalidBytes: true);

    /// <summary>The header line's fields.</summary>
    public static IReadOnlyList<string> Header => HistoryFields.Names;

    /// <summary>The CSV text of the runs.</summary>
    public static string Format(IEnumerable<RunRecord> runs)
    {
        var sb = new StringBuilder();
        Csv.AppendRow(sb, HistoryFields.Names);
        foreach (var run in runs) Csv.AppendRow(sb, HistoryFields.ToFields(run));
        return sb.ToString();
    }

    /// <summary>
    /// Writes the history's runs to path, atomically: a new temporary file beside it, flushed to the
    /// disk and renamed over path, so path holds either what it held before or the whole export. Never
    /// throws; the result's line says what was done, or why nothing was.
    /// </summary>
    public static HistoryExportResult Export(RunHistory history, string path)
    {
        string shown = LogText.Printable(path);
        string temporary = $"{path}.{Environment.ProcessId}-{System.Random.Shared.Next():x8}.tmp";
        try
        {
            if (string.IsNullOrEmpty(path)) throw new ArgumentException("no file name was given");
            if (Directory.Exists(path)) throw new IOException("it is a folder");
            string? folder = Path.GetDirectoryName(Path.GetFullPath(path));
            if (!string.IsNullOrEmpty(folder) && !Directory.Exists(folder)) throw new DirectoryNotFoundException($"there is no folder {LogText.Printable(folder)}");
            byte[] bytes = Utf8.GetBytes(Format(history.Runs));
            HistoryFileAccess.ReplaceAtomically(path, temporary, bytes, removeStale: false);
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException or NotSupportedException or ArgumentException)
        {
            return new HistoryExportResult(false, 0, $"History: could not export to {shown} ({HistoryFileAccess.Describe(ex)}); nothing was written.");
        }
        int runs = history.Runs.Count;
        string folded = history.Folded.Runs > 0 ? $" ({history.Folded.Runs} older {(history.Folded.Runs == 1 ? "run is" : "runs are")} only in the totals)" : "";
        return new HistoryExportResult(true, runs, $"History: {runs} {(runs == 1 ? "run" : "runs")} exported to {shown}{folded}.");
    }

    /// <summary>Reads an export back: every fit row is kept, every unfit one named (with its line) and skipped.</summary>
    public static HistoryImport Read(string path)
    {
        var read = HistoryFileAccess.ReadRegular(path, 256L * 1024 * 1024);
        if (read.Kind != HistoryFileAccess.ReadKind.Read)
            return new HistoryImport([], [$"{LogText.Printable(path)} cannot be read ({read.Detail ?? "there is no such file"})"]);
        string text;
        try { text = StrictUtf8.GetString(read.Bytes!); }
        catch (DecoderFallbackException) { return new HistoryImport([], [$"{LogText.Printable(path)} is not UTF-8 text"]); }
        return Parse(text);
    }

    /// <summary>Reads the text of an export (see <see cref="Read"/>).</summary>
    public static HistoryImport Parse(string text)
    {
        if (text.StartsWith('\uFEFF')) text = text[1..];
        var parsed = Csv.Parse(text);
        var problems = new List<string>();
        var runs = new List<RunRecord>();
        if (parsed.Rows.Count == 0 || !parsed.Rows[0].SequenceEqual(HistoryFields.Names))
            problems.Add("line 1 is not the header of a history export");
        else
        {
            for (int i = 1; i < parsed.Rows.Count; i++)
            {
                string? problem = HistoryFields.FromFields(parsed.Rows[i], out var run);
                if (problem != null) problems.Add($"line {parsed.RowLines[i]}: {LogText.Printable(problem)}");
                else runs.Add(run!);
            }
        }
        if (parsed.Problem != null) problems.Add(parsed.Problem + "; the rest is not read");
        return new HistoryImport(runs, problems);
    }
}

/// <summary>What an export did: Message is the one line to show either way.</summary>
public sealed record HistoryExportResult(bool Succeeded, int Runs, string Message);

/// <summary>The runs read back from an export, and what was wrong with the rows that were skipped.</summary>
public sealed record HistoryImport(IReadOnlyList<RunRecord> Runs, IReadOnlyList<string> Problems);
