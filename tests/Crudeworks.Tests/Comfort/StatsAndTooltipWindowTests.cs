/*
 * Checks two windows of the main screen through the controls that open them: the statistics window
 * behind the data strip's button, and the tip that shows an amount in full while the pointer is
 * over it. Both are compared with PlayStats or AmountText, so the expected texts follow the live
 * values. xUnit creates the class anew for each test, which gives each its own game, disposed
 * afterwards.
 */
using Crudeworks.Engine;
using Crudeworks.Game;
using Crudeworks.Tests.UI.MainScreen;

namespace Crudeworks.Tests.Comfort;

public sealed class StatsAndTooltipWindowTests : IDisposable
{
    private readonly MainScreenGame _game = new();

    public void Dispose() => _game.Dispose();

    [Fact]
    public void TheDataStripOpensTheStatisticsWithTheTotalsAndTheGraphs()
    {
        _game.Build(1, 1);
        CurrencyMgr.Instance.AddCoin(1500);
        // Just over three minutes, enough for three income samples and a played time that starts
        // with 3m.
        _game.Step(185);
        TopDataWindow.Instance!.transform.Find("Root/up/btnStats")!.gameObject.GetComponent<Button>()!.onClick.Invoke();
        _game.Step(1);
        var window = StatsWindow.Instance;
        Assert.NotNull(window);
        Assert.True(window!.hasOpen);

        var stats = PlayStats.Instance;
        Assert.Equal(3, stats.Income.Count);
        Assert.Equal(StatsWindow.Duration(stats.SecondsPlayed), window.values["played"].text);
        Assert.StartsWith("3m ", window.values["played"].text, StringComparison.Ordinal);
        Assert.Equal(AmountText.Format(stats.GoldEarned), window.values["gold"].text);
        Assert.Equal("1", window.values["floors"].text);
        Assert.Contains(": " + AmountText.Format(stats.GoldEarned), window.txtWorlds!.text, StringComparison.Ordinal);

        // The hour graph holds a bar a minute: the three newest are sampled, the ones before are slivers.
        Assert.All(window.hourBars[^3..], bar => Assert.True(bar.fillAmount > 0.5f));
        // A minute without a sample still draws a bar of 0.02 instead of vanishing.
        Assert.Equal(0.02f, window.hourBars[0].fillAmount);
        Assert.Contains(AmountText.Format(stats.Income[2]), window.txtHourPeak!.text, StringComparison.Ordinal);
    }

    /// <summary>
    /// Seconds are cut, not rounded (59.9 reads 59s), and disappear once hours are shown. Hours run
    /// on past 24, and a negative time reads as zero.
    /// </summary>
    [Theory]
    [InlineData("1h 00m", 3600)]
    [InlineData("0m 59s", 59.9)]
    [InlineData("26h 03m", 26 * 3600 + 3 * 60 + 7)]
    [InlineData("0m 00s", -4)]
    public void DurationsReadAsHoursAndMinutesOrMinutesAndSeconds(string text, double seconds) =>
        Assert.Equal(text, StatsWindow.Duration(seconds));

    [Fact]
    public void HoveringTheGoldShowsItsFullValueAndLeavingHidesIt()
    {
        CurrencyMgr.Instance.Gold = 1.23e15;
        var hover = TopDataWindow.Instance!.transform.Find("Root/up/BG/Coin")!.gameObject.GetComponent<AmountHover>()!;
        // Noted before hovering, to show below that the tip leaves the count unchanged.
        int popups = WindowMgr.Instance.OpenGameWindowCount();
        hover.OnPointerEnter(new PointerEventData());
        _game.Step(0.1);
        var tip = AmountTipWindow.Instance!;
        Assert.True(tip.hasOpen);
        // A hover hint is not a pop-up: the camera keeps following drags while it shows.
        Assert.Equal(popups, WindowMgr.Instance.OpenGameWindowCount());
        Assert.Equal(AmountText.Describe(1.23e15), tip.txtValue!.text);
        Assert.Contains("× 10^15", tip.txtValue.text, StringComparison.Ordinal);

        // Changes the gold while the pointer stays put: the open tip must follow the new amount
        // without another enter event.
        CurrencyMgr.Instance.Gold = 5e18;
        _game.Step(0.1);
        Assert.Equal(AmountText.Describe(5e18), tip.txtValue.text);

        hover.OnPointerExit(new PointerEventData());
        _game.Step(0.1);
        Assert.False(tip.hasOpen);
        Assert.Null(tip.Source);
    }
}
