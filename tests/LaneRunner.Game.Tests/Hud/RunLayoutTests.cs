using System.Numerics;
using LaneRunner.Engine;
using LaneRunner.Game.Companions;
using LaneRunner.Game.Hud;
using LaneRunner.Game.Player;
using LaneRunner.Game.Tests.Player;

namespace LaneRunner.Game.Tests.Hud;

/// <summary>Where the run's pieces stand on the screen: inside it, labelled, and not in the way.</summary>
public class RunLayoutTests
{
    [Theory]
    [InlineData(1280, 720)]
    [InlineData(800, 600)]
    [InlineData(2560, 1080)]
    public void The_best_distance_banner_stays_inside_the_screen_while_it_shows_and_hides(int width, int height)
    {
        var r = new RunUi(("tutorials", 2), ("BestDistance", 123456f));
        r.G.Host.Screen.Width = width;
        r.G.Host.Screen.Height = height;
        r.StartRun();
        var banner = r.Ui.HighestScoreAnimator!.GameObject;
        var rect = banner.GetComponent<RectTransform>()!;
        var group = banner.GetComponent<CanvasGroup>()!;
        int seen = 0;
        for (int frame = 0; frame < 60 * 7; frame++)
        {
            r.Step();
            if (group.Alpha <= 0.01f) continue;
            seen++;
            var s = rect.ScreenRect;
            Assert.True(s.X >= 0f && s.X + s.Width <= width + 0.5f && s.Y >= 0f, $"frame {frame}: the banner stands at {s} on a {width}-wide screen, alpha {group.Alpha}");
        }
        Assert.True(seen > 60, "the banner was never shown");
        Assert.Equal("123456", r.Ui.HighestScoreText!.Content);
    }

    [Fact]
    public void Every_row_of_the_game_over_panel_has_its_icon()
    {
        var r = new RunUi();
        foreach (var row in new[] { "DistanceRow", "CoinsRow", "BestRow" })
        {
            var found = r.Ui.GameEndMenuParent!.GetComponentsInChildren<RectTransform>(includeInactive: true).Single(t => t.GameObject.Name == row);
            Assert.NotNull(found.Transform.Find("Icon"));
        }
    }

    /// <summary>
    /// After a paid continue the chaser walks back from the runner's heels to its place 10 behind,
    /// through the camera that sits 8 behind. Its walk is the chaser's own; what the camera must not
    /// do is look at it from inside: close in front of the lens the chaser is not drawn. Seen from
    /// further away (it attacking at the runner's heels) it is fully drawn.
    /// </summary>
    [Fact]
    public void After_a_paid_continue_the_chaser_walking_back_past_the_camera_does_not_fill_the_view()
    {
        var f = new RunSceneFixture(totalCoins: 2000);
        f.Game.StartSpawners();
        f.G.Step(60);
        var group = new GameObject("Group", f.G.Scene) { Tag = "Destroy" };
        var block = f.Box("Obstacle", f.Pos + new Vector3(0f, 1f, 2.5f), new Vector3(2f, 2f, 1f));
        block.Transform.SetParent(group.Transform, true);
        var chaser = f.Chaser.Enemy!;
        var renderers = chaser.GetComponentsInChildren<MeshRenderer>(includeInactive: true);
        var camera = f.G.Find<PlayerCamera>().Transform;
        float Ahead() => chaser.Transform.Position.Z - camera.Position.Z;
        bool Drawn() => renderers.Any(x => x.IsActiveAndEnabled && x.Material!.Color.A > 0.5f);

        f.G.StepSeconds(3f); // crashed; the chaser attacks at the runner's heels
        Assert.True(f.Ui.ContinueScreenParent!.ActiveSelf);
        Assert.InRange(Ahead(), 6f, 9f);
        Assert.True(renderers.All(x => x.IsActiveAndEnabled && x.Material!.Color.A == 1f), "the attacking chaser is drawn in full");

        RunUi.ButtonIn(f.Ui.ContinueScreenParent, "YesBtn").Click();
        float closest = float.MaxValue;
        for (int frame = 0; frame < 60 * 4; frame++)
        {
            f.G.Step();
            float ahead = Ahead();
            if (ahead > 0f) closest = Math.Min(closest, ahead);
            if (ahead < 2f) Assert.False(Drawn(), $"frame {frame}: the chaser is drawn {ahead:F2} in front of the camera");
        }
        Assert.True(closest < 1f, "the chaser did not pass the camera: the test saw nothing");
        Assert.Equal(PlayerStates.PlayerAlive, f.P.CurrentState);
        Assert.Equal(-10f, chaser.Transform.LocalPosition.Z, 3); // its rules are untouched
    }
}
