using LaneRunner.Game.Run;
using LaneRunner.Game.Hud;
using LaneRunner.Game.Menus;
using LaneRunner.Game.Progression;
using LaneRunner.Game.Content;

namespace LaneRunner.Game.Scenes;

/// <summary>
/// Builds the menu scene: the roster's lit line-up with its gliding camera, the coin display, and
/// every menu panel with its handler. Only the main menu and the coin display start shown.
/// </summary>
public static class MenuSceneBuilder
{
    private static readonly Color Sky = Color.FromHex(0x8FD3F4);
    private static readonly Color RowFill = Color.FromHex(0x1B2D44, 0.9f);
    private static readonly Color SlotFill = Color.FromHex(0x0F1A28);
    private static readonly Color Green = Color.FromHex(0x3FBF5F);

    /// <summary>Where the camera stands to look at character i, in the rig's coordinates.</summary>
    public static Vector3 CameraSpot(int index) => MenuCharacters.Spot(index) + new Vector3(0f, 1.0f, -4.9f);

    /// <summary>Camera glide speed in units per second: a neighbour is reached in under half a second.</summary>
    public const float CameraSpeed = 16f;

    public static void Build(Scene scene, GameSession session)
    {
        // The screen state comes first, so that its start hides every panel before any panel could start.
        var manager = new GameObject("MenuManager", scene);
        var screens = manager.AddComponent(new MainMenuScreens { Session = session });
        var mainMenu = manager.AddComponent(new MainMenu { Session = session });
        manager.AddComponent(new ScreenshotTaker { Session = session });
        var sound = SoundSetup.Build(scene, runLoops: false);

        var (camera, figures) = BuildLineUp(scene);

        var canvas = UiKit.Canvas(scene, "MenuCanvas");

        // Coin bank and its display.
        var coinDisplay = UiKit.Box(scene, canvas, "TotalCoinsParent", UiPlace.TopRight.By(-24f, -22f).Sized(280f, 70f), new Color(0.06f, 0.09f, 0.15f, 0.8f), 35f);
        CoinBadge(scene, coinDisplay, "CoinIcon", 0f, 0.5f, 12f, 0f, 52f);
        var coinsLabel = UiKit.Label(scene, coinDisplay, "TotalCoinstext", "0", UiPlace.Left.By(72f, 0f).Sized(196f, 60f), 40f, UiKit.Gold);
        var bank = new GameObject("CoinBank", scene).AddComponent(new TotalCoins { TotalCoinsText = coinsLabel, Session = session });

        var main = BuildMainMenu(scene, canvas, mainMenu);
        var selection = BuildSelection(scene, canvas, camera, figures, out var selector);
        var store = BuildStore(scene, canvas, out var storeMenu);
        var missions = BuildMissions(scene, canvas, out var missionsMenu);
        var credits = BuildCredits(scene, canvas, out var creditsMenu);
        var stats = StatsScreenBuilder.Build(scene, canvas, out var statsMenu);
        var levels = BuildLevelSelection(scene, canvas, out var levelMenu);
        var controls = BuildControlSelection(scene, canvas, out var controlMenu);
        var storeShort = NotEnoughCoins(scene, canvas, "UnSufficentCoinsMenuParent", "Buy upgrades when you have collected more coins.", out var storeShortMenu);
        var rosterShort = NotEnoughCoins(scene, canvas, "UnsufficentCoinsForPlayerselection", "Collect more coins in your runs to unlock this runner.", out var rosterShortMenu);
        var popup = BuildBuyPopup(scene, canvas, out var buy);
        var exit = BuildExit(scene, canvas, out var exitMenu);
        var selectionLoading = BuildLoading(scene, canvas, "LoadingParent", withLoadingMenu: false);
        var loadingMenu = BuildLoading(scene, canvas, "LoadingMenuParent", withLoadingMenu: true);
        // Over every menu panel; its own handler hides and shows it.
        mainMenu.SettingsMenu = SettingsBuilder.Build(scene, canvas, session, sound);

        // Wiring: every handler's scene references, and what it talks to: the session, the sound
        // controller (its clicks) and the coin bank.
        screens.SettingsMenu = mainMenu.SettingsMenu;
        mainMenu.Sound = sound;
        (selector.Session, selector.Bank, selector.Popup, selector.Sound) = (session, bank, buy, sound);
        (buy.Session, buy.Bank, buy.Sound) = (session, bank, sound);
        (storeMenu.Session, storeMenu.Bank, storeMenu.Sound) = (session, bank, sound);
        missionsMenu.Sound = sound;
        creditsMenu.Sound = sound;
        (statsMenu.Session, statsMenu.Screens, statsMenu.Sound) = (session, screens, sound);
        (exitMenu.Session, exitMenu.Sound) = (session, sound);
        (levelMenu.Session, levelMenu.Sound) = (session, sound);
        controlMenu.Sound = sound;
        (storeShortMenu.Session, storeShortMenu.Sound) = (session, sound);
        (rosterShortMenu.Session, rosterShortMenu.Sound) = (session, sound);

        screens.MainMenuParent = main;
        screens.LoadingMenuParent = loadingMenu;
        screens.PlayerSelectionParent = selection;
        screens.ControlSelectionMenuParent = controls;
        screens.CreditsMenuParent = credits;
        screens.BuyPopupMenuParent = popup;
        screens.NotEnoughCoinsMenuParent = storeShort;
        screens.LevelSelectionMenuParent = levels;
        screens.StoreMenuParent = store;
        screens.NotEnoughCoinsForCharacterMenu = rosterShort;
        screens.TotalCoinsParent = coinDisplay;
        screens.MissionsParent = missions;
        screens.Register(new MainMenuScreen(main));
        screens.Register(new MenuScreen(MainMenuScreens.MenuScreens.PlayerSelectionMenu, selection));
        screens.Register(new ControlSelectionScreen(controls));
        screens.Register(new MenuScreen(MainMenuScreens.MenuScreens.CreditsMenu, credits));
        screens.Register(new BuyPopupScreen(popup));
        screens.Register(new MenuScreen(MainMenuScreens.MenuScreens.NotEnoughCoinsMenu, storeShort));
        screens.Register(new LevelSelectionScreen(levels));
        screens.Register(new MenuScreen(MainMenuScreens.MenuScreens.StoreMenu, store));
        screens.Register(new MenuScreen(MainMenuScreens.MenuScreens.Missions, missions));
        screens.Register(new StatsScreen(stats));
        mainMenu.Screens = screens;

        mainMenu.MainMenuParent = main;
        mainMenu.ExitMenuParent = exit;
        mainMenu.TotalCoinsParent = coinDisplay;

        selector.PlayerSelectionMenu = selection;
        selector.MainMenuParent = main;
        selector.BuyPopupParent = popup;
        selector.NotEnoughCoinsForCharacter = rosterShort;
        selector.LoadingParent = selectionLoading;

        buy.PlayerSelectionMenuParent = selection;
        buy.BuyPopupMenuParent = popup;
        buy.SelectButton = selector.PlayButton;
        buy.BuyButton = selector.BuyButton;
        buy.Selection = selector;

        // "Okay" on a not-enough-coins dialog goes back to the screen that opened it.
        storeShortMenu.ReturnTo = store;
        rosterShortMenu.ReturnTo = selection;
        rosterShortMenu.ReturnScreen = MainMenuScreens.MenuScreens.PlayerSelectionMenu;

        storeMenu.StoreMenuParent = store;
        storeMenu.Screens = screens;
        storeMenu.NotEnoughCoinsParent = storeShort;

        missionsMenu.Screens = screens;

        creditsMenu.Screens = screens;

        exitMenu.ExitMenuParent = exit;
        exitMenu.MainMenuParent = main;
        exitMenu.TotalCoinsParent = coinDisplay;

        levelMenu.ControlSelection = controls;
        levelMenu.PlayerSelectionMenu = selection;
        levelMenu.LevelSelectionParent = levels;

        controlMenu.LoadingMenuParent = loadingMenu;
        controlMenu.LevelSelectionParent = levels;
        controlMenu.ControlSelectionParent = controls;
        controlMenu.TotalCoinsParent = coinDisplay;

        // Everything but the main menu and the coin display starts hidden.
        foreach (var panel in new[] { selection, store, missions, credits, stats, levels, controls, storeShort, rosterShort, popup, exit, selectionLoading, loadingMenu })
            panel.SetActive(false);
    }

    // ---------------------------------------------------------------- 3D line-up

    private static (Transform camera, List<GameObject> figures) BuildLineUp(Scene scene)
    {
        var rig = new GameObject("CameraRig", scene);
        var camGo = new GameObject("Main Camera", scene) { Tag = "MainCamera" };
        camGo.Transform.SetParent(rig.Transform, false);
        camGo.Transform.LocalPosition = CameraSpot(0);
        camGo.AddComponent(new Camera { FieldOfView = 50f, NearClipPlane = 0.3f, FarClipPlane = 80f, BackgroundColor = Sky, FogColor = Color.FromHex(0xCDEBF7), FogStart = 30f, FogEnd = 75f });
        camGo.AddComponent<CameraTilt>();

        float left = MenuCharacters.Spot(0).X - 6f, right = MenuCharacters.Spot(MenuCharacters.Count - 1).X + 6f;
        var ground = new MeshBuilder();
        ground.Box(new Vector3((left + right) / 2f, -0.25f, 6f), new Vector3(right - left + 20f, 0.5f, 40f), Color.FromHex(0x5DAE4F), Color.FromHex(0x74C765));
        // A path the runners stand on, and a row of trees and hills behind them.
        ground.Box(new Vector3((left + right) / 2f, 0.01f, 0f), new Vector3(right - left, 0.02f, 2.6f), Color.FromHex(0xE2C48E));
        for (int i = 0; i < 9; i++)
        {
            float x = left + i * (right - left) / 8f;
            float z = 4.5f + (i % 3) * 1.3f;
            ground.Cylinder(new Vector3(x, 0.5f, z), 0.14f, 1f, 6, Color.FromHex(0x7A5230));
            ground.Cone(new Vector3(x, 1.9f, z), 0.9f, 2.2f, 7, Color.FromHex(i % 2 == 0 ? 0x2F8F4Eu : 0x3FA35Bu));
        }
        for (int i = 0; i < 5; i++)
            ground.Sphere(new Vector3(left - 2f + i * (right - left + 4f) / 4f, -1f, 16f + (i % 2) * 3f), new Vector3(7f, 5f, 4f), 5, 9, Color.FromHex(i % 2 == 0 ? 0x4E9A52u : 0x62B35Eu));
        Renderer(scene, "Stage", ground, lit: true);

        var figures = new List<GameObject>();
        for (int i = 0; i < MenuCharacters.Count; i++)
        {
            var stand = new MeshBuilder();
            stand.Cylinder(new Vector3(0f, 0.08f, 0f), 0.85f, 0.16f, 16, Color.FromHex(0xC98B3C), Color.FromHex(0xF4D35E));
            Renderer(scene, "Stand" + i, stand, lit: true).Transform.Position = MenuCharacters.Spot(i);
            // A pool of light under each runner.
            var glow = new MeshBuilder();
            glow.Cylinder(new Vector3(0f, 0.17f, 0f), 0.7f, 0.01f, 20, Color.FromHex(0xFFF4C2));
            Renderer(scene, "Spotlight" + i, glow, lit: false).Transform.Position = MenuCharacters.Spot(i);

            var root = new GameObject("Character" + i, scene);
            root.Transform.Position = MenuCharacters.Spot(i) + new Vector3(0f, 0.17f, 0f);
            root.Transform.Rotation = Mathf.Euler(0f, 180f, 0f); // face the camera
            var figure = MenuCharacters.Build(scene, i);
            figure.Transform.SetParent(root.Transform, false);
            figures.Add(root);
        }
        return (camGo.Transform, figures);
    }

    private static GameObject Renderer(Scene scene, string name, MeshBuilder mesh, bool lit)
    {
        var go = new GameObject(name, scene);
        go.AddComponent(new MeshRenderer { Mesh = mesh.Build(name), Material = new Material(name, Color.White) { Unlit = !lit, Bends = false } });
        return go;
    }

    // ---------------------------------------------------------------- main menu

    private static GameObject BuildMainMenu(Scene scene, GameObject canvas, MainMenu menu)
    {
        var root = UiKit.Group(scene, canvas, "MainMenuParent");
        var title = UiKit.Label(scene, root, "Title", "LaneRunner", 0.5f, 1f, 0f, -30f, 900f, 130f, 104f, UiKit.Gold);
        _ = title;
        UiKit.Label(scene, root, "Tagline", "Three lanes. One chase. How far can you run?", 0.5f, 1f, 0f, -165f, 900f, 40f, 28f);

        Action<string> h = menu.OnButtonClick;
        UiKit.Button(scene, root, "Play", "PLAY", 0.5f, 0f, 0f, 80f, 360f, 112f, UiKit.ButtonGreen, () => h("Play"), 56f).DefaultFocus = true;
        var store = UiKit.Button(scene, root, "Store", "STORE", 0f, 0.5f, 35f, 110f, 270f, 88f, UiKit.ButtonBlue, () => h("Store"), 36f);
        var missions = UiKit.Button(scene, root, "Missions", "MISSIONS", 0f, 0.5f, 35f, 0f, 270f, 88f, UiKit.ButtonOrange, () => h("Missions"), 36f);
        UiKit.Button(scene, root, "Credits", "CREDITS", 0f, 0.5f, 35f, -110f, 270f, 88f, UiKit.ButtonGrey, () => h("Credits"), 36f);
        menu.MoreButton = UiKit.Button(scene, root, "More", "MORE GAMES", 1f, 0.5f, -35f, 110f, 270f, 88f, UiKit.ButtonBlue, () => h("More"), 30f);
        menu.ReviewButton = UiKit.Button(scene, root, "Review", "RATE US", 1f, 0.5f, -35f, 0f, 270f, 88f, UiKit.ButtonGreen, () => h("Review"), 30f);
        menu.DailyButton = DailyMenuBuilder.Build(scene, root, menu, menu.Session!);
        UiKit.Button(scene, root, "Exit", "EXIT", 1f, 0.5f, -35f, -110f, 270f, 88f, UiKit.ButtonRed, () => h("Exit"), 36f);
        // The run history: the right column's width, level with PLAY.
        UiKit.Button(scene, root, "Stats", "STATS", UiPlace.BottomRight.By(-35f, 92f).Sized(270f, 88f), UiKit.ButtonBlue, () => h("Stats"), 36f, Icons.Chart);
        menu.SettingsButton = UiKit.Button(scene, root, "Settings", "SETTINGS", 0f, 1f, 24f, -24f, 250f, 72f, UiKit.ButtonGrey, () => h("Settings"), 28f, Icons.Settings);
        // The kept best run, watched again; shown only when there is one.
        menu.BestRunButton = UiKit.Button(scene, root, "BestRun", "BEST RUN", 1f, 1f, -35f, -112f, 270f, 72f, UiKit.ButtonOrange, menu.WatchBestRun, 28f, Icons.Trophy);
        // The two upper rows go straight across; by distance alone PLAY, lower down in the middle,
        // would come first. Where a link is dead the focus falls back to the nearest button.
        (store.NavRight, menu.MoreButton.NavLeft) = (menu.MoreButton, store);
        (missions.NavRight, menu.ReviewButton.NavLeft) = (menu.ReviewButton, missions);
        return root;
    }

    // ---------------------------------------------------------------- character selection

    private static GameObject BuildSelection(Scene scene, GameObject canvas, Transform camera, List<GameObject> figures, out PlayerSelection selector)
    {
        var root = UiKit.Group(scene, canvas, "PlayerSelectionMenu");
        // The selection's controller lives outside the panel: it follows swipes and finishes its wait
        // to start the run even while its panel is hidden.
        selector = new GameObject("PlayerSelection", scene).AddComponent(new PlayerSelection
        {
            PlayerCamera = camera,
            CameraSpots = Enumerable.Range(0, figures.Count).Select(CameraSpot).ToList(),
            CameraSpeed = CameraSpeed,
            PlayerModels = figures,
        });
        Action<string> h = selector.OnButtonClick;

        UiKit.Button(scene, root, "Back", "BACK", UiPlace.TopLeft.By(24f, -24f).Sized(170f, 72f), UiKit.ButtonGrey, () => h("Back"), 32f);
        UiKit.Label(scene, root, "Heading", "CHOOSE YOUR RUNNER", UiPlace.Top.By(0f, -30f).Sized(700f, 60f), 46f, UiKit.Gold);

        var card = UiKit.Panel(scene, root, "InfoCard", 540f, 200f);
        UiKit.Rect(card).Anchor(0.5f, 0f, 0f, 20f, 540f, 200f);
        selector.PlayerNameText = UiKit.Label(scene, card, "PlayerNameText", "Tiger", UiPlace.Top.By(0f, -18f).Sized(500f, 56f), 46f, UiKit.Gold);
        selector.PlayerDescriptionText = UiKit.Label(scene, card, "PlayerDescriptionText", "WITHSTAND 1 HIT ", UiPlace.Centre.By(0f, 5f).Sized(500f, 40f), 28f);
        selector.PriceCoin = CoinBadge(scene, card, "PriceCoin", 0.5f, 0f, -85f, 45f, 40f);
        selector.PlayerPriceDisplayText = UiKit.Label(scene, card, "PlayerPriceDisplayText", "FREE ", UiPlace.Bottom.By(30f, 45f).Sized(260f, 46f), 34f);

        // Exactly one of the two buttons shows; the caption on top of them says "Run" or the buy label.
        selector.PlayButton = UiKit.Button(scene, root, "Select", "", UiPlace.BottomRight.By(-40f, 60f).Sized(280f, 104f), UiKit.ButtonGreen, () => h("Select")).GameObject;
        selector.BuyButton = UiKit.Button(scene, root, "Buy", "", UiPlace.BottomRight.By(-40f, 60f).Sized(280f, 104f), UiKit.ButtonOrange, () => h("Buy")).GameObject;
        // The lock sits at the button's left, clear of the caption laid over the button.
        if (Icons.Lock != null) UiKit.Icon(scene, selector.BuyButton, "Icon", Icons.Lock, UiPlace.Centre.By(-98f, 0f).Sized(64f));
        selector.BuyButton.SetActive(false);
        selector.PlayOrBuyText = UiKit.Label(scene, root, "PlayOrBuy", "Run", UiPlace.BottomRight.By(-50f, 67f).Sized(260f, 90f), 48f);

        selector.PlayButton.GetComponent<Button>()!.DefaultFocus = true;
        selector.BuyButton.GetComponent<Button>()!.DefaultFocus = true;

        var previous = UiKit.Button(scene, root, "Previous", "<", UiPlace.Left.By(30f, 20f).Sized(120f, 120f), UiKit.ButtonBlue, () => h("Previous"), 72f);
        var next = UiKit.Button(scene, root, "Next", ">", UiPlace.Right.By(-30f, 20f).Sized(120f, 120f), UiKit.ButtonBlue, () => h("Next"), 72f);
        (selector.PreviousButton, selector.NextButton) = (previous, next);
        UiKit.Label(scene, root, "Hint", "Swipe or use the arrows to meet the runners", UiPlace.Top.By(0f, -92f).Sized(800f, 34f), 24f);
        KeysLine(scene, root, "DeviceHint", HintAction.BrowseRoster, 0.5f, 1f, 0f, -126f, 800f, 32f, 24f);
        // Left and Right browse the roster, as its two arrow buttons do, wherever the focus is on the
        // screen; Up, Down and Tab move the focus.
        var ui = scene.Ui;
        root.AddComponent(new FocusPanel
        {
            Navigate = move => move switch
            {
                FocusMove.Left => Pressed(ui, previous),
                FocusMove.Right => Pressed(ui, next),
                _ => false,
            },
        });
        return root;
    }

    private static GameObject BuildBuyPopup(Scene scene, GameObject canvas, out BuyPopup popup)
    {
        var root = UiKit.Group(scene, canvas, "buyPopUp");
        UiKit.Dimmer(scene, root);
        popup = root.AddComponent<BuyPopup>();
        // Tall enough that the focus ring round YES or NO stays clear of the note above them.
        var panel = UiKit.Panel(scene, root, "Panel", 640f, 360f);
        popup.TitleText = UiKit.Label(scene, panel, "Title", "UNLOCK THIS RUNNER?", UiPlace.Top.By(0f, -36f).Sized(600f, 60f), 42f, UiKit.Gold);
        popup.PriceText = UiKit.Label(scene, panel, "Body", "", UiPlace.Centre.By(0f, 34f).Sized(600f, 44f), 32f);
        UiKit.Label(scene, panel, "Note", "The price is paid from your coins.", UiPlace.Centre.By(0f, -12f).Sized(600f, 34f), 24f, Color.FromHex(0xB8C4D4));
        Action<string> h = popup.OnButtonClick;
        UiKit.Button(scene, panel, "YES", "YES", UiPlace.Bottom.By(-140f, 36f).Sized(220f, 86f), UiKit.ButtonGreen, () => h("YES"), 40f);
        UiKit.Button(scene, panel, "NO", "NO", UiPlace.Bottom.By(140f, 36f).Sized(220f, 86f), UiKit.ButtonRed, () => h("NO"), 40f).DefaultFocus = true;
        return root;
    }

    private static GameObject NotEnoughCoins(Scene scene, GameObject canvas, string name, string body, out NotEnoughCoinsMenu dialog)
    {
        var root = UiKit.Group(scene, canvas, name);
        UiKit.Dimmer(scene, root);
        var menu = dialog = root.AddComponent(new NotEnoughCoinsMenu { DialogRoot = root });
        var panel = UiKit.Panel(scene, root, "Panel", 660f, 350f);
        CoinBadge(scene, panel, "Coin", 0.5f, 1f, 0f, -24f, 64f);
        UiKit.Label(scene, panel, "Title", "NOT ENOUGH COINS", UiPlace.Top.By(0f, -100f).Sized(620f, 56f), 42f, UiKit.Gold);
        UiKit.Label(scene, panel, "Body", body, UiPlace.Bottom.By(0f, 118f).Sized(620f, 64f), 26f);
        UiKit.Button(scene, panel, "Okay", "OKAY", UiPlace.Bottom.By(0f, 28f).Sized(220f, 76f), UiKit.ButtonGreen, () => menu.OnButtonClick("Okay"), 34f);
        return root;
    }

    // ---------------------------------------------------------------- store

    private static GameObject BuildStore(Scene scene, GameObject canvas, out StoreMenu store)
    {
        var root = UiKit.Group(scene, canvas, "StoreMenuParent");
        store = root.AddComponent<StoreMenu>();
        Action<string> h = store.OnButtonClick;
        UiKit.Button(scene, root, "Back", "BACK", UiPlace.TopLeft.By(24f, -24f).Sized(170f, 72f), UiKit.ButtonGrey, () => h("Back"), 32f);

        var panel = UiKit.Panel(scene, root, "Panel", 1040f, 590f, 0f, -30f);
        UiKit.Label(scene, panel, "Title", "UPGRADES", UiPlace.Top.By(0f, -20f).Sized(600f, 60f), 50f, UiKit.Gold);

        foreach (var power in PowerUps.All)
        {
            int i = (int)power.Kind;
            var row = power.Store;
            StoreRow(scene, panel, i, row.Title, row.Blurb, power.Icon(), row.Letter, row.Tint, row.BuyButton, power.Upgrade.CostKey,
                power.Upgrade.StartCost, h, store.Pips[i], out store.CostTexts[i], out store.FullTexts[i]);
        }
        return root;
    }

    private static void StoreRow(Scene scene, GameObject panel, int row, string title, string blurb, Texture2D? icon, string letter, Color tint,
        string button, string costKey, int startCost, Action<string> handler, List<GameObject> pips, out Text? cost, out Text? full)
    {
        var bg = UiKit.Box(scene, panel, "Row" + row, UiPlace.Top.By(0f, -95f - row * 118f).Sized(980f, 102f), RowFill, 20f);
        IconBadge(scene, bg, "Icon", icon, letter, tint, 0f, 0.5f, 20f, 0f, 78f);
        UiKit.Label(scene, bg, "Name", title, UiPlace.Left.By(120f, 16f).Sized(300f, 40f), 32f, null, TextAnchor.MiddleLeft);
        UiKit.Label(scene, bg, "Blurb", blurb, UiPlace.Left.By(120f, -22f).Sized(300f, 30f), 22f, Color.FromHex(0xB8C4D4), TextAnchor.MiddleLeft);
        for (int i = 0; i < 4; i++)
        {
            var slot = UiKit.Box(scene, bg, "Slot" + i, UiPlace.Centre.By(-10f + i * 44f, 0f).Sized(38f, 38f), SlotFill, 8f);
            var pip = UiKit.Box(scene, slot, "Pip", UiPlace.Centre.Sized(30f, 30f), Green, 6f);
            pip.SetActive(false);
            pips.Add(pip);
        }
        full = UiKit.Label(scene, bg, "Full", "", UiPlace.Centre.By(56f, 0f).Sized(190f, 60f), 44f, UiKit.ButtonRed);
        CoinBadge(scene, bg, "Coin", 1f, 0.5f, -252f, 0f, 38f);
        // Shown at once with the stored price; refreshed about once a second while the store is open.
        cost = UiKit.Label(scene, bg, "Cost", PlayerPrefs.GetInt(costKey, startCost).ToString(), UiPlace.Right.By(-134f, 0f).Sized(110f, 50f), 34f, UiKit.Gold, TextAnchor.MiddleLeft);
        // The store opens with the first upgrade's BUY focused. BUY is orange, as on the character screen.
        UiKit.Button(scene, bg, button, "BUY", UiPlace.Right.By(-10f, 0f).Sized(110f, 70f), UiKit.ButtonOrange, () => handler(button), 32f).DefaultFocus = row == 0;
    }

    // ---------------------------------------------------------------- missions

    private static GameObject BuildMissions(Scene scene, GameObject canvas, out Missions missions)
    {
        var root = UiKit.Group(scene, canvas, "missionsParent");
        missions = root.AddComponent<Missions>();
        // Tall enough that the focus ring round CLOSE stays clear of the third task.
        var panel = UiKit.Panel(scene, root, "Panel", 980f, 560f, 0f, -20f);
        UiKit.Label(scene, panel, "Title", "MISSIONS", UiPlace.Top.By(0f, -20f).Sized(600f, 60f), 50f, UiKit.Gold);
        UiKit.Label(scene, panel, "Hint", "Finish all three to earn coins and open the next set", UiPlace.Top.By(0f, -85f).Sized(900f, 34f), 24f, Color.FromHex(0xB8C4D4));
        var m = missions;
        (m.Task1Text, m.Task1Tickmark) = MissionRow(scene, panel, 0);
        (m.Task2Text, m.Task2Tickmark) = MissionRow(scene, panel, 1);
        (m.Task3Text, m.Task3Tickmark) = MissionRow(scene, panel, 2);
        UiKit.Button(scene, panel, "Close", "CLOSE", UiPlace.Bottom.By(0f, 20f).Sized(240f, 76f), UiKit.ButtonBlue, () => m.OnButtonClick("Close"), 34f);
        return root;
    }

    private static (Text label, GameObject tick) MissionRow(Scene scene, GameObject panel, int row)
    {
        var bg = UiKit.Box(scene, panel, "Row" + row, UiPlace.Top.By(0f, -130f - row * 100f).Sized(900f, 86f), RowFill, 18f);
        var label = UiKit.Label(scene, bg, "task" + (row + 1), "", UiPlace.Left.By(30f, 0f).Sized(760f, 60f), 30f, null, TextAnchor.MiddleLeft);
        var slot = UiKit.Box(scene, bg, "TickSlot", UiPlace.Right.By(-20f, 0f).Sized(62f, 62f), SlotFill, 31f);
        var tick = Icons.Check != null
            ? UiKit.Icon(scene, slot, "task" + (row + 1) + "_Tickmark", Icons.Check, UiPlace.Centre.Sized(56f))
            : UiKit.Box(scene, slot, "task" + (row + 1) + "_Tickmark", UiPlace.Centre.Sized(54f, 54f), Green, 27f);
        if (Icons.Check == null) UiKit.Label(scene, tick, "Done", "OK", UiPlace.Centre.Sized(54f, 54f), 24f);
        tick.SetActive(false);
        return (label, tick);
    }

    // ---------------------------------------------------------------- credits, exit, level and control selection

    private static GameObject BuildCredits(Scene scene, GameObject canvas, out CreditsMenu credits)
    {
        var root = UiKit.Group(scene, canvas, "CreditsMenuParent");
        var menu = credits = root.AddComponent<CreditsMenu>();
        var panel = UiKit.Panel(scene, root, "Panel", 820f, 500f);
        UiKit.Label(scene, panel, "Title", "CREDITS", UiPlace.Top.By(0f, -25f).Sized(600f, 60f), 50f, UiKit.Gold);
        string[] lines = { "LaneRunner", "Game design and programming: the LaneRunner team", "Models, pictures, music and sounds made in code", "Lettering: DejaVu Sans (free licence)", "Thank you for running with us!" };
        for (int i = 0; i < lines.Length; i++)
            UiKit.Label(scene, panel, "Line" + i, lines[i], UiPlace.Top.By(0f, -105f - i * 50f).Sized(760f, 44f), i == 0 ? 38f : 28f);
        UiKit.Button(scene, panel, "Back", "BACK", UiPlace.Bottom.By(0f, 40f).Sized(220f, 76f), UiKit.ButtonGrey, () => menu.OnButtonClick("Back"), 34f);
        return root;
    }

    private static GameObject BuildExit(Scene scene, GameObject canvas, out ExitParent exit)
    {
        var root = UiKit.Group(scene, canvas, "exitParent");
        UiKit.Dimmer(scene, root);
        exit = root.AddComponent<ExitParent>();
        var panel = UiKit.Panel(scene, root, "Panel", 620f, 300f);
        UiKit.Label(scene, panel, "Title", "LEAVE THE GAME?", UiPlace.Top.By(0f, -40f).Sized(580f, 60f), 44f, UiKit.Gold);
        Action<string> h = exit.OnButtonClick;
        // The same yes / no as the unlock dialog's: YES green on the left, NO red on the right, NO focused.
        UiKit.Button(scene, panel, "Yes", "YES", UiPlace.Bottom.By(-130f, 50f).Sized(210f, 86f), UiKit.ButtonGreen, () => h("Yes"), 40f);
        UiKit.Button(scene, panel, "No", "NO", UiPlace.Bottom.By(130f, 50f).Sized(210f, 86f), UiKit.ButtonRed, () => h("No"), 40f).DefaultFocus = true;
        return root;
    }

    private static GameObject BuildLevelSelection(Scene scene, GameObject canvas, out LevelSelection levels)
    {
        var root = UiKit.Group(scene, canvas, "LevelSelectionParent");
        levels = root.AddComponent<LevelSelection>();
        var panel = UiKit.Panel(scene, root, "Panel", 960f, 420f);
        UiKit.Label(scene, panel, "Title", "CHOOSE A LEVEL", UiPlace.Top.By(0f, -30f).Sized(700f, 60f), 48f, UiKit.Gold);
        Action<string> h = levels.OnButtonClick;
        UiKit.Button(scene, panel, "Level1", "MEADOW", UiPlace.Centre.By(-300f, 10f).Sized(260f, 110f), UiKit.ButtonGreen, () => h("Level1"), 38f);
        UiKit.Button(scene, panel, "Level2", "CITY", UiPlace.Centre.By(0f, 10f).Sized(260f, 110f), UiKit.ButtonBlue, () => h("Level2"), 38f);
        UiKit.Button(scene, panel, "Level3", "NIGHT", UiPlace.Centre.By(300f, 10f).Sized(260f, 110f), UiKit.ButtonGrey, () => h("Level3"), 38f);
        UiKit.Button(scene, panel, "BACK", "BACK", UiPlace.Bottom.By(0f, 30f).Sized(220f, 76f), UiKit.ButtonGrey, () => h("BACK"), 34f);
        return root;
    }

    private static GameObject BuildControlSelection(Scene scene, GameObject canvas, out ControlSelection controls)
    {
        var root = UiKit.Group(scene, canvas, "ControlSelectionParent");
        controls = root.AddComponent<ControlSelection>();
        var panel = UiKit.Panel(scene, root, "Panel", 820f, 400f);
        UiKit.Label(scene, panel, "Title", "CHOOSE YOUR CONTROLS", UiPlace.Top.By(0f, -30f).Sized(760f, 60f), 46f, UiKit.Gold);
        Action<string> h = controls.OnButtonClick;
        UiKit.Button(scene, panel, "AccelarationMode", "TILT", UiPlace.Centre.By(-170f, 10f).Sized(280f, 110f), UiKit.ButtonOrange, () => h("AccelarationMode"), 40f);
        UiKit.Button(scene, panel, "ButtonMode", "BUTTONS", UiPlace.Centre.By(170f, 10f).Sized(280f, 110f), UiKit.ButtonBlue, () => h("ButtonMode"), 40f);
        UiKit.Button(scene, panel, "Back", "BACK", UiPlace.Bottom.By(0f, 30f).Sized(220f, 76f), UiKit.ButtonGrey, () => h("Back"), 34f);
        return root;
    }

    // ---------------------------------------------------------------- loading

    /// <summary>A full-screen loading panel with a spinning picture and cycling text.</summary>
    private static GameObject BuildLoading(Scene scene, GameObject canvas, string name, bool withLoadingMenu)
    {
        var root = UiKit.Box(scene, canvas, name, UiPlace.Centre.Sized(1280f, 720f), Sky, 0f);
        UiKit.Rect(root).Stretch();
        UiKit.Box(scene, root, "Ground", UiPlace.Bottom.Sized(4000f, 140f), Color.FromHex(0x74C765), 0f);
        UiKit.Label(scene, root, "Title", "LaneRunner", UiPlace.Top.By(0f, -120f).Sized(900f, 120f), 90f, UiKit.Gold);
        var spinner = UiKit.Box(scene, root, "LoadinBg", UiPlace.Centre.By(0f, 10f).Sized(110f, 110f), Icons.Coin != null ? Color.White : UiKit.Gold, 22f, Icons.Coin);
        var label = UiKit.Label(scene, root, "LoadingText", "Loading", UiPlace.Centre.By(0f, -110f).Sized(600f, 70f), 52f);
        UiKit.Label(scene, root, "Tip", "Swipe up to jump, down to roll, left and right to change lanes", UiPlace.Bottom.By(0f, 80f).Sized(1100f, 40f), 28f);
        KeysLine(scene, root, "DeviceHint", HintAction.RunControls, 0.5f, 0f, 0f, 36f, 1200f, 36f, 24f);
        root.AddComponent(new LoadingRotation { LoadingBackground = spinner });
        root.AddComponent(new LoadingText { Label = label, TextArray = new List<string> { "Loading", "Loading.", "Loading..", "Loading..." } });
        if (withLoadingMenu) root.AddComponent<LoadingMenu>();
        return root;
    }

    /// <summary>The line under a swipe text that names the same controls on the device used last.</summary>
    private static void KeysLine(Scene scene, GameObject parent, string name, HintAction action, float ax, float ay, float x, float y, float w, float h, float size)
    {
        var label = UiKit.Label(scene, parent, name, ControlHints.For(action, scene.Host.Input), ax, ay, x, y, w, h, size, UiKit.Gold);
        label.GameObject.AddComponent(new DeviceHint { Label = label, Action = action });
    }

    private static bool Pressed(UiSystem ui, Button button)
    {
        ui.Focus.Press(button);
        return true;
    }

    // ---------------------------------------------------------------- small pictures with drawn fallbacks

    /// <summary>A coin: the coin picture when there is one, else two gold discs.</summary>
    internal static GameObject CoinBadge(Scene scene, GameObject parent, string name, float ax, float ay, float x, float y, float size)
    {
        if (Icons.Coin != null) return UiKit.Icon(scene, parent, name, Icons.Coin, ax, ay, x, y, size);
        var outer = UiKit.Box(scene, parent, name, ax, ay, x, y, size, size, Color.FromHex(0xC98B1A), size / 2f);
        outer.GetComponent<Image>()!.RaycastTarget = false;
        var inner = UiKit.Box(scene, outer, "Face", UiPlace.Centre.Sized(size * 0.74f, size * 0.74f), UiKit.Gold, size * 0.37f);
        inner.GetComponent<Image>()!.RaycastTarget = false;
        return outer;
    }

    /// <summary>A power-up badge: its picture when there is one, else a coloured disc with a letter.</summary>
    private static GameObject IconBadge(Scene scene, GameObject parent, string name, Texture2D? icon, string letter, Color tint, float ax, float ay, float x, float y, float size)
    {
        if (icon != null) return UiKit.Icon(scene, parent, name, icon, ax, ay, x, y, size);
        var disc = UiKit.Box(scene, parent, name, ax, ay, x, y, size, size, tint, size / 2f);
        disc.GetComponent<Image>()!.RaycastTarget = false;
        UiKit.Label(scene, disc, "Letter", letter, UiPlace.Centre.Sized(size, size), size * 0.5f);
        return disc;
    }
}
