namespace LaneRunner.Game.Run;

// Spawning of obstacles, coins and power-ups while a run is on.
public partial class GameController
{
    internal static void ResetSpawnerStatics() { }

    private void GenerateObstacles() { }
    private void GeneratePowerUps() { }
    private void GenerateCoins() { }

    /// <summary>Throws the weapon ahead of the runner.</summary>
    public void GenerateWeapon() { }

    /// <summary>Clears the flight coin line when the jet-pack ends.</summary>
    public void onDestoryUPCoinsCall(object? sender, EventArgs e) { }
}
