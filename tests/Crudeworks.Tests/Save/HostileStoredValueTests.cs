using Crudeworks.Engine;
using Crudeworks.Game;
using Crudeworks.Tests.Economy;

namespace Crudeworks.Tests.Save;

/// <summary>
/// Stored values a damaged store, a bad cloud value or a hand-edited file could hold: each is read as the
/// nearest value the game can use, and the line logged names the key, the stored text and the value used.
/// </summary>
public sealed class HostileStoredValueTests
{
    private static readonly Dictionary<string, Func<double>> Readers = new()
    {
        ["ceo level"] = () => CEOMgr.Instance.infoList[0].Lv,
        ["gold"] = () => CurrencyMgr.Instance.Gold,
        ["diamonds"] = () => CurrencyMgr.Instance.Diamond,
        ["coin"] = () => FactoryMgr.Instance.GetFacotryInfoFromID(1)!.Coin,
        ["floor level"] = () => FactoryMgr.Instance.GetFacotryInfoFromID(1)!.FloorDic[1].Level,
        ["grade"] = () => GradeMgr.Instance.m_curGrade,
        ["current factory"] = () => FactoryMgr.Instance.CurFactoryID,
        ["world"] = () => FactoryMgr.Instance.CurWorldID,
        ["language"] = () => LanguageMgr.Instance.CurLang,
        ["boost end"] = () => BoostMgr.Instance.GetTimer(BoostType.Boost_x2)!.TotalTime,
        ["boost save"] = () => BoostMgr.Instance.GetTimer(BoostType.Boost_x2)!.LastTime,
        ["hire count"] = () => CEOMgr.Instance.HireCount,
    };

    // The harness's clock at boot (1 June 2026 12:00 UTC) and the furthest a stored boost end may lie ahead of it.
    private const long Now = 1780315200;
    private const long BoostReach = Now + BoostTimer.MAX_DAYS_AHEAD * 86400;

    public static TheoryData<string, string, string, double, string> Cases => new()
    {
        { "ceo level", "CEOLv_1", "-999999", 0, "Stored value of CEOLv_1 \"-999999\" is outside 0..5; 0 is used" },
        { "ceo level", "CEOLv_1", "40", 5, "Stored value of CEOLv_1 \"40\" is outside 0..5; 5 is used" },
        { "gold", "Gold", "-250", 0, "Stored value of Gold \"-250\" is outside 0 or more; 0 is used" },
        { "gold", "Gold", "lots", 0, "Stored value of Gold \"lots\" is not a number; 0 is used" },
        { "diamonds", "Diamond", "-1", 0, "Stored value of Diamond \"-1\" is outside 0 or more; 0 is used" },
        { "coin", "Factory_FACTORY_COIN_KEY1", "-5000", 0, "Stored value of Factory_FACTORY_COIN_KEY1 \"-5000\" is outside 0 or more; 0 is used" },
        { "floor level", "FLOOR_LEVEL_1_1", "26", 25, "Stored value of FLOOR_LEVEL_1_1 \"26\" is outside 0..25; 25 is used" },
        { "floor level", "FLOOR_LEVEL_1_1", "-3", 0, "Stored value of FLOOR_LEVEL_1_1 \"-3\" is outside 0..25; 0 is used" },
        { "grade", "Grade", "0", 1, "Stored value of Grade \"0\" is outside 1.." + int.MaxValue + "; 1 is used" },
        { "current factory", "CURRENT_FACTORY_ID_KEY", "9999", 1, "Stored value of CURRENT_FACTORY_ID_KEY \"9999\" names no factory; 1 is used" },
        // Factory 5 belongs to the second world; the first is stored.
        { "current factory", "CURRENT_FACTORY_ID_KEY", "5", 1, "Stored value of CURRENT_FACTORY_ID_KEY \"5\" is outside 1..3; 1 is used" },
        { "world", "CUR_WORLD_ID_KEY", "9999", 100, "Stored value of CUR_WORLD_ID_KEY \"9999\" names no world; 100 is used" },
        { "world", "CUR_WORLD_ID_KEY", "-1", 100, "Stored value of CUR_WORLD_ID_KEY \"-1\" names no world; 100 is used" },
        // A code the game does not offer gives the device's language: English (10) on the harness.
        { "language", "CurLanguage", "77", 10, "Stored value of CurLanguage \"77\" names no language; 10 is used" },
        { "language", "CurLanguage", "klingon", 10, "Stored value of CurLanguage \"klingon\" is not a whole number; 10 is used" },
        { "boost end", "BoostTotalTime_Boost_x2", "4102444800", BoostReach, "Stored value of BoostTotalTime_Boost_x2 \"4102444800\" is outside 0.." + BoostReach + "; " + BoostReach + " is used" },
        { "boost end", "BoostTotalTime_Boost_x2", "-5", 0, "Stored value of BoostTotalTime_Boost_x2 \"-5\" is outside 0.." + BoostReach + "; 0 is used" },
        // A hire priced below 0 would pay diamonds.
        { "hire count", "HireCEOCount", "-1000", 0, "Stored value of HireCEOCount \"-1000\" is outside 0.." + int.MaxValue + "; 0 is used" },
        { "boost save", "BoostLastTime_Boost_x2", "-86400", 0, "Stored value of BoostLastTime_Boost_x2 \"-86400\" is outside 0.." + long.MaxValue + "; 0 is used" },
    };

    [Theory]
    [MemberData(nameof(Cases))]
    public void AnOutOfRangeValueIsClampedAndNamed(string what, string key, string stored, double used, string logged)
    {
        using var game = new EconomyGame(EconomyAssets.With(), beforeBoot: h => h.Store.SetText(key, stored));

        Assert.Equal(used, Readers[what]());
        Assert.Single(game.Harness.LogSink.Messages(), m => m == logged);
    }

    [Fact]
    public void ANegativeCeoLevelNoLongerMakesTheFactoriesEarnNegativeCoin()
    {
        using var game = new EconomyGame(EconomyAssets.With(), beforeBoot: h =>
        {
            for (int i = 1; i <= 10; i++) h.Store.SetText("CEOLv_" + i, "-999999");
        });
        var floor = game.Build(1, 1);
        game.Harness.StepSeconds(20);

        Assert.True(floor.GetPerSecondIncome() > 0, "income " + floor.GetPerSecondIncome());
        Assert.True(game.Factory(1).Coin >= 0, "coin " + game.Factory(1).Coin);
    }

    [Fact]
    public void AValueReadEveryFrameIsReportedOnce()
    {
        using var game = new EconomyGame(EconomyAssets.With(), beforeBoot: h => h.Store.SetText(ShopMgr.USE_ITEM_ID, "x7"));

        for (int i = 0; i < 5; i++) Assert.Equal(0, ShopMgr.Instance.UseItemId);

        Assert.Single(game.Harness.LogSink.Messages(), m => m.StartsWith("Stored value of UseItemID \"x7\"", StringComparison.Ordinal));
    }

    [Theory]
    [InlineData(2 * 86400, true)]    // more than a day ahead: the wait starts now, and stays started after a restart
    [InlineData(86400, false)]       // a day ahead is kept
    public void AnUnlockWaitStoredToStartInTheFutureStartsNow(long secondsAhead, bool replaced)
    {
        const string key = "FLOOR_UNLOCK_TIME_2_1";
        string stored = (Now + secondsAhead).ToString(System.Globalization.CultureInfo.InvariantCulture);
        using var game = new EconomyGame(EconomyAssets.With(), beforeBoot: h => h.Store.SetText(key, stored));
        var floor = game.Floor(1, 2);

        long start = replaced ? Now : Now + secondsAhead;
        Assert.Equal(start, floor.UnlockTime);
        Assert.Equal(start.ToString(System.Globalization.CultureInfo.InvariantCulture), game.Store.GetText(key));
        string line = "Stored value of " + key + " \"" + stored + "\" is more than a day after now; " + Now + " is used";
        Assert.Equal(replaced ? 1 : 0, game.Harness.LogSink.Messages().Count(m => m == line));

        // An hour later, in a new process, the wait runs on from the same start.
        game.Harness.AdvanceClock(TimeSpan.FromHours(1));
        game.Harness.Restart(quitFirst: false);
        Assert.True(game.Harness.RunUntilMain());
        Assert.Equal(start, game.Floor(1, 2).UnlockTime);
    }

    [Theory]
    [InlineData(2, true)]     // more than a day ahead: a clock that was set ahead, treated as set back
    [InlineData(1, false)]    // a day ahead (a time zone crossed) is kept
    public void ADayChangeStoredInTheFutureDoesNotHoldTheDailyResetBack(int daysAhead, bool replaced)
    {
        var clock = new FakeWallClock(new DateTime(2026, 6, 1, 12, 0, 0, DateTimeKind.Utc), TimeSpan.Zero);
        DateTime today = clock.Now.Date;
        string stored = TimeMgr.FormatDate(today.AddDays(daysAhead));
        using var harness = new GameHarness(TestAssets.Load(), clock: clock, boot: false);
        harness.Store.SetText(TimeMgr.LAST_DATE_TIME, stored);
        harness.Store.SetText(TimeMgr.IS_NEW_PLAYER, "0");
        harness.Boot();
        Assert.True(harness.RunUntilMain());

        Assert.Equal(replaced ? today : today.AddDays(daysAhead), TimeMgr.Instance.LastDateTime);
        Assert.Equal(TimeMgr.FormatDate(replaced ? today : today.AddDays(daysAhead)), harness.Store.GetText(TimeMgr.LAST_DATE_TIME));
        Assert.Equal(replaced, harness.LogSink.Contains("stored " + TimeMgr.LAST_DATE_TIME + " \"" + stored + "\" is more than a day after today", LogLevel.Error));
    }
}
