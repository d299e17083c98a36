/*
 * Turns JSON Lines event files into a plain text count table. Run finds the folder, passes each
 * file as a lazy line sequence to Summarise, then prints the rows through Table with a total and,
 * if needed, the number of unreadable lines. Summarise and Table touch neither disk nor console
 * themselves, so they can be called with in-memory data.
 */
using System.Globalization;
using System.Text.Json;

namespace Crudeworks.Desktop;

/// <summary>
/// The "analytics" verb: reads every record the analytics services kept in the data folder (the current
/// files and their rotated copies) and prints how many events each service recorded, by name and day.
/// </summary>
public static class AnalyticsVerb
{
    public static int Run(string? dataDir, TextWriter output)
    {
        string folder = Path.Combine(DataDirectory.Resolve(dataDir, DataDirectory.Current, Environment.GetEnvironmentVariable, Environment.GetFolderPath(Environment.SpecialFolder.UserProfile)), JsonLinesAnalyticsSink.FolderName);
        if (!Directory.Exists(folder))
        {
            output.WriteLine("No analytics recorded: " + folder + " does not exist (nothing is recorded until the privacy question is answered with Accept).");
            return 0;
        }
        // Select is lazy, so each file is opened only when Summarise reaches it; its loops finish
        // before it returns, which makes the damaged count final here.
        var summary = Summarise(Directory.EnumerateFiles(folder, "*.jsonl").OrderBy(f => f, StringComparer.Ordinal).Select(f => (f, (IEnumerable<string>)File.ReadLines(f))), out int damaged);
        output.Write(Table(summary));
        output.WriteLine(string.Format(CultureInfo.InvariantCulture, "{0} events in {1}", summary.Sum(r => r.Count), folder));
        if (damaged > 0) output.WriteLine(string.Format(CultureInfo.InvariantCulture, "{0} lines could not be read and were skipped", damaged));
        return 0;
    }

    /// <summary>Counts per (day, service, name), ordered by day, service, then name; lines that do not read are counted apart.</summary>
    public static List<AnalyticsSummaryRow> Summarise(IEnumerable<(string Source, IEnumerable<string> Lines)> files, out int damaged)
    {
        var counts = new Dictionary<(string Day, string Service, string Name), int>();
        damaged = 0;
        foreach (var (_, lines) in files)
        {
            foreach (string line in lines)
            {
                if (line.Length == 0) continue;
                try
                {
                    using var doc = JsonDocument.Parse(line);
                    var root = doc.RootElement;
                    string time = root.GetProperty("time").GetString() ?? "";
                    // The day is the first ten characters of the time text, not a parsed date; a
                    // null or shorter time is grouped under "?".
                    string day = time.Length >= 10 ? time[..10] : "?";
                    var key = (day, root.GetProperty("service").GetString() ?? "?", root.GetProperty("name").GetString() ?? "?");
                    // Reached only once all three properties have been read, so a line counts
                    // either here or as damaged, not both.
                    counts[key] = counts.GetValueOrDefault(key) + 1;
                }
                catch (Exception e) when (e is JsonException or KeyNotFoundException or InvalidOperationException)
                {
                    // Covers broken JSON, a missing property, and a root or value of the wrong
                    // type. A JSON null does not land here: GetString returns null and "?" stands
                    // in.
                    damaged++;
                }
            }
        }
        return counts.Select(p => new AnalyticsSummaryRow(p.Key.Day, p.Key.Service, p.Key.Name, p.Value))
            .OrderBy(r => r.Day, StringComparer.Ordinal).ThenBy(r => r.Service, StringComparer.Ordinal).ThenBy(r => r.Name, StringComparer.Ordinal).ToList();
    }

    public static string Table(IReadOnlyList<AnalyticsSummaryRow> rows)
    {
        const int NameLimit = 60;
        // Max throws on an empty sequence, hence the zero for no rows; the heading then sets the
        // width.
        int serviceWidth = Math.Max("service".Length, rows.Count == 0 ? 0 : rows.Max(r => r.Service.Length));
        int nameWidth = Math.Min(NameLimit, Math.Max("event".Length, rows.Count == 0 ? 0 : rows.Max(r => r.Name.Length)));
        var text = new System.Text.StringBuilder();
        string Row(string day, string service, string name, string count) =>
            day.PadRight(10) + "  " + service.PadRight(serviceWidth) + "  " + name.PadRight(nameWidth) + "  " + count.PadLeft(6) + "\n";
        text.Append(Row("day", "service", "event", "count"));
        text.Append(new string('-', 10 + 2 + serviceWidth + 2 + nameWidth + 2 + 6)).Append('\n');
        foreach (var r in rows)
        {
            // Keeps the columns aligned: with nameWidth 60, a 61-character name becomes 59
            // characters plus the ellipsis, 60 in all.
            string name = r.Name.Length > nameWidth ? r.Name[..(nameWidth - 1)] + "…" : r.Name;
            text.Append(Row(r.Day, r.Service, name, r.Count.ToString(CultureInfo.InvariantCulture)));
        }
        return text.ToString();
    }
}
