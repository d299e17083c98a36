/*
 * Pins down how the gold and diamond balances round, clamp, persist and announce themselves. Each
 * test gets its own headless game, booted to the main state by the constructor and shut down by
 * Dispose, and then drives the CurrencyMgr singleton inside it. Results are checked in up to three
 * places that have to agree: the balance in memory, the text in the harness store, and the
 * messages a BusRecorder hears. The later tests work from the store side, loading odd texts,
 * restarting the game and replacing the stored values underneath the running manager.
 */
using Crudeworks.Engine;
using Crudeworks.Game;

namespace Crudeworks.Tests.Economy;

public sealed class CurrencyTests : IDisposable
{
    private readonly GameHarness _game;

    public CurrencyTests()
    {
        _game = new GameHarness(TestAssets.Load());
        // A boot that never reaches the main state fails here, before a test body can run against
        // managers that are not ready.
        Assert.True(_game.RunUntilMain());
    }

    public void Dispose() => _game.Dispose();

    /// <summary>
    /// Looked up on each use instead of being kept in a field, so it follows whichever instance is
    /// current after a restart.
    /// </summary>
    private static CurrencyMgr Currency => CurrencyMgr.Instance;

    [Fact]
    public void FreshStoreStartsWithNothingAtGradeOne()
    {
        ScoreMgr.Instance.Init();

        Assert.Equal(0d, Currency.Gold);
        Assert.Equal(0d, Currency.Diamond);
        Assert.Equal(1, GradeMgr.Instance.CurGrade);
        Assert.Equal(200, GradeMgr.Instance.m_maxExp);
        Assert.Equal(0, GradeMgr.Instance.CurExp);
        Assert.Equal(0, ScoreMgr.Instance.BestScore);
        // Reading does not write: nothing is stored until a balance changes.
        Assert.False(_game.Store.HasKey(CurrencyMgr.GOLD));
        Assert.False(_game.Store.HasKey(CurrencyMgr.DIAMOND_KEY));
    }

    /// <summary>
    /// The pairs 2.5 to 2 and 3.5 to 4 tell half-to-even apart from rounding away from zero, which
    /// would give 3 for the first. In the last row 100 is smaller than the spacing between doubles
    /// near 1e20, so the sum is exactly 1e20, and its text must be written out without an exponent.
    /// </summary>
    [Theory]
    [InlineData(0, 2.5, 2, "2")]
    [InlineData(0, 3.5, 4, "4")]
    [InlineData(0, -2.5, -2, "-2")]
    [InlineData(0, 10.5, 10, "10")]
    [InlineData(0, 11.5, 12, "12")]
    [InlineData(2, 0.5, 2, "2")]
    [InlineData(100, 1e20, 1e20, "100000000000000000000")]
    public void AddCoinRoundsHalvesToEvenAndStoresTheWholeBalance(double start, double add, double gold, string stored)
    {
        Currency.m_gold = start;
        using var bus = new BusRecorder(SendType.GoldChange, SendType.MissionValueAdd);

        Currency.AddCoin(add);

        Assert.Equal(gold, Currency.Gold);
        Assert.Equal(stored, _game.Store.GetText("Gold"));
        // The change is measured from the unrounded new value; the missions hear the amount as given.
        Assert.Equal([SendType.GoldChange, SendType.MissionValueAdd], bus.Types());
        // The arguments are the change, then the new balance. From 0 with 2.5 added they are 2.5
        // and 2, so a listener cannot rebuild the old balance by subtracting one from the other.
        Assert.Equal(new object[] { start + add - start, gold }, bus.Messages[0].Args);
        Assert.Equal(new object[] { MissionType.Earn, add, 0 }, bus.Messages[1].Args);
    }

    /// <summary>
    /// Spending a negative amount adds gold: 0 minus -5 leaves 5, and the mission still hears 5. In
    /// the last row 10 - 2.5 = 7.5 rounds to the even 8.
    /// </summary>
    [Theory]
    [InlineData(12, 5, 7, 5)]
    [InlineData(0, -5, 5, 5)]
    [InlineData(10, 2.5, 8, 2.5)]
    public void MinusCoinSpendsAndReportsTheAbsoluteAmount(double start, double spend, double gold, double reported)
    {
        Currency.m_gold = start;
        using var bus = new BusRecorder(SendType.GoldChange, SendType.MissionValueAdd);

        Currency.MinusCoin(spend);

        Assert.Equal(gold, Currency.Gold);
        Assert.Equal([SendType.GoldChange, SendType.MissionValueAdd], bus.Types());
        // The change keeps its sign and its fraction: spending 2.5 from 10 announces -2.5 although
        // the balance only falls to 8.
        Assert.Equal(new object[] { -spend, gold }, bus.Messages[0].Args);
        Assert.Equal(new object[] { MissionType.Spend, reported, 0 }, bus.Messages[1].Args);
    }

    [Fact]
    public void GoldChangeReachesEveryHandlerBeforeTheMissionsHear()
    {
        // Both handlers append to one list, so its order is the order of delivery. The text "gold
        // 40" also shows that the balance is already updated when the GoldChange handler runs.
        var seen = new List<string>();
        Send.RegisterMsg(SendType.GoldChange, _ => seen.Add("gold " + Currency.Gold));
        Send.RegisterMsg(SendType.MissionValueAdd, _ => seen.Add("mission"));

        Currency.AddCoin(40);

        Assert.Equal(["gold 40", "mission"], seen);
    }

    /// <summary>
    /// The last row crosses zero: 10 - 12.5 = -2.5, which rounds to the even -2.
    /// </summary>
    [Theory]
    [InlineData(0, 2.5, 2, "2")]
    [InlineData(0, 3.5, 4, "4")]
    [InlineData(10, -12.5, -2, "-2")]
    public void DiamondsRoundHalvesToEvenAndAnnounceWithoutArguments(double start, double add, double diamonds, string stored)
    {
        Currency.m_diamond = start;
        using var bus = new BusRecorder(SendType.DiamondChange, SendType.MissionValueAdd, SendType.GoldChange);

        Currency.AddDiamond(add);

        Assert.Equal(diamonds, Currency.Diamond);
        Assert.Equal(stored, _game.Store.GetText("Diamond"));
        // The recorder also listens for gold and mission messages, so a single entry proves that
        // adding diamonds sends neither of them.
        var message = Assert.Single(bus.Messages);
        Assert.Equal(SendType.DiamondChange, message.Type);
        Assert.Empty(message.Args);
    }

    [Fact]
    public void MinusDiamondSpends()
    {
        Currency.Diamond = 30;

        Currency.MinusDiamond(12);

        Assert.Equal(18d, Currency.Diamond);
        Assert.Equal("18", _game.Store.GetText("Diamond"));
    }

    /// <summary>
    /// Nothing stops at zero: 5 - 8 and 0 - 3 both leave -3. A caller that must not overspend has
    /// to compare the price with the balance first.
    /// </summary>
    [Fact]
    public void BalancesNeverRefuseASpendBeyondWhatIsHeld()
    {
        Currency.AddCoin(5);
        Currency.MinusCoin(8);
        Currency.AddDiamond(-3);

        Assert.Equal(-3d, Currency.Gold);
        Assert.Equal(-3d, Currency.Diamond);
    }

    /// <summary>
    /// Pairs of assigned value and expected balance. double.MaxValue is finite, yet it too must end
    /// as MaxMoney, so testing for infinity alone would not satisfy the third row.
    /// </summary>
    public static TheoryData<double, double> Overflows => new()
    {
        { double.PositiveInfinity, MoneyGuard.MaxMoney },
        { double.NegativeInfinity, -MoneyGuard.MaxMoney },
        { double.MaxValue, MoneyGuard.MaxMoney },
    };

    [Theory]
    [MemberData(nameof(Overflows))]
    public void AnOverflowingBalanceIsClampedToAFiniteAmountThatReadsBack(double value, double kept)
    {
        Currency.Gold = value;
        Currency.Diamond = value;

        Assert.Equal(kept, Currency.Gold);
        Assert.Equal(kept, Currency.Diamond);
        Assert.True(_game.LogSink.Contains("overflowed", LogLevel.Error));
        // The stored text must parse back to the identical double. If the clamped amount lost
        // digits on its way to text, the balance would change at the next load.
        foreach (string key in new[] { "Gold", "Diamond" })
        {
            string text = _game.Store.GetText(key)!;
            Assert.True(Util.TryDoubleParse(text, out double back), key + " stored as " + text);
            Assert.Equal(kept, back);
        }
    }

    [Fact]
    public void EarningOnTopOfTheLargestBalanceStaysFinite()
    {
        Currency.AddCoin(double.MaxValue);
        // The first addition already leaves the balance at the cap, so this one checks that adding
        // to a capped balance is capped again and does not run off to infinity.
        Currency.AddCoin(double.MaxValue);

        Assert.True(double.IsFinite(Currency.Gold));
        Assert.Equal(MoneyGuard.MaxMoney, Currency.Gold);
    }

    [Fact]
    public void NaNLeavesTheBalanceAndTheStoreAsTheyWere()
    {
        // Balances other than zero are set first, so that a refused NaN can be told from one that
        // resets the balance to 0. One NaN then arrives through AddCoin and one through the
        // Diamond setter.
        Currency.AddCoin(120);
        Currency.Diamond = 7;

        Currency.AddCoin(double.NaN);
        Currency.Diamond = double.NaN;

        Assert.Equal(120d, Currency.Gold);
        Assert.Equal(7d, Currency.Diamond);
        Assert.Equal("120", _game.Store.GetText("Gold"));
        Assert.Equal("7", _game.Store.GetText("Diamond"));
        Assert.True(_game.LogSink.Contains("NaN", LogLevel.Error));
    }

    /// <summary>
    /// Six rows expect 0: text that is no number, the non-finite names, the empty text, and
    /// negative amounts, which count as unreadable on load. Thousands separators are accepted, so
    /// "1,234" reads as 1234, and "2.5" stays unrounded.
    /// </summary>
    [Theory]
    [InlineData("abc", 0)]
    [InlineData("Infinity", 0)]
    [InlineData("NaN", 0)]
    [InlineData("", 0)]
    [InlineData("-5", 0)]
    [InlineData("-1e30", 0)]
    [InlineData("12345678901234567890", 12345678901234567890d)]
    [InlineData("1,234", 1234)]
    [InlineData("2.5", 2.5)]
    public void StoredBalancesAreReadLenientlyAndUnreadableOnesAreZero(string stored, double expected)
    {
        _game.Store.SetText("Gold", stored);
        _game.Store.SetText("Diamond", stored);
        // Drops what was logged during boot, so the checks below only see what Init reports.
        _game.LogSink.Clear();

        Currency.Init();

        // Init takes the stored value as it is: no rounding and nothing written back.
        Assert.Equal(expected, Currency.Gold);
        Assert.Equal(expected, Currency.Diamond);
        Assert.Equal(stored, _game.Store.GetText("Gold"));
        // An error is expected exactly when the result is 0 without the stored text being "0", and
        // it must quote the rejected text. The three readable rows must therefore log no such
        // message.
        Assert.Equal(expected == 0 && stored != "0", _game.LogSink.Contains("Stored value of Gold \"" + stored + "\"", LogLevel.Error));
        Assert.Equal(expected == 0 && stored != "0", _game.LogSink.Contains("Stored value of Diamond \"" + stored + "\"", LogLevel.Error));
    }

    [Theory]
    [InlineData(1234, 56)]
    [InlineData(2.5, 3.5)]
    [InlineData(1e18, 0)]
    public void BalancesSurviveARestart(double gold, double diamonds)
    {
        Currency.AddCoin(gold);
        Currency.AddDiamond(diamonds);
        // The comparison uses the balances after rounding, not the inputs: 2.5 gold and 3.5
        // diamonds have become 2 and 4 by now.
        double goldBefore = Currency.Gold, diamondsBefore = Currency.Diamond;

        // The game is not quit first, so the balances survive only because every change was stored
        // as it happened.
        _game.Restart(quitFirst: false);
        Assert.True(_game.RunUntilMain());

        Assert.Equal(goldBefore, CurrencyMgr.Instance.Gold);
        Assert.Equal(diamondsBefore, CurrencyMgr.Instance.Diamond);
    }

    [Fact]
    public void ACloudSnapshotIsReadAgainWithoutMessages()
    {
        Currency.AddCoin(10);
        // Written to the store behind the manager's back; in memory the gold is still 10 until
        // OnCloudDataChanged makes the manager read again.
        _game.Store.SetText("Gold", "777");
        _game.Store.SetText("Diamond", "8");
        using var bus = new BusRecorder(SendType.GoldChange, SendType.DiamondChange, SendType.CloudDataChanged);

        _game.Launch!.OnCloudDataChanged();

        Assert.Equal(777d, Currency.Gold);
        Assert.Equal(8d, Currency.Diamond);
        // Gold and diamond messages are recorded as well, so their absence is part of the check:
        // listeners have to refresh on CloudDataChanged.
        Assert.Equal([SendType.CloudDataChanged], bus.Types());
    }
}
