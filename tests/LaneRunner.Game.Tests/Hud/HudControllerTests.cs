/*
 * Checks the head-up display of a run and the buttons around it: the distance, multiplier and coin
 * labels, the banner for finished tasks, and the pause, resume, home and restart paths. Most tests
 * build a RunUi with stored preferences, call StartRun to get past the mission dialog that freezes
 * the clock, and then step frames; the test that needs a runner on a real track uses
 * RunSceneFixture. Distance grows by 0.4 a frame for each step of the multiplier, and many
 * expected numbers follow from that. The clock's TimeScale, 0 or 1, is what tells a held run from
 * a live one.
 */
using LaneRunner.Engine;
using LaneRunner.Game.Companions;
using LaneRunner.Game.Hud;
using LaneRunner.Game.Run;

namespace LaneRunner.Game.Tests.Hud;

public class HudControllerTests
{
    /// <summary>A run past the tutorial: the HUD is on screen from the start.</summary>
    private static readonly (string, object) CountdownRun = ("tutorials", 2);

    [Fact]
    public void A_fresh_run_reads_x_1_counts_nothing_behind_the_frozen_dialog_and_000040_in_100_live_ticks()
    {
        // No StartRun yet, so the 99 frames pass behind the dialog with time at 0 and the distance
        // must stay at zero.
        var r = new RunUi();
        r.Step(99);
        Assert.Equal(0f, r.G.Host.Clock.TimeScale);
        Assert.Equal("x 1", r.Ui.MultiplierText!.Content);
        Assert.Equal("000000", r.Ui.DistanceText!.Content);

        r.StartRun();
        // At x 1 a frame adds 0.4, so 100 live ticks make 40. The label rounds, so 39.6 would read
        // the same.
        r.Step(99);
        Assert.Equal("000040", r.Ui.DistanceText.Content);
    }

    /// <summary>
    /// Standing still adds no distance: neither a pause of 10 s nor the offer, nor the second a paid
    /// continue waits before the runner runs again; running on counts at once.
    /// </summary>
    [Fact]
    public void The_distance_stands_still_while_paused_on_the_offer_and_until_a_continued_runner_runs_again()
    {
        var r = new LaneRunner.Game.Tests.Player.RunSceneFixture(totalCoins: 1000);
        r.G.Step(60);
        float running = r.Ui.RunDistance;
        // Sixty frames at 0.4 make about 24, so 20 leaves room for a slow start.
        Assert.True(running > 20f, $"the distance counted {running} in the first second");

        r.Ui.OnButtonClick("Pause");
        r.G.StepSeconds(10f);
        Assert.Equal(running, r.Ui.RunDistance);
        r.Ui.OnButtonClick("Resume");
        r.G.Step(10);
        // Ten frames at 0.4 add 4 and nothing else: the ten paused seconds are not made up for
        // afterwards.
        Assert.Equal(running + 4f, r.Ui.RunDistance, 2);

        // On the track, as the spawners place obstacles: the continue clears it away.
        var group = new GameObject("Group", r.G.Scene) { Tag = "Destroy" };
        r.Box("Obstacle", r.Pos + new System.Numerics.Vector3(0f, 1f, 2f), new System.Numerics.Vector3(1.5f, 2.5f, 0.5f)).Transform.SetParent(group.Transform, true);
        // The box stands two metres ahead, so the crash comes within a few frames; the limit only
        // stops the loop if the runner misses it.
        for (int i = 0; i < 60 && r.P.IsRunLive; i++) r.G.Step();
        Assert.False(r.P.IsRunLive, "the runner did not crash");
        float crashed = r.Ui.RunDistance;
        r.G.StepSeconds(2f);
        RunUi.ButtonIn(r.Ui.ContinueScreenParent, "YesBtn").Click();
        // Just under the second that a paid continue waits, so the distance must still be the one
        // at the crash.
        r.G.StepSeconds(0.9f);
        Assert.Equal(crashed, r.Ui.RunDistance);
        // 1.4 s after the click the runner has been running for about 0.4 s, some 24 frames or 9.6
        // of distance, well over the 5 asked for.
        r.G.StepSeconds(0.5f);
        Assert.True(r.Ui.RunDistance > crashed + 5f, "the continued run does not count");
    }

    [Fact]
    public void A_multiplier_at_store_level_4_shows_x_8_and_counts_3_2_a_frame_until_its_bar_runs_out()
    {
        // The stored level is the run's base multiplier, so it shows before any pickup.
        var r = new RunUi(("MultiplierCount_Ingame", 4));
        Assert.Equal("x 4", r.Ui.MultiplierText!.Content);
        r.StartRun();

        // What the runner does when it picks the multiplier up.
        r.Ui.Multiplier *= 2;
        // Doubling the value alone would last for good: the active flag is what the bar runs on,
        // and the bar's end takes the doubling back.
        r.Runner.IsMultiplierActive = true;
        r.Step();
        float before = r.Ui.RunDistance;
        r.Step();
        // 8 times 0.4 a frame.
        Assert.Equal(3.2f, r.Ui.RunDistance - before, 3);
        Assert.Equal("x 8", r.Ui.MultiplierText.Content);

        // Factor 4 runs 2000 frames; the bar's end switches it off and the base comes back.
        r.Step(1997);
        Assert.Equal("x 8", r.Ui.MultiplierText.Content);
        r.Step(2);
        Assert.False(r.Runner.IsMultiplierActive);
        Assert.Equal("x 4", r.Ui.MultiplierText.Content);
    }

    /// <summary>
    /// Three digits is the least width, not a limit: 1000 is shown whole.
    /// </summary>
    [Theory]
    [InlineData(0, "000")]
    [InlineData(7, "007")]
    [InlineData(42, "042")]
    [InlineData(1000, "1000")]
    public void Coin_label_pads_to_three_digits(int coins, string shown)
    {
        var r = new RunUi();
        r.Ui.RunCoinCount = coins;
        r.Step();
        Assert.Equal(shown, r.Ui.CoinCountText!.Content);
    }

    /// <summary>
    /// Six digits is the least width, so a seven-digit distance is shown whole.
    /// </summary>
    [Theory]
    [InlineData(123.4f, "000123")]
    [InlineData(2.5f, "000002")] // halves go to the even neighbour
    [InlineData(3.5f, "000004")]
    [InlineData(1234567f, "1234567")]
    public void Distance_label_rounds_and_pads_to_six_digits(float distance, string shown)
    {
        var r = new RunUi();
        r.Ui.Multiplier = 0; // hold the distance where it is set
        r.Ui.RunDistance = distance;
        r.Step();
        Assert.Equal(shown, r.Ui.DistanceText!.Content);
    }

    [Fact]
    public void Tasks_done_together_are_announced_one_a_frame_in_table_order_and_slide_back_after_4_s()
    {
        var r = new RunUi(CountdownRun);
        r.StartRun();
        // A task is due when its counter is at or below zero and its flag is 1. The three are set
        // in the reverse of the order expected below, so the announcements can only follow the
        // table and not the order of writing.
        r.Prefs.SetInt("MissionJumpCount", 0); r.Prefs.SetInt("JumpCount", 1);
        r.Prefs.SetInt("MissionDestroyPotsCount", -3); r.Prefs.SetInt("Pots", 1);
        r.Prefs.SetInt("MissionCoinsCount", 0); r.Prefs.SetInt("CollectCoins", 1);

        var seen = new List<string>();
        // Three tasks take three frames; the fourth finds nothing new and the last text stays.
        for (int i = 0; i < 4; i++) { r.Step(); seen.Add(r.Ui.MissionCompletedText!.Content); }
        Assert.Equal(new[] { "Collect Coins Completed", "Destroy Pots Completed", "Jump Completed", "Jump Completed" }, seen);
        // Flag 2 marks a task as announced, which keeps it from being announced again in a later
        // frame.
        Assert.All(new[] { "CollectCoins", "Pots", "JumpCount" }, flag => Assert.Equal(2, r.Int(flag)));

        var banner = r.Ui.MoveIndicatorAnimator!;
        Assert.Equal(HudAnimations.SlideIn, banner.CurrentStateName);
        // Each announcement schedules a slide-back of its own, so three are waiting.
        Assert.Equal(3, RunUi.Scheduled(r.G.Scene, r.Ui.StartMissionIndicatorMove));
        r.G.StepSeconds(1f);
        Assert.Equal(HudAnimations.Shown, banner.CurrentStateName);
        // 4.5 s in all, past the 4 s after which the banner slides back.
        r.G.StepSeconds(3.5f);
        Assert.Equal(HudAnimations.Hidden, banner.CurrentStateName);
    }

    /// <summary>
    /// Counter and flag must both be right: -50 is done, but flag 0 or 2 rules it out, and flag 1
    /// with one still to go is not finished.
    /// </summary>
    [Theory]
    [InlineData(-50, 0)] // never armed by the missions screen
    [InlineData(-50, 2)] // already announced
    [InlineData(1, 1)]   // armed but not done yet
    public void Tasks_that_are_not_armed_and_done_are_never_announced(int counter, int flag)
    {
        // Counter and flag keys of the nine tasks, all set to the same pair of values, so that a
        // single task checked differently from the rest would show up.
        string[] counters = { "MissionCoinsCount", "MissionMagnetPowerCount", "MissionFlyPowerCount", "Mission2XPowerCount", "MissionJumpPowerCount", "MissionRoll/SlideCount", "MissionDestroyBarrelCount", "MissionDestroyPotsCount", "MissionJumpCount" };
        string[] flags = { "CollectCoins", "MagnerPower", "FlyPower", "2XPower", "JumpPower", "Roll/Slide", "Barrel", "Pots", "JumpCount" };
        var prefs = counters.Select(c => (c, (object)counter)).Concat(flags.Select(f => (f, (object)flag))).ToArray();
        var r = new RunUi(prefs);
        r.StartRun();
        r.Step(30);
        Assert.Equal("", r.Ui.MissionCompletedText!.Content);
        Assert.Equal(HudAnimations.Hidden, r.Ui.MoveIndicatorAnimator!.CurrentStateName);
        // The flags must also be left as they were, since a silent change to 2 would suppress the
        // real announcement later.
        Assert.All(flags, f => Assert.Equal(flag, r.Int(f)));
    }

    [Fact]
    public void Escape_on_the_mission_dialog_closes_it_as_PLAY_does_and_then_pauses_and_resumes_the_run()
    {
        var r = new RunUi();
        // The bend is switched off with the HUD while a panel covers the run, so its state is
        // checked at each step along with the panels.
        var bend = r.G.Find<WorldBend>();
        Assert.True(r.Ui.MissionDialogParent!.ActiveSelf);

        r.G.Tap(KeyCode.Escape); // never the dialog up with time running
        Assert.Equal(1f, r.G.Host.Clock.TimeScale);
        Assert.False(r.Ui.MissionDialogParent.ActiveSelf);
        Assert.False(r.Ui.ResumeMenuParent!.ActiveSelf);
        Assert.True(r.G.Host.Log.Contains("Escaped pressed "));
        Assert.Contains(r.G.Run.Sound!.AudioSources, v => v.IsPlaying); // PLAY's click

        r.G.Tap(KeyCode.Escape); // now it pauses
        Assert.Equal(0f, r.G.Host.Clock.TimeScale);
        Assert.False(r.Ui.HudParent!.ActiveSelf);
        Assert.True(r.Ui.ResumeMenuParent.ActiveSelf);
        Assert.False(bend.Enabled);

        r.G.Tap(KeyCode.Escape);
        Assert.Equal(1f, r.G.Host.Clock.TimeScale);
        Assert.False(r.Ui.ResumeMenuParent.ActiveSelf);
        Assert.True(bend.Enabled);
        Assert.False(r.Ui.MissionDialogParent.ActiveSelf);
    }

    /// <summary>
    /// One panel at a time: the pause panel hides the end-of-run panel it is opened over, the offer's
    /// countdown stands still meanwhile, and resuming brings back that panel exactly as it was,
    /// without the HUD or the world's bend.
    /// </summary>
    [Theory]
    [InlineData("offer")]
    [InlineData("not enough coins")]
    [InlineData("game over")]
    public void Pausing_over_an_end_of_run_panel_hides_it_and_resuming_brings_it_back_as_it_was(string where)
    {
        // With an empty bank the YesBtn click cannot pay and opens the not-enough-coins panel.
        var r = new RunUi(("tutorials", 2), ("TotalCoins", 0));
        var bend = r.G.Find<WorldBend>();
        r.StartRun();
        r.Ui.ContinueScreen();
        r.G.StepSeconds(2f);
        GameObject panel = r.Ui.ContinueScreenParent!;
        // The other two panels are reached from the offer by its own buttons, so the offer is
        // opened first in each case.
        if (where == "not enough coins") { RunUi.ButtonIn(panel, "YesBtn").Click(); panel = r.Ui.NotEnoughCoins!; }
        if (where == "game over") { RunUi.ButtonIn(panel, "No").Click(); panel = r.Ui.GameEndMenuParent!; }
        r.Step(2);
        // The offer is inactive in two of the three cases, and a search of active objects alone
        // would miss its digit.
        var fill = r.Ui.ContinueScreenParent!.GetComponentInChildren<ContinueCountdownDigit>(includeInactive: true)!.GetComponent<Image>()!;
        float filled = fill.FillAmount;

        r.G.Tap(KeyCode.Escape);
        Assert.Equal(0f, r.G.Host.Clock.TimeScale);
        Assert.True(r.Ui.ResumeMenuParent!.ActiveSelf);
        Assert.False(panel.ActiveSelf, "the pause panel is stacked on the " + where);
        // A pause as long as the whole offer: a countdown that went on meanwhile would open the
        // game over.
        r.G.StepSeconds(HudAnimations.ContinueOfferSeconds);
        Assert.False(panel.ActiveSelf);
        // In the game-over case that panel is the hidden one itself, and the check above has
        // covered it.
        Assert.False(r.Ui.GameEndMenuParent!.ActiveSelf && where != "game over", "the offer ran out while paused");

        r.G.Tap(KeyCode.Escape);
        Assert.Equal(1f, r.G.Host.Clock.TimeScale);
        Assert.False(r.Ui.ResumeMenuParent.ActiveSelf);
        Assert.True(panel.ActiveSelf);
        Assert.False(r.Ui.HudParent!.ActiveSelf);
        Assert.False(bend.Enabled);
        // Compared to one decimal, because the frame that resumes may already move the fill a
        // little.
        Assert.Equal(filled, fill.FillAmount, 1);
        if (where != "offer") return;
        // The rest of the offer's 10 s, and no more, once it is back.
        Assert.Equal("8", r.Ui.ContinueScreenParent.GetComponentInChildren<ContinueCountdownDigit>()!.CountText!.Content);
        // About 2 s were used before the pause, so 7.5 s more stay just inside the 10 s and the
        // last second goes past them.
        r.G.StepSeconds(7.5f);
        Assert.True(panel.ActiveSelf);
        r.G.StepSeconds(1f);
        Assert.True(r.Ui.GameEndMenuParent.ActiveSelf);
    }

    [Fact]
    public void Renamed_pause_and_resume_buttons_still_pause_and_resume()
    {
        var r = new RunUi(CountdownRun);
        r.StartRun();
        // Both buttons are looked up before the names are swapped, as the lookup goes by name.
        var pause = RunUi.ButtonIn(r.Ui.HudParent, "Pause");
        var resume = RunUi.ButtonIn(r.Ui.ResumeMenuParent, "Resume");
        (pause.GameObject.Name, resume.GameObject.Name) = ("Resume", "Pause"); // swapped, to be sure
        // The button now named "Resume" must still pause: what a click does is tied to the button
        // and not to its object's name.
        pause.Click();
        Assert.Equal(0f, r.G.Host.Clock.TimeScale);
        Assert.True(r.Ui.ResumeMenuParent!.ActiveSelf);
        resume.Click();
        Assert.Equal(1f, r.G.Host.Clock.TimeScale);
        Assert.False(r.Ui.ResumeMenuParent.ActiveSelf);
    }

    [Fact]
    public void Home_from_the_pause_menu_loads_the_menu_and_leaves_time_standing_still()
    {
        var r = new RunUi(CountdownRun);
        r.G.Host.RegisterScene(GameApp.MenuScene, s => new GameObject("MenuMarker", s));
        r.StartRun();
        RunUi.ButtonIn(r.Ui.HudParent, "Pause").Click();
        Assert.Equal(0f, r.G.Host.Clock.TimeScale);
        Assert.Contains(r.G.Run.Sound!.AudioSources, v => v.IsPlaying); // the click

        RunUi.ButtonIn(r.Ui.ResumeMenuParent, "Home").Click();
        Assert.False(r.Ui.ResumeMenuParent!.ActiveSelf);
        r.Step(5);
        Assert.Equal(GameApp.MenuScene, r.G.Scene.Name);
        // Home leaves the pause's time scale in place, so the menu scene comes up with the clock
        // at 0; Restart sets it back to 1 at the click.
        Assert.Equal(0f, r.G.Host.Clock.TimeScale);
        Assert.True(r.G.Host.Log.Contains("HBB BtnHome"));
    }

    [Fact]
    public void Restart_reloads_the_run_with_time_running_and_every_hud_field_fresh()
    {
        var r = new RunUi(("TotalCoins", 5000));
        r.StartRun();
        var first = r.Ui;
        // One paid offer raises the price to 1000. A price carried over into the new run would
        // then show at its first offer.
        first.ContinueScreen();
        RunUi.ButtonIn(first.ContinueScreenParent, "YesBtn").Click();
        first.ContinueScreen();
        Assert.Equal("1000", first.ContinueCost!.Content);
        first.OnButtonClick("Pause");

        RunUi.ButtonIn(first.ResumeMenuParent, "Restart").Click();
        // Set at the click, before the scene is reloaded.
        Assert.Equal(1f, r.G.Host.Clock.TimeScale);
        Assert.True(first.LoadingParent!.ActiveSelf);
        Assert.Equal(System.Numerics.Vector3.Zero, first.GameEndMenuParent!.Transform.LocalScale);
        r.Step(2); // the reload at the end of the frame, then the new run's first frame

        // The property is read again because the reload replaces the HUD; the old reference still
        // points to the first run's.
        var second = r.Ui;
        Assert.NotSame(first, second);
        Assert.Equal(0f, r.G.Host.Clock.TimeScale); // the new run's mission dialog
        second.ContinueScreen();
        // Back at the first price, so the count of offers belongs to the run and not to the
        // session.
        Assert.Equal("500", second.ContinueCost!.Content);
    }

    [Fact]
    public void Outside_service_buttons_raise_their_events_and_Review_opens_the_store_page()
    {
        // The store page is built from this stored identifier, so a made-up one shows up in the
        // opened address.
        var r = new RunUi(("BundleIdentifier", "com.example.lanerunner"));
        int leader = 0, share = 0;
        r.Ui.ShowLeaderBoard += (_, _) => leader++;
        r.Ui.FacebookShare += (_, _) => share++;
        r.Ui.OnButtonClick("LeaderBoard");
        r.Ui.OnButtonClick("FbShare");
        r.Ui.OnButtonClick("Review");
        // An unknown name is ignored: it neither throws, nor raises either event, nor opens a
        // page.
        r.Ui.OnButtonClick("NoSuchButton");
        Assert.Equal((1, 1), (leader, share));
        Assert.Equal(new[] { "market://details?id=com.example.lanerunner" }, r.G.Platform.OpenedUrls);
    }
}
