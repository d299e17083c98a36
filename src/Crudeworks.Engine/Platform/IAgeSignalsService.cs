namespace Crudeworks.Engine;

/// <summary>
/// The platform's age-signals service. <see cref="CheckAgeSignals"/> answers once, through one of the two
/// callbacks, possibly on another thread; a failure carries the error class name, its code and its message.
/// </summary>
public interface IAgeSignalsService
{
    void CheckAgeSignals(Action<AgeSignalsAnswer> onSuccess, Action<string, int, string?> onFailure);
}
