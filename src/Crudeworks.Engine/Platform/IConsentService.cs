namespace Crudeworks.Engine;

/// <summary>
/// The privacy-consent service: its status, the player's answer, an information update and the consent form.
/// Answers arrive on the main thread, on the same or a later frame.
/// </summary>
public interface IConsentService
{
    ConsentStatus Status { get; }

    /// <summary>Whether the player agreed to analytics being recorded; false until the form was answered with yes.</summary>
    bool AnalyticsAllowed { get; }

    /// <summary>Refreshes the status; <paramref name="onDone"/> gets an error text or null.</summary>
    void RequestInfoUpdate(bool debugGeographyEea, Action<string?> onDone);

    /// <summary>Shows the form when the status is <see cref="ConsentStatus.Required"/>; <paramref name="onClosed"/> gets an error text or null.</summary>
    void LoadAndShowFormIfRequired(Action<string?> onClosed);

    /// <summary>Forgets the stored answer (developer mode).</summary>
    void Reset();
}
