/*
 * Drives a headless menu and a headless run through their screens and measures the contrast of the
 * labels found on each one. Both tests repeat one cycle: bring a screen up, step the host so it
 * can settle, then pass the scene to the shared helper. The helper adds to a fault list and a
 * label count that each test owns, and these are asserted only at the end, so one run reports the
 * unreadable labels of several screens together.
 */
using LaneRunner.Engine;
using LaneRunner.Game.Hud;
using LaneRunner.Game.Menus;
using LaneRunner.Game.Tests.Menus;

namespace LaneRunner.Game.Tests.Accessibility;

/// <summary>
/// Every label on every screen reaches a contrast of 4.5:1 against what is drawn behind it, computed
/// from the colours the game draws (see <see cref="ContrastWalk"/>): the menu's screens and dialogs,
/// every settings page, and the run's HUD with its cues, the pause, continue, game-over, not-enough-coins
/// and mission panels.
/// </summary>
public sealed class ContrastWalkTests
{
    /// <summary>
    /// Records faults instead of asserting, so a bad label on one screen does not hide those on
    /// later screens.
    /// </summary>
    private static void AssertReadable(Scene scene, string screen, List<string> faults, ref int walked)
    {
        var labels = ContrastWalk.Labels(scene);
        walked += labels.Count;
        // A ratio equal to the limit passes. The message rounds to two decimals, so 4.496 is a
        // fault although it prints as 4.50.
        foreach (var l in labels.Where(l => l.Ratio < Contrast.LeastForText))
            faults.Add($"{screen}: '{l.Content}' ({l.Path}) is {l.Ratio:0.00}:1");
    }

    [Fact]
    public void Every_label_of_the_menu_s_screens_and_the_settings_pages_is_readable()
    {
        var m = new MenuHost((PrefKeys.TotalCoins, 1500));
        var faults = new List<string>();
        int walked = 0;
        var screens = m.Find<MainMenuScreens>();
        foreach (var s in new[] { MainMenuScreens.MenuScreens.MainMenu, MainMenuScreens.MenuScreens.PlayerSelectionMenu, MainMenuScreens.MenuScreens.StoreMenu,
                     MainMenuScreens.MenuScreens.Missions, MainMenuScreens.MenuScreens.CreditsMenu, MainMenuScreens.MenuScreens.LevelSelectionMenu,
                     MainMenuScreens.MenuScreens.ControlSelectionMenu, MainMenuScreens.MenuScreens.NotEnoughCoinsMenu })
        {
            screens.ShowAlone(s);
            m.Step(40);
            AssertReadable(m.Scene, s.ToString(), faults, ref walked);
        }
        // The loop ends on the not-enough-coins screen, so the main menu has to come back before
        // its Exit button is clicked.
        screens.ShowAlone(MainMenuScreens.MenuScreens.MainMenu);
        m.Step(5);
        m.Find<MainMenu>().OnButtonClick("Exit");
        m.Step(40);
        AssertReadable(m.Scene, "exit dialog", faults, ref walked);

        screens.ShowAlone(MainMenuScreens.MenuScreens.MainMenu);
        var settings = m.Find<SettingsMenu>();
        settings.Open();
        for (int page = 0; page < SettingsMenu.PageNames.Length; page++)
        {
            settings.ShowPage(page);
            m.Step(40);
            AssertReadable(m.Scene, "settings " + SettingsMenu.PageNames[page], faults, ref walked);
        }
        // Guards against an empty pass: if the walk found no labels, the fault list would be empty
        // too.
        Assert.True(walked > 100, $"only {walked} labels were walked");
        Assert.True(faults.Count == 0, string.Join("\n", faults));
    }

    [Fact]
    public void Every_label_of_the_run_s_panels_and_cues_is_readable()
    {
        var session = new GameSession();
        session.Settings.Captions = session.Settings.SoundCues = true;
        var prefs = new MemoryPreferenceStore();
        prefs.SetInt(PrefKeys.Tutorials, 5);
        var g = new GameHost(GameApp.RunScene, prefs, session: session);
        var faults = new List<string>();
        int walked = 0;
        g.Step(40);
        AssertReadable(g.Scene, "mission dialog", faults, ref walked);
        var ui = g.Run.Ui!;
        ui.PlayFromMissionDialog();
        g.StepSeconds(4f);
        var cues = g.Find<SoundCues>();
        // These three calls raise the caption, the coin cue and the chaser badge, so the HUD is
        // measured with its cues showing.
        g.Run.Sound!.PlaySoundFromName("Jump");
        g.Run.Sound.PlayCoinSound();
        g.Run.Chaser!.EnemyTargetPosition = new System.Numerics.Vector3(0f, 0f, -5f);
        g.Step();
        AssertReadable(g.Scene, "HUD", faults, ref walked);

        ui.OnButtonClick("Pause");
        g.Step(40);
        AssertReadable(g.Scene, "pause", faults, ref walked);
        ui.OnButtonClick("Resume");
        g.Step(2);

        ui.ContinueScreen();
        g.Step(120);
        AssertReadable(g.Scene, "continue offer", faults, ref walked);
        // The store was given no coins, so accepting the offer leads to the not-enough-coins
        // panel, and Okay there leads on to game over.
        ui.OnButtonClick("YesBtn");
        g.Step(40);
        AssertReadable(g.Scene, "not enough coins", faults, ref walked);
        ui.OnButtonClick("Okay");
        g.Step(200);
        AssertReadable(g.Scene, "game over", faults, ref walked);
        Assert.True(walked > 30, $"only {walked} labels were walked");
        Assert.True(faults.Count == 0, string.Join("\n", faults));
    }
}
