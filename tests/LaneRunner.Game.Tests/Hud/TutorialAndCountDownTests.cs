using LaneRunner.Engine;
using LaneRunner.Game.Hud;
using LaneRunner.Game.Player;
using LaneRunner.Game.Run;

namespace LaneRunner.Game.Tests.Hud;

public class TutorialAndCountDownTests
{
    private static int SpawnerStarts(RunUi r) => RunUi.Scheduled(r.G.Scene, r.G.Find<GameController>().GenerateObstacles);

    [Fact]
    public void The_tutorial_shows_on_the_first_two_runs_and_the_countdown_from_the_third()
    {
        var r = new RunUi();
        for (int run = 1; run <= 3; run++)
        {
            if (run > 1) { r.G.Host.LoadSceneNow(GameApp.RunScene); r.Step(); }
            var tutorial = r.G.Scene.FindObjectOfType<Tutorials>();
            var countDown = r.G.Scene.FindObjectOfType<CountDown>();
            if (run <= 2)
            {
                Assert.NotNull(tutorial);
                Assert.Null(countDown);
                Assert.Equal("Swipe to Move", tutorial!.SwipeInfo!.Content);
                Assert.True(tutorial.SwipeLeftHint!.ActiveSelf);
                Assert.False(r.Ui.HudParent!.ActiveSelf);
            }
            else
            {
                Assert.Null(tutorial);
                Assert.NotNull(countDown);
                Assert.True(r.Ui.HudParent!.ActiveSelf);
            }
            Assert.Equal(Math.Min(run, 2), r.Int("tutorials"));
        }
    }

    [Fact]
    public void Steps_go_left_right_up_each_swipe_waits_for_its_step_and_the_jump_starts_the_run_once()
    {
        var r = new RunUi();
        r.StartRun();
        var t = r.G.Find<Tutorials>();
        var input = r.G.Run.Input!;

        r.G.Tap(KeyCode.UpArrow); // not the awaited step
        Assert.Equal("Swipe to Move", t.SwipeInfo!.Content);
        Assert.True(t.SwipeLeftHint!.ActiveSelf);
        Assert.False(t.SwipeUpHint!.ActiveSelf);

        input.SwipeRight = true; // a right swipe made too early waits for its step
        r.Step();
        Assert.True(input.SwipeRight);

        r.G.Key(KeyCode.LeftArrow, true);
        r.Step();
        Assert.False(t.SwipeLeftHint.ActiveSelf);
        Assert.True(t.SwipeRightHint!.ActiveSelf);
        Assert.Equal("Swipe to Move", t.SwipeInfo.Content);
        r.G.Key(KeyCode.LeftArrow, false);
        r.Step(); // the waiting right swipe completes the right step at once
        Assert.False(input.SwipeRight);
        Assert.False(t.SwipeRightHint.ActiveSelf);
        Assert.True(t.SwipeUpHint.ActiveSelf);
        Assert.Equal("Swipe up to Jump", t.SwipeInfo.Content);
        Assert.Equal(0, SpawnerStarts(r));

        input.SwipeUp = true; // a jump: no roll is asked for
        r.Step();
        Assert.False(input.SwipeUp);
        Assert.False(t.TutorialParent!.ActiveSelf);
        Assert.False(t.Enabled);
        Assert.True(r.Ui.HudParent!.ActiveSelf);
        Assert.Equal(1, SpawnerStarts(r));
        r.G.StepSeconds(3f);
        Assert.Equal(1, SpawnerStarts(r));
        Assert.Equal(1, r.Int("tutorials"));
    }

    /// <summary>One press of a key or a pad button, over two frames.</summary>
    private static void Press(RunUi r, string control)
    {
        void Set(bool down)
        {
            if (control.StartsWith("Pad", StringComparison.Ordinal)) r.G.Host.Input.SetPadButton(Enum.Parse<PadButton>(control[3..]), down);
            else r.G.Key(Enum.Parse<KeyCode>(control), down);
        }
        Set(true); r.Step();
        Set(false); r.Step();
    }

    /// <summary>
    /// The jump step is finished by every jump control, not only by the upward swipe and the Up
    /// arrow, and the press that finishes a step throws no weapon (the Up arrow is also the throw key).
    /// </summary>
    [Theory]
    [InlineData("UpArrow", "LeftArrow", "RightArrow")]
    [InlineData("Space", "LeftArrow", "RightArrow")]
    [InlineData("PadSouth", "PadDpadLeft", "PadDpadRight")]
    [InlineData("PadDpadUp", "PadDpadLeft", "PadDpadRight")]
    public void Each_jump_control_finishes_the_jump_step_and_no_step_throws(string jump, string left, string right)
    {
        var r = new RunUi();
        r.StartRun();
        var t = r.G.Find<Tutorials>();
        var game = r.G.Run.Game!;
        Press(r, left);
        Press(r, right);
        Assert.Equal("Swipe up to Jump", t.SwipeInfo!.Content);
        Assert.Equal(0, RunUi.Scheduled(r.G.Scene, game.GenerateObstacles));

        Press(r, jump);
        Assert.False(t.TutorialParent!.ActiveSelf);
        Assert.True(r.Ui.HudParent!.ActiveSelf);
        Assert.Equal(1, SpawnerStarts(r));
        r.G.StepSeconds(0.5f);
        Assert.Equal(0, game.ShurikenCount);

        // Once the tutorial is over the Up arrow throws again.
        Press(r, "UpArrow");
        Assert.Equal(1, game.ShurikenCount);
    }

    /// <summary>A run controller, a hidden HUD and one start controller, without the rest of the run.</summary>
    private sealed class StartFixture
    {
        public readonly GameHost G;
        public GameObject Hud = null!, Panel = null!;
        public RunContext Run = null!;
        public Scene Scene => G.Scene;

        public StartFixture(int tutorials, Action<Scene, StartFixture> build)
        {
            var prefs = new MemoryPreferenceStore();
            prefs.SetInt("tutorials", tutorials);
            G = new GameHost(prefs: prefs);
            G.Host.RegisterScene("start", s =>
            {
                Run = new RunContext(G.Session, s);
                var game = new GameObject("GameController", s) { Tag = "GameController" };
                Run.Game = game.AddComponent(new GameController { Run = Run });
                Hud = new GameObject("HUD", s);
                Hud.SetActive(false);
                Panel = new GameObject("Start", s);
                build(s, this);
            });
            G.Host.LoadSceneNow("start");
        }

        public int SpawnerStarts => RunUi.Scheduled(Scene, Scene.FindObjectOfType<GameController>()!.GenerateObstacles);
    }

    [Fact]
    public void From_the_third_run_the_tutorial_starts_the_run_as_soon_as_it_is_enabled()
    {
        Text? info = null;
        var f = new StartFixture(2, (s, f) =>
        {
            info = f.Panel.AddComponent(new Text { Content = "old" });
            f.Panel.AddComponent(new Tutorials { SwipeInfo = info, HudObject = f.Hud, TutorialParent = f.Panel, Run = f.Run });
        });
        Assert.True(f.Hud.ActiveSelf);
        Assert.False(f.Panel.ActiveSelf);
        Assert.Equal("", info!.Content);
        Assert.Equal(1, f.SpawnerStarts);
        Assert.Equal(2, f.G.Prefs.GetInt("tutorials", 0));
    }

    [Fact]
    public void Beats_show_pictures_0_to_2_at_scale_6_the_last_at_3_and_the_fifth_removes_the_countdown()
    {
        var pictures = Enumerable.Range(0, 4).Select(i => new Texture2D("beat" + i, 2, 2)).ToArray();
        CountDown c = null!;
        Image image = null!;
        var f = new StartFixture(2, (s, f) =>
        {
            image = f.Panel.AddComponent(new Image());
            c = f.Panel.AddComponent(new CountDown { CountDownTextures = pictures, HudParent = f.Hud, Run = f.Run });
        });
        f.G.Step(); // first activation: the first beat

        var seen = new List<(float scale, Texture2D? picture)> { (c.Transform.LocalScale.X, image.Sprite) };
        for (int beat = 1; beat < 4; beat++)
        {
            c.TweenPunch();
            seen.Add((c.Transform.LocalScale.X, image.Sprite));
        }
        Assert.Equal(new (float, Texture2D?)[] { (6f, pictures[0]), (6f, pictures[1]), (6f, pictures[2]), (3f, pictures[3]) }, seen);

        c.TweenPunch();
        Assert.Equal(6f, c.Transform.LocalScale.X);
        Assert.False(image.Enabled);
        f.G.Step(5);
        Assert.False(c.IsDestroyed);
        Assert.False(f.Hud.ActiveSelf);
        Assert.Equal(0, f.SpawnerStarts);
        f.G.Step(2); // 0.1 s after the fifth beat
        Assert.True(c.IsDestroyed);
        Assert.True(f.Hud.ActiveSelf);
        Assert.Equal(1, f.SpawnerStarts);
    }

    [Fact]
    public void In_the_run_the_countdown_waits_for_the_dialog_then_beats_every_0_8_s_with_a_punch_and_starts_the_run_once()
    {
        var r = new RunUi(("tutorials", 2));
        var c = r.G.Find<CountDown>();
        float firstLook = c.Transform.LocalScale.X;
        r.Step(60);
        Assert.Equal("3", c.Caption!.Content); // frozen behind the mission dialog
        Assert.Equal(firstLook, c.Transform.LocalScale.X);
        Assert.InRange(firstLook, 5f, 6f);

        r.Ui.CloseMissionDialog();
        var beats = new List<(string caption, float at)>();
        var peaks = new List<float>();
        string last = c.Caption.Content;
        for (int frame = 1; frame <= 240 && beats.Count < 3; frame++)
        {
            r.Step();
            if (c.Caption.Content != last) { last = c.Caption.Content; beats.Add((last, frame / 60f)); peaks.Add(c.Transform.LocalScale.X); }
        }
        Assert.Equal(new[] { "2", "1", "GO!" }, beats.Select(b => b.caption));
        Assert.Equal(new[] { 0.8f, 1.6f, 2.4f }, beats.Select(b => MathF.Round(b.at, 1)));
        // Each beat lands punched up (6, the last 3) and shrinks to 0.6 of that within the beat.
        Assert.All(peaks.Take(2), p => Assert.InRange(p, 5.5f, 6f));
        Assert.InRange(peaks[2], 2.75f, 3f);
        Assert.Equal(0, SpawnerStarts(r));

        r.G.StepSeconds(0.5f);
        Assert.Equal(1.8f, c.Transform.LocalScale.X, 3);
        r.G.StepSeconds(0.5f);
        Assert.True(c.IsDestroyed);
        Assert.True(r.Ui.HudParent!.ActiveSelf);
        Assert.Equal(1, SpawnerStarts(r));
        r.G.StepSeconds(3f);
        Assert.Equal(1, SpawnerStarts(r));
    }

    /// <summary>Whether anything of the element or under it is drawn this frame.</summary>
    private static bool Drawn(Scene scene, GameObject element)
    {
        var items = new List<(GameObject Obj, float Alpha)>();
        scene.Ui.Collect(items);
        return items.Any(i => Under(i.Obj.Transform, element.Transform));

        static bool Under(Transform? t, Transform root)
        {
            for (; t != null; t = t.Parent) if (t == root) return true;
            return false;
        }
    }

    /// <summary>
    /// Nothing of the countdown or the tutorial shows while a panel covers the run: from the first
    /// drawn frame of a run (also one begun by RESTART) behind the mission dialog, and under the
    /// pause panel; they show once the run is uncovered.
    /// </summary>
    [Theory]
    [InlineData(0, "tutorial")]
    [InlineData(2, "countdown")]
    public void The_countdown_and_the_tutorial_stay_out_of_sight_under_the_runs_panels(int tutorialsShown, string what)
    {
        var prefs = RunUi.Store(("tutorials", tutorialsShown));
        var g = new GameHost(GameApp.RunScene, prefs);
        for (int start = 0; start < 2; start++)
        {
            // The first frame is drawn before any component has started.
            GameObject element = what == "tutorial" ? g.Find<Tutorials>().GameObject : g.Find<CountDown>().GameObject;
            Assert.False(Drawn(g.Scene, element), $"the {what} shows on the first frame");
            for (int i = 0; i < 20; i++)
            {
                g.Step();
                Assert.False(Drawn(g.Scene, element), $"the {what} shows through the mission dialog on frame {i + 1}");
            }
            if (what == "tutorial")
            {
                g.Tap(KeyCode.A); // moves no focus, and the tutorial out of sight takes no step
                Assert.True(g.Find<Tutorials>().SwipeLeftHint!.ActiveSelf, "the hidden tutorial took its left step");
            }
            var ui = g.Run.Ui!;
            ui.PlayFromMissionDialog();
            g.Step();
            Assert.True(Drawn(g.Scene, element), $"the {what} is not shown once the run goes");
            ui.OnButtonClick("Pause");
            g.Step(20);
            Assert.False(Drawn(g.Scene, element), $"the {what} shows under the pause panel");
            ui.OnButtonClick("Resume");
            g.Step();
            Assert.True(Drawn(g.Scene, element));

            ui.OnButtonClick("Pause");
            RunUi.ButtonIn(ui.ResumeMenuParent, "Restart").Click();
            g.Step(); // the reload, at the end of this frame
        }
    }

    /// <summary>
    /// The jump hint names the jump's own keys, as bound, and never ↑ (Throw everywhere else);
    /// ↑ still finishes the jump step, without a word about it.
    /// </summary>
    [Theory]
    [InlineData(KeyCode.None, KeyCode.None, "Space")]
    [InlineData(KeyCode.W, KeyCode.None, "W")]
    [InlineData(KeyCode.Space, KeyCode.J, "Space or J")]
    public void The_jump_hint_names_the_jumps_own_keys_and_up_still_finishes_the_step(KeyCode first, KeyCode second, string hint)
    {
        var r = new RunUi();
        var bindings = r.G.Session.Settings.Bindings;
        if (first != KeyCode.None) bindings.BindKey(GameAction.Jump, 0, first);
        if (second != KeyCode.None) bindings.BindKey(GameAction.Jump, 1, second);
        r.StartRun();
        var t = r.G.Find<Tutorials>();
        r.G.Tap(KeyCode.LeftArrow);
        r.G.Tap(KeyCode.RightArrow);
        Assert.Equal("Swipe up to Jump", t.SwipeInfo!.Content);
        Assert.Equal(hint, t.DeviceHint!.Label!.Content);
        Assert.Equal(hint, ControlHints.For(HintAction.Jump, InputDevice.Keyboard, r.G.Host.Input.Bindings));

        r.G.Tap(KeyCode.UpArrow);
        Assert.False(t.IsShowing, "the Up arrow did not finish the jump step");
    }
}

