/*
 * Boots a game on the shipped assets and checks what the start-up left behind: which managers were
 * filled, which messages have listeners, what the table loader logged, and whether the names and
 * texts in the tables can be resolved. The field initialiser builds the game before a test body
 * runs, and xUnit makes a new instance per test case, so each case gets its own boot and Dispose
 * ends it. The tests then read the managers and row caches through static members, so they depend
 * on that game having been built first.
 */
using System.Text.RegularExpressions;
using Crudeworks.Engine;
using Crudeworks.Game;
using Crudeworks.Tests.Economy;

namespace Crudeworks.Tests.Progression;

/// <summary>What the start-up makes of the shipped tables, and the texts those tables name.</summary>
public sealed class ProgressionBootTests : IDisposable
{
    private readonly EconomyGame _game = new(TestAssets.Load());

    public void Dispose() => _game.Dispose();

    [Fact]
    public void TheStartUpBuildsTheShopTheWheelTheTipsAndTheRatingButNotTheCalendar()
    {
        // Summing the per-kind lists and comparing with the row count catches a row that was
        // dropped as well as one filed twice.
        Assert.Equal(RefShop.cacheMap.Count, ShopMgr.Instance.itemInfoDic.Values.Sum(l => l.Count));
        Assert.NotEmpty(ShopMgr.Instance.GetTypeList(ItemType.TimeWarp));
        Assert.NotEmpty(ShopMgr.Instance.GetTypeList(ItemType.Boost));
        Assert.Equal(8, SpinMgr.Instance.infoList.Count);
        Assert.Equal(RefTipGift.cacheMap.Count, TipMgr.Instance.tipGift.infoList.Count);
        // Farm rows are in the guide table but are left out of the tip guide's list, so they are
        // taken off the expected count.
        Assert.Equal(RefTipGuide.cacheMap.Values.Count(r => r.TipGuideType != TipGuideType.Farm), TipMgr.Instance.tipGuide.infoList.Count);
        Assert.True(Send.HasHandlers(SendType.ShowRate));
        Assert.True(Send.HasHandlers(SendType.TryUnLockItem));
        Assert.True(Send.HasHandlers(SendType.TaskComplete));
        Assert.True(Send.HasHandlers(SendType.TryResetTipGuide));
        Assert.False(SignMgr.HasInstance);
    }

    [Theory]
    [InlineData("spin", 8)]
    [InlineData("shop", 9)]
    [InlineData("tipgift", 3)]
    [InlineData("tipguide", 8)]
    [InlineData("tipnews", 3)]
    public void TheShippedTablesLoadEveryRowWithoutAComplaint(string table, int rows)
    {
        // Tables load one after another, so whatever a table's rows complain about is logged after the
        // previous table's closing line and before its own.
        var sink = _game.Harness.LogSink;
        // The sink is read by index into a list so that the searches below can run forwards and
        // backwards over it.
        var entries = Enumerable.Range(0, sink.Count).Select(i => sink[i]).ToList();
        // The row count is part of the searched text, so a table that loaded with another count
        // gives -1, just like one that did not load.
        int own = entries.FindIndex(e => e.Message == "LoadTable:<" + table + "> end !!! cnt:" + rows);
        Assert.True(own >= 0, table + " did not load " + rows + " rows");
        // Searches backwards from the entry before this table's closing line. For the first table
        // it gives -1, and the slice below then starts at entry 0.
        int previous = entries.FindLastIndex(own - 1, e => e.Message.StartsWith("LoadTable:<", StringComparison.Ordinal) && e.Message.Contains("end !!!"));
        // Takes the entries strictly between the two closing lines: with previous at 10 and own at
        // 14 it skips 11 and takes 3, which are entries 11, 12 and 13.
        var complaints = entries.Skip(previous + 1).Take(own - previous - 1).Where(e => e.Level != LogLevel.Info).Select(e => e.Message);
        Assert.Empty(complaints);
    }

    [Fact]
    public void TheTipClocksRunWithTheFrames()
    {
        // The gift clock is compared with an earlier reading, while the guide's random clock is
        // compared directly and so has to stand near zero after the boot.
        float before = TipMgr.Instance.tipGift.curTime;
        _game.Harness.StepSeconds(10);
        Assert.InRange(TipMgr.Instance.tipGift.curTime - before, 9.9f, 10.1f);
        Assert.InRange(TipMgr.Instance.tipGuide.curRandomTime, 9.9f, 10.1f);
    }

    [Fact]
    public void EveryShopBoostNamesABoostRowAndEveryGuideKindIsInTheGuideTable()
    {
        // Value means different things per kind: for a boost it is the id of a boost row, for a
        // time warp it is a length of time that must be above zero.
        foreach (var item in ShopMgr.Instance.GetTypeList(ItemType.Boost)) Assert.NotNull(BoostMgr.Instance.GetInfo(item.refShop.Value));
        foreach (var item in ShopMgr.Instance.GetTypeList(ItemType.TimeWarp)) Assert.True(item.refShop.Value > 0);
        // Comparing the sorted distinct kinds with the whole enum works both ways: a kind without
        // a row fails, and so does a row whose kind the enum does not define.
        Assert.Equal(Enum.GetValues<TipGuideType>(), RefTipGuide.cacheMap.Values.Select(r => r.TipGuideType).Distinct().Order());
        // AD is the one unlock type the shipped shop must not use. Adding such a row breaks this
        // line, as does removing the last row of another type.
        Assert.Equal(Enum.GetValues<UnLockType>().Except([UnLockType.AD]), RefShop.cacheMap.Values.Select(r => r.UnLockType).Distinct().Order());
        Assert.Contains(RefTipGift.cacheMap.Values, r => r.TipGiftType == TipGiftType.Cash);
        Assert.Contains(RefTipGift.cacheMap.Values, r => r.TipGiftType == TipGiftType.GoldProduct);
    }

    [Fact]
    public void EveryTextTheseTablesShowHasATranslationRow()
    {
        // Row texts are themselves the translation keys. The last two are message box texts that
        // are written here because they are in none of these columns.
        var keys = RefShop.cacheMap.Values.Select(r => r.Desc)
            .Concat(RefTipGift.cacheMap.Values.Select(r => r.Desc))
            .Concat(RefTipGuide.cacheMap.Values.Select(r => r.Desc))
            .Concat(RefTipNews.cacheMap.Values.SelectMany(r => new[] { r.Title, r.Desc }))
            .Concat(["Get {0} Boost!", "Get {0} Cash!"]);

        foreach (string key in keys)
        {
            Assert.True(RefLanguage.cacheMap.ContainsKey(key), "no translation row for \"" + key + "\"");
        }
    }

    [Fact]
    public void TheMessageBoxesAreTranslatedWithTheAmountInPlace()
    {
        // The language has to be switched before ShowTip is called, because the title is read
        // straight after that call.
        LanguageMgr.Instance.SwitchLanguage(SystemLanguageCodes.German);
        var box = MsgTipWindow.Instance!;
        box.ShowTip("Get {0} Cash!", ["1.5K"]);
        Assert.Equal("1.5K Geld erhalten!", box.txtTitle!.text);
        Assert.Matches(new Regex(@"^x\d+ Boost erhalten!$"), Translate("Get {0} Boost!", "x2"));
    }

    /// <summary>
    /// Shows the text in the shared message box and returns its title in the current language. It
    /// replaces whatever the box showed before, so an earlier title must be checked first.
    /// </summary>
    private static string Translate(string key, string value)
    {
        var box = MsgTipWindow.Instance!;
        box.ShowTip(key, [value]);
        return box.txtTitle!.text;
    }
}
