/*
 * Drives a simulated ad network through the real frame loop and checks what it reports and in
 * which frame. Make builds a network whose callbacks append short strings to _events, Started also
 * initialises it, and WithLoaded goes on until one ad is ready and then empties the log. Run is
 * what moves time on, in frames of 1/60 s, so a test makes a request, runs some seconds and
 * compares the log with the network's state. The frame loop and Platform are static, which is why
 * both are reset before and after each test.
 */
using Crudeworks.Engine;

namespace Crudeworks.Tests.Ads;

/// <summary>The stand-in ad network on its own: latency, fill, plays, early closes, the banner, and when callbacks arrive.</summary>
[Collection(EngineState.Name)]
public sealed class SimulatedAdNetworkTests : IDisposable
{
    private const float Frame = 1f / 60f;
    private readonly List<string> _events = new();
    /// <summary>
    /// Holds each network built by Make, so that Dispose can take it out of the static frame loop.
    /// </summary>
    private readonly List<SimulatedAdNetwork> _made = new();

    public SimulatedAdNetworkTests()
    {
        EngineLoop.Reset();
        Platform.ResetToHeadless();
    }

    public void Dispose()
    {
        // Networks step themselves from their first request on; later tests must not see them.
        foreach (var net in _made) EngineLoop.RemoveSystem(net);
        EngineLoop.Reset();
        Platform.ResetToHeadless();
    }

    private SimulatedAdNetwork Make(AdNetworkSettings settings)
    {
        var net = new SimulatedAdNetwork(settings);
        _made.Add(net);
        // These handlers only log, in the order the callbacks arrive, so comparing the whole list
        // checks order and count as well as content. Failures carry their error code at the end of
        // the string.
        net.AdLoaded += (f, _) => _events.Add("loaded " + f);
        net.AdLoadFailed += (f, e) => _events.Add("loadfailed " + f + " " + e.Code);
        net.AdDisplayed += (f, _) => _events.Add("displayed " + f);
        net.AdDisplayFailed += (f, e) => _events.Add("displayfailed " + f + " " + e.Code);
        net.AdHidden += (f, _) => _events.Add("hidden " + f);
        net.AdClicked += (f, _) => _events.Add("clicked " + f);
        net.RewardReceived += _ => _events.Add("reward");
        net.RevenuePaid += (f, _) => _events.Add("revenue " + f);
        return net;
    }

    private static void Run(float seconds)
    {
        // Rounds up to whole frames. The small subtraction keeps float noise from adding one: 0.2
        // s over 1/60 s may come out just above 12 and must still give 12 frames, and Run(Frame *
        // 2) must give exactly 2.
        int frames = (int)MathF.Ceiling(seconds / Frame - 1e-4f);
        for (int i = 0; i < frames; i++) EngineLoop.RunFrame(Frame);
    }

    /// <summary>
    /// Returns a network that has finished initialising. Its callback sets a flag and writes
    /// nothing to _events, so a caller's log is still empty afterwards.
    /// </summary>
    private SimulatedAdNetwork Started(AdNetworkSettings settings)
    {
        var net = Make(settings);
        bool ready = false;
        net.Initialize(() => ready = true);
        Run(0.2f);
        Assert.True(ready);
        Assert.True(net.IsInitialized);
        return net;
    }

    private SimulatedAdNetwork WithLoaded(AdFormat format, AdNetworkSettings settings)
    {
        var net = Started(settings);
        net.LoadAd(format, "unit");
        // Waits three frames longer than the latency, because an answer comes on a later frame
        // than its request. With Quick that is 0.55 s, or 33 frames.
        Run(settings.LoadLatencySeconds + 0.05f);
        Assert.True(net.IsAdReady(format, "unit"));
        // Drops the "loaded" entry, so tests that start here compare only what showing and closing
        // log.
        _events.Clear();
        return net;
    }

    /// <summary>
    /// Each load fills after 0.5 s. A rewarded ad plays for 2 s and its end card stays 1 s, so one
    /// left alone closes about 3 s after it is shown. Tests vary these settings with "with", which
    /// copies them and leaves this shared instance as it is.
    /// </summary>
    private static readonly AdNetworkSettings Quick = new() { FillRate = 1f, LoadLatencySeconds = 0.5f, AdSeconds = 2f, FinishedCardSeconds = 1f };

    public static TheoryData<string> Requests => new() { "initialize", "load", "show-not-ready", "show", "close" };

    [Theory]
    [MemberData(nameof(Requests))]
    public void NoCallbackRunsInsideTheRequestOrInTheSameFrame(string request)
    {
        // With no latency the answer is due as early as it can be, so a callback made directly
        // from the request would be caught.
        var settings = Quick with { LoadLatencySeconds = 0f };
        var net = request == "initialize" ? Make(settings) : Started(settings);
        // Brings the network to the state the request needs: "show" needs a loaded ad, and "close"
        // passes through both blocks to have one playing.
        if (request is "show" or "close")
        {
            net.LoadAd(AdFormat.Rewarded, "u");
            Run(Frame * 2);
        }
        if (request == "close")
        {
            net.ShowAd(AdFormat.Rewarded, "u");
            Run(Frame * 2);
        }
        _events.Clear();
        // Initialising is answered through its own callback and not through _events, so it needs a
        // flag of its own.
        bool initialised = false;

        switch (request)
        {
            case "initialize": net.Initialize(() => initialised = true); break;
            case "load": net.LoadAd(AdFormat.Interstitial, "u"); break;
            case "show-not-ready": net.ShowAd(AdFormat.Interstitial, "u"); break;
            case "show": net.ShowAd(AdFormat.Rewarded, "u"); break;
            case "close": net.CloseCurrent(); break;
        }

        Assert.Empty(_events);
        Assert.False(initialised);
        // No frame has run since the request, so the answer must be waiting in the queue; this
        // tells a delayed answer from a dropped request.
        Assert.True(net.PendingCallbacks > 0);
        Run(0.2f);
        Assert.True(_events.Count > 0 || initialised, "the answer arrives on a later frame");
    }

    [Fact]
    public void ARequestMadeDuringAFrameIsAnsweredInALaterFrame()
    {
        var net = Started(Quick with { LoadLatencySeconds = 0f });
        _events.Clear();
        var probe = new GameObject("probe").AddComponent<FrameProbe>();
        int requestFrame = -1;
        probe.OnUpdate = () =>
        {
            // Only the first Update makes the request; later frames must not move requestFrame,
            // since both assertions are measured from it.
            if (requestFrame >= 0) return;
            requestFrame = Time.frameCount;
            net.LoadAd(AdFormat.Interstitial, "u");
        };
        int answeredFrame = -1;
        net.AdLoaded += (_, _) => answeredFrame = Time.frameCount;
        int eventsAtLateUpdate = -1;
        // Reads the log late in the requesting frame itself. The starting value of -1 makes the
        // test fail if this never ran, as 0 is the expected count.
        probe.OnLateUpdate = () => { if (Time.frameCount == requestFrame) eventsAtLateUpdate = _events.Count; };

        Run(Frame * 3);

        Assert.Equal(0, eventsAtLateUpdate);
        Assert.Equal(requestFrame + 1, answeredFrame);
    }

    private sealed class FrameProbe : Component
    {
        public Action? OnUpdate;
        public Action? OnLateUpdate;

        protected internal override void Update() => OnUpdate?.Invoke();

        protected internal override void LateUpdate() => OnLateUpdate?.Invoke();
    }

    [Fact]
    public void ALoadAnswersOnlyAfterItsLatency()
    {
        var net = Started(Quick with { LoadLatencySeconds = 1.5f });
        net.LoadAd(AdFormat.Interstitial, "u");

        // 84 frames make 1.4 s, just short of the 1.5 s latency; the 9 frames run below bring it
        // to 1.55 s, just past it.
        Run(1.4f);
        Assert.Empty(_events);
        Assert.False(net.IsAdReady(AdFormat.Interstitial, "u"));

        Run(0.15f);
        Assert.Equal(["loaded Interstitial"], _events);
        Assert.True(net.IsAdReady(AdFormat.Interstitial, "u"));
    }

    [Theory]
    [InlineData(0f, 0)]
    [InlineData(1f, 40)]
    public void FillRateAtItsEndsFillsNeverOrAlways(float fill, int expectedFilled)
    {
        var net = Started(Quick with { FillRate = fill, LoadLatencySeconds = 0f });
        int filled = 0;
        for (int i = 0; i < 40; i++)
        {
            net.LoadAd(AdFormat.Interstitial, "u");
            Run(Frame * 2);
            if (net.IsAdReady(AdFormat.Interstitial, "u"))
            {
                filled++;
                // Shows and closes the ad so that the next round starts with none loaded;
                // otherwise the ready check could count an old fill again. Each step gets two
                // frames for its answer to arrive.
                net.ShowAd(AdFormat.Interstitial, "u");
                Run(Frame * 2);
                net.CloseCurrent();
                Run(Frame * 2);
            }
        }
        Assert.Equal(expectedFilled, filled);
        if (fill == 0f) Assert.All(_events.Where(e => e.StartsWith("loadfailed", StringComparison.Ordinal)), e => Assert.EndsWith(" " + SimulatedAdNetwork.ErrorNoFill, e));
    }

    [Fact]
    public void TheSameSeedReplaysTheSameFillsAndAnotherSeedDoesNot()
    {
        // Makes 64 loads on a new network with the given seed and returns one digit for each, 1
        // for a fill and 0 for none, so two runs can be compared as strings.
        string Outcomes(int seed)
        {
            _events.Clear();
            var net = Started(Quick with { FillRate = 0.5f, LoadLatencySeconds = 0f, Seed = seed });
            var sb = new System.Text.StringBuilder();
            for (int i = 0; i < 64; i++)
            {
                net.LoadAd(AdFormat.Rewarded, "u");
                Run(Frame * 2);
                bool ok = net.IsAdReady(AdFormat.Rewarded, "u");
                sb.Append(ok ? '1' : '0');
                if (ok)
                {
                    net.ShowAd(AdFormat.Rewarded, "u");
                    Run(Frame * 2);
                    net.CloseCurrent();
                    Run(Frame * 2);
                }
            }
            Platform.ResetToHeadless();
            return sb.ToString();
        }

        string a = Outcomes(7);
        string b = Outcomes(7);
        string c = Outcomes(8);
        Assert.Equal(a, b);
        Assert.NotEqual(a, c);
        // At a rate of 0.5, 32 fills of 64 are expected with a standard deviation of 4, so the
        // band reaches four deviations to either side. It rules out a rate that is ignored without
        // demanding an exact count.
        Assert.InRange(a.Count(ch => ch == '1'), 16, 48);
    }

    [Fact]
    public void ARewardedAdPlayedToItsEndPaysThenClosesByItself()
    {
        var net = WithLoaded(AdFormat.Rewarded, Quick);
        net.ShowAd(AdFormat.Rewarded, "unit");
        // Showing uses up the loaded ad at once, before any frame has run.
        Assert.False(net.IsAdReady(AdFormat.Rewarded, "unit"));
        // Kept in a local because Current becomes null when the ad closes.
        var playback = net.Current!;

        // 1.5 s of the 2 s ad leaves about 0.5 s; the range below allows for a few frames of delay
        // at the start.
        Run(1.5f);
        Assert.Equal(["displayed Rewarded", "revenue Rewarded"], _events);
        Assert.InRange(playback.SecondsLeft, 0.4f, 0.6f);

        // At 2.1 s the ad is over and the reward paid, but the 1 s end card is still up, so
        // nothing is hidden yet. The next 1.1 s pass the end of the card at 3 s.
        Run(0.6f);
        Assert.True(playback.IsComplete);
        Assert.Contains("reward", _events);
        Assert.DoesNotContain("hidden Rewarded", _events);

        Run(1.1f);
        Assert.Equal(["displayed Rewarded", "revenue Rewarded", "reward", "hidden Rewarded"], _events);
        Assert.Null(net.Current);
    }

    [Fact]
    public void ClosingEarlyHidesTheAdWithoutAReward()
    {
        var net = WithLoaded(AdFormat.Rewarded, Quick);
        net.ShowAd(AdFormat.Rewarded, "unit");
        Run(1f);
        net.CloseCurrent();
        // A second close must not log a second "hidden". The 5 s that follow outlast the whole ad
        // and its card, so a late reward would show up too.
        net.CloseCurrent();
        Run(5f);

        Assert.Equal(["displayed Rewarded", "revenue Rewarded", "hidden Rewarded"], _events);
        Assert.Null(net.Current);
    }

    [Fact]
    public void ShowingWithoutALoadedAdOrOverAnotherFails()
    {
        var net = WithLoaded(AdFormat.Interstitial, Quick);
        // Three requests in one frame, answered in order: no rewarded ad is loaded, the
        // interstitial plays, and the last meets an ad on screen. That one reports "already
        // showing", although the only loaded ad has gone to the request before it.
        net.ShowAd(AdFormat.Rewarded, "unit");
        net.ShowAd(AdFormat.Interstitial, "unit");
        net.ShowAd(AdFormat.Interstitial, "unit");
        Run(Frame * 2);

        Assert.Equal(
        [
            "displayfailed Rewarded " + SimulatedAdNetwork.ErrorAdNotReady,
            "displayed Interstitial",
            "revenue Interstitial",
            "displayfailed Interstitial " + SimulatedAdNetwork.ErrorAlreadyShowing,
        ], _events);
    }

    [Fact]
    public void LoadsBeforeTheStartFailAsNotInitialised()
    {
        // Uses Make and not Started, so Initialize is never called. The load is still answered,
        // with a failure on a later frame.
        var net = Make(Quick);
        net.LoadAd(AdFormat.Rewarded, "u");
        Run(Frame * 2);
        Assert.Equal(["loadfailed Rewarded " + SimulatedAdNetwork.ErrorNotInitialized], _events);
    }

    [Fact]
    public void TheBannerLoadsShowsRefreshesAndHides()
    {
        var net = Started(Quick with { BannerRefreshSeconds = 10f });
        // Creating the banner starts its load without a LoadAd call; 0.6 s covers the 0.5 s
        // latency.
        net.CreateBanner("b");
        Run(0.6f);
        Assert.Equal(["loaded Banner"], _events);
        Assert.False(net.IsBannerShowing);

        net.ShowBanner("b");
        Assert.True(net.IsBannerShowing);
        Run(Frame * 2);
        Assert.Equal("revenue Banner", _events[^1]);

        // Room for one refresh after 10 s and its 0.5 s load, but not for a second, so the count
        // goes from one to two.
        Run(11f);
        Assert.Equal(2, _events.Count(e => e == "loaded Banner"));

        net.HideBanner("b");
        Assert.False(net.IsBannerShowing);
        net.DestroyBanner("b");
        // Long enough for another refresh, so an unchanged count shows that the destroyed banner
        // has stopped loading.
        Run(20f);
        Assert.Equal(2, _events.Count(e => e == "loaded Banner"));
    }

    [Fact]
    public void ARefreshWithoutFillKeepsTheBannerOnScreen()
    {
        var net = Started(Quick with { BannerRefreshSeconds = 5f });
        net.CreateBanner("b");
        // Asked for before the load is answered; the request is remembered and the banner is up
        // once the ad arrives.
        net.ShowBanner("b");
        Run(0.6f);
        Assert.True(net.IsBannerShowing);

        // Changes the settings of a running network, so the first load filled and the refreshes
        // cannot. 11 s hold two rounds of a 5 s wait and a 0.5 s load, hence two failures.
        net.Configure(Quick with { BannerRefreshSeconds = 5f, FillRate = 0f });
        Run(11f);

        Assert.Equal(2, _events.Count(e => e == "loadfailed Banner " + SimulatedAdNetwork.ErrorNoFill));
        Assert.True(net.IsBannerShowing);
    }

    [Fact]
    public void ATurnedOffBannerNeverLoads()
    {
        var net = Started(Quick with { BannerEnabled = false, BannerRefreshSeconds = 5f });
        net.CreateBanner("b");
        net.ShowBanner("b");
        Run(12f);

        Assert.DoesNotContain("loaded Banner", _events);
        // The first load and two refreshes within 12 s: a turned-off banner goes on asking and is
        // refused each time.
        Assert.Equal(3, _events.Count(e => e == "loadfailed Banner " + SimulatedAdNetwork.ErrorBannerDisabled));
        Assert.False(net.IsBannerShowing);
    }

    /// <summary>
    /// The rows fit a height of 50/320 of the width, kept between 50 and 90: 480 gives 75, 750
    /// would give about 117 and is cut to 90, and 100 would give about 16 and is raised to 50. NaN
    /// gets the lower bound.
    /// </summary>
    [Theory]
    [InlineData(320f, 50f)]
    [InlineData(480f, 75f)]
    [InlineData(750f, 90f)]
    [InlineData(100f, 50f)]
    [InlineData(float.NaN, 50f)]
    public void AdaptiveBannerHeightGrowsWithWidthWithinBounds(float width, float height) =>
        Assert.Equal(height, new SimulatedAdNetwork().GetAdaptiveBannerHeight(width));

    [Fact]
    public void SettingsOutOfRangeAreBroughtBack()
    {
        // Numbers out of range go to the nearest limit, but NaN has no nearest limit and takes the
        // default instead.
        var s = new AdNetworkSettings { FillRate = 3f, AdSeconds = -1f, LoadLatencySeconds = float.NaN }.Sanitised();
        Assert.Equal(1f, s.FillRate);
        Assert.Equal(0.1f, s.AdSeconds);
        Assert.Equal(AdNetworkSettings.Default.LoadLatencySeconds, s.LoadLatencySeconds);
    }

    [Fact]
    public void AResetNetworkIsNoLongerSteppedByTheFrameLoop()
    {
        var net = Started(Quick with { LoadLatencySeconds = 1f });
        net.LoadAd(AdFormat.Interstitial, "u");
        // Makes this the platform's network, so that the reset on the next line applies to it. The
        // load is still pending then, and the 2 s run afterwards are twice its latency.
        Platform.Ads = net;
        Platform.ResetToHeadless();
        Run(2f);
        Assert.Empty(_events);
    }
}
