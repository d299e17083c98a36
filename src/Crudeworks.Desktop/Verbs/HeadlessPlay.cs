using Crudeworks.Engine;
using Crudeworks.Game;

namespace Crudeworks.Desktop;

/// <summary>
/// What the headless verbs share: finding the shipped assets, opening the store, walking the current world's
/// factories, and the two things the factory views would otherwise do for the model (showing an oil floor's
/// pump, and digging purchased ground).
/// </summary>
public static class HeadlessPlay
{
    /// <summary>
    /// Game seconds between store commits in the headless, balance and simulate runs. They step game time as fast
    /// as they can, so a transaction per frame would be much of their work; the window commits every frame.
    /// </summary>
    public const float CommitIntervalSeconds = 0.25f;

    /// <summary>Commits the store at most every <see cref="CommitIntervalSeconds"/> until the answer is disposed.</summary>
    public static IDisposable CommitEveryQuarterSecond() => new CommitInterval(CommitIntervalSeconds);

    /// <summary>
    /// Commits the store at most every save heartbeat (<see cref="SaveHeartbeat.IntervalSeconds"/> game seconds) until
    /// the answer is disposed. For the balance run, whose store is a scratch copy emptied first: the heartbeat's and a
    /// collect's frames still commit, so what a kill could lose is what the heartbeat promises anyway.
    /// </summary>
    public static IDisposable CommitEveryHeartbeat() => new CommitInterval(SaveHeartbeat.IntervalSeconds);

    private sealed class CommitInterval : IDisposable
    {
        private readonly float _previous = EngineLoop.CommitIntervalSeconds;

        public CommitInterval(float seconds) => EngineLoop.CommitIntervalSeconds = seconds;

        public void Dispose() => EngineLoop.CommitIntervalSeconds = _previous;
    }

    /// <summary>The "assets" folder beside the program or in one of its parents; null when there is none.</summary>
    public static string? FindAssets()
    {
        for (var dir = new DirectoryInfo(AppContext.BaseDirectory); dir is not null; dir = dir.Parent)
        {
            string candidate = Path.Combine(dir.FullName, "assets");
            if (Directory.Exists(Path.Combine(candidate, "refdata"))) return candidate;
        }
        return null;
    }

    /// <summary>The store in DIR/prefs.db, or an in-memory one without a folder; the disposable is the database, if any.</summary>
    public static IKeyValueStore OpenStore(string? dataDir, out IDisposable? owned)
    {
        owned = null;
        if (dataDir is null) return new InMemoryKeyValueStore();
        Directory.CreateDirectory(dataDir);
        string dbPath = Path.Combine(dataDir, SqliteKeyValueStore.FileName);
        var folderLock = DataFolderLock.TryAcquire(dataDir, out bool heldByOther);
        if (heldByOther)
        {
            string text = HostSession.AlreadyRunningText(dataDir);
            Log.Error(text);
            var snapshot = SqliteKeyValueStore.OpenSnapshot(dbPath, text);
            owned = snapshot;
            return snapshot;
        }
        var sqlite = SqliteKeyValueStore.Open(dbPath);
        owned = new StoreAndLock(sqlite, folderLock);
        return sqlite;
    }

    /// <summary>The store is closed (committing what is pending) before the folder is let go.</summary>
    private sealed class StoreAndLock(SqliteKeyValueStore store, DataFolderLock? folderLock) : IDisposable
    {
        public void Dispose()
        {
            store.Dispose();
            folderLock?.Dispose();
        }
    }

    /// <summary>Empties the store so the game starts as a new player's.</summary>
    public static void StartFresh(IKeyValueStore store)
    {
        var previous = Platform.Store;
        Platform.Store = store;
        LocalSave.DeleteAll();
        Platform.Store = previous;
    }

    /// <summary>The factories of the current world, in creation order (every factory without a world row).</summary>
    /// <summary>
    /// Leaves the economy running alone: the main screen closes and the factory views stop listening and go dark,
    /// so what a run measures is the model, not the views reacting to it.
    /// </summary>
    public static void DetachViews()
    {
        WindowMgr.Instance.CloseWindow<MainWindow>();
        WindowMgr.Instance.CloseWindow<TopDataWindow>();
        var views = FactoryViewMgr.Instance;
        views.ClearMsg();
        views.currentFactoryView?.ItemGO.SetActive(false);
        views.currentFactoryView = null;
    }

    public static IEnumerable<FactoryInfo> WorldFactories()
    {
        var factories = FactoryMgr.Instance;
        var world = factories.RefWorld;
        foreach (var factory in factories.FactoryDic.Values)
        {
            if (world is null || (factory.FactoryID >= world.StartFactory && factory.FactoryID <= world.EndFactory)) yield return factory;
        }
    }

    /// <summary>An oil floor's view holds production until its pump is shown; here the pump shows at once.</summary>
    public static bool ShowPump(FloorInfo floor, bool built = true)
    {
        if (built && floor.Level > 0) floor.isViewFinish = true;
        return built;
    }

    /// <summary>
    /// The workers of a factory view dig purchased ground piece by piece; an oil factory's view counts its dug
    /// level itself. Here up to <paramref name="pieces"/> pieces are dug at once; answers how many were dug.
    /// </summary>
    public static int DigAsWorkers(FactoryInfo factory, int pieces)
    {
        if (factory.FactoryType == FactoryType.Oil)
        {
            factory.RefreshFloorState();
            return 0;
        }
        int dug = 0;
        for (; dug < pieces && factory.DigProgress > 0f && !factory.IsDigComplete(); dug++) factory.DigGround(false);
        return dug;
    }
}
