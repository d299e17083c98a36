/*
 * Plays the real game in successive sessions over temporary folders to check how saves merge
 * through a shared cloud folder. Session stands for one visit to a machine: it opens that folder's
 * store, points the static Platform services at the given folders, boots, runs the caller's
 * actions and returns the syncable values left after quitting. SyncNow is the usual action inside
 * a session. Because Platform, LocalSave and the managers are reached through statics, sessions
 * must run one after another, and the shared fake clock is moved by hand to give later writes
 * later times.
 */
using Crudeworks.Desktop;
using Crudeworks.Engine;
using Crudeworks.Game;
using Crudeworks.Tests.Storage;
using NqGames.Bundles.CloudSave;

namespace Crudeworks.Tests.Desktop;

/// <summary>
/// Two data folders sharing one cloud folder, played in turn as two machines would be, with the real game booted
/// on each; and a third folder that last synced another account, which the shared cloud refuses.
/// </summary>
[Trait("Category", "Slow")]
public sealed class TwoMachineCloudTests : IDisposable
{
    private readonly TempDataDir _dir = new();
    private readonly MemoryAssetProvider _assets = TestAssets.Load();
    private readonly FakeWallClock _clock = new(new DateTime(2026, 6, 1, 12, 0, 0, DateTimeKind.Utc));

    public void Dispose() => _dir.Dispose();

    private string Folder(string name)
    {
        string path = Path.Combine(_dir.Path, name);
        Directory.CreateDirectory(path);
        return path;
    }

    /// <summary>Boots the game on a machine's data folder and cloud folder, runs <paramref name="play"/>, quits.</summary>
    private Dictionary<string, string> Session(string dataDir, string cloudDir, Action<GameHarness> play, List<string>? errors = null)
    {
        using var store = SqliteKeyValueStore.Open(Path.Combine(dataDir, SqliteKeyValueStore.FileName));
        // boot: false holds the start back until the cloud and archive plugins below are in place,
        // so startup already sees this machine's folders.
        using var game = new GameHarness(_assets, store, _clock, boot: false);
        Platform.Cloud = new FolderCloudSavePlugin(cloudDir);
        Platform.Archive = new FolderSaveArchive(dataDir);
        game.Boot();
        // Subscribed before the run to the main state, so errors raised on the way there are
        // collected too.
        if (errors is not null) CloudSaveManager.Instance.OnCloudSyncError += errors.Add;
        Assert.True(game.RunUntilMain());
        game.StepFrames(5);
        play(game);
        game.Quit();
        game.StepFrames(5);
        // Read while the store and game are still open, since both are disposed on return; the
        // dictionary outlives them.
        var values = LocalSave.GetAllKeys().Where(CloudSaveConfig.ShouldSyncKey).ToDictionary(k => k, k => LocalSave.GetString(k));
        return values;
    }

    private static void SyncNow(GameHarness game)
    {
        var cloud = CloudSaveManager.Instance;
        // Enabling is relied on to start a sync by itself, so the explicit request is made just
        // when cloud saving is already on. The ten frames let the sync finish, and the assertion
        // stops a test from going on with one half done.
        if (!cloud.IsCloudEnabled) cloud.EnableCloudSave();
        else Assert.True(cloud.TrySyncToCloud(true));
        game.StepFrames(10);
        Assert.False(cloud.m_isSyncing);
    }

    [Fact]
    public void PlayOnASyncPlayOnBSyncBackToAEndsWithOneMergedSaveOnBoth()
    {
        string cloud = Folder("shared-cloud");
        string a = Folder("machine-a");
        string b = Folder("machine-b");

        Session(a, cloud, game =>
        {
            CurrencyMgr.Instance.Gold = 5000;
            GradeMgr.Instance.CurGrade = 9;
            SyncNow(game);
        });
        _clock.Advance(TimeSpan.FromMinutes(10));

        var onB = Session(b, cloud, game =>
        {
            SyncNow(game);
            Assert.Equal(5000d, CurrencyMgr.Instance.Gold);
            // The extra minute puts B's gold write after the value it has just pulled, so the
            // newer write is unambiguous: A plays at 12:00, B arrives at 12:10 and writes at
            // 12:11, A returns at 12:21.
            _clock.Advance(TimeSpan.FromMinutes(1));
            CurrencyMgr.Instance.Gold = 7777;
            LocalSave.SetInt(GradeMgr.GRADE, 4);
            SyncNow(game);
        });
        _clock.Advance(TimeSpan.FromMinutes(10));

        var onA = Session(a, cloud, game =>
        {
            SyncNow(game);
            // B's gold is the newer write; the grade is merged by maximum, so A's 9 stands against B's later 4.
            Assert.Equal(7777d, CurrencyMgr.Instance.Gold);
        });
        _clock.Advance(TimeSpan.FromMinutes(10));
        var backOnB = Session(b, cloud, SyncNow);

        Assert.Equal("7777", onA[CurrencyMgr.GOLD]);
        Assert.Equal("9", onA[GradeMgr.GRADE]);
        // B's own second sync already took the cloud's larger grade.
        Assert.Equal("9", onB[GradeMgr.GRADE]);
        Assert.Equal("7777", onB[CurrencyMgr.GOLD]);
        Assert.Equal("7777", backOnB[CurrencyMgr.GOLD]);
        Assert.Equal("9", backOnB[GradeMgr.GRADE]);
        string account = File.ReadAllText(Path.Combine(cloud, FolderCloudSavePlugin.AccountFileName)).Trim();
        // One directory means both machines settled on the same account; its name is the text of
        // the account file.
        Assert.Single(Directory.GetDirectories(cloud));
        Assert.True(File.Exists(Path.Combine(cloud, account, FolderCloudSavePlugin.SlotFileName)));
    }

    [Fact]
    public void AThirdMachineThatLastSyncedAnotherAccountIsRefusedAndWritesNothing()
    {
        string shared = Folder("shared-cloud");
        string other = Folder("other-cloud");
        string a = Folder("machine-a");
        string c = Folder("machine-c");
        Session(a, shared, game =>
        {
            CurrencyMgr.Instance.Gold = 5000;
            SyncNow(game);
        });
        Session(c, other, game =>
        {
            CurrencyMgr.Instance.Gold = 12;
            SyncNow(game);
        });
        string slot = Directory.GetFiles(shared, FolderCloudSavePlugin.SlotFileName, SearchOption.AllDirectories).Single();
        string sharedBefore = File.ReadAllText(slot);
        // Sorted because GetFiles promises no order. The list would reveal an added or removed
        // file, while the slot's text reveals a rewrite.
        var sharedFiles = Directory.GetFiles(shared, "*", SearchOption.AllDirectories).Order(StringComparer.Ordinal).ToList();
        _clock.Advance(TimeSpan.FromMinutes(10));

        var errors = new List<string>();
        var onC = Session(c, shared, game =>
        {
            Assert.False(CloudSaveManager.Instance.TrySyncToCloud(true));
            game.StepFrames(10);
        }, errors);

        Assert.Contains(CloudSaveManager.AccountChangedError, errors);
        Assert.Equal("12", onC[CurrencyMgr.GOLD]);
        Assert.Equal(sharedBefore, File.ReadAllText(slot));
        Assert.Equal(sharedFiles, Directory.GetFiles(shared, "*", SearchOption.AllDirectories).Order(StringComparer.Ordinal).ToList());
    }
}
