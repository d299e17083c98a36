using System.Text.RegularExpressions;

namespace Crudeworks.Tests.RefData;

/// <summary>The language table as written, and what it lacks for a set of keys the game uses.</summary>
internal sealed class LanguageTableCheck
{
    private static readonly Regex s_placeholder = new(@"\{\d+\}");

    private LanguageTableCheck(string[] columns, List<(int Line, string[] Cells)> rows)
    {
        Columns = columns;
        Rows = rows;
    }

    /// <summary>The header line: "Key" and the fourteen language columns.</summary>
    public string[] Columns { get; }

    /// <summary>The cells of each non-empty row with its line number (1-based).</summary>
    public List<(int Line, string[] Cells)> Rows { get; }

    /// <summary>Reads a table text: a description line, the header, then one row per key.</summary>
    public static LanguageTableCheck Parse(string text)
    {
        string[] lines = text.Replace("\r\n", "\n").Split('\n');
        var rows = new List<(int, string[])>();
        for (int i = 2; i < lines.Length; i++)
        {
            if (lines[i].Trim().Length > 0) rows.Add((i + 1, lines[i].Split('\t')));
        }
        return new LanguageTableCheck(lines.Length > 1 ? lines[1].Split('\t') : [], rows);
    }

    /// <summary>
    /// A text with no letter in it (a number, a time, a fraction) is a value, not a word, and is shown as it is.
    /// </summary>
    public static bool IsWord(string key) => key.Any(char.IsLetter);

    /// <summary>What the table lacks for the keys used (key → where it is used), one line per fault, in key order.</summary>
    public List<string> Problems(IReadOnlyDictionary<string, string> used)
    {
        var table = new Dictionary<string, string[]>(StringComparer.Ordinal);
        foreach (var (_, cells) in Rows) table.TryAdd(cells[0], cells);
        var problems = new List<string>();
        foreach (var (key, origin) in used.OrderBy(k => k.Key, StringComparer.Ordinal))
        {
            if (!IsWord(key)) continue;
            if (!table.TryGetValue(key, out var cells))
            {
                problems.Add("\"" + key + "\" (" + origin + "): no row");
                continue;
            }
            var wanted = s_placeholder.Matches(key).Select(m => m.Value).Distinct().ToList();
            for (int c = 1; c < Columns.Length; c++)
            {
                string cell = c < cells.Length ? cells[c].Trim() : "";
                if (cell.Length == 0)
                {
                    problems.Add("\"" + key + "\" (" + origin + "): no " + Columns[c] + " text");
                    continue;
                }
                foreach (string p in wanted.Where(p => !cell.Contains(p, StringComparison.Ordinal)))
                {
                    problems.Add("\"" + key + "\" (" + origin + "): " + Columns[c] + " loses " + p);
                }
            }
        }
        return problems;
    }

    /// <summary>Keys written more than once, rows with another number of cells than the header, and blank or padded keys.</summary>
    public List<string> FormatProblems()
    {
        var problems = new List<string>();
        foreach (var group in Rows.GroupBy(r => r.Cells[0].Trim(), StringComparer.Ordinal).Where(g => g.Count() > 1))
        {
            problems.Add("\"" + group.Key + "\" on lines " + string.Join(", ", group.Select(r => r.Line)));
        }
        foreach (var (line, cells) in Rows.Where(r => r.Cells.Length != Columns.Length))
        {
            problems.Add("line " + line + " has " + cells.Length + " cells, not " + Columns.Length);
        }
        foreach (var (line, _) in Rows.Where(r => r.Cells[0].Length == 0 || r.Cells[0] != r.Cells[0].Trim()))
        {
            problems.Add("line " + line + ": a blank key or one with spaces around it");
        }
        return problems;
    }
}
