using LaneRunner.Engine;
using LaneRunner.Game.Player;

namespace LaneRunner.Game.Tests.Hud;

public class ProgressBarTests
{
    public enum Power { Magnet, Multiplier, JetPack, JumpShoes }

    private static bool Running(PlayerController p, Power power) => power switch
    {
        Power.Magnet => p.IsMagnetActive,
        Power.Multiplier => p.IsMultiplierActive,
        Power.JetPack => p.IsJetPackActive,
        _ => p.IsJumpShoesActive,
    };

    private static void Start(PlayerController p, Power power)
    {
        switch (power)
        {
            case Power.Magnet: p.IsMagnetActive = true; break;
            case Power.Multiplier: p.IsMultiplierActive = true; break;
            case Power.JetPack: p.IsJetPackActive = true; break;
            default: p.IsJumpShoesActive = true; break;
        }
    }

    private static Image Bar(RunUi r, Power power)
    {
        var bars = r.Ui.ProgressBars!;
        return (power switch
        {
            Power.Magnet => bars.MagnetBar,
            Power.Multiplier => bars.MultiplierBar,
            Power.JetPack => bars.JetPackBar,
            _ => bars.JumpShoesBar,
        })!;
    }

    /// <summary>Frames from the pickup to the frame its bar reads empty and it is switched off.</summary>
    private static int Lasts(RunUi r, Power power)
    {
        Start(r.Runner, power);
        int frames = 0;
        while (Running(r.Runner, power) && frames < 20000) { r.Step(); frames++; }
        return frames;
    }

    // The store's upgrade levels: magnet 1, 3, 5, 7, 9; multiplier 1, 2, 4, 8, 16; jet pack and
    // jump shoes absent (1), 2, 4, 6, 8. Where 1 / (F × 500) does not add up exactly in single
    // precision, a tiny remainder is left after F × 500 frames and the power-up runs one frame more.
    [Theory]
    [InlineData(Power.Magnet, "MagnetCount_Ingame", 0, 501)]
    [InlineData(Power.Magnet, "MagnetCount_Ingame", 3, 1500)]
    [InlineData(Power.Magnet, "MagnetCount_Ingame", 5, 2500)]
    [InlineData(Power.Magnet, "MagnetCount_Ingame", 9, 4501)]
    [InlineData(Power.Multiplier, "MultiplierCount_Ingame", 2, 1001)]
    [InlineData(Power.Multiplier, "MultiplierCount_Ingame", 4, 2000)]
    [InlineData(Power.Multiplier, "MultiplierCount_Ingame", 16, 8001)]
    [InlineData(Power.JetPack, "FlyPower_Ingame", 0, 501)]
    [InlineData(Power.JetPack, "FlyPower_Ingame", 6, 3001)]
    [InlineData(Power.JumpShoes, "JumpPower_Ingame", 4, 2000)]
    [InlineData(Power.JumpShoes, "JumpPower_Ingame", 8, 4001)]
    // A factor the store never writes lasts as the nearest one it does.
    [InlineData(Power.JetPack, "FlyPower_Ingame", 20000, 4001)]
    [InlineData(Power.Multiplier, "MultiplierCount_Ingame", int.MaxValue, 8001)]
    [InlineData(Power.Magnet, "MagnetCount_Ingame", -3, 501)]
    [InlineData(Power.JumpShoes, "JumpPower_Ingame", -1, 1)]
    public void A_power_up_lasts_its_factor_times_500_frames(Power power, string key, int factor, int frames)
    {
        var r = factor != 0 ? new RunUi((key, factor)) : new RunUi();
        // The mission dialog holds the time scale at 0 all along: the bars count frames, not time.
        Assert.Equal(frames, Lasts(r, power));
        Assert.Equal(0f, r.G.Host.Clock.TimeScale);
        Assert.Equal(1f, Bar(r, power).FillAmount); // refilled by the switch-off
    }

    [Fact]
    public void Only_the_first_running_power_up_drains_and_the_next_starts_the_frame_after()
    {
        var r = new RunUi();
        Start(r.Runner, Power.JumpShoes);
        Start(r.Runner, Power.Multiplier);
        Start(r.Runner, Power.Magnet);
        r.Step(250);
        Assert.Equal(0.5f, Bar(r, Power.Magnet).FillAmount, 3);
        Assert.Equal(1f, Bar(r, Power.Multiplier).FillAmount);

        while (r.Runner.IsMagnetActive) r.Step();
        Assert.Equal(1f, Bar(r, Power.Multiplier).FillAmount);
        r.Step();
        Assert.Equal(1f - 1f / 500f, Bar(r, Power.Multiplier).FillAmount);
        Assert.Equal(1f, Bar(r, Power.JumpShoes).FillAmount);
        Assert.Equal(500, Lasts(r, Power.Multiplier)); // 501 frames in all, one already drained
        Assert.True(r.Runner.IsJumpShoesActive);
    }

    [Fact]
    public void Factors_are_read_once_when_the_run_starts()
    {
        var r = new RunUi(("MagnetCount_Ingame", 1));
        r.Prefs.SetInt("MagnetCount_Ingame", 9); // an upgrade bought mid-run waits for the next run
        Assert.Equal(501, Lasts(r, Power.Magnet));
    }

    [Fact]
    public void A_factor_the_store_never_writes_is_read_as_the_nearest_one_and_named_once_per_key()
    {
        var r = new RunUi(("FlyPower_Ingame", 20000), ("MultiplierCount_Ingame", int.MaxValue), ("MagnetCount_Ingame", 5), ("JumpPower_Ingame", -7));
        var bars = r.Ui.ProgressBars!;
        Assert.Equal((5, 16, 8, 0), (bars.MagnetValue, bars.MultiplierValue, bars.JetPackValue, bars.JumpShoesValue));
        Assert.Equal(16, r.Ui.Multiplier); // the distance multiplier too

        // The jet pack's coin line and the multiplier's end read them again: no line more.
        r.Runner.SwitchOffMultiplier();
        r.G.Run.Game!.GenerateFlyModeCoins();
        r.G.Run.Game!.GenerateFlyModeCoins();
        r.Step();
        Assert.Equal(16, r.Ui.Multiplier);
        Assert.Equal(38, r.G.Run.Game!.UpCoins.Count);

        var lines = r.G.Host.Log.Lines.Where(l => l.StartsWith("Preferences:", StringComparison.Ordinal)).ToList();
        Assert.Equal(new[]
        {
            "Preferences: MultiplierCount_Ingame holds 2147483647, outside what the store ever writes (1 to 16); read as 16.",
            "Preferences: FlyPower_Ingame holds 20000, outside what the store ever writes (0 to 8); read as 8.",
            "Preferences: JumpPower_Ingame holds -7, outside what the store ever writes (0 to 8); read as 0.",
        }.Order(), lines.Order());
    }
}
