using System.Globalization;
using System.Text;

namespace LaneRunner.Engine;

/// <summary>
/// Makes text that came from outside the game (a stored link, a file path, a file's contents) safe
/// to put in a log line: control characters are shown as escapes instead of reaching the terminal,
/// so they can neither send escape sequences nor break one line into forged ones.
/// </summary>
public static class LogText
{
    /// <summary>Longest piece of outside text shown in one line; the rest is cut with "...".</summary>
    public const int DefaultMaxLength = 300;

    /// <summary>
    /// The text with \t \n \r written as such, other control characters as \xNN or \uXXXX (C0, DEL,
    /// C1, line and paragraph separators, the bidirectional overrides and isolates, lone surrogates).
    /// Null shows as the empty string.
    /// </summary>
    public static string Printable(string? text, int maxLength = DefaultMaxLength)
    {
        if (string.IsNullOrEmpty(text)) return "";
        bool cut = text.Length > maxLength;
        var s = cut ? text[..maxLength] : text;
        int i = 0;
        while (i < s.Length && !NeedsEscape(s, i)) i++;
        if (i == s.Length) return cut ? s + "..." : s;

        var sb = new StringBuilder(s.Length + 16);
        sb.Append(s, 0, i);
        for (; i < s.Length; i++)
        {
            char c = s[i];
            if (char.IsHighSurrogate(c) && i + 1 < s.Length && char.IsLowSurrogate(s[i + 1]))
            {
                sb.Append(c).Append(s[++i]);
                continue;
            }
            if (!NeedsEscape(s, i)) { sb.Append(c); continue; }
            switch (c)
            {
                case '\t': sb.Append(@"\t"); break;
                case '\n': sb.Append(@"\n"); break;
                case '\r': sb.Append(@"\r"); break;
                default:
                    if (c <= '\xff') sb.Append(@"\x").Append(((int)c).ToString("X2", CultureInfo.InvariantCulture));
                    else sb.Append(@"\u").Append(((int)c).ToString("X4", CultureInfo.InvariantCulture));
                    break;
            }
        }
        if (cut) sb.Append("...");
        return sb.ToString();
    }

    private static bool NeedsEscape(string s, int i)
    {
        char c = s[i];
        if (char.IsControl(c)) return true; // C0, DEL and C1
        if (c is '\u2028' or '\u2029') return true; // line and paragraph separators
        if (c is >= '\u202a' and <= '\u202e' or >= '\u2066' and <= '\u2069') return true; // bidi overrides
        if (char.IsHighSurrogate(c)) return i + 1 >= s.Length || !char.IsLowSurrogate(s[i + 1]);
        if (char.IsLowSurrogate(c)) return i == 0 || !char.IsHighSurrogate(s[i - 1]);
        return false;
    }
}
