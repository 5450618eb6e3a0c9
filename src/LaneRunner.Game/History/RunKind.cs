namespace LaneRunner.Game.History;

/// <summary>What sort of run a history record describes.</summary>
public enum RunKind
{
    /// <summary>A run started from the menu with a fresh seed.</summary>
    Normal = 0,
    /// <summary>The day's run: every player gets the same seed on the same day key.</summary>
    Daily = 1,
    /// <summary>A run replayed on the seed of an earlier one.</summary>
    Rematch = 2,
}
