using System.Numerics;

namespace LaneRunner.Engine;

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

    public Vector2 pointerPosition { get; private set; }
    public Vector2 rawPointerPosition { get; private set; }
    public Vector3 acceleration { get; set; }
    /// <summary>The gamepad's left stick, each axis −1 to 1, x right and y up (pushed away from the player).</summary>
    public Vector2 padLeftStick { get; private set; }
    public Vector2 rawPadLeftStick { get; set; }
    public bool padConnected { get; set; }
    public IReadOnlyList<Touch> touches => _touches;

    // ---- writers (desktop, tests) ----
    public void SetKey(KeyCode key, bool pressed)
    {
        int k = (int)key;
        if (pressed && !_raw[k]) _keyPressesPending[k] = true; // a tap within one frame still counts
        _raw[k] = pressed;
    }

    public void SetPointer(Vector2 position, bool pressed)
    {
        rawPointerPosition = position;
        if (pressed && !_pointerRaw) _pointerPressesPending++;
        if (!pressed && _pointerRaw) _pointerReleasesPending++;
        _pointerRaw = pressed;
    }

    public void MovePointer(Vector2 position) => rawPointerPosition = position;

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
            int earlier = _touches.FindIndex(t => t.fingerId == _mergedTouches[i].fingerId);
            if (earlier >= 0 && _touches[earlier].phase == TouchPhase.Began) _mergedTouches[i] = _mergedTouches[i] with { phase = TouchPhase.Began };
        }
        foreach (var t in _touches)
            if (!_mergedTouches.Exists(m => m.fingerId == t.fingerId)) _mergedTouches.Add(t);
        _touches.Clear();
        _touches.AddRange(_mergedTouches);
    }

    // ---- tick edges ----
    // A press and release between two ticks still gives a down edge in the next tick and an up edge
    // in the one after.
    internal void BeginFrame()
    {
        for (int k = 0; k < Keys; k++)
        {
            bool was = _held[k];
            bool now = _raw[k] || (_keyPressesPending[k] && !was);
            _down[k] = now && !was;
            _up[k] = was && !now;
            _held[k] = now;
            _keyPressesPending[k] = false;
        }
        for (int b = 0; b < _padRaw.Length; b++)
        {
            bool was = _padHeld[b];
            bool now = _padRaw[b] || (_padPressesPending[b] && !was);
            _padDown[b] = now && !was;
            _padHeld[b] = now;
            _padPressesPending[b] = false;
        }
        _touchesSinceTick = false;
        padLeftStick = rawPadLeftStick;
        pointerPosition = rawPointerPosition;
        bool wasP = _pointerHeld;
        bool nowP = _pointerRaw || (_pointerPressesPending > 0 && !wasP);
        _pointerDown = nowP && !wasP;
        _pointerUp = wasP && !nowP;
        _pointerHeld = nowP;
        _pointerPressesPending = 0;
        _pointerReleasesPending = 0;
    }

    internal void EndFrame() { }

    public bool GetKey(KeyCode k) => _held[(int)k];
    public bool GetKeyDown(KeyCode k) => _down[(int)k];
    public bool GetKeyUp(KeyCode k) => _up[(int)k];
    public bool PointerDown => _pointerDown;
    public bool PointerUp => _pointerUp;
    public bool PointerHeld => _pointerHeld;
    public bool GetPadButton(PadButton b) => _padHeld[(int)b];
    public bool GetPadButtonDown(PadButton b) => _padDown[(int)b];
}
