/*
 * Records a computer-played run in this process, then has the game's executable verify it from a
 * file in another. Verify's exit status and output are compared for three outcomes: 0 for a match,
 * 1 for a run that differs, 2 for a file that cannot be used. The recording is made once and
 * shared by the tests, which write it, or a changed copy, into a folder of their own.
 */
using LaneRunner.Engine;
using LaneRunner.Game;
using LaneRunner.Game.Hud;
using LaneRunner.Game.Player;
using LaneRunner.Game.Replays;

namespace LaneRunner.Desktop.Tests;

/// <summary>A replay recorded by one session is checked by another process: --verify-replay through the real executable.</summary>
public sealed class VerifyReplayTests : IDisposable
{
    /// <summary>
    /// xUnit makes a new instance for each case, so every case has its own folder and file listings
    /// see only its files.
    /// </summary>
    private readonly string _dir = Path.Combine(Path.GetTempPath(), "lanerunner-verify-" + Guid.NewGuid().ToString("N"));

    public VerifyReplayTests() => Directory.CreateDirectory(_dir);

    public void Dispose()
    {
        try { Directory.Delete(_dir, recursive: true); } catch (IOException) { } catch (UnauthorizedAccessException) { }
    }

    /// <summary>
    /// Static and lazy: the 40 seconds are simulated once, on first use. Tests must build a new
    /// Replay rather than alter this one.
    /// </summary>
    private static readonly Lazy<Replay> Recorded = new(RecordBotRun);

    /// <summary>Forty seconds of the computer player's run, recorded here as the game records every run.</summary>
    private static Replay RecordBotRun()
    {
        var prefs = new MemoryPreferenceStore();
        prefs.SetInt(PrefKeys.Tutorials, 5);
        var game = new GameSession();
        var host = GameApp.CreateHost(game, prefs, new HeadlessPlatform(), seed: 99);
        host.LoadSceneNow(GameApp.RunScene);
        // One step runs the loaded scene before its objects are looked up.
        host.Step(FramePacer.TickLength);
        // The run's parts are the game's own: from here they are found in the scene by their types.
        host.Scene.FindObjectOfType<UiControl>()!.PlayFromMissionDialog();
        var recording = host.Scene.FindObjectOfType<RunReplay>()!;
        var runner = host.Scene.FindObjectOfType<PlayerController>()!;
        var bot = new GameObject("Bot", host.Scene);
        host.Scene.FindObjectOfType<InputController>()!.Bot = bot.AddComponent(new BotPlayer { Runner = runner });
        // The bot object is added by the test, so the recording is told to leave it out; the
        // process that verifies has no such object.
        recording.NotPartOfTheRun(bot);
        // 60 ticks a second for 40 seconds: 2400 steps, run without waiting for real time.
        for (int i = 0; i < 60 * 40; i++) host.Step(FramePacer.TickLength);
        // Taken while the session is still open; EndSession comes only afterwards.
        var replay = recording.RecordingSoFar()!;
        host.EndSession();
        return replay;
    }

    /// <summary>
    /// Both display variables are passed as null, so verification has to work without a display.
    /// The data folder is the test's own, where any file the game leaves would show up in the
    /// listing.
    /// </summary>
    private DesktopProcess.Result Verify(string file)
        => DesktopProcess.Run(DesktopProcess.Dotnet, new[] { DesktopProcess.ExecutablePath, "--verify-replay", file }, TimeSpan.FromMinutes(2),
            new Dictionary<string, string?> { ["DISPLAY"] = null, ["WAYLAND_DISPLAY"] = null, ["XDG_DATA_HOME"] = _dir });

    private string Write(string name, Replay replay)
    {
        string path = Path.Combine(_dir, name);
        Assert.True(ReplayFile.Write(path, replay).Written);
        return path;
    }

    [Fact]
    public void A_replay_from_another_session_verifies_without_a_window()
    {
        string file = Write("run.replay", Recorded.Value);
        var result = Verify(file);
        Assert.True(result.ExitCode == 0, $"exit {result.ExitCode}\n{result.StdOut}\n{result.StdErr}");
        Assert.Equal($"replay {file}: {Recorded.Value.Header.Ticks} ticks (0:40), matches", result.StdOut.Trim());
        // The replay is still the only file: verifying added nothing beside it.
        Assert.Equal(new[] { "run.replay" }, Directory.GetFiles(_dir).Select(Path.GetFileName));
    }

    [Fact]
    public void A_changed_action_differs_at_its_tick_and_exits_1()
    {
        var replay = Recorded.Value;
        var player = new ReplayPlayer(replay);
        // Expands the replay to one mask per tick, so that a single tick can be edited.
        var masks = Enumerable.Range(0, replay.Header.Ticks).Select(player.ActionsAt).ToArray();
        // One of the computer player's moves, taken away.
        const ReplayActions moves = ReplayActions.LaneLeft | ReplayActions.LaneRight | ReplayActions.JumpPressed | ReplayActions.Roll;
        // Searches from tick 120 up to 61 before the end, which leaves ticks after the change for
        // a state hash to show it. First throws if the bot made no move there.
        int changed = Enumerable.Range(120, masks.Length - 180).First(t => (masks[t] & moves) != 0);
        masks[changed] &= ~moves;
        var changes = new List<ReplayActionChange>();
        var current = ReplayActions.None;
        // Packs the masks back into changes: an entry is added only where the mask differs from
        // the one before, and current is updated inside the call.
        for (int t = 0; t < masks.Length; t++)
            if (masks[t] != current) changes.Add(new ReplayActionChange(t, current = masks[t]));
        // The hashes and positions stay those of the untouched run, so the replayed state no
        // longer agrees with them.
        string file = Write("changed.replay", new Replay(replay.Header, changes, replay.StateHashes, replay.Positions));

        var result = Verify(file);

        // The difference shows at the first hash after the changed tick, the next multiple of the
        // interval. With an interval of 60, a change at tick 130 would give (2 + 1) × 60 = 180,
        // and one at 120 also 180, not 120.
        int at = (changed / ReplayRecorder.HashInterval + 1) * ReplayRecorder.HashInterval;
        Assert.True(result.ExitCode == 1, $"exit {result.ExitCode}\n{result.StdOut}\n{result.StdErr}");
        Assert.Matches($"^replay {System.Text.RegularExpressions.Regex.Escape(file)}: differs at tick {at} \\(0:\\d\\d\\): expected [0-9a-f]{{16}}, got [0-9a-f]{{16}}$", result.StdOut.Trim());
    }

    [Theory]
    [InlineData("cut", "is cut short")]
    [InlineData("flipped", "is damaged: its checksum does not match its contents")]
    [InlineData("missing", "does not exist")]
    public void A_damaged_file_is_one_line_and_exit_2(string damage, string said)
    {
        string file = Write("run.replay", Recorded.Value);
        byte[] bytes = File.ReadAllBytes(file);
        switch (damage)
        {
            case "cut": File.WriteAllBytes(file, bytes[..(bytes.Length / 2)]); break;
            // Flips one bit and keeps the length, so the file is not reported as cut short.
            case "flipped": bytes[bytes.Length - 5] ^= 0x10; File.WriteAllBytes(file, bytes); break;
            case "missing": File.Delete(file); break;
        }
        // Names and contents after the damage is done, to compare with those after the check. For
        // "missing" the list is empty and must stay so.
        var before = Directory.GetFiles(_dir).Select(f => (f, File.ReadAllBytes(f))).ToList();

        var result = Verify(file);

        Assert.True(result.ExitCode == 2, $"exit {result.ExitCode}\n{result.StdOut}\n{result.StdErr}");
        Assert.Equal("", result.StdOut);
        string line = Assert.Single(result.StdErr.Split('\n', StringSplitOptions.RemoveEmptyEntries));
        Assert.StartsWith($"Replays: {file} {said}", line);
        // Nothing is left behind, nothing is moved or rewritten.
        var after = Directory.GetFiles(_dir).Select(f => (f, File.ReadAllBytes(f))).ToList();
        Assert.Equal(before.Select(b => b.f), after.Select(a => a.f));
        Assert.All(before.Zip(after), p => Assert.Equal(p.First.Item2, p.Second.Item2));
    }
}
