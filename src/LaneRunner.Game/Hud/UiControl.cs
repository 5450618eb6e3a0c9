namespace LaneRunner.Game.Hud;

/// <summary>The run's heads-up display: counters, announcements, pause, continue and game over.</summary>
public partial class UiControl : Behaviour
{
    public static UiControl? Static;
    /// <summary>While true the HUD counters stand still (the run is over or being continued).</summary>
    public static bool isGameEnd;

    internal static void ResetStatics() { Static = null; isGameEnd = false; }

    public int inGameCoinCount;
    public Text? powerUpIndicatorText;
    public GameObject? magnetIndicator, multiplierIndicator, playerInFlyIndicator, playerInJumpIndicator;
    public int multiplierValue = 1;
    public ProgressBar? progressBarScript;
    /// <summary>The price of the continue on offer.</summary>
    public float continueCoins;
    public GameObject? HUD;
    public GameObject? GameEndMenuParent;
    public Animator? InGameAnimator;

    public void ShowPowerIndicatorAnim() { }

    public void ContinueScreen() { }
}
