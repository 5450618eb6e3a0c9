using LaneRunner.Game.Player;
using LaneRunner.Game.Run;

namespace LaneRunner.Game.Hud;

/// <summary>
/// Teaches the gestures on the first two runs of an installation (move left, move right, jump),
/// then starts the run. From the third run on it starts the run as soon as it is enabled.
/// "tutorials" counts how often the tutorial has been shown.
/// </summary>
public class Tutorials : Behaviour
{
    public Text? SwipeInfo;
    public GameObject? TutorialParent;
    public GameObject? HudObject;
    public GameObject? SwipeLeftHint, SwipeRightHint, SwipeUpHint, SwipeDownHint;
    /// <summary>The line under the instruction naming the keys or buttons that do the same.</summary>
    public DeviceHint? DeviceHint;
    /// <summary>The run it starts (set by its builder): the input whose swipes it reads and the controller whose spawners it starts.</summary>
    public RunContext? Run;

    private bool _showTutorial;
    // The awaited step: at most one is true.
    private bool _swipeLeft, _swipeRight, _swipeUp, _swipeDown;
    private long _finishedFrame = -1;
    private Vector2 _stickLast;
    private const float StickThreshold = 0.6f;

    internal bool IsShowing => _showTutorial;

    /// <summary>
    /// While the tutorial is up, and in the frame its last step is taken, the player's keys and taps
    /// answer the tutorial: they throw nothing, whichever of the two runs first in the frame.
    /// </summary>
    internal bool HoldsThrows => (_showTutorial && Enabled) || _finishedFrame == Time.FrameCount;

    protected override void OnEnable()
    {
        if (PlayerPrefs.GetInt(PrefKeys.Tutorials, 0) > 1)
        {
            ActivateCountDown();
            if (SwipeInfo != null) SwipeInfo.Content = "";
            Hint(null);
            return;
        }
        _showTutorial = true;
        HudObject?.SetActive(false);
        SwipeLeftHint?.SetActive(true);
        if (SwipeInfo != null) SwipeInfo.Content = "Swipe to Move";
        Hint(HintAction.Move);
        Await(left: true);
        PlayerPrefs.SetInt(PrefKeys.Tutorials, PlayerPrefs.GetInt(PrefKeys.Tutorials, 0) + 1);
    }

    protected override void Update()
    {
        if (!_showTutorial) return;
        // Behind the mission dialog or the pause panel the tutorial is out of sight: keys pressed
        // there (A and D move no focus) take no step of it.
        if (Time.TimeScale == 0f) return;
        var input = Run?.Input;
        // The stick steps like the D-pad: once each time it is pushed past the threshold.
        Vector2 stick = Input.PadStick;
        bool stickLeft = stick.X < -StickThreshold && _stickLast.X >= -StickThreshold;
        bool stickRight = stick.X > StickThreshold && _stickLast.X <= StickThreshold;
        bool stickUp = stick.Y > StickThreshold && _stickLast.Y <= StickThreshold;
        _stickLast = stick;
        bool step = _swipeLeft ? Input.GetActionDown(GameAction.Left) || stickLeft || input is { SwipeLeft: true }
            : _swipeRight ? Input.GetActionDown(GameAction.Right) || stickRight || input is { SwipeRight: true }
            : _swipeUp && (JumpAsked() || stickUp || input is { SwipeUp: true });
        // The run's recording keeps the step (and a replay takes it from there).
        if (Run?.Replay is { IsDestroyed: false } replay) step = replay.TutorialStep(step);
        if (!step) return;
        if (_swipeLeft)
        {
            SwipeLeftHint?.SetActive(false);
            SwipeRightHint?.SetActive(true);
            if (input != null) input.SwipeLeft = false;
            if (SwipeInfo != null) SwipeInfo.Content = "Swipe to Move";
            Await(right: true);
        }
        else if (_swipeRight)
        {
            SwipeUpHint?.SetActive(true);
            SwipeRightHint?.SetActive(false);
            if (input != null) input.SwipeRight = false;
            if (SwipeInfo != null) SwipeInfo.Content = "Swipe up to Jump";
            Hint(HintAction.Jump);
            Await(up: true);
        }
        else if (_swipeUp)
        {
            SwipeDownHint?.SetActive(true);
            SwipeUpHint?.SetActive(false);
            if (input != null) input.SwipeUp = false;
            if (SwipeInfo != null) SwipeInfo.Content = "Swipe Down to Roll";
            Hint(HintAction.Roll);
            Await(down: true);
            ActivateCountDown();
        }
    }

    /// <summary>
    /// The jump step is taken by an upward swipe, by every jump control (Space, the pad's A, D-pad and
    /// stick up) and by the throw keys (the Up arrow), the keyboard's own "up".
    /// </summary>
    private static bool JumpAsked() => Input.GetActionDown(GameAction.Jump) || Input.GetActionKeyDown(GameAction.Throw);

    private void Hint(HintAction? action)
    {
        if (DeviceHint == null) return;
        DeviceHint.Showing = action != null;
        if (action is { } a) DeviceHint.Action = a;
        DeviceHint.Refresh();
    }

    private void Await(bool left = false, bool right = false, bool up = false, bool down = false)
    {
        _swipeLeft = left; _swipeRight = right; _swipeUp = up; _swipeDown = down;
    }

    /// <summary>Ends the tutorial: the HUD comes back and the run's spawners start.</summary>
    public void ActivateCountDown()
    {
        HudObject?.SetActive(true);
        TutorialParent?.SetActive(false);
        Run?.Game?.StartSpawners();
        if (_showTutorial) _finishedFrame = Time.FrameCount;
        _showTutorial = false;
        Enabled = false;
    }
}
