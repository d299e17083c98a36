/*
 * Checks what a player earns while away: how many seconds count, which share of the income is paid
 * and how running boosts stretch it. The main path is Away, which takes focus from the game, moves
 * the clock and gives focus back; OfflineMgr then announces the counted seconds in OfflineTimeGain
 * and pays factory 1. The _gains recorder must listen before the game starts, because start-up
 * already sends such a message. CountBoostReward is also called directly, which gives the boosted
 * total before the paid share is taken.
 */
using System.Globalization;
using Crudeworks.Engine;
using Crudeworks.Game;

namespace Crudeworks.Tests.Economy;

public sealed class OfflineTests : IDisposable
{
    /// <summary>
    /// Each CEO has one skill, so hiring one changes either the time cap or the paid share, not
    /// both. The boosts last 300 s at ×2 and 600 s at ×5.
    /// </summary>
    private static readonly (string, string[])[] Fixtures =
    [
        EconomyAssets.Table("ceo",
            "Index\tName\tSkills\tProbability\tCost\tIcon\tDesc\tBuildingID\tBuildingName",
            "1\tAlma\t1\t50\t10\tCEO_1\taway longer\t0\tHQ",
            "2\tBert\t2\t50\t10\tCEO_2\taway richer\t0\tHQ"),
        EconomyAssets.Table("ceoskill",
            "Index\tCEOSkillType\tDesc\tAdd",
            "1\tAwayTime\tlonger\t5",
            "2\tAwayProfit\tricher\t0.5"),
        EconomyAssets.Table("boost",
            "Index\tBoostType\tMultiple\tTime\tIconStr",
            "1\tBoost_x2\t2\t300\tBoost_x2",
            "2\tBoost_x5\t5\t600\tBoost_x5"),
    ];

    private readonly GameHarness _game;
    private BusRecorder _gains;

    public OfflineTests()
    {
        // Booting waits until the recorder is subscribed; otherwise the message of the first start
        // would be missed.
        _game = new GameHarness(EconomyAssets.With(Fixtures), boot: false);
        _gains = new BusRecorder(SendType.OfflineTimeGain);
        _game.Boot();
        Assert.True(_game.RunUntilMain());
    }

    public void Dispose()
    {
        _gains.Dispose();
        _game.Dispose();
    }

    private static OfflineMgr Offline => OfflineMgr.Instance;

    private static FactoryInfo Factory1 => FactoryMgr.Instance.GetFacotryInfoFromID(1)!;

    private static long Now => TimeMgr.GetTimeStamp(true);

    /// <summary>
    /// The newest message counts. The type check is strict, so a gain sent as an int would fail
    /// here.
    /// </summary>
    private long LastGain => Assert.IsType<long>(_gains.Messages[^1].Args[0]);

    /// <summary>A new process on the same store; its messages are recorded from its first frame.</summary>
    private void Restart()
    {
        // No quit is run here, because the tests prepare the stored state themselves, for example
        // with a Quit or a broken date.
        _game.Restart(quitFirst: false);
        _gains.Dispose();
        _gains = new BusRecorder(SendType.OfflineTimeGain);
        Assert.True(_game.RunUntilMain());
    }

    /// <summary>
    /// Negative seconds are allowed and set the clock back.
    /// </summary>
    private void Away(double seconds)
    {
        _game.LoseFocus();
        _game.AdvanceClock(TimeSpan.FromSeconds(seconds));
        _game.GainFocus();
    }

    [Fact]
    public void TheFirstStartAnnouncesNoTimeAwayAndRecordsTheMoment()
    {
        var gain = Assert.Single(_gains.Messages);
        Assert.Equal(new object[] { 0L }, gain.Args);
        Assert.True(_game.LogSink.Contains("OffTime :0", LogLevel.Info));
        // The clock may have moved on to the next second since the date was recorded, hence the
        // range of one second.
        Assert.InRange(Offline.OfflineDate, Now - 1, Now);
        Assert.Equal(Offline.OfflineDate.ToString(CultureInfo.InvariantCulture), _game.Store.GetText("OfflineDate"));
    }

    [Theory]
    [InlineData(0, 0)]
    [InlineData(42, 42)]
    [InlineData(300, 300)]
    [InlineData(600, 300)]
    [InlineData(86400, 300)]
    public void TimeAwayIsCountedUpToFiveMinutes(double away, long counted)
    {
        Away(away);

        Assert.Equal(counted, LastGain);
        Assert.True(_game.LogSink.Contains("OffTime :" + counted, LogLevel.Info));
    }

    [Fact]
    public void ACEOsAwayMinutesRaiseTheCap()
    {
        CEOMgr.Instance.RandomHire(false);
        // Confirms that the hire brought the AwayTime skill, on which the rest depends. Its 5
        // minutes are added to the basic 5, so the cap becomes 600 s.
        Assert.Equal(5f, CEOMgr.Instance.GetTypeAddition(CEOSkillType.AwayTime));

        Away(600);
        Assert.Equal(600L, LastGain);

        Away(4000);
        Assert.Equal(600L, LastGain);
    }

    [Fact]
    public void ACEOsAwayProfitRaisesTheShare()
    {
        Assert.Equal(0.1f, Offline.GetOffTimeRewardMul());

        CEOMgr.Instance.GetInfo(2)!.Upgrade(true);

        Assert.Equal(0.5f, CEOMgr.Instance.GetTypeAddition(CEOSkillType.AwayProfit));
        // The skill scales the share instead of adding to it: 0.1 × (1 + 0.5) = 0.15, not 0.6.
        Assert.Equal(0.15f, Offline.GetOffTimeRewardMul(), 6);
    }

    [Fact]
    public void TenMinutesAwayAtOneHundredPerSecondPayThreeThousandCoins()
    {
        // The income is set directly, so no floor is needed. Of the 600 s away 300 count, and 300
        // × 100 × 0.1 = 3000.
        Factory1.FloorsPerSecondIncome = 100;
        double before = Factory1.Coin;

        Away(600);

        Assert.Equal(300L, LastGain);
        Assert.Equal(before + 3000, Factory1.Coin);
    }

    [Fact]
    public void ABoostThatRanOutWhileAwayPaysItsSecondsAndNoMore()
    {
        Factory1.FloorsPerSecondIncome = 100;
        BoostMgr.Instance.AddBoost(1, true, false);
        _game.AdvanceClock(TimeSpan.FromSeconds(200));
        double before = Factory1.Coin;

        // 100 s left at the save: 100 s at ×2, then 200 s plain, a tenth of it paid.
        Away(600);

        Assert.Equal(300L, LastGain);
        Assert.Equal(1f, BoostMgr.Instance.TotalMul);
        // 100 s × 100 × 2 plus 200 s × 100 makes 40000, and a tenth is 4000. The boost is over by
        // then, so TotalMul is 1 and adds nothing at payment.
        Assert.Equal(before + 4000, Factory1.Coin);
    }

    [Fact]
    public void ABoostStillRunningOnReturnMultipliesThePaymentAgain()
    {
        Factory1.FloorsPerSecondIncome = 100;
        BoostMgr.Instance.AddBoost(1, true, false);
        _game.AdvanceClock(TimeSpan.FromSeconds(200));
        double before = Factory1.Coin;

        // 50 s counted, all at ×2; the boost still runs when the coin is paid.
        Away(50);

        Assert.Equal(2f, BoostMgr.Instance.TotalMul);
        // 50 s × 100 × 2 × 0.1 = 1000 is the reward, and adding it to the coin multiplies it by
        // the running ×2 once more.
        Assert.Equal(before + 2 * 1000, Factory1.Coin);
    }

    [Fact]
    public void EarningsOfATimeAwayAcrossARestartArePaidAtStartOfPlay()
    {
        var floor = Factory1.GetLastFloor(false)!;
        Assert.True(floor.TryUnlock(false, false));
        double income = Factory1.FloorsPerSecondIncome;
        Assert.True(income > 0);
        _game.Quit();
        // Read after Quit, so the later comparison starts from the coin the factory held when the
        // game closed.
        double saved = Factory1.Coin;
        _game.AdvanceClock(TimeSpan.FromSeconds(900));

        Restart();

        Assert.Equal(300L, Assert.IsType<long>(Assert.Single(_gains.Messages).Args[0]));
        // Adding coin rounds halves to even, so the expected amount is rounded the same way. Of
        // the 900 s, 300 count.
        double expected = Math.Round(income * 300 * 0.1f, MidpointRounding.ToEven);
        Assert.Equal(saved + expected, FactoryMgr.Instance.GetFacotryInfoFromID(1)!.Coin);
    }

    [Fact]
    public void TwoQuickFocusChangesCountOnlyTheTimeBetweenThem()
    {
        // These 250 s are played with focus. They must not show up in the next gain, which is 20
        // and not 270.
        _game.AdvanceClock(TimeSpan.FromSeconds(250));
        Away(20);
        Assert.Equal(20L, LastGain);

        Away(7);
        Assert.Equal(7L, LastGain);
    }

    [Fact]
    public void AClockSetBackCountsNoTimeAwayAndPaysNothing()
    {
        Factory1.FloorsPerSecondIncome = 100;
        double before = Factory1.Coin;

        Away(-3600);

        // The gain is held at 0 instead of going negative, so no coin is taken away.
        Assert.Equal(0L, LastGain);
        Assert.Equal(before, Factory1.Coin);
        Assert.True(_game.LogSink.Contains("no time away is counted", LogLevel.Warning));
        // Measuring restarts from the new reading.
        Away(30);
        Assert.Equal(30L, LastGain);
    }

    [Fact]
    public void AnUnreadableStoredDateCountsAsAFirstStart()
    {
        _game.Store.SetText("OfflineDate", "yesterday");
        _game.AdvanceClock(TimeSpan.FromSeconds(600));

        Restart();

        // 600 s have passed, yet with no usable date the gain is 0, as on a first start, and the
        // bad text is logged as an error.
        Assert.Equal(0L, Assert.IsType<long>(Assert.Single(_gains.Messages).Args[0]));
        Assert.True(_game.LogSink.Contains("OfflineDate \"yesterday\" is not a whole number", LogLevel.Error));
    }

    [Fact]
    public void PausesBeforeStartUpAreIgnored()
    {
        _game.Restart(quitFirst: false);
        // With the key gone, any write by the two pauses below would show. The managers have not
        // been run to the main screen at this point.
        _game.Store.DeleteKey("OfflineDate");

        OfflineMgr.Instance.OnPause(true);
        OfflineMgr.Instance.OnPause(false);

        Assert.False(_game.Store.HasKey("OfflineDate"));
    }

    /// <summary>
    /// The income is 100 per second, before the paid share is taken. Overlapping boosts add up, 2 +
    /// 5 = 7, rather than multiply to 10. With 100 s of ×2 and 101 s away the result is 100 × 200 +
    /// 100 = 20100.
    /// </summary>
    public static TheoryData<(BoostType Kind, long Left)[], long, double> BoostedEarnings => new()
    {
        { [], 300, 30000 },
        { [(BoostType.Boost_x2, 100)], 300, 40000 },
        { [(BoostType.Boost_x2, 100)], 50, 10000 },
        { [(BoostType.Boost_x2, 100)], 100, 20000 },
        { [(BoostType.Boost_x2, 100)], 101, 20100 },
        { [(BoostType.Boost_x2, 0)], 300, 30000 },
        { [(BoostType.Boost_x2, 1)], 300, 200 + 299 * 100 },  // one second left still counts
        { [(BoostType.Boost_x2, 1)], 1, 200 },
        { [(BoostType.Boost_x2, 100)], 0, 0 },
        // Both boosts until the ×2 ends, then ×5 for its remaining 200 s, then plain.
        { [(BoostType.Boost_x2, 100), (BoostType.Boost_x5, 300)], 1000, 7 * 100 * 100 + 5 * 100 * 200 + 700 * 100 },
        { [(BoostType.Boost_x5, 300), (BoostType.Boost_x2, 100)], 200, 7 * 100 * 100 + 5 * 100 * 100 },
        { [(BoostType.Boost_x2, 300), (BoostType.Boost_x5, 300)], 400, 7 * 100 * 300 + 100 * 100 },
    };

    [Theory]
    [MemberData(nameof(BoostedEarnings))]
    public void BoostedEarningsChargeEachBoostOnlyForTheSecondsItHadLeft((BoostType Kind, long Left)[] boosts, long time, double expected)
    {
        long saved = Now;
        foreach (var (kind, left) in boosts)
        {
            var timer = BoostMgr.Instance.GetTimer(kind)!;
            // The timer is set as if it had been saved now with its end `left` seconds ahead. A
            // boost with 0 left ends at the saved moment and adds nothing.
            timer.m_lastTime = saved;
            timer.m_totalTime = saved + left;
        }

        Assert.Equal(expected, Offline.CountBoostReward(100, time), 6);
    }

    [Fact]
    public void AnOverflowingRewardIsClampedToAFiniteAmount()
    {
        // double.MaxValue × 300 would be infinite, so the result is held at MaxMoney and the
        // overflow is logged.
        Assert.Equal(MoneyGuard.MaxMoney, Offline.CountBoostReward(double.MaxValue, 300));
        Assert.True(_game.LogSink.Contains("Offline earnings overflowed", LogLevel.Error));
    }
}
