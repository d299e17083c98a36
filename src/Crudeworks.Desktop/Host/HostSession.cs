using System.Diagnostics;
using Crudeworks.Engine;

namespace Crudeworks.Desktop;

/// <summary>
/// What a window run and a headless run share: the data folder, the stored settings, assets, device facts, logging,
/// the random seed and the boot of the game.
/// </summary>
public sealed class HostSession : IDisposable
{
    private readonly IDisposable? _store;
    private readonly ConsoleLogSink _console = new();

    private HostSession(HostOptions options, string dataDir, MemoryLogSink memoryLog, IDisposable? store)
    {
        Options = options;
        DataDir = dataDir;
        MemoryLog = memoryLog;
        _store = store;
    }

    public HostOptions Options { get; }

    public string DataDir { get; }

    public MemoryLogSink MemoryLog { get; }

    /// <summary>Time since the process started, for start-up figures.</summary>
    public static TimeSpan SinceProcessStart => DateTime.Now - Process.GetCurrentProcess().StartTime;

    public static HostSession Open(HostOptions options, bool headless)
    {
        var memoryLog = new MemoryLogSink(200);
        Log.AddSink(memoryLog);
        string dataDir = DataDirectory.Prepare(options.DataDir);

        Platform.ResetToHeadless();
        Platform.IsHeadless = headless;
        var store = SqliteKeyValueStore.Open(Path.Combine(dataDir, "prefs.db"));
        Platform.Store = store;
        Platform.Assets = DirectoryAssetProvider.BesideExecutable();
        int language = options.Language ?? DesktopDeviceInfo.DetectLanguage(Environment.GetEnvironmentVariable, System.Globalization.CultureInfo.CurrentUICulture);
        Platform.Device = new DesktopDeviceInfo(language, DesktopDeviceInfo.LoadOrCreateDeviceId(dataDir));
        if (options.Seed is int seed) SeedRandom(seed);

        var session = new HostSession(options, dataDir, memoryLog, store);
        Log.AddSink(session._console);
        Log.Info($"Data folder: {dataDir}; device language {language}");
        return session;
    }

    /// <summary>The seed for the run's random draws; kept here so every random source the game gains is seeded alike.</summary>
    public static int? Seed { get; private set; }

    private static void SeedRandom(int seed)
    {
        Seed = seed;
        Log.Info($"Random seed {seed}");
    }

    public void Dispose()
    {
        _store?.Dispose();
        Log.RemoveSink(_console);
        Log.RemoveSink(MemoryLog);
    }
}
