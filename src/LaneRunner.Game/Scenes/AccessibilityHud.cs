using LaneRunner.Game.Hud;
using LaneRunner.Game.Run;

namespace LaneRunner.Game.Scenes;

/// <summary>
/// Builds the run's captions box and visual sound cues on the run's canvas, all hidden until their
/// settings and their moments show them. None of it is part of the run's play: the replay's state
/// hash leaves these objects out (and the settings screen's accessibility page and the game-over
/// panel's assist line with them), so a run plays and verifies the same with them or without.
/// </summary>
public static class AccessibilityHud
{
    private static readonly Color Shade = new(0.04f, 0.06f, 0.1f, 0.85f);
    public static readonly Color Warning = Color.FromHex(0xC62828);
    private const float EdgeWidth = 18f;

    /// <summary>The captions and cues on the run's canvas (built after the HUD, before the panels, so they are drawn between).</summary>
    public static SoundCues Build(Scene scene, RunContext run, GameObject canvas)
    {
        var root = UiKit.Group(scene, canvas, "SoundCues");
        var cues = root.AddComponent(new SoundCues { Run = run });

        // The crash frame: four red edges round the screen, under everything else of the cues.
        var crash = UiKit.Group(scene, root, "CrashFrame");
        // Each edge spans its side of the screen, whatever the screen's shape: anchored to both ends of it.
        foreach (var (name, min, max, size) in new[]
        {
            ("Top", new Vector2(0f, 1f), new Vector2(1f, 1f), new Vector2(0f, EdgeWidth)),
            ("Bottom", new Vector2(0f, 0f), new Vector2(1f, 0f), new Vector2(0f, EdgeWidth)),
            ("Left", new Vector2(0f, 0f), new Vector2(0f, 1f), new Vector2(EdgeWidth, 0f)),
            ("Right", new Vector2(1f, 0f), new Vector2(1f, 1f), new Vector2(EdgeWidth, 0f)),
        })
        {
            var edge = UiKit.Box(scene, crash, name, UiPlace.Centre.Sized(EdgeWidth), Warning, 0f);
            edge.GetComponent<Image>()!.RaycastTarget = false;
            var rect = UiKit.Rect(edge);
            rect.AnchorMin = min;
            rect.AnchorMax = max;
            rect.Pivot = (min + max) / 2f;
            rect.AnchoredPosition = Vector2.Zero;
            rect.SizeDelta = size;
        }
        crash.SetActive(false);
        cues.CrashFrame = crash;

        // Captions: near the bottom, clear of the runner's lanes' far end.
        // At the bottom edge, under the runner at every interface scale.
        var box = UiKit.Box(scene, root, "Captions", UiPlace.Bottom.By(0f, 14f).Sized(440f, 48f), Shade, 14f);
        box.GetComponent<Image>()!.RaycastTarget = false;
        cues.CaptionText = UiKit.Label(scene, box, "Caption", "", UiPlace.Centre.Sized(420f, 42f), 28f, Color.White);
        box.SetActive(false);
        cues.CaptionBox = box;

        // The chaser close behind: a red badge in the right-hand column, under the best-distance banner's place.
        var chaser = UiKit.Box(scene, root, "ChaserCue", UiPlace.TopRight.By(-24f, -262f).Sized(250f, 52f), Warning, 14f);
        chaser.GetComponent<Image>()!.RaycastTarget = false;
        UiKit.Label(scene, chaser, "Text", "CHASER BEHIND", UiPlace.Centre.Sized(240f, 44f), 24f, Color.White);
        chaser.SetActive(false);
        cues.ChaserBadge = chaser;

        // Coins just collected: a count left of the multiplier, in the right-hand column, clear of the top row.
        var coin = UiKit.Box(scene, root, "CoinCue", UiPlace.TopRight.By(-166f, -112f).Sized(96f, 52f), Shade, 14f);
        coin.GetComponent<Image>()!.RaycastTarget = false;
        cues.CoinText = UiKit.Label(scene, coin, "Text", "+1", UiPlace.Centre.Sized(90f, 44f), 30f, UiKit.Gold);
        coin.SetActive(false);
        cues.CoinCue = coin;

        return cues;
    }

    /// <summary>Once the whole interface is built: the interface scale's groups. (The run's state leaves the interface out by itself.)</summary>
    public static void Finish(RunContext run)
    {
        if (run.Ui?.GameObject.Transform.Find("SoundCues")?.GameObject is not { } root) return;
        var cues = root.GetComponent<SoundCues>()!;
        Scale(run, root, cues.CaptionBox!, cues.ChaserBadge!, cues.CoinCue!);

    }

    /// <summary>
    /// The interface scale: the HUD with its cues, captions and banners laid out together; each panel
    /// of the run on its own.
    /// </summary>
    private static void Scale(RunContext run, GameObject root, GameObject captions, GameObject chaser, GameObject coin)
    {
        var session = run.Session;
        var ui = run.Ui;
        if (ui == null) return;
        InterfaceScaler Group(Vector2 span, IEnumerable<GameObject?> members)
        {
            var s = root.AddComponent(new InterfaceScaler { Session = session, Span = span });
            foreach (var m in members) if (m != null) s.Add(m);
            return s;
        }
        GameObject? HudPart(string name) => ui.HudParent?.Transform.Find(name)?.GameObject;
        // The HUD reflows as it grows (HudLayout): the corners' margins and the gaps between its parts stay,
        // the top row reaches 200 %, and the parts under it take what room is left, the banners' lane with them.
        var hud = root.AddComponent(new HudLayout
        {
            Session = session,
            Pause = HudPart("Pause"), Coins = HudPart("Coins"), Distance = HudPart("Distance"), Multiplier = HudPart("Multiplier"),
            GhostLead = HudPart("GhostLead"), CoinCue = coin, BestDistance = HudPart("BestDistance"), Chaser = chaser,
            PowerUps = HudPart("PowerUps"), Captions = captions,
        });
        // Where the top row is full, the coin counter's punch would reach into the distance: it holds its size there.
        if (hud.Coins?.GetComponent<PanelMotion>() is { } punch)
        {
            var held = punch.HoldSize;
            punch.HoldSize = () => held?.Invoke() == true || hud.RowCrowded;
        }
        if (HudPart("MissionCompleted") is { } mission && HudPart("PowerUpCaption") is { } caption)
            hud.Banners = root.AddComponent(new BannerPlace { Session = session, Hud = hud, Mission = mission, Caption = caption });
        // The start of the run: the instruction with its arrows (clear of each other up to 122 % as built,
        // further with the arrows raised), and the countdown's circle.
        if (ui.GameObject.Transform.Find("Tutorial")?.GameObject is { } tutorial)
        {
            var scaler = Group(new Vector2(740f, 590f), new[] { tutorial });
            // With captions on, the instruction stands over the captions box, and grows only as far as its arrows still fit so.
            if (tutorial.Transform.Find("InfoBox")?.GameObject is { } pill)
            {
                var keep = tutorial.AddComponent(new KeepOverCaptions { Session = session, Panel = UiKit.Rect(tutorial), Instruction = UiKit.Rect(pill), Captions = UiKit.Rect(captions) });
                scaler.Limit = keep.Limit;
            }
        }
        if (ui.GameObject.Transform.Find("CountDown")?.GameObject is { } countDown && countDown.GetComponent<CountDownShrink>() is { } shrink)
            shrink.Scale = Group(new Vector2(300f, 450f), new[] { countDown });
        foreach (var panel in new[] { ui.ContinueScreenParent, ui.GameEndMenuParent, ui.NotEnoughCoins, ui.ResumeMenuParent, ui.MissionDialogParent })
        {
            if (panel?.Transform.Find("Frame")?.GameObject is not { } frame) continue;
            var rt = UiKit.Rect(frame);
            var group = Group(new Vector2(rt.SizeDelta.X + 40f, rt.SizeDelta.Y + 2f * MathF.Abs(rt.AnchoredPosition.Y) + 40f), new[] { frame });
            if (panel == ui.ResumeMenuParent) ui.PauseScale = group;
        }
    }
}
