namespace LaneRunner.Game.Hud;

/// <summary>What a hint line under a swipe text is about.</summary>
public enum HintAction
{
    /// <summary>Changing lane ("Swipe to Move").</summary>
    Move,
    /// <summary>The tutorial's jump step ("Swipe up to Jump"), which also takes the Up arrow.</summary>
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
/// Keys named here are the ones the run and the menus read.
/// </summary>
public static class ControlHints
{
    /// <summary>The device whose inputs the hints name: the one used last, the keyboard before any input.</summary>
    public static InputDevice Device
        => Host.HasCurrent && Host.Current.Input.lastDevice != InputDevice.None ? Host.Current.Input.lastDevice : InputDevice.Keyboard;

    public static string For(HintAction action) => For(action, Device);

    public static string For(HintAction action, InputDevice device) => device switch
    {
        InputDevice.Gamepad => action switch
        {
            HintAction.Move => "D-pad or left stick",
            HintAction.Jump => "A, or D-pad / left stick up",
            HintAction.Roll => "B, or D-pad / left stick down",
            HintAction.RunControls => "Left stick or D-pad to move, jump and roll  ·  A jump  ·  B roll  ·  Start pause",
            HintAction.BrowseRoster => "D-pad or left stick ← →  ·  A to choose",
            _ => "",
        },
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
            HintAction.Move => "← → or A / D",
            HintAction.Jump => "Space or ↑",
            HintAction.Roll => "↓",
            HintAction.RunControls => "← → or A / D change lanes  ·  Space jump  ·  ↓ roll  ·  ↑ throw  ·  Esc pause",
            HintAction.BrowseRoster => "← → to browse  ·  Enter to choose",
            _ => "",
        },
    };
}
