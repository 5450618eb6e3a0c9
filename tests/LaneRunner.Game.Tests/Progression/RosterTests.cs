/*
 * Drives the character selection, its purchase popup and the start of a run with simulated
 * presses, swipes and frames. OpenSelection leads to the screen; from there Session.PlayerIndex
 * names the selected entry, and the texts, the buttons and the camera follow it. An accepted
 * change opens a 0.3 s window in which presses are ignored, so tests wait 0.35 s between two of
 * them. The menu state in Screen is separate from which panels are shown, and several tests check
 * both because they can disagree.
 */
using LaneRunner.Engine;
using System.Numerics;
using LaneRunner.Game.Menus;
using LaneRunner.Game.Progression;
using LaneRunner.Game.Scenes;
using LaneRunner.Game.Tests.Menus;

namespace LaneRunner.Game.Tests.Progression;

public class RosterTests
{
    /// <summary>The character selection opened from the main menu, after the 0.3 s window of the scene start.</summary>
    private static MenuHost OpenSelection(params (string key, int value)[] prefs)
    {
        var m = new MenuHost(prefs);
        m.Wait(0.4f);
        m.Press("Play");
        m.Step();
        return m;
    }

    /// <summary>
    /// The order is name, price, description, button caption; the expected arrays rely on it, and
    /// on the trailing blanks being kept.
    /// </summary>
    private static string[] Labels(MenuHost m)
    {
        var r = m.Roster;
        return new[] { r.PlayerNameText!.Content, r.PlayerPriceDisplayText!.Content, r.PlayerDescriptionText!.Content, r.PlayOrBuyText!.Content };
    }

    [Fact]
    public void The_selection_starts_on_the_tiger()
    {
        var m = OpenSelection();
        // The blank after "HIT" belongs to the text shown on opening. Once ShowCharacterInfo has
        // run for the tiger, the description has no such blank, as the tests further down expect.
        Assert.Equal(new[] { "Tiger", "FREE ", "WITHSTAND 1 HIT ", "Run" }, Labels(m));
        Assert.Equal(0, m.G.Session.PlayerIndex);
        Assert.True(m.Shown("Select"));
        Assert.False(m.Shown("Buy"));
    }

    [Fact]
    public void The_selection_is_reset_to_the_tiger_whenever_the_menu_is_loaded()
    {
        var m = new MenuHost();
        // The session outlives the scene, so without a reset on loading, the menu would open on
        // entry 3.
        m.G.Session.PlayerIndex = 3; // as a run leaves it
        m.G.Host.LoadSceneNow(GameApp.MenuScene);
        m.Step();
        Assert.Equal(0, m.G.Session.PlayerIndex);
        Assert.Equal("Tiger", m.Roster.PlayerNameText!.Content);
    }

    /// <summary>
    /// Each roster entry, shown after the description was set to a marker: the last two leave it alone.
    /// Entries 4 and 5 lie beyond the scene's four models and are reached here directly.
    /// </summary>
    [Theory]
    [InlineData(0, "Tiger", "FREE ", "WITHSTAND 1 HIT", "Run", true)]
    [InlineData(1, "Lion", "10000 ", "WITHSTAND 2 HITS ", "BUY", false)]
    [InlineData(2, "Black Cat", "30000 ", "WITHSTAND 3 HITS ", "BUY", false)]
    [InlineData(3, "Snow Tiger", "40000 ", "WITHSTAND 4 HITS ", "BUY", false)]
    [InlineData(4, "", "Price  : 50000 ", "marker", "BUY", false)]
    [InlineData(5, "Name : FFF", "PRice  : 7000 ", "marker", "BUY", false)]
    public void Roster_texts_are_shown_exactly(int index, string name, string price, string description, string buyLabel, bool playable)
    {
        var m = OpenSelection();
        m.Roster.PlayerDescriptionText!.Content = "marker";
        m.G.Session.PlayerIndex = index;
        m.Roster.ShowCharacterInfo();
        Assert.Equal(new[] { name, price, description, buyLabel }, Labels(m));
        // Select and Buy are alternatives: exactly one of them is shown for every entry.
        Assert.Equal(playable, m.Shown("Select"));
        Assert.Equal(!playable, m.Shown("Buy"));
    }

    [Fact]
    public void A_bought_character_shows_Run_and_the_play_button()
    {
        // Entry n is looked up under "isPlayer<n>Purchased"; the tiger, entry 0, is free and needs
        // no key.
        var m = OpenSelection(("isPlayer3Purchased", 1), ("isPlayer2Purchased", 2));
        m.G.Session.PlayerIndex = 3;
        m.Roster.ShowCharacterInfo();
        Assert.Equal("Run", m.Roster.PlayOrBuyText!.Content);
        Assert.True(m.Shown("Select"));
        m.G.Session.PlayerIndex = 2; // only 1 means bought
        m.Roster.ShowCharacterInfo();
        Assert.Equal("BUY", m.Roster.PlayOrBuyText.Content);
        Assert.True(m.Shown("Buy"));
    }

    /// <summary>
    /// A runner already bought says so where the price was, without the coin; one still locked
    /// shows its price with the coin; the tiger is free, with no coin either.
    /// </summary>
    [Theory]
    [InlineData(0, "FREE ", false)]
    [InlineData(1, "OWNED", false)]
    [InlineData(2, "30000 ", true)]
    [InlineData(3, "OWNED", false)]
    public void A_bought_runner_shows_OWNED_instead_of_its_price(int index, string price, bool coin)
    {
        var m = OpenSelection(("isPlayer1Purchased", 1), ("isPlayer3Purchased", 1));
        // A press inside the 0.3 s window would be dropped and leave the index short, hence the
        // wait before each one.
        for (int i = 0; i < index; i++) { m.Wait(0.35f); m.Press("Next"); }
        Assert.Equal(index, m.G.Session.PlayerIndex);
        Assert.Equal(price, m.Roster.PlayerPriceDisplayText!.Content);
        Assert.Equal(coin, m.Shown("PriceCoin"));
    }

    /// <summary>Buying a runner and buying an upgrade are the same choice, and look it: BUY, in the same colour.</summary>
    [Fact]
    public void The_runners_BUY_looks_like_the_stores()
    {
        var m = OpenSelection();
        m.Wait(0.35f); m.Press("Next");
        Assert.Equal("BUY", m.Roster.PlayOrBuyText!.Content);
        // Read while the locked lion is selected, so this is the colour of the button as a buyer
        // sees it. The store is not opened in this test; its buttons are looked up while the
        // character selection is on screen.
        var runner = m.Object("Buy").GetComponent<Image>()!.Color;
        foreach (var name in new[] { "BuyMagnet", "BuyMultiplier", "BuyFlyPower", "BuyJumpPower" })
        {
            var upgrade = m.Object(name);
            Assert.Equal(runner, upgrade.GetComponent<Image>()!.Color);
            Assert.Equal("BUY", upgrade.Transform.Find("Text")!.GameObject.GetComponent<Text>()!.Content);
        }
    }

    /// <summary>The arrow that cannot move from the selected runner is drawn dim, caption and all; the other is bright.</summary>
    [Fact]
    public void The_arrow_that_cannot_move_is_dim_at_the_first_and_the_last_runner()
    {
        var m = OpenSelection();
        (bool previous, bool next) Bright()
        {
            // Reads brightness from the alpha value, with 0.9 as the border. Face and caption must
            // agree, so an arrow dimmed only in part fails here before the pair is compared.
            bool Lit(string name)
            {
                var b = m.Object(name);
                bool face = b.GetComponent<Image>()!.Color.A > 0.9f;
                bool caption = b.Transform.Find("Text")!.GameObject.GetComponent<Text>()!.Color.A > 0.9f;
                Assert.Equal(face, caption);
                return face;
            }
            return (Lit("Previous"), Lit("Next"));
        }

        Assert.Equal((false, true), Bright());
        m.Wait(0.35f); m.Press("Next");
        Assert.Equal((true, true), Bright());
        // Starting from the lion, the three presses give 2, 3 and again 3: the last one is clamped
        // and must leave the arrows as they are at the end.
        for (int i = 0; i < 3; i++) { m.Wait(0.35f); m.Press("Next"); }
        Assert.Equal(3, m.G.Session.PlayerIndex);
        Assert.Equal((true, false), Bright());
        m.Wait(0.35f); m.Press("Previous");
        Assert.Equal((true, true), Bright());
    }

    [Fact]
    public void Presses_within_0_3_s_of_a_change_are_ignored_and_the_ends_clamp()
    {
        var m = OpenSelection();
        Assert.True(m.Press("Next"));
        // Follows the first press without any wait, so it is dropped and the index stays at 1.
        m.Press("Next");
        Assert.Equal(1, m.G.Session.PlayerIndex);
        m.Wait(0.25f);
        m.Press("Next");
        Assert.Equal(1, m.G.Session.PlayerIndex);
        // Now 0.35 s have passed since the accepted press, but only 0.1 s since the ignored one at
        // 0.25 s. The next press works, which shows that an ignored press does not restart the
        // window.
        m.Wait(0.1f);
        m.Press("Next");
        Assert.Equal(2, m.G.Session.PlayerIndex);

        m.Wait(0.35f); m.Press("Next");
        m.Wait(0.35f); m.Press("Next"); // past the last model: stays on the last one
        Assert.Equal(3, m.G.Session.PlayerIndex);
        Assert.Equal("Snow Tiger", m.Roster.PlayerNameText!.Content);
        m.Press("Previous"); // the clamped change restarted the window
        Assert.Equal(3, m.G.Session.PlayerIndex);

        // Three presses lead from 3 to 0; the remaining two check the clamp at the lower end.
        for (int i = 0; i < 5; i++) { m.Wait(0.35f); m.Press("Previous"); }
        Assert.Equal(0, m.G.Session.PlayerIndex);
        Assert.Equal("WITHSTAND 1 HIT", m.Roster.PlayerDescriptionText!.Content);
    }

    [Fact]
    public void The_camera_glides_to_the_selected_character_and_stops_on_its_spot()
    {
        var m = OpenSelection();
        var cam = m.Roster.PlayerCamera!;
        Assert.Equal(MenuSceneBuilder.CameraSpot(0), cam.LocalPosition);
        m.Press("Next");
        m.Step();
        float step = Vector3.Distance(MenuSceneBuilder.CameraSpot(0), cam.LocalPosition);
        // One frame at 60 per second may cover at most CameraSpeed / 60, with a little room for
        // float rounding. The lower bound proves that the camera moved at all, and the upper one
        // that it did not jump.
        Assert.InRange(step, 0.01f, MenuSceneBuilder.CameraSpeed / 60f + 1e-4f);
        m.Wait(1f);
        // Exact equality: the glide has to land on the spot, not merely come close to it.
        Assert.Equal(MenuSceneBuilder.CameraSpot(1), cam.LocalPosition);
        // Compares world positions, unlike the checks above, which use the position relative to
        // the camera's parent.
        Assert.True(Vector3.Distance(cam.Position, MenuCharacters.Spot(1)) < 6f, "the camera stands in front of the selected character");
    }

    [Theory]
    [InlineData(10000, true)]
    [InlineData(9999, false)]
    public void Buying_the_lion_needs_a_balance_of_10000(int coins, bool popup)
    {
        // The two cases sit on either side of the price: 10000 is enough, 9999 is one coin short.
        var m = OpenSelection(("TotalCoins", coins));
        m.Press("Next");
        Assert.True(m.Press("Buy"));
        m.Step();
        Assert.Equal(popup, m.Shown("buyPopUp"));
        Assert.Equal(!popup, m.Shown("UnsufficentCoinsForPlayerselection"));
        Assert.False(m.Shown("PlayerSelectionMenu"));
        // The popup receives the price only when the purchase can go ahead; otherwise its cost
        // stays 0.
        Assert.Equal(popup ? 10000 : 0, m.Find<BuyPopup>().PlayerCost);
        // The state is NotEnoughCoinsMenu in both cases, even when the coins suffice and the popup
        // opens.
        Assert.Equal(MainMenuScreens.MenuScreens.NotEnoughCoinsMenu, m.Screen);
        // Pressing Buy only asks; no coins leave the bank before YES.
        Assert.Equal(coins, m.Int("TotalCoins"));
    }

    [Fact]
    public void Mission_credit_counts_toward_a_character()
    {
        // 9500 + 500 is exactly the lion's price, so neither amount would do alone.
        var m = OpenSelection(("TotalCoins", 9500), ("AddMissionCoins", 500));
        m.Press("Next");
        m.Press("Buy");
        m.Step();
        Assert.True(m.Shown("buyPopUp"));
    }

    [Fact]
    public void The_popup_names_the_character_and_its_price_and_YES_shows_it_owned_at_once()
    {
        // Chosen so that 40000 - 30000 leaves 10000, exactly what the lion costs; the second popup
        // further down depends on it.
        var m = OpenSelection(("TotalCoins", 40000));
        m.Press("Next"); m.Wait(0.35f); m.Press("Next");
        m.Press("Buy");
        m.Step();
        Assert.True(m.Shown("buyPopUp"));
        var popup = m.Find<BuyPopup>();
        Assert.Equal("UNLOCK BLACK CAT?", popup.TitleText!.Content);
        Assert.Equal("Black Cat costs 30000 coins.", popup.PriceText!.Content);
        Assert.True(m.Press("YES"));
        Assert.Equal("Run", m.Roster.PlayOrBuyText!.Content); // not "BUY" until the player browses away
        m.Step();
        Assert.Equal(1, m.Int("isPlayer2Purchased"));
        Assert.Equal(10000, m.Int("TotalCoins"));
        Assert.Equal("10000", m.Label("TotalCoinstext").Content);
        // Only the bought character's key may exist; the others must not even be stored as 0.
        Assert.Equal(new[] { "isPlayer2Purchased" }, m.Prefs.All.Keys.Where(k => k.StartsWith("isPlayer")).ToArray());
        Assert.True(m.Shown("PlayerSelectionMenu"));
        Assert.False(m.Shown("buyPopUp"));
        Assert.True(m.Shown("Select"));
        Assert.False(m.Shown("Buy"));
        Assert.Equal("Black Cat", m.Roster.PlayerNameText!.Content);
        Assert.Equal("Run", m.Roster.PlayOrBuyText.Content);

        // The popup is filled in anew for each character.
        m.Wait(0.35f); m.Press("Previous");
        // The remaining 10000 coins just cover the lion, so this opens the popup again and not the
        // notice about missing coins.
        m.Press("Buy");
        m.Step();
        Assert.Equal("UNLOCK LION?", popup.TitleText.Content);
        Assert.Equal("Lion costs 10000 coins.", popup.PriceText.Content);
    }

    [Fact]
    public void NO_writes_nothing_and_returns_to_the_selection()
    {
        var m = OpenSelection(("TotalCoins", 20000));
        m.Press("Next");
        m.Press("Buy");
        m.Step();
        Assert.True(m.Press("NO"));
        m.Step();
        Assert.Equal(20000, m.Int("TotalCoins"));
        // Declining must leave no key at all, not a key holding 0.
        Assert.False(m.Prefs.HasKey("isPlayer1Purchased"));
        Assert.True(m.Shown("PlayerSelectionMenu"));
        Assert.False(m.Shown("buyPopUp"));
    }

    [Fact]
    public void Back_on_the_purchase_popup_leaves_it_and_the_menu_shows_the_main_menu()
    {
        var m = OpenSelection(("TotalCoins", 20000));
        m.Press("Next");
        m.Press("Buy");
        m.Step();
        m.Back();
        Assert.False(m.Shown("buyPopUp"));
        // Back goes further than NO: it leads to the main menu, whereas NO returns to the
        // character selection.
        Assert.True(m.Shown("MainMenuParent"));
        Assert.Equal(20000, m.Int("TotalCoins"));
    }

    [Fact]
    public void Buy_on_the_tiger_only_clicks_and_changes_the_menu_state()
    {
        var m = OpenSelection();
        Assert.True(m.Roster.BuyButton != null);
        int before = m.Voices;
        // The Buy button is hidden for the tiger, so the handler is called directly instead of
        // through a press.
        m.Roster.OnButtonClick("Buy");
        // The click is observed as a rise in the number of voices.
        Assert.True(m.Voices > before);
        m.Step();
        Assert.True(m.Shown("PlayerSelectionMenu"));
        Assert.False(m.Shown("buyPopUp"));
        // The state changes although no panel does: the selection stays on screen under
        // NotEnoughCoinsMenu.
        Assert.Equal(MainMenuScreens.MenuScreens.NotEnoughCoinsMenu, m.Screen);
    }

    /// <summary>A swipe fires once the pointer has travelled more than 20 pixels; only its horizontal sense counts.</summary>
    [Theory]
    [InlineData(-30f, 0f, 2)]   // left: next
    [InlineData(30f, 0f, 0)]    // right: previous
    [InlineData(0f, 40f, 0)]    // straight up: not left, so previous
    [InlineData(-12f, 12f, 1)]  // under 20 pixels: nothing
    public void Horizontal_swipes_browse_the_roster(float dx, float dy, int index)
    {
        var m = OpenSelection();
        // Starts from entry 1 so that both directions show. On the tiger a swipe to the previous
        // entry would be clamped and look like no swipe at all.
        m.Press("Next");
        m.Wait(0.35f);
        var start = new Vector2(640f, 420f);
        // Length is measured over both axes: (-12, 12) is about 17 pixels long and stays below the
        // limit, while (0, 40) passes it without any horizontal travel.
        m.Drag(start, start + new Vector2(dx, dy));
        Assert.Equal(index, m.G.Session.PlayerIndex);
    }

    [Fact]
    public void Swipes_work_only_while_the_menu_state_is_the_character_selection()
    {
        var m = OpenSelection(("TotalCoins", 50000));
        m.Press("Next");
        m.Press("Buy"); m.Step();
        m.Press("NO"); m.Step(); // back on the selection, but the state says otherwise
        m.Wait(0.35f);
        var start = new Vector2(640f, 420f);
        // A 60 pixel swipe to the left would normally select entry 2, but the state is still
        // NotEnoughCoinsMenu after Buy. The button press below does not depend on the state and
        // works.
        m.Drag(start, start + new Vector2(-60f, 0f));
        Assert.Equal(1, m.G.Session.PlayerIndex);
        m.Press("Next");
        Assert.Equal(2, m.G.Session.PlayerIndex);

        // A press that starts on another screen is not tracked, even if the state changes under it.
        var fresh = new MenuHost();
        fresh.Wait(0.4f);
        // The steps of a drag are played one by one here, because the state has to change between
        // the press and the movement.
        fresh.Pointer(640f, 420f, true); fresh.Step();
        fresh.G.Session.MenuScreen = MainMenuScreens.MenuScreens.PlayerSelectionMenu;
        fresh.Pointer(560f, 420f, true); fresh.Step();
        fresh.Pointer(560f, 420f, false); fresh.Step();
        Assert.Equal(0, fresh.G.Session.PlayerIndex);
    }

    /// <summary>
    /// Swipes count only while the character screen is shown: not on the loading screen after
    /// "Select" (the run would start with a locked character), nor on the main menu after "Back"
    /// (the roster camera would move behind the menu).
    /// </summary>
    [Theory]
    [InlineData("Select")]
    [InlineData("Back")]
    public void Swipes_do_not_browse_once_the_character_screen_is_left(string leaveBy)
    {
        var m = OpenSelection();
        // Fetched while the screen is open, so the position can still be checked after leaving it.
        var camera = m.Roster.PlayerCamera!;
        Assert.True(m.Press(leaveBy));
        m.Step();
        Assert.Equal(MainMenuScreens.MenuScreens.PlayerSelectionMenu, m.Screen); // the state alone does not tell
        m.Wait(0.35f);
        var start = new Vector2(640f, 420f);
        m.Drag(start, start + new Vector2(-80f, 0f));
        m.Wait(0.35f);
        m.Drag(start, start + new Vector2(-80f, 0f));
        // Long enough for a glide to the neighbouring spot to finish, so a camera set moving by
        // either swipe would be caught by the position check.
        m.Wait(1f);
        Assert.Equal(0, m.G.Session.PlayerIndex);
        Assert.Equal(MenuSceneBuilder.CameraSpot(0), camera.LocalPosition);
        if (leaveBy == "Back")
        {
            // Back on the character screen, swipes browse again.
            m.Press("Play"); m.Step();
            m.Drag(start, start + new Vector2(-80f, 0f));
            Assert.Equal(1, m.G.Session.PlayerIndex);
        }
    }

    [Fact]
    public void Select_shows_the_loading_panel_at_once_and_requests_the_run_scene_7_s_later()
    {
        var m = OpenSelection();
        Assert.True(m.Press("Select"));
        m.Step();
        Assert.True(m.Shown("LoadingParent"));
        Assert.False(m.Shown("PlayerSelectionMenu"));
        // The two waits bracket the delay: at 6.9 s the menu scene must still be there, and at 7.1
        // s the run scene must have replaced it.
        m.Wait(6.9f);
        Assert.Equal(GameApp.MenuScene, m.Scene.Name);
        m.Wait(0.2f);
        Assert.Equal(GameApp.RunScene, m.G.Scene.Name);
    }
}
