namespace LaneRunner.Engine;

/// <summary>
/// Preferences held in memory. The file store builds on it; tests use it as it is.
/// A read of a key stored with another type returns the reader's default.
/// </summary>
public class MemoryPreferenceStore : IPreferenceStore
{
    protected readonly Dictionary<string, PreferenceValue> Values = new(StringComparer.Ordinal);

    public Log? Log { get; set; }
    public IReadOnlyDictionary<string, PreferenceValue> All => Values;
    /// <summary>True when a change has not yet been saved.</summary>
    public bool Dirty { get; protected set; }

    public int GetInt(string key, int defaultValue)
        => Values.TryGetValue(key, out var v) && v.Type == PreferenceType.Int ? v.Int : defaultValue;

    public float GetFloat(string key, float defaultValue)
        => Values.TryGetValue(key, out var v) && v.Type == PreferenceType.Float ? v.Float : defaultValue;

    public string GetString(string key, string defaultValue = "")
        => Values.TryGetValue(key, out var v) && v.Type == PreferenceType.String ? v.String ?? defaultValue : defaultValue;

    public void SetInt(string key, int value) => Put(key, PreferenceValue.Of(value));
    public void SetFloat(string key, float value) => Put(key, PreferenceValue.Of(value));
    public void SetString(string key, string value) => Put(key, PreferenceValue.Of(value ?? ""));

    public bool HasKey(string key) => Values.ContainsKey(key);

    public void DeleteAll()
    {
        Values.Clear();
        Dirty = true;
    }

    protected virtual void Put(string key, PreferenceValue value)
    {
        Values[key] = value;
        Dirty = true;
    }

    public virtual void Tick(double realTime) { }
    public virtual void Flush() { Dirty = false; }
}
