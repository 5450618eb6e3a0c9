using LaneRunner.Game.Companions;

namespace LaneRunner.Game.Menus;

/// <summary>
/// A not-enough-coins dialog. Its "Okay" goes back to the screen that opened it (the store, or the
/// character selection); the Back key still closes it with the other panels.
/// </summary>
public class NotEnoughCoinsMenu : Behaviour
{
    /// <summary>The menu's screens, this dialog's own, and the one "Okay" returns to (set by its screen).</summary>
    public MainMenuScreens? Screens;
    public MenuScreen? Screen, ReturnTo;
    /// <summary>The menu state "Okay" leaves behind (the one of the screen returned to); none leaves it as it is.</summary>
    public MainMenuScreens.MenuScreens? ReturnScreen;
    /// <summary>The session, which keeps the menu screen the player is on (set by its screen).</summary>
    public GameSession? Session;
    /// <summary>The scene's sound controller, for the clicks (set by its screen).</summary>
    public SoundController? Sound;

    public void OnButtonClick(string buttonName)
    {
        if (buttonName != "Okay") return;
        Screens?.Swap(Screen, ReturnTo);
        if (ReturnScreen is { } state) Session?.MenuScreen = state;
        Sound?.PlaySoundFromName("Click");
    }
}
