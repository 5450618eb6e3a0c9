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
    /// <summary>A hook for the platform's advertising service: raised on "Select" and by the scene-bound notices. Nothing in the game listens.</summary>
    public event EventHandler? ShowAds;

    /// <summary>The session, which keeps the selected character for the run and the menu screen (set by its screen).</summary>
    public GameSession? Session;
    /// <summary>The coin bank a purchase is tested against, and the purchase popup (set by its screen).</summary>
    public TotalCoins? Bank;
    public BuyPopup? Popup;
    /// <summary>The scene's sound controller, for the clicks (set by its screen).</summary>
    public SoundController? Sound;

    /// <summary>The selected character, kept in the session: it outlives scene loads and the runner reads it at run start.</summary>
    private int PlayerIndex
    {
        get => Session?.PlayerIndex ?? 0;
        set => Session?.PlayerIndex = value;
    }

    public Text? PlayerNameText, PlayerPriceDisplayText, PlayerDescriptionText;
    /// <summary>"Run" for an owned character, else the buy label.</summary>
    public Text? PlayOrBuyText;
    public GameObject? PlayButton, BuyButton;
    /// <summary>This screen's panel, and the menu's screens (set by its screen).</summary>
    public GameObject? PlayerSelectionMenu;
    public MainMenuScreens? Screens;
    public Transform? PlayerCamera;
    /// <summary>Camera spot per roster index, in the coordinates of the camera's parent.</summary>
    public List<Vector3> CameraSpots = new();
    public float CameraSpeed = 6f;
    public List<GameObject> PlayerModels = new();
    public float SwipeDistance = 20f;
    public Vector2 StartMousePosition;
    public bool TouchStarted;
    public float LastSwipeTime;

    /// <summary>One roster entry. Null texts leave the label unchanged.</summary>
    internal readonly record struct Character(string Name, string Price, string? Description, string BuyLabel, int Cost);

    /// <summary>
    /// The roster, texts exactly as shown. The runner has skins and tolerances for the first four.
    /// Every locked runner says "BUY", as the store's upgrades do.
    /// </summary>
    internal static readonly Character[] Roster =
    {
        new("Tiger", "FREE ", "WITHSTAND 1 HIT", "Run", 0),
        new("Lion", "10000 ", "WITHSTAND 2 HITS ", "BUY", 10000),
        new("Black Cat", "30000 ", "WITHSTAND 3 HITS ", "BUY", 30000),
        new("Snow Tiger", "40000 ", "WITHSTAND 4 HITS ", "BUY", 40000),
        new("", "Price  : 50000 ", null, "BUY", 50000),
        new("Name : FFF", "PRice  : 7000 ", null, "BUY", 6000),
    };

    /// <summary>What the price line says for a runner already bought: its price is paid.</summary>
    public const string OwnedText = "OWNED";

    /// <summary>The coin beside the price: shown only with a price still to pay.</summary>
    public GameObject? PriceCoin;
    /// <summary>The two arrows: each is drawn dim while it cannot move (at the first and the last runner).</summary>
    public Button? PreviousButton, NextButton;

    protected override void Start()
    {
        SetText(PlayerNameText, "Tiger");
        SetText(PlayerPriceDisplayText, "FREE ");
        SetText(PlayOrBuyText, "Run");
        SetText(PlayerDescriptionText, "WITHSTAND 1 HIT ");
        ShowPriceCoin(false);
        PlayerIndex = 0;
        ShowArrows();
    }

    protected override void Update()
    {
        if (PlayerCamera != null && PlayerIndex >= 0 && PlayerIndex < CameraSpots.Count)
            PlayerCamera.LocalPosition = Mathf.MoveTowards(PlayerCamera.LocalPosition, CameraSpots[PlayerIndex], CameraSpeed * Time.DeltaTime);

        var pointer = new Vector2(Input.MousePosition.X, Input.MousePosition.Y);
        // Swipes browse the roster only while its screen is up: not on the loading screen after
        // "Select" (the run would start with whoever was swiped to), nor on the main menu after "Back".
        bool screenShown = PlayerSelectionMenu == null || PlayerSelectionMenu.ActiveInHierarchy;
        if (!screenShown) TouchStarted = false;
        if (Input.GetMouseButtonDown(0) && screenShown && Session?.MenuScreen == MainMenuScreens.MenuScreens.PlayerSelectionMenu)
        {
            StartMousePosition = pointer;
            TouchStarted = true;
        }
        if (TouchStarted && Vector2.Distance(StartMousePosition, pointer) > SwipeDistance)
        {
            if (pointer.X - StartMousePosition.X < 0f) ShowNextPlayer();
            else ShowPreviousPlayer();
            TouchStarted = false;
        }
        if (Input.GetMouseButtonUp(0)) TouchStarted = false;
    }

    public void OnButtonClick(string buttonName)
    {
        switch (buttonName)
        {
            case "Select":
                Notify();
                Click();
                StartCoroutine(LoadGameplay());
                Screens?.Swap<PlayerSelectionScreen, SelectionLoadingScreen>();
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
                Session?.MenuScreen = MainMenuScreens.MenuScreens.NotEnoughCoinsMenu;
                break;
            case "Back":
                Click();
                Screens?.Swap<PlayerSelectionScreen, MainMenuScreen>();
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
        if (Time.TimeSinceLevelLoad - LastSwipeTime < 0.3f) return;
        PlayerIndex++;
        if (PlayerIndex > PlayerModels.Count - 1) PlayerIndex = CameraSpots.Count - 1;
        LastSwipeTime = Time.TimeSinceLevelLoad;
        ShowCharacterInfo();
    }

    public void ShowPreviousPlayer()
    {
        if (Time.TimeSinceLevelLoad - LastSwipeTime < 0.3f) return;
        PlayerIndex--;
        if (PlayerIndex < 0) PlayerIndex = 0;
        LastSwipeTime = Time.TimeSinceLevelLoad;
        ShowCharacterInfo();
    }

    /// <summary>Fills the labels and the play or buy button for the selected character.</summary>
    public void ShowCharacterInfo()
    {
        ShowArrows();
        int i = PlayerIndex;
        if (i < 0 || i >= Roster.Length) return;
        var c = Roster[i];
        if (i == 0)
        {
            SetText(PlayerNameText, c.Name);
            SetText(PlayerPriceDisplayText, c.Price);
            SetText(PlayOrBuyText, "Run");
            SetText(PlayerDescriptionText, c.Description!);
            ShowPriceCoin(false); // free: there is no price in coins
            PlayButton?.SetActive(true);
            BuyButton?.SetActive(false);
            return;
        }
        if (c.Description != null) SetText(PlayerDescriptionText, c.Description);
        SetText(PlayerNameText, c.Name);
        bool owned = PlayerPrefs.GetInt(PrefKeys.IsPlayerPurchased(i), 0) == 1;
        SetText(PlayerPriceDisplayText, owned ? OwnedText : c.Price);
        ShowPriceCoin(!owned);
        if (owned)
        {
            SetText(PlayOrBuyText, "Run");
            PlayButton?.SetActive(true);
            BuyButton?.SetActive(false);
        }
        else
        {
            SetText(PlayOrBuyText, c.BuyLabel);
            BuyButton?.SetActive(true);
            PlayButton?.SetActive(false);
        }
    }

    /// <summary>Tests the balance and opens the purchase popup or the not-enough-coins dialog.</summary>
    public void PurchasePlayer()
    {
        int i = PlayerIndex;
        if (i < 1 || i >= Roster.Length) return;
        int balance = Bank?.Balance ?? 0;
        if (balance < Roster[i].Cost) Screens?.Swap<PlayerSelectionScreen, RosterShortScreen>();
        else
        {
            Popup?.PlayerCost = Roster[i].Cost;
            Screens?.Swap<PlayerSelectionScreen, BuyPopupScreen>();
        }
    }

    private float? _priceBesideCoinX;

    /// <summary>The coin goes with a price still to pay; without it the price line stands in the middle.</summary>
    private void ShowPriceCoin(bool shown)
    {
        PriceCoin?.SetActive(shown);
        if (PlayerPriceDisplayText?.GetComponent<RectTransform>() is not RectTransform price) return;
        _priceBesideCoinX ??= price.AnchoredPosition.X;
        price.AnchoredPosition = new Vector2(shown ? _priceBesideCoinX.Value : 0f, price.AnchoredPosition.Y);
    }

    /// <summary>Dims the arrow that cannot move from the selected runner; both keep working (a press at an end restarts the 0.3 s window).</summary>
    private void ShowArrows()
    {
        int last = Math.Max(PlayerModels.Count, 1) - 1;
        ShowArrow(PreviousButton, PlayerIndex > 0);
        ShowArrow(NextButton, PlayerIndex < last);
    }

    private static void ShowArrow(Button? arrow, bool canMove)
    {
        if (arrow == null) return;
        if (arrow.GetComponent<Image>() is Image face) face.Color = new Color(face.Color.R, face.Color.G, face.Color.B, canMove ? 1f : DimArrowAlpha);
        if (arrow.Transform.Find("Text")?.GameObject.GetComponent<Text>() is Text caption) caption.Color = canMove ? Color.White : MainMenu.DeadCaption;
    }

    /// <summary>How much of an arrow that cannot move is drawn.</summary>
    public const float DimArrowAlpha = 0.4f;

    // Scene-bound notices for the advertising service.
    public void PlayClickS() => Notify();
    public void MissionS() => Notify();
    public void GameModeS() => Notify();
    public void PlayerModeS() => Notify();

    private void Notify() => ShowAds?.Invoke(null, EventArgs.Empty);
    private void Click() => Sound?.PlaySoundFromName("Click");
    private static void SetText(Text? label, string text) { if (label != null) label.Content = text; }
}
