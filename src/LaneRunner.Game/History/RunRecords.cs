using LaneRunner.Game.Replays;
using LaneRunner.Game.Run;

namespace LaneRunner.Game.History;

/// <summary>
/// Turns an ended run into its history record. The run's recording ends once however the run ends
/// (the game-over screen, HOME, RESTART, the scene going with the window or a stop signal) and
/// calls <see cref="RunEnded"/> there, with its replay kept, so each run is appended exactly once.
/// </summary>
public static class RunRecords
{
    /// <summary>Appends the run that has just ended to the session's history, when it keeps one.</summary>
    public static void RunEnded(RunContext run, Replay replay, string? replayPath)
    {
        if (run.Session.History is not { } store) return;
        var header = replay.Header;
        // A run left before its runner ran a metre (on the mission dialog, in the countdown) was never played.
        if (!(header.Distance > 0f)) return;
        store.Append(Of(header, run.Tally, replayPath, DateTime.UtcNow));
    }

    /// <summary>The record of a run whose replay header (as its recording ended) and tally are given.</summary>
    public static RunRecord Of(ReplayHeader header, RunTally tally, string? replayPath, DateTime endedUtc) => new()
    {
        EndedUtc = endedUtc,
        Day = DayOf(header),
        Kind = KindOf(header),
        Seed = header.Seed,
        SimulationVersion = header.SimulationVersion,
        CharacterIndex = header.CharacterIndex,
        CharacterName = CharacterName(header.CharacterIndex),
        Distance = Math.Clamp(header.Distance, 0f, RunRecord.MaxDistance),
        Coins = Math.Max(0, header.Coins),
        CoinsSpentOnContinues = tally.CoinsSpentOnContinues,
        ContinuesBought = tally.ContinuesBought,
        Magnets = tally.PowerUpsOf(PowerUpKind.Magnet),
        Multipliers = tally.PowerUpsOf(PowerUpKind.Multiplier),
        JetPacks = tally.PowerUpsOf(PowerUpKind.JetPack),
        JumpShoes = tally.PowerUpsOf(PowerUpKind.JumpShoes),
        Barrels = tally.Barrels,
        Pots = tally.Pots,
        Ticks = Math.Max(0, header.Ticks),
        EndedBy = header.EndReason,
        ReplayFile = replayPath == null ? "" : Path.GetFileName(replayPath),
        GameSpeedPercent = header.GameSpeed,
    };

    /// <summary>The kind of run, as its recording says.</summary>
    public static RunKind KindOf(ReplayHeader header) => Enum.IsDefined(header.Kind) ? header.Kind : RunKind.Normal;

    /// <summary>The UTC day the run belongs to: the day it started (a daily run's is the day whose seed it played).</summary>
    public static DateOnly DayOf(ReplayHeader header) => DateOnly.FromDateTime(header.StartedAtUtc.UtcDateTime);

    /// <summary>The roster's name of a runner, or empty for a place the roster does not name.</summary>
    public static string CharacterName(int index)
        => index >= 0 && index < Progression.PlayerSelection.Roster.Length ? Progression.PlayerSelection.Roster[index].Name : "";
}
