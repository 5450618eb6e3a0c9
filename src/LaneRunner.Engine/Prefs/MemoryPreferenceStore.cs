namespace LaneRunner.Engine;

/// <summary>
/// Preferences held in memory. The file store builds on it; tests use it as it is.
/// A read of a key stored with another type returns the reader's default.
/// Writing the value a key already holds is not a change and does not make the store dirty.
/// A float that is not finite (NaN, an infinity) is never kept: the key keeps what it held, and the
/// first such write of each key is said in one line. A file can therefore never be given one.
/// </summary>
public class MemoryPreferenceStore : IPreferenceStore
{
    protected readonly Dictionary<string, PreferenceValue> Values = new(StringComparer.Ordinal);
    private Log? _log;
    private List<string>? _pendingLines;
    private HashSet<string>? _refusedKeys;

    /// <summary>
    /// Where problems are reported. Lines reported before a log is attached (a file store loads in
    /// its constructor, before the host hands it the log) are written when one is attached.
    /// </summary>
    public Log? Log
    {
        get => _log;
        set
        {
            _log = value;
            if (value == null || _pendingLines == null) return;
            var lines = _pendingLines;
            _pendingLines = null;
            foreach (var line in lines) value.Write(line);
        }
    }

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

    public bool HasKey(string key) => key != null && Values.ContainsKey(key);

    public void DeleteAll()
    {
        if (Values.Count == 0) return;
        Values.Clear();
        Dirty = true;
    }

    protected virtual void Put(string key, PreferenceValue value)
    {
        if (key == null) return;
        bool had = Values.TryGetValue(key, out var old);
        if (value.Type == PreferenceType.Float && !float.IsFinite(value.Float))
        {
            if ((_refusedKeys ??= new(StringComparer.Ordinal)).Add(key))
                Report($"Preferences: {LogText.Printable(key)} was given {value}, which is not a finite number; it keeps {(had ? LogText.Printable(old.ToString()) : "its default")}.");
            return;
        }
        if (had && old.SameAs(value)) return;
        Values[key] = value;
        Dirty = true;
    }

    /// <summary>Writes one line to the log, or keeps it until a log is attached.</summary>
    protected void Report(string line)
    {
        if (_log != null) _log.Write(line);
        else if ((_pendingLines ??= new()).Count < 20) _pendingLines.Add(line);
    }

    public virtual void Tick(double realTime) { }
    public virtual void Flush() { Dirty = false; }
    public virtual void Close() => Flush();
}
