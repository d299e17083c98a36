using Crudeworks.Engine;

namespace NqGames.Bundles.Internal.GDPR;

/// <summary>
/// Gathers the player's privacy consent through the platform's consent service before ads and analytics
/// start, and tells the coordinator when the flow is over (possibly more than once).
/// </summary>
public sealed class ConsentMgr : Singleton<ConsentMgr>
{
    /// <summary>Outside developer mode the form is shown only from this date on.</summary>
    public static readonly DateTime ShowTimeStart = new(2024, 1, 14, 0, 0, 0, DateTimeKind.Utc);

    public event Action? ConsentCallBackEvent;

    public bool CanRequestAds => Platform.Consent.Status is ConsentStatus.Obtained or ConsentStatus.NotRequired;

    /// <summary>Whether the player agreed to analytics being recorded.</summary>
    public bool AnalyticsAllowed => Platform.Consent.AnalyticsAllowed;

    public void Init()
    {
        bool devMode = SDKBundle.IsEnableDevMode();
        if (devMode) Platform.Consent.Reset();
        // The ad network itself starts later, from the coordinator, once consent and age are known.
        if (CanRequestAds) ConsentCallBackEvent?.Invoke();
        InitializeGoogleMobileAdsConsent(devMode);
    }

    /// <summary>Whether the consent form may be shown on <paramref name="utcNow"/>: always in developer mode, else from the start date on.</summary>
    public static bool IsShowTime(DateTime utcNow, bool devMode) => devMode || utcNow.Date >= ShowTimeStart;

    private void InitializeGoogleMobileAdsConsent(bool devMode)
    {
        if (!IsShowTime(WallClock.UtcNow, devMode))
        {
            Log.Info("Not Time Show Ads gathering consent.");
            ConsentCallBackEvent?.Invoke();
            return;
        }
        Log.Info("Google Mobile Ads gathering consent.");
        Platform.Consent.RequestInfoUpdate(devMode, updateError =>
        {
            if (updateError is not null)
            {
                Finish(updateError);
                return;
            }
            if (CanRequestAds)
            {
                Finish(null);
                return;
            }
            Platform.Consent.LoadAndShowFormIfRequired(Finish);
        });
    }

    private void Finish(string? error)
    {
        if (error is not null) Log.Error("Failed to gather consent with error: " + error);
        else Log.Info("Google Mobile Ads consent updated: " + Platform.Consent.Status);
        ConsentCallBackEvent?.Invoke();
    }
}
