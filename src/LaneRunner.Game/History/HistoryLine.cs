using System.Globalization;
using System.Text;

namespace LaneRunner.Game.History;

/// <summary>
/// One line of the history file: a tag naming what the line holds and in which version, its fields,
/// and a checksum, all separated by tabs.
/// <code>
/// run1	2025-03-04T12:30:05.25Z	2025-03-04	normal	9876543210	3	0	Tiger	1234.5	310	500	1	2	0	1	0	4	1	5400	Fence		100	1a2b3c4d
/// totals1	120	98765432	3100	...	2	0	Tiger	80	2345.5	410	1	Lion	40	1999	350	0badf00d
/// </code>
/// A run line holds the fields of <see cref="HistoryFields"/> in their order. A totals line holds
/// the sums of <see cref="HistoryTotals"/> (runs, distance in millimetres, coins, coins spent on
/// continues, continues bought, magnets, multipliers, jet-packs, jump shoes, barrels, pots, ticks),
/// the number of characters, and for each character its index, name, runs, best distance and best
/// coins. Text fields are escaped (<see cref="HistoryFields.Escape"/>), so no field holds a tab or a
/// line break. The last field, in every version, is the CRC-32 of the line's UTF-8 bytes before its
/// last tab, as eight lower-case hex digits: a line whose checksum does not match is damaged. A line
/// with a good checksum and a tag this game does not know was written by a newer one.
/// </summary>
internal static class HistoryLine
{
    public const string RunTag = "run1";
    public const string TotalsTag = "totals1";

    public enum Kind { Blank, Run, Totals, Unknown, Damaged }

    public readonly record struct Parsed(Kind Kind, RunRecord? Run = null, HistoryTotals? Totals = null, string? Text = null, string? Problem = null);

    private static readonly UTF8Encoding StrictUtf8 = new(encoderShouldEmitUTF8Identifier: false, throwOnInvalidBytes: true);
    private static readonly CultureInfo Invariant = CultureInfo.InvariantCulture;
    private const int ChecksumDigits = 8;
    private const int CharacterFields = 5;

    public static string Format(RunRecord run)
    {
        var sb = new StringBuilder(160);
        sb.Append(RunTag);
        foreach (var field in HistoryFields.ToFields(run))
        {
            sb.Append('\t');
            HistoryFields.Escape(sb, field);
        }
        return Seal(sb);
    }

    public static string Format(HistoryTotals totals)
    {
        var sb = new StringBuilder(200);
        sb.Append(TotalsTag);
        foreach (long sum in totals.Sums()) sb.Append('\t').Append(sum.ToString(Invariant));
        sb.Append('\t').Append(totals.Characters.Count.ToString(Invariant));
        foreach (var c in totals.Characters)
        {
            sb.Append('\t').Append(c.Index.ToString(Invariant)).Append('\t');
            HistoryFields.Escape(sb, c.Name);
            sb.Append('\t').Append(c.Runs.ToString(Invariant))
              .Append('\t').Append(HistoryFields.DistanceText(c.BestDistance))
              .Append('\t').Append(c.BestCoins.ToString(Invariant));
        }
        return Seal(sb);
    }

    private static string Seal(StringBuilder sb)
    {
        uint crc = Crc32.Compute(StrictUtf8.GetBytes(sb.ToString()));
        sb.Append('\t').Append(crc.ToString("x8", Invariant));
        return sb.ToString();
    }

    /// <summary>Reads one line, without its line break. Names that repeat can be shared through share.</summary>
    public static Parsed Parse(ReadOnlySpan<byte> line, Func<string, string>? share = null)
    {
        if (line.IsEmpty) return new(Kind.Blank);
        int tab = line.LastIndexOf((byte)'\t');
        if (tab < 0) return Damaged("it has no checksum");
        var digits = line[(tab + 1)..];
        if (digits.Length != ChecksumDigits || !uint.TryParse(digits, NumberStyles.AllowHexSpecifier, Invariant, out uint expected)
            || digits.ContainsAnyExcept("0123456789abcdef"u8))
            return Damaged("its checksum is not eight hex digits");
        var body = line[..tab];
        if (Crc32.Compute(body) != expected) return Damaged("its checksum does not match");

        string text;
        try { text = StrictUtf8.GetString(body); }
        catch (DecoderFallbackException) { return Damaged("it is not UTF-8 text"); }
        var fields = text.Split('\t');
        switch (fields[0])
        {
            case RunTag: return ParseRun(fields, share);
            case TotalsTag: return ParseTotals(fields);
        }
        return IsTag(fields[0])
            ? new(Kind.Unknown, Text: StrictUtf8.GetString(line))
            : Damaged("it does not start with a known tag");
    }

    private static Parsed ParseRun(string[] fields, Func<string, string>? share)
    {
        var values = new string[fields.Length - 1];
        for (int i = 1; i < fields.Length; i++)
            if (!HistoryFields.TryUnescape(fields[i], out values[i - 1])) return Damaged("a field has a bad escape");
        string? problem = HistoryFields.FromFields(values, out var run, share);
        return problem != null ? Damaged(problem) : new(Kind.Run, Run: run);
    }

    private static Parsed ParseTotals(string[] fields)
    {
        int fixedFields = 1 + HistoryTotals.SumCount + 1;
        if (fields.Length < fixedFields) return Damaged("a totals line is too short");
        var sums = new long[HistoryTotals.SumCount];
        for (int i = 0; i < sums.Length; i++)
            if (!long.TryParse(fields[1 + i], NumberStyles.None, Invariant, out sums[i])) return Damaged("a total is not a whole number from 0 up");
        if (!int.TryParse(fields[fixedFields - 1], NumberStyles.None, Invariant, out int count)
            || fields.Length != fixedFields + count * (long)CharacterFields)
            return Damaged("the totals line does not hold the characters it counts");
        var characters = new List<CharacterTotals>(count);
        for (int i = fixedFields; i < fields.Length; i += CharacterFields)
        {
            if (!int.TryParse(fields[i], NumberStyles.None, Invariant, out int index)
                || !HistoryFields.TryUnescape(fields[i + 1], out string name)
                || !long.TryParse(fields[i + 2], NumberStyles.None, Invariant, out long runs)
                || !float.TryParse(fields[i + 3], NumberStyles.AllowDecimalPoint | NumberStyles.AllowExponent, Invariant, out float best)
                || !(best >= 0 && best <= RunRecord.MaxDistance)
                || !int.TryParse(fields[i + 4], NumberStyles.None, Invariant, out int bestCoins))
                return Damaged("a character's totals cannot be read");
            characters.Add(new CharacterTotals(index, name, runs, best, bestCoins));
        }
        var totals = new HistoryTotals();
        if (!totals.Set(sums, characters)) return Damaged("the totals line names a character twice");
        return new(Kind.Totals, Totals: totals);
    }

    /// <summary>Letters then a version number: "run1", "totals2".</summary>
    private static bool IsTag(string s)
    {
        int letters = 0;
        while (letters < s.Length && s[letters] is >= 'a' and <= 'z') letters++;
        if (letters == 0 || letters == s.Length) return false;
        for (int i = letters; i < s.Length; i++)
            if (s[i] is < '0' or > '9') return false;
        return true;
    }

    private static Parsed Damaged(string problem) => new(Kind.Damaged, Problem: problem);
}
