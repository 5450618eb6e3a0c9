using LaneRunner.Game.Content;
using LaneRunner.Game.Hud;
using LaneRunner.Game.Progression;
using LaneRunner.Game.Scenes;
using static LaneRunner.Game.Menus.MainMenuScreens;

namespace LaneRunner.Game.Menus;

/// <summary>
/// The character selection: the runner's name, price and gift over the line-up, the play or buy
/// button and the two arrows. Back goes to the main menu.
/// </summary>
public sealed class PlayerSelectionScreen(Transform camera, IReadOnlyList<GameObject> figures, IReadOnlyList<Vector3> cameraSpots, float cameraSpeed)
    : MenuScreen(MenuScreens.PlayerSelectionMenu)
{
    public PlayerSelection? Selector { get; private set; }

    public override void Build(MenuParts parts)
    {
        var scene = parts.Scene;
        var root = Panel = UiKit.Group(scene, parts.Canvas, "PlayerSelectionMenu");
        // The selection's controller lives outside the panel: it follows swipes and finishes its wait
        // to start the run even while its panel is hidden.
        var selector = Selector = new GameObject("PlayerSelection", scene).AddComponent(new PlayerSelection
        {
            PlayerCamera = camera,
            CameraSpots = cameraSpots.ToList(),
            CameraSpeed = cameraSpeed,
            PlayerModels = figures.ToList(),
            PlayerSelectionMenu = root,
            Screens = parts.Screens,
            Session = parts.Session,
            Bank = parts.Bank,
            Sound = parts.Sound,
        });
        Action<string> h = selector.OnButtonClick;

        var back = UiKit.Button(scene, root, "Back", "BACK", UiPlace.TopLeft.By(24f, -24f).Sized(170f, 72f), UiKit.ButtonGrey, () => h("Back"), 32f);
        var heading = UiKit.Label(scene, root, "Heading", "CHOOSE YOUR RUNNER", UiPlace.Top.By(0f, -30f).Sized(700f, 60f), 46f, UiKit.Gold);

        var card = UiKit.Panel(scene, root, "InfoCard", 540f, 200f);
        UiPlace.Bottom.By(0f, 20f).Sized(540f, 200f).Apply(UiKit.Rect(card));
        selector.PlayerNameText = UiKit.Label(scene, card, "PlayerNameText", "Tiger", UiPlace.Top.By(0f, -18f).Sized(500f, 56f), 46f, UiKit.Gold);
        selector.PlayerDescriptionText = UiKit.Label(scene, card, "PlayerDescriptionText", "WITHSTAND 1 HIT ", UiPlace.Centre.By(0f, 5f).Sized(500f, 40f), 28f);
        selector.PriceCoin = MenuArt.CoinBadge(scene, card, "PriceCoin", UiPlace.Bottom.By(-85f, 45f).Sized(40f));
        selector.PlayerPriceDisplayText = UiKit.Label(scene, card, "PlayerPriceDisplayText", "FREE ", UiPlace.Bottom.By(30f, 45f).Sized(260f, 46f), 34f);

        // Exactly one of the two buttons shows; the caption on top of them says "Run" or the buy label.
        selector.PlayButton = UiKit.Button(scene, root, "Select", "", UiPlace.BottomRight.By(-40f, 60f).Sized(280f, 104f), UiKit.ButtonGreen, () => h("Select")).GameObject;
        selector.BuyButton = UiKit.Button(scene, root, "Buy", "", UiPlace.BottomRight.By(-40f, 60f).Sized(280f, 104f), UiKit.ButtonOrange, () => h("Buy")).GameObject;
        // The lock sits at the button's left, clear of the caption laid over the button.
        if (Icons.Lock != null) UiKit.Icon(scene, selector.BuyButton, "Icon", Icons.Lock, UiPlace.Centre.By(-98f, 0f).Sized(64f));
        selector.BuyButton.SetActive(false);
        var caption = selector.PlayOrBuyText = UiKit.Label(scene, root, "PlayOrBuy", "Run", UiPlace.BottomRight.By(-50f, 67f).Sized(260f, 90f), 48f);

        selector.PlayButton.GetComponent<Button>()!.DefaultFocus = true;
        selector.BuyButton.GetComponent<Button>()!.DefaultFocus = true;

        var previous = UiKit.Button(scene, root, "Previous", "<", UiPlace.Left.By(30f, 20f).Sized(120f, 120f), UiKit.ButtonBlue, () => h("Previous"), 72f);
        var next = UiKit.Button(scene, root, "Next", ">", UiPlace.Right.By(-30f, 20f).Sized(120f, 120f), UiKit.ButtonBlue, () => h("Next"), 72f);
        (selector.PreviousButton, selector.NextButton) = (previous, next);
        var hint = UiKit.Label(scene, root, "Hint", "Swipe or use the arrows to meet the runners", UiPlace.Top.By(0f, -92f).Sized(800f, 34f), 24f);
        var keys = MenuArt.KeysLine(scene, root, "DeviceHint", HintAction.BrowseRoster, UiPlace.Top.By(0f, -126f).Sized(800f, 32f), 24f);
        // The interface scale: three groups, each as far as it fits clear of the others. The lines at
        // the top (800 wide) stop short of BACK, the arrows short of those lines and of the card, and the card
        // short of the play or buy button beside it.
        MenuScale.Grow(parts, new Vector2(1200f, 620f), back.GameObject, heading.GameObject, hint.GameObject, keys);
        MenuScale.Grow(parts, new Vector2(914f, 514f), previous.GameObject, next.GameObject);
        MenuScale.Grow(parts, new Vector2(1220f, 600f), card, selector.PlayButton, selector.BuyButton, caption.GameObject);
        // Left and Right browse the roster, as its two arrow buttons do, wherever the focus is on the
        // screen; Up, Down and Tab move the focus.
        var ui = scene.Ui;
        root.AddComponent(new FocusPanel
        {
            Navigate = move => move switch
            {
                FocusMove.Left => MenuArt.Pressed(ui, previous),
                FocusMove.Right => MenuArt.Pressed(ui, next),
                _ => false,
            },
        });
    }

    public override void Connect(MainMenuScreens screens) => Selector?.Popup = screens.Get<BuyPopupScreen>()?.Popup;
}
