using System.Globalization;
using System.Text;
using System.Text.Unicode;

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
/// exact form and are always finite. The closing "end" line tells a complete file from a cut one. A
/// byte-order mark that an editor put at the start is read past; line ends written as CR LF are read as LF.
/// <para>
/// Reading is line by line and bounded whatever the file holds: a line longer than
/// <see cref="MaxLineBytes"/> is skipped as damage, no more than <see cref="MaxReadBytes"/> bytes and
/// <see cref="MaxEntries"/> entries are read, and reading stops at the first line after the end
/// line. A key found twice keeps its last entry that reads cleanly.
/// </para>
/// </summary>
internal static class PreferenceFile
{
    public const string Header = "LaneRunner preferences 1";
    public const string Trailer = "end";
    /// <summary>Longest line read, in bytes; the game's own lines are a few dozen bytes long.</summary>
    public const int MaxLineBytes = 1024 * 1024;
    /// <summary>How much of a file is read at most: far more than the game ever writes.</summary>
    public const long MaxReadBytes = 16L * 1024 * 1024;
    /// <summary>Most entries read from one file: the game keeps about sixty.</summary>
    public const int MaxEntries = 10_000;
    /// <summary>How many problems are kept word for word; the rest are counted.</summary>
    public const int ProblemsKept = 6;

    private static readonly UTF8Encoding StrictUtf8 = new(encoderShouldEmitUTF8Identifier: false, throwOnInvalidBytes: true);

    public sealed class Result
    {
        public readonly Dictionary<string, PreferenceValue> Values = new(StringComparer.Ordinal);
        /// <summary>What is wrong with the file as a whole, then the first <see cref="ProblemsKept"/> problems of its lines.</summary>
        public readonly List<string> Problems = new();
        private int _wholeFile;
        /// <summary>Keys whose every entry was damaged: they read as their defaults unless a backup knows them.</summary>
        public readonly HashSet<string> Dropped = new(StringComparer.Ordinal);
        public int ProblemCount { get; private set; }
        public bool Damaged => ProblemCount > 0;
        /// <summary>
        /// Entries may be missing, not only wrong: the file is empty, has no header, was cut short, was
        /// not read to its end, or holds a damaged line whose key cannot be told. Entries that were
        /// there and read cleanly are good either way.
        /// </summary>
        public bool Incomplete { get; set; }

        public void Problem(string text)
        {
            if (Problems.Count - _wholeFile < ProblemsKept) Problems.Add(text);
            ProblemCount++;
        }

        /// <summary>A problem of the whole file (cut, too long, empty): always said, before those of its lines.</summary>
        public void FileProblem(string text)
        {
            Problems.Insert(_wholeFile++, text);
            ProblemCount++;
        }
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

    /// <summary>Reads what can be read from bytes already in memory; see <see cref="Parse(Stream, long, IReadOnlyDictionary{string, PreferenceType}?)"/>.</summary>
    public static Result Parse(byte[]? bytes, IReadOnlyDictionary<string, PreferenceType>? schema)
    {
        bytes ??= Array.Empty<byte>();
        using var stream = new MemoryStream(bytes, writable: false);
        return Parse(stream, bytes.Length, schema);
    }

    /// <summary>
    /// Reads what can be read of the first length bytes of stream (no more than <see cref="MaxReadBytes"/>);
    /// every problem found is counted, good entries are kept.
    /// </summary>
    public static Result Parse(Stream stream, long length, IReadOnlyDictionary<string, PreferenceType>? schema)
    {
        var result = new Result();
        long limit = Math.Min(length, MaxReadBytes);
        var reader = new LineReader(stream, limit);
        var lineOf = new Dictionary<string, int>(StringComparer.Ordinal);
        int lineNo = 0;
        bool sawTrailer = false, cut = false, stopped = false;
        // Reading stopped at the limit, not at the end of the file.
        bool AtLimit() => length > limit && reader.Consumed >= limit;
        LineReader.Kind kind;
        while (!stopped && (kind = reader.Next(out var raw)) != LineReader.Kind.None)
        {
            lineNo++;
            if (lineNo == 1 && raw.StartsWith("\uFEFF"u8)) raw = raw[3..];
            if (kind == LineReader.Kind.Line && !raw.IsEmpty && raw[^1] == (byte)'\r') raw = raw[..^1];
            if (sawTrailer)
            {
                if (kind != LineReader.Kind.TooLong && raw.IsEmpty) continue;
                // Nothing after the end line is read: it is not part of what the game wrote.
                result.Problem($"line {lineNo} comes after the end line");
                stopped = true;
                break;
            }
            if (kind == LineReader.Kind.Cut)
            {
                // A last line without its line break: cut while being written, or cut where reading stops.
                if (AtLimit()) break;
                result.FileProblem("the file was cut short in the middle of a line");
                cut = true;
                break;
            }
            if (kind == LineReader.Kind.TooLong)
            {
                // Its key cannot be told, so entries may be missing.
                result.Problem($"line {lineNo} is longer than {MaxLineBytes / (1024 * 1024)} MB");
                result.Incomplete = true;
                continue;
            }
            if (!Utf8.IsValid(raw))
            {
                NotText(raw, lineNo, result);
                if (lineNo == 1) result.Incomplete = true;
                continue;
            }
            string line = StrictUtf8.GetString(raw);
            if (lineNo == 1)
            {
                if (line == Header) continue;
                result.Problem($"the first line is not '{Header}'");
                result.Incomplete = true;
            }
            if (line.Length == 0) continue;
            if (line == Trailer) { sawTrailer = true; continue; }
            stopped = !ParseEntry(line, lineNo, schema, result, lineOf);
        }

        if (!stopped && AtLimit())
            result.FileProblem($"it is {length} bytes long: only the first {MaxReadBytes / (1024 * 1024)} MB were read");
        else if (lineNo == 0) result.FileProblem("the file is empty");
        else if (!sawTrailer && !cut && !stopped) result.FileProblem("the end line is missing: the file was cut short");
        if (!sawTrailer) result.Incomplete = true;
        // A key that also has a good entry is not lost.
        result.Dropped.ExceptWith(result.Values.Keys);
        return result;
    }

    /// <summary>A line that is not UTF-8: its key is still known when only the value is bad.</summary>
    private static void NotText(ReadOnlySpan<byte> raw, int lineNo, Result result)
    {
        int first = raw.IndexOf((byte)'\t');
        int second = first < 0 ? -1 : raw[(first + 1)..].IndexOf((byte)'\t');
        if (second >= 0)
        {
            var type = raw[..first];
            var keyBytes = raw.Slice(first + 1, second);
            var value = raw[(first + 2 + second)..];
            if (Utf8.IsValid(type) && Utf8.IsValid(keyBytes) && value.IndexOf((byte)'\t') < 0
                && StrictUtf8.GetString(type) is "int" or "float" or "string"
                && TryUnescape(StrictUtf8.GetString(keyBytes), out var key))
            {
                result.Problem($"line {lineNo}: the value of '{Shorten(key)}' is not text");
                Drop(result, key);
                return;
            }
        }
        result.Problem($"line {lineNo} is not text");
        result.Incomplete = true;
    }

    /// <summary>Notes a key whose entry was damaged; past the entry limit its key is not kept, so entries may be missing.</summary>
    private static void Drop(Result result, string key)
    {
        if (result.Dropped.Count < MaxEntries) result.Dropped.Add(key);
        else result.Incomplete = true;
    }

    /// <summary>
    /// Reads one entry line into the result: a good entry replaces an earlier one of its key (named as
    /// a problem), a damaged one is dropped. False when the entry limit stops the reading.
    /// </summary>
    private static bool ParseEntry(string line, int lineNo, IReadOnlyDictionary<string, PreferenceType>? schema,
        Result result, Dictionary<string, int> lineOf)
    {
        var parts = line.Split('\t');
        string key = "";
        string? problem = parts.Length != 3 ? "expected a type, a key and a value separated by tabs"
            : !TryUnescape(parts[1], out key) ? "bad escape in the key" : null;
        if (problem != null)
        {
            // Which key the line held cannot be told: entries may be missing.
            result.Problem($"line {lineNo}: {problem}");
            result.Incomplete = true;
            return true;
        }
        problem = ReadValue(parts[0], parts[2], key, schema, out var value);
        if (problem != null)
        {
            result.Problem($"line {lineNo}: {problem}");
            Drop(result, key);
            return true;
        }
        if (lineOf.TryGetValue(key, out int first))
            result.Problem($"line {lineNo}: '{Shorten(key)}' again (first on line {first}); the last one is kept");
        else if (result.Values.Count >= MaxEntries)
        {
            result.FileProblem($"line {lineNo}: more than {MaxEntries} entries; the rest of the file is not read");
            result.Incomplete = true;
            return false;
        }
        else lineOf[key] = lineNo;
        result.Values[key] = value;
        return true;
    }

    private static string? ReadValue(string type, string text, string key, IReadOnlyDictionary<string, PreferenceType>? schema, out PreferenceValue value)
    {
        value = default;
        switch (type)
        {
            case "int":
                if (!int.TryParse(text, NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out var i))
                    return $"'{Shorten(text)}' is not an integer (key '{Shorten(key)}')";
                value = PreferenceValue.Of(i);
                break;
            case "float":
                if (!float.TryParse(text, NumberStyles.Float, CultureInfo.InvariantCulture, out var f))
                    return $"'{Shorten(text)}' is not a number (key '{Shorten(key)}')";
                // NaN and the infinities (1e39 reads as one) compare with nothing: a record held as one could never be beaten.
                if (!float.IsFinite(f)) return $"'{Shorten(text)}' is not a finite number (key '{Shorten(key)}')";
                value = PreferenceValue.Of(f);
                break;
            case "string":
                if (!TryUnescape(text, out var str)) return $"bad escape in the value of '{Shorten(key)}'";
                value = PreferenceValue.Of(str);
                break;
            default:
                return $"unknown type '{Shorten(type)}' (key '{Shorten(key)}')";
        }
        if (schema != null && schema.TryGetValue(key, out var expected) && expected != value.Type)
            return $"'{Shorten(key)}' holds {TypeName(value.Type)}, expected {TypeName(expected)}";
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

    /// <summary>
    /// Splits a stream into lines without ever holding more than one line (of at most
    /// <see cref="MaxLineBytes"/>) and one buffer: a longer line is read past, not kept.
    /// </summary>
    private sealed class LineReader(Stream stream, long limit)
    {
        public enum Kind { None, Line, TooLong, Cut }

        private readonly byte[] _chunk = new byte[64 * 1024];
        private int _pos, _len;
        private byte[] _line = Array.Empty<byte>();
        private int _lineLength;
        private bool _tooLong;

        /// <summary>Bytes taken from the stream so far.</summary>
        public long Consumed { get; private set; }

        /// <summary>The next line, without its line break; Cut for last bytes with no line break after them.</summary>
        public Kind Next(out ReadOnlySpan<byte> line)
        {
            _lineLength = 0;
            _tooLong = false;
            while (true)
            {
                if (_pos == _len && !Fill())
                {
                    line = _line.AsSpan(0, _lineLength);
                    return _tooLong ? Kind.TooLong : _lineLength > 0 ? Kind.Cut : Kind.None;
                }
                var rest = _chunk.AsSpan(_pos, _len - _pos);
                int nl = rest.IndexOf((byte)'\n');
                if (nl >= 0 && _lineLength == 0 && !_tooLong && nl <= MaxLineBytes)
                {
                    // The whole line is in the buffer: no copy.
                    line = rest[..nl];
                    _pos += nl + 1;
                    return Kind.Line;
                }
                var part = nl >= 0 ? rest[..nl] : rest;
                Append(part);
                _pos += part.Length;
                if (nl >= 0)
                {
                    _pos++;
                    line = _line.AsSpan(0, _lineLength);
                    return _tooLong ? Kind.TooLong : Kind.Line;
                }
            }
        }

        private void Append(ReadOnlySpan<byte> part)
        {
            if (_tooLong) return;
            if (_lineLength + part.Length > MaxLineBytes)
            {
                _tooLong = true;
                _lineLength = 0;
                return;
            }
            if (_line.Length < _lineLength + part.Length)
                Array.Resize(ref _line, Math.Min(MaxLineBytes, Math.Max(_line.Length * 2, Math.Max(256, _lineLength + part.Length))));
            part.CopyTo(_line.AsSpan(_lineLength));
            _lineLength += part.Length;
        }

        private bool Fill()
        {
            long left = limit - Consumed;
            if (left <= 0) return false;
            int n = stream.Read(_chunk, 0, (int)Math.Min(_chunk.Length, left));
            if (n <= 0) return false;
            _pos = 0;
            _len = n;
            Consumed += n;
            return true;
        }
    }
}
