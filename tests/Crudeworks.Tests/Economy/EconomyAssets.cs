using System.Text;
using Crudeworks.Engine;

namespace Crudeworks.Tests.Economy;

/// <summary>The shipped assets with some reference tables replaced by small fixtures.</summary>
public static class EconomyAssets
{
    /// <summary>
    /// The shipped assets; each override is a table name ("ceo") and its column line followed by its rows,
    /// cells separated by tabs.
    /// </summary>
    public static MemoryAssetProvider With(params (string Table, string[] Lines)[] overrides)
    {
        var assets = TestAssets.Load();
        foreach (var (table, lines) in overrides)
        {
            var text = new StringBuilder("fixture table\n");
            foreach (string line in lines) text.Append(line).Append('\n');
            assets.Add("refdata/" + table, text.ToString());
        }
        return assets;
    }

    public static (string, string[]) Table(string name, params string[] lines) => (name, lines);
}
