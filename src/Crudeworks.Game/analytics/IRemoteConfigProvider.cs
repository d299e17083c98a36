namespace NqGames.Bundles.Internal.Analytics;

/// <summary>A source of remote configuration texts by key, fetched once and then served from its cache.</summary>
public interface IRemoteConfigProvider
{
    bool IsInitialized { get; }

    /// <summary>Answers <paramref name="onComplete"/> with the text for <paramref name="key"/>, or null when there is none.</summary>
    void FetchConfig(string key, Action<string?> onComplete);

    string? GetCachedConfig(string key);

    bool HasCachedConfig(string key);

    void ClearAllCache();
}
