using LaneRunner.Game.Content;
using LaneRunner.Game.Scenes;
using static LaneRunner.Game.Menus.MainMenuScreens;

namespace LaneRunner.Game.Menus;

/// <summary>The main menu: the title and the buttons to every other screen. Back quits the game.</summary>
public sealed class MainMenuScreen(MainMenu menu) : MenuScreen(MenuScreens.MainMenu)
{
    public MainMenu Menu { get; } = menu;

    public override bool ShownAtStart => true;

    public override void Build(MenuParts parts)
    {
        var scene = parts.Scene;
        var root = Panel = UiKit.Group(scene, parts.Canvas, "MainMenuParent");
        var title = UiKit.Label(scene, root, "Title", "LaneRunner", UiPlace.Top.By(0f, -30f).Sized(900f, 130f), 104f, UiKit.Gold);
        var tagline = UiKit.Label(scene, root, "Tagline", "Three lanes. One chase. How far can you run?", UiPlace.Top.By(0f, -165f).Sized(900f, 40f), 28f);
        BuildButtons(scene, root, Menu);
        var layout = root.GetComponent<MainMenuLayout>()!;
        (layout.Title, layout.Tagline) = (UiKit.Rect(title.GameObject), UiKit.Rect(tagline.GameObject));
        if (parts.Screens.TotalCoinsParent is { } coins) layout.Coins = UiKit.Rect(coins);
        layout.BestRun = UiKit.Rect(Menu.BestRunButton!.GameObject);
    }

    /// <summary>The main menu's buttons: PLAY at the bottom centre, a column on each side, DAILY and STATS level with PLAY under them, SETTINGS top left and BEST RUN top right.</summary>
    private static void BuildButtons(Scene scene, GameObject root, MainMenu menu)
    {
        Action<string> h = menu.OnButtonClick;
        var play = UiKit.Button(scene, root, "Play", "PLAY", UiPlace.Bottom.By(0f, 80f).Sized(360f, 112f), UiKit.ButtonGreen, () => h("Play"), 56f);
        play.DefaultFocus = true;
        var store = UiKit.Button(scene, root, "Store", "STORE", UiPlace.Left.By(35f, 110f).Sized(270f, 88f), UiKit.ButtonBlue, () => h("Store"), 36f);
        var missions = UiKit.Button(scene, root, "Missions", "MISSIONS", UiPlace.Left.By(35f, 0f).Sized(270f, 88f), UiKit.ButtonOrange, () => h("Missions"), 36f);
        var credits = UiKit.Button(scene, root, "Credits", "CREDITS", UiPlace.Left.By(35f, -110f).Sized(270f, 88f), UiKit.ButtonGrey, () => h("Credits"), 36f);
        menu.MoreButton = UiKit.Button(scene, root, "More", "MORE GAMES", UiPlace.Right.By(-35f, 110f).Sized(270f, 88f), UiKit.ButtonBlue, () => h("More"), 30f);
        menu.ReviewButton = UiKit.Button(scene, root, "Review", "RATE US", UiPlace.Right.By(-35f, 0f).Sized(270f, 88f), UiKit.ButtonGreen, () => h("Review"), 30f);
        menu.DailyButton = DailyMenuBuilder.Build(scene, root, menu, menu.Session!);
        var exit = UiKit.Button(scene, root, "Exit", "EXIT", UiPlace.Right.By(-35f, -110f).Sized(270f, 88f), UiKit.ButtonRed, () => h("Exit"), 36f);
        // The run history: the right column's width, level with PLAY.
        var stats = UiKit.Button(scene, root, "Stats", "STATS", UiPlace.BottomRight.By(-35f, 92f).Sized(270f, 88f), UiKit.ButtonBlue, () => h("Stats"), 36f, Icons.Chart);
        menu.SettingsButton = UiKit.Button(scene, root, "Settings", "SETTINGS", UiPlace.TopLeft.By(24f, -24f).Sized(250f, 72f), UiKit.ButtonGrey, () => h("Settings"), 28f, Icons.Settings);
        // The kept best run, watched again; shown only when there is one.
        menu.BestRunButton = UiKit.Button(scene, root, "BestRun", "BEST RUN", UiPlace.TopRight.By(-35f, -112f).Sized(270f, 72f), UiKit.ButtonOrange, menu.WatchBestRun, 28f, Icons.Trophy);
        // The two upper rows go straight across; by distance alone PLAY, lower down in the middle,
        // would come first. Where a link is dead the focus falls back to the nearest button.
        (store.NavRight, menu.MoreButton.NavLeft) = (menu.MoreButton, store);
        (menu.StoreButton, menu.PlayButton) = (store, play);
        (missions.NavRight, menu.ReviewButton.NavLeft) = (menu.ReviewButton, missions);
        // Along the bottom row, whatever its buttons' widths (the columns widen over it at a large interface scale).
        (play.NavLeft, play.NavRight, menu.DailyButton.NavRight, stats.NavLeft) = (menu.DailyButton, stats, play, play);

        var layout = root.AddComponent(new MainMenuLayout { Session = menu.Session });
        foreach (var b in new[] { store, missions, credits, menu.MoreButton, menu.ReviewButton, exit }) layout.Columns.Add(UiKit.Rect(b.GameObject));
        (layout.Daily, layout.Play, layout.Stats) = (UiKit.Rect(menu.DailyButton.GameObject), UiKit.Rect(play.GameObject), UiKit.Rect(stats.GameObject));
        layout.Settings = UiKit.Rect(menu.SettingsButton.GameObject);
        if (menu.DailyButton.GetComponent<DailyButton>()?.RecordText is { } record) layout.Record = UiKit.Rect(record.GameObject);
        layout.Fixed.Add(UiKit.Rect(menu.BestRunButton.GameObject));
    }

    public override void Back(MainMenuScreens screens) => Application.Quit();
}
