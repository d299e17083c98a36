namespace Crudeworks.Desktop;

/// <summary>
/// The outcome of reading the command line: a kind, the options of that kind (the run's, or one verb's), the help text
/// asked for, or a one-line error with the usage line of the command it belongs to.
/// </summary>
public sealed record ParsedCommand(CommandKind Kind, HostOptions Options)
{
    public string? Error { get; init; }

    /// <summary>The one usage line shown under an error.</summary>
    public string? Usage { get; init; }

    /// <summary>The --help text of the command it was asked of.</summary>
    public string? Help { get; init; }

    public SimulateOptions? Simulate { get; init; }

    public BalanceOptions? Balance { get; init; }

    public DigRateOptions? DigRate { get; init; }

    public StoreSoakOptions? StoreSoak { get; init; }

    public SaveFileOptions? SaveFile { get; init; }

    public static ParsedCommand Invalid(string error, string usage) => new(CommandKind.Invalid, new HostOptions()) { Error = error, Usage = usage };
}
