namespace Crudeworks.Engine;

/// <summary>
/// A cloud kept in memory: one snapshot slot per player id, a settable signed-in player, and failures queued per
/// method so a test can make a step fail. Headless runs use it; it never touches a disk.
/// </summary>
public sealed class MemoryCloudSavePlugin : CloudSavePlugin
{
    private readonly Dictionary<string, Queue<string>> _failures = new(StringComparer.Ordinal);

    public MemoryCloudSavePlugin(string playerId = "memory-player", string callbackObject = DefaultCallbackObject) : base(callbackObject) => PlayerId = playerId;

    /// <summary>The account the next sign-in reports.</summary>
    public string PlayerId { get; set; }

    /// <summary>Snapshot text by player id.</summary>
    public Dictionary<string, string> Slots { get; } = new(StringComparer.Ordinal);

    /// <summary>The next call of <paramref name="method"/> fails with <paramref name="error"/>; several queue up.</summary>
    public void FailNext(string method, string error)
    {
        if (!_failures.TryGetValue(method, out var queue)) _failures[method] = queue = new Queue<string>();
        queue.Enqueue(error);
    }

    protected override string Initialise()
    {
        ThrowIfFailing("init");
        return string.Empty;
    }

    protected override string SignIn()
    {
        ThrowIfFailing("signIn");
        return PlayerId;
    }

    protected override string LoadSnapshot()
    {
        ThrowIfFailing("loadSnapshot");
        return Slots.TryGetValue(PlayerId, out var text) ? text : string.Empty;
    }

    protected override void SaveSnapshot(string json)
    {
        ThrowIfFailing("saveSnapshot");
        Slots[PlayerId] = json;
    }

    // Memory holds no session.
    protected override void ClearSession() { }

    private void ThrowIfFailing(string method)
    {
        if (_failures.TryGetValue(method, out var queue) && queue.Count > 0) throw new CloudPluginException(queue.Dequeue());
    }
}
