namespace LaneRunner.Engine;

/// <summary>
/// The one map from the player's actions to keys and gamepad buttons: two key slots and two
/// button slots per action. The run and its tutorial read actions through it, never key codes.
/// <list type="bullet">
/// <item>Binding a key or button that another slot holds swaps the two: the other slot takes this
/// slot's old control, so nothing is ever bound twice and nothing is lost.</item>
/// <item>Escape is the interface's Back key everywhere: it cancels a rebinding, cannot be bound, and
/// holds the first key slot of Pause for good (a run can always be paused with it). F11 toggles full
/// screen and cannot be bound either; the gamepad's Back (Select) cancels a rebinding.</item>
/// <item>The left stick always moves, jumps and rolls; it is not part of the map.</item>
/// </list>
/// </summary>
public sealed class InputBindings
{
    public const int Slots = 2;
    public static readonly GameAction[] Actions = Enum.GetValues<GameAction>();
    private static readonly int ActionCount = Actions.Length;

    private readonly KeyCode[] _keys = new KeyCode[ActionCount * Slots];
    private readonly PadButton?[] _pads = new PadButton?[ActionCount * Slots];

    /// <summary>Raised after any change of a binding (one rebinding, a reset, a load).</summary>
    public event Action? Changed;

    /// <summary>Counts the changes, so what is worded from the bindings knows when to word it again.</summary>
    public int Version { get; private set; }

    public InputBindings() => SetDefaults();

    /// <summary>The keys the game has always used: arrows and A / D, Space, Escape; D-pad, A, B and Start.</summary>
    public static KeyCode DefaultKey(GameAction action, int slot) => (action, slot) switch
    {
        (GameAction.Left, 0) => KeyCode.LeftArrow,
        (GameAction.Left, 1) => KeyCode.A,
        (GameAction.Right, 0) => KeyCode.RightArrow,
        (GameAction.Right, 1) => KeyCode.D,
        (GameAction.Jump, 0) => KeyCode.Space,
        (GameAction.Roll, 0) => KeyCode.DownArrow,
        (GameAction.Throw, 0) => KeyCode.UpArrow,
        (GameAction.Pause, 0) => KeyCode.Escape,
        _ => KeyCode.None,
    };

    public static PadButton? DefaultPad(GameAction action, int slot) => (action, slot) switch
    {
        (GameAction.Left, 0) => PadButton.DpadLeft,
        (GameAction.Right, 0) => PadButton.DpadRight,
        (GameAction.Jump, 0) => PadButton.South,
        (GameAction.Jump, 1) => PadButton.DpadUp,
        (GameAction.Roll, 0) => PadButton.East,
        (GameAction.Roll, 1) => PadButton.DpadDown,
        (GameAction.Pause, 0) => PadButton.Start,
        _ => null,
    };

    /// <summary>The slot that can never be rebound: Escape on Pause.</summary>
    public static bool IsLocked(GameAction action, BindingKind kind, int slot) => kind == BindingKind.Key && action == GameAction.Pause && slot == 0;

    /// <summary>Keys a player may bind: every key the game reads but Escape and F11.</summary>
    public static bool IsBindable(KeyCode key) => key is > KeyCode.None and < KeyCode.Count and not KeyCode.Escape and not KeyCode.F11;

    /// <summary>Buttons a player may bind: every one but Back (Select), which cancels a rebinding.</summary>
    public static bool IsBindable(PadButton button) => button is >= 0 and < PadButton.Count and not PadButton.Select;

    public KeyCode Key(GameAction action, int slot) => _keys[Index(action, slot)];
    public PadButton? Pad(GameAction action, int slot) => _pads[Index(action, slot)];

    /// <summary>Whether this key, in any slot, belongs to the action.</summary>
    public bool HasKey(GameAction action, KeyCode key)
    {
        if (key == KeyCode.None) return false;
        for (int s = 0; s < Slots; s++) if (_keys[Index(action, s)] == key) return true;
        return false;
    }

    public bool HasPad(GameAction action, PadButton button)
    {
        for (int s = 0; s < Slots; s++) if (_pads[Index(action, s)] == button) return true;
        return false;
    }

    /// <summary>Where a key is bound now, if anywhere.</summary>
    public (GameAction Action, int Slot)? FindKey(KeyCode key)
    {
        if (key == KeyCode.None) return null;
        for (int i = 0; i < _keys.Length; i++) if (_keys[i] == key) return (Actions[i / Slots], i % Slots);
        return null;
    }

    public (GameAction Action, int Slot)? FindPad(PadButton button)
    {
        for (int i = 0; i < _pads.Length; i++) if (_pads[i] == button) return (Actions[i / Slots], i % Slots);
        return null;
    }

    /// <summary>What one rebinding did: the slot it moved the displaced control to, if any.</summary>
    public readonly record struct Outcome(bool Done, GameAction? SwappedWith, int SwappedSlot);

    /// <summary>
    /// Binds the key to the slot. When another slot holds the key, that slot takes this slot's old
    /// key (which may be none). Refused (Done false) for a key that cannot be bound and for the locked slot.
    /// </summary>
    public Outcome BindKey(GameAction action, int slot, KeyCode key)
    {
        if (!IsBindable(key) || IsLocked(action, BindingKind.Key, slot) || slot is < 0 or >= Slots) return new Outcome(false, null, 0);
        int i = Index(action, slot);
        KeyCode old = _keys[i];
        if (old == key) return new Outcome(true, null, 0);
        var holder = FindKey(key);
        _keys[i] = key;
        if (holder is { } h) _keys[Index(h.Action, h.Slot)] = old;
        Version++;
        Changed?.Invoke();
        return holder is { } w ? new Outcome(true, w.Action, w.Slot) : new Outcome(true, null, 0);
    }

    /// <summary>As <see cref="BindKey"/> for a gamepad button.</summary>
    public Outcome BindPad(GameAction action, int slot, PadButton button)
    {
        if (!IsBindable(button) || slot is < 0 or >= Slots) return new Outcome(false, null, 0);
        int i = Index(action, slot);
        PadButton? old = _pads[i];
        if (old == button) return new Outcome(true, null, 0);
        var holder = FindPad(button);
        _pads[i] = button;
        if (holder is { } h) _pads[Index(h.Action, h.Slot)] = old;
        Version++;
        Changed?.Invoke();
        return holder is { } w ? new Outcome(true, w.Action, w.Slot) : new Outcome(true, null, 0);
    }

    /// <summary>Every action back to the keys and buttons the game ships with.</summary>
    public void ResetToDefaults()
    {
        SetDefaults();
        Version++;
        Changed?.Invoke();
    }

    public bool IsDefault
    {
        get
        {
            foreach (var a in Actions)
                for (int s = 0; s < Slots; s++)
                    if (Key(a, s) != DefaultKey(a, s) || Pad(a, s) != DefaultPad(a, s)) return false;
            return true;
        }
    }

    // ---- stored form: one line per action and kind, the slots' names joined by commas, "-" for an empty slot ----

    /// <summary>The stored form of an action's keys, e.g. "LeftArrow,A" or "Space,-".</summary>
    public string KeysText(GameAction action)
        => string.Join(',', Enumerable.Range(0, Slots).Select(s => Key(action, s) is var k && k == KeyCode.None ? "-" : k.ToString()));

    public string PadsText(GameAction action)
        => string.Join(',', Enumerable.Range(0, Slots).Select(s => Pad(action, s)?.ToString() ?? "-"));

    /// <summary>The actions a run cannot be played without: each always has a key after a load.</summary>
    public static readonly GameAction[] Needed = { GameAction.Left, GameAction.Right, GameAction.Jump, GameAction.Roll, GameAction.Pause };

    /// <summary>
    /// Reads a stored map: texts gives the stored form of an action's keys or buttons, or null where
    /// none is stored. A stored form that cannot be read (an unknown or unbindable name, the wrong
    /// number of slots, a key twice) leaves that action's keys or buttons at their defaults, and is
    /// named in the returned problems; a control stored for two actions stays with the first.
    /// Then every <see cref="Needed"/> action left without a key gets its default keys back, taken
    /// from whichever action holds them, and is named in the problems too.
    /// </summary>
    public List<string> Load(Func<GameAction, BindingKind, string?> texts)
    {
        var problems = new List<string>();
        SetDefaults();
        var keys = new KeyCode[ActionCount][];
        var pads = new PadButton?[ActionCount][];
        foreach (var a in Actions)
        {
            string? k = texts(a, BindingKind.Key);
            if (k != null && !TryParseKeys(a, k, out keys[(int)a]!)) { problems.Add($"the keys for {a} ('{LogText.Printable(k)}')"); keys[(int)a] = null!; }
            string? p = texts(a, BindingKind.Pad);
            if (p != null && !TryParsePads(p, out pads[(int)a]!)) { problems.Add($"the gamepad buttons for {a} ('{LogText.Printable(p)}')"); pads[(int)a] = null!; }
        }
        // Stored actions first, then the defaults of the rest, each slot only if its control is free.
        var order = Actions.OrderBy(a => keys[(int)a] == null ? 1 : 0).ToArray();
        Array.Fill(_keys, KeyCode.None);
        foreach (var a in order)
        {
            for (int s = 0; s < Slots; s++)
            {
                KeyCode key = keys[(int)a]?[s] ?? DefaultKey(a, s);
                if (FindKey(key) == null) _keys[Index(a, s)] = key;
            }
        }
        GiveBackNeededKeys(a => keys[(int)a] != null ? texts(a, BindingKind.Key) : null, problems);
        order = Actions.OrderBy(a => pads[(int)a] == null ? 1 : 0).ToArray();
        Array.Fill(_pads, null);
        foreach (var a in order)
        {
            for (int s = 0; s < Slots; s++)
            {
                PadButton? b = pads[(int)a] != null ? pads[(int)a][s] : DefaultPad(a, s);
                if (b is { } bb && FindPad(bb) == null) _pads[Index(a, s)] = bb;
            }
        }
        Version++;
        Changed?.Invoke();
        return problems;
    }

    /// <summary>
    /// An action the player needs that holds no key gets its defaults back; an action that held one of
    /// them gives it up. An action given its defaults holds only keys no other action has by default,
    /// so none is taken from it again and this ends after at most one pass per action.
    /// </summary>
    private void GiveBackNeededKeys(Func<GameAction, string?> stored, List<string> problems)
    {
        for (bool again = true; again;)
        {
            again = false;
            foreach (var a in Needed)
            {
                if (Enumerable.Range(0, Slots).Any(s => Key(a, s) != KeyCode.None)) continue;
                var takenFrom = new List<string>();
                for (int s = 0; s < Slots; s++)
                {
                    KeyCode key = DefaultKey(a, s);
                    if (key == KeyCode.None) continue;
                    if (FindKey(key) is { } holder)
                    {
                        _keys[Index(holder.Action, holder.Slot)] = KeyCode.None;
                        takenFrom.Add($"{key} taken back from {holder.Action}");
                    }
                    _keys[Index(a, s)] = key;
                }
                string? text = stored(a);
                string why = text != null ? $"'{LogText.Printable(text)}' left it without a key" : "its keys were bound to other actions";
                problems.Add($"the keys for {a} ({string.Join("; ", takenFrom.Prepend(why))})");
                again = true;
            }
        }
    }

    private static bool TryParseKeys(GameAction action, string text, out KeyCode[] keys)
    {
        keys = new KeyCode[Slots];
        var parts = text.Split(',');
        if (parts.Length != Slots) return false;
        for (int s = 0; s < Slots; s++)
        {
            string part = parts[s].Trim();
            if (part == "-") keys[s] = KeyCode.None;
            else if (!Enum.TryParse(part, false, out KeyCode k) || !char.IsLetter(part[0]) || !Enum.IsDefined(k)) return false;
            else keys[s] = k;
            bool locked = IsLocked(action, BindingKind.Key, s);
            if (locked ? keys[s] != DefaultKey(action, s) : keys[s] != KeyCode.None && !IsBindable(keys[s])) return false;
        }
        return keys[0] == KeyCode.None || keys[0] != keys[1];
    }

    private static bool TryParsePads(string text, out PadButton?[] pads)
    {
        pads = new PadButton?[Slots];
        var parts = text.Split(',');
        if (parts.Length != Slots) return false;
        for (int s = 0; s < Slots; s++)
        {
            string part = parts[s].Trim();
            if (part == "-") { pads[s] = null; continue; }
            if (!Enum.TryParse(part, false, out PadButton b) || !char.IsLetter(part[0]) || !Enum.IsDefined(b) || !IsBindable(b)) return false;
            pads[s] = b;
        }
        return pads[0] == null || pads[0] != pads[1];
    }

    private void SetDefaults()
    {
        foreach (var a in Actions)
            for (int s = 0; s < Slots; s++)
            {
                _keys[Index(a, s)] = DefaultKey(a, s);
                _pads[Index(a, s)] = DefaultPad(a, s);
            }
    }

    private static int Index(GameAction action, int slot) => (int)action * Slots + slot;

    // ---- names shown to the player ----

    /// <summary>A key's name as the screens show it: arrows as arrows, "Esc", "Enter", letters as they are.</summary>
    public static string KeyName(KeyCode key) => key switch
    {
        KeyCode.None => "—",
        KeyCode.LeftArrow => "←",
        KeyCode.RightArrow => "→",
        KeyCode.UpArrow => "↑",
        KeyCode.DownArrow => "↓",
        KeyCode.Escape => "Esc",
        KeyCode.Return => "Enter",
        KeyCode.LeftShift => "Left Shift",
        KeyCode.RightShift => "Right Shift",
        KeyCode.LeftControl => "Left Ctrl",
        KeyCode.RightControl => "Right Ctrl",
        KeyCode.LeftAlt => "Left Alt",
        KeyCode.RightAlt => "Right Alt",
        >= KeyCode.Alpha0 and <= KeyCode.Alpha9 => ((char)('0' + (key - KeyCode.Alpha0))).ToString(),
        _ => key.ToString(),
    };

    /// <summary>A gamepad button's name as printed on most pads.</summary>
    public static string PadName(PadButton? button) => button switch
    {
        null => "—",
        PadButton.South => "A",
        PadButton.East => "B",
        PadButton.West => "X",
        PadButton.North => "Y",
        PadButton.DpadUp => "D-pad ↑",
        PadButton.DpadDown => "D-pad ↓",
        PadButton.DpadLeft => "D-pad ←",
        PadButton.DpadRight => "D-pad →",
        PadButton.Start => "Start",
        PadButton.Select => "Back",
        PadButton.LeftShoulder => "LB",
        PadButton.RightShoulder => "RB",
        _ => button.ToString()!,
    };
}
