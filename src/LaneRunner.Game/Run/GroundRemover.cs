namespace LaneRunner.Game.Run;

/// <summary>Removes a track segment once it lies more than 40 units behind the runner.</summary>
public class GroundRemover : Behaviour
{
    public bool CanBeDestroyed;
    /// <summary>The run whose runner it watches (set by the template that makes it).</summary>
    public RunContext? Run;

    private Action? _checkStatus;

    protected override void OnReuse() => CanBeDestroyed = false;

    protected override void Awake() => InvokeRepeating(_checkStatus ??= CheckStatus, 2f, 1.5f);

    private void CheckStatus()
    {
        if (CanBeDestroyed && Transform.Position.Z + 40f < (Run?.RunnerPosition.Z ?? 0f))
        {
            Destroy(GameObject);
            CanBeDestroyed = false;
        }
    }
}
