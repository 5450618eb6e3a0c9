/*
 * Casts a ray along the X axis when asked and reports whether the collider it hits is tagged as an
 * obstacle; both sides write the same Hit, so a second probe overwrites the first one's details.
 */
namespace LaneRunner.Game.Player;

/// <summary>The side probe: is there an obstacle beside the runner on the left or the right?</summary>
public class PlayerObstacleCheck : Behaviour
{
    public const float ProbeLength = 8f;

    public Transform? CachedTransform;
    public RaycastHit Hit;
    public bool ObstacleAtLeftSide;
    public bool ObstacleAtRightSide;
    public Vector3 CharacterOffset;

    protected override void Start() => CachedTransform = Transform;

    public bool CheckLeftSide()
    {
        // Falls back to the live transform when called before Start has filled the cache.
        var origin = (CachedTransform ?? Transform).Position;
        if (!Physics.Raycast(origin, -Vector3.UnitX, out Hit, ProbeLength)) return false;
        // Case-sensitive substring match: "LowObstacle" counts, "obstacle" does not.
        ObstacleAtLeftSide = Hit.Collider.Tag.Contains("Obstacle", StringComparison.Ordinal);
        return ObstacleAtLeftSide;
    }

    public bool CheckRightSide()
    {
        var origin = (CachedTransform ?? Transform).Position + CharacterOffset;
        if (!Physics.Raycast(origin, Vector3.UnitX, out Hit, ProbeLength)) return false;
        ObstacleAtRightSide = Hit.Collider.Tag.Contains("Obstacle", StringComparison.Ordinal);
        return ObstacleAtRightSide;
    }
}
