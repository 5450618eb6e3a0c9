using LaneRunner.Engine;
using LaneRunner.Game.Menus;

namespace LaneRunner.Game.Tests.Menus;

/// <summary>Where the menu's pieces stand: the focus ring round a button never covers what is next to it.</summary>
public class MenuLayoutTests
{
    /// <summary>
    /// How far the window draws the focus ring outside its button at the 1280 × 720 reference: a
    /// 6-unit gap, the white ring inside a dark 9-unit outline, and the focused button grown by 6 %.
    /// </summary>
    private const float RingReach = 20f;

    private static Rect Within(MenuHost m, string panel, string name)
        => m.Object(panel).GetComponentsInChildren<RectTransform>().Single(r => r.GameObject.Name == name).ScreenRect;

    [Theory]
    [InlineData("settings", "TabCONTROLS", "PadHeader")]
    [InlineData("settings", "TabCONTROLS", "KeysHeader")]
    [InlineData("settings", "Key.Left.0", "KeysHeader")]
    [InlineData("settings", "Pad.Left.0", "PadHeader")]
    [InlineData("settings", SettingsKeys.ButtonGlyphs, "Status")]
    [InlineData("settings", SettingsKeys.ButtonGlyphs, "ResetControls")]
    [InlineData("settings", SettingsKeys.PauseOnFocusLoss, "Pad.Pause.0")]
    [InlineData("settings", SettingsKeys.PauseOnFocusLoss, SettingsKeys.ButtonGlyphs)]
    [InlineData("missions", "Close", "Row2")]
    public void A_focus_ring_stays_clear_of_its_neighbours(string screen, string button, string neighbour)
    {
        var m = new MenuHost();
        m.Wait(0.4f);
        string panel;
        if (screen == "settings")
        {
            m.Press("Settings");
            m.Step();
            m.Find<SettingsMenu>().ShowPage(2);
            panel = "ControlsPage";
        }
        else
        {
            m.Press("Missions");
            panel = "missionsParent";
        }
        m.Step(20);
        m.Scene.Ui.Layout();
        var ring = Within(m, screen == "settings" ? "SettingsScreen" : panel, button);
        var other = Within(m, panel, neighbour);
        ring = new Rect(ring.X - RingReach, ring.Y - RingReach, ring.Width + 2 * RingReach, ring.Height + 2 * RingReach);
        bool overlap = ring.X < other.XMax && other.X < ring.XMax && ring.Y < other.YMax && other.Y < ring.YMax;
        Assert.False(overlap, $"the ring round {button} ({ring}) covers {neighbour} ({other})");
    }
}
