using LaneRunner.Engine;
using LaneRunner.Game.Tests.Menus;

namespace LaneRunner.Game.Tests.Progression;

/// <summary>
/// The coin gift, the two erase keys and the screenshot keys act only when the game runs in developer
/// mode; in a player's game the same keys do nothing.
/// </summary>
public sealed class DeveloperShortcutsTests
{
    private static GameSession Session(bool developer) => new() { DeveloperMode = developer };

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void P_and_Q_in_one_frame_add_10000_then_erase_everything(bool developer)
    {
        var m = new MenuHost(Session(developer), ("TotalCoins", 5), ("MagnetPower", 2));
        m.G.Key(KeyCode.P, true); m.G.Key(KeyCode.Q, true); m.Step();
        m.G.Key(KeyCode.P, false); m.G.Key(KeyCode.Q, false); m.Step();
        if (developer)
        {
            Assert.Empty(m.Prefs.All);
            Assert.Equal("10005", m.Label("TotalCoinstext").Content); // not recomputed after the erase
            Assert.Equal(10005, m.Bank.Balance);
        }
        else
        {
            Assert.Equal(5, m.Int("TotalCoins"));
            Assert.Equal(2, m.Int("MagnetPower"));
            Assert.Equal("5", m.Label("TotalCoinstext").Content);
        }
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void Holding_D_on_the_store_erases_every_stored_value(bool developer)
    {
        var m = new MenuHost(Session(developer), ("TotalCoins", 9000), ("Fly", 3));
        m.G.Key(KeyCode.D, true); m.Step(3); m.G.Key(KeyCode.D, false);
        Assert.Equal(9000, m.Int("TotalCoins")); // the main menu does not listen to D

        m.Press("Store"); m.Step();
        m.G.Key(KeyCode.D, true); m.Step(2);
        Assert.Equal(developer ? 0 : 9000, m.Int("TotalCoins"));
        Assert.Equal(developer ? 0 : 3, m.Int("Fly"));
        m.Prefs.SetInt("TotalCoins", 1); m.Step(); // every held frame erases again
        Assert.Equal(developer ? 0 : 1, m.Int("TotalCoins"));
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void G_takes_one_screenshot_and_S_starts_one_repeating_capture(bool developer)
    {
        var m = new MenuHost(Session(developer));
        m.G.Tap(KeyCode.G);
        if (!developer)
        {
            m.G.Tap(KeyCode.S);
            m.Wait(5f);
            Assert.Empty(m.G.Platform.Screenshots);
            Assert.False(m.Prefs.HasKey("number"));
            return;
        }
        Assert.Equal(new[] { "ScreenShot-1280X720-0.png" }, m.G.Platform.Screenshots);
        Assert.Equal((640, 1136, false), m.G.Platform.Resolution);
        Assert.Equal(1, m.Int("number"));

        m.G.Tap(KeyCode.S);
        m.G.Tap(KeyCode.S); // scheduled once only
        m.Wait(1.9f);
        Assert.Single(m.G.Platform.Screenshots);
        m.Wait(2.2f); // at 2 s, 3 s and 4 s after the first S
        Assert.Equal(4, m.G.Platform.Screenshots.Count);
        Assert.Equal("ScreenShot-1280X720-3.png", m.G.Platform.Screenshots[^1]);
    }
}
