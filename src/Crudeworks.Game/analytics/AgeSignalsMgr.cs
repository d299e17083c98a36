/*
 * Runs one age check at a time and keeps its outcome for the game to query. After Init,
 * RequestAgeSignals submits a numbered request; the service's listeners queue their answers, and
 * OnSuccess or OnFailure drops those whose number is no longer active. ProcessSuccess stores a
 * real result, while HandleError stores an error and a placeholder result. ForceComplete ends a
 * request that took too long. Each ending clears IsRequesting, sets IsCompleted and then raises
 * the events, and the decision methods read CurrentResult.
 */
using System.Collections;
using System.Globalization;
using Crudeworks.Engine;

namespace NqGames.Bundles.Internal.AgeSignals;

/// <summary>
/// Asks the platform's age-signals service how old the player is and turns the answer into a few decisions
/// (may ads be shown, should content be restricted). Answers arrive on a platform thread and are handed to
/// the main thread; only answers to the active request count.
/// </summary>
public sealed class AgeSignalsMgr : Singleton<AgeSignalsMgr>
{
    private const string Tag = "AgeSignalsMgr";

    /// <summary>
    /// Raised on success, error and time-out alike; after an error or a time-out the result may be
    /// only a placeholder.
    /// </summary>
    public event Action<AgeSignalsResult>? OnAgeSignalsComplete;
    public event Action<AgeSignalsResult>? OnAgeSignalsSuccessEvent;
    public event Action<AgeSignalsError>? OnAgeSignalsErrorEvent;
    public event Action? AgeSignalsCallBackEvent;

    /// <summary>
    /// Null until a first outcome and after ClearCache. An error puts a placeholder here, so a
    /// non-null value does not by itself mean that the service answered.
    /// </summary>
    public AgeSignalsResult? CurrentResult { get; private set; }
    public AgeSignalsError? LastError { get; private set; }
    public bool IsInitialized { get; private set; }
    public bool IsRequesting { get; private set; }
    public bool IsCompleted { get; private set; }

    private int _requestSeq;
    /// <summary>
    /// Number of the latest submission; answers carrying another number are ignored.
    /// </summary>
    private int _activeRequestSeq;
    private IAgeSignalsService? _service;

    /// <summary>
    /// False without a result, and also for a placeholder or an undefined status, since neither
    /// counts as a valid signal.
    /// </summary>
    public bool IsInApplicableRegion => CurrentResult?.HasValidSignal ?? false;

    public bool IsApplicable => IsInApplicableRegion;

    public int ActiveRequestSeq => _activeRequestSeq;

    private static long NowMs => new DateTimeOffset(WallClock.UtcNow).ToUnixTimeMilliseconds();

    public void Init()
    {
        if (IsInitialized)
        {
            NqLog.Log(Tag, "AgeSignalsMgr already initialized");
            return;
        }
        NqLog.Log(Tag, "Initializing AgeSignalsMgr...");
        try
        {
            _service = Platform.AgeSignals;
            NqLog.Log(Tag, "Android AgeSignalsManager initialized");
        }
        catch (Exception e)
        {
            NqLog.LogE(Tag, "Failed to init Android manager: " + e.Message);
        }
        // Set even if the service lookup threw, so a later Init does not try again; Submit checks
        // for the missing service.
        IsInitialized = true;
        NqLog.Log(Tag, "AgeSignalsMgr initialized successfully");
    }

    public void RequestAgeSignals()
    {
        if (!IsInitialized)
        {
            NqLog.Log(Tag, "AgeSignalsMgr not initialized");
            return;
        }
        if (IsRequesting)
        {
            NqLog.Log(Tag, "Age signals request already in progress");
            return;
        }
        NqLog.Log(Tag, "Requesting age signals...");
        // The flags change before Submit, so the request already counts as running when the
        // service is called.
        IsRequesting = true;
        IsCompleted = false;
        Submit();
    }

    /// <summary>Requests, then checks every 0.5 s; when <paramref name="timeout"/> seconds pass first, forces completion.</summary>
    public IEnumerator RequestAgeSignalsWithTimeout(float timeout)
    {
        RequestAgeSignals();
        float elapsed = 0f;
        // Counts waiting steps, not measured time, so the limit is rounded up to the next half
        // second: a timeout of 1.2 is checked at 0.5 and 1.0 and ends at 1.5. An answer that
        // arrives earlier ends the loop at the next check.
        while (IsRequesting && elapsed < timeout)
        {
            yield return new WaitForSecondsRealtime(0.5f);
            elapsed += 0.5f;
        }
        if (IsRequesting)
        {
            NqLog.LogW(Tag, "Age signals request timed out");
            ForceComplete();
        }
    }

    public void ForceComplete()
    {
        if (!IsRequesting || IsCompleted) return;
        NqLog.Log(Tag, "Force completing request (timeout)");
        // A result from an earlier request is kept; the placeholder is used only when there is
        // none. HandleError, by contrast, replaces whatever was there.
        CurrentResult ??= AgeSignalsResult.Placeholder(NowMs);
        SDKBundle.TrackCustomEvent("AgeSignals", "TimeOut");
        IsRequesting = false;
        IsCompleted = true;
        OnAgeSignalsComplete?.Invoke(CurrentResult);
        AgeSignalsCallBackEvent?.Invoke();
    }

    /// <summary>
    /// Ads are held back only while parental approval is pending or denied. No result, or a
    /// placeholder, allows them.
    /// </summary>
    public bool CanShowAds() => CurrentResult is null || !CurrentResult.RequiresParentalApproval;

    public bool ShouldRestrictContent()
    {
        if (CurrentResult is null) return false;
        // Either reason is enough: a reported upper age below 13, or an approval that is pending
        // or denied, whatever the age.
        return CurrentResult.GetAgeRange() == AgeRange.Child || CurrentResult.RequiresParentalApproval;
    }

    public string GetRecommendedContentRating()
    {
        if (CurrentResult is null) return "Everyone";
        // Child and Unknown both fall to Everyone, so a missing age never yields a higher rating.
        return CurrentResult.GetAgeRange() switch
        {
            AgeRange.YoungTeen or AgeRange.OlderTeen => "Teen",
            AgeRange.Adult => "Mature",
            _ => "Everyone",
        };
    }

    public void ClearCache()
    {
        CurrentResult = null;
        LastError = null;
        NqLog.Log(Tag, "Cache cleared");
    }

    /// <summary>
    /// Gives the request its number and hands the service two listeners that capture it, so an
    /// answer can later be matched to its request.
    /// </summary>
    private void Submit()
    {
        int seq = ++_requestSeq;
        _activeRequestSeq = seq;
        // Fetched here on the calling thread; the listeners, which run on a platform thread, then
        // only enqueue and leave all state changes to the queued actions.
        var queue = NqMainThreadQueue.Instance;
        try
        {
            var service = _service ?? throw new InvalidOperationException("no age-signals service");
            NqLog.Log(Tag, "AgeSignalsRequest created successfully");
            service.CheckAgeSignals(
                answer => queue.Enqueue(() => OnSuccess(seq, answer)),
                (className, code, message) => queue.Enqueue(() => OnFailure(seq, className, code, message)));
            NqLog.Log(Tag, "checkAgeSignals called");
            NqLog.Log(Tag, "Success listener added");
            NqLog.Log(Tag, "Failure listener added - Age signals request submitted");
        }
        catch (Exception e)
        {
            NqLog.LogE(Tag, "Failed to submit request: " + e.Message + "\n" + e.StackTrace);
        }
    }

    private void OnSuccess(int seq, AgeSignalsAnswer answer)
    {
        if (seq != _activeRequestSeq)
        {
            NqLog.LogW(Tag, string.Format(CultureInfo.InvariantCulture, "Ignoring outdated success callback (seq {0} vs {1})", seq, _activeRequestSeq));
            return;
        }
        try
        {
            // Errors while building the result are handled inside ProcessSuccess as -103. What
            // reaches this catch comes from the later steps, such as a listener that throws, and
            // is reported as -101.
            ProcessSuccess(answer);
        }
        catch (Exception e)
        {
            NqLog.LogE(Tag, "Error in success callback: " + e.Message);
            HandleError(new AgeSignalsError(-101, "Success callback error: " + e.Message, NowMs));
        }
    }

    /// <summary>
    /// Copies the answer into a result, replacing null texts with empty ones, and stores it before
    /// any event is raised, so listeners can already use the decision methods.
    /// </summary>
    private void ProcessSuccess(AgeSignalsAnswer answer)
    {
        NqLog.Log(Tag, "Processing success result...");
        AgeSignalsResult result;
        try
        {
            result = new AgeSignalsResult
            {
                userStatus = answer.UserStatus,
                ageLower = answer.AgeLower,
                ageUpper = answer.AgeUpper,
                installId = answer.InstallId ?? "",
                mostRecentApprovalDate = answer.MostRecentApprovalDate ?? "",
                timestamp = NowMs,
            };
            NqLog.Log(Tag, string.Format(CultureInfo.InvariantCulture, "userStatus: {0}", result.userStatus));
            NqLog.Log(Tag, string.Format(CultureInfo.InvariantCulture, "ageLower: {0}", result.ageLower));
            NqLog.Log(Tag, string.Format(CultureInfo.InvariantCulture, "ageUpper: {0}", result.ageUpper));
            NqLog.Log(Tag, "installId: " + result.installId);
            NqLog.Log(Tag, "mostRecentApprovalDate: " + result.mostRecentApprovalDate);
            CurrentResult = result;
            NqLog.Log(Tag, string.Format(CultureInfo.InvariantCulture, "Age signals result: {0}", result));
        }
        catch (Exception e)
        {
            NqLog.LogE(Tag, "Error processing success result: " + e.Message + "\n" + e.StackTrace);
            HandleError(new AgeSignalsError(-103, "Result parsing error: " + e.Message, NowMs));
            return;
        }
        SDKBundle.TrackCustomEvent("AgeSignals", "Success", result.userStatus);
        // Cleared before the events, so a listener may start a new request straight away.
        IsRequesting = false;
        IsCompleted = true;
        OnAgeSignalsSuccessEvent?.Invoke(result);
        OnAgeSignalsComplete?.Invoke(result);
        AgeSignalsCallBackEvent?.Invoke();
    }

    private void OnFailure(int seq, string className, int platformCode, string? message)
    {
        if (seq != _activeRequestSeq)
        {
            NqLog.LogW(Tag, string.Format(CultureInfo.InvariantCulture, "Ignoring outdated failure callback (seq {0} vs {1})", seq, _activeRequestSeq));
            return;
        }
        string text = string.IsNullOrEmpty(message) ? "Unknown error" : message;
        NqLog.Log(Tag, "Exception message: " + text);
        NqLog.Log(Tag, "Exception class: " + className);
        // The platform's own code is used only for the service's exception class. Other failures
        // become -100, because their number would not belong to the same set of codes.
        int code = -100;
        if (className.Contains("AgeSignalsException", StringComparison.Ordinal))
        {
            code = platformCode;
            NqLog.Log(Tag, string.Format(CultureInfo.InvariantCulture, "Extracted error code: {0}", code));
        }
        HandleError(new AgeSignalsError(code, text, NowMs));
    }

    /// <summary>
    /// Common end for failures. Error and placeholder are stored before the events, so listeners
    /// read a finished state, and the error event comes ahead of the general completion events.
    /// </summary>
    private void HandleError(AgeSignalsError error)
    {
        LastError = error;
        CurrentResult = AgeSignalsResult.Placeholder(NowMs);
        IsRequesting = false;
        IsCompleted = true;
        NqLog.LogE(Tag, string.Format(CultureInfo.InvariantCulture, "Age signals error: {0}", error));
        SDKBundle.TrackCustomEvent("AgeSignals", "Error", error.code);
        // The range only selects an extra log line; no new request is made here.
        if (error.code is >= -8 and <= -1)
        {
            NqLog.LogW(Tag, string.Format(CultureInfo.InvariantCulture, "Error {0} is retryable, consider implementing retry logic", error.code));
        }
        OnAgeSignalsErrorEvent?.Invoke(error);
        OnAgeSignalsComplete?.Invoke(CurrentResult);
        AgeSignalsCallBackEvent?.Invoke();
    }
}
