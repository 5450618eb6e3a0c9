namespace LaneRunner.Game.Replays;

/// <summary>
/// The store a host reads and writes progress through: the player's own, or for the life of a watched
/// run a store of its own filled from the replay, so that watching leaves coins, missions, the best
/// distance and the progress file exactly as they were. The player's store still saves on its own
/// schedule meanwhile (a change made just before watching is not held back).
/// </summary>
public sealed class SwappablePreferenceStore : IPreferenceStore
{
    private IPreferenceStore _current;

    public SwappablePreferenceStore(IPreferenceStore own)
    {
        Own = own;
        _current = own;
    }

    /// <summary>The player's store.</summary>
    public IPreferenceStore Own { get; }

    /// <summary>A stand-in is being read and written instead of the player's store.</summary>
    public bool Swapped => !ReferenceEquals(_current, Own);

    /// <summary>Reads and writes go to <paramref name="standIn"/> until <see cref="SwapBack"/>.</summary>
    public void SwapIn(IPreferenceStore standIn)
    {
        standIn.Log = Own.Log;
        _current = standIn;
    }

    public void SwapBack() => _current = Own;

    public Log? Log { get => Own.Log; set => Own.Log = value; }
    public int GetInt(string key, int defaultValue) => _current.GetInt(key, defaultValue);
    public void SetInt(string key, int value) => _current.SetInt(key, value);
    public float GetFloat(string key, float defaultValue) => _current.GetFloat(key, defaultValue);
    public void SetFloat(string key, float value) => _current.SetFloat(key, value);
    public string GetString(string key, string defaultValue = "") => _current.GetString(key, defaultValue);
    public void SetString(string key, string value) => _current.SetString(key, value);
    public bool HasKey(string key) => _current.HasKey(key);
    public void DeleteAll() => _current.DeleteAll();

    public void Tick(double realTime)
    {
        Own.Tick(realTime);
        if (Swapped) _current.Tick(realTime);
    }

    public void Flush()
    {
        Own.Flush();
        if (Swapped) _current.Flush();
    }

    public void Close() => Own.Close();
}
