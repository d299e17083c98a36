/*
 * Runs the shop on a small table of its own inside an otherwise working economy, so that prices,
 * payouts and refusals can be checked to the number. An unlock can start from the item, from
 * ShopMgr, from a TryUnLockItem message or from a completed task; the tests follow it to the
 * balance, the boosts, the save keys, the message box and the log. The constructor builds two
 * floors for an income and then empties the log, which is why many tests can compare the complete
 * log.
 */
using Crudeworks.Engine;
using Crudeworks.Game;
using Crudeworks.Tests.Economy;

namespace Crudeworks.Tests.Progression;

/// <summary>The shop: unlock conditions and their texts, what each kind of item grants through the real economy, and task unlocks.</summary>
public sealed class ShopTests : IDisposable
{
    /// <summary>
    /// Param is the price for Gold and Diamond items and the task id for Task items. Value is
    /// seconds for a time warp and a boost row id for a boost. Some rows are there for one case: 3
    /// and 4 share task 7, 7 names a boost that does not exist, and 8 has a placeholder its single
    /// number cannot fill.
    /// </summary>
    private static readonly string[] Items =
    [
        "ItemId\tUnLockType\tItemType\tParam\tValue\tDesc",
        "1\tGold\tTimeWarp\t1000\t3600\t1 Hour",
        "2\tDiamond\tBoost\t10\t2\tx4",
        "3\tTask\tTimeWarp\t7\t600\tSign in {0} days",
        "4\tTask\tBoost\t7\t1\tx2",
        "5\tNone\tTimeWarp\t0\t60\t1 Minute",
        "6\tAD\tBoost\t0\t1\tx2",
        "7\tDiamond\tBoost\t5\t99\tx99",
        "8\tGold\tBoost\t500\t3\tReach {1} cash",
        "9\tTask\tTimeWarp\t8\t60\t1 Minute",
    ];

    private readonly EconomyGame _game = new(EconomyAssets.With(EconomyAssets.Table("shop", Items)));
    /// <summary>
    /// Income per second with the two floors built, from which the expected time warp payouts are
    /// calculated.
    /// </summary>
    private readonly double _income;

    /// <summary>
    /// Without income a time warp would pay nothing and the payout checks would prove little, hence
    /// the floors and the assert. The log is cleared last, so it starts empty for each test.
    /// </summary>
    public ShopTests()
    {
        _game.Build(1, 1);
        _game.Build(1, 2, 4);
        _income = _game.Factories.FactorysPerSecondIncome;
        Assert.True(_income > 0);
        _game.Harness.LogSink.Clear();
    }

    public void Dispose() => _game.Dispose();

    private static ShopMgr Shop => ShopMgr.Instance;

    private static ShopItemInfo Item(int id) => Shop.GetItemInfo(id)!;

    private List<string> Log => _game.Harness.LogSink.Messages();

    /// <summary>
    /// Null when there is no message box or it is closed, so a null check means that no message is
    /// showing.
    /// </summary>
    private static string? MessageBoxText => MsgTipWindow.Instance is { hasOpen: true } box ? box.txtTitle!.text : null;

    /// <summary>Task 7 completes at three days signed, task 8 at ten.</summary>
    private static void LoadTasks()
    {
        // The rows go straight into the cache, and Init has to follow so that the task manager
        // builds its tasks from them.
        RefTask.cacheMap.Add(7, new RefTask { TaskId = 7, TaskType = TaskType.SignInDay, Condition = 3 });
        RefTask.cacheMap.Add(8, new RefTask { TaskId = 8, TaskType = TaskType.SignInDay, Condition = 10 });
        TaskMgr.Instance.Init();
    }

    [Fact]
    public void ItemsAreGroupedByKindInTableOrderAndStartLocked()
    {
        Assert.Equal([1, 3, 5, 9], Shop.GetTypeList(ItemType.TimeWarp).Select(i => i.refShop.ItemId));
        Assert.Equal([2, 4, 6, 7, 8], Shop.GetTypeList(ItemType.Boost).Select(i => i.refShop.ItemId));
        Assert.All(Shop.itemInfoDic.Values.SelectMany(l => l), i => Assert.Equal(ShopItemState.Lock, i.itemState));
        var none = Shop.GetTypeList((ItemType)5);
        Assert.Empty(none);
        // An unknown kind gives a new empty list on each call, so a caller that adds to one does
        // not affect the next.
        Assert.NotSame(none, Shop.GetTypeList((ItemType)5));
        Assert.False(Shop.HasNewItem());
    }

    /// <summary>
    /// The three rows lie one below the price, exactly on it and far above it. Reaching the price
    /// is enough, and it also turns the number from red to green.
    /// </summary>
    [Theory]
    [InlineData(999, false, "<color=#FF0000>999</color>/1000")]
    [InlineData(1000, true, "<color=#00FF00>1000</color>/1000")]
    [InlineData(250000, true, "<color=#00FF00>250000</color>/1000")]
    public void AGoldItemNeedsTheBalanceToReachItsPrice(double gold, bool can, string progress)
    {
        _game.SetGold(gold);
        Assert.Equal(can, Item(1).CanUnLock());
        Assert.Equal(progress, Item(1).GetProgress());
    }

    [Fact]
    public void AGoldTimeWarpPaysItsSecondsOfIncomeAndLeavesThePriceInTheBalance()
    {
        _game.SetGold(1000);
        using var bus = new BusRecorder(SendType.MissionValueAdd, SendType.UnLockItemSuccess, SendType.TryUnLockItem);

        Assert.Equal(UnLockItemResult.Success, Item(1).TryUnLockItem());

        double amount = _income * 3600;
        // The price of 1000 is a threshold and is not taken. With an income of 2 per second the
        // item would pay 2 * 3600 = 7200 and leave 8200.
        Assert.Equal(Math.Round(1000 + amount, MidpointRounding.ToEven), _game.Currency.Gold);
        // The recorder hears the request after the shop, which registered first, has granted it.
        Assert.Equal([SendType.MissionValueAdd, SendType.UnLockItemSuccess, SendType.TryUnLockItem], bus.Types());
        Assert.Equal(new object[] { 1 }, bus.Of(SendType.TryUnLockItem)[0]);
        // The mission message carries the amount before rounding, while the balance is rounded to
        // a whole number.
        Assert.Equal(new object[] { MissionType.Earn, amount, 0 }, bus.Of(SendType.MissionValueAdd)[0]);
        Assert.Equal(new object[] { ShopItemState.Lock }, bus.Of(SendType.UnLockItemSuccess)[0]);
        Assert.Equal("Get " + ToolMgr.ACNum(amount) + " Cash!", MessageBoxText);
        // A time warp is used up at once: it stays on offer and is never owned.
        Assert.Equal(ShopItemState.Lock, Item(1).itemState);
        Assert.Null(_game.Store.GetText("UnLockItemId1"));
    }

    [Fact]
    public void AnUnmetConditionIsRefusedByTheShopWithItsError()
    {
        _game.SetGold(999);
        using var bus = new BusRecorder(SendType.UnLockItemSuccess, SendType.TryUnLockItem, SendType.GoldChange);

        // Three ways to ask, all refused. The item itself returns Fail without logging or sending
        // anything; the direct shop call and the message each log one line. That makes two log
        // lines but only one message.
        Assert.Equal(UnLockItemResult.Fail, Item(1).TryUnLockItem());
        Shop.TryUnLockItem(1);
        Send.SendMsg(SendType.TryUnLockItem, 1);

        Assert.Equal(999d, _game.Currency.Gold);
        Assert.Equal(["Condition is Fail:1", "Condition is Fail:1"], Log);
        Assert.Equal([SendType.TryUnLockItem], bus.Types());
        Assert.Null(MessageBoxText);
    }

    [Fact]
    public void AnUnknownItemIsLoggedAndNothingHappens()
    {
        Shop.TryUnLockItem(42);
        // The first line comes from the failed row lookup, the second from the shop giving up.
        Assert.Equal(["error RefShop key:42", "iteminfo is null:42"], Log);
        Assert.Null(Shop.GetItemInfo(42));
    }

    [Fact]
    public void ADiamondBoostTakesItsPriceAndRunsTheBoostOnWhatTheFloorsPay()
    {
        var floor = _game.Floor(1, 2);
        var factory = _game.Factory(1);
        double before = factory.Coin;
        floor.AddCoin();
        // One payment is measured as a difference, so coins already in the factory do not matter.
        // It is the base for the fourfold check further down.
        double unboosted = factory.Coin - before;
        _game.Currency.Diamond = 12;
        using var bus = new BusRecorder(SendType.UnLockItemSuccess, SendType.DiamondChange);

        Assert.Equal(UnLockItemResult.Success, Item(2).TryUnLockItem());

        // Diamonds are spent, unlike gold: 12 minus the price of 10 leaves 2.
        Assert.Equal(2d, _game.Currency.Diamond);
        Assert.Equal("2", _game.Store.GetText("Diamond"));
        var timer = BoostMgr.Instance.GetTimer(BoostType.Boost_x4)!;
        Assert.True(timer.inUse);
        Assert.Equal(TimeMgr.GetTimeStamp(true) + 1800, timer.TotalTime);
        // The backpack count is zero although the timer runs, so the bought boost is used at once
        // and not stored.
        Assert.Equal(0, BoostMgr.Instance.GetInfo(2)!.BoostBackpack);
        Assert.Equal(4f, BoostMgr.Instance.TotalMul);
        Assert.Equal("Get x4 Boost!", MessageBoxText);
        // The balance changes before success is announced, so a listener to the success message
        // already sees the new amount.
        Assert.Equal([SendType.DiamondChange, SendType.UnLockItemSuccess], bus.Types());

        before = factory.Coin;
        floor.AddCoin();
        Assert.Equal(4 * unboosted, factory.Coin - before, 6);

        // The boost ends after its time.
        _game.Harness.AdvanceClock(TimeSpan.FromSeconds(1801));
        // The clock is now one second past the 1800 the boost lasts. The frames let the game run
        // with the new time before the multiplier is read.
        _game.Harness.StepFrames(70);
        Assert.Equal(1f, BoostMgr.Instance.TotalMul);
    }

    [Fact]
    public void TooFewDiamondsLeaveTheBalanceAndTheBoostsAlone()
    {
        _game.Currency.Diamond = 9;
        Assert.Equal(UnLockItemResult.Fail, Item(2).TryUnLockItem());
        Shop.TryUnLockItem(2);

        Assert.Equal(9d, _game.Currency.Diamond);
        Assert.Equal(1f, BoostMgr.Instance.TotalMul);
        Assert.Equal(["Condition is Fail:2"], Log);
    }

    [Fact]
    public void ABoostItemWhoseBoostRowIsMissingTakesNoDiamonds()
    {
        // Exactly the price, so the condition is met and only the missing boost row can stop the
        // purchase. That has to be noticed before the diamonds are taken.
        _game.Currency.Diamond = 5;
        using var bus = new BusRecorder(SendType.UnLockItemSuccess);

        Shop.TryUnLockItem(7);

        Assert.Equal(5d, _game.Currency.Diamond);
        Assert.Equal(["BoostInfo is null! shop item 7 names the boost 99"], Log);
        Assert.Empty(bus.Messages);
        Assert.Null(MessageBoxText);
    }

    [Fact]
    public void AFreeItemCanAlwaysBeTaken()
    {
        _game.SetGold(0);
        Assert.True(Item(5).CanUnLock());
        Assert.Equal(UnLockItemResult.Success, Item(5).TryUnLockItem());
        Assert.Equal(UnLockItemResult.Success, Item(5).TryUnLockItem());
        // Each payout is rounded by itself, so the rounded amount is doubled. At 90.4 per payout
        // the balance is 180, while rounding the sum would give 181.
        Assert.Equal(2 * Math.Round(_income * 60, MidpointRounding.ToEven), _game.Currency.Gold);
        Assert.Equal("1 Minute", Item(5).GetDesc());
        Assert.Equal(string.Empty, Item(5).GetProgress());
    }

    [Fact]
    public void WithoutTheTaskTableTaskItemsStayLocked()
    {
        Assert.False(Item(3).CanUnLock());
        Assert.Equal(string.Empty, Item(3).GetProgress());
        Assert.Equal(string.Empty, Item(3).GetDesc());
        // One line per call above, in order: the condition and the progress both miss the task,
        // and the text misses the task's row.
        Assert.Equal(["taskinfo is null:7", "taskinfo is null:7", "error RefTask key:7"], Log);
    }

    [Fact]
    public void CompletingATaskUnlocksEveryItemWaitingForItAtOnce()
    {
        LoadTasks();
        Assert.Equal("<color=#FF0000>0</color>/3", Item(3).GetProgress());
        // The number in the text is the task's condition, 3, and not the task id 7 that the item's
        // Param holds.
        Assert.Equal("Sign in 3 days", Item(3).GetDesc());
        // Starting from zero leaves the time warp's payout as the whole balance below.
        _game.SetGold(0);
        using var bus = new BusRecorder(SendType.TaskComplete, SendType.UnLockItemSuccess);

        TaskMgr.Instance.TaskValueChange(TaskType.SignInDay, 3);

        // Items 3 and 4 both wait for task 7, hence two successes. They come before TaskComplete
        // because the shop registered earlier than the recorder and grants the items while
        // handling that message.
        Assert.Equal([SendType.UnLockItemSuccess, SendType.UnLockItemSuccess, SendType.TaskComplete], bus.Types());
        Assert.Equal(new object[] { 7 }, bus.Of(SendType.TaskComplete)[0]);
        Assert.Equal(Math.Round(_income * 600, MidpointRounding.ToEven), _game.Currency.Gold);
        Assert.True(BoostMgr.Instance.GetTimer(BoostType.Boost_x2)!.inUse);
        Assert.Equal(2f, BoostMgr.Instance.TotalMul);
        Assert.Equal("<color=#00FF00>3</color>/3", Item(3).GetProgress());
        Assert.True(Item(3).CanUnLock());
        // The other task's item waits for its own task.
        Assert.False(Item(9).CanUnLock());
        // Both tasks count signed days, so task 8 also stands at 3, but it needs 10.
        Assert.Equal("<color=#FF0000>3</color>/10", Item(9).GetProgress());
    }

    [Fact]
    public void ATaskCompletionNamingNoItemChangesNothing()
    {
        _game.SetGold(0);
        Send.SendMsg(SendType.TaskComplete, 12);
        // A task id that no item waits for passes silently. Only the message without an id is
        // logged, which gives the single line below.
        Send.SendMsg(SendType.TaskComplete);

        Assert.Equal(0d, _game.Currency.Gold);
        Assert.Equal(1f, BoostMgr.Instance.TotalMul);
        Assert.Equal(["TaskComplete without a task id"], Log);
    }

    [Fact]
    public void AdItemsAreLeftToTheirCard()
    {
        Assert.False(Item(6).CanUnLock());
        Assert.Equal(string.Empty, Item(6).GetDesc());
        Assert.Equal(string.Empty, Item(6).GetProgress());
        Assert.Equal(UnLockItemResult.Fail, Item(6).TryUnLockItem());
        Assert.All(Log, m => Assert.Equal("not define type:AD", m));
        // Each of the four calls above logs once. The count matters because the check over all
        // lines would also pass on an empty log.
        Assert.Equal(4, Log.Count);
    }

    [Theory]
    [InlineData(1, "1 Hour", false)]
    [InlineData(5, "1 Minute", false)]
    [InlineData(2, "", false)]
    [InlineData(8, "Reach {1} cash", true)]
    public void TheConditionTextTakesThePriceOrIsEmptyForDiamonds(int id, string desc, bool logged)
    {
        // Item 8's text asks for placeholder 1 when only one number is supplied, so it comes back
        // unformatted and the log says so. The other rows expect no such line.
        Assert.Equal(desc, Item(id).GetDesc());
        Assert.Equal(logged, Log.Contains("Shop item 8 has a text that cannot take its number: Reach {1} cash"));
    }

    [Fact]
    public void OwnedItemsCanBeUsedTheChosenOneIsInUseAndNewOnesAreFlaggedUntilLookedAt()
    {
        // Ownership is written directly to the save, so the items keep their old states until
        // Refresh is called on them below.
        LocalSave.SetBool("UnLockItemId1", true);
        LocalSave.SetBool("UnLockItemId5", true);
        using var bus = new BusRecorder(SendType.UseItemChange);

        Shop.UseItemId = 5;
        foreach (var item in Shop.itemInfoDic.Values.SelectMany(l => l)) item.Refresh();

        Assert.Equal("5", _game.Store.GetText("UseItemID"));
        // Choosing an item sends exactly one message with its id, and the refreshes add none.
        Assert.Equal(new object[] { 5 }, Assert.Single(bus.Of(SendType.UseItemChange)));
        Assert.Equal(ShopItemState.CanUse, Item(1).itemState);
        Assert.Equal(ShopItemState.InUse, Item(5).itemState);
        Assert.Equal(ShopItemState.Lock, Item(2).itemState);
        // An owned item counts as new while nothing is saved under its NewItemId key. The item in
        // use is not flagged, even though it has no such key either.
        Assert.True(Item(1).HasNewItem());
        Assert.False(Item(5).HasNewItem());
        Assert.True(Shop.HasNewItem());

        LocalSave.SetBool("NewItemId1", false);
        Assert.False(Item(1).HasNewItem());
        Assert.False(Shop.HasNewItem());

        // An item that is not locked is not unlocked again.
        bus.Clear();
        using var unlocks = new BusRecorder(SendType.TryUnLockItem);
        // Both the usable item and the one in use answer Unlocked, and the request is not sent on
        // the bus.
        Assert.Equal(UnLockItemResult.Unlocked, Item(1).TryUnLockItem());
        Assert.Equal(UnLockItemResult.Unlocked, Item(5).TryUnLockItem());
        Assert.Empty(unlocks.Messages);
    }

    [Fact]
    public void OwnedItemsAndTheOneInUseAreReadBackAfterARestart()
    {
        LocalSave.SetBool("UnLockItemId1", true);
        // Item 9 gets no ownership key here, yet it is in use after the restart: being the chosen
        // item is enough for that state.
        Shop.UseItemId = 9;
        _game.Harness.Restart();
        Assert.True(_game.Harness.RunUntilMain());

        Assert.Equal(9, Shop.UseItemId);
        // Refresh is not called in this test, so the states come from what the start-up read from
        // the save.
        Assert.Equal(ShopItemState.CanUse, Item(1).itemState);
        Assert.Equal(ShopItemState.InUse, Item(9).itemState);
        Assert.Equal(ShopItemState.Lock, Item(3).itemState);
    }
}
