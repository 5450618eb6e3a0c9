namespace LaneRunner.Engine;

/// <summary>
/// The file operations behind the preference store, none of which follows a symbolic link into a
/// write or blocks on something that is not a regular file.
/// </summary>
internal static class PreferenceFileAccess
{
    public enum ReadKind { Missing, Read, NotRegular, Unreadable }

    public readonly record struct ReadResult(ReadKind Kind, PreferenceFile.Result? Parsed = null, string? Detail = null);

    /// <summary>
    /// Reads a regular preferences file, line by line and no more of it than
    /// <see cref="PreferenceFile.MaxReadBytes"/>, whatever its size. Anything else at the path (a folder, a named pipe, a device, a
    /// socket) is refused without being read; a pipe is never opened in a way that waits for a writer.
    /// A symbolic link is read through when it ends at a regular file; one that leads nowhere counts
    /// as no file at all.
    /// </summary>
    public static ReadResult ReadRegular(string path, IReadOnlyDictionary<string, PreferenceType>? schema)
    {
        try
        {
            var info = new FileInfo(path);
            if (Directory.Exists(path)) return new(ReadKind.NotRegular, Detail: "it is a folder");
            if (!info.Exists)
            {
                if (info.LinkTarget == null) return new(ReadKind.Missing);
                // A link: dangling is as good as absent; a loop cannot be read.
                try { info.ResolveLinkTarget(returnFinalTarget: true); }
                catch (IOException ex) { return new(ReadKind.Unreadable, Detail: Describe(ex)); }
                return new(ReadKind.Missing);
            }
            if (info.LinkTarget != null)
            {
                // The length and kind that count are those of what the link ends at.
                if (info.ResolveLinkTarget(returnFinalTarget: true) is not FileInfo target || !target.Exists)
                    return new(ReadKind.NotRegular, Detail: "it is a link to something that is not a file");
                if (IsDeviceFolder(target.FullName))
                    return new(ReadKind.NotRegular, Detail: $"it is a link to the device {LogText.Printable(target.FullName)}");
                info = target;
            }

            // Pipes, devices and sockets report no length; only a regular file can have one.
            if (info.Length > 0) return ReadOpen(path, FileAccess.Read, info.Length, schema);
            // Empty or special. Opened for reading and writing, a named pipe does not wait for a
            // writer; nothing is ever written through this handle.
            return ReadOpen(path, FileAccess.ReadWrite, 0, schema);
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

    private static ReadResult ReadOpen(string path, FileAccess access, long statLength, IReadOnlyDictionary<string, PreferenceType>? schema)
    {
        using var fs = new FileStream(path, FileMode.Open, access, FileShare.Read, 1, FileOptions.None);
        if (!fs.CanSeek) return new(ReadKind.NotRegular, Detail: "it is a pipe or a device, not a regular file");
        if (statLength == 0)
        {
            // A device can claim no length and still pour out bytes.
            if (fs.ReadByte() >= 0) return new(ReadKind.NotRegular, Detail: "it is a device, not a regular file");
            return new(ReadKind.Read, PreferenceFile.Parse(Array.Empty<byte>(), schema));
        }
        var parsed = PreferenceFile.Parse(fs, statLength, schema);
        // Read to the end its length gives, a regular file has no more bytes.
        if (fs.Position == statLength && fs.ReadByte() >= 0)
            return new(ReadKind.Unreadable, Detail: "it changed while it was being read");
        return new(ReadKind.Read, parsed);
    }

    private static bool IsDeviceFolder(string fullPath)
        => OperatingSystem.IsLinux() && fullPath.StartsWith("/dev/", StringComparison.Ordinal)
           && !fullPath.StartsWith("/dev/shm/", StringComparison.Ordinal);

    /// <summary>
    /// Writes a new file at path and flushes it to the disk. Whatever was at the name before (a
    /// stale file from a crash, a symbolic link) is removed first, and the file is created exclusively,
    /// so a link put there in between makes the write fail instead of being followed.
    /// </summary>
    public static void WriteNew(string path, byte[] bytes)
    {
        RemoveFileOrLink(path);
        using var fs = new FileStream(path, new FileStreamOptions
        {
            Mode = FileMode.CreateNew,
            Access = FileAccess.Write,
            Share = FileShare.None,
        });
        fs.Write(bytes);
        fs.Flush(flushToDisk: true);
    }

    /// <summary>
    /// Writes bytes to a temporary file, flushes it and renames it over target: target holds either
    /// its old content or the new one, and a link at target is replaced, never written through.
    /// </summary>
    public static void ReplaceAtomically(string target, string temporary, byte[] bytes)
    {
        WriteNew(temporary, bytes);
        try { File.Move(temporary, target, overwrite: true); }
        catch
        {
            TryRemove(temporary);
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
