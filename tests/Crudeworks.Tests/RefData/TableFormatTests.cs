/*
 * Pins how D2TableMgr turns tab-separated text into records keyed by their first cell, and what it
 * logs on the way. Parse runs the loader over inline text whose second counted line names the
 * columns and whose third starts the data; Cells flattens a record for comparing. The log and the
 * RefDataMgr caches are static, so the constructor and Dispose attach and detach a sink and clear
 * the caches around each test, for which xUnit makes a new instance.
 */
using Crudeworks.Engine;
using Crudeworks.Game;

namespace Crudeworks.Tests.RefData;

public sealed class TableFormatTests : IDisposable
{
    private readonly MemoryLogSink _log = new(4096);

    public TableFormatTests()
    {
        Log.AddSink(_log);
        RefDataMgr.ClearCaches();
    }

    public void Dispose()
    {
        Log.RemoveSink(_log);
        RefDataMgr.ClearCaches();
    }

    private static Dictionary<string, TableRecord> Parse(string text) => D2TableMgr.LoadTableByText("t", text, 2, 3);

    private static string Cells(TableRecord r) => string.Join("|", r.Values);

    /// <summary>
    /// Row 13 has two cells under three columns: x is trimmed and C reads empty, giving 13|x|,
    /// while the empty middle cell of row 12 leaves 7 under C.
    /// </summary>
    [Fact]
    public void EmptyCellsAreKeptAndMissingCellsReadEmpty()
    {
        var table = Parse("desc\nA\tB\tC\n12\t\t7\n13\t x \n");
        Assert.Equal(["12", "13"], table.Keys);
        Assert.Equal("12||7", Cells(table["12"]));
        Assert.Equal("13|x|", Cells(table["13"]));
        Assert.Empty(_log.Messages());
    }

    [Fact]
    public void SingleCellRowUnderSeveralColumnsIsAnEmptyRow()
    {
        var table = Parse("desc\nA\tB\tC\n12\n14\t1\t2\n");
        Assert.Equal(["14"], table.Keys);
        Assert.Equal(["这是一个空行,表:t , 行:3"], _log.Messages());
    }

    [Fact]
    public void SingleCellRowUnderOneColumnIsARow()
    {
        var table = Parse("desc\nA\n12\n");
        Assert.Equal("12", Cells(Assert.Single(table.Values)));
    }

    [Fact]
    public void OnlyDescriptionAndColumnsGivesNoRows()
    {
        Assert.Empty(Parse("desc\nA\tB\n"));
        Assert.Empty(_log.Messages());
    }

    [Fact]
    public void BlankLinesKeepTheirNumberButEmptyLinesDoNot()
    {
        // "\n\n" leaves an empty piece (no number); "   " and "\r" are blank lines that are counted.
        var table = Parse("desc\n\nA\tB\n1\ta\n   \n\r\n2\n3\tc\n");
        Assert.Equal(["1", "3"], table.Keys);
        Assert.Equal(3, table["1"].line);
        Assert.Equal(7, table["3"].line);
        Assert.Equal(["这是一个空行,表:t , 行:6"], _log.Messages());
    }

    [Fact]
    public void CarriageReturnLineEndsAndByteOrderMarkReadCleanly()
    {
        var table = Parse("\uFEFFdesc\r\nA\tB\r\n1\tx\r\n2\ty\r\n");
        Assert.Equal(["1", "2"], table.Keys);
        // A carriage return left on the line would show here as part of the name B.
        Assert.Equal(["A", "B"], table["1"].Keys);
        Assert.Equal(["1", "x", "2", "y"], table.Values.SelectMany(r => r.Values));
    }

    [Fact]
    public void ColumnNamesAreTrimmedAndTheLaterOfTwoEqualNamesWins()
    {
        var table = Parse("desc\n A \tB\tA\r\n1\t2\t3\n");
        var row = table["1"];
        Assert.Equal(["A", "B"], row.Keys);
        Assert.Equal("3", row["A"]);
        Assert.Equal("2", row["B"]);
    }

    [Fact]
    public void CellsBeyondTheLastColumnAreIgnored()
    {
        var row = Parse("desc\nA\tB\n1\t2\t3\t4\n")["1"];
        Assert.Equal("1|2", Cells(row));
    }

    [Fact]
    public void RepeatedFirstCellKeepsTheLaterRowWithAWarning()
    {
        var table = Parse("desc\nA\tB\n5\tfirst\n6\tother\n5\tsecond\n");
        Assert.Equal(["5", "6"], table.Keys);
        Assert.Equal("second", table["5"]["B"]);
        Assert.True(_log.Contains("ParseTable t: repeated first cell \"5\" at line 5", LogLevel.Warning));
    }

    [Theory]
    [InlineData("desc\n\t \n1\t2\n", 2)]
    [InlineData("desc\n", 2)]
    [InlineData("desc\n   \n1\t2\n", 2)]
    [InlineData("desc\nA\tB\n1\t2\n", 5)]
    public void DataBeforeAnyColumnLineParsesAsEmpty(string text, int fieldLine)
    {
        var table = D2TableMgr.LoadTableByText("t", text, fieldLine, 3);
        Assert.Empty(table);
        if (text.Contains("1\t2")) Assert.Equal(["ParseTable fieldCnt null(fieldLine: " + fieldLine + "), name: t"], _log.Messages());
        else Assert.Empty(_log.Messages());
    }

    [Fact]
    public void MissingAssetParsesAsEmpty()
    {
        Assert.Empty(D2TableMgr.LoadTable(null, 2, 3));
        Assert.Equal(2, D2TableMgr.LoadTable(new RefDataAsset("x", "d\nA\n1\n2\n"), 2, 3).Count);
    }

    [Fact]
    public void FloodOfBadRowsIsCappedWithACount()
    {
        var text = "desc\nA\tB\tC\n" + string.Concat(Enumerable.Repeat("x\n", 500));
        Assert.Empty(Parse(text));
        var messages = _log.Messages();
        // Of 500 skipped rows the first 50 are logged, then one line counts the other 450.
        Assert.Equal(51, messages.Count);
        Assert.Equal("LoadTable:<t> 450 more row messages not logged", messages[^1]);
    }
}
