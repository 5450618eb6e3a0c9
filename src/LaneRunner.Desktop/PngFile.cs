using Raylib_cs;

namespace LaneRunner.Desktop;

/// <summary>
/// Writes an image as a PNG file whole or not at all: encoded in memory, written to a temporary
/// file beside the target (made new, never through a link), flushed to the disk and renamed over
/// the target. A full disk, a folder that cannot be written or a failed rename throws
/// <see cref="IOException"/> (or <see cref="UnauthorizedAccessException"/>) and leaves no temporary
/// file and no cut PNG behind; a file already at the target stays as it was.
/// </summary>
public static unsafe class PngFile
{
    public static void Write(string path, Image image)
    {
        byte[] png = Encode(image);
        string full = Path.GetFullPath(path);
        if (Directory.Exists(full)) throw new IOException("it is a folder");
        string? dir = Path.GetDirectoryName(full);
        if (!string.IsNullOrEmpty(dir)) Directory.CreateDirectory(dir);
        WriteWhole(full, png);
    }

    /// <summary>The bytes written to a temporary name, flushed and renamed over path.</summary>
    public static void WriteWhole(string path, ReadOnlySpan<byte> bytes)
    {
        string temp = $"{path}.{Environment.ProcessId}.tmp";
        try
        {
            using (var stream = new FileStream(temp, FileMode.CreateNew, FileAccess.Write, FileShare.None))
            {
                stream.Write(bytes);
                stream.Flush(flushToDisk: true);
            }
            File.Move(temp, path, overwrite: true);
        }
        catch
        {
            try { File.Delete(temp); }
            catch (Exception ex) when (ex is IOException or UnauthorizedAccessException) { }
            throw;
        }
    }

    private static byte[] Encode(Image image)
    {
        int size = 0;
        byte* type = stackalloc byte[] { (byte)'.', (byte)'p', (byte)'n', (byte)'g', 0 };
        byte* data = Raylib.ExportImageToMemory(image, (sbyte*)type, &size);
        if (data == null || size <= 0) throw new IOException("the image could not be encoded as PNG");
        try { return new ReadOnlySpan<byte>(data, size).ToArray(); }
        finally { Raylib.MemFree(data); }
    }
}
