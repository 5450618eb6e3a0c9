using LaneRunner.Game.Hud;
using LaneRunner.Game.Run;

namespace LaneRunner.Game.Player;

// Lane changes to the left and right, and the side hits that refuse them.
public partial class PlayerController
{
    public void LeftSideMoving() => SideMoving(left: true);

    public void RightSideMoving() => SideMoving(left: false);

    private void SideMoving(bool left)
    {
        Invoke(ResetPlayerHurtCount, 5f);
        var probe = ObstacleCheck?.GetComponent<PlayerObstacleCheck>();
        bool blocked = probe != null && (left ? probe.CheckLeftSide() : probe.CheckRightSide());
        if (blocked)
        {
            // Once the run has ended (crash, offer, game over) a stumble counts for nothing: it
            // must not end the run a second time, nor carry a count into a continued run.
            if (!IsRunLive) return;
            if (CurrentAnimHash == RunStateHash) SetTrigger(left ? "LeftSideHit" : "RightSideHit");
            Debug.LogDebug("Debug PlayerHurtCount : " + HurtCount);
            HurtCount++;
            if (HurtCount >= 2) SideHitEndOfRun();
            return;
        }
        if (CurrentState == PlayerStates.PlayerDead) return;

        if (left)
        {
            if (CurrentLane == PlayerLane.Three) CurrentLane = PlayerLane.Two;
            else if (CurrentLane == PlayerLane.Two) CurrentLane = PlayerLane.One;
            else return;
            DecrementMission(PrefKeys.MissionSwipeLeftCount);
            if (CurrentAnimHash == RunStateHash) SetTrigger("LeftTurn");
        }
        else
        {
            if (CurrentLane == PlayerLane.One) CurrentLane = PlayerLane.Two;
            else if (CurrentLane == PlayerLane.Two) CurrentLane = PlayerLane.Three;
            else return;
            DecrementMission(PrefKeys.MissionSwipeRightCount);
            if (CurrentAnimHash == RunStateHash) SetTrigger("RightTurn");
        }
        PlaySound("swipe");
    }

    /// <summary>
    /// Two side hits in the window end the run. Like the other two ends, it also offers the
    /// continue and sends the chaser in, so the player is never left in a dead run.
    /// </summary>
    private void SideHitEndOfRun()
    {
        bool flying = CurrentState == PlayerStates.Fly;
        Run?.Game?.OnRunLost();
        CurrentState = PlayerStates.PlayerDead;
        if (flying) EndFlightAtRunEnd();
        SetTrigger("CrashBack");
        ClearFlightTriggers();
        Run?.Ui?.ContinueScreen(History.RunEnds.SideHit);
        SetChaser(Companions.PlayerEnemyController.PlayerEnemyStates.Attack);
        Effects?.RunEndJolt();
    }

    internal void ResetPlayerHurtCount() => HurtCount = 0;

    private void SetChaser(Companions.PlayerEnemyController.PlayerEnemyStates state)
    {
        Run?.Chaser?.CurrentEnemyState = state;
    }
}
