/*
 * Feeds a ReplayRecorder ticks made by hand and compares what comes back, through the replay's
 * lists or a ReplayPlayer, with values worked out beforehand. RecordTick takes no tick number, so
 * the order of the calls sets the ticks, counted from 0. ToReplay makes a Replay of the ticks so
 * far and leaves the recorder usable. Two tests do without a recorder: one builds a position track
 * directly to see its rounding, the other hands Replay parts that contradict each other.
 */
using System.Numerics;
using LaneRunner.Game.Replays;

namespace LaneRunner.Game.Tests.Replays;

public class ReplayRecorderTests
{
    private const ReplayActions Jump = ReplayActions.JumpPressed | ReplayActions.JumpHeld;

    [Fact]
    public void Actions_are_kept_as_the_ticks_where_they_change()
    {
        // tick:         0     1     2..9  10..509   510     511..
        var masks = new[] { ReplayActions.None, ReplayActions.LaneLeft }
            .Concat(Enumerable.Repeat(ReplayActions.None, 8))
            .Concat(Enumerable.Repeat(ReplayActions.JumpHeld, 500))
            .Append(Jump | ReplayActions.LaneRight)
            .Concat(Enumerable.Repeat(ReplayActions.None, 89)).ToArray();
        // The masks make 600 ticks (2 + 8 + 500 + 1 + 89) but five changes. Tick 0 gives none,
        // since its mask is None and playback starts from None.
        var recorder = new ReplayRecorder(ReplayFixtures.StartHeader());
        foreach (var m in masks) recorder.RecordTick(m, Vector3.Zero);
        var replay = recorder.ToReplay(10f, 0, "quit");

        Assert.Equal(
            [new(1, ReplayActions.LaneLeft), new(2, ReplayActions.None), new(10, ReplayActions.JumpHeld),
             new(510, Jump | ReplayActions.LaneRight), new ReplayActionChange(511, ReplayActions.None)],
            replay.ActionChanges);
        var player = new ReplayPlayer(replay);
        Assert.Equal(masks, Enumerable.Range(0, masks.Length).Select(player.ActionsAt));
        Assert.Equal(ReplayActions.None, player.ActionsAt(-1));
        Assert.Equal(ReplayActions.None, player.ActionsAt(masks.Length));
    }

    [Fact]
    public void A_mask_set_on_the_first_tick_and_unknown_bits_are_kept()
    {
        var later = (ReplayActions)(1u << 31);
        var recorder = new ReplayRecorder(ReplayFixtures.StartHeader());
        // A mask other than None on tick 0 has to be stored as a change there. Bit 31 then goes
        // through Encode and Decode, where a narrower number or a filter on named actions would
        // lose it.
        recorder.RecordTick(ReplayActions.Throw | later, Vector3.Zero);
        recorder.RecordTick(ReplayActions.OfferNoThanks, Vector3.Zero);
        var read = ReplayFile.Decode(ReplayFile.Encode(recorder.ToReplay(0f, 0, "quit")), "short");
        var player = new ReplayPlayer(read.Replay!);
        Assert.Equal(ReplayActions.Throw | later, player.ActionsAt(0));
        Assert.Equal(ReplayActions.OfferNoThanks, player.ActionsAt(1));
    }

    [Fact]
    public void Hashes_are_due_once_a_second_from_the_first_tick_and_checked_by_tick()
    {
        var recorder = new ReplayRecorder(ReplayFixtures.StartHeader());
        var due = new List<int>();
        for (int t = 0; t < 200; t++)
        {
            if (recorder.HashDue) due.Add(t);
            // The argument is evaluated before the call, so HashDue still speaks of tick t. The
            // hash carries its tick (1000 + 120 = 1120), which would show a value stored under a
            // wrong one.
            recorder.RecordTick(ReplayActions.None, Vector3.Zero, recorder.HashDue ? 1000UL + (ulong)t : null);
        }
        Assert.Equal([0, 60, 120, 180], due);

        var player = new ReplayPlayer(recorder.ToReplay(0f, 0, "crashed"));
        Assert.True(player.TryGetExpectedHash(120, out ulong h120));
        Assert.Equal(1120UL, h120);
        Assert.False(player.TryGetExpectedHash(121, out _));

        Assert.Equal(ReplayHashCheck.Matches, player.CheckHash(60, 1060));
        Assert.Equal(ReplayHashCheck.NotRecorded, player.CheckHash(61, 5));
        Assert.Null(player.FirstMismatchTick);
        // Tick 180 is checked before 120 because FirstMismatchTick must give the lowest tick that
        // differs, not the one found first.
        Assert.Equal(ReplayHashCheck.Differs, player.CheckHash(180, 1));
        Assert.Equal(ReplayHashCheck.Differs, player.CheckHash(120, 1));
        Assert.Equal(120, player.FirstMismatchTick);
    }

    [Fact]
    public void Positions_kept_every_second_tick_are_drawn_between_samples()
    {
        var recorder = new ReplayRecorder(ReplayFixtures.StartHeader(), positionInterval: 2);
        for (int t = 0; t < 11; t++) recorder.RecordTick(ReplayActions.None, new Vector3(t == 4 ? 2.5f : 0f, 0.25f * t, 10f * t));
        var track = recorder.ToReplay(0f, 0, "crashed").Positions;

        // Ticks 0 to 10 at interval 2 leave samples at 0, 2, 4, 6, 8 and 10. Tick 3.5 is three
        // quarters of the way from 2 to 4, so x is 0.75 * 2.5 = 1.875. Outside the samples the
        // nearest end holds: -5 gives tick 0, and 12 gives tick 10.
        Assert.Equal(6, track.Count);
        Assert.Equal(10, track.LastTick);
        Assert.Equal(new Vector3(0f, 0.5f, 20f), track.PositionAt(2));
        Assert.Equal(new Vector3(1.25f, 0.75f, 30f), track.PositionAt(3));      // half-way from tick 2 to tick 4
        Assert.Equal(new Vector3(1.875f, 0.875f, 35f), track.PositionAt(3.5));
        Assert.Equal(new Vector3(0f, 0f, 0f), track.PositionAt(-5));
        Assert.Equal(new Vector3(0f, 2.5f, 100f), track.PositionAt(12));
    }

    [Theory]
    [InlineData(0.3f, 0.296875f)]        // 19 steps of 1/64
    [InlineData(-0.3f, -0.296875f)]
    [InlineData(18000.004f, 18000f)]     // ten minutes at top speed
    [InlineData(float.NaN, 0f)]
    [InlineData(float.PositiveInfinity, 16777216f)]
    public void Coordinates_are_kept_to_the_nearest_step(float value, float kept)
    {
        // 0.3 * 64 = 19.2 rounds to 19 steps, or 0.296875. NaN has no nearest step and becomes 0,
        // and infinity is held to 2^24.
        var track = new ReplayPositionTrack(1, new[] { new Vector3(value, 0f, 0f) });
        Assert.Equal(kept, track[0].X);
    }

    [Fact]
    public void Recording_goes_on_after_a_replay_is_taken()
    {
        var recorder = new ReplayRecorder(ReplayFixtures.StartHeader(seed: 9, kind: RunKind.Rematch));
        for (int t = 0; t < 30; t++) recorder.RecordTick(ReplayActions.Roll, new Vector3(0, 0, t));
        var atCrash = recorder.ToReplay(30f, 3, "crashed");
        // The first loop passes no hash although tick 0 is due, so the one at tick 60 is the sole
        // hash in atEnd. Both replays are compared after this loop, which would show later ticks
        // leaking into atCrash.
        for (int t = 30; t < 90; t++) recorder.RecordTick(ReplayActions.None, new Vector3(0, 0, t), recorder.HashDue ? 7UL : null);
        var atEnd = recorder.ToReplay(90f, 4, "crashed again");

        Assert.Equal((30, 30, "crashed"), (atCrash.Header.Ticks, atCrash.Positions.Count, atCrash.Header.EndReason));
        Assert.Single(atCrash.ActionChanges);
        Assert.Equal((90, 90, 90f, RunKind.Rematch), (atEnd.Header.Ticks, atEnd.Positions.Count, atEnd.Header.Distance, atEnd.Header.Kind));
        Assert.Equal([new ReplayStateHash(60, 7)], atEnd.StateHashes);
    }

    [Fact]
    public void A_replay_whose_parts_do_not_fit_cannot_be_made()
    {
        // With 10 ticks the last valid tick is 9. Each case breaks one part and leaves the others
        // fitting, and the message is checked so that a refusal for another reason does not pass.
        var header = ReplayFixtures.StartHeader() with { Ticks = 10 };
        var track = new ReplayPositionTrack(1, Enumerable.Repeat(Vector3.Zero, 10));
        Assert.Contains("past its 10 ticks", Assert.Throws<ArgumentException>(() =>
            new Replay(header, [new(10, ReplayActions.Roll)], [], track)).Message);
        Assert.Contains("out of order", Assert.Throws<ArgumentException>(() =>
            new Replay(header, [], [new(5, 1), new(5, 2)], track)).Message);
        Assert.Contains("position samples", Assert.Throws<ArgumentException>(() =>
            new Replay(header, [], [], new ReplayPositionTrack(1, [Vector3.Zero]))).Message);
        Assert.Contains("end reason", Assert.Throws<ArgumentException>(() =>
            new Replay(header with { EndReason = new string('x', 300) }, [], [], track)).Message);
    }
}
