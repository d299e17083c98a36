/*
 * Checks how the cells of a table become typed fields and which messages bad keys, cells and
 * columns cause. The tests pass short tables straight to D2TableMgr, mostly through Load, without
 * RefDataMgr's routine or any asset source; they then look rows up with GetRef and compare the
 * log. The caches are static, so they are cleared before and after each test. Many tests compare
 * the whole log, so one extra message from the reader fails them.
 */
using Crudeworks.Engine;
using Crudeworks.Game;

namespace Crudeworks.Tests.RefData;

public sealed class RowReadTests : IDisposable
{
    private readonly MemoryLogSink _log = new(4096);

    public RowReadTests()
    {
        Log.AddSink(_log);
        RefDataMgr.ClearCaches();
    }

    public void Dispose()
    {
        Log.RemoveSink(_log);
        RefDataMgr.ClearCaches();
    }

    private static void Load<R>(Dictionary<int, R> cache, params string[] lines) where R : RefBase, new()
    {
        var parsed = D2TableMgr.LoadTableByText(D2TableMgr.TableNameOf<R>(), string.Join("\n", lines), 2, 3);
        Assert.True(D2TableMgr.LoadByTable(cache, parsed));
    }

    /// <summary>
    /// Builds the message expected for a bad cell: the row type's full name, the line in the file,
    /// the column name and the raw cell, which is empty when the column is missing.
    /// </summary>
    private static string ColumnError<R>(int line, string column, string cell) =>
        "表\"" + typeof(R).FullName + "\"：第" + line + "行第" + column + "列数据填写错误: " + cell;

    [Fact]
    public void FloorRowReadsEveryColumnWithItsType()
    {
        Load(RefFloor.cacheMap,
            "floors",
            "FloorID\tFactory\tGrindRate\tUnlockTime\tFactoryType\tProductID\tProductType\tTipModel",
            "11\t2\t150\t30\toil\t4\tBall\t1",
            "12\t2\t160\t2.5\tWell\t5\tOilTank\t0");
        var a = RefFloor.GetRef(11)!;
        // The cell says oil in lower case and still gives FactoryType.Oil, so enum names are
        // matched without regard to case.
        Assert.Equal((11, 2, 150, 30f, FactoryType.Oil, 4, ProductType.Ball, 1),
            (a.FloorID, a.Factory, a.GrindRate, a.UnlockTime, a.FactoryType, a.ProductID, a.ProductType, a.TipModel));
        Assert.Equal(3, a.line);
        // UnlockTime is read as a whole number: 2.5 does not parse and reads 0, named by file, line and column.
        Assert.Equal(0f, RefFloor.GetRef(12)!.UnlockTime);
        // One bad cell gives two errors, and its row is still kept, hence cnt:2. In 4:4 the first
        // number is the line and the second the column, both counted from 1: UnlockTime is the
        // fourth column.
        Assert.Equal([ColumnError<RefFloor>(4, "UnlockTime", "2.5"), "refdata/floor.txt:4:4 (column UnlockTime): \"2.5\" is not a whole number; 0 is used", "LoadTable:<floor> end !!! cnt:2"], _log.Messages());
    }

    [Fact]
    public void AbsentRowLogsTheRowError()
    {
        // A failed look-up returns null and logs once; it does not throw.
        Assert.Null(RefFloor.GetRef(999));
        Assert.Equal(["error RefFloor key:999"], _log.Messages());
        Assert.Null(RefLanguage.GetRef("nope"));
        Assert.Equal("error RefLanguage key:nope", _log.Messages()[^1]);
    }

    [Fact]
    public void ARowWhoseIntegerKeyDoesNotReadIsRefusedAndNamed()
    {
        Load(RefUnits.cacheMap, "units", "UnitsID\tPart", "abc\tK", "1\tM", "xyz\tB", "0\tZ");
        Assert.Equal([1, 0], RefUnits.cacheMap.Keys);
        // If an unreadable key were read as 0, the abc row would take key 0 and this row would be
        // a repeat of it. Finding Z here, with no warning about a repeated key, rules that out.
        Assert.Equal("Z", RefUnits.GetRef(0)!.Part);
        Assert.True(_log.Contains("refdata/units.txt:3:1: key \"abc\" in column UnitsID cannot be read; the row is refused", LogLevel.Error));
        Assert.True(_log.Contains("refdata/units.txt:5:1: key \"xyz\" in column UnitsID cannot be read; the row is refused", LogLevel.Error));
        Assert.False(_log.Contains("repeated key", LogLevel.Warning));
        Assert.Equal("LoadTable:<units> end !!! cnt:2", _log.Messages()[^1]);
    }

    [Fact]
    public void WorldTableWithTheWrongColumnNameLoadsRowsWithEmptyNames()
    {
        // The reader asks for MapName while the table offers WorldName. Each row then logs its own
        // pair of errors, but the other columns are still read and both rows are kept.
        Load(RefWorld.cacheMap, "worlds", "Index\tWorldID\tWorldName\tStartFactory\tEndFactory", "100\t1\tDesert\t1\t3", "101\t2\tIce\t4\t6");
        Assert.Equal(2, RefWorld.cacheMap.Count);
        Assert.All(RefWorld.cacheMap.Values, w => Assert.Equal(string.Empty, w.WorldName));
        Assert.Equal((4, 6), (RefWorld.GetRef(101)!.StartFactory, RefWorld.GetRef(101)!.EndFactory));
        Assert.Equal([ColumnError<RefWorld>(3, "MapName", ""), "refdata/world.txt:3 (column MapName): the table has no column MapName; the default is used",
            ColumnError<RefWorld>(4, "MapName", ""), "refdata/world.txt:4 (column MapName): the table has no column MapName; the default is used", "LoadTable:<world> end !!! cnt:2"],
            _log.Messages());
    }

    /// <summary>
    /// Case does not matter for true and false. An empty cell means false without a message, while
    /// any other text, 1 included, means false with an error.
    /// </summary>
    [Theory]
    [InlineData("true", true, false)]
    [InlineData("TRUE", true, false)]
    [InlineData("False", false, false)]
    [InlineData("", false, false)]
    [InlineData("1", false, true)]
    [InlineData("yes", false, true)]
    public void BoolCellsAcceptOnlyTrueAndFalse(string cell, bool expected, bool logged)
    {
        Load(RefMap.cacheMap, "maps", "Index\tMapName\tShowZoo\tFactoryType", "1\tBay\t" + cell + "\tBend");
        var map = RefMap.GetRef(1)!;
        Assert.Equal((expected, "Bay", FactoryType.Bend), (map.ShowZoo, map.MapName, map.FactoryType));
        Assert.Equal(logged, _log.Contains(ColumnError<RefMap>(3, "ShowZoo", cell), LogLevel.Error));
    }

    /// <summary>
    /// Only a single member name counts. A number such as 3 or a list joined by commas, both of
    /// which Enum.Parse would take, is refused and gives the zero value with an error; an empty
    /// cell gives the same value silently.
    /// </summary>
    [Theory]
    [InlineData("Boost_x10", BoostType.Boost_x10, false)]
    [InlineData("boost_X4", BoostType.Boost_x4, false)]
    [InlineData("", BoostType.Boost_x2, false)]
    [InlineData("Boost_x3", BoostType.Boost_x2, true)]
    [InlineData("3", BoostType.Boost_x2, true)]
    [InlineData("Boost_x2,Boost_x4", BoostType.Boost_x2, true)]
    public void EnumCellsNameAMemberOrGiveTheZeroValue(string cell, BoostType expected, bool logged)
    {
        Load(RefBoost.cacheMap, "boosts", "Index\tBoostType\tMultiple\tTime\tIconStr", "1\t" + cell + "\t2.5\t600\tboost_2");
        var boost = RefBoost.GetRef(1)!;
        // The columns after the bad cell must still be read, so a refused enum costs only its own
        // field.
        Assert.Equal((expected, 2.5f, 600, "boost_2"), (boost.BoostType, boost.Multiple, boost.Time, boost.IconStr));
        Assert.Equal(logged, _log.Contains("字段名BoostType:填写错误 BoostType枚举不存在" + cell + "这个值, 将返回一个默认值", LogLevel.Error));
    }

    [Fact]
    public void EnumWithoutAZeroMemberReadsZeroForABadCell()
    {
        Load(RefMap.cacheMap, "maps", "Index\tMapName\tShowZoo\tFactoryType", "1\tBay\tfalse\tGas");
        // Compares the number and not a name, so the check holds whether or not FactoryType names
        // a member for 0.
        Assert.Equal(0, (int)RefMap.GetRef(1)!.FactoryType);
    }

    [Fact]
    public void MissingColumnsLogAndReadDefaults()
    {
        // A missing column is not treated like an empty cell: an empty enum cell is silent, but a
        // missing enum column logs both the column error and the enum error. The row is kept with
        // zero values.
        Load(RefShop.cacheMap, "shop", "ItemId\tDesc", "7\tA box");
        var item = RefShop.GetRef(7)!;
        Assert.Equal((UnLockType.None, ItemType.TimeWarp, 0, 0, "A box"), (item.UnLockType, item.ItemType, item.Param, item.Value, item.Desc));
        var messages = _log.Messages();
        Assert.Contains(ColumnError<RefShop>(3, "UnLockType", ""), messages);
        Assert.Contains("字段名UnLockType:填写错误 UnLockType枚举不存在这个值, 将返回一个默认值", messages);
        Assert.Contains(ColumnError<RefShop>(3, "Param", ""), messages);
        Assert.Contains(ColumnError<RefShop>(3, "Value", ""), messages);
    }

    /// <summary>
    /// The comma is taken as a thousands separator, so 1,000.5 reads as 1000.5. NaN is refused
    /// although it is a valid float text, and 1e40 lies beyond the float range of about 3.4e38, so
    /// both give 0 and an error.
    /// </summary>
    [Theory]
    [InlineData("0.25", 0.25f, false)]
    [InlineData("1,000.5", 1000.5f, false)]
    [InlineData("abc", 0f, true)]
    [InlineData("NaN", 0f, true)]
    [InlineData("1e40", 0f, true)]
    public void FloatCellsReadWithAFullStopAndNeverNonFinite(string cell, float expected, bool logged)
    {
        Load(RefProduct.cacheMap, "product", "Lv\tSpeed", "1\t" + cell);
        Assert.Equal(expected, RefProduct.GetRef(1)!.Speed);
        Assert.Equal(logged, _log.Contains(ColumnError<RefProduct>(3, "Speed", cell), LogLevel.Error));
    }

    [Fact]
    public void RenamedColumnsFillTheirFields()
    {
        // The FactoryID column fills the field FarmID; the names differ, so renaming either one
        // alone would break the link.
        Load(RefFactoryMachine.cacheMap, "m", "Index\tFactoryID\tGrindRate\tMaxLv\tIconStr\tDesc", "3\t2\t1.5\t40\tmill\tMill");
        var m = RefFactoryMachine.GetRef(3)!;
        Assert.Equal((2, 1.5f, 40, "mill", "Mill"), (m.FarmID, m.GrindRate, m.MaxLv, m.IconStr, m.Desc));
    }

    [Fact]
    public void LanguageRowsAreKeyedByTextAndRowsWithoutAKeyAreReported()
    {
        // Load takes only caches with integer keys, so this table, keyed by text, is parsed and
        // stored by hand. It has no TR column, and that field must read as empty text.
        var parsed = D2TableMgr.LoadTableByText("language", "d\nKey\tCN\tDE\nClear\t清除\tLeeren\n", 2, 3);
        D2TableMgr.LoadByTable(RefLanguage.cacheMap, parsed);
        Assert.Equal(("清除", "Leeren", ""), (RefLanguage.GetRef("Clear")!.CN, RefLanguage.GetRef("Clear")!.DE, RefLanguage.GetRef("Clear")!.TR));

        // The first half left the Clear row in the static cache; without this the check for an
        // empty cache below would fail.
        RefLanguage.cacheMap.Clear();
        var keyless = D2TableMgr.LoadTableByText("language", "d\nName\tCN\nClear\t清除\n", 2, 3);
        D2TableMgr.LoadByTable(RefLanguage.cacheMap, keyless);
        Assert.Empty(RefLanguage.cacheMap);
        Assert.True(_log.Contains("language表第3行解析错误 字段填写错误或是枚举不存在或是存在空行", LogLevel.Error));
        Assert.Equal("LoadTable:<language> end !!! cnt:0", _log.Messages()[^1]);
    }

    [Fact]
    public void LineValueIsClearedAfterEveryRow()
    {
        Load(RefSpin.cacheMap, "spin", "Index\tRewardType\tValue\tProbability", "1\tDiamond\t5\t10");
        // lineValue is static and shared by all row types, so a row left in it would still be
        // there when the next table is read.
        Assert.Null(RefBase.lineValue);
        Assert.Equal((RewardType.Diamond, 5, 10), (RefSpin.GetRef(1)!.RewardType, RefSpin.GetRef(1)!.Value, RefSpin.GetRef(1)!.Probability));
    }

    [Fact]
    public void RowsWithoutATableKeepTheirReadersAndStartEmpty()
    {
        Assert.Empty(RefSign.cacheMap);
        Assert.Empty(RefTask.cacheMap);
        // The start-up routine loads neither task nor sign, so nothing but a direct load like this
        // one exercises their readers.
        Load(RefTask.cacheMap, "task", "TaskId\tTaskType\tCondition", "1\tSignInDay\t7");
        Assert.Equal((TaskType.SignInDay, 7), (RefTask.GetRef(1)!.TaskType, RefTask.GetRef(1)!.Condition));
        Load(RefSign.cacheMap, "sign", "Day\tRewardType\tRewardNum", "2\tCoin\t500");
        Assert.Equal((RewardType.Coin, 500), (RefSign.GetRef(2)!.RewardType, RefSign.GetRef(2)!.RewardNum));
    }
}
