namespace LaneRunner.Engine;

/// <summary>
/// An advisory lock on a lock file beside the progress file, held for the life of the process, so
/// two games never share one progress file. The lock is the operating system's (flock on Linux):
/// it goes away with the process however that ends, so a killed game leaves no stale lock behind.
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

    // EWOULDBLOCK from flock (11 on Linux, 35 on the BSDs and macOS), or a sharing violation on Windows.
    private static bool IsHeldElsewhere(IOException ex)
        => ex.GetType() == typeof(IOException) && ex.HResult is 11 or 35 or unchecked((int)0x80070020) or unchecked((int)0x80070021);

    public void Dispose()
    {
        _stream?.Dispose();
        _stream = null;
    }
}
