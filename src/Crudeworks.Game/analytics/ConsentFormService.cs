using System.Collections;
using System.Globalization;
using Crudeworks.Engine;
using Crudeworks.Game;
using NqGames.Bundles.Internal.Analytics;

namespace NqGames.Bundles.Internal.GDPR;

/// <summary>
/// The desktop's consent service: the in-game question, its answer kept in the platform store. As with a
/// phone's consent service the status is Obtained once the question was answered either way (ads may be
/// requested); the answer itself decides whether analytics are recorded.
/// </summary>
public sealed class ConsentFormService : IConsentService
{
    public const string KEY_STATUS = "NqConsent_Status";
    public const string KEY_ANALYTICS = "NqConsent_Analytics";
    public const string KEY_ANSWER_TIME = "NqConsent_AnswerTime";

    public ConsentStatus Status => Platform.Store.TryGetInt(KEY_STATUS, out int s) && s == (int)ConsentStatus.Obtained ? ConsentStatus.Obtained : _status;

    public bool AnalyticsAllowed => Platform.Store.TryGetInt(KEY_ANALYTICS, out int v) && v == 1;

    private ConsentStatus _status = ConsentStatus.Unknown;

    public void RequestInfoUpdate(bool debugGeographyEea, Action<string?> onDone)
    {
        // The question is asked everywhere, as the debug geography would place the player in the EEA.
        _status = Status == ConsentStatus.Obtained ? ConsentStatus.Obtained : ConsentStatus.Required;
        onDone(null);
    }

    public void LoadAndShowFormIfRequired(Action<string?> onClosed)
    {
        if (Status != ConsentStatus.Required)
        {
            onClosed(null);
            return;
        }
        NqCoDelegator.Begin(ShowWhenWindowsExist(onClosed));
    }

    public void Reset()
    {
        Platform.Store.DeleteKey(KEY_STATUS);
        Platform.Store.DeleteKey(KEY_ANALYTICS);
        Platform.Store.DeleteKey(KEY_ANSWER_TIME);
        Platform.Store.Save();
        _status = ConsentStatus.Unknown;
    }

    /// <summary>Stores the player's answer at once; a changed answer also applies to the running process.</summary>
    public void Record(bool analyticsAllowed)
    {
        Platform.Store.SetInt(KEY_STATUS, (int)ConsentStatus.Obtained);
        Platform.Store.SetInt(KEY_ANALYTICS, analyticsAllowed ? 1 : 0);
        Platform.Store.SetText(KEY_ANSWER_TIME, new DateTimeOffset(WallClock.UtcNow).ToUnixTimeSeconds().ToString(CultureInfo.InvariantCulture));
        Platform.Store.Save();
        _status = ConsentStatus.Obtained;
        if (AnalyticsServices.RecordingAllowed is not null) AnalyticsServices.RecordingAllowed = analyticsAllowed;
        Log.Info("Consent answered: analytics " + (analyticsAllowed ? "accepted" : "declined"));
    }

    /// <summary>The settings' entry point: asks again and stores the new answer.</summary>
    public static void AskFromSettings()
    {
        if (Platform.Consent is ConsentFormService service) ConsentWindow.Ask(service.Record);
        else Log.Warning("Consent is answered by the platform here; there is no question to ask again");
    }

    // The question is a game window: it waits until the window layer exists, then asks.
    private IEnumerator ShowWhenWindowsExist(Action<string?> onClosed)
    {
        while (!GameStateMgr.HasInstance || GameStateMgr.Instance.curState != GameState.Main) yield return null;
        ConsentWindow.Ask(accept =>
        {
            Record(accept);
            onClosed(null);
        });
    }
}
