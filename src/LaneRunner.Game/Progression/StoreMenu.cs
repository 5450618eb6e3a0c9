using LaneRunner.Game.Companions;

namespace LaneRunner.Game.Progression;

/// <summary>
/// The upgrade store: four power-up upgrades, each bought up to four times at a price that rises by
/// 1000 per purchase. Levels, prices and the effect values the run reads all live in the preferences.
/// </summary>
public class StoreMenu : Behaviour
{
    public List<GameObject> MagnetIndicators = new(), MultiplierIndicators = new(), FlyIndicators = new(), JumpIndicators = new();
    public Text? MagnetCostText, MultiplierCostText, FlyCostText, JumpCostText;
    public Text? MagnetFullText, MultiplierFullText, FlyFullText, JumpFullText;
    public GameObject? StoreMenuParent;
    public GameObject? MainMenuParent;
    public GameObject? NotEnoughCoinsParent;
    /// <summary>The session, whose developer mode turns the erase key on (set by the builder).</summary>
    public GameSession? Session;
    /// <summary>The coin bank purchases are paid from (set by the builder).</summary>
    public TotalCoins? Bank;
    /// <summary>The scene's sound controller, for the clicks (set by the builder).</summary>
    public SoundController? Sound;
    /// <summary>Scene time of the last price-label refresh.</summary>
    public float LastRefreshTime;

    /// <summary>How an upgrade's effect value grows with a purchase, from the value read with its default.</summary>
    private sealed record Upgrade(string LevelKey, string CostKey, int StartCost, string EffectKey, int EffectDefault, Func<int, int> Grow);

    private static readonly Upgrade Magnet = new(PrefKeys.MagnetPower, PrefKeys.MagnetCost, 1000, PrefKeys.MagnetDurationFactor, 1, v => v + 2);
    private static readonly Upgrade Multiplier = new(PrefKeys.Multiplier, PrefKeys.MultiplierCost, 2000, PrefKeys.MultiplierFactor, 1, v => v * 2);
    private static readonly Upgrade Fly = new(PrefKeys.Fly, PrefKeys.FlyCost, 3000, PrefKeys.JetPackDurationFactor, 0, v => v + 2);
    private static readonly Upgrade Jump = new(PrefKeys.Jump, PrefKeys.JumpCost, 4000, PrefKeys.JumpShoesDurationFactor, 0, v => v + 2);

    /// <summary>Purchases each upgrade allows: a purchase is refused with "Full" at level 4.</summary>
    private const int MaxPurchases = 4;

    private static readonly Upgrade[] Upgrades = { Magnet, Multiplier, Fly, Jump };

    /// <summary>
    /// An upgrade's effect value as the run reads it (power-up durations, the jet pack's coin line, the
    /// distance multiplier), within what the store can ever write: from the lower of the store's and
    /// the reader's default up to the value after the last purchase (magnet 9, multiplier 16, jet pack
    /// and jump shoes 8). A stored value outside, which only a hand edit makes, would size a loop or a
    /// duration without end; it is read as the nearest bound and named in one line, once per key and
    /// game (the session's; without a session, each time).
    /// </summary>
    public static int ReadUpgradeEffect(GameSession? session, string effectKey, int readDefault)
    {
        int v = PlayerPrefs.GetInt(effectKey, readDefault);
        var u = Array.Find(Upgrades, x => x.EffectKey == effectKey);
        if (u == null) return v;
        int low = Math.Min(u.EffectDefault, readDefault), high = u.EffectDefault;
        for (int i = 0; i < MaxPurchases; i++) high = u.Grow(high);
        if (v >= low && v <= high) return v;
        int clamped = Math.Clamp(v, low, high);
        if (session == null || session.UpgradeFactorsSaid.Add(effectKey))
            Debug.Log($"Preferences: {effectKey} holds {v}, outside what the store ever writes ({low} to {high}); read as {clamped}.");
        return clamped;
    }

    protected override void Start()
    {
        ShowOwnedPips(Magnet, MagnetIndicators);
        ShowOwnedPips(Multiplier, MultiplierIndicators);
        ShowOwnedPips(Fly, FlyIndicators);
        ShowOwnedPips(Jump, JumpIndicators);
    }

    private static void ShowOwnedPips(Upgrade u, List<GameObject> pips)
    {
        for (int i = 0; i < PlayerPrefs.GetInt(u.LevelKey, 0) && i < pips.Count; i++) pips[i].SetActive(true);
    }

    protected override void Update()
    {
        float now = Time.TimeSinceLevelLoad;
        if (now - LastRefreshTime > 1f)
        {
            SetPrice(MagnetCostText, Magnet);
            SetPrice(MultiplierCostText, Multiplier);
            SetPrice(FlyCostText, Fly);
            SetPrice(JumpCostText, Jump);
            LastRefreshTime = now;
        }
        // Developer shortcut: holding D erases every stored value.
        if (Session is { DeveloperMode: true } && Input.GetKey(KeyCode.D)) PlayerPrefs.DeleteAll();
    }

    private static void SetPrice(Text? label, Upgrade u)
    {
        if (label != null) label.Content = PlayerPrefs.GetInt(u.CostKey, u.StartCost).ToString();
    }

    public void OnButtonClick(string buttonName)
    {
        switch (buttonName)
        {
            case "BuyMagnet": IncreaseMagnetPower(); break;
            case "BuyMultiplier": IncreaseMultiplier(); break;
            case "BuyFlyPower": IncreaseFlyPower(); break;
            case "BuyJumpPower": IncreaseJumpPower(); break;
            case "Back":
                StoreMenuParent?.SetActive(false);
                MainMenuParent?.SetActive(true);
                break;
            default: return;
        }
        Sound?.PlaySoundFromName("Click");
    }

    public void IncreaseMagnetPower() => Purchase(Magnet, MagnetIndicators, MagnetFullText, MagnetCostText);
    public void IncreaseMultiplier() => Purchase(Multiplier, MultiplierIndicators, MultiplierFullText, MultiplierCostText);
    public void IncreaseFlyPower() => Purchase(Fly, FlyIndicators, FlyFullText, FlyCostText);
    public void IncreaseJumpPower() => Purchase(Jump, JumpIndicators, JumpFullText, JumpCostText);

    private void Purchase(Upgrade u, List<GameObject> pips, Text? fullLabel, Text? costLabel)
    {
        var bank = Bank;
        int balance = bank?.Balance ?? 0;
        int price = PlayerPrefs.GetInt(u.CostKey, u.StartCost);
        int level = PlayerPrefs.GetInt(u.LevelKey, 0);
        if (balance < price || level > 3)
        {
            if (level > 3)
            {
                if (fullLabel != null) fullLabel.Content = "Full";
                return;
            }
            NotEnoughCoinsParent?.SetActive(true);
            StoreMenuParent?.SetActive(false);
            return;
        }
        bank?.SubtractCoins(price);
        PlayerPrefs.SetInt(u.CostKey, PlayerPrefs.GetInt(u.CostKey, u.StartCost) + 1000);
        for (int i = 0; i < pips.Count; i++)
            if (i == level) pips[i].SetActive(true);
        PlayerPrefs.SetInt(u.EffectKey, u.Grow(PlayerPrefs.GetInt(u.EffectKey, u.EffectDefault)));
        PlayerPrefs.SetInt(u.LevelKey, PlayerPrefs.GetInt(u.LevelKey, 0) + 1);
        // The new price shows at once, not at the next once-a-second refresh.
        SetPrice(costLabel, u);
    }
}
