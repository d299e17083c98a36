/*
 * Runs the start-up chain in a headless game and checks its order, its time limits and what the
 * analytics receives. The consent service and the age-check switch are set before Boot, which
 * installs the services and creates the coordinator; age answers are scripted after it, because
 * Boot also replaces the age service. Tests then step frames and read the coordinator, the log or
 * the recorded events. The game analytics starts later than the SDK, so tests that look at its
 * events first call RunUntilAnalytics.
 */
using Crudeworks.Engine;
using NqGames;
using NqGames.Bundles.Internal;
using NqGames.Bundles.Internal.AgeSignals;
using NqGames.Bundles.Internal.Analytics;

namespace Crudeworks.Tests.Services;

/// <summary>
/// The start-up chain of the outside services: consent, the age check, then analytics and ads, and the
/// 60-second safety time-out. Time moves by frames (or by the coordinator's injected frame length), never by sleeping.
/// </summary>
public sealed class StartupChainTests : IDisposable
{
    private readonly ServicesFixture _services = new();

    public void Dispose() => _services.Dispose();

    /// <summary>A consent service that keeps its answer until the test gives it.</summary>
    private sealed class SilentConsent : IConsentService
    {
        /// <summary>
        /// Holds the callback of the latest request. The info update and the form share this field,
        /// so a later request replaces an earlier one, and it is null until the coordinator has
        /// asked.
        /// </summary>
        public Action<string?>? Pending;

        public ConsentStatus Status { get; set; } = ConsentStatus.Unknown;

        public bool AnalyticsAllowed => true;

        public void RequestInfoUpdate(bool debugGeographyEea, Action<string?> onDone) => Pending = onDone;

        public void LoadAndShowFormIfRequired(Action<string?> onClosed) => Pending = onClosed;

        public void Reset() => Status = ConsentStatus.Unknown;
    }

    /// <summary>
    /// Counts the matching messages rather than just finding one, so a test can prove that a step
    /// ran exactly once or not at all.
    /// </summary>
    private int Logged(string text) => _services.Game.LogSink.Messages().Count(m => m.Contains(text, StringComparison.Ordinal));

    [Fact]
    public void WithAgeSignalsOffTheSdkStartsRightAfterTheConsentAnswer()
    {
        _services.Boot();
        // The test steps no frame before this, so the chain has to finish within Boot when consent
        // answers at once and the age check is off.
        Assert.True(_services.Coordinator.IsSdkInitialized);
        var lines = _services.Game.LogSink.Messages();
        int consent = lines.FindIndex(l => l.Contains("收到GDPR/UMP回调", StringComparison.Ordinal));
        int skipped = lines.FindIndex(l => l.Contains("Age Signals已禁用，直接跳过", StringComparison.Ordinal));
        int start = lines.FindIndex(l => l.Contains("=== 开始SDK核心初始化 ===", StringComparison.Ordinal));
        // FindIndex gives -1 for a missing line, so a first index of at least 0 followed by
        // strictly rising ones also proves that all three lines were logged.
        Assert.True(consent >= 0 && consent < skipped && skipped < start, "consent, then age skipped, then the SDK");
        Assert.True(AdsHandler.Instance.IsInitSuccess);
    }

    [Fact]
    public void ConsentThatNeverAnswersStartsTheSdkAfterSixtySecondsAndOnlyOnce()
    {
        var consent = new SilentConsent();
        _services.Consent = consent;
        _services.Boot();
        // Makes each frame count as one second for the coordinator, so 59 frames stop one second
        // short of the limit. It can be set only after Boot, which creates the coordinator.
        _services.Coordinator.FrameSeconds = static () => 1f;
        _services.Game.StepFrames(59);
        Assert.False(_services.Coordinator.IsSdkInitialized);
        Assert.Equal(0, Logged("=== 开始SDK核心初始化 ==="));
        Assert.Equal(2, Logged("等待回调中..."));  // at 40 and 50 s: past 30, every tenth second

        _services.Game.StepFrames(1);
        Assert.True(_services.Coordinator.IsSdkInitialized);
        Assert.Equal(1, Logged("等待回调超时(60秒)，执行强制初始化"));

        // The answer arrives late: the chain does not start the SDK a second time.
        consent.Status = ConsentStatus.Obtained;
        consent.Pending!(null);
        _services.Game.StepFrames(120);
        Assert.Equal(1, Logged("=== 开始SDK核心初始化 ==="));
        // Shows that the late answer did travel on to the age step, which reported its flow as
        // already completed and skipped.
        Assert.Equal(1, Logged("Age Signals流程已完成，跳过"));
    }

    [Fact]
    public void AnAgeCheckThatNeverAnswersTimesOutAfterFiveSecondsWithOnePlaceholder()
    {
        _services.Game.EnableAgeSignals = true;
        _services.Boot();
        Assert.False(_services.Coordinator.IsSdkInitialized);
        _services.Game.StepSeconds(4.9);
        Assert.False(_services.Coordinator.IsSdkInitialized);
        // 4.9 s plus 0.6 s makes 5.5 s, just past the five-second limit.
        _services.Game.StepSeconds(0.6);
        Assert.True(_services.Coordinator.IsSdkInitialized);
        var result = AgeSignalsMgr.Instance.CurrentResult;
        Assert.NotNull(result);
        Assert.Equal(UserStatus.Empty, result.Status);
        Assert.Equal(-1, result.ageLower);
        // The placeholder carries no real age, its lower bound being -1, and such a player is
        // treated as an adult.
        Assert.True(_services.Coordinator.IsUserAdult());

        _services.RunUntilAnalytics();
        Assert.Single(_services.Designs(), d => d == "AgeSignals:TimeOut");

        // The forced end keeps the request active: its late answer still counts.
        _services.AgeSignals.Succeed(0, new AgeSignalsAnswer(2, 13, 15, "late", ""));
        _services.Game.StepFrames(1);
        // The bounds 13 to 15 replace the placeholder and give the young teen range.
        Assert.Equal(AgeRange.YoungTeen, AgeSignalsMgr.Instance.CurrentResult!.GetAgeRange());
    }

    /// <summary>
    /// The rows show that ads and content are decided separately: ages 5 to 9 with status 2
    /// restrict the content but keep ads, while ages 10 to 12 with status 4 restrict it and turn
    /// ads off.
    /// </summary>
    [Theory]
    [InlineData(1, 18, 150, true, false)]
    [InlineData(4, 10, 12, false, true)]
    [InlineData(2, 5, 9, true, true)]
    public void AnAgeAnswerDecidesAdsAndContentBeforeTheAdsStart(int status, int lower, int upper, bool adsAllowed, bool restricted)
    {
        _services.Game.EnableAgeSignals = true;
        _services.Boot();
        _services.AgeSignals.Succeed(0, new AgeSignalsAnswer(status, lower, upper, "id", ""));
        _services.Game.StepFrames(1);
        Assert.True(_services.Coordinator.IsSdkInitialized);
        Assert.Equal(adsAllowed, _services.Coordinator.CanShowAds());
        Assert.Equal(restricted, _services.Coordinator.ShouldRestrictContent());
        // The ads handler must have been given the same restriction that the coordinator reports.
        Assert.Equal(restricted, AdsHandler.Instance._isAgeRestricted);
        _services.RunUntilAnalytics();
        Assert.Contains("AgeSignals:Success:" + status, _services.Designs());
    }

    /// <summary>
    /// Both rows fail with code -3, and the exception's class name makes the difference: the age
    /// signals exception keeps -3 and is logged as retryable, the I/O exception is recorded as -100
    /// and is not.
    /// </summary>
    [Theory]
    [InlineData("Crudeworks.Desktop.AgeSignalsException", -3, -3, true)]
    [InlineData("System.IO.IOException", -3, -100, false)]
    public void AFailedAgeCheckRecordsItsCodeAndStillStartsTheSdk(string className, int code, int recorded, bool retryable)
    {
        _services.Game.EnableAgeSignals = true;
        _services.Boot();
        _services.AgeSignals.Fail(0, className, code, null);
        _services.Game.StepFrames(1);
        Assert.True(_services.Coordinator.IsSdkInitialized);
        Assert.Equal(recorded, AgeSignalsMgr.Instance.LastError!.code);
        // The failure was given a null message, which is replaced by this text.
        Assert.Equal("Unknown error", AgeSignalsMgr.Instance.LastError.message);
        Assert.Equal(retryable ? 1 : 0, Logged("is retryable, consider implementing retry logic"));
        _services.RunUntilAnalytics();
        Assert.Contains("AgeSignals:Error:" + recorded, _services.Designs());
    }

    [Fact]
    public void AnAnswerToAnOlderRequestIsDropped()
    {
        _services.Game.EnableAgeSignals = true;
        _services.Boot();
        _services.AgeSignals.Succeed(0, new AgeSignalsAnswer(1, -1, -1, "", ""));
        _services.Game.StepFrames(1);
        // This request takes sequence 2, so the failure sent next for request 0, sequence 1, is
        // out of date. It must neither record an error nor end the request still running.
        AgeSignalsMgr.Instance.RequestAgeSignals();
        _services.AgeSignals.Fail(0, "AgeSignalsException", -2, "old");
        _services.Game.StepFrames(1);
        Assert.Equal(1, Logged("Ignoring outdated failure callback (seq 1 vs 2)"));
        Assert.Null(AgeSignalsMgr.Instance.LastError);
        Assert.True(AgeSignalsMgr.Instance.IsRequesting);
    }

    [Fact]
    public void EventsTrackedBeforeTheGameAnalyticsStartsArriveOnceInOrderAfterIt()
    {
        _services.Boot();
        Assert.False(AnalyticsManager.isGAInitialized);
        SDKBundle.TrackCustomEvent("first");
        SDKBundle.TrackCustomEvent("second", 2);
        SDKBundle.TrackCustomEvent("third", new Dictionary<string, string> { ["k"] = "v" });
        Assert.Empty(_services.Of(AnalyticsServices.GameAnalytics));

        _services.RunUntilAnalytics();
        // Ten more frames give a repeated upload the chance to show up in the list.
        _services.Game.StepFrames(10);
        // Leaves out the game's own design events. The names show how arguments are joined on: the
        // value 2 gives "second:2", the pair k and v gives "third:k:v".
        var mine = _services.Designs().Where(d => d is "first" or "second:2" or "third:k:v").ToList();
        Assert.Equal(["first", "second:2", "third:k:v"], mine);
        var lines = _services.Game.LogSink.Messages();
        Assert.True(lines.FindIndex(l => l.EndsWith("Initializing GameAnalytics", StringComparison.Ordinal))
            < lines.FindIndex(l => l.EndsWith("上传缓存的 Design 事件: first", StringComparison.Ordinal)));
    }

    [Fact]
    public void APlayerWhoDeclinedHasNothingRecorded()
    {
        _services.Consent = new PresetConsentService(analyticsAllowed: false);
        _services.Boot();
        _services.RunUntilAnalytics();
        SDKBundle.TrackFirebaseCustomEvent("e", "p", "1");
        SDKBundle.GameProductionEvent(100, 1);
        _services.Game.StepSeconds(61);
        Assert.Empty(_services.Analytics.Records);
        // Proves that events were produced and held back, so the empty record list does not just
        // mean that nothing was tracked.
        Assert.True(AnalyticsServices.Dropped > 0);
        Assert.True(AdsHandler.Instance.IsInitSuccess, "ads still start: the consent form was answered");
    }

    /// <summary>A sink whose storage cannot be written: the services' dependency checks fail.</summary>
    private sealed class UnavailableSink : IAnalyticsSink
    {
        public bool IsAvailable => false;

        public int Tracked { get; private set; }

        public void Track(string service, string kind, string eventName, IReadOnlyList<KeyValuePair<string, string>> parameters) => Tracked++;
    }

    [Fact]
    public void WhenTheAppAnalyticsCannotStartTheGameAnalyticsStillDoesWithTheDefaultBuild()
    {
        _services.Boot();
        var sink = new UnavailableSink();
        // Swapped in after Boot, which installs a recording sink of its own, and before the frames
        // in which the analytics starts.
        Platform.Analytics = sink;
        _services.RunUntilAnalytics();
        Assert.Equal(1, Logged("Firebase初始化失败，执行降级处理"));
        Assert.Equal(1, Logged("Failed to initialize the Facebook SDK"));
        // With no app analytics to supply a build, the name falls back to the application's
        // version.
        Assert.Equal(Application.version, AnalyticsManager.BuildName);
        Assert.False(FirebaseMgr.Instance.isInit);
        SDKBundle.TrackFirebaseCustomEvent("held", "p", "1");
        // The event is kept in the manager's store, since Firebase never became ready to take it.
        Assert.Single(FirebaseMgr.Instance.storedComplexEvent);
    }
}
