using Crudeworks.Engine;

namespace Crudeworks.Desktop;

/// <summary>Log lines on the console: information on standard output, warnings and errors on standard error.</summary>
public sealed class ConsoleLogSink(TextWriter output, TextWriter errors) : ILogSink
{
    public ConsoleLogSink() : this(Console.Out, Console.Error) { }

    public void Write(LogLevel level, string message)
    {
        switch (level)
        {
            case LogLevel.Error: errors.WriteLine("[error] " + message); break;
            case LogLevel.Warning: errors.WriteLine("[warning] " + message); break;
            default: output.WriteLine("[info] " + message); break;
        }
    }
}
