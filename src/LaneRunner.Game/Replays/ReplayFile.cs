using System.Buffers.Binary;
using System.IO.Compression;
using System.IO.Hashing;

namespace LaneRunner.Game.Replays;

/// <summary>What reading a replay file came to.</summary>
public enum ReplayReadStatus
{
    /// <summary>Read whole, recorded under this game's simulation: it can be played again and checked.</summary>
    Playable,
    /// <summary>Read whole, but recorded under another simulation version: it can only be drawn.</summary>
    OtherSimulation,
    /// <summary>Written by a newer game: what this game knows of it was read (header, track), for drawing only.</summary>
    NewerFormat,
    /// <summary>There is no file.</summary>
    Missing,
    /// <summary>Damaged, cut short, not a replay or not readable: nothing of it is used.</summary>
    Refused,
}

/// <summary>The outcome of reading a replay: the replay (when anything of it can be used) and, unless it is playable, why not.</summary>
public sealed class ReplayReadResult
{
    internal ReplayReadResult(ReplayReadStatus status, Replay? replay, string path, string reason)
    {
        Status = status;
        Replay = replay;
        Reason = reason;
        Message = status == ReplayReadStatus.Playable ? "" : $"Replays: {LogText.Printable(path)} {reason}.";
    }

    public ReplayReadStatus Status { get; }
    /// <summary>Set for <see cref="ReplayReadStatus.Playable"/>, <see cref="ReplayReadStatus.OtherSimulation"/> and <see cref="ReplayReadStatus.NewerFormat"/>.</summary>
    public Replay? Replay { get; }
    /// <summary>Why the file is not playable, as a clause after its name ("is cut short: ..."); empty when it is.</summary>
    public string Reason { get; }
    /// <summary>The one line to show or log ("Replays: FILE is cut short: ..."); empty when the replay is playable.</summary>
    public string Message { get; }

    /// <summary>The run can be simulated again from it and checked against its hashes.</summary>
    public bool CanPlay => Status == ReplayReadStatus.Playable;
    /// <summary>The run can be drawn from its position track.</summary>
    public bool CanDraw => Replay is not null;
}

/// <summary>What writing a replay file came to: <see cref="Written"/>, or the one line that says why not.</summary>
public readonly record struct ReplayWriteResult(bool Written, string Message);

/// <summary>
/// The replay file: a 24-byte frame, then the body, Brotli-compressed. All numbers are little-endian.
/// <code>
/// offset size
///  0      4   "LRRP"
///  4      2   format version (this game writes and reads <see cref="FormatVersion"/>)
///  6      2   flags, 0
///  8      4   body length: the compressed bytes after the frame (the file is exactly 24 + this long)
/// 12      4   payload length: the body's length once decompressed
/// 16      8   XxHash64 (seed 0) of bytes 0-15 and the body: every other byte of the file
/// 24      .   body
/// </code>
/// The payload is a row of sections, each a tag byte, a length (varint) and its bytes:
/// <code>
/// 1 header     simulation version (int32), game version (text), seed (uint64), kind (byte),
///              character index (varint), start time (int64, UTC ticks of 100 ns from 0001-01-01),
///              distance (float32), coins (varint), ticks (varuint), end reason (text),
///              progress count (varuint) then per value: key (text), value (varint)
/// 2 actions    count, then per change: ticks since the previous change (from tick 0), mask (varuint)
/// 3 hashes     count, then per hash: ticks since the previous hash (from tick 0), hash (uint64)
/// 4 positions  interval in ticks, steps per unit, sample count (varuints), then the x of every
///              sample, then every y, then every z, each as the change from the sample before (from 0,
///              varint, in steps)
/// </code>
/// varuint: 7 bits a byte, low first, the top bit set on every byte but the last; varint: the same
/// after zigzag coding (0, -1, 1, -2 ... as 0, 1, 2, 3 ...); text: its UTF-8 byte count (varuint)
/// and the bytes.
/// A later format keeps the frame, the checksum and the section framing, only adds fields at the
/// end of a section and gives a section whose coding changes a new tag; so this game can still read
/// the header and the position track of a newer file, skipping what it does not know.
/// </summary>
public static class ReplayFile
{
    public const int FormatVersion = 1;
    /// <summary>The extension of every replay file.</summary>
    public const string Extension = ".replay";

    internal const int FrameLength = 24;
    /// <summary>Larger files are refused unread; a ten-minute run takes a few tens of kilobytes.</summary>
    public const int MaxFileBytes = 16 << 20;
    /// <summary>Largest payload unpacked.</summary>
    public const int MaxPayloadBytes = 64 << 20;

    private static ReadOnlySpan<byte> Magic => "LRRP"u8;

    private const byte HeaderTag = 1;
    private const byte ActionsTag = 2;
    private const byte HashesTag = 3;
    private const byte PositionsTag = 4;

    /// <summary>Brotli's quality: 9 packs a ten-minute run in about 10 ms; 11 makes it some 7 % smaller but takes twenty times as long.</summary>
    internal const int BrotliQuality = 9;
    internal const int BrotliWindow = 22;

    /// <summary>The file's bytes. Throws <see cref="ArgumentException"/> for a replay read from a newer format (writing it again would lose what this game does not know).</summary>
    public static byte[] Encode(Replay replay)
    {
        if (replay.Header.FormatVersion != FormatVersion)
            throw new ArgumentException($"a replay read from format {replay.Header.FormatVersion} cannot be written as format {FormatVersion}", nameof(replay));
        var payload = EncodePayload(replay);
        var packed = new byte[FrameLength + BrotliEncoder.GetMaxCompressedLength(payload.Length)];
        if (!BrotliEncoder.TryCompress(payload.Written, packed.AsSpan(FrameLength), out int bodyLength, BrotliQuality, BrotliWindow))
            throw new InvalidOperationException("Brotli could not pack a replay into its largest possible size");
        var file = packed.AsSpan(0, FrameLength + bodyLength);
        Magic.CopyTo(file);
        BinaryPrimitives.WriteUInt16LittleEndian(file[4..], FormatVersion);
        BinaryPrimitives.WriteUInt16LittleEndian(file[6..], 0);
        BinaryPrimitives.WriteInt32LittleEndian(file[8..], bodyLength);
        BinaryPrimitives.WriteInt32LittleEndian(file[12..], payload.Length);
        BinaryPrimitives.WriteUInt64LittleEndian(file[16..], Checksum(file));
        return file.ToArray();
    }

    private static ulong Checksum(ReadOnlySpan<byte> file)
    {
        var hash = new XxHash64();
        hash.Append(file[..16]);
        hash.Append(file[FrameLength..]);
        return hash.GetCurrentHashAsUInt64();
    }

    private static ReplayWriter EncodePayload(Replay replay)
    {
        var h = replay.Header;
        var payload = new ReplayWriter(1024 + replay.Positions.Count * 4 + replay.ActionChanges.Count * 3 + replay.StateHashes.Count * 10);

        var header = new ReplayWriter();
        header.Int32(h.SimulationVersion);
        header.Text(h.GameVersion);
        header.UInt64(h.Seed);
        header.Byte((byte)h.Kind);
        header.VarInt(h.CharacterIndex);
        header.Int64(h.StartedAtUtc.UtcTicks);
        header.Single(h.Distance);
        header.VarInt(h.Coins);
        header.VarUInt((ulong)h.Ticks);
        header.Text(h.EndReason);
        header.VarUInt((ulong)h.Progress.Count);
        foreach (var p in h.Progress)
        {
            header.Text(p.Key);
            header.VarInt(p.Value);
        }
        payload.Section(HeaderTag, header);

        var actions = new ReplayWriter(replay.ActionChanges.Count * 3 + 8);
        actions.VarUInt((ulong)replay.ActionChanges.Count);
        int previous = 0;
        foreach (var change in replay.ActionChanges)
        {
            actions.VarUInt((ulong)(change.Tick - previous));
            actions.VarUInt((ulong)change.Actions);
            previous = change.Tick;
        }
        payload.Section(ActionsTag, actions);

        var hashes = new ReplayWriter(replay.StateHashes.Count * 10 + 8);
        hashes.VarUInt((ulong)replay.StateHashes.Count);
        previous = 0;
        foreach (var hash in replay.StateHashes)
        {
            hashes.VarUInt((ulong)(hash.Tick - previous));
            hashes.UInt64(hash.Hash);
            previous = hash.Tick;
        }
        payload.Section(HashesTag, hashes);

        var track = replay.Positions;
        var positions = new ReplayWriter(track.Count * 4 + 16);
        positions.VarUInt((ulong)track.Interval);
        positions.VarUInt((ulong)track.StepsPerUnit);
        positions.VarUInt((ulong)track.Count);
        foreach (var axis in new[] { track.X, track.Y, track.Z })
        {
            long last = 0;
            foreach (int v in axis)
            {
                positions.VarInt(v - last);
                last = v;
            }
        }
        payload.Section(PositionsTag, positions);
        return payload;
    }

    /// <summary>Reads a replay from a file's bytes; <paramref name="name"/> is what the lines call it. Never throws.</summary>
    public static ReplayReadResult Decode(ReadOnlySpan<byte> file, string name)
    {
        try { return DecodeChecked(file, name); }
        catch (ReplayDataException ex) { return Refused(name, $"is damaged: {ex.Message}"); }
        catch (Exception ex) when (ex is ArgumentException or InvalidOperationException or OverflowException)
        {
            return Refused(name, $"is damaged: {LogText.Printable(ex.Message.ReplaceLineEndings(" "))}");
        }
    }

    private static ReplayReadResult Refused(string name, string reason) => new(ReplayReadStatus.Refused, null, name, reason);

    private static ReplayReadResult DecodeChecked(ReadOnlySpan<byte> file, string name)
    {
        if (file.Length == 0) return Refused(name, "is empty");
        if (file.Length < Magic.Length || !file[..Magic.Length].SequenceEqual(Magic))
            return Refused(name, "is not a replay file");
        if (file.Length < FrameLength) return Refused(name, $"is cut short: it has {file.Length} bytes, fewer than the {FrameLength} of its frame");
        int format = BinaryPrimitives.ReadUInt16LittleEndian(file[4..]);
        long bodyLength = BinaryPrimitives.ReadUInt32LittleEndian(file[8..]);
        long payloadLength = BinaryPrimitives.ReadUInt32LittleEndian(file[12..]);
        long expected = FrameLength + bodyLength;
        if (file.Length < expected) return Refused(name, $"is cut short: it has {file.Length} of its {expected} bytes");
        if (file.Length > expected) return Refused(name, $"is damaged: it has {file.Length - expected} bytes after its end");
        if (BinaryPrimitives.ReadUInt64LittleEndian(file[16..]) != Checksum(file))
            return Refused(name, "is damaged: its checksum does not match its contents");
        if (format == 0) return Refused(name, "is damaged: it names format 0");
        if (payloadLength > MaxPayloadBytes) return Refused(name, $"is too large: it unpacks to {payloadLength} bytes");

        var payload = new byte[payloadLength];
        var decoder = new BrotliDecoder();
        try
        {
            var status = decoder.Decompress(file[FrameLength..], payload, out int consumed, out int written);
            if (status == System.Buffers.OperationStatus.DestinationTooSmall)
                return Refused(name, $"is damaged: it unpacks to more than the {payloadLength} bytes it says");
            if (status != System.Buffers.OperationStatus.Done)
                return Refused(name, "is damaged: its body cannot be unpacked");
            if (consumed != bodyLength || written != payloadLength)
                return Refused(name, $"is damaged: its body unpacks to {written} bytes, not the {payloadLength} it says");
        }
        finally { decoder.Dispose(); }

        bool newer = format > FormatVersion;
        return DecodePayload(payload, name, format, newer);
    }

    private static ReplayReadResult DecodePayload(byte[] payload, string name, int format, bool newer)
    {
        var reader = new ReplayReader(payload, "its contents");
        ReplayHeader? header = null;
        List<ReplayActionChange>? actions = null;
        List<ReplayStateHash>? hashes = null;
        ReplayPositionTrack? positions = null;
        while (!reader.AtEnd)
        {
            byte tag = reader.Byte("a section's tag");
            int length = reader.Count("a section's length", reader.Remaining);
            var content = reader.Bytes(length, "a section");
            bool seen = tag switch
            {
                HeaderTag => header != null,
                ActionsTag => actions != null,
                HashesTag => hashes != null,
                PositionsTag => positions != null,
                _ => false,
            };
            if (seen) return Refused(name, $"is damaged: it has section {tag} twice");
            switch (tag)
            {
                case HeaderTag: header = ReadHeader(new ReplayReader(content, "its header"), format, newer); break;
                case ActionsTag: actions = ReadActions(new ReplayReader(content, "its actions"), newer); break;
                case HashesTag: hashes = ReadHashes(new ReplayReader(content, "its state hashes"), newer); break;
                case PositionsTag: positions = ReadPositions(new ReplayReader(content, "its position track"), newer); break;
                default:
                    if (!newer) return Refused(name, $"is damaged: it has a section of unknown kind {tag}");
                    break;
            }
        }
        if (header == null) return Refused(name, "is damaged: it has no header");
        if (positions == null) return Refused(name, "is damaged: it has no position track");
        if (!newer && actions == null) return Refused(name, "is damaged: it has no actions");
        if (!newer && hashes == null) return Refused(name, "is damaged: it has no state hashes");

        var (replay, problem) = Replay.FromFile(header, actions ?? new List<ReplayActionChange>(),
            hashes ?? new List<ReplayStateHash>(), positions, complete: !newer);
        if (replay == null) return Refused(name, $"is damaged: it {problem}");

        if (newer)
            return new(ReplayReadStatus.NewerFormat, replay, name,
                $"was written by a newer version of the game (replay format {format}; this game reads format {FormatVersion}): its run can be shown but not played again");
        if (header.SimulationVersion != SimulationVersion.Current)
            return new(ReplayReadStatus.OtherSimulation, replay, name,
                $"was recorded under simulation version {header.SimulationVersion} and this game plays version {SimulationVersion.Current}: its run can be shown but not played again");
        return new(ReplayReadStatus.Playable, replay, name, "");
    }

    private static ReplayHeader ReadHeader(ReplayReader r, int format, bool newer)
    {
        int simulation = r.Int32("the simulation version");
        string gameVersion = r.Text("the game version", Replay.MaxTextBytes);
        ulong seed = r.UInt64("the seed");
        var kind = (RunKind)r.Byte("the kind of run");
        if (!newer && !Enum.IsDefined(kind)) throw new ReplayDataException($"its header names an unknown kind of run ({(int)kind})");
        int character = r.SmallInt("the character");
        long startTicks = r.Int64("the start time");
        if (startTicks < DateTimeOffset.MinValue.UtcTicks || startTicks > DateTimeOffset.MaxValue.UtcTicks)
            throw new ReplayDataException($"its header has an impossible start time ({startTicks})");
        float distance = r.Single("the distance");
        int coins = r.SmallInt("the coins");
        int ticks = r.Count("the tick count", int.MaxValue);
        string endReason = r.Text("the end reason", Replay.MaxTextBytes);
        int count = r.Count("the number of progress values", Math.Min(Replay.MaxProgressValues, r.Remaining));
        var progress = new ReplayProgressValue[count];
        for (int i = 0; i < count; i++)
        {
            string key = r.Text("a progress key", Replay.MaxTextBytes);
            progress[i] = new ReplayProgressValue(key, r.SmallInt("a progress value"));
        }
        if (!newer && !r.AtEnd) throw new ReplayDataException($"its header has {r.Remaining} bytes more than it holds");
        return new ReplayHeader
        {
            FormatVersion = format,
            SimulationVersion = simulation,
            GameVersion = gameVersion,
            Seed = seed,
            Kind = kind,
            CharacterIndex = character,
            StartedAtUtc = new DateTimeOffset(startTicks, TimeSpan.Zero),
            Distance = distance,
            Coins = coins,
            Ticks = ticks,
            EndReason = endReason,
            Progress = progress,
        };
    }

    private static List<ReplayActionChange> ReadActions(ReplayReader r, bool newer)
    {
        int count = r.Count("the number of action changes", r.Remaining / 2);
        var list = new List<ReplayActionChange>(count);
        long tick = 0;
        for (int i = 0; i < count; i++)
        {
            tick += (long)r.VarUInt("an action change's tick");
            ulong mask = r.VarUInt("an action mask");
            if (tick > int.MaxValue || mask > uint.MaxValue) throw new ReplayDataException("its actions hold a number out of range");
            list.Add(new ReplayActionChange((int)tick, (ReplayActions)mask));
        }
        if (!newer && !r.AtEnd) throw new ReplayDataException($"its actions have {r.Remaining} bytes more than they hold");
        return list;
    }

    private static List<ReplayStateHash> ReadHashes(ReplayReader r, bool newer)
    {
        int count = r.Count("the number of state hashes", r.Remaining / 9);
        var list = new List<ReplayStateHash>(count);
        long tick = 0;
        for (int i = 0; i < count; i++)
        {
            tick += (long)r.VarUInt("a state hash's tick");
            if (tick > int.MaxValue) throw new ReplayDataException("its state hashes hold a tick out of range");
            list.Add(new ReplayStateHash((int)tick, r.UInt64("a state hash")));
        }
        if (!newer && !r.AtEnd) throw new ReplayDataException($"its state hashes have {r.Remaining} bytes more than they hold");
        return list;
    }

    private static ReplayPositionTrack ReadPositions(ReplayReader r, bool newer)
    {
        int interval = r.Count("the track's interval", int.MaxValue);
        int steps = r.Count("the track's steps per unit", 1 << 16);
        if (interval < 1 || steps < 1) throw new ReplayDataException("its position track has an interval or a step of 0");
        int count = r.Count("the number of position samples", r.Remaining / 3);
        var axes = new List<int>[3];
        for (int a = 0; a < 3; a++)
        {
            var axis = new List<int>(count);
            long value = 0;
            for (int i = 0; i < count; i++)
            {
                value += r.VarInt("a position");
                if (value is < -ReplayPositionTrack.MaxSteps or > ReplayPositionTrack.MaxSteps)
                    throw new ReplayDataException("its position track goes out of range");
                axis.Add((int)value);
            }
            axes[a] = axis;
        }
        if (!newer && !r.AtEnd) throw new ReplayDataException($"its position track has {r.Remaining} bytes more than it holds");
        return new ReplayPositionTrack(interval, steps, axes[0], axes[1], axes[2]);
    }

    /// <summary>
    /// Reads a replay file. A missing file is <see cref="ReplayReadStatus.Missing"/>; anything that is not
    /// a regular file is refused without being opened (so a pipe never blocks), as is a file larger than
    /// <see cref="MaxFileBytes"/>. Never throws, never changes or leaves anything on the disk.
    /// </summary>
    public static ReplayReadResult Read(string path)
    {
        try
        {
            if (Directory.Exists(path)) return Refused(path, "is not a regular file: it is a folder");
            var info = new FileInfo(path);
            if (!info.Exists)
                return info.LinkTarget != null ? Refused(path, "is a link that leads nowhere") : new(ReplayReadStatus.Missing, null, path, "does not exist");
            if (info.LinkTarget != null && info.ResolveLinkTarget(returnFinalTarget: true) is FileInfo target) info = target;
            // Pipes, devices and sockets have no length; an empty regular file is no replay either.
            if (info.Length == 0) return Refused(path, "is empty or not a regular file");
            if (info.Length > MaxFileBytes) return Refused(path, $"is too large to be a replay ({info.Length} bytes)");

            using var stream = new FileStream(path, FileMode.Open, FileAccess.Read, FileShare.Read, 1, FileOptions.None);
            if (!stream.CanSeek) return Refused(path, "is not a regular file");
            var bytes = new byte[Math.Min(info.Length, MaxFileBytes) + 1];
            int total = 0, n;
            while (total < bytes.Length && (n = stream.Read(bytes, total, bytes.Length - total)) > 0) total += n;
            if (total > info.Length) return Refused(path, "changed while it was being read");
            return Decode(bytes.AsSpan(0, total), path);
        }
        catch (Exception ex) when (ex is FileNotFoundException or DirectoryNotFoundException)
        {
            return new(ReplayReadStatus.Missing, null, path, "does not exist");
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException or NotSupportedException or ArgumentException or System.Security.SecurityException)
        {
            return Refused(path, $"could not be read ({Describe(ex)})");
        }
    }

    /// <summary>
    /// Writes a replay file atomically: the bytes go to a temporary file made new beside it
    /// (<c>PATH.tmp</c>; whatever was left there is removed first, and a link put there is never
    /// followed), are flushed to the disk and the temporary file is renamed over the path, which so
    /// holds either its old content or the whole new one. On failure the temporary file is removed.
    /// Never throws.
    /// </summary>
    public static ReplayWriteResult Write(string path, Replay replay)
    {
        byte[] bytes;
        try { bytes = Encode(replay); }
        catch (ArgumentException ex) { return new(false, $"Replays: {LogText.Printable(path)} was not written: {Describe(ex)}."); }
        return WriteBytes(path, bytes);
    }

    internal static ReplayWriteResult WriteBytes(string path, byte[] bytes)
    {
        string temporary = path + ".tmp";
        try
        {
            RemoveFileOrLink(temporary);
            using (var fs = new FileStream(temporary, new FileStreamOptions
            {
                Mode = FileMode.CreateNew,
                Access = FileAccess.Write,
                Share = FileShare.None,
            }))
            {
                fs.Write(bytes);
                fs.Flush(flushToDisk: true);
            }
            if (Directory.Exists(path) && new DirectoryInfo(path).LinkTarget == null)
                throw new IOException("a folder has that name");
            File.Move(temporary, path, overwrite: true);
            return new(true, "");
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException or NotSupportedException or ArgumentException or System.Security.SecurityException)
        {
            try { RemoveFileOrLink(temporary); }
            catch (Exception cleanup) when (cleanup is IOException or UnauthorizedAccessException) { /* the folder cannot be written */ }
            return new(false, $"Replays: {LogText.Printable(path)} could not be written ({Describe(ex)}).");
        }
    }

    /// <summary>Removes a file or a symbolic link (never what a link points to); a folder is left.</summary>
    internal static void RemoveFileOrLink(string path)
    {
        if (Directory.Exists(path) && new DirectoryInfo(path).LinkTarget == null) return;
        File.Delete(path);
    }

    internal static string Describe(Exception ex) => LogText.Printable(ex.Message.ReplaceLineEndings(" "));
}
