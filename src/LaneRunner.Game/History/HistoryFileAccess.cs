namespace LaneRunner.Game.History;

/// <summary>
/// The file operations behind the history, with the progress file's habits: only a regular file is
/// read (a folder, pipe or device is refused without waiting on it), and a whole-file write goes to a
/// temporary file made new and exclusively (never through a link), flushed to the disk and renamed
/// over the target.
/// </summary>
internal static class HistoryFileAccess
{
    public enum ReadKind { Missing, Read, NotRegular, TooLarge, Unreadable }

    public readonly record struct ReadResult(ReadKind Kind, byte[]? Bytes = null, string? Detail = null);

    /// <summary>Reads a whole regular file, through a link that ends at one; a dangling link counts as no file.</summary>
    public static ReadResult ReadRegular(string path, long maxBytes)
    {
        try
        {
            if (Directory.Exists(path)) return new(ReadKind.NotRegular, Detail: "it is a folder");
            var info = new FileInfo(path);
            if (!info.Exists)
            {
                if (info.LinkTarget == null) return new(ReadKind.Missing);
                try { info.ResolveLinkTarget(returnFinalTarget: true); }
                catch (IOException ex) { return new(ReadKind.Unreadable, Detail: Describe(ex)); }
                return new(ReadKind.Missing);
            }
            if (info.LinkTarget != null)
            {
                if (info.ResolveLinkTarget(returnFinalTarget: true) is not FileInfo target || !target.Exists)
                    return new(ReadKind.NotRegular, Detail: "it is a link to something that is not a file");
                if (OperatingSystem.IsLinux() && target.FullName.StartsWith("/dev/", StringComparison.Ordinal)
                    && !target.FullName.StartsWith("/dev/shm/", StringComparison.Ordinal))
                    return new(ReadKind.NotRegular, Detail: $"it is a link to the device {LogText.Printable(target.FullName)}");
                info = target;
            }
            if (info.Length > maxBytes) return new(ReadKind.TooLarge, Detail: $"it is {info.Length} bytes long");
            // Pipes and devices report no length. Opened for reading and writing, a named pipe does not
            // wait for a writer; nothing is written through this handle.
            var access = info.Length > 0 ? FileAccess.Read : FileAccess.ReadWrite;
            using var fs = new FileStream(path, FileMode.Open, access, FileShare.ReadWrite, 1, FileOptions.None);
            if (!fs.CanSeek) return new(ReadKind.NotRegular, Detail: "it is a pipe or a device, not a regular file");
            // A device can claim no length and still pour out bytes: read one more than the length says.
            var buffer = new byte[info.Length + 1];
            int total = 0, n;
            while (total < buffer.Length && (n = fs.Read(buffer, total, buffer.Length - total)) > 0) total += n;
            if (total > info.Length)
                return info.Length == 0 ? new(ReadKind.NotRegular, Detail: "it is a device, not a regular file")
                    : new(ReadKind.Unreadable, Detail: "it changed while it was being read");
            return new(ReadKind.Read, buffer[..total]);
        }
        catch (Exception ex) when (ex is FileNotFoundException or DirectoryNotFoundException)
        {
            return new(ReadKind.Missing);
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException or NotSupportedException or ArgumentException)
        {
            return new(ReadKind.Unreadable, Detail: Describe(ex));
        }
    }

    /// <summary>
    /// Writes bytes to temporary (made new: whatever was at that name is removed first, and a link put
    /// there in between makes the write fail), flushes it to the disk and renames it over target.
    /// Target holds either its old content or the new one; a link at target is replaced, not followed.
    /// </summary>
    public static void ReplaceAtomically(string target, string temporary, ReadOnlySpan<byte> bytes, bool removeStale = true)
    {
        if (removeStale) RemoveFileOrLink(temporary);
        bool made = false;
        try
        {
            using (var fs = new FileStream(temporary, new FileStreamOptions { Mode = FileMode.CreateNew, Access = FileAccess.Write, Share = FileShare.None }))
            {
                made = true;
                fs.Write(bytes);
                fs.Flush(flushToDisk: true);
            }
            File.Move(temporary, target, overwrite: true);
        }
        catch
        {
            if (made) TryRemove(temporary);
            throw;
        }
    }

    /// <summary>Removes a file or a symbolic link (never what a link points to); a folder is left.</summary>
    public static void RemoveFileOrLink(string path)
    {
        if (Directory.Exists(path) && new DirectoryInfo(path).LinkTarget == null) return;
        File.Delete(path);
    }

    public static void TryRemove(string path)
    {
        try { RemoveFileOrLink(path); }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException) { /* a folder that cannot be written */ }
    }

    public static string Describe(Exception ex) => LogText.Printable(ex.Message.ReplaceLineEndings(" "));
}
