namespace LaneRunner.Engine;

/// <summary>
/// An advisory lock on a lock file beside the progress file, held for the life of the process, so
/// two games never share one progress file. The lock is the operating system's (flock on Linux):
/// it goes away with the process however that ends, so a killed game leaves no stale lock behind.
/// <para>
/// A lock guards only the file it was taken on: when the folder or the lock file is removed while
/// the game runs, the lock held is on a file nobody can open any more. <see cref="IsStillAt"/> tells
/// whether the lock file at the path is still the one held. To tell it without opening the file
/// (which the lock itself would refuse), the lock file is given a last-write time of its own when it
/// is taken, somewhere in the day before: a lock file made by another game, or made again, has
/// another time, while a program that touches this one changes the time the held handle sees too.
/// </para>
/// </summary>
public sealed class PreferenceLock : IDisposable
{
    public enum Outcome { Held, InUse, Failed }

    private FileStream? _stream;

    private PreferenceLock(FileStream stream) { _stream = stream; }

    /// <summary>Takes the lock at lockPath, making its folder when needed. Never throws.</summary>
    public static Outcome TryAcquire(string lockPath, out PreferenceLock? held, out string? problem)
    {
        held = null;
        problem = null;
        try
        {
            string? dir = Path.GetDirectoryName(Path.GetFullPath(lockPath));
            if (!string.IsNullOrEmpty(dir)) Directory.CreateDirectory(dir);
            // The lock file is never written, but it is not opened through a link either.
            if (new FileInfo(lockPath).LinkTarget != null) File.Delete(lockPath);
            var stream = new FileStream(lockPath, FileMode.OpenOrCreate, FileAccess.ReadWrite, FileShare.None);
            held = new PreferenceLock(stream);
            held.Mark();
            return Outcome.Held;
        }
        catch (IOException ex) when (IsHeldElsewhere(ex))
        {
            return Outcome.InUse;
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException or NotSupportedException or ArgumentException)
        {
            problem = PreferenceFileAccess.Describe(ex);
            return Outcome.Failed;
        }
    }

    private void Mark()
    {
        try
        {
            var stamp = DateTime.UtcNow - TimeSpan.FromTicks(System.Random.Shared.NextInt64(TimeSpan.TicksPerDay));
            File.SetLastWriteTimeUtc(_stream!.SafeFileHandle, stamp);
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException or NotSupportedException or ArgumentException)
        {
            // A file system that keeps no such time: the time the file was made tells it apart well enough.
        }
    }

    /// <summary>
    /// Whether the lock file at lockPath is the one this lock holds: false once it, or its folder,
    /// has been removed or replaced. Never throws.
    /// </summary>
    public bool IsStillAt(string lockPath)
    {
        if (_stream == null) return false;
        try
        {
            var info = new FileInfo(lockPath);
            if (!info.Exists || info.LinkTarget != null) return false;
            return info.LastWriteTimeUtc == File.GetLastWriteTimeUtc(_stream.SafeFileHandle);
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException or NotSupportedException or ArgumentException)
        {
            return false;
        }
    }

    // EWOULDBLOCK from flock (11 on Linux, 35 on the BSDs and macOS), or a sharing violation on Windows.
    private static bool IsHeldElsewhere(IOException ex)
        => ex.GetType() == typeof(IOException) && ex.HResult is 11 or 35 or unchecked((int)0x80070020) or unchecked((int)0x80070021);

    public void Dispose()
    {
        _stream?.Dispose();
        _stream = null;
    }
}
