/*
 * Follows the banner from its load to the screen. MyAdManager shows or hides it, a message carries
 * the new state, and each enabled BannerAdaptProxy lifts the bottom edge of its area to match.
 * BootUntilBanner brings the game to the point where the banner is up and records the messages in
 * _shows. Tests that need other network or bundle settings dispose the default fixture and create
 * their own, since the platform services are shared.
 */
using System.Numerics;
using Crudeworks.Engine;
using Crudeworks.Game;
using NqGames;
using NqGames.Bundles.Internal;

namespace Crudeworks.Tests.Ads;

/// <summary>The banner shows once loaded, the main UI area is raised by its height, and a window can keep it away.</summary>
public sealed class BannerTests : IDisposable
{
    private readonly AdsFixture _ads = new();
    private readonly List<bool> _shows = new();

    public void Dispose() => _ads.Dispose();

    /// <summary>
    /// A stretched area has zero offsets, so whatever offsetMin.Y holds later was put there by the
    /// proxy.
    /// </summary>
    private RectTransform MainArea()
    {
        var area = UiNode.Stretch("MainArea", null);
        area.gameObject.AddComponent<BannerAdaptProxy>();
        return area;
    }

    private void BootUntilBanner()
    {
        _ads.Boot();
        // Registered before the wait, so that the first show is recorded too; the message's first
        // argument is true for shown and false for hidden.
        Send.RegisterMsg(SendType.OnBannerShow, args => _shows.Add((bool)args[0]));
        for (int i = 0; i < 600 && !MyAdManager.Instance.showBanner; i++) _ads.StepFrames(1);
        Assert.True(MyAdManager.Instance.showBanner, "the banner shows as soon as it has loaded");
    }

    [Fact]
    public void TheMainAreaSitsOnTopOfTheBannerWhileItShows()
    {
        var area = MainArea();
        Assert.Equal(0f, area.offsetMin.Y);
        BootUntilBanner();

        // 90 for a 750-wide screen, plus a margin of 10.
        Assert.Equal(100f, AdManager.Instance.GetBannerHeigh());
        Assert.Equal(100f, area.offsetMin.Y);
        Assert.Equal(0f, area.offsetMax.Y);
        Assert.True(_ads.Network.IsBannerShowing);

        MyAdManager.Instance.HideBannerAD();
        // No frame is stepped between the call and the check: hiding and showing move the area
        // within the call itself.
        Assert.Equal(0f, area.offsetMin.Y);
        Assert.False(_ads.Network.IsBannerShowing);

        MyAdManager.Instance.ShowBannerAD();
        Assert.Equal(100f, area.offsetMin.Y);
        Assert.Equal([true, false, true], _shows);
    }

    [Fact]
    public void AnAreaEnabledWhileTheBannerShowsIsRaisedAtOnceAndADisabledOneIsLeftAlone()
    {
        BootUntilBanner();
        var area = MainArea();
        Assert.Equal(100f, area.offsetMin.Y);

        area.gameObject.SetActive(false);
        MyAdManager.Instance.HideBannerAD();
        // While disabled the area misses the hide and keeps its 100. Enabling it makes the proxy
        // read the current state, which brings it down to 0.
        Assert.Equal(100f, area.offsetMin.Y);
        area.gameObject.SetActive(true);
        Assert.Equal(0f, area.offsetMin.Y);
    }

    [Fact]
    public void ABannerRefreshDoesNotBringBackABannerAWindowHid()
    {
        _ads.Dispose();
        using var ads = new AdsFixture(network: AdsFixture.DefaultNetwork with { BannerRefreshSeconds = 2f });
        ads.Boot();
        ads.Step(1.5);
        Assert.True(MyAdManager.Instance.showBanner);

        MyAdManager.Instance.HideBannerAD(); // the shop opens
        // Five seconds span at least two of the 2 s refreshes, and neither may undo the hide.
        ads.Step(5);
        Assert.False(MyAdManager.Instance.showBanner);
        Assert.False(ads.Network.IsBannerShowing);

        MyAdManager.Instance.ShowBannerAD(); // the shop closes
        Assert.True(ads.Network.IsBannerShowing);
    }

    [Fact]
    public void AShowAskedForBeforeTheBannerExistsIsRetriedEverySecond()
    {
        _ads.Boot();
        var handler = AdsHandler.Instance;
        // Clearing the flag puts the handler back to the state before the banner was created, so
        // the show request has to wait.
        handler.BannerInitialize = false;
        AdManager.Instance.ShowBannerAD();
        Assert.True(AdManager.Instance.waitToShowBanner);

        // Retries after 1 and 2 s find no banner and keep waiting. The flag is then set at 2.5 s,
        // and another 1.05 s takes in the retry due at 3 s.
        _ads.Step(2.5);
        Assert.True(AdManager.Instance.waitToShowBanner);
        handler.BannerInitialize = true;
        _ads.Step(1.05);
        Assert.False(AdManager.Instance.waitToShowBanner);
        Assert.True(handler.TryShowBanner);
    }

    [Fact]
    public void WithoutALoadedBannerNothingIsShownOrSent()
    {
        _ads.Dispose();
        using var ads = new AdsFixture(network: AdsFixture.DefaultNetwork with { BannerEnabled = false });
        ads.Boot();
        Send.RegisterMsg(SendType.OnBannerShow, args => _shows.Add((bool)args[0]));
        ads.Step(3);

        // Even an explicit request sends no message when no banner has loaded, so areas are not
        // raised over an empty strip.
        MyAdManager.Instance.ShowBannerAD();
        Assert.Empty(_shows);
        Assert.False(MyAdManager.Instance.showBanner);
        Assert.False(AdsHandler.Instance.IsBannerLoad);
        Assert.True(ads.Logged("OnBannerAdLoadFailedEvent:-1009_Banners are turned off"));
    }

    [Fact]
    public void TheBannerTakesItsColourOnTheFirstLoadAndReportsRevenueOnceShown()
    {
        _ads.Dispose();
        // This JSON replaces the fixture's default, so enableBanner has to be repeated. The colour
        // is given as an array here; the reader also takes an object with r, g and b.
        using var ads = new AdsFixture("""{ "enableOpenIntervalTime": false, "enableBanner": true, "bannerBGColor": [0.2, 0.4, 0.6, 1] }""");
        ads.Boot();
        ads.Step(2);
        Assert.True(AdsHandler.Instance.IsSetBannerBG);
        Assert.Equal(new Color(0.2f, 0.4f, 0.6f, 1f), ads.Network.BannerBackground);
        Assert.Contains(ads.Analytics.Records, r => r.Service == "gameanalytics" && r.Parameters.Any(p => p.Value == "ad_Total_Banner_Showed"));

        // The strip drawn for the banner is as tall as the banner and in its colour.
        var strip = AdBannerWindow.Instance!.imgBanner!;
        Assert.True(strip.gameObject.activeInHierarchy);
        // The strip has the bare height of 90, without the margin of 10 that GetBannerHeigh adds
        // for the layout.
        Assert.Equal(90f, strip.sizeDelta.Y);
        Assert.Equal(new Color(0.2f, 0.4f, 0.6f, 1f), strip.gameObject.GetComponent<Image>()!.color);
        MyAdManager.Instance.HideBannerAD();
        ads.StepFrames(1);
        Assert.False(strip.gameObject.activeSelf);
    }
}
