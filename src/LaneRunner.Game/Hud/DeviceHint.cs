namespace LaneRunner.Game.Hud;

/// <summary>
/// The line under a swipe text that names the same controls on the device the player used last;
/// it changes as soon as the player picks up another device.
/// </summary>
public class DeviceHint : Behaviour
{
    public Text? Label;
    public HintAction Action;
    /// <summary>When false the line is empty (the text it explains is not shown).</summary>
    public bool Showing = true;

    protected override void OnEnable() => Refresh();

    protected override void Update() => Refresh();

    public void Refresh()
    {
        if (Label == null) return;
        string text = Showing ? ControlHints.For(Action) : "";
        if (!ReferenceEquals(Label.text, text) && Label.text != text) Label.text = text;
    }
}
