namespace LaneRunner.Engine;

/// <summary>The window's size in pixels, written by the desktop (1280 × 720 headless).</summary>
public sealed class ScreenInfo
{
    public int Width { get; set; } = 1280;
    public int Height { get; set; } = 720;
    public bool FullScreen { get; set; }
}
