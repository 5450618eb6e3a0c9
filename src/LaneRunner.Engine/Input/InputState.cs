using System.Numerics;

namespace LaneRunner.Engine;

/// <summary>The kinds of device the player may use; None until the first input.</summary>
public enum InputDevice { None, Keyboard, Gamepad, Pointer }

/// <summary>
/// What the player is doing this tick. The desktop (or a test) writes the raw state with the Set
/// methods at any time, as often as it likes; the host turns it into edges at the start of each
/// tick, so a press written between two ticks counts once, in the next tick, even when it was let
/// go again before that tick.
/// Pointer positions are in window pixels with the origin at the bottom-left, y up.
/// </summary>
public sealed class InputState
{
    private const int Keys = (int)KeyCode.Count;
    private readonly bool[] _raw = new bool[Keys], _held = new bool[Keys], _down = new bool[Keys], _up = new bool[Keys];
    private readonly bool[] _padRaw = new bool[(int)PadButton.Count], _padHeld = new bool[(int)PadButton.Count], _padDown = new bool[(int)PadButton.Count];
    private readonly bool[] _padPressesPending = new bool[(int)PadButton.Count];
    private readonly List<Touch> _mergedTouches = new();
    private bool _touchesSinceTick;
    private readonly List<Touch> _touches = new();
    private bool _pointerRaw, _pointerHeld, _pointerDown, _pointerUp;
    private int _pointerPressesPending, _pointerReleasesPending;
    private readonly bool[] _keyPressesPending = new bool[Keys];

    public Vector2 PointerPosition { get; private set; }
    public Vector2 RawPointerPosition { get; private set; }
    public Vector3 Acceleration { get; set; }
    /// <summary>The gamepad's left stick, each axis −1 to 1, x right and y up (pushed away from the player).</summary>
    public Vector2 PadLeftStick { get; private set; }
    public Vector2 RawPadLeftStick { get; set; }
    public bool PadConnected { get; set; }
    /// <summary>The name of the pad in use, as the window library reports it; null without a pad.</summary>
    public string? PadName
    {
        get => _padName;
        set
        {
            if (value == _padName) return;
            _padName = value;
            _nameLayout = PadGlyphs.FromName(value);
        }
    }
    private string? _padName;
    private PadLayout _nameLayout = PadLayout.Generic;
    /// <summary>The layout the player chose for the glyphs, or null to go by the pad's name.</summary>
    public PadLayout? PadLayoutOverride { get; set; }
    /// <summary>The layout the glyphs are drawn in: the player's choice, else what the pad's name tells.</summary>
    public PadLayout PadLayout => PadLayoutOverride ?? _nameLayout;
    /// <summary>True in the tick after the pad the player was using went away; the hints are the keyboard's again from then.</summary>
    public bool PadInUseLost { get; private set; }
    private bool _padLostPending;

    /// <summary>The pad in use went away (the pad watcher calls this): seen by the next tick.</summary>
    public void LosePad() => _padLostPending = true;
    public IReadOnlyList<Touch> Touches => _touches;

    /// <summary>Whether the window has the keyboard focus; the desktop writes it, tests may too.</summary>
    public bool WindowFocused { get; set; } = true;
    /// <summary>True in the frame the window lost the keyboard focus.</summary>
    public bool WindowFocusLost { get; private set; }
    /// <summary>The device the player used last: the interface shows its focus ring and its hints for it.</summary>
    public InputDevice LastDevice { get; private set; } = InputDevice.None;

    private readonly bool[] _swallowed = new bool[Keys], _padSwallowed = new bool[(int)PadButton.Count];
    private readonly bool[] _injectedHeld = new bool[Keys];
    private bool _wasFocused = true;
    private Vector2 _lastPointerSample = new(float.NaN, float.NaN);
    /// <summary>Pointer travel in pixels between two frames that counts as the player moving the mouse.</summary>
    private const float PointerMoveThreshold = 2f;
    private const float StickDeviceThreshold = 0.5f;

    // ---- writers (desktop, tests) ----
    public void SetKey(KeyCode key, bool pressed)
    {
        int k = (int)key;
        if (pressed && !_raw[k]) _keyPressesPending[k] = true; // a tap within one frame still counts
        _raw[k] = pressed;
    }

    public void SetPointer(Vector2 position, bool pressed)
    {
        RawPointerPosition = position;
        if (pressed && !_pointerRaw) _pointerPressesPending++;
        if (!pressed && _pointerRaw) _pointerReleasesPending++;
        _pointerRaw = pressed;
    }

    public void MovePointer(Vector2 position) => RawPointerPosition = position;

    /// <summary>
    /// Where the pointer is found resting (the window learns it only when the cursor first enters):
    /// not a move of the player's, so the keyboard's focus ring stays up.
    /// </summary>
    public void PlacePointer(Vector2 position)
    {
        RawPointerPosition = position;
        _lastPointerSample = position;
    }

    /// <summary>
    /// Takes this frame's press of a key for the interface: later readers see neither its down edge
    /// nor the key held until it is let go (its release still shows). A focused button pressed with
    /// Space must not also make the runner jump.
    /// </summary>
    public void Consume(KeyCode key)
    {
        int k = (int)key;
        _down[k] = false;
        _held[k] = false;
        _swallowed[k] = true;
    }

    /// <summary>As <see cref="Consume(KeyCode)"/> for a gamepad button.</summary>
    public void Consume(PadButton button)
    {
        int b = (int)button;
        _padDown[b] = false;
        _padHeld[b] = false;
        _padSwallowed[b] = true;
    }

    /// <summary>
    /// A press of the key this frame, as if the player tapped it: down now, up in the next frame.
    /// The gamepad's B reaches the Back key's readers this way.
    /// </summary>
    public void Inject(KeyCode key)
    {
        int k = (int)key;
        if (_held[k]) return;
        _down[k] = true;
        _held[k] = true;
        _injectedHeld[k] = true;
    }

    public void SetPadButton(PadButton b, bool pressed)
    {
        if (pressed && !_padRaw[(int)b]) _padPressesPending[(int)b] = true;
        _padRaw[(int)b] = pressed;
    }

    /// <summary>
    /// The touches now. Written more than once between two ticks, the tick still sees every finger
    /// that began since the last tick, as beginning, and those that ended meanwhile.
    /// </summary>
    public void SetTouches(IEnumerable<Touch> touches)
    {
        if (!_touchesSinceTick)
        {
            _touches.Clear();
            _touches.AddRange(touches);
            _touchesSinceTick = true;
            return;
        }
        _mergedTouches.Clear();
        _mergedTouches.AddRange(touches);
        for (int i = 0; i < _mergedTouches.Count; i++)
        {
            int earlier = _touches.FindIndex(t => t.FingerId == _mergedTouches[i].FingerId);
            if (earlier >= 0 && _touches[earlier].Phase == TouchPhase.Began) _mergedTouches[i] = _mergedTouches[i] with { Phase = TouchPhase.Began };
        }
        foreach (var t in _touches)
            if (!_mergedTouches.Exists(m => m.FingerId == t.FingerId)) _mergedTouches.Add(t);
        _touches.Clear();
        _touches.AddRange(_mergedTouches);
    }

    // ---- tick edges ----
    // A press and release between two ticks still gives a down edge in the next tick and an up edge
    // in the one after.
    internal void BeginFrame()
    {
        bool keyboard = false, pad = false;
        for (int k = 0; k < Keys; k++)
        {
            bool was = _held[k] || _swallowed[k];
            bool injected = _injectedHeld[k];
            _injectedHeld[k] = false;
            bool now = _raw[k] || (_keyPressesPending[k] && !was);
            _down[k] = now && !was;
            _up[k] = (was || injected) && !now;
            keyboard |= _down[k];
            // A swallowed key stays swallowed until it is let go.
            if (_swallowed[k] && !now) _swallowed[k] = false;
            _held[k] = now && !_swallowed[k];
            _keyPressesPending[k] = false;
        }
        for (int b = 0; b < _padRaw.Length; b++)
        {
            bool was = _padHeld[b] || _padSwallowed[b];
            bool now = _padRaw[b] || (_padPressesPending[b] && !was);
            _padDown[b] = now && !was;
            pad |= _padDown[b];
            if (_padSwallowed[b] && !now) _padSwallowed[b] = false;
            _padHeld[b] = now && !_padSwallowed[b];
            _padPressesPending[b] = false;
        }
        _touchesSinceTick = false;
        PadLeftStick = RawPadLeftStick;
        pad |= PadLeftStick.Length() > StickDeviceThreshold;
        WindowFocusLost = _wasFocused && !WindowFocused;
        _wasFocused = WindowFocused;

        // The first position is where the pointer rests, not a move.
        bool moved = !float.IsNaN(_lastPointerSample.X) && Vector2.Distance(_lastPointerSample, RawPointerPosition) > PointerMoveThreshold;
        _lastPointerSample = RawPointerPosition;
        bool pointer = moved || _pointerPressesPending > 0 || _pointerRaw || _touches.Count > 0;
        if (pointer) LastDevice = InputDevice.Pointer;
        else if (pad) LastDevice = InputDevice.Gamepad;
        else if (keyboard) LastDevice = InputDevice.Keyboard;
        PadInUseLost = _padLostPending && LastDevice == InputDevice.Gamepad;
        if (PadInUseLost) LastDevice = InputDevice.Keyboard;
        _padLostPending = false;

        PointerPosition = RawPointerPosition;
        bool wasP = _pointerHeld;
        bool nowP = _pointerRaw || (_pointerPressesPending > 0 && !wasP);
        _pointerDown = nowP && !wasP;
        _pointerUp = wasP && !nowP;
        _pointerHeld = nowP;
        _pointerPressesPending = 0;
        _pointerReleasesPending = 0;
    }

    internal void EndFrame() { }

    // ---- actions, through the bindings ----

    /// <summary>The keys and gamepad buttons of each action (the defaults until settings load).</summary>
    public InputBindings Bindings { get; set; } = new();

    /// <summary>One of the action's keys went down this frame.</summary>
    public bool GetActionKeyDown(GameAction a)
    {
        for (int s = 0; s < InputBindings.Slots; s++) if (Bindings.Key(a, s) is var k && k != KeyCode.None && _down[(int)k]) return true;
        return false;
    }

    /// <summary>One of the action's keys was let go this frame.</summary>
    public bool GetActionKeyUp(GameAction a)
    {
        for (int s = 0; s < InputBindings.Slots; s++) if (Bindings.Key(a, s) is var k && k != KeyCode.None && _up[(int)k]) return true;
        return false;
    }

    /// <summary>One of the action's gamepad buttons went down this frame.</summary>
    public bool GetActionPadDown(GameAction a)
    {
        for (int s = 0; s < InputBindings.Slots; s++) if (Bindings.Pad(a, s) is { } b && _padDown[(int)b]) return true;
        return false;
    }

    /// <summary>A key or gamepad button of the action went down this frame.</summary>
    public bool GetActionDown(GameAction a) => GetActionKeyDown(a) || GetActionPadDown(a);

    public bool GetKey(KeyCode k) => _held[(int)k];
    public bool GetKeyDown(KeyCode k) => _down[(int)k];
    public bool GetKeyUp(KeyCode k) => _up[(int)k];
    public bool PointerDown => _pointerDown;
    public bool PointerUp => _pointerUp;
    public bool PointerHeld => _pointerHeld;
    public bool GetPadButton(PadButton b) => _padHeld[(int)b];
    /// <summary>Whether the key is down this tick, even when the interface took its press.</summary>
    public bool IsKeyDownNow(KeyCode k) => _held[(int)k] || _swallowed[(int)k];
    /// <summary>Whether the button is down this tick, even when the interface took its press.</summary>
    public bool IsPadButtonDownNow(PadButton b) => _padHeld[(int)b] || _padSwallowed[(int)b];
    public bool GetPadButtonDown(PadButton b) => _padDown[(int)b];
}
