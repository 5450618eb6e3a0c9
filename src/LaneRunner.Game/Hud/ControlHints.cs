namespace LaneRunner.Game.Hud;

/// <summary>What a hint line under a swipe text is about.</summary>
public enum HintAction
{
    /// <summary>Changing lane ("Swipe to Move").</summary>
    Move,
    /// <summary>The tutorial's jump step ("Swipe up to Jump"); named by the jump's own controls.</summary>
    Jump,
    /// <summary>Rolling ("Swipe Down to Roll").</summary>
    Roll,
    /// <summary>Every run control at once (the loading screen's tip).</summary>
    RunControls,
    /// <summary>Browsing the roster on the character screen.</summary>
    BrowseRoster,
}

/// <summary>
/// The words for the player's controls on each device, all in one place: the swipe texts stay as
/// they are and a second line under them names what the device used last does the same with.
/// Keys and buttons are named from the bindings the run reads, so the lines follow a rebinding.
/// </summary>
public static class ControlHints
{
    private const string Dot = "  ·  ";

    /// <summary>The device whose inputs the hints name: the one used last, the keyboard before any input.</summary>
    public static InputDevice DeviceOf(InputState input)
        => input.LastDevice != InputDevice.None ? input.LastDevice : InputDevice.Keyboard;

    /// <summary>
    /// The hint for the device used last on that input, with the keys and buttons bound there; the
    /// pad's controls are glyphs in the layout of the pad in use (or the one the player chose).
    /// </summary>
    public static string For(HintAction action, InputState input) => For(action, DeviceOf(input), input.Bindings, input.PadLayout);

    /// <summary>The hint in words: the pad's buttons by their Xbox names.</summary>
    public static string For(HintAction action, InputDevice device, InputBindings b) => For(action, device, b, null);

    /// <summary>The hint, with the pad's controls as glyphs of that layout, or in words when it is null.</summary>
    public static string For(HintAction action, InputDevice device, InputBindings b, PadLayout? glyphs) => device switch
    {
        InputDevice.Gamepad => PadHint(action, b, glyphs is { } l ? PadWords.Glyphs(l) : PadWords.Plain),
        InputDevice.Pointer => action switch
        {
            HintAction.Move => "Drag the mouse left or right",
            HintAction.Jump => "Drag the mouse up",
            HintAction.Roll => "Drag the mouse down",
            HintAction.RunControls => "Drag the mouse the same ways  ·  click to throw",
            HintAction.BrowseRoster => "Drag, or click the arrows",
            _ => "",
        },
        _ => action switch
        {
            HintAction.Move => KeyMove(b),
            // Only the jump's own keys: ↑ is Throw everywhere else, even if it also ends the jump step.
            HintAction.Jump => Join(" or ", Keys(b, GameAction.Jump)),
            HintAction.Roll => Join(" or ", Keys(b, GameAction.Roll)),
            HintAction.RunControls => string.Join(Dot, new[]
            {
                Part(KeyMove(b), "change lanes"), Part(Join(" or ", Keys(b, GameAction.Jump)), "jump"), Part(Join(" or ", Keys(b, GameAction.Roll)), "roll"),
                Part(Join(" or ", Keys(b, GameAction.Throw)), "throw"), Part(Join(" or ", Keys(b, GameAction.Pause)), "pause"),
            }.Where(p => p.Length > 0)),
            HintAction.BrowseRoster => "← → to browse  ·  Enter to choose",
            _ => "",
        },
    };

    /// <summary>The lane keys slot by slot: "← → or A / D" with the keys the game ships with.</summary>
    private static string KeyMove(InputBindings b)
    {
        var pairs = new List<string>();
        for (int s = 0; s < InputBindings.Slots; s++)
        {
            KeyCode l = b.Key(GameAction.Left, s), r = b.Key(GameAction.Right, s);
            var names = new[] { l, r }.Where(k => k != KeyCode.None).Select(InputBindings.KeyName).ToArray();
            if (names.Length > 0) pairs.Add(string.Join(s == 0 ? " " : " / ", names));
        }
        return string.Join(" or ", pairs);
    }

    /// <summary>How the pad's controls are named in a line: words, or the glyphs of a layout.</summary>
    public sealed record PadWords(Func<PadButton?, string> Button, string Dpad, string DpadUp, string DpadDown, string Stick)
    {
        public static readonly PadWords Plain = new(InputBindings.PadName, "D-pad", "D-pad", "D-pad", "left stick");

        public static PadWords Glyphs(PadLayout l) => new(p => p is { } b ? PadGlyphs.Of(l, b) : "—",
            PadGlyphs.Of(l, PadControl.Dpad), PadGlyphs.Of(l, PadControl.DpadUp), PadGlyphs.Of(l, PadControl.DpadDown), PadGlyphs.Of(l, PadControl.LeftStick));
    }

    private static string PadHint(HintAction action, InputBindings b, PadWords w) => action switch
    {
        HintAction.Move => PadMove(b, w) + " or " + w.Stick,
        HintAction.Jump => PadWithStick(b, GameAction.Jump, PadButton.DpadUp, w.DpadUp, "up", w),
        HintAction.Roll => PadWithStick(b, GameAction.Roll, PadButton.DpadDown, w.DpadDown, "down", w),
        HintAction.RunControls => PadRunControls(b, w),
        // Confirm is the bottom face button in every layout.
        HintAction.BrowseRoster => $"{w.Dpad} or {w.Stick} ← →  ·  {w.Button(PadButton.South)} to choose",
        _ => "",
    };

    private static string PadMove(InputBindings b, PadWords w)
    {
        if (b.HasPad(GameAction.Left, PadButton.DpadLeft) && b.HasPad(GameAction.Right, PadButton.DpadRight)) return w.Dpad;
        return Join(" ", Pads(b, GameAction.Left, w).Take(1).Concat(Pads(b, GameAction.Right, w).Take(1))) is { Length: > 0 } s ? s : "Nothing bound";
    }

    /// <summary>"A, or D-pad / left stick up" with the buttons the game ships with.</summary>
    private static string PadWithStick(InputBindings b, GameAction action, PadButton dpad, string dpadName, string way, PadWords w)
    {
        var buttons = Enumerable.Range(0, InputBindings.Slots).Select(s => b.Pad(action, s)).OfType<PadButton>().Where(p => p != dpad).Select(p => w.Button(p)).ToList();
        string stick = b.HasPad(action, dpad) ? $"{dpadName} / {w.Stick} {way}" : $"{w.Stick} {way}";
        return buttons.Count > 0 ? $"{string.Join(" or ", buttons)}, or {stick}" : stick[0..1].ToUpperInvariant() + stick[1..];
    }

    private static string PadRunControls(InputBindings b, PadWords w)
    {
        string NonDpad(GameAction a) => Join(" or ", Enumerable.Range(0, InputBindings.Slots).Select(s => b.Pad(a, s)).OfType<PadButton>()
            .Where(p => p is not (PadButton.DpadLeft or PadButton.DpadRight or PadButton.DpadUp or PadButton.DpadDown)).Select(p => w.Button(p)));
        string move = w == PadWords.Plain ? "Left stick or D-pad" : $"{w.Stick} or {w.Dpad}";
        return string.Join(Dot, new[]
        {
            move + " to move, jump and roll", Part(NonDpad(GameAction.Jump), "jump"), Part(NonDpad(GameAction.Roll), "roll"),
            Part(NonDpad(GameAction.Throw), "throw"), Part(NonDpad(GameAction.Pause), "pause"),
        }.Where(p => p.Length > 0));
    }

    private static IEnumerable<string> Keys(InputBindings b, GameAction a)
        => Enumerable.Range(0, InputBindings.Slots).Select(s => b.Key(a, s)).Where(k => k != KeyCode.None).Select(InputBindings.KeyName);

    private static IEnumerable<string> Pads(InputBindings b, GameAction a, PadWords w)
        => Enumerable.Range(0, InputBindings.Slots).Select(s => b.Pad(a, s)).OfType<PadButton>().Select(p => w.Button(p));

    private static string Join(string sep, IEnumerable<string> parts) => string.Join(sep, parts);

    private static string Part(string keys, string what) => keys.Length > 0 ? $"{keys} {what}" : "";
}
