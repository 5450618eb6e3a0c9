using System.Globalization;
using LaneRunner.Game.Player;

namespace LaneRunner.Game.Hud;

// The continue offer after a run-ending hit, and the way into the game-over screen.
public partial class UiControl
{
    /// <summary>The HUD animator's resting state, where the continue offer's animation goes back to once paid.</summary>
    public const string IdleState = "Base Layer.Idle";

    /// <summary>What ended the run last (kept with its replay): an obstacle group's name, "side hit", "barrel", "pot".</summary>
    private string _lossCause = "crash";

    /// <summary>Opens the continue offer: the n-th offer of a run costs n × 500 coins.</summary>
    public void ContinueScreen(string cause = "crash")
    {
        _lossCause = cause;
        IsGameEnd = true;
        InGameAnimator?.SetTrigger("CountinueBoXMoving");
        ContinueScreenParent?.SetActive(true);
        HudParent?.SetActive(false);
        ContinuePrice = _continueCount * 500;
        if (ContinueCost != null) ContinueCost.Content = ContinuePrice.ToString(CultureInfo.InvariantCulture);
        ShowPriceAgainstBank();
        // CONTINUE is where the keys start only when the bank can pay; otherwise NO THANKS is, so
        // a player without the coins goes on at once instead of waiting the offer out.
        bool canPay = CanPayOffer;
        if (ContinueYes != null) ContinueYes.DefaultFocus = canPay;
        if (ContinueNo != null) ContinueNo.DefaultFocus = !canPay;
        ContinueGuard?.SetActive(true);
        _offerOpenedAt = Time.GameTime;
        _continueCount++;
        if (_worldBend != null) _worldBend.Enabled = false;
    }

    /// <summary>The offer's two buttons, and the pane that holds presses off them until they go live.</summary>
    public Button? ContinueYes, ContinueNo;
    public GameObject? ContinueGuard;

    private bool CanPayOffer => ContinuePrice <= PlayerPrefs.GetInt(PrefKeys.TotalCoins, 0);

    /// <summary>
    /// The offer's buttons take presses from a moment after its panel is in place (its own time,
    /// which stands still while paused); until then keys, the gamepad and the pointer reach neither.
    /// </summary>
    private void ReleaseOfferButtonsWhenLive()
    {
        if (ContinueGuard is not { ActiveSelf: true }) return;
        if (Time.GameTime - _offerOpenedAt >= HudAnimations.ContinueButtonsLiveSeconds) ContinueGuard.SetActive(false);
    }

    /// <summary>The game time the offer opened at.</summary>
    private float _offerOpenedAt;

    /// <summary>"YesBtn": pays the offer when the banked coins cover it, else says they do not.</summary>
    private void AcceptContinue()
    {
        if (ContinuePrice <= PlayerPrefs.GetInt(PrefKeys.TotalCoins, 0))
        {
            Run?.Runner?.RespawnPlayer();
            Debug.LogDebug("Call Respwan method from Player Controller");
            ContinueScreenParent?.SetActive(false);
            IsGameEnd = false;
            HudParent?.SetActive(true);
            // The offer's animation stops with the offer, so that its end state cannot cut the
            // next offer short.
            InGameAnimator?.Play(IdleState);
        }
        else
        {
            ShowNotEnoughCoins();
        }
    }

    private void ShowNotEnoughCoins()
    {
        ContinueScreenParent?.SetActive(false);
        NotEnoughCoins?.SetActive(true);
    }

    /// <summary>
    /// The offer's price in its own colour when the bank can pay it; in the warning colour, with
    /// "NOT ENOUGH COINS" beside it, when it cannot.
    /// </summary>
    private void ShowPriceAgainstBank()
    {
        bool canPay = CanPayOffer;
        PriceShortCue?.SetActive(!canPay);
        if (ContinueCost == null) return;
        ContinueCost.Color = canPay ? PriceColor : PriceShortColor;
    }

    /// <summary>Shows the game-over screen (over the not-enough-coins panel, which it closes).</summary>
    public void GameEnd()
    {
        Replay?.RunEnded(_lossCause, moreTicks: 1);
        NotEnoughCoins?.SetActive(false);
        GameEndMenuParent?.SetActive(true);
        HudParent?.SetActive(false);
        ContinueScreenParent?.SetActive(false);
    }

    /// <summary>The number of the next continue offer in this run (from 1).</summary>
    internal int NextOfferNumber => _continueCount;
}
