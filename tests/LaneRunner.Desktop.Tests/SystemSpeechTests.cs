/*
 * Checks the arguments that carry a spoken text to a voice program, then a real start of one. The
 * first test calls SystemSpeech.Arguments directly; the others build a SystemSpeech over a search
 * folder, read Available and call Say. On Linux a script named spd-say takes the voice's place and
 * writes what it was given to a file, which the test polls for and reads back.
 */
namespace LaneRunner.Desktop.Tests;

/// <summary>The system voice gets the text as one argument of its own: nothing in it reaches a shell or reads as an option.</summary>
public sealed class SystemSpeechTests
{
    [Theory]
    [InlineData("/usr/bin/spd-say", "PLAY", "PLAY")]
    [InlineData("/usr/bin/spd-say", "--help; rm -rf ~ `x` $(y)", "help; rm -rf ~ `x` $(y)")]
    [InlineData("/usr/bin/say", "Music volume, 80 %", "Music volume, 80 %")]
    [InlineData(@"C:\Windows\System32\WindowsPowerShell\v1.0\powershell.exe", "\"quoted\" & more", "\"quoted\" & more")]
    public void The_text_is_the_last_argument_alone(string program, string text, string spoken)
    {
        // In the "--help; ..." row the leading dashes are expected to be gone, so the text cannot
        // be taken for an option.
        var args = SystemSpeech.Arguments(program, text);
        Assert.Equal(spoken, args[^1]);
        Assert.DoesNotContain(args.Take(args.Count - 1), a => a.Contains(spoken, StringComparison.Ordinal));
    }

    [Fact]
    public void Without_a_voice_on_the_path_there_is_no_speech()
    {
        var lines = new List<string>();
        var speech = new SystemSpeech(lines.Add, Path.Combine(Path.GetTempPath(), "no-such-folder-" + Guid.NewGuid().ToString("N")));
        Assert.False(speech.Available);
        speech.Say("PLAY");
        Assert.Empty(lines);
    }

    [Fact]
    public void On_Linux_spd_say_is_started_with_the_text_as_it_is()
    {
        if (!OperatingSystem.IsLinux()) return;
        string dir = Path.Combine(Path.GetTempPath(), "lanerunner-speech-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(dir);
        try
        {
            string heard = Path.Combine(dir, "heard.txt");
            string fake = Path.Combine(dir, "spd-say");
            // One line per argument: a text split at its spaces would come back as several lines.
            File.WriteAllText(fake, $"#!/bin/sh\nfor a in \"$@\"; do printf '%s\\n' \"$a\"; done > '{heard}'\n");
            File.SetUnixFileMode(fake, UnixFileMode.UserRead | UnixFileMode.UserWrite | UnixFileMode.UserExecute);
            var speech = new SystemSpeech(_ => { }, dir);
            Assert.True(speech.Available);
            speech.Say("RATE US; touch pwned $(id)");
            // Waits at most 100 × 50 ms, five seconds, for the script to run.
            for (int i = 0; i < 100 && !File.Exists(heard); i++) Thread.Sleep(50);
            // The shell creates the file before the loop fills it, so its existence alone does not
            // mean it is complete.
            Thread.Sleep(100);
            Assert.Equal(new[] { "--cancel", "--", "RATE US; touch pwned $(id)" }, File.ReadAllLines(heard));
            Assert.False(File.Exists(Path.Combine(dir, "pwned")));
        }
        finally { Directory.Delete(dir, true); }
    }
}
