namespace Crudeworks.Game;

/// <summary>
/// Where the game calls outside services: the cloud save, the analytics events (routed to the SDK bundle)
/// and the asset manager's release of unused assets. The cloud and analytics hooks reach their services; the
/// asset release does nothing until its service sets it, so the call site already names what will happen.
/// </summary>
public static class ServiceHooks
{
    /// <summary>At start-up: the cloud save subscribes OnCloudDataChanged, OnCloudSyneComplete and OnCloudSyncError, then initialises.</summary>
    public static Action StartCloudSave { get; set; } = CloudSaveStart.Run;

    /// <summary>After a save: asks the cloud save for an upload; true forces one even when the last was recent.</summary>
    public static Action<bool> TrySyncToCloud { get; set; } = static force => NqGames.Bundles.CloudSave.CloudSaveManager.Instance.TrySyncToCloud(force);

    /// <summary>A design event for the analytics services, such as "FactoryUnlock:0003".</summary>
    public static Action<string> TrackDesignEvent { get; set; } = static name => NqGames.Bundles.Internal.SDKBundle.TrackCustomEvent(name);

    /// <summary>A floor was built: the analytics production event with the world and the floor id.</summary>
    public static Action<int, int> TrackGameProduction { get; set; } = NqGames.Bundles.Internal.SDKBundle.GameProductionEvent;

    /// <summary>A floor was built: the analytics event with the total of floors built.</summary>
    public static Action TrackLevelTotal { get; set; } = NqGames.Bundles.Internal.SDKBundle.LevelTotalEvent;

    /// <summary>A floor on screen was built: the asset manager releases the assets no longer in use.</summary>
    public static Action ReleaseUnusedAssets { get; set; } = static () => { };
}
