/*
 * Measures when an interstitial request is honoured, by stepping game time through an AdsFixture
 * and asking the ad managers again and again. A test boots the fixture, brings it to the state
 * under study and then polls through SecondsUntilShown, which calls TryInterstitial. Settings go
 * in through the fixture's constructor, so a test that needs others disposes the one from the
 * field initializer and builds its own before booting.
 */
using Crudeworks.Engine;
using Crudeworks.Game;
using NqGames;

namespace Crudeworks.Tests.Ads;

/// <summary>Interstitials wait out a launch cooldown (longer on the first launch), then an interval from the last ad.</summary>
public sealed class InterstitialPacingTests : IDisposable
{
    private const string CooldownJson =
        """{ "enableOpenIntervalTime": true, "firstOpenInterstitialIntervalTime": 12, "OpenInterstitialIntervalTime": 6, "interstitialIntervalTime": 4 }""";

    private AdsFixture _ads = new(CooldownJson);

    public void Dispose() => _ads.Dispose();

    private bool TryInterstitial()
    {
        // Success is read from the counter, which must rise by exactly one during the request.
        int before = AdManager.Instance.InterstitialAdCount;
        MyAdManager.Instance.ShowInterstitialAD();
        bool shown = AdManager.Instance.InterstitialAdCount == before + 1;
        if (shown)
        {
            Assert.NotNull(_ads.Network.Current);
            // Closing the ad at once and stepping 0.1 s lets the close be handled before the next
            // request. A successful call therefore moves game time on, a refused one does not.
            _ads.Network.CloseCurrent();
            _ads.Step(0.1);
        }
        return shown;
    }

    /// <summary>Seconds after the boot (to 0.1 s) at which an interstitial is first shown, asking every 0.1 s.</summary>
    private double SecondsUntilShown(double limit)
    {
        double t = 0;
        while (t < limit)
        {
            if (TryInterstitial()) return t;
            _ads.Step(0.1);
            t += 0.1;
        }
        // Infinity lies above any upper bound given to InRange, so an ad that never shows fails
        // the test.
        return double.PositiveInfinity;
    }

    [Theory]
    [InlineData(1, 12.0)]
    [InlineData(2, 6.0)]
    [InlineData(3, 6.0)]
    public void TheLaunchCooldownIsLongerOnTheFirstLaunch(int launch, double cooldown)
    {
        _ads.Boot();
        // Boot is launch 1, so launch 3 needs two restarts.
        for (int i = 1; i < launch; i++) _ads.Restart();

        // The one-second tolerance accepts 11 to 13 for a 12 s cooldown, which still keeps the
        // first-launch value apart from the later 6 s.
        Assert.Equal((float)cooldown, AdManager.Instance.cutdownOpenTime, 1f);
        // A missing key is read as 0 and fails, so the mark must already be stored as -1 after the
        // first boot.
        Assert.Equal(-1, _ads.Store.TryGetInt(AdManager.AD_IS_FIRST_OPEN, out int v) ? v : 0);
        double shownAt = SecondsUntilShown(cooldown + 3);
        Assert.InRange(shownAt, cooldown - 0.5, cooldown + 0.3);
        Assert.True(_ads.Logged("Skip Inter, CutDown Open Time"));
    }

    [Fact]
    public void WithoutTheCooldownTheFirstRequestAfterTheAdLoadsShowsAtOnce()
    {
        _ads.Dispose();
        _ads = new AdsFixture("""{ "enableOpenIntervalTime": false, "interstitialIntervalTime": 4 }""");
        _ads.Boot();
        _ads.WaitForInterstitial();

        Assert.Equal(0f, AdManager.Instance.cutdownOpenTime);
        Assert.True(TryInterstitial());
        // With the cooldown switched off, booting must not write the first-open mark either.
        Assert.False(_ads.Store.HasKey(AdManager.AD_IS_FIRST_OPEN));
    }

    [Fact]
    public void TheIntervalCountsFromTheCloseOfTheLastInterstitial()
    {
        _ads.Dispose();
        _ads = new AdsFixture("""{ "enableOpenIntervalTime": false, "interstitialIntervalTime": 4 }""");
        _ads.Boot();
        _ads.WaitForInterstitial();
        MyAdManager.Instance.ShowInterstitialAD();
        Assert.Equal(1, AdManager.Instance.InterstitialAdCount);

        _ads.Step(3); // the ad stays on screen for three seconds; the interval waits for its close
        _ads.Network.CloseCurrent();
        _ads.Step(0.1);
        Assert.False(AdManager.Instance.isReadyInterTime);

        // Counting starts 0.1 s after the close, so a 4 s interval ends near 3.9. Had it run from
        // the show, 3.1 s would be gone already and the result would be near 0.9, below the lower
        // bound.
        double shownAt = SecondsUntilShown(6);
        Assert.InRange(shownAt, 3.5, 4.2);
        Assert.True(_ads.Logged("Skip Inter, Interval Time Not Ready"));
    }

    [Fact]
    public void AnInterstitialAskedForJustAfterAWatchedRewardedAdIsSkipped()
    {
        _ads.Dispose();
        _ads = new AdsFixture("""{ "enableOpenIntervalTime": false, "interstitialIntervalTime": 4 }""");
        _ads.Boot();
        _ads.WaitForInterstitial();
        Assert.True(AdManager.Instance.isReadyInterTime);

        _ads.WatchRewarded("Spin");

        Assert.False(TryInterstitial());
        // The lower bound of 2.0 allows for part of the 4 s having passed before WatchRewarded
        // returns.
        Assert.InRange(SecondsUntilShown(6), 2.0, 4.2);
    }

    [Fact]
    public void NothingIsShownWhileNoInterstitialIsLoaded()
    {
        _ads.Dispose();
        _ads = new AdsFixture("""{ "enableOpenIntervalTime": false }""", AdsFixture.DefaultNetwork with { FillRate = 0f });
        _ads.Boot();
        _ads.Step(1);
        // Readiness speaks of the interval alone: it is true here although a fill rate of 0 leaves
        // no ad to show.
        Assert.True(AdManager.Instance.isReadyInterTime);

        MyAdManager.Instance.ShowInterstitialAD();

        Assert.Equal(0, AdManager.Instance.InterstitialAdCount);
        Assert.True(AdManager.Instance.isReadyInterTime, "the ready interval is kept for the next chance");
    }

    [Fact]
    public void AFreshSettingsRecordHoldsTheShippedDefaults()
    {
        // The record is built without any JSON, so these values come from the type itself.
        var s = new NqGames.Bundles.Internal.SDKBundleSettings();
        Assert.True(s.enableOpenIntervalTime);
        Assert.Equal(180f, s.firstOpenInterstitialIntervalTime);
        Assert.Equal(60f, s.OpenInterstitialIntervalTime);
        Assert.Equal(10f, s.interstitialIntervalTime);
        Assert.False(s.enableBanner);
        Assert.False(s.enableDevMode);
        Assert.Equal(Color.white, s.bannerBGColor);
        Assert.Equal("", s.androidRewardAdUnitID);
    }
}
