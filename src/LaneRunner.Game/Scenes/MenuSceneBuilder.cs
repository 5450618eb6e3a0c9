using LaneRunner.Game.Menus;
using LaneRunner.Game.Progression;

namespace LaneRunner.Game.Scenes;

/// <summary>
/// Builds the menu scene: the roster's lit line-up with its gliding camera, the coin display, and
/// the menu's screens, each of which builds its own panel. Only the main menu and the coin display
/// start shown.
/// </summary>
public static class MenuSceneBuilder
{
    private static Color Sky => MenuArt.Sky;

    /// <summary>Where the camera stands to look at character i, in the rig's coordinates.</summary>
    public static Vector3 CameraSpot(int index) => MenuCharacters.Spot(index) + new Vector3(0f, 1.0f, -4.9f);

    /// <summary>Camera glide speed in units per second: a neighbour is reached in under half a second.</summary>
    public const float CameraSpeed = 16f;

    public static void Build(Scene scene, GameSession session)
    {
        // The screen state comes first, so that its start hides every panel before any panel could start.
        var manager = new GameObject("MenuManager", scene);
        var screens = manager.AddComponent(new MainMenuScreens { Session = session });
        var mainMenu = manager.AddComponent(new MainMenu { Session = session, Screens = screens });
        manager.AddComponent(new ScreenshotTaker { Session = session });
        var sound = SoundSetup.Build(scene, runLoops: false);
        mainMenu.Sound = sound;

        var (camera, figures) = BuildLineUp(scene);

        var canvas = UiKit.Canvas(scene, "MenuCanvas");

        // Coin bank and its display.
        var coinDisplay = UiKit.Box(scene, canvas, "TotalCoinsParent", UiPlace.TopRight.By(-24f, -22f).Sized(280f, 70f), new Color(0.06f, 0.09f, 0.15f, 0.8f), 35f);
        MenuArt.CoinBadge(scene, coinDisplay, "CoinIcon", UiPlace.Left.By(12f, 0f).Sized(52f));
        var coinsLabel = UiKit.Label(scene, coinDisplay, "TotalCoinstext", "0", UiPlace.Left.By(72f, 0f).Sized(196f, 60f), 40f, UiKit.Gold);
        var bank = new GameObject("CoinBank", scene).AddComponent(new TotalCoins { TotalCoinsText = coinsLabel, Session = session });
        screens.TotalCoinsParent = coinDisplay;

        // Every screen builds its own panel, in drawing order; the settings screen lies over them all.
        // Only the main menu and the coin display start shown.
        var spots = Enumerable.Range(0, figures.Count).Select(CameraSpot).ToList();
        screens.Build(new MenuParts(scene, canvas, session, sound, bank, screens),
            new MainMenuScreen(mainMenu),
            new PlayerSelectionScreen(camera, figures, spots, CameraSpeed),
            new StoreScreen(),
            new MissionsScreen(),
            new CreditsScreen(),
            new StatsScreen(),
            new LevelSelectionScreen(),
            new ControlSelectionScreen(),
            new StoreShortScreen(),
            new RosterShortScreen(),
            new BuyPopupScreen(),
            new ExitScreen(),
            new SelectionLoadingScreen(),
            new LoadingMenuScreen(),
            new SettingsScreen());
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
}
