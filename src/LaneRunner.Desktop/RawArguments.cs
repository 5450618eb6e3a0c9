using System.Globalization;
using System.Text;
using LaneRunner.Engine;

namespace LaneRunner.Desktop;

/// <summary>
/// The command line as the system passed it, byte for byte. The runtime decodes the arguments as
/// UTF-8 and replaces bytes that are not (a file name made on a system with another encoding) with
/// U+FFFD, so the program alone cannot tell that a name was changed; on Linux the bytes are in
/// /proc/self/cmdline.
/// </summary>
public static class RawArguments
{
    /// <summary>
    /// The raw bytes of the last count arguments (the program's own, after the host and the
    /// program's path), or null where they cannot be had or do not line up with args.
    /// </summary>
    public static IReadOnlyList<byte[]>? Read(IReadOnlyList<string> args)
    {
        if (!OperatingSystem.IsLinux() || args.Count == 0) return null;
        byte[] all;
        try { all = File.ReadAllBytes("/proc/self/cmdline"); }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException or NotSupportedException) { return null; }
        return LineUp(Split(all), args);
    }

    /// <summary>The NUL-ended entries of a command line.</summary>
    public static List<byte[]> Split(ReadOnlySpan<byte> cmdline)
    {
        var entries = new List<byte[]>();
        while (cmdline.Length > 0)
        {
            int end = cmdline.IndexOf((byte)0);
            if (end < 0) end = cmdline.Length;
            entries.Add(cmdline[..end].ToArray());
            cmdline = end < cmdline.Length ? cmdline[(end + 1)..] : ReadOnlySpan<byte>.Empty;
        }
        return entries;
    }

    /// <summary>
    /// The entries that are the program's arguments: the last args.Count, each of which must decode
    /// to its argument (a bad byte to the replacement character), else null.
    /// </summary>
    public static IReadOnlyList<byte[]>? LineUp(IReadOnlyList<byte[]> entries, IReadOnlyList<string> args)
    {
        if (entries.Count < args.Count) return null;
        var mine = entries.Skip(entries.Count - args.Count).ToList();
        for (int i = 0; i < args.Count; i++)
            if (Encoding.UTF8.GetString(mine[i]) != args[i] && !args[i].Contains('\uFFFD', StringComparison.Ordinal)) return null;
        return mine;
    }

    /// <summary>
    /// Bytes as a refusal shows them, from byte skip on: UTF-8 text as it is (control characters
    /// escaped, as in the log), every byte that is not UTF-8 as \xNN, cut when long.
    /// </summary>
    public static string Shown(byte[] bytes, int skip = 0)
    {
        var text = new StringBuilder();
        var span = bytes.AsSpan(Math.Min(skip, bytes.Length));
        while (span.Length > 0 && text.Length < LogText.DefaultMaxLength)
        {
            var status = System.Text.Rune.DecodeFromUtf8(span, out var rune, out int used);
            if (status == System.Buffers.OperationStatus.Done) text.Append(LogText.Printable(rune.ToString()));
            else
                for (int i = 0; i < used; i++) text.Append(@"\x").Append(span[i].ToString("X2", CultureInfo.InvariantCulture));
            span = span[used..];
        }
        return span.Length > 0 ? text.Append("...").ToString() : text.ToString();
    }
}
