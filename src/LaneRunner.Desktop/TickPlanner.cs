using LaneRunner.Engine;

namespace LaneRunner.Desktop;

/// <summary>
/// Says how many ticks each drawn frame runs and how it draws them, around the engine's
/// <see cref="FramePacer"/>, so that a key press reaches the screen as soon as the ticks allow:
/// <list type="bullet">
/// <item>A frame that brings a press runs a tick even when real time owes none yet: the press does
/// not wait up to a tick for its turn. When the frames are slower than the ticks it runs the tick
/// after that one as well, where the press's effects start (the runner's moves begin in the tick
/// after the one that reads the key), since each frame then steps more than a tick anyway. The game is then ahead of real time by what was borrowed (the
/// <see cref="Loan"/>, under a tick), and pays it back over the frames after the next tick, which
/// carries the press's first effects, has been drawn.</item>
/// <item>Frames that come no faster than the ticks (a cap at or below the tick rate) are
/// <see cref="Locked"/>: each runs one tick and draws it as it is, not blended back towards the tick
/// before (that blend only smooths frames that fall between ticks, and would show every tick up to
/// a tick late). A frame that falls a little short of its tick (under a quarter) runs it all the
/// same, so a locked frame never repeats the last tick; the frame is held back a little later to
/// pay for it. Their waits end as the next tick falls due (see <see cref="Lead"/>), so they keep in
/// step with the ticks.</item>
/// </list>
/// Every tick is the same fixed 1/60 s step that reads the input fed before it, so a run plays the
/// same for the same input per tick whatever is borrowed and when.
/// </summary>
public sealed class TickPlanner
{
    /// <summary>The most of a tick a locked frame takes early so that it does not repeat the last tick.</summary>
    public const double LockBorrowShare = 0.25;
    /// <summary>The share of each frame's time that pays the loan back when frames are blended.</summary>
    public const double RepayShare = 0.25;
    /// <summary>The most of a tick a locked frame is held back to pay the loan back.</summary>
    public const double HoldShare = 0.1;
    /// <summary>
    /// Frames that of late take longer than this many ticks are slow: they then step more than a tick each
    /// anyway, so a press runs the tick after the one that reads it in the same frame, and the loan is
    /// paid back from each frame's time.
    /// </summary>
    public const double SlowShare = 1.1;
    /// <summary>Ticks after a press's borrowed tick before the loan is paid back (the press's effects show in the next).</summary>
    public const int RepayAfterTicks = 2;

    private readonly FramePacer _pacer = new();
    private int _ticksSinceBorrow = int.MaxValue;
    private double _recentFrame = double.NaN;

    /// <summary>One tick a frame, drawn as it is (see the class summary).</summary>
    public bool Locked { get; set; }

    /// <summary>Real seconds the game has run ahead of real time and is still to pay back.</summary>
    public double Loan { get; private set; }

    /// <summary>How far to draw between the tick before the last and the last: always the last when locked.</summary>
    public float Blend => Locked ? 1f : _pacer.Blend;

    /// <summary>
    /// Real seconds the next locked frame should come before the cap's period is up: how far real
    /// time has already gone into the next tick. Without it, waits that end a little late would add
    /// up until a frame ran two ticks; with it, locked frames start as their tick falls due.
    /// </summary>
    public double Lead => Locked ? _pacer.Accumulated : 0.0;

    /// <summary>Real seconds the next frame should wait beyond the cap's period to pay the loan back (locked frames).</summary>
    public double HoldBack => Locked && _ticksSinceBorrow >= RepayAfterTicks ? Math.Min(Loan, HoldShare * FramePacer.TickSeconds) : 0.0;

    /// <summary>
    /// The ticks a frame runs: elapsed is the real time since the last frame began, heldBack what
    /// its wait added to pay the loan back (the <see cref="HoldBack"/> asked for), press whether a
    /// key or button went down since the last frame's ticks.
    /// </summary>
    public int Plan(double elapsed, double heldBack, bool press)
    {
        if (!(elapsed > 0.0)) elapsed = 0.0;
        if (!(heldBack > 0.0)) heldBack = 0.0;
        // How long frames take of late (what holding back to repay added left out).
        _recentFrame = double.IsNaN(_recentFrame) ? elapsed : _recentFrame + (Math.Max(0.0, elapsed - heldBack) - _recentFrame) * 0.2;
        bool slow = _recentFrame > SlowShare * FramePacer.TickSeconds;
        double repay = 0.0;
        if (Loan > 0.0 && _ticksSinceBorrow >= RepayAfterTicks)
            repay = Math.Min(Loan, Locked && !slow ? Math.Min(heldBack, elapsed) : elapsed * RepayShare);
        Loan -= repay;
        int ticks = _pacer.Advance(elapsed - repay);
        // A press wants the tick that reads it and, when frames are slow, the one after, where its
        // effects start; a locked frame short of its tick by a little takes it all the same.
        int wanted = press ? (slow ? 2 : 1) : 0;
        if (ticks == 0 && Locked && FramePacer.TickSeconds - _pacer.Accumulated <= LockBorrowShare * FramePacer.TickSeconds) wanted = Math.Max(wanted, 1);
        while (ticks < wanted && ticks < FramePacer.MaxTicksPerFrame)
        {
            double missing = Math.Max(0.0, FramePacer.TickSeconds - _pacer.Accumulated);
            int more = _pacer.Advance(missing);
            if (more == 0) break;
            ticks += more;
            Loan += missing;
            if (press) _ticksSinceBorrow = 0;
        }
        if (_ticksSinceBorrow < int.MaxValue - FramePacer.MaxTicksPerFrame) _ticksSinceBorrow += ticks;
        return ticks;
    }

    /// <summary>Forgets the loan (a new scene: its time starts afresh).</summary>
    public void ForgetLoan()
    {
        Loan = 0.0;
        _ticksSinceBorrow = int.MaxValue;
    }
}
