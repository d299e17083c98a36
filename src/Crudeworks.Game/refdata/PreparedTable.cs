using System.Runtime.ExceptionServices;
using Crudeworks.Engine;

namespace Crudeworks.Game;

/// <summary>
/// A table a worker has read: its rows, kept apart from the cache they are for, and the log lines the read wrote, kept
/// back. <see cref="Install"/> on the main thread writes the lines in their order and fills the cache, so the log and
/// the cache end as a load on the main thread leaves them; a failure the worker met is thrown there again.
/// </summary>
public sealed class PreparedTable
{
    private readonly Action? _install;
    private readonly ExceptionDispatchInfo? _failure;

    internal PreparedTable(string name, IReadOnlyList<(LogLevel Level, string Message)> lines, Action? install, ExceptionDispatchInfo? failure)
    {
        Name = name;
        Lines = lines;
        _install = install;
        _failure = failure;
    }

    public string Name { get; }

    /// <summary>What the read logged, in order; written by <see cref="Install"/>.</summary>
    public IReadOnlyList<(LogLevel Level, string Message)> Lines { get; }

    public void Install()
    {
        foreach (var (level, message) in Lines) Log.Write(level, message);
        _failure?.Throw();
        _install?.Invoke();
    }
}
