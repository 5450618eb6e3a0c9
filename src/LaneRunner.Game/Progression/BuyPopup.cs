using LaneRunner.Game.Companions;

namespace LaneRunner.Game.Progression;

/// <summary>
/// The purchase confirmation of the character selection: it names the character and its price.
/// "YES" marks the selected character as bought, charges the price the selection stored and shows
/// the character as owned at once; "NO" and the Back key return to the selection.
/// </summary>
public class BuyPopup : Behaviour
{
    /// <summary>What the pending purchase charges; set by the selection before the popup is shown.</summary>
    public int PlayerCost;

    /// <summary>The menu's screens (set by its screen).</summary>
    public Menus.MainMenuScreens? Screens;
    /// <summary>The selection screen's play and buy buttons.</summary>
    public GameObject? SelectButton, BuyButton;
    /// <summary>The question and the price line, filled in each time the popup opens.</summary>
    public Text? TitleText, PriceText;
    /// <summary>The selection screen, refreshed after a purchase.</summary>
    public PlayerSelection? Selection;
    /// <summary>The session, whose chosen character is the one bought (set by its screen).</summary>
    public GameSession? Session;
    /// <summary>The coin bank the price is taken from (set by its screen).</summary>
    public TotalCoins? Bank;
    /// <summary>The scene's sound controller, for the clicks (set by its screen).</summary>
    public SoundController? Sound;

    protected override void OnEnable()
    {
        int i = Session?.PlayerIndex ?? 0;
        string name = i >= 0 && i < PlayerSelection.Roster.Length ? PlayerSelection.Roster[i].Name : "";
        if (name.Length == 0) name = "this runner";
        if (TitleText != null) TitleText.Content = "UNLOCK " + name.ToUpperInvariant() + "?";
        if (PriceText != null) PriceText.Content = name + " costs " + PlayerCost.ToString(System.Globalization.CultureInfo.InvariantCulture) + " coins.";
    }

    protected override void Update()
    {
        if (!Input.GetKeyDown(KeyCode.Escape)) return;
        BackToSelection();
    }

    private void BackToSelection() => Screens?.Swap<Menus.BuyPopupScreen, Menus.PlayerSelectionScreen>();

    public void OnButtonClick(string buttonName)
    {
        switch (buttonName)
        {
            case "YES":
                PlayerPrefs.SetInt(PrefKeys.IsPlayerPurchased(Session?.PlayerIndex ?? 0), 1);
                Bank?.SubtractCoins(PlayerCost);
                SelectButton?.SetActive(true);
                BuyButton?.SetActive(false);
                // The bought character shows as owned ("Run") straight away, not after browsing away.
                Selection?.ShowCharacterInfo();
                BackToSelection();
                Sound?.PlaySoundFromName("Click");
                break;
            case "NO":
                Sound?.PlaySoundFromName("Click");
                BackToSelection();
                break;
        }
    }
}
