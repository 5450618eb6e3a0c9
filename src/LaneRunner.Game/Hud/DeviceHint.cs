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

    // What the line was last worded from: it is worded again only when one of these changes.
    private (HintAction action, bool showing, InputDevice device, InputBindings? bindings, int version, PadLayout layout) _wordedFrom;
    private bool _worded;

    public void Refresh()
    {
        if (Label == null) return;
        var input = Host.Input;
        var bindings = input.Bindings;
        var from = (Action, Showing, ControlHints.DeviceOf(input), (InputBindings?)bindings, bindings.Version, input.PadLayout);
        if (_worded && from == _wordedFrom) return;
        _worded = true;
        _wordedFrom = from;
        string text = Showing ? ControlHints.For(Action, input) : "";
        if (!ReferenceEquals(Label.Content, text) && Label.Content != text) Label.Content = text;
    }
}
