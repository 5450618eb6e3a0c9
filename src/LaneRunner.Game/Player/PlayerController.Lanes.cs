namespace LaneRunner.Game.Player;

// Lane changes to the left and right.
public partial class PlayerController
{
    public void LeftSideMoving()
    {
        if (currentLane == PlayerLane.one) return;
        currentLane = currentLane == PlayerLane.three ? PlayerLane.two : PlayerLane.one;
        PlaySound("swipe");
    }

    public void RightSideMoving()
    {
        if (currentLane == PlayerLane.three) return;
        currentLane = currentLane == PlayerLane.one ? PlayerLane.two : PlayerLane.three;
        PlaySound("swipe");
    }
}
