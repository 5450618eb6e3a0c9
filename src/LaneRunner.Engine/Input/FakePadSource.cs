using System.Numerics;

namespace LaneRunner.Engine;

/// <summary>
/// Gamepads plugged in, pressed and pulled out from code (tests, previews): four slots, as the
/// window library has. A pad plugged in as unmapped sends nothing, as one the library cannot map.
/// </summary>
public sealed class FakePadSource : IPadSource
{
    private sealed class Pad
    {
        public string Name = "";
        public bool Mapped = true;
        public readonly HashSet<PadButton> Down = new();
        public Vector2 Stick;
    }

    private readonly Pad?[] _slots = new Pad?[4];

    public int Slots => _slots.Length;
    public void Plug(int slot, string name, bool mapped = true) => _slots[slot] = new Pad { Name = name, Mapped = mapped };
    public void Unplug(int slot) => _slots[slot] = null;
    public void Press(int slot, PadButton b, bool down)
    {
        var p = _slots[slot]!;
        if (!p.Mapped) return; // a pad the library cannot map sends nothing
        if (down) p.Down.Add(b); else p.Down.Remove(b);
    }
    public void Stick(int slot, Vector2 v) { if (_slots[slot] is { Mapped: true } p) p.Stick = v; }

    public bool IsConnected(int slot) => _slots[slot] != null;
    public string Name(int slot) => _slots[slot]?.Name ?? "";
    public bool IsSilent(int slot) => _slots[slot] is { Mapped: false };
    public bool Button(int slot, PadButton button) => _slots[slot]?.Down.Contains(button) ?? false;
    public Vector2 LeftStick(int slot) => _slots[slot]?.Stick ?? Vector2.Zero;
}
