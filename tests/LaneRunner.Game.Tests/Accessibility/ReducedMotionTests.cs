/*
 * Checks that one setting, ReducedMotion, stills effects in two scenes. It is set on the session
 * before the host is built, then the scene is stepped and the effect's own state is read. Each
 * test runs with the setting off too, so a pass with it on can't come from an effect that doesn't
 * work at all.
 */
using System.Numerics;
using LaneRunner.Engine;
using LaneRunner.Game.Hud;
using LaneRunner.Game.Menus;
using LaneRunner.Game.Player;
using LaneRunner.Game.Tests.Menus;

namespace LaneRunner.Game.Tests.Accessibility;

/// <summary>Reduced motion reaches the speed lines, the coin counter's punch and the menu camera's tilt, through the real scenes.</summary>
public sealed class ReducedMotionTests
{
    private static GameHost Run(bool still)
    {
        var session = new GameSession();
        session.Settings.ReducedMotion = still;
        var prefs = new MemoryPreferenceStore();
        prefs.SetInt(PrefKeys.Tutorials, 5);
        var g = new GameHost(GameApp.RunScene, prefs, session: session);
        g.Step();
        g.Run.Ui!.PlayFromMissionDialog();
        g.Step(20);
        return g;
    }

    [Theory]
    [InlineData(false, true, 1.22f)]
    [InlineData(true, false, 1f)]
    public void Flying_shows_speed_lines_and_a_coin_punches_the_counter_unless_motion_is_reduced(bool still, bool lines, float biggest)
    {
        var g = Run(still);
        var effects = g.Find<RunnerEffects>();
        g.Run.Runner!.CurrentState = PlayerStates.Fly;
        g.Step(3);
        Assert.Equal(lines, effects.SpeedLines!.IsPlaying);

        var counter = g.Scene.FindByName("Coins")!.Transform;
        g.Run.Ui!.InGameAnimator!.SetTrigger("coinPunch");
        float most = 0f;
        // The punch rises and falls back, so the largest scale over 40 frames is kept. A peak of
        // 1.22 shows the punch, while 1 means the counter did not grow past its normal size.
        for (int i = 0; i < 40; i++) { g.Step(); most = MathF.Max(most, counter.LocalScale.X); }
        Assert.Equal(biggest, most, 2);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void The_menu_camera_tilts_with_the_device_unless_motion_is_reduced(bool still)
    {
        var session = new GameSession();
        session.Settings.ReducedMotion = still;
        var m = new MenuHost(session);
        m.G.Host.Input.Acceleration = new Vector3(1f, 0f, 0f);
        m.Step(600);
        var tilt = m.Find<CameraTilt>();
        // Reduced motion must give exactly zero, whereas the normal case needs just a clear tilt,
        // not one exact angle.
        if (still) Assert.Equal(0f, tilt.Target);
        else Assert.True(tilt.Target > 0.5f, $"the camera tilted only {tilt.Target}");
    }
}
