using System.Numerics;
using LaneRunner.Engine;
using Raylib_cs;
using static Raylib_cs.Raylib;

namespace LaneRunner.Desktop.Input;

/// <summary>The window library's gamepads (up to four), read as the game names their buttons.</summary>
public sealed class RaylibPadSource : IPadSource
{
    private static readonly (PadButton game, GamepadButton window)[] PadMap =
    {
        (PadButton.South, GamepadButton.RightFaceDown),
        (PadButton.East, GamepadButton.RightFaceRight),
        (PadButton.West, GamepadButton.RightFaceLeft),
        (PadButton.North, GamepadButton.RightFaceUp),
        (PadButton.DpadUp, GamepadButton.LeftFaceUp),
        (PadButton.DpadDown, GamepadButton.LeftFaceDown),
        (PadButton.DpadLeft, GamepadButton.LeftFaceLeft),
        (PadButton.DpadRight, GamepadButton.LeftFaceRight),
        (PadButton.Start, GamepadButton.MiddleRight),
        (PadButton.Select, GamepadButton.MiddleLeft),
        (PadButton.LeftShoulder, GamepadButton.LeftTrigger1),
        (PadButton.RightShoulder, GamepadButton.RightTrigger1),
    };

    public int Slots => 4;

    public bool IsConnected(int slot) => IsGamepadAvailable(slot);

    public string Name(int slot) => GetGamepadName_(slot) ?? "";

    /// <summary>
    /// The library hands a pad it cannot map over with every axis at 0, triggers included; a mapped
    /// pad rests its triggers at −1.
    /// </summary>
    public bool IsSilent(int slot)
    {
        for (int a = 0; a < 6; a++) if (GetGamepadAxisMovement(slot, (GamepadAxis)a) != 0f) return false;
        foreach (var (_, window) in PadMap) if (IsGamepadButtonDown(slot, window)) return false;
        return true;
    }

    public bool Button(int slot, PadButton button)
    {
        foreach (var (game, window) in PadMap) if (game == button) return IsGamepadButtonDown(slot, window);
        return false;
    }

    // The window reports the stick with y down; the game reads it with y up.
    public Vector2 LeftStick(int slot) => new(GetGamepadAxisMovement(slot, GamepadAxis.LeftX), -GetGamepadAxisMovement(slot, GamepadAxis.LeftY));
}
