using System.Numerics;

namespace LaneRunner.Engine;

/// <summary>A rectangle in canvas units.</summary>
public struct Rect
{
    public Rect(float x, float y, float width, float height) { this.X = x; this.Y = y; this.Width = width; this.Height = height; }
    public float X, Y, Width, Height;
    public float XMax => X + Width;
    public float YMax => Y + Height;
    public Vector2 Center => new(X + Width / 2, Y + Height / 2);
    public bool Contains(Vector2 p) => p.X >= X && p.X <= X + Width && p.Y >= Y && p.Y <= Y + Height;
    public override string ToString() => $"Rect({X:0.#}, {Y:0.#}, {Width:0.#}, {Height:0.#})";
}

/// <summary>
/// Anchored layout of an interface element inside its parent. Canvas units have their origin at
/// the bottom-left with y up; the object's transform adds a slide (LocalPosition) and a scale.
/// </summary>
public sealed class RectTransform : Component
{
    public Vector2 AnchorMin = new(0.5f, 0.5f);
    public Vector2 AnchorMax = new(0.5f, 0.5f);
    public Vector2 Pivot = new(0.5f, 0.5f);
    public Vector2 AnchoredPosition;
    public Vector2 SizeDelta = new(100f, 100f);

    /// <summary>Where it was laid out last frame, in canvas units (bottom-left origin).</summary>
    public Rect Rect { get; internal set; }
    /// <summary>Where it was laid out last frame, in window pixels (top-left origin).</summary>
    public Rect ScreenRect { get; internal set; }

    /// <summary>Places the element at a fixed size, anchored at one point of its parent.</summary>
    public RectTransform Anchor(float ax, float ay, float x, float y, float w, float h)
    {
        AnchorMin = AnchorMax = Pivot = new Vector2(ax, ay);
        AnchoredPosition = new Vector2(x, y);
        SizeDelta = new Vector2(w, h);
        return this;
    }

    /// <summary>Stretches over the parent, inset by the margins.</summary>
    public RectTransform Stretch(float left = 0, float bottom = 0, float right = 0, float top = 0)
    {
        AnchorMin = Vector2.Zero; AnchorMax = Vector2.One; Pivot = new Vector2(0.5f, 0.5f);
        AnchoredPosition = new Vector2((left - right) / 2f, (bottom - top) / 2f);
        SizeDelta = new Vector2(-(left + right), -(bottom + top));
        return this;
    }
}
