namespace LaneRunner.Game.Companions;

/// <summary>
/// Carries the chaser's parent along with the runner, on the road and easing toward the runner's
/// lane, so that the chaser's local −z is always "behind the runner".
/// </summary>
public class ChaserAnchor : Behaviour
{
    public Transform? Runner;
    public float GroundY;
    public float LateralFollow = 0.06f;

    protected override void LateUpdate()
    {
        if (Runner == null) return;
        var r = Runner.Position;
        var p = Transform.Position;
        Transform.Position = new Vector3(Mathf.Lerp(p.X, r.X, LateralFollow), GroundY, r.Z);
    }
}
