using Crudeworks.Game;

namespace Crudeworks.Tests.Economy;

/// <summary>Records every message of the given kinds, in delivery order, with a copy of its arguments.</summary>
public sealed class BusRecorder : IDisposable
{
    private readonly List<(SendType Type, BroadcastCallBack Handler)> _handlers = new();

    public BusRecorder(params SendType[] types)
    {
        foreach (var type in types)
        {
            BroadcastCallBack handler = args => Messages.Add((type, (object[])args.Clone()));
            Send.RegisterMsg(type, handler);
            _handlers.Add((type, handler));
        }
    }

    public List<(SendType Type, object[] Args)> Messages { get; } = new();

    public List<SendType> Types => Messages.Select(m => m.Type).ToList();

    public List<object[]> Of(SendType type) => Messages.Where(m => m.Type == type).Select(m => m.Args).ToList();

    public void Clear() => Messages.Clear();

    public void Dispose()
    {
        foreach (var (type, handler) in _handlers) Send.UnregisterMsg(type, handler);
    }
}
