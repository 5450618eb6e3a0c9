/*
 * Tests the replay file format through ReplayFile: runs made by ReplayFixtures are encoded or
 * written, then decoded or read back, and the status, message and contents are compared with what
 * was recorded. Damaged files are made by cutting or flipping bytes, while well-formed files with
 * other sections come from Rewrite, which unpacks the body, lets a callback change the sections
 * and rebuilds the frame with a matching checksum. So a flipped byte tests the checksum, and a
 * rewritten section tests the parsing behind it. Tests that use the disk work in a temporary
 * folder, and several check its listing for anything left behind.
 */
using System.Buffers.Binary;
using System.IO.Compression;
using System.IO.Hashing;
using System.Numerics;
using LaneRunner.Game.Replays;
using Xunit.Abstractions;

namespace LaneRunner.Game.Tests.Replays;

public sealed class ReplayFileTests(ITestOutputHelper output) : IDisposable
{
    /// <summary>
    /// xUnit makes a new instance of the class for each test case, so no two cases share a folder,
    /// and Dispose removes it when the case ends.
    /// </summary>
    private readonly TestFolder _folder = new("replay-file");

    public void Dispose() => _folder.Dispose();

    /// <summary>
    /// Positions are compared within one step of the track's grid, not for equality, because
    /// storing them rounds them.
    /// </summary>
    private static float Step => 1f / ReplayPositionTrack.DefaultStepsPerUnit;

    /// <summary>
    /// A message has to fit on one line and hold each given part. Contains is case-sensitive, so
    /// changing the wording of a refusal breaks the tests that name it.
    /// </summary>
    private static void AssertOneLine(string message, params string[] parts)
    {
        Assert.False(string.IsNullOrEmpty(message), "a refusal says why");
        Assert.DoesNotContain('\n', message);
        foreach (var part in parts) Assert.Contains(part, message);
    }

    [Fact]
    public void A_recording_reads_back_as_it_was_recorded()
    {
        // 2000 ticks give the 2000 / 40 = 50 coins expected below and put a continue offer at tick
        // 1000. A position is recorded each tick so that the loop can compare them one by one.
        var run = ReplayFixtures.Realistic(2000, positionInterval: 1);
        string path = _folder["round-trip.replay"];
        Assert.True(ReplayFile.Write(path, run.Replay).Written);

        var read = ReplayFile.Read(path);
        Assert.Equal(ReplayReadStatus.Playable, read.Status);
        Assert.True(read.CanPlay);
        Assert.Equal("", read.Message);
        var replay = read.Replay!;

        var h = replay.Header;
        var expected = run.Replay.Header;
        Assert.Equal(ReplayFile.FormatVersion, h.FormatVersion);
        Assert.Equal(SimulationVersion.Current, h.SimulationVersion);
        Assert.Equal("1.0.0", h.GameVersion);
        Assert.Equal(expected.Seed, h.Seed);
        Assert.Equal(RunKind.Normal, h.Kind);
        Assert.Equal(2, h.CharacterIndex);
        Assert.Equal(ReplayFixtures.Start, h.StartedAtUtc);
        // DateTimeOffset equality compares the instant alone, so the line above would pass with a
        // shifted offset; this one requires UTC.
        Assert.Equal(TimeSpan.Zero, h.StartedAtUtc.Offset);
        Assert.Equal(expected.Distance, h.Distance);
        Assert.Equal(50, h.Coins);
        Assert.Equal(2000, h.Ticks);
        Assert.Equal("crashed", h.EndReason);
        Assert.Equal(expected.Progress, h.Progress);
        // Covers a negative value under a name with a slash and non-ASCII letters, which an
        // unsigned or ASCII coding would spoil.
        Assert.Equal(-7, h.ProgressValue("Schuhe/Größe"));

        var player = new ReplayPlayer(replay);
        for (int t = 0; t < run.Actions.Length; t++)
        {
            Assert.Equal(run.Actions[t], player.ActionsAt(t));
            var p = player.PositionAt(t);
            // The bound is on the straight-line distance, so the errors of the three axes share
            // one step between them.
            Assert.True(Vector3.Distance(run.Positions[t], p) <= Step, $"tick {t}: kept {p}, recorded {run.Positions[t]}");
            bool hashed = t % ReplayRecorder.HashInterval == 0;
            // Asked on the ticks between hashes too: there the lookup has to report none, not hand
            // back a neighbour's hash.
            Assert.Equal(hashed, player.TryGetExpectedHash(t, out ulong hash));
            if (hashed) Assert.Equal(run.Hashes[t], hash);
        }
        Assert.Equal(run.Replay.ActionChanges, replay.ActionChanges);
        Assert.Equal(run.Replay.StateHashes, replay.StateHashes);
    }

    [Fact]
    public void A_ten_minute_run_fits_in_64_kilobytes()
    {
        // 10 minutes of 60 seconds at 60 ticks a second.
        const int tenMinutes = 36_000;
        var everyTick = ReplayFixtures.Realistic(tenMinutes, positionInterval: 1);
        var everyOther = ReplayFixtures.Realistic(tenMinutes, positionInterval: 2);
        var shaking = ReplayFixtures.Realistic(tenMinutes, positionInterval: 1, jitter: true);
        int size = ReplayFile.Encode(everyTick.Replay).Length;
        int sizeEveryOther = ReplayFile.Encode(everyOther.Replay).Length;
        int sizeShaking = ReplayFile.Encode(shaking.Replay).Length;
        output.WriteLine($"ten minutes ({tenMinutes} ticks, {everyTick.Replay.ActionChanges.Count} action changes, " +
            $"{everyTick.Replay.StateHashes.Count} hashes): {size} bytes with a position every tick, {sizeEveryOther} every second tick, " +
            $"{sizeShaking} every tick with each coordinate shaking by a step");
        // 65,536 bytes over 36,000 ticks leave about 1.8 bytes a tick for positions, actions and
        // hashes together. The limit is held against the plain every-tick run; the other two sizes
        // are reported but not checked.
        Assert.True(size <= 64 * 1024, $"a ten-minute replay takes {size} bytes");

        // Still exact after the trip through the file.
        var read = ReplayFile.Decode(ReplayFile.Encode(everyTick.Replay), "ten minutes");
        Assert.True(read.CanPlay, read.Message);
        Assert.Equal(tenMinutes, read.Replay!.Positions.Count);
        // The last tick is compared because an error carried on from tick to tick would have grown
        // largest there.
        Assert.True(Vector3.Distance(everyTick.Positions[^1], read.Replay.Positions.PositionAt(tenMinutes - 1)) <= Step);
    }

    /// <summary>
    /// The lengths fall on the borders of the layout: nothing at all, 3 bytes of the 4-byte mark,
    /// 20 bytes of the 24-byte frame, the frame without a body, part of a body, and the whole file
    /// less its last byte.
    /// </summary>
    [Theory]
    [InlineData(0, "is empty")]
    [InlineData(3, "is not a replay file")]
    [InlineData(20, "is cut short")]
    [InlineData(24, "is cut short")]
    [InlineData(100, "is cut short")]
    [InlineData(-1, "is cut short")]
    public void A_truncated_file_is_refused_with_one_line_and_left_alone(int keep, string reason)
    {
        byte[] whole = ReplayFile.Encode(ReplayFixtures.Realistic(600).Replay);
        string path = _folder["cut.replay"];
        // A negative keep counts from the end, so -1 keeps whole.Length - 1 bytes.
        byte[] cut = whole[..(keep >= 0 ? keep : whole.Length + keep)];
        File.WriteAllBytes(path, cut);

        var read = ReplayFile.Read(path);
        Assert.Equal(ReplayReadStatus.Refused, read.Status);
        Assert.Null(read.Replay);
        Assert.False(read.CanDraw);
        AssertOneLine(read.Message, "Replays: ", path, reason);
        // Reading a bad file must not rename, delete or rewrite it; putting a file aside is left
        // to ReplayKeeper.
        Assert.Equal(["cut.replay"], _folder.Names());
        Assert.Equal(cut, File.ReadAllBytes(path));
    }

    [Fact]
    public void Any_byte_changed_anywhere_in_the_file_is_refused()
    {
        byte[] good = ReplayFile.Encode(ReplayFixtures.Realistic(300).Replay);
        Assert.True(ReplayFile.Decode(good, "good").CanPlay);
        // Covers the frame as well as the body. A flip in the format field at bytes 4 and 5 has to
        // come out as Refused and not as NewerFormat, so the version cannot be believed before the
        // checksum agrees.
        for (int i = 0; i < good.Length; i++)
        {
            // The lowest and the highest bit of the byte, one at a time.
            foreach (byte flip in new byte[] { 0x01, 0x80 })
            {
                var bad = (byte[])good.Clone();
                bad[i] ^= flip;
                var read = ReplayFile.Decode(bad, "flipped.replay");
                Assert.True(read.Status == ReplayReadStatus.Refused, $"byte {i} ^ {flip:x2} read as {read.Status}");
                AssertOneLine(read.Message, "flipped.replay");
            }
        }
    }

    [Fact]
    public void A_flipped_body_byte_is_named_as_a_checksum_mismatch()
    {
        byte[] bytes = ReplayFile.Encode(ReplayFixtures.Realistic(300).Replay);
        // The middle of the file lies in the compressed body, past the 24-byte frame. The message
        // has to name the checksum, so that check must speak before a failure to unpack does.
        bytes[bytes.Length / 2] ^= 0x20;
        var read = ReplayFile.Decode(bytes, "x.replay");
        AssertOneLine(read.Message, "is damaged", "checksum");
    }

    [Fact]
    public void A_run_of_another_simulation_version_is_recognised_and_still_drawn()
    {
        // The version is one above the current one, in spite of the file name used below. The
        // frame and format are this game's own, so the simulation version is the sole reason not
        // to play the run.
        var header = ReplayFixtures.StartHeader() with { SimulationVersion = SimulationVersion.Current + 1 };
        var run = ReplayFixtures.Realistic(400, header: header);
        string path = _folder["older.replay"];
        Assert.True(ReplayFile.Write(path, run.Replay).Written);

        var read = ReplayFile.Read(path);
        Assert.Equal(ReplayReadStatus.OtherSimulation, read.Status);
        Assert.False(read.CanPlay);
        Assert.True(read.CanDraw);
        AssertOneLine(read.Message, path, $"simulation version {SimulationVersion.Current + 1}", $"plays version {SimulationVersion.Current}", "shown but not played");
        Assert.True(Vector3.Distance(run.Positions[399], read.Replay!.Positions.PositionAt(399)) <= Step);
        // The actions are still read in full; CanPlay is what keeps them from being played.
        Assert.Equal(run.Replay.ActionChanges, read.Replay.ActionChanges);
    }

    [Fact]
    public void A_file_of_a_newer_format_is_recognised_and_its_track_still_read()
    {
        var run = ReplayFixtures.Realistic(400);
        // What a later game may write: more fields at the end of the header, a section this game
        // does not know, the actions in a new coding under a new tag.
        byte[] newer = Rewrite(ReplayFile.Encode(run.Replay), format: ReplayFile.FormatVersion + 1, (tag, content) => tag switch
        {
            1 => [(1, [.. content, 0x05, 0x06, 0x07])],
            2 => [(12, [0x01, 0x02])],
            4 => [(4, content), (9, [0xAA, 0xBB])],
            _ => [(tag, content)],
        });

        // Rewrite computed a matching checksum, so the result is decided by the format number and
        // the sections, not by damage.
        var read = ReplayFile.Decode(newer, "later.replay");
        Assert.Equal(ReplayReadStatus.NewerFormat, read.Status);
        Assert.True(read.CanDraw);
        Assert.False(read.CanPlay);
        AssertOneLine(read.Message, "later.replay", "newer version", $"format {ReplayFile.FormatVersion + 1}");
        Assert.Equal(run.Replay.Header.Distance, read.Replay!.Header.Distance);
        Assert.Equal(ReplayFile.FormatVersion + 1, read.Replay.Header.FormatVersion);
        // Section 2 was swapped for the unknown tag 12, so there are no actions to read, while the
        // untouched position track still serves for drawing.
        Assert.Empty(read.Replay.ActionChanges);
        Assert.True(Vector3.Distance(run.Positions[200], read.Replay.Positions.PositionAt(200)) <= Step);

        // It is not written back in this game's format, which would lose what it does not know.
        Assert.False(ReplayFile.Write(_folder["again.replay"], read.Replay).Written);
        // The refused write must not leave a temporary file either.
        Assert.Empty(_folder.Names());

        // The same extras in this game's own format are damage.
        byte[] same = Rewrite(ReplayFile.Encode(run.Replay), format: ReplayFile.FormatVersion, (tag, content) => tag == 1 ? [(1, [.. content, 0x05])] : [(tag, content)]);
        // The checksum matches here too, so it is the header parser that has to notice the one
        // byte too many. Extra fields are tolerated under a higher format number and refused under
        // the current one.
        AssertOneLine(ReplayFile.Decode(same, "same.replay").Message, "is damaged", "header");
    }

    /// <summary>Unpacks a replay's body, rewrites its sections and packs it again under a format version, as the file layout says.</summary>
    private static byte[] Rewrite(byte[] file, int format, Func<byte, byte[], (byte Tag, byte[] Content)[]> change)
    {
        // Frame layout, little-endian: the mark at 0, the format at 4 (two bytes), the packed body
        // length at 8, the unpacked length at 12, the checksum at 16 (eight bytes) and the Brotli
        // body from 24 on.
        int payloadLength = BinaryPrimitives.ReadInt32LittleEndian(file.AsSpan(12));
        var payload = new byte[payloadLength];
        Assert.True(BrotliDecoder.TryDecompress(file.AsSpan(24), payload, out int unpacked));
        Assert.Equal(payloadLength, unpacked);

        var rewritten = new List<byte>();
        for (int at = 0; at < payload.Length;)
        {
            // A section is one tag byte, a variable-length size and then that many bytes of
            // content.
            byte tag = payload[at++];
            int length = 0;
            // The size comes in groups of seven bits, lowest first, and a byte below 0x80 ends it.
            // For example 0xAC 0x02 gives 0x2C + (0x02 << 7) = 44 + 256 = 300.
            for (int shift = 0; ; shift += 7)
            {
                byte b = payload[at++];
                length |= (b & 0x7F) << shift;
                if (b < 0x80) break;
            }
            // The callback may answer with no section, one or several; they take the old one's
            // place in the order. It gets a copy of the content, since a range taken from an array
            // makes a new array.
            foreach (var (newTag, content) in change(tag, payload[at..(at + length)]))
            {
                rewritten.Add(newTag);
                // The reverse of the loop above: 300 is written as 0xAC, its low seven bits with
                // the top bit set, and then 0x02.
                for (uint n = (uint)content.Length; ; n >>= 7)
                {
                    if (n < 0x80) { rewritten.Add((byte)n); break; }
                    rewritten.Add((byte)(n | 0x80));
                }
                rewritten.AddRange(content);
            }
            // Moves on by the length that was read, whatever the callback returned.
            at += length;
        }

        // A buffer of the maximum compressed length has room for the worst case; bodyLength then
        // says how much of it to copy.
        byte[] body = new byte[BrotliEncoder.GetMaxCompressedLength(rewritten.Count)];
        Assert.True(BrotliEncoder.TryCompress(rewritten.ToArray(), body, out int bodyLength));
        var result = new byte[24 + bodyLength];
        "LRRP"u8.CopyTo(result);
        BinaryPrimitives.WriteUInt16LittleEndian(result.AsSpan(4), (ushort)format);
        BinaryPrimitives.WriteInt32LittleEndian(result.AsSpan(8), bodyLength);
        BinaryPrimitives.WriteInt32LittleEndian(result.AsSpan(12), rewritten.Count);
        body.AsSpan(0, bodyLength).CopyTo(result.AsSpan(24));
        // The checksum covers bytes 0 to 15 and the body but not its own eight bytes. It has to be
        // computed last, after the format and both lengths are in place.
        var checksum = new XxHash64();
        checksum.Append(result.AsSpan(0, 16));
        checksum.Append(result.AsSpan(24));
        BinaryPrimitives.WriteUInt64LittleEndian(result.AsSpan(16), checksum.GetCurrentHashAsUInt64());
        return result;
    }

    [Fact]
    public void The_file_is_the_documented_frame_around_a_brotli_body()
    {
        var replay = ReplayFixtures.Realistic(120).Replay;
        byte[] file = ReplayFile.Encode(replay);
        Assert.Equal("LRRP"u8.ToArray(), file[..4]);
        Assert.Equal(ReplayFile.FormatVersion, BinaryPrimitives.ReadUInt16LittleEndian(file.AsSpan(4)));
        // The stored length has to account for the rest of the file exactly, with nothing after
        // the body.
        Assert.Equal(file.Length - 24, BinaryPrimitives.ReadInt32LittleEndian(file.AsSpan(8)));
        // Rebuilt from its sections unchanged, by the layout alone, it reads the same.
        byte[] rebuilt = Rewrite(file, ReplayFile.FormatVersion, (tag, content) => [(tag, content)]);
        // Decoded and not compared byte by byte, because the same sections may be packed into
        // different bytes under other Brotli settings.
        var read = ReplayFile.Decode(rebuilt, "rebuilt");
        Assert.True(read.CanPlay, read.Message);
        Assert.Equal(replay.StateHashes, read.Replay!.StateHashes);
    }

    [Fact]
    public void Other_things_at_the_path_are_refused_or_missing_without_being_changed()
    {
        // A path with nothing there has a status of its own, so a caller can tell a file not yet
        // made from a bad one.
        Assert.Equal(ReplayReadStatus.Missing, ReplayFile.Read(_folder["none.replay"]).Status);

        Directory.CreateDirectory(_folder["folder.replay"]);
        var folder = ReplayFile.Read(_folder["folder.replay"]);
        Assert.Equal(ReplayReadStatus.Refused, folder.Status);
        AssertOneLine(folder.Message, "folder");

        File.WriteAllText(_folder["text.replay"], "best distance: 1000\n");
        AssertOneLine(ReplayFile.Read(_folder["text.replay"]).Message, "is not a replay file");

        // /dev/zero has no end, so reading it whole would not finish; it has to be turned down by
        // its kind before its content is read.
        if (OperatingSystem.IsLinux())
            AssertOneLine(ReplayFile.Read("/dev/zero").Message, "not a regular file");
        Assert.Equal(["folder.replay", "text.replay"], _folder.Names());
    }

    [Fact]
    public void Writing_replaces_the_file_whole_and_leaves_no_temporary_file()
    {
        string path = _folder["run.replay"];
        var first = ReplayFixtures.Realistic(200, seed: 1).Replay;
        var second = ReplayFixtures.Realistic(300, seed: 2).Replay;
        // A temporary file left by a game that was killed, and one that is a link to elsewhere.
        File.WriteAllText(path + ".tmp", "left over");
        // The left-over temporary file must neither block the write nor remain after it.
        Assert.True(ReplayFile.Write(path, first).Written);
        Assert.Equal(["run.replay"], _folder.Names());

        string elsewhere = _folder["elsewhere.txt"];
        File.WriteAllText(elsewhere, "not a replay");
        // Writing through this link would overwrite the file it points to. The link itself has to
        // go, and elsewhere.txt must keep its text.
        File.CreateSymbolicLink(path + ".tmp", elsewhere);
        Assert.True(ReplayFile.Write(path, second).Written);
        Assert.Equal("not a replay", File.ReadAllText(elsewhere));
        Assert.Equal(["elsewhere.txt", "run.replay"], _folder.Names());
        // 300 ticks tell the second run from the first, which had 200.
        Assert.Equal(300, ReplayFile.Read(path).Replay!.Header.Ticks);
    }

    [Fact]
    public void A_write_that_fails_says_so_in_one_line_and_leaves_nothing()
    {
        var replay = ReplayFixtures.Realistic(100).Replay;

        // Write does not make the missing folder: it reports the failure in its result and does
        // not throw.
        var noFolder = ReplayFile.Write(Path.Combine(_folder.Path, "missing", "run.replay"), replay);
        Assert.False(noFolder.Written);
        AssertOneLine(noFolder.Message, "could not be written");

        // A folder holds the target name, so the write cannot be completed, and the listing below
        // shows that no temporary file stays beside it.
        Directory.CreateDirectory(_folder["taken.replay"]);
        var taken = ReplayFile.Write(_folder["taken.replay"], replay);
        Assert.False(taken.Written);
        AssertOneLine(taken.Message, "taken.replay");
        Assert.Equal(["taken.replay"], _folder.Names());
    }
}
