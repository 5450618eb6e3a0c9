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
                BankRunCoins();
                SceneManager.LoadSceneAsync(MenuSceneName);
                ResumeMenuParent?.SetActive(false);
                Click();
                break;
            case "Restart":
                Debug.LogDebug("HBB Restart");
                BankRunCoins();
                Time.TimeScale = 1f;
                if (GameEndMenuParent != null) GameEndMenuParent.Transform.LocalScale = Vector3.Zero;
                ContinueScreenParent?.SetActive(false);
                ResumeMenuParent?.SetActive(false);
                LoadingParent?.SetActive(true);
                Click();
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

    // ---- one panel at a time: the pause panel stands in for what it covers ----

    private bool _paused;
    /// <summary>The end-of-run panel the pause panel covers (the offer, not enough coins, game over), if any.</summary>
    private GameObject? _pausedPanel;
    private bool _hudBeforePause, _bendBeforePause;

    /// <summary>
    /// The pause panel goes up alone: the HUD and the world's bend go, and so does an end-of-run
    /// panel under way, whose own time (the offer's countdown) stands still with the game's.
    /// </summary>
    private void CoverWithPausePanel()
    {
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
