namespace LaneRunner.Game.Hud;

/// <summary>The state machines of the run's interface: banners, the HUD's own, the countdown.</summary>
public static class HudAnimations
{
    public const string Hidden = "Base Layer.Hidden";
    public const string SlideIn = "Base Layer.SlideIn";
    public const string Shown = "Base Layer.Shown";
    public const string SlideOut = "Base Layer.SlideOut";

    public const string CoinPunch = "Base Layer.coinPunch";
    public const string ContinueBox = "Base Layer.CountinueBoX";
    public const string Finish = "Base Layer.finish";

    public const string Beat = "Base Layer.Beat";

    public const float SlideSeconds = 0.35f;
    public const float CoinPunchSeconds = 0.16f;
    /// <summary>How long the continue offer waits: its digit counts down from 10, one a second.</summary>
    public const float ContinueOfferSeconds = 10f;
    /// <summary>When the offer's panel has risen into place, from the start of the offer.</summary>
    public const float ContinueInPlaceSeconds = 1f;
    /// <summary>
    /// When the offer's buttons start to take presses: a moment after the panel is in place, so
    /// that a jump or a throw pressed for the run as it ended never buys a continue.
    /// </summary>
    public const float ContinueButtonsLiveSeconds = 1.3f;
    /// <summary>One countdown beat.</summary>
    public const float BeatSeconds = 0.8f;

    /// <summary>
    /// A banner that slides in on one trigger and back out on another. Showing again while it is
    /// in view restarts the slide-in; a hide that arrives while it is already hidden is dropped.
    /// </summary>
    public static AnimatorController Banner(string name, string showTrigger, string hideTrigger)
    {
        var c = new AnimatorController(name);
        c.State(Hidden, 1f, loop: true).OnTrigger(showTrigger, SlideIn).OnTrigger(hideTrigger, Hidden);
        c.State(SlideIn, SlideSeconds).OnTrigger(showTrigger, SlideIn).OnTrigger(hideTrigger, SlideOut).OnEnd(Shown);
        c.State(Shown, 1f, loop: true).OnTrigger(showTrigger, SlideIn).OnTrigger(hideTrigger, SlideOut);
        c.State(SlideOut, SlideSeconds).OnTrigger(showTrigger, SlideIn).OnEnd(Hidden);
        return c;
    }

    /// <summary>
    /// The HUD's own: a short punch of the coin counter per "coinPunch", and the continue offer
    /// ("CountinueBoXMoving"), which ends in "Base Layer.finish" and holds there until the next offer.
    /// A coin that lands during the offer does not cut it short.
    /// </summary>
    public static AnimatorController InGame()
    {
        var c = new AnimatorController("InGameUI");
        c.State(UiControl.IdleState, 1f, loop: true).OnTrigger("CountinueBoXMoving", ContinueBox).OnTrigger("coinPunch", CoinPunch);
        c.State(CoinPunch, CoinPunchSeconds).OnTrigger("CountinueBoXMoving", ContinueBox).OnTrigger("coinPunch", CoinPunch).OnEnd(UiControl.IdleState);
        c.State(ContinueBox, ContinueOfferSeconds).OnTrigger("CountinueBoXMoving", ContinueBox).OnEnd(Finish);
        c.State(Finish, 1f, loop: true).OnTrigger("CountinueBoXMoving", ContinueBox).OnTrigger("coinPunch", Finish);
        return c;
    }

    /// <summary>The countdown's event at the end of every beat; the countdown answers it with <see cref="CountDown.TweenPunch"/>.</summary>
    public const string BeatEvent = "TweenPunch";

    /// <summary>The countdown's beat: it fires <see cref="BeatEvent"/> at the end of every beat.</summary>
    public static AnimatorController CountDownBeat()
    {
        var c = new AnimatorController("CountDown");
        c.State(Beat, BeatSeconds, loop: true).Event(1f, BeatEvent);
        return c;
    }
}
