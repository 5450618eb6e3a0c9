/*
 * Plays whole paths through the game on one host, from the splash through the menu into the run
 * scene and, in the second test, back to the menu. A preference store filled before the host
 * starts supplies the coins and purchases, and the bank is read back from that same store.
 * Attached presses buttons and reads labels by object name, while the host's clock is stepped
 * between presses to let timed changes happen.
 */
using LaneRunner.Game.Progression;

namespace LaneRunner.Game.Tests.Menus;

public class MenuFlowTests
{
    [Fact]
    public void Splash_menu_Play_Select_requests_the_run_scene_7_s_later_with_the_chosen_character()
    {
        var store = new LaneRunner.Engine.MemoryPreferenceStore();
        store.SetInt("TotalCoins", 1234);
        // Marks the character that Next leads to as owned, so the button reads "Run" and Select
        // starts the run with index 1.
        store.SetInt("isPlayer1Purchased", 1);
        var g = new GameHost(GameApp.StartScene, store);
        g.StepSeconds(1.1f);
        Assert.Equal(GameApp.MenuScene, g.Scene.Name);
        var m = new Attached(g);
        Assert.Equal("1234", m.Text("TotalCoinstext"));

        m.Press("Play"); g.Step();
        g.StepSeconds(0.4f);
        m.Press("Next"); g.Step();
        Assert.Equal("Run", m.Text("PlayOrBuy"));
        m.Press("Select"); g.Step();
        // With the frame stepped after Select this stays just under 7 s; the next 0.2 s crosses
        // it.
        g.StepSeconds(6.9f);
        Assert.Equal(GameApp.MenuScene, g.Scene.Name);
        g.StepSeconds(0.2f);
        Assert.Equal(GameApp.RunScene, g.Scene.Name);
        Assert.Equal(1, g.Session.PlayerIndex);
        g.Step(10);
    }

    [Fact]
    public void A_whole_round_trip_banks_the_run_coins_and_shows_them_on_the_menu()
    {
        var store = new LaneRunner.Engine.MemoryPreferenceStore();
        store.SetInt("TotalCoins", 300);
        store.SetInt("tutorials", 2);
        var g = new GameHost(GameApp.StartScene, store);
        g.StepSeconds(1.1f);
        var m = new Attached(g);
        m.Press("Play"); g.Step();
        g.StepSeconds(0.4f);
        m.Press("Select"); g.Step();
        g.StepSeconds(7.2f);
        Assert.Equal(GameApp.RunScene, g.Scene.Name);

        // Close the mission dialog and let the runner go straight on until the course stops it.
        g.Step();
        g.Run.Ui!.CloseMissionDialog();
        var runner = g.Find<LaneRunner.Game.Player.PlayerController>();
        // These three states count as still running; any other state ends the loop below, which
        // gives up after 90 s of frames.
        bool Running() => runner.CurrentState is LaneRunner.Game.PlayerStates.PlayerAlive or LaneRunner.Game.PlayerStates.Fly or LaneRunner.Game.PlayerStates.PowerJump;
        for (int i = 0; i < 60 * 90 && Running(); i++) g.Step();
        Assert.False(Running(), "the runner never met an obstacle");
        // Taken once the runner has stopped, as the amount that must be added to the 300 in the
        // store and later appear on the menu label.
        int runCoins = g.Run.Ui!.RunCoinCount;

        // 300 banked coins do not buy the 500 continue: the offer runs out into the game-over screen.
        var gameOver = g.Scene.Objects.First(o => o.Name == "GameOver");
        for (int i = 0; i < 60 * 20 && !gameOver.ActiveInHierarchy; i++) g.Step();
        Assert.True(gameOver.ActiveInHierarchy, "the game-over screen never showed");
        g.StepSeconds(4f);
        Assert.Equal(300 + runCoins, store.GetInt("TotalCoins", 0));

        // Searches only beneath the GameOver panel, so a Home button elsewhere in the scene can't
        // be pressed instead.
        m.PressIn("GameOver", "Home");
        for (int i = 0; i < 60 * 10 && g.Scene.Name != GameApp.MenuScene; i++) g.Step();
        Assert.Equal(GameApp.MenuScene, g.Scene.Name);
        g.Step(2);
        Assert.Equal(1f, LaneRunner.Engine.Time.TimeScale);
        Assert.Equal((300 + runCoins).ToString(), m.Text("TotalCoinstext"));
    }

    /// <summary>Finds shown buttons and labels in whatever scene the host runs now.</summary>
    private sealed class Attached(GameHost g)
    {
        /// <summary>
        /// Reads g.Scene on each call, so one Attached keeps working after a scene change. First
        /// throws when no shown button has the name.
        /// </summary>
        public void Press(string name)
            => g.Scene.Objects.First(o => o.Name == name && o.ActiveInHierarchy && o.GetComponent<LaneRunner.Engine.Button>() != null)
                .GetComponent<LaneRunner.Engine.Button>()!.Click();

        public void PressIn(string panel, string name)
            => g.Scene.Objects.First(o => o.Name == panel).GetComponentsInChildren<LaneRunner.Engine.Button>()
                .First(b => b.GameObject.Name == name && b.GameObject.ActiveInHierarchy).Click();

        public string Text(string name) => g.Scene.Objects.First(o => o.Name == name).GetComponent<LaneRunner.Engine.Text>()!.Content;
    }
}
