/*
 * Records a bot's run with RecordedRun and hands it to ReplayVerifier, once as it was and once
 * with a lane change removed, to see that the state hashes agree in the first case and part at the
 * right tick in the second. Both tests share one lazily recorded run of two minutes. The last test
 * records a short run of its own and compares StateHash before and after objects are added to the
 * scene.
 */
using LaneRunner.Game.Replays;

namespace LaneRunner.Game.Tests.Replays;

/// <summary>A recorded run played again headless: every state hash matches, and a changed action is found where it was changed.</summary>
public class ReplayVerifyTests
{
    /// <summary>
    /// Recorded at first use and shared, as two minutes of play are costly. Tests must not alter
    /// the replay; WithActions builds a new one. The recording is taken before EndSession.
    /// </summary>
    private static readonly Lazy<(Replay Replay, int Continues)> TwoMinutes = new(() =>
    {
        var run = new RecordedRun();
        run.Play(60 * 120);
        var replay = run.Recording.RecordingSoFar()!;
        run.G.Host.EndSession();
        return (replay, run.Continues);
    });

    [Fact]
    public void A_recorded_bot_run_plays_back_to_the_same_state()
    {
        var (replay, continues) = TwoMinutes.Value;
        Assert.True(continues > 0, "the bot never crashed: the run tests no continue");
        // 7201 ticks are numbered 0 to 7200, so hashes at 0, 60, ... 7200 make 121.
        Assert.Equal(60 * 120 + 1, replay.Header.Ticks);
        Assert.Equal(121, replay.StateHashes.Count);
        var check = ReplayVerifier.Verify(replay);
        Assert.True(check.Matches, check.Line("run"));
        Assert.Equal(replay.Header.Ticks, check.Ticks);
    }

    [Fact]
    public void A_changed_action_is_found_at_the_first_hash_after_it()
    {
        var (replay, _) = TwoMinutes.Value;
        var player = new ReplayPlayer(replay);
        // A lane change of the bot's in the second minute, taken away.
        int changed = Enumerable.Range(3600, 3000).First(t => (player.ActionsAt(t) & (ReplayActions.LaneLeft | ReplayActions.LaneRight)) != 0);
        var masks = Enumerable.Range(0, replay.Header.Ticks).Select(player.ActionsAt).ToArray();
        masks[changed] &= ~(ReplayActions.LaneLeft | ReplayActions.LaneRight);

        var check = ReplayVerifier.Verify(WithActions(replay, masks));

        Assert.False(check.Matches, "a lane change taken out went unnoticed");
        // A change at tick 3605 gives (3605 / 60 + 1) * 60 = 3660. One at 3660 itself gives 3720,
        // as the hash of a tick does not yet show that tick's action.
        int firstHashAfter = (changed / ReplayRecorder.HashInterval + 1) * ReplayRecorder.HashInterval;
        Assert.Equal(firstHashAfter, check.Tick);
        Assert.StartsWith($"replay run: differs at tick {firstHashAfter} (", check.Line("run"));
        Assert.NotEqual(check.Expected, check.Actual);
    }

    [Fact]
    public void The_state_counts_the_world_s_objects_and_not_the_interface_s()
    {
        // A new settings row or panel must not make the runs recorded before it differ.
        var run = new RecordedRun();
        run.Play(120);
        var scene = run.G.Host.Scene;
        ulong before = run.Recording.StateHash();
        var canvas = scene.Ui.Canvases.First(c => c.Transform.Parent == null).GameObject;
        var row = new Engine.GameObject("Row", scene);
        row.Transform.SetParent(canvas.Transform, false);
        // The label sits two levels below the canvas, so the whole tree under it has to be left
        // out. No step is run between the hashes, so the new objects are the sole difference.
        new Engine.GameObject("Label", scene).Transform.SetParent(row.Transform, false);
        Assert.Equal(before, run.Recording.StateHash());

        _ = new Engine.GameObject("Crate", scene);
        Assert.NotEqual(before, run.Recording.StateHash());
        run.G.Host.EndSession();
    }

    /// <summary>The same replay with other actions, one mask a tick.</summary>
    internal static Replay WithActions(Replay replay, ReplayActions[] masks)
    {
        // Starts from None as playback does, and stores a mask where it differs from the one
        // before: None, Left, Left, None gives changes at 1 and 3. The old hashes are kept, so
        // that verifying compares the new actions with the old run.
        var changes = new List<ReplayActionChange>();
        var current = ReplayActions.None;
        for (int t = 0; t < masks.Length; t++)
            if (masks[t] != current) changes.Add(new ReplayActionChange(t, current = masks[t]));
        return new Replay(replay.Header, changes, replay.StateHashes, replay.Positions);
    }
}
