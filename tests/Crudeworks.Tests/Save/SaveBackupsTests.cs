/*
 * Covers the backups made of the local save: which ones survive pruning, when the timer writes
 * one, and how a snapshot text is checked and loaded. The tests drive the static SaveBackups and
 * the SaveBackupMgr singleton against Platform.Store and LocalSave, with CloudFixture supplying
 * the clock. Loading has a strict order that the tests pin: check the whole text, back up the
 * current save, replace the game values, then call the reload callback once. A refusal at the
 * check must leave the store and the backup list as they were.
 */
using Crudeworks.Engine;
using Crudeworks.Game;
using NqGames.Bundles.CloudSave;

namespace Crudeworks.Tests.Save;

/// <summary>Which backups are kept, the half-hour timer, and the full check an imported file passes before anything is written.</summary>
public sealed class SaveBackupsTests : IDisposable
{
    private readonly CloudFixture _cloud = new();

    public void Dispose() => _cloud.Dispose();

    [Fact]
    public void PruningKeepsTheNewestTenOfEachKindAndTheNewestOfEachOfTheLastFourteenDays()
    {
        // A game value has to exist first, so that the backups have something to hold.
        LocalSave.SetString("Gold", "1");
        // Two timed backups a day for twenty days, and three merge backups on the last day.
        for (int day = 0; day < 20; day++)
        {
            // Backups fall at 0 and 6 hours of a day; the second 6-hour step and the 12 hours
            // below bring the clock to the same time on the next day. After twenty rounds the
            // clock stands on a day with no timed backup.
            for (int k = 0; k < 2; k++)
            {
                SaveBackups.WriteCurrent(SaveBackups.TimedKind);
                _cloud.Clock.Advance(TimeSpan.FromHours(6));
            }
            _cloud.Clock.Advance(TimeSpan.FromHours(12));
        }
        // The clock does not move between these three writes, so backups of one kind made at the
        // same instant must still be listed as separate entries.
        for (int k = 0; k < 3; k++) SaveBackups.WriteCurrent(SaveBackups.MergeKind);

        var kept = SaveBackups.List();
        var timed = kept.Where(b => b.Kind == SaveBackups.TimedKind).ToList();
        var today = _cloud.Clock.UtcNow.Date;
        // The newest ten are two a day for days 1 to 5 back. Days 6 to 13 back add their newest
        // one each, which makes 8 more. No prune is called here, so writing or listing has to do
        // it.
        Assert.Equal(10 + 8, timed.Count);

        Assert.Equal(3, kept.Count(b => b.Kind == SaveBackups.MergeKind));
        // Today (merges only) and the thirteen days before it are kept one a day; the newest ten timed ones cover
        // the last five days with two each. Nothing older than thirteen days back survives.
        var perDay = timed.GroupBy(b => (today - b.TimeUtc.Date).Days).ToDictionary(g => g.Key, g => g.Count());
        var expected = Enumerable.Range(1, 13).ToDictionary(d => d, d => d <= 5 ? 2 : 1);
        // Both sides are sorted by day because a dictionary promises no order, while this
        // comparison goes item by item.
        Assert.Equal(expected.OrderBy(e => e.Key), perDay.OrderBy(e => e.Key));
    }

    [Fact]
    public void ATimedBackupIsWrittenAfterHalfAnHourOfPlayCountedAcrossRestarts()
    {
        LocalSave.SetString("Gold", "1");
        var backups = SaveBackupMgr.Instance;
        backups.Init();
        // Frames of a quarter second: twenty minutes, then a restart, then eleven more.
        for (int i = 0; i < 20 * 60 * 4; i++)
        {
            // The engine is stepped before Update, which takes no time argument. 20 * 60 * 4
            // frames of 0.25 s make 1200 s, short of the half hour.
            EngineLoop.Step(0.25f, null);
            backups.Update();
        }
        Assert.Empty(SaveBackups.List());

        // A restart: the count so far is read back from the store.
        SingletonRegistry.ResetAll();
        SaveBackupMgr.Instance.Init();
        // Up to a minute of play may be lost in a restart. The worst case of 19 minutes plus the
        // 11 below still reaches 30, and the best case of 31 is far from a second backup.
        Assert.InRange(SaveBackupMgr.Instance.playSeconds, 19 * 60f, 20 * 60f);
        for (int i = 0; i < 11 * 60 * 4; i++)
        {
            EngineLoop.Step(0.25f, null);
            SaveBackupMgr.Instance.Update();
        }

        var entry = Assert.Single(SaveBackups.List());
        Assert.Equal(SaveBackups.TimedKind, entry.Kind);
        // The play counter must stay out of the game's own keys, or it would travel with the save.
        Assert.DoesNotContain(SaveBackupMgr.PLAY_SECONDS_KEY, LocalSave.GetAllKeys());
    }

    /// <summary>
    /// Pairs of file text and the start of the expected reason. The rows go from the outer shape
    /// inwards: parsing, matching counts, finite numbers, allowed keys, duplicates, then the nested
    /// time stamps. A control character in a key is shown as "?" in the message, and a file whose
    /// only key is a setting counts as empty of game values.
    /// </summary>
    public static TheoryData<string, string> RefusedFiles => new()
    {
        { "", "the file is empty" },
        { "not json", "it is not a save snapshot" },
        { "null", "it is not a save snapshot (null)" },
        { "{\"keys\":[\"Gold\",\"Grade\"],\"values\":[\"1\"]}", "it has 2 keys but 1 values" },
        { "{\"keys\":[\"Gold\"],\"values\":[\"NaN\"]}", "the value of Gold is NaN, not a finite number" },
        { "{\"keys\":[\"Gold\"],\"values\":[\"Infinity\"]}", "the value of Gold is Infinity, not a finite number" },
        { "{\"keys\":[\"Gold\"],\"values\":[\"-∞\"]}", "the value of Gold is -∞, not a finite number" },
        { "{\"keys\":[\"Go\\u0007ld\"],\"values\":[\"1\"]}", "the key \"Go?ld\" is not a game key" },
        { "{\"keys\":[\"__ts_Gold\"],\"values\":[\"1\"]}", "the key \"__ts_Gold\" is not a game key" },
        { "{\"keys\":[\"Gold\",\"Gold\"],\"values\":[\"1\",\"2\"]}", "the key \"Gold\" appears twice" },
        { "{\"keys\":[\"cloud_save_enabled\"],\"values\":[\"1\"]}", "it holds no game values" },
        { "{\"keys\":[\"Gold\",\"__timestamps__\"],\"values\":[\"1\",\"oops\"]}", "its time stamps do not parse" },
        { "{\"keys\":[\"Gold\",\"__timestamps__\"],\"values\":[\"1\",\"{\\\"keys\\\":[\\\"Gold\\\"],\\\"values\\\":[\\\"soon\\\"]}\"]}", "the time stamp of \"Gold\" is \"soon\", not whole seconds" },
    };

    [Theory]
    [MemberData(nameof(RefusedFiles))]
    public void ABadFileIsRefusedWithItsReasonBeforeAnythingIsWritten(string text, string reason)
    {
        LocalSave.SetString("Gold", "100");
        // The whole store is captured as sorted "key=text" lines, so a changed, added or removed
        // key would show in the comparison at the end.
        var before = Platform.Store.Keys.Order(StringComparer.Ordinal).Select(k => k + "=" + Platform.Store.GetText(k)).ToList();

        // The reload callback fails the test if it runs, since a refused file must not restart the
        // game.
        Assert.False(SaveBackups.LoadText(text, "test", SaveBackups.ImportKind, () => Assert.Fail("reloaded"), out string error));

        Assert.StartsWith(reason, error, StringComparison.Ordinal);
        // The backup of the current save also has to wait until the file has passed.
        Assert.Empty(SaveBackups.List());
        Assert.Equal(before, Platform.Store.Keys.Order(StringComparer.Ordinal).Select(k => k + "=" + Platform.Store.GetText(k)).ToList());
    }

    [Fact]
    public void AFiftyMegabyteValueIsRefused()
    {
        // 50 * 1024 * 1024 is 52,428,800 digits, and the JSON around them adds 31 characters. The
        // reported size therefore starts with 52428. The value is a valid run of digits, so only
        // its size can be the reason.
        string text = "{\"keys\":[\"Gold\"],\"values\":[\"" + new string('7', 50 * 1024 * 1024) + "\"]}";

        Assert.False(SaveBackups.LoadText(text, "test", SaveBackups.ImportKind, null, out string error));

        Assert.StartsWith("the file is 52428", error, StringComparison.Ordinal);
    }

    [Fact]
    public void LoadingReplacesTheGameValuesAndKeepsWhatIsNotTheGames()
    {
        LocalSave.SetString("Gold", "100");
        LocalSave.SetString("OnlyHere", "x");
        LocalSave.SetString(CloudSaveConfig.KEY_LAST_PLAYER_ID, "me");
        // These two are written straight to the platform store, bypassing LocalSave, and one is an
        // integer. The load must leave both in place with their types.
        Platform.Store.SetText("AB_GROUP", "B");
        Platform.Store.SetInt("LegacyInt", 7);
        string file = "{\"keys\":[\"Gold\",\"Grade\"],\"values\":[\"5000\",\"3\"]}";
        int reloads = 0;

        Assert.True(SaveBackups.LoadText(file, "test", SaveBackups.ImportKind, () => reloads++, out _));

        Assert.Equal(1, reloads);
        Assert.Equal("5000", LocalSave.GetString("Gold"));
        Assert.Equal("3", LocalSave.GetString("Grade"));
        Assert.False(LocalSave.HasKey("OnlyHere"));
        Assert.Equal("me", LocalSave.GetString(CloudSaveConfig.KEY_LAST_PLAYER_ID));
        Assert.Equal("B", Platform.Store.GetText("AB_GROUP"));
        Assert.True(Platform.Store.TryGetInt("LegacyInt", out int legacy) && legacy == 7);
        // The file brings no time stamps, so the loaded value is stamped with the current time.
        Assert.Equal(_cloud.Now, LocalSave.GetTimestamp("Gold"));
        Assert.Equal(["Gold", "Grade"], LocalSave.GetAllKeys().Where(CloudSaveConfig.ShouldSyncKey));
        var backup = Assert.Single(SaveBackups.List());
        Assert.Equal(SaveBackups.ImportKind, backup.Kind);
        // The backup holds 100, not 5000, which shows it was taken before the values were
        // replaced.
        Assert.Equal(100d, backup.Gold);
    }

    [Theory]
    [InlineData("../prefs.db")]
    [InlineData("a/b.json")]
    [InlineData("..")]
    [InlineData("")]
    public void ExportAndImportTakeOnlyPlainFileNames(string name)
    {
        // The name is judged before any file is looked for: the message is about the name, not
        // about a missing file. Export signals refusal with null, Import with false.
        Assert.Null(SaveBackups.Export(name, out string error));
        Assert.Contains("not a plain file name", error, StringComparison.Ordinal);
        Assert.False(SaveBackups.Import(name, null, out error));
        Assert.Contains("not a plain file name", error, StringComparison.Ordinal);
    }
}
