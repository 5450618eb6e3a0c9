using LaneRunner.Engine;

namespace LaneRunner.Desktop.Interface;

/// <summary>
/// What opaque interface elements hide. An element is left out only when it lies wholly inside one
/// opaque part of an element drawn after it: nothing of it could show through.
/// </summary>
public static class CoverProof
{
    /// <summary>
    /// The parts of a rectangle with rounded corners of that radius that are painted whole: the
    /// rectangle itself when its corners are square, else the two bands its corners leave whole
    /// (the full width less the corner height at top and bottom, the full height less the corner
    /// width at the sides).
    /// </summary>
    public static void OpaqueParts(Rect r, float radius, List<Rect> into)
    {
        if (r.Width <= 0 || r.Height <= 0) return;
        // Drawn corners never round by more than half the shorter side.
        float k = Math.Clamp(radius, 0f, MathF.Min(r.Width, r.Height) / 2f);
        if (k < 0.5f) { into.Add(r); return; }
        into.Add(new Rect(r.X, r.Y + k, r.Width, r.Height - 2f * k));
        into.Add(new Rect(r.X + k, r.Y, r.Width - 2f * k, r.Height));
    }

    /// <summary>Whether the rectangle lies wholly inside one of the opaque parts.</summary>
    public static bool Hidden(Rect r, List<Rect> opaque)
    {
        foreach (var o in opaque)
            if (r.X >= o.X && r.Y >= o.Y && r.XMax <= o.XMax && r.YMax <= o.YMax) return true;
        return false;
    }
}
