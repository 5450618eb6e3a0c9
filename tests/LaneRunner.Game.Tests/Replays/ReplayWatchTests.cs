/*
 * Plays recordings back in the real run scene and compares the outcome with the replay's header,
 * the progress file or the game-over panel of the run itself. A replay is first requested from the
 * session's Replays, and the run scene loaded after that takes it up and exposes it as Watching.
 * RunTicks then drives the playback until it ends or is left. The tests that write files do so in
 * a temporary folder, and the rate and damage tests share one recorded run.
 */
using System.Globalization;
using LaneRunner.Engine;
using LaneRunner.Game.Hud;
using LaneRunner.Game.Player;
using LaneRunner.Game.Replays;

namespace LaneRunner.Game.Tests.Replays;

/// <summary>Watching a replay: the real run scene driven by the recording, at any drawing rate, and never touching progress.</summary>
public sealed class ReplayWatchTests : IDisposable
{
    /// <summary>
    /// xUnit makes a new instance of the class for each test case, so each one gets a folder of its
    /// own and Dispose removes it.
    /// </summary>
    private readonly string _dir = Path.Combine(Path.GetTempPath(), "lanerunner-watch-" + Guid.NewGuid().ToString("N"));

    public ReplayWatchTests() => Directory.CreateDirectory(_dir);

    public void Dispose()
    {
        // A file still held open must not turn a passed test into a failed one, so the folder is
        // then left where it is.
        try { Directory.Delete(_dir, recursive: true); } catch (IOException) { } catch (UnauthorizedAccessException) { }
    }

    /// <summary>A bot run at 60 Hz with continues, ended by NO THANKS at the first crash after 0:45.</summary>
    private static readonly Lazy<Replay> Ended = new(() =>
    {
        // Recorded once and shared by the tests that just read it. NO THANKS is chosen from tick
        // 60 * 45 = 2700 on.
        var run = new RecordedRun(seed: 31);
        var replay = run.PlayToEnd(declineFrom: 60 * 45);
        run.G.Host.EndSession();
        return replay;
    });

    /// <summary>
    /// Gives the seconds each frame lasts, "144" giving 1/144. The irregular rate draws from 0.002
    /// up to 0.060 s, and its fixed seed repeats the same frames in each test run.
    /// </summary>
    private static Func<int, double> FrameTimes(string rate)
    {
        if (rate != "irregular") return _ => 1.0 / int.Parse(rate, CultureInfo.InvariantCulture);
        var random = new System.Random(7);
        return _ => 0.002 + random.NextDouble() * 0.058;
    }

    [Theory]
    [InlineData("30")]
    [InlineData("144")]
    [InlineData("240")]
    [InlineData("irregular")]
    public void A_run_recorded_at_60_Hz_replays_to_the_same_end_at_any_drawing_rate(string rate)
    {
        var replay = Ended.Value;
        // It ended on a crash declined, with what ended it kept.
        Assert.NotEqual(Game.History.RunEnds.Quit, replay.Header.EndReason);
        Assert.NotEqual("", replay.Header.EndReason);
        var g = new GameHost();
        var session = g.Session.Replays!;
        // The request has to come before the load: the run scene looks for a waiting replay as it
        // is built, and without one it starts a new run.
        session.Request(replay, ReplayOrigin.Menu);
        g.Host.LoadSceneNow(GameApp.RunScene);
        var watch = session.Watching!;

        var pacer = new FramePacer();
        var frame = FrameTimes(rate);
        // The pacer turns frame time into ticks of 1/60 s: a frame at 30 Hz is worth two, one at
        // 240 Hz a quarter. The cap on i makes a replay that never ends fail the asserts below and
        // not hang the test.
        for (int i = 0; !watch.Ended && i < 1_000_000; i++) session.RunTicks(pacer.Advance(frame(i)));

        Assert.Null(watch.Mismatch);
        Assert.Equal(replay.Header.Ticks, watch.Tick);
        // The hash of the last tick, taken as the run ended, was checked too.
        Assert.Equal(replay.Header.Ticks - 1, replay.StateHashes[^1].Tick);
        Assert.Equal(replay.Header.Ticks - 1, watch.LastCheckedTick);
        var ui = g.Run.Ui!;
        Assert.Equal(replay.Header.Distance, ui.RunDistance);
        Assert.Equal(replay.Header.Coins, ui.RunCoinCount);
        Assert.True(ui.GameEndMenuParent!.ActiveSelf, "the replay did not end on its game-over screen");
    }

    [Fact]
    public void Watching_leaves_the_progress_file_byte_identical()
    {
        string prefsPath = Path.Combine(_dir, "prefs.txt");
        var store = new FilePreferenceStore(prefsPath, PrefKeys.Schema);
        store.SetInt(PrefKeys.Tutorials, 5);
        store.SetInt(PrefKeys.TotalCoins, 1_000_000);
        store.Flush();
        var game = new GameSession();
        var host = GameApp.CreateHost(game, store, new HeadlessPlatform(), seed: 31);
        var session = game.Replays!;
        // Set before the run is played, so that its recording is kept on disk, where WatchBestRun
        // finds it and the test can compare the files.
        session.Keeper = ReplayKeeper.BesideProgress(prefsPath);
        host.LoadSceneNow(GameApp.RunScene);
        host.Step(FramePacer.TickLength);
        var ui = game.CurrentRun!.Ui!;
        ui.PlayFromMissionDialog();
        BotPlayer.AttachTo(game.CurrentRun);
        for (int i = 0; i < 60 * 30; i++) host.Step(FramePacer.TickLength);
        // Leaving by Pause and Home ends the run with the reason Home, which the watched replay's
        // header must show further down.
        ui.OnButtonClick("Pause");
        ui.OnButtonClick("Home");
        for (int i = 0; i < 10; i++) host.Step(FramePacer.TickLength);
        Assert.Equal(GameApp.MenuScene, host.Scene.Name);
        // Flushed so that what the real run changed is in the file before its bytes are taken. A
        // difference found later then comes from the watching.
        store.Flush();
        byte[] before = File.ReadAllBytes(prefsPath);
        // Sorted by name, since GetFiles promises no order and the contents are compared one by
        // one.
        var replaysBefore = Directory.GetFiles(session.Keeper.Folder).OrderBy(f => f).Select(File.ReadAllBytes).ToList();

        Assert.True(session.WatchBestRun());
        // The scene change asked for by WatchBestRun happens during a later step, so Watching may
        // still be null here.
        for (int i = 0; i < 3 && session.Watching == null; i++) host.Step(FramePacer.TickLength);
        var watch = session.Watching!;
        Assert.NotNull(watch);
        // Played faster than normal, so that the check for a mismatch covers the changed speed
        // too.
        watch.Faster(); watch.Faster();
        while (!watch.Ended) session.RunTicks(1);
        Assert.Null(watch.Mismatch);
        Assert.Equal(Game.History.RunEnds.Home, watch.Watched!.Header.EndReason);
        watch.Leave();
        Assert.Equal(GameApp.MenuScene, host.Scene.Name);
        for (int i = 0; i < 10; i++) host.Step(FramePacer.TickLength);
        // The session is ended and the store closed before the bytes are read, so that a write
        // left until shutdown would show as well.
        host.EndSession();
        store.Close();

        Assert.Equal(before, File.ReadAllBytes(prefsPath));
        Assert.Equal(replaysBefore, Directory.GetFiles(session.Keeper.Folder).OrderBy(f => f).Select(File.ReadAllBytes).ToList());
    }

    [Fact]
    public void Leaving_a_replay_of_the_run_just_played_comes_back_to_its_game_over_panel()
    {
        var run = new RecordedRun(seed: 31);
        var replay = run.PlayToEnd(declineFrom: 60 * 45);
        Assert.True(replay.Header.Coins > 0, "a run without coins cannot show that they are banked once");
        run.G.Step(60 * 4); // the count-up is done and the buttons are there
        // Read after the count-up, when the run's own coins are banked. The same figures are
        // expected after the replay, so a second banking would show.
        int bank = run.Prefs.GetInt(PrefKeys.TotalCoins, 0);
        float best = run.Prefs.GetFloat(PrefKeys.BestDistance, 0f);
        var ui = run.G.Run.Ui!;
        RecordedRun.Button(ui.GameEndMenuParent!, "Watch").Click();
        run.G.Step();
        var watch = run.Session.Watching!;
        Assert.NotNull(watch);
        Assert.Equal(ReplayOrigin.GameOver, watch.Origin);
        for (int i = 0; i < 600; i++) run.Session.RunTicks(1); // a while into it, then Escape
        // The key goes down, one tick lets the watch see it, and it goes up again so that it is
        // not still held in the scene that follows.
        run.G.Key(KeyCode.Escape, true);
        run.Session.RunTicks(1);
        run.G.Key(KeyCode.Escape, false);

        Assert.Null(run.Session.Watching);
        Assert.Equal(GameApp.RunScene, run.G.Scene.Name);
        // The panel is the replay's scene's, handed over to the player.
        ui = run.G.Run.Ui!;
        Assert.True(ui.GameEndMenuParent!.ActiveSelf, "not back on the game-over panel");
        run.G.Step(60 * 4);
        Assert.DoesNotContain(run.G.Scene.Objects, o => o.Name == "ReplayOverlay");
        // The panel is the run's own: its figures, its NEW BEST, and the coins banked once, in the run.
        Assert.Equal(bank, run.Prefs.GetInt(PrefKeys.TotalCoins, 0));
        Assert.Equal(best, run.Prefs.GetFloat(PrefKeys.BestDistance, 0f));
        var end = ui.GameEndMenuParent.GetComponent<GameEnd>()!;
        Assert.True(end.NewBestScoreImage!.ActiveSelf, "the run's NEW BEST is gone");
        Assert.Equal(Mathf.RoundToInt(replay.Header.Distance).ToString(CultureInfo.InvariantCulture), end.FinalScoreText!.Content);
        // The panel is the player's again: HOME goes to the menu.
        RecordedRun.Button(ui.GameEndMenuParent, "Home").Click();
        run.G.Step(5);
        Assert.Equal(GameApp.MenuScene, run.G.Scene.Name);
    }

    [Theory]
    [InlineData("cut")]
    [InlineData("flipped")]
    public void A_damaged_replay_is_refused_with_one_line_and_nothing_is_left_behind(string damage)
    {
        string path = Path.Combine(_dir, "run.replay");
        Assert.True(ReplayFile.Write(path, Ended.Value).Written);
        byte[] bytes = File.ReadAllBytes(path);
        // The cut takes nine bytes off the end. The flip changes one bit in the middle and leaves
        // the length as it was, so a check of the size alone would miss it.
        if (damage == "cut") bytes = bytes[..(bytes.Length - 9)];
        else bytes[bytes.Length / 2] ^= 0x01;
        File.WriteAllBytes(path, bytes);

        var g = new GameHost(GameApp.MenuScene);
        var session = g.Session.Replays!;
        // Counted before the read, so that the single line expected covers Read and Request
        // together.
        int lines = g.Host.Log.Lines.Count;
        var read = ReplayFile.Read(path);
        Assert.Equal(ReplayReadStatus.Refused, read.Status);
        Assert.False(session.Request(read, ReplayOrigin.CommandLine));
        string line = Assert.Single(g.Host.Log.Lines.Skip(lines));
        Assert.StartsWith($"Replays: {path} is ", line);
        // The refused file must stay as it is under its name, with no renamed or temporary copy
        // beside it.
        Assert.Equal(new[] { path }, Directory.GetFiles(_dir));
        Assert.Equal(bytes, File.ReadAllBytes(path));
        // No replay is waiting: the next run scene is a new run.
        g.Host.LoadSceneNow(GameApp.RunScene);
        Assert.False(g.Run.Replay!.IsWatching);
    }
}
