namespace Crudeworks.Desktop;

/// <summary>What the command line asked the executable to do.</summary>
public enum CommandKind
{
    Run,
    Help,
    Invalid,
    StoreSoak,
    Simulate,
    Balance,
    DigRate,
    Export,
    Import,
    Analytics,
}
