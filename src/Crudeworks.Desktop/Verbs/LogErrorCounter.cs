using Crudeworks.Engine;

namespace Crudeworks.Desktop;

/// <summary>Counts the errors logged while a headless verb runs and keeps the first one.</summary>
public sealed class LogErrorCounter : ILogSink
{
    public int Count { get; private set; }

    public string? First { get; private set; }

    /// <summary>The first hundred errors.</summary>
    public List<string> Messages { get; } = new();

    public void Write(LogLevel level, string message)
    {
        if (level != LogLevel.Error) return;
        Count++;
        First ??= message;
        if (Messages.Count < 100) Messages.Add(message);
    }
}
