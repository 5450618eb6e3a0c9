using System.Collections;
using LaneRunner.Game.Companions;
using LaneRunner.Game.Menus;

namespace LaneRunner.Game.Progression;

/// <summary>
/// The character selection: browse the roster with "Next", "Previous" or a horizontal swipe, buy a
/// locked character through the purchase popup, and "Select" to start a run with the chosen one.
/// A camera glides along the line-up to the selected character.
/// </summary>
public partial class PlayerSelection : Behaviour
{
    /// <summary>The selected character; it outlives scene loads and the runner reads it at run start.</summary>
    public static int PlayerIndex;

    /// <summary>Raised for the advertising service ("Select" and the scene-bound notices); nothing in the game listens.</summary>
    public static event EventHandler? ShowAds;

    internal static void ResetStatics() { PlayerIndex = 0; ShowAds = null; }

    public Text? PlayerNameText, PlayerPriceDisplayText, playerDescriptionText;
    /// <summary>"Run" for an owned character, else the buy label.</summary>
    public Text? playOrBuy;
    public GameObject? playButton, buyButton;
    public GameObject? PlayerSelectionMenu;
    public GameObject? MainMenuParent;
    public GameObject? buyPopUp;
    public GameObject? NotEnoughCoinsForCharacter;
    public GameObject? loadingParent;
    public Transform? playerCamera;
    /// <summary>Camera spot per roster index, in the coordinates of the camera's parent.</summary>
    public List<Vector3> targetPlayerCamPositions = new();
    public float playerCamSpeed = 6f;
    public List<GameObject> PlayerMeshObjs = new();
    public float Swipedistance = 20f;
    public Vector2 startMousePosition;
    public bool touchStarted;
    public float lastSwipeTime;

    /// <summary>One roster entry. Null texts leave the label unchanged.</summary>
    internal readonly record struct Character(string Name, string Price, string? Description, string BuyLabel, int Cost);

    /// <summary>The roster, texts exactly as shown. The runner has skins and tolerances for the first four.</summary>
    internal static readonly Character[] Roster =
    {
        new("Tiger", "FREE ", "WITHSTAND 1 HIT", "Run", 0),
        new("Lion", "10000 ", "WITHSTAND 2 HITS ", "BUY", 10000),
        new("Black Cat", "30000 ", "WITHSTAND 3 HITS ", "buy", 30000),
        new("Snow Tiger", "40000 ", "WITHSTAND 4 HITS ", "buy", 40000),
        new("", "Price  : 50000 ", null, "buy", 50000),
        new("Name : FFF", "PRice  : 7000 ", null, "buy", 6000),
    };

    protected override void Start()
    {
        SetText(PlayerNameText, "Tiger");
        SetText(PlayerPriceDisplayText, "FREE ");
        SetText(playOrBuy, "Run");
        SetText(playerDescriptionText, "WITHSTAND 1 HIT ");
        PlayerIndex = 0;
    }

    protected override void Update()
    {
        if (playerCamera != null && PlayerIndex >= 0 && PlayerIndex < targetPlayerCamPositions.Count)
            playerCamera.localPosition = Mathf.MoveTowards(playerCamera.localPosition, targetPlayerCamPositions[PlayerIndex], playerCamSpeed * Time.deltaTime);

        var pointer = new Vector2(Input.mousePosition.X, Input.mousePosition.Y);
        // Swipes browse the roster only while its screen is up: not on the loading screen after
        // "Select" (the run would start with whoever was swiped to), nor on the main menu after "Back".
        bool screenShown = PlayerSelectionMenu == null || PlayerSelectionMenu.activeInHierarchy;
        if (!screenShown) touchStarted = false;
        if (Input.GetMouseButtonDown(0) && screenShown && MainMenuScreens.currentScreen == MainMenuScreens.MenuScreens.playerSelectionMenu)
        {
            startMousePosition = pointer;
            touchStarted = true;
        }
        if (touchStarted && Vector2.Distance(startMousePosition, pointer) > Swipedistance)
        {
            if (pointer.X - startMousePosition.X < 0f) ShowNextPlayer();
            else ShowPreviousPlayer();
            touchStarted = false;
        }
        if (Input.GetMouseButtonUp(0)) touchStarted = false;
    }

    public void OnButtonClick(string ButtonName)
    {
        switch (ButtonName)
        {
            case "Select":
                Notify();
                Click();
                PlayerSelectionMenu?.SetActive(false);
                StartCoroutine(LoadGameplay());
                loadingParent?.SetActive(true);
                break;
            case "Previous":
                Click();
                ShowPreviousPlayer();
                break;
            case "Next":
                Click();
                ShowNextPlayer();
                break;
            case "Buy":
                Click();
                PurchasePlayer();
                MainMenuScreens.currentScreen = MainMenuScreens.MenuScreens.UnSufficentCoinsMenu;
                break;
            case "Back":
                Click();
                PlayerSelectionMenu?.SetActive(false);
                MainMenuParent?.SetActive(true);
                break;
        }
    }

    /// <summary>Waits 7 s of game time, then loads the run scene in the background.</summary>
    public IEnumerator LoadGameplay()
    {
        yield return new WaitForSeconds(7f);
        SceneManager.LoadSceneAsync("gameplay");
    }

    public void ShowNextPlayer()
    {
        if (Time.timeSinceLevelLoad - lastSwipeTime < 0.3f) return;
        PlayerIndex++;
        if (PlayerIndex > PlayerMeshObjs.Count - 1) PlayerIndex = targetPlayerCamPositions.Count - 1;
        lastSwipeTime = Time.timeSinceLevelLoad;
        ShowCharacterInfo();
    }

    public void ShowPreviousPlayer()
    {
        if (Time.timeSinceLevelLoad - lastSwipeTime < 0.3f) return;
        PlayerIndex--;
        if (PlayerIndex < 0) PlayerIndex = 0;
        lastSwipeTime = Time.timeSinceLevelLoad;
        ShowCharacterInfo();
    }

    /// <summary>Fills the labels and the play or buy button for the selected character.</summary>
    public void ShowCharacterInfo()
    {
        int i = PlayerIndex;
        if (i < 0 || i >= Roster.Length) return;
        var c = Roster[i];
        if (i == 0)
        {
            SetText(PlayerNameText, c.Name);
            SetText(PlayerPriceDisplayText, c.Price);
            SetText(playOrBuy, "Run");
            SetText(playerDescriptionText, c.Description!);
            playButton?.SetActive(true);
            buyButton?.SetActive(false);
            return;
        }
        if (c.Description != null) SetText(playerDescriptionText, c.Description);
        SetText(PlayerNameText, c.Name);
        SetText(PlayerPriceDisplayText, c.Price);
        if (PlayerPrefs.GetInt(PrefKeys.IsPlayerPurchased(i), 0) == 1)
        {
            SetText(playOrBuy, "Run");
            playButton?.SetActive(true);
            buyButton?.SetActive(false);
        }
        else
        {
            SetText(playOrBuy, c.BuyLabel);
            buyButton?.SetActive(true);
            playButton?.SetActive(false);
        }
    }

    /// <summary>Tests the balance and opens the purchase popup or the not-enough-coins dialog.</summary>
    public void PurchasePlayer()
    {
        int i = PlayerIndex;
        if (i < 1 || i >= Roster.Length) return;
        int balance = TotalCoins.Static?.totalCoins ?? 0;
        if (balance < Roster[i].Cost) NotEnoughCoinsForCharacter?.SetActive(true);
        else
        {
            BuyPopup.PlayerCost = Roster[i].Cost;
            buyPopUp?.SetActive(true);
        }
        PlayerSelectionMenu?.SetActive(false);
    }

    // Scene-bound notices for the advertising service.
    public void PlayClickS() => Notify();
    public void MissionS() => Notify();
    public void GameModeS() => Notify();
    public void PlayerModeS() => Notify();

    private static void Notify() => ShowAds?.Invoke(null, EventArgs.Empty);
    private static void Click() => SoundController.Static?.PlaySoundFromName("Click");
    private static void SetText(Text? label, string text) { if (label != null) label.text = text; }
}
