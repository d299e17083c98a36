namespace Crudeworks.Engine;

/// <summary>
/// An age-signals service whose answers are given by hand: each check waits until <see cref="Succeed"/> or
/// <see cref="Fail"/> answers it, so a test decides when (and whether) an answer arrives.
/// </summary>
public sealed class ScriptedAgeSignalsService : IAgeSignalsService
{
    private readonly List<(Action<AgeSignalsAnswer> Success, Action<string, int, string?> Failure)> _checks = [];

    public int CheckCount => _checks.Count;

    public void CheckAgeSignals(Action<AgeSignalsAnswer> onSuccess, Action<string, int, string?> onFailure) => _checks.Add((onSuccess, onFailure));

    /// <summary>Answers check number <paramref name="index"/> (0 the first) with a result.</summary>
    public void Succeed(int index, AgeSignalsAnswer answer) => _checks[index].Success(answer);

    public void Fail(int index, string className, int code, string? message) => _checks[index].Failure(className, code, message);
}
