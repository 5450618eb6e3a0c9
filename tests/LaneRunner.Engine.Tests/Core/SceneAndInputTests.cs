/*
 * Drives a host frame by frame to check scene switching, input edges and button clicks. Scene
 * tests register builders by name, ask for a switch and watch which scene is current after each
 * step. Input tests write raw key, pad, pointer or touch state and then step, since what was
 * written between two steps shows up as down and up edges only in the frames that follow. Button
 * tests lay out a small canvas, press it through that same input or from code, and collect the
 * clicks in a list.
 */
using LaneRunner.Engine;

namespace LaneRunner.Engine.Tests;

public class SceneAndInputTests
{
    private sealed class Keeper : Behaviour
    {
        /// <summary>
        /// Static, so it outlives the scenes, which is what the test is about. It outlives the test
        /// cases too, so each one sets it to zero first.
        /// </summary>
        public static int Survives;
        protected override void Awake() => Survives++;
    }

    [Theory]
    [InlineData("gameplay")]
    [InlineData("gamePlay")]
    [InlineData("GAMEPLAY")]
    public void Scene_names_resolve_without_regard_to_case_and_statics_survive(string name)
    {
        Keeper.Survives = 0;
        var host = new Host();
        host.RegisterScene("gameplay", s => new GameObject("k", s).AddComponent<Keeper>());
        host.RegisterScene("Mainmenu", s => new GameObject("m", s));
        host.LoadSceneNow("Mainmenu");
        host.LoadScene(name);
        Assert.Equal("Mainmenu", host.Scene.Name); // switches at the end of the frame
        host.Step(1f / 60f);
        // The scene carries the name it was registered under, not the spelling it was asked for.
        Assert.Equal("gameplay", host.Scene.Name);
        host.ReloadScene();
        host.Step(1f / 60f);
        // One Awake from the load and one from the reload; a static reset by the switch would give
        // 1.
        Assert.Equal(2, Keeper.Survives);
    }

    [Fact]
    public void Background_load_switches_a_few_frames_later_and_time_restarts()
    {
        var host = new Host();
        host.RegisterScene("a", s => { });
        host.RegisterScene("b", s => { });
        host.LoadSceneNow("a");
        // Thirty frames bring the old scene's clock to about 0.5 s. The four frames after them add
        // less than 0.07 s, so a time under 0.1 at the end can only come from a restart.
        for (int i = 0; i < 30; i++) host.Step(1f / 60f);
        host.LoadSceneAsync("b");
        host.Step(1f / 60f);
        Assert.Equal("a", host.Scene.Name);
        for (int i = 0; i < 3; i++) host.Step(1f / 60f);
        Assert.Equal("b", host.Scene.Name);
        Assert.True(host.Clock.GameTime < 0.1);
    }

    [Fact]
    public void Key_edges_including_a_press_shorter_than_a_frame()
    {
        var t = new TestScene();
        var input = t.Host.Input;
        input.SetKey(KeyCode.Space, true);
        t.Step();
        Assert.True(input.GetKeyDown(KeyCode.Space));
        t.Step();
        Assert.False(input.GetKeyDown(KeyCode.Space));
        Assert.True(input.GetKey(KeyCode.Space));
        input.SetKey(KeyCode.Space, false);
        t.Step();
        Assert.True(input.GetKeyUp(KeyCode.Space));

        input.SetKey(KeyCode.UpArrow, true);
        input.SetKey(KeyCode.UpArrow, false); // tapped between two frames
        t.Step();
        Assert.True(input.GetKeyDown(KeyCode.UpArrow));
        // The release of a tap is put off by one frame: down shows in the first step and up in the
        // second, so neither edge is lost.
        t.Step();
        Assert.True(input.GetKeyUp(KeyCode.UpArrow));
    }

    /// <summary>
    /// A window drawing faster than the ticks writes the input several times between two ticks: a
    /// press let go before the next tick still acts, once, in that tick.
    /// </summary>
    [Fact]
    public void A_press_and_release_written_over_several_frames_between_two_ticks_counts_once()
    {
        var t = new TestScene();
        var input = t.Host.Input;
        var at = new System.Numerics.Vector2(10, 10);
        input.SetKey(KeyCode.LeftArrow, true);
        input.SetPadButton(PadButton.South, true);
        input.SetPointer(at, true);
        // The tap count has to survive as well; it appears as the 2 in the expected "touch2@0".
        input.SetTouches(new[] { new Touch { FingerId = 1, Position = at, TapCount = 2, Phase = TouchPhase.Began } });
        // the next drawn frame, still before the tick: all let go
        input.SetKey(KeyCode.LeftArrow, false);
        input.SetPadButton(PadButton.South, false);
        input.SetPointer(at, false);
        input.SetTouches(new[] { new Touch { FingerId = 1, Position = at, TapCount = 2, Phase = TouchPhase.Ended } });
        // The finger is already gone from the window's list, yet the next tick must still report
        // it as Began.
        input.SetTouches(Array.Empty<Touch>());

        var downs = new List<string>();
        // Four ticks are watched so that an edge that comes late or repeats shows up in the
        // journal with its tick number.
        for (int tick = 0; tick < 4; tick++)
        {
            t.Step();
            if (input.GetKeyDown(KeyCode.LeftArrow)) downs.Add($"key@{tick}");
            if (input.GetPadButtonDown(PadButton.South)) downs.Add($"pad@{tick}");
            if (input.PointerDown) downs.Add($"pointer@{tick}");
            foreach (var touch in input.Touches) if (touch.Phase == TouchPhase.Began) downs.Add($"touch{touch.TapCount}@{tick}");
            if (tick == 0) input.SetTouches(Array.Empty<Touch>()); // what the window writes after that tick
        }
        Assert.Equal(new[] { "key@0", "pad@0", "pointer@0", "touch2@0" }, downs);
        Assert.False(input.GetKey(KeyCode.LeftArrow), "the key is still held after it was let go");
    }

    [Fact]
    public void Buttons_click_on_release_over_the_same_button_and_the_top_most_wins()
    {
        var clicks = new List<string>();
        var t = new TestScene(s =>
        {
            var canvas = new GameObject("Canvas", s);
            canvas.AddComponent<Canvas>();
            // Both buttons get the same place and size, so only their order decides: Over is added
            // last and lies on top.
            GameObject Btn(string name)
            {
                var b = new GameObject(name, s);
                b.Transform.SetParent(canvas.Transform);
                b.AddComponent<RectTransform>().Anchor(0.5f, 0.5f, 0, 0, 200, 100);
                b.AddComponent<Image>();
                b.AddComponent(new Button { Clicked = () => clicks.Add(name) });
                return b;
            }
            Btn("Under");
            Btn("Over");
        });
        var input = t.Host.Input;
        // This point has to fall inside the 200 by 100 buttons anchored at the middle, so the test
        // depends on the view size of TestScene.
        var centre = new System.Numerics.Vector2(640, 360);
        input.SetPointer(centre, true); t.Step();
        input.SetPointer(centre, false); t.Step();
        Assert.Equal(new[] { "Over" }, clicks);

        input.SetPointer(centre, true); t.Step();
        input.SetPointer(new System.Numerics.Vector2(10, 10), false); t.Step(); // dragged off: no click
        // Still the one click from before: the second press began on the button, but its release
        // at (10, 10) was outside.
        Assert.Single(clicks);
    }

    public enum Press { Pointer, Key, Code }

    [Theory]
    [InlineData(Press.Pointer, true)]
    [InlineData(Press.Key, true)]
    [InlineData(Press.Code, true)]
    // A button built without a click does nothing when pressed, whatever its name.
    [InlineData(Press.Pointer, false)]
    [InlineData(Press.Key, false)]
    [InlineData(Press.Code, false)]
    public void A_button_calls_the_click_it_was_built_with(Press press, bool ownClick)
    {
        var own = new List<string>();
        Button button = null!;
        var t = new TestScene(s =>
        {
            var canvas = new GameObject("Canvas", s);
            canvas.AddComponent<Canvas>();
            var b = new GameObject("PlayBtn", s);
            b.Transform.SetParent(canvas.Transform);
            b.AddComponent<RectTransform>().Anchor(0.5f, 0.5f, 0, 0, 200, 100);
            b.AddComponent<Image>();
            // Clicked may be null, and such a button is still pressed in all three ways.
            button = b.AddComponent(new Button { Clicked = ownClick ? () => own.Add("play") : null });
        });
        t.Step();
        var input = t.Host.Input;
        var centre = new System.Numerics.Vector2(640, 360);
        switch (press)
        {
            case Press.Pointer:
                input.SetPointer(centre, true); t.Step();
                input.SetPointer(centre, false); t.Step();
                break;
            // The test selects no button first: Return must reach the only one on the canvas by
            // itself.
            case Press.Key:
                input.SetKey(KeyCode.Return, true); t.Step();
                input.SetKey(KeyCode.Return, false); t.Step();
                break;
            case Press.Code:
                button.Click();
                break;
        }
        Assert.Equal(ownClick ? new[] { "play" } : Array.Empty<string>(), own);
        // An exception thrown inside a frame ends up in the log, not in the test, so an empty
        // click list alone would not show that a null click is handled.
        Assert.Equal(0, t.Host.Log.ExceptionCount);
    }
}
