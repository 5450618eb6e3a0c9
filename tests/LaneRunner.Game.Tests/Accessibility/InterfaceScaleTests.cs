using System.Numerics;
using LaneRunner.Engine;
using LaneRunner.Game.Hud;
using LaneRunner.Game.Menus;
using LaneRunner.Game.Replays;
using LaneRunner.Game.Run;
using LaneRunner.Game.Scenes;
using LaneRunner.Game.Tests.History;
using LaneRunner.Game.Tests.Menus;

namespace LaneRunner.Game.Tests.Accessibility;

/// <summary>
/// The interface scale at every step and at 1280×720, 1280×800 and 1920×1080, through the real
/// scenes: the HUD's parts (every power-up bar showing, the cues up), the captions, every panel of
/// the run and the settings screen stay on the screen and clear of one another, and grow as far as
/// they fit; no label is under 12 pixels at 1280×800 at 100 %.
/// </summary>
public sealed class InterfaceScaleTests
{
    public static readonly TheoryData<int, int, int> Cases = Build();

    private static TheoryData<int, int, int> Build()
    {
        var d = new TheoryData<int, int, int>();
        foreach (var (w, h) in new[] { (1280, 720), (1280, 800), (1920, 1080) })
            foreach (int scale in SettingsTable.InterfaceScale.Values) d.Add(w, h, scale);
        return d;
    }

    private static bool Inside(Rect r, int w, int h) => r.X >= -0.5f && r.Y >= -0.5f && r.XMax <= w + 0.5f && r.YMax <= h + 0.5f;
    private static bool Overlap(Rect a, Rect b) => a.X < b.XMax - 0.5f && b.X < a.XMax - 0.5f && a.Y < b.YMax - 0.5f && b.Y < a.YMax - 0.5f;

    [Theory]
    [MemberData(nameof(Cases))]
    [InlineData(2560, 1080, 200)] // a wide window: the banners stand in a wider lane
    public void The_run_s_HUD_cues_and_panels_fit_the_screen_at_every_scale(int width, int height, int scale)
    {
        var session = new GameSession();
        session.Settings.InterfaceScale = scale;
        session.Settings.Captions = session.Settings.SoundCues = true;
        var prefs = new MemoryPreferenceStore();
        prefs.SetInt(PrefKeys.Tutorials, 5);
        var g = new GameHost(GameApp.RunScene, prefs, session: session);
        g.Host.Screen.Width = width;
        g.Host.Screen.Height = height;
        g.Step();
        var ui = g.Run.Ui!;
        ui.PlayFromMissionDialog();
        g.StepSeconds(4f);
        foreach (var indicator in ui.PowerUpIndicators) indicator!.SetActive(true);
        ShowBanners(g);
        var cues = g.Find<SoundCues>();
        g.Run.Sound!.PlaySoundFromName("Jump");
        g.Run.Sound.PlayCoinSound();
        g.Run.Chaser!.EnemyTargetPosition = new System.Numerics.Vector3(0f, 0f, -5f);
        g.Step(2);
        g.Scene.Ui.Layout();

        var hud = ui.HudParent!.Transform;
        var parts = new List<(string Name, Rect Rect)>();
        foreach (var name in new[] { "Pause", "Coins", "Distance", "Multiplier", "BestDistance", "MissionCompleted", "PowerUpCaption" }) parts.Add((name, hud.Find(name)!.GameObject.GetComponent<RectTransform>()!.ScreenRect));
        foreach (var indicator in ui.PowerUpIndicators) parts.Add((indicator!.Name, indicator.GetComponent<RectTransform>()!.ScreenRect));
        foreach (var cue in new[] { cues.CaptionBox!, cues.CoinCue!, cues.ChaserBadge! })
        {
            Assert.True(cue.ActiveSelf, $"{cue.Name} is not showing");
            parts.Add((cue.Name, cue.GetComponent<RectTransform>()!.ScreenRect));
        }
        foreach (var (name, r) in parts) Assert.True(Inside(r, width, height), $"{name} {r} leaves the {width}x{height} screen");
        for (int i = 0; i < parts.Count; i++)
            for (int j = i + 1; j < parts.Count; j++)
                Assert.False(Overlap(parts[i].Rect, parts[j].Rect), $"{parts[i].Name} {parts[i].Rect} overlaps {parts[j].Name} {parts[j].Rect}");

        // The coin counter at its scale: as set, or as large as fits.
        var scalers = g.Scene.FindObjectsOfType<InterfaceScaler>().ToList();
        Assert.All(scalers, s => Assert.InRange(s.Applied, 1f, scale / 100f + 1e-4f));
        if (scale > 100) Assert.Contains(scalers, s => s.Applied > 1.2f);

        foreach (var panel in new[] { ui.ContinueScreenParent!, ui.GameEndMenuParent!, ui.NotEnoughCoins!, ui.ResumeMenuParent!, ui.MissionDialogParent! })
        {
            panel.SetActive(true);
            g.Step(60); // past its slide in
            g.Scene.Ui.Layout();
            var frame = panel.Transform.Find("Frame")!.GameObject;
            var r = frame.GetComponent<RectTransform>()!.ScreenRect;
            Assert.True(Inside(r, width, height), $"{panel.Name} {r} leaves the {width}x{height} screen at {scale} %");
            foreach (var child in frame.GetComponentsInChildren<RectTransform>())
                Assert.True(Inside(child.ScreenRect, width, height), $"{ContrastWalk.PathOf(child.GameObject)} {child.ScreenRect} leaves the screen");
            // The panel's parts, and the buttons of its button row, clear of one another in either arrangement.
            foreach (var group in new[] { frame, frame.Transform.Find("Buttons")?.GameObject })
            {
                if (group == null) continue;
                var kids = Enumerable.Range(0, group.Transform.ChildCount).Select(i => group.Transform.GetChild(i).GameObject)
                    .Where(o => o.ActiveInHierarchy && o.Name != "Fill").Select(o => (o.Name, o.GetComponent<RectTransform>()!.ScreenRect)).ToList();
                for (int i = 0; i < kids.Count; i++)
                    for (int j = i + 1; j < kids.Count; j++)
                        // The mission dialog's title box reaches 2 units under its letters, over the subtitle's box, as built.
                        Assert.False(!(kids[i].Name == "Title" && kids[j].Name == "Subtitle") && Overlap(kids[i].ScreenRect, kids[j].ScreenRect), $"{panel.Name}: {kids[i].Name} {kids[i].ScreenRect} overlaps {kids[j].Name} {kids[j].ScreenRect} at {scale} %");
            }
            panel.SetActive(false);
        }
    }

    /// <summary>
    /// The continue offer with a bank that cannot pay: the words that say so stand beside the price,
    /// inside the panel and clear of everything on it, in either arrangement, and grow with the panel.
    /// </summary>
    [Theory]
    [MemberData(nameof(Cases))]
    public void The_offer_s_not_enough_coins_words_grow_with_the_panel_and_keep_clear_of_its_parts(int width, int height, int scale)
    {
        var session = new GameSession();
        session.Settings.InterfaceScale = scale;
        var prefs = new MemoryPreferenceStore();
        prefs.SetInt(PrefKeys.Tutorials, 5);
        prefs.SetInt(PrefKeys.TotalCoins, 120);
        var g = new GameHost(GameApp.RunScene, prefs, session: session);
        g.Host.Screen.Width = width;
        g.Host.Screen.Height = height;
        g.Step();
        var ui = g.Run.Ui!;
        ui.PlayFromMissionDialog();
        g.StepSeconds(1f);
        ui.ContinueScreen();
        g.StepSeconds(HudAnimations.ContinueInPlaceSeconds + 0.3f);
        g.Scene.Ui.Layout();

        var cue = ui.PriceShortCue!;
        Assert.True(cue.ActiveInHierarchy);
        var frame = ui.ContinueScreenParent!.Transform.Find("Frame")!.GameObject;
        var panel = frame.GetComponent<RectTransform>()!.ScreenRect;
        // The price is built at 46 and the words at 22: they grow alike.
        float grown = ui.ContinueCost!.FontSize / 46f;
        if (scale > 100) Assert.True(grown > 1.2f, $"the offer grew only {grown:0.00}x at {scale} %");
        var lines = cue.GetComponentsInChildren<Text>().ToList();
        Assert.Equal(2, lines.Count);
        foreach (var line in lines)
        {
            var r = line.GetComponent<RectTransform>()!.ScreenRect;
            Assert.True(r.X >= panel.X - 0.5f && r.XMax <= panel.XMax + 0.5f && r.Y >= panel.Y - 0.5f && r.YMax <= panel.YMax + 0.5f, $"{line.Content} {r} leaves the panel {panel}");
            Assert.Equal(22f * grown, line.FontSize, 3);
        }
        var words = cue.GetComponent<RectTransform>()!.ScreenRect;
        var price = ui.ContinueCost.GetComponent<RectTransform>()!.ScreenRect;
        // Beside the price, level with it.
        Assert.True(words.X >= price.XMax - 0.5f && MathF.Abs(words.Center.Y - price.Center.Y) < 1f, $"the words {words} are not beside the price {price}");
        for (int i = 0; i < frame.Transform.ChildCount; i++)
        {
            var part = frame.Transform.GetChild(i).GameObject;
            if (part == cue || !part.ActiveInHierarchy || part.Name == "Fill") continue; // the panel's own face
            Assert.False(Overlap(words, part.GetComponent<RectTransform>()!.ScreenRect), $"the words {words} overlap {part.Name} {part.GetComponent<RectTransform>()!.ScreenRect} at {scale} % at {width}x{height}");
        }
    }

    /// <summary>
    /// How much each part of the run's interface grows at 200 % at least, on a canvas 720 high (1280×720,
    /// 1920×1080) and on one 800 high: the top row, the parts under the distance and the captions by
    /// the whole setting; the bars and badges under them and the banners share what is left; the
    /// panels as far as their second arrangement lets them.
    /// </summary>
    private static readonly (string Part, float At720, float At800)[] Growth =
    {
        ("IngameUI/HUD/Coins/", 2f, 2f),
        ("IngameUI/HUD/Distance/", 2f, 2f),
        ("IngameUI/HUD/Multiplier/", 2f, 2f),
        ("IngameUI/SoundCues/CoinCue/", 2f, 2f),
        ("IngameUI/SoundCues/Captions/", 2f, 2f),
        ("IngameUI/HUD/BestDistance/", 1.29f, 1.5f),
        ("IngameUI/SoundCues/ChaserCue/", 1.29f, 1.5f),
        ("IngameUI/HUD/MissionCompleted/", 1.3f, 1.3f),
        ("IngameUI/HUD/PowerUpCaption/", 1.3f, 1.3f),
        ("IngameUI/CountDown/", 1.6f, 1.75f),
        ("IngameUI/ContinueScreen/", 1.8f, 1.8f),
        ("IngameUI/GameOver/", 1.6f, 1.6f),
        ("IngameUI/PauseMenu/", 1.6f, 1.75f),
        ("IngameUI/NotEnoughCoins/", 2f, 2f),
        ("IngameUI/MissionDialog/", 1.6f, 1.6f),
    };

    /// <summary>Every label of the run's canvas (shown or not) by path, with its size.</summary>
    private static Dictionary<string, float> Labels(GameHost g)
        => g.Run.Ui!.GameObject.GetComponentsInChildren<Text>(includeInactive: true)
            .GroupBy(t => ContrastWalk.PathOf(t.GameObject)).ToDictionary(p => p.Key, p => p.First().FontSize);

    [Theory]
    [MemberData(nameof(Cases))]
    public void The_run_s_labels_grow_with_the_setting_never_past_it_and_at_200_as_far_as_the_table_says(int width, int height, int scale)
    {
        var session = new GameSession();
        session.Settings.Captions = session.Settings.SoundCues = true;
        var prefs = new MemoryPreferenceStore();
        prefs.SetInt(PrefKeys.Tutorials, 5);
        var g = new GameHost(GameApp.RunScene, prefs, session: session);
        g.Host.Screen.Width = width;
        g.Host.Screen.Height = height;
        g.Step();
        var before = Labels(g);
        // The setting changes during the run (from the pause panel's settings): everything follows at once.
        session.Settings.InterfaceScale = scale;
        g.Step();
        var after = Labels(g);
        Assert.Equal(before.Keys.OrderBy(k => k), after.Keys.OrderBy(k => k));
        foreach (var (path, size) in after)
            Assert.InRange(size, before[path] - 1e-3f, before[path] * scale / 100f + 1e-3f);
        if (scale == 200)
        {
            float unit = MathF.Min(width / 1280f, height / 720f);
            bool tall = height / unit > 760f;
            foreach (var (part, at720, at800) in Growth)
            {
                var labels = after.Where(p => p.Key.StartsWith(part, StringComparison.Ordinal)).ToList();
                Assert.NotEmpty(labels);
                foreach (var (path, size) in labels)
                    Assert.True(size >= before[path] * (tall ? at800 : at720) - 1e-3f, $"{path} grew {size / before[path]:0.00}x at 200 % at {width}x{height}");
            }
        }
        // Back at 100 %: every label at its size.
        session.Settings.InterfaceScale = 100;
        g.Step();
        Assert.Equal(before, Labels(g));
    }

    /// <summary>Every element of the run's canvas by path: its place, size and label size, as laid out.</summary>
    private static Dictionary<string, (Vector2, Vector2, float)> Layout(GameHost g)
        => g.Run.Ui!.GameObject.GetComponentsInChildren<RectTransform>(includeInactive: true)
            .GroupBy(r => ContrastWalk.PathOf(r.GameObject))
            .ToDictionary(p => p.Key, p => (p.First().AnchoredPosition, p.First().SizeDelta, p.First().GetComponent<Text>()?.FontSize ?? 0f));

    [Theory]
    [InlineData(1280, 720, 5)]
    [InlineData(1280, 800, 5)]
    [InlineData(1920, 1080, 5)]
    [InlineData(1280, 720, 0)] // the tutorial in place of the countdown
    public void At_100_percent_the_run_s_interface_stands_as_it_was_built(int width, int height, int tutorials)
    {
        GameHost Build(bool scaled)
        {
            var session = new GameSession();
            session.Settings.Captions = session.Settings.SoundCues = true;
            var prefs = new MemoryPreferenceStore();
            prefs.SetInt(PrefKeys.Tutorials, tutorials);
            var g = new GameHost(GameApp.RunScene, prefs, session: session);
            g.Host.Screen.Width = width;
            g.Host.Screen.Height = height;
            if (!scaled)
                foreach (var b in g.Scene.FindObjectsOfType<Behaviour>().Where(b => b is HudLayout or BannerPlace or InterfaceScaler).ToList()) b.Enabled = false;
            g.Step();
            return g;
        }
        var built = Layout(Build(scaled: false));
        var laid = Layout(Build(scaled: true));
        Assert.Equal(built.Keys.OrderBy(k => k), laid.Keys.OrderBy(k => k));
        foreach (var (path, place) in built) Assert.True(place == laid[path], $"{path} is at {laid[path]} at 100 %, built at {place}");
    }

    /// <summary>A recorded run that goes fast along the middle lane, for a run to race.</summary>
    private static Replay FastGhost()
    {
        var start = new System.Numerics.Vector3(0f, Scenes.RunTuning.GroundY, Scenes.RunTuning.StartZ);
        var points = Enumerable.Range(0, 150).Select(i => start + new System.Numerics.Vector3(0f, 0f, 1.2f * i)).ToArray();
        var header = Tests.Replays.ReplayFixtures.StartHeader(seed: 99, kind: RunKind.Daily) with { Ticks = points.Length * 2 };
        return new Replay(header, [], [], new ReplayPositionTrack(2, points));
    }

    [Theory]
    [MemberData(nameof(Cases))]
    public void The_lead_over_the_ghost_grows_with_the_distance_and_keeps_clear_of_the_HUD(int width, int height, int scale)
    {
        var session = new GameSession();
        session.Settings.InterfaceScale = scale;
        session.Settings.SoundCues = session.Settings.Captions = true;
        var run = new Tests.Replays.RecordedRun(7, session: session, beforeStart: g =>
        {
            g.Host.Screen.Width = width;
            g.Host.Screen.Height = height;
            g.Session.Replays!.RequestRun(new RunRequest(RunKind.Rematch, 99, FastGhost()));
        }) { Careless = false };
        run.Play(60);
        var g = run.G;
        var ui = g.Run.Ui!;
        foreach (var indicator in ui.PowerUpIndicators) indicator!.SetActive(true);
        var cues = g.Find<SoundCues>();
        cues.CoinCue!.SetActive(true);
        cues.ChaserBadge!.SetActive(true);
        cues.CaptionBox!.SetActive(true);
        ShowBanners(g);
        g.Scene.Ui.Layout();
        var hud = ui.HudParent!.Transform;
        var lead = hud.Find("GhostLead")!.GameObject;
        Assert.True(lead.ActiveInHierarchy, "the lead over the ghost is not showing");
        var box = lead.GetComponent<RectTransform>()!.ScreenRect;
        Assert.True(Inside(box, width, height), $"the lead {box} leaves the {width}x{height} screen at {scale} %");
        var others = new[] { "Pause", "Coins", "Distance", "Multiplier", "BestDistance", "MissionCompleted", "PowerUpCaption" }.Select(n => hud.Find(n)!.GameObject)
            .Concat(ui.PowerUpIndicators!).Concat(new[] { cues.CoinCue, cues.ChaserBadge, cues.CaptionBox });
        foreach (var o in others)
        {
            var r = o!.GetComponent<RectTransform>()!.ScreenRect;
            Assert.False(Overlap(box, r), $"the lead {box} overlaps {o.Name} {r} at {scale} %");
        }
        // It sits under the distance and grows with it.
        var distance = hud.Find("Distance")!.GameObject.GetComponent<RectTransform>()!.ScreenRect;
        Assert.True(box.Y > distance.YMax && box.XMax <= distance.XMax + 0.5f, $"the lead {box} is not under the distance {distance}");
        Assert.Equal(ui.DistanceText!.FontSize / 46f, lead.GetComponentInChildren<Text>()!.FontSize / 32f, 3);
    }

    [Theory]
    [MemberData(nameof(Cases))]
    public void The_tutorial_s_instruction_and_arrows_grow_and_keep_clear_of_each_other(int width, int height, int scale)
        => TutorialKeepsClear(width, height, scale, captions: false);

    /// <summary>With captions on, the instruction stands over the captions box (at 100 % too), its arrows still on the screen.</summary>
    [Theory]
    [MemberData(nameof(Cases))]
    public void With_captions_on_the_tutorial_s_instruction_keeps_clear_of_the_captions_box(int width, int height, int scale)
        => TutorialKeepsClear(width, height, scale, captions: true);

    private static void TutorialKeepsClear(int width, int height, int scale, bool captions)
    {
        var session = new GameSession();
        session.Settings.InterfaceScale = scale;
        session.Settings.Captions = captions;
        var g = new GameHost(GameApp.RunScene, new MemoryPreferenceStore(), session: session);
        g.Host.Screen.Width = width;
        g.Host.Screen.Height = height;
        g.Step();
        g.Run.Ui!.PlayFromMissionDialog();
        g.Step();
        var tutorial = g.Run.Ui.GameObject.Transform.Find("Tutorial")!;
        var pill = tutorial.Find("InfoBox")!.GameObject.GetComponent<RectTransform>()!;
        var info = pill.GameObject.GetComponentsInChildren<Text>().First();
        // Over the captions the instruction has less room to grow at 720 high (about 1.45x at 200 %).
        float most = captions ? (height * 1280 >= 760 * width ? 1.65f : 1.44f) : 1.65f;
        Assert.True(info.FontSize >= 44f * MathF.Min(scale / 100f, most) - 1e-3f, $"the instruction is {info.FontSize} at {scale} %");
        if (captions)
        {
            var cues = g.Find<SoundCues>();
            g.Run.Sound!.PlaySoundFromName("Jump");
            g.Step(2);
            g.Scene.Ui.Layout();
            Assert.True(cues.CaptionBox!.ActiveSelf, "the captions box is not showing");
            var box = cues.CaptionBox.GetComponent<RectTransform>()!.ScreenRect;
            Assert.False(Overlap(box, pill.ScreenRect), $"the instruction {pill.ScreenRect} overlaps the captions {box} at {scale} %");
            Assert.True(pill.ScreenRect.YMax <= box.Y - 5f, $"the instruction {pill.ScreenRect} is not over the captions {box} at {scale} %");
        }
        foreach (var name in new[] { "SwipeLeft", "SwipeRight", "SwipeUp", "SwipeDown" })
        {
            var holder = tutorial.Find(name)!.GameObject;
            holder.SetActive(true);
            var bob = holder.GetComponentInChildren<HintBob>()!;
            // The arrow over its whole bob, from its rest to the far end.
            for (int frame = 0; frame < 90; frame++)
            {
                g.Step();
                g.Scene.Ui.Layout();
                var arrow = bob.GetComponent<RectTransform>()!.ScreenRect;
                Assert.True(Inside(arrow, width, height), $"{name} {arrow} leaves the {width}x{height} screen at {scale} %");
                Assert.False(Overlap(arrow, pill.ScreenRect), $"{name} {arrow} overlaps the instruction {pill.ScreenRect} at {scale} %");
            }
            holder.SetActive(false);
        }
        Assert.True(Inside(pill.ScreenRect, width, height), $"the instruction {pill.ScreenRect} leaves the screen at {scale} %");
    }

    /// <summary>Both top-centre banners in view, with the longest mission task and power-up name.</summary>
    private static void ShowBanners(GameHost g)
    {
        var ui = g.Run.Ui!;
        ui.MissionCompletedText!.Content = "Collect 20 Jet Pack Powers";
        ui.PowerUpIndicatorText!.Content = " JetPack Power";
        ui.MoveIndicatorAnimator!.SetTrigger("NewPosition");
        ui.PowerIndicatorAnimator!.SetTrigger("ShowPowerUp");
        g.StepSeconds(0.5f); // past their slide in
    }

    [Theory]
    [MemberData(nameof(Cases))]
    [InlineData(2560, 1080, 200)] // a wide window: the lane between the columns is wider than a banner
    public void The_run_s_banners_keep_their_place_at_100_and_grow_where_the_HUD_leaves_them_room(int width, int height, int scale)
    {
        var session = new GameSession();
        session.Settings.InterfaceScale = scale;
        var prefs = new MemoryPreferenceStore();
        prefs.SetInt(PrefKeys.Tutorials, 5);
        var g = new GameHost(GameApp.RunScene, prefs, session: session);
        g.Host.Screen.Width = width;
        g.Host.Screen.Height = height;
        g.Step();
        var ui = g.Run.Ui!;
        ui.PlayFromMissionDialog();
        g.StepSeconds(1f);
        ShowBanners(g);
        g.Scene.Ui.Layout();
        var hud = ui.HudParent!.Transform;
        Rect RectOf(string name) => hud.Find(name)!.GameObject.GetComponent<RectTransform>()!.ScreenRect;
        var mission = RectOf("MissionCompleted");
        var caption = RectOf("PowerUpCaption");
        float unit = MathF.Min(width / 1280f, height / 720f);
        var place = g.Find<BannerPlace>().Placed;

        Assert.False(Overlap(mission, caption), $"the mission banner {mission} overlaps the power-up banner {caption}");
        foreach (var r in new[] { mission, caption })
        {
            Assert.True(Inside(r, width, height), $"{r} leaves the {width}x{height} screen at {scale} %");
            Assert.Equal(width / 2f, r.X + r.Width / 2f, 1);
        }
        Assert.InRange(place.Scale, 1f, scale / 100f + 1e-4f);
        Assert.Equal(30f * place.Scale, ui.MissionCompletedText!.FontSize, 3);
        Assert.Equal(38f * place.Scale, ui.PowerUpIndicatorText!.FontSize, 3);
        if (scale == 100)
        {
            // In the top row as ever, clear of the coins' box beside it.
            Assert.Equal(new Rect(width / 2f - 280f * unit, 20f * unit, 560f * unit, 78f * unit), mission);
            Assert.Equal(new Rect(width / 2f - 260f * unit, 116f * unit, 520f * unit, 72f * unit), caption);
        }
        // Where the lane between the HUD's columns is wide enough, the banners grow with the setting.
        if (scale is 125) Assert.Equal(1.25f, place.Scale, 3);
        if (scale is 150) Assert.True(place.Scale > 1.1f, $"the banners stay at {place.Scale} at 150 %");
        if (width == 2560) Assert.True(place.Scale > 1.5f, $"the banners stay at {place.Scale} in a wide window");
    }

    /// <summary>The settings screen's parts that grow by the setting: the title, the tabs, BACK, every row's name and value, every binding slot.</summary>
    private static Dictionary<string, float> SettingsFonts(MenuHost m, SettingsMenu settings)
    {
        var fonts = new Dictionary<string, float>();
        foreach (var t in settings.ScreenObject!.GetComponentsInChildren<Text>())
        {
            if (!t.GameObject.ActiveInHierarchy || t.GameObject.Name == "Note" || t.GameObject.Name == "Status" || t.Transform.Parent?.GameObject.Name is "ScrollUp" or "ScrollDown" or "ListUp" or "ListDown" or "Less" or "More") continue;
            fonts[ContrastWalk.PathOf(t.GameObject)] = t.FontSize;
        }
        return fonts;
    }

    /// <summary>
    /// Every page of the settings screen: on the screen, its focus rings too; above 100 % its parts
    /// clear of one another (the page's rows, the arrows, the headers, each row's name, note and
    /// buttons) and grown by the setting, or by three fifths at least where the window is too small.
    /// </summary>
    [Theory]
    [MemberData(nameof(Cases))]
    public void The_settings_screen_fits_the_screen_at_any_scale(int width, int height, int scale)
    {
        SettingsMenu OpenAt(int at, out MenuHost host)
        {
            var session = new GameSession();
            session.Settings.InterfaceScale = at;
            host = new MenuHost(session);
            host.G.Host.Screen.Width = width;
            host.G.Host.Screen.Height = height;
            var menu = host.Find<SettingsMenu>();
            menu.Open();
            return menu;
        }
        var home = OpenAt(100, out var h100);
        var settings = OpenAt(scale, out var m);
        float unit = MathF.Min(width / 1280f, height / 720f), want = MathF.Min(scale / 100f, 1.6f);
        for (int page = 0; page < SettingsMenu.PageNames.Length; page++)
        {
            settings.ShowPage(page);
            home.ShowPage(page);
            m.Step(30);
            h100.Step(30);
            m.Scene.Ui.Layout();
            h100.Scene.Ui.Layout();
            foreach (var rt in settings.ScreenObject!.GetComponentsInChildren<RectTransform>())
                if (rt.GameObject.ActiveInHierarchy && rt.GameObject.Name != "Dimmer")
                    Assert.True(Inside(rt.ScreenRect, width, height), $"{ContrastWalk.PathOf(rt.GameObject)} {rt.ScreenRect} leaves the screen");
            // The focus ring stands 13 pixels out round a button swollen by 6 %.
            foreach (var b in settings.ScreenObject.GetComponentsInChildren<Button>().Where(b => b.GameObject.ActiveInHierarchy && b.Focusable))
            {
                var r = b.GetComponent<RectTransform>()!.ScreenRect;
                float dx = 13f * unit + 0.03f * r.Width, dy = 13f * unit + 0.03f * r.Height;
                Assert.True(Inside(new Rect(r.X - dx, r.Y - dy, r.Width + 2f * dx, r.Height + 2f * dy), width, height), $"{ContrastWalk.PathOf(b.GameObject)}'s focus ring leaves the screen at {scale} %");
            }
            if (scale == 100) continue;

            var frame = settings.Pages[page].Transform.Parent!.GameObject;
            foreach (var group in new[] { frame, settings.Pages[page] }.Concat(settings.Layout!.Items[page].Select(i => i.Row).Where(r => r.ActiveSelf && r.GetComponent<Button>() == null)))
            {
                var kids = Enumerable.Range(0, group.Transform.ChildCount).Select(i => group.Transform.GetChild(i).GameObject)
                    .Where(o => o.ActiveInHierarchy && o.Name is not ("Fill" or "Dimmer") && o != settings.Pages[page] && !(group == frame && o.Name.EndsWith("Page")))
                    .Select(o => (o.Name, o.GetComponent<RectTransform>()!.ScreenRect)).ToList();
                for (int i = 0; i < kids.Count; i++)
                    for (int j = i + 1; j < kids.Count; j++)
                        Assert.False(Overlap(kids[i].ScreenRect, kids[j].ScreenRect), $"{SettingsMenu.PageNames[page]}: {kids[i].Name} {kids[i].ScreenRect} overlaps {kids[j].Name} {kids[j].ScreenRect} at {scale} %");
            }
            // The page shows some of its rows, the rows scrolled off it hidden; what shows has grown.
            Assert.InRange(settings.Layout.Visible[page], 1, settings.Layout.Items[page].Count);
            var before = SettingsFonts(h100, home);
            var now = SettingsFonts(m, settings);
            Assert.NotEmpty(now);
            foreach (var (path, font) in now)
            {
                Assert.True(before.ContainsKey(path), $"{path} shows at {scale} % only");
                Assert.True(font >= before[path] * (want - 0.01f), $"{path} grew only {font / before[path]:0.00}x at {scale} % ({width}x{height})");
            }
            Assert.True(settings.Layout.Applied >= want - 1e-3f, $"the screen grew only {settings.Layout.Applied:0.00}x at {scale} %");
        }
        if (scale == 100) return;
        // Back at 100 %, every page is as built, its list scrolled to the top.
        m.G.Session.Settings.InterfaceScale = 100;
        for (int page = 0; page < SettingsMenu.PageNames.Length; page++)
        {
            settings.ShowPage(page);
            home.ShowPage(page);
            m.Step(2);
            h100.Step(2);
            m.Scene.Ui.Layout();
            h100.Scene.Ui.Layout();
            (string, Rect, float)[] Drawn(SettingsMenu s) => s.ScreenObject!.GetComponentsInChildren<RectTransform>().Where(r => r.GameObject.ActiveInHierarchy)
                .Select(r => (ContrastWalk.PathOf(r.GameObject), r.ScreenRect, r.GameObject.GetComponent<Text>()?.FontSize ?? 0f)).ToArray();
            Assert.Equal(Drawn(home), Drawn(settings));
        }
    }

    /// <summary>At 200 % every page's rows are reached by Down from its tab, the list scrolling to show each, BACK after the last, and Up back to the tab.</summary>
    [Theory]
    [InlineData(1280, 720)]
    [InlineData(1280, 800)]
    [InlineData(1920, 1080)]
    public void Up_and_down_reach_every_row_of_every_settings_page_at_200_percent(int width, int height)
    {
        var session = new GameSession();
        session.Settings.InterfaceScale = 200;
        var m = new MenuHost(session);
        m.G.Host.Screen.Width = width;
        m.G.Host.Screen.Height = height;
        m.Step();
        m.Scene.Ui.Focus.Focus(m.Object("Settings").GetComponent<Button>()!);
        m.G.Tap(KeyCode.Return);
        m.Step();
        var settings = m.Find<SettingsMenu>();
        Assert.True(settings.IsOpen);
        m.G.Tap(KeyCode.UpArrow);
        m.Step();
        Button? Focused() => m.Scene.Ui.Focus.Current;
        void Tap(KeyCode k) { m.G.Tap(k); m.Step(); }
        for (int page = 0; page < SettingsMenu.PageNames.Length; page++)
        {
            Assert.Equal("Tab" + SettingsMenu.PageNames[page], Focused()?.GameObject.Name);
            var items = settings.Layout!.Items[page];
            Assert.True(items.Count > settings.Layout.Visible[page] || page == 0, $"{SettingsMenu.PageNames[page]} shows all its rows at 200 %");
            for (int i = 0; i < items.Count; i++)
            {
                Tap(KeyCode.DownArrow);
                var f = Focused();
                Assert.True(f != null && (f.GameObject == items[i].Row || f.Transform.Parent == items[i].Row.Transform), $"{SettingsMenu.PageNames[page]} row {i}: the focus is on {f?.GameObject.Name}");
                Assert.True(f!.GameObject.ActiveInHierarchy, $"{SettingsMenu.PageNames[page]} row {i} is focused but hidden");
                var r = f.GetComponent<RectTransform>()!.ScreenRect;
                Assert.True(Inside(r, width, height), $"{f.GameObject.Name} {r} leaves the screen");
            }
            Tap(KeyCode.DownArrow);
            Assert.Equal("SettingsBack", Focused()?.GameObject.Name);
            for (int i = items.Count - 1; i >= 0; i--)
            {
                Tap(KeyCode.UpArrow);
                Assert.True(Focused()?.GameObject == items[i].Row || Focused()?.Transform.Parent == items[i].Row.Transform, $"{SettingsMenu.PageNames[page]} row {i} going up: the focus is on {Focused()?.GameObject.Name}");
            }
            Tap(KeyCode.UpArrow);
            Assert.Equal("Tab" + SettingsMenu.PageNames[page], Focused()?.GameObject.Name);
            Assert.Equal(0, settings.Layout.First[page]);

            // The mouse reaches every row too, by the arrow under the list, and back by the one over it.
            var later = settings.Layout.Later[page]!;
            var seen = new HashSet<GameObject>(items.Where(i => i.Row.ActiveSelf).Select(i => i.Row));
            for (int guard = 0; later.GameObject.ActiveSelf && guard < items.Count; guard++)
            {
                later.Click();
                m.Step();
                seen.UnionWith(items.Where(i => i.Row.ActiveSelf).Select(i => i.Row));
            }
            Assert.False(later.GameObject.ActiveSelf);
            Assert.Equal(items.Count, seen.Count);
            while (settings.Layout.Earlier[page]!.GameObject.ActiveSelf) settings.Layout.Earlier[page]!.Click();
            Assert.Equal(0, settings.Layout.First[page]);
            m.Scene.Ui.Focus.Focus(settings.Tabs[page]);
            Tap(KeyCode.RightArrow);
        }
    }

    /// <summary>Full-screen shades and the loading panels' ground, which are meant to reach past the screen or under everything.</summary>
    private static readonly HashSet<string> Backdrops = new() { "Dimmer", "Backdrop", "Ground" };

    /// <summary>What a screen shows, by path: each element's place and each label's font size.</summary>
    private static (List<(string Path, Rect Rect, GameObject Obj)> Rects, Dictionary<string, float> Fonts) Shown(MenuHost m, MenuScreen screen)
    {
        m.Scene.Ui.Layout();
        var rects = new List<(string, Rect, GameObject)>();
        var fonts = new Dictionary<string, float>();
        foreach (var rt in screen.Panel!.GetComponentsInChildren<RectTransform>())
        {
            if (!rt.GameObject.ActiveInHierarchy || Backdrops.Contains(rt.GameObject.Name)) continue;
            string path = ContrastWalk.PathOf(rt.GameObject);
            rects.Add((path, rt.ScreenRect, rt.GameObject));
            if (rt.GameObject.GetComponent<Text>() is { } t) fonts[path] = t.FontSize;
        }
        return (rects, fonts);
    }

    /// <summary>The screen's own parts, side by side on it: the panel's children (its backdrops left out) and the coin display when nothing dims it.</summary>
    private static List<(string Path, Rect Rect)> Parts(MenuHost m, MenuScreen screen)
    {
        var parts = new List<(string, Rect)>();
        var t = screen.Panel!.Transform;
        bool dimmed = false;
        for (int i = 0; i < t.ChildCount; i++)
        {
            var o = t.GetChild(i).GameObject;
            if (o.Name == "Dimmer") dimmed = true;
            if (!o.ActiveInHierarchy || Backdrops.Contains(o.Name)) continue;
            parts.Add((ContrastWalk.PathOf(o), o.GetComponent<RectTransform>()!.ScreenRect));
        }
        var coins = m.Find<MainMenuScreens>().TotalCoinsParent!;
        // The roster's heading runs under the coin display's left end at 100 % already (its letters stop short of it).
        if (!dimmed && coins.ActiveInHierarchy && screen is not PlayerSelectionScreen) parts.Add(("coins", coins.GetComponent<RectTransform>()!.ScreenRect));
        return parts;
    }

    /// <summary>The dialogs, which have the room to grow at every size.</summary>
    private static readonly HashSet<string> Dialogs = new() { "buyPopUp", "UnSufficentCoinsMenuParent", "UnsufficentCoinsForPlayerselection", "exitParent", "LevelSelectionParent", "ControlSelectionParent", "LoadingParent", "LoadingMenuParent" };

    [Theory]
    [MemberData(nameof(Cases))]
    public void Every_menu_screen_fits_the_screen_and_grows_at_every_scale(int width, int height, int scale)
    {
        var session = new GameSession();
        var m = new MenuHost(session);
        m.G.Host.Screen.Width = width;
        m.G.Host.Screen.Height = height;
        var screens = m.Find<MainMenuScreens>();
        var fonts100 = new Dictionary<MenuScreen, Dictionary<string, float>>();
        var panels = screens.All.Where(s => s.Panel != null && s is not MainMenuScreen and not SettingsScreen).ToList();
        foreach (var screen in panels)
        {
            screens.ShowAlone(screen);
            m.Step(2);
            fonts100[screen] = Shown(m, screen).Fonts;
        }
        screens.HideAllPanels();

        // The setting changes while the menu is up (the settings screen lies over it): every screen follows at once.
        session.Settings.InterfaceScale = scale;
        m.Step();
        foreach (var screen in panels)
        {
            screens.ShowAlone(screen);
            m.Step(2);
            string name = screen.Panel!.Name;
            var (rects, fonts) = Shown(m, screen);
            foreach (var (path, r, _) in rects) Assert.True(Inside(r, width, height), $"{path} {r} leaves the {width}x{height} screen at {scale} %");
            var parts = Parts(m, screen);
            for (int i = 0; i < parts.Count; i++)
                for (int j = i + 1; j < parts.Count; j++)
                    Assert.False(!OnOneAnother(parts[i].Path, parts[j].Path) && Overlap(parts[i].Rect, parts[j].Rect, 2f), $"{parts[i].Path} {parts[i].Rect} overlaps {parts[j].Path} {parts[j].Rect} at {scale} %");
            // Every label as large as at 100 % or larger, never past the setting; a dialog's grow by a tenth or more when set so.
            foreach (var (path, size) in fonts)
            {
                // A part shown only above 100 % (the STATS screen's page tabs) is checked on its own.
                if (!fonts100[screen].TryGetValue(path, out float before)) continue;
                Assert.InRange(size, before - 1e-3f, before * scale / 100f + 1e-3f);
            }
            if (scale >= 125 && Dialogs.Contains(name))
                Assert.True(fonts.Any(p => fonts100[screen].TryGetValue(p.Key, out float b) && p.Value > b * 1.1f), $"{name} did not grow at {scale} %");
            // The screens that fill a 720-high canvas at 100 % grow where a taller one leaves room.
            if (scale >= 150 && height == 800 && name is "StoreMenuParent" or "missionsParent" or "CreditsMenuParent")
                Assert.True(fonts.Any(p => fonts100[screen].TryGetValue(p.Key, out float b) && p.Value > b * 1.08f), $"{name} did not grow at {scale} % at {width}x{height}");
            screen.Panel.SetActive(false);
        }
    }

    [Theory]
    [MemberData(nameof(Cases))]
    [InlineData(2560, 1080, 200)] // a wide window: the canvas is wider than 1280
    public void The_main_menu_s_buttons_fit_side_by_side_and_their_captions_grow(int width, int height, int scale)
    {
        var session = new GameSession();
        var m = new MenuHost(session);
        m.G.Host.Screen.Width = width;
        m.G.Host.Screen.Height = height;
        var menu = m.Find<MainMenu>();
        menu.BestRunButton!.GameObject.SetActive(true);
        var coins = m.Find<MainMenuScreens>().TotalCoinsParent!;
        m.Step();
        var root = m.Object("MainMenuParent");
        List<(string Name, Rect Rect, Dictionary<string, float> Fonts)> Buttons()
        {
            m.Scene.Ui.Layout();
            var list = root.GetComponentsInChildren<Button>().Where(b => b.GameObject.ActiveInHierarchy)
                .Select(b => (b.GameObject.Name, b.GetComponent<RectTransform>()!.ScreenRect,
                    b.GameObject.GetComponentsInChildren<Text>().ToDictionary(t => t.GameObject.Name, t => t.FontSize)))
                .ToList();
            list.Add(("coins", coins.GetComponent<RectTransform>()!.ScreenRect, new Dictionary<string, float>()));
            return list;
        }
        var before = Buttons();
        var recordText = m.Object("DailyRecord").GetComponent<Text>()!;
        (Rect Rect, float Size, TextAnchor Align) recordBefore = (recordText.GetComponent<RectTransform>()!.ScreenRect, recordText.FontSize, recordText.Alignment);
        session.Settings.InterfaceScale = scale;
        m.Step();
        var after = Buttons();
        Assert.Equal(12, after.Count);
        float unit = MathF.Min(width / 1280f, height / 720f);
        for (int i = 0; i < after.Count; i++)
        {
            Assert.True(Inside(after[i].Rect, width, height), $"{after[i].Name} {after[i].Rect} leaves the {width}x{height} screen at {scale} %");
            // Every caption as large as it was or larger, never past the setting.
            foreach (var (label, size) in after[i].Fonts)
                Assert.InRange(size, before[i].Fonts[label] - 1e-3f, before[i].Fonts[label] * scale / 100f + 1e-3f);
            for (int j = i + 1; j < after.Count; j++)
            {
                // PLAY's focus ring stands out round it: its neighbours keep a gap.
                float gap = after[i].Name == "Play" || after[j].Name == "Play" ? -MainMenuLayout.RowGap * unit + 1f : 2f;
                Assert.False(Overlap(after[i].Rect, after[j].Rect, gap), $"{after[i].Name} {after[i].Rect} overlaps {after[j].Name} {after[j].Rect} at {scale} %");
            }
        }
        // The columns' and PLAY's captions grow by the setting, as far as their buttons hold them (a third or more at 1280 wide).
        foreach (var name in new[] { "Store", "Missions", "Credits", "More", "Review", "Exit", "Play" })
        {
            var (b, a) = (before.Single(p => p.Name == name).Fonts["Text"], after.Single(p => p.Name == name).Fonts["Text"]);
            Assert.True(a >= b * MathF.Min(scale / 100f, 1.35f) - 1e-3f, $"{name}'s caption is {a} at {scale} % ({b} at 100 %)");
        }
        // SETTINGS and DAILY's lines grow with the setting, from half way up by three fifths or more (or by the setting, below it).
        float want = MathF.Min(scale / 100f, 1.6f) - 0.01f;
        foreach (var (name, label) in new[] { ("Settings", "Text"), ("Daily", "Text"), ("Daily", "Best"), ("Daily", "Countdown") })
        {
            var (b, a) = (before.Single(p => p.Name == name).Fonts[label], after.Single(p => p.Name == name).Fonts[label]);
            Assert.True(a >= b * want, $"{name}'s {label} is {a} at {scale} % ({b} at 100 %)");
        }
        // The streak line grows as much in the band under PLAY, on the screen and clear of every button's focus ring.
        var record = m.Object("DailyRecord").GetComponent<Text>()!;
        var recordRect = record.GetComponent<RectTransform>()!.ScreenRect;
        Assert.True(record.FontSize >= recordBefore.Size * want, $"the streak line is {record.FontSize} at {scale} % ({recordBefore.Size} at 100 %)");
        Assert.True(record.FontSize <= recordBefore.Size * scale / 100f + 1e-3f);
        Assert.True(Inside(recordRect, width, height), $"the streak line {recordRect} leaves the screen at {scale} %");
        Assert.True(recordRect.Height >= 1.2f * record.FontSize * unit - 0.5f, $"the streak line's label {recordRect} is lower than its letters at {scale} %");
        foreach (var (name, r, _) in after)
        {
            if (name == "coins") continue;
            // The focus ring: the button swells by 6 % when focused, and the ring stands 13 pixels out round it.
            float dx = 13f * unit + 0.03f * r.Width, dy = 13f * unit + 0.03f * r.Height;
            var ringRect = new Rect(r.X - dx, r.Y - dy, r.Width + 2f * dx, r.Height + 2f * dy);
            // (At 100 % it stands as built, its label's box just under DAILY, its letters clear of the ring.)
            Assert.False(scale > 100 && Overlap(recordRect, ringRect), $"the streak line {recordRect} runs into {name}'s focus ring {ringRect} at {scale} %");
            Assert.True(Inside(ringRect, width, height), $"{name}'s focus ring {ringRect} leaves the screen at {scale} %");
        }
        // Back at 100 % the menu is as it was built.
        session.Settings.InterfaceScale = 100;
        m.Step();
        var back = Buttons();
        for (int i = 0; i < back.Count; i++)
        {
            Assert.Equal(before[i].Rect, back[i].Rect);
            Assert.Equal(before[i].Fonts, back[i].Fonts);
        }
        Assert.Equal(recordBefore, (record.GetComponent<RectTransform>()!.ScreenRect, record.FontSize, record.Alignment));
    }

    [Fact]
    public void The_main_menu_lays_out_again_when_the_window_widens()
    {
        var session = new GameSession();
        session.Settings.InterfaceScale = 200;
        var m = new MenuHost(session);
        m.G.Host.Screen.Width = 1280;
        m.G.Host.Screen.Height = 720;
        m.Step();
        var play = m.Object("Play").GetComponent<RectTransform>()!;
        float narrow = play.SizeDelta.X;
        m.G.Host.Screen.Width = 2560;
        m.G.Host.Screen.Height = 1080;
        m.Step();
        Assert.True(play.SizeDelta.X > narrow + 50f, $"PLAY stays {play.SizeDelta.X} wide ({narrow} at 1280 x 720)");
    }

    [Theory]
    [MemberData(nameof(KeyboardMenuTests.MainMenuMoves), MemberType = typeof(KeyboardMenuTests))]
    public void The_main_menu_s_focus_moves_hold_at_200_percent(string from, KeyCode key, bool links, string expected)
        => KeyboardMenuTests.Moves(200, from, key, links, expected);

    /// <summary>The roster's play and buy buttons share one place (one shows at a time) with the caption laid over them.</summary>
    private static bool OnOneAnother(string a, string b)
    {
        static bool Caption(string p) => p.EndsWith("/Select", StringComparison.Ordinal) || p.EndsWith("/Buy", StringComparison.Ordinal) || p.EndsWith("/PlayOrBuy", StringComparison.Ordinal);
        return Caption(a) && Caption(b);
    }

    private static bool Overlap(Rect a, Rect b, float slack) => a.X < b.XMax - slack && b.X < a.XMax - slack && a.Y < b.YMax - slack && b.Y < a.YMax - slack;

    [Fact]
    public void No_label_is_under_12_pixels_at_1280x800()
    {
        static IEnumerable<(string, float)> Sizes(Scene scene)
        {
            scene.Ui.Layout();
            var items = new List<(GameObject, float)>();
            scene.Ui.Collect(items);
            foreach (var (o, _) in items)
            {
                if (o.GetComponent<Text>() is not { IsActiveAndEnabled: true } t || string.IsNullOrWhiteSpace(t.Content)) continue;
                float px = t.FontSize;
                for (var tr = o.Transform; tr != null; tr = tr.Parent)
                {
                    if (tr.GameObject.GetComponent<Canvas>() is { } c) { px *= c.ScaleFactor; break; }
                    px *= MathF.Abs(tr.LocalScale.Y);
                }
                yield return (ContrastWalk.PathOf(o), px);
            }
        }
        var small = new List<string>();
        var m = new MenuHost();
        m.G.Host.Screen.Width = 1280;
        m.G.Host.Screen.Height = 800;
        var screens = m.Find<MainMenuScreens>();
        foreach (var s in Enum.GetValues<MainMenuScreens.MenuScreens>())
        {
            screens.ShowAlone(s);
            m.Step(30);
            small.AddRange(Sizes(m.Scene).Where(p => p.Item2 < 12f).Select(p => $"{s}: {p.Item1} {p.Item2:0.0} px"));
        }
        var settings = m.Find<SettingsMenu>();
        settings.Open();
        for (int page = 0; page < SettingsMenu.PageNames.Length; page++)
        {
            settings.ShowPage(page);
            m.Step(30);
            small.AddRange(Sizes(m.Scene).Where(p => p.Item2 < 12f).Select(p => $"settings {page}: {p.Item1} {p.Item2:0.0} px"));
        }
        Assert.True(small.Count == 0, string.Join("\n", small));
    }

    /// <summary>
    /// The STATS screen over a history of 34 runs: above 100 % each of its two pages stands on the
    /// screen, its parts clear of one another and of the coins, every line of a box and every part of
    /// the chart inside its box, the texts grown (the chart's most, the boxes' as the height lets
    /// them); back at 100 % every part is where it was.
    /// </summary>
    [Theory]
    [MemberData(nameof(Cases))]
    public void The_STATS_screen_s_pages_fit_and_grow_at_every_scale(int width, int height, int scale)
    {
        using var folder = new HistoryFolder();
        var store = folder.Open(foldSlack: 0);
        for (int i = 0; i < 34; i++) store.Append(Runs.Make(i));
        var session = new GameSession { History = store };
        var m = new MenuHost(session);
        m.G.Host.Screen.Width = width;
        m.G.Host.Screen.Height = height;
        var screen = m.Find<MainMenuScreens>().All.OfType<StatsScreen>().Single();
        var stats = m.Find<StatsMenu>();
        m.Press("Stats");
        m.Step(2);
        var (before, fonts100) = Shown(m, screen);

        session.Settings.InterfaceScale = scale;
        m.Step(2);
        Assert.Equal(scale > 100, stats.Paged);
        // Where the boxes show a row at a time, the second row is looked at as a page of its own (2).
        var pages = scale > 100 ? new[] { StatsMenu.SummaryPage, StatsMenu.ChartPage, 2 } : new[] { -1 };
        foreach (int page in pages)
        {
            if (page == 2 && !stats.BoxRows) continue;
            if (page >= 0) stats.ShowPage(page == 2 ? StatsMenu.SummaryPage : page, focus: null);
            if (page == 2) stats.ShowBoxRow(1);
            m.Step(2);
            var (rects, fonts) = Shown(m, screen);
            foreach (var (path, r, _) in rects) Assert.True(Inside(r, width, height), $"{path} {r} leaves the {width}x{height} screen at {scale} % on page {page}");
            var parts = Parts(m, screen);
            for (int i = 0; i < parts.Count; i++)
                for (int j = i + 1; j < parts.Count; j++)
                    Assert.False(Overlap(parts[i].Rect, parts[j].Rect), $"{parts[i].Path} {parts[i].Rect} overlaps {parts[j].Path} {parts[j].Rect} at {scale} % on page {page}");
            // Every line of a box, and every part of the chart, inside its box.
            foreach (var (path, r, obj) in rects)
            {
                var box = obj.Transform.Parent?.GameObject;
                if (box == null || box == screen.Panel || box.Transform.Parent?.GameObject != screen.Panel) continue;
                var outer = box.GetComponent<RectTransform>()!.ScreenRect;
                Assert.True(r.X >= outer.X - 0.5f && r.Y >= outer.Y - 0.5f && r.XMax <= outer.XMax + 0.5f && r.YMax <= outer.YMax + 0.5f, $"{path} {r} leaves its box {outer} at {scale} % on page {page}");
            }
            float Grown(string path) => fonts[path] / fonts100[path];
            foreach (var (path, size) in fonts)
                if (fonts100.TryGetValue(path, out float b)) Assert.InRange(size, b - 1e-3f, b * scale / 100f + 1e-3f);
            if (page == StatsMenu.ChartPage && scale >= 150)
                Assert.True(Grown("MenuCanvas/StatsMenuParent/Chart/Heading") > 1.4f, $"the chart grew only {Grown("MenuCanvas/StatsMenuParent/Chart/Heading")} at {scale} %");
            if (page == StatsMenu.SummaryPage && scale >= 125)
            {
                // The boxes two by two fill a 720-high canvas nearly at 100 %: they grow a little there and more where it is taller.
                float boxes = Grown("MenuCanvas/StatsMenuParent/Lifetime/LifetimeValue0");
                Assert.True(boxes > (height == 800 ? 1.15f : 1.05f), $"the boxes grew only {boxes} at {scale} % at {width}x{height}");
                Assert.Equal(boxes, Grown("MenuCanvas/StatsMenuParent/Back/Text"), 3);
                // A row of two boxes at a time where the two by two cannot take the setting: three fifths larger or more at 200 %.
                if (scale == 200) Assert.True(boxes > 1.6f, $"the boxes grew only {boxes} at 200 % at {width}x{height}");
                Assert.Equal(stats.BoxRows, m.Shown("BoxesDown"));
                Assert.False(m.Shown("BoxesUp"));
            }
            if (page == 2)
            {
                // The second row: the runners and the ends, as large as the first, the arrow back up beside them.
                Assert.False(m.Shown("Lifetime") || m.Shown("Days") || m.Shown("BoxesDown"));
                Assert.True(m.Shown("Runners") && m.Shown("Ends") && m.Shown("BoxesUp"));
                Assert.Equal(stats.BoxScale, Grown("MenuCanvas/StatsMenuParent/Ends/EndName0"), 3);
                Assert.True(scale < 200 || stats.BoxScale > 1.6f, $"the second row grew only {stats.BoxScale} at {width}x{height}");
            }
            if (page >= 0)
                Assert.True(fonts["MenuCanvas/StatsMenuParent/TabSUMMARY/Text"] >= 24f * stats.TopScale - 1e-3f);
        }

        // Back to 100 %: every part where it was, at its size.
        session.Settings.InterfaceScale = 100;
        m.Step(2);
        var (after, fontsAfter) = Shown(m, screen);
        Assert.Equal(before.Select(b => b.Path), after.Select(a => a.Path));
        for (int i = 0; i < before.Count; i++)
        {
            var (b, a) = (before[i].Rect, after[i].Rect);
            Assert.True(MathF.Abs(a.X - b.X) < 1e-3f && MathF.Abs(a.Y - b.Y) < 1e-3f && MathF.Abs(a.Width - b.Width) < 1e-3f && MathF.Abs(a.Height - b.Height) < 1e-3f,
                $"{before[i].Path} is at {a} back at 100 %, was at {b}");
        }
        Assert.Equal(fonts100, fontsAfter);
    }

    /// <summary>
    /// The credits, the missions and the store, whose panels fill a 720-high canvas at 100 %: at every scale and
    /// size they stand on the screen under the coin display, their rows clear of one another and
    /// inside the panel, grown by the setting (at 200 % three fifths larger or more everywhere), and
    /// Down on their button (the store's: on its BUY buttons), or the arrow for the pointer, brings
    /// every row into view, Up back to the first.
    /// </summary>
    [Theory]
    [MemberData(nameof(Cases))]
    public void The_credits_the_missions_and_the_store_grow_and_scroll_their_rows_into_view(int width, int height, int scale)
    {
        var session = new GameSession();
        var m = new MenuHost(session);
        m.G.Host.Screen.Width = width;
        m.G.Host.Screen.Height = height;
        var screens = m.Find<MainMenuScreens>();
        var lists = m.Scene.FindObjectsOfType<ScrollingPanel>().ToList();
        Assert.Equal(3, lists.Count);
        foreach (var list in lists)
        {
            var screen = screens.All.Single(s => s.Panel == list.Panel!.Transform.Parent!.GameObject);
            session.Settings.InterfaceScale = 100;
            screens.ShowAlone(screen);
            m.Step(2);
            var fonts100 = Shown(m, screen).Fonts;
            session.Settings.InterfaceScale = scale;
            m.Step(2);
            var seen = new HashSet<GameObject>();
            // The panel shows part of its rows, or all of them.
            bool part = list.Visible < list.Rows.Count;
            Assert.True(!part || list.Scrolls);
            for (int step = 0; step <= list.Rows.Count; step++)
            {
                var (rects, fonts) = Shown(m, screen);
                foreach (var (path, r, _) in rects) Assert.True(Inside(r, width, height), $"{path} {r} leaves the {width}x{height} screen at {scale} %");
                var panel = UiKit.Rect(list.Panel!).ScreenRect;
                float unit = MathF.Min(width / 1280f, height / 720f);
                // Where the rows scroll the panel stands under the coin display (the store beside BACK at 100 %, as ever).
                if (list.Scrolls) Assert.True(panel.Y >= CreditsScreen.TopRow * unit - 0.5f, $"{list.Panel!.Name} {panel} reaches into the coin display's band");
                var shown = list.Rows.Where(r => r.ActiveInHierarchy).Select(r => (r, UiKit.Rect(r).ScreenRect)).ToList();
                Assert.NotEmpty(shown);
                foreach (var (row, r) in shown)
                {
                    seen.Add(row);
                    Assert.True(r.X >= panel.X - 0.5f && r.XMax <= panel.XMax + 0.5f && r.Y >= panel.Y - 0.5f && r.YMax <= panel.YMax + 0.5f, $"{row.Name} {r} leaves its panel {panel}");
                    if (list.Footer != null) Assert.False(Overlap(r, UiKit.Rect(list.Footer.GameObject).ScreenRect), $"{row.Name} {r} runs into the button");
                    // A row's parts stay inside it, clear of one another (the store's row on two lines where it is narrow).
                    var inner = row.GetComponentsInChildren<RectTransform>().Where(p => p.GameObject != row && p.Transform.Parent == row.Transform && p.GameObject.ActiveInHierarchy).ToList();
                    foreach (var p in inner)
                    {
                        var q = p.ScreenRect;
                        Assert.True(q.X >= r.X - 0.5f && q.XMax <= r.XMax + 0.5f && q.Y >= r.Y - 0.5f && q.YMax <= r.YMax + 0.5f, $"{row.Name}/{p.GameObject.Name} {q} leaves its row {r} at {scale} %");
                        foreach (var o in inner)
                            if (o != p && !(p.GameObject.Name == "Full" || o.GameObject.Name == "Full"))
                                Assert.False(Overlap(q, o.ScreenRect, 0.5f), $"{row.Name}/{p.GameObject.Name} {q} overlaps {o.GameObject.Name} {o.ScreenRect} at {scale} %");
                    }
                }
                for (int a = 0; a < shown.Count; a++)
                    for (int b = a + 1; b < shown.Count; b++)
                        Assert.False(Overlap(shown[a].Item2, shown[b].Item2), $"{shown[a].r.Name} overlaps {shown[b].r.Name} at {scale} %");
                foreach (var (path, size) in fonts)
                {
                    if (!fonts100.TryGetValue(path, out float before)) continue;
                    Assert.InRange(size, before - 1e-3f, before * scale / 100f + 1e-3f);
                    if (scale == 200) Assert.True(size >= before * 1.6f - 1e-3f, $"{path} grew only {size / before} at 200 % at {width}x{height}");
                }
                // Down on the button, as the keyboard and the pad press it; on the store, Down from the lowest BUY shown to the next, which comes into view.
                var from = list.Footer ?? list.RowButton!(list.First + list.Visible - 1)!;
                m.Scene.Ui.Focus.Focus(from);
                m.G.Tap(KeyCode.DownArrow);
                m.Step();
                var focused = m.Scene.Ui.Focus.Current!;
                if (list.Footer != null) Assert.Equal(list.Footer.GameObject, focused.GameObject);
                else Assert.True(focused.GameObject.ActiveInHierarchy && focused.GameObject.Name.StartsWith("Buy", StringComparison.Ordinal), $"the focus went to {focused.GameObject.Name}");
            }
            Assert.True(list.Rows.Count == seen.Count, $"{list.Panel!.Name}: only {string.Join(", ", seen.Select(r => r.Name))} came into view (first {list.First}, {list.Visible} shown) at {scale} %");
            Assert.Equal(part, list.First > 0);
            Assert.Equal(part, list.Earlier!.GameObject.ActiveInHierarchy);
            for (int step = 0; step < list.Rows.Count; step++)
            {
                m.G.Tap(KeyCode.UpArrow);
                m.Step();
            }
            Assert.Equal(0, list.First);
            Assert.Equal(part, list.Later!.GameObject.ActiveInHierarchy);
            if (part)
            {
                // The pointer's arrow goes one row on.
                list.Later.Click();
                m.Step();
                Assert.Equal(1, list.First);
            }
            screen.Panel!.SetActive(false);
        }
    }

    public static readonly TheoryData<int, int, int, bool> HeaderCases = BuildHeader();

    private static TheoryData<int, int, int, bool> BuildHeader()
    {
        var d = new TheoryData<int, int, int, bool>();
        foreach (var (w, h) in new[] { (1280, 720), (1280, 800), (1920, 1080) })
            foreach (int scale in SettingsTable.InterfaceScale.Values)
                foreach (bool best in new[] { false, true }) d.Add(w, h, scale, best);
        return d;
    }

    /// <summary>
    /// The main menu's title, tagline and coin display: at 100 % as they were built; above it the
    /// tagline and the coin display grow as far as they fit, their letters (as wide as the game's
    /// lettering takes them) clear of SETTINGS, the coin display, BEST RUN and the columns, and the coin
    /// display back at its size on another screen.
    /// </summary>
    [Theory]
    [MemberData(nameof(HeaderCases))]
    public void The_main_menu_s_title_tagline_and_coins_grow_clear_of_the_buttons(int width, int height, int scale, bool bestRun)
    {
        var session = new GameSession();
        var m = new MenuHost(session);
        m.G.Host.Screen.Width = width;
        m.G.Host.Screen.Height = height;
        m.Find<MainMenu>().BestRunButton!.GameObject.SetActive(bestRun);
        var coins = m.Find<MainMenuScreens>().TotalCoinsParent!;
        m.Step();
        m.Scene.Ui.Layout();
        Text Label(string name) => m.Object("MainMenuParent").GetComponentsInChildren<Text>().Single(t => t.GameObject.Name == name);
        var (title, tagline, number) = (Label("Title"), Label("Tagline"), coins.GetComponentsInChildren<Text>().Single());
        var home = (coins.GetComponent<RectTransform>()!.ScreenRect, title.FontSize, tagline.FontSize, number.FontSize);
        Assert.Equal((104f, 28f, 40f), (home.Item2, home.Item3, home.Item4));

        session.Settings.InterfaceScale = scale;
        m.Step();
        m.Scene.Ui.Layout();
        float unit = MathF.Min(width / 1280f, height / 720f), set = scale / 100f;
        foreach (var (t, before) in new[] { (tagline, 28f), (number, 40f) })
            Assert.InRange(t.FontSize, before - 1e-3f, before * set + 1e-3f);
        // The title, a logo, gives up room to the corners beside it, down to its floor.
        Assert.InRange(title.FontSize, MainMenuLayout.TitleFloor - 1e-3f, 104f * set + 1e-3f);
        // The letters' extent: centred in its label, as wide as the lettering takes them.
        Rect Ink(Text t, float letter)
        {
            var r = t.GetComponent<RectTransform>()!.ScreenRect;
            float w = t.Content.Length * letter * t.FontSize * unit, h = t.FontSize * 1.2f * unit;
            return new Rect(r.X + (r.Width - w) / 2f, r.Y + (r.Height - h) / 2f, w, h);
        }
        var parts = new List<(string, Rect)>
        {
            ("title", Ink(title, MainMenuLayout.TitleLetter)), ("tagline", Ink(tagline, MainMenuLayout.TaglineLetter)),
            ("coins", coins.GetComponent<RectTransform>()!.ScreenRect),
        };
        foreach (var b in m.Object("MainMenuParent").GetComponentsInChildren<Button>().Where(b => b.GameObject.ActiveInHierarchy))
            parts.Add((b.GameObject.Name, b.GetComponent<RectTransform>()!.ScreenRect));
        foreach (var (name, r) in parts.Take(3)) Assert.True(Inside(r, width, height), $"{name} {r} leaves the screen at {scale} %");
        for (int a = 0; a < 3; a++)
            for (int b = a + 1; b < parts.Count; b++)
                Assert.False(Overlap(parts[a].Item2, parts[b].Item2), $"{parts[a].Item1} {parts[a].Item2} overlaps {parts[b].Item1} {parts[b].Item2} at {scale} %");
        // Above 100 % they keep clear of the focus rings of the header's buttons too (the button swells by 6 %, the ring stands 13 pixels out).
        foreach (var (name, r) in parts.Skip(3).Where(p => scale > 100 && p.Item1 is "Settings" or "BestRun"))
        {
            float dx = 13f * unit + 0.03f * r.Width, dy = 13f * unit + 0.03f * r.Height;
            var ring = new Rect(r.X - dx, r.Y - dy, r.Width + 2f * dx, r.Height + 2f * dy);
            Assert.True(Inside(ring, width, height), $"{name}'s focus ring {ring} leaves the screen at {scale} %");
            foreach (var (part, pr) in parts.Take(3)) Assert.False(Overlap(pr, ring), $"{part} {pr} runs into {name}'s focus ring {ring} at {scale} %");
        }
        // The tagline has the room to grow by nearly half where BEST RUN does not stand beside it; the coin display grows a little.
        if (scale >= 150 && !bestRun) Assert.True(tagline.FontSize >= 28f * 1.4f, $"the tagline grew only to {tagline.FontSize} at {scale} %");
        if (scale >= 125) Assert.True(number.FontSize > 40f * 1.05f, $"the coins grew only to {number.FontSize} at {scale} %");
        // Where BEST RUN does not stand under it the coin display grows from half way up by three fifths or more (by the setting below it).
        if (!bestRun) Assert.True(number.FontSize >= 40f * (MathF.Min(set, 1.6f) - 0.01f), $"the coins grew only to {number.FontSize} at {scale} %");

        // On another screen the coin display is at its own size; back on the menu it grows again.
        m.Press("Store");
        m.Step(2);
        m.Scene.Ui.Layout();
        Assert.Equal(home.Item1, coins.GetComponent<RectTransform>()!.ScreenRect);
        Assert.Equal(40f, number.FontSize);
        m.Back();
        m.Step(2);
        if (scale >= 125) Assert.True(number.FontSize > 40f * 1.05f);
        // Back at 100 %, as built.
        session.Settings.InterfaceScale = 100;
        m.Step();
        m.Scene.Ui.Layout();
        Assert.Equal(home, (coins.GetComponent<RectTransform>()!.ScreenRect, title.FontSize, tagline.FontSize, number.FontSize));
    }
}
