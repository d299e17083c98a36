namespace Crudeworks.Engine;

/// <summary>The one logger of the game: information, warning and error lines fanned out to sinks.</summary>
public static class Log
{
    private static ILogSink[] s_sinks = [];
    private static readonly object s_lock = new();

    [ThreadStatic]
    private static ILogSink? t_threadSink;

    /// <summary>Lowest level that reaches the sinks.</summary>
    public static LogLevel MinimumLevel { get; set; } = LogLevel.Info;

    public static void AddSink(ILogSink sink)
    {
        lock (s_lock)
        {
            if (Array.IndexOf(s_sinks, sink) >= 0) return;
            s_sinks = [.. s_sinks, sink];
        }
    }

    public static void RemoveSink(ILogSink sink)
    {
        lock (s_lock)
        {
            s_sinks = Array.FindAll(s_sinks, s => !ReferenceEquals(s, sink));
        }
    }

    /// <summary>
    /// When set, the lines this thread writes go to it alone instead of to the sinks: a worker doing work ahead for the
    /// main thread keeps its lines back, and the main thread writes them, in their order, when it takes the work over.
    /// </summary>
    public static ILogSink? ThreadSink
    {
        get => t_threadSink;
        set => t_threadSink = value;
    }

    public static void Info(string message) => Write(LogLevel.Info, message);

    public static void Warning(string message) => Write(LogLevel.Warning, message);

    public static void Error(string message) => Write(LogLevel.Error, message);

    public static void Write(LogLevel level, string message)
    {
        if (level < MinimumLevel) return;
        if (t_threadSink is { } own)
        {
            own.Write(level, message);
            return;
        }
        var sinks = s_sinks;
        for (int i = 0; i < sinks.Length; i++)
        {
            sinks[i].Write(level, message);
        }
    }
}
