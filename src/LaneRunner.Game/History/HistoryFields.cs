using System.Globalization;
using System.Text;

namespace LaneRunner.Game.History;

/// <summary>
/// A run record as a row of text fields, in one fixed order shared by the history file and the CSV
/// export. Every value is written culture-invariant and read back strictly: a number, time or name
/// that is not in the form written here makes the row unfit, never a guessed value.
/// </summary>
internal static class HistoryFields
{
    /// <summary>The fields' names, in order (the CSV export's header).</summary>
    public static readonly string[] Names =
    [
        "ended_utc", "day", "kind", "seed", "simulation_version", "character_index", "character_name",
        "distance", "coins", "coins_spent_on_continues", "continues_bought", "magnets", "multipliers",
        "jet_packs", "jump_shoes", "barrels", "pots", "ticks", "ended_by", "replay_file", "game_speed_percent",
    ];

    public static int Count => Names.Length;

    private const string TimeFormat = "yyyy-MM-dd'T'HH:mm:ss.FFFFFFF'Z'";
    private const string DayFormat = "yyyy-MM-dd";
    private static readonly CultureInfo Invariant = CultureInfo.InvariantCulture;

    public static string KindName(RunKind kind) => kind switch
    {
        RunKind.Daily => "daily",
        RunKind.Rematch => "rematch",
        _ => "normal",
    };

    /// <summary>The time as it is written: UTC to the tick, the fraction left out when it is zero ("2025-03-04T12:30:05.25Z").</summary>
    public static string TimeText(DateTime time)
        => (time.Kind == DateTimeKind.Local ? time.ToUniversalTime() : time).ToString(TimeFormat, Invariant);

    public static string DayText(DateOnly day) => day.ToString(DayFormat, Invariant);

    public static string[] ToFields(RunRecord r) =>
    [
        TimeText(r.EndedUtc),
        DayText(r.Day),
        KindName(r.Kind),
        r.Seed.ToString(Invariant),
        r.SimulationVersion.ToString(Invariant),
        r.CharacterIndex.ToString(Invariant),
        r.CharacterName,
        DistanceText(r.Distance),
        r.Coins.ToString(Invariant),
        r.CoinsSpentOnContinues.ToString(Invariant),
        r.ContinuesBought.ToString(Invariant),
        r.Magnets.ToString(Invariant),
        r.Multipliers.ToString(Invariant),
        r.JetPacks.ToString(Invariant),
        r.JumpShoes.ToString(Invariant),
        r.Barrels.ToString(Invariant),
        r.Pots.ToString(Invariant),
        r.Ticks.ToString(Invariant),
        r.EndedBy,
        r.ReplayFile,
        r.GameSpeedPercent.ToString(Invariant),
    ];

    /// <summary>The shortest text that reads back as the same float ("345.2").</summary>
    public static string DistanceText(float metres) => metres.ToString("R", Invariant);

    /// <summary>Reads a row written by <see cref="ToFields"/>; returns what is wrong with it, or null.</summary>
    public static string? FromFields(IReadOnlyList<string> f, out RunRecord? run, Func<string, string>? share = null)
    {
        run = null;
        if (f.Count != Count) return $"{f.Count} fields instead of {Count}";
        share ??= static s => s;
        if (!TryTime(f[0], out var ended)) return "the time is not a UTC time like 2025-03-04T12:30:05Z";
        if (!TryDay(f[1], out var day)) return "the day is not a date like 2025-03-04";
        RunKind kind;
        switch (f[2])
        {
            case "normal": kind = RunKind.Normal; break;
            case "daily": kind = RunKind.Daily; break;
            case "rematch": kind = RunKind.Rematch; break;
            default: return "the kind of run is not normal, daily or rematch";
        }
        if (!ulong.TryParse(f[3], NumberStyles.None, Invariant, out var seed)) return "the seed is not a whole number";
        if (!float.TryParse(f[7], NumberStyles.AllowDecimalPoint | NumberStyles.AllowExponent, Invariant, out var distance))
            return "the distance is not a number";
        int[] intFields = [4, 5, 8, 9, 10, 11, 12, 13, 14, 15, 16, 20];
        var ints = new int[intFields.Length];
        for (int i = 0; i < intFields.Length; i++)
            if (!int.TryParse(f[intFields[i]], NumberStyles.None, Invariant, out ints[i]))
                return $"{Names[intFields[i]]} is not a whole number from 0 up";
        if (!long.TryParse(f[17], NumberStyles.None, Invariant, out var ticks)) return "ticks is not a whole number from 0 up";

        var r = new RunRecord
        {
            EndedUtc = ended,
            Day = day,
            Kind = kind,
            Seed = seed,
            SimulationVersion = ints[0],
            CharacterIndex = ints[1],
            CharacterName = share(f[6]),
            Distance = distance,
            Coins = ints[2],
            CoinsSpentOnContinues = ints[3],
            ContinuesBought = ints[4],
            Magnets = ints[5],
            Multipliers = ints[6],
            JetPacks = ints[7],
            JumpShoes = ints[8],
            Barrels = ints[9],
            Pots = ints[10],
            Ticks = ticks,
            EndedBy = share(f[18]),
            ReplayFile = f[19],
            GameSpeedPercent = ints[11],
        };
        string? problem = r.Problem();
        if (problem != null) return problem;
        run = r;
        return null;
    }

    public static bool TryTime(string text, out DateTime time)
    {
        // The parser lets a bare "." or a short year through: only the written form counts.
        return DateTime.TryParseExact(text, TimeFormat, Invariant, DateTimeStyles.AdjustToUniversal | DateTimeStyles.AssumeUniversal, out time)
               && TimeText(time) == text;
    }

    public static bool TryDay(string text, out DateOnly day)
        => DateOnly.TryParseExact(text, DayFormat, Invariant, DateTimeStyles.None, out day) && DayText(day) == text;

    /// <summary>
    /// Writes text so that it holds no tab, line break or other control character: a backslash,
    /// tab, LF and CR as \\ \t \n \r; other control characters, the line and paragraph separators
    /// and unpaired surrogates as \uXXXX. Everything else, any script, stays as it is.
    /// </summary>
    public static void Escape(StringBuilder sb, string s)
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
                sb.Append(c).Append(s[++i]);
            else if (char.IsControl(c) || c is '\u2028' or '\u2029' || char.IsSurrogate(c))
                sb.Append(@"\u").Append(((int)c).ToString("X4", Invariant));
            else sb.Append(c);
        }
    }

    /// <summary>Undoes <see cref="Escape"/>; false when a backslash starts no escape it writes.</summary>
    public static bool TryUnescape(ReadOnlySpan<char> s, out string text)
    {
        if (s.IndexOf('\\') < 0)
        {
            text = s.ToString();
            return true;
        }
        text = "";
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
                    if (i + 5 > s.Length) return false;
                    if (!ushort.TryParse(s.Slice(i + 1, 4), NumberStyles.AllowHexSpecifier, Invariant, out var code)) return false;
                    sb.Append((char)code);
                    i += 4;
                    break;
                default: return false;
            }
        }
        text = sb.ToString();
        return true;
    }
}
