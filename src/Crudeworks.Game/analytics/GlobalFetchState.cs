namespace NqGames.Bundles.Internal.Analytics;

/// <summary>Where the one fetch of the process stands.</summary>
public enum GlobalFetchState
{
    NotFetched = 0,
    Fetching = 1,
    Fetched = 2,
    Failed = 3,
}
