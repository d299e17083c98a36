namespace Crudeworks.Game;

/// <summary>
/// A listener's bus subscriptions, declared once as (message, handler) pairs and registered or unregistered
/// as one, so an unregister can never be forgotten for a single message. Registering twice or unregistering
/// while not registered does nothing. The pairs are registered in the order they were added.
/// </summary>
public sealed class MsgSubscriptions
{
    private readonly List<(SendType Type, BroadcastCallBack Handler)> m_pairs = new();

    // The bus the pairs are registered on. A bus made again (a fresh boot in the same process) does not hold
    // them, so registering again must reach the new one instead of trusting a flag left from the old one.
    private Send? m_bus;

    public bool IsRegistered => m_bus is not null && Send.HasInstance && ReferenceEquals(m_bus, Send.Instance);

    public int Count => m_pairs.Count;

    /// <summary>Adds a pair; added while registered, it is registered at once.</summary>
    public MsgSubscriptions On(SendType type, BroadcastCallBack handler)
    {
        ArgumentNullException.ThrowIfNull(handler);
        m_pairs.Add((type, handler));
        if (IsRegistered) m_bus!.Register(type, handler);
        return this;
    }

    public void Register()
    {
        if (IsRegistered) return;
        m_bus = Send.Instance;
        foreach (var (type, handler) in m_pairs) m_bus.Register(type, handler);
    }

    /// <summary>Removes the pairs from the bus they were registered on.</summary>
    public void Unregister()
    {
        var bus = m_bus;
        if (bus is null) return;
        m_bus = null;
        foreach (var (type, handler) in m_pairs) bus.Unregister(type, handler);
    }
}
