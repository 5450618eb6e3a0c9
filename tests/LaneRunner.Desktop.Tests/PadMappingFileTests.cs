/*
 * Tests PadMappingFile at two levels. Check takes text and returns the good lines, their count and
 * at most one problem message; Load reads a file, hands the good lines to a callback and logs the
 * outcome, which depends on the callback's answer.
 */
using LaneRunner.Desktop.Input;

namespace LaneRunner.Desktop.Tests;

/// <summary>The player's gamecontrollerdb.txt: good lines reach the window library, bad ones are named and cost nothing.</summary>
public sealed class PadMappingFileTests : IDisposable
{
    /// <summary>
    /// A good line has 32 hex digits, a name, and then fields of the form key:value, separated by
    /// commas.
    /// </summary>
    private const string Good = "030000005e0400008e02000010010000,Xbox 360 Controller,a:b0,b:b1,x:b2,y:b3,platform:Linux,";
    private const string Other = "03000000c82d00000631000010010000,8BitDo Ultimate,a:b1,b:b0,x:b4,y:b3,platform:Linux,";
    private readonly string _dir = Path.Combine(Path.GetTempPath(), "lanerunner-padmap-" + Guid.NewGuid().ToString("N"));

    public PadMappingFileTests() => Directory.CreateDirectory(_dir);

    public void Dispose()
    {
        try { Directory.Delete(_dir, true); } catch (IOException) { }
    }

    /// <summary>
    /// Comments and blank lines are no problem. Several bad lines share one message that names the
    /// first: in the third row one GUID is too short and the other has the right length but is not
    /// hex. In the fourth, the field "a" without a colon spoils the whole line.
    /// </summary>
    [Theory]
    [InlineData(Good + "\n# a comment\n\n" + Other, 2, null)]
    [InlineData(Good + "\r\nnot a mapping at all\r\n" + Other, 2, "line 2 is not a mapping")]
    [InlineData("0300,Short GUID,a:b0\n" + Good + "\nzz00005e0400008e02000010010000zz,Bad hex,a:b0\n", 1, "2 lines (the first: line 1) are not a mapping")]
    [InlineData("030000005e0400008e02000010010000,Xbox 360 Controller,a,b:b1", 0, "line 1 is not a mapping")]
    [InlineData("# only comments\n", 0, "holds no mapping")]
    public void Lines_that_are_not_mappings_are_named_and_left_out(string text, int count, string? problem)
    {
        var (mappings, n, line) = PadMappingFile.Check(text, "gamecontrollerdb.txt");
        Assert.Equal(count, n);
        // Splitting an empty string still gives one element, so no mappings must be counted as 0
        // separately.
        Assert.Equal(count, mappings.Length == 0 ? 0 : mappings.Split('\n').Length);
        if (problem == null) Assert.Null(line);
        else Assert.Contains(problem, line);
    }

    [Fact]
    public void Load_hands_over_the_good_lines_says_what_it_read_and_a_missing_file_says_nothing()
    {
        string path = Path.Combine(_dir, PadMappingFile.FileName);
        var log = new List<string>();
        string? given = null;
        PadMappingFile.Load(path, m => { given = m; return true; }, log.Add);
        Assert.Null(given);
        Assert.Empty(log);

        File.WriteAllText(path, Good + "\n" + Other + "\n");
        PadMappingFile.Load(path, m => { given = m; return true; }, log.Add);
        // The good lines are joined by line breaks with none at the end, although the file ends
        // with one.
        Assert.Equal(Good + "\n" + Other, given);
        Assert.Equal($"Gamepad mappings: 2 read from {path}.", Assert.Single(log));

        // Clearing lets Assert.Single see this call's message alone; the callback's false plays a
        // library that turns the mappings down.
        log.Clear();
        PadMappingFile.Load(path, _ => false, log.Add);
        Assert.Contains("refused", Assert.Single(log));
    }
}
