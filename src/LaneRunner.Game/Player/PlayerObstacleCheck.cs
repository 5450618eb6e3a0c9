namespace LaneRunner.Game.Player;

/// <summary>The side probe: is there an obstacle beside the runner on the left or the right?</summary>
public class PlayerObstacleCheck : Behaviour
{
    public const float ProbeLength = 8f;

    public Transform? thisTrans;
    public RaycastHit hit;
    public bool ObstacleAtLeftSide;
    public bool ObstacleAtRightSide;
    public Vector3 charPositionOffset;

    protected override void Start() => thisTrans = transform;

    public bool CheckLeftSide()
    {
        var origin = (thisTrans ?? transform).position;
        if (!Physics.Raycast(origin, -Vector3.UnitX, out hit, ProbeLength)) return false;
        ObstacleAtLeftSide = hit.collider.tag.Contains("Obstacle", StringComparison.Ordinal);
        return ObstacleAtLeftSide;
    }

    public bool CheckRightSide()
    {
        var origin = (thisTrans ?? transform).position + charPositionOffset;
        if (!Physics.Raycast(origin, Vector3.UnitX, out hit, ProbeLength)) return false;
        ObstacleAtRightSide = hit.collider.tag.Contains("Obstacle", StringComparison.Ordinal);
        return ObstacleAtRightSide;
    }
}
