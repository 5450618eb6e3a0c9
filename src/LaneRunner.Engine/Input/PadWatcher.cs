using System.Numerics;

namespace LaneRunner.Engine;

/// <summary>
/// Where the gamepads come from: the window library on the desktop, a fake in tests. Slots are
/// numbered from 0; a slot may hold a pad or not at any time.
/// </summary>
public interface IPadSource
{
    int Slots { get; }
    bool IsConnected(int slot);
    string Name(int slot);
    /// <summary>
    /// Whether the pad says nothing at all this poll: no button and every axis at the exact rest of a
    /// pad the library cannot map (a mapped pad rests its triggers at −1). A mapped pad at rest is not silent.
    /// </summary>
    bool IsSilent(int slot);
    bool Button(int slot, PadButton button);
    /// <summary>The left stick, x right and y up.</summary>
    Vector2 LeftStick(int slot);
}

/// <summary>
/// Follows the pads as they come and go and feeds the one in use into the input: the pad the
/// player last pressed a button on or pushed the stick of, else the first connected. Looked at
/// every time the window polls, so a pad plugged in or pulled out is noticed in the same frame.
/// When the pad in use goes away, the input hears of it (<see cref="InputState.LosePad"/>). A pad
/// that stays silent for a second from its connection is named in one log line with how to map it.
/// </summary>
public sealed class PadWatcher
{
    /// <summary>How long a pad must say nothing from its connection before it is taken for one the library cannot map.</summary>
    public const double SilentSeconds = 1.0;

    private readonly IPadSource _source;
    private readonly Action<string> _log;
    private readonly string _mappingAdvice;
    private readonly bool[] _connected;
    /// <summary>Each connected pad's name, asked once when it connects.</summary>
    private readonly string[] _names;
    private readonly double[] _since;
    /// <summary>
    /// Per slot: heard from since it connected (anything but the silence of an unmapped pad), and
    /// named as silent. A mapped pad with nothing on its triggers rests as silently as an unmapped
    /// one, so the line is worded for both.
    /// </summary>
    private readonly bool[] _heard, _named;
    private int _inUse = -1;

    /// <param name="mappingAdvice">Where a mapping for an unknown pad goes, said in the line about it.</param>
    public PadWatcher(IPadSource source, Action<string> log, string mappingAdvice)
    {
        _source = source;
        _log = log;
        _mappingAdvice = mappingAdvice;
        int n = source.Slots;
        _connected = new bool[n];
        _names = new string[n];
        _since = new double[n];
        _heard = new bool[n];
        _named = new bool[n];
    }

    /// <summary>The slot fed into the input, or -1 when no pad is connected.</summary>
    public int InUse => _inUse;

    private readonly bool[] _down = new bool[(int)PadButton.Count];

    /// <summary>
    /// Looks at every slot and writes the pad in use into the input; now is in seconds. Returns
    /// whether a button of the pad in use went down since the last look.
    /// </summary>
    public bool Feed(InputState input, double now)
    {
        for (int i = 0; i < _connected.Length; i++)
        {
            bool on = _source.IsConnected(i);
            if (on && !_connected[i])
            {
                _since[i] = now;
                _heard[i] = _named[i] = false;
                _names[i] = _source.Name(i);
                _log($"Gamepad connected: '{LogText.Printable(_names[i])}'.");
            }
            else if (!on && _connected[i])
            {
                _log($"Gamepad disconnected: '{LogText.Printable(_names[i])}'.");
                if (i == _inUse)
                {
                    _inUse = -1;
                    input.LosePad();
                }
            }
            _connected[i] = on;
            if (!on) continue;
            bool active = Active(i);
            if (!_heard[i] && !_named[i] && !_source.IsSilent(i)) _heard[i] = true;
            if (active && i != _inUse) _inUse = i; // the pad just used takes over
            if (!_heard[i] && !_named[i] && now - _since[i] >= SilentSeconds)
            {
                _named[i] = true;
                _log($"Gamepad '{LogText.Printable(_names[i])}' is connected but sends no buttons: if pressing them does nothing, the window library has no mapping for it. {_mappingAdvice}");
            }
        }
        if (_inUse < 0 || !_connected[_inUse]) _inUse = FirstConnected();

        input.PadConnected = _inUse >= 0;
        if (_inUse < 0)
        {
            input.PadName = null;
            input.RawPadLeftStick = Vector2.Zero;
            for (var b = (PadButton)0; b < PadButton.Count; b++) input.SetPadButton(b, _down[(int)b] = false);
            return false;
        }
        input.PadName = _names[_inUse];
        input.RawPadLeftStick = _source.LeftStick(_inUse);
        bool pressed = false;
        for (var b = (PadButton)0; b < PadButton.Count; b++)
        {
            bool down = _source.Button(_inUse, b);
            pressed |= down && !_down[(int)b];
            _down[(int)b] = down;
            input.SetPadButton(b, down);
        }
        return pressed;
    }

    /// <summary>The first connected pad that has been heard from, else the first connected, else -1.</summary>
    private int FirstConnected()
    {
        for (int i = 0; i < _connected.Length; i++) if (_connected[i] && _heard[i]) return i;
        return Array.IndexOf(_connected, true);
    }

    private bool Active(int slot)
    {
        for (var b = (PadButton)0; b < PadButton.Count; b++) if (_source.Button(slot, b)) return true;
        return _source.LeftStick(slot).Length() > 0.5f;
    }
}
