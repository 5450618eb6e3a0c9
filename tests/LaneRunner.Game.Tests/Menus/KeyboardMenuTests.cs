using LaneRunner.Engine;
using LaneRunner.Game.Progression;
using static LaneRunner.Game.Menus.MainMenuScreens;

namespace LaneRunner.Game.Tests.Menus;

/// <summary>The menu scene played with the keyboard and a gamepad alone.</summary>
public class KeyboardMenuTests
{
    private static string? Focused(MenuHost m) => m.Scene.Ui.Focus.Current?.GameObject.Name;

    private static void PadTap(MenuHost m, PadButton b)
    {
        m.G.Host.Input.SetPadButton(b, true); m.Step();
        m.G.Host.Input.SetPadButton(b, false); m.Step();
    }

    /// <summary>Presses buttons by name, giving each screen time to settle (the roster browses at most every 0.3 s).</summary>
    private static MenuHost After(string path, params (string key, int value)[] prefs)
    {
        var m = new MenuHost(prefs);
        foreach (var button in path.Split(',', StringSplitOptions.RemoveEmptyEntries))
        {
            m.Press(button);
            m.Wait(0.4f);
        }
        return m;
    }

    [Theory]
    [InlineData("", "Play")]
    [InlineData("Play", "Select")]
    [InlineData("Play,Next", "Buy")] // a locked runner: its Buy button
    [InlineData("Play,Next,Buy", "Okay")] // not enough coins
    [InlineData("Store", "BuyMagnet")]
    [InlineData("Store,BuyMagnet", "Okay")]
    [InlineData("Missions", "Close")]
    [InlineData("Credits", "Back")]
    [InlineData("Exit", "No")]
    [InlineData("Play,Select", null)] // the loading screen has nothing to press
    public void Each_screen_opens_with_its_default_focus(string path, string? expected)
    {
        var m = After(path);
        Assert.Equal(expected, Focused(m));
    }

    [Fact]
    public void The_purchase_popup_opens_on_NO_and_the_level_and_control_selections_on_their_first_button()
    {
        var m = After("Play,Next,Buy", ("TotalCoins", 10000));
        Assert.True(m.Shown("buyPopUp"));
        Assert.Equal("NO", Focused(m));

        m = new MenuHost();
        m.Object("MainMenuParent").SetActive(false);
        m.Object("LevelSelectionParent").SetActive(true);
        m.Step();
        Assert.Equal("Level1", Focused(m));
        m.Press("Level2");
        m.Step();
        Assert.Equal("AccelarationMode", Focused(m));
    }

    [Theory]
    [InlineData("Return")]
    [InlineData("PadA")]
    public void Keys_alone_reach_a_run_from_a_fresh_start(string press)
    {
        var m = new MenuHost();
        void Go() { if (press == "Return") m.G.Tap(KeyCode.Return); else PadTap(m, PadButton.South); }

        Go(); // PLAY
        Assert.Equal("TotalCoinsParent,PlayerSelectionMenu", m.ShownPanels);
        Go(); // Run
        Assert.True(m.Shown("LoadingParent"));
        m.Wait(7.5f);
        Assert.Equal(GameApp.RunScene, m.Scene.Name, ignoreCase: true);
        m.Step();
        Assert.Equal("MissionClose", Focused(m));
        Go(); // the mission dialog's PLAY
        Assert.Equal(1f, Time.TimeScale);
        Assert.False(m.Scene.Objects.Single(o => o.Name == "MissionDialog").ActiveSelf);
    }

    /// <summary>Enter, Space and pad A on a screen's default button end where a click on it ends.</summary>
    [Theory]
    [InlineData("", "Play", "Return", 0)]
    [InlineData("", "Play", "PadA", 0)]
    [InlineData("Exit", "No", "Space", 0)]
    [InlineData("Play,Next,Buy", "NO", "Return", 10000)]
    [InlineData("Store", "BuyMagnet", "Space", 1000)] // buys the first magnet level
    [InlineData("Store,BuyMagnet", "Okay", "PadA", 0)]
    [InlineData("Credits", "Back", "Space", 0)]
    public void Pressing_the_focused_button_does_what_a_click_does(string path, string button, string press, int coins)
    {
        var prefs = ("TotalCoins", coins);
        var clicked = After(path, prefs);
        bool clickSound = clicked.Press(button);
        clicked.Step(2);

        var keyed = After(path, prefs);
        Assert.Equal(button, Focused(keyed));
        int before = keyed.Voices;
        if (press == "PadA") PadTap(keyed, PadButton.South);
        else keyed.G.Tap(press == "Return" ? KeyCode.Return : KeyCode.Space);

        Assert.Equal(clicked.ShownPanels, keyed.ShownPanels);
        Assert.Equal(clicked.Screen, keyed.Screen);
        Assert.Equal(clicked.Int("TotalCoins"), keyed.Int("TotalCoins"));
        Assert.Equal(clickSound, keyed.Voices > before);
    }

    /// <summary>The gamepad's B against Escape, from every screen value, with the credits shown over a hidden main menu.</summary>
    [Theory]
    [InlineData(0)] [InlineData(1)] [InlineData(2)] [InlineData(3)] [InlineData(4)] [InlineData(5)]
    [InlineData(6)] [InlineData(7)] [InlineData(8)] [InlineData(9)] [InlineData(10)] [InlineData(-1)]
    public void Pad_B_is_the_Back_key_with_the_same_results(int screen)
    {
        (string shown, MenuScreens state, int quits) Run(bool pad)
        {
            var m = new MenuHost();
            m.Object("MainMenuParent").SetActive(false);
            m.Object("CreditsMenuParent").SetActive(true);
            m.G.Session.MenuScreen = (MenuScreens)screen;
            m.Step();
            if (pad) PadTap(m, PadButton.East); else m.Back();
            m.Step();
            return (m.ShownPanels, m.Screen, m.Quits);
        }
        Assert.Equal(Run(pad: false), Run(pad: true));
    }

    [Fact]
    public void Pad_B_closes_the_purchase_popup_as_Escape_does()
    {
        string After(bool pad)
        {
            var m = KeyboardMenuTests.After("Play,Next,Buy", ("TotalCoins", 10000));
            if (pad) PadTap(m, PadButton.East); else m.Back();
            m.Step();
            return m.ShownPanels + " " + m.Screen;
        }
        Assert.Equal(After(pad: false), After(pad: true));
    }

    [Fact]
    public void Left_and_Right_browse_the_roster_as_its_arrow_buttons_do_and_Up_and_Down_move_the_focus()
    {
        var m = After("Play");
        m.G.Tap(KeyCode.RightArrow);
        Assert.Equal(1, m.G.Session.PlayerIndex);
        Assert.Equal("Buy", Focused(m)); // the Run button went away with Tiger
        m.G.Tap(KeyCode.RightArrow); // within 0.3 s of the last change, as the Next button
        Assert.Equal(1, m.G.Session.PlayerIndex);
        m.Wait(0.4f);
        m.G.Tap(KeyCode.LeftArrow);
        Assert.Equal(0, m.G.Session.PlayerIndex);
        Assert.Equal("Select", Focused(m));

        m.G.Tap(KeyCode.UpArrow);
        Assert.Equal("Next", Focused(m));
        m.G.Tap(KeyCode.UpArrow);
        Assert.Equal("Back", Focused(m));
        m.Wait(0.4f);
        m.G.Tap(KeyCode.RightArrow); // still browses, wherever the focus is
        Assert.Equal(1, m.G.Session.PlayerIndex);
        m.G.Tap(KeyCode.Return);
        Assert.Equal("MainMenuParent,TotalCoinsParent", m.ShownPanels);
    }

    /// <summary>The main menu's focus moves: from, key, whether the store links are configured, where the focus lands.</summary>
    public static readonly TheoryData<string, KeyCode, bool, string> MainMenuMoves = new()
    {
        // Across the upper rows; the links are dead without a configured page, so the focus goes to the nearest button instead.
        { "Store", KeyCode.RightArrow, true, "More" },
        { "Missions", KeyCode.RightArrow, true, "Review" },
        { "Store", KeyCode.RightArrow, false, "Play" },
        // DAILY stands bottom-left, beside PLAY and under CREDITS; STATS bottom-right, level with PLAY.
        { "Play", KeyCode.LeftArrow, false, "Daily" },
        { "Play", KeyCode.RightArrow, false, "Stats" },
        { "Stats", KeyCode.UpArrow, false, "Exit" },
        { "Stats", KeyCode.LeftArrow, false, "Play" },
        { "Credits", KeyCode.DownArrow, false, "Daily" },
        { "Daily", KeyCode.RightArrow, false, "Play" },
        { "Daily", KeyCode.UpArrow, false, "Credits" },
        { "Store", KeyCode.UpArrow, false, "Settings" },
        { "Settings", KeyCode.DownArrow, false, "Store" },
        { "Settings", KeyCode.UpArrow, false, "Settings" },
        { "Exit", KeyCode.UpArrow, true, "Review" },
    };

    [Theory]
    [MemberData(nameof(MainMenuMoves))]
    public void Main_menu_moves(string from, KeyCode key, bool links, string expected) => Moves(100, from, key, links, expected);

    /// <summary>A move on the main menu at an interface scale.</summary>
    internal static void Moves(int scale, string from, KeyCode key, bool links, string expected)
    {
        var session = new GameSession();
        session.Settings.InterfaceScale = scale;
        var m = new MenuHost(session, h =>
        {
            if (!links) return;
            h.Prefs.SetString("MoreApps", "https://example.org/more");
            h.Prefs.SetString("BundleIdentifier", "org.example.lanerunner");
        });
        m.Step();
        var start = m.Scene.Ui.Focus.Candidates.Single(b => b.GameObject.Name == from);
        m.Scene.Ui.Focus.Focus(start);
        m.G.Tap(key);
        Assert.Equal(expected, Focused(m));
    }
}
