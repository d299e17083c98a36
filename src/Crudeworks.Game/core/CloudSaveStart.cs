using NqGames.Bundles.CloudSave;

namespace Crudeworks.Game;

/// <summary>The boot object's cloud start: its three handlers join the manager's events, then the manager initialises.</summary>
public static class CloudSaveStart
{
    public static void Run()
    {
        var manager = CloudSaveManager.Instance;
        var launch = Launch.Instance;
        manager.OnCloudDataChanged += launch.OnCloudDataChanged;
        manager.OnCloudSyncComplete += launch.OnCloudSyneComplete;
        manager.OnCloudSyncError += launch.OnCloudSyncError;
        manager.Initialize();
    }
}
