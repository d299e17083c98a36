/*
 * Covers the window that pays for time spent away, from the offer to the money arriving. Some
 * tests call Offer, which fixes the income and opens the window with a given number of seconds;
 * the last ones take the game out of focus, move its clock and bring it back, so that the real
 * return path opens the window. The reward can be taken by closing, by an ad or for diamonds, and
 * whichever comes first uses the offer up.
 */
using Crudeworks.Engine;
using Crudeworks.Game;

namespace Crudeworks.Tests.UI.Progression;

/// <summary>
/// The offline earnings window: the amount (income per second × counted seconds), the three ways to take it, each
/// paid once, and the lines that say how long the player was away and where the money went.
/// </summary>
public sealed class OfflineWindowTests : IDisposable
{
    private readonly ProgressionGame _game = new();

    public void Dispose() => _game.Dispose();

    private static OfflineWindow Window => OfflineWindow.Instance!;

    /// <summary>
    /// Gold is set to zero so that the balance afterwards is exactly what was paid. Diamonds are
    /// left alone: a test that needs them sets them itself.
    /// </summary>
    private void Offer(double incomePerSecond, long seconds)
    {
        FactoryMgr.Instance.FactorysPerSecondIncome = incomePerSecond;
        CurrencyMgr.Instance.Gold = 0;
        Window.OpenWindow(seconds);
    }

    [Fact]
    public void WithoutIncomeTheWindowStaysClosed()
    {
        Offer(0, 600);
        Assert.False(Window.hasOpen);
        // Closing normally pays the reward, so this makes sure that a window which never opened
        // has nothing to pay.
        Window.OnCloseClick();
        Assert.Equal(0d, CurrencyMgr.Instance.Gold);
    }

    /// <summary>
    /// The offer is 5 × 600 = 3000 gold; closing pays it once, the ad twice and the diamonds three
    /// times.
    /// </summary>
    public static TheoryData<string, double> WaysToTake => new()
    {
        { "close", 3000 },
        { "ad", 6000 },
        { "diamonds", 9000 },
    };

    [Theory]
    [MemberData(nameof(WaysToTake))]
    public void SixHundredSecondsAtFiveGoldPaysThreeThousandOnceTwiceOrThreeTimes(string way, double paid)
    {
        // Exactly the price of the diamond offer, so that way must leave zero and the other two
        // must leave all 50.
        CurrencyMgr.Instance.Diamond = 50;
        Offer(5, 600);
        Assert.True(Window.hasOpen);
        Assert.Equal("3K", Window.txtCount!.text);
        Assert.Equal("50", Window.txtCost!.text);

        switch (way)
        {
            case "close":
                Window.btnClose!.onClick.Invoke();
                break;
            case "ad":
                _game.WatchAd(() => Window.btnAD!.onClick.Invoke());
                break;
            default:
                Window.btnDiamond!.onClick.Invoke();
                break;
        }
        // A second tap after paying, and the close that follows, pay nothing more.
        Window.OnCloseClick();
        // The handlers are called directly because the window may be closed by now. With 0 or 50
        // diamonds left, neither the gold nor the diamonds may move again.
        Window.OnDiamondClick();
        _game.Step(0.5);

        Assert.Equal(paid, CurrencyMgr.Instance.Gold);
        Assert.Equal(way == "diamonds" ? 0d : 50d, CurrencyMgr.Instance.Diamond);
        Assert.False(Window.hasOpen);
    }

    [Fact]
    public void TooFewDiamondsAreRefusedAndTheWindowStaysOpen()
    {
        // One less than the price of 50, the nearest balance that has to be refused.
        CurrencyMgr.Instance.Diamond = 49;
        Offer(5, 600);
        Window.btnDiamond!.onClick.Invoke();
        _game.Step(0.3);
        Assert.True(MsgTipWindow.Instance!.hasOpen);
        Assert.Equal("Not much diamonds", MsgTipWindow.Instance!.txtTitle!.text);
        Assert.Equal(49d, CurrencyMgr.Instance.Diamond);
        Assert.Equal(0d, CurrencyMgr.Instance.Gold);
        // The refusal must not use up the offer: the window stays, and the player can still take
        // the reward another way.
        Assert.True(Window.hasOpen);
    }

    [Fact]
    public void AnAdClosedEarlyPaysNothingAndClosingThenPaysTheOfferOnce()
    {
        Offer(5, 600);
        _game.CutAdShort(() => Window.btnAD!.onClick.Invoke());
        Assert.True(Window.hasOpen);
        Assert.Equal(0d, CurrencyMgr.Instance.Gold);

        // Escape closes it too, and closing always pays once.
        Assert.Equal(nameof(OfflineWindow), WindowMgr.Instance.CloseTopWindow());
        _game.Step(0.5);
        Assert.Equal(3000d, CurrencyMgr.Instance.Gold);
    }

    [Fact]
    public void PayingSendsTwentyCoinsFlyingToTheGold()
    {
        Offer(5, 600);
        // Clears earlier messages so that the single coin message found below can only come from
        // this payment.
        _game.Game.Bus.Clear();
        Window.btnClose!.onClick.Invoke();
        var fly = Assert.Single(_game.Game.Bus.Of(SendType.ShowFlyCoin));
        Assert.Equal(CurrencyType.Cash, fly[0]);
        Assert.Equal(20, fly[2]);
    }

    /// <summary>
    /// At most two units are shown and smaller rests are dropped: 29525 seconds are 8 h 12 m and 5
    /// s, and the 5 s are left out. Seconds appear only for times under a minute.
    /// </summary>
    public static TheoryData<long, string> Durations => new()
    {
        { 40, "40 s" },
        { 300, "5 m" },
        { 8 * 3600 + 12 * 60 + 5, "8 h 12 m" },
    };

    [Theory]
    [MemberData(nameof(Durations))]
    public void TimesAwayReadInHoursMinutesOrSeconds(long seconds, string text) =>
        Assert.Equal(text, OfflineWindow.DurationText(seconds));

    [Fact]
    public void ComingBackAfterEightHoursSaysHowMuchCountedWhatWouldCountMoreAndWhatEachFactoryGot()
    {
        var factories = _game.Game.Factories;
        _game.Game.Build(1, 1);
        _game.Game.Build(1, 2);
        // Read before leaving, because the offer is checked against the income the factories had
        // at that moment.
        double income = factories.FactorysPerSecondIncome;
        Assert.True(income > 0);

        _game.Harness.LoseFocus();
        _game.Harness.AdvanceClock(TimeSpan.FromSeconds(8 * 3600 + 12 * 60));
        // The coin is read before focus returns, since the return itself adds the credit to the
        // factory.
        double coinBefore = _game.Game.Factory(1).Coin;
        _game.Harness.GainFocus();

        Assert.True(Window.hasOpen);
        long counted = OfflineMgr.Instance.lastCountedTime;
        // The absence is longer than the cap, so only the cap is counted, and that is why the hint
        // line shows as well.
        Assert.Equal(OfflineMgr.Instance.GetOffTimeCap(), counted);
        Assert.Equal("Away 8 h 12 m, " + OfflineWindow.DurationText(counted) + " counted", Window.txtAway!.text);
        Assert.True(Window.txtCap!.gameObject.activeSelf);
        Assert.Equal(OfflineWindow.CapHint, Window.txtCap.text);
        double credit = _game.Game.Factory(1).Coin - coinBefore;
        Assert.True(credit > 0);
        Assert.Equal(_game.Game.Factory(1).lastOfflineCredit, credit, 6);
        Assert.Equal("Already added to your factories:\nWorld 1 factory 1: +" + ToolMgr.ACNum(credit, false, 3), Window.txtCredit!.text);
        // The amount offered is the full income for the counted time, on top of that credit.
        Assert.Equal(ToolMgr.ACNum(income * counted, false, 3), Window.txtCount!.text);
        // Compares the raw reward too, because the label above is shortened and would hide small
        // errors.
        Assert.Equal(income * counted, Window.reward, 6);
    }

    [Fact]
    public void AShortAbsenceUnderTheCapShowsNoHint()
    {
        _game.Game.Build(1, 1);
        _game.Harness.LoseFocus();
        // An absence of exactly the cap is the edge case: all of it counts, nothing is lost, and
        // so no hint may appear.
        _game.Harness.AdvanceClock(TimeSpan.FromSeconds(OfflineMgr.Instance.GetOffTimeCap()));
        _game.Harness.GainFocus();
        Assert.True(Window.hasOpen);
        Assert.False(Window.txtCap!.gameObject.activeSelf);
    }
}
