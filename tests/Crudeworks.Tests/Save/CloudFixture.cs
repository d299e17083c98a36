using Crudeworks.Engine;
using Crudeworks.Game;
using NqGames.Bundles.CloudSave;

namespace Crudeworks.Tests.Save;

/// <summary>
/// A cloud save without the rest of the game: an in-memory store and cloud, a fake clock, the log captured, and
/// frames stepped by hand so the plug-in's answers arrive as they would, one frame after the request.
/// </summary>
public sealed class CloudFixture : IDisposable
{
    private readonly IWallClock _previousClock = WallClock.Current;

    /// <param name="plugin">The cloud the manager talks to; the in-memory one when null.</param>
    public CloudFixture(ICloudSavePlugin? plugin = null)
    {
        Plugin = plugin ?? Cloud;
        EngineLoop.Reset();
        SingletonRegistry.ResetAll();
        Platform.ResetToHeadless();
        Platform.Store = Store;
        Platform.Cloud = Plugin;
        Platform.Archive = Archive;
        LocalSave.ResetCache();
        WallClock.Current = Clock;
        Log.AddSink(LogSink);
        Manager.OnCloudDataChanged += () => DataChanged++;
        Manager.OnCloudSyncComplete += () => Completed++;
        Manager.OnCloudSyncError += e => Errors.Add(e);
    }

    public InMemoryKeyValueStore Store { get; } = new();

    public MemoryCloudSavePlugin Cloud { get; } = new("player-1");

    public ICloudSavePlugin Plugin { get; }

    public MemorySaveArchive Archive { get; } = new();

    public FakeWallClock Clock { get; } = new(new DateTime(2026, 6, 1, 12, 0, 0, DateTimeKind.Utc));

    public MemoryLogSink LogSink { get; } = new(4096);

    public CloudSaveManager Manager => CloudSaveManager.Instance;

    public int DataChanged { get; private set; }

    public int Completed { get; private set; }

    public List<string> Errors { get; } = new();

    public long Now => new DateTimeOffset(Clock.UtcNow).ToUnixTimeSeconds();

    public void Step(int frames = 1)
    {
        for (int i = 0; i < frames; i++) EngineLoop.Step(1f / 60f, null);
    }

    /// <summary>Steps until no plug-in answer is pending.</summary>
    public void Settle()
    {
        for (int i = 0; i < 50 && NativeMessages.PendingCount > 0; i++) Step();
    }

    /// <summary>Switches cloud save on and lets the first sign-in and forced sync finish.</summary>
    public void EnableAndSettle()
    {
        Manager.EnableCloudSave();
        Settle();
    }

    public bool Logged(LogLevel level, string text) => Enumerable.Range(0, LogSink.Count).Any(i => LogSink[i] == (level, text));

    public List<string> Lines(LogLevel level, string prefix) =>
        Enumerable.Range(0, LogSink.Count).Select(i => LogSink[i]).Where(e => e.Level == level && e.Message.StartsWith(prefix, StringComparison.Ordinal)).Select(e => e.Message).ToList();

    public void Dispose()
    {
        Log.RemoveSink(LogSink);
        WallClock.Current = _previousClock;
        EngineLoop.Reset();
        SingletonRegistry.ResetAll();
        LocalSave.ResetCache();
        Platform.ResetToHeadless();
    }
}
