using LaneRunner.Game.Run;

namespace LaneRunner.Game.Replays;

/// <summary>
/// Everything a run reads at its start besides its seed and its character, as a replay keeps it:
/// the progress values it can read (each integer and float of the progress catalogue the store
/// holds, a float kept by its bits) and the values a run inherits from the runs before it in the
/// same game (the game session's power-up reveal clock, leftover jump flags and coins' turn) and
/// the run's own values it starts from (its broken flags and the runner's published position),
/// under keys starting with "@", which no progress key does.
/// </summary>
public static class RunStartValues
{
    public const string RevealTime = "@RandomPowerUpSelect.LastTime";
    public const string RevealCount = "@RandomPowerUpSelect.RevealedCount";
    public const string DoubleJump = "@PlayerController.DoubleJump";
    public const string PowerJump = "@PlayerController.PowerJump";
    public const string BarrelBroken = "@PlayerController.IsBarrelBroken";
    public const string PotBroken = "@PlayerController.IsPotBroken";
    public const string CoinTurn = "@Coin.TurnCount";
    public const string RunnerX = "@PlayerController.RunnerPosition.X";
    public const string RunnerY = "@PlayerController.RunnerPosition.Y";
    public const string RunnerZ = "@PlayerController.RunnerPosition.Z";
    /// <summary>The game speed assist in percent, kept only for a run played slower than 100 %.</summary>
    public const string GameSpeed = "@Settings.GameSpeed";

    /// <summary>What the run about to start would read.</summary>
    public static IReadOnlyList<ReplayProgressValue> Capture(IPreferenceStore progress, RunContext run)
    {
        var values = new List<ReplayProgressValue>();
        foreach (var (key, type) in PrefKeys.Schema.OrderBy(e => e.Key, StringComparer.Ordinal))
        {
            if (!progress.HasKey(key)) continue;
            if (type == PreferenceType.Int) values.Add(new(key, progress.GetInt(key, 0)));
            else if (type == PreferenceType.Float) values.Add(new(key, BitConverter.SingleToInt32Bits(progress.GetFloat(key, 0f))));
        }
        values.AddRange(Inherited(run.Session));
        values.Add(new(BarrelBroken, run.IsBarrelBroken ? 1 : 0));
        values.Add(new(PotBroken, run.IsPotBroken ? 1 : 0));
        var at = run.RunnerPosition;
        values.Add(new(RunnerX, BitConverter.SingleToInt32Bits(at.X)));
        values.Add(new(RunnerY, BitConverter.SingleToInt32Bits(at.Y)));
        values.Add(new(RunnerZ, BitConverter.SingleToInt32Bits(at.Z)));
        if (run.Assisted) values.Add(new(GameSpeed, run.GameSpeed));
        return values;
    }

    /// <summary>A store holding the progress values of a recorded run (a key it does not know is left out).</summary>
    public static MemoryPreferenceStore ProgressOf(ReplayHeader header)
    {
        var store = new MemoryPreferenceStore();
        foreach (var p in header.Progress)
        {
            if (!PrefKeys.Schema.TryGetValue(p.Key, out var type)) continue;
            if (type == PreferenceType.Int) store.SetInt(p.Key, p.Value);
            else if (type == PreferenceType.Float)
            {
                float f = BitConverter.Int32BitsToSingle(p.Value);
                if (float.IsFinite(f)) store.SetFloat(p.Key, f);
            }
        }
        return store;
    }

    /// <summary>The values the game session hands from run to run, as they are now (to be put back after a watched run).</summary>
    public static IReadOnlyList<ReplayProgressValue> Inherited(GameSession session) => new ReplayProgressValue[]
    {
        new(RevealTime, BitConverter.SingleToInt32Bits(session.PowerUpRevealTime)),
        new(RevealCount, session.PowerUpRevealCount),
        new(DoubleJump, session.DoubleJump ? 1 : 0),
        new(PowerJump, session.PowerJump ? 1 : 0),
        new(CoinTurn, session.CoinTurn),
    };

    /// <summary>Sets the values a run read (those the list has; the others stay): the session's, and the run's when there is one.</summary>
    public static void Restore(IEnumerable<ReplayProgressValue> values, GameSession session, RunContext? run = null)
    {
        var at = run?.RunnerPosition ?? Vector3.Zero;
        foreach (var (key, v) in values)
        {
            switch (key)
            {
                case RevealTime: session.PowerUpRevealTime = BitConverter.Int32BitsToSingle(v); break;
                case RevealCount: session.PowerUpRevealCount = v; break;
                case DoubleJump: session.DoubleJump = v != 0; break;
                case PowerJump: session.PowerJump = v != 0; break;
                case CoinTurn: session.CoinTurn = v; break;
                case BarrelBroken: if (run != null) run.IsBarrelBroken = v != 0; break;
                case PotBroken: if (run != null) run.IsPotBroken = v != 0; break;
                case RunnerX: at.X = BitConverter.Int32BitsToSingle(v); break;
                case RunnerY: at.Y = BitConverter.Int32BitsToSingle(v); break;
                case RunnerZ: at.Z = BitConverter.Int32BitsToSingle(v); break;
            }
        }
        if (run != null) run.RunnerPosition = at;
    }
}
