using LaneRunner.Game.Companions;

namespace LaneRunner.Game.Menus;

/// <summary>The credits screen.</summary>
public class CreditsMenu : Behaviour
{
    /// <summary>The menu's screens (set by its screen).</summary>
    public MainMenuScreens? Screens;
    /// <summary>The scene's sound controller, for the clicks (set by its screen).</summary>
    public SoundController? Sound;

    public void OnButtonClick(string buttonName)
    {
        if (buttonName != "Back") return;
        Screens?.Pop(MainMenuScreens.MenuScreens.CreditsMenu);
        Sound?.PlaySoundFromName("Click");
    }
}
