using System.Buffers;

namespace Crudeworks.Game;

/// <summary>
/// Synchronous message bus keyed by an enumeration. Handlers run at once, in registration order, on the
/// sender's stack; each dispatch walks a copy of the list, so handlers added during a dispatch run from the
/// next message on and handlers removed during it still run this time. Nothing a handler throws is caught.
/// </summary>
public abstract class BaseSend<T, K> : Singleton<K>
    where T : struct, Enum
    where K : class, new()
{
    public readonly Dictionary<T, List<BroadcastCallBack>> broadcastTable = new();

    public void Register(T type, BroadcastCallBack callback)
    {
        if (!broadcastTable.TryGetValue(type, out var list))
        {
            list = new List<BroadcastCallBack>();
            broadcastTable[type] = list;
        }
        if (!list.Contains(callback)) list.Add(callback);
    }

    public void Unregister(T type, BroadcastCallBack callback)
    {
        if (broadcastTable.TryGetValue(type, out var list)) list.Remove(callback);
    }

    /// <summary>Whether any handler is registered for the kind; lets a sender skip building arguments nobody reads.</summary>
    public bool HasHandlersFor(T type) => broadcastTable.TryGetValue(type, out var list) && list.Count > 0;

    public void Dispatch(T type, object[] objs)
    {
        if (!broadcastTable.TryGetValue(type, out var list)) return;
        int count = list.Count;
        if (count == 0) return;
        // The copy comes from a shared pool: one rented array per dispatch instead of a new list.
        var copy = ArrayPool<BroadcastCallBack>.Shared.Rent(count);
        list.CopyTo(copy);
        try
        {
            for (int i = 0; i < count; i++) copy[i](objs);
        }
        finally
        {
            Array.Clear(copy, 0, count);
            ArrayPool<BroadcastCallBack>.Shared.Return(copy);
        }
    }
}
