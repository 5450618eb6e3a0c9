namespace LaneRunner.Game.Progression;

/// <summary>
/// The menu's coin bank: shows the banked coins and keeps the spendable balance that purchases are
/// tested against (banked coins plus the last mission reward). It never refuses a subtraction.
/// </summary>
public class TotalCoins : Behaviour
{
    /// <summary>The session, whose developer mode turns the shortcuts on (set by the builder).</summary>
    public GameSession? Session;
    /// <summary>Spendable balance: "TotalCoins" + "AddMissionCoins" as of the last recomputation.</summary>
    public int Balance;
    /// <summary>Shows the banked coins only.</summary>
    public Text? TotalCoinsText;

    private bool _published;

    protected override void OnEnable()
    {
        if (_published) return;
        _published = true;
        UpdateCoins();
    }

    protected override void Update()
    {
        // Developer shortcuts; off unless the game was started in developer mode.
        if (Session is not { DeveloperMode: true }) return;
        if (Input.GetKeyDown(KeyCode.P)) AddCoins(10000);
        if (Input.GetKeyDown(KeyCode.Q)) PlayerPrefs.DeleteAll();
    }

    public void UpdateCoins()
    {
        Balance = Mathf.SaturatingAdd(PlayerPrefs.GetInt(PrefKeys.TotalCoins, 0), PlayerPrefs.GetInt(PrefKeys.AddMissionCoins, 0));
        if (TotalCoinsText != null) TotalCoinsText.Content = PlayerPrefs.GetInt(PrefKeys.TotalCoins, 0).ToString(System.Globalization.CultureInfo.InvariantCulture);
        Debug.LogDebug("Total Coins=" + PlayerPrefs.GetInt(PrefKeys.TotalCoins, 0));
        Debug.LogDebug("Total MissionCoins=" + PlayerPrefs.GetInt(PrefKeys.AddMissionCoins, 0));
    }

    public void AddCoins(int amount)
    {
        // Held at the integer limits: a huge bank never wraps round to a debt.
        PlayerPrefs.SetInt(PrefKeys.TotalCoins, Mathf.SaturatingAdd(PlayerPrefs.GetInt(PrefKeys.TotalCoins, 0), amount));
        UpdateCoins();
    }

    public void SubtractCoins(int amount)
    {
        // No floor: spending may leave a debt, but it never wraps round to a fortune.
        PlayerPrefs.SetInt(PrefKeys.TotalCoins, Mathf.SaturatingSubtract(PlayerPrefs.GetInt(PrefKeys.TotalCoins, 0), amount));
        UpdateCoins();
    }

    public int GetCoinCount() => PlayerPrefs.GetInt(PrefKeys.TotalCoins, 0);

    /// <summary>Erases every stored value (an entry point for tools; the game does not call it).</summary>
    public void ClearCoins() => PlayerPrefs.DeleteAll();
}
