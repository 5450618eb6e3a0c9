namespace LaneRunner.Game.Run;

/// <summary>Queues obstacle groups ahead of the runner, one attempt per second.</summary>
public class ObstacleGenerator : Behaviour
{
    public static ObstacleGenerator? Static;

    internal static void ResetStatics() => Static = null;

    public Template[] ObstacleGroups = Array.Empty<Template>();
    public float FirstDistance;
    public float DistanceBetweenObstacles;
    public float ObstacleDistance;
    public int PlacedCount;

    protected override void Start() => Static = this;

    /// <summary>Places one obstacle group if the run allows it.</summary>
    public void CreateNewObstacle()
    {
        var game = GameController.Static;
        if (game != null && game.StopObstacleSpawning) return;
        if (Player.PlayerController.IsPlayerDead) return;
        if (game != null && game.IsGamePaused) return;
        float runnerZ = Player.PlayerController.RunnerPosition.Z;
        if (ObstacleDistance - runnerZ > 300f) return;
        if (ObstacleGroups.Length == 0) return;
        if (PlacedCount == 0) ObstacleDistance = runnerZ + FirstDistance;
        else ObstacleDistance += DistanceBetweenObstacles;
        var template = ObstacleGroups[Random.Range(0, ObstacleGroups.Length)];
        Instantiate(template, new Vector3(0f, 0f, ObstacleDistance), Quaternion.Identity);
        PlacedCount++;
    }

    public void ResetObstacles() => PlacedCount = 0;
}
