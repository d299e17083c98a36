/*
 * Opens the shop on a booted game and checks its cards against literal values from the item table,
 * then buys through the cards' own buttons. Tests set the income and the diamonds by hand, so that
 * amounts and balances can be worked out exactly, and clear the message bus just before the action
 * whose messages they count. Card finds a card by item id: ids 1 to 4 are time warps and 5 to 9
 * boosts. The later tests follow what opening and closing the shop does to the ad banner and to
 * the close button on the data strip.
 */
using Crudeworks.Engine;
using Crudeworks.Game;
using Crudeworks.Tests.UI.MainScreen;

namespace Crudeworks.Tests.UI.Rewards;

/// <summary>The shop page: its two groups of cards, what each card reads, buying, and the banner and close button around it.</summary>
public sealed class ShopWindowTests : IDisposable
{
    private readonly MainScreenGame _game = new();

    public void Dispose() => _game.Dispose();

    private static ShopWindow Shop => ShopWindow.Instance!;

    private ShopWindow Open()
    {
        WindowMgr.Instance.OpenWindow<ShopWindow>();
        _game.Step(0.3);
        return Shop;
    }

    /// <summary>
    /// Searches by item id, not by position. A card without an item gives null, which equals no id
    /// and is passed over; an id that no card shows makes First throw.
    /// </summary>
    private static GroupItemView Card(ShopGroupView group, int itemId) => group.viewList.First(v => v.info?.refShop.ItemId == itemId);

    [Fact]
    public void EachGroupShowsItsItemsInTableOrder()
    {
        Open();
        Assert.Equal([1, 2, 3, 4], Shop.timeWarpGroup!.viewList.Select(v => v.info!.refShop.ItemId));
        Assert.Equal([5, 6, 7, 8, 9], Shop.boostGroup!.viewList.Select(v => v.info!.refShop.ItemId));
        Assert.All(Shop.timeWarpGroup.viewList, v => Assert.IsType<TimeWarpView>(v));
        Assert.All(Shop.boostGroup.viewList, v => Assert.IsType<BoostView>(v));
        Assert.All(Shop.timeWarpGroup.viewList.Concat(Shop.boostGroup.viewList), v => Assert.True(v.ItemGO.activeInHierarchy));
        Assert.False(Shop.timeWarpGroup.itemPrefab!.activeSelf);
    }

    public static TheoryData<double, int, string, string, string> TimeWarps => new()
    {
        // amount = income per second x the item's seconds
        { 10, 2, "36K", "1 Hour", "20" },
        { 10, 1, "18K", "30 Minutes", "5" },
        { 0, 4, "0", "1 Day", "150" },
    };

    [Theory]
    [MemberData(nameof(TimeWarps))]
    public void ATimeWarpCardReadsTheCashItPaysNowItsTableTextAndItsPrice(double income, int itemId, string amount, string desc, string price)
    {
        // Set before Open, because the amount is worked out when the card is drawn.
        _game.Factories.FactorysPerSecondIncome = income;
        Open();
        var card = Card(Shop.timeWarpGroup!, itemId);
        Assert.Equal(amount, card.txtTitle!.text);
        Assert.Equal(desc, card.txtMul!.text);
        Assert.Equal(price, card.txtCost!.text);
    }

    [Fact]
    public void ABoostCardReadsItsMultiplierTitleMinutesAndPrice()
    {
        Open();
        var card = (BoostView)Card(Shop.boostGroup!, 7);
        Assert.Equal("x5", card.txtMul!.text);
        Assert.Equal("x5", card.txtTitle!.text);
        Assert.Equal("30 min", card.txtTime!.text);
        Assert.Equal("40", card.txtCost!.text);
        // Shop item 7 goes with boost 3, so the two ids must not be mixed up. Same asks for the
        // manager's own object, not an equal one.
        Assert.Same(BoostMgr.Instance.GetInfo(3), card.boostInfo);
    }

    [Fact]
    public void BuyingATimeWarpTakesItsDiamondsPaysTheIncomeAndThrowsTwentyCoins()
    {
        Open();
        // The income changes after the shop was opened and the payment still follows it: 10 x 3600
        // = 36,000. The price of 20 leaves 5 of the 25 diamonds.
        _game.Factories.FactorysPerSecondIncome = 10;
        CurrencyMgr.Instance.Diamond = 25;
        double gold = CurrencyMgr.Instance.Gold;
        _game.Bus.Clear();

        Card(Shop.timeWarpGroup!, 2).button!.onClick.Invoke();

        Assert.Equal(5, CurrencyMgr.Instance.Diamond);
        Assert.Equal(gold + 36000, CurrencyMgr.Instance.Gold);
        var fly = Assert.Single(_game.Bus.Of(SendType.ShowFlyCoin));
        // The 20 is the number of coins thrown, not the amount paid.
        Assert.Equal((CurrencyType.Cash, 20), ((CurrencyType)fly[0], (int)fly[2]));
    }

    [Fact]
    public void BuyingABoostTakesItsDiamondsAndStartsIt()
    {
        Open();
        CurrencyMgr.Instance.Diamond = 50;
        Card(Shop.boostGroup!, 7).button!.onClick.Invoke();
        // The price of 40 leaves 10 of the 50 diamonds.
        Assert.Equal(10, CurrencyMgr.Instance.Diamond);
        Assert.Equal("x5", BoostMgr.Instance.GetBoostMulDes());
        Assert.True(_game.AskedFor(nameof(MsgTipWindow)));
    }

    public static TheoryData<int, bool> Refusals => new()
    {
        { 2, true },   // a time warp priced in diamonds
        { 7, true },   // a boost priced in diamonds
        { 8, false },  // a boost behind a task: stays locked without a word
    };

    [Theory]
    [MemberData(nameof(Refusals))]
    public void AnUnmetConditionChangesNothingAndOnlyADiamondPriceIsTold(int itemId, bool told)
    {
        Open();
        // Three diamonds are fewer than the prices of 20 and 40, so items 2 and 7 are refused for
        // want of diamonds, while item 8 is held back by its task.
        CurrencyMgr.Instance.Diamond = 3;
        double gold = CurrencyMgr.Instance.Gold;
        // The cast gives both branches the common type ShopGroupView, which var needs here.
        var group = itemId <= 4 ? (ShopGroupView)Shop.timeWarpGroup! : Shop.boostGroup!;
        _game.Bus.Clear();

        Card(group, itemId).button!.onClick.Invoke();

        Assert.Equal(3, CurrencyMgr.Instance.Diamond);
        Assert.Equal(gold, CurrencyMgr.Instance.Gold);
        // Null means that no boost is running.
        Assert.Null(BoostMgr.Instance.GetBoostMulDes());
        Assert.Empty(_game.Bus.Of(SendType.ShowFlyCoin));
        Assert.Equal(told, MsgTipWindow.Instance!.hasOpen);
        if (told) Assert.Equal("Not much diamonds", MsgTipWindow.Instance.txtTitle!.text);
    }

    [Fact]
    public void ABoostItemWithoutItsBoostRowIsLoggedAndItsCardKeepsItsTexts()
    {
        Open();
        var card = (BoostView)Card(Shop.boostGroup!, 9);
        // Pins down the text before the broken item is set, so the same text afterwards shows that
        // the card was left alone.
        Assert.Equal("x20", card.txtMul!.text);
        // No boost row matches this item, which is what makes SetData log the message and skip the
        // texts.
        var broken = new ShopItemInfo(new RefShop { ItemId = 90, UnLockType = UnLockType.Diamond, ItemType = ItemType.Boost, Param = 1, Value = 77, Desc = "x77" });
        CurrencyMgr.Instance.Diamond = 10;

        card.SetData(broken);
        Assert.True(_game.Logged("BoostInfo is null!"));
        Assert.Equal("x20", card.txtMul.text);
        Assert.Equal("x20", card.txtTitle!.text);

        // A click on the card must not charge for the missing boost either, so the balance stays
        // at 10.
        card.OnClick();
        Assert.Equal(10, CurrencyMgr.Instance.Diamond);
    }

    [Fact]
    public void FewerItemsThanCardsHideTheSurplusCards()
    {
        // The first opening builds four cards. Two items are then taken out of the manager's own
        // list while the shop is closed, and the second opening keeps all four cards but hides the
        // last two.
        Open();
        WindowMgr.Instance.CloseWindow<ShopWindow>();
        _game.Step(0.3);
        ShopMgr.Instance.GetTypeList(ItemType.TimeWarp).RemoveRange(2, 2);
        Open();
        var cards = Shop.timeWarpGroup!.viewList;
        Assert.Equal(4, cards.Count);
        Assert.Equal([true, true, false, false], cards.Select(v => v.ItemGO.activeSelf));
    }

    [Fact]
    public void TheBannerHidesWhileTheShopIsOpenAndComesBackAfter()
    {
        // The banner needs time to appear. The assert after the loop makes a wait that ran out
        // fail here, and not as a confusing result further down.
        for (int i = 0; i < 600 && !MyAdManager.Instance.showBanner; i++) _game.Harness.StepFrames(1);
        Assert.True(MyAdManager.Instance.showBanner);

        Open();
        Assert.False(MyAdManager.Instance.showBanner);
        // Two more seconds give the ad code time to bring the banner back, which it must not do
        // while the shop is open.
        _game.Step(2);
        Assert.False(MyAdManager.Instance.showBanner);

        WindowMgr.Instance.CloseWindow<ShopWindow>();
        _game.Step(0.3);
        Assert.True(MyAdManager.Instance.showBanner);
    }

    [Fact]
    public void OpeningAsksTheDataStripForItsCloseButtonWhichClosesTheShop()
    {
        // Cleared before Open, unlike in the buying tests, because the message under test is sent
        // by the opening itself.
        _game.Bus.Clear();
        Open();
        Assert.Equal(["ShopWindow"], _game.Bus.Of(SendType.ShowTopClose).Select(a => (string)a[0]));
        Assert.True(_game.Data.btnClose!.gameObject.activeSelf);

        // The strip's button closes the shop at once and then hides itself, with no frame in
        // between.
        _game.Data.btnClose.onClick.Invoke();
        Assert.False(Shop.hasOpen);
        Assert.False(_game.Data.btnClose.gameObject.activeSelf);
    }

    [Fact]
    public void ClosingTheShopWithEscapeGivesTheDataStripItsButtonBack()
    {
        Open();
        // Called directly in place of the key press; it returns the name of the window it closed.
        Assert.Equal(nameof(ShopWindow), WindowMgr.Instance.CloseTopWindow());
        Assert.False(Shop.hasOpen);
        Assert.False(_game.Data.btnClose!.gameObject.activeSelf);
        Assert.Equal(string.Empty, _game.Data.closeWindowName);
    }

    [Fact]
    public void AnUnlockedItemRedrawsTheCards()
    {
        Open();
        // The income rises after the cards were drawn, and the message makes them work out their
        // amounts again: 100 x 3600 = 360,000, shown as 360K.
        _game.Factories.FactorysPerSecondIncome = 100;
        Send.SendMsg(SendType.UnLockItemSuccess, ShopItemState.Lock);
        Assert.Equal("360K", Card(Shop.timeWarpGroup!, 2).txtTitle!.text);
    }
}
