using System.Globalization;
using LaneRunner.Game.Run;

namespace LaneRunner.Game.Hud;

/// <summary>
/// The game-over screen. When its panel first shows it banks the run's coins, settles the best
/// distance, then counts the distance up, then the coins, shows the best and finally the buttons.
/// A run played at a game speed assist says so on the panel and keeps the best of its speed.
/// The count-up moves a fifth of the remaining gap per rendered frame.
/// </summary>
public class GameEnd : Behaviour
{
    public enum EndMenuState { CoinCount = 0, DistanceCount = 1, BestScoreCount = 2, ShowButtons = 3, None = 4 }

    /// <summary>A hook for the platform's advertising service: raised 1.4 s after the buttons appear. Nothing in the game listens.</summary>
    public event EventHandler? ShowAds;
    /// <summary>A hook for the platform's leaderboard service: raised when the best distance has been settled. Nothing in the game listens.</summary>
    public event EventHandler? SilentScoreUpload;

    /// <summary>The run whose end this screen counts up (set by its builder).</summary>
    public RunContext? Run;

    public Text? FinalScoreText;
    public Text? FinalCoinsText;
    public Text? BestScoreText;
    public GameObject? NewBestScoreImage;
    public GameObject? ButtonGroup;
    /// <summary>The line that names the game speed assist, shown only for a run played with one.</summary>
    public Text? AssistText;
    public EndMenuState CurrentState = EndMenuState.None;
    public float TargetCoinsCount;
    private float _toReachDistance, _toReachCoins, _toReachBestScore;
    public float ShownDistance, ShownCoins;

    protected override void Start()
    {
        Debug.LogDebug("SBB Fail");
        var ui = Run?.Ui;

        _toReachCoins = TargetCoinsCount = ui?.RunCoinCount ?? 0;
        ui?.BankRunCoins();

        _toReachDistance = ui?.RunDistance ?? 0f;

        int speed = Run?.GameSpeed ?? 100;
        string bestKey = PrefKeys.BestDistanceAt(speed);
        if (AssistText != null)
        {
            AssistText.GameObject.SetActive(speed < 100);
            AssistText.Content = AssistLine(speed);
        }
        float best = PlayerPrefs.GetFloat(bestKey, 0f);
        _toReachBestScore = Mathf.RoundToInt(best);
        if (best < _toReachDistance)
        {
            NewBestScoreImage?.SetActive(true);
            _toReachBestScore = _toReachDistance;
            PlayerPrefs.SetFloat(bestKey, _toReachDistance);
        }
        Show(BestScoreText, PlayerPrefs.GetFloat(bestKey, 0f));
        SilentScoreUpload?.Invoke(null, EventArgs.Empty);

        ButtonGroup?.SetActive(false);
        CurrentState = EndMenuState.DistanceCount;
        if (FinalCoinsText != null) FinalCoinsText.Content = "0";
        if (FinalScoreText != null) FinalScoreText.Content = "0";

        foreach (var o in GameObject.Scene.FindAllWithTag("Destroy")) Destroy(o, 1f);
    }

    protected override void Update()
    {
        switch (CurrentState)
        {
            case EndMenuState.DistanceCount:
                ShownDistance += (_toReachDistance - ShownDistance) * 0.2f;
                Show(FinalScoreText, ShownDistance);
                if (_toReachDistance - ShownDistance < 1f)
                {
                    Show(FinalScoreText, _toReachDistance);
                    CurrentState = EndMenuState.CoinCount;
                }
                break;
            case EndMenuState.CoinCount:
                ShownCoins += (_toReachCoins - ShownCoins) * 0.2f;
                Show(FinalCoinsText, ShownCoins);
                if (_toReachCoins - ShownCoins < 1f)
                {
                    Show(FinalCoinsText, _toReachCoins);
                    CurrentState = EndMenuState.BestScoreCount;
                }
                break;
            case EndMenuState.BestScoreCount:
                Show(BestScoreText, _toReachBestScore);
                CurrentState = EndMenuState.ShowButtons;
                break;
            case EndMenuState.ShowButtons:
                ShowButtons();
                CurrentState = EndMenuState.None;
                break;
        }
    }

    /// <summary>What the panel says of a run played at a game speed assist.</summary>
    public static string AssistLine(int speed) => $"GAME SPEED ASSIST {speed.ToString(CultureInfo.InvariantCulture)} %  \u00B7  OWN BEST";

    /// <summary>Writes a distance into the score label (nothing in the game calls it).</summary>
    public void ChangeScoreCount(int newScoreCount)
    {
        if (FinalScoreText != null) FinalScoreText.Content = newScoreCount.ToString(CultureInfo.InvariantCulture);
    }

    /// <summary>The count-up is over: its sound stops and the buttons appear.</summary>
    public void ShowButtons()
    {
        if (Run?.Sound?.CoinCountSound is AudioSource countUp) countUp.Enabled = false;
        ButtonGroup?.SetActive(true);
        Invoke(RaiseShowAds, 1.4f);
    }

    private void RaiseShowAds() => ShowAds?.Invoke(null, EventArgs.Empty);

    private static void Show(Text? label, float value)
    {
        if (label != null) label.Content = Mathf.RoundToInt(value).ToString(CultureInfo.InvariantCulture);
    }
}
