namespace LaneRunner.Game.Replays;

/// <summary>
/// The actions that reached the run's simulation in one tick. The stored value is the whole mask, so
/// new actions take the next free bits without changing the file format.
/// </summary>
[Flags]
public enum ReplayActions : uint
{
    None = 0,
    LaneLeft = 1 << 0,
    LaneRight = 1 << 1,
    /// <summary>Jump was pressed in this tick.</summary>
    JumpPressed = 1 << 2,
    /// <summary>Jump is held down (a press held in the air jumps on landing).</summary>
    JumpHeld = 1 << 3,
    Roll = 1 << 4,
    Throw = 1 << 5,
    Pause = 1 << 6,
    /// <summary>The continue offer was taken.</summary>
    OfferContinue = 1 << 7,
    /// <summary>The continue offer was turned down.</summary>
    OfferNoThanks = 1 << 8,
}
