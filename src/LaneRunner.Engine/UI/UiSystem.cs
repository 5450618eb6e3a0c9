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

    internal void Add(Canvas c) { _canvases.Add(c); _canvases.Sort((a, b) => a.sortingOrder.CompareTo(b.sortingOrder)); }
    internal void Remove(Canvas c) => _canvases.Remove(c);

    /// <summary>Lays out all canvases for the current window size.</summary>
    public void Layout()
    {
        var screen = _scene.Host.Screen;
        foreach (var c in _canvases)
        {
            if (c.IsDestroyed) continue;
            float sx = screen.width / c.referenceResolution.X, sy = screen.height / c.referenceResolution.Y;
            float scale = MathF.Min(sx, sy); // the reference area always fits the window
            c.scaleFactor = scale;
            var root = new Rect(0, 0, screen.width / scale, screen.height / scale);
            LayoutTree(c.gameObject, root, Vector2.One, Vector2.Zero, scale, screen.height);
        }
    }

    private static void LayoutTree(GameObject go, Rect parent, Vector2 parentScale, Vector2 parentPivotShift, float scale, int screenH)
    {
        var rt = go.GetComponent<RectTransform>();
        Rect r = parent;
        Vector2 s = parentScale;
        if (rt != null && go.GetComponent<Canvas>() == null)
        {
            float x0 = parent.x + parent.width * rt.anchorMin.X, x1 = parent.x + parent.width * rt.anchorMax.X;
            float y0 = parent.y + parent.height * rt.anchorMin.Y, y1 = parent.y + parent.height * rt.anchorMax.Y;
            float w = (x1 - x0) + rt.sizeDelta.X, h = (y1 - y0) + rt.sizeDelta.Y;
            float px = x0 + (x1 - x0) * rt.pivot.X + rt.anchoredPosition.X, py = y0 + (y1 - y0) * rt.pivot.Y + rt.anchoredPosition.Y;
            var lp = go.transform.localPosition;
            px += lp.X; py += lp.Y;
            var ls = go.transform.localScale;
            s = new Vector2(parentScale.X * ls.X, parentScale.Y * ls.Y);
            w *= ls.X; h *= ls.Y;
            r = new Rect(px - w * rt.pivot.X, py - h * rt.pivot.Y, w, h);
            rt.rect = r;
            rt.screenRect = new Rect(r.x * scale, screenH - (r.y + r.height) * scale, r.width * scale, r.height * scale);
        }
        var kids = go.transform.children;
        for (int i = 0; i < kids.Count; i++)
        {
            var k = kids[i].gameObject;
            if (k.activeSelf) LayoutTree(k, r, s, parentPivotShift, scale, screenH);
        }
    }

    /// <summary>Interface elements in drawing order (back to front) for the renderer.</summary>
    public void Collect(List<(GameObject obj, float alpha)> into)
    {
        into.Clear();
        foreach (var c in _canvases)
            if (!c.IsDestroyed && c.isActiveAndEnabled) CollectTree(c.gameObject, 1f, into);
    }

    private static void CollectTree(GameObject go, float alpha, List<(GameObject, float)> into)
    {
        if (!go.activeInHierarchy) return;
        var g = go.GetComponent<CanvasGroup>();
        if (g != null) alpha *= g.alpha;
        if (alpha <= 0.001f) return;
        if (go.GetComponent<RectTransform>() != null) into.Add((go, alpha));
        var kids = go.transform.children;
        for (int i = 0; i < kids.Count; i++) CollectTree(kids[i].gameObject, alpha, into);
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
        bool moved = input.pointerPosition != _lastPointer;
        bool still = !input.PointerDown && !input.PointerUp && !moved;
        _lastPointer = input.pointerPosition;
        if (still && ++_stillFrames % 6 != 0) return;
        Layout();
        var screen = _scene.Host.Screen;
        // Buttons are hit-tested in window pixels; the pointer arrives with y up.
        Vector2 p = new(input.pointerPosition.X, screen.height - input.pointerPosition.Y);
        Button? top = TopButtonAt(p);
        foreach (var b in _hits) b.isHovered = false;
        _hits.Clear();
        if (top != null) { top.isHovered = true; _hits.Add(top); }
        // Only the player's own pointer moves the focus; panels sliding under a resting pointer do not.
        if ((moved || input.PointerDown) && input.lastDevice == InputDevice.Pointer) Focus.Hover(top);

        if (input.PointerDown)
        {
            _pressed = top;
            if (top != null) { top.isPressed = true; PointerOverButton = true; }
        }
        if (input.PointerUp)
        {
            var was = _pressed;
            _pressed = null;
            if (was != null)
            {
                was.isPressed = false;
                if (was == top && !was.IsDestroyed && was.isActiveAndEnabled && was.interactable)
                {
                    try { was.onClick?.Invoke(was.gameObject.name); }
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
            if (!rt.screenRect.Contains(pixel)) continue;
            var b = go.GetComponent<Button>();
            if (b != null && b.isActiveAndEnabled && b.interactable) return b;
            var img = go.GetComponent<Image>();
            if (img != null && img.raycastTarget && img.isActiveAndEnabled && go.GetComponent<Button>() == null && IsBlocker(go)) return null;
        }
        return null;
    }

    // Full-screen panels with a raycast-target image block what lies beneath them.
    internal static bool IsBlocker(GameObject go) => go.GetComponent<CanvasGroup>()?.blocksRaycasts ?? go.GetComponent<Image>()!.color.a > 0.05f;
}
