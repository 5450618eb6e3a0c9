using LaneRunner.Game.Progression;

namespace LaneRunner.Game.Tests.Menus;

public class MenuFlowTests
{
    [Fact]
    public void Splash_menu_Play_Select_requests_the_run_scene_7_s_later_with_the_chosen_character()
    {
        var store = new LaneRunner.Engine.MemoryPreferenceStore();
        store.SetInt("TotalCoins", 1234);
        store.SetInt("isPlayer1Purchased", 1);
        var g = new GameHost(GameApp.StartScene, store);
        g.StepSeconds(1.1f);
        Assert.Equal(GameApp.MenuScene, g.Scene.name);
        var m = new Attached(g);
        Assert.Equal("1234", m.Text("TotalCoinstext"));

        m.Press("Play"); g.Step();
        g.StepSeconds(0.4f);
        m.Press("Next"); g.Step();
        Assert.Equal("Run", m.Text("PlayOrBuy"));
        m.Press("Select"); g.Step();
        g.StepSeconds(6.9f);
        Assert.Equal(GameApp.MenuScene, g.Scene.name);
        g.StepSeconds(0.2f);
        Assert.Equal(GameApp.RunScene, g.Scene.name);
        Assert.Equal(1, Playerselection.PlayerIndex);
        g.Step(10);
    }

    /// <summary>Finds shown buttons and labels in whatever scene the host runs now.</summary>
    private sealed class Attached(GameHost g)
    {
        public void Press(string name)
            => g.Scene.Objects.First(o => o.name == name && o.activeInHierarchy && o.GetComponent<LaneRunner.Engine.Button>() != null)
                .GetComponent<LaneRunner.Engine.Button>()!.Click();

        public string Text(string name) => g.Scene.Objects.First(o => o.name == name).GetComponent<LaneRunner.Engine.Text>()!.text;
    }
}
