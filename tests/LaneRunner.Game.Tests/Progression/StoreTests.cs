/*
 * Drives the store through the menu host: a test seeds preferences, opens the store with its
 * button, presses buy buttons, then reads back both the stored values and what the screen shows.
 * Preferences are the shared state, because a purchase writes its level, next price, effect and
 * balance there and the labels are refreshed from them. Two switch helpers turn a button name into
 * its pips and its "Full" label, so that one theory can cover all four upgrades.
 */
using LaneRunner.Engine;
using LaneRunner.Game.Progression;
using LaneRunner.Game.Tests.Menus;

namespace LaneRunner.Game.Tests.Progression;

public class StoreTests
{
    /// <summary>
    /// The preferences go in when the host is built, so the menu starts with them; keys left out
    /// keep the game's defaults, such as 1000 for the first magnet level. The step after the press
    /// lets the store run once, so its labels and pips are filled before a test reads them.
    /// </summary>
    private static MenuHost OpenStore(params (string key, int value)[] prefs)
    {
        var m = new MenuHost(prefs);
        m.Press("Store");
        m.Step();
        return m;
    }

    /// <summary>
    /// "BuyJumpPower" is served by the last arm, and so is any name not listed, so a new button
    /// needs an arm of its own or it will be checked against the jump shoes.
    /// </summary>
    private static List<GameObject> Pips(StoreMenu s, string button) => button switch
    {
        "BuyMagnet" => s.MagnetIndicators,
        "BuyMultiplier" => s.MultiplierIndicators,
        "BuyFlyPower" => s.JetPackIndicators,
        _ => s.JumpShoesIndicators,
    };

    private static Text Full(StoreMenu s, string button) => button switch
    {
        "BuyMagnet" => s.MagnetFullText!,
        "BuyMultiplier" => s.MultiplierFullText!,
        "BuyFlyPower" => s.JetPackFullText!,
        _ => s.JumpShoesFullText!,
    };

    [Fact]
    public void Fresh_store_shows_the_starting_prices_and_no_pips()
    {
        var m = OpenStore();
        // The wait outlasts the refresh of about once a second, so the prices read here have been
        // through a later refresh as well as the first.
        m.Wait(1.2f);
        var s = m.Store;
        Assert.Equal(new[] { "1000", "2000", "3000", "4000" }, new[] { s.MagnetCostText!.Content, s.MultiplierCostText!.Content, s.JetPackCostText!.Content, s.JumpShoesCostText!.Content });
        // The four lists are joined so that one lit pip under any upgrade fails the test.
        Assert.DoesNotContain(s.MagnetIndicators.Concat(s.MultiplierIndicators).Concat(s.JetPackIndicators).Concat(s.JumpShoesIndicators), p => p.ActiveSelf);
    }

    /// <summary>Four purchases of one upgrade: the prices paid, the effect value after each, then "Full".</summary>
    [Theory]
    [InlineData("BuyMagnet", "MagnetPower", "MagnetCost", "MagnetCount_Ingame", "1000 2000 3000 4000", "3 5 7 9")]
    [InlineData("BuyMultiplier", "Multiplier", "MultiplierCost", "MultiplierCount_Ingame", "2000 3000 4000 5000", "2 4 8 16")]
    [InlineData("BuyFlyPower", "Fly", "FlyCost", "FlyPower_Ingame", "3000 4000 5000 6000", "2 4 6 8")]
    [InlineData("BuyJumpPower", "Jump", "JumpCost", "JumpPower_Ingame", "4000 5000 6000 7000", "2 4 6 8")]
    public void Each_upgrade_sells_four_levels_at_rising_prices(string button, string levelKey, string costKey, string effectKey, string prices, string effects)
    {
        // Enough for every row: the dearest one costs 4000 + 5000 + 6000 + 7000 = 22000, so no
        // purchase here can fail for want of coins.
        var m = OpenStore(("TotalCoins", 100000));
        var paid = new List<int>();
        var effect = new List<int>();
        for (int i = 0; i < 4; i++)
        {
            // The price paid is taken as the drop in the balance across the press, which tests
            // what was really charged rather than what a label or cost key says.
            int before = m.Int("TotalCoins");
            Assert.True(m.Press(button), "every purchase clicks");
            paid.Add(before - m.Int("TotalCoins"));
            effect.Add(m.Int(effectKey));
            Assert.Equal(i + 1, m.Int(levelKey));
            // Pips light from the front: after the second purchase (i = 1) the expected row is
            // true, true, false, false. Comparing whole arrays also requires exactly four pips.
            Assert.Equal(Enumerable.Range(0, 4).Select(k => k <= i).ToArray(), Pips(m.Store, button).Select(p => p.ActiveSelf).ToArray());
            m.Step();
        }
        Assert.Equal(prices, string.Join(" ", paid));
        Assert.Equal(effects, string.Join(" ", effect));
        Assert.Equal(100000 - paid.Sum(), m.Int("TotalCoins"));
        // The stored price rises even after the last level: the magnet's fourth costs 4000 and
        // leaves 5000 behind, although no fifth level is sold.
        Assert.Equal(paid[^1] + 1000, m.Int(costKey));

        // The fourth purchase does not bring up "Full" by itself. The fifth press does, and it
        // still counts as a click while level and balance stay as they were.
        Assert.Equal("", Full(m.Store, button).Content);
        Assert.True(m.Press(button));
        Assert.Equal("Full", Full(m.Store, button).Content);
        Assert.Equal(4, m.Int(levelKey));
        Assert.Equal(100000 - paid.Sum(), m.Int("TotalCoins"));
    }

    [Fact]
    public void A_balance_exactly_equal_to_the_price_buys()
    {
        // The boundary case: 1000 coins against a price of 1000 must buy and leave 0, so the
        // balance check has to accept equality.
        var m = OpenStore(("TotalCoins", 1000));
        Assert.True(m.Press("BuyMagnet"));
        Assert.Equal(0, m.Int("TotalCoins"));
        Assert.Equal(2000, m.Int("MagnetCost"));
        Assert.Equal(1, m.Int("MagnetPower"));
        Assert.Equal(3, m.Int("MagnetCount_Ingame"));
        Assert.True(m.Store.MagnetIndicators[0].ActiveSelf);
    }

    [Fact]
    public void A_short_balance_opens_the_not_enough_coins_dialog_and_writes_nothing()
    {
        // One coin less than the first magnet price.
        var m = OpenStore(("TotalCoins", 999));
        // The values are copied into a dictionary of their own, so later writes cannot change the
        // snapshot. Comparing whole dictionaries also catches a key that the refused purchase
        // adds.
        var before = m.Prefs.All.ToDictionary(kv => kv.Key, kv => kv.Value.Int);
        Assert.True(m.Press("BuyMagnet"));
        m.Step();
        // The dialog takes the place of the store panel, which is why Back leads to the main menu
        // below and not to the store.
        Assert.Equal("TotalCoinsParent,UnSufficentCoinsMenuParent", m.ShownPanels);
        Assert.Equal(before, m.Prefs.All.ToDictionary(kv => kv.Key, kv => kv.Value.Int));
        m.Back(); // the dialog has no buttons: Back closes it
        Assert.Equal("MainMenuParent,TotalCoinsParent", m.ShownPanels);
    }

    [Fact]
    public void Full_takes_precedence_over_a_short_balance()
    {
        // No coins are given, so both refusals apply at once: level 4 is the last, and the balance
        // is short.
        var m = OpenStore(("MagnetPower", 4));
        m.Press("BuyMagnet");
        m.Step();
        Assert.Equal("Full", m.Store.MagnetFullText!.Content);
        Assert.False(m.Shown("UnSufficentCoinsMenuParent"));
        Assert.True(m.Shown("StoreMenuParent"));
    }

    [Fact]
    public void A_purchase_shows_the_new_price_at_once_and_the_labels_follow_the_store_about_once_a_second()
    {
        // Built without OpenStore so that two seconds pass on the main menu first; the price must
        // then appear one step after opening.
        var m = new MenuHost(("TotalCoins", 5000));
        m.Wait(2f);
        m.Press("Store");
        m.Step(); // first refresh as soon as the store runs
        Assert.Equal("1000", m.Store.MagnetCostText!.Content);
        m.Press("BuyMagnet");
        Assert.Equal("2000", m.Store.MagnetCostText.Content); // no stale price after the purchase
        Assert.Equal("2000", m.Store.MultiplierCostText!.Content); // the others keep theirs
        m.Prefs.SetInt("MultiplierCost", 7000); // a price changed elsewhere shows at the next refresh
        // Thirty steps stay short of the next refresh, so the old price is still shown; the wait
        // after it carries past the refresh.
        m.Step(30);
        Assert.Equal("2000", m.Store.MultiplierCostText.Content);
        m.Wait(1.05f);
        Assert.Equal("7000", m.Store.MultiplierCostText.Content);
        Assert.Equal("2000", m.Store.MagnetCostText.Content);
    }

    [Fact]
    public void Opening_the_store_shows_the_pips_of_the_levels_owned()
    {
        var m = OpenStore(("Multiplier", 2), ("Jump", 4));
        Assert.Equal(new[] { true, true, false, false }, m.Store.MultiplierIndicators.Select(p => p.ActiveSelf).ToArray());
        Assert.All(m.Store.JumpShoesIndicators, p => Assert.True(p.ActiveSelf));
        Assert.Equal("", m.Store.JumpShoesFullText!.Content); // "Full" appears only on a purchase attempt
    }

    [Fact]
    public void Back_returns_to_the_main_menu_and_unknown_names_do_nothing()
    {
        var m = OpenStore(("TotalCoins", 5000));
        // The name below differs from a real button only in case, and 5000 coins would pay for the
        // level, so an unchanged level and voice count show that names are matched exactly.
        int voices = m.Voices;
        m.Store.OnButtonClick("buymagnet");
        Assert.Equal(voices, m.Voices);
        Assert.Equal(0, m.Int("MagnetPower"));
        Assert.True(m.Press("Back"));
        m.Step();
        Assert.Equal("MainMenuParent,TotalCoinsParent", m.ShownPanels);
    }
}
