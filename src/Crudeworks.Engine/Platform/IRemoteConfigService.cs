namespace Crudeworks.Engine;

/// <summary>
/// The remote-configuration service: settings, in-app defaults, one fetch and its activation, and values by key
/// with their source. The tasks may finish on any thread; callers poll them from the main thread.
/// </summary>
public interface IRemoteConfigService
{
    /// <summary>Accepts the fetch time-out and the shortest interval between fetches.</summary>
    Task SetConfigSettingsAsync(TimeSpan fetchTimeout, TimeSpan minimumFetchInterval);

    /// <summary>Values served for keys the fetch did not bring.</summary>
    Task SetDefaultsAsync(IReadOnlyDictionary<string, string> defaults);

    /// <summary>Fetches the documents; they are kept aside until <see cref="ActivateAsync"/>.</summary>
    Task FetchAsync();

    /// <summary>Puts the fetched documents in force; true when something changed.</summary>
    Task<bool> ActivateAsync();

    /// <summary>The value in force for <paramref name="key"/>, or false when neither a fetch nor a default has one.</summary>
    bool TryGetValue(string key, out string value, out RemoteValueSource source);
}
