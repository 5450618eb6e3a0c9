using System.Numerics;

namespace LaneRunner.Engine;

/// <summary>A rectangle in canvas units.</summary>
public struct Rect
{
    public Rect(float x, float y, float width, float height) { this.x = x; this.y = y; this.width = width; this.height = height; }
    public float x, y, width, height;
    public float xMax => x + width;
    public float yMax => y + height;
    public Vector2 center => new(x + width / 2, y + height / 2);
    public bool Contains(Vector2 p) => p.X >= x && p.X <= x + width && p.Y >= y && p.Y <= y + height;
    public override string ToString() => $"Rect({x:0.#}, {y:0.#}, {width:0.#}, {height:0.#})";
}

/// <summary>
/// Anchored layout of an interface element inside its parent. Canvas units have their origin at
/// the bottom-left with y up; the object's transform adds a slide (localPosition) and a scale.
/// </summary>
public sealed class RectTransform : Component
{
    public Vector2 anchorMin = new(0.5f, 0.5f);
    public Vector2 anchorMax = new(0.5f, 0.5f);
    public Vector2 pivot = new(0.5f, 0.5f);
    public Vector2 anchoredPosition;
    public Vector2 sizeDelta = new(100f, 100f);

    /// <summary>Where it was laid out last frame, in canvas units (bottom-left origin).</summary>
    public Rect rect { get; internal set; }
    /// <summary>Where it was laid out last frame, in window pixels (top-left origin).</summary>
    public Rect screenRect { get; internal set; }

    /// <summary>Places the element at a fixed size, anchored at one point of its parent.</summary>
    public RectTransform Anchor(float ax, float ay, float x, float y, float w, float h)
    {
        anchorMin = anchorMax = pivot = new Vector2(ax, ay);
        anchoredPosition = new Vector2(x, y);
        sizeDelta = new Vector2(w, h);
        return this;
    }

    /// <summary>Stretches over the parent, inset by the margins.</summary>
    public RectTransform Stretch(float left = 0, float bottom = 0, float right = 0, float top = 0)
    {
        anchorMin = Vector2.Zero; anchorMax = Vector2.One; pivot = new Vector2(0.5f, 0.5f);
        anchoredPosition = new Vector2((left - right) / 2f, (bottom - top) / 2f);
        sizeDelta = new Vector2(-(left + right), -(bottom + top));
        return this;
    }
}
