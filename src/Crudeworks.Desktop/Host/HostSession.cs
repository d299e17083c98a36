using Crudeworks.Engine;
using Crudeworks.Game;

namespace Crudeworks.Desktop;

/// <summary>
/// What a window run and a headless run share: the data folder, the stored settings, assets, device facts, logging,
/// the random seed and the boot of the game.
/// </summary>
public sealed class HostSession : IDisposable
{
    private readonly Task<SqliteKeyValueStore> _storeOpening;
    private readonly DataFolderLock? _folderLock;
    private SqliteKeyValueStore? _store;
    private readonly ConsoleLogSink _console = new();

    private HostSession(HostOptions options, string dataDir, MemoryLogSink memoryLog, Task<SqliteKeyValueStore> storeOpening, DesktopSettings settings, DataFolderLock? folderLock, bool alreadyRunning)
    {
        Settings = settings;
        Options = options;
        DataDir = dataDir;
        MemoryLog = memoryLog;
        _storeOpening = storeOpening;
        _folderLock = folderLock;
        AlreadyRunning = alreadyRunning;
    }

    /// <summary>Another copy of the game holds the data folder; this session reads the save and writes nothing.</summary>
    public bool AlreadyRunning { get; }

    /// <summary>Why progress is not being saved, for the screen; null while it is. Changes when the store comes back.</summary>
    public string? SaveWarning => _store?.UnavailableReason;

    public static string AlreadyRunningText(string dataDir) =>
        "Crudeworks is already running from " + dataDir + "; this copy plays without saving";

    public HostOptions Options { get; }

    public string DataDir { get; }

    public MemoryLogSink MemoryLog { get; }

    /// <summary>The desktop settings file's sound, hotkeys and background sections.</summary>
    public DesktopSettings Settings { get; }

    /// <summary>The settings window's side of the settings file.</summary>
    public ComfortSettingsKeeper Comfort { get; private set; } = null!;

    /// <summary>The outside services' settings of the data folder ("services.json").</summary>
    public ServicesSettings Services { get; private init; } = ServicesSettings.Default;

    private JsonLinesAnalyticsSink? _analytics;

    public static HostSession Open(HostOptions options, bool headless)
    {
        var memoryLog = new MemoryLogSink(200);
        Log.AddSink(memoryLog);
        string dataDir = DataDirectory.Prepare(options.DataDir);

        Platform.ResetToHeadless();
        Platform.IsHeadless = headless;
        // The window installs its own icon library once it is open.
        if (headless) Platform.Sprites = IconSpriteCatalogue.BuiltIn();
        // Opening the database (native library, schema, first read) runs while the window opens; see EnsureStore.
        string dbPath = Path.Combine(dataDir, "prefs.db");
        // The folder is locked before the store is touched, so a second copy never writes, even once.
        var folderLock = DataFolderLock.TryAcquire(dataDir, out bool heldByOther);
        Task<SqliteKeyValueStore> storeOpening;
        if (heldByOther)
        {
            storeOpening = Task.FromResult(SqliteKeyValueStore.OpenSnapshot(dbPath, AlreadyRunningText(dataDir)));
        }
        else
        {
            storeOpening = Task.Run(() => SqliteKeyValueStore.Open(dbPath));
        }
        Platform.Assets = DirectoryAssetProvider.BesideExecutable();
        int language = options.Language ?? DesktopDeviceInfo.DetectLanguage(Environment.GetEnvironmentVariable, System.Globalization.CultureInfo.CurrentUICulture);
        Platform.Device = new DesktopDeviceInfo(language, DesktopDeviceInfo.LoadOrCreateDeviceId(dataDir));
        if (options.Seed is int seed) SeedRandom(seed);
        // A second copy writes nothing in the folder: backups, the cloud copy and the records stay in memory.
        JsonLinesAnalyticsSink? analytics = null;
        if (!heldByOther)
        {
            Platform.Archive = new FolderSaveArchive(dataDir);
            Platform.Cloud = new FolderCloudSavePlugin(PrepareCloudFolder(dataDir, options.CloudDir));
            analytics = new JsonLinesAnalyticsSink(dataDir);
            Platform.Analytics = analytics;
        }
        Platform.Ads = new SimulatedAdNetwork(AdSettingsFile.WithOverrides(AdSettingsFile.Load(dataDir), options.AdFill, options.AdSeconds, options.NoBanner));
        var services = ServicesSettingsFile.Load(dataDir);
        Platform.RemoteConfig = new RemoteConfigService(dataDir, services.RemoteConfigUrl, static () => Platform.Assets.LoadText(RemoteConfigService.AssetPath));
        Platform.Consent = new NqGames.Bundles.Internal.GDPR.ConsentFormService();
        Platform.AgeSignals = new SimulatedAgeSignals(services);

        var desktopSettings = DesktopSettingsFile.Load(dataDir, writeDefaults: !heldByOther);
        PlayAidSettings.Current = desktopSettings.Play;
        var session = new HostSession(options, dataDir, memoryLog, storeOpening, desktopSettings, folderLock, heldByOther) { Services = services, _analytics = analytics };
        // The settings window's changes are applied in the game and written back to the file.
        session.Comfort = new ComfortSettingsKeeper(dataDir, desktopSettings, mayWrite: !heldByOther, WindowFrame.FocusedFps);
        ComfortSettingsHost.Load(session.Comfort.Comfort);
        ComfortSettingsHost.Keep = session.Comfort.Keep;
        Log.AddSink(session._console);
        if (heldByOther) Log.Error(AlreadyRunningText(dataDir));
        Log.Info($"Data folder: {dataDir}; device language {language}");
        return session;
    }

    /// <summary>The cloud folder; the default one under the data folder is made when missing, a chosen one never is.</summary>
    private static string PrepareCloudFolder(string dataDir, string? commandLineDir)
    {
        var (folder, isDefault) = CloudSettingsFile.Resolve(dataDir, commandLineDir);
        if (isDefault)
        {
            try
            {
                Directory.CreateDirectory(folder);
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                Log.Warning("Cloud folder " + folder + " could not be made: " + e.Message);
            }
        }
        Log.Info("Cloud folder: " + folder);
        return folder;
    }

    private static void SeedRandom(int seed)
    {
        RandomSource.Seed(seed);
        Log.Info($"Random seed {seed}");
    }

    /// <summary>Waits for the stored settings to open and installs them; call before the game starts.</summary>
    public void EnsureStore()
    {
        if (_store is not null) return;
        _store = _storeOpening.GetAwaiter().GetResult();
        Platform.Store = _store;
        if (Options.Consent is bool answer && Platform.Consent is NqGames.Bundles.Internal.GDPR.ConsentFormService consent && consent.Status != ConsentStatus.Obtained)
        {
            consent.Record(answer);
        }
    }

    public void Dispose()
    {
        // A session that never started the game still owns the database it opened.
        _store ??= _storeOpening.GetAwaiter().GetResult();
        _store?.Dispose();
        _analytics?.Dispose();
        _folderLock?.Dispose();
        Log.RemoveSink(_console);
        Log.RemoveSink(MemoryLog);
    }
}
