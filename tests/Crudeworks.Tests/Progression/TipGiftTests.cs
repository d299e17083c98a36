/*
 * Tests the gift tips, which appear on two separate clocks: one for cash or plain gifts and one
 * for gold products. Boot starts a game with chosen gift rows and no guide rows, then registers a
 * handler that collects each shown gift in _shown. Play runs the game so that the clocks advance,
 * and Recycle takes a gift off the screen. The two clocks share curShowCount, and both stand still
 * while it is at two. Other tests skip the clocks and call RandomTip, GetRewardCount or GetIconStr
 * directly.
 */
using Crudeworks.Engine;
using Crudeworks.Game;
using Crudeworks.Tests.Economy;

namespace Crudeworks.Tests.Progression;

/// <summary>The gift tips: their two timers, the limit of two on screen, the kind drawn and the reward offered.</summary>
public sealed class TipGiftTests : IDisposable
{
    private const string GiftColumns = "Index\tTipGiftType\tDesc";
    private const string GuideColumns = "Index\tTipGuideType\tIconStr\tDesc\tTipGuildShowType\tTime";
    private const string UpgradeColumns = "Index\tWorldID\tUpgradeType\tName\tIcon\tDesc\tBaseCost\tProfit\tProfitType\tMax\tGrindRate";

    /// <summary>
    /// Two rows are Cash, so a test can tell that the first of them, Index 2, is the one offered.
    /// </summary>
    private static readonly string[] AllGifts = [GiftColumns, "1\tNone\tplain", "2\tCash\tcash", "3\tGoldProduct\tgold", "4\tCash\tmore cash"];

    private EconomyGame _game;
    private readonly List<TipGiftInfo> _shown = new();
    /// <summary>
    /// Kept in a field so that every Boot registers the same handler.
    /// </summary>
    private readonly BroadcastCallBack _onShowTip;

    public TipGiftTests()
    {
        // Must be set before Boot, which registers it. Tips of other kinds are ignored.
        _onShowTip = objs => { if (objs[0] is TipGiftInfo gift) _shown.Add(gift); };
        _game = Boot(AllGifts);
    }

    public void Dispose() => _game.Dispose();

    /// <summary>No guide tips, so only gifts appear; the research table is replaced when given.</summary>
    private EconomyGame Boot(string[] gifts, string[]? upgrade = null, Action<GameHarness>? beforeBoot = null)
    {
        _game?.Dispose();
        var tables = new List<(string, string[])> { EconomyAssets.Table("tipgift", gifts), EconomyAssets.Table("tipguide", GuideColumns) };
        if (upgrade is not null) tables.Add(EconomyAssets.Table("upgrade", upgrade));
        // beforeBoot lets a test write saved values that the game then reads while it starts.
        var game = new EconomyGame(EconomyAssets.With(tables.ToArray()), beforeBoot: beforeBoot);
        // Cleared after the old game is gone, so the list holds only gifts of the new one.
        _shown.Clear();
        Send.RegisterMsg(SendType.ShowTip, _onShowTip);
        return game;
    }

    private static TipGift Gifts => TipMgr.Instance.tipGift;

    private void Play(double seconds) => _game.Harness.StepSeconds(seconds);

    [Fact]
    public void TheFirstGiftIsCashAfter130SecondsThenAGoldProductAt180AndTheFullScreenStopsBothClocks()
    {
        Assert.Equal(130f, Gifts.giftTime);
        Assert.Equal(180f, Gifts.goldTime);
        Assert.True(TipMgr.Instance.CanShowNews());

        Play(129.5);
        Assert.Empty(_shown);
        // 130.5 seconds have now run, just past the first wait of 130. Later waits on this clock
        // are 120.
        Play(1);
        Assert.Equal([TipGiftType.Cash], _shown.Select(g => g.refTipGift.TipGiftType));
        Assert.Equal(120f, Gifts.giftTime);
        Assert.False(Gifts.firstGift);
        Assert.False(TipMgr.Instance.CanShowNews());

        // Reaches 179.5 seconds; the next step passes 180. The gift clock has run only about 50 of
        // its 120 seconds by then, so the second gift must come from the gold clock.
        Play(49);
        Assert.Single(_shown);
        Play(1);
        Assert.Equal(TipGiftType.GoldProduct, _shown[1].refTipGift.TipGiftType);
        Assert.Equal(2, Gifts.curShowCount);

        Play(600);
        Assert.Equal(2, _shown.Count);
        // Both clocks are held at 0, so no waiting time is saved up for the moment a place becomes
        // free.
        Assert.Equal(0f, Gifts.curTime);
        Assert.Equal(0f, Gifts.curGoldTime);
    }

    [Fact]
    public void ARecycledGiftFreesItsPlaceAndTheNextGiftComes120SecondsLater()
    {
        Play(181);
        Assert.Equal(2, _shown.Count);
        _shown[0].Recycle();
        Assert.Equal(1, Gifts.curShowCount);
        Assert.True(_shown[0].canUse);

        // The clock starts from 0 when the place is freed: nothing after 119.5 seconds, a gift
        // after 120.5. The gold clock still needs 180.
        Play(119.5);
        Assert.Equal(2, _shown.Count);
        Play(1);
        Assert.Equal(3, _shown.Count);
        // Once the first gift has been given, the draw is random and may choose either kind.
        Assert.Contains(_shown[2].refTipGift.TipGiftType, new[] { TipGiftType.Cash, TipGiftType.None });
        Assert.Equal(2, Gifts.curShowCount);
    }

    [Fact]
    public void AGiftTakenOffTheScreenTwiceDoesNotMakeRoomForAThird()
    {
        Play(181);
        var first = _shown[0];
        first.Recycle();
        first.Recycle();
        first.Recycle();
        // Three calls on the same gift bring the count from 2 to 0 and no lower. A count of -1
        // would let three more gifts appear.
        Assert.Equal(0, Gifts.curShowCount);

        Play(121);
        // 121 seconds bring the gift clock's next tip, and 182 in all the gold clock's. The count
        // is then 2 again and 400 more seconds add nothing.
        Play(61);
        Assert.Equal(2, Gifts.curShowCount);
        int shown = _shown.Count;
        Play(400);
        Assert.Equal(shown, _shown.Count);
    }

    [Fact]
    public void GoldProductResearchBringsTheGoldGiftsSooner()
    {
        string[] research = [UpgradeColumns, "1\t0\tEpic\tGold Mine\tResearch_GoldProduct\tBigger gold gifts\t25\t1\tGoldProduct\t5\t10"];
        // With gold rows only, the other clock finds nothing to show, so each recorded time
        // belongs to a gold gift. The stored research level gives a profit of 1.
        _game = Boot([GiftColumns, "3\tGoldProduct\tgold"], research, h => h.Store.SetText("1_UpgradeLv", "1"));
        Assert.Equal(1f, UpgradeMgr.Instance.GetProfit(ProfitType.GoldProduct));
        // The tip panel shows each gift and lets it go at once.
        var times = new List<float>();
        // Recycling at once keeps the screen from filling up, which would stop the clock being
        // measured.
        BroadcastCallBack recycle = objs => { times.Add(Time.time); ((TipInfo)objs[0]).Recycle(); };
        Send.RegisterMsg(SendType.ShowTip, recycle);
        float start = Time.time;

        // The first wait is still 180 seconds; the research shows in the two that follow, at 130
        // each.
        Play(180.5 + 130 + 130);

        Assert.Equal(3, times.Count);
        Assert.InRange(times[0] - start, 179.5f, 180.5f);
        Assert.InRange(times[1] - times[0], 129.5f, 130.5f);
        Assert.InRange(times[2] - times[1], 129.5f, 130.5f);
        Assert.Equal(130f, Gifts.goldTime);
        Send.UnregisterMsg(SendType.ShowTip, recycle);
    }

    /// <summary>
    /// The first gift is cash whatever the draw, even at 1.0. After that 0.5 still gives cash and
    /// 0.5001 gives the plain gift.
    /// </summary>
    [Theory]
    [InlineData(true, 1.0f, TipGiftType.Cash)]
    [InlineData(false, 0f, TipGiftType.Cash)]
    [InlineData(false, 0.5f, TipGiftType.Cash)]
    [InlineData(false, 0.5001f, TipGiftType.None)]
    [InlineData(false, 1.0f, TipGiftType.None)]
    public void TheDrawChoosesCashUpToItsThresholdAndThePlainGiftAbove(bool first, float draw, TipGiftType expected)
    {
        Gifts.firstGift = first;
        Gifts.RandomTip(draw);

        var gift = Assert.Single(_shown);
        Assert.Equal(expected, gift.refTipGift.TipGiftType);
        // The first row of that kind is offered.
        Assert.Equal(expected == TipGiftType.Cash ? 2 : 1, gift.refTipGift.Index);
        Assert.Equal(1, Gifts.curShowCount);
        Assert.False(Gifts.firstGift);
        Assert.True(gift.canUse);
    }

    [Fact]
    public void WithoutARowOfTheDrawnKindNothingIsShownAndTheFirstGiftIsStillCash()
    {
        _game = Boot([GiftColumns, "3\tGoldProduct\tgold"]);
        Gifts.RandomTip(0.1f);
        // firstGift is still true after the first call, so this draw looks for cash too despite
        // its 0.9. The flag is only used up by a gift that is really shown.
        Gifts.RandomTip(0.9f);

        Assert.Empty(_shown);
        Assert.True(Gifts.firstGift);
        Assert.Equal(0, Gifts.curShowCount);
    }

    [Theory]
    [InlineData(1, 0.3)]
    [InlineData(2, 0.3)]
    [InlineData(3, 3.0)]
    public void AGiftOffers10To29SecondsOfIncomeTimesItsKindsFactor(int index, double factor)
    {
        // Income must be above 0, as the loop below divides by it.
        _game.Build(1, 1);
        _game.Build(1, 2, 3);
        double income = _game.Factories.FactorysPerSecondIncome;
        var gift = Gifts.infoList.OfType<TipGiftInfo>().First(g => g.refTipGift.Index == index);
        RandomSource.Seed(99);

        var seconds = new HashSet<long>();
        for (int i = 0; i < 2000; i++)
        {
            // Undoes the multiplication to get back the seconds. A cash gift of 10 seconds pays 10
            // * 0.3 = 3 seconds of income.
            double k = gift.GetRewardCount() / (income * factor);
            Assert.Equal(Math.Round(k), k, 6);
            seconds.Add((long)Math.Round(k));
        }

        // Range(10, 20) runs from 10 to 29. With 2000 draws over 20 values, a missing one points
        // to a wrong range and not to chance.
        Assert.Equal(Enumerable.Range(10, 20).Select(i => (long)i), seconds.Order());
    }

    [Fact]
    public void GoldGiftsOnAFactoryOfAKnownKindShowTheBonusIcon()
    {
        var cash = Gifts.infoList.OfType<TipGiftInfo>().First(g => g.refTipGift.TipGiftType == TipGiftType.Cash);
        var gold = Gifts.infoList.OfType<TipGiftInfo>().First(g => g.refTipGift.TipGiftType == TipGiftType.GoldProduct);
        _game.Harness.LogSink.Clear();

        Assert.Equal("chest_16", cash.GetIconStr(false, 1));
        Assert.Equal("iconBouns", gold.GetIconStr(false, 1));
        Assert.Equal("iconBouns", gold.GetIconStr(true, 2));
        // An unknown factory id logs the failed lookup and falls back to the ordinary chest icon.
        Assert.Equal("chest_16", gold.GetIconStr(false, 999));
        Assert.Equal(["error RefMap key:999"], _game.Harness.LogSink.Messages());
    }
}
