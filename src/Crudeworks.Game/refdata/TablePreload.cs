using System.Runtime.ExceptionServices;
using Crudeworks.Engine;

namespace Crudeworks.Game;

/// <summary>
/// Reads the reference tables on a worker, in order, while the main thread does something else (the window opens):
/// each table is read and built into rows of its own, with its log lines kept back, and touches nothing the main
/// thread uses. The start-up routine then takes each table over in its loading frame (<see cref="PreparedTable.Install"/>),
/// so a loading frame only hands rows over. A failure the worker meets is kept with its table and thrown when the
/// main thread takes that table, as the same load on the main thread would have thrown it.
/// </summary>
public sealed class TablePreload
{
    private readonly Dictionary<string, int> _slots = new(StringComparer.Ordinal);
    private readonly PreparedTable?[] _prepared;

    private TablePreload(IReadOnlyList<TableJob> jobs)
    {
        for (int i = 0; i < jobs.Count; i++) _slots[jobs[i].Name] = i;
        _prepared = new PreparedTable?[jobs.Count];
    }

    /// <summary>The worker; done once every table is prepared.</summary>
    public Task Completion { get; private set; } = Task.CompletedTask;

    /// <summary>Starts reading <paramref name="jobs"/> from <paramref name="assets"/> on a worker.</summary>
    public static TablePreload Start(IAssetProvider assets, IReadOnlyList<TableJob> jobs)
    {
        var preload = new TablePreload(jobs);
        preload.Completion = Task.Run(() => preload.PrepareAll(assets, jobs));
        return preload;
    }

    /// <summary>Whether the worker reads the table of that name.</summary>
    public bool Holds(string name) => _slots.ContainsKey(name);

    /// <summary>Whether the table of that name is prepared and may be taken.</summary>
    public bool IsReady(string name) => _slots.TryGetValue(name, out int slot) && Volatile.Read(ref _prepared[slot]) is not null;

    /// <summary>The prepared table of that name; throws when it is not ready.</summary>
    public PreparedTable Take(string name)
    {
        if (!_slots.TryGetValue(name, out int slot)) throw new ArgumentException("no table " + name + " is read ahead", nameof(name));
        return Volatile.Read(ref _prepared[slot]) ?? throw new InvalidOperationException("the table " + name + " is not read yet");
    }

    private void PrepareAll(IAssetProvider assets, IReadOnlyList<TableJob> jobs)
    {
        var previous = Log.ThreadSink;
        try
        {
            for (int i = 0; i < jobs.Count; i++)
            {
                var lines = new LineList();
                Log.ThreadSink = lines;
                Action? install = null;
                ExceptionDispatchInfo? failure = null;
                try
                {
                    install = jobs[i].Prepare(assets);
                }
                catch (Exception e)
                {
                    failure = ExceptionDispatchInfo.Capture(e);
                }
                Volatile.Write(ref _prepared[i], new PreparedTable(jobs[i].Name, lines.Lines, install, failure));
            }
        }
        finally
        {
            Log.ThreadSink = previous;
        }
    }

    /// <summary>Keeps a worker's lines in order for the main thread.</summary>
    private sealed class LineList : ILogSink
    {
        public List<(LogLevel Level, string Message)> Lines { get; } = new();

        public void Write(LogLevel level, string message) => Lines.Add((level, message));
    }
}
