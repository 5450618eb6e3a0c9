namespace LaneRunner.Engine;

/// <summary>The plain text log: one line per message, no level or prefix.</summary>
public sealed class Log
{
    private readonly List<string> _lines = new();

    /// <summary>Also written to this sink (the desktop sends it to standard error).</summary>
    public Action<string>? Sink;
    /// <summary>How many lines are kept in memory for tests to read.</summary>
    public int Capacity = 2000;

    public IReadOnlyList<string> Lines => _lines;
    public int ExceptionCount { get; private set; }
    public string? LastException { get; private set; }
    /// <summary>Calls by name (scheduled calls, animation events) that found no method to call.</summary>
    public int MissedCallCount { get; private set; }
    public string? LastMissedCall { get; private set; }

    public void Write(string line)
    {
        if (_lines.Count >= Capacity) _lines.RemoveAt(0);
        _lines.Add(line);
        Sink?.Invoke(line);
    }

    internal void Exception(Exception ex, object? where)
    {
        ExceptionCount++;
        LastException = $"Exception in {where}: {ex}";
        Write(LastException);
    }

    /// <summary>A call by name found no method: the line is written and counted, so tests can fail on it.</summary>
    internal void MissedCall(string line)
    {
        MissedCallCount++;
        LastMissedCall = line;
        Write(line);
    }

    public bool Contains(string text) => _lines.Any(l => l.Contains(text, StringComparison.Ordinal));
    public void Clear() => _lines.Clear();
}
