/*
 * Checks that text from outside is made visible before it is logged: control characters, line
 * separators, direction marks and lone surrogates become escapes, while ordinary Unicode,
 * including joined emoji, passes unchanged.
 */
using LaneRunner.Engine;

namespace LaneRunner.Engine.Tests.Core;

public class LogTextTests
{
    [Theory]
    [InlineData("https://example.org/a?b=1", "https://example.org/a?b=1")]
    [InlineData("Ünïcødé 日本 🏃‍♀️", "Ünïcødé 日本 🏃‍♀️")]
    [InlineData("evil\nPreferences: forged line", @"evil\nPreferences: forged line")]
    [InlineData("\u001b[2J\u001b]0;title\u0007", @"\x1B[2J\x1B]0;title\x07")]
    [InlineData("a\tb\rc\0d\u007fe\u0085f\u009bg", @"a\tb\rc\x00d\x7Fe\x85f\x9Bg")]
    [InlineData("line\u2028sep \u202egnp.exe \u2066x", @"line\u2028sep \u202Egnp.exe \u2066x")]
    [InlineData("", "")]
    public void Control_characters_in_outside_text_are_shown_as_escapes(string text, string shown)
    {
        Assert.Equal(shown, LogText.Printable(text));
    }

    [Fact]
    public void Long_text_is_cut_and_a_link_refused_by_the_game_is_logged_escaped()
    {
        // The marker comes on top of the limit: 50 characters cut at 10 give 13.
        Assert.Equal(new string('x', 10) + "...", LogText.Printable(new string('x', 50), 10));
        Assert.Equal(@"lone \uD800 surrogate", LogText.Printable("lone \ud800 surrogate")); // not expressible in an attribute

        var host = new Host();
        // The refused link holds an escape character and a newline; written raw, its second half
        // would look like a log entry of its own.
        Application.OpenURL("javascript:\u001b[31m\nScene 'Fake' couldn't be loaded");
        var line = Assert.Single(host.Log.Lines);
        Assert.DoesNotContain(line, char.IsControl);
        Assert.Equal(@"Link not opened: 'javascript:\x1B[31m\nScene 'Fake' couldn't be loaded'", line);
    }
}
