namespace LaneRunner.Game.Run;

/// <summary>Queues obstacle groups ahead of the runner, one attempt per second.</summary>
public class ObstacleGenerator : Behaviour
{
    /// <summary>The run it places obstacles in (set by its builder).</summary>
    public RunContext? Run;
    public Template[] ObstacleGroups = Array.Empty<Template>();
    public float FirstDistance;
    public float DistanceBetweenObstacles;
    public float ObstacleDistance;
    public int PlacedCount;

    /// <summary>Places one obstacle group if the run allows it.</summary>
    public void CreateNewObstacle()
    {
        var game = Run?.Game;
        if (game != null && game.StopObstacleSpawning) return;
        if (Run is { IsPlayerDead: true }) return;
        if (game != null && game.IsGamePaused) return;
        float runnerZ = Run?.RunnerPosition.Z ?? 0f;
        if (ObstacleDistance - runnerZ > 300f) return;
        if (ObstacleGroups.Length == 0) return;
        if (PlacedCount == 0) ObstacleDistance = runnerZ + FirstDistance;
        else ObstacleDistance += DistanceBetweenObstacles;
        var template = ObstacleGroups[Random.Range(0, ObstacleGroups.Length)];
        GameObject.Scene.Instantiate(template, new Vector3(0f, 0f, ObstacleDistance), Quaternion.Identity);
        PlacedCount++;
    }

    public void ResetObstacles() => PlacedCount = 0;
}
