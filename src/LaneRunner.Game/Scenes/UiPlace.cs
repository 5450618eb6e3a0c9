namespace LaneRunner.Game.Scenes;

/// <summary>
/// Where an interface element stands in its parent: the anchor point (and the element's own pivot,
/// the same point of it), the offset from there in pixels, and its size. Read as a phrase:
/// <c>UiPlace.Top.By(0, -20).Sized(600, 60)</c> is 600 by 60, hung 20 pixels under the top centre.
/// </summary>
public readonly record struct UiPlace(Vector2 Anchor, Vector2 Offset, Vector2 Size)
{
    public static UiPlace TopLeft => Anchored(0f, 1f);
    public static UiPlace Top => Anchored(0.5f, 1f);
    public static UiPlace TopRight => Anchored(1f, 1f);
    public static UiPlace Left => Anchored(0f, 0.5f);
    public static UiPlace Centre => Anchored(0.5f, 0.5f);
    public static UiPlace Right => Anchored(1f, 0.5f);
    public static UiPlace BottomLeft => Anchored(0f, 0f);
    public static UiPlace Bottom => Anchored(0.5f, 0f);
    public static UiPlace BottomRight => Anchored(1f, 0f);

    /// <summary>Any other anchor point, as fractions of the parent's width and height from its bottom left.</summary>
    public static UiPlace Anchored(float x, float y) => new(new Vector2(x, y), Vector2.Zero, Vector2.Zero);

    /// <summary>Moved from the anchor point by so many pixels (y up).</summary>
    public UiPlace By(float x, float y) => this with { Offset = new Vector2(x, y) };

    public UiPlace Sized(float width, float height) => this with { Size = new Vector2(width, height) };

    /// <summary>A square of that side.</summary>
    public UiPlace Sized(float side) => Sized(side, side);

    public float Width => Size.X;
    public float Height => Size.Y;

    /// <summary>Puts a rect at this place.</summary>
    public RectTransform Apply(RectTransform rect) => rect.Anchor(Anchor.X, Anchor.Y, Offset.X, Offset.Y, Size.X, Size.Y);
}
