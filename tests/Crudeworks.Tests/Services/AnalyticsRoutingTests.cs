/*
 * Follows analytics from the SDK's entry points to the records each service receives: ad revenue,
 * minutes played, log lines and the build name. ServicesFixture starts the services with Boot,
 * RunUntilAnalytics brings them to the point where events are recorded, and Of or Designs reads
 * the records back. Restart keeps the store, so sums and the drawn suffix can be followed across
 * launches. Tests that need another build configuration swap the fixture before booting.
 */
using System.Globalization;
using Crudeworks.Engine;
using NqGames.Bundles.Internal;
using NqGames.Bundles.Internal.Analytics;

namespace Crudeworks.Tests.Services;

/// <summary>Ad revenue into the threshold events, the play-time minutes, the logger's levels and the build suffix.</summary>
public sealed class AnalyticsRoutingTests : IDisposable
{
    /// <summary>
    /// Not readonly, because two tests replace it with a fixture that has a different build
    /// configuration.
    /// </summary>
    private ServicesFixture _services = new();

    public void Dispose() => _services.Dispose();

    /// <summary>
    /// Record parameters are text, so the value is parsed with the invariant culture. Single throws
    /// if the event has no value or more than one.
    /// </summary>
    private static double Value(AnalyticsRecord r) => double.Parse(r.Parameters.Single(p => p.Key == "value").Value, CultureInfo.InvariantCulture);

    [Fact]
    public void ThreeImpressionsOfFourTenthsOfACentReachTheFirstThresholdOnly()
    {
        _services.Boot();
        _services.RunUntilAnalytics();
        // Drops what start-up recorded, so the exact counts below belong to the three impressions
        // alone.
        _services.Analytics.Clear();
        var info = new AdNetworkInfo("unit", "Simulated", 0.004);
        for (int i = 0; i < 3; i++) FirebaseMgr.Instance.OnPaidEvent("unit", "Rewarded", info);

        var firebase = _services.Of(AnalyticsServices.Firebase).ToList();
        Assert.Equal(3, firebase.Count(r => r.EventName == "ad_impression"));
        // The sum is 0.008 after two impressions and 0.012 after the third. The event carries the
        // full 0.012, so it was sent on the third and reports the sum, not the threshold.
        var first = Assert.Single(firebase, r => r.EventName == "Total_Ads_Revenue_001");
        Assert.Equal(0.012, Value(first), 6);
        Assert.DoesNotContain(firebase, r => r.EventName == "Total_Ads_Revenue_002");
        Assert.Equal(0.012, Value(Assert.Single(firebase, r => r.EventName == "Total_Revenue")), 6);
        // The three impressions give one purchase at this service, while the attribution service
        // below gets a revenue record for each.
        Assert.Single(_services.Of(AnalyticsServices.Facebook), r => r.EventName == "fb_mobile_purchase");
        Assert.Equal(3, _services.Of(AnalyticsServices.Singular).Count(r => r.Kind == "revenue"));

        // Reaching a threshold sets its sum to zero, and the excess is not kept. The sums of the
        // higher thresholds are separate and still stand at 0.012.
        Assert.True(_services.Store.TryGetFloat("AD_REVENUE_001", out float reset) && reset == 0f);
        foreach (string key in new[] { "AD_REVENUE_002", "AD_REVENUE_003", "AD_REVENUE_005", "AD_REVENUE_01" })
        {
            Assert.True(_services.Store.TryGetFloat(key, out float sum));
            Assert.Equal(0.012f, sum, 5);
        }
    }

    [Fact]
    public void RevenueSumsCarryOverToTheNextLaunch()
    {
        _services.Boot();
        _services.RunUntilAnalytics();
        FirebaseMgr.Instance.OnPaidEvent("u", "Banner", new AdNetworkInfo("u", "S", 0.006));
        // One impression of 0.006 stays under the first threshold. Only if the stored sum survives
        // this restart does the second one make 0.012 and send the event.
        _services.Restart(Application.DefaultVersion);
        _services.RunUntilAnalytics();
        FirebaseMgr.Instance.OnPaidEvent("u", "Banner", new AdNetworkInfo("u", "S", 0.006));
        Assert.Equal(0.012, Value(Assert.Single(_services.Of(AnalyticsServices.Firebase), r => r.EventName == "Total_Ads_Revenue_001")), 5);
    }

    [Fact]
    public void MinuteTenGoesToTheAttributionServiceAndMinuteFiftyEndsTheFirstDayCount()
    {
        _services.Boot();
        _services.RunUntilAnalytics();
        var time = NqSDKTime.Instance;
        // The count must start at 0, so that the loop variable below equals the minute reached.
        // Tick is called directly with 60 seconds, which spares stepping fifty minutes of frames.
        Assert.Equal(0, time.m_countMinutes);
        Assert.Contains("minutes_thousand:0", _services.Designs());
        for (int minute = 1; minute <= 50; minute++) time.Tick(60f);

        var designs = _services.Designs();
        Assert.Contains("minutes_thousand:10", designs);
        Assert.Contains("minutes:49", designs);
        Assert.Contains("minutes_thousand:50", designs);
        // The two series part here: "minutes" stops after 49, while "minutes_thousand" still
        // reports 50.
        Assert.DoesNotContain("minutes:50", designs);
        Assert.Equal(5, _services.Of(AnalyticsServices.Singular).Count(r => r.EventName == "minutes_10"));
        Assert.True(_services.Store.TryGetInt(NqSDKTime.COUNT_MINUTE_KEY, out int stored) && stored >= 50);
    }

    /// <summary>
    /// Each row gives the level and whether info, warning and error lines pass. A level lets
    /// through its own severity and the graver ones.
    /// </summary>
    [Theory]
    [InlineData(NqLogLevel.ERROR, false, false, true)]
    [InlineData(NqLogLevel.WARNING, false, true, true)]
    [InlineData(NqLogLevel.DEBUG, true, true, true)]
    public void TheLogLevelFiltersLines(NqLogLevel level, bool info, bool warning, bool error)
    {
        var log = new MemoryLogSink();
        Log.AddSink(log);
        try
        {
            NqLog.Initialize(level);
            NqLog.Log("T", "i");
            NqLog.LogW("T", "w");
            NqLog.LogE("T", "e");
            Assert.Equal(info, log.Contains(" NqSDKBundle/T: i", LogLevel.Info));
            Assert.Equal(warning, log.Contains(" NqSDKBundle/T: w", LogLevel.Warning));
            Assert.Equal(error, log.Contains(" NqSDKBundle/T: e", LogLevel.Error));
        }
        finally
        {
            Log.RemoveSink(log);
            // The level is shared by the process, so it is set back to DEBUG even when an
            // assertion fails.
            NqLog.Initialize(NqLogLevel.DEBUG);
        }
    }

    /// <summary>
    /// Automatic numbering is off and the source is local, so the suffix is drawn from these two
    /// builds.
    /// </summary>
    private const string LocalBuilds = """{ "enableAutoBuildNumber": false, "buildNumberConfigSource": "Local", "manualBuilds": ["a", "b"] }""";

    [Fact]
    public void TheSuffixIsDrawnOncePerVersionAndAgainAfterAnUpdate()
    {
        // The class's Dispose only reaches the fixture held at the end, so the first one is
        // released here before it is replaced.
        _services.Dispose();
        _services = new ServicesFixture(LocalBuilds);
        _services.Boot();
        string suffix = SDKBundle.GetBuildSuffix();
        // The draw may give either suffix, so the test remembers the result and compares later
        // launches with it.
        Assert.Contains(suffix, new[] { "a", "b" });
        Assert.Equal(Application.DefaultVersion, _services.Store.GetText(SDKBundle.PREFS_KEY_APP_VERSION));
        Assert.Equal(Application.DefaultVersion + suffix, AnalyticsManager.BuildName);
        Assert.Equal(suffix, SDKBundle.GetCurrentABGroup());

        for (int launch = 0; launch < 3; launch++)
        {
            _services.Restart(Application.DefaultVersion);
            Assert.Equal(suffix, SDKBundle.GetBuildSuffix());
        }
        // If each launch drew evenly afresh, three matches in a row would still happen one time in
        // eight. The log line shows that the saved suffix was used.
        Assert.True(_services.Logged("使用已保存的后缀: " + suffix));

        _services.Restart("2.0.0");
        Assert.True(_services.Logged("检测到版本更新 (" + Application.DefaultVersion + " -> 2.0.0)，重新分配后缀"));
        Assert.Equal("2.0.0", _services.Store.GetText(SDKBundle.PREFS_KEY_APP_VERSION));
        // The new draw may give the same suffix again, so the test checks the log, the stored
        // version and the build name, not that the suffix changed.
        Assert.Equal("2.0.0" + SDKBundle.GetBuildSuffix(), AnalyticsManager.BuildName);
    }

    [Fact]
    public void WithTheAutomaticBuildNumberNoSuffixIsDrawnAndTheGroupIsTheVersion()
    {
        _services.Boot();
        _services.RunUntilAnalytics();
        Assert.Equal("", SDKBundle.GetBuildSuffix());
        // Nothing is stored either, so no suffix is left for a later launch to pick up.
        Assert.False(_services.Store.HasKey(SDKBundle.PREFS_KEY_BUILD_SUFFIX));
        Assert.Equal(Application.DefaultVersion, SDKBundle.GetCurrentABGroup());
        // The groups count as initialised even though no group was fetched, so code waiting for
        // them is not held up.
        Assert.True(SDKBundle.IsABInitialized());
        Assert.True(_services.Logged("跳过手动设置"));
    }

    [Fact]
    public void TheRemoteSourceRunsTheGroupsThroughTheFetchBeforeTheGameAnalytics()
    {
        _services.Dispose();
        _services = new ServicesFixture("""{ "enableAutoBuildNumber": false, "buildNumberConfigSource": "Remote" }""");
        // With a ratio of 100 and a single group, any device lands in "only", so the result does
        // not hang on the device id.
        _services.Boot(new Dictionary<string, string>
        {
            [ABManager.DEFAULT_ANDROID_REMOTE_CONFIG_KEY] = """{ "default_config": { "ab_version": "1.1.7", "ab_user_ratio": 100 }, "ab_groups": { "only": { "ab_weight": 1, "params": { "x": 5 } } } }""",
        });
        _services.RunUntilAnalytics();
        Assert.Equal("only", SDKBundle.GetCurrentABGroup());
        Assert.Equal(5, SDKBundle.GetRemoteValue("x", 0));
        // A remote group replaces the whole build name, unlike a local suffix, which is appended
        // to the version.
        Assert.Equal("only", AnalyticsManager.BuildName);
        Assert.True(SDKBundle.IsABInitialized());
        // Group, parameter and build name are all served by one fetch.
        Assert.Equal(1, _services.RemoteConfig.FetchCount);
    }
}
