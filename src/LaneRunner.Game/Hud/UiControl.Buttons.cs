using LaneRunner.Game.Companions;

namespace LaneRunner.Game.Hud;

// The buttons of the run's panels, all through one handler that receives the button's name.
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
                Debug.Log("SBB Pause");
                Time.TimeScale = 0f;
                HudParent?.SetActive(false);
                ResumeMenuParent?.SetActive(true);
                if (_worldBend != null) _worldBend.Enabled = false;
                Click();
                break;
            case "Resume":
                Debug.Log("HBB Resume");
                Time.TimeScale = 1f;
                ResumeMenuParent?.SetActive(false);
                HudParent?.SetActive(true);
                if (_worldBend != null) _worldBend.Enabled = true;
                Click();
                break;
            case "Settings":
                Click();
                SettingsMenu?.Open(SettingsButton);
                break;
            case "Home":
                // The time scale stays as it is; the menu sets it back when it starts.
                Debug.Log("HBB BtnHome");
                BankRunCoins();
                SceneManager.LoadSceneAsync(MenuSceneName);
                ResumeMenuParent?.SetActive(false);
                Click();
                break;
            case "Restart":
                Debug.Log("HBB Restart");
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

    private static void Click() => SoundController.Static?.PlaySoundFromName("Click");
}
