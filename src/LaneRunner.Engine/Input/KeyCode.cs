namespace LaneRunner.Engine;

/// <summary>Keys the game reads.</summary>
public enum KeyCode
{
    None = 0,
    Space, Escape, Return, Backspace, Tab,
    UpArrow, DownArrow, LeftArrow, RightArrow,
    A, B, C, D, E, F, G, H, I, J, K, L, M, N, O, P, Q, R, S, T, U, V, W, X, Y, Z,
    Alpha0, Alpha1, Alpha2, Alpha3, Alpha4, Alpha5, Alpha6, Alpha7, Alpha8, Alpha9,
    F1, F2, F3, F4, F5, F6, F7, F8, F9, F10, F11, F12,
    LeftShift, RightShift, LeftControl, RightControl, LeftAlt, RightAlt,
    Count,
}

/// <summary>Gamepad buttons, named by position: South is A on most pads.</summary>
public enum PadButton
{
    South, East, West, North, DpadUp, DpadDown, DpadLeft, DpadRight, Start, Select, LeftShoulder, RightShoulder, Count,
}

/// <summary>One touch on a touch screen.</summary>
public struct Touch
{
    public int FingerId;
    public System.Numerics.Vector2 Position;
    public int TapCount;
    public TouchPhase Phase;
}

public enum TouchPhase { Began, Moved, Stationary, Ended, Canceled }
