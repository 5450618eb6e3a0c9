namespace LaneRunner.Game;

/// <summary>
/// Puts every process-wide value of the game back to its start-of-program state. The game never
/// calls it (those values outlive scene loads on purpose); tests do, between cases.
/// </summary>
public static class GameStatics
{
    private static readonly List<Action> Resets = new();

    /// <summary>Registers a reset; each component with process-wide state registers one.</summary>
    public static void Register(Action reset) { lock (Resets) Resets.Add(reset); }

    public static void ResetAll()
    {
        Run.GameController.ResetStatics();
        Player.PlayerController.ResetStatics();
        Player.InputController.ResetStatics();
        Companions.SoundController.ResetStatics();
        Companions.PlayerCamera.ResetStatics();
        Companions.PlayerEnemyController.ResetStatics();
        Progression.PlayerSelection.ResetStatics();
        Progression.TotalCoins.ResetStatics();
        Progression.BuyPopup.ResetStatics();
        Menus.MainMenuScreens.ResetStatics();
        Menus.MainMenu.ResetStatics();
        Menus.LevelSelection.ResetStatics();
        Companions.ShurikenController.ResetStatics();
        Run.ObstacleGenerator.ResetStatics();
        Run.Coin.ResetStatics();
        Run.RandomPowerUpSelect.ResetStatics();
        Hud.UiControl.ResetStatics();
        GameSettings.ResetStatics();
        Menus.SettingsMenu.ResetStatics();
        lock (Resets) foreach (var r in Resets) r();
    }
}
