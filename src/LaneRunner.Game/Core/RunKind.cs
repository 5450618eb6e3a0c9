namespace LaneRunner.Game;

/// <summary>How a run was started. The stored value is the number; later kinds take the next ones.</summary>
public enum RunKind : byte
{
    Normal = 0,
    /// <summary>The day's run: its seed comes from the UTC date (<see cref="Replays.DailyRun"/>).</summary>
    Daily = 1,
    /// <summary>A run started again on the seed of a kept replay.</summary>
    Rematch = 2,
}
