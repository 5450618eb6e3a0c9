namespace LaneRunner.Game.History;

/// <summary>
/// The history as loaded, fixed at one moment: the kept runs, oldest first, and the totals of the
/// older runs folded out of the file. The statistics are computed from this.
/// </summary>
public sealed class RunHistory
{
    public static readonly RunHistory Empty = new([]);

    public RunHistory(IEnumerable<RunRecord> runs, HistoryTotals? folded = null)
    {
        Runs = runs.ToArray();
        Folded = folded?.Copy() ?? new HistoryTotals();
    }

    /// <summary>The kept runs in the order they ended, oldest first.</summary>
    public IReadOnlyList<RunRecord> Runs { get; }
    /// <summary>The totals of the runs that were folded out of the file, older than all of <see cref="Runs"/>.</summary>
    public HistoryTotals Folded { get; }
}
