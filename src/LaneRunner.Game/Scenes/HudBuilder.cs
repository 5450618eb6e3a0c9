using LaneRunner.Game.Hud;
using LaneRunner.Game.Content;
using LaneRunner.Game.Run;

namespace LaneRunner.Game.Scenes;

/// <summary>
/// Builds the run's interface on one canvas named "IngameUI" (1280 × 720 reference, elements
/// anchored to the corners so they follow the window): the HUD with coins, distance, multiplier,
/// pause and the running power-ups, the announcement banners, the tutorial or the countdown, and
/// the continue, not-enough-coins, game-over, pause, mission and loading panels.
/// </summary>
public static class HudBuilder
{
    private static readonly Color Shade = new(0.06f, 0.09f, 0.15f, 0.72f);
    private static readonly Color RowFill = Color.FromHex(0x1B2C42, 0.95f);
    private static readonly Color Soft = Color.FromHex(0xC9D6E8);
    private static readonly Color PriceShort = Color.FromHex(0xFF5C50);

    /// <summary>Builds the run's interface and makes it the run's (its HUD, power-up bars and tutorial).</summary>
    public static UiControl Build(Scene scene, RunContext run)
    {
        var root = UiKit.Canvas(scene, "IngameUI", order: 10);
        var ui = root.AddComponent(new UiControl { Run = run });
        var bars = root.AddComponent(new ProgressBar { Run = run });
        run.Ui = ui;
        run.Bars = bars;
        ui.InGameAnimator = root.AddComponent(new Animator { RuntimeAnimatorController = HudAnimations.InGame() });

        var hud = UiKit.Group(scene, root, "HUD");
        ui.HudParent = hud;
        BuildCounters(scene, hud, ui);
        BuildPowerUps(scene, hud, ui, bars);
        BuildBanners(scene, hud, ui);
        // Only a run that races a ghost has the lead box (a normal run's scene stays as it was).
        if (run.Ghost != null) GhostBuilder.BuildLead(scene, hud, run);
        // Captions and the cues one can see: over the HUD, under every panel.
        AccessibilityHud.Build(scene, run, root);

        // Only one of the two starts the run, so the spawners start once: the tutorial while it
        // has been shown fewer than two times, the countdown after that.
        var runStart = scene.Host.Prefs.GetInt(PrefKeys.Tutorials, 0) <= 1 ? BuildTutorial(scene, run, root, hud) : BuildCountDown(scene, run, root, hud);

        // Later panels are drawn over earlier ones.
        BuildContinue(scene, root, ui);
        BuildGameOver(scene, run, root, ui);
        BuildNotEnoughCoins(scene, root, ui);
        BuildPause(scene, run, root, ui);
        BuildMissionDialog(scene, root, ui);
        BuildLoading(scene, root, ui);
        // Nothing of the countdown or the tutorial shows through a panel over the run.
        runStart.AddComponent(new HiddenUnderPanels
        {
            Panels = new[] { ui.MissionDialogParent, ui.ResumeMenuParent, ui.ContinueScreenParent, ui.NotEnoughCoins, ui.GameEndMenuParent, ui.LoadingParent },
        });
        return ui;
    }

    // ---- the heads-up display ----

    private static void BuildCounters(Scene scene, GameObject hud, UiControl ui)
    {
        // A run control, not a menu: Escape and the gamepad's Start press it, and the arrows stay the runner's.
        IconButton(scene, hud, "Pause", "", UiPlace.TopLeft.By(24f, -24f).Sized(76f, 76f), UiKit.ButtonBlue, () => ui.OnButtonClick("Pause"), Icons.Pause, HudShapes.Pause).Focusable = false;

        var coins = UiKit.Box(scene, hud, "Coins", UiPlace.TopLeft.By(114f, -24f).Sized(236f, 76f), Shade, 24f);
        NoHit(coins);
        HudShapes.Icon(scene, coins, "CoinIcon", Icons.Coin, HudShapes.Coin, UiPlace.Left.By(10f, 0f).Sized(58f));
        ui.CoinCountText = UiKit.Label(scene, coins, "CoinsCount", "000", UiPlace.Left.Sized(10f, 10f), 46f, UiKit.Gold, TextAnchor.MiddleLeft);
        UiKit.Rect(ui.CoinCountText.GameObject).Stretch(80f, 0f, 12f, 0f);
        // The counter punches once for each coin that flies off to it.
        coins.AddComponent(new PanelMotion { Animator = ui.InGameAnimator, Channels = LookChannels.Scale, Rest = PanelLook.At(0f, 0f), ScaledLabel = ui.CoinCountText,
            HoldSize = () => ui.Run?.Session.Settings.ReducedMotion == true })
            .Track(HudAnimations.CoinPunch, (0f, PanelLook.At(0f, 0f), Ease.Linear), (1f, PanelLook.At(0f, 0f, HudLayout.CoinPunch), Ease.Bump));

        var distance = UiKit.Box(scene, hud, "Distance", UiPlace.TopRight.By(-24f, -24f).Sized(290f, 76f), Shade, 24f);
        NoHit(distance);
        ui.DistanceText = UiKit.Label(scene, distance, "DistanceCount", "000000", UiPlace.BottomLeft.Sized(10f, 10f), 46f, Color.White, TextAnchor.MiddleRight);
        UiKit.Rect(ui.DistanceText.GameObject).Stretch(12f, 0f, 52f, 0f);
        UiKit.Label(scene, distance, "Unit", "m", UiPlace.Right.By(-14f, -4f).Sized(34f, 50f), 30f, Soft);

        var multiplier = UiKit.Box(scene, hud, "Multiplier", UiPlace.TopRight.By(-24f, -110f).Sized(130f, 56f), HudShapes.MultiplierPurple, 20f);
        NoHit(multiplier);
        ui.MultiplierText = UiKit.Label(scene, multiplier, "MultiplierCount", "x 1", UiPlace.BottomLeft.Sized(10f, 10f), 34f);
        UiKit.Rect(ui.MultiplierText.GameObject).Stretch();

        // A completed mission task lights up the counter it was about.
        ui.CoinsFlash = coins.AddComponent(new CounterFlash { Box = coins.GetComponent<Image>(), Label = ui.CoinCountText });
        ui.DistanceFlash = distance.AddComponent(new CounterFlash { Box = distance.GetComponent<Image>(), Label = ui.DistanceText });
        ui.MultiplierFlash = multiplier.AddComponent(new CounterFlash { Box = multiplier.GetComponent<Image>(), Label = ui.MultiplierText, FlashColor = Color.FromHex(0xC9A8FF) });
    }

    /// <summary>The running power-ups, packed top-down in the order their bars are served.</summary>
    private static void BuildPowerUps(Scene scene, GameObject hud, UiControl ui, ProgressBar bars)
    {
        var stack = UiKit.Group(scene, hud, "PowerUps", stretch: false);
        UiPlace.TopLeft.By(24f, -116f).Sized(300f, 260f).Apply(UiKit.Rect(stack));
        stack.AddComponent(new IndicatorStack { Spacing = 66f });

        GameObject Indicator(string name, Texture2D? icon, HudShapes.Shape shape, Color color, out Image bar)
        {
            var row = UiKit.Box(scene, stack, name, UiPlace.TopLeft.Sized(290f, 60f), Shade, 20f);
            NoHit(row);
            HudShapes.Icon(scene, row, "Icon", icon, shape, UiPlace.Left.By(6f, 0f).Sized(50f));
            var back = UiKit.Box(scene, row, "Bar", UiPlace.Left.By(66f, 0f).Sized(210f, 20f), Color.FromHex(0x0D1420), 10f);
            NoHit(back);
            var fill = UiKit.Box(scene, back, "Fill", UiPlace.BottomLeft.Sized(10f, 10f), color, 7f);
            UiKit.Rect(fill).Stretch(3f, 3f, 3f, 3f);
            bar = fill.GetComponent<Image>()!;
            bar.RaycastTarget = false;
            bar.FillMethod = FillMethod.Horizontal;
            bar.FillAmount = 1f;
            row.SetActive(false);
            return row;
        }

        foreach (var power in PowerUps.All)
        {
            ui.PowerUpIndicators[(int)power.Kind] = Indicator(power.IndicatorName, power.Icon(), power.Shape, power.Colour, out var bar);
            bars.Bars[(int)power.Kind] = bar;
        }
    }

    private static void BuildBanners(Scene scene, GameObject hud, UiControl ui)
    {
        // Completed mission task: drops in from above the top edge, between the coins and the distance
        // (a gap from each). The interface scale moves both banners (BannerPlace).
        var mission = Banner(scene, hud, "MissionCompleted", "MissionIndicator", "NewPosition", "Previous",
            UiPlace.Top.By(0f, -20f).Sized(560f, 78f), HudShapes.CheckGreen, PanelLook.At(0f, 150f, 1f, 0f), out ui.MoveIndicatorAnimator);
        HudShapes.Icon(scene, mission, "Check", Icons.Check, HudShapes.CheckDisc, UiPlace.Left.By(14f, 0f).Sized(50f));
        ui.MissionCompletedText = UiKit.Label(scene, mission, "MissionText", "", UiPlace.BottomLeft.Sized(10f, 10f), 30f);
        UiKit.Rect(ui.MissionCompletedText.GameObject).Stretch(74f, 0f, 16f, 0f);

        // Picked-up power-up: fades down into place under the mission banner.
        var power = Banner(scene, hud, "PowerUpCaption", "PowerIndicator", "ShowPowerUp", "HidePowerUps",
            UiPlace.Top.By(0f, -116f).Sized(520f, 72f), UiKit.ButtonOrange, PanelLook.At(0f, 60f, 1f, 0f), out ui.PowerIndicatorAnimator);
        ui.PowerUpIndicatorText = UiKit.Label(scene, power, "PowerUpText", "", UiPlace.BottomLeft.Sized(10f, 10f), 38f);
        UiKit.Rect(ui.PowerUpIndicatorText.GameObject).Stretch(12f, 0f, 12f, 0f);

        // Best distance: rises into place under the multiplier as it fades in, and sinks back out.
        // It moves only up and down, so no part of it ever hangs past the right edge of the screen.
        var best = Banner(scene, hud, "BestDistance", "HighestScore", "ShowHighestScore", "HideHighestScore",
            UiPlace.TopRight.By(-24f, -182f).Sized(300f, 66f), UiKit.PanelFill, PanelLook.At(0f, -40f, 1f, 0f), out ui.HighestScoreAnimator);
        HudShapes.Icon(scene, best, "Trophy", Icons.Trophy, HudShapes.Trophy, UiPlace.Left.By(10f, 0f).Sized(48f));
        UiKit.Label(scene, best, "Caption", "BEST", UiPlace.Left.By(64f, 0f).Sized(80f, 50f), 26f, UiKit.Gold, TextAnchor.MiddleLeft);
        ui.HighestScoreText = UiKit.Label(scene, best, "HighestScore", "0", UiPlace.Right.By(-14f, 0f).Sized(150f, 56f), 36f, Color.White, TextAnchor.MiddleRight);
    }

    /// <summary>A banner whose look follows its own slide-in, shown, slide-out and hidden states.</summary>
    private static GameObject Banner(Scene scene, GameObject parent, string name, string controller, string show, string hide,
        UiPlace at, Color color, PanelLook hidden, out Animator animator)
    {
        var go = UiKit.Box(scene, parent, name, at, color, 24f);
        NoHit(go);
        go.AddComponent(new CanvasGroup { Alpha = 0f, BlocksRaycasts = false });
        animator = go.AddComponent(new Animator { RuntimeAnimatorController = HudAnimations.Banner(controller, show, hide) });
        var shown = PanelLook.At(0f, 0f);
        go.AddComponent(new PanelMotion { Animator = animator, Rest = hidden })
            .Hold(HudAnimations.Hidden, hidden)
            .Track(HudAnimations.SlideIn, (0f, hidden, Ease.Linear), (1f, shown, Ease.OutBack))
            .Hold(HudAnimations.Shown, shown)
            .Track(HudAnimations.SlideOut, (0f, shown, Ease.Linear), (1f, hidden, Ease.In));
        go.Transform.LocalPosition = new Vector3(hidden.Position, 0f);
        return go;
    }

    // ---- the start of the run ----

    private static GameObject BuildTutorial(Scene scene, RunContext run, GameObject root, GameObject hud)
    {
        var panel = UiKit.Group(scene, root, "Tutorial");
        // The instruction, and under it the same move on the device the player used last.
        var pill = UiKit.Box(scene, panel, "InfoBox", UiPlace.Bottom.By(0f, 50f).Sized(700f, 128f), Shade, 30f);
        NoHit(pill);
        var info = UiKit.Label(scene, pill, "SwipeInfo", "", UiPlace.BottomLeft.Sized(10f, 10f), 44f);
        UiKit.Rect(info.GameObject).Stretch(10f, 52f, 10f, 8f);
        var keys = UiKit.Label(scene, pill, "DeviceHint", "", UiPlace.BottomLeft.Sized(10f, 10f), 30f, UiKit.Gold);
        UiKit.Rect(keys.GameObject).Stretch(10f, 10f, 10f, 78f);
        var hint = keys.GameObject.AddComponent(new DeviceHint { Label = keys, Action = HintAction.Move });

        GameObject Hint(string name, int dx, int dy)
        {
            var holder = UiKit.Group(scene, panel, name, stretch: false);
            UiPlace.Centre.By(-dx * 23f, 10f - dy * 23f).Sized(190f).Apply(UiKit.Rect(holder));
            var g = HudShapes.Group(scene, holder, "Arrow", UiPlace.Centre.Sized(190f));
            HudShapes.Arrow(scene, g, 190f, dx, dy);
            g.AddComponent(new HintBob { Direction = new Vector2(dx, dy), Distance = 46f });
            holder.SetActive(false);
            return holder;
        }

        var left = Hint("SwipeLeft", -1, 0);
        var right = Hint("SwipeRight", 1, 0);
        var up = Hint("SwipeUp", 0, 1);
        var down = Hint("SwipeDown", 0, -1);
        // At the large interface scales the arrows stand higher, so the grown instruction under them
        // keeps clear of their bob.
        var reflow = panel.AddComponent(new Reflow { Span = new Vector2(740f, 430f) });
        foreach (var (holder, dx, dy) in new[] { (left, -1, 0), (right, 1, 0), (up, 0, 1), (down, 0, -1) })
            reflow.Move(holder, new Vector2(-dx * 23f, 10f - dy * 23f + 79f));
        run.Tutorial = panel.AddComponent(new Tutorials
        {
            Run = run,
            SwipeInfo = info,
            TutorialParent = panel,
            HudObject = hud,
            SwipeLeftHint = left,
            SwipeRightHint = right,
            SwipeUpHint = up,
            SwipeDownHint = down,
            DeviceHint = hint,
        });
        return panel;
    }

    private static GameObject BuildCountDown(Scene scene, RunContext run, GameObject root, GameObject hud)
    {
        const float size = 60f;
        var go = UiKit.Box(scene, root, "CountDown", UiPlace.Centre.By(0f, 60f).Sized(size, size), HudShapes.MagnetRed, size / 2f);
        NoHit(go);
        var caption = UiKit.Label(scene, go, "Caption", "", UiPlace.BottomLeft.Sized(10f, 10f), 22f);
        UiKit.Rect(caption.GameObject).Stretch();
        var animator = go.AddComponent(new Animator { RuntimeAnimatorController = HudAnimations.CountDownBeat() });
        var countDown = go.AddComponent(new CountDown
        {
            Run = run,
            HudParent = hud,
            Caption = caption,
            CountDownTextures = new Texture2D?[4],
            BeatColors = new[] { HudShapes.MagnetRed, UiKit.ButtonOrange, HudShapes.CoinDark, HudShapes.ShoeGreen },
        });
        animator.On(HudAnimations.BeatEvent, countDown.TweenPunch);
        go.AddComponent(new CountDownShrink { CountDown = countDown, Animator = animator, Label = caption, Settle = 0.6f });
        return go;
    }

    // ---- the end of the run ----

    /// <summary>When the continue offer's dimming and its panel start, as fractions of the offer's 10 s.</summary>
    private const float DimFrom = 0.35f / HudAnimations.ContinueOfferSeconds, RiseFrom = 0.55f / HudAnimations.ContinueOfferSeconds;
    /// <summary>The panel's rise ends as the offer is in place.</summary>
    private const float RiseLength = HudAnimations.ContinueInPlaceSeconds / HudAnimations.ContinueOfferSeconds - RiseFrom;

    private static void BuildContinue(Scene scene, GameObject root, UiControl ui)
    {
        var screen = UiKit.Group(scene, root, "ContinueScreen");
        ui.ContinueScreenParent = screen;
        // The crash reads first: the scene dims from 0.35 s after the hit and the panel rises from
        // 0.55 s, so the runner's fall and the dust are seen before the offer covers them. The
        // offer's own 10 s run from the hit, as before.
        var dimmer = UiKit.Dimmer(scene, screen, alpha: 0.45f);
        dimmer.AddComponent<CanvasGroup>();
        dimmer.AddComponent(new PanelMotion { Animator = ui.InGameAnimator, Channels = LookChannels.Alpha, Rest = PanelLook.At(0f, 0f) })
            .Track(HudAnimations.ContinueBox, (0f, PanelLook.At(0f, 0f, alpha: 0f), Ease.Linear), (DimFrom, PanelLook.At(0f, 0f, alpha: 0f), Ease.Linear),
                (DimFrom + 0.05f, PanelLook.At(0f, 0f), Ease.Out))
            .Hold(HudAnimations.Finish, PanelLook.At(0f, 0f));
        var frame = UiKit.Panel(scene, screen, "Frame", 600f, 500f);
        // It rises into view once the crash has been seen, then waits while the circle fills.
        frame.AddComponent(new PanelMotion { Animator = ui.InGameAnimator, Channels = LookChannels.Position, Rest = PanelLook.At(0f, 0f) })
            .Track(HudAnimations.ContinueBox, (0f, PanelLook.At(0f, -620f), Ease.Linear), (RiseFrom, PanelLook.At(0f, -620f), Ease.Linear),
                (RiseFrom + RiseLength, PanelLook.At(0f, 0f), Ease.OutBack))
            .Hold(HudAnimations.Finish, PanelLook.At(0f, 0f));

        var title = UiKit.Label(scene, frame, "Title", "CONTINUE?", UiPlace.Top.By(0f, -22f).Sized(420f, 64f), 50f, UiKit.Gold);
        HudShapes.Icon(scene, frame, "HeartLeft", Icons.Heart, HudShapes.Heart, UiPlace.TopLeft.By(34f, -26f).Sized(54f));
        HudShapes.Icon(scene, frame, "HeartRight", Icons.Heart, HudShapes.Heart, UiPlace.TopRight.By(-34f, -26f).Sized(54f));

        // The countdown circle: a dark ring that fills with gold; the digit counts 10 down to 0.
        var circle = HudShapes.Group(scene, frame, "Countdown", UiPlace.Centre.By(0f, 64f).Sized(156f));
        var ring = UiKit.Box(scene, circle, "Ring", UiPlace.Centre.Sized(156f, 156f), Color.FromHex(0x0D1420), 78f);
        NoHit(ring);
        var fillGo = UiKit.Box(scene, circle, "Fill", UiPlace.Centre.Sized(156f, 156f), UiKit.Gold, 78f);
        var fill = fillGo.GetComponent<Image>()!;
        fill.RaycastTarget = false;
        fill.FillMethod = FillMethod.Radial360;
        fill.FillAmount = 0f;
        fillGo.AddComponent(new PanelMotion { Animator = ui.InGameAnimator, Channels = LookChannels.Fill, FillImage = fill, Rest = PanelLook.At(0f, 0f, fill: 0f) })
            .Track(HudAnimations.ContinueBox, (0f, PanelLook.At(0f, 0f, fill: 0f), Ease.Linear), (1f, PanelLook.At(0f, 0f, fill: 1f), Ease.Linear))
            .Hold(HudAnimations.Finish, PanelLook.At(0f, 0f, fill: 1f));
        var inner = UiKit.Box(scene, circle, "Inner", UiPlace.Centre.Sized(120f, 120f), UiKit.PanelFill, 60f);
        NoHit(inner);
        var digit = UiKit.Label(scene, circle, "Digit", "10", UiPlace.Centre.Sized(120f, 120f), 64f);
        fillGo.AddComponent(new ContinueCountdownDigit { CountText = digit });

        var priceCoin = HudShapes.Icon(scene, frame, "PriceCoin", Icons.Coin, HudShapes.Coin, UiPlace.Centre.By(-62f, -56f).Sized(46f));
        ui.ContinueCost = UiKit.Label(scene, frame, "Price", "500", UiPlace.Centre.By(40f, -56f).Sized(150f, 56f), 46f, UiKit.Gold, TextAnchor.MiddleLeft);
        // A price the bank cannot pay turns red, so the offer does not look like a good deal with 0 coins.
        ui.PriceColor = UiKit.Gold;
        ui.PriceShortColor = PriceShort;
        // ...and says so beside it in words, so the colour is never the only sign.
        var shortCue = HudShapes.Group(scene, frame, "PriceShort", UiPlace.Centre.By(205f, -56f).Sized(170f, 56f));
        var shortTop = UiKit.Label(scene, shortCue, "Line1", "NOT ENOUGH", UiPlace.Top.Sized(170f, 26f), 22f, PriceShort, TextAnchor.MiddleLeft);
        var shortBottom = UiKit.Label(scene, shortCue, "Line2", "COINS", UiPlace.Bottom.Sized(170f, 26f), 22f, PriceShort, TextAnchor.MiddleLeft);
        shortCue.SetActive(false);
        ui.PriceShortCue = shortCue;

        var bankCaption = UiKit.Label(scene, frame, "BankCaption", "YOUR COINS", UiPlace.Bottom.By(-64f, 122f).Sized(220f, 40f), 24f, Soft, TextAnchor.MiddleRight);
        ui.ContinueScreenTotalCoins = UiKit.Label(scene, frame, "Bank", "0", UiPlace.Bottom.By(146f, 122f).Sized(180f, 40f), 28f, Color.White, TextAnchor.MiddleLeft);

        ui.ContinueYes = IconButton(scene, frame, "YesBtn", "CONTINUE", UiPlace.Bottom.By(-128f, 30f).Sized(250f, 78f), UiKit.ButtonGreen, () => ui.OnButtonClick("YesBtn"), Icons.Heart, HudShapes.Heart, 28f);
        ui.ContinueYes.DefaultFocus = true;
        // There is no decline in the button table: "No" goes straight to the game-over screen.
        ui.ContinueNo = UiKit.Button(scene, frame, "No", "NO THANKS", UiPlace.Bottom.By(144f, 30f).Sized(230f, 78f), UiKit.ButtonGrey, ui.DeclineContinue, 26f);

        // At the large interface scales: the circle to the left, the price and the bank beside it, the
        // buttons under both; a wider, lower panel that grows further in a 16:9 window.
        frame.AddComponent(new Reflow { Span = new Vector2(660f, 396f) })
            .Put(frame, Vector2.Zero, new Vector2(620f, 356f))
            .Move(title.GameObject, new Vector2(0f, -14f))
            .Move(circle, new Vector2(-150f, 12f))
            .Move(priceCoin, new Vector2(-30f, 42f))
            .Move(ui.ContinueCost.GameObject, new Vector2(70f, 42f))
            .Put(shortCue, new Vector2(228f, 42f), new Vector2(160f, 56f))
            .Put(shortTop.GameObject, Vector2.Zero, new Vector2(160f, 26f))
            .Put(shortBottom.GameObject, Vector2.Zero, new Vector2(160f, 26f))
            .Put(bankCaption.GameObject, new Vector2(100f, 144f), new Vector2(200f, 40f))
            .Put(ui.ContinueScreenTotalCoins.GameObject, new Vector2(255f, 144f), new Vector2(90f, 40f))
            .Move(ui.ContinueYes.GameObject, new Vector2(-128f, 20f))
            .Move(ui.ContinueNo.GameObject, new Vector2(144f, 20f));

        // Over the offer until its buttons go live: an unseen pane that takes the pointer and leaves
        // the keys no button to press, so a control pressed for the run as it ended buys nothing.
        var guard = UiKit.Group(scene, screen, "ButtonGuard");
        guard.AddComponent(new Image { Color = new Color(0f, 0f, 0f, 0f) });
        guard.AddComponent(new CanvasGroup { BlocksRaycasts = true });
        ui.ContinueGuard = guard;
        screen.SetActive(false);
    }

    private static void BuildNotEnoughCoins(Scene scene, GameObject root, UiControl ui)
    {
        var screen = UiKit.Group(scene, root, "NotEnoughCoins");
        ui.NotEnoughCoins = screen;
        UiKit.Dimmer(scene, screen, alpha: 0.5f);
        var frame = UiKit.Panel(scene, screen, "Frame", 560f, 300f);
        screen.AddComponent(new FadeIn { SlideTarget = frame.Transform });
        HudShapes.Icon(scene, frame, "Coin", Icons.Coin, HudShapes.Coin, UiPlace.Top.By(0f, -24f).Sized(60f));
        UiKit.Label(scene, frame, "Title", "NOT ENOUGH COINS", UiPlace.Top.By(0f, -96f).Sized(520f, 56f), 40f, UiKit.Gold);
        UiKit.Label(scene, frame, "Text", "Collect coins on your runs to buy a continue.", UiPlace.Centre.By(0f, -22f).Sized(520f, 40f), 24f, Soft);
        UiKit.Button(scene, frame, "Okay", "OKAY", UiPlace.Bottom.By(0f, 26f).Sized(220f, 74f), UiKit.ButtonGreen, () => ui.OnButtonClick("Okay"));
        screen.SetActive(false);
    }

    private static void BuildGameOver(Scene scene, RunContext run, GameObject root, UiControl ui)
    {
        var screen = UiKit.Group(scene, root, "GameOver");
        ui.GameEndMenuParent = screen;
        UiKit.Dimmer(scene, screen, alpha: 0.6f);
        var frame = UiKit.Panel(scene, screen, "Frame", 900f, 510f);
        screen.AddComponent(new FadeIn { SlideTarget = frame.Transform });
        var title = UiKit.Label(scene, frame, "Title", "GAME OVER", UiPlace.Top.By(0f, -24f).Sized(560f, 72f), 58f, UiKit.Gold);
        // At the large interface scales: the three figures side by side, each caption over its value,
        // and the buttons in one row under them; a wider, lower panel that grows further in a 16:9 window.
        var reflow = frame.AddComponent(new Reflow { Span = new Vector2(800f, 370f) })
            .Put(frame, Vector2.Zero, new Vector2(760f, 330f))
            .Move(title.GameObject, new Vector2(0f, -12f));
        int column = 0;

        GameObject Row(string name, string caption, float y, Texture2D? icon, HudShapes.Shape? shape, Color valueColor, out Text value)
        {
            var row = UiKit.Box(scene, frame, name, UiPlace.Top.By(0f, y).Sized(570f, 78f), RowFill, 20f);
            NoHit(row);
            var iconObject = shape != null ? HudShapes.Icon(scene, row, "Icon", icon, shape, UiPlace.Left.By(14f, 0f).Sized(50f)) : null;
            var captionText = UiKit.Label(scene, row, "Caption", caption, UiPlace.Left.By(76f, 0f).Sized(170f, 60f), 28f, Soft, TextAnchor.MiddleLeft);
            value = UiKit.Label(scene, row, "Value", "0", UiPlace.Right.By(-20f, 0f).Sized(250f, 70f), 46f, valueColor, TextAnchor.MiddleRight);
            reflow.Put(row, new Vector2(-242f + 242f * column++, -92f), new Vector2(228f, 104f))
                .Put(iconObject, new Vector2(12f, 24f), new Vector2(40f, 40f))
                .Put(captionText.GameObject, new Vector2(60f, 24f), new Vector2(160f, 44f))
                .Put(value.GameObject, new Vector2(-14f, -20f), new Vector2(200f, 58f));
            return row;
        }

        Row("DistanceRow", "DISTANCE", -112f, Icons.Flag, HudShapes.Flag, Color.White, out var distance);
        Row("CoinsRow", "COINS", -200f, Icons.Coin, HudShapes.Coin, UiKit.Gold, out var coins);
        var bestRow = Row("BestRow", "BEST", -288f, Icons.Trophy, HudShapes.Trophy, Color.White, out var best);
        var badge = UiKit.Box(scene, bestRow, "NewBest", UiPlace.Centre.Sized(170f, 44f), UiKit.Gold, 22f);
        NoHit(badge);
        UiKit.Label(scene, badge, "Text", "NEW BEST!", UiPlace.BottomLeft.Sized(10f, 10f), 26f, UiKit.Ink).Outline = false;
        UiKit.Rect(badge.Transform.Find("Text")!.GameObject).Stretch();
        badge.SetActive(false);
        // Side by side, the badge stands over the best figure's caption, as a ribbon.
        reflow.Put(badge, new Vector2(0f, 24f), new Vector2(200f, 44f));

        // Under the rows: the game speed assist the run was played with, when it was.
        var assist = UiKit.Label(scene, frame, "Assist", "", UiPlace.Top.By(0f, -367f).Sized(570f, 22f), 19f, UiKit.Gold);
        assist.GameObject.SetActive(false);
        reflow.Move(assist.GameObject, new Vector2(0f, -202f));

        var buttons = UiKit.Group(scene, frame, "Buttons", stretch: false);
        UiPlace.Bottom.By(0f, 30f).Sized(835f, 80f).Apply(UiKit.Rect(buttons));
        var restart = IconButton(scene, buttons, "Restart", "RESTART", UiPlace.Centre.By(-322.5f, 0f).Sized(190f, 80f), UiKit.ButtonOrange, () => ui.OnButtonClick("Restart"), Icons.Restart, HudShapes.Restart, 24f);
        restart.DefaultFocus = true;
        // The same course again, racing the run just played as its ghost.
        var rematch = IconButton(scene, buttons, "Rematch", "REMATCH", UiPlace.Centre.By(-107.5f, 0f).Sized(190f, 80f), UiKit.ButtonRed, ui.Rematch, Icons.Flag, HudShapes.Flag, 24f);
        // The run just played, watched again: leaving the replay comes back to this panel.
        var watch = IconButton(scene, buttons, "Watch", "WATCH", UiPlace.Centre.By(107.5f, 0f).Sized(190f, 80f), UiKit.ButtonGreen, ui.WatchLastRun, Icons.Play, HudShapes.Play, 24f);
        var home = IconButton(scene, buttons, "Home", "HOME", UiPlace.Centre.By(322.5f, 0f).Sized(190f, 80f), UiKit.ButtonBlue, () => ui.OnButtonClick("Home"), Icons.Home, HudShapes.Home, 24f);
        // Narrower buttons, so their pictures are smaller and the captions keep clear of them.
        reflow.Put(buttons, new Vector2(0f, 18f), new Vector2(704f, 80f));
        foreach (var (button, x) in new[] { (restart, -270f), (rematch, -90f), (watch, 90f), (home, 270f) })
            ReflowButton(reflow, button, new Vector2(x, 0f), new Vector2(164f, 80f), icon: 36f);

        screen.AddComponent(new GameEnd
        {
            Run = run,
            FinalScoreText = distance,
            FinalCoinsText = coins,
            BestScoreText = best,
            NewBestScoreImage = badge,
            ButtonGroup = buttons,
            AssistText = assist,
        });

        // The coin count-up sound plays while this panel counts: its source sits here, starts
        // when the panel shows and is switched off with the buttons.
        var countUp = run.Sound?.CoinCountSound;
        countUp?.Transform.SetParent(screen.Transform, false);
        screen.SetActive(false);
    }

    // Buttons side by side or stacked keep about 25 units apart, so the focus ring round one stays clear of the next.
    private static void BuildPause(Scene scene, RunContext run, GameObject root, UiControl ui)
    {
        var screen = UiKit.Group(scene, root, "PauseMenu");
        ui.ResumeMenuParent = screen;
        UiKit.Dimmer(scene, screen, alpha: 0.55f);
        // Four buttons: the frame sits a little above the middle, so the middle of the screen (where a
        // tap lands) stays between two buttons.
        var frame = UiKit.Panel(scene, screen, "Frame", 460f, 546f, 0f, 39f);
        screen.AddComponent(new FadeIn { SlideTarget = frame.Transform });
        ui.PauseTitle = UiKit.Label(scene, frame, "Title", UiControl.PauseTitleText, UiPlace.Top.By(0f, -26f).Sized(440f, 70f), UiControl.PauseTitleSize, UiKit.Gold);
        var resume = IconButton(scene, frame, "Resume", "RESUME", UiPlace.Centre.By(0f, 123f).Sized(340f, 84f), UiKit.ButtonGreen, () => ui.OnButtonClick("Resume"), Icons.Play, HudShapes.Play, 32f);
        resume.DefaultFocus = true;
        var restart = IconButton(scene, frame, "Restart", "RESTART", UiPlace.Centre.By(0f, 15f).Sized(340f, 84f), UiKit.ButtonOrange, () => ui.OnButtonClick("Restart"), Icons.Restart, HudShapes.Restart, 32f);
        ui.SettingsButton = IconButton(scene, frame, "Settings", "SETTINGS", UiPlace.Centre.By(0f, -93f).Sized(340f, 84f), UiKit.ButtonGrey, () => ui.OnButtonClick("Settings"), Icons.Settings, HudShapes.Settings, 32f);
        var home = IconButton(scene, frame, "Home", "HOME", UiPlace.Centre.By(0f, -201f).Sized(340f, 84f), UiKit.ButtonBlue, () => ui.OnButtonClick("Home"), Icons.Home, HudShapes.Home, 32f);
        // At the large interface scales: the four buttons two by two, a wider, lower panel; the middle
        // of the screen still falls between the buttons (the frame stands 41 over it).
        var reflow = frame.AddComponent(new Reflow { Span = new Vector2(725f, 445f) })
            .Put(frame, new Vector2(0f, 41f), new Vector2(685f, 323f))
            .Move(ui.PauseTitle.GameObject, new Vector2(0f, -20f));
        foreach (var (button, x, y) in new[] { (resume, -162.5f, 13.5f), (restart, 162.5f, 13.5f), (ui.SettingsButton, -162.5f, -95.5f), (home, 162.5f, -95.5f) })
            ReflowButton(reflow, button, new Vector2(x, y), new Vector2(300f, 84f));
        screen.SetActive(false);
        // Opened from the pause panel, over it: the run stays paused, and closing it comes back here.
        ui.SettingsMenu = SettingsBuilder.Build(scene, root, run.Session, run.Sound);
    }

    private static void BuildMissionDialog(Scene scene, GameObject root, UiControl ui)
    {
        var screen = UiKit.Group(scene, root, "MissionDialog");
        ui.MissionDialogParent = screen;
        UiKit.Dimmer(scene, screen, alpha: 0.6f);
        var frame = UiKit.Panel(scene, screen, "Frame", 780f, 520f);
        screen.AddComponent(new FadeIn { SlideTarget = frame.Transform });
        var title = UiKit.Label(scene, frame, "Title", "MISSION SET 1", UiPlace.Top.By(0f, -22f).Sized(700f, 60f), 46f, UiKit.Gold);
        var subtitle = UiKit.Label(scene, frame, "Subtitle", "Finish all three tasks to earn the set's reward", UiPlace.Top.By(0f, -80f).Sized(700f, 36f), 24f, Soft);

        // At the large interface scales: the same parts packed closer, a narrower, lower panel that
        // grows further in a 16:9 window.
        var reflow = frame.AddComponent(new Reflow { Span = new Vector2(780f, 444f) })
            .Put(frame, Vector2.Zero, new Vector2(740f, 404f))
            .Put(title.GameObject, new Vector2(0f, -12f), new Vector2(700f, 54f))
            .Put(subtitle.GameObject, new Vector2(0f, -66f), new Vector2(700f, 30f));
        var rows = new Text?[3];
        var ticks = new GameObject?[3];
        for (int i = 0; i < 3; i++)
        {
            var row = UiKit.Box(scene, frame, "Task" + (i + 1), UiPlace.Top.By(0f, -126f - 86f * i).Sized(700f, 76f), RowFill, 20f);
            NoHit(row);
            reflow.Put(row, new Vector2(0f, -104f - 70f * i), new Vector2(700f, 64f));
            var socket = UiKit.Box(scene, row, "Socket", UiPlace.Left.By(14f, 0f).Sized(52f, 52f), Color.FromHex(0x0D1420), 26f);
            NoHit(socket);
            ticks[i] = HudShapes.Icon(scene, row, "Tick", Icons.Check, HudShapes.CheckDisc, UiPlace.Left.By(14f, 0f).Sized(52f));
            var text = UiKit.Label(scene, row, "Text", "", UiPlace.BottomLeft.Sized(10f, 10f), 27f, Color.White, TextAnchor.MiddleLeft);
            UiKit.Rect(text.GameObject).Stretch(84f, 0f, 16f, 0f);
            rows[i] = text;
        }
        screen.AddComponent(new MissionDialog { Title = title, Rows = rows, Ticks = ticks });
        var play = IconButton(scene, frame, "MissionClose", "PLAY", UiPlace.Bottom.By(0f, 30f).Sized(300f, 86f), UiKit.ButtonGreen, () => ui.PlayFromMissionDialog(), Icons.Play, HudShapes.Play, 36f);
        play.DefaultFocus = true;
        ReflowButton(reflow, play, new Vector2(0f, 14f), new Vector2(300f, 70f));
    }

    private static void BuildLoading(Scene scene, GameObject root, UiControl ui)
    {
        var screen = UiKit.Group(scene, root, "Loading");
        ui.LoadingParent = screen;
        var back = UiKit.Box(scene, screen, "Back", UiPlace.BottomLeft.Sized(10f, 10f), Color.FromHex(0x0D1420), 0f);
        UiKit.Rect(back).Stretch();
        UiKit.Label(scene, screen, "Text", "LOADING...", UiPlace.Centre.Sized(600f, 80f), 52f, UiKit.Gold);
        screen.SetActive(false);
    }

    // ---- helpers ----

    /// <summary>A button whose picture is the icon, or the stand-in shape when there is no icon.</summary>
    private static Button IconButton(Scene scene, GameObject parent, string name, string caption, UiPlace at,
        Color color, Action clicked, Texture2D? icon, HudShapes.Shape shape, float size = 30f)
    {
        if (icon != null) return UiKit.Button(scene, parent, name, caption, at, color, clicked, size, icon);
        var b = UiKit.Button(scene, parent, name, caption, at, color, clicked, size);
        float w = at.Width, h = at.Height;
        float side = h * 0.62f;
        float shift = caption.Length > 0 ? h * 0.32f : 0f;
        if (b.Transform.Find("Text") is Transform label) UiPlace.Centre.By(shift, 0f).Sized(w - 12f - 2f * shift, h).Apply(UiKit.Rect(label.GameObject));
        HudShapes.Icon(scene, b.GameObject, "Icon", null, shape, UiPlace.Centre.By(caption.Length > 0 ? -w / 2f + h / 2f + 4f : 0f, 0f).Sized(side), color);
        return b;
    }

    /// <summary>A button of <see cref="IconButton"/> in a panel's second arrangement: its caption and its icon placed in it as they are built.</summary>
    /// <param name="icon">A smaller picture's side: the picture then stands at the button's left end and the caption takes the rest.</param>
    private static void ReflowButton(Reflow reflow, Button button, Vector2 centre, Vector2 size, float? icon = null)
    {
        float w = size.X, h = size.Y, shift = h * 0.32f;
        reflow.Put(button.GameObject, centre, size);
        var text = button.Transform.Find("Text")?.GameObject;
        var picture = button.Transform.Find("Icon")?.GameObject;
        if (icon is { } side)
        {
            float left = -w / 2f + 9f + side, right = w / 2f - 5f;
            float built = picture?.GetComponent<RectTransform>()?.SizeDelta.X ?? side;
            reflow.Shrink(picture, new Vector2(-w / 2f + 5f + side / 2f, 0f), side / MathF.Max(1f, built))
                .Put(text, new Vector2((left + right) / 2f, 0f), new Vector2(right - left, h));
            return;
        }
        reflow.Put(text, new Vector2(shift, 0f), new Vector2(w - 12f - 2f * shift, h))
            .Move(picture, new Vector2(-w / 2f + h / 2f + 4f, 0f));
    }

    private static void NoHit(GameObject go)
    {
        var img = go.GetComponent<Image>();
        if (img != null) img.RaycastTarget = false;
    }
}
