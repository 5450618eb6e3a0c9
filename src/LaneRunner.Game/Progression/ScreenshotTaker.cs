namespace LaneRunner.Game.Progression;

/// <summary>
/// Developer screenshot tool: G captures one shot at 640 × 1136, S starts a repeating capture (after
/// 2 s, then every second). Live only in developer mode, so a stray key never fills the disk.
/// </summary>
public class ScreenshotTaker : Behaviour
{
    private bool _repeating;
    /// <summary>The session, whose developer mode turns the tool on (set by the builder).</summary>
    public GameSession? Session;

    protected override void Update()
    {
        if (Session is not { DeveloperMode: true }) return;
        if (Input.GetKeyDown(KeyCode.G)) Capture();
        if (Input.GetKeyDown(KeyCode.S) && !_repeating)
        {
            _repeating = true;
            InvokeRepeating(Capture, 2f, 1f);
        }
    }

    public void Capture()
    {
        Screen.SetResolution(640, 1136, false);
        int number = PlayerPrefs.GetInt(PrefKeys.Number, 0);
        ScreenCapture.CaptureScreenshot("ScreenShot-" + Screen.Width + "X" + Screen.Height + "-" + number + ".png");
        PlayerPrefs.SetInt(PrefKeys.Number, number + 1);
    }
}
