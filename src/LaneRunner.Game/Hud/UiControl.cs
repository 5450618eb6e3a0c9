using System.Globalization;
using LaneRunner.Game.Run;

namespace LaneRunner.Game.Hud;

/// <summary>
/// The run's heads-up display: the coins, distance and multiplier labels, the announcements of
/// completed mission tasks, picked-up power-ups and the best distance, the mission dialog that
/// holds the run at its start, pause and resume, and the buttons of the pause, continue and
/// game-over panels. It also owns the run's distance, counted tick by tick at the multiplier's
/// rate while the run is live.
/// </summary>
public partial class UiControl : Behaviour
{
    /// <summary>While true the HUD counters stand still (the run is over or being continued).</summary>
    public bool IsGameEnd;
    /// <summary>A hook for the platform's leaderboard service: raised by the "LeaderBoard" button. Nothing in the game listens.</summary>
    public event EventHandler? ShowLeaderBoard;
    /// <summary>A hook for the platform's sharing service: raised by the "FbShare" button. Nothing in the game listens.</summary>
    public event EventHandler? FacebookShare;

    /// <summary>The run this interface shows (set by its builder): the runner, the sound, the coins and the session's settings.</summary>
    public RunContext? Run;

    // ---- panels ----
    public GameObject? HudParent;
    public GameObject? ResumeMenuParent;
    /// <summary>The pause panel's title: "PAUSED", or "CONTROLLER DISCONNECTED" when the pad in use went away.</summary>
    public Text? PauseTitle;
    /// <summary>The pause panel's interface scale: its title's size, set as the title changes, grows with it.</summary>
    public InterfaceScaler? PauseScale;
    public GameObject? GameEndMenuParent;
    public GameObject? ContinueScreenParent;
    public GameObject? NotEnoughCoins;
    public GameObject? MissionDialogParent;
    public GameObject? LoadingParent;
    /// <summary>The power-up rows of the HUD, by <see cref="PowerUpKind"/> (set by the builder).</summary>
    public readonly GameObject?[] PowerUpIndicators = new GameObject?[PowerUps.Count];
    public GameObject? MagnetIndicator { get => PowerUpIndicators[(int)PowerUpKind.Magnet]; set => PowerUpIndicators[(int)PowerUpKind.Magnet] = value; }
    public GameObject? MultiplierIndicator { get => PowerUpIndicators[(int)PowerUpKind.Multiplier]; set => PowerUpIndicators[(int)PowerUpKind.Multiplier] = value; }
    public GameObject? JetPackIndicator { get => PowerUpIndicators[(int)PowerUpKind.JetPack]; set => PowerUpIndicators[(int)PowerUpKind.JetPack] = value; }
    public GameObject? JumpShoesIndicator { get => PowerUpIndicators[(int)PowerUpKind.JumpShoes]; set => PowerUpIndicators[(int)PowerUpKind.JumpShoes] = value; }

    // ---- labels ----
    public Text? CoinCountText;
    public Text? DistanceText;
    public Text? MultiplierText;
    public Text? MissionCompletedText;
    public Text? PowerUpIndicatorText;
    public Text? HighestScoreText;
    public Text? ContinueCost;
    public Text? ContinueScreenTotalCoins;
    /// <summary>Flashes of the coin, multiplier and distance counters when a mission task completes.</summary>
    public CounterFlash? CoinsFlash, MultiplierFlash, DistanceFlash;
    /// <summary>The offer's price colour when the bank can pay it, and when it cannot.</summary>
    public Color PriceColor = Color.White, PriceShortColor = Color.FromHex(0xFF5C50);
    /// <summary>The words beside the offer's price that say the bank cannot pay it, shown only then.</summary>
    public GameObject? PriceShortCue;

    // ---- animations ----
    public Animator? MoveIndicatorAnimator;
    public Animator? PowerIndicatorAnimator;
    public Animator? HighestScoreAnimator;
    public Animator? InGameAnimator;

    // ---- the run ----
    public int RunCoinCount;
    public float RunDistance;
    public int Multiplier = 1;
    /// <summary>The price of the continue on offer.</summary>
    public float ContinuePrice = 500f;
    private int _continueCount = 1;
    private readonly int _finishStateHash = Animator.StringToHash("Base Layer.finish");
    public ProgressBar? ProgressBars;
    private WorldBend? _worldBend;
    /// <summary>Where the "FbLike" button leads; no page is set.</summary>
    public string FacebookLikeLink = "";

    /// <summary>The mission tasks the HUD announces, in the order they are tested.</summary>
    private static readonly (string counter, string flag, string text)[] MissionRows =
    {
        (PrefKeys.MissionCoinsCount, PrefKeys.CollectCoins, "Collect Coins Completed"),
        (PrefKeys.MissionMagnetPowerCount, PrefKeys.MagnetTask, "Collect Magnet Power Completed"),
        (PrefKeys.MissionFlyPowerCount, PrefKeys.FlyPower, "Collect JetPack Power Completed"),
        (PrefKeys.Mission2XPowerCount, PrefKeys.TwoXPower, "Collect Coin Multiplier Power Completed"),
        (PrefKeys.MissionJumpPowerCount, PrefKeys.JumpPower, "Collect Extra Jump Power Completed"),
        (PrefKeys.MissionRollSlideCount, PrefKeys.RollSlide, "Slide and Roll Completed"),
        (PrefKeys.MissionDestroyBarrelCount, PrefKeys.Barrel, "Destroy Barrels Completed"),
        (PrefKeys.MissionDestroyPotsCount, PrefKeys.Pots, "Destroy Pots Completed"),
        (PrefKeys.MissionJumpCount, PrefKeys.JumpCount, "Jump Completed"),
    };

    /// <summary>
    /// The run's coins are the player's however the run ends: the game-over screen banks them, and
    /// so does leaving the run by Home or Restart, by closing the window or by a stop signal (the
    /// scene goes, and this with it). Banked once: what follows banks nothing more.
    /// </summary>
    public void BankRunCoins()
    {
        if (_coinsBanked) return;
        _coinsBanked = true;
        if (RunCoinCount > 0) PlayerPrefs.SetInt(PrefKeys.TotalCoins, Mathf.SaturatingAdd(PlayerPrefs.GetInt(PrefKeys.TotalCoins, 0), RunCoinCount));
    }

    private bool _coinsBanked;

    protected override void OnDestroy() => BankRunCoins();

    protected override void Start()
    {
        ShowMissionDialog();
        Multiplier = Progression.StoreMenu.ReadUpgradeEffect(Run?.Session, PrefKeys.MultiplierFactor, 1);
        Invoke(ShowHighestIndicatorAnim, 2f);
        ProgressBars = Run?.Bars;
        ContinuePrice = 500f;
        _worldBend = Run?.Bend;
    }

    protected override void Update()
    {
        ContinueScreenTotalCoins?.ShowNumber(PlayerPrefs.GetInt(PrefKeys.TotalCoins, 0));
        if (ContinueScreenParent is { ActiveSelf: true })
        {
            ShowPriceAgainstBank();
            ReleaseOfferButtonsWhenLive();
        }

        if (!IsGameEnd)
        {
            AnnounceCompletedMission();
            ShowCoinCount();
            ShowMultiplierCount();
            CountRunDistance();
        }
        else if (!_paused && InGameAnimator != null && InGameAnimator.GetCurrentAnimatorStateInfo(0).FullPathHash == _finishStateHash)
        {
            // The continue offer has run out (a pause over the game-over screen keeps it hidden).
            GameEnd();
        }
    }

    protected override void OnEnable()
    {
        Run?.Coins.IsMagnetOn = false;
        foreach (var coin in GameObject.Scene.FindAllWithTag("Coin")) coin.GetComponent<Coin>()?.ResetSize();
        IsGameEnd = false;
        GameObject.Scene.Ui.InterfaceHandled += InterfaceStep;
    }

    protected override void OnDisable() => GameObject.Scene.Ui.InterfaceHandled -= InterfaceStep;

    /// <summary>
    /// Right after the interface has had the pointer and the keys, before the tick's physics: the
    /// run's recording makes a waiting choice (or plays a recorded one), then the pause keys are
    /// read, so that whatever they choose is this tick's choice too.
    /// </summary>
    private void InterfaceStep()
    {
        var replay = Replay;
        replay?.InterfaceStep();
        if (replay == null) HandlePanelKeys();
        else if (replay.HearsPanelKeys) replay.InInterfaceStep(_handlePanelKeys ??= HandlePanelKeys);
    }

    private Action? _handlePanelKeys;

    /// <summary>The run's recording (or playback), when the scene has one.</summary>
    private Replays.RunReplay? Replay => Run?.Replay is { IsDestroyed: false } replay ? replay : null;

    /// <summary>Escape, the pad's Start and a lost focus pause, resume and close the mission dialog.</summary>
    private void HandlePanelKeys()
    {
        // The settings screen, opened from the pause panel, has Escape and the pause keys to itself.
        if (SettingsMenu is { HoldsBackKey: true })
        {
            Array.Clear(_pauseKeySeenDown);
            return;
        }
        if (PauseKeyReleased())
        {
            Debug.LogDebug("Escaped pressed ");
            // Escape on the mission dialog closes it as its PLAY does: never the dialog up with time running.
            if (Shown(MissionDialogParent)) PlayFromMissionDialog();
            else OnButtonClick(Time.TimeScale == 0f ? "Resume" : "Pause");
        }
        else if (Input.GetActionPadDown(GameAction.Pause))
        {
            // The gamepad's Start pauses a run under way and resumes a paused one; elsewhere it does nothing.
            if (ResumeMenuParent is { ActiveSelf: true }) OnButtonClick("Resume");
            else if (RunUnderWay) OnButtonClick("Pause");
        }
        else if (Host.Input.PadInUseLost && RunUnderWay)
        {
            // The pad the player was running with went away: the run waits, saying why.
            OnButtonClick("Pause");
            if (PauseTitle != null && ResumeMenuParent is { ActiveSelf: true })
            {
                PauseTitle.Content = PadLostTitle;
                PauseTitle.FontSize = PadLostTitleSize * (PauseScale?.Applied ?? 1f);
            }
        }
        else if (Host.Input.WindowFocusLost && RunUnderWay && Run?.Session.Settings.PauseOnFocusLoss == true)
        {
            // The player went to another window: the run waits on its pause panel.
            OnButtonClick("Pause");
        }
    }

    /// <summary>The pause keys whose press this controller saw go down (by key).</summary>
    private readonly bool[] _pauseKeySeenDown = new bool[(int)KeyCode.Count];

    /// <summary>
    /// A pause key was let go this tick and its press was the run's. A press the interface took (a
    /// focused button pressed with Enter or Space, when Pause is bound there too) is used once: its
    /// release neither pauses nor resumes.
    /// </summary>
    private bool PauseKeyReleased()
    {
        var bindings = Host.Input.Bindings;
        bool released = false;
        for (int slot = 0; slot < InputBindings.Slots; slot++)
        {
            var key = bindings.Key(GameAction.Pause, slot);
            if (key == KeyCode.None) continue;
            int k = (int)key;
            if (Input.GetKeyDown(key)) _pauseKeySeenDown[k] = true;
            if (Input.GetKeyUp(key))
            {
                released |= _pauseKeySeenDown[k];
                _pauseKeySeenDown[k] = false;
            }
        }
        return released;
    }

    /// <summary>
    /// The runner is running with no panel over the run: not held by the mission dialog, not paused,
    /// not on the continue offer or the game-over screen, not loading.
    /// </summary>
    internal bool RunUnderWay
        => Time.TimeScale > 0f && !IsGameEnd
           && Runner is not { CurrentState: PlayerStates.PlayerDead }
           && !Shown(ResumeMenuParent) && !Shown(MissionDialogParent) && !Shown(ContinueScreenParent) && !Shown(NotEnoughCoins)
           && !Shown(GameEndMenuParent) && !Shown(LoadingParent);

    private static bool Shown(GameObject? panel) => panel is { ActiveSelf: true };

    /// <summary>Announces at most one mission task per frame: the first done and armed one.</summary>
    private void AnnounceCompletedMission()
    {
        foreach (var (counter, flag, text) in MissionRows)
        {
            int left = PlayerPrefs.GetInt(counter, 0);
            int armed = PlayerPrefs.GetInt(flag, 0);
            if (left > 0 || armed != 1) continue;
            if (MissionCompletedText != null) MissionCompletedText.Content = text;
            MoveIndicatorAnimator?.SetTrigger("NewPosition");
            FlashCounterOf(counter);
            Invoke(StartMissionIndicatorMove, 4f);
            PlayerPrefs.SetInt(flag, 2);
            return;
        }
    }

    /// <summary>The counter a task was about flashes: coins for coins, the multiplier for its power-up, else the distance.</summary>
    private void FlashCounterOf(string missionCounter)
    {
        var flash = missionCounter switch
        {
            PrefKeys.MissionCoinsCount => CoinsFlash,
            PrefKeys.Mission2XPowerCount => MultiplierFlash,
            _ => DistanceFlash,
        };
        flash?.Flash();
    }

    private void ShowCoinCount() => CoinCountText?.ShowNumber(RunCoinCount, 3);

    private void ShowMultiplierCount() => _multiplierShown.Show(MultiplierText, Multiplier, static v => "x " + v.ToString(CultureInfo.InvariantCulture));

    /// <summary>
    /// One step a tick while the run is live: the runner running or flying with time going. Standing
    /// still behind a panel (pause, the mission dialog) or waiting to come back after a continue
    /// adds nothing, so a best distance cannot be made by idling.
    /// </summary>
    private void CountRunDistance()
    {
        if (Time.TimeScale > 0f && Runner is { IsRunLive: true }) RunDistance += Multiplier * 0.4f;
        DistanceText?.ShowNumber(Mathf.RoundToInt(RunDistance), 6);
    }

    /// <summary>The runner of this run.</summary>
    private Player.PlayerController? Runner => Run?.Runner is { IsDestroyed: false } runner ? runner : null;

    private ShownNumber _multiplierShown;

    /// <summary>
    /// A number on a label, written anew only when the number changed or someone else wrote the
    /// label: the counters are refreshed every frame, their strings need not be.
    /// </summary>
    private struct ShownNumber
    {
        private int _value;
        private string? _text;

        public void Show(Text? label, int value, Func<int, string> format)
        {
            if (label == null) return;
            if (_text != null && value == _value && ReferenceEquals(label.Content, _text)) return;
            _value = value;
            _text = format(value);
            label.Content = _text;
        }
    }

    internal void StartMissionIndicatorMove() => MoveIndicatorAnimator?.SetTrigger("Previous");

    /// <summary>Holds the run behind the mission dialog.</summary>
    public void ShowMissionDialog()
    {
        MissionDialogParent?.SetActive(true);
        Time.TimeScale = 0f;
    }

    /// <summary>What the mission dialog's PLAY does.</summary>
    public void PlayFromMissionDialog()
    {
        if (Replay is { } replay && !replay.Admit(Replays.ReplayActions.MissionPlay)) return;
        CloseMissionDialog();
        Click();
    }

    /// <summary>The mission dialog is closed: the run goes.</summary>
    public void CloseMissionDialog()
    {
        MissionDialogParent?.SetActive(false);
        Time.TimeScale = 1f;
    }

    public void ShowPowerIndicatorAnim()
    {
        PowerIndicatorAnimator?.SetTrigger("ShowPowerUp");
        Invoke(HidePowerIndicatorAnim, 3f);
    }

    public void HidePowerIndicatorAnim()
    {
        if (PowerIndicatorAnimator != null && !PowerIndicatorAnimator.IsDestroyed) PowerIndicatorAnimator.SetTrigger("HidePowerUps");
    }

    public void ShowHighestIndicatorAnim()
    {
        HighestScoreAnimator?.SetTrigger("ShowHighestScore");
        if (HighestScoreText != null)
            HighestScoreText.Content = Mathf.RoundToInt(PlayerPrefs.GetFloat(PrefKeys.BestDistanceAt(Run?.GameSpeed ?? 100), 0f)).ToString(CultureInfo.InvariantCulture);
        Invoke(HideHighestIndicatorAnim, 3f);
    }

    public void HideHighestIndicatorAnim() => HighestScoreAnimator?.SetTrigger("HideHighestScore");
}
