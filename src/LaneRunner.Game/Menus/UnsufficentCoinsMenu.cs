namespace LaneRunner.Game.Menus;

/// <summary>A not-enough-coins dialog. It has no buttons; the Back key closes it with the other panels.</summary>
public class UnsufficentCoinsMenu : Behaviour
{
    public GameObject? UnsufficentMenu;
}
