namespace LaneRunner.Game.Hud;

/// <summary>
/// The mission dialog that holds the run at its start: the current set's three tasks, each with
/// what is still missing or a check mark when done. It only reads the counters; the missions
/// screen of the menu arms, completes and replaces the sets.
/// </summary>
public class MissionDialog : Behaviour
{
    public Text? Title;
    public Text?[] Rows = new Text?[3];
    public GameObject?[] Ticks = new GameObject?[3];

    protected override void OnEnable() => Refresh();

    // The run goes on behind the dialog when Escape resumed it, so the counts can move.
    protected override void Update() => Refresh();

    public void Refresh()
    {
        int set = PlayerPrefs.GetInt(PrefKeys.Mission, 0);
        // Before the missions screen has first seeded the chain, set 1 is what will start.
        bool seeded = set >= 1;
        if (Title != null)
            Title.Content = set > MissionBook.SetCount ? "ALL MISSIONS COMPLETE" : "MISSION SET " + Math.Clamp(set, 1, MissionBook.SetCount);
        var book = MissionBook.Set(set);
        for (int i = 0; i < 3; i++)
        {
            var row = book[i];
            int left = seeded ? PlayerPrefs.GetInt(row.Counter, 0) : row.Target;
            bool done = left <= 0;
            if (i < Rows.Length && Rows[i] is Text label) label.Content = done ? row.DoneText : row.OpenText + left;
            if (i < Ticks.Length) Ticks[i]?.SetActive(done);
        }
    }
}
