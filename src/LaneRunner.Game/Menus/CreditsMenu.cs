using LaneRunner.Game.Companions;

namespace LaneRunner.Game.Menus;

/// <summary>The credits screen.</summary>
public class CreditsMenu : Behaviour
{
    public GameObject? CreditsMenuParent, MainMenuParent;
    /// <summary>The scene's sound controller, for the clicks (set by the builder).</summary>
    public SoundController? Sound;

    public void OnButtonClick(string buttonName)
    {
        if (buttonName != "Back") return;
        CreditsMenuParent?.SetActive(false);
        MainMenuParent?.SetActive(true);
        Sound?.PlaySoundFromName("Click");
    }
}
