namespace LaneRunner.Game.Hud;

// The buttons of the run's panels, all through one handler; each button passes the text it answers with ("Pause", "Home", ...).
public partial class UiControl
{
    /// <summary>Scene the "Home" button leads to.</summary>
    public const string MenuSceneName = "MainMenu";

    /// <summary>The settings screen the pause panel opens, and its button there.</summary>
    public Menus.SettingsMenu? SettingsMenu;
    public Button? SettingsButton;

    public void OnButtonClick(string buttonName)
    {
        var choice = ChoiceOf(buttonName);
        if (choice != Replays.ReplayActions.None && Replay is { } replay && !replay.Admit(choice)) return;
        switch (buttonName)
        {
            case "Pause":
                Debug.LogDebug("SBB Pause");
                Time.TimeScale = 0f;
                CoverWithPausePanel();
                Click();
                break;
            case "Resume":
                Debug.LogDebug("HBB Resume");
                Time.TimeScale = 1f;
                UncoverFromPausePanel();
                Click();
                break;
            case "Settings":
                Click();
                SettingsMenu?.Open(SettingsButton);
                break;
            case "Home":
                // The time scale stays as it is; the menu sets it back when it starts.
                Debug.LogDebug("HBB BtnHome");
                Replay?.RunEnded(History.RunEnds.Home);
                BankRunCoins();
                SceneManager.LoadSceneAsync(MenuSceneName);
                ResumeMenuParent?.SetActive(false);
                Click();
                break;
            case "Restart":
                Debug.LogDebug("HBB Restart");
                Replay?.RunEnded(History.RunEnds.Restart);
                BankRunCoins();
                Time.TimeScale = 1f;
                if (GameEndMenuParent != null) GameEndMenuParent.Transform.LocalScale = Vector3.Zero;
                ContinueScreenParent?.SetActive(false);
                ResumeMenuParent?.SetActive(false);
                LoadingParent?.SetActive(true);
                Click();
                // A daily run starts the day's run again, a rematch the same race again.
                if (Replay is { Request: { } again } && Run?.Session.Replays is { } replays) replays.RequestRun(again);
                SceneManager.ReloadScene();
                break;
            case "Review":
                Application.OpenURL("market://details?id=" + PlayerPrefs.GetString(PrefKeys.BundleIdentifier, ""));
                Click();
                break;
            case "FbLike":
                Application.OpenURL(FacebookLikeLink);
                Click();
                break;
            case "FbShare":
                FacebookShare?.Invoke(null, EventArgs.Empty);
                break;
            case "LeaderBoard":
                ShowLeaderBoard?.Invoke(null, EventArgs.Empty);
                break;
            case "YesBtn":
                AcceptContinue();
                break;
            case "Okay":
                NotEnoughCoins?.SetActive(false);
                GameEnd();
                break;
        }
    }

    /// <summary>The choice of the run a button makes, as the run's recording keeps it (none for the others).</summary>
    private static Replays.ReplayActions ChoiceOf(string buttonName) => buttonName switch
    {
        "Pause" => Replays.ReplayActions.Pause,
        "Resume" => Replays.ReplayActions.Resume,
        "Home" => Replays.ReplayActions.Home,
        "Restart" => Replays.ReplayActions.Restart,
        "YesBtn" => Replays.ReplayActions.OfferContinue,
        "Okay" => Replays.ReplayActions.NotEnoughOkay,
        _ => Replays.ReplayActions.None,
    };

    /// <summary>Makes a recorded choice again, as its button would (a replay plays the run's choices through here).</summary>
    public void PerformChoice(Replays.ReplayActions choice)
    {
        switch (choice)
        {
            case Replays.ReplayActions.MissionPlay: PlayFromMissionDialog(); break;
            case Replays.ReplayActions.OfferNoThanks: DeclineContinue(); break;
            case Replays.ReplayActions.Pause: OnButtonClick("Pause"); break;
            case Replays.ReplayActions.Resume: OnButtonClick("Resume"); break;
            case Replays.ReplayActions.Home: OnButtonClick("Home"); break;
            case Replays.ReplayActions.Restart: OnButtonClick("Restart"); break;
            case Replays.ReplayActions.OfferContinue: OnButtonClick("YesBtn"); break;
            case Replays.ReplayActions.NotEnoughOkay: OnButtonClick("Okay"); break;
        }
    }

    /// <summary>WATCH on the game-over panel: the run just played, again.</summary>
    public void WatchLastRun()
    {
        Click();
        Run?.Session.Replays?.WatchLastRun();
    }

    /// <summary>REMATCH on the game-over panel: a new run on the course of the run just played, with it as the ghost.</summary>
    public void Rematch()
    {
        Click();
        if (Run?.Session.Replays?.Rematch() == true) LoadingParent?.SetActive(true);
    }

    /// <summary>The offer's NO THANKS: straight to the game-over screen.</summary>
    public void DeclineContinue()
    {
        if (Replay is { } replay && !replay.Admit(Replays.ReplayActions.OfferNoThanks)) return;
        GameEnd();
        Click();
    }

    // ---- one panel at a time: the pause panel stands in for what it covers ----

    private bool _paused;
    /// <summary>The end-of-run panel the pause panel covers (the offer, not enough coins, game over), if any.</summary>
    private GameObject? _pausedPanel;
    private bool _hudBeforePause, _bendBeforePause;

    /// <summary>
    /// The pause panel goes up alone: the HUD and the world's bend go, and so does an end-of-run
    /// panel under way, whose own time (the offer's countdown) stands still with the game's.
    /// </summary>
    public const string PauseTitleText = "PAUSED", PadLostTitle = "CONTROLLER DISCONNECTED";
    public const float PauseTitleSize = 58f, PadLostTitleSize = 26f;

    private void CoverWithPausePanel()
    {
        if (PauseTitle != null)
        {
            PauseTitle.Content = PauseTitleText;
            PauseTitle.FontSize = PauseTitleSize * (PauseScale?.Applied ?? 1f);
        }
        if (!_paused)
        {
            _paused = true;
            _hudBeforePause = Shown(HudParent);
            _bendBeforePause = _worldBend is { Enabled: true };
            _pausedPanel = Shown(ContinueScreenParent) ? ContinueScreenParent
                : Shown(NotEnoughCoins) ? NotEnoughCoins
                : Shown(GameEndMenuParent) ? GameEndMenuParent
                : null;
            // The offer comes back with the focus where the player had it.
            if (_pausedPanel == ContinueScreenParent && GameObject.Scene.Ui.Focus.Current is { } focused
                && (focused == ContinueYes || focused == ContinueNo))
            {
                ContinueYes!.DefaultFocus = focused == ContinueYes;
                ContinueNo!.DefaultFocus = focused == ContinueNo;
            }
            _pausedPanel?.SetActive(false);
        }
        HudParent?.SetActive(false);
        ResumeMenuParent?.SetActive(true);
        if (_worldBend != null) _worldBend.Enabled = false;
    }

    /// <summary>Resuming puts back exactly what the pause panel covered.</summary>
    private void UncoverFromPausePanel()
    {
        ResumeMenuParent?.SetActive(false);
        bool hud = !_paused || _hudBeforePause, bend = !_paused || _bendBeforePause;
        _pausedPanel?.SetActive(true);
        _pausedPanel = null;
        _paused = false;
        HudParent?.SetActive(hud);
        if (_worldBend != null) _worldBend.Enabled = bend;
    }

    private void Click() => Run?.Sound?.PlaySoundFromName("Click");
}
