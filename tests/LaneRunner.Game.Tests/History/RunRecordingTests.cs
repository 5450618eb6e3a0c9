/*
 * Plays runs on the real run scene and checks what each leaves in a history store kept in a folder
 * of the test's own. StartRun hangs the store and a replay keeper on the session and lets the
 * runner get going; the two tests that need the mission dialog or changed settings build a
 * GameHost themselves. A test then ends the run by a button, a scene load or the end of the
 * session, and only afterwards reads store.Runs. The store has to be on the session before the run
 * ends, since the record is appended at that moment.
 */
using LaneRunner.Engine;
using LaneRunner.Game.History;
using LaneRunner.Game.Hud;
using LaneRunner.Game.Replays;
using LaneRunner.Game.Tests.Hud;
using LaneRunner.Game.Tests.Player;

namespace LaneRunner.Game.Tests.History;

/// <summary>Runs of the real run scene end in the history: once each, whichever way they end.</summary>
public sealed class RunRecordingTests : IDisposable
{
    /// <summary>
    /// The test framework builds a new instance of the class for each test case and disposes it
    /// afterwards, so no case sees another's history or replays.
    /// </summary>
    private readonly HistoryFolder _folder = new();

    public void Dispose() => _folder.Dispose();

    /// <summary>A run of the real run scene, recorded into a history and a replay folder of the test's own.</summary>
    private (RunSceneFixture Run, HistoryStore Store) StartRun(int totalCoins = 0)
    {
        var r = new RunSceneFixture(totalCoins: totalCoins);
        // Home loads the menu scene by name, so a bare marker scene stands under that name.
        r.G.Host.RegisterScene(GameApp.MenuScene, s => new GameObject("MenuMarker", s));
        var store = _folder.Open();
        r.G.Session.History = store;
        // The keeper writes beside the history and sends its problems to the folder's Reported
        // list, which a test can then require to be empty.
        r.G.Session.Replays!.Keeper = new ReplayKeeper(Path.Combine(_folder.Dir, ReplayKeeper.FolderName), _folder.Reported.Add);
        r.G.Step(30); // the runner runs a few metres
        return (r, store);
    }

    /// <summary>
    /// The expected cause depends on whether the run was already over. From a running, paused or
    /// offered run the way of leaving is the cause; after the game-over screen the cause stays
    /// "Train", whatever is pressed next.
    /// </summary>
    [Theory]
    [InlineData("home", "running", RunEnds.Home)]
    [InlineData("restart", "running", RunEnds.Restart)]
    [InlineData("home", "offer", RunEnds.Home)]
    [InlineData("restart", "offer", RunEnds.Restart)]
    [InlineData("session ends", "running", RunEnds.Quit)]
    [InlineData("session ends", "offer", RunEnds.Quit)]
    [InlineData("scene unload", "running", RunEnds.Quit)]
    [InlineData("scene unload", "paused", RunEnds.Quit)]
    [InlineData("home", "game over", "Train")]
    [InlineData("restart", "game over", "Train")]
    [InlineData("session ends", "game over", "Train")]
    public void Every_way_a_run_ends_appends_one_record(string leave, string where, string endedBy)
    {
        var (r, store) = StartRun();
        var ui = r.Ui;
        // The game-over screen is reached through the offer, so both cases open it. "Train"
        // becomes the recorded cause only if the offer is declined; leaving while it is open
        // records Home, Restart or Quit instead.
        if (where is "offer" or "game over") ui.ContinueScreen("Train");
        if (where == "paused") ui.OnButtonClick("Pause");
        r.G.Step();
        if (where == "game over")
        {
            RunUi.ButtonIn(ui.ContinueScreenParent, "No").Click();
            r.G.Step(60); // the count-up shows the buttons
            Assert.Single(store.Runs); // the game-over screen ends the run
        }

        switch (leave)
        {
            case "session ends":
                r.G.Host.EndSession();
                break;
            case "scene unload":
                r.G.Host.LoadSceneNow(GameApp.MenuScene);
                break;
            default:
                var panel = where == "game over" ? ui.GameEndMenuParent : ui.ResumeMenuParent;
                // Before the game over, Home and Restart are on the pause panel, which opens over
                // the offer too; the game-over screen has its own pair.
                if (where != "game over") ui.OnButtonClick("Pause");
                RunUi.ButtonIn(panel, leave == "home" ? "Home" : "Restart").Click();
                r.G.Step(5);
                Assert.Equal(leave == "home" ? GameApp.MenuScene : GameApp.RunScene, r.G.Scene.Name);
                // The restarted run never leaves its mission dialog: it is no run of its own.
                r.G.Host.EndSession();
                break;
        }

        // Still a single record, although the game over, the scene change and the end of the
        // session may all have followed one another by now.
        var run = Assert.Single(store.Runs);
        Assert.Equal(endedBy, run.EndedBy);
        Assert.True(run.Distance > 0f);
        // The run's own replay, named by its seed.
        Assert.Contains(run.Seed.ToString("x16", System.Globalization.CultureInfo.InvariantCulture), run.ReplayFile, StringComparison.Ordinal);
        Assert.True(File.Exists(Path.Combine(_folder.Dir, ReplayKeeper.FolderName, run.ReplayFile)));
        store.Close();
        // Reading the folder again after closing shows that the record reached the disk with its
        // fields intact, not just the list in memory.
        Assert.Equal(run, Assert.Single(_folder.Reopen().Runs));
        Assert.Empty(_folder.Reported);
    }

    [Fact]
    public void The_record_counts_what_the_run_did()
    {
        // 5000 coins cover both continues bought below, 500 and then 1000.
        var (r, store) = StartRun(totalCoins: 5000);
        r.RunInto("Magnet");
        r.RunInto("Multiplier");
        r.RunInto("Magnet");
        r.RunInto("Pots");
        r.RunInto("Coin");
        r.Ui.ContinueScreen("Fence");
        RunUi.ButtonIn(r.Ui.ContinueScreenParent, "YesBtn").Click();
        // A paid continue waits about a second before the runner moves; 90 frames, 1.5 s, get it
        // running again before the next offer.
        r.G.Step(90);
        r.Ui.ContinueScreen("Fence");
        RunUi.ButtonIn(r.Ui.ContinueScreenParent, "YesBtn").Click();
        r.G.Step(90);
        // Tick and distance are read before the session ends, while the run scene is still there
        // to ask, and serve as the expected values.
        int ticks = r.G.Run.Replay!.Tick;
        float distance = r.Ui.RunDistance;
        r.G.Host.EndSession();

        var run = Assert.Single(store.Runs);
        // Magnet was run into twice and Multiplier once; the two power-ups never touched must stay
        // 0 and not pick up another's count.
        Assert.Equal((2, 1, 0, 0), (run.Magnets, run.Multipliers, run.JetPacks, run.JumpShoes));
        Assert.Equal((0, 1), (run.Barrels, run.Pots));
        // The second continue of a run costs 500 more than the first, so two of them come to 1500.
        Assert.Equal((2, 500 + 1000), (run.ContinuesBought, run.CoinsSpentOnContinues));
        Assert.Equal(1, run.Coins);
        Assert.Equal(distance, run.Distance);
        Assert.Equal(ticks, run.Ticks);
        Assert.Equal((0, "Tiger", RunKind.Normal), (run.CharacterIndex, run.CharacterName, run.Kind));
        Assert.Equal(SimulationVersion.Current, run.SimulationVersion);
        // The day is the UTC date, not the local one, which can differ around midnight.
        Assert.Equal(DateOnly.FromDateTime(DateTime.UtcNow), run.Day);
        Assert.InRange(run.EndedUtc, DateTime.UtcNow.AddMinutes(-1), DateTime.UtcNow);
    }

    [Fact]
    public void A_run_left_before_the_runner_ran_is_not_recorded()
    {
        // StartRun would set the runner going, so this test loads the scene itself and leaves the
        // mission dialog up.
        var g = new GameHost(prefs: RunUi.Store(("tutorials", 2)));
        var store = _folder.Open();
        g.Session.History = store;
        g.Host.LoadSceneNow(GameApp.RunScene);
        g.Step(10); // the mission dialog holds the run
        g.Host.EndSession();
        Assert.Empty(store.Runs);
        // The history file does not exist even though the store was opened: opening alone creates
        // nothing on disk.
        Assert.False(File.Exists(_folder.FilePath));
    }

    [Fact]
    public void A_run_played_with_the_game_speed_assist_is_recorded_as_assisted()
    {
        var g = new GameHost(prefs: RunUi.Store(("tutorials", 2)));
        // The speed is set before the scene loads, so the whole run is played at 70 percent.
        g.Session.Settings.GameSpeed = 70;
        var store = _folder.Open();
        g.Session.History = store;
        g.Host.LoadSceneNow(GameApp.RunScene);
        g.Step();
        // A run still held by the dialog leaves no record, so it has to be closed before the 60
        // frames that make this one count.
        g.Find<UiControl>().CloseMissionDialog();
        g.Step(60);
        g.Host.EndSession();
        var run = Assert.Single(store.Runs);
        Assert.Equal((70, true), (run.GameSpeedPercent, run.Assisted));
    }
}
