/*
 * Checks how AdsHandler loads, retries and replaces ads. The default fixture fills nothing and
 * answers without latency, so each load fails at once and the time between failures is the retry
 * wait alone. Tests that need a loaded ad either reconfigure the running network or swap in
 * another fixture.
 */
using Crudeworks.Engine;
using Crudeworks.Game;
using NqGames;
using NqGames.Bundles.Internal;

namespace Crudeworks.Tests.Ads;

/// <summary>The ad wrapper keeps ads loading: failed loads retry after 2, 4, 8, 16, 32 and then 64 s; a success starts the count again.</summary>
public sealed class AdLoadingTests : IDisposable
{
    /// <summary>
    /// Not readonly, because some tests dispose it and assign another; Dispose then cleans up
    /// whichever is current.
    /// </summary>
    private AdsFixture _ads = new(network: AdsFixture.DefaultNetwork with { FillRate = 0f, LoadLatencySeconds = 0f });

    public void Dispose() => _ads.Dispose();

    /// <summary>
    /// The wait is 2 to the power of the failure count, capped at 64: five failures give 32 s, six
    /// give 64 s, and thirty still give 64 s.
    /// </summary>
    [Theory]
    [InlineData(1, 2f)]
    [InlineData(2, 4f)]
    [InlineData(3, 8f)]
    [InlineData(4, 16f)]
    [InlineData(5, 32f)]
    [InlineData(6, 64f)]
    [InlineData(7, 64f)]
    [InlineData(30, 64f)]
    public void TheRetryWaitDoublesUpToSixtyFourSeconds(int failures, float seconds) =>
        Assert.Equal(seconds, AdsHandler.RetryDelaySeconds(failures));

    public static TheoryData<bool> Formats => new() { true, false };

    [Theory]
    [MemberData(nameof(Formats))]
    public void FailedLoadsAreRetriedWithTheGrowingWait(bool rewarded)
    {
        var failures = new List<int>();
        _ads.Boot(); // the first load has already failed once the game is up
        _ads.Step(1);
        var handler = AdsHandler.Instance;
        // Failures are noted as frame numbers, and dividing a difference by 60 gives seconds of
        // game time.
        if (rewarded) handler.OnRVLoadFailedEvent += (_, _) => failures.Add(_ads.Game.FramesStepped);
        else handler.OnInterLoadFailEvent += (_, _) => failures.Add(_ads.Game.FramesStepped);
        int start = _ads.Game.FramesStepped;

        // Counting from the failure during boot, retries fail at 2, 6, 14, 30, 62, 126 and 190 s.
        // The extra second takes the run past the last of them, and the next would come 64 s
        // later, so exactly seven are seen.
        _ads.Step(2 + 4 + 8 + 16 + 32 + 64 + 64 + 1);

        var gaps = new List<double>();
        int previous = start;
        foreach (int frame in failures)
        {
            gaps.Add((frame - previous) / 60.0);
            previous = frame;
        }
        // The first wait had already begun before the count started; the others are whole.
        double[] expected = [4, 8, 16, 32, 64, 64];
        Assert.Equal(7, failures.Count);
        // Index i + 1 skips the partial first gap; the tolerance of 0.05 s is three frames.
        for (int i = 0; i < expected.Length; i++) Assert.InRange(gaps[i + 1], expected[i] - 0.05, expected[i] + 0.05);
        // The handler also counted the failure during boot, before this test subscribed, hence one
        // more.
        Assert.Equal(7 + 1, rewarded ? handler.retryRVAttempt : handler.retryAttempt);
        Assert.True(_ads.Logged(rewarded ? "OnRewardedAdFailedEvent:204_No fill" : "OnInterstitiaLoadlFailedEvent:204_No fill"));
    }

    [Fact]
    public void ASuccessfulLoadStartsTheRetryCountAgain()
    {
        _ads.Boot();
        _ads.Step(2 + 4 + 8 + 1);
        Assert.True(AdsHandler.Instance.retryRVAttempt >= 3);

        _ads.Network.Configure(AdsFixture.DefaultNetwork with { LoadLatencySeconds = 0f });
        // After failures at about 0, 2, 6 and 14 s the pending wait is 16 s, so this step is long
        // enough to reach the next attempt, which now succeeds.
        _ads.Step(16);

        Assert.Equal(0, AdsHandler.Instance.retryRVAttempt);
        Assert.Equal(0, AdsHandler.Instance.retryAttempt);
        Assert.True(AdManager.Instance.IsRewardADReady());
    }

    [Fact]
    public void AClosedAdIsReplacedByANewLoadAtOnce()
    {
        _ads.Dispose();
        _ads = new AdsFixture();
        _ads.Boot();
        _ads.WaitForRewarded();
        MyAdManager.Instance.ShowRewardAD("Spin", null);
        Assert.False(AdManager.Instance.IsRewardADReady());
        _ads.Step(0.5);
        _ads.Network.CloseCurrent();
        _ads.Step(0.1);

        // About 0.6 s has passed since closing, less than the shortest retry wait of 2 s, so the
        // new ad must come from a load started by the close.
        _ads.Step(AdsFixture.DefaultNetwork.LoadLatencySeconds);
        Assert.True(AdManager.Instance.IsRewardADReady());
    }

    [Fact]
    public void StartUpPassesConsentAndTurnsOnTheDebuggerOnlyInDeveloperMode()
    {
        _ads.Dispose();
        _ads = new AdsFixture("""{ "enableDevMode": true }""");
        _ads.Boot();
        Assert.True(_ads.Network.HasUserConsent);
        Assert.False(_ads.Network.DoNotSell);
        Assert.True(_ads.Network.MediationDebuggerShown);
        Assert.True(_ads.Network.VerboseLogging);
        Assert.True(_ads.Logged("Ads Initialized"));
        Assert.False(_ads.Network.IsBannerCreated, "banners are off unless the settings turn them on");
    }

    /// <summary>
    /// A valid signal restricts ads for a child or when approval is pending. The last row has both,
    /// but an invalid signal is ignored and the range is recorded as Unknown.
    /// </summary>
    [Theory]
    [InlineData(false, AgeRange.Adult, false, false)]
    [InlineData(true, AgeRange.Adult, false, false)]
    [InlineData(true, AgeRange.Child, false, true)]
    [InlineData(true, AgeRange.OlderTeen, true, true)]
    [InlineData(false, AgeRange.Child, true, false)]
    public void AnAgeCheckRestrictsChildrenAndThoseAwaitingApproval(bool valid, AgeRange range, bool approval, bool restricted)
    {
        _ads.Boot();
        var handler = AdsHandler.Instance;
        handler.ApplyAgeSignalsSettings(valid, range, approval);
        Assert.Equal(restricted, handler._isAgeRestricted);
        Assert.Equal(valid ? range : AgeRange.Unknown, handler._userAgeRange);
        Assert.Equal(valid && approval, _ads.Logged("User requires parental approval, restricting ads"));
    }
}
