using System.Numerics;
using LaneRunner.Engine;
using Raylib_cs;
using static Raylib_cs.Raylib;

namespace LaneRunner.Desktop.Input;

/// <summary>Copies the window's keyboard, mouse, touch and gamepad state into the engine's input.</summary>
public sealed class InputFeeder : IDisposable
{
    private static readonly (KeyCode game, KeyboardKey window)[] KeyMap = BuildKeyMap();


    private readonly TouchTracker _touches = new();
    private bool _pointerPlaced;
    private readonly PointerLatch _pointer = new();
    private readonly X11ButtonStream? _buttonStream;

    private readonly PadWatcher _pads;

    /// <summary>
    /// Opens the window system's button stream where there is one; log gets the reason where not.
    /// mappingAdvice is what the line about a pad the library cannot map says to do.
    /// </summary>
    public InputFeeder(Action<string>? log = null, string mappingAdvice = "", string? padPreview = null)
    {
        log ??= _ => { };
        _buttonStream = X11ButtonStream.TryOpen(log);
        _pads = new PadWatcher(padPreview != null ? new PreviewPadSource(padPreview) : new RaylibPadSource(), log, mappingAdvice);
    }

    public void Dispose() => _buttonStream?.Dispose();
    private readonly HashSet<KeyboardKey> _queued = new();
    /// <summary>Keys the window itself answers (F3, F11, Alt+Enter), pressed since the frame last asked.</summary>
    private static readonly KeyboardKey[] WindowKeys = { KeyboardKey.F3, KeyboardKey.F11, KeyboardKey.Enter };
    private readonly HashSet<KeyboardKey> _windowPresses = new();
    private readonly List<(int, Vector2)> _points = new();

    private static (KeyCode, KeyboardKey)[] BuildKeyMap()
    {
        var map = new List<(KeyCode, KeyboardKey)>
        {
            (KeyCode.Space, KeyboardKey.Space), (KeyCode.Escape, KeyboardKey.Escape),
            (KeyCode.Return, KeyboardKey.Enter), (KeyCode.Backspace, KeyboardKey.Backspace), (KeyCode.Tab, KeyboardKey.Tab),
            (KeyCode.UpArrow, KeyboardKey.Up), (KeyCode.DownArrow, KeyboardKey.Down),
            (KeyCode.LeftArrow, KeyboardKey.Left), (KeyCode.RightArrow, KeyboardKey.Right),
            (KeyCode.LeftShift, KeyboardKey.LeftShift), (KeyCode.RightShift, KeyboardKey.RightShift),
            (KeyCode.LeftControl, KeyboardKey.LeftControl), (KeyCode.RightControl, KeyboardKey.RightControl),
            (KeyCode.LeftAlt, KeyboardKey.LeftAlt), (KeyCode.RightAlt, KeyboardKey.RightAlt),
        };
        for (int i = 0; i < 26; i++) map.Add((KeyCode.A + i, KeyboardKey.A + i));
        for (int i = 0; i < 10; i++) map.Add((KeyCode.Alpha0 + i, KeyboardKey.Zero + i));
        for (int i = 0; i < 12; i++) map.Add((KeyCode.F1 + i, KeyboardKey.F1 + i));
        return map.ToArray();
    }

    /// <summary>
    /// Whether that window key (F3, F11, Enter) was pressed since the last call: the window may look
    /// for input several times a frame, and a press seen by any of those looks counts once.
    /// </summary>
    public bool TakeWindowPress(KeyboardKey key) => _windowPresses.Remove(key);

    /// <summary>
    /// Feeds what the window has seen since it last looked (after every look: at least once per
    /// drawn frame, before the ticks that frame runs, and again while the frame waits for its
    /// time); windowHeight flips the pointer to a bottom-left origin. Returns whether a key or a
    /// gamepad button went down meanwhile.
    /// </summary>
    public bool Feed(InputState input, int windowHeight, double now)
    {
        bool anyPress = false;
        // A key pressed and released between two polls leaves no down state behind; the window's
        // queue of pressed keys still has it.
        _queued.Clear();
        for (int k = GetKeyPressed(), guard = 0; k != 0 && guard < 64; k = GetKeyPressed(), guard++) _queued.Add((KeyboardKey)k);
        foreach (var key in WindowKeys)
            if (IsKeyPressed(key) || _queued.Contains(key)) _windowPresses.Add(key);
        foreach (var (game, window) in KeyMap)
        {
            bool down = IsKeyDown(window);
            bool pressed = IsKeyPressed(window) || _queued.Contains(window);
            anyPress |= pressed;
            if (pressed && !down)
            {
                // Pressed and released between two frames: still one press for the game.
                input.SetKey(game, true);
                input.SetKey(game, false);
            }
            else input.SetKey(game, down);
        }

        Vector2 mouse = GetMousePosition();
        Vector2 pointer = new(mouse.X, windowHeight - mouse.Y);
        // The window shows the button's state at its last poll; a click that began and ended
        // between two polls is only in the button stream, which the latch matches against it.
        _buttonStream?.Drain(_pointer, IsCursorOnScreen());
        // The window reports the cursor at the corner until the cursor first shows up over it:
        // that first report is where the mouse rests, not the player moving it.
        if (!_pointerPlaced && mouse != Vector2.Zero) { _pointerPlaced = true; input.PlacePointer(pointer); }
        else input.MovePointer(pointer);
        foreach (bool state in _pointer.Poll(IsMouseButtonDown(MouseButton.Left))) input.SetPointer(pointer, state);

        _points.Clear();
        int count = GetTouchPointCount();
        for (int i = 0; i < count; i++)
        {
            Vector2 p = GetTouchPosition(i);
            _points.Add((GetTouchPointId(i), new Vector2(p.X, windowHeight - p.Y)));
        }
        input.SetTouches(_touches.Update(_points, now));

        // A run pauses when the window loses the focus (another window, a desktop switch).
        input.WindowFocused = IsWindowFocused();

        // Pads come and go: the watcher feeds the one in use and tells the input when it goes away.
        anyPress |= _pads.Feed(input, now);
        return anyPress;
    }
}
