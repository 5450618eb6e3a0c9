/*
 * Checks how the menu's screens open, replace one another and close, by comparing the visible
 * panels with the screens' Opened list. One test builds an additional screen into the finished
 * menu and drives it by code, by the Back key and by its own button. Another walks button paths
 * through the dialogs, and the last compares the registered panels with the names in
 * MenuHost.Panels.
 */
using LaneRunner.Engine;
using LaneRunner.Game.Companions;
using LaneRunner.Game.Menus;
using LaneRunner.Game.Progression;
using LaneRunner.Game.Scenes;
using static LaneRunner.Game.Menus.MainMenuScreens;

namespace LaneRunner.Game.Tests.Menus;

public class MenuScreenTests
{
    /// <summary>
    /// The value under which the added screen is registered, pushed and looked up.
    /// </summary>
    private const MenuScreens Extra = (MenuScreens)12;

    /// <summary>A screen of its own, as a new menu entry would add one: a panel with a Back button.</summary>
    private sealed class ExtraScreen() : MenuScreen(Extra)
    {
        /// <summary>
        /// Counts calls to Back only. The screen's own button calls Pop directly and leaves this
        /// number alone, which lets the test tell the two ways of closing apart.
        /// </summary>
        public int Backs;

        public override void Build(MenuParts parts)
        {
            Panel = UiKit.Group(parts.Scene, parts.Canvas, "ExtraParent");
            var screens = parts.Screens;
            UiKit.Button(parts.Scene, Panel, "ExtraBack", "BACK", UiPlace.Bottom.By(0f, 30f).Sized(220f, 76f), UiKit.ButtonGrey, () => screens.Pop(this));
        }

        public override void Back(MainMenuScreens screens)
        {
            Backs++;
            base.Back(screens);
        }
    }

    /// <summary>
    /// Builds the added screen into a menu that is already loaded, handing over the scene's own
    /// canvas, session, sounds and bank, then steps a frame before the test looks at it.
    /// </summary>
    private static (MenuHost m, MainMenuScreens screens, ExtraScreen extra) WithExtraScreen()
    {
        var m = new MenuHost();
        var screens = m.Find<MainMenuScreens>();
        var extra = new ExtraScreen();
        screens.Build(new MenuParts(m.Scene, m.Object("MenuCanvas"), m.G.Session, m.Find<SoundController>(), m.Bank, screens), extra);
        m.Step();
        return (m, screens, extra);
    }

    [Fact]
    public void A_screen_added_to_the_menu_starts_hidden_shows_alone_and_takes_the_Back_key_for_its_value()
    {
        var (m, screens, extra) = WithExtraScreen();
        Assert.False(m.Shown("ExtraParent"));
        Assert.Same(extra, screens.Screen(Extra));

        screens.Push(Extra);
        m.Step();
        Assert.True(m.Shown("ExtraParent"));
        // ShownPanels lists only names from MenuHost.Panels, so ExtraParent can't appear here and
        // is checked separately above.
        Assert.Equal("TotalCoinsParent", m.ShownPanels);
        // The main menu stays in Opened beneath the new screen although its panel is hidden;
        // closing the top screen brings it back.
        Assert.Equal(new[] { "MainMenuParent", "ExtraParent" }, screens.Opened.Select(s => s.Panel!.Name).ToArray());

        m.Back();
        Assert.Equal(1, extra.Backs);
        Assert.False(m.Shown("ExtraParent"));
        Assert.Equal("MainMenuParent,TotalCoinsParent", m.ShownPanels);
        // Closing the screen leaves the session's MenuScreen at the value last opened, so it
        // doesn't tell what is visible now.
        Assert.Equal(Extra, m.Screen);
        Assert.Equal(0, m.Quits);

        // Another screen shown alone hides it with the others; its own Back button closes it.
        screens.Push(Extra);
        // Called while the added screen is still open, to prove that it is hidden along with the
        // built-in ones.
        screens.ShowAlone(MenuScreens.StoreMenu);
        Assert.False(m.Shown("ExtraParent"));
        screens.Push(Extra);
        m.Step();
        m.Press("ExtraBack");
        m.Step();
        Assert.Equal("MainMenuParent,TotalCoinsParent", m.ShownPanels);
        Assert.Equal(new[] { "MainMenuParent" }, screens.Opened.Select(s => s.Panel!.Name).ToArray());
    }

    /// <summary>
    /// Button paths through the character selection and its dialogs: what is shown at the end and the
    /// screens opened on the way, which never keep a screen that was left.
    /// </summary>
    [Theory]
    [InlineData(20000, "Next,Buy", "buyPopUp", "MainMenuParent,buyPopUp")]
    [InlineData(20000, "Next,Buy,NO", "PlayerSelectionMenu", "MainMenuParent,PlayerSelectionMenu")]
    [InlineData(20000, "Next,Buy,NO,Back", "MainMenuParent", "MainMenuParent")]
    [InlineData(500, "Next,Buy", "UnsufficentCoinsForPlayerselection", "MainMenuParent,UnsufficentCoinsForPlayerselection")]
    [InlineData(500, "Next,Buy,Okay,Back", "MainMenuParent", "MainMenuParent")]
    [InlineData(500, "Back,Store,BuyMagnet", "UnSufficentCoinsMenuParent", "MainMenuParent,UnSufficentCoinsMenuParent")]
    [InlineData(500, "Back,Store,BuyMagnet,Okay,Back", "MainMenuParent", "MainMenuParent")]
    [InlineData(500, "Back,Exit,No", "MainMenuParent", "MainMenuParent")]
    public void Dialogs_give_way_to_the_screen_they_return_to(int coins, string presses, string shownPanel, string opened)
    {
        var m = new MenuHost(("TotalCoins", coins));
        var screens = m.Find<MainMenuScreens>();
        m.Wait(0.4f);
        m.Press("Play");
        m.Step();
        foreach (var button in presses.Split(','))
        {
            Assert.True(m.Press(button), button + " sounds");
            m.Wait(0.35f);
        }
        // The coin display is left out because it accompanies several screens; what remains must
        // be a single panel.
        Assert.Equal(shownPanel, string.Join(",", MenuHost.Panels.Where(m.Shown).Where(p => p != "TotalCoinsParent")));
        // A dialog takes the place of the screen beneath it: "Next,Buy" leaves
        // MainMenuParent,buyPopUp without the selection, and "NO" swaps the dialog for
        // PlayerSelectionMenu again.
        Assert.Equal(opened, string.Join(",", screens.Opened.Select(s => s.Panel!.Name)));
    }

    [Fact]
    public void Every_panel_the_Back_key_switches_belongs_to_one_screen()
    {
        var m = new MenuHost();
        var screens = m.Find<MainMenuScreens>();
        var panels = screens.All.Where(s => s.Panel != null).Select(s => s.Panel!.Name).ToList();
        // Equal counts mean that no two screens own the same panel.
        Assert.Equal(panels.Distinct().Count(), panels.Count);
        // Works one way only: a listed panel without a screen fails, while a screen whose panel
        // isn't listed passes.
        Assert.Empty(MenuHost.Panels.Where(p => p != "TotalCoinsParent").Except(panels));
        Assert.NotNull(screens.SettingsMenu);
    }
}
