namespace LaneRunner.Game.Menus;

/// <summary>
/// The settings screen, opened from the main menu and from a run's pause panel: four pages (sound,
/// display, controls, accessibility) of rows whose values Left and Right change, and the control bindings, each
/// rebound by pressing the new key or button. Every change applies and is kept at once. Escape
/// (or the gamepad's B) closes the screen back to where it was opened; while a rebinding waits,
/// Escape (or the gamepad's Back) cancels it instead.
/// </summary>
public class SettingsMenu : Behaviour
{
    /// <summary>
    /// The settings screen has Escape and the pause controls to itself: it is open, or Escape closed
    /// it and has not been let go yet. The menu's Back and the run's pause leave them alone meanwhile.
    /// </summary>
    public bool HoldsBackKey => !IsDestroyed && _opened && Holds;

    public static readonly string[] PageNames = { "SOUND", "DISPLAY", "CONTROLS", "ACCESSIBILITY" };

    /// <summary>
    /// The rows of a page with more of them than fit: the list shows <see cref="Visible"/> rows from
    /// <see cref="First"/>, stacked from <see cref="Top"/>, and scrolls so the focused row is among them.
    /// </summary>
    public sealed class RowList
    {
        public int Page;
        public float Top, Pitch;
        public int Visible;
        /// <summary>The interface scale the rows are drawn at (their places grow with it).</summary>
        public float Scale = 1f;
        public int First { get; internal set; }
        public readonly List<(RectTransform Row, Button Value)> Rows = new();
        /// <summary>The arrows beside the list, for the mouse: each shows while there are rows that way.</summary>
        public GameObject? Earlier, Later;
        /// <summary>Set while the screen lays its rows out itself (above 100 %): the list leaves them be.</summary>
        public bool Held;

        /// <summary>Shows the rows from first (held so the list stays full), each at its place.</summary>
        public void ShowFrom(int first)
        {
            if (Held) return;
            First = Math.Clamp(first, 0, Math.Max(0, Rows.Count - Visible));
            for (int i = 0; i < Rows.Count; i++)
            {
                var (row, _) = Rows[i];
                bool shown = i >= First && i < First + Visible;
                row.GameObject.SetActive(shown);
                if (shown) row.AnchoredPosition = new Vector2(row.AnchoredPosition.X, (Top - Pitch * (i - First)) * Scale);
            }
            Earlier?.SetActive(First > 0);
            Later?.SetActive(First + Visible < Rows.Count);
        }

        /// <summary>Scrolls the least that shows row index.</summary>
        public void Reveal(int index)
        {
            if (index < First) ShowFrom(index);
            else if (index >= First + Visible) ShowFrom(index - Visible + 1);
        }
    }

    /// <summary>The pages' scrolling lists (set by the builder).</summary>
    public readonly List<RowList> Lists = new();
    /// <summary>The screen's arrangement above 100 % (set by the builder).</summary>
    public SettingsLayout? Layout;

    /// <summary>The keys of each page's setting rows, by page (the controls page has its bindings besides).</summary>
    public static readonly string[][] PageRows =
        Enum.GetValues<SettingsPage>().Select(p => SettingsTable.On(p).Select(s => s.Key).ToArray()).ToArray();

    public GameObject? ScreenObject;
    public GameObject? Prompt;
    public GameObject[] Pages = Array.Empty<GameObject>();
    public Button[] Tabs = Array.Empty<Button>();
    public Text? PromptTitle, PromptAction, PromptHint, StatusText;
    /// <summary>Each setting's value button and its caption, by the setting's key.</summary>
    public readonly Dictionary<string, (Button Button, Text Caption)> Values = new();
    /// <summary>Each binding slot's button and caption.</summary>
    public readonly Dictionary<(GameAction Action, BindingKind Kind, int Slot), (Button Button, Text Caption)> Slots = new();

    /// <summary>Colours of a switch that is on or off, of the page's tab and the others, of a binding slot and of the one waiting.</summary>
    public Color OnColor = Color.FromHex(0x3FBF5F), OffColor = Color.FromHex(0x6B7785), TabColor = Color.FromHex(0x3D8BFD),
        OtherTabColor = Color.FromHex(0x6B7785), SlotColor = Color.FromHex(0x3D8BFD), WaitingColor = Color.FromHex(0xF28C28), LockedColor = Color.FromHex(0x33455C);

    public int Page { get; private set; }
    /// <summary>The slot waiting for a key or button, if any.</summary>
    public (GameAction Action, BindingKind Kind, int Slot)? Rebinding { get; private set; }

    private Button? _opener;
    private Button? _refocus;
    private long _promptFrame = -1, _backFrame = -1;
    private bool _dirty = true;
    /// <summary>Opened at least once: until then the screen holds no key.</summary>
    private bool _opened;

    /// <summary>The session whose settings the screen shows and changes (set by the builder).</summary>
    public GameSession? Session;
    /// <summary>The scene's sound controller, for the clicks (set by the builder).</summary>
    public Companions.SoundController? Sound;

    /// <summary>The settings in force: the session's (in-memory defaults without a session).</summary>
    private GameSettings Settings => Session?.Settings ?? (_ownSettings ??= new GameSettings(new MemoryPreferenceStore()));
    private GameSettings? _ownSettings;

    public bool IsOpen => ScreenObject is { ActiveSelf: true };

    private bool Holds => IsOpen || (_backFrame >= 0 && (Time.FrameCount == _backFrame || Input.GetKey(KeyCode.Escape) || Input.GetKeyUp(KeyCode.Escape)));

    /// <summary>Opens the screen on its first page; opener gets the focus back when it closes.</summary>
    public void Open(Button? opener = null)
    {
        if (ScreenObject == null || IsOpen) return;
        _opener = opener;
        _opened = true;
        Rebinding = null;
        Prompt?.SetActive(false);
        if (StatusText != null) StatusText.Content = "";
        ScreenObject.SetActive(true);
        ShowPage(0);
        _dirty = true;
        Refresh();
    }

    public void Close()
    {
        if (!IsOpen) return;
        EndRebind();
        ScreenObject!.SetActive(false);
        _refocus = _opener;
        Click();
    }

    protected override void Update()
    {
        if (_refocus != null && GameObject.Scene.Ui.Focus.Focus(_refocus)) _refocus = null;
        else if (_refocus is { IsActiveAndEnabled: false }) _refocus = null;
        if (!IsOpen)
        {
            // Escape let go after it closed the screen: it is everyone's again.
            if (_backFrame >= 0 && Time.FrameCount > _backFrame && !Input.GetKey(KeyCode.Escape) && !Input.GetKeyUp(KeyCode.Escape)) _backFrame = -1;
            return;
        }
        if (Rebinding != null) { RebindStep(); Refresh(); return; }
        if (Input.GetKeyDown(KeyCode.Escape))
        {
            _backFrame = Time.FrameCount;
            Close();
            return;
        }
        if (Input.GetPadButtonDown(PadButton.LeftShoulder)) ShowPage(Page - 1, focusTab: false);
        else if (Input.GetPadButtonDown(PadButton.RightShoulder)) ShowPage(Page + 1, focusTab: false);

        Refresh();
    }

    // ---- pages ----

    /// <summary>Shows one page (wrapping round); the tab row's Left and Right and the shoulder buttons call it.</summary>
    public void ShowPage(int index, bool focusTab = false)
    {
        if (Pages.Length == 0) return;
        Page = ((index % Pages.Length) + Pages.Length) % Pages.Length;
        for (int i = 0; i < Pages.Length; i++) Pages[i].SetActive(i == Page);
        foreach (var list in Lists)
            if (list.Page == Page) list.ShowFrom(0);
        if (Layout != null)
        {
            Layout.First[Page] = 0;
            Layout.Apply();
        }
        for (int i = 0; i < Tabs.Length; i++) Tabs[i].GetComponent<Image>()!.Color = i == Page ? TabColor : OtherTabColor;
        if (focusTab && Page < Tabs.Length) _refocus = Tabs[Page];
        _dirty = true;
    }

    /// <summary>The tab row: Left and Right go to the page beside, with the focus on its tab.</summary>
    public bool NavigateTabs(FocusMove move)
    {
        if (Layout?.Enter(move, fromTabs: true) == true) return true;
        if (move is not (FocusMove.Left or FocusMove.Right)) return false;
        ShowPage(Page + (move == FocusMove.Left ? -1 : 1), focusTab: true);
        if (Page < Tabs.Length) GameObject.Scene.Ui.Focus.Focus(Tabs[Page]);
        Click();
        return true;
    }

    // ---- values ----

    /// <summary>A row of a scrolling list: Up and Down go to the row above or below, scrolling to it; Left and Right step its value.</summary>
    public bool NavigateList(RowList list, int index, string key, FocusMove move)
    {
        if (move is not (FocusMove.Up or FocusMove.Down)) return NavigateRow(key, move);
        if (Layout is { Scaled: true }) return false;
        int next = index + (move == FocusMove.Up ? -1 : 1);
        if (next < 0 || next >= list.Rows.Count) return false;
        list.Reveal(next);
        // A row just scrolled into view is focusable from the next frame on.
        if (!GameObject.Scene.Ui.Focus.Focus(list.Rows[next].Value)) _refocus = list.Rows[next].Value;
        return true;
    }

    /// <summary>A row's Left and Right: the value one step down or up.</summary>
    public bool NavigateRow(string key, FocusMove move)
    {
        if (move is not (FocusMove.Left or FocusMove.Right)) return false;
        Change(key, move == FocusMove.Left ? -1 : 1, wrap: false);
        return true;
    }

    /// <summary>
    /// One step of a setting: volumes by 10 % (held at 0 and 100 unless wrap), switches flip, lists go
    /// to the next or previous choice (wrapping round when wrap is set, as a click does).
    /// </summary>
    public void Change(string key, int direction, bool wrap)
    {
        if (SettingsTable.Find(key) is not { } setting) return;
        if (key == SettingsKeys.ReadAloud && !SpeechAvailable)
        {
            Click();
            return;
        }
        Settings.Step(setting, direction, wrap);
        Click();
        Refresh();
    }

    /// <summary>Whether the platform has a speech service to read the menus aloud through.</summary>
    public bool SpeechAvailable => Session?.Speech?.Available == true;

    /// <summary>What the read-aloud row says where the system has no speech service.</summary>
    public const string NotAvailable = "Not available";

    /// <summary>What a setting's button reads now.</summary>
    public string ValueText(string key) => ValueText(Settings, key);

    /// <summary>What a setting's button reads with those settings.</summary>
    public static string ValueText(GameSettings s, string key) =>
        SettingsTable.Find(key) is { } setting ? setting.Shown(s.Get(setting)) : "";

    /// <summary>Whether a setting is a switch that is on (its button shows green).</summary>
    private static bool? SwitchOn(GameSettings s, string key) =>
        SettingsTable.Find(key) is { } setting ? setting.SwitchOn(s.Get(setting)) : null;

    // ---- rebinding ----

    public static string ActionName(GameAction a) => a switch
    {
        GameAction.Left => "MOVE LEFT",
        GameAction.Right => "MOVE RIGHT",
        _ => a.ToString().ToUpperInvariant(),
    };

    /// <summary>A binding slot was pressed: the prompt waits for the new key or button.</summary>
    public void BeginRebind(GameAction action, BindingKind kind, int slot)
    {
        if (!IsOpen || InputBindings.IsLocked(action, kind, slot)) return;
        Rebinding = (action, kind, slot);
        _promptFrame = Time.FrameCount;
        if (PromptTitle != null) PromptTitle.Content = kind == BindingKind.Key ? "PRESS A KEY" : "PRESS A GAMEPAD BUTTON";
        if (PromptAction != null) PromptAction.Content = $"for {ActionName(action)}";
        if (PromptHint != null) PromptHint.Content = kind == BindingKind.Key ? "Escape cancels" : $"{PadGlyph(PadButton.Select)} or Escape cancels";
        Prompt?.SetActive(true);
        _dirty = true;
        Click();
    }

    /// <summary>The prompt's Cancel, Escape, or the gamepad's Back: the binding stays as it was.</summary>
    public void CancelRebind()
    {
        if (Rebinding == null) return;
        if (StatusText != null) StatusText.Content = "Rebinding cancelled";
        EndRebind();
        Click();
    }

    private void EndRebind()
    {
        if (Rebinding is { } r && Slots.TryGetValue(r, out var slot)) _refocus = slot.Button;
        Rebinding = null;
        Prompt?.SetActive(false);
        _dirty = true;
    }

    private void RebindStep()
    {
        if (Rebinding is not { } r || Time.FrameCount == _promptFrame) return;
        if (Input.GetKeyDown(KeyCode.Escape) || Input.GetPadButtonDown(PadButton.Select)
            || (r.Kind == BindingKind.Key && Input.GetPadButtonDown(PadButton.East)))
        {
            CancelRebind();
            return;
        }
        var b = Settings.Bindings;
        if (r.Kind == BindingKind.Key)
        {
            for (var k = KeyCode.None + 1; k < KeyCode.Count; k++)
            {
                if (!Input.GetKeyDown(k) || !InputBindings.IsBindable(k)) continue;
                KeyCode old = b.Key(r.Action, r.Slot);
                var outcome = b.BindKey(r.Action, r.Slot, k);
                Report(r.Action, InputBindings.KeyName(k), outcome, InputBindings.KeyName(old));
                EndRebind();
                return;
            }
        }
        else
        {
            for (var p = (PadButton)0; p < PadButton.Count; p++)
            {
                if (!Input.GetPadButtonDown(p) || !InputBindings.IsBindable(p)) continue;
                PadButton? old = b.Pad(r.Action, r.Slot);
                var outcome = b.BindPad(r.Action, r.Slot, p);
                Report(r.Action, PadGlyph(p), outcome, PadGlyph(old));
                EndRebind();
                return;
            }
        }
    }

    private void Report(GameAction action, string name, InputBindings.Outcome outcome, string oldName)
    {
        if (StatusText == null) return;
        StatusText.Content = outcome.SwappedWith is { } other && other != action
            ? $"{ActionName(action)}: {name}  ·  {ActionName(other)} takes {oldName}"
            : $"{ActionName(action)}: {name}";
        Click();
    }

    /// <summary>The controls page's reset: every key and button back to the game's own.</summary>
    public void ResetControls()
    {
        Settings.ResetBindings();
        if (StatusText != null) StatusText.Content = "Controls back to their defaults";
        Click();
        Refresh();
    }

    /// <summary>A pad button as the glyph of the layout in force (the pad in use, or the player's choice).</summary>
    private string PadGlyph(PadButton? b) => b is { } button ? PadGlyphs.Of(Host.Input.PadLayout, button) : InputBindings.PadName(null);

    // ---- showing ----

    private GameSettings? _shownSettings;
    private int _shownVersion = -1;
    private PadLayout _shownLayout;

    private void Refresh()
    {
        // Anything may change a setting (F11, the keys of another screen): the screen shows what is in force.
        var now = Settings;
        var layout = Host.Input.PadLayout;
        if (now != _shownSettings || now.Version != _shownVersion || layout != _shownLayout) _dirty = true;
        if (!_dirty) return;
        _dirty = false;
        _shownLayout = layout;
        _shownSettings = now;
        _shownVersion = now.Version;
        foreach (var (key, (button, caption)) in Values)
        {
            if (key == SettingsKeys.ReadAloud && !SpeechAvailable)
            {
                SetText(caption, NotAvailable);
                button.GetComponent<Image>()!.Color = OffColor;
                continue;
            }
            SetText(caption, ValueText(now, key));
            if (SwitchOn(now, key) is { } on) button.GetComponent<Image>()!.Color = on ? OnColor : OffColor;
        }
        var b = now.Bindings;
        foreach (var ((action, kind, slot), (button, caption)) in Slots)
        {
            SetText(caption, kind == BindingKind.Key ? InputBindings.KeyName(b.Key(action, slot)) : PadGlyph(b.Pad(action, slot)));
            bool waiting = Rebinding == (action, kind, slot);
            button.GetComponent<Image>()!.Color = waiting ? WaitingColor : InputBindings.IsLocked(action, kind, slot) ? LockedColor : SlotColor;
        }
    }

    private static void SetText(Text t, string s)
    {
        if (t.Content != s) t.Content = s;
    }

    /// <summary>The click of the screen's buttons.</summary>
    internal void Click() => Sound?.PlaySoundFromName("Click");
}
