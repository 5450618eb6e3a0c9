using LaneRunner.Engine;
using LaneRunner.Game.Menus;
using LaneRunner.Game.Tests.Menus;

namespace LaneRunner.Game.Tests.Accessibility;

/// <summary>Menus read aloud through the platform's speech service, off by default, and the setting saying when there is none.</summary>
public sealed class ReadAloudTests
{
    /// <summary>
    /// Keeps the texts in the order they were said, so Said[^1] is the latest. Availability is
    /// fixed at construction, which lets a test have a service that is present but unusable.
    /// </summary>
    private sealed class FakeSpeech(bool available) : ISpeech
    {
        public List<string> Said { get; } = new();
        public bool Available => available;
        public string Name => "fake";
        public void Say(string text) => Said.Add(text);
    }

    private static (MenuHost M, FakeSpeech Speech) Menu(bool available, bool on)
    {
        var speech = new FakeSpeech(available);
        var session = new GameSession { Speech = speech };
        session.Settings.ReadAloud = on;
        return (new MenuHost(session), speech);
    }

    [Fact]
    public void The_focused_button_is_spoken_as_the_keys_move_the_focus_and_a_setting_with_its_value()
    {
        var (m, speech) = Menu(available: true, on: true);
        m.Scene.Ui.Focus.Focus(m.Object("Settings").GetComponent<Button>()!);
        m.G.Tap(KeyCode.RightArrow);
        m.Step();
        Assert.NotEmpty(speech.Said);
        // The right arrow has just been tapped with the focus on this button, so the focus is put
        // back before Return is meant to open the settings.
        m.Scene.Ui.Focus.Focus(m.Object("Settings").GetComponent<Button>()!);
        m.G.Tap(KeyCode.Return);
        m.Step(2);
        Assert.Equal("Music volume, 100 %", speech.Said[^1]);
        m.G.Tap(KeyCode.LeftArrow);
        m.Step();
        Assert.Equal("Music volume, 90 %", speech.Said[^1]);
        // The count is compared, not the last text, because saying the same words again would
        // leave the last entry equal.
        int said = speech.Said.Count;
        m.Step(30);
        Assert.Equal(said, speech.Said.Count); // nothing again while nothing changes
    }

    [Fact]
    public void Off_by_default_nothing_is_spoken()
    {
        // The service is available here, so the silence has to come from the setting and not from
        // a missing voice.
        var speech = new FakeSpeech(true);
        var m = new MenuHost(new GameSession { Speech = speech });
        Assert.False(m.G.Session.Settings.ReadAloud);
        m.Scene.Ui.Focus.Focus(m.Object("Settings").GetComponent<Button>()!);
        m.G.Tap(KeyCode.RightArrow);
        m.G.Tap(KeyCode.Return);
        m.Step(5);
        Assert.Empty(speech.Said);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void Without_a_speech_service_the_row_says_it_is_not_available_and_stays_off(bool noServiceAtAll)
    {
        // Two ways to have no voice: a session given no service, and a service that reports itself
        // unavailable. Both must look the same to the player.
        var session = noServiceAtAll ? new GameSession() : new GameSession { Speech = new FakeSpeech(false) };
        var m = new MenuHost(session);
        var screen = m.Find<SettingsMenu>();
        screen.Open();
        screen.ShowPage((int)SettingsPage.Accessibility);
        m.Step();
        Assert.Equal(SettingsMenu.NotAvailable, screen.Values[SettingsKeys.ReadAloud].Caption.Content);
        // A wrapping step forward is how the row would be switched on, so the setting must still
        // be off after it.
        screen.Change(SettingsKeys.ReadAloud, 1, wrap: true);
        m.Step();
        Assert.False(m.G.Session.Settings.ReadAloud);
        Assert.Equal(SettingsMenu.NotAvailable, screen.Values[SettingsKeys.ReadAloud].Caption.Content);
    }

    [Fact]
    public void A_pad_button_drawn_as_a_glyph_is_said_in_words()
    {
        var (m, _) = Menu(available: true, on: true);
        m.G.Session.Settings.ButtonGlyphs = ButtonGlyphs.PlayStation;
        var screen = m.Find<SettingsMenu>();
        screen.Open();
        screen.ShowPage((int)SettingsPage.Controls);
        m.Step();
        var padSlots = m.Scene.FindObjectsOfType<Button>()
            .Where(b => b.Transform.Find("Text")?.GameObject.GetComponent<Text>() is { } t && PadGlyphs.HasGlyphs(t.Content)).ToList();
        // Without this check the loop would pass on an empty list and prove nothing.
        Assert.NotEmpty(padSlots);
        foreach (var slot in padSlots)
        {
            string said = FocusReader.Spoken(slot);
            Assert.False(PadGlyphs.HasGlyphs(said), said);
            // An empty string has no glyphs either, so at least one letter is required as well.
            Assert.Matches("[A-Za-z]", said);
        }
    }
}
