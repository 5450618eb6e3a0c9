using System.Globalization;
using LaneRunner.Game.Companions;

namespace LaneRunner.Game.Hud;

/// <summary>
/// The game-over screen. When its panel first shows it banks the run's coins, settles the best
/// distance, then counts the distance up, then the coins, shows the best and finally the buttons.
/// The count-up moves a fifth of the remaining gap per rendered frame.
/// </summary>
public class GameEnd : Behaviour
{
    public enum endMenuStates { coinCount = 0, DistanceCount = 1, BestScoreCount = 2, showButtons = 3, none = 4 }

    /// <summary>Raised 1.4 s after the buttons appear (for an advertising service).</summary>
    public static event EventHandler? showAds;
    /// <summary>Raised when the best distance has been settled (for a leaderboard service).</summary>
    public static event EventHandler? silentScoreUpload;

    internal static void ResetStatics() { showAds = null; silentScoreUpload = null; }

    public Text? finalScore;
    public Text? finalCoins;
    public Text? bestScore;
    public GameObject? newBestScore_Image;
    public GameObject? buttonGroup;
    public endMenuStates currentState = endMenuStates.none;
    public float TargetCoisCount;
    private float toreachDistance, toreachCoins, toreachBestScore;
    public float valueForDistance, valueForCoins;

    protected override void Start()
    {
        Debug.Log("SBB Fail");
        var ui = UiControl.Static;

        toreachCoins = TargetCoisCount = ui?.inGameCoinCount ?? 0;
        PlayerPrefs.SetInt(PrefKeys.TotalCoins, Mathf.SaturatingAdd(PlayerPrefs.GetInt(PrefKeys.TotalCoins, 0), (int)TargetCoisCount));

        toreachDistance = ui?.inGameDistance ?? 0f;

        float best = PlayerPrefs.GetFloat(PrefKeys.BestDistance, 0f);
        toreachBestScore = Mathf.RoundToInt(best);
        if (best < toreachDistance)
        {
            newBestScore_Image?.SetActive(true);
            toreachBestScore = toreachDistance;
            PlayerPrefs.SetFloat(PrefKeys.BestDistance, toreachDistance);
        }
        Show(bestScore, PlayerPrefs.GetFloat(PrefKeys.BestDistance, 0f));
        silentScoreUpload?.Invoke(null, EventArgs.Empty);

        buttonGroup?.SetActive(false);
        currentState = endMenuStates.DistanceCount;
        if (finalCoins != null) finalCoins.text = "0";
        if (finalScore != null) finalScore.text = "0";

        foreach (var o in GameObject.FindGameObjectsWithTag("Destroy")) Destroy(o, 1f);
    }

    protected override void Update()
    {
        switch (currentState)
        {
            case endMenuStates.DistanceCount:
                valueForDistance += (toreachDistance - valueForDistance) * 0.2f;
                Show(finalScore, valueForDistance);
                if (toreachDistance - valueForDistance < 1f)
                {
                    Show(finalScore, toreachDistance);
                    currentState = endMenuStates.coinCount;
                }
                break;
            case endMenuStates.coinCount:
                valueForCoins += (toreachCoins - valueForCoins) * 0.2f;
                Show(finalCoins, valueForCoins);
                if (toreachCoins - valueForCoins < 1f)
                {
                    Show(finalCoins, toreachCoins);
                    currentState = endMenuStates.BestScoreCount;
                }
                break;
            case endMenuStates.BestScoreCount:
                Show(bestScore, toreachBestScore);
                currentState = endMenuStates.showButtons;
                break;
            case endMenuStates.showButtons:
                showButtons();
                currentState = endMenuStates.none;
                break;
        }
    }

    /// <summary>Writes a distance into the score label (nothing in the game calls it).</summary>
    public void ChangeScoreCount(int newScoreCount)
    {
        if (finalScore != null) finalScore.text = newScoreCount.ToString(CultureInfo.InvariantCulture);
    }

    /// <summary>The count-up is over: its sound stops and the buttons appear.</summary>
    public void showButtons()
    {
        if (SoundController.Static?.coinsCount is AudioSource countUp) countUp.enabled = false;
        buttonGroup?.SetActive(true);
        Invoke(nameof(showadd), 1.4f);
    }

    private void showadd() => showAds?.Invoke(null, EventArgs.Empty);

    private static void Show(Text? label, float value)
    {
        if (label != null) label.text = Mathf.RoundToInt(value).ToString(CultureInfo.InvariantCulture);
    }
}
