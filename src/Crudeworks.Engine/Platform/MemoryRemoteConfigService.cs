namespace Crudeworks.Engine;

/// <summary>
/// A remote-configuration service answered from memory: the documents given (none by default) are what a fetch
/// brings; <see cref="FailFetch"/> makes the fetch fail, <see cref="HoldFetch"/> keeps it running until
/// <see cref="ReleaseFetch"/>, so tests can run every path without a network.
/// </summary>
public sealed class MemoryRemoteConfigService(IReadOnlyDictionary<string, string>? documents = null) : IRemoteConfigService
{
    private readonly Dictionary<string, string> _defaults = [];
    private readonly Dictionary<string, string> _active = [];
    private TaskCompletionSource? _held;

    public IReadOnlyDictionary<string, string> Documents { get; set; } = documents ?? new Dictionary<string, string>();

    public bool FailFetch { get; set; }

    public bool HoldFetch { get; set; }

    public int FetchCount { get; private set; }

    public TimeSpan FetchTimeout { get; private set; }

    public Task SetConfigSettingsAsync(TimeSpan fetchTimeout, TimeSpan minimumFetchInterval)
    {
        FetchTimeout = fetchTimeout;
        return Task.CompletedTask;
    }

    public Task SetDefaultsAsync(IReadOnlyDictionary<string, string> defaults)
    {
        foreach (var pair in defaults) _defaults[pair.Key] = pair.Value;
        return Task.CompletedTask;
    }

    public Task FetchAsync()
    {
        FetchCount++;
        if (HoldFetch)
        {
            _held = new TaskCompletionSource();
            return _held.Task;
        }
        return FailFetch ? Task.FromException(new IOException("offline")) : Task.CompletedTask;
    }

    /// <summary>Ends a held fetch, failing it when <see cref="FailFetch"/> is set.</summary>
    public void ReleaseFetch()
    {
        if (FailFetch) _held?.TrySetException(new IOException("offline"));
        else _held?.TrySetResult();
    }

    public Task<bool> ActivateAsync()
    {
        _active.Clear();
        foreach (var pair in Documents) _active[pair.Key] = pair.Value;
        return Task.FromResult(_active.Count > 0);
    }

    public bool TryGetValue(string key, out string value, out RemoteValueSource source) =>
        RemoteValueLookup.TryGet(_active, _defaults, key, out value, out source);
}
