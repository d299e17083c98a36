using Crudeworks.Engine;

namespace Crudeworks.Desktop;

/// <summary>
/// The desktop has no platform age service: this one answers from the settings file after its delay, on a
/// pool thread as a platform listener would, with the configured result or error, or never.
/// </summary>
public sealed class SimulatedAgeSignals(ServicesSettings settings) : IAgeSignalsService
{
    public void CheckAgeSignals(Action<AgeSignalsAnswer> onSuccess, Action<string, int, string?> onFailure)
    {
        if (settings.AgeNeverAnswers) return;
        _ = Task.Run(async () =>
        {
            await Task.Delay(TimeSpan.FromSeconds(settings.AgeDelaySeconds)).ConfigureAwait(false);
            if (settings.AgeErrorCode is int code) onFailure("Crudeworks.Desktop.AgeSignalsException", code, settings.AgeErrorMessage);
            else onSuccess(new AgeSignalsAnswer(settings.AgeStatus, settings.AgeLower, settings.AgeUpper, "desktop", ""));
        });
    }
}
