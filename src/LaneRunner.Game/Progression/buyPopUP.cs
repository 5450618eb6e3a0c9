using LaneRunner.Game.Companions;

namespace LaneRunner.Game.Progression;

/// <summary>
/// The purchase confirmation of the character selection. "YES" marks the selected character as
/// bought and charges the price the selection stored; "NO" and the Back key return to the selection.
/// </summary>
public class buyPopUP : Behaviour
{
    /// <summary>What the pending purchase charges; set by the selection before the popup is shown.</summary>
    public static int PlayerCost;

    internal static void ResetStatics() => PlayerCost = 0;

    public GameObject? PlayerSelectionMenuParent;
    public GameObject? buyPopUpMenuParent;
    /// <summary>The selection screen's play and buy buttons.</summary>
    public GameObject? SelectBtn, BuyBtn;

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
                PlayerPrefs.SetInt("isPlayer" + Playerselection.PlayerIndex + "Purchased", 1);
                TotalCoins.Static?.SubtractCoins(PlayerCost);
                SelectBtn?.SetActive(true);
                BuyBtn?.SetActive(false);
                PlayerSelectionMenuParent?.SetActive(true);
                buyPopUpMenuParent?.SetActive(false);
                SoundController.Static?.playSoundFromName("Click");
                break;
            case "NO":
                SoundController.Static?.playSoundFromName("Click");
                PlayerSelectionMenuParent?.SetActive(true);
                buyPopUpMenuParent?.SetActive(false);
                break;
        }
    }
}
