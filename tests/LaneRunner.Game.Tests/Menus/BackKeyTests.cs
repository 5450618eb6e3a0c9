/*
 * Checks where the menu's Back key leads, from single screen values and after paths of button
 * presses. Every test builds its own MenuHost, brings it to a starting point by setting panels and
 * Session.MenuScreen directly or by pressing named buttons, then compares ShownPanels, Screen or
 * Quits. The screen value and the active panels are separate state: Back chooses its action from
 * the value, and a button may change the panels without touching the value. Expected panel lists
 * that may be written in another order go through ShownOrder first.
 */
using LaneRunner.Engine;
using LaneRunner.Game.Menus;
using static LaneRunner.Game.Menus.MainMenuScreens;

namespace LaneRunner.Game.Tests.Menus;

public class BackKeyTests
{
    [Fact]
    public void Menu_starts_on_the_main_menu_alone_and_Back_there_quits()
    {
        var m = new MenuHost();
        Assert.Equal("MainMenuParent,TotalCoinsParent", m.ShownPanels);
        Assert.Equal(MenuScreens.MainMenu, m.Screen);
        m.Back();
        Assert.Equal(1, m.Quits);
    }

    /// <summary>
    /// The Back key from each screen value, starting with the credits shown over a hidden main menu.
    /// Values the game never enters (4, 8, 9) still follow the table; values outside 0 to 9 do nothing.
    /// </summary>
    [Theory]
    [InlineData(0, "CreditsMenuParent,TotalCoinsParent", 0, true)]
    [InlineData(1, "MainMenuParent,TotalCoinsParent", 1, false)]
    [InlineData(2, "TotalCoinsParent,LevelSelectionParent", 6, false)]
    [InlineData(3, "MainMenuParent,TotalCoinsParent", 3, false)]
    [InlineData(4, "TotalCoinsParent,PlayerSelectionMenu", 4, false)]
    [InlineData(5, "MainMenuParent,TotalCoinsParent", 5, false)]
    [InlineData(6, "TotalCoinsParent,PlayerSelectionMenu", 1, false)]
    [InlineData(7, "MainMenuParent,TotalCoinsParent", 7, false)]
    [InlineData(8, "MainMenuParent,TotalCoinsParent", 8, false)]
    [InlineData(9, "MainMenuParent,TotalCoinsParent", 9, false)]
    [InlineData(10, "CreditsMenuParent,TotalCoinsParent", 10, false)]
    [InlineData(-1, "CreditsMenuParent,TotalCoinsParent", -1, false)]
    public void Back_key_follows_the_screen_table(int screen, string shownAfter, int screenAfter, bool quits)
    {
        var m = new MenuHost();
        m.Object("MainMenuParent").SetActive(false);
        m.Object("CreditsMenuParent").SetActive(true);
        // The cast accepts numbers without a named member, so 10 and -1 reach the Back handling
        // too. Only rows 2 and 6 move the value on, to 6 and 1.
        m.G.Session.MenuScreen = (MenuScreens)screen;
        m.Back();
        Assert.Equal(ShownOrder(shownAfter), m.ShownPanels);
        Assert.Equal((MenuScreens)screenAfter, m.Screen);
        Assert.Equal(quits ? 1 : 0, m.Quits);
    }

    [Fact]
    public void Back_from_the_control_selection_walks_back_through_level_and_character_selection_to_the_main_menu()
    {
        var m = new MenuHost();
        m.G.Session.MenuScreen = MenuScreens.ControlSelectionMenu;
        m.Object("MainMenuParent").SetActive(false);
        // The coin display starts hidden here, so its presence after the first Back shows that the
        // key turns it on and does not merely leave it alone.
        m.Object("TotalCoinsParent").SetActive(false);
        m.Object("ControlSelectionParent").SetActive(true);

        m.Back();
        Assert.Equal(ShownOrder("LevelSelectionParent,TotalCoinsParent"), m.ShownPanels);
        Assert.Equal(MenuScreens.LevelSelectionMenu, m.Screen);
        m.Back();
        Assert.Equal(ShownOrder("PlayerSelectionMenu,TotalCoinsParent"), m.ShownPanels);
        Assert.Equal(MenuScreens.PlayerSelectionMenu, m.Screen);
        // This is the chain of table rows 2, 6 and 1. The last step leaves the value on the
        // character selection, so one more Back would show the main menu again and not quit.
        m.Back();
        Assert.Equal("MainMenuParent,TotalCoinsParent", m.ShownPanels);
        Assert.Equal(0, m.Quits);
    }

    /// <summary>Button paths followed by one Back press: whether the game quits and what is shown then.</summary>
    [Theory]
    [InlineData("Credits,Back", false, "MainMenuParent,TotalCoinsParent")]
    [InlineData("Exit", true, "exitParent")]
    [InlineData("Exit,No", true, "MainMenuParent,TotalCoinsParent")]
    [InlineData("Store,Back", false, "MainMenuParent,TotalCoinsParent")]
    [InlineData("Missions", false, "MainMenuParent,TotalCoinsParent")]
    [InlineData("Play,Back", false, "MainMenuParent,TotalCoinsParent")]
    // After a visit to the store the exit dialog stays over the re-shown main menu.
    [InlineData("Store,Back,Exit", false, "MainMenuParent,exitParent")]
    public void Back_after_a_button_path(string presses, bool quits, string shownAfter)
    {
        var m = new MenuHost();
        // No resets the screen value to the main menu, so the Back key then quits; the screens'
        // own Back buttons leave the value alone, so after Credits or Store the key only shows the
        // main menu again.
        foreach (var button in presses.Split(',')) { m.Press(button); m.Step(); }
        m.Back();
        Assert.Equal(quits ? 1 : 0, m.Quits);
        // Rows that quit skip the panel check, so their last column is never compared.
        if (!quits) Assert.Equal(ShownOrder(shownAfter), m.ShownPanels);
    }

    [Fact]
    public void A_paused_run_leaves_time_stopped_and_the_menu_starts_it_again()
    {
        // The callback stops the clock on the host, and the time scale must be 1 again when the
        // constructor returns, without a step by the test.
        var m = new MenuHost(host => host.Clock.TimeScale = 0f);
        Assert.Equal(1f, m.G.Host.Clock.TimeScale);
    }

    private static string ShownOrder(string names)
    {
        // Filtering MenuHost.Panels puts the names in the order ShownPanels uses:
        // "LevelSelectionParent,TotalCoinsParent" becomes "TotalCoinsParent,LevelSelectionParent".
        // A name missing from Panels is dropped silently, so a misspelt one shows up only as a
        // shorter expected list.
        var set = names.Split(',').ToHashSet();
        return string.Join(",", MenuHost.Panels.Where(set.Contains));
    }

    // The screens opened on the way: a button opens one over the main menu, the screen's own Back
    // button closes it again, and the Back key's screen value stays where the button left it.
    [Theory]
    [InlineData("Store", "StoreMenuParent", "Back", MenuScreens.StoreMenu)]
    [InlineData("Credits", "CreditsMenuParent", "Back", MenuScreens.CreditsMenu)]
    [InlineData("Missions", "missionsParent", "Close", MenuScreens.StoreMenu)]
    public void A_screen_opens_over_the_main_menu_and_its_own_Back_closes_it(string open, string panel, string back, MenuScreens state)
    {
        var m = new MenuHost();
        var screens = m.Find<MainMenuScreens>();
        Assert.True(m.Press(open));
        m.Step();
        // Opened lists the screens from the bottom up. The coin display is no entry in it, which
        // is why only the ShownPanels check below covers it.
        Assert.Equal(new[] { "MainMenuParent", panel }, screens.Opened.Select(s => s.Panel!.Name).ToArray());
        Assert.True(m.Press(back));
        m.Step();
        Assert.Equal(new[] { "MainMenuParent" }, screens.Opened.Select(s => s.Panel!.Name).ToArray());
        Assert.Equal("MainMenuParent,TotalCoinsParent", m.ShownPanels);
        Assert.Equal(state, m.Screen);
    }
}
