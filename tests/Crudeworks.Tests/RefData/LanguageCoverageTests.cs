using System.Text;
using System.Text.RegularExpressions;
using Crudeworks.Engine;
using Crudeworks.Game;

namespace Crudeworks.Tests.RefData;

/// <summary>
/// Every text the game shows has a row in the language table with all fourteen translations, and every
/// translation keeps the placeholders of its key. Keys come from the shipped tables, the templates, the source's
/// calls of the text helpers and a recorded play; each failure names every key that lacks something.
/// </summary>
public sealed class LanguageCoverageTests : IDisposable
{
    private static readonly string s_assets = TestAssets.FindFolder()!;
    private static readonly Regex s_placeholder = new(@"\{\d+\}");

    public LanguageCoverageTests()
    {
        EngineLoop.Reset();
        SingletonRegistry.ResetAll();
        Platform.ResetToHeadless();
        RefDataMgr.ClearCaches();
    }

    public void Dispose()
    {
        EngineLoop.Reset();
        SingletonRegistry.ResetAll();
        RefDataMgr.ClearCaches();
        Platform.ResetToHeadless();
    }

    /// <summary>The language table as written: its header and the cells of each row by line number.</summary>
    private static (string[] Columns, List<(int Line, string[] Cells)> Rows) ReadTable()
    {
        string[] lines = File.ReadAllLines(Path.Combine(s_assets, "refdata", "language.txt"), Encoding.UTF8);
        var rows = new List<(int, string[])>();
        for (int i = 2; i < lines.Length; i++)
        {
            if (lines[i].Trim().Length > 0) rows.Add((i + 1, lines[i].Split('\t')));
        }
        return (lines[1].Split('\t'), rows);
    }

    /// <summary>
    /// A text with no letter in it (a number, a time, a fraction) is a value, not a word, and is shown as it is.
    /// </summary>
    private static bool IsWord(string key) => key.Any(char.IsLetter);

    /// <summary>What the table lacks for the given keys, one line per key.</summary>
    private static List<string> Problems(Dictionary<string, string> used)
    {
        var (columns, rows) = ReadTable();
        var table = rows.GroupBy(r => r.Cells[0], StringComparer.Ordinal).ToDictionary(g => g.Key, g => g.First().Cells, StringComparer.Ordinal);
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
            for (int c = 1; c < columns.Length; c++)
            {
                string cell = c < cells.Length ? cells[c].Trim() : "";
                if (cell.Length == 0) problems.Add("\"" + key + "\" (" + origin + "): no " + columns[c] + " text");
                else foreach (string p in wanted.Where(p => !cell.Contains(p, StringComparison.Ordinal))) problems.Add("\"" + key + "\": " + columns[c] + " loses " + p);
            }
        }
        return problems;
    }

    private static void AssertCovered(string source, Dictionary<string, string> used)
    {
        Assert.NotEmpty(used);
        var problems = Problems(used);
        Assert.True(problems.Count == 0, "Texts from " + source + " missing in language.txt:\n" + string.Join("\n", problems));
    }

    [Fact]
    public void KeysAreUniqueAndEveryRowHasEveryColumn()
    {
        var (columns, rows) = ReadTable();
        Assert.Equal(["Key", "CN", "DE", "ES", "FR", "ID", "IT", "RU", "VI", "TH", "ZH_TW", "PT", "JA", "KO", "TR"], columns);
        var problems = new List<string>();
        foreach (var group in rows.GroupBy(r => r.Cells[0].Trim(), StringComparer.Ordinal).Where(g => g.Count() > 1))
        {
            problems.Add("\"" + group.Key + "\" on lines " + string.Join(", ", group.Select(r => r.Line)));
        }
        foreach (var (line, cells) in rows.Where(r => r.Cells.Length != columns.Length))
        {
            problems.Add("line " + line + " has " + cells.Length + " cells");
        }
        foreach (var (line, cells) in rows.Where(r => r.Cells[0] != r.Cells[0].Trim() || r.Cells[0].Length == 0))
        {
            problems.Add("line " + line + " has a key with surrounding spaces or none");
        }
        Assert.True(problems.Count == 0, string.Join("\n", problems));
    }

    [Fact]
    public void EveryShownTableTextHasARow()
    {
        var used = ShownTextKeys.Tables(Path.Combine(s_assets, "refdata"));
        Assert.Contains("Pump Jack", used.Keys);
        AssertCovered("the tables", used);
    }

    [Fact]
    public void EveryTemplateTextHasARow()
    {
        GameTemplates.RegisterAll();
        var used = new Dictionary<string, string>(StringComparer.Ordinal);
        foreach (string path in TemplateLibrary.Paths.Order(StringComparer.Ordinal))
        {
            var obj = TemplateLibrary.Get(path)!.Instantiate();
            ShownTextKeys.AddProxyKeys(obj.transform, path, used);
        }
        Assert.Contains("Collect", used.Keys);
        AssertCovered("the templates", used);
    }

    [Fact]
    public void EveryKeyTheSourcePassesToTheTextHelpersHasARow()
    {
        string source = Path.Combine(Path.GetDirectoryName(s_assets)!, "src", "Crudeworks.Game");
        var used = SourceTextKeys.Collect(source);
        // A constant, a condition's two branches and a method's returned literals are all read.
        Assert.Contains(FloorUI.NOT_MUCH_CASH, used.Keys);
        Assert.Contains(AdCardWindow.InterstitialTitle, used.Keys);
        Assert.Contains("Dig Complete", used.Keys);
        AssertCovered("the source", used);
    }

    [Fact]
    public void EveryKeyShownWhilePlayingHasARow()
    {
        using var play = new PlayedTextKeys().Play();
        Assert.Contains(FlyRewardWindow.BoostDesc, play.Keys.Keys);
        Assert.Contains(AdCardWindow.RewardCountdown, play.Keys.Keys);
        AssertCovered("the recorded play", play.Keys);
    }
}
