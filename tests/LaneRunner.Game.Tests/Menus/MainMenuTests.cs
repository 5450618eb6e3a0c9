using LaneRunner.Engine;
using LaneRunner.Game.Menus;
using static LaneRunner.Game.Menus.MainMenuScreens;

namespace LaneRunner.Game.Tests.Menus;

public class MainMenuTests
{
    [Theory]
    [InlineData("Play", "TotalCoinsParent,PlayerSelectionMenu", MenuScreens.playerSelectionMenu)]
    [InlineData("Store", "TotalCoinsParent,StoreMenuParent", MenuScreens.StoreMenu)]
    [InlineData("Missions", "TotalCoinsParent,missionsParent", MenuScreens.StoreMenu)]
    [InlineData("Credits", "TotalCoinsParent,CreditsMenuParent", MenuScreens.CredtsMenu)]
    [InlineData("Exit", "exitParent", MenuScreens.mainmenu)]
    public void Main_menu_buttons_open_their_screens(string button, string shown, MenuScreens screen)
    {
        var m = new MenuHost();
        Assert.True(m.Press(button), "the button clicks");
        m.Step();
        Assert.Equal(shown, m.ShownPanels);
        Assert.Equal(screen, m.Screen);
    }

    [Fact]
    public void Unknown_button_names_do_nothing()
    {
        var m = new MenuHost();
        int voices = m.Voices;
        m.Find<MainMenu>().OnButtunClick("play");
        m.Step();
        Assert.Equal(voices, m.Voices);
        Assert.Equal("MainMenuParent,TotalCoinsParent", m.ShownPanels);
    }

    /// <summary>The store links go to the desktop's opener; an empty or refused link is only logged.</summary>
    [Theory]
    [InlineData("Review", "", "", "market://details?id=")]
    [InlineData("Review", "com.lanerunner.game", "", "market://details?id=com.lanerunner.game")]
    [InlineData("More", "", "https://example.com/more-games", "https://example.com/more-games")]
    [InlineData("More", "", "", null)]
    [InlineData("More", "", "file:///etc/passwd", null)]
    [InlineData("More", "", "https://example.com/a b", null)]
    public void Store_links_open_through_the_link_opener(string button, string bundle, string moreApps, string? opened)
    {
        var m = new MenuHost(host =>
        {
            host.Prefs.SetString("BundleIdentifier", bundle);
            host.Prefs.SetString("MoreApps", moreApps);
        });
        Assert.Equal(bundle, MainMenu.BundleIdentifier);
        Assert.True(m.Press(button));
        if (opened != null) Assert.Equal(new[] { opened }, m.G.Platform.OpenedUrls);
        else
        {
            Assert.Empty(m.G.Platform.OpenedUrls);
            Assert.Contains($"Link not opened: '{moreApps}'", m.G.Host.Log.Lines);
        }
        Assert.Equal("MainMenuParent,TotalCoinsParent", m.ShownPanels);
    }

    [Fact]
    public void The_menu_shows_the_line_up_of_the_four_characters()
    {
        var m = new MenuHost();
        var roster = m.Roster;
        Assert.Equal(4, roster.PlayerMeshObjs.Count);
        for (int i = 0; i < 4; i++)
        {
            Assert.Equal("Character" + i, roster.PlayerMeshObjs[i].name);
            Assert.NotNull(roster.PlayerMeshObjs[i].GetComponentInChildren<MeshRenderer>());
        }
        Assert.Same(Camera.main!.transform, roster.playerCamera);
    }
}
