/*
 * Registers one handler per message type, for all types when none are named, and appends to a
 * single list, so the order across types is kept. Dispose unregisters the same delegates, which
 * makes a using block the span of the recording.
 */
using Crudeworks.Game;

namespace Crudeworks.Tests.Economy;

/// <summary>Records every message on the bus, with a copy of its arguments, in the order sent.</summary>
internal sealed class BusRecorder : IDisposable
{
    private readonly List<(SendType Type, BroadcastCallBack Handler)> _handlers = new();

    public BusRecorder(params SendType[] only)
    {
        var types = only.Length > 0 ? only : Enum.GetValues<SendType>();
        foreach (var type in types)
        {
            // The clone is shallow: later changes to the array are not seen, but objects inside it
            // are shared.
            BroadcastCallBack handler = objs => Messages.Add((type, (object[])objs.Clone()));
            Send.RegisterMsg(type, handler);
            _handlers.Add((type, handler));
        }
    }

    public List<(SendType Type, object[] Args)> Messages { get; } = new();

    public void Clear() => Messages.Clear();

    public List<SendType> Types(params SendType[] except) =>
        Messages.Select(m => m.Type).Where(t => !except.Contains(t)).ToList();

    public List<object[]> Of(SendType type) => Messages.Where(m => m.Type == type).Select(m => m.Args).ToList();

    public void Dispose()
    {
        foreach (var (type, handler) in _handlers) Send.UnregisterMsg(type, handler);
    }
}
