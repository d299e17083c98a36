/*
 * Runs the factories frame by frame, at 60 frames per second, and follows products from their
 * start on a floor to the coin they pay on arrival. Build readies a floor, StepFrames or
 * StepSeconds moves time on, and the tests then read the floor's ProductInfoList, the factory's
 * pool TotalProductList, its Coin and the recorded messages. Some tests skip the loop and place
 * products by hand: GetProductInfo, then SetData, then AddProductInfo. Others call AddCoin or
 * CollectCoin directly to check rounding, boosts and overflow.
 */
using Crudeworks.Engine;
using Crudeworks.Game;

namespace Crudeworks.Tests.Economy;

/// <summary>The frame loop: products made and paid, their messages, the pool, the coin and the boosts.</summary>
public sealed class ProductionTests : IDisposable
{
    // Speed 1 at every level: a product every 2 s; a ball travels 3 s, an oil tank 1 s.
    private readonly EconomyGame _game = new(EconomyTables.TwoWorlds().Boost(1, BoostType.Boost_x2, 2f, 300).Build());

    public void Dispose() => _game.Dispose();

    [Fact]
    public void ABuiltFloorMakesAProductEveryPeriodAndItPaysOnArrival()
    {
        var floor = _game.Build(1, 1);
        var factory = _game.Factory(1);

        // 119 frames are just short of the 2 s period. The next two pass it, with one frame to
        // spare for rounding in the summed frame times.
        _game.Harness.StepFrames(119);
        Assert.Empty(floor.ProductInfoList);

        _game.Harness.StepFrames(2);
        var product = Assert.Single(floor.ProductInfoList);
        Assert.Equal(ItemState.InUse, product.State);
        Assert.Same(floor, product.FloorInfo);
        Assert.Equal(ProductType.Ball, product.ProductType);
        Assert.Equal(3f, product.productMoveTime);
        // Starting a product pays nothing; the coin comes when it arrives.
        Assert.Equal(0d, factory.Coin);

        // Three seconds of travel; a second product has started meanwhile.
        _game.Harness.StepFrames(180);
        Assert.Equal(20d, factory.Coin);
        Assert.Equal(ItemState.None, product.State);
        Assert.Null(product.FloorInfo);
        Assert.DoesNotContain(product, floor.ProductInfoList);
        // By now about 5 s have passed: the first product has arrived, and the second, started at
        // about 4 s, is still on its way until about 7 s.
        Assert.Single(floor.ProductInfoList);
    }

    [Fact]
    public void OneProductSendsItsMessagesInOrder()
    {
        var floor = _game.Build(1, 1);
        _game.Bus.Clear();

        _game.Harness.StepFrames(121 + 180);

        var production = new[]
        {
            SendType.ProductInfoChange, SendType.AddAchievement,
            SendType.FactoryCoinChange, SendType.FloorEarnCoin, SendType.ProductMoveComplete, SendType.ProductInfoChange,
        };
        var seen = _game.Bus.Messages.Where(m => production.Contains(m.Type)).Take(6).ToList();
        // The second product starts at about 4 s, before the first arrives at about 5 s, so two
        // pairs of start messages come first.
        Assert.Equal(
            [SendType.ProductInfoChange, SendType.AddAchievement, SendType.ProductInfoChange, SendType.AddAchievement],
            seen.Take(4).Select(m => m.Type));
        // Skipping to the first FactoryCoinChange leaves the messages of one arrival. The coin is
        // changed before the floor reports its earning, and the list change comes last, once the
        // product is gone.
        var arrival = _game.Bus.Messages.SkipWhile(m => m.Type != SendType.FactoryCoinChange).Where(m => production.Contains(m.Type)).Take(4).ToList();
        Assert.Equal([SendType.FactoryCoinChange, SendType.FloorEarnCoin, SendType.ProductMoveComplete, SendType.ProductInfoChange], arrival.Select(m => m.Type));
        Assert.Equal(new object[] { 1 }, arrival[0].Args);
        Assert.Equal(new object[] { 1, 20d }, arrival[1].Args);
        Assert.Equal(1, arrival[2].Args[0]);
        // Serials count from 0, and the first product made is also the first to arrive.
        Assert.Equal("Product_0", arrival[2].Args[1]);
        Assert.IsType<ProductInfo>(arrival[2].Args[2]);
        Assert.Equal(new object[] { 1 }, arrival[3].Args);
        Assert.Equal(new object[] { AchievementType.Product, floor.GetProductID(), 1 }, _game.Bus.Of(SendType.AddAchievement)[0]);
    }

    [Fact]
    public void FactoriesOffScreenProduceQuietlyExceptForTheAchievementCount()
    {
        var floor = _game.Build(3, 21);
        // The test means something only while another factory is on screen, because the missing
        // messages depend on that.
        Assert.NotEqual(3, _game.Factories.CurFactoryID);
        _game.Bus.Clear();

        _game.Harness.StepFrames(121 + 180);

        // Two products have started by now and both count towards the achievement, even off
        // screen.
        Assert.Equal(2, _game.Bus.Of(SendType.AddAchievement).Count);
        Assert.Empty(_game.Bus.Of(SendType.ProductInfoChange));
        Assert.Empty(_game.Bus.Of(SendType.FloorEarnCoin));
        Assert.Empty(_game.Bus.Of(SendType.FactoryCoinChange));
        // The arrival itself is still announced, and the coin below is paid in full.
        Assert.Single(_game.Bus.Of(SendType.ProductMoveComplete));
        Assert.Equal(floor.gain, _game.Factory(3).Coin);
    }

    [Fact]
    public void ProductsComeBackToThePoolAndAreReusedWithTheirSerials()
    {
        _game.Build(1, 1);
        _game.Build(1, 2);
        var factory = _game.Factory(1);

        _game.Harness.StepSeconds(60);

        // Two floors, a product every 2 s each, 3 s of travel: at most two in flight per floor, plus the one just started.
        Assert.InRange(factory.TotalProductList.Count, 2, 6);
        // The serials match the list positions, so the pool grows at its end and a reused product
        // keeps its first serial.
        Assert.Equal(
            Enumerable.Range(0, factory.TotalProductList.Count).Select(i => "Product_" + i),
            factory.TotalProductList.Select(p => p.SID));
        // The factory's counter equals the pool size: reusing a product uses up no new number,
        // although far more products than that were started in the 60 s.
        Assert.Equal(factory.TotalProductList.Count, factory.SID);
        // A product in use must have a floor; one without a floor has to be free.
        Assert.All(factory.TotalProductList, p => Assert.True(p.State == ItemState.None || p.FloorInfo is not null));
    }

    [Fact]
    public void AFinishedProductLeavesItsFloorInTheSameFrameWhileTheOthersStillAdvance()
    {
        var floor = _game.Build(1, 1);
        var factory = _game.Factory(1);
        var first = factory.GetProductInfo();
        // SetData has to come before the next GetProductInfo, because it is what marks the product
        // as taken. Without it the pool would hand out the same object again.
        first.SetData(floor);
        floor.AddProductInfo(first);
        var second = factory.GetProductInfo();
        second.SetData(floor);
        floor.AddProductInfo(second);
        // One frame adds 1/60 s: 2.999 + 0.017 passes the 3 s of travel, while the second product
        // moves to about 1.017 s.
        first.curTime = 2.999f;
        second.curTime = 1f;

        _game.Harness.StepFrames(1);

        Assert.DoesNotContain(first, floor.ProductInfoList);
        Assert.Equal(ItemState.None, first.State);
        Assert.Equal(1f + 1f / 60f, second.curTime, 1e-5f);
        Assert.Equal(20d, factory.Coin);
    }

    // An arrival's listener changes the floor's list while the frame walks it: the products that were on the
    // floor advance once each, one removed before its turn stays where it was, one started meanwhile waits.
    [Theory]
    [InlineData("nothing", 1f + 1f / 60f, 0.5f + 1f / 60f, false)]
    [InlineData("remove the one before", 1f + 1f / 60f, 0.5f + 1f / 60f, false)]
    [InlineData("remove the one after", 1f + 1f / 60f, 0.5f, false)]
    [InlineData("start a new one", 1f + 1f / 60f, 0.5f + 1f / 60f, true)]
    public void ListenersChangingTheListDuringAnArrivalLeaveEveryOtherProductAdvancedOnce(string change, float before, float after, bool started)
    {
        var floor = _game.Build(1, 1);
        var factory = _game.Factory(1);
        // The order matters: the arriving product sits between the other two, so a change can hit
        // one the frame has already passed or one still to come.
        var first = Place(floor, factory, 1f);
        var arriving = Place(floor, factory, 2.999f);
        var last = Place(floor, factory, 0.5f);
        ProductInfo? added = null;
        var listener = new MsgSubscriptions().On(SendType.ProductMoveComplete, objs =>
        {
            // Other arrivals are ignored, so the list is changed once, while the frame is still
            // going through it.
            if (!ProductMoveCompleteArgs.TryRead(objs, out var args) || args.Product != arriving) return;
            // ClearData takes the product off its floor but leaves curTime, so its progress can
            // still be checked afterwards. This one had already advanced, hence 1 + 1/60.
            if (change == "remove the one before") first.ClearData();
            else if (change == "remove the one after") last.ClearData();
            else if (change == "start a new one")
            {
                // A product started during the walk goes to the end of the list and must still be
                // at 0 after this frame.
                added = factory.GetProductInfo();
                added.SetData(floor);
                floor.AddProductInfo(added);
            }
        });
        listener.Register();
        try
        {
            _game.Harness.StepFrames(1);
        }
        finally
        {
            // Runs even if the frame throws, so the listener cannot react to messages of later
            // tests.
            listener.Unregister();
        }

        Assert.Equal(ItemState.None, arriving.State);
        Assert.Equal(before, first.curTime, 1e-5f);
        Assert.Equal(after, last.curTime, 1e-5f);
        Assert.Equal(started, added is not null);
        if (added is not null) Assert.Equal(0f, added.curTime);
        // Also checks the order: the products that stay keep their places and the new one comes
        // last.
        var expected = new List<ProductInfo>();
        if (change != "remove the one before") expected.Add(first);
        if (change != "remove the one after") expected.Add(last);
        if (added is not null) expected.Add(added);
        Assert.Equal(expected, floor.ProductInfoList);
    }

    /// <summary>
    /// Puts a product on the floor as if it had already travelled for the given seconds. The
    /// progress is written last, over the 0 a new product starts with.
    /// </summary>
    private static ProductInfo Place(FloorInfo floor, FactoryInfo factory, float travelled)
    {
        var product = factory.GetProductInfo();
        product.SetData(floor);
        floor.AddProductInfo(product);
        product.curTime = travelled;
        return product;
    }

    [Fact]
    public void AnOilFloorWaitsForItsViewBeforeProducing()
    {
        var floor = _game.Build(2, 11);
        // While this is false the floor makes nothing, and the 10 s of waiting must not be made up
        // for later.
        floor.isViewFinish = false;

        _game.Harness.StepSeconds(10);
        Assert.Empty(floor.ProductInfoList);
        Assert.Equal(0d, _game.Factory(2).Coin);

        floor.isViewFinish = true;
        // 2 s of making and 1 s of travel fit into 3.1 s, while the next product would start only
        // at about 4 s. So exactly one product has been made and paid.
        _game.Harness.StepSeconds(3.1);
        var product = Assert.Single(_game.Factory(2).TotalProductList);
        Assert.Equal(1f, product.productMoveTime);
        Assert.Equal(floor.gain, _game.Factory(2).Coin);
    }

    [Fact]
    public void UnbuiltFloorsAndFactoriesOfOtherWorldsDoNotProduce()
    {
        // Factory 4 lies outside the current world. Even its built floor stands still, as does the
        // unbuilt factory 1.
        var other = _game.Build(4, 31);

        _game.Harness.StepSeconds(10);

        Assert.Empty(_game.Factory(1).TotalProductList);
        Assert.Empty(other.ProductInfoList);
        Assert.Equal(0d, _game.Factory(4).Coin);
    }

    [Fact]
    public void SpeedBoostTriplesProductionTravelAndTheIncomeFigure()
    {
        var floor = _game.Build(1, 1);
        var factory = _game.Factory(1);

        Send.SendMsg(SendType.OpenBoost);
        Assert.Equal(3f, _game.Factories.GetBoostSpeedMul());
        // Without the boost the floor earns 20 / 2 = 10 per second; the boost makes it 30.
        Assert.Equal(3 * 10d, floor.GetPerSecondIncome());

        // Production 2/3 s, travel 1 s: the first product arrives after 1 2/3 s.
        _game.Harness.StepFrames(41 + 60);
        Assert.Equal(20d, factory.Coin);
    }

    /// <summary>
    /// Halves go to the even neighbour, so 10.5 falls to 10 while 11.5 rises to 12. A gain of 0.5
    /// pays nothing.
    /// </summary>
    [Theory]
    [InlineData(10.5, 10)]
    [InlineData(11.5, 12)]
    [InlineData(0.5, 0)]
    [InlineData(2.4999, 2)]
    public void CoinRoundsHalvesToEven(double gain, double expected)
    {
        var factory = _game.Factory(1);

        factory.AddCoin(gain);

        Assert.Equal(expected, factory.Coin);
    }

    [Theory]
    [InlineData(0f, 5)]
    [InlineData(-2f, 5)]
    [InlineData(1f, 5)]
    [InlineData(2f, 10)]
    [InlineData(7f, 35)]
    public void TheBoostTotalMultipliesCoinAndCountsAsOneWhenNotPositive(float total, double expected)
    {
        var factory = _game.Factory(1);
        // Set directly, with no boost running, so the multiplication is tested alone. A total of 0
        // or -2 must pay the plain 5, not nothing or a negative amount.
        BoostMgr.Instance.TotalMul = total;

        factory.AddCoin(5);

        Assert.Equal(expected, factory.Coin);
    }

    [Fact]
    public void ARunningTimesTwoBoostDoublesWhatProductsPay()
    {
        _game.Build(1, 1);
        BoostMgr.Instance.AddBoost(1, true, false);
        Assert.Equal(2f, BoostMgr.Instance.TotalMul);

        _game.Harness.StepFrames(121 + 180);

        // One product has arrived in these 301 frames, and its 20 is doubled. The boost lasts 300
        // s, so it is still running.
        Assert.Equal(40d, _game.Factory(1).Coin);
    }

    [Fact]
    public void CollectingMovesTheCoinIntoTheGold()
    {
        var factory = _game.Factory(1);
        factory.AddCoin(1234);
        _game.SetGold(100);
        _game.Bus.Clear();

        factory.CollectCoin();

        // 100 + 1234 = 1334: the gold grows by exactly what the factory held.
        Assert.Equal(1334d, _game.Currency.Gold);
        Assert.Equal(0d, factory.Coin);
        // The gold is raised first and the factory's change is announced last. The two mission
        // types passed to Types are left out of the compared list.
        Assert.Equal(
            [SendType.GoldChange, SendType.MissionValueAdd, SendType.FactoryCoinChange],
            _game.Bus.Types(SendType.MissionValueChange, SendType.MissionTip));
    }

    [Fact]
    public void CoinThatWouldOverflowIsHeldAtTheLargestKeepableAmountAndStoredReadably()
    {
        var factory = _game.Factory(1);

        // Two such amounts would add up to infinity, so the coin is held at MaxMoney.
        factory.AddCoin(double.MaxValue);
        factory.AddCoin(double.MaxValue);
        // Assigning NaN is refused and logged, and the amount from before stays.
        factory.Coin = double.NaN;

        Assert.True(double.IsFinite(factory.Coin));
        Assert.Equal(MoneyGuard.MaxMoney, factory.Coin);
        Assert.Contains(_game.Harness.LogSink.Messages(), m => m.StartsWith("Coin of factory 1 overflow", StringComparison.Ordinal));
        Assert.Contains(_game.Harness.LogSink.Messages(), m => m.StartsWith("Coin of factory 1 would become NaN", StringComparison.Ordinal));

        factory.SaveData();
        string text = _game.Store.GetText("Factory_FACTORY_COIN_KEY1")!;
        Assert.True(Util.TryDoubleParse(text, out double back));
        Assert.True(double.IsFinite(back));
        // The amount is written out in plain digits, without an exponent, and must read back as a
        // finite number.
        Assert.DoesNotContain("E", text);
    }

    [Fact]
    public void PoolObjectsAreHandedOutFirstFreeFirst()
    {
        var factory = _game.Factory(1);
        var floor = _game.Floor(1, 1);
        var a = factory.GetProductInfo();
        // Giving a its floor marks it as taken, so the next request has to make a second product.
        a.SetData(floor);
        var b = factory.GetProductInfo();

        Assert.NotSame(a, b);
        a.ClearData();
        // b was never given a floor, so a is not the only candidate; it is returned because it
        // stands first in the pool. The pool stays at two.
        Assert.Same(a, factory.GetProductInfo());
        Assert.Equal(2, factory.TotalProductList.Count);
    }
}
