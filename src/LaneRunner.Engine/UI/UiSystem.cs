using System.Numerics;

namespace LaneRunner.Engine;

/// <summary>
/// Lays out every canvas for the window size and routes the pointer to buttons: the top-most
/// active button under the pointer gets the press, and a release over the same button clicks it.
/// </summary>
public sealed class UiSystem
{
    private readonly Scene _scene;
    private readonly List<Canvas> _canvases = new();
    private readonly List<Button> _hits = new();
    private Button? _pressed;

    internal UiSystem(Scene scene) { _scene = scene; Focus = new UiFocus(scene); }

    public IReadOnlyList<Canvas> Canvases => _canvases;
    /// <summary>The keyboard and gamepad focus among the shown buttons.</summary>
    public UiFocus Focus { get; }
    /// <summary>True when the pointer went down on a button this frame (gestures may ignore it).</summary>
    public bool PointerOverButton { get; private set; }

    /// <summary>
    /// Called in every frame right after the interface has had the pointer, the keys and the gamepad,
    /// before the physics steps: a run makes (and plays back) the choices of its panels here.
    /// </summary>
    public event Action? InterfaceHandled;

    internal void RaiseInterfaceHandled()
    {
        try { InterfaceHandled?.Invoke(); }
        catch (Exception ex) { _scene.Host.Log.Exception(ex, "the interface step"); }
    }

    internal void Add(Canvas c) { _canvases.Add(c); _canvases.Sort((a, b) => a.SortingOrder.CompareTo(b.SortingOrder)); }
    internal void Remove(Canvas c) => _canvases.Remove(c);

    /// <summary>Lays out all canvases for the current window size.</summary>
    public void Layout()
    {
        var screen = _scene.Host.Screen;
        foreach (var c in _canvases)
        {
            if (c.IsDestroyed) continue;
            float sx = screen.Width / c.ReferenceResolution.X, sy = screen.Height / c.ReferenceResolution.Y;
            float scale = MathF.Min(sx, sy); // the reference area always fits the window
            c.ScaleFactor = scale;
            var root = new Rect(0, 0, screen.Width / scale, screen.Height / scale);
            LayoutTree(c.GameObject, root, Vector2.One, Vector2.Zero, scale, screen.Height);
        }
    }

    private static void LayoutTree(GameObject go, Rect parent, Vector2 parentScale, Vector2 parentPivotShift, float scale, int screenH)
    {
        var rt = go.GetComponent<RectTransform>();
        Rect r = parent;
        Vector2 s = parentScale;
        if (rt != null && go.GetComponent<Canvas>() == null)
        {
            float x0 = parent.X + parent.Width * rt.AnchorMin.X, x1 = parent.X + parent.Width * rt.AnchorMax.X;
            float y0 = parent.Y + parent.Height * rt.AnchorMin.Y, y1 = parent.Y + parent.Height * rt.AnchorMax.Y;
            float w = (x1 - x0) + rt.SizeDelta.X, h = (y1 - y0) + rt.SizeDelta.Y;
            float px = x0 + (x1 - x0) * rt.Pivot.X + rt.AnchoredPosition.X, py = y0 + (y1 - y0) * rt.Pivot.Y + rt.AnchoredPosition.Y;
            var lp = go.Transform.LocalPosition;
            px += lp.X; py += lp.Y;
            var ls = go.Transform.LocalScale;
            s = new Vector2(parentScale.X * ls.X, parentScale.Y * ls.Y);
            w *= ls.X; h *= ls.Y;
            r = new Rect(px - w * rt.Pivot.X, py - h * rt.Pivot.Y, w, h);
            rt.Rect = r;
            rt.ScreenRect = new Rect(r.X * scale, screenH - (r.Y + r.Height) * scale, r.Width * scale, r.Height * scale);
        }
        var kids = go.Transform.Children;
        for (int i = 0; i < kids.Count; i++)
        {
            var k = kids[i].GameObject;
            if (k.ActiveSelf) LayoutTree(k, r, s, parentPivotShift, scale, screenH);
        }
    }

    /// <summary>Interface elements in drawing order (back to front) for the renderer.</summary>
    public void Collect(List<(GameObject Obj, float Alpha)> into)
    {
        into.Clear();
        foreach (var c in _canvases)
            if (!c.IsDestroyed && c.IsActiveAndEnabled) CollectTree(c.GameObject, 1f, into);
    }

    private static void CollectTree(GameObject go, float alpha, List<(GameObject, float)> into)
    {
        if (!go.ActiveInHierarchy) return;
        var g = go.GetComponent<CanvasGroup>();
        if (g != null) alpha *= g.Alpha;
        if (alpha <= 0.001f) return;
        if (go.GetComponent<RectTransform>() != null) into.Add((go, alpha));
        var kids = go.Transform.Children;
        for (int i = 0; i < kids.Count; i++) CollectTree(kids[i].GameObject, alpha, into);
    }

    private Vector2 _lastPointer = new(float.NaN, float.NaN);
    private int _stillFrames;

    internal void HandlePointer(InputState input)
    {
        PointerOverButton = false;
        if (_canvases.Count == 0) { _pressed = null; return; }
        Focus.Step(input);
        // A still pointer with nothing pressed or released: hover is refreshed a few times a
        // second (panels move under a resting pointer), not on every frame.
        bool moved = input.PointerPosition != _lastPointer;
        bool still = !input.PointerDown && !input.PointerUp && !moved;
        _lastPointer = input.PointerPosition;
        if (still && ++_stillFrames % 6 != 0) return;
        Layout();
        var screen = _scene.Host.Screen;
        // Buttons are hit-tested in window pixels; the pointer arrives with y up.
        Vector2 p = new(input.PointerPosition.X, screen.Height - input.PointerPosition.Y);
        Button? top = TopButtonAt(p);
        foreach (var b in _hits) b.IsHovered = false;
        _hits.Clear();
        if (top != null) { top.IsHovered = true; _hits.Add(top); }
        // Only the player's own pointer moves the focus; panels sliding under a resting pointer do not.
        if ((moved || input.PointerDown) && input.LastDevice == InputDevice.Pointer) Focus.Hover(top);

        if (input.PointerDown)
        {
            _pressed = top;
            if (top != null) { top.IsPressed = true; PointerOverButton = true; }
        }
        if (input.PointerUp)
        {
            var was = _pressed;
            _pressed = null;
            if (was != null)
            {
                was.IsPressed = false;
                if (was == top && !was.IsDestroyed && was.IsActiveAndEnabled && was.Interactable)
                {
                    try { was.Click(); }
                    catch (Exception ex) { _scene.Host.Log.Exception(ex, was); }
                }
            }
        }
    }

    private readonly List<(GameObject obj, float alpha)> _scratch = new();

    /// <summary>The top-most active, interactable button whose rectangle holds the pixel (top-left origin).</summary>
    public Button? TopButtonAt(Vector2 pixel)
    {
        Collect(_scratch);
        for (int i = _scratch.Count - 1; i >= 0; i--)
        {
            var go = _scratch[i].obj;
            var rt = go.GetComponent<RectTransform>()!;
            if (!rt.ScreenRect.Contains(pixel)) continue;
            var b = go.GetComponent<Button>();
            if (b != null && b.IsActiveAndEnabled && b.Interactable) return b;
            var img = go.GetComponent<Image>();
            if (img != null && img.RaycastTarget && img.IsActiveAndEnabled && go.GetComponent<Button>() == null && IsBlocker(go)) return null;
        }
        return null;
    }

    // Full-screen panels with a raycast-target image block what lies beneath them.
    internal static bool IsBlocker(GameObject go) => go.GetComponent<CanvasGroup>()?.BlocksRaycasts ?? go.GetComponent<Image>()!.Color.A > 0.05f;
}
