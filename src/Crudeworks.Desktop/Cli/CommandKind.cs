namespace Crudeworks.Desktop;

/// <summary>What the first argument asked the executable to do.</summary>
public enum CommandKind
{
    Run,
    Help,
    Invalid,
    StoreSoak,
    Simulate,
    Balance,
}
