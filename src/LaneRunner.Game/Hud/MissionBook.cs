using LaneRunner.Game.Progression;

namespace LaneRunner.Game.Hud;

/// <summary>
/// The ten mission sets as the missions screen words them, read from the missions screen's own
/// table (<see cref="Missions.Chain"/>): for each of the three rows, the counter it reads, the
/// counter's value when the set starts, the text while the task is open (the count still missing
/// follows it) and the text once it is done. The run's mission dialog shows the current set with
/// these same texts.
/// </summary>
public static class MissionBook
{
    public sealed record Row(string Counter, int Target, string OpenText, string DoneText);

    public static int SetCount => Missions.Chain.Length;

    private static readonly Row[][] Sets = Build();

    /// <summary>
    /// Set 1 starts from the seeded values; every later set from the targets the set before it
    /// hands on when it completes.
    /// </summary>
    private static Row[][] Build()
    {
        var sets = new Row[Missions.Chain.Length][];
        var start = Missions.FirstTargets;
        for (int n = 0; n < sets.Length; n++)
        {
            var set = Missions.Chain[n];
            sets[n] = Array.ConvertAll(set.Rows, r => new Row(r.Counter, TargetOf(start, r.Counter), r.OpenText, r.DoneText));
            start = set.Next;
        }
        return sets;
    }

    private static int TargetOf((string Counter, int Target)[] start, string counter)
    {
        foreach (var (c, t) in start) if (c == counter) return t;
        throw new InvalidOperationException($"Mission counter {counter} has no starting value.");
    }

    /// <summary>The three rows of set n (1 to 10).</summary>
    public static IReadOnlyList<Row> Set(int n) => Sets[Math.Clamp(n, 1, SetCount) - 1];
}
