/*
 * Checks the stored preference keys from three sides: their exact spelling, their agreement with
 * PrefKeys.Schema, and a full round trip through a preference file on disk. KeyConstants collects
 * the keys by reflection, while WriteEveryKey gives each schema entry a distinct value that the
 * round-trip test recomputes after reopening. AssertFreshInstallValues runs before the first write
 * and again after the erase, so both states must look the same.
 */
using System.Reflection;
using LaneRunner.Engine;
using LaneRunner.Game;

namespace LaneRunner.Game.Tests.Progression;

public sealed class PrefKeysTests : IDisposable
{
    /// <summary>
    /// xUnit creates a new instance for each test, so each one gets its own directory and no two
    /// share a file.
    /// </summary>
    private readonly string _dir = Path.Combine(Path.GetTempPath(), "lr-prefkeys-" + Guid.NewGuid().ToString("N"));
    private string PrefsPath => Path.Combine(_dir, "prefs.txt");

    public void Dispose()
    {
        // A test that never touches the file leaves no directory behind; the resulting
        // DirectoryNotFoundException is an IOException and is swallowed here.
        try { Directory.Delete(_dir, recursive: true); } catch (IOException) { }
    }

    /// <summary>
    /// IsLiteral keeps only const fields, so Schema and other static members drop out. A new public
    /// string constant joins the checks without an edit here.
    /// </summary>
    private static string[] KeyConstants() => typeof(PrefKeys)
        .GetFields(BindingFlags.Public | BindingFlags.Static)
        .Where(f => f.IsLiteral && f.FieldType == typeof(string))
        .Select(f => (string)f.GetRawConstantValue()!)
        .ToArray();

    /// <summary>
    /// Each read passes the expected value as its own fallback, so it holds when the key is absent.
    /// </summary>
    private static void AssertFreshInstallValues(IPreferenceStore prefs)
    {
        Assert.Equal(0, prefs.GetInt(PrefKeys.TotalCoins, 0));
        Assert.Equal(1000, prefs.GetInt(PrefKeys.MagnetCost, 1000));
        Assert.Equal(2000, prefs.GetInt(PrefKeys.MultiplierCost, 2000));
        Assert.Equal(3000, prefs.GetInt(PrefKeys.FlyCost, 3000));
        Assert.Equal(4000, prefs.GetInt(PrefKeys.JumpCost, 4000));
        Assert.Equal(1, prefs.GetInt(PrefKeys.MagnetDurationFactor, 1));
        Assert.Equal(1, prefs.GetInt(PrefKeys.MultiplierFactor, 1));
        Assert.Equal(0f, prefs.GetFloat(PrefKeys.BestDistance, 0f));
        Assert.Equal(0, prefs.GetInt(PrefKeys.Tutorials, 0));
        // Readers of the jet-pack factor disagree until the first purchase: bars 1, coin generator 0.
        Assert.Equal(1, prefs.GetInt(PrefKeys.JetPackDurationFactor, 1));
        Assert.Equal(0, prefs.GetInt(PrefKeys.JetPackDurationFactor, 0));
        // Catches what the reads above cannot: a stored value that happens to equal the fallback,
        // such as 0 for TotalCoins.
        Assert.DoesNotContain(KeyConstants(), prefs.HasKey);
    }

    private static void WriteEveryKey(IPreferenceStore prefs)
    {
        // The value depends on the position in the schema, so two mixed-up keys show: an integer
        // in first place gets 7, one in second place 14.
        int n = 1;
        foreach (var (key, type) in PrefKeys.Schema)
        {
            switch (type)
            {
                case PreferenceType.Int: prefs.SetInt(key, n * 7); break;
                // Adding 0.1 gives a value with no exact binary form, so the exact comparison
                // after reopening fails if the file drops digits.
                case PreferenceType.Float: prefs.SetFloat(key, n + 0.1f); break;
                default: prefs.SetString(key, "value of " + key); break;
            }
            n++;
        }
    }

    [Fact]
    public void Every_key_is_written_reopened_and_read_back_with_its_type_and_an_erase_brings_back_a_fresh_install()
    {
        var log = new Log();
        var prefs = new FilePreferenceStore(PrefsPath, PrefKeys.Schema) { Log = log };
        AssertFreshInstallValues(prefs);

        WriteEveryKey(prefs);
        prefs.Flush();
        prefs.Close(); // one game at a time holds the file
        var reopened = new FilePreferenceStore(PrefsPath, PrefKeys.Schema) { Log = log };
        // Restarts the count of WriteEveryKey; both loops must walk the schema in the same order
        // for the values to match.
        int n = 1;
        foreach (var (key, type) in PrefKeys.Schema)
        {
            switch (type)
            {
                // No written integer is negative, so a lost key returns -1 and fails.
                case PreferenceType.Int: Assert.Equal(n * 7, reopened.GetInt(key, -1)); break;
                case PreferenceType.Float: Assert.Equal(n + 0.1f, reopened.GetFloat(key, -1f)); break;
                default: Assert.Equal("value of " + key, reopened.GetString(key)); break;
            }
            n++;
        }

        reopened.DeleteAll();
        // Flushing and closing first makes the next store read the erased state from disk, not
        // from memory.
        reopened.Flush();
        reopened.Close();
        AssertFreshInstallValues(new FilePreferenceStore(PrefsPath, PrefKeys.Schema));
        Assert.Empty(log.Lines);
    }

    [Fact]
    public void The_schema_types_every_key_constant_and_no_two_constants_share_a_key()
    {
        var keys = KeyConstants();
        Assert.Equal(keys.Length, keys.Distinct(StringComparer.Ordinal).Count());
        Assert.DoesNotContain(keys, k => !PrefKeys.Schema.ContainsKey(k));
        // The reverse of the check above: no schema entry may lack a constant. Together they make
        // the two sets equal.
        Assert.Empty(PrefKeys.Schema.Keys.Except(keys, StringComparer.Ordinal));
        Assert.Equal(PreferenceType.Float, PrefKeys.Schema[PrefKeys.BestDistance]);
        Assert.Equal(PreferenceType.String, PrefKeys.Schema[PrefKeys.BundleIdentifier]);
        Assert.Equal(PreferenceType.String, PrefKeys.Schema[PrefKeys.MoreApps]);
        Assert.Equal(PrefKeys.TaskFlags.Count, PrefKeys.TaskCounters.Count);
    }

    [Fact]
    public void Keys_are_spelled_as_stored()
    {
        // Literals are compared on purpose: a respelled constant would no longer find values
        // already stored under the old key.
        Assert.Equal("isPlayer3Purchased", PrefKeys.IsPlayerPurchased(3));
        Assert.Equal(
            [PrefKeys.IsPlayer1Purchased, PrefKeys.IsPlayer2Purchased, PrefKeys.IsPlayer3Purchased, PrefKeys.IsPlayer4Purchased, PrefKeys.IsPlayer5Purchased],
            Enumerable.Range(1, 5).Select(PrefKeys.IsPlayerPurchased));
        Assert.Equal("MagnerPower", PrefKeys.MagnetTask);
        Assert.Equal("MagnetPower", PrefKeys.MagnetPower);
        Assert.Equal("MissionRoll/SlideCount", PrefKeys.MissionRollSlideCount);
        Assert.Equal("Roll/Slide", PrefKeys.RollSlide);
        Assert.Equal("2XPower", PrefKeys.TwoXPower);
        Assert.Equal("startDailes", PrefKeys.MissionsSeeded);
        Assert.Equal("number", PrefKeys.Number);
    }
}
