using System.Text;
using LaneRunner.Engine;

namespace LaneRunner.Engine.Tests.Prefs;

public sealed class FilePreferenceStoreTests : IDisposable
{
    private readonly string _dir = Path.Combine(Path.GetTempPath(), "lr-prefs-" + Guid.NewGuid().ToString("N"));
    private readonly string _path;

    public FilePreferenceStoreTests()
    {
        Directory.CreateDirectory(_dir);
        _path = Path.Combine(_dir, "sub", "prefs.txt");
    }

    public void Dispose()
    {
        try { Directory.Delete(_dir, recursive: true); } catch (IOException) { }
    }

    private static (FilePreferenceStore store, Log log) Open(string path, IReadOnlyDictionary<string, PreferenceType>? schema = null)
    {
        var store = new FilePreferenceStore(path, schema);
        var log = new Log();
        store.Log = log; // as the host does, after construction: load problems arrive now
        return (store, log);
    }

    private void WriteRaw(string text) => WriteRaw(Encoding.UTF8.GetBytes(text));

    private void WriteRaw(byte[] bytes)
    {
        Directory.CreateDirectory(Path.GetDirectoryName(_path)!);
        File.WriteAllBytes(_path, bytes);
    }

    private string[] CorruptCopies() => Directory.GetFiles(Path.GetDirectoryName(_path)!, "prefs.txt.corrupt-*");

    [Fact]
    public void Every_type_round_trips_after_reopening_including_odd_keys_and_exact_floats()
    {
        var ints = new Dictionary<string, int>
        {
            ["TotalCoins"] = -250, ["max"] = int.MaxValue, ["min"] = int.MinValue, [""] = 7,
            ["end"] = 1, ["MissionRoll/SlideCount"] = 3, ["tab\tin key"] = 4, ["line\nbreak\r\nkey"] = 5, ["back\\slash\\t"] = 6,
        };
        var floats = new Dictionary<string, float>
        {
            ["BestDistance"] = 1234.5678f, ["third"] = 1f / 3f, ["tiny"] = float.Epsilon, ["big"] = float.MaxValue,
            ["negzero"] = -0f, ["nan"] = float.NaN, ["inf"] = float.PositiveInfinity, ["ninf"] = float.NegativeInfinity,
            ["ключ"] = 0.1f,
        };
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
        store.Flush();

        var (back, log) = Open(_path);
        Assert.Empty(log.Lines);
        Assert.Equal(ints.Count + floats.Count + strings.Count, back.All.Count);
        foreach (var (k, v) in ints) Assert.Equal(v, back.GetInt(k, 42));
        foreach (var (k, v) in floats)
            Assert.True(BitConverter.SingleToInt32Bits(v) == BitConverter.SingleToInt32Bits(back.GetFloat(k, 42f)),
                $"float '{k}' came back as {back.GetFloat(k, 42f):R}, wrote {v:R}");
        foreach (var (k, v) in strings) Assert.Equal(v, back.GetString(k, "default"));

        // The file stays readable by a person: a header, then one "type<TAB>key<TAB>value" line per entry.
        var lines = File.ReadAllLines(_path);
        Assert.Equal("LaneRunner preferences 1", lines[0]);
        Assert.Contains("int\tTotalCoins\t-250", lines);
        Assert.Contains("int\ttab\\tin key\t4", lines);
        Assert.Equal(1 + ints.Count + floats.Count + strings.Count + 1, lines.Length);
    }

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
        Assert.Equal(199, new FilePreferenceStore(_path).GetInt("counter", -1));

        store.SetInt("counter", 500);
        store.Tick(0.8);
        Assert.Equal(1, store.SaveCount);
        store.Flush(); // a scene change or quit saves at once
        Assert.Equal(2, store.SaveCount);
        Assert.Equal(500, new FilePreferenceStore(_path).GetInt("counter", -1));

        // Clean: neither Tick nor Flush touches the disk; writing a value the key already holds is no change.
        File.Delete(_path);
        store.SetInt("counter", 500);
        for (double t = 1; t < 5; t += 0.25) store.Tick(t);
        store.Flush();
        Assert.False(File.Exists(_path), "a clean store wrote its file");
        Assert.Equal(2, store.SaveCount);
        Assert.Empty(log.Lines);
    }

    [Fact]
    public void Replacing_the_file_leaves_no_temporary_file_and_keeps_the_previous_one_as_backup()
    {
        // A temporary file left by a crash in the middle of a save is ignored and replaced.
        WriteRaw("LaneRunner preferences 1\nint\tTotalCoins\t1\nend\n");
        File.WriteAllText(_path + ".tmp", "half-written garbage");

        var (store, log) = Open(_path);
        Assert.Equal(1, store.GetInt("TotalCoins", 0));
        store.SetInt("TotalCoins", 2);
        store.Flush();
        store.SetInt("TotalCoins", 3);
        store.DeleteAll(); // erase-all is saved like any change
        store.Flush();

        Assert.False(File.Exists(_path + ".tmp"));
        Assert.False(new FilePreferenceStore(_path).HasKey("TotalCoins"));
        Assert.Equal(2, new FilePreferenceStore(_path + ".bak").GetInt("TotalCoins", 0));
        Assert.Empty(log.Lines);
    }

    private const string Good = "LaneRunner preferences 1\nint\tA\t1\nfloat\tB\t2.5\nstring\tC\thello\nend\n";

    public static TheoryData<string, byte[], string[]> DamagedFiles()
    {
        byte[] good = Encoding.UTF8.GetBytes(Good);
        return new()
        {
            { "cut in the middle of a line", good[..(Good.IndexOf("hello") + 2)], ["A", "B"] },
            { "cut after a whole line", good[..(Good.IndexOf("end"))], ["A", "B", "C"] },
            { "empty", [], [] },
            { "garbage bytes", [0xff, 0xfe, 0x00, 0x13, 0x80, (byte)'\n', 0xc3, 0x28, (byte)'\n', 0x01], [] },
            { "bad header", Encoding.UTF8.GetBytes("LaneRunner preferences 99\nint\tA\t1\nend\n"), ["A"] },
            {
                "bad lines among good ones",
                Encoding.UTF8.GetBytes("LaneRunner preferences 1\nint\tA\t1\nthis is not an entry\nint\tX\t12abc\n" +
                                       "int\tY\t99999999999\nfloat\tZ\t1,5\nstring\tW\tbad\\q\nbool\tV\t1\n" +
                                       "float\tB\t2.5\nstring\tC\thello\nend\n"),
                ["A", "B", "C"]
            },
        };
    }

    [Theory]
    [MemberData(nameof(DamagedFiles))]
    public void A_damaged_file_keeps_what_is_readable_logs_once_and_is_kept_aside(string what, byte[] bytes, string[] kept)
    {
        WriteRaw(bytes);
        var (store, log) = Open(_path);

        Assert.True(log.Lines.Count == 1, $"{what}: expected one log line, got {log.Lines.Count}: {string.Join(" | ", log.Lines)}");
        Assert.StartsWith("Preferences: ", log.Lines[0]);
        Assert.Equal(kept.Order(), store.All.Keys.Order());
        if (kept.Contains("A")) Assert.Equal(1, store.GetInt("A", 0));
        if (kept.Contains("C")) Assert.Equal("hello", store.GetString("C"));

        // The damaged bytes are kept for a look later, and the recovered values are already on disk cleanly.
        var aside = Assert.Single(CorruptCopies());
        Assert.Equal(bytes, File.ReadAllBytes(aside));
        Assert.Contains(aside, log.Lines[0]);
        var (reopened, log2) = Open(_path);
        Assert.Empty(log2.Lines);
        Assert.Equal(kept.Order(), reopened.All.Keys.Order());

        // The game goes on: writes work and save.
        store.SetInt("A", 5);
        store.Flush();
        Assert.Equal(5, new FilePreferenceStore(_path).GetInt("A", 0));
        Assert.Single(log.Lines);
    }

    [Fact]
    public void A_damaged_file_falls_back_to_a_good_backup()
    {
        WriteRaw("LaneRunner preferences 1\nint\tTotalCoins\t9");
        File.WriteAllText(_path + ".bak", "LaneRunner preferences 1\nint\tTotalCoins\t80\nint\tMission\t2\nint\tJump\t1\nend\n");

        var (store, log) = Open(_path);
        Assert.Single(log.Lines);
        Assert.Contains("backup", log.Lines[0]);
        Assert.Equal(80, store.GetInt("TotalCoins", 0));
        Assert.Equal(2, store.GetInt("Mission", 0));
        Assert.Equal(1, store.GetInt("Jump", 0));
    }

    [Fact]
    public void A_wrongly_typed_value_under_the_schema_is_dropped_and_the_reader_gets_its_default()
    {
        const string text = "LaneRunner preferences 1\nfloat\tTotalCoins\t5\nint\tBestDistance\t3\nint\tFly\t2\nstring\tunknown\tx\nend\n";
        var schema = new Dictionary<string, PreferenceType>
        {
            ["TotalCoins"] = PreferenceType.Int, ["BestDistance"] = PreferenceType.Float, ["Fly"] = PreferenceType.Int,
        };
        WriteRaw(text);
        var (store, log) = Open(_path, schema);

        Assert.Single(log.Lines);
        Assert.Contains("TotalCoins", log.Lines[0]);
        Assert.False(store.HasKey("TotalCoins"));
        Assert.Equal(0, store.GetInt("TotalCoins", 0));
        Assert.Equal(0f, store.GetFloat("BestDistance", 0f));
        Assert.Equal(2, store.GetInt("Fly", 0));
        Assert.Equal("x", store.GetString("unknown")); // keys outside the schema load as they are

        // Without a schema the same file is fine.
        WriteRaw(text);
        var (plain, log2) = Open(_path);
        Assert.Empty(log2.Lines);
        Assert.Equal(5f, plain.GetFloat("TotalCoins", 0f));
    }

    [Fact]
    public void An_unwritable_folder_keeps_the_game_in_memory_logs_once_and_retries_occasionally()
    {
        string blocker = Path.Combine(_dir, "not-a-folder");
        File.WriteAllText(blocker, "a regular file where the folder should be");
        string path = Path.Combine(blocker, "LaneRunner", "prefs.txt");

        var (store, log) = Open(path);
        Assert.Empty(log.Lines); // nothing there yet is an ordinary first start
        store.Tick(0);
        store.SetInt("TotalCoins", 10);
        store.SetString("MoreApps", "link");
        store.Flush();
        Assert.Single(log.Lines);
        Assert.StartsWith("Preferences: ", log.Lines[0]);

        // Even once the folder could be made, nothing is tried again before the retry is due...
        File.Delete(blocker);
        for (int frame = 1; frame < 600; frame++) store.Tick(frame / 60.0); // ten seconds of frames
        store.Flush();
        Assert.Equal(10, store.GetInt("TotalCoins", 0));
        Assert.Equal("link", store.GetString("MoreApps"));
        Assert.True(store.Dirty);
        Assert.Equal(0, store.SaveCount);
        Assert.False(File.Exists(path));

        // ...and then the retry saves everything.
        store.Tick(store.RetryInterval + 1);
        Assert.Equal(1, store.SaveCount);
        Assert.Equal(10, new FilePreferenceStore(path).GetInt("TotalCoins", 0));
        Assert.Single(log.Lines);
    }

    [Fact]
    public void A_folder_in_place_of_the_file_is_left_alone_and_the_game_goes_on_in_memory()
    {
        Directory.CreateDirectory(_path);
        var (store, log) = Open(_path);
        store.SetInt("TotalCoins", 3);
        store.Flush();
        store.Tick(100);

        Assert.Single(log.Lines);
        Assert.Equal(3, store.GetInt("TotalCoins", 0));
        Assert.True(Directory.Exists(_path));
    }
}
