namespace LaneRunner.Game.Run;

/// <summary>Removes a spawned object 6 s after it has been seen and has left the view.</summary>
public class Destroyer : Behaviour
{
    public bool isObjDestoy;

    protected override void OnBecameVisible() => isObjDestoy = true;

    protected override void OnBecameInvisible()
    {
        if (isObjDestoy) Destroy(gameObject, 6f);
    }
}
