namespace LaneRunner.Desktop;

/// <summary>A rectangle of the desktop in pixels: a window or a monitor.</summary>
public readonly record struct ScreenRect(int X, int Y, int Width, int Height)
{
    public long Overlap(ScreenRect o)
    {
        long w = Math.Min(X + Width, o.X + o.Width) - Math.Max(X, o.X);
        long h = Math.Min(Y + Height, o.Y + o.Height) - Math.Max(Y, o.Y);
        return w > 0 && h > 0 ? w * h : 0;
    }
}

/// <summary>Where a window kept from the last session goes now: on a monitor that is there, whole.</summary>
public static class WindowPlacement
{
    /// <summary>
    /// The kept window on the monitor it overlaps most, or centred on the first monitor when it
    /// overlaps none (a monitor unplugged since); never larger than that monitor, never smaller than
    /// the game's smallest window, and moved so that all of it is on the monitor.
    /// </summary>
    public static ScreenRect Clamp(ScreenRect window, IReadOnlyList<ScreenRect> monitors, int minWidth = DesktopOptions.MinWidth, int minHeight = DesktopOptions.MinHeight)
    {
        if (monitors.Count == 0) return window;
        int best = -1;
        long bestArea = 0;
        for (int i = 0; i < monitors.Count; i++)
        {
            long a = window.Overlap(monitors[i]);
            if (a > bestArea) { bestArea = a; best = i; }
        }
        var m = monitors[best < 0 ? 0 : best];
        int w = Math.Clamp(window.Width, Math.Min(minWidth, m.Width), m.Width);
        int h = Math.Clamp(window.Height, Math.Min(minHeight, m.Height), m.Height);
        if (best < 0) return new ScreenRect(m.X + (m.Width - w) / 2, m.Y + (m.Height - h) / 2, w, h);
        int x = Math.Clamp(window.X, m.X, m.X + m.Width - w);
        int y = Math.Clamp(window.Y, m.Y, m.Y + m.Height - h);
        return new ScreenRect(x, y, w, h);
    }
}
