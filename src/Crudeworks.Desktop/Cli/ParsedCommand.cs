namespace Crudeworks.Desktop;

/// <summary>The outcome of reading the command line: a kind, the run options, the verb's own arguments or an error.</summary>
public sealed record ParsedCommand(CommandKind Kind, HostOptions Options, string[] VerbArgs, string? Error = null)
{
    public static ParsedCommand Invalid(string error) => new(CommandKind.Invalid, new HostOptions(), [], error);
}
