namespace Crudeworks.Game;

/// <summary>
/// Where the game calls outside services: the cloud save, the analytics design events
/// and the asset manager's release of unused assets. The two cloud hooks reach the cloud save manager; the
/// others do nothing until their service sets them, so the call sites already name what will happen.
/// </summary>
public static class ServiceHooks
{
    /// <summary>At start-up: the cloud save subscribes OnCloudDataChanged, OnCloudSyneComplete and OnCloudSyncError, then initialises.</summary>
    public static Action StartCloudSave { get; set; } = CloudSaveStart.Run;

    /// <summary>After a save: asks the cloud save for an upload; true forces one even when the last was recent.</summary>
    public static Action<bool> TrySyncToCloud { get; set; } = static force => NqGames.Bundles.CloudSave.CloudSaveManager.Instance.TrySyncToCloud(force);

    /// <summary>A design event for the analytics services, such as "FactoryUnlock:0003".</summary>
    public static Action<string> TrackDesignEvent { get; set; } = static _ => { };

    /// <summary>A floor was built: the analytics production event with the world and the floor id.</summary>
    public static Action<int, int> TrackGameProduction { get; set; } = static (_, _) => { };

    /// <summary>A floor was built: the analytics event with the total of floors built.</summary>
    public static Action TrackLevelTotal { get; set; } = static () => { };

    /// <summary>A floor on screen was built: the asset manager releases the assets no longer in use.</summary>
    public static Action ReleaseUnusedAssets { get; set; } = static () => { };
}
