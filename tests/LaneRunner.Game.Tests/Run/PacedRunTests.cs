using System.Globalization;
using LaneRunner.Engine;
using LaneRunner.Game.Hud;
using LaneRunner.Game.Player;
using LaneRunner.Game.Tests.Player;

namespace LaneRunner.Game.Tests.Run;

/// <summary>
/// The real run driven as the window drives it: real time goes into the frame pacer, and the host
/// steps one 1/60 s tick for each tick the pacer owes. What the player gets must not depend on how
/// fast the machine draws.
/// </summary>
public class PacedRunTests
{
    private const double RunSeconds = 60.0;

    private static Func<int, double> FrameTimes(string rate)
    {
        if (rate != "irregular") return _ => 1.0 / int.Parse(rate, CultureInfo.InvariantCulture);
        var random = new System.Random(29);
        return _ => 0.002 + random.NextDouble() * 0.058; // 2 to 60 ms, never more than the cap of ticks
    }

    /// <summary>Keys the player presses, by tick: lane changes and a jump early on, then the bot plays.</summary>
    private static void Script(GameHost g, long tick)
    {
        switch (tick)
        {
            case 200: g.Key(KeyCode.LeftArrow, true); break;
            case 202: g.Key(KeyCode.LeftArrow, false); break;
            case 260: g.Key(KeyCode.RightArrow, true); break;
            case 261: g.Key(KeyCode.RightArrow, false); break;
            case 320: g.Key(KeyCode.Space, true); break;
            case 330: g.Key(KeyCode.Space, false); break;
        }
    }

    private static string PlayAt(string rate)
    {
        var prefs = new MemoryPreferenceStore();
        prefs.SetInt("tutorials", 5);
        var g = new GameHost(GameApp.RunScene, prefs, seed: 4321);
        g.Step();
        g.Run.Ui!.CloseMissionDialog();
        BotPlayer.AttachTo(g.Run);

        var pacer = new FramePacer();
        var frame = FrameTimes(rate);
        double real = 0.0;
        long tick = 0;
        for (int i = 0; real < RunSeconds; i++)
        {
            double dt = Math.Min(frame(i), RunSeconds - real);
            real += dt;
            int owed = pacer.Advance(dt);
            for (int k = 0; k < owed; k++)
            {
                Script(g, tick++);
                g.Host.Step(FramePacer.TickLength);
            }
        }
        Assert.Equal(0, g.Host.Log.ExceptionCount);
        var ui = g.Run.Ui!;
        var p = g.Find<PlayerController>();
        var pos = p.Transform.Position;
        return string.Create(CultureInfo.InvariantCulture,
            $"ticks {tick}; distance {ui.RunDistance:R} ({ui.DistanceText?.Content}); coins {ui.RunCoinCount} ({ui.CoinCountText?.Content}); " +
            $"runner {p.CurrentState} in lane {p.CurrentLane} at ({pos.X:R}, {pos.Y:R}, {pos.Z:R}); pose {p.PlayerAnimator?.CurrentStateName}; " +
            $"game over {ui.IsGameEnd}; objects {g.Scene.Objects.Count}; next random {g.Host.Random.Value:R}");
    }

    private static readonly Lazy<string> AtSixty = new(() => PlayAt("60"));

    [Theory]
    [InlineData("30")]
    [InlineData("144")]
    [InlineData("240")]
    [InlineData("irregular")]
    public void The_same_run_ends_the_same_at_every_drawing_rate(string rate)
    {
        string reference = AtSixty.Value;
        Assert.StartsWith("ticks 3600;", reference);
        Assert.Contains("distance", reference);
        Assert.Equal(reference, PlayAt(rate));
    }

    [Fact]
    public void A_key_pressed_and_let_go_between_two_ticks_changes_lane_once()
    {
        var r = new RunSceneFixture();
        r.G.Step(30);
        Assert.Equal(PlayerController.PlayerLane.Two, r.P.CurrentLane);
        var pacer = new FramePacer();
        const double frame = 1.0 / 240;
        while (pacer.Advance(frame) == 0) { } // a tick has just run: the next is four frames away

        r.G.Key(KeyCode.LeftArrow, true);
        Assert.Equal(0, pacer.Advance(frame));
        r.G.Key(KeyCode.LeftArrow, false);
        Assert.Equal(0, pacer.Advance(frame));
        for (int i = 0; i < 240; i++)
            for (int k = pacer.Advance(frame); k > 0; k--) r.G.Host.Step(FramePacer.TickLength);

        Assert.Equal(PlayerController.PlayerLane.One, r.P.CurrentLane);
        Assert.Equal(r.P.LanePositions[0], r.Pos.X, 2);
    }
}
