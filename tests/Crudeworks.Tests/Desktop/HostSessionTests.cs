/*
 * Opens HostSession on a throwaway data folder and checks what it leaves on the static Platform
 * services, in the folder and in the engine's RandomSource. What a session saved is judged by
 * closing it and then opening prefs.db directly, so that the value must come from disk. The later
 * tests open the same folder twice, through a second session, HeadlessHost.Run or DataFolderLock,
 * to pin down who may write. Platform is shared by the whole process, so Dispose puts it back
 * after each test.
 */
using Crudeworks.Desktop;
using Crudeworks.Engine;

namespace Crudeworks.Tests.Desktop;

public sealed class HostSessionTests : IDisposable
{
    /// <summary>
    /// xUnit makes a new instance for each test, so no two tests share a folder. This only picks
    /// the name; the directory appears when a test opens a session on it.
    /// </summary>
    private readonly string _dir = Path.Combine(Path.GetTempPath(), "crudeworks-session-" + Guid.NewGuid().ToString("N"));

    public void Dispose()
    {
        Platform.ResetToHeadless();
        // Directory.Delete throws on a missing folder, which a test that fails early would leave
        // behind.
        if (Directory.Exists(_dir)) Directory.Delete(_dir, recursive: true);
    }

    [Fact]
    public void ASessionInstallsTheDesktopServicesInTheDataFolder()
    {
        var options = new HostOptions { DataDir = _dir, Language = SystemLanguageCodes.Thai, Seed = 42 };
        using (var session = HostSession.Open(options, headless: true))
        {
            session.EnsureStore();
            Assert.True(Directory.Exists(_dir));
            Assert.IsType<SqliteKeyValueStore>(Platform.Store);
            Assert.IsType<DirectoryAssetProvider>(Platform.Assets);
            Assert.Equal(SystemLanguageCodes.Thai, Platform.Device.SystemLanguage);
            Assert.True(Platform.IsHeadless);

            Platform.Store.SetText("probe", "kept");
            Platform.Store.Save();
        }
        Platform.ResetToHeadless();
        using var reopened = SqliteKeyValueStore.Open(Path.Combine(_dir, "prefs.db"));
        Assert.Equal("kept", reopened.GetText("probe"));
    }

    [Fact]
    public void TheSeedMakesTheEngineRandomSourceRepeatable()
    {
        float[] Draw() => [RandomSource.Range(0f, 1000f), RandomSource.Range(0f, 1000f), RandomSource.Range(0f, 1000f)];
        float[] seeded;
        using (HostSession.Open(new HostOptions { DataDir = _dir, Seed = 1234 }, headless: true))
        {
            // Drawn straight after Open, so opening must leave the generator at the start of the
            // seed's sequence.
            seeded = Draw();
        }
        RandomSource.Seed(1234);
        Assert.Equal(Draw(), seeded);
        // A different seed must give other numbers; otherwise a source that ignored its seed would
        // pass the check above.
        RandomSource.Seed(4321);
        Assert.NotEqual(Draw(), seeded);
    }

    [Fact]
    public void TheDeviceKeepsOneIdAcrossSessions()
    {
        string first, second;
        using (HostSession.Open(new HostOptions { DataDir = _dir }, headless: true)) first = Platform.Device.DeviceId;
        // The first session is already disposed here, so the id has to come from something kept in
        // the folder.
        using (HostSession.Open(new HostOptions { DataDir = _dir }, headless: true)) second = Platform.Device.DeviceId;
        Assert.Equal(first, second);
        Assert.False(string.IsNullOrWhiteSpace(first));
    }

    [Fact]
    public void ASecondCopyOnTheSameFolderReadsTheSaveAndWritesNothing()
    {
        var options = new HostOptions { DataDir = _dir };
        using (var first = HostSession.Open(options, headless: false))
        {
            first.EnsureStore();
            Platform.Store.SetText("Gold", "500");
            // Saved before the second session opens, so the 500 read further down is the first
            // copy's value seen through the second copy's store.
            Platform.Store.Save();
            Assert.False(first.AlreadyRunning);
            Assert.Null(first.SaveWarning);

            // Declared inside the first session's block, so it is disposed before the first and
            // the first holds the folder throughout.
            using var second = HostSession.Open(options, headless: false);
            second.EnsureStore();
            Assert.True(second.AlreadyRunning);
            Assert.Contains("already running from " + _dir, second.SaveWarning, StringComparison.Ordinal);
            Assert.True(second.MemoryLog.Contains("already running from " + _dir, LogLevel.Error));
            Assert.Equal("500", Platform.Store.GetText("Gold"));
            Assert.IsType<MemorySaveArchive>(Platform.Archive);
            Assert.IsType<MemoryCloudSavePlugin>(Platform.Cloud);
            Assert.IsType<MemoryAnalyticsSink>(Platform.Analytics);
            Platform.Store.SetText("Gold", "1");
            Platform.Store.SetText("second", "wrote");
            // Save is called on purpose: the reopened file must still hold Gold 500 and no
            // "second" key even after an explicit save.
            Platform.Store.Save();
        }

        Platform.ResetToHeadless();
        using var reopened = SqliteKeyValueStore.Open(Path.Combine(_dir, "prefs.db"));
        Assert.Equal("500", reopened.GetText("Gold"));
        Assert.Null(reopened.GetText("second"));
    }

    [Fact]
    public void AHeadlessSecondCopyExitsWithTheMessage()
    {
        using var first = HostSession.Open(new HostOptions { DataDir = _dir }, headless: true);
        first.EnsureStore();
        var error = new StringWriter();
        var previous = Console.Error;
        // Console.Error belongs to the whole process, so the finally block restores it even when
        // the assertion fails.
        Console.SetError(error);
        try
        {
            Assert.Equal(HeadlessHost.AlreadyRunningExitCode, HeadlessHost.Run(new HostOptions { DataDir = _dir, Frames = 5 }));
        }
        finally
        {
            Console.SetError(previous);
        }
        Assert.Contains("already running from " + _dir, error.ToString(), StringComparison.Ordinal);
    }

    [Fact]
    public void TheFolderIsFreeAgainOnceTheFirstCopyHasGone()
    {
        using (HostSession.Open(new HostOptions { DataDir = _dir }, headless: true))
        {
            // A null lock with held set to true means that another holder has the folder; here
            // that is the open session in this same process.
            using var locked = DataFolderLock.TryAcquire(_dir, out bool held);
            Assert.Null(locked);
            Assert.True(held);
        }
        // Released at the end of the method, before Dispose deletes the folder.
        using var free = DataFolderLock.TryAcquire(_dir, out bool heldAfter);
        Assert.NotNull(free);
        Assert.False(heldAfter);
    }
}
