using System.Numerics;

namespace LaneRunner.Engine;

/// <summary>
/// Keyboard and gamepad focus for the interface. The focus lives among the buttons of the top-most
/// layer that blocks the pointer (a dialog's full-screen dimmer, a loading screen), or among every
/// shown button when nothing blocks. Arrows, the D-pad and the left stick move it to the nearest
/// button that way (held, they step again after 0.4 s and then every 0.1 s), Tab and Shift+Tab in
/// reading order; Enter, Space and the pad's A press the
/// focused button through its click handler; the pad's B is the Back key (Escape). Keys the focus
/// uses are taken from this frame, so a button pressed with Space does not also make the runner
/// jump. Where no button can take the focus (a run under way), every key is left to the game.
/// </summary>
public sealed class UiFocus
{
    /// <summary>How long a button pressed from the keyboard or gamepad shows its pressed look.</summary>
    public const float FlashSeconds = 0.12f;
    /// <summary>Stick travel that counts as one step of the focus.</summary>
    public const float StickThreshold = 0.6f;
    /// <summary>A direction held this long moves the focus again, and then again at every interval.</summary>
    public const float RepeatDelay = 0.4f, RepeatInterval = 0.1f;
    /// <summary>Weight of the sideways gap against the distance ahead when choosing the nearest button.</summary>
    private const float SidewaysWeight = 3f;

    private static readonly KeyCode[] ActivateKeys = { KeyCode.Return, KeyCode.Space };
    private static readonly PadButton[] ActivatePads = { PadButton.South };

    private readonly Scene _scene;
    private readonly List<(GameObject obj, float alpha)> _items = new();
    private readonly List<Button> _ordered = new();
    private Button? _focus;
    /// <summary>The focus of the screen under a dialog, given back when the dialog closes.</summary>
    private Button? _beneathDialog;
    private GameObject? _blocker;
    private bool _resolvedOnce;
    private long _resolvedFrame = -1;
    private Vector2 _stickLast;
    /// <summary>The direction held since its first step, how long it has been held and when it steps next.</summary>
    private FocusMove? _heldMove;
    private float _heldFor, _nextRepeat;
    private InputDevice _deviceBefore = InputDevice.None;
    private Button? _flashing;

    internal UiFocus(Scene scene) { _scene = scene; }

    /// <summary>The focused button, or null when no shown button can take the focus.</summary>
    public Button? Current { get { Resolve(); return _focus; } }

    /// <summary>The buttons the focus can reach now, in reading order (rows top to bottom, left to right).</summary>
    public IReadOnlyList<Button> Candidates { get { Resolve(); return _ordered; } }

    /// <summary>The focus ring shows while the keyboard or a gamepad was used last (or nothing yet).</summary>
    public bool RingVisible => _scene.Host.Input.LastDevice != InputDevice.Pointer && Current != null;

    /// <summary>Presses a button as the keyboard does: its pressed look flashes and its click handler runs.</summary>
    public void Press(Button b)
    {
        if (b.IsDestroyed || !b.IsActiveAndEnabled || !b.Interactable) return;
        if (_flashing != null && _flashing != b) _flashing.PressFlash = 0f;
        b.PressFlash = FlashSeconds;
        _flashing = b;
        try { b.Click(); }
        catch (Exception ex) { _scene.Host.Log.Exception(ex, b); }
    }

    /// <summary>Moves the focus one step; false when there is nowhere to go that way (an edge).</summary>
    public bool Move(FocusMove move)
    {
        Resolve();
        if (_focus == null) return false;
        for (var t = _focus.Transform; t != null; t = t.Parent)
            if (t.GameObject.GetComponent<FocusPanel>() is { Navigate: { } navigate } && navigate(move)) return true;

        Button? next = move switch
        {
            FocusMove.Next => _ordered[(_ordered.IndexOf(_focus) + 1) % _ordered.Count],
            FocusMove.Previous => _ordered[(_ordered.IndexOf(_focus) + _ordered.Count - 1) % _ordered.Count],
            _ => Explicit(_focus, move) ?? Nearest(_focus, move),
        };
        if (next == null || next == _focus) return false;
        SetFocus(next);
        return true;
    }

    /// <summary>Focuses a button, if the focus can reach it now.</summary>
    public bool Focus(Button b)
    {
        Resolve();
        if (!_ordered.Contains(b)) return false;
        SetFocus(b);
        return true;
    }

    /// <summary>Reads this frame's keys and gamepad for the focus; called by the interface before the game's updates.</summary>
    internal void Step(InputState input)
    {
        float dt = _scene.Host.Clock.UnscaledDeltaTime;
        if (_flashing != null)
        {
            _flashing.PressFlash = MathF.Max(0f, _flashing.PressFlash - dt);
            if (_flashing.PressFlash <= 0f) _flashing = null;
        }

        bool ringWasHidden = _deviceBefore == InputDevice.Pointer;
        _deviceBefore = input.LastDevice;

        FocusMove? move = null;
        Vector2 stick = input.PadLeftStick;
        if (input.GetKeyDown(KeyCode.Tab)) move = input.GetKey(KeyCode.LeftShift) || input.GetKey(KeyCode.RightShift) ? FocusMove.Previous : FocusMove.Next;
        else if (input.GetKeyDown(KeyCode.LeftArrow) || input.GetPadButtonDown(PadButton.DpadLeft) || Crossed(stick.X, _stickLast.X, -1)) move = FocusMove.Left;
        else if (input.GetKeyDown(KeyCode.RightArrow) || input.GetPadButtonDown(PadButton.DpadRight) || Crossed(stick.X, _stickLast.X, 1)) move = FocusMove.Right;
        // The stick reads with y up; the screen's up is the stick pushed away.
        else if (input.GetKeyDown(KeyCode.UpArrow) || input.GetPadButtonDown(PadButton.DpadUp) || Crossed(stick.Y, _stickLast.Y, 1)) move = FocusMove.Up;
        else if (input.GetKeyDown(KeyCode.DownArrow) || input.GetPadButtonDown(PadButton.DpadDown) || Crossed(stick.Y, _stickLast.Y, -1)) move = FocusMove.Down;
        _stickLast = stick;
        int repeats = Repeats(input, stick, move, dt);

        bool activate = false;
        // Alt+Enter switches full screen; it presses no button.
        bool alt = input.GetKey(KeyCode.LeftAlt) || input.GetKey(KeyCode.RightAlt);
        foreach (var k in ActivateKeys) activate |= input.GetKeyDown(k) && !(alt && k == KeyCode.Return);
        foreach (var p in ActivatePads) activate |= input.GetPadButtonDown(p);
        bool back = input.GetPadButtonDown(PadButton.East);
        if (move == null && repeats == 0 && !activate && !back) return;

        Resolve(force: true);
        if (_focus == null) return; // nothing to focus: the keys are the game's

        if (back)
        {
            input.Consume(PadButton.East);
            input.Inject(KeyCode.Escape);
        }
        if (move is { } m)
        {
            TakeMoveKeys(input);
            // After the mouse, the first step only shows where the focus is.
            if (!ringWasHidden) Move(m);
        }
        else if (repeats > 0 && _heldMove is { } held)
        {
            TakeMoveKeys(input);
            for (int i = 0; i < repeats; i++) Move(held);
        }
        if (activate)
        {
            foreach (var k in ActivateKeys) input.Consume(k);
            foreach (var p in ActivatePads) input.Consume(p);
            Press(_focus);
        }
    }

    /// <summary>The pointer moved onto a button: the focus follows it, so keys go on from where the mouse is.</summary>
    internal void Hover(Button? b)
    {
        if (b == null || b == _focus) return;
        Resolve();
        if (_ordered.Contains(b)) SetFocus(b);
    }

    /// <summary>
    /// How many more steps a held direction takes this frame: none until it has been held for
    /// <see cref="RepeatDelay"/>, then one at every <see cref="RepeatInterval"/>, counted in real
    /// seconds, so the pace is the same at any frame rate (a long frame takes the steps it owes).
    /// A new direction, or letting go, starts the count again.
    /// </summary>
    private int Repeats(InputState input, Vector2 stick, FocusMove? pressed, float dt)
    {
        if (pressed is FocusMove.Next or FocusMove.Previous) { _heldMove = null; return 0; }
        if (pressed is { } p)
        {
            _heldMove = p;
            _heldFor = 0f;
            _nextRepeat = RepeatDelay;
            return 0;
        }
        if (_heldMove is not { } m || !Held(input, stick, m)) { _heldMove = null; return 0; }
        _heldFor += dt;
        int n = 0;
        while (_heldFor >= _nextRepeat - 1e-4f && n < 8)
        {
            n++;
            _nextRepeat += RepeatInterval;
        }
        return n;
    }

    private static bool Held(InputState input, Vector2 stick, FocusMove m) => m switch
    {
        FocusMove.Left => input.IsKeyDownNow(KeyCode.LeftArrow) || input.IsPadButtonDownNow(PadButton.DpadLeft) || stick.X < -StickThreshold,
        FocusMove.Right => input.IsKeyDownNow(KeyCode.RightArrow) || input.IsPadButtonDownNow(PadButton.DpadRight) || stick.X > StickThreshold,
        FocusMove.Up => input.IsKeyDownNow(KeyCode.UpArrow) || input.IsPadButtonDownNow(PadButton.DpadUp) || stick.Y > StickThreshold,
        FocusMove.Down => input.IsKeyDownNow(KeyCode.DownArrow) || input.IsPadButtonDownNow(PadButton.DpadDown) || stick.Y < -StickThreshold,
        _ => false,
    };

    private static void TakeMoveKeys(InputState input)
    {
        input.Consume(KeyCode.Tab);
        input.Consume(KeyCode.LeftArrow); input.Consume(KeyCode.RightArrow);
        input.Consume(KeyCode.UpArrow); input.Consume(KeyCode.DownArrow);
        input.Consume(PadButton.DpadLeft); input.Consume(PadButton.DpadRight);
        input.Consume(PadButton.DpadUp); input.Consume(PadButton.DpadDown);
    }

    private static bool Crossed(float now, float before, int sign)
        => sign > 0 ? now > StickThreshold && before <= StickThreshold : now < -StickThreshold && before >= -StickThreshold;

    private void SetFocus(Button? b)
    {
        if (_focus == b) return;
        if (_focus != null) _focus.IsFocused = false;
        _focus = b;
        if (b != null) b.IsFocused = true;
    }

    /// <summary>Works out, once a frame (or when asked), which buttons the focus can reach and which holds it.</summary>
    private void Resolve(bool force = false)
    {
        long frame = _scene.Host.Clock.FrameCount;
        if (!force && _resolvedOnce && _resolvedFrame == frame) return;
        _resolvedOnce = true;
        _resolvedFrame = frame;

        var ui = _scene.Ui;
        ui.Layout();
        ui.Collect(_items);
        var screen = _scene.Host.Screen;
        _ordered.Clear();
        GameObject? blocker = null;
        for (int i = _items.Count - 1; i >= 0; i--)
        {
            var (go, alpha) = _items[i];
            var b = go.GetComponent<Button>();
            if (b != null)
            {
                if (CanFocus(b, alpha, screen)) _ordered.Add(b);
                continue;
            }
            if (CoversScreen(go, screen)) { blocker = go; break; }
        }
        SortReadingOrder(_ordered);

        // A dialog opening over a screen keeps the screen's focus to give back when it closes.
        if (blocker != _blocker)
        {
            if (_blocker == null && blocker != null) _beneathDialog = _focus;
            else if (blocker == null && _beneathDialog != null)
            {
                if (_ordered.Contains(_beneathDialog)) SetFocus(_beneathDialog);
                _beneathDialog = null;
            }
            _blocker = blocker;
        }
        if (_focus != null && !_ordered.Contains(_focus)) SetFocus(null);
        if (_focus == null && _ordered.Count > 0) SetFocus(DefaultOf(_ordered));
    }

    private static Button DefaultOf(List<Button> ordered)
    {
        foreach (var b in ordered) if (b.DefaultFocus) return b;
        return ordered[0];
    }

    private static bool CanFocus(Button b, float alpha, ScreenInfo screen)
    {
        if (!b.Focusable || !b.Interactable || !b.IsActiveAndEnabled || b.IsDestroyed || alpha < 0.05f) return false;
        var r = b.GetComponent<RectTransform>()!.ScreenRect;
        return r.Width > 1f && r.Height > 1f && r.XMax > 0 && r.YMax > 0 && r.X < screen.Width && r.Y < screen.Height;
    }

    private static bool CoversScreen(GameObject go, ScreenInfo screen)
    {
        var img = go.GetComponent<Image>();
        if (img == null || !img.RaycastTarget || !img.IsActiveAndEnabled || !UiSystem.IsBlocker(go)) return false;
        var r = go.GetComponent<RectTransform>()!.ScreenRect;
        return r.X <= 1f && r.Y <= 1f && r.XMax >= screen.Width - 1f && r.YMax >= screen.Height - 1f;
    }

    /// <summary>Rows from the top (a row holds buttons whose centres lie within half a button's height), each left to right.</summary>
    internal static void SortReadingOrder(List<Button> buttons)
    {
        if (buttons.Count < 2) return;
        buttons.Sort(static (a, b) => Centre(a).Y.CompareTo(Centre(b).Y));
        int start = 0;
        while (start < buttons.Count)
        {
            var first = Rect(buttons[start]);
            float limit = first.Center.Y + first.Height / 2f;
            int end = start + 1;
            while (end < buttons.Count && Centre(buttons[end]).Y <= limit) end++;
            buttons.Sort(start, end - start, RowOrder.Instance);
            start = end;
        }
    }

    private sealed class RowOrder : IComparer<Button>
    {
        public static readonly RowOrder Instance = new();
        public int Compare(Button? a, Button? b) => Centre(a!).X.CompareTo(Centre(b!).X);
    }

    private Button? Explicit(Button from, FocusMove move)
    {
        var n = move switch
        {
            FocusMove.Left => from.NavLeft,
            FocusMove.Right => from.NavRight,
            FocusMove.Up => from.NavUp,
            FocusMove.Down => from.NavDown,
            _ => null,
        };
        return n != null && _ordered.Contains(n) ? n : null;
    }

    /// <summary>
    /// The nearest button that lies that way: its centre must be ahead of this one's, and buttons are
    /// ranked by the distance ahead plus three times the sideways gap between the two rectangles (no
    /// gap when they overlap sideways), so a button straight across beats a nearer one off to the side.
    /// Ties go to the earlier in reading order.
    /// </summary>
    private Button? Nearest(Button from, FocusMove move)
    {
        Vector2 dir = move switch
        {
            FocusMove.Left => new Vector2(-1, 0),
            FocusMove.Right => new Vector2(1, 0),
            FocusMove.Up => new Vector2(0, -1), // window pixels: y grows downwards
            _ => new Vector2(0, 1),
        };
        var a = Rect(from);
        Button? best = null;
        float bestScore = float.MaxValue;
        foreach (var b in _ordered)
        {
            if (b == from) continue;
            var r = Rect(b);
            float ahead = Vector2.Dot(r.Center - a.Center, dir);
            if (ahead <= 1f) continue;
            float gap = dir.X != 0
                ? MathF.Max(0f, MathF.Max(r.Y - a.YMax, a.Y - r.YMax))
                : MathF.Max(0f, MathF.Max(r.X - a.XMax, a.X - r.XMax));
            float score = ahead + SidewaysWeight * gap;
            if (score < bestScore - 0.01f) { best = b; bestScore = score; }
        }
        return best;
    }

    private static Rect Rect(Button b) => b.GetComponent<RectTransform>()!.ScreenRect;
    private static Vector2 Centre(Button b) => Rect(b).Center;
}
