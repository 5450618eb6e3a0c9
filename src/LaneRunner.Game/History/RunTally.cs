using LaneRunner.Game.Run;

namespace LaneRunner.Game.History;

/// <summary>
/// What one run did that its history record counts and nothing else keeps: the power-ups picked up
/// by kind, the barrels and pots broken (by the runner or the thrown weapon), the continues bought
/// and what they cost. Only counted, never read by the run: it changes nothing in how a run plays.
/// </summary>
public sealed class RunTally
{
    private readonly int[] _powerUps = new int[PowerUps.Count];

    public int Barrels { get; private set; }
    public int Pots { get; private set; }
    public int ContinuesBought { get; private set; }
    public int CoinsSpentOnContinues { get; private set; }

    public int PowerUpsOf(PowerUpKind kind) => _powerUps[(int)kind];

    public void PowerUpTaken(PowerUpKind kind) => _powerUps[(int)kind]++;

    public void Broke(bool barrel)
    {
        if (barrel) Barrels++;
        else Pots++;
    }

    public void ContinueBought(int price)
    {
        ContinuesBought++;
        CoinsSpentOnContinues = Mathf.SaturatingAdd(CoinsSpentOnContinues, Math.Max(0, price));
    }
}
