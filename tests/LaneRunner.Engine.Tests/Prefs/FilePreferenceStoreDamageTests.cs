/*
 * Writes main files and backups with chosen damage, then checks the log, the values read, the copy
 * set aside and the files left on disk. The load tests write their files before they call Open,
 * because loading and repair happen there. The paths, the helpers and the clean-up come from the
 * shared fixture of this partial class. A test that reopens the path closes the first store before
 * it does, since an open store holds the file's lock.
 */
using System.Text;
using LaneRunner.Engine;

namespace LaneRunner.Engine.Tests.Prefs;

// Damage inside a file: what each damaged entry is read as, where its value comes from, how large a
// file can be and still give back its good entries, and what never becomes the backup.
public sealed partial class FilePreferenceStoreTests
{
    /// <summary>
    /// Schema passed to Open: a key listed here must hold the given type, so a float entry for
    /// TotalCoins counts as damage. Keys that are not listed load as they are.
    /// </summary>
    private static readonly Dictionary<string, PreferenceType> Progress = new()
    {
        ["TotalCoins"] = PreferenceType.Int, ["BestDistance"] = PreferenceType.Float, ["Fly"] = PreferenceType.Int,
        ["Mission"] = PreferenceType.Int,
    };

    private const string Header = "LaneRunner preferences 1\n";
    /// <summary>
    /// Fly and Mission are older here (2 and 3) than in the main files they are paired with (3 and
    /// 4), so a test can tell which file a value came from. BestDistance is missing from those main
    /// files, which shows when lacking keys are filled in.
    /// </summary>
    private const string CleanBackup = Header + "float\tBestDistance\t300\nint\tFly\t2\nint\tMission\t3\nint\tTotalCoins\t12345\nend\n";

    private void WriteBackup(string text)
    {
        // The fixture makes only the folder above this one, so this one must exist before the file
        // can be written.
        Directory.CreateDirectory(Path.GetDirectoryName(_path)!);
        File.WriteAllText(_path + ".bak", text);
    }

    /// <summary>
    /// Joins text, encoded as UTF-8, with raw byte arrays, so that a row can hold bytes no text
    /// would encode to. A part of another type fails on the cast.
    /// </summary>
    private static byte[] Bytes(params object[] parts)
        => parts.SelectMany(p => p is byte[] b ? b : Encoding.UTF8.GetBytes((string)p)).ToArray();

    public static TheoryData<string, byte[], string> DamagedEntries() => new()
    {
        { "a bad byte in a number", Bytes("int\tTotalCoins\t12345x\n"), "line 3: '12345x' is not an integer (key 'TotalCoins')" },
        { "a number too large", Bytes("int\tTotalCoins\t99999999999\n"), "line 3: '99999999999' is not an integer (key 'TotalCoins')" },
        { "the wrong type", Bytes("float\tTotalCoins\t12345\n"), "line 3: 'TotalCoins' holds float, expected int" },
        { "a value that is not text", Bytes("int\tTotalCoins\t123", new byte[] { 0xff, 0xc3 }, "45\n"), "line 3: the value of 'TotalCoins' is not text" },
    };

    /// <summary>
    /// The main file has its end line and the damaged line names its key, so just that key is taken
    /// from the backup: TotalCoins comes back as 12345, while Fly and Mission keep 3 and 4 over the
    /// backup's 2 and 3.
    /// </summary>
    [Theory]
    [MemberData(nameof(DamagedEntries))]
    public void A_damaged_entry_takes_its_value_from_a_clean_backup_and_the_next_start_keeps_it(string what, byte[] damaged, string said)
    {
        WriteBackup(CleanBackup);
        byte[] main = Bytes(Header, "int\tFly\t3\n", damaged, "int\tMission\t4\nend\n");
        WriteRaw(main);

        var (store, log) = Open(_path, Progress);
        var line = Assert.Single(log.Lines);
        Assert.Contains(said, line);
        Assert.Contains($"kept 2 good entries, and 1 entry in place of a damaged one from the backup {_path}.bak;", line);
        Assert.True(12345 == store.GetInt("TotalCoins", 0), $"{what}: the coins read as {store.GetInt("TotalCoins", 0)}");
        Assert.Equal(3, store.GetInt("Fly", 0));        // the newer good entries stay
        Assert.Equal(4, store.GetInt("Mission", 0));
        Assert.False(store.HasKey("BestDistance"));      // a whole file that lacks a key lacks it on purpose
        Assert.Equal(main, File.ReadAllBytes(Assert.Single(CorruptCopies())));
        store.Close();
        // The load was a damaged one, so even after the repair and Close the backup is byte for
        // byte what it was.
        Assert.Equal(CleanBackup, File.ReadAllText(_path + ".bak"));

        // The next starts read the coins back, and the backup they make still has them.
        for (int start = 0; start < 2; start++)
        {
            var (again, againLog) = Open(_path, Progress);
            Assert.Empty(againLog.Lines);
            Assert.Equal(12345, again.GetInt("TotalCoins", 0));
            again.Close();
            // A clean load copies the main file over the backup, so a value lost in the repair
            // would now be gone from both.
            Assert.Equal(12345, OnDisk(_path + ".bak")["TotalCoins"].Int);
        }
    }

    [Fact]
    public void A_line_whose_key_cannot_be_read_takes_the_keys_the_file_lacks_from_a_clean_backup()
    {
        WriteBackup(CleanBackup);
        WriteRaw(Header + "int\tFly\t3\nint TotalCoins 12345\nint\tMission\t4\nend\n");

        var (store, log) = Open(_path, Progress);
        var line = Assert.Single(log.Lines);
        Assert.Contains("line 3: expected a type, a key and a value separated by tabs", line);
        Assert.Contains($"kept 2 good entries, and 2 entries it lacked from the backup {_path}.bak;", line);
        Assert.Equal((3, 4, 12345, 300f), (store.GetInt("Fly", 0), store.GetInt("Mission", 0), store.GetInt("TotalCoins", 0), store.GetFloat("BestDistance", 0f)));
    }

    [Fact]
    public void A_backup_that_is_damaged_itself_gives_nothing_and_is_left_as_it_is()
    {
        // Without an end line this backup counts as damaged, so its 12345 must not be used
        // although that line reads well on its own.
        const string tornBackup = Header + "int\tTotalCoins\t12345\nint\tFly\t2\n";
        WriteBackup(tornBackup);
        WriteRaw(Header + "int\tTotalCoins\t12345x\nint\tFly\t3\nend\n");

        var (store, log) = Open(_path, Progress);
        var line = Assert.Single(log.Lines);
        Assert.Contains($"kept 1 good entry (the backup {_path}.bak could not be used either);", line);
        Assert.False(store.HasKey("TotalCoins"));
        Assert.Equal(0, store.GetInt("TotalCoins", 0));
        store.Close();
        Assert.Equal(tornBackup, File.ReadAllText(_path + ".bak"));
    }

    /// <summary>
    /// 1e39 has the form of a number but is past the largest float, about 3.4E38, so it is refused
    /// like NaN and the infinities. With a backup the record reads as 300; without one the key is
    /// absent and GetFloat returns the caller's default, 0.
    /// </summary>
    [Theory]
    [InlineData("NaN", false)]
    [InlineData("nan", true)]
    [InlineData("1e39", false)]
    [InlineData("1e39", true)]
    [InlineData("-1e39", true)]
    [InlineData("Infinity", false)]
    [InlineData("-Infinity", true)]
    public void A_number_that_is_not_finite_is_damage_named_in_the_load_line_and_read_from_the_backup_or_as_the_default(string text, bool backup)
    {
        if (backup) WriteBackup(CleanBackup);
        WriteRaw(Header + $"float\tBestDistance\t{text}\nint\tTotalCoins\t5\nend\n");

        var (store, log) = Open(_path, Progress);
        var line = Assert.Single(log.Lines);
        Assert.Contains($"line 2: '{text}' is not a finite number (key 'BestDistance')", line);
        Assert.Equal(backup ? 300f : 0f, store.GetFloat("BestDistance", 0f));
        Assert.Equal(backup, store.HasKey("BestDistance"));
        Assert.Equal(5, store.GetInt("TotalCoins", 0));
        Assert.Single(CorruptCopies());
        Assert.Equal(backup, File.Exists(_path + ".bak")); // never made the backup
        store.Close();

        // The repaired file is whole: a run of 270 m now beats the record.
        var (again, againLog) = Open(_path, Progress);
        Assert.Empty(againLog.Lines);
        Assert.True(again.GetFloat("BestDistance", 0f) is var best && float.IsFinite(best));
    }

    [Fact]
    public void A_number_that_is_not_finite_is_never_kept_so_no_file_ever_holds_one()
    {
        var (store, log) = Open(_path);
        store.SetFloat("BestDistance", 270f);
        store.SetFloat("BestDistance", float.NaN);
        // A second bad value for the same key adds no log line. The same holds for the negative
        // infinity given to Other below, which is why the count stays at two.
        store.SetFloat("BestDistance", float.NaN);
        store.SetFloat("Other", float.PositiveInfinity);
        store.SetFloat("Other", float.NegativeInfinity);
        Assert.Equal(270f, store.GetFloat("BestDistance", 0f));
        Assert.False(store.HasKey("Other"));
        Assert.Equal(2, log.Lines.Count); // one line per key
        Assert.Equal($"Preferences: BestDistance was given NaN, which is not a finite number; it keeps 270.", log.Lines[0]);
        Assert.Equal($"Preferences: Other was given Infinity, which is not a finite number; it keeps its default.", log.Lines[1]);
        store.Close();
        Assert.Equal(new[] { "BestDistance" }, OnDisk(_path).Keys);
        Assert.Empty(Open(_path).log.Lines);
    }

    [Theory]
    [InlineData("int\tTotalCoins\t123456\nint\tTotalCoins\t5\n", 5, "line 3: 'TotalCoins' again (first on line 2); the last one is kept")]
    [InlineData("int\tTotalCoins\t5\nint\tTotalCoins\t123456\n", 123456, "line 3: 'TotalCoins' again (first on line 2); the last one is kept")]
    [InlineData("int\tTotalCoins\t5\nint\tFly\t1\nint\tTotalCoins\t6\nint\tTotalCoins\t123456\n", 123456, "line 5: 'TotalCoins' again (first on line 2); the last one is kept")]
    [InlineData("int\tTotalCoins\t123456\nint\tTotalCoins\t5x\n", 123456, "line 3: '5x' is not an integer (key 'TotalCoins')")]
    public void A_key_found_twice_is_named_in_the_load_line_and_its_last_good_entry_wins_on_every_load(string entries, int coins, string said)
    {
        for (int load = 0; load < 2; load++)
        {
            WriteRaw(Header + entries + "end\n");
            var (store, log) = Open(_path, Progress);
            var line = Assert.Single(log.Lines);
            Assert.Contains(said, line);
            Assert.Equal(coins, store.GetInt("TotalCoins", 0));
            store.Close();
            Assert.False(File.Exists(_path + ".bak"), "a file that loaded with damage was made the backup");

            var (repaired, repairedLog) = Open(_path, Progress);
            Assert.Empty(repairedLog.Lines);
            Assert.Equal(coins, repaired.GetInt("TotalCoins", 0));
            repaired.Close();
            // The clean load above made a backup. It has to go, or the next round's check that a
            // damaged load makes none would fail.
            File.Delete(_path + ".bak");
        }
        // One copy for each damaged load; the clean loads in between add none.
        Assert.Equal(2, CorruptCopies().Length);
    }

    /// <summary>
    /// Has no end line; a case that wants a whole file adds it.
    /// </summary>
    private const string RealFile = Header + "int\tA\t1\nfloat\tB\t2.5\nstring\tC\thello\n";

    /// <summary>
    /// The labels pick the case in the test's switch and, by their wording, the extra checks at its
    /// end, so a changed label must be changed there too.
    /// </summary>
    public static TheoryData<string> HugeFiles() => new()
    {
        "short junk lines after the end line",
        "short junk lines in place of the end line",
        "one endless line in place of the end line",
        "an overlong line between good entries",
    };

    [Theory]
    [MemberData(nameof(HugeFiles))]
    public void A_file_of_any_size_keeps_every_good_entry_before_the_damage(string what)
    {
        // 20 MB, so that the junk runs past the 16 MB the store reads.
        const int junk = 20 * 1024 * 1024;
        Directory.CreateDirectory(Path.GetDirectoryName(_path)!);
        using (var f = new FileStream(_path, FileMode.Create))
        {
            void Put(string s) => f.Write(Encoding.UTF8.GetBytes(s));
            // A short line is 64 bytes with its break, far below the 1 MB line limit. The endless
            // block has no break, so 320 of them make a single line of 20 MB.
            byte[] line = Encoding.ASCII.GetBytes(new string('#', 63) + "\n"), endless = Encoding.ASCII.GetBytes(new string('x', 64 * 1024));
            switch (what)
            {
                case "short junk lines after the end line":
                    Put(RealFile + "end\n");
                    for (int n = 0; n < junk; n += line.Length) f.Write(line);
                    break;
                case "short junk lines in place of the end line":
                    Put(RealFile);
                    for (int n = 0; n < junk; n += line.Length) f.Write(line);
                    Put("int\tFar\t4\nend\n"); // past what is read: not kept
                    break;
                case "one endless line in place of the end line":
                    Put(RealFile);
                    for (int n = 0; n < junk; n += endless.Length) f.Write(endless);
                    break;
                case "an overlong line between good entries":
                    Put(Header + "int\tA\t1\nstring\tBig\t");
                    for (int n = 0; n < 2 * 1024 * 1024; n += endless.Length) f.Write(endless);
                    Put("\nfloat\tB\t2.5\nstring\tC\thello\nend\n");
                    break;
            }
        }
        // Measured before the store opens, since opening puts a small repaired file in place of
        // this one.
        long length = new FileInfo(_path).Length;

        var (store, log) = Open(_path);
        var said = Assert.Single(log.Lines);
        Assert.Contains("kept 3 good entries", said);
        Assert.Equal(new[] { "A", "B", "C" }, store.All.Keys.Order());
        Assert.Equal((1, 2.5f, "hello"), (store.GetInt("A", 0), store.GetFloat("B", 0f), store.GetString("C")));
        if (what.StartsWith("an overlong", StringComparison.Ordinal)) Assert.Contains("line 3 is longer than 1 MB", said);
        if (what.Contains("in place of", StringComparison.Ordinal)) Assert.Contains($"it is {length} bytes long: only the first 16 MB were read", said);

        // Set aside whole, and the good entries already saved cleanly.
        Assert.Equal(length, new FileInfo(Assert.Single(CorruptCopies())).Length);
        Assert.Equal(new[] { "A", "B", "C" }, OnDisk(_path).Keys.Order());
    }
}
