using System.Diagnostics;
using System.Numerics;
using LaneRunner.Engine;

namespace LaneRunner.Desktop.Input;

/// <summary>
/// A stand-in gamepad for looking at the glyphs without one (LANERUNNER_PAD_PREVIEW): always connected under
/// the given name, it taps its Back button (which presses nothing in the menus or a run) once a
/// second, so the hints keep to the gamepad even after a key press.
/// </summary>
public sealed class PreviewPadSource(string name) : IPadSource
{
    private readonly Stopwatch _clock = Stopwatch.StartNew();

    public int Slots => 1;
    public bool IsConnected(int slot) => true;
    public string Name(int slot) => name;
    public bool IsSilent(int slot) => false;
    public bool Button(int slot, PadButton button) => button == PadButton.Select && _clock.Elapsed.TotalSeconds % 1.0 < 0.05;
    public Vector2 LeftStick(int slot) => Vector2.Zero;
}
