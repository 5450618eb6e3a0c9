/*
 * Drives the run scene with simulated keys, pad buttons, pointer moves and window focus, then
 * reads back the focused button, the active panels, the time scale and the stored coins and
 * counters. Tests about jumps, rolls and coins mostly start from Running, which seeds a jump
 * counter in a RunSceneFixture; tests about panel states build a RunUi, which begins behind the
 * mission dialog with time stopped and needs StartRun before a run is under way. Input takes
 * effect only as frames are stepped, so the order of presses, releases and waits is part of what
 * each test checks.
 */
using System.Numerics;
using LaneRunner.Engine;
using LaneRunner.Game.Hud;
using LaneRunner.Game.Player;
using LaneRunner.Game.Tests.Player;

namespace LaneRunner.Game.Tests.Hud;

/// <summary>The run's panels with the keyboard and a gamepad, and the run keys around them.</summary>
public class RunKeysTests
{
    /// <summary>
    /// Null means that no button holds the focus, which is the expected state during a run and
    /// while the offer is still rising.
    /// </summary>
    private static string? Focused(GameHost g) => g.Scene.Ui.Focus.Current?.GameObject.Name;

    /// <summary>
    /// Press and release get a frame each, so the game sees both edges; a tap therefore moves the
    /// scene on by two frames.
    /// </summary>
    private static void PadTap(GameHost g, PadButton b)
    {
        g.Host.Input.SetPadButton(b, true); g.Step();
        g.Host.Input.SetPadButton(b, false); g.Step();
    }

    /// <summary>
    /// The mission counter falls by one per jump, so 99 left reads as 1 jump. It relies on the 100
    /// stored by Running: without that the default of 0 would read as 100 jumps.
    /// </summary>
    private static int Jumps(RunSceneFixture r) => 100 - r.G.Prefs.GetInt("MissionJumpCount", 0);

    /// <summary>
    /// The counter is stored once the scene exists, and 20 frames then pass before the test sends
    /// its first input.
    /// </summary>
    private static RunSceneFixture Running(int coins = 0)
    {
        var r = new RunSceneFixture(totalCoins: coins);
        r.G.Prefs.SetInt("MissionJumpCount", 100);
        r.G.Step(20);
        return r;
    }

    /// <summary>Opens the continue offer and waits until it has risen into view and its buttons take presses.</summary>
    private static void Offer(RunSceneFixture r)
    {
        r.Ui.ContinueScreen();
        // The extra 0.1 seconds carries the clock past the moment the buttons go live, so a test's
        // next press is not swallowed.
        r.G.StepSeconds(HudAnimations.ContinueButtonsLiveSeconds + 0.1f);
    }

    /// <summary>Presses and lets go of the pointer over the middle of a button, as it is laid out now.</summary>
    private static void ClickOn(GameHost g, Button b)
    {
        // The panel moves while it rises, so the layout is brought up to date before the button's
        // centre is read; an old rectangle would send the click elsewhere.
        g.Scene.Ui.Layout();
        var c = b.GetComponent<RectTransform>()!.ScreenRect.Center;
        // Layout and pointer measure y from opposite edges: a centre at y 500 on a screen 720 high
        // is clicked at y 220.
        var at = new Vector2(c.X, g.Host.Screen.Height - c.Y);
        g.Host.Input.SetPointer(at, true); g.Step();
        g.Host.Input.SetPointer(at, false); g.Step();
    }

    /// <summary>
    /// The controls of a run pressed as it ends (Space, the pad's A, Enter, a click where CONTINUE
    /// comes to rest), or held from the crash on, buy nothing while the offer rises and settles.
    /// </summary>
    [Theory]
    [InlineData("Space")]
    [InlineData("pad A")]
    [InlineData("Enter")]
    [InlineData("held Space")]
    [InlineData("click")]
    public void A_control_pressed_for_the_run_as_it_ends_spends_no_coins(string press)
    {
        // 1000 coins cover the price of 500 twice, so a stray purchase would show up as a lower
        // balance instead of being refused for lack of money.
        var r = Running(coins: 1000);
        var yes = RunUi.ButtonIn(r.Ui.ContinueScreenParent, "YesBtn");
        r.Ui.ContinueScreen();
        // The key goes down once, before any time passes, and stays down until after the offer is
        // live.
        if (press == "held Space") r.G.Key(KeyCode.Space, true);
        r.G.StepSeconds(0.65f);
        // Five presses, each followed by four idle frames, fall within the offer's rise; the held
        // key only lets the same time pass without a new press.
        for (int i = 0; i < 5; i++)
        {
            switch (press)
            {
                case "Space": r.G.Tap(KeyCode.Space); break;
                case "Enter": r.G.Tap(KeyCode.Return); break;
                case "pad A": PadTap(r.G, PadButton.South); break;
                case "click": ClickOn(r.G, yes); break;
                default: r.G.Step(2); break;
            }
            r.G.Step(4);
        }
        // No focus yet proves that the presses above came before the offer was live, which is the
        // period under test.
        Assert.Null(Focused(r.G));
        r.G.StepSeconds(0.5f); // the offer is live now; a held key is still not a press
        if (press == "held Space") r.G.Key(KeyCode.Space, false);
        r.G.Step(2);
        Assert.Equal(1000, r.G.Prefs.GetInt("TotalCoins", 0));
        Assert.True(r.Ui.ContinueScreenParent!.ActiveSelf);

        // A press meant for the offer pays it.
        Assert.Equal("YesBtn", Focused(r.G));
        // The click case aims at the button itself, while the other cases press Space on the
        // focused one; both leave 1000 - 500 = 500.
        if (press == "click") ClickOn(r.G, yes); else r.G.Tap(KeyCode.Space);
        Assert.Equal(500, r.G.Prefs.GetInt("TotalCoins", 0));
        Assert.False(r.Ui.ContinueScreenParent.ActiveSelf);
    }

    /// <summary>
    /// The two cases sit on either side of the price. Return presses whatever has the focus: with
    /// 499 that is No, which ends the game and leaves 499; with 500 it is YesBtn, which leaves 0
    /// and no game over panel.
    /// </summary>
    [Theory]
    [InlineData(499, "No")]
    [InlineData(500, "YesBtn")]
    public void The_offer_opens_on_CONTINUE_only_when_the_bank_can_pay_it(int banked, string focused)
    {
        var r = Running(coins: banked);
        Offer(r);
        Assert.Equal(focused, Focused(r.G));
        r.G.Tap(KeyCode.Return);
        Assert.Equal(banked < 500, r.Ui.GameEndMenuParent!.ActiveSelf);
        Assert.Equal(banked - (banked < 500 ? 0 : 500), r.G.Prefs.GetInt("TotalCoins", 0));
    }

    /// <summary>
    /// Expected values are the names of the button objects, not their labels.
    /// </summary>
    [Theory]
    [InlineData("mission dialog", "MissionClose")]
    [InlineData("running", null)]
    [InlineData("paused", "Resume")]
    [InlineData("offer", "No")] // with nothing in the bank
    [InlineData("not enough coins", "Okay")]
    [InlineData("game over", "Restart")]
    public void Each_run_panel_opens_with_its_default_focus_and_a_run_under_way_has_none(string state, string? expected)
    {
        var r = new RunUi(("tutorials", 2));
        // The scene starts with the mission dialog up, so each other state has to close it first.
        if (state != "mission dialog") r.StartRun();
        switch (state)
        {
            case "paused": r.Ui.OnButtonClick("Pause"); break;
            case "offer": r.Ui.ContinueScreen(); r.G.StepSeconds(HudAnimations.ContinueButtonsLiveSeconds); break;
            // With nothing in the bank the click on YesBtn cannot pay and brings up the panel
            // whose button is Okay.
            case "not enough coins": r.Ui.ContinueScreen(); r.G.StepSeconds(1f); RunUi.ButtonIn(r.Ui.ContinueScreenParent, "YesBtn").Click(); break;
            case "game over": r.Ui.ContinueScreen(); RunUi.ButtonIn(r.Ui.ContinueScreenParent, "No").Click(); r.G.StepSeconds(6f); break;
        }
        r.G.StepSeconds(1f);
        Assert.Equal(expected, Focused(r.G));
    }

    [Theory]
    [InlineData(KeyCode.Space)]
    [InlineData(KeyCode.Return)]
    public void Resuming_with_a_key_on_the_pause_panel_does_not_also_jump(KeyCode key)
    {
        var r = Running();
        r.G.Tap(KeyCode.Escape);
        r.G.Step(15); // the panel fades in
        Assert.Equal("Resume", Focused(r.G));
        // Holding the key for 30 frames past the resume catches a jump triggered by the key merely
        // being down, not only one from the press itself.
        r.G.Key(key, true); r.G.Step(30); // held well after the run goes on
        r.G.Key(key, false); r.G.Step(30);
        Assert.Equal(1f, Time.TimeScale);
        Assert.False(r.Ui.ResumeMenuParent!.ActiveSelf);
        Assert.Equal(0, Jumps(r));
        // The input flag is checked besides the counter, so a jump still waiting to be carried out
        // would be noticed too.
        Assert.False(r.G.Find<InputController>().IsJump);

        // The run keys are the run's again.
        r.G.Tap(KeyCode.Space);
        r.G.Step(10);
        // One counted jump shows that the zero above came from the panel using up the press, not
        // from a dead key or counter.
        Assert.Equal(1, Jumps(r));
    }

    [Fact]
    public void Paying_the_offer_with_Space_respawns_the_runner_without_a_jump()
    {
        var r = Running(coins: 1000);
        Offer(r);
        Assert.Equal("YesBtn", Focused(r.G));
        r.G.Tap(KeyCode.Space);
        Assert.False(r.Ui.ContinueScreenParent!.ActiveSelf);
        Assert.Equal(500, r.G.Prefs.GetInt("TotalCoins", 0));
        // Read straight after the tap for a pending jump; the 30 frames that follow give a late
        // one time to reach the counter.
        Assert.False(r.G.Find<InputController>().IsJump);
        r.G.Step(30);
        Assert.Equal(0, Jumps(r));
    }

    [Fact]
    public void Up_on_the_offer_moves_nothing_and_throws_nothing_and_the_arrows_move_its_focus()
    {
        var r = Running();
        Offer(r);
        // Thrown objects are recognised by name, and the count before the Up press is the baseline
        // for the one after it.
        int throws = r.G.Scene.Objects.Count(o => o.Name.Contains("Shuriken", StringComparison.OrdinalIgnoreCase));
        r.G.Tap(KeyCode.RightArrow);
        Assert.Equal("No", Focused(r.G));
        r.G.Tap(KeyCode.UpArrow);
        Assert.Equal(throws, r.G.Scene.Objects.Count(o => o.Name.Contains("Shuriken", StringComparison.OrdinalIgnoreCase)));
        // Return opens the game over panel only if No still has the focus, so this also confirms
        // that Up left it there.
        r.G.Tap(KeyCode.Return);
        Assert.True(r.Ui.GameEndMenuParent!.ActiveSelf);
    }

    /// <summary>
    /// Pause bound to Enter or Space too: a press that presses a focused button (RESUME, the mission
    /// dialog's PLAY) is used up there; its release neither pauses nor resumes.
    /// </summary>
    [Theory]
    [InlineData(KeyCode.Return)]
    [InlineData(KeyCode.Space)]
    public void A_pause_key_that_presses_a_focused_button_is_not_also_the_pause(KeyCode key)
    {
        var d = new RunUi(("tutorials", 2));
        d.G.Session.Settings.Bindings.BindKey(GameAction.Pause, 1, key);
        d.G.Step(15);
        Assert.Equal("MissionClose", Focused(d.G));
        // The tap includes the release, and the five frames after it leave room for a wrongly
        // triggered pause to appear.
        d.G.Tap(key);
        d.Step(5);
        Assert.False(d.Ui.MissionDialogParent!.ActiveSelf);
        Assert.False(d.Ui.ResumeMenuParent!.ActiveSelf, "the release of PLAY's press paused the run");
        Assert.Equal(1f, Time.TimeScale);

        // No button is focused now, so the same key does pause, which proves that the binding
        // works.
        d.G.Tap(key); // during the run it is the pause key
        Assert.True(d.Ui.ResumeMenuParent.ActiveSelf);
        d.G.Step(15);
        Assert.Equal("Resume", Focused(d.G));
        // Press and release are stepped apart here: the press alone must close the panel, and the
        // later release must not open it again.
        d.G.Key(key, true); d.G.Step();
        Assert.False(d.Ui.ResumeMenuParent.ActiveSelf);
        d.G.Key(key, false); d.G.Step(5);
        Assert.False(d.Ui.ResumeMenuParent.ActiveSelf, "the release of RESUME's press paused the run again");
        Assert.Equal(1f, Time.TimeScale);
    }

    [Fact]
    public void Gamepad_Start_pauses_a_run_and_resumes_it_and_B_on_the_pause_panel_resumes_as_Escape_does()
    {
        var r = Running();
        // Starting at 100 makes a roll visible as 99, so an unchanged 100 later means that B did
        // not reach the runner.
        r.G.Prefs.SetInt("MissionRoll/SlideCount", 100);
        PadTap(r.G, PadButton.Start);
        Assert.Equal(0f, Time.TimeScale);
        Assert.True(r.Ui.ResumeMenuParent!.ActiveSelf);
        PadTap(r.G, PadButton.Start);
        Assert.Equal(1f, Time.TimeScale);
        Assert.False(r.Ui.ResumeMenuParent.ActiveSelf);

        PadTap(r.G, PadButton.Start);
        PadTap(r.G, PadButton.East);
        r.G.Step();
        Assert.Equal(1f, Time.TimeScale);
        Assert.False(r.Ui.ResumeMenuParent.ActiveSelf);
        Assert.Equal(100, r.G.Prefs.GetInt("MissionRoll/SlideCount", 0)); // B on the panel is Back, not a roll
    }

    [Fact]
    public void In_a_run_B_rolls_and_Start_on_the_offer_does_nothing()
    {
        var r = Running();
        r.G.Prefs.SetInt("MissionRoll/SlideCount", 100);
        PadTap(r.G, PadButton.East);
        // The same button that is Back on the pause panel counts one roll here, from 100 to 99.
        Assert.Equal(99, r.G.Prefs.GetInt("MissionRoll/SlideCount", 0));

        Offer(r);
        PadTap(r.G, PadButton.Start);
        Assert.True(r.Ui.ContinueScreenParent!.ActiveSelf);
        Assert.False(r.Ui.ResumeMenuParent!.ActiveSelf);
    }

    /// <summary>The window loses the focus: a run under way pauses exactly as its pause button does; nothing else changes.</summary>
    [Theory]
    [InlineData("running", true)]
    [InlineData("mission dialog", false)]
    [InlineData("paused", false)]
    [InlineData("offer", false)]
    [InlineData("game over", false)]
    public void Losing_the_window_focus_pauses_only_a_run_under_way(string state, bool pauses)
    {
        (float scale, bool pausePanel, bool hud, bool offer, bool gameOver) Look(RunUi r)
            => (Time.TimeScale, r.Ui.ResumeMenuParent!.ActiveSelf, r.Ui.HudParent!.ActiveSelf, r.Ui.ContinueScreenParent!.ActiveSelf, r.Ui.GameEndMenuParent!.ActiveSelf);

        // Builds the named state from scratch on each call, so the run that loses the window focus
        // and the one paused by its button start out alike.
        RunUi Setup()
        {
            var r = new RunUi(("tutorials", 2));
            if (state != "mission dialog") r.StartRun();
            if (state == "paused") r.Ui.OnButtonClick("Pause");
            if (state is "offer" or "game over") r.Ui.ContinueScreen();
            if (state == "game over") RunUi.ButtonIn(r.Ui.ContinueScreenParent, "No").Click();
            r.Step(5);
            return r;
        }

        var lost = Setup();
        var before = Look(lost);
        lost.G.Host.Input.WindowFocused = false;
        lost.Step(3);
        lost.G.Host.Input.WindowFocused = true;
        // Frames are also stepped after the focus returns, because regaining it must not resume
        // the run.
        lost.Step(3);

        // States that must not react are compared with their own snapshot from before the loss.
        var expected = before;
        if (pauses)
        {
            var button = Setup();
            RunUi.ButtonIn(button.Ui.HudParent, "Pause").Click();
            // Six frames match the three without focus and three with it that the other run was
            // given.
            button.Step(6);
            expected = Look(button);
            // Pins the paused look itself: time stopped and only the pause panel showing. Without
            // it, two runs that both failed to pause would still compare equal.
            Assert.Equal((0f, true, false, false, false), expected);
        }
        Assert.Equal(expected, Look(lost));
    }

    [Fact]
    public void The_tutorial_takes_A_D_and_the_stick_and_its_second_line_names_the_device_used_last()
    {
        // No tutorials value is stored, unlike in the other RunUi tests here, so the tutorial's
        // prompts appear once the run starts.
        var r = new RunUi();
        r.StartRun();
        var t = r.G.Find<Tutorials>();
        var hint = t.DeviceHint!.Label!;
        Assert.Equal("Swipe to Move", t.SwipeInfo!.Content);
        Assert.Equal("← → or A / D", hint.Content);

        r.G.Tap(KeyCode.A);
        Assert.True(t.SwipeRightHint!.ActiveSelf, "A took the left step");
        // One frame at full right and one back at centre make a single step, which completes the
        // move lesson and brings up the jump prompt.
        r.G.Host.Input.RawPadLeftStick = new Vector2(1f, 0f); r.Step();
        r.G.Host.Input.RawPadLeftStick = Vector2.Zero; r.Step();
        Assert.Equal("Swipe up to Jump", t.SwipeInfo.Content);
        // The pad's controls as glyphs: a pad without a name gets the generic ones.
        string G(PadControl c) => PadGlyphs.Of(PadLayout.Generic, c);
        Assert.Equal($"{G(PadControl.South)}, or {G(PadControl.DpadUp)} / {G(PadControl.LeftStick)} up", hint.Content);
        Assert.Equal("A, or D-pad / left stick up", ControlHints.For(HintAction.Jump, InputDevice.Gamepad, r.G.Host.Input.Bindings));

        // Two positions 40 apart give the mouse a movement between frames, which makes it the
        // device used last.
        r.G.Host.Input.MovePointer(new Vector2(100f, 100f)); r.Step();
        r.G.Host.Input.MovePointer(new Vector2(140f, 100f)); r.Step();
        Assert.Equal("Drag the mouse up", hint.Content);
        // Any key press hands the hint back to the keyboard; it names Space, the jump key, because
        // the jump lesson is still open.
        r.G.Tap(KeyCode.LeftShift);
        Assert.Equal("Space", hint.Content);
    }
}
