using LaneRunner.Engine;
using LaneRunner.Game.Menus;
using static LaneRunner.Game.Menus.MainMenuScreens;

namespace LaneRunner.Game.Tests.Menus;

public class MainMenuTests
{
    [Theory]
    [InlineData("Play", "TotalCoinsParent,PlayerSelectionMenu", MenuScreens.PlayerSelectionMenu)]
    [InlineData("Store", "TotalCoinsParent,StoreMenuParent", MenuScreens.StoreMenu)]
    [InlineData("Missions", "TotalCoinsParent,missionsParent", MenuScreens.StoreMenu)]
    [InlineData("Credits", "TotalCoinsParent,CreditsMenuParent", MenuScreens.CreditsMenu)]
    [InlineData("Exit", "exitParent", MenuScreens.MainMenu)]
    public void Main_menu_buttons_open_their_screens(string button, string shown, MenuScreens screen)
    {
        var m = new MenuHost();
        Assert.True(m.Press(button), "the button clicks");
        m.Step();
        Assert.Equal(shown, m.ShownPanels);
        Assert.Equal(screen, m.Screen);
    }

    /// <summary>A button does what it was built to do whatever its object is called now.</summary>
    [Theory]
    [InlineData("Play", "TotalCoinsParent,PlayerSelectionMenu", "Back")] // the main menu's handler, then the roster's
    [InlineData("Exit", "exitParent", "No")]                            // the exit question's own handler
    [InlineData("Credits", "TotalCoinsParent,CreditsMenuParent", "Back")]
    public void A_renamed_button_still_does_its_own_work(string open, string shown, string close)
    {
        var m = new MenuHost();
        Rename(m, open);
        Assert.True(m.Press("Renamed" + open), "the renamed button clicks");
        m.Step();
        Assert.Equal(shown, m.ShownPanels);
        Rename(m, close);
        Assert.True(m.Press("Renamed" + close));
        m.Step();
        Assert.Equal("MainMenuParent,TotalCoinsParent", m.ShownPanels);

        static void Rename(MenuHost m, string button)
            => m.Scene.Objects.First(o => o.Name == button && o.ActiveInHierarchy && o.GetComponent<Button>() != null).Name = "Renamed" + button;
    }

    [Fact]
    public void Unknown_button_names_do_nothing()
    {
        var m = new MenuHost();
        int voices = m.Voices;
        m.Find<MainMenu>().OnButtonClick("play");
        m.Step();
        Assert.Equal(voices, m.Voices);
        Assert.Equal("MainMenuParent,TotalCoinsParent", m.ShownPanels);
    }

    /// <summary>
    /// The store links go to the desktop's opener. Without a link to open (no store identifier, no
    /// page, or one the opener would refuse) the button looks disabled and a press says nothing.
    /// </summary>
    [Theory]
    [InlineData("Review", "", "", null)]
    [InlineData("Review", "com.lanerunner.game", "", "market://details?id=com.lanerunner.game")]
    [InlineData("Review", "com lanerunner", "", null)]
    [InlineData("More", "", "https://example.com/more-games", "https://example.com/more-games")]
    [InlineData("More", "", "", null)]
    [InlineData("More", "", "file:///etc/passwd", null)]
    [InlineData("More", "", "https://example.com/a b", null)]
    public void Store_links_open_through_the_link_opener_and_look_disabled_without_one(string button, string bundle, string moreApps, string? opened)
    {
        var m = new MenuHost(host =>
        {
            host.Prefs.SetString("BundleIdentifier", bundle);
            host.Prefs.SetString("MoreApps", moreApps);
        });
        Assert.Equal(bundle, m.Find<MainMenu>().BundleIdentifier);
        var b = m.Object(button).GetComponent<Button>()!;
        Assert.Equal(opened != null, b.Interactable);
        Assert.Equal(opened != null, m.Press(button)); // the click sound only for a live link
        if (opened != null) Assert.Equal(new[] { opened }, m.G.Platform.OpenedUrls);
        else
        {
            Assert.Empty(m.G.Platform.OpenedUrls);
            Assert.DoesNotContain(m.G.Host.Log.Lines, l => l.StartsWith("Link not opened", StringComparison.Ordinal));
            // Pressed by the pointer it does nothing either.
            m.Find<MainMenu>().OnButtonClick(button);
            Assert.Empty(m.G.Platform.OpenedUrls);
        }
        Assert.Equal("MainMenuParent,TotalCoinsParent", m.ShownPanels);
    }

    /// <summary>
    /// The menu the splash switches to is drawn once before any of its components starts: MORE
    /// GAMES and RATE US without a link are dim in that very frame, caption and all.
    /// </summary>
    [Fact]
    public void Dead_store_links_are_dim_from_the_menus_first_drawn_frame()
    {
        var g = new GameHost(GameApp.SplashScene);
        for (int i = 0; i < 200 && g.Scene.Name != GameApp.MenuScene; i++) g.Step();
        Assert.Equal(GameApp.MenuScene, g.Scene.Name);
        foreach (var name in new[] { "More", "Review" })
        {
            var button = g.Scene.Objects.First(o => o.Name == name).GetComponent<Button>()!;
            Assert.False(button.Interactable, name + " is drawn live on the first frame");
            Assert.True(button.Transform.Find("Text")!.GameObject.GetComponent<Text>()!.Color.A < 0.5f, name + "'s caption is drawn bright");
        }
    }

    [Fact]
    public void A_store_link_that_arrives_while_the_menu_is_up_makes_its_button_live()
    {
        var m = new MenuHost();
        var more = m.Object("More").GetComponent<Button>()!;
        Assert.False(more.Interactable);
        m.Prefs.SetString("MoreApps", "https://example.com/more-games");
        m.Step();
        Assert.True(more.Interactable);
        Assert.True(m.Press("More"));
        Assert.Equal(new[] { "https://example.com/more-games" }, m.G.Platform.OpenedUrls);
    }

    [Fact]
    public void The_menu_shows_the_line_up_of_the_four_characters()
    {
        var m = new MenuHost();
        var roster = m.Roster;
        Assert.Equal(4, roster.PlayerModels.Count);
        for (int i = 0; i < 4; i++)
        {
            Assert.Equal("Character" + i, roster.PlayerModels[i].Name);
            Assert.NotNull(roster.PlayerModels[i].GetComponentInChildren<MeshRenderer>());
        }
        Assert.Same(Camera.Main!.Transform, roster.PlayerCamera);
    }

    /// <summary>
    /// On the main menu only the selected runner stands in view: its neighbour in the line-up is
    /// outside the picture, not half hidden behind the right-hand buttons.
    /// </summary>
    [Theory]
    [InlineData(1280, 720)]
    [InlineData(2560, 1080)]
    public void The_main_menu_shows_the_selected_runner_and_no_neighbour_behind_its_buttons(int width, int height)
    {
        var m = new MenuHost();
        m.G.Host.Screen.Width = width;
        m.G.Host.Screen.Height = height;
        m.Wait(1f);
        var cam = Camera.Main!;
        var t = cam.Transform;
        float tanHalf = MathF.Tan(cam.FieldOfView * 0.5f * MathF.PI / 180f);
        // Where a point of the world lands on the screen, in pixels from the left.
        float ScreenX(System.Numerics.Vector3 p)
        {
            var d = p - t.Position;
            float depth = System.Numerics.Vector3.Dot(d, t.Forward), side = System.Numerics.Vector3.Dot(d, t.Right);
            return width / 2f + side / depth / tanHalf * height / 2f;
        }
        var roster = m.Roster.PlayerModels;
        float selectedLeft = ScreenX(roster[0].Transform.Position - new System.Numerics.Vector3(0.6f, 0f, 0f));
        float selectedRight = ScreenX(roster[0].Transform.Position + new System.Numerics.Vector3(0.6f, 0f, 0f));
        Assert.InRange(selectedLeft, 0f, width);
        Assert.InRange(selectedRight, 0f, width);
        float neighbourLeft = ScreenX(roster[1].Transform.Position - new System.Numerics.Vector3(0.9f, 0f, 0f));
        Assert.True(neighbourLeft > width, $"the second runner starts at x = {neighbourLeft:F0} on a {width}-wide screen");
    }
}
