/*
 * Drives the windows behind the tip bubbles on a complete game and checks what they show, pay and
 * open. Tests fetch a tip from TipMgr with Gift or Guide, hand it to a window, step time so it can
 * open, then press its buttons or call the handlers behind them. Where an amount matters,
 * NextDrawIs fixes the random draw, and it has to run before the window opens. The windows and
 * managers are reached through static Instance members, while xUnit builds a new object of this
 * class, and so a new game, for each test case.
 */
using Crudeworks.Engine;
using Crudeworks.Game;
using Crudeworks.Tests.UI.MainScreen;
using NqGames;

namespace Crudeworks.Tests.UI.Rewards;

/// <summary>The windows behind the tip bubbles: the cash gift, the gold product and the guide.</summary>
public sealed class TipWindowTests : IDisposable
{
    private readonly MainScreenGame _game = new();

    public TipWindowTests()
    {
        // A fixed income of 10 per second makes the gift amounts exact: with a draw of 20 the
        // tests below expect 60, or 600 with the ad.
        _game.Factories.FactorysPerSecondIncome = 10;
    }

    public void Dispose() => _game.Dispose();

    private static TipGiftInfo Gift(TipGiftType type) =>
        TipMgr.Instance.tipGift.infoList.OfType<TipGiftInfo>().First(g => g.refTipGift.TipGiftType == type);

    private static TipGuideInfo Guide(TipGuideType type) =>
        TipMgr.Instance.tipGuide.infoList.OfType<TipGuideInfo>().First(g => g.refTipGuide.TipGuideType == type);

    /// <summary>Seeds the random source so the next gift draws <paramref name="seconds"/> seconds.</summary>
    private static void NextDrawIs(int seconds)
    {
        // Tries seeds from 0 upwards until one gives the wanted number as its first draw. The
        // range must match the one the gift draws from, and another draw between this call and
        // opening the window would use up the prepared number. A value outside 10 to 29 matches no
        // seed and ends in the exception.
        for (int seed = 0; seed < 10000; seed++)
        {
            RandomSource.Seed(seed);
            if (ToolMgr.RangeWithMax(10, 29) != seconds) continue;
            // The check above consumed the first draw, so seeding again rewinds the source and the
            // window gets that same number.
            RandomSource.Seed(seed);
            return;
        }
        throw new InvalidOperationException("no seed draws " + seconds);
    }

    private void ReadyInterstitial()
    {
        // Gives the ad up to 600 frames to load and then goes on without reporting a miss. The two
        // fields set afterwards remove the waiting time between ads, so only the loading itself
        // has to happen here.
        for (int i = 0; i < 600 && !AdManager.Instance.IsInterstitialADReady(); i++) _game.Harness.StepFrames(1);
        AdManager.Instance.cutdownOpenTime = 0f;
        AdManager.Instance.isReadyInterTime = true;
    }

    [Fact]
    public void ACashGiftAtTenPerSecondAndADrawOfTwentyOffersSixtyOrSixHundred()
    {
        NextDrawIs(20);
        var window = TipGiftWindow.Instance!;
        window.OpenWindow(Gift(TipGiftType.Cash));
        _game.Step(0.3);

        Assert.True(window.hasOpen);
        Assert.Equal(60, window.reward, 6);
        Assert.Equal("60", window.txtRewardCount!.text);
        Assert.Equal("600", window.txtADReward!.text);
        Assert.Equal("x10", window.txtAdMul!.text);
        Assert.Equal("Random Gift", window.txtTitle!.text);
        Assert.Equal("A bag of cash for you!", window.txtDesc!.text);
    }

    [Theory]
    [InlineData(false, 60)]
    [InlineData(true, 600)]
    public void CollectingPaysTheGiftOnceAndThrowsTenCoins(bool watchAd, double paid)
    {
        NextDrawIs(20);
        var window = TipGiftWindow.Instance!;
        var gift = Gift(TipGiftType.Cash);
        // The gift is opened directly rather than through the tip column, so the count of shown
        // tips is set by hand; collecting has to bring it back to 0.
        TipMgr.Instance.tipGift.curShowCount = 1;
        window.OpenWindow(gift);
        _game.Step(0.3);
        double gold = CurrencyMgr.Instance.Gold;
        // Messages sent before this point are dropped, so the single ShowFlyCoin found later can
        // only come from collecting.
        _game.Bus.Clear();

        if (watchAd) window.SuccessAD();
        else window.OnOKClick();
        // A second collection on a gift already paid, asking for ten times the reward. It must add
        // no gold and send no second coin message, which the exact sum and Assert.Single below
        // verify.
        window.CollectReward(10f);

        Assert.Equal(gold + paid, CurrencyMgr.Instance.Gold);
        var fly = Assert.Single(_game.Bus.Of(SendType.ShowFlyCoin));
        Assert.Equal((CurrencyType.Cash, 10), ((CurrencyType)fly[0], (int)fly[2]));
        Assert.False(window.hasOpen);
        Assert.Null(window.tipGiftInfo);
        Assert.Equal(0, TipMgr.Instance.tipGift.curShowCount);
    }

    [Fact]
    public void ThePlainCollectButtonAppearsTwoSecondsAfterTheFirstOpeningAndAtOnceAfter()
    {
        var window = TipGiftWindow.Instance!;
        window.OpenWindow(Gift(TipGiftType.Cash));
        Assert.False(window.btnOK!.gameObject.activeSelf);
        _game.Step(1.9);
        Assert.False(window.btnOK.gameObject.activeSelf);
        // This brings the total to 2.1 seconds, just past the two-second delay; at 1.9 the button
        // was still hidden.
        _game.Step(0.2);
        Assert.True(window.btnOK.gameObject.activeSelf);

        window.OnCloseClick();
        _game.Step(0.5);
        window.OpenWindow(Gift(TipGiftType.Cash));
        Assert.True(window.btnOK.gameObject.activeSelf);
    }

    [Fact]
    public void ClosingWithoutCollectingPaysNothingAndReturnsTheTip()
    {
        var window = TipGiftWindow.Instance!;
        TipMgr.Instance.tipGift.curShowCount = 1;
        window.OpenWindow(Gift(TipGiftType.Cash));
        double gold = CurrencyMgr.Instance.Gold;
        window.btnClose!.onClick.Invoke();
        Assert.Equal(gold, CurrencyMgr.Instance.Gold);
        Assert.Equal(0, TipMgr.Instance.tipGift.curShowCount);
    }

    [Fact]
    public void TheGiftWindowRefusesATipThatIsNotAGift()
    {
        TipGiftWindow.Instance!.OpenWindow(Guide(TipGuideType.Shop));
        GoldItemWindow.Instance!.OpenWindow(null, 1);
        // One message is expected from each window: the gift window is given a guide and the gold
        // window a null, and both report it with the same text.
        Assert.Equal(2, _game.Harness.LogSink.Messages().Count(m => m.Contains("tipGiftInfo cant be null", StringComparison.Ordinal)));
        Assert.False(TipGiftWindow.Instance.hasOpen);
        Assert.False(GoldItemWindow.Instance.hasOpen);
    }

    [Fact]
    public void TheGoldProductPaysSixHundredAtOnceThenAsksForAnInterstitial()
    {
        ReadyInterstitial();
        int before = AdManager.Instance.InterstitialAdCount;
        // Seeding comes after the frames run by ReadyInterstitial, so no draw made during them can
        // use up the prepared one.
        NextDrawIs(20);
        var window = GoldItemWindow.Instance!;
        window.OpenWindow(Gift(TipGiftType.GoldProduct), 1);
        _game.Step(0.3);
        Assert.Equal("600", window.txtCount!.text);
        Assert.Equal("Boss's bonus!", window.txtTitle!.text);
        double gold = CurrencyMgr.Instance.Gold;

        window.btnSell!.onClick.Invoke();
        // A second tap, sent straight to the handler after the button has already sold and closed
        // the window. Gold must rise by 600 and not 1200, and the ad count by one and not two.
        window.OnSellClick();

        Assert.Equal(gold + 600, CurrencyMgr.Instance.Gold);
        Assert.False(window.hasOpen);
        Assert.Equal(before + 1, AdManager.Instance.InterstitialAdCount);
    }

    /// <summary>
    /// Each row gives the guide, its button text and the window the button leads to; null means
    /// that it only closes. Research leads to UpgradeWindow, while the Upgrade guide itself leads
    /// nowhere.
    /// </summary>
    public static TheoryData<TipGuideType, string, string?> Guides => new()
    {
        { TipGuideType.Achievement, "OK", null },
        { TipGuideType.Mission, "OK", null },
        { TipGuideType.Upgrade, "OK", null },
        { TipGuideType.Shop, "GO", nameof(ShopWindow) },
        { TipGuideType.Spin, "GO", nameof(SpinWindow) },
        { TipGuideType.Research, "GO", "UpgradeWindow" },
    };

    [Theory]
    [MemberData(nameof(Guides))]
    public void AGuideReadsGoOnlyWhereItLeadsAndItsButtonOpensThatWindow(TipGuideType type, string button, string? opens)
    {
        var tip = Guide(type);
        var window = TipGuideWindow.Instance!;
        window.SetData(tip);
        WindowMgr.Instance.OpenWindow<TipGuideWindow>();
        _game.Step(0.3);
        Assert.Equal(button, window.txtBtn!.text);
        Assert.Equal(tip.refTipGuide.Desc, window.txtDesc!.text);
        // Copied with ToList because openList is changed by the click; comparing the live list
        // with itself would find nothing new.
        var openBefore = WindowMgr.Instance.openList.ToList();

        window.btnOK!.onClick.Invoke();

        Assert.False(window.hasOpen);
        Assert.Null(window.tipInfo);
        var opened = WindowMgr.Instance.openList.Except(openBefore).ToList();
        if (opens is null) Assert.Empty(opened);
        else Assert.True(_game.AskedFor(opens));
    }

    [Fact]
    public void TheTipColumnHandsEachKindOfTipToItsWindow()
    {
        var rows = _game.Top.tipPanel;
        Send.SendMsg(SendType.ShowTip, Gift(TipGiftType.GoldProduct));
        // The first row is tapped for all three tips, so a tapped tip has to leave that row free
        // for the next one.
        rows.viewList[0].btnTip!.onClick.Invoke();
        Assert.True(GoldItemWindow.Instance!.hasOpen);
        Assert.Equal(_game.Factories.CurFactoryID, GoldItemWindow.Instance.factoryID);
        GoldItemWindow.Instance.CloseWindow();

        Send.SendMsg(SendType.ShowTip, Gift(TipGiftType.Cash));
        rows.viewList[0].btnTip!.onClick.Invoke();
        Assert.True(TipGiftWindow.Instance!.hasOpen);
        TipGiftWindow.Instance.CloseWindow();

        var guide = Guide(TipGuideType.Mission);
        Send.SendMsg(SendType.ShowTip, guide);
        rows.viewList[0].btnTip!.onClick.Invoke();
        Assert.True(TipGuideWindow.Instance!.hasOpen);
        Assert.Same(guide, TipGuideWindow.Instance.tipGuideInfo);
        Assert.False(guide.IsShow);
        // The windows log this text when handed the wrong kind of tip, so its absence shows that
        // each tip went to a window that accepts it.
        Assert.False(_game.Harness.LogSink.Contains("cant be null"));
    }
}
