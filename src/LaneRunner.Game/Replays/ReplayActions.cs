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
    /// <summary>The mission dialog's PLAY (or Escape on it) let the run go.</summary>
    MissionPlay = 1 << 9,
    /// <summary>The pause panel's RESUME (or its key) went back to the run.</summary>
    Resume = 1 << 10,
    /// <summary>The not-enough-coins panel's OKAY.</summary>
    NotEnoughOkay = 1 << 11,
    /// <summary>HOME: the run was left for the menu.</summary>
    Home = 1 << 12,
    /// <summary>RESTART: the run was left for a new one.</summary>
    Restart = 1 << 13,
    /// <summary>The tutorial took its next step.</summary>
    TutorialStep = 1 << 14,
    /// <summary>
    /// The panel choices of this tick were made before it began (by code between two ticks, not by a
    /// press during one): played back, they are made before the tick too.
    /// </summary>
    BeforeTick = 1 << 15,

    /// <summary>What moves the runner; read and applied by the input controller.</summary>
    Movement = LaneLeft | LaneRight | JumpPressed | JumpHeld | Roll | Throw,
    /// <summary>The choices on the run's panels, at most one a tick unless made before it.</summary>
    Choices = Pause | OfferContinue | OfferNoThanks | MissionPlay | Resume | NotEnoughOkay | Home | Restart,
}
