/*
 * Checks the store that keeps the run history in a file, on real files in a temporary folder. The
 * usual path is to write runs with one store, close it, change the file or its surroundings, and
 * open it again as the next start would. The tests then compare the runs in memory, the bytes on
 * disk and the lines reported. They cover damaged lines, folding old runs into totals, the lock
 * between two stores, and runs that have to wait in memory because they cannot be written.
 */
using System.Diagnostics;
using System.Text;
using LaneRunner.Game.History;

namespace LaneRunner.Game.Tests.History;

// Links, pipes and devices as Linux has them.
[System.Runtime.Versioning.UnsupportedOSPlatform("windows")]
public sealed class HistoryStoreTests : IDisposable
{
    private readonly HistoryFolder _folder = new();

    public void Dispose() => _folder.Dispose();

    /// <summary>
    /// The store is disposed on return, which frees the lock, so a test can open the file for
    /// writing straight away. The returned runs are what that start is expected to read.
    /// </summary>
    private RunRecord[] WriteRuns(int count, int from = 0)
    {
        var runs = Enumerable.Range(from, count).Select(n => Runs.Make(n)).ToArray();
        using var store = _folder.Open();
        foreach (var run in runs) Assert.Equal(HistoryStore.AppendResult.Written, store.Append(run));
        return runs;
    }

    private static string Sealed(string body) => $"{body}\t{Crc32.Compute(Encoding.UTF8.GetBytes(body)):x8}";

    [Fact]
    public void RunsAppendedAreReadBackByTheNextStart()
    {
        // The path worked out from the settings file must be the one the folder helper uses, or
        // the tests would look at another file than the game.
        string path = HistoryStore.PathBeside(Path.Combine(_folder.Dir, "prefs.txt"));
        Assert.Equal(_folder.FilePath, path);
        var runs = Enumerable.Range(0, 24).Select(n => Runs.Make(n)).ToList();
        runs.Add(Runs.Make(24, name: "Zoë \"the\"\tcat\n", endedBy: "ハチ, hachi\r\n"));

        using (var store = _folder.Open())
        {
            foreach (var run in runs) Assert.Equal(HistoryStore.AppendResult.Written, store.Append(run));
            // Appended runs show at once in the store that took them, without reading the file
            // again.
            Assert.Equal(runs, store.Runs);
        }

        var lines = _folder.FileLines();
        Assert.Equal(runs.Count, lines.Length);
        Assert.All(lines, l => Assert.StartsWith(HistoryLine.RunTag + "\t", l));
        var again = _folder.Reopen();
        Assert.Equal(runs, again.Runs);
        // So few runs stay under the default cap, so nothing is folded.
        Assert.True(again.Folded.IsEmpty);
        Assert.Empty(_folder.Reported);
    }

    /// <summary>
    /// The first value is matched as text in the test's branches, so a row with a new name does no
    /// damage until a branch knows it.
    /// </summary>
    public static TheoryData<string, int, int> Damage => new()
    {
        // what is done to a file of 8 runs, damaged lines, the first damaged line
        { "flip a byte of line 5", 1, 5 },
        { "cut the last line", 1, 8 },
        { "junk line 3", 1, 3 },
        { "all three", 3, 3 },
    };

    [Theory]
    [MemberData(nameof(Damage))]
    public void DamagedLinesAreSkippedAndNamedOnceAndEveryGoodLineIsKept(string damage, int skipped, int firstLine)
    {
        var runs = WriteRuns(8).ToList();
        // The piece after the final line feed is dropped here and the line feed put back when the
        // lines are joined.
        var lines = File.ReadAllText(_folder.FilePath).Split('\n').SkipLast(1).ToList();
        var lost = new List<RunRecord>();
        if (damage is "flip a byte of line 5" or "all three")
        {
            var bytes = Encoding.UTF8.GetBytes(lines[4]);
            // Flipping a low bit of an ASCII byte leaves valid UTF-8, so the line survives the
            // trip through a string and it is its checksum that no longer fits.
            bytes[bytes.Length / 2] ^= 0x04;
            lines[4] = Encoding.UTF8.GetString(bytes);
            lost.Add(runs[4]);
        }
        string text = string.Join('\n', lines) + '\n';
        if (damage is "cut the last line" or "all three")
        {
            // Half the length of the last line is taken off the end, its line feed included, so
            // the file stops inside a record.
            text = text[..^(lines[^1].Length / 2)]; // a crash in the middle of the last append
            lost.Add(runs[^1]);
        }
        if (damage is "junk line 3" or "all three")
        {
            int at = text.IndexOf('\n', text.IndexOf('\n') + 1) + 1;
            text = text[..at] + "\u0000\u0000 not a history line\n" + text[at..];
        }
        File.WriteAllText(_folder.FilePath, text);
        // These bytes are kept to show that the copy set aside is exact, damage and all.
        byte[] damaged = File.ReadAllBytes(_folder.FilePath);

        var store = _folder.Reopen();

        Assert.Equal(runs.Except(lost), store.Runs);
        Assert.Equal(skipped, store.SkippedLines);
        Assert.Equal(firstLine, store.FirstSkippedLine);
        string line = Assert.Single(_folder.Reported);
        Assert.Contains($"{skipped} damaged line{(skipped == 1 ? "" : "s")} in {_folder.FilePath}", line);
        Assert.Contains($"the first is line {firstLine}", line);
        // The report names the damage by line number and must not carry the junk itself into a log
        // or terminal.
        Assert.DoesNotContain('\0', line);
        // The file as it was is kept aside, and the good lines are all the file holds now.
        string keptAs = Assert.Single(Directory.GetFiles(_folder.Dir, HistoryStore.FileName + ".corrupt-*"));
        Assert.Contains(keptAs, line);
        Assert.Equal(damaged, File.ReadAllBytes(keptAs));
        Assert.Equal(runs.Except(lost).Select(HistoryLine.Format), _folder.FileLines());

        // The list is shared by all starts, so it is cleared to show that the repaired file gives
        // no further report.
        _folder.Reported.Clear();
        Assert.Equal(runs.Except(lost), _folder.Reopen().Runs);
        Assert.Empty(_folder.Reported);
    }

    [Fact]
    public void WithoutTheLockADamagedFileIsNotRewritten()
    {
        var runs = WriteRuns(3);
        File.AppendAllText(_folder.FilePath, "junk\n");
        byte[] damaged = File.ReadAllBytes(_folder.FilePath);
        // The lock file has to go first, as a folder cannot be made where a file stands.
        File.Delete(_folder.FilePath + ".lock");
        Directory.CreateDirectory(_folder.FilePath + ".lock"); // the lock cannot be taken

        var store = _folder.Open();
        // Reading does not depend on the lock, so the good lines are still there.
        Assert.Equal(runs, store.Runs);
        // The run is held in memory for a later try. Close makes the last one, which fails as
        // well, hence the "lost" line below.
        Assert.Equal(HistoryStore.AppendResult.Pending, store.Append(Runs.Make(3)));
        store.Close();

        // Repair needs the lock, because another store might be writing, so the file stays byte
        // for byte the same and no copy is made.
        Assert.Equal(damaged, File.ReadAllBytes(_folder.FilePath));
        Assert.Empty(Directory.GetFiles(_folder.Dir, "*.corrupt-*"));
        Assert.Equal(3, _folder.Reported.Count);
        Assert.Contains("1 damaged line", _folder.Reported[0]);
        Assert.Contains("the file is left as it is", _folder.Reported[0]);
        Assert.Contains("could not lock", _folder.Reported[1]);
        Assert.Contains("lost", _folder.Reported[2]);
    }

    [Fact]
    public void AnAppendAfterACutLastLineStartsALineOfItsOwn()
    {
        var runs = WriteRuns(3).ToList();
        using (var store = _folder.Open())
        {
            // Another writer died in the middle of a line.
            File.AppendAllText(_folder.FilePath, HistoryLine.Format(Runs.Make(99))[..30]);
            // The store was opened before the cut line appeared, so it has to look at the end of
            // the file when it appends. Otherwise the new run would join the fragment and both
            // would be lost as one damaged line.
            runs.Add(Runs.Make(3));
            Assert.Equal(HistoryStore.AppendResult.Written, store.Append(runs[^1]));
        }
        var again = _folder.Reopen();
        Assert.Equal(runs, again.Runs);
        Assert.Equal(1, again.SkippedLines);
        Assert.Equal(4, again.FirstSkippedLine);
    }

    [Theory]
    [InlineData(10_050, 100, 37)]
    [InlineData(1_050, 100, 0)] // rewritten at every run past the cap
    public void FoldingKeepsTheLastRunsAndTheLifetimeTotalsExact(int appended, int keep, int slack)
    {
        // The first run is the longest a character ever ran: only the totals remember it.
        var all = Enumerable.Range(0, appended).Select(n => n == 0 ? Runs.Make(0, distance: 99_999.9f) : Runs.Make(n)).ToArray();
        using (var store = _folder.Open(keep, slack))
        {
            foreach (var run in all) Assert.Equal(HistoryStore.AppendResult.Written, store.Append(run));
            // Memory holds exactly the last runs up to the cap, while the file may hold up to
            // slack more before it is rewritten.
            Assert.Equal(all[^keep..], store.Runs);
            Assert.InRange(store.RunLinesInFile, keep, keep + slack);
            // Runs past the cap may still have lines in the file, so this also shows that none of
            // them is counted twice or left out.
            Assert.Equal(HistoryTotals.Of(all), HistoryStats.Lifetime(store.History));
        }

        var lines = _folder.FileLines();
        Assert.StartsWith(HistoryLine.TotalsTag + "\t", lines[0]);
        // Each rewrite replaces the totals line and does not add another, as two would count the
        // old runs twice.
        Assert.Single(lines, l => l.StartsWith(HistoryLine.TotalsTag, StringComparison.Ordinal));
        Assert.InRange(lines.Length - 1, keep, keep + slack);
        if (slack == 0) Assert.Equal(keep + 1, lines.Length);

        var again = _folder.Reopen(keep, slack);
        // Runs the file holds beyond the cap are folded while reading, which gives the same
        // picture as before closing.
        Assert.Equal(all[^keep..], again.Runs);
        var lifetime = HistoryStats.Lifetime(again.History);
        Assert.Equal(HistoryTotals.Of(all), lifetime);
        Assert.Equal(appended, lifetime.Runs);
        // The total is the sum of each run's own millimetres, so folding in many steps gives the
        // same figure as adding all runs at once.
        Assert.Equal(all.Sum(r => HistoryTotals.Millimetres(r.Distance)), lifetime.DistanceMillimetres);
        Assert.Equal(all.Sum(r => (long)r.Coins), lifetime.Coins);
        // Run 0 belongs to character 0. Its distance is far above the 1227.2 m that Make reaches
        // by itself, and it was folded away early, so only the totals can supply it.
        var tiger = HistoryStats.BestsPerCharacter(again.History)[0];
        Assert.Equal(99_999.9f, tiger.BestDistance);
        Assert.Null(tiger.BestRun);
        Assert.Empty(_folder.Reported);
    }

    [Fact]
    public void ALowerCapFoldsAtTheNextStart()
    {
        var runs = WriteRuns(50);
        var store = _folder.Reopen(keep: 10, foldSlack: 0);
        Assert.Equal(runs[^10..], store.Runs);
        Assert.Equal(40, store.Folded.Runs);
        // One totals line and the ten runs kept.
        Assert.Equal(11, _folder.FileLines().Length);
        // Opening with the default cap again does not bring the forty back as records, but their
        // share of the totals stays.
        Assert.Equal(HistoryTotals.Of(runs), HistoryStats.Lifetime(_folder.Reopen().History));
    }

    [Fact]
    public void LinesOfANewerGameAreKeptThroughTheFold()
    {
        string newer = Sealed("run7\t2031-01-01T00:00:00Z\tsomething new");
        var runs = WriteRuns(3);
        File.AppendAllText(_folder.FilePath, newer + "\n");
        var more = Enumerable.Range(3, 6).Select(n => Runs.Make(n)).ToArray();
        // Nine runs with a cap of 4 and no slack cause several rewrites, and the unknown line has
        // to come through each of them.
        using (var store = _folder.Open(keep: 4, foldSlack: 0))
        {
            Assert.Equal(1, store.UnknownLines);
            foreach (var run in more) store.Append(run);
        }
        Assert.Contains(newer, _folder.FileLines());
        var again = _folder.Reopen(keep: 4, foldSlack: 0);
        Assert.Equal(more[^4..], again.Runs);
        Assert.Equal(HistoryTotals.Of(runs.Concat(more)), HistoryStats.Lifetime(again.History));
        // Only the two stores opened after the line was added report it, one line each, and the
        // rewrites in between stay silent.
        Assert.All(_folder.Reported, l => Assert.Contains("1 line in", l));
        Assert.Equal(2, _folder.Reported.Count); // once per start
    }

    [Fact]
    public void ASecondStoreOnTheFileReadsItAndWritesNothing()
    {
        var runs = WriteRuns(2);
        using var first = _folder.Open();
        // The first store is still open and holds the lock, so the second can only read.
        var second = _folder.Open();
        Assert.True(second.InUseByAnotherGame);
        Assert.False(second.WritesEnabled);
        Assert.Equal(runs, second.Runs);
        byte[] before = File.ReadAllBytes(_folder.FilePath);

        // NotSaved means that no later try will be made, unlike Pending. The run still counts in
        // this store's memory, which is why it shows three runs.
        Assert.Equal(HistoryStore.AppendResult.NotSaved, second.Append(Runs.Make(5)));
        Assert.Equal(3, second.Runs.Count);
        Assert.Equal(before, File.ReadAllBytes(_folder.FilePath));
        Assert.Contains("in use by another game", Assert.Single(_folder.Reported));

        // Read-only, as an export reads it: no lock, no line.
        var reader = _folder.Open(readOnly: true);
        Assert.False(reader.InUseByAnotherGame);
        Assert.Equal(runs, reader.Runs);
        Assert.Single(_folder.Reported);
    }

    [Fact]
    public void AReadOnlyStoreMakesNoFile()
    {
        // Neither the folder nor the file exists. Opening, appending and closing must all leave it
        // that way and report nothing.
        string path = Path.Combine(_folder.Dir, "nothing-here", HistoryStore.FileName);
        var store = _folder.Open(path: path, readOnly: true);
        Assert.Empty(store.Runs);
        Assert.Equal(HistoryStore.AppendResult.NotSaved, store.Append(Runs.Make(1)));
        store.Close();
        Assert.False(Directory.Exists(Path.GetDirectoryName(path)));
        Assert.Empty(_folder.Reported);
    }

    [Theory]
    [InlineData("folder")]
    [InlineData("pipe")]
    [InlineData("link to a device")]
    public void SomethingThatIsNotARegularFileIsLeftAlone(string what)
    {
        // Opening a pipe for reading can block until a writer comes, and /dev/zero never ends, so
        // the store has to check what it finds before it reads.
        switch (what)
        {
            case "folder": Directory.CreateDirectory(_folder.FilePath); break;
            case "pipe": Process.Start("mkfifo", _folder.FilePath)!.WaitForExit(); break;
            default: File.CreateSymbolicLink(_folder.FilePath, "/dev/zero"); break;
        }
        var store = _folder.Open();
        Assert.False(store.WritesEnabled);
        Assert.Equal(HistoryStore.AppendResult.NotSaved, store.Append(Runs.Make(1)));
        store.Close();
        Assert.Contains("is not a regular file", Assert.Single(_folder.Reported));
        var info = new FileInfo(_folder.FilePath);
        // A link counts as still there when it has a target, whatever that target is.
        Assert.True(what == "folder" ? Directory.Exists(_folder.FilePath) : info.Exists || info.LinkTarget != null, $"the {what} is gone");
    }

    [Fact]
    public void RunsThatCannotBeWrittenWaitInMemoryUntilTheyCan()
    {
        // The history's folder cannot be made: a file stands in its place.
        string blocker = Path.Combine(_folder.Dir, "data");
        // A file where a folder is needed makes each write fail without touching permissions.
        File.WriteAllText(blocker, "");
        string path = Path.Combine(blocker, HistoryStore.FileName);
        var runs = Enumerable.Range(0, 3).Select(n => Runs.Make(n)).ToArray();

        var store = _folder.Open(path: path);
        Assert.Equal(HistoryStore.AppendResult.Pending, store.Append(runs[0]));
        Assert.Equal(HistoryStore.AppendResult.Pending, store.Append(runs[1]));
        Assert.Equal(2, store.PendingRuns);
        // Two failed appends give one line: the trouble is reported when it starts, not at each
        // run.
        Assert.Contains("cannot be recorded", Assert.Single(_folder.Reported));

        File.Delete(blocker);
        Directory.CreateDirectory(blocker);
        // This append writes the waiting runs first and then its own, so the file ends up in the
        // order in which they were played.
        Assert.Equal(HistoryStore.AppendResult.Written, store.Append(runs[2]));
        Assert.Equal(0, store.PendingRuns);
        Assert.Contains("recorded in", _folder.Reported[^1]);
        Assert.Contains("again", _folder.Reported[^1]);
        store.Close();
        Assert.Equal(runs, _folder.Open(path: path).Runs);
    }

    [Fact]
    public void ClosingWithRunsThatCannotBeWrittenSaysTheyAreLost()
    {
        string blocker = Path.Combine(_folder.Dir, "data");
        File.WriteAllText(blocker, "");
        var store = _folder.Open(path: Path.Combine(blocker, HistoryStore.FileName));
        store.Append(Runs.Make(1));
        store.Append(Runs.Make(2));
        store.Close();
        // One line when recording first failed, and one from Close, whose last try fails as well.
        Assert.Equal(2, _folder.Reported.Count);
        Assert.Contains("the last try to record 2 runs", _folder.Reported[^1]);
        Assert.Contains("lost", _folder.Reported[^1]);
    }

    /// <summary>
    /// The text is the part of the reason the report must contain, so rewording a refusal means
    /// changing it here. The long name is one character over the limit.
    /// </summary>
    public static TheoryData<string, RunRecord> Unfit => new()
    {
        { "distance", Runs.Make(1) with { Distance = float.NaN } },
        { "count", Runs.Make(1) with { Pots = -1 } },
        { "longer than", Runs.Make(1) with { CharacterName = new string('x', RunRecord.MaxTextLength + 1) } },
        { "game speed", Runs.Make(1) with { GameSpeedPercent = 0 } },
    };

    [Theory]
    [MemberData(nameof(Unfit))]
    public void AnUnfitRecordIsRefusedWithALine(string said, RunRecord run)
    {
        var runs = WriteRuns(1);
        var store = _folder.Open();
        Assert.Equal(HistoryStore.AppendResult.Refused, store.Append(run));
        // A refused run is neither shown nor kept waiting. Written out, it would be a line the
        // next start might have to treat as damaged.
        Assert.Equal(runs, store.Runs);
        store.Close();
        Assert.Equal(runs, _folder.Reopen().Runs);
        // One line over both starts shows that the refusal is reported and the file itself is
        // still sound.
        Assert.Contains(said, Assert.Single(_folder.Reported));
    }
}
