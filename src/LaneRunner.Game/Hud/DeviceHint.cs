namespace LaneRunner.Game.Hud;

/// <summary>
/// The line under a swipe text that names the same controls on the device the player used last;
/// it changes as soon as the player picks up another device.
/// </summary>
public class DeviceHint : Behaviour
{
    public Text? label;
    public HintAction action;
    /// <summary>When false the line is empty (the text it explains is not shown).</summary>
    public bool showing = true;

    protected override void OnEnable() => Refresh();

    protected override void Update() => Refresh();

    public void Refresh()
    {
        if (label == null) return;
        string text = showing ? ControlHints.For(action) : "";
        if (!ReferenceEquals(label.text, text) && label.text != text) label.text = text;
    }
}
