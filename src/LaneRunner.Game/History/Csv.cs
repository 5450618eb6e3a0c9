using System.Text;

namespace LaneRunner.Game.History;

/// <summary>
/// Comma-separated values as RFC 4180 has them: a field holding a comma, a quote, CR or LF is put in
/// quotes with its quotes doubled, lines end in CR LF. The reader takes that back, and also lines
/// that end in a bare LF; a quote where none can be is a problem named with its line.
/// </summary>
internal static class Csv
{
    public const string LineEnd = "\r\n";

    public static void AppendRow(StringBuilder sb, IReadOnlyList<string> fields)
    {
        for (int i = 0; i < fields.Count; i++)
        {
            if (i > 0) sb.Append(',');
            string f = fields[i];
            if (f.AsSpan().IndexOfAny(",\"\r\n") < 0) sb.Append(f);
            else sb.Append('"').Append(f.Replace("\"", "\"\"", StringComparison.Ordinal)).Append('"');
        }
        sb.Append(LineEnd);
    }

    /// <summary>The rows read; Problem says where reading stopped, when the text is not well-formed CSV.</summary>
    public sealed record ParseResult(IReadOnlyList<string[]> Rows, IReadOnlyList<int> RowLines, string? Problem);

    /// <summary>Reads every row; each row's first line number is in RowLines. Stops at the first quoting problem.</summary>
    public static ParseResult Parse(string text)
    {
        var rows = new List<string[]>();
        var rowLines = new List<int>();
        var row = new List<string>();
        var field = new StringBuilder();
        int line = 1, rowLine = 1, i = 0;
        while (i < text.Length)
        {
            // One field, then the comma or line end after it.
            if (text[i] == '"')
            {
                int openedOn = line;
                i++;
                while (true)
                {
                    if (i >= text.Length) return Stop($"line {openedOn}: a quoted field is not closed");
                    char c = text[i++];
                    if (c == '"')
                    {
                        if (i < text.Length && text[i] == '"') { field.Append('"'); i++; continue; }
                        break;
                    }
                    if (c == '\n') line++;
                    field.Append(c);
                }
                if (i < text.Length && text[i] is not (',' or '\r' or '\n'))
                    return Stop($"line {line}: a quoted field is followed by more than a comma or a line end");
            }
            else
            {
                while (i < text.Length && text[i] is not (',' or '\r' or '\n'))
                {
                    if (text[i] == '"') return Stop($"line {line}: a quote inside a field that is not quoted");
                    field.Append(text[i++]);
                }
            }
            row.Add(field.ToString());
            field.Clear();
            if (i >= text.Length) break;
            char sep = text[i++];
            if (sep == ',')
            {
                if (i >= text.Length) row.Add(""); // a comma at the very end still ends a field
                continue;
            }
            if (sep == '\r')
            {
                if (i >= text.Length || text[i] != '\n') return Stop($"line {line}: a CR that does not end a line");
                i++;
            }
            EndRow();
            line++;
            rowLine = line;
        }
        if (row.Count > 0) EndRow();
        return new ParseResult(rows, rowLines, null);

        void EndRow()
        {
            rows.Add(row.ToArray());
            rowLines.Add(rowLine);
            row.Clear();
        }

        ParseResult Stop(string problem) => new(rows, rowLines, problem);
    }
}
