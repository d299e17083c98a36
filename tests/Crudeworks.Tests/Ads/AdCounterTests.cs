/*
 * Checks the stored totals of watched ads and the events sent when a total reaches a milestone.
 * Each milestone goes to two analytics services, so one milestone means two records in the
 * fixture's recorder. Totals live in the key-value store, which lets a test seed them before
 * booting or read them back after a restart.
 */
using Crudeworks.Engine;
using Crudeworks.Game;
using NqGames;

namespace Crudeworks.Tests.Ads;

/// <summary>Stored ad counters and the milestone events at 1, 5, 10, 15 and 20.</summary>
public sealed class AdCounterTests : IDisposable
{
    private readonly AdsFixture _ads = new();

    public void Dispose() => _ads.Dispose();

    private List<AnalyticsRecord> Milestones() =>
        _ads.Analytics.Records.Where(r => r.EventName.StartsWith("ad_Reward_Count_", StringComparison.Ordinal) || r.EventName.StartsWith("ad_Interstitial_Count_", StringComparison.Ordinal)).ToList();

    public static TheoryData<int, bool> Counts
    {
        get
        {
            // Running from 0 to 22 puts a non-milestone count on both sides of each milestone.
            var data = new TheoryData<int, bool>();
            for (int n = 0; n <= 22; n++) data.Add(n, n is 1 or 5 or 10 or 15 or 20);
            return data;
        }
    }

    [Theory]
    [MemberData(nameof(Counts))]
    public void OnlyTheMilestoneCountsSendAnEventToBothServices(int count, bool milestone)
    {
        _ads.Boot();
        // Cleared after booting, so only what LogAdCount sends is examined.
        _ads.Analytics.Clear();
        AdManager.Instance.LogAdCount("Reward", count);

        var sent = Milestones();
        if (!milestone)
        {
            Assert.Empty(sent);
            return;
        }
        // Sorted by name, so the order in which the services are called does not matter.
        Assert.Equal(["firebase", "singular"], sent.Select(r => r.Service).Order());
        Assert.All(sent, r => Assert.Equal("ad_Reward_Count_" + count, r.EventName));
    }

    [Fact]
    public void TheTwentiethWatchedAdSendsItsMilestoneAndTheTwentyFirstNone()
    {
        // Seeded before Boot so that the manager starts from 19; the next ad makes 20 and the one
        // after it 21.
        _ads.Store.SetInt(AdManager.PLAYER_AD_COUNT, 19);
        _ads.Boot();
        Assert.Equal(19, AdManager.Instance.RewardAdCount);

        _ads.WatchRewarded("Offline");
        Assert.Equal(2, Milestones().Count(r => r.EventName == "ad_Reward_Count_20"));
        Assert.True(_ads.Store.TryGetInt(AdManager.PLAYER_AD_COUNT, out int stored) && stored == 20);

        _ads.WatchRewarded("Offline");
        Assert.Equal(2, Milestones().Count);
        Assert.Equal(21, AdManager.Instance.RewardAdCount);
    }

    [Fact]
    public void CountersSurviveARestartAndTheFirstInterstitialSendsItsMilestone()
    {
        // The default fixture makes way for one with other bundle settings. Dispose runs on it
        // again after the test, so disposing twice must stay harmless.
        _ads.Dispose();
        using var ads = new AdsFixture("""{ "enableOpenIntervalTime": false }""");
        ads.Boot();
        ads.WaitForInterstitial();
        MyAdManager.Instance.ShowInterstitialAD();
        // Checked while the interstitial is still on screen: it is counted when shown, not when
        // closed.
        Assert.Equal(2, ads.Analytics.Records.Count(r => r.EventName == "ad_Interstitial_Count_1"));
        ads.Network.CloseCurrent();
        ads.WaitUntilClosed();
        Assert.Equal(1, ads.WatchRewarded("Spin"));

        ads.Restart();
        Assert.Equal(1, AdManager.Instance.InterstitialAdCount);
        Assert.Equal(1, AdManager.Instance.RewardAdCount);
        Assert.Equal(1, NotAdsMgr.Instance.GetRewardPlusCount("Spin"));
    }
}
