/*
 * Steps a host frame by frame and checks what the splash, the loading text, the loading picture
 * and the menu camera have done by then. The splash tests begin in the start scene through one
 * helper, the loading text gets a small scene of its own, and the last two tests run in the menu
 * scene through MenuHost. Steps and waits within a test add up, so changing one shifts the later
 * checks.
 */
using System.Numerics;
using LaneRunner.Engine;
using LaneRunner.Game.Menus;

namespace LaneRunner.Game.Tests.Menus;

public class LoadingAndSplashTests
{
    private static GameHost Splash()
    {
        var g = new GameHost(GameApp.StartScene);
        Assert.Equal(GameApp.SplashScene, g.Scene.Name);
        return g;
    }

    [Fact]
    public void Without_input_the_splash_moves_on_to_the_menu_after_1_s_and_keeps_the_screen_awake()
    {
        var g = Splash();
        // 58 frames at 60 a second are about 0.97 s, just short of the switch; the three below
        // make 61, just past 1 s.
        g.Step(58);
        Assert.Equal(GameApp.SplashScene, g.Scene.Name);
        Assert.True(g.Platform.ScreenAwake);
        g.Step(3);
        Assert.Equal(GameApp.MenuScene, g.Scene.Name);
    }

    [Fact]
    public void A_touch_on_the_splash_moves_on_in_the_first_frame_of_the_touch()
    {
        var g = Splash();
        g.Step(5);
        g.Host.Input.SetPointer(new Vector2(300f, 300f), true);
        g.Step();
        Assert.Equal(GameApp.MenuScene, g.Scene.Name);
    }

    [Fact]
    public void Back_held_on_the_splash_quits()
    {
        var g = Splash();
        g.Key(KeyCode.Escape, true);
        g.Step();
        Assert.Equal(1, g.Platform.QuitCount);
    }

    [Fact]
    public void The_logo_is_drawn_fully_opaque_from_the_first_frame()
    {
        var g = Splash();
        var splash = g.Find<SplashScreen>();
        g.Step();
        // Alpha covers 1 % of the way left to 255 in each frame: 0.01 × 255 = 2.55 after the
        // first, about 5.07 after the second. The first value is already above 1, hence full
        // opacity at once.
        Assert.Equal(2.55f, splash.Alpha, 3);
        Assert.True(splash.Logo!.GetComponent<Image>()!.Color.A >= 1f);
        g.Step();
        Assert.Equal(2.55f + 0.01f * (255f - 2.55f), splash.Alpha, 3);
    }

    [Fact]
    public void Loading_text_shows_four_entries_for_about_0_1_0_2_0_2_0_1_s_and_starts_again_every_0_6_s()
    {
        var g = new GameHost();
        Text label = null!;
        g.Host.RegisterScene("loading", s =>
        {
            var go = new GameObject("Loading", s);
            label = go.AddComponent(new Text());
            go.AddComponent(new LoadingText { Label = label, TextArray = new List<string> { "a", "b", "c", "d" } });
        });
        g.Host.LoadSceneNow("loading");
        var seen = new List<string>();
        for (int i = 0; i < 120; i++) { g.Step(); seen.Add(label.Content); }

        // Runs of the same text, in seconds, over the first full cycle.
        var runs = new List<(string text, float seconds)>();
        foreach (var t in seen)
        {
            // A repeated text lengthens the last run by one frame; a changed text opens a new run,
            // so a later "a" is counted apart from the first.
            if (runs.Count > 0 && runs[^1].text == t) runs[^1] = (t, runs[^1].seconds + GameHost.Frame);
            else runs.Add((t, GameHost.Frame));
        }
        Assert.Equal(new[] { "a", "b", "c", "d", "a", "b", "c", "d" }, runs.Take(8).Select(r => r.text).ToArray());
        float[] expected = { 0.1f, 0.2f, 0.2f, 0.1f };
        for (int i = 0; i < 4; i++) Assert.InRange(runs[i].seconds, expected[i] - 0.04f, expected[i] + 0.04f);
        Assert.InRange(runs.Take(4).Sum(r => r.seconds), 0.58f, 0.65f);
    }

    [Fact]
    public void The_loading_picture_turns_10_degrees_a_frame_and_its_panel_starts_the_run_after_15_s()
    {
        var m = new MenuHost();
        var panel = m.Object("LoadingParent");
        var picture = m.Object("LoadinBg");
        panel.SetActive(true);
        m.Step(9);
        // W is the cosine of half the angle. The clamp keeps a rounding error above 1 from turning
        // Acos into NaN. The result has no direction, so the next check looks at where the X axis
        // went.
        float angle = 2f * MathF.Acos(Math.Clamp(picture.Transform.LocalRotation.W, -1f, 1f)) * Mathf.Rad2Deg;
        Assert.Equal(90f, angle, 1);
        Assert.True(Vector3.Transform(Vector3.UnitX, picture.Transform.LocalRotation).Y < -0.99f, "turns clockwise as seen");
        // The 9 frames above count too: 0.15 + 14.8 = 14.95 s, and the last wait passes 15 s.
        m.Wait(14.8f);
        Assert.Equal(GameApp.MenuScene, m.G.Scene.Name);
        m.Wait(0.2f);
        Assert.Equal(GameApp.RunScene, m.G.Scene.Name);
    }

    [Fact]
    public void The_camera_follows_the_devices_tilt_slowly_and_lies_level_when_flat()
    {
        var m = new MenuHost();
        var cam = m.Find<CameraTilt>();
        Assert.Equal(Quaternion.Identity, cam.Transform.Rotation);

        m.G.Host.Input.Acceleration = new Vector3(1f, 0f, 0f);
        m.Wait(1f);
        // Easing gives 5 × (1 − e^−0.1) ≈ 0.48 after one second.
        Assert.InRange(cam.Target, 0.45f, 0.5f); // 10 % of the way to 5 per second
        m.Wait(60f);
        Assert.InRange(cam.Target, 4.9f, 5f);
        var expected = Mathf.Euler(-cam.Target, 5f * cam.Target, 0f);
        Assert.True(Quaternion.Dot(expected, cam.Transform.Rotation) > 0.9999f);

        m.G.Host.Input.Acceleration = Vector3.Zero;
        m.Wait(120f);
        Assert.InRange(cam.Target, 0f, 0.01f);
    }
}
