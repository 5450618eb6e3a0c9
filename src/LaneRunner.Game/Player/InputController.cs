using LaneRunner.Game.Companions;
using LaneRunner.Game.Replays;
using LaneRunner.Game.Run;

namespace LaneRunner.Game.Player;

/// <summary>
/// Turns swipes, taps, keys and the gamepad (and the computer player) into the runner's actions:
/// jump requests, rolls, throws and lane changes, read as one mask a tick and then applied.
/// </summary>
public class InputController : Behaviour
{
    /// <summary>The run this input drives (set by its builder): its runner, tutorial, weapon and sound.</summary>
    public RunContext? Run;
    public PlayerController? Runner;
    public bool IsJump;
    public bool IsDown;
    public bool IsLeft, IsRight;
    public float TouchSensitivity = 15f;
    public Vector2 StartMousePosition;
    public bool DoubleTap;
    public float LastThrowTime;
    public float SwipeInitialX, SwipeInitialY;
    public float SwipeFinalX, SwipeFinalY;
    public int TouchCount;
    public float PresentInputX, PresentInputY;
    public float Angle;
    public float SwipeDistance;
    public bool SwipeUp, SwipeDown, SwipeLeft, SwipeRight;
    /// <summary>Whether a tap consumed at the gate throws the weapon.</summary>
    public bool ThrowOnTap = true;

    private Vector2 _padStickLast;
    /// <summary>The run's tutorial, if it has one: its keys and taps throw nothing.</summary>
    private LaneRunner.Game.Hud.Tutorials? _tutorial;
    /// <summary>The current press went down on an interface button (pause, ...): it is the button's, not a gesture.</summary>
    private bool _pressOnButton;
    private const float StickThreshold = 0.6f;

    protected override void Start()
    {
        Runner = Run?.Runner;
        _tutorial = Run?.Tutorial;
        PresentInputX = PresentInputY = 0f;
        SwipeInitialX = SwipeInitialY = SwipeFinalX = SwipeFinalY = 0f;
    }

    /// <summary>The computer player, when it plays: its moves join the player's.</summary>
    public BotPlayer? Bot;

    /// <summary>The run's recording (or playback), when the scene has one.</summary>
    private Replays.RunReplay? Replay => Run?.Replay is { IsDestroyed: false } replay ? replay : null;

    /// <summary>Whether a jump key was held in the tick before (its release withdraws a jump request).</summary>
    private bool _jumpHeld;

    /// <summary>
    /// Each tick: the actions are read (from the keys, swipes, taps and gamepad, and the computer
    /// player), handed to the run's recording, which keeps them or, playing a replay, gives the
    /// recorded ones instead, and applied. Only the applied half touches the run.
    /// </summary>
    protected override void Update()
    {
        var replay = Replay;
        var live = replay is { IsWatching: true } ? ReplayActions.None : ReadActions();
        ApplyActions(replay?.Movement(live) ?? live);
    }

    /// <summary>What the player (and the computer player) does this tick, as actions; nothing here changes the run.</summary>
    public ReplayActions ReadActions()
    {
        var actions = ReplayActions.None;
        Vector2 pointer = new(Input.MousePosition.X, Input.MousePosition.Y);
        bool pressed = Input.GetMouseButtonDown(0), released = Input.GetMouseButtonUp(0);
        // A paused run (or one held behind the mission dialog) ignores run input; its panel's
        // buttons and Escape are the interface's. A press made while paused is never a gesture,
        // even when it is let go after the run has resumed.
        bool paused = Time.TimeScale == 0f;
        if (pressed) _pressOnButton = paused || GameObject.Scene.Ui.PointerOverButton;
        if (JumpKeyHeld()) actions |= ReplayActions.JumpHeld;
        if (paused)
        {
            PausedStep(released);
            return actions;
        }

        if (pressed && !_pressOnButton) StartMousePosition = pointer;
        if (released && !_pressOnButton && Vector2.Distance(StartMousePosition, pointer) < 10f) actions |= ReplayActions.Throw;
        if (Input.GetActionDown(GameAction.Throw)) actions |= ReplayActions.Throw;
        if (Input.TouchCount > 0 && Input.GetTouch(0).TapCount >= 2) actions |= ReplayActions.Throw;

        if (Input.GetActionKeyDown(GameAction.Roll)) actions |= ReplayActions.Roll;
        if (Input.GetActionKeyDown(GameAction.Jump)) actions |= ReplayActions.JumpPressed;
        if (Input.GetActionKeyDown(GameAction.Right)) actions |= ReplayActions.LaneRight;
        if (Input.GetActionKeyDown(GameAction.Left)) actions |= ReplayActions.LaneLeft;
        actions |= GamepadStep();

        if (pressed && !_pressOnButton && TouchCount == 0)
        {
            SwipeInitialX = SwipeFinalX = pointer.X;
            SwipeInitialY = SwipeFinalY = pointer.Y;
            TouchCount = 1;
        }
        else if (TouchCount == 1)
        {
            SwipeFinalX = pointer.X;
            SwipeFinalY = pointer.Y;
        }
        actions |= ReadSwipeDirection();
        if (released) { TouchCount = 0; _pressOnButton = false; }
        if (Bot is { IsDestroyed: false } bot) actions |= bot.Decide();
        return actions;
    }

    /// <summary>
    /// Applies one tick's actions to the run: a jump key let go withdraws the jump request; while
    /// the run is paused nothing else acts; otherwise a throw (at most one each 0.3 s), a roll, a
    /// jump request and the lane changes.
    /// </summary>
    public void ApplyActions(ReplayActions actions)
    {
        bool held = (actions & ReplayActions.JumpHeld) != 0;
        if (_jumpHeld && !held) IsJump = false;
        _jumpHeld = held;
        if (Time.TimeScale == 0f) return;

        if ((actions & ReplayActions.Throw) != 0) DoubleTap = true;
        // Keys and taps that answer the tutorial are not throws, now or later.
        if (_tutorial is { HoldsThrows: true }) DoubleTap = false;
        if (Time.GameTime - LastThrowTime > 0.3f && DoubleTap)
        {
            DoubleTap = false;
            LastThrowTime = Time.GameTime;
            if (ThrowOnTap) ThrowShuriken();
        }
        if ((actions & ReplayActions.Roll) != 0) RollPlayer();
        if ((actions & ReplayActions.JumpPressed) != 0) IsJump = true;
        if ((actions & ReplayActions.LaneRight) != 0) Runner?.RightSideMoving();
        if ((actions & ReplayActions.LaneLeft) != 0) Runner?.LeftSideMoving();
    }

    private bool JumpKeyHeld()
    {
        var bindings = Host.Input.Bindings;
        for (int slot = 0; slot < InputBindings.Slots; slot++)
            if (bindings.Key(GameAction.Jump, slot) is var k && k != KeyCode.None && Input.GetKey(k)) return true;
        return false;
    }

    /// <summary>
    /// While paused only releases are heard: a release ends the press, so nothing held from before
    /// the pause acts after it (letting go of a jump key withdraws its request as it always does).
    /// </summary>
    private void PausedStep(bool released)
    {
        _padStickLast = Input.PadStick;
        if (released) { TouchCount = 0; _pressOnButton = false; }
        else if (Input.GetMouseButton(0))
        {
            // A drag begun before the pause is spent: no swipe or tap when it goes on after it.
            _pressOnButton = true;
            if (TouchCount == 1) TouchCount = -1;
        }
    }

    /// <summary>Gamepad: the bound buttons (D-pad left/right, A or D-pad up, B or D-pad down) and the stick change lane, jump and roll.</summary>
    private ReplayActions GamepadStep()
    {
        Vector2 stick = Input.PadStick;
        bool left = Input.GetActionPadDown(GameAction.Left) || (stick.X < -StickThreshold && _padStickLast.X >= -StickThreshold);
        bool right = Input.GetActionPadDown(GameAction.Right) || (stick.X > StickThreshold && _padStickLast.X <= StickThreshold);
        // The stick reads with y up, like the pointer: pushed up it jumps, pulled down it rolls.
        bool up = Input.GetActionPadDown(GameAction.Jump) || (stick.Y > StickThreshold && _padStickLast.Y <= StickThreshold);
        bool down = Input.GetActionPadDown(GameAction.Roll) || (stick.Y < -StickThreshold && _padStickLast.Y >= -StickThreshold);
        _padStickLast = stick;
        var actions = ReplayActions.None;
        if (right) actions |= ReplayActions.LaneRight;
        if (left) actions |= ReplayActions.LaneLeft;
        if (up) actions |= ReplayActions.JumpPressed;
        if (down) actions |= ReplayActions.Roll;
        return actions;
    }

    private ReplayActions ReadSwipeDirection()
    {
        if (TouchCount != 1) return ReplayActions.None;
        PresentInputX = SwipeFinalX - SwipeInitialX;
        PresentInputY = SwipeFinalY - SwipeInitialY;
        float dx = PresentInputX, dy = PresentInputY;
        Angle = dx == 0f ? (dy >= 0f ? float.PositiveInfinity : float.NegativeInfinity) : dy / dx;
        SwipeDistance = MathF.Sqrt(dx * dx + dy * dy);
        if (!(SwipeDistance > Screen.Width / TouchSensitivity)) return ReplayActions.None;

        ReplayActions action;
        if (dy > 0f && (Angle > 1f || Angle < -1f))
        {
            SwipeUp = true;
            action = ReplayActions.JumpPressed;
        }
        else if (dx > 0f && Angle > -1f && Angle < 1f)
        {
            SwipeRight = true;
            action = ReplayActions.LaneRight;
        }
        else if (dx < 0f && Angle > -1f && Angle < 1f)
        {
            SwipeLeft = true;
            action = ReplayActions.LaneLeft;
        }
        else if (dy < 0f && (Angle < -1f || Angle > 1f))
        {
            SwipeDown = true;
            action = ReplayActions.Roll;
        }
        else
        {
            TouchCount = 0;
            return ReplayActions.None;
        }
        TouchCount = -1;
        return action;
    }

    /// <summary>Rolls when the runner is running (also in the air); counts for the roll mission.</summary>
    public void RollPlayer()
    {
        if (Runner == null) return;
        if (Runner.CurrentState is PlayerStates.PlayerAlive or PlayerStates.PowerJump)
        {
            PlayerController.DecrementMission(PrefKeys.MissionRollSlideCount);
            Runner.SlideOrRoll();
            IsDown = false;
        }
    }

    private void ThrowShuriken()
    {
        if (Runner == null) return;
        if (Runner.CurrentState is PlayerStates.PlayerAlive or PlayerStates.PowerJump)
        {
            Run?.Sound?.PlaySoundFromName("Shuriken");
            Run?.Game?.GenerateWeapon();
        }
    }

    private void OnControlButtonDown(string buttonName)
    {
        switch (buttonName)
        {
            case "Left": IsLeft = true; if (Runner != null) Runner.HorizontalLerpTarget = -1f; break;
            case "Right": IsRight = true; if (Runner != null) Runner.HorizontalLerpTarget = 1f; break;
            case "Jump": IsJump = true; break;
            case "Down": IsDown = true; break;
        }
    }

    private void OnControlButtonUp(string buttonName)
    {
        switch (buttonName)
        {
            case "Left":
            case "Right": if (Runner != null) Runner.HorizontalLerpTarget = 0f; break;
            case "Jump": IsJump = false; break;
            case "Down": IsDown = false; break;
        }
    }
}
