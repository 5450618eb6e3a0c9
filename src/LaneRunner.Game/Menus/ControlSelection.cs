using LaneRunner.Game.Companions;

namespace LaneRunner.Game.Menus;

/// <summary>The control selection. Either mode opens the loading menu; nothing records which was picked.</summary>
public class ControlSelection : Behaviour
{
    public GameObject? LoadingMenuParent, LevelSelectionParent, ControlSelectionParent, TotalCoinsParent;
    /// <summary>The scene's sound controller, for the clicks (set by the builder).</summary>
    public SoundController? Sound;

    public void OnButtonClick(string buttonName)
    {
        switch (buttonName)
        {
            case "AccelarationMode":
            case "ButtonMode":
                Click();
                LoadingMenuParent?.SetActive(true);
                ControlSelectionParent?.SetActive(false);
                TotalCoinsParent?.SetActive(false);
                break;
            case "Back":
                Click();
                ControlSelectionParent?.SetActive(false);
                LevelSelectionParent?.SetActive(true);
                break;
        }
    }

    private void Click() => Sound?.PlaySoundFromName("Click");
}
