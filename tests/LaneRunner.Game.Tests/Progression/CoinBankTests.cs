using LaneRunner.Engine;
using LaneRunner.Game.Tests.Menus;

namespace LaneRunner.Game.Tests.Progression;

public class CoinBankTests
{
    [Fact]
    public void With_nothing_stored_the_display_shows_0_and_the_balance_is_0()
    {
        var m = new MenuHost();
        Assert.Equal("0", m.Label("TotalCoinstext").Content);
        Assert.Equal(0, m.Bank.Balance);
    }

    [Fact]
    public void Mission_credit_counts_into_the_balance_so_a_purchase_can_leave_the_banked_coins_negative()
    {
        var m = new MenuHost(("TotalCoins", 200), ("AddMissionCoins", 1000));
        Assert.Equal(1200, m.Bank.Balance);
        Assert.Equal("200", m.Label("TotalCoinstext").Content);

        m.Press("Store"); m.Step();
        m.Press("BuyMagnet");
        Assert.Equal(-800, m.Int("TotalCoins"));
        Assert.Equal("-800", m.Label("TotalCoinstext").Content);
        Assert.Equal(200, m.Bank.Balance);
        Assert.Equal(1000, m.Int("AddMissionCoins")); // spending never touches the credit
    }

    [Fact]
    public void Changes_made_behind_the_banks_back_show_only_at_the_next_add_or_subtract()
    {
        var m = new MenuHost(("TotalCoins", 50));
        m.Prefs.SetInt("AddMissionCoins", 500);
        m.Prefs.SetInt("TotalCoins", 70);
        m.Step(5);
        Assert.Equal(50, m.Bank.Balance);
        Assert.Equal("50", m.Label("TotalCoinstext").Content);

        m.G.Host.Log.Clear();
        m.Bank.AddCoins(0);
        Assert.Equal(570, m.Bank.Balance);
        Assert.Equal("70", m.Label("TotalCoinstext").Content);
        Assert.Equal(new[] { "Total Coins=70", "Total MissionCoins=500" }, m.G.Host.Log.Lines);

        m.Bank.SubtractCoins(0);
        Assert.Equal(70, m.Bank.GetCoinCount());
    }

    [Fact]
    public void Subtracting_is_never_refused()
    {
        var m = new MenuHost(("TotalCoins", 10));
        m.Bank.SubtractCoins(25);
        Assert.Equal(-15, m.Int("TotalCoins"));
        Assert.Equal("-15", m.Label("TotalCoinstext").Content);
    }

    [Fact]
    public void Coins_banked_in_a_run_show_when_the_menu_is_loaded_again()
    {
        var m = new MenuHost(("TotalCoins", 100));
        m.Prefs.SetInt("TotalCoins", 340); // the game-over screen banks straight into the store
        m.G.Host.LoadSceneNow(GameApp.MenuScene);
        m.Step();
        Assert.Equal("340", m.Label("TotalCoinstext").Content);
        Assert.Equal(340, m.Bank.Balance);
    }

    [Theory]
    // The developer gift on a bank near the top stops at the largest integer instead of wrapping to a debt.
    [InlineData(2147480000, 0, 10000, 0, int.MaxValue, int.MaxValue)]
    // A debt near the bottom stays the deepest debt instead of wrapping to a fortune; spending has no floor.
    [InlineData(int.MinValue + 5, 0, 0, 10, int.MinValue, int.MinValue)]
    [InlineData(10, 0, 0, 25, -15, -15)]
    // The balance (banked coins plus mission credit) saturates too, so a full bank can still buy.
    [InlineData(int.MaxValue - 100, 1000, 0, 0, int.MaxValue - 100, int.MaxValue)]
    public void Coin_sums_saturate_at_the_integer_limits(int banked, int credit, int add, int subtract, int bankAfter, int balanceAfter)
    {
        var m = new MenuHost(("TotalCoins", banked), ("AddMissionCoins", credit));
        if (add != 0) m.Bank.AddCoins(add);
        if (subtract != 0) m.Bank.SubtractCoins(subtract);
        Assert.Equal(bankAfter, m.Int("TotalCoins"));
        Assert.Equal(balanceAfter, m.Bank.Balance);
        Assert.Equal(bankAfter.ToString(System.Globalization.CultureInfo.InvariantCulture), m.Label("TotalCoinstext").Content);
    }
}
