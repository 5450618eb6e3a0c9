namespace LaneRunner.Desktop.Input;

/// <summary>
/// Latches the left mouse button between two polls of the window, as the window's key queue does
/// for keys. The window reports only the button's state at each poll, so a click whose press and
/// release both fall between two polls (a touchpad tap, a fast click) leaves no trace there. The
/// window system's own stream of button events, read separately, still has it: the latch counts
/// the presses in that stream against the presses the window showed, and whenever both agree the
/// button is up, a press the window never showed is handed on as one click.
/// <para>
/// The stream runs ahead of the window: it is read just after the window's poll, so it may
/// already hold a press that the window shows only at its next poll. The latch therefore settles
/// the count only while both see the button up: a press the window will still show is never
/// counted twice. Without a stream (no events handed in) the latch passes the window's state on.
/// </para>
/// </summary>
public sealed class PointerLatch
{
    private readonly bool[] _states = new bool[3];
    private bool _streamHeld, _windowHeld, _fed;
    private int _unshown;

    /// <summary>The button went down in the window system's stream (over the window).</summary>
    public void StreamPress()
    {
        if (_streamHeld) return;
        _streamHeld = true;
        _unshown++;
    }

    /// <summary>The button came up in the window system's stream (anywhere).</summary>
    public void StreamRelease() => _streamHeld = false;

    /// <summary>
    /// One poll: the button's state as the window shows it now. Returns the pointer states to hand
    /// to the game, in order: none, the new state, or a whole click (down, then up) and then the
    /// state.
    /// </summary>
    public ReadOnlySpan<bool> Poll(bool windowHeld)
    {
        if (windowHeld && !_windowHeld) _unshown--;
        _windowHeld = windowHeld;
        int n = 0;
        if (!windowHeld && !_streamHeld)
        {
            // Both see the button up: any press the window did not show was a whole click
            // between two polls. The game takes one press a tick, so several count as one.
            if (_unshown > 0)
            {
                if (_fed) _states[n++] = false;
                _states[n++] = true;
                _states[n++] = false;
                _fed = false;
            }
            _unshown = 0;
        }
        if (windowHeld != _fed) _states[n++] = windowHeld;
        _fed = windowHeld;
        return _states.AsSpan(0, n);
    }
}
