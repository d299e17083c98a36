namespace Crudeworks.Game;

/// <summary>
/// Synchronous message bus keyed by an enumeration. Handlers run at once, in registration order, on the
/// sender's stack; each dispatch walks the handlers as they were when it began, so handlers added during a
/// dispatch run from the next message on and handlers removed during it still run this time. Nothing a
/// handler throws is caught.
/// </summary>
public abstract class BaseSend<T, K> : Singleton<K>
    where T : struct, Enum
    where K : class, new()
{
    /// <summary>The handlers per kind, in registration order. Change them only through Register and Unregister.</summary>
    public readonly Dictionary<T, List<BroadcastCallBack>> broadcastTable = new();

    // What a dispatch walks: each kind's handlers as an array, made again only after the handlers change. A
    // dispatch holds the array it began with, so changes made by its handlers leave it alone, as a copy would,
    // without copying the list at every message (the economy sends several per product).
    private readonly Dictionary<T, BroadcastCallBack[]> m_snapshots = new();

    public void Register(T type, BroadcastCallBack callback)
    {
        if (!broadcastTable.TryGetValue(type, out var list))
        {
            list = new List<BroadcastCallBack>();
            broadcastTable[type] = list;
        }
        if (list.Contains(callback)) return;
        list.Add(callback);
        m_snapshots.Remove(type);
    }

    public void Unregister(T type, BroadcastCallBack callback)
    {
        if (broadcastTable.TryGetValue(type, out var list) && list.Remove(callback)) m_snapshots.Remove(type);
    }

    /// <summary>Whether any handler is registered for the kind; lets a sender skip building arguments nobody reads.</summary>
    public bool HasHandlersFor(T type) => broadcastTable.TryGetValue(type, out var list) && list.Count > 0;

    public void Dispatch(T type, object[] objs)
    {
        if (!m_snapshots.TryGetValue(type, out var handlers))
        {
            handlers = broadcastTable.TryGetValue(type, out var list) && list.Count > 0 ? list.ToArray() : [];
            m_snapshots[type] = handlers;
        }
        for (int i = 0; i < handlers.Length; i++) handlers[i](objs);
    }
}
