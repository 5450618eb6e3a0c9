using LaneRunner.Engine;
using LaneRunner.Game.Hud;
using LaneRunner.Game.Player;
using LaneRunner.Game.Replays;
using LaneRunner.Game.Tests.Replays;

namespace LaneRunner.Game.Tests.Accessibility;

/// <summary>
/// The game speed assist: it sets the pace of the run's ticks against real time and nothing in them,
/// a replay says which speed it was played at, and an assisted run keeps a best of its own.
/// </summary>
public sealed class GameSpeedTests
{
    private static GameSession At(int speed)
    {
        var session = new GameSession();
        session.Settings.GameSpeed = speed;
        return session;
    }

    [Fact]
    public void A_slower_run_plays_the_same_ticks_at_its_own_pace_and_its_replay_says_so()
    {
        var full = new RecordedRun(seed: 77, session: At(100));
        var slow = new RecordedRun(seed: 77, session: At(80));
        full.Play(60 * 45);
        slow.Play(60 * 45);
        Assert.Equal((1f, 0.8f), (full.G.Host.Pace, slow.G.Host.Pace));
        var a = full.Recording.RecordingSoFar()!;
        var b = slow.Recording.RecordingSoFar()!;

        Assert.Equal(a.StateHashes, b.StateHashes);
        Assert.Equal(a.Header.Ticks, b.Header.Ticks);
        Assert.Equal((100, 80), (a.Header.GameSpeed, b.Header.GameSpeed));
        // A run at the full speed records exactly what it did before the assist existed.
        Assert.Null(a.Header.ProgressValue(RunStartValues.GameSpeed));
        Assert.Equal(80, b.Header.ProgressValue(RunStartValues.GameSpeed));

        // The pace holds only while time moves: a paused run's panel goes at the full rate.
        slow.G.Run.Ui!.OnButtonClick("Pause");
        slow.G.Step(2);
        Assert.Equal(1f, slow.G.Host.Pace);
        slow.G.Run.Ui!.OnButtonClick("Resume");
        slow.G.Step(2);
        Assert.Equal(0.8f, slow.G.Host.Pace);
        // Leaving the run leaves the pace behind.
        slow.G.Host.LoadSceneNow(GameApp.MenuScene);
        Assert.Equal(1f, slow.G.Host.Pace);
        Assert.True(ReplayVerifier.Verify(b).Matches);
    }

    [Fact]
    public void The_continue_offer_runs_at_the_run_s_pace()
    {
        var slow = new RecordedRun(seed: 5, session: At(60)) { Careless = false };
        var ui = slow.G.Run.Ui!;
        slow.G.Find<BotPlayer>().Enabled = false;
        for (int i = 0; i < 60 * 120 && ui.ContinueScreenParent is not { ActiveInHierarchy: true }; i++) slow.G.Step();
        Assert.True(ui.ContinueScreenParent!.ActiveInHierarchy, "the run never crashed");
        slow.G.Step();
        // The offer counts in ticks; at 60 % each of them takes 1/36 s of real time, so it lasts 1/0.6 as long.
        Assert.Equal(0.6f, slow.G.Host.Pace);
    }

    [Theory]
    [InlineData(100, PrefKeys.BestDistance, false)]
    [InlineData(70, "BestDistance70", true)]
    public void An_assisted_run_says_so_on_the_game_over_panel_and_keeps_its_own_best(int speed, string bestKey, bool assisted)
    {
        var prefs = new MemoryPreferenceStore();
        prefs.SetFloat(PrefKeys.BestDistance, 1_000_000f);
        var run = new RecordedRun(seed: 9, prefs: prefs, session: At(speed));
        run.PlayToEnd(declineFrom: 0);
        for (int i = 0; i < 10; i++) run.G.Step();

        var end = run.G.Find<GameEnd>();
        Assert.Equal(assisted, end.AssistText!.GameObject.ActiveSelf);
        if (assisted)
        {
            Assert.Contains("GAME SPEED ASSIST 70 %", end.AssistText.Content);
            Assert.True(prefs.GetFloat(bestKey, 0f) > 0f);
            Assert.Equal(1_000_000f, prefs.GetFloat(PrefKeys.BestDistance, 0f));
            Assert.True(end.NewBestScoreImage!.ActiveSelf, "the first run at a speed is the best of that speed");
        }
        else
        {
            Assert.False(prefs.HasKey("BestDistance70"));
            Assert.False(end.NewBestScoreImage!.ActiveSelf);
        }
    }

    /// <summary>
    /// The state hashes a seeded run reaches at the default settings are those its replays recorded
    /// under this simulation version hold (a change to them needs a new <see cref="SimulationVersion"/>),
    /// and every accessibility setting turned on leaves them as they are.
    /// </summary>
    [Fact]
    public void Accessibility_settings_leave_the_run_s_state_as_recorded()
    {
        var plain = new RecordedRun(seed: 4242, session: new GameSession());
        var every = At(60);
        every.Settings.Captions = every.Settings.SoundCues = every.Settings.HighContrast = every.Settings.ReadAloud = true;
        every.Settings.Mono = false;
        every.Settings.ColourVision = ColourVision.Tritanopia;
        var assisted = new RecordedRun(seed: 4242, session: every);
        plain.Play(60 * 61);
        assisted.Play(60 * 61);
        var a = plain.Recording.RecordingSoFar()!;
        var b = assisted.Recording.RecordingSoFar()!;

        Assert.Equal(2, SimulationVersion.Current);
        Assert.Equal(15586203739301121784UL, a.StateHashes[0].Hash);
        Assert.Equal(18034442888901348217UL, a.StateHashes.Single(h => h.Tick == 3600).Hash);
        Assert.Equal(a.StateHashes, b.StateHashes);
    }
}
