namespace LaneRunner.Engine;

/// <summary>
/// The plain text log: one line per message, no prefix. Lines are of two levels: those a player or a
/// bug report needs (<see cref="Write"/>) and the game's own tracing (<see cref="WriteDebug"/>),
/// which reaches the sink only when <see cref="ShowDebug"/> is set. Both are kept in memory.
/// </summary>
public sealed class Log
{
    private readonly List<string> _lines = new();

    /// <summary>Also written to this sink (the desktop sends it to standard error).</summary>
    public Action<string>? Sink;
    /// <summary>Debug lines reach the sink too (the desktop's --verbose and --developer).</summary>
    public bool ShowDebug;
    /// <summary>How many lines are kept in memory for tests to read.</summary>
    public int Capacity = 2000;

    public IReadOnlyList<string> Lines => _lines;
    public int ExceptionCount { get; private set; }
    public string? LastException { get; private set; }
    /// <summary>Animation events that fired with no handler to answer them.</summary>
    public int MissedCallCount { get; private set; }
    public string? LastMissedCall { get; private set; }

    public void Write(string line)
    {
        Keep(line);
        Sink?.Invoke(line);
    }

    /// <summary>A tracing line of the game's: kept, and passed on only when debug lines are shown.</summary>
    public void WriteDebug(string line)
    {
        Keep(line);
        if (ShowDebug) Sink?.Invoke(line);
    }

    private void Keep(string line)
    {
        if (_lines.Count >= Capacity) _lines.RemoveAt(0);
        _lines.Add(line);
    }

    internal void Exception(Exception ex, object? where)
    {
        ExceptionCount++;
        LastException = $"Exception in {where}: {ex}";
        Write(LastException);
    }

    /// <summary>An event nothing answered: the line is written and counted, so tests can fail on it.</summary>
    internal void MissedCall(string line)
    {
        MissedCallCount++;
        LastMissedCall = line;
        Write(line);
    }

    public bool Contains(string text) => _lines.Any(l => l.Contains(text, StringComparison.Ordinal));
    public void Clear() => _lines.Clear();
}
