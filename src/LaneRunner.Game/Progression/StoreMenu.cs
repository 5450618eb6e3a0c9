using LaneRunner.Game.Run;
using LaneRunner.Game.Companions;

namespace LaneRunner.Game.Progression;

/// <summary>
/// The upgrade store: four power-up upgrades, each bought up to four times at a price that rises by
/// 1000 per purchase. Levels, prices and the effect values the run reads all live in the preferences.
/// </summary>
public class StoreMenu : Behaviour
{
    /// <summary>Each power-up's row, by <see cref="PowerUpKind"/>: its level pips, price and "Full" labels (set by its screen).</summary>
    public readonly List<GameObject>[] Pips = PowerUps.All.Select(_ => new List<GameObject>()).ToArray();
    public readonly Text?[] CostTexts = new Text?[PowerUps.Count];
    public readonly Text?[] FullTexts = new Text?[PowerUps.Count];
    public List<GameObject> MagnetIndicators => Pips[(int)PowerUpKind.Magnet];
    public List<GameObject> MultiplierIndicators => Pips[(int)PowerUpKind.Multiplier];
    public List<GameObject> JetPackIndicators => Pips[(int)PowerUpKind.JetPack];
    public List<GameObject> JumpShoesIndicators => Pips[(int)PowerUpKind.JumpShoes];
    public Text? MagnetCostText => CostTexts[(int)PowerUpKind.Magnet];
    public Text? MultiplierCostText => CostTexts[(int)PowerUpKind.Multiplier];
    public Text? JetPackCostText => CostTexts[(int)PowerUpKind.JetPack];
    public Text? JumpShoesCostText => CostTexts[(int)PowerUpKind.JumpShoes];
    public Text? MagnetFullText => FullTexts[(int)PowerUpKind.Magnet];
    public Text? MultiplierFullText => FullTexts[(int)PowerUpKind.Multiplier];
    public Text? JetPackFullText => FullTexts[(int)PowerUpKind.JetPack];
    public Text? JumpShoesFullText => FullTexts[(int)PowerUpKind.JumpShoes];
    /// <summary>The menu's screens (set by its screen).</summary>
    public Menus.MainMenuScreens? Screens;
    /// <summary>The session, whose developer mode turns the erase key on (set by its screen).</summary>
    public GameSession? Session;
    /// <summary>The coin bank purchases are paid from (set by its screen).</summary>
    public TotalCoins? Bank;
    /// <summary>The scene's sound controller, for the clicks (set by its screen).</summary>
    public SoundController? Sound;
    /// <summary>Scene time of the last price-label refresh.</summary>
    public float LastRefreshTime;

    /// <summary>Purchases each upgrade allows: a purchase is refused with "Full" at level 4.</summary>
    private const int MaxPurchases = 4;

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
        var u = Array.Find(PowerUps.All, x => x.Upgrade.EffectKey == effectKey)?.Upgrade;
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
        foreach (var power in PowerUps.All) ShowOwnedPips(power.Upgrade, Pips[(int)power.Kind]);
    }

    private static void ShowOwnedPips(PowerUpUpgrade u, List<GameObject> pips)
    {
        for (int i = 0; i < PlayerPrefs.GetInt(u.LevelKey, 0) && i < pips.Count; i++) pips[i].SetActive(true);
    }

    protected override void Update()
    {
        float now = Time.TimeSinceLevelLoad;
        if (now - LastRefreshTime > 1f)
        {
            foreach (var power in PowerUps.All) SetPrice(CostTexts[(int)power.Kind], power.Upgrade);
            LastRefreshTime = now;
        }
        // Developer shortcut: holding D erases every stored value.
        if (Session is { DeveloperMode: true } && Input.GetKey(KeyCode.D)) PlayerPrefs.DeleteAll();
    }

    private static void SetPrice(Text? label, PowerUpUpgrade u)
    {
        if (label != null) label.Content = PlayerPrefs.GetInt(u.CostKey, u.StartCost).ToString();
    }

    public void OnButtonClick(string buttonName)
    {
        var bought = Array.Find(PowerUps.All, p => p.Store.BuyButton == buttonName);
        if (bought != null) Purchase(bought.Kind);
        else if (buttonName == "Back")
        {
            Screens?.Pop(Menus.MainMenuScreens.MenuScreens.StoreMenu);
        }
        else return;
        Sound?.PlaySoundFromName("Click");
    }

    public void IncreaseMagnetPower() => Purchase(PowerUpKind.Magnet);
    public void IncreaseMultiplier() => Purchase(PowerUpKind.Multiplier);
    public void IncreaseFlyPower() => Purchase(PowerUpKind.JetPack);
    public void IncreaseJumpPower() => Purchase(PowerUpKind.JumpShoes);

    public void Purchase(PowerUpKind kind)
    {
        var u = PowerUps.Of(kind).Upgrade;
        var pips = Pips[(int)kind];
        var fullLabel = FullTexts[(int)kind];
        var costLabel = CostTexts[(int)kind];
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
            Screens?.Swap<Menus.StoreScreen, Menus.StoreShortScreen>();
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
