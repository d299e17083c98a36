/*
 * Reads the tab-separated tables in refdata as text and checks them against each other, without
 * starting the game. Rows turns a table into one dictionary per line, keyed by column name, and
 * the tests join those by text key, factory number or world.
 */
using System.Globalization;
using System.Text;

namespace Crudeworks.Tests.Balance;

/// <summary>The shipped economy tables: their shown texts are translated, and the world layout keeps its rules.</summary>
public sealed class EconomyTableTests
{
    private static readonly string s_refdata = Path.Combine(TestAssets.FindFolder()!, "refdata");

    /// <summary>
    /// The second line names the columns and data starts on the third; blank lines are skipped. Zip
    /// stops at the shorter side, so a row with too few cells lacks its last columns, and reading
    /// one of them throws.
    /// </summary>
    private static List<Dictionary<string, string>> Rows(string table)
    {
        var lines = File.ReadAllLines(Path.Combine(s_refdata, table + ".txt"), Encoding.UTF8);
        string[] columns = lines[1].Split('\t');
        return lines.Skip(2).Where(l => l.Trim().Length > 0)
            .Select(l => columns.Zip(l.Split('\t')).ToDictionary(p => p.First, p => p.Second.Trim())).ToList();
    }

    [Theory]
    [InlineData("ceo", "Name")]
    [InlineData("ceo", "Desc")]
    [InlineData("ceo", "BuildingName")]
    [InlineData("ceoskill", "Desc")]
    [InlineData("upgrade", "Name")]
    [InlineData("upgrade", "Desc")]
    public void EveryShownTextHasAllFourteenTranslations(string table, string column)
    {
        // ToDictionary throws on a repeated key, so duplicate language rows fail the test as well.
        var language = Rows("language").ToDictionary(r => r["Key"]);
        foreach (var row in Rows(table))
        {
            string key = row[column];
            Assert.True(language.TryGetValue(key, out var texts), table + "." + column + " '" + key + "' has no language row");
            // Fifteen is the Key column plus fourteen languages. A row cut short fails here, and a
            // cell of only spaces fails below because Rows trims it.
            Assert.Equal(15, texts!.Count);
            foreach (var (code, text) in texts) Assert.False(text.Length == 0, "'" + key + "' has no " + code + " text");
        }
    }

    [Fact]
    public void EveryWorldHasOneFactoryOfEachKindInAnOrderOfItsOwn()
    {
        var maps = Rows("map").ToDictionary(r => int.Parse(r["Index"], CultureInfo.InvariantCulture));
        var floors = Rows("floor");
        var orders = new List<string>();
        foreach (var world in Rows("world"))
        {
            int start = int.Parse(world["StartFactory"], CultureInfo.InvariantCulture), end = int.Parse(world["EndFactory"], CultureInfo.InvariantCulture);
            // EndFactory is inclusive, hence the + 1: a world from 4 to 6 has factories 4, 5 and
            // 6.
            var kinds = Enumerable.Range(start, end - start + 1).Select(f => maps[f]["FactoryType"]).ToList();
            // Sorting ignores the order here, and the exact match also fixes three factories per
            // world.
            Assert.Equal(new[] { "Bend", "Oil", "Well" }, kinds.Order());
            for (int f = start; f <= end; f++)
            {
                Assert.Equal("Map_" + maps[f]["FactoryType"] + "_" + world["WorldID"], maps[f]["MapName"]);
                var own = floors.Where(r => r["Factory"] == f.ToString(CultureInfo.InvariantCulture)).ToList();
                Assert.Equal(10, own.Count);
                string product = maps[f]["FactoryType"] == "Oil" ? "OilTank" : "Ball";
                Assert.All(own, r => Assert.Equal((maps[f]["FactoryType"], product), (r["FactoryType"], r["ProductType"])));
            }
            orders.Add(string.Join(",", kinds));
        }
        // Three kinds can be ordered in only six ways, so a seventh world could not pass this
        // check.
        Assert.Equal(orders.Count, orders.Distinct().Count());
    }
}
