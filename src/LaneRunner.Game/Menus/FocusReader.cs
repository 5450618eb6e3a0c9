namespace LaneRunner.Game.Menus;

/// <summary>
/// Reads the focused button aloud through the platform's speech service when the player has asked
/// for it: its caption, or its name when it shows only an icon, with the value of a settings row
/// after its name ("Music volume, 80 %"). It speaks when the focus moves and when the focused
/// button's text changes; it says nothing while the pointer is in use and no ring is shown.
/// </summary>
public sealed class FocusReader : Behaviour
{
    public GameSession? Session;
    private Button? _last;
    private string? _lastCaption;

    protected override void Update()
    {
        if (Session is not { Settings.ReadAloud: true, Speech: { Available: true } speech }) { _last = null; return; }
        var focus = GameObject.Scene.Ui.Focus;
        var b = focus.Current;
        if (b == null || !focus.RingVisible) return;
        // What is said is worked out only when the focus moves or the focused caption changes.
        string? caption = CaptionOf(b)?.Content;
        if (b == _last && caption == _lastCaption) return;
        _last = b;
        _lastCaption = caption;
        string text = Spoken(b);
        if (text.Length > 0) speech.Say(text);
    }

    private static Text? CaptionOf(Button b) => b.Transform.Find("Text")?.GameObject.GetComponent<Text>();

    /// <summary>What is said for a button: the row's name before a setting's value, the caption, or the button's name.</summary>
    public static string Spoken(Button b)
    {
        // A pad's button is drawn as a glyph in the text; it is said as its words ("Cross").
        string caption = PadGlyphs.Plain(CaptionOf(b)?.Content.Trim() ?? "");
        if (SettingsTable.Find(b.GameObject.Name) is { } setting) return $"{setting.Name}, {caption}";
        return caption.Length > 0 ? caption : b.GameObject.Name;
    }
}
