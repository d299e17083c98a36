/*
 * Runs the ad network as a cycle of requests and callbacks. Init picks the platform's network,
 * passes the consent flags and starts it; OnSdkInitialized then subscribes the handlers, requests
 * the first interstitial and rewarded ad and, where enabled, creates the banner. From there
 * full-screen loading sustains itself: a failed load schedules another through LoadAfter, and an
 * ad that is hidden or cannot be displayed requests its successor. The handlers branch on the ad
 * format, update the public flags and counters, and raise the events through which AdManager paces
 * and pays out and MyAdManager counts placements and shows the banner.
 */
using System.Collections;
using System.Globalization;
using Crudeworks.Engine;

namespace NqGames.Bundles.Internal;

/// <summary>
/// The thin wrapper over the ad mediation service: starts it with the consent flags, keeps one interstitial and
/// one rewarded ad loaded (retrying failed loads with a growing wait), creates the banner, and turns the
/// service's callbacks into plain events.
/// </summary>
public sealed class AdsHandler : SingletonBehavior<AdsHandler>
{
    /// <summary>The longest retry wait is 2 to this power seconds.</summary>
    public const int MaxRetryExponent = 6;

    /// <summary>
    /// Shared with AdManager.ShowRewardAD, which sends its per-placement text under the same event
    /// name, so a change here affects both senders.
    /// </summary>
    public const string AdTotalEvent = "ad_aa_Total_Event";
    public const string RewardShowedText = "ad_Total_Reward_Showed";
    public const string InterstitialShowedText = "ad_Total_Interstitial_Showed";
    public const string BannerShowedText = "ad_Total_Banner_Showed";

    public event Action? OnInterLoadEvent;
    public event Action? OnInterLoadSucceedEvent;
    public event Action<int, string>? OnInterLoadFailEvent;
    public event Action? OnInterShownEvent;
    public event Action<int, string>? OnInterFailedToShowEvent;
    public event Action? OnInterCloseEvent;
    public event Action? OnInterClickEventEvent;
    public event Action? OnRVLoadSucceedEvent;
    public event Action<int, string>? OnRVLoadFailedEvent;
    public event Action? OnRVShownEvent;
    public event Action? OnRVCloseEvent;
    public event Action? OnRVRewardUserEvent;
    public event Action<int, string>? OnRVFailedToShowEvent;
    public event Action? OnRVClickEevent;
    public event Action? OnBannerLoadEvent;
    public event Action<int, string>? OnBannerLoadFailEvent;
    public event Action? OnBannerClickEvent;

    /// <summary>
    /// Gates the ready checks and both full-screen show methods; AdManager.Update also does no
    /// pacing or banner waiting until it is set.
    /// </summary>
    public bool IsInitSuccess;
    /// <summary>
    /// Holds the latest banner load result: true after a load, false after a failure.
    /// MyAdManager.ShowBannerAD does nothing while it is false.
    /// </summary>
    public bool IsBannerLoad;
    public bool IsSetBannerBG;
    /// <summary>
    /// Becomes true once CreateBanner has been called, which is not the same as loaded. AdManager
    /// keeps a banner show waiting until then.
    /// </summary>
    public bool BannerInitialize;
    public bool _isAgeRestricted;
    public AgeRange _userAgeRange = AgeRange.Unknown;
    /// <summary>
    /// Interstitial load failures in a row. The rewarded count is separate, so trouble with one
    /// format does not lengthen the other's wait.
    /// </summary>
    public int retryAttempt;
    public int retryRVAttempt;
    /// <summary>
    /// Records that a show has been requested at least once; HideBanner leaves it set.
    /// OnRevenuePaid reads it.
    /// </summary>
    public bool TryShowBanner;

    private IAdNetwork? _network;
    private bool _callbacksSet;

    /// <summary>The service this wrapper was started on (the platform's, taken at <see cref="Init"/>).</summary>
    public IAdNetwork Network => _network ??= Platform.Ads;

    /// <summary>Seconds before the next load after <paramref name="failures"/> failures in a row: 2, 4, 8, 16, 32, then 64.</summary>
    public static float RetryDelaySeconds(int failures) => MathF.Pow(2f, Math.Min(MaxRetryExponent, Math.Max(0, failures)));

    public void Init()
    {
        GameObject.DontDestroyOnLoad(gameObject);
        _network = Platform.Ads;
        ApplyAgeSignalsSettings();
        // Both flags come from one value and are opposites: an unrestricted player gives consent
        // true and do-not-sell false. ApplyAgeSignalsSettings only sets fields; this is where they
        // reach the network, ahead of Initialize.
        Network.SetHasUserConsent(!_isAgeRestricted);
        Network.SetDoNotSell(_isAgeRestricted);
        Network.Initialize(OnSdkInitialized);
        // Requests are accepted at once; until the service answers they find nothing loaded.
        IsInitSuccess = true;
        Log.Info("Ads Initialized");
    }

    /// <summary>No age check has answered yet: the player is not restricted.</summary>
    public void ApplyAgeSignalsSettings() => ApplyAgeSignalsSettings(false, AgeRange.Unknown, false);

    /// <summary>Applies an age check's answer: a child, or a result that needs a parent's approval, restricts the ads.</summary>
    public void ApplyAgeSignalsSettings(bool hasValidSignal, AgeRange range, bool requiresParentalApproval)
    {
        // Without a valid signal the reported range is ignored and any earlier restriction is
        // lifted.
        if (!hasValidSignal)
        {
            _isAgeRestricted = false;
            _userAgeRange = AgeRange.Unknown;
        }
        else
        {
            _userAgeRange = range;
            // Only Child restricts by age; YoungTeen, OlderTeen, Adult and Unknown do not.
            _isAgeRestricted = range == AgeRange.Child;
        }
        // Comes after the range check because it may only add a restriction: Adult with approval
        // required goes from false to true here, while Child stays true either way.
        if (hasValidSignal && requiresParentalApproval)
        {
            Log.Warning("User requires parental approval, restricting ads");
            _isAgeRestricted = true;
        }
    }

    public bool IsInterstitialADReady() => IsInitSuccess && Network.IsAdReady(AdFormat.Interstitial, SDKBundle.GetInterUnitID());

    public void ShowInterstitialAD()
    {
        if (!IsInitSuccess)
        {
            Log.Error("Ad SDK is not initialized, the interstitial is not shown");
            return;
        }
        // Readiness is not checked here; AdManager.ShowInterstitialAD asks IsInterstitialADReady
        // before calling.
        Network.ShowAd(AdFormat.Interstitial, SDKBundle.GetInterUnitID());
        ShowCard();
    }

    public bool IsRewardADReady() => IsInitSuccess && Network.IsAdReady(AdFormat.Rewarded, SDKBundle.GetRewardUnitID());

    public void ShowRewardAD()
    {
        if (!IsInitSuccess)
        {
            Log.Error("Ad SDK is not initialized, the rewarded ad is not shown");
            return;
        }
        Network.ShowAd(AdFormat.Rewarded, SDKBundle.GetRewardUnitID());
        ShowCard();
    }

    // A network that leaves the drawing to the game gets the ad card and the banner strip.
    private void ShowCard()
    {
        // Called straight after ShowAd, so Current is read once the show request has been made. A
        // network without IAdPlayback, or one with nothing current, opens no window.
        if (Network is IAdPlayback { Current: not null }) Crudeworks.Game.WindowMgr.Instance.OpenWindow<Crudeworks.Game.AdCardWindow>();
    }

    public void ShowBanner()
    {
        TryShowBanner = true;
        Network.ShowBanner(SDKBundle.GetBannerUnitID());
    }

    public void HideBanner() => Network.HideBanner(SDKBundle.GetBannerUnitID());

    /// <summary>The adaptive banner height for the width of the UI, in UI units.</summary>
    public float GetBannerHeigh() => Network.GetAdaptiveBannerHeight(UiScreen.DesignSize.X);

    private void OnSdkInitialized()
    {
        // Subscribing comes before the first load requests, so that a quick answer to them still
        // finds its handler.
        SetUpCallbacks();
        LoadInterstitial();
        LoadRewardedAd();
        if (SDKBundle.IsEnableAndroidBannerAd())
        {
            Network.CreateBanner(SDKBundle.GetBannerUnitID());
            // Set after CreateBanner, because AdManager takes it as leave to call ShowBanner.
            BannerInitialize = true;
            if (Network is IAdPlayback) Crudeworks.Game.WindowMgr.Instance.OpenWindow<Crudeworks.Game.AdBannerWindow>();
        }
        if (SDKBundle.IsEnableDevMode())
        {
            Network.ShowMediationDebugger();
            Network.SetVerboseLogging(true);
        }
    }

    private void SetUpCallbacks()
    {
        // A second subscription would run each handler twice per callback, so one watched ad would
        // raise the reward event twice and AdManager would count two.
        if (_callbacksSet) return;
        _callbacksSet = true;
        Network.AdLoaded += OnAdLoaded;
        Network.AdLoadFailed += OnAdLoadFailed;
        Network.AdDisplayed += OnAdDisplayed;
        Network.AdDisplayFailed += OnAdDisplayFailed;
        Network.AdHidden += OnAdHidden;
        Network.AdClicked += OnAdClicked;
        Network.RewardReceived += OnRewardReceived;
        Network.RevenuePaid += OnRevenuePaid;
    }

    protected override void OnDestroy()
    {
        // Reads the field rather than the Network property, which would fetch the platform's
        // network if none was held; the handlers must come off the same object they were added to.
        if (_callbacksSet && _network is not null)
        {
            _network.AdLoaded -= OnAdLoaded;
            _network.AdLoadFailed -= OnAdLoadFailed;
            _network.AdDisplayed -= OnAdDisplayed;
            _network.AdDisplayFailed -= OnAdDisplayFailed;
            _network.AdHidden -= OnAdHidden;
            _network.AdClicked -= OnAdClicked;
            _network.RewardReceived -= OnRewardReceived;
            _network.RevenuePaid -= OnRevenuePaid;
            _callbacksSet = false;
        }
        base.OnDestroy();
    }

    private void LoadInterstitial()
    {
        OnInterLoadEvent?.Invoke();
        Network.LoadAd(AdFormat.Interstitial, SDKBundle.GetInterUnitID());
    }

    private void LoadRewardedAd() => Network.LoadAd(AdFormat.Rewarded, SDKBundle.GetRewardUnitID());

    private void OnAdLoaded(AdFormat format, AdNetworkInfo info)
    {
        switch (format)
        {
            case AdFormat.Interstitial:
                // A success ends the run of failures, so the next failure waits 2 seconds again.
                retryAttempt = 0;
                OnInterLoadSucceedEvent?.Invoke();
                break;
            case AdFormat.Rewarded:
                retryRVAttempt = 0;
                OnRVLoadSucceedEvent?.Invoke();
                break;
            case AdFormat.Banner:
                // The colour is set on the first banner load only; later refreshes skip it.
                if (!IsSetBannerBG)
                {
                    Network.SetBannerBackgroundColor(SDKBundle.GetBannerUnitID(), SDKBundle.GetBannerBGColor());
                    IsSetBannerBG = true;
                }
                // Must precede the event: MyAdManager answers it with ShowBannerAD, which returns
                // early while this flag is false.
                IsBannerLoad = true;
                OnBannerLoadEvent?.Invoke();
                break;
        }
    }

    private void OnAdLoadFailed(AdFormat format, AdNetworkError error)
    {
        switch (format)
        {
            case AdFormat.Interstitial:
                Log.Info(FailureText("OnInterstitiaLoadlFailedEvent", error));
                // Counted before the delay is worked out: the first failure gives 1 and a 2 second
                // wait, the third gives 3 and 8 seconds, and from the sixth on it stays at 64.
                retryAttempt++;
                StartCoroutine(LoadAfter(RetryDelaySeconds(retryAttempt), AdFormat.Interstitial));
                OnInterLoadFailEvent?.Invoke(error.Code, error.Message);
                break;
            case AdFormat.Rewarded:
                Log.Info(FailureText("OnRewardedAdFailedEvent", error));
                retryRVAttempt++;
                StartCoroutine(LoadAfter(RetryDelaySeconds(retryRVAttempt), AdFormat.Rewarded));
                OnRVLoadFailedEvent?.Invoke(error.Code, error.Message);
                break;
            case AdFormat.Banner:
                // Unlike the full-screen formats, a failed banner schedules no LoadAfter; only the
                // flag drops until a later load succeeds.
                IsBannerLoad = false;
                Log.Info(FailureText("OnBannerAdLoadFailedEvent", error));
                OnBannerLoadFailEvent?.Invoke(error.Code, error.Message);
                break;
        }
    }

    // A banner that finds no ad logs the same line at every refresh: the line is made again only when it reads differently.
    private string? _lastFailureText;
    private string? _lastFailureEvent;
    private AdNetworkError _lastFailure;

    private string FailureText(string eventName, AdNetworkError error)
    {
        // Comparing references is enough because callers pass literals, which are interned; an
        // equal string from elsewhere would only cause a rebuild. One slot serves all three
        // formats, so alternating failures rebuild the text each time.
        if (_lastFailureText is null || !ReferenceEquals(_lastFailureEvent, eventName) || _lastFailure != error)
        {
            _lastFailureText = string.Format(CultureInfo.InvariantCulture, "{0}:{1}_{2}", eventName, error.Code, error.Message);
            _lastFailureEvent = eventName;
            _lastFailure = error;
        }
        return _lastFailureText;
    }

    // Real time: a paused game still keeps its ads loading.
    private IEnumerator LoadAfter(float seconds, AdFormat format)
    {
        yield return new WaitForSecondsRealtime(seconds);
        // Only the two full-screen formats are passed in, so anything but Interstitial means
        // Rewarded.
        if (format == AdFormat.Interstitial) LoadInterstitial();
        else LoadRewardedAd();
    }

    private void OnAdDisplayed(AdFormat format, AdNetworkInfo info)
    {
        // Banners are reported from OnRevenuePaid instead, so they send none of the totals below.
        if (format == AdFormat.Banner) return;
        bool rewarded = format == AdFormat.Rewarded;
        string text = rewarded ? RewardShowedText : InterstitialShowedText;
        SDKBundle.TrackCustomEvent(AdTotalEvent, text);
        ReportAdEvent(rewarded ? "rewarded_video" : "interstitial", info.NetworkName, text);
        SDKBundle.TrackFirebaseCustomEvent(text, "", "");
        SDKBundle.TrackSingularCustomEvent(text, null);
        if (rewarded) OnRVShownEvent?.Invoke();
        else OnInterShownEvent?.Invoke();
    }

    private void OnAdDisplayFailed(AdFormat format, AdNetworkError error)
    {
        if (format == AdFormat.Interstitial)
        {
            // The replacement is requested before subscribers hear of the failure, so their
            // callbacks run with the next load already under way.
            LoadInterstitial();
            OnInterFailedToShowEvent?.Invoke(error.Code, error.Message);
        }
        else if (format == AdFormat.Rewarded)
        {
            LoadRewardedAd();
            OnRVFailedToShowEvent?.Invoke(error.Code, error.Message);
        }
    }

    private void OnAdHidden(AdFormat format, AdNetworkInfo info)
    {
        if (format == AdFormat.Interstitial)
        {
            LoadInterstitial();
            OnInterCloseEvent?.Invoke();
        }
        else if (format == AdFormat.Rewarded)
        {
            LoadRewardedAd();
            // Closing says nothing about a reward; that arrives separately through
            // OnRewardReceived.
            OnRVCloseEvent?.Invoke();
        }
    }

    private void OnAdClicked(AdFormat format, AdNetworkInfo info)
    {
        switch (format)
        {
            case AdFormat.Interstitial: OnInterClickEventEvent?.Invoke(); break;
            case AdFormat.Rewarded: OnRVClickEevent?.Invoke(); break;
            case AdFormat.Banner: OnBannerClickEvent?.Invoke(); break;
        }
    }

    /// <summary>
    /// Two subscribers act on this: AdManager raises its total and runs the caller's callback after
    /// a delay, and MyAdManager adds one to the placement's count.
    /// </summary>
    private void OnRewardReceived(AdNetworkInfo info) => OnRVRewardUserEvent?.Invoke();

    private void OnRevenuePaid(AdFormat format, AdNetworkInfo info)
    {
        // Full-screen formats are skipped because OnAdDisplayed has already reported them, and a
        // banner counts only once a show has been requested.
        if (format == AdFormat.Banner && TryShowBanner) ReportAdEvent("banner", info.NetworkName, BannerShowedText);
    }

    /// <summary>An ad event for the game-analytics service: shown, its kind, the network that served it, the placement text.</summary>
    private static void ReportAdEvent(string adType, string network, string placement) =>
        NqGames.Bundles.Internal.Analytics.AnalyticsManager.TrackAdEvent(adType, network, placement);
}
