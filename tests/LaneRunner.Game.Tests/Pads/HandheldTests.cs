/*
 * Runs the menu scene and the run scene at a handheld's size and checks what the player would see
 * and reach there. The two theories bring a scene to the named screen, give it a second, and
 * require Faults to return an empty list; Faults lays the interface out and measures each text
 * through Pixels. The last test checks no layout: it feeds a fake pad through PadWatcher, frame by
 * frame, and follows scene names and focus from the start scene to the quit request.
 */
using LaneRunner.Engine;
using LaneRunner.Game.Menus;
using LaneRunner.Game.Tests.Hud;
using LaneRunner.Game.Tests.Menus;

namespace LaneRunner.Game.Tests.Pads;

/// <summary>
/// A handheld's 1280 × 800 screen: every screen of the menu and the run fits on it with no text
/// under 12 pixels, and the gamepad alone plays from the splash to the exit dialog's YES.
/// </summary>
public sealed class HandheldTests
{
    /// <summary>
    /// Handheld sets the screen to these and Faults measures against them, so both must use the
    /// same pair.
    /// </summary>
    private const int Width = 1280, Height = 800;
    private const float SmallestText = 12f;

    /// <summary>
    /// MenuHost takes this as its set-up callback; the other tests call it on the host before their
    /// first step.
    /// </summary>
    private static void Handheld(Host h)
    {
        h.Screen.Width = Width;
        h.Screen.Height = Height;
    }

    /// <summary>The window pixels of a text: its size times the canvas's scale and every scale on the way up.</summary>
    private static float Pixels(Text t)
    {
        float s = 1f;
        // Starts at the text's own transform and stops at the nearest canvas, whose own LocalScale
        // is left out because ScaleFactor stands for it. A size of 20 under a parent scaled 0.5,
        // on a canvas with factor 1.2, gives 12 pixels.
        for (var tr = t.Transform; tr != null; tr = tr.Parent)
        {
            if (tr.GameObject.GetComponent<Canvas>() is { } canvas) return t.FontSize * s * canvas.ScaleFactor;
            s *= MathF.Abs(tr.LocalScale.Y);
        }
        return t.FontSize * s;
    }

    /// <summary>What is wrong on the screen shown now: texts too small, texts and buttons outside the screen.</summary>
    private static List<string> Faults(Scene scene)
    {
        // The rectangles read below come from the layout, so it has to run first.
        scene.Ui.Layout();
        var items = new List<(GameObject Obj, float Alpha)>();
        scene.Ui.Collect(items);
        var faults = new List<string>();
        foreach (var (obj, alpha) in items)
        {
            // Whatever is faded out almost entirely cannot be read, so neither its size nor its
            // place counts.
            if (alpha < 0.05f) continue;
            var rect = obj.GetComponent<RectTransform>()?.ScreenRect;
            if (rect is not { } r) continue;
            // One pixel of overhang is allowed on each side: a right edge at 1281 passes, one at
            // 1282 does not.
            bool inside = r.X >= -1f && r.Y >= -1f && r.XMax <= Width + 1f && r.YMax <= Height + 1f;
            // A blank text is not judged as text, but its object still falls through to the button
            // check.
            if (obj.GetComponent<Text>() is { IsActiveAndEnabled: true } t && t.Content.Trim().Length > 0)
            {
                if (Pixels(t) < SmallestText - 0.01f) faults.Add($"'{t.Content}' ({obj.Name}) is {Pixels(t):0.#} px");
                if (!inside) faults.Add($"'{t.Content}' ({obj.Name}) stands at {r}");
            }
            else if (obj.GetComponent<Button>() is { IsActiveAndEnabled: true } && !inside) faults.Add($"button {obj.Name} stands at {r}");
        }
        return faults;
    }

    [Theory]
    [InlineData("main")]
    [InlineData("roster")]
    [InlineData("store")]
    [InlineData("missions")]
    [InlineData("credits")]
    [InlineData("exit")]
    [InlineData("settings0")]
    [InlineData("settings1")]
    [InlineData("settings2")]
    [InlineData("rebind")]
    [InlineData("loading")]
    public void Every_menu_screen_fits_1280_by_800_with_no_text_under_12_px(string screen)
    {
        var m = new MenuHost(Handheld);
        m.Wait(0.5f);
        switch (screen)
        {
            case "roster": m.Press("Play"); break;
            case "store": m.Press("Store"); break;
            case "missions": m.Press("Missions"); break;
            case "credits": m.Press("Credits"); break;
            case "exit": m.Press("Exit"); break;
            case "loading": m.Press("Play"); m.Step(); m.Press("Select"); break;
            case "main": break;
            default:
                m.Press("Settings");
                m.Step();
                // The last character gives the page: "settings1" yields '1' - '0' = 1. The
                // rebinding prompt opens from the pad slots, which are on page 2.
                m.Find<SettingsMenu>().ShowPage(screen == "rebind" ? 2 : screen[^1] - '0');
                if (screen == "rebind") { m.Step(); m.Press("Pad.Jump.0"); }
                break;
        }
        // A screen still fading in could be under the alpha limit of Faults and pass unmeasured,
        // so the check waits a second.
        m.Wait(1f);
        Assert.Equal((Width, Height), (m.G.Host.Screen.Width, m.G.Host.Screen.Height));
        Assert.Empty(Faults(m.Scene));
    }

    [Theory]
    [InlineData("mission dialog")]
    [InlineData("tutorial")]
    [InlineData("hud")]
    [InlineData("pause")]
    [InlineData("pad lost")]
    [InlineData("settings")]
    public void Every_run_screen_fits_1280_by_800_with_no_text_under_12_px(string screen)
    {
        // The preference decides what the run opens with: 0 brings the tutorial, 2 goes without
        // it.
        var r = new RunUi(("tutorials", screen == "tutorial" ? 0 : 2));
        Handheld(r.G.Host);
        r.Step();
        if (screen != "mission dialog") r.StartRun();
        // Settings are reached through the pause menu, so that case clicks both buttons.
        if (screen is "pause" or "settings") r.Ui.OnButtonClick("Pause");
        if (screen == "settings") r.Ui.OnButtonClick("Settings");
        if (screen == "pad lost")
        {
            // The pad must be the device in use when it is lost, or the run would not pause.
            r.G.Host.Input.SetPadButton(PadButton.DpadLeft, true); r.Step();
            r.G.Host.Input.SetPadButton(PadButton.DpadLeft, false); r.Step();
            r.G.Host.Input.LosePad();
            r.Step();
            Assert.Equal("CONTROLLER DISCONNECTED", r.Ui.PauseTitle!.Content);
        }
        r.G.StepSeconds(1f);
        Assert.Empty(Faults(r.G.Scene));
    }

    [Fact]
    public void The_gamepad_alone_goes_from_the_first_frame_through_a_run_to_the_exit_dialogs_yes()
    {
        var g = new GameHost();
        Handheld(g.Host);
        var pads = new FakePadSource();
        var watcher = new PadWatcher(pads, _ => { }, "");
        double now = 0;
        void Step(int n = 1)
        {
            // The pad state is fed before the frame that reads it, and the clock advances by a
            // sixtieth of a second with each frame.
            for (int i = 0; i < n; i++) { watcher.Feed(g.Host.Input, now); g.Step(); now += 1.0 / 60.0; }
        }
        void Tap(PadButton b) { pads.Press(0, b, true); Step(); pads.Press(0, b, false); Step(3); }
        string? Focused() => g.Scene.Ui.Focus.Current?.GameObject.Name;

        pads.Plug(0, "Steam Deck");
        g.Host.LoadSceneNow(GameApp.StartScene);
        Step(90); // the splash goes on to the menu by itself
        Assert.Equal(GameApp.MenuScene, g.Scene.Name, ignoreCase: true);

        Tap(PadButton.South); // PLAY
        Tap(PadButton.South); // Run
        // Eight seconds of frames, enough for the loading screen to give way to the run.
        Step(60 * 8);
        Assert.Equal(GameApp.RunScene, g.Scene.Name, ignoreCase: true);
        Tap(PadButton.South); // the mission dialog's PLAY
        Step(30);
        Tap(PadButton.Start); // pause
        Assert.True(g.Run.Ui!.ResumeMenuParent!.ActiveSelf);
        while (Focused() != "Home") Tap(PadButton.DpadDown);
        Tap(PadButton.South);
        Step(60);
        Assert.Equal(GameApp.MenuScene, g.Scene.Name, ignoreCase: true);

        // From the main menu to the exit dialog, whose NO has the focus.
        // EXIT stands in the right column: right from PLAY, then up past what stands under it.
        Tap(PadButton.DpadRight);
        // Four presses at most, so an unreachable EXIT fails the assertion below instead of
        // looping forever.
        for (int i = 0; i < 4 && Focused() != "Exit"; i++) Tap(PadButton.DpadUp);
        Assert.Equal("Exit", Focused());
        Tap(PadButton.South);
        Assert.Equal("No", Focused());
        Tap(PadButton.DpadLeft);
        Assert.Equal("Yes", Focused());
        Tap(PadButton.South);
        Assert.Equal(1, g.Platform.QuitCount);
    }
}
