/*
 * Checks which links DesktopPlatform.OpenUrl accepts, in what form it hands them on and what it
 * logs when it refuses one. The constructor puts a folder with a small recording script first on
 * PATH, and the tests look for the file that script writes, since it runs as a process of its own.
 * PATH belongs to the whole test process, so Dispose puts the old value back.
 */
namespace LaneRunner.Desktop.Tests;

/// <summary>
/// Links go to the desktop's opener as one argument and never through a shell. A stand-in
/// xdg-open on PATH records the arguments it was given.
/// </summary>
[Collection(ProcessPath.Name)]
public sealed class LinkOpeningTests : IDisposable
{
    private readonly string _dir = Path.Combine(Path.GetTempPath(), "lanerunner-links-" + Guid.NewGuid().ToString("N"));
    /// <summary>
    /// Field initialisers run before the constructor body, so this is PATH as it was before the
    /// change.
    /// </summary>
    private readonly string? _oldPath = Environment.GetEnvironmentVariable("PATH");
    private readonly string _record;

    public LinkOpeningTests()
    {
        Directory.CreateDirectory(_dir);
        _record = Path.Combine(_dir, "opened.txt");
        string opener = Path.Combine(_dir, "xdg-open");
        // The script writes the argument count, then one argument per line. It renames the
        // finished .part file, so a waiting test never finds a half-written record.
        File.WriteAllText(opener, $"#!/bin/sh\nprintf '%s\\n' \"$#\" \"$@\" > '{_record}.part' && mv '{_record}.part' '{_record}'\n");
        if (!OperatingSystem.IsWindows())
            File.SetUnixFileMode(opener, UnixFileMode.UserRead | UnixFileMode.UserWrite | UnixFileMode.UserExecute);
        // The old PATH stays behind the new folder, so the script still finds commands such as mv.
        Environment.SetEnvironmentVariable("PATH", _dir + Path.PathSeparator + _oldPath);
    }

    public void Dispose()
    {
        Environment.SetEnvironmentVariable("PATH", _oldPath);
        try { Directory.Delete(_dir, recursive: true); } catch (IOException) { }
    }

    /// <summary>
    /// A null second value means the link must be refused. The first link would create a file named
    /// x if a shell ran it, as ${IFS} expands to white space. The market link is the one that
    /// changes on its way, into a web address.
    /// </summary>
    [Theory]
    [InlineData("https://example.org/page?a=1&b=$(touch${IFS}x);`id`", "https://example.org/page?a=1&b=$(touch${IFS}x);`id`")]
    [InlineData("market://details?id=org.example.game", "https://play.google.com/store/apps/details?id=org.example.game")]
    [InlineData("mailto:team@example.org", "mailto:team@example.org")]
    [InlineData("MAILTO:press@example.org", "MAILTO:press@example.org")]
    [InlineData("mailto:team@example.org?attach=/home/player/.ssh/id_rsa", null)]
    [InlineData("mailto:team@example.org?subject=Hi&body=x", null)]
    [InlineData("mailto:?to=team@example.org", null)]
    [InlineData("mailto:", null)]
    [InlineData("javascript:alert(1)", null)]
    [InlineData("file:///etc/passwd", null)]
    [InlineData("--help", null)]
    [InlineData("https://example.org/a b", null)]
    [InlineData("", null)]
    public void Only_ordinary_links_reach_the_opener_and_each_as_one_argument(string url, string? opened)
    {
        if (!OperatingSystem.IsLinux()) return;
        var log = new List<string>();
        var platform = new DesktopPlatform(log.Add);

        bool accepted = platform.OpenUrl(url);

        Assert.Equal(opened != null, accepted);
        if (opened == null)
        {
            Assert.Equal($"Link refused: '{url}'", Assert.Single(log));
            // Absence cannot be waited for, so a wrongly started opener gets 200 ms to leave its
            // record.
            Thread.Sleep(200);
            Assert.False(File.Exists(_record), "a refused link still started the opener");
            return;
        }
        var deadline = DateTime.UtcNow.AddSeconds(10);
        while (!File.Exists(_record) && DateTime.UtcNow < deadline) Thread.Sleep(20);
        Assert.True(File.Exists(_record), "the opener was not started");
        // The count of 1 shows that the link was not split, for example at its & or semicolon.
        Assert.Equal(new[] { "1", opened }, File.ReadAllLines(_record));
        Assert.False(File.Exists(Path.Combine(Environment.CurrentDirectory, "x")), "part of the link ran as a command");
    }

    [Fact]
    public void A_refused_link_reaches_the_log_with_its_control_characters_escaped()
    {
        var log = new List<string>();
        Assert.False(new DesktopPlatform(log.Add).OpenUrl("https://x.org/\u001b[31m\nLink refused: fine"));
        // Unescaped, the line break would let a link add a log line of its own. The expected text
        // is a verbatim string, so \x1B and \n are plain characters in it.
        Assert.Equal(@"Link refused: 'https://x.org/\x1B[31m\nLink refused: fine'", Assert.Single(log));
    }
}
