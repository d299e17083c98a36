namespace Crudeworks.Engine;

/// <summary>
/// The ad mediation service: consent flags, start-up, loading and showing interstitial and rewarded ads by
/// unit id, one banner at the bottom centre of the screen, and callbacks for what happens to the ads.
/// Callbacks arrive on the main thread during a later frame, never inside the call that caused them.
/// </summary>
public interface IAdNetwork
{
    /// <summary>The label analytics events carry for the network that served an ad.</summary>
    string NetworkName { get; }

    bool IsInitialized { get; }

    void SetHasUserConsent(bool hasConsent);

    void SetDoNotSell(bool doNotSell);

    /// <summary>Starts the service; <paramref name="onInitialized"/> runs on a later frame once it is ready.</summary>
    void Initialize(Action onInitialized);

    void ShowMediationDebugger();

    void SetVerboseLogging(bool enabled);

    /// <summary>Loads an interstitial or rewarded ad; ignored while one of that format is loading or loaded.</summary>
    void LoadAd(AdFormat format, string unitId);

    bool IsAdReady(AdFormat format, string unitId);

    /// <summary>Shows the loaded interstitial or rewarded ad full screen.</summary>
    void ShowAd(AdFormat format, string unitId);

    /// <summary>Creates the banner at the bottom centre; it loads by itself and stays hidden until shown.</summary>
    void CreateBanner(string unitId);

    void ShowBanner(string unitId);

    void HideBanner(string unitId);

    void DestroyBanner(string unitId);

    void SetBannerBackgroundColor(string unitId, Color color);

    /// <summary>Height of an adaptive banner for a screen of the given width, in the same units.</summary>
    float GetAdaptiveBannerHeight(float width);

    event Action<AdFormat, AdNetworkInfo>? AdLoaded;

    event Action<AdFormat, AdNetworkError>? AdLoadFailed;

    event Action<AdFormat, AdNetworkInfo>? AdDisplayed;

    event Action<AdFormat, AdNetworkError>? AdDisplayFailed;

    event Action<AdFormat, AdNetworkInfo>? AdHidden;

    event Action<AdFormat, AdNetworkInfo>? AdClicked;

    /// <summary>The player watched a rewarded ad to its end.</summary>
    event Action<AdNetworkInfo>? RewardReceived;

    event Action<AdFormat, AdNetworkInfo>? RevenuePaid;
}
