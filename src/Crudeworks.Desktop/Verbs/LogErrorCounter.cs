using Crudeworks.Engine;

namespace Crudeworks.Desktop;

/// <summary>Counts the errors logged while a headless verb runs and keeps the first one.</summary>
public sealed class LogErrorCounter : ILogSink
{
    public int Count { get; private set; }

    public string? First { get; private set; }

    public void Write(LogLevel level, string message)
    {
        if (level != LogLevel.Error) return;
        Count++;
        First ??= message;
    }
}
