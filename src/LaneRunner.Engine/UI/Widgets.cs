namespace LaneRunner.Engine;

/// <summary>The root of an interface: scales the reference resolution to the window.</summary>
public sealed class Canvas : Behaviour
{
    public System.Numerics.Vector2 ReferenceResolution = new(1280f, 720f);
    public int SortingOrder;
    /// <summary>Canvas units per window pixel, worked out at each layout.</summary>
    public float ScaleFactor { get; internal set; } = 1f;

    protected override void Awake() => GameObject.Scene.Ui.Add(this);
    protected override void OnDestroy() => GameObject.Scene.Ui.Remove(this);
}

/// <summary>Fades an element and everything under it.</summary>
public sealed class CanvasGroup : Component
{
    public float Alpha = 1f;
    public bool BlocksRaycasts = true;
}

public enum TextAnchor { UpperLeft, UpperCenter, UpperRight, MiddleLeft, MiddleCenter, MiddleRight, LowerLeft, LowerCenter, LowerRight }

/// <summary>A text label.</summary>
public sealed class Text : Behaviour
{
    private string? _content = "";
    private int _number;
    private int _numberDigits;
    private bool _showsNumber;

    /// <summary>What the label says. A number shown with <see cref="ShowNumber"/> is written out when it is read.</summary>
    public string Content
    {
        get => _content ??= _number.ToString(_numberDigits > 1 ? DigitFormats[Math.Min(_numberDigits, DigitFormats.Length - 1)] : "D", System.Globalization.CultureInfo.InvariantCulture);
        set
        {
            _content = value ?? "";
            _showsNumber = false;
        }
    }

    /// <summary>
    /// Shows a number with at least <paramref name="digits"/> digits (zeros in front). A counter that
    /// changes every tick makes no string of its own: the text is written out only when it is read
    /// (by whoever draws the label), and once for each value.
    /// </summary>
    public void ShowNumber(int value, int digits = 1)
    {
        if (_showsNumber && value == _number && digits == _numberDigits) return;
        _showsNumber = true;
        _number = value;
        _numberDigits = digits;
        _content = null;
    }

    private static readonly string[] DigitFormats = Enumerable.Range(0, 11).Select(d => "D" + d).ToArray();
    public float FontSize = 32f;
    public Color Color = Color.White;
    public TextAnchor Alignment = TextAnchor.MiddleCenter;
    public bool Bold = true;
    /// <summary>A dark outline keeps labels readable over the moving world.</summary>
    public bool Outline = true;
}

public enum FillMethod { None, Horizontal, Vertical, Radial360 }

/// <summary>A coloured or textured rectangle, optionally filled only in part.</summary>
public sealed class Image : Behaviour
{
    public Color Color = Color.White;
    public Texture2D? Sprite;
    public FillMethod FillMethod = FillMethod.None;
    public float FillAmount = 1f;
    public float CornerRadius;
    public bool RaycastTarget = true;
    /// <summary>Keeps the sprite's proportions inside the rectangle.</summary>
    public bool PreserveAspect = true;
}

/// <summary>A button: when clicked it calls what it was built to do.</summary>
public sealed class Button : Behaviour
{
    /// <summary>What a click does, given when the button is built; a button without one does nothing.</summary>
    public Action? Clicked;
    public bool Interactable = true;
    public Color NormalColor = Color.White;
    public Color HoverColor = new(1.08f, 1.08f, 1.08f);
    public Color PressedColor = new(0.78f, 0.78f, 0.78f);
    public bool IsHovered { get; internal set; }
    public bool IsPressed { get; internal set; }

    /// <summary>Whether keys and the gamepad can focus it; the run's own controls (pause) are played without focus.</summary>
    public bool Focusable = true;
    /// <summary>The button a screen opens with focused; the first in reading order when none is marked.</summary>
    public bool DefaultFocus;
    /// <summary>Neighbours that override the nearest button in a direction, where the layout misleads.</summary>
    public Button? NavLeft, NavRight, NavUp, NavDown;
    /// <summary>Holds the focus of the keyboard and gamepad (drawn only while they were used last).</summary>
    public bool IsFocused { get; internal set; }
    /// <summary>Real seconds left of the pressed look after a key or gamepad press.</summary>
    public float PressFlash { get; internal set; }

    /// <summary>Presses the button from code (tests, keyboard shortcuts).</summary>
    public void Click()
    {
        if (!Interactable || !IsActiveAndEnabled) return;
        GameObject.Scene.Host.MakeCurrent();
        Clicked?.Invoke();
    }
}

/// <summary>The four directions the focus moves in, and the two steps of Tab and Shift+Tab.</summary>
public enum FocusMove { Left, Right, Up, Down, Next, Previous }

/// <summary>
/// Put on a panel to give its arrow keys (and D-pad and stick) a meaning of its own while the focus
/// is inside it: the character screen browses its roster with Left and Right. The handler returns
/// true when it used the move; otherwise the focus moves as usual.
/// </summary>
public sealed class FocusPanel : Component
{
    public Func<FocusMove, bool>? Navigate;
}
