namespace LaneRunner.Game.Scenes;

/// <summary>
/// Builds interface elements in code with one consistent look: a canvas at 1280 × 720 reference,
/// rounded panels, bold labels with outlines, and chunky buttons that call what they were built with.
/// Each element stands at a <see cref="UiPlace"/>: an anchor point, an offset from it in canvas
/// units (origin bottom-left, y up) and a size.
/// </summary>
public static class UiKit
{
    public static readonly Color Ink = Color.FromHex(0x1E2A3A);
    public static readonly Color PanelFill = Color.FromHex(0x243B55, 0.92f);
    public static readonly Color PanelEdge = Color.FromHex(0xF4D35E);
    public static readonly Color ButtonGreen = Color.FromHex(0x3FBF5F);
    public static readonly Color ButtonBlue = Color.FromHex(0x3D8BFD);
    public static readonly Color ButtonOrange = Color.FromHex(0xF28C28);
    public static readonly Color ButtonRed = Color.FromHex(0xE5484D);
    public static readonly Color ButtonGrey = Color.FromHex(0x6B7785);
    public static readonly Color Gold = Color.FromHex(0xFFD23F);
    public static readonly Color Dim = new(0f, 0f, 0f, 0.55f);

    public static GameObject Canvas(Scene scene, string name = "Canvas", int order = 0)
    {
        var go = new GameObject(name, scene);
        go.AddComponent(new Canvas { SortingOrder = order });
        return go;
    }

    /// <summary>An empty element (a group to show or hide), anchored like the others.</summary>
    public static GameObject Group(Scene scene, GameObject parent, string name, bool stretch = true)
    {
        var go = new GameObject(name, scene);
        go.Transform.SetParent(parent.Transform, false);
        var rt = go.AddComponent<RectTransform>();
        if (stretch) rt.Stretch();
        return go;
    }

    public static RectTransform Rect(GameObject go) => go.GetComponent<RectTransform>() ?? go.AddComponent<RectTransform>();

    public static GameObject Box(Scene scene, GameObject parent, string name, UiPlace at, Color color, float radius = 16f, Texture2D? sprite = null)
    {
        var go = new GameObject(name, scene);
        go.Transform.SetParent(parent.Transform, false);
        at.Apply(go.AddComponent<RectTransform>());
        go.AddComponent(new Image { Color = color, CornerRadius = radius, Sprite = sprite });
        return go;
    }

    /// <summary>A full-screen dimmer that also blocks the pointer from what lies under it.</summary>
    public static GameObject Dimmer(Scene scene, GameObject parent, string name = "Dimmer", float alpha = 0.55f)
    {
        var go = new GameObject(name, scene);
        go.Transform.SetParent(parent.Transform, false);
        go.AddComponent<RectTransform>().Stretch();
        go.AddComponent(new Image { Color = new Color(0.05f, 0.07f, 0.12f, alpha) });
        return go;
    }

    public static GameObject Panel(Scene scene, GameObject parent, string name, float w, float h, float x = 0, float y = 0)
    {
        var edge = Box(scene, parent, name, UiPlace.Centre.By(x, y).Sized(w, h), PanelEdge, 28f);
        var fill = Box(scene, edge, "Fill", UiPlace.Centre.Sized(w - 10, h - 10), PanelFill, 24f);
        Rect(fill).Stretch(5, 5, 5, 5);
        fill.GetComponent<Image>()!.RaycastTarget = false;
        return edge;
    }

    public static Text Label(Scene scene, GameObject parent, string name, string text, UiPlace at, float size = 32f, Color? color = null, TextAnchor align = TextAnchor.MiddleCenter)
    {
        var go = new GameObject(name, scene);
        go.Transform.SetParent(parent.Transform, false);
        at.Apply(go.AddComponent<RectTransform>());
        return go.AddComponent(new Text { Content = text, FontSize = size, Color = color ?? Color.White, Alignment = align });
    }

    /// <summary>
    /// A button that calls <paramref name="clicked"/> when pressed (a screen whose one handler tells
    /// its buttons apart gets the button's text from the click itself, never from the object's
    /// name); the caption is a child label called "Text".
    /// </summary>
    public static Button Button(Scene scene, GameObject parent, string name, string caption, UiPlace at, Color color, Action clicked, float size = 30f, Texture2D? icon = null)
    {
        float w = at.Width, h = at.Height;
        var go = Box(scene, parent, name, at, color, Math.Min(22f, h / 2.5f));
        var b = go.AddComponent(new Button { Clicked = clicked });
        if (icon != null)
        {
            var ic = Box(scene, go, "Icon", UiPlace.Centre.By(caption.Length > 0 ? -w / 2 + h / 2 + 4 : 0, 0).Sized(h * 0.72f, h * 0.72f), Color.White, 0f, icon);
            ic.GetComponent<Image>()!.RaycastTarget = false;
        }
        if (caption.Length > 0)
        {
            float shift = icon != null ? h * 0.32f : 0f;
            Label(scene, go, "Text", caption, UiPlace.Centre.By(shift, 0).Sized(w - 12 - 2 * shift, h), size);
        }
        return b;
    }

    /// <summary>A square picture; the place's width is its side.</summary>
    public static GameObject Icon(Scene scene, GameObject parent, string name, Texture2D? sprite, UiPlace at)
    {
        var go = Box(scene, parent, name, at.Sized(at.Width), Color.White, 0f, sprite);
        go.GetComponent<Image>()!.RaycastTarget = false;
        return go;
    }

    // ---- the same, with the place's six numbers written out: anchor x and y, offset x and y, width and height ----

    public static GameObject Box(Scene scene, GameObject parent, string name, float ax, float ay, float x, float y, float w, float h, Color color, float radius = 16f, Texture2D? sprite = null) =>
        Box(scene, parent, name, UiPlace.Anchored(ax, ay).By(x, y).Sized(w, h), color, radius, sprite);

    public static Text Label(Scene scene, GameObject parent, string name, string text, float ax, float ay, float x, float y, float w, float h, float size = 32f, Color? color = null, TextAnchor align = TextAnchor.MiddleCenter) =>
        Label(scene, parent, name, text, UiPlace.Anchored(ax, ay).By(x, y).Sized(w, h), size, color, align);

    public static Button Button(Scene scene, GameObject parent, string name, string caption, float ax, float ay, float x, float y, float w, float h, Color color, Action clicked, float size = 30f, Texture2D? icon = null) =>
        Button(scene, parent, name, caption, UiPlace.Anchored(ax, ay).By(x, y).Sized(w, h), color, clicked, size, icon);

    public static GameObject Icon(Scene scene, GameObject parent, string name, Texture2D? sprite, float ax, float ay, float x, float y, float size) =>
        Icon(scene, parent, name, sprite, UiPlace.Anchored(ax, ay).By(x, y).Sized(size));
}
