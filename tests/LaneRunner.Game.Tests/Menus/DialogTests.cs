/*
 * Plays the menu's dialogs and sub-screens through their buttons and checks the panels, screen
 * value, level name or scene that results. Tests press a button by its object name, usually step
 * one frame, and then read the state from MenuHost. The level and control selection tests start
 * from OpenLevelSelection, which gets there with the Back key. One test also builds the run's UI
 * to compare its dialog with the menu's.
 */
using LaneRunner.Engine;
using LaneRunner.Game.Menus;
using static LaneRunner.Game.Menus.MainMenuScreens;

namespace LaneRunner.Game.Tests.Menus;

public class DialogTests
{
    [Fact]
    public void Exit_Yes_starts_the_click_and_quits_at_once()
    {
        var m = new MenuHost();
        m.Press("Exit"); m.Step();
        // No step follows the press, so the quit must be counted within the click itself and not
        // on a later frame.
        Assert.True(m.Press("Yes"));
        Assert.Equal(1, m.Quits);
    }

    /// <summary>
    /// The two yes / no questions of the menu (unlocking a runner, leaving the game) look alike: the
    /// same colour for YES and for NO, YES on the left, NO focused. The two not-enough-coins
    /// dialogs, like the run's, say OKAY.
    /// </summary>
    [Fact]
    public void The_menus_yes_no_questions_and_not_enough_coins_dialogs_look_alike()
    {
        var m = new MenuHost();
        (Color color, float x, bool focus, string caption) Look(string panel, string button)
        {
            // The dialogs are closed at this point, so inactive buttons have to be included.
            // Single also fails the test when a panel has no button, or two, of that name.
            var b = m.Object(panel).GetComponentsInChildren<Button>(includeInactive: true).Single(x => x.GameObject.Name == button);
            var r = b.GetComponent<RectTransform>()!;
            return (b.GetComponent<Image>()!.Color, r.AnchoredPosition.X, b.DefaultFocus, b.Transform.Find("Text")!.GameObject.GetComponent<Text>()!.Content);
        }
        var (unlockYes, unlockNo) = (Look("buyPopUp", "YES"), Look("buyPopUp", "NO"));
        var (quitYes, quitNo) = (Look("exitParent", "Yes"), Look("exitParent", "No"));
        // Copying x over takes the position out of the comparison, leaving colour, focus and
        // caption. The dialogs may therefore place their buttons differently; left and right are
        // compared only within each dialog below.
        Assert.Equal(unlockYes, quitYes with { x = unlockYes.x });
        Assert.Equal(unlockNo, quitNo with { x = unlockNo.x });
        Assert.NotEqual(unlockYes.color, unlockNo.color);
        Assert.True(unlockYes.x < unlockNo.x && quitYes.x < quitNo.x, "YES stands left of NO");
        Assert.True(unlockNo.focus && quitNo.focus && !unlockYes.focus && !quitYes.focus);
        // Checking the exit dialog's captions is enough, as the equalities above already tie the
        // unlock dialog's captions to them.
        Assert.Equal(("YES", "NO"), (quitYes.caption, quitNo.caption));

        var run = new LaneRunner.Game.Tests.Hud.RunUi();
        string runOkay = LaneRunner.Game.Tests.Hud.RunUi.ButtonIn(run.Ui.NotEnoughCoins, "Okay").Transform.Find("Text")!.GameObject.GetComponent<Text>()!.Content;
        var menu = new MenuHost();
        foreach (var panel in new[] { "UnSufficentCoinsMenuParent", "UnsufficentCoinsForPlayerselection" })
        {
            // Single without a name requires Okay to be the only button on each of these dialogs.
            var okay = menu.Object(panel).GetComponentsInChildren<Button>(includeInactive: true).Single();
            Assert.Equal(runOkay, okay.Transform.Find("Text")!.GameObject.GetComponent<Text>()!.Content);
        }
    }

    [Fact]
    public void Exit_No_returns_to_the_main_menu_with_the_coin_display_and_resets_the_state()
    {
        var m = new MenuHost();
        // The detour leaves the screen value on the credits, so finding MainMenu at the end proves
        // that No reset it.
        m.Press("Credits"); m.Step(); m.Press("Back"); m.Step();
        m.Press("Exit"); m.Step();
        Assert.True(m.Press("No"));
        m.Step();
        Assert.Equal("MainMenuParent,TotalCoinsParent", m.ShownPanels);
        Assert.Equal(MenuScreens.MainMenu, m.Screen);
    }

    /// <summary>
    /// The not-enough-coins dialogs have an "Okay" button that goes back to the screen that opened
    /// them, so a mouse player is never stuck; the Back key still leads to the main menu.
    /// </summary>
    [Fact]
    public void Okay_on_a_not_enough_coins_dialog_returns_to_the_store_or_the_character_screen()
    {
        // 100 coins pay for neither the magnet nor the next runner, so both purchases below end in
        // a not-enough-coins dialog.
        var m = new MenuHost(("TotalCoins", 100));
        // The roster browses at most every 0.3 s; this wait is longer than that, ahead of the Next
        // press further down.
        m.Wait(0.4f);
        m.Press("Store"); m.Step();
        m.Press("BuyMagnet"); m.Step();
        Assert.Equal("TotalCoinsParent,UnSufficentCoinsMenuParent", m.ShownPanels);
        Assert.Equal("Okay", m.Object("UnSufficentCoinsMenuParent").GetComponentsInChildren<Button>().Single().GameObject.Name);
        Assert.True(m.Press("Okay"));
        m.Step();
        Assert.Equal("TotalCoinsParent,StoreMenuParent", m.ShownPanels);
        Assert.Equal(MenuScreens.StoreMenu, m.Screen);
        m.Back();
        Assert.Equal("MainMenuParent,TotalCoinsParent", m.ShownPanels);

        m.Press("Play"); m.Step();
        // Next moves to a locked runner, which offers Buy where the first one offers Select.
        m.Press("Next"); m.Step();
        m.Press("Buy"); m.Step();
        Assert.Equal("TotalCoinsParent,UnsufficentCoinsForPlayerselection", m.ShownPanels);
        Assert.True(m.Press("Okay"));
        m.Step();
        Assert.Equal("TotalCoinsParent,PlayerSelectionMenu", m.ShownPanels);
        Assert.Equal(MenuScreens.PlayerSelectionMenu, m.Screen); // swipes browse again
    }

    [Fact]
    public void Credits_Back_returns_to_the_main_menu_and_leaves_the_state_on_the_credits()
    {
        var m = new MenuHost();
        m.Press("Credits"); m.Step();
        Assert.True(m.Press("Back"));
        m.Step();
        Assert.Equal("MainMenuParent,TotalCoinsParent", m.ShownPanels);
        // The value stays behind on purpose of this check: a Back key press after it shows the
        // main menu again, where MainMenu would quit.
        Assert.Equal(MenuScreens.CreditsMenu, m.Screen);
    }

    /// <summary>The level selection is reached from the control selection's Back key; each level leads to the control selection.</summary>
    [Theory]
    [InlineData("Level1", "GamePlay")]
    [InlineData("Level2", "cityGameplay")]
    [InlineData("Level3", "NightGameplay")]
    public void Each_level_leads_to_the_control_selection(string button, string level)
    {
        var m = OpenLevelSelection();
        // The level is unset before the press, so the name found afterwards can only come from the
        // button.
        Assert.Null(m.G.Session.LevelName);
        Assert.True(m.Press(button));
        m.Step();
        Assert.Equal(level, m.G.Session.LevelName);
        Assert.Equal("TotalCoinsParent,ControlSelectionParent", m.ShownPanels);
        Assert.Equal(MenuScreens.ControlSelectionMenu, m.Screen);
    }

    [Fact]
    public void Control_selection_Back_shows_the_level_selection_and_keeps_the_level()
    {
        var m = OpenLevelSelection();
        m.Press("Level2"); m.Step();
        Assert.True(m.Press("Back"));
        m.Step();
        Assert.Equal("TotalCoinsParent,LevelSelectionParent", m.ShownPanels);
        Assert.Equal("cityGameplay", m.G.Session.LevelName);
        // The level selection's button is named in capitals, unlike the control selection's Back
        // pressed above.
        Assert.True(m.Press("BACK"));
        m.Step();
        Assert.Equal("TotalCoinsParent,PlayerSelectionMenu", m.ShownPanels);
    }

    [Theory]
    [InlineData("ButtonMode")]
    [InlineData("AccelarationMode")]
    public void Either_control_mode_shows_the_loading_menu_in_place_of_the_coin_display_and_runs_1_s_later(string button)
    {
        var m = OpenLevelSelection();
        m.Press("Level1"); m.Step();
        Assert.True(m.Press(button));
        m.Step();
        Assert.Equal("LoadingMenuParent", m.ShownPanels);
        // The two waits bracket the 1 s delay: after 0.9 s and the single step the menu is still
        // loaded, and 0.15 s more takes the total past 1 s.
        m.Wait(0.9f);
        Assert.Equal(GameApp.MenuScene, m.G.Scene.Name);
        m.Wait(0.15f);
        Assert.Equal(GameApp.RunScene, m.G.Scene.Name);
    }

    [Fact]
    public void The_loading_menu_shown_twice_loads_the_run_scene_once()
    {
        var m = new MenuHost();
        int runs = 0;
        // Registering the run scene anew puts a counter in place of its builder, so runs counts
        // how often the scene is loaded.
        m.G.Host.RegisterScene(GameApp.RunScene, _ => runs++);
        var loading = m.Object("LoadingMenuParent");
        // Ten frames are far less than the 1 s delay, so the menu is hidden and shown again while
        // the first load is still due. The 2 s wait then outlasts the delay counted from either
        // showing.
        loading.SetActive(true); m.Step(10);
        loading.SetActive(false); m.Step(10);
        loading.SetActive(true);
        m.Wait(2f);
        Assert.Equal(1, runs);
        Assert.Equal(GameApp.RunScene, m.G.Scene.Name);
    }

    private static MenuHost OpenLevelSelection()
    {
        var m = new MenuHost();
        // Only the screen value is set and the control selection panel is never shown; that is
        // enough because Back goes by the value. The level selection is then open with no level
        // chosen yet.
        m.G.Session.MenuScreen = MenuScreens.ControlSelectionMenu;
        m.Back();
        return m;
    }
}
