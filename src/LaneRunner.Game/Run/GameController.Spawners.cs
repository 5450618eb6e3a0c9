using LaneRunner.Game.Player;

namespace LaneRunner.Game.Run;

// Spawning of obstacles, coins, power-ups, the flight coin line, the thrown weapon and debris.
public partial class GameController
{
    public Template[] PowerUps = Array.Empty<Template>();
    public Template[] Coins = Array.Empty<Template>();
    public Template[] FlyModeCoins = Array.Empty<Template>();
    public Template? Shuriken;
    public Template? BrokenBarrel;
    public Template? BrokenPot;
    public List<GameObject> UpCoins = new();
    public int NewPowerUp = 1;
    public int NewCoins = 1;
    public int CoinIndex;
    public int ShurikenCount;
    public float FlyCoinTicks = 51f;
    public GameObject? Barrel, Pot;

    private Vector3 RunnerPosition => Run?.RunnerPosition ?? Vector3.Zero;
    private float RunnerZ => RunnerPosition.Z;

    internal void GenerateObstacles() => Run?.Obstacles?.CreateNewObstacle();

    internal void GeneratePowerUps()
    {
        if (PowerUps.Length == 0) return;
        var template = PowerUps[Random.Range(0, PowerUps.Length)];
        var copy = GameObject.Scene.Instantiate(template, new Vector3(0f, 2f, RunnerZ + 100f * NewPowerUp), Quaternion.Identity);
        copy.Name = "powerUp" + NewPowerUp;
        NewPowerUp++;
    }

    internal void GenerateCoins()
    {
        if (CoinIndex >= Coins.Length) CoinIndex = 0;
        if (Coins.Length == 0) return;
        var template = Coins[Random.Range(0, Coins.Length)];
        var copy = GameObject.Scene.Instantiate(template, new Vector3(0f, 1.5f, RunnerZ + 80f * NewCoins), Quaternion.Identity);
        copy.Name = CoinGroupName(CoinIndex);
        CoinIndex++;
        NewCoins++;
    }

    /// <summary>"Coin 0", "Coin 1", ...: one string per index, made the first time it is needed.</summary>
    private string[] _coinGroupNames = Array.Empty<string>();

    private string CoinGroupName(int index)
    {
        if (index >= _coinGroupNames.Length) Array.Resize(ref _coinGroupNames, Math.Max(index + 1, Coins.Length));
        return _coinGroupNames[index] ??= "Coin " + index.ToString(System.Globalization.CultureInfo.InvariantCulture);
    }

    /// <summary>Lays the line of coin groups at flight altitude.</summary>
    public void GenerateFlyModeCoins()
    {
        if (FlyModeCoins.Length == 0) return;
        int level = Progression.StoreMenu.ReadUpgradeEffect(Run?.Session, PrefKeys.JetPackDurationFactor, 0);
        for (int i = 1; i < level + 12; i++)
        {
            var template = FlyModeCoins[Random.Range(0, FlyModeCoins.Length - 1)];
            UpCoins.Add(GameObject.Scene.Instantiate(template, new Vector3(0f, 21.5f, RunnerZ + 80f * i), Quaternion.Identity));
        }
    }

    /// <summary>Removes the flight coin line when the jet-pack ends.</summary>
    public void OnDestroyUpCoinsCall(object? sender, EventArgs e)
    {
        foreach (var c in UpCoins) if (c != null && !c.IsDestroyed) Destroy(c);
    }

    /// <summary>Throws the weapon ahead of the runner; nothing while the game is paused or slowed.</summary>
    public void GenerateWeapon()
    {
        if (Time.TimeScale != 1f || Shuriken == null) return;
        var copy = GameObject.Scene.Instantiate(Shuriken, RunnerPosition + new Vector3(0f, 0.07f, 2f), Quaternion.Identity);
        copy.Name = "shuriken" + ShurikenCount;
        ShurikenCount++;
    }

    public void GenerateBrokenBarrel()
    {
        if (BrokenBarrel == null || Run == null) return;
        Barrel = PlaceDebris(BrokenBarrel, ref Run.IsBarrelBroken, Run.BrokenBarrelPosition);
    }

    public void GenerateBrokenPots()
    {
        if (BrokenPot == null || Run == null) return;
        Pot = PlaceDebris(BrokenPot, ref Run.IsPotBroken, Run.BrokenPotPosition);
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
            at = RunnerPosition + new Vector3(0f, 0f, 2f);
            brokenByRunner = false;
        }
        var copy = GameObject.Scene.Instantiate(template, at, Quaternion.Identity);
        Destroy(copy, 1f);
        return copy;
    }
}
