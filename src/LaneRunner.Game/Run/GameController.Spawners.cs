using LaneRunner.Game.Player;

namespace LaneRunner.Game.Run;

// Spawning of obstacles, coins, power-ups, the flight coin line, the thrown weapon and debris.
public partial class GameController
{
    public Template[] powerUps = Array.Empty<Template>();
    public Template[] coins = Array.Empty<Template>();
    public Template[] FlyModeCoins = Array.Empty<Template>();
    public Template? shuriken;
    public Template? brokenBarrel;
    public Template? brokenPot;
    public List<GameObject> upCoins = new();
    public int newPowerUp = 1;
    public int newCoins = 1;
    public int CoinIndex;
    public int countShuriken;
    public float FlyCoinTicks = 51f;
    public GameObject? barrel, pot;

    internal static void ResetSpawnerStatics() { }

    private static float RunnerZ => PlayerController.thisPosition.Z;

    internal void GenerateObstacles() => ObstacleGenerator.Static?.CreateNewObstacle();

    internal void GeneratePowerUps()
    {
        if (powerUps.Length == 0) return;
        var template = powerUps[Random.Range(0, powerUps.Length)];
        var copy = Instantiate(template, new Vector3(0f, 2f, RunnerZ + 100f * newPowerUp), Quaternion.Identity);
        copy.name = "powerUp" + newPowerUp;
        newPowerUp++;
    }

    internal void GenerateCoins()
    {
        if (CoinIndex >= coins.Length) CoinIndex = 0;
        if (coins.Length == 0) return;
        var template = coins[Random.Range(0, coins.Length)];
        var copy = Instantiate(template, new Vector3(0f, 1.5f, RunnerZ + 80f * newCoins), Quaternion.Identity);
        copy.name = "Coin " + CoinIndex;
        CoinIndex++;
        newCoins++;
    }

    /// <summary>Lays the line of coin groups at flight altitude.</summary>
    public void GenerateFlyModeCoins()
    {
        if (FlyModeCoins.Length == 0) return;
        for (int i = 1; i < PlayerPrefs.GetInt(PrefKeys.FlyPower_Ingame, 0) + 12; i++)
        {
            var template = FlyModeCoins[Random.Range(0, FlyModeCoins.Length - 1)];
            upCoins.Add(Instantiate(template, new Vector3(0f, 21.5f, RunnerZ + 80f * i), Quaternion.Identity));
        }
    }

    /// <summary>Removes the flight coin line when the jet-pack ends.</summary>
    public void OnDestroyUpCoinsCall(object? sender, EventArgs e)
    {
        foreach (var c in upCoins) if (c != null && !c.IsDestroyed) Destroy(c);
    }

    /// <summary>Throws the weapon ahead of the runner; nothing while the game is paused or slowed.</summary>
    public void GenerateWeapon()
    {
        if (Time.timeScale != 1f || shuriken == null) return;
        var copy = Instantiate(shuriken, PlayerController.thisPosition + new Vector3(0f, 0.07f, 2f), Quaternion.Identity);
        copy.name = "shuriken" + countShuriken;
        countShuriken++;
    }

    public void GenerateBrokenBarrel()
    {
        if (brokenBarrel == null) return;
        barrel = PlaceDebris(brokenBarrel, ref PlayerController.isBarrelBroken, Companions.ShurikenController.BrokenBarrelPosition);
    }

    public void GenerateBrokenPots()
    {
        if (brokenPot == null) return;
        pot = PlaceDebris(brokenPot, ref PlayerController.isPotBroken, Companions.ShurikenController.brokenPot);
    }

    /// <summary>
    /// The debris copy is created where the break happened: 2 ahead of the runner when the runner
    /// broke it, else where the weapon broke it. Its burst plays the moment it is created, so it
    /// must not be created elsewhere and moved.
    /// </summary>
    private GameObject PlaceDebris(Template template, ref bool brokenByRunner, Vector3 brokenByWeaponAt)
    {
        Vector3 at = brokenByWeaponAt;
        if (brokenByRunner)
        {
            at = PlayerController.thisPosition + new Vector3(0f, 0f, 2f);
            brokenByRunner = false;
        }
        var copy = Instantiate(template, at, Quaternion.Identity);
        Destroy(copy, 1f);
        return copy;
    }
}
