using System.Globalization;
using System.Numerics;
using LaneRunner.Engine;
using Raylib_cs;
using Color = Raylib_cs.Color;

namespace LaneRunner.Desktop.Interface;

/// <summary>
/// The F3 readout in the bottom-left corner, clear of the score and coin counters: drawn frames and
/// ticks a second, the share of the window's size the world is drawn at, the frame time, and how
/// long the last key press took from its arrival to the swap of the first frame that shows at least
/// half of the tick after the one that read it (the runner's moves start in that tick).
/// </summary>
public sealed class FrameRateOverlay
{
    private const float TextPx = 16f, Pad = 8f, LineGap = 3f;
    private static readonly Color Panel = new(0, 0, 0, 170), Ink = new(235, 240, 245, 255), Warn = new(255, 190, 90, 255);

    private readonly FontSet _fonts;
    private readonly string[] _lines = new string[5];
    private (int, int, int) _shownWorld = (-1, -1, -1);
    private double _shownRate = -1, _shownTicks = -1, _shownMs = -1, _shownLongest = -1, _shownInput = -2;
    private int _shownPercent = -1;

    public FrameRateOverlay(FontSet fonts) => _fonts = fonts;

    public bool Visible { get; set; }

    /// <summary>
    /// Draws the readout; worldPercent is the share of the window's size the world is drawn at,
    /// inputToScreenMs is negative until a key has been pressed.
    /// </summary>
    public void Draw(FrameStats stats, string msaa, int worldPercent, double inputToScreenMs, (int Meshes, int Triangles, int Vertices) world)
    {
        if (!Visible) return;
        Refresh(stats, msaa, worldPercent, inputToScreenMs);
        if (world != _shownWorld || _lines[4] == null)
        {
            _shownWorld = world;
            _lines[4] = string.Create(CultureInfo.InvariantCulture, $"world: {world.Meshes} meshes, {world.Triangles} triangles, {world.Vertices} vertices");
        }
        var font = _fonts.Pick(TextPx);
        float width = 0f;
        foreach (string line in _lines) width = MathF.Max(width, Raylib.MeasureTextEx(font, line, TextPx, 0f).X);
        float height = _lines.Length * (TextPx + LineGap) - LineGap;
        float top = Raylib.GetRenderHeight() - height - 3 * Pad;
        Raylib.DrawRectangleRounded(new Rectangle(Pad, top, width + 2 * Pad, height + 2 * Pad), 0.2f, 6, Panel);
        bool slowTicks = stats.RecentTicksPerSecond > 0 && stats.RecentTicksPerSecond < FramePacer.TicksPerSecond - 2;
        for (int i = 0; i < _lines.Length; i++)
            Raylib.DrawTextEx(font, _lines[i], new Vector2(2 * Pad, top + Pad + i * (TextPx + LineGap)), TextPx, 0f, i == 1 && slowTicks ? Warn : Ink);
    }

    // The lines are made again only when a figure changes (twice a second), not every frame.
    private void Refresh(FrameStats s, string msaa, int percent, double input)
    {
        var c = CultureInfo.InvariantCulture;
        if (s.RecentFramesPerSecond != _shownRate || percent != _shownPercent || _lines[0] == null)
        {
            _shownRate = s.RecentFramesPerSecond;
            _shownPercent = percent;
            _lines[0] = string.Create(c, $"{_shownRate:0} frames/s drawn  (anti-aliasing {msaa}, world at {percent} %)");
        }
        if (s.RecentTicksPerSecond != _shownTicks || _lines[1] == null)
        {
            _shownTicks = s.RecentTicksPerSecond;
            _lines[1] = string.Create(c, $"{_shownTicks:0.0} ticks/s");
        }
        if (s.RecentFrameMs != _shownMs || s.RecentLongestFrameMs != _shownLongest || _lines[2] == null)
        {
            _shownMs = s.RecentFrameMs;
            _shownLongest = s.RecentLongestFrameMs;
            _lines[2] = string.Create(c, $"{_shownMs:0.0} ms a frame, longest {_shownLongest:0.0} ms");
        }
        if (input != _shownInput || _lines[3] == null)
        {
            _shownInput = input;
            _lines[3] = input < 0 ? "key to screen: press a key" : string.Create(c, $"key to screen: {input:0.0} ms");
        }
    }
}
