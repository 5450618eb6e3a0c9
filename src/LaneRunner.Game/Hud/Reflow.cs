namespace LaneRunner.Game.Hud;

/// <summary>
/// A panel's second arrangement, for the large interface scales: the same parts, placed wider and
/// lower (figures side by side, buttons two by two) so that the panel, grown, still fits a window
/// of 16:9 where its first arrangement would stop growing. Each part keeps its anchor; the places
/// here are those at 100 %, grown by the scale like the first ones. The interface scale takes
/// whichever arrangement lets the panel grow more, and the first one whenever they tie, so at
/// 100 % the panel is always as it was built.
/// </summary>
public sealed class Reflow : Component
{
    /// <summary>The room the panel takes in this arrangement at 100 %, in reference units.</summary>
    public Vector2 Span;

    public readonly record struct Place(RectTransform Rect, Vector2 Position, Vector2 Size, float Scale = 1f);
    public readonly List<Place> Places = new();

    /// <summary>Puts <paramref name="part"/> at a place of its own in this arrangement (its anchor kept).</summary>
    public Reflow Put(GameObject? part, Vector2 position, Vector2 size)
    {
        if (part?.GetComponent<RectTransform>() is { } rt) Places.Add(new Place(rt, position, size));
        return this;
    }

    /// <summary>Moves <paramref name="part"/> in this arrangement and draws it smaller by <paramref name="scale"/>, everything on it alike (a picture made of parts).</summary>
    public Reflow Shrink(GameObject? part, Vector2 position, float scale)
    {
        if (part?.GetComponent<RectTransform>() is { } rt) Places.Add(new Place(rt, position, rt.SizeDelta, scale));
        return this;
    }

    /// <summary>Moves <paramref name="part"/> in this arrangement, keeping its size.</summary>
    public Reflow Move(GameObject? part, Vector2 position)
        => part?.GetComponent<RectTransform>() is { } rt ? Put(part, position, rt.SizeDelta) : this;
}
