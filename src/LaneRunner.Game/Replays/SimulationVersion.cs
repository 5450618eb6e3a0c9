namespace LaneRunner.Game.Replays;

/// <summary>
/// Which way a run plays. Raise <see cref="Current"/> with every change that makes the same seed and
/// the same inputs play out differently (the track builder, the obstacles, the runner's movement, the
/// generator, the tick length, what a run reads at its start): replays recorded before it can still be
/// drawn from their position track, but they are no longer re-simulated or verified, and the daily
/// seed changes with it.
/// </summary>
public static class SimulationVersion
{
    /// <summary>2: the state hash counts the world's objects, not the interface's.</summary>
    public const int Current = 2;
}
