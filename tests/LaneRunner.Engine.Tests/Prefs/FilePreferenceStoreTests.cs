/*
 * Drives FilePreferenceStore against real files in a fresh temporary folder and checks what it
 * reads back, what it logs and what it leaves on disk. The fields, the clean-up and the helpers
 * here also serve the tests on damage and on locking in this partial class. A typical test writes
 * raw bytes at _path, opens the store through Open, changes values, saves with Flush, Tick or
 * Close, and reads the file with OnDisk, which bypasses the store. A store holds its file's lock
 * until it is closed, so a test closes it before opening the same path again, unless the clash is
 * what it tests.
 */
using System.Diagnostics;
using System.Text;
using LaneRunner.Engine;

namespace LaneRunner.Engine.Tests.Prefs;

// Links, pipes and file modes as Linux has them.
[System.Runtime.Versioning.UnsupportedOSPlatform("windows")]
public sealed partial class FilePreferenceStoreTests : IDisposable
{
    /// <summary>
    /// xUnit makes a new instance for each test, so the random name keeps one test from meeting
    /// another's files or locks.
    /// </summary>
    private readonly string _dir = Path.Combine(Path.GetTempPath(), "lr-prefs-" + Guid.NewGuid().ToString("N"));
    /// <summary>
    /// The constructor does not make "sub", so a test that opens the store without writing a file
    /// first also checks that the store makes its folder.
    /// </summary>
    private readonly string _path;
    /// <summary>
    /// Dispose closes these even when an assertion failed halfway. Tests close many of them
    /// themselves, so Close has to bear a second call.
    /// </summary>
    private readonly List<FilePreferenceStore> _opened = new();

    public FilePreferenceStoreTests()
    {
        Directory.CreateDirectory(_dir);
        _path = Path.Combine(_dir, "sub", "prefs.txt");
    }

    public void Dispose()
    {
        // The order matters. Closing comes first because it may still save, and it releases the
        // lock. Then the folders get their modes back, since the read-only folder test takes away
        // the write permission needed to delete its files. A folder that still cannot be removed
        // is left behind rather than failing the test.
        foreach (var s in _opened) s.Close();
        foreach (var d in Directory.EnumerateDirectories(_dir, "*", SearchOption.AllDirectories))
            try { File.SetUnixFileMode(d, UnixFileMode.UserRead | UnixFileMode.UserWrite | UnixFileMode.UserExecute); } catch (IOException) { }
        try { Directory.Delete(_dir, recursive: true); } catch (IOException) { } catch (UnauthorizedAccessException) { }
    }

    /// <summary>
    /// The store is registered for Dispose before its log is set, so its lock is released even if
    /// the test fails later. The load has been reported by the time this returns, so a test can
    /// count log.Lines at once; lines from later saves join the same list.
    /// </summary>
    private (FilePreferenceStore store, Log log) Open(string path, IReadOnlyDictionary<string, PreferenceType>? schema = null)
    {
        var store = new FilePreferenceStore(path, schema);
        _opened.Add(store);
        var log = new Log();
        store.Log = log; // as the game does, after construction: load problems arrive now
        return (store, log);
    }

    /// <summary>Opens, reads and lets go at once: what the next start of the game would find.</summary>
    private FilePreferenceStore Reopen(string path, IReadOnlyDictionary<string, PreferenceType>? schema = null)
    {
        // Closing frees the lock for the next open, and the loaded values can still be read from
        // memory afterwards.
        var (store, _) = Open(path, schema);
        store.Close();
        return store;
    }

    /// <summary>The entries of a file as it lies on the disk, read without the store.</summary>
    private static Dictionary<string, PreferenceValue> OnDisk(string path)
    {
        var parsed = PreferenceFile.Parse(File.ReadAllBytes(path), null);
        // Damage fails the test, so a call also proves that the file is whole, not just that one
        // value in it is right.
        Assert.False(parsed.Damaged, $"{path} does not parse cleanly: {string.Join("; ", parsed.Problems)}");
        return parsed.Values;
    }

    /// <summary>
    /// GetBytes adds no byte-order mark; the test that needs one puts it in front itself.
    /// </summary>
    private void WriteRaw(string text) => WriteRaw(Encoding.UTF8.GetBytes(text));

    private void WriteRaw(byte[] bytes)
    {
        Directory.CreateDirectory(Path.GetDirectoryName(_path)!);
        File.WriteAllBytes(_path, bytes);
    }

    /// <summary>
    /// Damaged files the store has set aside next to the main file. The folder must exist, or
    /// GetFiles throws.
    /// </summary>
    private string[] CorruptCopies() => Directory.GetFiles(Path.GetDirectoryName(_path)!, "prefs.txt.corrupt-*");

    /// <summary>
    /// Runs the system's mkfifo tool. ArgumentList passes the path as one argument, so it needs no
    /// quoting. A non-zero exit fails the test here instead of letting it go on without a pipe.
    /// </summary>
    private static void Mkfifo(string path)
    {
        using var p = Process.Start(new ProcessStartInfo("mkfifo") { ArgumentList = { path }, UseShellExecute = false })!;
        p.WaitForExit();
        Assert.True(p.ExitCode == 0, $"mkfifo {path} failed");
    }

    /// <summary>
    /// "test -p" exits with 0 when the path is a named pipe, and it finds out without opening the
    /// pipe, which could block.
    /// </summary>
    private static bool IsFifo(string path)
    {
        using var p = Process.Start(new ProcessStartInfo("test") { ArgumentList = { "-p", path }, UseShellExecute = false })!;
        p.WaitForExit();
        return p.ExitCode == 0;
    }

    /// <summary>
    /// A whole file with one entry, in exactly the text the store is expected to leave alone or
    /// copy: tests compare files with it character by character.
    /// </summary>
    private static string File1(int coins) => $"LaneRunner preferences 1\nint\tTotalCoins\t{coins}\nend\n";

    /// <summary>
    /// Keys and values are picked to clash with the file's own syntax: tabs, line breaks,
    /// backslashes, an empty key, a key named "end". They survive only if loading exactly undoes
    /// the escaping done on save.
    /// </summary>
    [Fact]
    public void Every_type_round_trips_after_reopening_including_odd_keys_and_exact_floats()
    {
        var ints = new Dictionary<string, int>
        {
            ["TotalCoins"] = -250, ["max"] = int.MaxValue, ["min"] = int.MinValue, [""] = 7,
            ["end"] = 1, ["MissionRoll/SlideCount"] = 3, ["tab\tin key"] = 4, ["line\nbreak\r\nkey"] = 5, ["back\\slash\\t"] = 6,
        };
        // A third, float.Epsilon and the two extremes come back right only if the text carries
        // enough digits to name each float exactly.
        var floats = new Dictionary<string, float>
        {
            ["BestDistance"] = 1234.5678f, ["third"] = 1f / 3f, ["tiny"] = float.Epsilon, ["big"] = float.MaxValue,
            ["negzero"] = -0f, ["most negative"] = float.MinValue, // NaN and the infinities are never kept: see the damage tests
            ["ключ"] = 0.1f,
        };
        // A lone surrogate has no UTF-8 form and plain encoding would turn it into U+FFFD, so the
        // file must hold it escaped. The "escapes" value has backslash sequences as literal text,
        // which loading must not decode.
        var strings = new Dictionary<string, string>
        {
            ["MoreApps"] = "https://example.org/?a=1&b=2", ["empty"] = "", ["ctrl"] = "a\tb\nc\rd\0e\u001bf\u007f",
            ["escapes"] = @"\n is not a line break \\ \u0041", ["unicode"] = "Ünïcødé 日本 🏃‍♀️",
            ["lone surrogate"] = "x\ud800y\udc00z", ["🎯 key"] = "  spaces kept  ", ["int"] = "int\tend\t1",
        };

        var (store, _) = Open(_path);
        foreach (var (k, v) in ints) store.SetInt(k, v);
        foreach (var (k, v) in floats) store.SetFloat(k, v);
        foreach (var (k, v) in strings) store.SetString(k, v);
        store.Close();

        var (back, log) = Open(_path);
        Assert.Empty(log.Lines);
        Assert.Equal(ints.Count + floats.Count + strings.Count, back.All.Count);
        // The defaults 42 and "default" are not among the written values, so a missing key cannot
        // pass for a right one.
        foreach (var (k, v) in ints) Assert.Equal(v, back.GetInt(k, 42));
        // Compared by bits, since -0f equals 0f and a lost sign would go unseen.
        foreach (var (k, v) in floats)
            Assert.True(BitConverter.SingleToInt32Bits(v) == BitConverter.SingleToInt32Bits(back.GetFloat(k, 42f)),
                $"float '{k}' came back as {back.GetFloat(k, 42f):R}, wrote {v:R}");
        foreach (var (k, v) in strings) Assert.Equal(v, back.GetString(k, "default"));

        // The file stays readable by a person: a header, then one "type<TAB>key<TAB>value" line per entry.
        var lines = File.ReadAllLines(_path);
        Assert.Equal("LaneRunner preferences 1", lines[0]);
        Assert.Contains("int\tTotalCoins\t-250", lines);
        Assert.Contains("int\ttab\\tin key\t4", lines);
        // 24 entries, the header and the end line make 26 lines; an unescaped break in a key or
        // value would add more.
        Assert.Equal(1 + ints.Count + floats.Count + strings.Count + 1, lines.Length);
    }

    /// <summary>
    /// Time is the number passed to Tick, so the test never waits. The changes are made at time 0:
    /// 0.49 is too early, and 0.5 saves once, with the last of the 200 values.
    /// </summary>
    [Fact]
    public void Changes_are_batched_and_a_clean_store_does_no_io()
    {
        var (store, log) = Open(_path);
        store.Tick(0);
        for (int i = 0; i < 200; i++) store.SetInt("counter", i);
        store.Tick(0.1);
        store.Tick(0.49);
        Assert.False(File.Exists(_path), "a save happened before the batch interval");
        store.Tick(0.5);
        Assert.Equal(1, store.SaveCount);
        Assert.Equal(199, OnDisk(_path)["counter"].Int);

        store.SetInt("counter", 500);
        // Only 0.3 s after the last save, so the change still waits.
        store.Tick(0.8);
        Assert.Equal(1, store.SaveCount);
        store.Flush(); // a scene change or quit saves at once
        Assert.Equal(2, store.SaveCount);
        Assert.Equal(500, OnDisk(_path)["counter"].Int);

        // Clean: neither Tick, Flush nor Close touches the disk; writing a value the key already holds is no change.
        File.Delete(_path);
        // The file was deleted so that any write would bring it back and show itself.
        store.SetInt("counter", 500);
        for (double t = 1; t < 5; t += 0.25) store.Tick(t);
        store.Flush();
        store.Close();
        Assert.False(File.Exists(_path), "a clean store wrote its file");
        Assert.Equal(2, store.SaveCount);
        Assert.Empty(log.Lines);
    }

    /// <summary>
    /// The main file is whole, so at start it replaces even the torn backup. Later saves write just
    /// the main file: the coins go to 2, 3 and 4 while the backup stays at 1, the state the session
    /// began with.
    /// </summary>
    [Fact]
    public void The_file_loaded_at_start_becomes_the_backup_saves_never_touch_it_and_stale_temporaries_go()
    {
        // Temporary files left by a game killed in the middle of a save, and a torn backup.
        WriteRaw(File1(1));
        File.WriteAllText(_path + ".tmp", "half-written garbage");
        File.WriteAllText(_path + ".bak.tmp", "half-written backup");
        File.WriteAllText(_path + ".bak", "LaneRunner preferences 1\nint\tTotalCo");

        var (store, log) = Open(_path);
        Assert.Equal(1, store.GetInt("TotalCoins", 0));
        Assert.False(File.Exists(_path + ".tmp"), "the stale temporary file was not removed at start");
        Assert.False(File.Exists(_path + ".bak.tmp"), "the stale backup temporary file was not removed at start");
        Assert.Equal(File1(1), File.ReadAllText(_path + ".bak"));

        for (int coins = 2; coins <= 4; coins++)
        {
            store.SetInt("TotalCoins", coins);
            store.Flush();
            Assert.Equal(coins, OnDisk(_path)["TotalCoins"].Int);
            Assert.Equal(File1(1), File.ReadAllText(_path + ".bak"));
        }
        store.DeleteAll(); // erase-all is saved like any change
        store.Close();

        Assert.Empty(OnDisk(_path));
        Assert.Equal(File1(1), File.ReadAllText(_path + ".bak"));
        // The lock file stays after Close, so its mere presence cannot mean that the file is in
        // use.
        Assert.Equal(new[] { "prefs.txt", "prefs.txt.bak", "prefs.txt.lock" }, Directory.GetFiles(Path.GetDirectoryName(_path)!).Select(Path.GetFileName).Order());
        Assert.Empty(log.Lines);

        // The next session's clean start makes the erased file the last known good one.
        Reopen(_path);
        // DeleteAll leaves a file without entries, but a whole one, so it may replace a backup
        // that still had coins.
        Assert.Empty(OnDisk(_path + ".bak"));
    }

    /// <summary>
    /// Pure ASCII, so a character index found in it is a byte index as well; the cut cases rely on
    /// that.
    /// </summary>
    private const string Good = "LaneRunner preferences 1\nint\tA\t1\nfloat\tB\t2.5\nstring\tC\thello\nend\n";

    /// <summary>
    /// Columns are a label, the bytes of the file, the keys that must survive and words expected in
    /// the log line.
    /// </summary>
    public static TheoryData<string, byte[], string[], string> DamagedFiles()
    {
        byte[] good = Encoding.UTF8.GetBytes(Good);
        return new()
        {
            { "cut in the middle of a line", good[..(Good.IndexOf("hello") + 2)], ["A", "B"], "cut short" },
            { "cut after a whole line", good[..(Good.IndexOf("end"))], ["A", "B", "C"], "end line is missing" },
            { "empty", [], [], "empty" },
            { "garbage bytes", [0xff, 0xfe, 0x00, 0x13, 0x80, (byte)'\n', 0xc3, 0x28, (byte)'\n', 0x01], [], "not text" },
            { "bad header", Encoding.UTF8.GetBytes("LaneRunner preferences 99\nint\tA\t1\nend\n"), ["A"], "first line" },
            {
                "bad lines among good ones",
                Encoding.UTF8.GetBytes("LaneRunner preferences 1\nint\tA\t1\nthis is not an entry\nint\tX\t12abc\n" +
                                       "int\tY\t99999999999\nfloat\tZ\t1,5\nstring\tW\tbad\\q\nbool\tV\t1\n" +
                                       "float\tB\t2.5\nstring\tC\thello\nend\n"),
                ["A", "B", "C"], "line 3: expected a type, a key and a value separated by tabs; line 4: '12abc' is not an integer (key 'X'); line 5"
            },
        };
    }

    /// <summary>
    /// There is no backup here, so what is kept comes from the damaged file alone. One line reports
    /// the whole load, however many entries were bad.
    /// </summary>
    [Theory]
    [MemberData(nameof(DamagedFiles))]
    public void A_damaged_file_keeps_what_is_readable_says_so_in_one_line_and_is_kept_aside(string what, byte[] bytes, string[] kept, string said)
    {
        WriteRaw(bytes);
        var (store, log) = Open(_path);

        Assert.True(log.Lines.Count == 1, $"{what}: expected one log line, got {log.Lines.Count}: {string.Join(" | ", log.Lines)}");
        Assert.StartsWith($"Preferences: {_path} is damaged (", log.Lines[0]);
        Assert.Contains(said, log.Lines[0]);
        Assert.Contains($"kept {kept.Length} good ", log.Lines[0]);
        Assert.Equal(kept.Order(), store.All.Keys.Order());
        if (kept.Contains("A")) Assert.Equal(1, store.GetInt("A", 0));
        if (kept.Contains("C")) Assert.Equal("hello", store.GetString("C"));

        // The damaged bytes are kept for a look later, and the recovered values are already on disk cleanly.
        var aside = Assert.Single(CorruptCopies());
        Assert.Equal(bytes, File.ReadAllBytes(aside));
        Assert.Contains(aside, log.Lines[0]);
        // Checked before any change, Tick or Flush, so the repair must have been written during
        // the open itself.
        Assert.Equal(kept.Order(), OnDisk(_path).Keys.Order());
        // A damaged load is no known good file: no backup is made of it.
        Assert.False(File.Exists(_path + ".bak"));

        // The game goes on: writes work and save.
        store.SetInt("A", 5);
        store.Close();
        var (reopened, log2) = Open(_path);
        Assert.Empty(log2.Lines);
        Assert.Equal(5, reopened.GetInt("A", 0));
        Assert.Single(log.Lines);
    }

    [Fact]
    public void An_incomplete_file_keeps_its_newer_entries_and_takes_only_the_ones_it_lacks_from_the_backup()
    {
        // The last line is cut inside its key, so whatever the file lacks may have been lost with
        // the rest. Jump and tutorials are the two missing keys and come from the backup; the
        // others keep 5000, 3 and 2 over the backup's 100, 2 and 1.
        WriteRaw("LaneRunner preferences 1\nint\tFly\t2\nint\tMission\t3\nint\tTotalCoins\t5000\nint\tTutor");
        File.WriteAllText(_path + ".bak", "LaneRunner preferences 1\nint\tFly\t1\nint\tJump\t1\nint\tMission\t2\nint\tTotalCoins\t100\nint\ttutorials\t2\nend\n");

        var (store, log) = Open(_path);
        var line = Assert.Single(log.Lines);
        Assert.Contains("cut short", line);
        Assert.Contains($"kept 3 good entries, and 2 entries it lacked from the backup {_path}.bak", line);
        Assert.Equal(5000, store.GetInt("TotalCoins", 0));
        Assert.Equal(3, store.GetInt("Mission", 0));
        Assert.Equal(2, store.GetInt("Fly", 0));
        Assert.Equal(1, store.GetInt("Jump", 0));
        Assert.Equal(2, store.GetInt("tutorials", 0));
    }

    [Fact]
    public void A_hand_edit_of_the_wrong_type_drops_only_that_entry_takes_its_value_from_the_backup_and_a_byte_order_mark_is_read_past()
    {
        var schema = new Dictionary<string, PreferenceType>
        {
            ["TotalCoins"] = PreferenceType.Int, ["BestDistance"] = PreferenceType.Float, ["Fly"] = PreferenceType.Int,
        };
        // The backup is older: it gives the dropped entries their values, and nothing of it comes back over the newer main file.
        Directory.CreateDirectory(Path.GetDirectoryName(_path)!);
        File.WriteAllText(_path + ".bak", "LaneRunner preferences 1\nint\tFly\t1\nfloat\tBestDistance\t10\nint\tTotalCoins\t100\nend\n");
        // BestDistance is an int here and Fly a float. The 3 and the 2 would convert without loss,
        // but the schema asks for the exact type, so both are dropped and read as 10 and 1 from
        // the backup.
        const string text = "LaneRunner preferences 1\nint\tBestDistance\t3\nfloat\tFly\t2\nint\tTotalCoins\t5000\nstring\tunknown\tx\nend\n";
        WriteRaw(text);

        var (store, log) = Open(_path, schema);
        var line = Assert.Single(log.Lines);
        Assert.Contains("line 2: 'BestDistance' holds int, expected float; line 3: 'Fly' holds float, expected int", line);
        // The two good entries are TotalCoins and unknown.
        Assert.Contains($"kept 2 good entries, and 2 entries in place of damaged ones from the backup {_path}.bak;", line);
        Assert.Equal(5000, store.GetInt("TotalCoins", 0));
        Assert.Equal("x", store.GetString("unknown")); // keys outside the schema load as they are
        Assert.Equal(1, store.GetInt("Fly", 0));
        Assert.Equal(10f, store.GetFloat("BestDistance", 0f));
        Assert.Equal(text, File.ReadAllText(Assert.Single(CorruptCopies())));
        store.Close();

        // Without a schema the same file is fine; so is one an editor saved with a byte-order mark.
        WriteRaw(text);
        var (plain, log2) = Open(_path);
        Assert.Empty(log2.Lines);
        Assert.Equal(2f, plain.GetFloat("Fly", 0f));
        plain.Close();
        WriteRaw(Encoding.UTF8.GetPreamble().Concat(Encoding.UTF8.GetBytes(File1(5000))).ToArray());
        var (marked, log3) = Open(_path, schema);
        Assert.Empty(log3.Lines);
        Assert.Equal(5000, marked.GetInt("TotalCoins", 0));
        // Still the copy from the first load: the two clean loads since then set nothing aside.
        Assert.Single(CorruptCopies());
    }

    [Fact]
    public void A_folder_that_cannot_be_made_is_said_once_at_start_retried_and_tried_again_when_the_game_ends()
    {
        // A regular file stands where a folder is needed, so the folder cannot be made. Unlike a
        // permission bit, this stops root as well.
        string blocker = Path.Combine(_dir, "not-a-folder");
        File.WriteAllText(blocker, "a regular file where the folder should be");
        string path = Path.Combine(blocker, "LaneRunner", "prefs.txt");

        var (store, log) = Open(path);
        var line = Assert.Single(log.Lines);
        Assert.StartsWith($"Preferences: progress cannot be saved to {path} (", line);
        Assert.Contains("tried again every 30 s and when the game ends", line);
        store.Tick(0);
        store.SetInt("TotalCoins", 10);
        store.SetString("MoreApps", "link");
        store.Flush();
        // Almost two seconds of frames, well past the batch interval, and the failure must not be
        // reported again.
        for (int frame = 1; frame < 120; frame++) store.Tick(frame / 60.0);
        Assert.Single(log.Lines);

        // Even once the folder could be made, nothing is tried again before the retry is due...
        File.Delete(blocker);
        for (int frame = 120; frame < 600; frame++) store.Tick(frame / 60.0); // ten seconds of frames
        // Flush normally saves at once, but after a failure it too holds back until the retry is
        // due.
        store.Flush();
        Assert.Equal(10, store.GetInt("TotalCoins", 0));
        // The change stays marked as unsaved, so the retry still has it to write.
        Assert.True(store.Dirty);
        Assert.Equal(0, store.SaveCount);
        Assert.False(File.Exists(path));

        // ...and then the retry saves everything, and says that saving works again.
        store.Tick(store.RetryInterval + 1);
        Assert.Equal(1, store.SaveCount);
        Assert.Equal(10, OnDisk(path)["TotalCoins"].Int);
        Assert.Equal(2, log.Lines.Count);
        Assert.Equal($"Preferences: progress is saved to {path} again.", log.Lines[1]);
    }

    /// <summary>
    /// Close tries once more whatever the time. In the first half that fails and adds a second log
    /// line. In the second half the folder can be made again, yet the Tick at 2 s saves nothing
    /// because the retry is not due; Close then does.
    /// </summary>
    [Fact]
    public void Quitting_makes_a_last_try_before_the_retry_is_due_and_says_when_that_fails_too()
    {
        string blocker = Path.Combine(_dir, "not-a-folder");
        File.WriteAllText(blocker, "x");
        var (stuck, stuckLog) = Open(Path.Combine(blocker, "prefs.txt"));
        stuck.Tick(0);
        stuck.SetInt("TotalCoins", 30000);
        stuck.Tick(1);
        stuck.Close();
        Assert.Equal(2, stuckLog.Lines.Count);
        Assert.Contains("the last try to save", stuckLog.Lines[1]);
        Assert.Contains("this session's progress is lost", stuckLog.Lines[1]);

        // The same store whose folder comes back before the game ends saves on quit, without waiting 30 s.
        var (store, log) = Open(Path.Combine(blocker, "again", "prefs.txt"));
        store.Tick(0);
        store.SetInt("TotalCoins", 30000);
        store.Tick(1);
        File.Delete(blocker);
        store.Tick(2);
        Assert.Equal(0, store.SaveCount);
        store.Close();
        Assert.Equal(30000, OnDisk(Path.Combine(blocker, "again", "prefs.txt"))["TotalCoins"].Int);
        Assert.Equal(2, log.Lines.Count);
    }

    /// <summary>
    /// Permission bits do not bind root, so for root the folder would stay writable and the
    /// expected failure would not come.
    /// </summary>
    [UnlessRootFact]
    public void A_read_only_folder_is_said_once_at_start_and_the_file_is_left_as_it_was()
    {
        WriteRaw(File1(700));
        string folder = Path.GetDirectoryName(_path)!;
        // Read and execute let the store find and read the file. Without write no file can be
        // made, renamed or removed in the folder, so no save can finish.
        File.SetUnixFileMode(folder, UnixFileMode.UserRead | UnixFileMode.UserExecute);

        var (store, log) = Open(_path);
        Assert.Equal(700, store.GetInt("TotalCoins", 0));
        var line = Assert.Single(log.Lines);
        Assert.StartsWith($"Preferences: progress cannot be saved to {_path} (", line);
        store.Tick(0);
        store.SetInt("TotalCoins", 800);
        store.Tick(1);
        store.Flush();
        // Still the line from the start: neither Tick nor Flush reports the same trouble again,
        // and only the last try in Close adds a line.
        Assert.Single(log.Lines);
        store.Close();
        Assert.Equal(2, log.Lines.Count);
        Assert.Contains("the last try to save", log.Lines[1]);
        Assert.Equal(File1(700), File.ReadAllText(_path));
    }

    /// <summary>
    /// A file that exists but cannot be read may hold progress, and saving defaults over it would
    /// destroy that, so saving is off for the session.
    /// </summary>
    [UnlessRootFact]
    public void A_file_that_cannot_be_read_is_left_untouched_and_the_game_runs_on_defaults_without_saving()
    {
        WriteRaw(File1(700));
        File.SetUnixFileMode(_path, UnixFileMode.None);
        AssertUnreadableIsLeftAlone("is denied");
        // Made readable again so that the test itself can compare the text.
        File.SetUnixFileMode(_path, UnixFileMode.UserRead | UnixFileMode.UserWrite);
        Assert.Equal(File1(700), File.ReadAllText(_path));
    }

    [Fact]
    public void A_link_loop_that_cannot_be_read_is_left_untouched_and_the_game_runs_on_defaults_without_saving()
    {
        Directory.CreateDirectory(Path.GetDirectoryName(_path)!);
        // The link points to itself, so following it never reaches a file and reading fails, for
        // root too.
        File.CreateSymbolicLink(_path, _path);
        AssertUnreadableIsLeftAlone("");
        // LinkTarget looks at the link itself without following it, so it can be checked in spite
        // of the loop.
        Assert.Equal(_path, new FileInfo(_path).LinkTarget);
    }

    /// <summary>
    /// Shared by the unreadable cases. SetInt, Flush and Close each get their chance to write or to
    /// log, and the checks after them show that none did: one log line, no copy set aside, no
    /// backup.
    /// </summary>
    private void AssertUnreadableIsLeftAlone(string reason)
    {
        var (store, log) = Open(_path);
        var line = Assert.Single(log.Lines);
        Assert.StartsWith($"Preferences: could not read {_path} (", line);
        Assert.Contains(reason, line);
        Assert.Contains("left untouched, the game starts from defaults and progress is not saved this session", line);
        Assert.Empty(store.All);
        Assert.False(store.SavesEnabled);
        store.SetInt("TotalCoins", 5);
        store.Flush();
        store.Close();
        Assert.Equal(5, store.GetInt("TotalCoins", 0)); // the session plays on in memory
        Assert.Single(log.Lines);
        Assert.Empty(CorruptCopies());
        Assert.False(File.Exists(_path + ".bak"));
    }

    /// <summary>
    /// Columns are a label, which the test's switch turns into the thing found at _path, and a word
    /// the refusal must contain.
    /// </summary>
    public static TheoryData<string, string> NotRegularFiles() => new()
    {
        { "a folder", "it is a folder" },
        { "a named pipe", "pipe" },
        { "a link to a named pipe", "pipe" },
        { "a link to a device", "device" },
    };

    [Theory]
    [MemberData(nameof(NotRegularFiles))]
    public async Task Anything_but_a_regular_file_is_refused_at_once_left_alone_and_the_game_runs_in_memory(string what, string said)
    {
        Directory.CreateDirectory(Path.GetDirectoryName(_path)!);
        string pipe = Path.Combine(_dir, "pipe");
        switch (what)
        {
            case "a folder": Directory.CreateDirectory(_path); break;
            case "a named pipe": Mkfifo(_path); break;
            case "a link to a named pipe": Mkfifo(pipe); File.CreateSymbolicLink(_path, pipe); break;
            // Reading /dev/zero never comes to an end, so a store that loaded it like a file would
            // not finish.
            case "a link to a device": File.CreateSymbolicLink(_path, "/dev/zero"); break;
        }
        // A blocking open would wait for a writer forever: the start must not.
        var opening = Task.Run(() => Open(_path));
        // The open runs as a task of its own, so a hang becomes a failed test after 10 seconds
        // instead of a stuck run.
        Assert.True(await Task.WhenAny(opening, Task.Delay(TimeSpan.FromSeconds(10))) == opening, $"{what}: opening the store hung");
        var (store, log) = await opening;

        var line = Assert.Single(log.Lines);
        Assert.StartsWith($"Preferences: {_path} is not a regular file (", line);
        Assert.Contains(said, line);
        Assert.Contains("progress is not saved this session", line);
        store.SetInt("TotalCoins", 3);
        store.Flush();
        // Far past the batch interval, so this would write if saving were on.
        store.Tick(100);
        store.Close();
        Assert.Equal(3, store.GetInt("TotalCoins", 0));
        Assert.Single(log.Lines);
        if (what == "a folder") Assert.True(Directory.Exists(_path));
        if (what == "a named pipe") Assert.True(IsFifo(_path), "the pipe was replaced");
        // A save that replaced the link would leave a regular file here, whose LinkTarget is null.
        if (what.StartsWith("a link")) Assert.NotNull(new FileInfo(_path).LinkTarget);
        Assert.Empty(CorruptCopies());
    }

    /// <summary>
    /// The links lead to files outside the store's folder. If the store wrote a temporary or a
    /// backup through its link, the text of those files would change.
    /// </summary>
    [Fact]
    public void Writes_never_follow_links_at_the_temporary_and_backup_names()
    {
        WriteRaw(File1(40));
        string victim = Path.Combine(_dir, "victim.txt"), backupVictim = Path.Combine(_dir, "backup-victim.txt");
        File.WriteAllText(victim, "precious");
        File.WriteAllText(backupVictim, "precious too");
        File.CreateSymbolicLink(_path + ".tmp", victim);
        File.CreateSymbolicLink(_path + ".bak", backupVictim);
        File.CreateSymbolicLink(_path + ".bak.tmp", victim);

        var (store, log) = Open(_path);
        // A null LinkTarget means the link is gone and a regular file stands at the backup name.
        Assert.Null(new FileInfo(_path + ".bak").LinkTarget);
        Assert.Equal(File1(40), File.ReadAllText(_path + ".bak"));

        // A link put at the temporary name while the game runs is removed, not written through.
        File.CreateSymbolicLink(_path + ".tmp", victim);
        store.SetInt("TotalCoins", 41);
        store.Flush();
        Assert.Equal(41, OnDisk(_path)["TotalCoins"].Int);
        // LinkTarget is asked as well, so that a link left at this name is found whatever it
        // points to.
        Assert.False(File.Exists(_path + ".tmp") || new FileInfo(_path + ".tmp").LinkTarget != null);
        Assert.Equal("precious", File.ReadAllText(victim));
        Assert.Equal("precious too", File.ReadAllText(backupVictim));
        Assert.Empty(log.Lines);
    }

    /// <summary>
    /// Loading follows the link and reads 9; saving puts a new regular file at _path. From then on
    /// the two differ: 10 at _path, and still 9 in the file the link pointed to.
    /// </summary>
    [Fact]
    public void A_link_in_place_of_the_file_is_read_through_but_replaced_on_save_never_written_through()
    {
        string elsewhere = Path.Combine(_dir, "elsewhere.txt");
        File.WriteAllText(elsewhere, File1(9));
        Directory.CreateDirectory(Path.GetDirectoryName(_path)!);
        File.CreateSymbolicLink(_path, elsewhere);

        var (store, _) = Open(_path);
        Assert.Equal(9, store.GetInt("TotalCoins", 0));
        store.SetInt("TotalCoins", 10);
        store.Close();
        Assert.Null(new FileInfo(_path).LinkTarget);
        Assert.Equal(10, OnDisk(_path)["TotalCoins"].Int);
        Assert.Equal(File1(9), File.ReadAllText(elsewhere));
    }

    /// <summary>
    /// Both stores live in one process, so the lock has to keep out a second store there too, not
    /// just another process.
    /// </summary>
    [Fact]
    public void A_second_store_on_the_same_file_finds_it_in_use_and_neither_reads_nor_writes_it()
    {
        WriteRaw(File1(100));
        var (first, _) = Open(_path);
        first.SetInt("TotalCoins", 200);
        first.Flush();

        var (second, log) = Open(_path);
        Assert.True(second.InUseByAnotherGame);
        Assert.Equal($"Preferences: {_path} is in use by another game.", Assert.Single(log.Lines));
        // Nothing was loaded although the file holds 200 by now, and the 1 set next must not reach
        // the disk, not even on Close.
        Assert.Empty(second.All);
        second.SetInt("TotalCoins", 1);
        second.Close();
        Assert.Equal(200, OnDisk(_path)["TotalCoins"].Int);

        // The first game keeps saving; once it has ended, the file is free again.
        first.SetInt("TotalCoins", 300);
        first.Close();
        Assert.Equal(300, OnDisk(_path)["TotalCoins"].Int);
        var third = Reopen(_path);
        Assert.False(third.InUseByAnotherGame);
        Assert.Equal(300, third.GetInt("TotalCoins", 0));
    }

    /// <summary>
    /// The folder name and the key carry terminal control characters, and the folder name a line
    /// break too. Written out as they are, they could change how a terminal shows the log or pass
    /// for a second log line.
    /// </summary>
    [Fact]
    public void Outside_text_in_a_report_shows_its_control_characters_escaped()
    {
        string dir = Path.Combine(_dir, "odd\u001b[31m\nPreferences: forged");
        string path = Path.Combine(dir, "prefs.txt");
        Directory.CreateDirectory(dir);
        File.WriteAllText(path, "LaneRunner preferences 1\nfloat\tTotal\u001b]0;title\u0007Coins\t5\nend\n");
        // The schema asks for an int where the file has a float, which forces a report that names
        // the key as well as the path.
        var (_, log) = Open(path, new Dictionary<string, PreferenceType> { ["Total\u001b]0;title\u0007Coins"] = PreferenceType.Int });

        var line = Assert.Single(log.Lines);
        Assert.DoesNotContain(line, char.IsControl);
        Assert.Contains(@"odd\x1B[31m\nPreferences: forged", line);
        Assert.Contains(@"Total\u001B]0;title\u0007Coins", line);
    }
}
