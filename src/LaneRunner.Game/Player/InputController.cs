using LaneRunner.Game.Companions;
using LaneRunner.Game.Run;

namespace LaneRunner.Game.Player;

/// <summary>
/// Turns swipes, taps, keys and the gamepad into the runner's actions: jump requests, rolls and
/// lane changes.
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

    protected override void Update()
    {
        Vector2 pointer = new(Input.MousePosition.X, Input.MousePosition.Y);
        bool pressed = Input.GetMouseButtonDown(0), released = Input.GetMouseButtonUp(0);
        // A paused run (or one held behind the mission dialog) ignores run input; its panel's
        // buttons and Escape are the interface's. A press made while paused is never a gesture,
        // even when it is let go after the run has resumed.
        bool paused = Time.TimeScale == 0f;
        if (pressed) _pressOnButton = paused || GameObject.Scene.Ui.PointerOverButton;
        if (paused)
        {
            PausedStep(released);
            return;
        }

        if (pressed && !_pressOnButton) StartMousePosition = pointer;
        if (released && !_pressOnButton && Vector2.Distance(StartMousePosition, pointer) < 10f) DoubleTap = true;
        if (Input.GetActionDown(GameAction.Throw)) DoubleTap = true;
        if (Input.TouchCount > 0 && Input.GetTouch(0).TapCount >= 2) DoubleTap = true;

        // Keys and taps that answer the tutorial are not throws, now or later.
        if (_tutorial is { HoldsThrows: true }) DoubleTap = false;
        if (Time.GameTime - LastThrowTime > 0.3f && DoubleTap)
        {
            DoubleTap = false;
            LastThrowTime = Time.GameTime;
            if (ThrowOnTap) ThrowShuriken();
        }

        if (Input.GetActionKeyDown(GameAction.Roll)) RollPlayer();
        SpaceBarPressed();
        if (Input.GetActionKeyDown(GameAction.Right)) Runner?.RightSideMoving();
        if (Input.GetActionKeyDown(GameAction.Left)) Runner?.LeftSideMoving();
        GamepadStep();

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
        ReadSwipeDirection();
        if (released) { TouchCount = 0; _pressOnButton = false; }
    }

    /// <summary>
    /// While paused only releases are heard: letting go of Space withdraws its jump request and a
    /// release ends the press, so nothing held from before the pause acts after it.
    /// </summary>
    private void PausedStep(bool released)
    {
        if (Input.GetActionKeyUp(GameAction.Jump)) IsJump = false;
        _padStickLast = Input.PadStick;
        if (released) { TouchCount = 0; _pressOnButton = false; }
        else if (Input.GetMouseButton(0))
        {
            // A drag begun before the pause is spent: no swipe or tap when it goes on after it.
            _pressOnButton = true;
            if (TouchCount == 1) TouchCount = -1;
        }
    }

    /// <summary>Keyboard jump: a jump key (Space) down asks for a jump, its release withdraws the request.</summary>
    public void SpaceBarPressed()
    {
        if (Input.GetActionKeyDown(GameAction.Jump)) IsJump = true;
        if (Input.GetActionKeyUp(GameAction.Jump)) IsJump = false;
    }

    /// <summary>Gamepad: the bound buttons (D-pad left/right, A or D-pad up, B or D-pad down) and the stick change lane, jump and roll.</summary>
    private void GamepadStep()
    {
        Vector2 stick = Input.PadStick;
        bool left = Input.GetActionPadDown(GameAction.Left) || (stick.X < -StickThreshold && _padStickLast.X >= -StickThreshold);
        bool right = Input.GetActionPadDown(GameAction.Right) || (stick.X > StickThreshold && _padStickLast.X <= StickThreshold);
        // The stick reads with y up, like the pointer: pushed up it jumps, pulled down it rolls.
        bool up = Input.GetActionPadDown(GameAction.Jump) || (stick.Y > StickThreshold && _padStickLast.Y <= StickThreshold);
        bool down = Input.GetActionPadDown(GameAction.Roll) || (stick.Y < -StickThreshold && _padStickLast.Y >= -StickThreshold);
        _padStickLast = stick;
        if (right) Runner?.RightSideMoving();
        if (left) Runner?.LeftSideMoving();
        if (up) IsJump = true;
        if (down) RollPlayer();
    }

    private void ReadSwipeDirection()
    {
        if (TouchCount != 1) return;
        PresentInputX = SwipeFinalX - SwipeInitialX;
        PresentInputY = SwipeFinalY - SwipeInitialY;
        float dx = PresentInputX, dy = PresentInputY;
        Angle = dx == 0f ? (dy >= 0f ? float.PositiveInfinity : float.NegativeInfinity) : dy / dx;
        SwipeDistance = MathF.Sqrt(dx * dx + dy * dy);
        if (!(SwipeDistance > Screen.Width / TouchSensitivity)) return;

        if (dy > 0f && (Angle > 1f || Angle < -1f))
        {
            SwipeUp = true;
            IsJump = true;
        }
        else if (dx > 0f && Angle > -1f && Angle < 1f)
        {
            SwipeRight = true;
            Runner?.RightSideMoving();
        }
        else if (dx < 0f && Angle > -1f && Angle < 1f)
        {
            SwipeLeft = true;
            Runner?.LeftSideMoving();
        }
        else if (dy < 0f && (Angle < -1f || Angle > 1f))
        {
            SwipeDown = true;
            RollPlayer();
        }
        else
        {
            TouchCount = 0;
            return;
        }
        TouchCount = -1;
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
