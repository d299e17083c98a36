namespace Crudeworks.Game;

/// <summary>
/// A listener's bus subscriptions, declared once as (message, handler) pairs and registered or unregistered
/// as one, so an unregister can never be forgotten for a single message. Registering twice or unregistering
/// while not registered does nothing.
/// </summary>
public sealed class MsgSubscriptions
{
    private readonly List<(SendType Type, BroadcastCallBack Handler)> m_pairs = new();

    public bool IsRegistered { get; private set; }

    public int Count => m_pairs.Count;

    /// <summary>Adds a pair; added while registered, it is registered at once.</summary>
    public MsgSubscriptions On(SendType type, BroadcastCallBack handler)
    {
        m_pairs.Add((type, handler));
        if (IsRegistered) Send.RegisterMsg(type, handler);
        return this;
    }

    public void Register()
    {
        if (IsRegistered) return;
        IsRegistered = true;
        foreach (var (type, handler) in m_pairs) Send.RegisterMsg(type, handler);
    }

    public void Unregister()
    {
        if (!IsRegistered) return;
        IsRegistered = false;
        foreach (var (type, handler) in m_pairs) Send.UnregisterMsg(type, handler);
    }
}
