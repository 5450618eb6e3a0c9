using System.Globalization;
using LaneRunner.Game.Run;

namespace LaneRunner.Game.Hud;

/// <summary>
/// The HUD's lead over the ghost, beside the distance: "+12 m" on green while ahead, "−30 m" on red
/// while behind, and "PASSED!" on gold for a moment when the runner goes past it. Hidden in a run with
/// no ghost.
/// </summary>
public class GhostLead : Behaviour
{
    public RunContext? Run;
    public GameObject? Box;
    public Image? Back;
    public Text? Label;
    /// <summary>Seconds the pass is shown for.</summary>
    public float PassedShownFor = 2f;

    public static readonly Color AheadColor = Color.FromHex(0x2FAF55, 0.9f);
    public static readonly Color BehindColor = Color.FromHex(0xC8373C, 0.9f);
    public static readonly Color PassedColor = Color.FromHex(0xFFD23F, 0.95f);

    private RunGhost? _ghost;
    private double _passedUntil = -1;
    private int _shown = int.MinValue;

    /// <summary>The last pass is being shown (for <see cref="PassedShownFor"/> seconds of game time).</summary>
    public bool ShowingPass => _passedUntil >= 0 && Time.GameTime < _passedUntil;

    protected override void Update()
    {
        var ghost = Run?.Ghost is { IsDestroyed: false } g ? g : null;
        if (ghost != _ghost)
        {
            if (_ghost != null) _ghost.Passed -= OnPassed;
            _ghost = ghost;
            if (ghost != null) ghost.Passed += OnPassed;
        }
        if (Box == null) return;
        if (ghost == null || Run?.Session.Settings.Ghost == false)
        {
            if (Box.ActiveSelf) Box.SetActive(false);
            return;
        }
        if (!Box.ActiveSelf) Box.SetActive(true);
        if (ShowingPass)
        {
            Show(int.MaxValue, "PASSED!", PassedColor, Scenes.UiKit.Ink);
            return;
        }
        int metres = Mathf.RoundToInt(ghost.Lead);
        // The line is written only when the lead changes by a metre, not every frame.
        if (metres != _shown) Show(metres, LeadText(metres), metres >= 0 ? AheadColor : BehindColor, Color.White);
    }

    private void OnPassed() => _passedUntil = Time.GameTime + PassedShownFor;

    private void Show(int key, string text, Color back, Color ink)
    {
        if (key == _shown) return;
        _shown = key;
        if (Label != null)
        {
            Label.Content = text;
            Label.Color = ink;
        }
        if (Back != null) Back.Color = back;
    }

    /// <summary>"+12 m", "−30 m" (with a true minus sign), "0 m".</summary>
    public static string LeadText(int metres) => metres switch
    {
        > 0 => "+" + metres.ToString(CultureInfo.InvariantCulture) + " m",
        < 0 => "\u2212" + (-(long)metres).ToString(CultureInfo.InvariantCulture) + " m",
        _ => "0 m",
    };

    protected override void OnDestroy()
    {
        if (_ghost != null) _ghost.Passed -= OnPassed;
    }
}
