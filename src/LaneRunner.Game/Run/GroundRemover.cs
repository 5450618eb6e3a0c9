using LaneRunner.Game.Player;

namespace LaneRunner.Game.Run;

/// <summary>Removes a track segment once it lies more than 40 units behind the runner.</summary>
public class GroundRemover : Behaviour
{
    public bool CanBeDestroyed;

    protected override void Awake() => InvokeRepeating(CheckStatus, 2f, 1.5f);

    private void CheckStatus()
    {
        if (CanBeDestroyed && Transform.Position.Z + 40f < PlayerController.RunnerPosition.Z)
        {
            Destroy(GameObject);
            CanBeDestroyed = false;
        }
    }
}
