using System.Globalization;
using System.Text;

namespace LaneRunner.Engine;

/// <summary>
/// The text form of the preferences file:
/// <code>
/// LaneRunner preferences 1
/// int	TotalCoins	1200
/// float	BestDistance	345.25
/// string	MoreApps	https://example.org/
/// end
/// </code>
/// One entry per line: type, key and value separated by tabs. In keys and strings a backslash,
/// tab, line break, other control character or unpaired surrogate is written as an escape
/// (\\ \t \n \r \uXXXX), so every key and value survives. Floats are written in their shortest
/// exact form. The closing "end" line tells a complete file from a cut one. A byte-order mark that
/// an editor put at the start is read past; line ends written as CR LF are read as LF.
/// </summary>
internal static class PreferenceFile
{
    public const string Header = "LaneRunner preferences 1";
    public const string Trailer = "end";
    private static readonly UTF8Encoding StrictUtf8 = new(encoderShouldEmitUTF8Identifier: false, throwOnInvalidBytes: true);

    public sealed class Result
    {
        public readonly Dictionary<string, PreferenceValue> Values = new(StringComparer.Ordinal);
        public readonly List<string> Problems = new();
        public bool Damaged => Problems.Count > 0;
        /// <summary>
        /// Entries may be missing, not only wrong: the file is empty, has no header, or was cut short.
        /// Entries that were there and read cleanly are good either way.
        /// </summary>
        public bool Incomplete { get; set; }
    }

    public static byte[] Format(IReadOnlyDictionary<string, PreferenceValue> values)
    {
        var sb = new StringBuilder(64 + values.Count * 32);
        sb.Append(Header).Append('\n');
        foreach (var key in values.Keys.OrderBy(k => k, StringComparer.Ordinal))
        {
            var v = values[key];
            sb.Append(TypeName(v.Type)).Append('\t');
            Escape(sb, key);
            sb.Append('\t');
            if (v.Type == PreferenceType.String) Escape(sb, v.String ?? "");
            else sb.Append(v.ToString());
            sb.Append('\n');
        }
        sb.Append(Trailer).Append('\n');
        return StrictUtf8.GetBytes(sb.ToString());
    }

    /// <summary>Reads what can be read; every problem found is listed, good entries are kept.</summary>
    public static Result Parse(ReadOnlySpan<byte> bytes, IReadOnlyDictionary<string, PreferenceType>? schema)
    {
        var result = new Result();
        if (bytes.StartsWith("\uFEFF"u8)) bytes = bytes[3..];
        int lineNo = 0;
        bool sawTrailer = false, afterTrailerReported = false, cut = false;
        while (!bytes.IsEmpty)
        {
            int nl = bytes.IndexOf((byte)'\n');
            if (nl < 0)
            {
                // A last line without its line break was cut while being written: drop it.
                result.Problems.Add("the file was cut short in the middle of a line");
                result.Incomplete = true;
                cut = true;
                break;
            }
            var raw = bytes[..nl];
            bytes = bytes[(nl + 1)..];
            lineNo++;
            if (!raw.IsEmpty && raw[^1] == (byte)'\r') raw = raw[..^1];

            string line;
            try { line = StrictUtf8.GetString(raw); }
            catch (DecoderFallbackException)
            {
                result.Problems.Add($"line {lineNo} is not text");
                continue;
            }

            if (lineNo == 1)
            {
                if (line != Header)
                {
                    result.Problems.Add($"the first line is not '{Header}'");
                    result.Incomplete = true;
                }
                else continue;
            }
            if (line.Length == 0) continue;
            if (sawTrailer)
            {
                if (!afterTrailerReported) result.Problems.Add($"line {lineNo} comes after the end line");
                afterTrailerReported = true;
                continue;
            }
            if (line == Trailer) { sawTrailer = true; continue; }

            string? problem = ParseEntry(line, schema, result.Values);
            if (problem != null) result.Problems.Add($"line {lineNo}: {problem}");
        }
        if (lineNo == 0 && !cut) result.Problems.Add("the file is empty");
        else if (!sawTrailer && !cut) result.Problems.Add("the end line is missing: the file was cut short");
        if (!sawTrailer) result.Incomplete = true;
        return result;
    }

    private static string? ParseEntry(string line, IReadOnlyDictionary<string, PreferenceType>? schema,
        Dictionary<string, PreferenceValue> into)
    {
        var parts = line.Split('\t');
        if (parts.Length != 3) return "expected a type, a key and a value separated by tabs";
        if (!TryUnescape(parts[1], out var key)) return "bad escape in the key";
        PreferenceValue value;
        switch (parts[0])
        {
            case "int":
                if (!int.TryParse(parts[2], NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out var i))
                    return $"'{Shorten(parts[2])}' is not an integer (key '{Shorten(key)}')";
                value = PreferenceValue.Of(i);
                break;
            case "float":
                if (!float.TryParse(parts[2], NumberStyles.Float, CultureInfo.InvariantCulture, out var f))
                    return $"'{Shorten(parts[2])}' is not a number (key '{Shorten(key)}')";
                value = PreferenceValue.Of(f);
                break;
            case "string":
                if (!TryUnescape(parts[2], out var s)) return $"bad escape in the value of '{Shorten(key)}'";
                value = PreferenceValue.Of(s);
                break;
            default:
                return $"unknown type '{Shorten(parts[0])}'";
        }
        if (schema != null && schema.TryGetValue(key, out var expected) && expected != value.Type)
            return $"'{Shorten(key)}' holds {TypeName(value.Type)}, expected {TypeName(expected)}";
        into[key] = value;
        return null;
    }

    private static string TypeName(PreferenceType t) => t switch
    {
        PreferenceType.Int => "int",
        PreferenceType.Float => "float",
        _ => "string",
    };

    private static void Escape(StringBuilder sb, string s)
    {
        for (int i = 0; i < s.Length; i++)
        {
            char c = s[i];
            switch (c)
            {
                case '\\': sb.Append(@"\\"); continue;
                case '\t': sb.Append(@"\t"); continue;
                case '\n': sb.Append(@"\n"); continue;
                case '\r': sb.Append(@"\r"); continue;
            }
            if (char.IsHighSurrogate(c) && i + 1 < s.Length && char.IsLowSurrogate(s[i + 1]))
            {
                sb.Append(c).Append(s[++i]);
            }
            else if (c < ' ' || c == '\x7f' || char.IsSurrogate(c))
            {
                sb.Append(@"\u").Append(((int)c).ToString("X4", CultureInfo.InvariantCulture));
            }
            else sb.Append(c);
        }
    }

    private static bool TryUnescape(string s, out string text)
    {
        text = s;
        if (s.IndexOf('\\') < 0) return true;
        var sb = new StringBuilder(s.Length);
        for (int i = 0; i < s.Length; i++)
        {
            char c = s[i];
            if (c != '\\') { sb.Append(c); continue; }
            if (++i >= s.Length) return false;
            switch (s[i])
            {
                case '\\': sb.Append('\\'); break;
                case 't': sb.Append('\t'); break;
                case 'n': sb.Append('\n'); break;
                case 'r': sb.Append('\r'); break;
                case 'u':
                    if (i + 4 >= s.Length) return false;
                    if (!int.TryParse(s.AsSpan(i + 1, 4), NumberStyles.AllowHexSpecifier, CultureInfo.InvariantCulture, out var code))
                        return false;
                    sb.Append((char)code);
                    i += 4;
                    break;
                default: return false;
            }
        }
        text = sb.ToString();
        return true;
    }

    private static string Shorten(string s)
    {
        var sb = new StringBuilder();
        Escape(sb, s.Length > 40 ? s[..40] + "..." : s);
        return sb.ToString();
    }
}
