namespace LaneRunner.Game.Run;

/// <summary>Removes a spawned object 6 s after it has been seen and has left the view.</summary>
public class Destroyer : Behaviour
{
    public bool IsObjectDestroyed;

    protected override void OnReuse() => IsObjectDestroyed = false;

    protected override void OnBecameVisible() => IsObjectDestroyed = true;

    protected override void OnBecameInvisible()
    {
        if (IsObjectDestroyed) Destroy(GameObject, 6f);
    }
}
