/*
 * Drives the end of a run through its panels: the offer to continue for coins, the
 * not-enough-coins panel and the game-over screen. Tests build a RunUi with stored preferences,
 * open the offer with ContinueScreen, click buttons found by name and step frames, then compare
 * panels, labels and the banked "TotalCoins". EndedRun is the short way to a game-over screen with
 * a chosen distance and coin count. A paid offer returns to the HUD, while a declined or expired
 * one leads to the game over, where the run's coins are banked and counted up. Time matters
 * throughout: the offer lasts HudAnimations.ContinueOfferSeconds, and some tests step just short
 * of that or just past it.
 */
using LaneRunner.Engine;
using LaneRunner.Game.Companions;
using LaneRunner.Game.Hud;

namespace LaneRunner.Game.Tests.Hud;

public class ContinueAndGameOverTests
{
    /// <summary>
    /// The component sits on the game-over panel itself, so it can be fetched as soon as the scene
    /// is up.
    /// </summary>
    private static GameEnd Screen(RunUi r) => r.Ui.GameEndMenuParent!.GetComponent<GameEnd>()!;

    /// <summary>A run that ends with the given distance and coins and goes to the game-over screen.</summary>
    private static RunUi EndedRun(float distance, int coins, params (string, object)[] prefs)
    {
        // The offer has to open before the values are set, or the live counters would add to them.
        // No frame is stepped after the click, so a caller can still subscribe to events that the
        // panel raises in its first frame.
        var r = new RunUi(prefs);
        r.StartRun();
        r.Ui.ContinueScreen(); // the counters stop here
        r.Ui.RunDistance = distance;
        r.Ui.RunCoinCount = coins;
        RunUi.ButtonIn(r.Ui.ContinueScreenParent, "No").Click();
        return r;
    }

    [Fact]
    public void Each_offer_of_a_run_costs_500_more_and_a_paid_offer_never_cuts_the_next_one_short()
    {
        // The bank goes 10000, 9500, 8500, 7000 as the three offers are paid.
        var r = new RunUi(("TotalCoins", 10000));
        r.StartRun();
        foreach (int price in new[] { 500, 1000, 1500 })
        {
            // Read anew in each round, so that the price is checked against what the previous
            // offer left.
            int banked = r.Int("TotalCoins");
            r.Ui.ContinueScreen();
            r.Step();
            Assert.True(r.Ui.ContinueScreenParent!.ActiveSelf, $"the {price} offer is open");
            Assert.False(r.Ui.HudParent!.ActiveSelf);
            Assert.True(r.Ui.IsGameEnd);
            Assert.Equal(price.ToString(), r.Ui.ContinueCost!.Content);
            Assert.Equal(banked.ToString(), r.Ui.ContinueScreenTotalCoins!.Content);

            RunUi.ButtonIn(r.Ui.ContinueScreenParent, "YesBtn").Click();
            // The coins are gone at the click itself, before another frame runs.
            Assert.Equal(banked - price, r.Int("TotalCoins"));
            Assert.False(r.Ui.ContinueScreenParent.ActiveSelf);
            Assert.True(r.Ui.HudParent.ActiveSelf);
            Assert.False(r.Ui.IsGameEnd);
            // Longer than the offer lasts: its animation must not be waiting at its end.
            r.G.StepSeconds(HudAnimations.ContinueOfferSeconds + 1f);
            Assert.False(r.Ui.GameEndMenuParent!.ActiveSelf);
        }
        Assert.Equal(10000 - 500 - 1000 - 1500, r.Int("TotalCoins"));
    }

    /// <summary>
    /// The limit is inclusive: 500 pays and leaves 0, while 499 is one short, so nothing is taken
    /// and the other panel opens.
    /// </summary>
    [Theory]
    [InlineData(500, true, 0)]
    [InlineData(499, false, 499)]
    [InlineData(0, false, 0)]
    public void The_first_offer_is_paid_only_when_the_banked_coins_cover_500(int banked, bool paid, int left)
    {
        var r = new RunUi(("TotalCoins", banked));
        r.StartRun();
        r.Ui.ContinueScreen();
        r.Step();
        RunUi.ButtonIn(r.Ui.ContinueScreenParent, "YesBtn").Click();
        r.Step();
        Assert.Equal(left, r.Int("TotalCoins"));
        Assert.False(r.Ui.ContinueScreenParent!.ActiveSelf);
        Assert.Equal(!paid, r.Ui.NotEnoughCoins!.ActiveSelf);
        if (paid)
        {
            Assert.True(r.Ui.HudParent!.ActiveSelf);
            return;
        }
        // Okay does not lead back to the offer: it closes the panel and the run is over.
        RunUi.ButtonIn(r.Ui.NotEnoughCoins, "Okay").Click();
        r.Step();
        Assert.False(r.Ui.NotEnoughCoins.ActiveSelf);
        Assert.True(r.Ui.GameEndMenuParent!.ActiveSelf);
        Assert.Equal(left, r.Int("TotalCoins")); // a run of no coins banks nothing
    }

    /// <summary>
    /// The price reads as a warning while the bank cannot pay it (the button still opens the
    /// not-enough-coins panel); and when the offer runs out behind that panel, the game-over
    /// screen replaces it instead of counting up hidden under it.
    /// </summary>
    [Theory]
    [InlineData(0)]
    [InlineData(499)]
    [InlineData(500)]
    public void The_price_warns_when_the_bank_cannot_pay_and_a_run_out_offer_closes_the_not_enough_coins_panel(int banked)
    {
        var r = new RunUi(("TotalCoins", banked));
        r.StartRun();
        r.Ui.ContinueScreen();
        r.Step();
        var price = r.Ui.ContinueCost!;
        // The same limit as for paying: 499 is short, 500 is not.
        bool short_ = banked < 500;
        Assert.Equal(short_ ? r.Ui.PriceShortColor : r.Ui.PriceColor, price.Color);
        // Without this the colour check above would pass even if both colours were the same.
        Assert.NotEqual(r.Ui.PriceColor, r.Ui.PriceShortColor);
        // Not by colour alone: the words beside the price show exactly while the bank is short.
        var cue = r.Ui.PriceShortCue!;
        Assert.Equal(short_, cue.ActiveInHierarchy);
        // Hidden texts are included because at 500 the cue is inactive, yet its words are checked
        // in all three cases.
        Assert.Equal("NOT ENOUGH COINS", string.Join(" ", cue.GetComponentsInChildren<Text>(includeInactive: true).Select(t => t.Content)));
        if (!short_) return;

        RunUi.ButtonIn(r.Ui.ContinueScreenParent, "YesBtn").Click();
        r.Step();
        Assert.True(r.Ui.NotEnoughCoins!.ActiveSelf);
        // The offer is hidden behind the panel but its time goes on; half a second past its full
        // length it must have run out.
        r.G.StepSeconds(HudAnimations.ContinueOfferSeconds + 0.5f); // the offer's time runs out meanwhile
        Assert.True(r.Ui.GameEndMenuParent!.ActiveSelf);
        Assert.False(r.Ui.NotEnoughCoins.ActiveSelf);

        // The second offer of a run, 1000, warns with 999 banked too, and the colour follows the bank.
        var s = new RunUi(("TotalCoins", 999));
        // 999 covers the first offer of 500 and leaves 499, which is short of the second at 1000.
        s.StartRun();
        s.Ui.ContinueScreen();
        s.Step();
        Assert.Equal(s.Ui.PriceColor, s.Ui.ContinueCost!.Color);
        Assert.False(s.Ui.PriceShortCue!.ActiveInHierarchy);
        RunUi.ButtonIn(s.Ui.ContinueScreenParent, "YesBtn").Click();
        s.G.StepSeconds(1.5f);
        s.Ui.ContinueScreen();
        s.Step();
        Assert.Equal("1000", s.Ui.ContinueCost.Content);
        Assert.Equal(s.Ui.PriceShortColor, s.Ui.ContinueCost.Color);
        Assert.True(s.Ui.PriceShortCue.ActiveInHierarchy);
        // The bank is changed under the open offer, from 499 to exactly the price; one frame later
        // the warning must be gone, so it is worked out again while the offer shows and not just
        // when it opens.
        s.Prefs.SetInt("TotalCoins", 1000);
        s.Step();
        Assert.Equal(s.Ui.PriceColor, s.Ui.ContinueCost.Color);
        Assert.False(s.Ui.PriceShortCue.ActiveInHierarchy);
    }

    [Fact]
    public void An_unanswered_offer_counts_down_from_10_and_runs_out_into_the_game_over_screen()
    {
        var r = new RunUi();
        r.StartRun();
        r.Ui.ContinueScreen();
        var digit = r.Ui.ContinueScreenParent!.GetComponentInChildren<ContinueCountdownDigit>()!.CountText!;
        r.Step(2);
        Assert.Equal("10", digit.Content);
        // The digit is 10 less the whole seconds gone. About 5.08 s have passed here, which gives
        // 5; after 4.8 s more it is 9.88 s, which gives 1; the last 0.3 s go past 10 s and end the
        // offer.
        r.G.StepSeconds(5.05f);
        Assert.Equal("5", digit.Content);
        r.G.StepSeconds(4.8f);
        Assert.Equal("1", digit.Content);
        Assert.False(r.Ui.GameEndMenuParent!.ActiveSelf);
        r.G.StepSeconds(0.3f);
        Assert.True(r.Ui.GameEndMenuParent.ActiveSelf);
        Assert.False(r.Ui.ContinueScreenParent.ActiveSelf);
        Assert.False(r.Ui.HudParent!.ActiveSelf);
    }

    [Fact]
    public void Coins_landing_on_the_counter_during_the_offer_do_not_hold_it_open()
    {
        var r = new RunUi();
        r.StartRun();
        r.Ui.ContinueScreen();
        // One punch a frame for a second, all on the animator that also times the offer.
        for (int i = 0; i < 60; i++) { r.Ui.InGameAnimator!.SetTrigger("coinPunch"); r.Step(); }
        // With the second above this makes 10.3 s, just past the offer's end. Had the punches held
        // or restarted the countdown, only 9.3 s would have run since the last one and the offer
        // would still be open.
        r.G.StepSeconds(HudAnimations.ContinueOfferSeconds - 0.7f);
        Assert.True(r.Ui.GameEndMenuParent!.ActiveSelf);
    }

    /// <summary>
    /// Only full tenths count, with no rounding: 0.15 holds one full tenth and shows 9, and 0.999
    /// holds nine and shows 1. The 0 appears only when the circle is completely filled.
    /// </summary>
    [Theory]
    [InlineData(0f, "10")]
    [InlineData(0.05f, "10")]
    [InlineData(0.15f, "9")]
    [InlineData(0.5f, "5")]
    [InlineData(0.999f, "1")]
    [InlineData(1f, "0")]
    public void The_offer_digit_is_ten_minus_the_tenths_filled(float fill, string shown)
    {
        var g = new GameHost();
        // Assigned inside the scene's builder, which runs when the scene is loaded below.
        Text? label = null;
        g.Host.RegisterScene("digit", s =>
        {
            var go = new GameObject("Fill", s);
            // Fill and digit share one object, as they do in the offer panel; the digit takes its
            // number from the image beside it.
            go.AddComponent(new Image { FillMethod = FillMethod.Radial360, FillAmount = fill });
            label = go.AddComponent(new Text());
            go.AddComponent(new ContinueCountdownDigit { CountText = label });
        });
        g.Host.LoadSceneNow("digit");
        g.Step();
        Assert.Equal(shown, label!.Content);
    }

    [Fact]
    public void A_run_of_1000_counts_its_distance_up_in_31_frames_then_its_coins_then_shows_the_buttons()
    {
        var r = EndedRun(1000f, 37);
        var end = Screen(r);
        var countUp = r.G.Run.Sound!.CoinCountSound!;
        int ads = 0;
        // Subscribed before the first frame of the panel, so that no event can slip by uncounted.
        end.ShowAds += (_, _) => ads++;

        int frames = 0;
        // The frame in which the state moves on is counted too. The limit of 100 keeps a count
        // that never ends from hanging the test.
        do { r.Step(); frames++; } while (end.CurrentState == GameEnd.EndMenuState.DistanceCount && frames < 100);
        Assert.Equal(31, frames);
        Assert.Equal("1000", end.FinalScoreText!.Content);
        // The coins wait for the distance: they still read 0 when it has reached its full value.
        Assert.Equal("0", end.FinalCoinsText!.Content);
        Assert.True(countUp.IsActiveAndEnabled, "the count-up sound plays while the panel counts");
        Assert.False(end.ButtonGroup!.ActiveSelf);

        // Forty frames are enough for the 37 coins and for the state to settle on None, which is
        // when the buttons appear and the sound stops.
        r.Step(40);
        Assert.Equal("37", end.FinalCoinsText.Content);
        Assert.Equal(GameEnd.EndMenuState.None, end.CurrentState);
        Assert.True(end.ButtonGroup.ActiveSelf);
        Assert.False(countUp.Enabled);
        // The event does not come with the buttons but within the next second and a half, and then
        // just once.
        Assert.Equal(0, ads);
        r.G.StepSeconds(1.5f);
        Assert.Equal(1, ads);
    }

    /// <summary>
    /// Only a strictly greater distance is a new best. The label is rounded to whole metres, 1200.6
    /// to 1201, but the comparison and the stored value keep the fraction.
    /// </summary>
    [Theory]
    [InlineData(800f, 1000.4f, true, "1000")]
    [InlineData(1000.4f, 1000.4f, false, "1000")] // a tie is not a new best
    [InlineData(1200.6f, 1000f, false, "1201")]
    public void The_best_distance_is_settled_as_the_panel_shows(float stored, float run, bool newBest, string shown)
    {
        var r = EndedRun(run, 0, ("BestDistance", stored));
        int uploads = 0;
        // The upload is expected by the end of the panel's first frame, so the handler must be in
        // place before that frame is stepped.
        Screen(r).SilentScoreUpload += (_, _) => uploads++;
        r.Step();
        var end = Screen(r);
        Assert.Equal(newBest, end.NewBestScoreImage!.ActiveSelf);
        Assert.Equal(newBest ? run : stored, r.Prefs.GetFloat("BestDistance", 0f));
        Assert.Equal(shown, end.BestScoreText!.Content);
        Assert.Equal(1, uploads);
        // Long enough for the count-up to finish, which must not change the best distance again.
        r.Step(120);
        Assert.Equal(shown, end.BestScoreText.Content);
    }

    [Fact]
    public void The_run_coins_are_banked_once_when_the_panel_first_shows()
    {
        var r = EndedRun(50f, 25, ("TotalCoins", 100));
        r.Step();
        Assert.Equal(GameEnd.EndMenuState.DistanceCount, Screen(r).CurrentState);
        // Banked in the first frame, while the count-up has barely begun: the numbers running up
        // on the panel are display only.
        Assert.Equal(125, r.Int("TotalCoins"));

        // Hiding the panel and opening it again makes it show a second time; banking on each
        // showing would give 150.
        r.Ui.GameEndMenuParent!.SetActive(false);
        r.Step();
        r.Ui.GameEnd();
        r.Step(5);
        // The offer's animation ends meanwhile and opens the game over again, frame after frame.
        r.G.StepSeconds(HudAnimations.ContinueOfferSeconds + 0.5f);
        Assert.Equal(125, r.Int("TotalCoins"));
    }

    /// <summary>
    /// The coins a run collected are banked however it ends: by the game-over screen, or by
    /// leaving the run from the pause panel (over the offer too), by closing the window or a stop
    /// signal. Once only: nothing that follows banks them again.
    /// </summary>
    [Theory]
    [InlineData("home", "running")]
    [InlineData("restart", "running")]
    [InlineData("home", "offer")]
    [InlineData("restart", "offer")]
    [InlineData("session ends", "running")]
    [InlineData("session ends", "offer")]
    [InlineData("home", "game over")]
    [InlineData("restart", "game over")]
    [InlineData("session ends", "game over")]
    public void A_runs_coins_are_banked_once_however_the_run_is_left(string leave, string where)
    {
        // 100 banked and 25 collected, so 125 is right at the end, 100 means the coins were lost
        // and 150 that they were banked twice.
        var r = new RunUi(("TotalCoins", 100), ("tutorials", 2));
        r.G.Host.RegisterScene(GameApp.MenuScene, s => new GameObject("MenuMarker", s));
        r.StartRun();
        r.Ui.RunCoinCount = 25;
        r.Step(5);
        // The game over is reached by declining the offer, so both cases open it.
        if (where != "running") r.Ui.ContinueScreen();
        r.Step();
        if (where == "game over")
        {
            RunUi.ButtonIn(r.Ui.ContinueScreenParent, "No").Click();
            r.Step();
            // The game-over screen banks at once; a run that is still going or on offer has banked
            // nothing yet.
            Assert.Equal(125, r.Int("TotalCoins"));
        }
        else Assert.Equal(100, r.Int("TotalCoins"));

        if (leave == "session ends") r.G.Host.EndSession();
        else
        {
            var panel = where == "game over" ? r.Ui.GameEndMenuParent : r.Ui.ResumeMenuParent;
            if (where != "game over") r.Ui.OnButtonClick("Pause");
            else r.Step(60); // the count-up shows the buttons
            RunUi.ButtonIn(panel, leave == "home" ? "Home" : "Restart").Click();
            // Checked before another frame runs: the coins are banked at the click, ahead of the
            // scene change that takes the run's count away.
            Assert.Equal(125, r.Int("TotalCoins"));
            r.Step(5);
            Assert.Equal(leave == "home" ? GameApp.MenuScene : GameApp.RunScene, r.G.Scene.Name);
            // Ending the session after the scene change must not bank the 25 coins again, nor may
            // the restarted run add any.
            r.G.Host.EndSession();
        }
        Assert.Equal(125, r.Int("TotalCoins"));
    }
}

