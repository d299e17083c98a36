namespace Crudeworks.Engine;

/// <summary>A consent service that has already been answered; headless runs and tests use it so nothing waits for a form.</summary>
public sealed class PresetConsentService : IConsentService
{
    private readonly bool _answer;

    public PresetConsentService(bool analyticsAllowed = true)
    {
        _answer = analyticsAllowed;
        AnalyticsAllowed = analyticsAllowed;
    }

    public ConsentStatus Status { get; private set; } = ConsentStatus.Obtained;

    public bool AnalyticsAllowed { get; private set; }

    public int ResetCount { get; private set; }

    public void RequestInfoUpdate(bool debugGeographyEea, Action<string?> onDone) => onDone(null);

    public void LoadAndShowFormIfRequired(Action<string?> onClosed) => onClosed(null);

    public void Reset()
    {
        // A preset answer comes straight back: there is no form to ask again.
        ResetCount++;
        Status = ConsentStatus.Obtained;
        AnalyticsAllowed = _answer;
    }
}
