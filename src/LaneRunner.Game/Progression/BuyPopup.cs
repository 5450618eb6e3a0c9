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
    public static int PlayerCost;

    internal static void ResetStatics() => PlayerCost = 0;

    public GameObject? PlayerSelectionMenuParent;
    public GameObject? buyPopUpMenuParent;
    /// <summary>The selection screen's play and buy buttons.</summary>
    public GameObject? SelectBtn, BuyBtn;
    /// <summary>The question and the price line, filled in each time the popup opens.</summary>
    public Text? titleText, priceText;
    /// <summary>The selection screen, refreshed after a purchase.</summary>
    public PlayerSelection? selection;

    protected override void OnEnable()
    {
        int i = PlayerSelection.PlayerIndex;
        string name = i >= 0 && i < PlayerSelection.Roster.Length ? PlayerSelection.Roster[i].Name : "";
        if (name.Length == 0) name = "this runner";
        if (titleText != null) titleText.text = "UNLOCK " + name.ToUpperInvariant() + "?";
        if (priceText != null) priceText.text = name + " costs " + PlayerCost.ToString(System.Globalization.CultureInfo.InvariantCulture) + " coins.";
    }

    protected override void Update()
    {
        if (!Input.GetKeyDown(KeyCode.Escape)) return;
        buyPopUpMenuParent?.SetActive(false);
        PlayerSelectionMenuParent?.SetActive(true);
    }

    public void OnButtonClick(string ButtonName)
    {
        switch (ButtonName)
        {
            case "YES":
                PlayerPrefs.SetInt(PrefKeys.IsPlayerPurchased(PlayerSelection.PlayerIndex), 1);
                TotalCoins.Static?.SubtractCoins(PlayerCost);
                SelectBtn?.SetActive(true);
                BuyBtn?.SetActive(false);
                // The bought character shows as owned ("Run") straight away, not after browsing away.
                selection?.ShowCharacterInfo();
                PlayerSelectionMenuParent?.SetActive(true);
                buyPopUpMenuParent?.SetActive(false);
                SoundController.Static?.PlaySoundFromName("Click");
                break;
            case "NO":
                SoundController.Static?.PlaySoundFromName("Click");
                PlayerSelectionMenuParent?.SetActive(true);
                buyPopUpMenuParent?.SetActive(false);
                break;
        }
    }
}
