namespace LaneRunner.Engine;

/// <summary>Typed key-value values that outlive the process.</summary>
public interface IPreferenceStore
{
    Log? Log { get; set; }
    int GetInt(string key, int defaultValue);
    void SetInt(string key, int value);
    float GetFloat(string key, float defaultValue);
    void SetFloat(string key, float value);
    string GetString(string key, string defaultValue = "");
    void SetString(string key, string value);
    bool HasKey(string key);
    void DeleteAll();
    /// <summary>Called every frame with the real time; saves when a batch is due.</summary>
    void Tick(double realTime);
    /// <summary>Writes pending changes now (scene change, quit).</summary>
    void Flush();
    /// <summary>The game is ending: a last save of pending changes, whatever the retry timer says.</summary>
    void Close();
}
