/*
 * Checks InputBindings, which gives each action two key slots and two pad slots. BindKey and
 * BindPad change one slot, move whatever stood in the way and report it in their result; Changed
 * tells listeners. KeysText and PadsText write the stored form, and Load reads it back through a
 * callback asked by action and kind, returning a list of problems. A new object starts from the
 * defaults, so each test makes its own.
 */
using LaneRunner.Engine;

namespace LaneRunner.Engine.Tests.Core;

/// <summary>The bindings map: the keys the game has always used, rebinding with swaps, reset and the stored form.</summary>
public sealed class InputBindingsTests
{
    /// <summary>
    /// KeyCode.None marks an empty key slot and null an empty pad slot; the pad buttons are given
    /// by name and turned into values by Pad.
    /// </summary>
    [Theory]
    [InlineData(GameAction.Left, KeyCode.LeftArrow, KeyCode.A, "DpadLeft", null)]
    [InlineData(GameAction.Right, KeyCode.RightArrow, KeyCode.D, "DpadRight", null)]
    [InlineData(GameAction.Jump, KeyCode.Space, KeyCode.None, "South", "DpadUp")]
    [InlineData(GameAction.Roll, KeyCode.DownArrow, KeyCode.None, "East", "DpadDown")]
    [InlineData(GameAction.Throw, KeyCode.UpArrow, KeyCode.None, null, null)]
    [InlineData(GameAction.Pause, KeyCode.Escape, KeyCode.None, "Start", null)]
    public void The_defaults_are_the_games_own_keys(GameAction action, KeyCode key0, KeyCode key1, string? pad0, string? pad1)
    {
        var b = new InputBindings();
        Assert.Equal((key0, key1), (b.Key(action, 0), b.Key(action, 1)));
        Assert.Equal((Pad(pad0), Pad(pad1)), (b.Pad(action, 0), b.Pad(action, 1)));
        Assert.True(b.IsDefault);
    }

    private static PadButton? Pad(string? name) => name == null ? null : Enum.Parse<PadButton>(name);

    [Fact]
    public void A_key_bound_elsewhere_swaps_and_a_free_one_simply_takes_the_slot()
    {
        var b = new InputBindings();
        int changes = 0;
        b.Changed += () => changes++;

        // A is Left's second key by default and Jump's first is Space, so the two trade places:
        // Jump gets A and Left's slot 1 gets Space.
        var swap = b.BindKey(GameAction.Jump, 0, KeyCode.A);
        Assert.Equal((true, GameAction.Left, 1), (swap.Done, swap.SwappedWith, swap.SwappedSlot));
        Assert.Equal(KeyCode.A, b.Key(GameAction.Jump, 0));
        Assert.Equal(KeyCode.Space, b.Key(GameAction.Left, 1));

        // Into an empty slot: the key's old slot is left empty.
        b.BindKey(GameAction.Roll, 1, KeyCode.LeftArrow);
        Assert.Equal((KeyCode.LeftArrow, KeyCode.None), (b.Key(GameAction.Roll, 1), b.Key(GameAction.Left, 0)));

        var free = b.BindKey(GameAction.Throw, 1, KeyCode.W);
        Assert.Equal((true, (GameAction?)null), (free.Done, free.SwappedWith));
        // One event for each BindKey call: a swap touches two actions but still counts once.
        Assert.Equal(3, changes);
        // Looks through both slots of all actions: after the swap, A must be bound in one place
        // only.
        Assert.Equal(1, Enumerable.Range(0, 2).SelectMany(s => InputBindings.Actions.Select(a => b.Key(a, s))).Count(k => k == KeyCode.A));

        var pad = b.BindPad(GameAction.Throw, 0, PadButton.South);
        // South was Jump's first button and Throw's slot was empty, so Jump is named as the
        // partner but gets nothing back.
        Assert.Equal(GameAction.Jump, pad.SwappedWith);
        Assert.Equal((PadButton?)PadButton.South, b.Pad(GameAction.Throw, 0));
        Assert.Null(b.Pad(GameAction.Jump, 0));

        b.ResetToDefaults();
        Assert.True(b.IsDefault);
        // The pad binding and the reset add one event each to the three before.
        Assert.Equal(5, changes);
    }

    /// <summary>
    /// The slots are 0 and 1, so slot 2 is refused like the reserved keys, with Done false and
    /// nothing changed.
    /// </summary>
    [Theory]
    [InlineData(GameAction.Jump, 0, KeyCode.Escape)]
    [InlineData(GameAction.Jump, 0, KeyCode.F11)]
    [InlineData(GameAction.Pause, 0, KeyCode.P)]
    [InlineData(GameAction.Jump, 2, KeyCode.P)]
    public void Escape_F11_and_the_pause_keys_first_slot_are_not_rebound(GameAction action, int slot, KeyCode key)
    {
        var b = new InputBindings();
        Assert.False(b.BindKey(action, slot, key).Done);
        Assert.True(b.IsDefault);
        Assert.False(b.BindPad(GameAction.Jump, 0, PadButton.Select).Done);
    }

    [Fact]
    public void The_stored_form_reads_back_and_an_unreadable_action_falls_back_to_its_defaults()
    {
        var b = new InputBindings();
        b.BindKey(GameAction.Jump, 1, KeyCode.W);
        b.BindPad(GameAction.Throw, 0, PadButton.North);
        // Two names joined by a comma, in slot order, with "-" for an empty slot.
        var stored = InputBindings.Actions.ToDictionary(a => a, a => (keys: b.KeysText(a), pads: b.PadsText(a)));
        Assert.Equal("Space,W", stored[GameAction.Jump].keys);
        Assert.Equal("North,-", stored[GameAction.Throw].pads);

        var back = new InputBindings();
        Assert.Empty(back.Load((a, kind) => kind == BindingKind.Key ? stored[a].keys : stored[a].pads));
        Assert.Equal((KeyCode.W, (PadButton?)PadButton.North), (back.Key(GameAction.Jump, 1), back.Pad(GameAction.Throw, 0)));

        // Bad names, a number, too few slots, a key twice, an unbindable key, Escape off Pause.
        foreach (var bad in new[] { "Space,Banana", "5,-", "Space", "Space,Space", "Space,F11", "Space,Escape" })
        {
            var r = new InputBindings();
            // Null means nothing is stored: the action keeps its defaults and no problem is
            // reported, so the one expected comes from the bad text.
            var problems = r.Load((a, kind) => a == GameAction.Jump && kind == BindingKind.Key ? bad : null);
            Assert.Single(problems);
            Assert.True(r.IsDefault, $"'{bad}' was read as {r.KeysText(GameAction.Jump)}");
        }
        // Pause must keep Escape in its first slot, so a text that puts P there is turned down.
        Assert.Single(new InputBindings().Load((a, kind) => a == GameAction.Pause && kind == BindingKind.Key ? "P,-" : null));

        // A stored key that another action keeps by default wins; the default makes way.
        var moved = new InputBindings();
        // D is Right's second key by default. Right still has RightArrow, so giving D up is no
        // problem and the list stays empty.
        Assert.Empty(moved.Load((a, kind) => a == GameAction.Throw && kind == BindingKind.Key ? "D,-" : null));
        Assert.Equal((KeyCode.D, KeyCode.None), (moved.Key(GameAction.Throw, 0), moved.Key(GameAction.Right, 1)));

        // ...unless that leaves an action needed to play without a key: it takes its defaults back, and says so.
        var needed = new InputBindings();
        // Space is Jump's only default key, so letting Throw have it would leave Jump with none.
        var said = Assert.Single(needed.Load((a, kind) => a == GameAction.Throw && kind == BindingKind.Key ? "Space,-" : null));
        Assert.Equal("the keys for Jump (its keys were bound to other actions; Space taken back from Throw)", said);
        // Throw does not get its default UpArrow back in exchange: the slot that held Space stays
        // empty.
        Assert.Equal((KeyCode.None, KeyCode.Space), (needed.Key(GameAction.Throw, 0), needed.Key(GameAction.Jump, 0)));
    }
}
