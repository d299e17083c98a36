/*
 * Feeds hand-written boost tables with one fault apiece through D2TableMgr and checks the logged
 * line, the rows kept and the value read. LoadTableByText parses the text, then LoadByTable fills
 * the static RefBoost.cacheMap, which the assertions read. That map and the log sinks outlive a
 * test, so both are put back before and after. The last test instead boots a whole game without
 * its map table.
 */
using Crudeworks.Engine;
using Crudeworks.Game;

namespace Crudeworks.Tests.RefData;

/// <summary>Broken table files: each fault is named by file, line and column, and the value used is the one logged.</summary>
public sealed class BrokenTableTests : IDisposable
{
    private const string Columns = "Index\tBoostType\tMultiple\tTime\tIconStr";
    private const string NoRows = "Table refdata/boost.txt gave no rows (the file is missing, empty, has only its header, or every row was refused)";

    private readonly MemoryLogSink _log = new(4096);

    public BrokenTableTests()
    {
        Log.AddSink(_log);
        RefDataMgr.ClearCaches();
    }

    public void Dispose()
    {
        Log.RemoveSink(_log);
        RefDataMgr.ClearCaches();
    }

    public static TheoryData<string, string, string, int> Files => new()
    {
        { "empty", "", NoRows, 0 },
        { "byte order mark only", "\uFEFF", NoRows, 0 },
        { "header only", "boosts\n" + Columns + "\n", NoRows, 0 },
        { "bad whole number", "boosts\n" + Columns + "\n1\tBoost_x5\t5\tten\tx5\n", "refdata/boost.txt:3:4 (column Time): \"ten\" is not a whole number; 0 is used", 1 },
        { "bad number", "boosts\n" + Columns + "\n1\tBoost_x5\tfive\t60\tx5\n", "refdata/boost.txt:3:3 (column Multiple): \"five\" is not a number; 0 is used", 1 },
        { "bad member", "boosts\n" + Columns + "\n1\tBoost_x5\t5\t60\tx5\n2\tBoost_x99\t9\t60\tx9\n", "refdata/boost.txt:4:2 (column BoostType): \"Boost_x99\" is not a BoostType; Boost_x2 is used", 2 },
        { "unreadable key", "boosts\n" + Columns + "\n1\tBoost_x5\t5\t60\tx5\nI2\tBoost_x2\t2\t60\tx2\n", "refdata/boost.txt:4:1: key \"I2\" in column Index cannot be read; the row is refused", 1 },
        { "every key unreadable", "boosts\n" + Columns + "\none\tBoost_x5\t5\t60\tx5\n", NoRows, 0 },
    };

    [Theory]
    [MemberData(nameof(Files))]
    public void EachFaultIsNamedWhereAPersonFindsIt(string fault, string text, string logged, int rows)
    {
        var parsed = D2TableMgr.LoadTableByText("boost", text, 2, 3);
        D2TableMgr.LoadByTable(RefBoost.cacheMap, parsed);

        Assert.True(_log.Contains(logged, LogLevel.Error), fault + ": expected the line " + logged + "\nlogged:\n" + string.Join("\n", _log.Messages()));
        Assert.Equal(rows, RefBoost.cacheMap.Count);
        // A key that cannot be read must not slip in as row 0, the value a bad number cell gets.
        Assert.DoesNotContain(0, RefBoost.cacheMap.Keys);
    }

    [Theory]
    [InlineData("ten", 0)]
    [InlineData("60", 60)]
    public void ABadCellReadsTheValueItsLineNames(string cell, int used)
    {
        var parsed = D2TableMgr.LoadTableByText("boost", "boosts\n" + Columns + "\n1\tBoost_x5\t5\t" + cell + "\tx5\n", 2, 3);
        D2TableMgr.LoadByTable(RefBoost.cacheMap, parsed);

        Assert.Equal(used, RefBoost.GetRef(1)!.Time);
        // Checks both directions: "ten" reads 0 and must be logged, "60" reads 60 and must not be.
        Assert.Equal(used == 0, _log.Contains("(column Time): \"" + cell + "\" is not a whole number; 0 is used", LogLevel.Error));
    }

    [Fact]
    public void WithTheMapTableMissingTheMissingViewIsReportedOnceNotEveryFrame()
    {
        var assets = TestAssets.Load();
        // The removal is asserted too, so a renamed table cannot turn this into a test of complete
        // assets.
        Assert.True(assets.Remove("refdata/map"));
        using var game = new GameHarness(assets, boot: false);
        game.Boot();
        Assert.True(game.RunUntilMain());
        var economy = FactoryMgr.Instance.GetFacotryInfoFromID(1)!;
        var floor = economy.FloorDic[1];
        // Rounding up makes sure the gold covers a cost with a fraction.
        CurrencyMgr.Instance.Gold = Math.Ceiling(floor.GetUnlockCost());
        Assert.True(floor.TryUnlock(false, false));
        floor.isViewFinish = true;

        // Thirty seconds cover many frames, so a message logged per frame would break the
        // Assert.Single below.
        game.StepSeconds(30);

        Assert.True(game.LogSink.Contains("Table refdata/map.txt gave no rows", LogLevel.Error));
        Assert.Single(game.LogSink.Messages(), m => m == "current Factory View is null!");
    }
}
