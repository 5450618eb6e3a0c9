using System.Buffers.Binary;

namespace LaneRunner.Desktop.Tests;

/// <summary>--audio-out: the session's sound in a WAV file, on a machine without a sound device too.</summary>
public sealed class AudioOutTests : IDisposable
{
    private readonly string _dir = Path.Combine(Path.GetTempPath(), "lanerunner-audio-out-" + Guid.NewGuid().ToString("N"));

    public AudioOutTests() => Directory.CreateDirectory(_dir);

    public void Dispose()
    {
        try { Directory.Delete(_dir, recursive: true); } catch (IOException) { } catch (UnauthorizedAccessException) { }
    }

    [Theory]
    [InlineData("--audio-out run.wav", "run.wav")]
    [InlineData("--audio-out=/tmp/a b/RUN.WAV", "/tmp/a b/RUN.WAV")]
    [InlineData("--audio-out run.mp3", "error: --audio-out wants a file name ending in .wav, not 'run.mp3'")]
    [InlineData("--audio-out .wav", "error: --audio-out wants a file name ending in .wav")]
    [InlineData("--audio-out", "error: --audio-out needs a value")]
    public void OptionNamesAWavFile(string commandLine, string expected)
    {
        string[] args = commandLine.StartsWith("--audio-out=", StringComparison.Ordinal) ? new[] { commandLine } : commandLine.Split(' ');
        var result = DesktopOptions.Parse(args);
        string actual = result.Ok ? result.Options!.AudioOutPath! : "error: " + result.Error;
        Assert.StartsWith(expected, actual);
    }

    private static readonly TimeSpan Start = TimeSpan.FromMinutes(2);

    /// <summary>
    /// Under a virtual display there is no sound device; with --mute as well the file still gets the
    /// run's sound (its music plays from the first frame), as long as the session was, and its header
    /// is finished also when a stop signal ends the game. A file that cannot be written is said in
    /// one line, the game plays on to its last frame, and the exit status is 3.
    /// </summary>
    /// <summary>Waits until the sound file's header counts at least that many seconds of sound.</summary>
    private static void WaitForRecorded(string wav, double seconds, TimeSpan timeout)
    {
        var deadline = DateTime.UtcNow + timeout;
        while (DateTime.UtcNow < deadline)
        {
            try
            {
                using var f = new FileStream(wav, FileMode.Open, FileAccess.Read, FileShare.ReadWrite | FileShare.Delete);
                var header = new byte[44];
                if (f.Read(header, 0, header.Length) == header.Length && BinaryPrimitives.ReadUInt32LittleEndian(header.AsSpan(40)) / 4 >= seconds * 44100) return;
            }
            catch (IOException) { }
            Thread.Sleep(100);
        }
    }

    [Theory]
    [InlineData("frames")]
    [InlineData("TERM")]
    [InlineData("unwritable")]
    public void TheSessionsSoundIsRecordedOrTheFailureSaid(string how)
    {
        using var display = new VirtualDisplay();
        string blocker = Path.Combine(_dir, "not-a-folder");
        File.WriteAllText(blocker, "");
        string wav = how == "unwritable" ? Path.Combine(blocker, "run.wav") : Path.Combine(_dir, "out", "run.wav");
        string shot = Path.Combine(_dir, "shot.png");
        var args = new List<string> { "--scene", "gameplay", "--mute", "--audio-out", wav, "--prefs", Path.Combine(_dir, "prefs.txt") };
        if (how != "TERM") args.AddRange(new[] { "--frames", "120", "--screenshot", shot });
        using var game = new RunningGame(display.Name, args.ToArray());
        if (how == "TERM")
        {
            game.WaitForWindow(display, Start);
            // About 2.5 s of play, read from the recording itself (its header counts the sound about
            // once a second): a game sharing the machine with others plays slower than the clock.
            WaitForRecorded(wav, 2.5, Start);
            game.Signal("TERM");
        }
        int status = game.WaitForExit(Start);

        if (how == "unwritable")
        {
            Assert.True(status == 3, $"the game exited with {status}.\nstderr:\n{game.StdErr}");
            Assert.True(File.Exists(shot), $"the game did not play on to its last frame.\nstderr:\n{game.StdErr}");
            var lines = game.StdErr.Split('\n').Where(l => l.Contains("sound file", StringComparison.Ordinal)).ToList();
            Assert.Single(lines);
            Assert.StartsWith($"Could not write the sound file {wav}: ", lines[0]);
            return;
        }
        Assert.True(status == 0, $"the game exited with {status}.\nstderr:\n{game.StdErr}");
        byte[] b = File.ReadAllBytes(wav);
        uint data = BinaryPrimitives.ReadUInt32LittleEndian(b.AsSpan(40));
        Assert.Equal(b.Length - 44, (long)data);
        Assert.Equal((2, 44100), (BinaryPrimitives.ReadUInt16LittleEndian(b.AsSpan(22)), BinaryPrimitives.ReadInt32LittleEndian(b.AsSpan(24))));
        // 120 frames run at least 120 ticks of 735 samples (up to four ticks a frame on a slow machine)
        if (how == "frames") Assert.InRange(data / 4, 120u * 735, 4u * 120 * 735);
        else Assert.True(data / 4 >= 44100u, $"only {data / 4} samples in about 2.5 s");
        int peak = 0;
        for (int i = 44; i + 1 < b.Length; i += 2) peak = Math.Max(peak, Math.Abs((int)BinaryPrimitives.ReadInt16LittleEndian(b.AsSpan(i))));
        Assert.InRange(peak, 1000, 32766); // audible, and below full scale
    }

    /// <summary>
    /// A demo run recorded with the Mono switch off has effects on one side more than the other as
    /// the runner changes lanes; with it on (the default) every frame has the same sound on both channels.
    /// </summary>
    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void EffectsAreLeftAndRightUnlessMono(bool mono)
    {
        using var display = new VirtualDisplay();
        var settings = new LaneRunner.Engine.FilePreferenceStore(Path.Combine(_dir, "settings.txt"), LaneRunner.Game.SettingsKeys.Schema, "settings");
        settings.SetInt(LaneRunner.Game.SettingsKeys.Mono, mono ? 1 : 0);
        settings.SetInt(LaneRunner.Game.SettingsKeys.MusicVolume, 0);
        settings.Close();
        string wav = Path.Combine(_dir, "pan.wav");
        using var game = new RunningGame(display.Name, "--scene", "gameplay", "--demo", "--mute", "--audio-out", wav, "--frames", "1500",
            "--prefs", Path.Combine(_dir, "prefs.txt"));
        int status = game.WaitForExit(Start);
        Assert.True(status == 0, $"the game exited with {status}.\nstderr:\n{game.StdErr}");
        byte[] b = File.ReadAllBytes(wav);
        long sided = 0, sounding = 0;
        for (int i = 44; i + 3 < b.Length; i += 4)
        {
            int l = BinaryPrimitives.ReadInt16LittleEndian(b.AsSpan(i)), r = BinaryPrimitives.ReadInt16LittleEndian(b.AsSpan(i + 2));
            if (l != 0 || r != 0) sounding++;
            if (Math.Abs(l - r) > 200) sided++;
        }
        Assert.True(sounding > 1000, $"only {sounding} frames sounded");
        if (mono) Assert.Equal(0, sided);
        else Assert.True(sided > 1000, $"only {sided} of {sounding} sounding frames differ between the channels");
    }
}
