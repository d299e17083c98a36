/*
 * Follows rewarded requests from ShowRewardAD through the simulated network to the reward or
 * failure action, which the tests count in captured local variables. A test boots the fixture,
 * waits for an ad to load, asks for a placement by name, then plays the ad out or closes it. It
 * steps further time before the last assertions, so that a late or repeated callback would show in
 * the counters. Watched ads are also counted per placement in the store, which is how a cap is
 * reached.
 */
using Crudeworks.Engine;
using Crudeworks.Game;
using NqGames;

namespace Crudeworks.Tests.Ads;

/// <summary>A rewarded placement's reward runs once, a moment after a watched ad, and never otherwise.</summary>
public sealed class RewardContractTests : IDisposable
{
    private AdsFixture _ads = new();

    public void Dispose() => _ads.Dispose();

    /// <summary>
    /// Watched and ClosedEarly put an ad on screen, while the other two are refused at the request,
    /// each with its own message window.
    /// </summary>
    public enum Outcome
    {
        Watched,
        ClosedEarly,
        NoFill,
        CapReached,
    }

    /// <summary>
    /// The cases are listed by hand, so a new Outcome value is tested only once it is added here.
    /// </summary>
    public static TheoryData<Outcome> Outcomes => new() { Outcome.Watched, Outcome.ClosedEarly, Outcome.NoFill, Outcome.CapReached };

    [Theory]
    [MemberData(nameof(Outcomes))]
    public void TheRewardRunsOnlyForAWatchedAd(Outcome outcome)
    {
        if (outcome == Outcome.NoFill)
        {
            // The network is set when the fixture is built, so the swap has to come before Boot.
            _ads.Dispose();
            _ads = new AdsFixture(network: AdsFixture.DefaultNetwork with { FillRate = 0f });
        }
        _ads.Boot();
        // Ten stored rewards bring Spin to its cap without watching ten ads.
        if (outcome == Outcome.CapReached) _ads.Store.SetInt(NotAdsMgr.REWARD_PLUS_KEY + "Spin", 10);
        // Nothing loads at a fill rate of 0, so that case steps a fixed 3 s instead of waiting for
        // an ad.
        if (outcome != Outcome.NoFill) _ads.WaitForRewarded();
        else _ads.Step(3);

        int granted = 0, failed = 0;
        MyAdManager.Instance.ShowRewardAD(nameof(AdType.Spin), () => granted++, () => failed++);
        // The request itself must not pay, whatever the outcome.
        Assert.Equal(0, granted);
        // Both windows are checked for each outcome, which also proves that neither opens for the
        // wrong reason.
        Assert.Equal(outcome == Outcome.NoFill, NqMsgTipWindow.Instance!.hasOpen);
        Assert.Equal(outcome == Outcome.CapReached, MsgTipWindow.Instance!.hasOpen);
        Assert.Equal(outcome is Outcome.Watched or Outcome.ClosedEarly, _ads.Network.Current is not null);

        switch (outcome)
        {
            case Outcome.Watched:
                _ads.PlayToEnd();
                break;
            case Outcome.ClosedEarly:
                // One second in, the ad must still be on screen, otherwise the close would not
                // count as early.
                _ads.Step(1);
                Assert.NotNull(_ads.Network.Current);
                _ads.Network.CloseCurrent();
                break;
        }
        // Ten seconds is far more than the short delay before a reward, so a second or wrongly
        // granted one would have run by now.
        _ads.Step(10);

        // A watched ad takes the stored count from 0 to 1, a refused one at the cap leaves it at
        // 10.
        int expectedCount = outcome switch { Outcome.Watched => 1, Outcome.CapReached => 10, _ => 0 };
        Assert.Equal(outcome == Outcome.Watched ? 1 : 0, granted);
        Assert.Equal(expectedCount, NotAdsMgr.Instance.GetRewardPlusCount("Spin"));
        Assert.Equal(outcome == Outcome.Watched ? 1 : 0, AdManager.Instance.RewardAdCount);
        // The failure action belongs to the missing ad only: closing early or reaching the cap
        // does not run it.
        Assert.Equal(outcome == Outcome.NoFill ? 1 : 0, failed);
    }

    [Fact]
    public void TheRewardRunsATenthOfASecondAfterTheNetworkPays()
    {
        _ads.Boot();
        _ads.WaitForRewarded();
        int granted = 0;
        int paidFrame = -1;
        // The frame of the payment is noted from the event, because the delay under test starts
        // there and not at the close of the ad.
        NqGames.Bundles.Internal.AdsHandler.Instance.OnRVRewardUserEvent += () => paidFrame = _ads.Game.FramesStepped;
        MyAdManager.Instance.ShowRewardAD(nameof(AdType.Offline), () => granted++);
        _ads.PlayToEnd();
        // Frames are stepped singly so that the loop ends right after the payment, and the frame
        // counts below start from it.
        for (int i = 0; i < 10 && paidFrame < 0; i++) _ads.StepFrames(1);
        Assert.True(paidFrame >= 0);

        _ads.StepFrames(5); // 0.083 s
        Assert.Equal(0, granted);
        _ads.StepFrames(2); // 0.117 s
        Assert.Equal(1, granted);

        _ads.Step(10);
        Assert.Equal(1, granted);
        // The stored callback is cleared after use, so it cannot pay again.
        Assert.Null(AdManager.Instance.rewardDoneCallBack);
    }

    [Fact]
    public void ARequestWithoutAnAdTellsThePlayerAndGrantsNothing()
    {
        _ads.Dispose();
        _ads = new AdsFixture(network: AdsFixture.DefaultNetwork with { FillRate = 0f });
        _ads.Boot();
        _ads.Step(2);
        int granted = 0;

        // No failure action is passed, so the message has to appear without one.
        MyAdManager.Instance.ShowRewardAD(nameof(AdType.FreeUpgrade), () => granted++);

        var box = NqMsgTipWindow.Instance!;
        Assert.True(box.hasOpen);
        Assert.Equal(NqMsgTipWindow.NoAdText, box.txtTitle!.text);
        Assert.Null(_ads.Network.Current);
        // Waiting shows that the grant is absent and not merely delayed.
        _ads.Step(5);
        Assert.Equal(0, granted);
        Assert.Equal(0, NotAdsMgr.Instance.GetRewardPlusCount("FreeUpgrade"));
    }

    [Fact]
    public void AReachedCapTellsThePlayerAndNeverAsksTheNetwork()
    {
        _ads.Boot();
        _ads.WaitForRewarded();
        _ads.Store.SetInt(NotAdsMgr.REWARD_PLUS_KEY + "FreeCeoUpgrade", 5);
        int granted = 0;

        MyAdManager.Instance.ShowRewardAD(nameof(AdType.FreeCeoUpgrade), () => granted++);

        var box = MsgTipWindow.Instance!;
        Assert.True(box.hasOpen);
        Assert.Equal(MyAdManager.WaitingText, box.txtTitle!.text);
        Assert.Null(_ads.Network.Current);
        Assert.True(AdManager.Instance.IsRewardADReady(), "the loaded ad is kept");
        // The request stops at the cap before the placement name is recorded.
        Assert.Null(AdManager.Instance.AdName);
        _ads.Step(5);
        Assert.Equal(0, granted);
    }

    [Fact]
    public void ClosingEarlyLeavesTheIntervalRunningAndAWatchedAdRestartsIt()
    {
        _ads.Boot();
        _ads.WaitForInterstitial();
        _ads.WaitForRewarded();
        Assert.True(AdManager.Instance.isReadyInterTime);

        MyAdManager.Instance.ShowRewardAD(nameof(AdType.Spin), () => { });
        _ads.Step(1);
        _ads.Network.CloseCurrent();
        _ads.Step(2);
        Assert.True(AdManager.Instance.isReadyInterTime, "an early close does not restart the interval");

        // The first ad was used up by showing it, so another has to load.
        _ads.WaitForRewarded();
        MyAdManager.Instance.ShowRewardAD(nameof(AdType.Spin), () => { });
        _ads.PlayToEnd();
        _ads.WaitUntilClosed();
        // The step is longer than the tenth of a second a reward waits, so the reward has run
        // before readiness is read.
        _ads.Step(0.2);
        Assert.False(AdManager.Instance.isReadyInterTime);

        int before = AdManager.Instance.InterstitialAdCount;
        MyAdManager.Instance.ShowInterstitialAD();
        Assert.Equal(before, AdManager.Instance.InterstitialAdCount);
        Assert.Null(_ads.Network.Current);
    }

    [Fact]
    public void ADisplayFailureRunsTheFailureActionOnceAndNeverTheReward()
    {
        _ads.Boot();
        _ads.WaitForRewarded();
        int granted = 0, failed = 0;
        // Another ad is on screen, so the rewarded one cannot be displayed.
        _ads.WaitForInterstitial();
        // The interstitial is left open, so it still holds the screen when the rewarded request
        // arrives.
        NqGames.Bundles.Internal.AdsHandler.Instance.ShowInterstitialAD();
        AdManager.Instance.ShowRewardAD("Spin", () => granted++, () => failed++);
        _ads.Step(1);

        Assert.Equal(1, failed);
        // Freeing the screen must not revive the failed request: ten seconds later both counters
        // are unchanged.
        _ads.Network.CloseCurrent();
        _ads.Step(10);
        Assert.Equal(0, granted);
        Assert.Equal(1, failed);
    }

    [Fact]
    public void ALaterRequestReplacesAPendingOneThatWasClosed()
    {
        _ads.Boot();
        _ads.WaitForRewarded();
        int first = 0, second = 0;
        MyAdManager.Instance.ShowRewardAD("Spin", () => first++);
        _ads.Step(0.5);
        _ads.Network.CloseCurrent();
        _ads.Step(1);

        _ads.WaitForRewarded();
        MyAdManager.Instance.ShowRewardAD("FreeUpgrade", () => second++);
        _ads.PlayToEnd();
        _ads.Step(3);

        Assert.Equal(0, first);
        Assert.Equal(1, second);
        // The count follows the placement that was paid, so the abandoned Spin request leaves no
        // trace.
        Assert.Equal(0, NotAdsMgr.Instance.GetRewardPlusCount("Spin"));
        Assert.Equal(1, NotAdsMgr.Instance.GetRewardPlusCount("FreeUpgrade"));
    }

    [Fact]
    public void TheShowIsTrackedWithThePlacement()
    {
        _ads.Boot();
        _ads.WatchRewarded("TipGift");

        var designs = _ads.Analytics.Records.Where(r => r.Service == "gameanalytics" && r.Kind == "design").Select(r => r.EventName).ToList();
        // The placement name is built into the last part of the event, while the total event below
        // stays the same for any placement.
        Assert.Contains("ad_aa_Total_Event:ad_aa_Reward_Showed:ad_TipGift_Reward_Showed", designs);
        Assert.Contains("ad_aa_Total_Event:ad_Total_Reward_Showed", designs);
        Assert.Contains(_ads.Analytics.Records, r => r.Service == "gameanalytics" && r.Parameters.Any(p => p.Value == "rewarded_video"));
    }
}
