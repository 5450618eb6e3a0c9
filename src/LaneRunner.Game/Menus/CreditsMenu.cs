using LaneRunner.Game.Companions;

namespace LaneRunner.Game.Menus;

/// <summary>The credits screen.</summary>
public class CreditsMenu : Behaviour
{
    public GameObject? CreditsMenuParent, MainMenuParent;

    public void OnButtonClick(string buttonName)
    {
        if (buttonName != "Back") return;
        CreditsMenuParent?.SetActive(false);
        MainMenuParent?.SetActive(true);
        SoundController.Static?.PlaySoundFromName("Click");
    }
}
