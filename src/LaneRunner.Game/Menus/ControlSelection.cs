using LaneRunner.Game.Companions;

namespace LaneRunner.Game.Menus;

/// <summary>The control selection. Either mode opens the loading menu; nothing records which was picked.</summary>
public class ControlSelection : Behaviour
{
    /// <summary>The menu's screens (set by its screen).</summary>
    public MainMenuScreens? Screens;
    /// <summary>The scene's sound controller, for the clicks (set by its screen).</summary>
    public SoundController? Sound;

    public void OnButtonClick(string buttonName)
    {
        switch (buttonName)
        {
            case "AccelarationMode":
            case "ButtonMode":
                Click();
                Screens?.Swap<ControlSelectionScreen, LoadingMenuScreen>();
                Screens?.TotalCoinsParent?.SetActive(false);
                break;
            case "Back":
                Click();
                Screens?.Swap<ControlSelectionScreen, LevelSelectionScreen>();
                break;
        }
    }

    private void Click() => Sound?.PlaySoundFromName("Click");
}
