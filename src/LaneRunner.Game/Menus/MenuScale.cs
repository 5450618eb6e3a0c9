using LaneRunner.Game.Hud;
using LaneRunner.Game.Scenes;

namespace LaneRunner.Game.Menus;

/// <summary>
/// The interface scale on the menu's screens: each screen's parts grow as one group, as far as the
/// group fits the window. The groups hang on the menu's canvas, which is always shown, so a change
/// made on the settings screen over the menu shows at once, and a hidden screen is ready when it opens.
/// </summary>
public static class MenuScale
{
    /// <summary>A group that takes <paramref name="span"/> at 100 % (counted as the scaler counts it).</summary>
    public static InterfaceScaler Grow(MenuParts parts, Vector2 span, params GameObject?[] members)
    {
        var scaler = parts.Canvas.AddComponent(new InterfaceScaler { Session = parts.Session, Span = span });
        foreach (var m in members)
            if (m != null) scaler.Add(m);
        return scaler;
    }

    /// <summary>
    /// A panel about the screen's centre: its size and its distance from the centre, a margin round
    /// it, and a band of <paramref name="band"/> at the top kept clear for the coin display (which
    /// keeps its size). The canvas is 720 high or more, and the band takes the largest share of the
    /// lowest one, so the span counts the band as it stands there.
    /// </summary>
    public static InterfaceScaler GrowPanel(MenuParts parts, GameObject panel, float margin = 20f, float band = 0f)
    {
        var rt = UiKit.Rect(panel);
        float height = rt.SizeDelta.Y + 2f * MathF.Abs(rt.AnchoredPosition.Y) + 2f * margin;
        // Its top edge, at scale s, stays under the band: 360 - s · (half its height + its offset + the margin) >= band.
        if (band > 0f) height = MathF.Max(height, 720f * (rt.SizeDelta.Y / 2f + rt.AnchoredPosition.Y + margin) / (360f - band));
        var span = new Vector2(rt.SizeDelta.X + 2f * MathF.Abs(rt.AnchoredPosition.X) + 2f * margin, height);
        return Grow(parts, span, panel);
    }
}
