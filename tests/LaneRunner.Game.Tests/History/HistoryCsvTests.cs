/*
 * Checks the CSV export of a history and the reader that takes it back. Awkward supplies records
 * whose text holds quotes, commas, line breaks and other scripts. They go through Export and Read
 * on a real file, or through Format and Parse in memory. The failure tests look at the message and
 * at what is left on disk.
 */
using System.Text;
using LaneRunner.Game.History;

namespace LaneRunner.Game.Tests.History;

public sealed class HistoryCsvTests : IDisposable
{
    private readonly HistoryFolder _folder = new();

    public void Dispose() => _folder.Dispose();

    /// <summary>
    /// Each record strains one rule of quoting: doubled quotes, a line break inside a field, a lone
    /// quote, a bare comma, outer spaces, empty text. The number given to Make also varies the
    /// other columns.
    /// </summary>
    private static RunRecord[] Awkward() =>
    [
        Runs.Make(0),
        Runs.Make(1, name: "Zoë", endedBy: "Fence, \"low\""),
        Runs.Make(2, name: "ハチ", endedBy: "line\r\nbreak"),
        Runs.Make(3, name: "\"", endedBy: ",") with { ReplayFile = "a\nb\rc" },
        Runs.Make(4, name: "  spaced  ", endedBy: "🐯\ttab"),
        Runs.Make(5, name: "", endedBy: ""),
    ];

    [Fact]
    public void ExportReadsBackFieldForField()
    {
        var runs = Awkward();
        string path = Path.Combine(_folder.Dir, "runs.csv");

        // The folded part holds one run that has no record left to export, so the message counts
        // it apart from the six rows.
        var result = HistoryCsv.Export(new RunHistory(runs, HistoryTotals.Of([Runs.Make(9)])), path);

        Assert.True(result.Succeeded, result.Message);
        Assert.Equal(runs.Length, result.Runs);
        Assert.Equal($"History: 6 runs exported to {path} (1 older run is only in the totals).", result.Message);
        var back = HistoryCsv.Read(path);
        Assert.Empty(back.Problems);
        Assert.Equal(runs, back.Runs);
        // The export must be the only file in the folder, so a temporary file left behind would
        // fail here.
        Assert.Equal([Path.GetFileName(path)], Directory.GetFiles(_folder.Dir).Select(Path.GetFileName));
    }

    [Fact]
    public void ExportIsRfc4180InUtf8WithCrLf()
    {
        string path = Path.Combine(_folder.Dir, "runs.csv");
        Assert.True(HistoryCsv.Export(new RunHistory(Awkward()), path).Succeeded);
        byte[] bytes = File.ReadAllBytes(path);
        string text = Encoding.UTF8.GetString(bytes);

        Assert.False(bytes.AsSpan().StartsWith(Encoding.UTF8.Preamble), "no byte-order mark");
        Assert.StartsWith(string.Join(',', HistoryCsv.Header) + "\r\n", text);
        Assert.EndsWith("\r\n", text);
        Assert.Contains(",Zoë,", text);
        Assert.Contains(",ハチ,", text);
        Assert.Contains(",\"Fence, \"\"low\"\"\",", text);
        Assert.Contains(",\"line\r\nbreak\",", text);
        Assert.Contains(",\"\"\"\",", text); // a lone quote
        Assert.Contains(",\"a\nb\rc\",", text);
        Assert.Contains(",🐯\ttab,", text); // a tab needs no quotes
        Assert.Contains(",  spaced  ,", text);
        // This is Runs.Make(0) in full, 21 columns in header order. The time has no fraction
        // because run 0 ends on a whole second.
        Assert.Contains("2025-03-01T09:00:00Z,2025-03-01,normal,18364758544493064720,3,0,Tiger,100.4,0,500,1,0,0,0,2,0,0,600,Fence,replay-0.lrr,80\r\n", text);
    }

    [Theory]
    [InlineData("folder")]
    [InlineData("missing folder")]
    public void AFailedExportSaysSoAndLeavesNoFile(string where)
    {
        // A folder cannot be written as a file, and "no" was never created, so both exports fail,
        // each in its own way.
        string path = where == "folder" ? _folder.Dir : Path.Combine(_folder.Dir, "no", "runs.csv");
        var result = HistoryCsv.Export(new RunHistory(Awkward()), path);
        Assert.False(result.Succeeded);
        Assert.StartsWith($"History: could not export to {path} (", result.Message);
        Assert.EndsWith("nothing was written.", result.Message);
        Assert.DoesNotContain('\n', result.Message);
        Assert.Empty(Directory.GetFiles(_folder.Dir, "*", SearchOption.AllDirectories));
    }

    [Theory]
    [InlineData("a,\"b\r\n", "line 2: a quoted field is not closed")]
    [InlineData("a,b\"c\r\n", "line 2: a quote inside a field that is not quoted")]
    [InlineData("a,\"b\"c\r\n", "line 2: a quoted field is followed by more than a comma or a line end")]
    [InlineData("a,b\rc\r\n", "line 2: a CR that does not end a line")]
    public void MalformedCsvIsNamedWithItsLine(string badRow, string problem)
    {
        string header = string.Join(',', HistoryCsv.Header) + "\r\n";
        var result = HistoryCsv.Parse(header + badRow);
        Assert.Contains(result.Problems, p => p.StartsWith(problem, StringComparison.Ordinal));
    }

    [Fact]
    public void AnUnfitRowIsNamedAndTheOthersAreKept()
    {
        var runs = Awkward();
        string text = HistoryCsv.Format(runs);
        var lines = text.Split("\r\n").ToList();
        lines.Insert(2, "2025-03-01T09:00:00Z,2025-03-01,normal,1,3,0,Tiger,-5,0,0,0,0,0,0,0,0,0,600,Fence,,100");
        lines.Insert(3, "just,three,fields");

        var back = HistoryCsv.Parse(string.Join("\r\n", lines));
        Assert.Equal(runs, back.Runs);
        Assert.Equal(2, back.Problems.Count);
        Assert.StartsWith("line 3: the distance", back.Problems[0]);
        Assert.Equal("line 4: 3 fields instead of 21", back.Problems[1]);
        // A wrong header is the one problem reported.
        Assert.Equal(["line 1 is not the header of a history export"], HistoryCsv.Parse("a,b\r\n").Problems);
    }
}
