/*
 * Boots the whole game with cloud save already switched on and an in-memory cloud plugged in, then
 * watches which plug-in calls the game's own events cause. The constructor runs the game to its
 * main state and steps a few more frames, so the first sync is finished before a test begins. The
 * tests move the clock, lose focus, quit or plant a cloud snapshot, and step frames so that the
 * answers can arrive.
 */
using Crudeworks.Engine;
using Crudeworks.Game;
using NqGames.Bundles.CloudSave;

namespace Crudeworks.Tests.Save;

/// <summary>The boot object's side of the cloud save on the real game: start, focus loss, quit and the reload order.</summary>
public sealed class CloudBootTests : IDisposable
{
    private readonly MemoryCloudSavePlugin _cloud = new("player-1");
    private readonly GameHarness _game;

    public CloudBootTests()
    {
        var store = new InMemoryKeyValueStore();
        store.SetText(CloudSaveConfig.KEY_CLOUD_ENABLED, "1");
        // Booting is put off because the plug-in must be in place before the boot object starts
        // the cloud session.
        _game = new GameHarness(TestAssets.Load(), store, boot: false);
        Platform.Cloud = _cloud;
        _game.Boot();
        Assert.True(_game.RunUntilMain());
        _game.StepFrames(5);
    }

    public void Dispose() => _game.Dispose();

    private int Uploads => _cloud.Calls.Count(c => c == "saveSnapshot");

    [Fact]
    public void ASwitchedOnCloudSignsInAtStartAndSyncsOnce()
    {
        Assert.Equal(["init", "signIn", "loadSnapshot", "saveSnapshot"], _cloud.Calls);
        Assert.True(_game.LogSink.Contains("[CloudSave] Sync Complete", LogLevel.Warning));
    }

    [Fact]
    public void FocusLossAndQuitAskForUnforcedUploadsThatWaitOutTheInterval()
    {
        _game.LoseFocus();
        _game.StepFrames(5);
        // The one upload is the sync at start; the clock has not moved since, so the focus loss
        // adds none.
        Assert.Equal(1, Uploads);

        _game.AdvanceClock(TimeSpan.FromHours(6));
        _game.LoseFocus();
        _game.StepFrames(5);
        Assert.Equal(2, Uploads);

        _game.AdvanceClock(TimeSpan.FromHours(7));
        _game.Quit();
        _game.StepFrames(5);
        Assert.Equal(3, Uploads);
    }

    [Fact]
    public void ACloudSnapshotWithOtherValuesReloadsTheManagersAndTellsTheWindows()
    {
        // The stamps of 9999999999 lie far in the future, so the cloud's Gold and language count
        // as newer than the local ones. Grade carries no stamp and still wins, because its rule
        // takes the larger number.
        _cloud.Slots["player-1"] = "{\"keys\":[\"Gold\",\"CurLanguage\",\"Grade\",\"__timestamps__\"],\"values\":[\"8888\",\"15\",\"12\"," +
            "\"{\\\"keys\\\":[\\\"Gold\\\",\\\"CurLanguage\\\"],\\\"values\\\":[\\\"9999999999\\\",\\\"9999999999\\\"]}\"]}";
        int refreshes = 0;
        var subs = new MsgSubscriptions().On(SendType.CloudDataChanged, _ => refreshes++);
        subs.Register();

        Assert.True(CloudSaveManager.Instance.TrySyncToCloud(true));
        _game.StepFrames(5);
        subs.Unregister();

        Assert.Equal(1, refreshes);
        Assert.Equal(8888d, CurrencyMgr.Instance.Gold);
        Assert.Equal(SystemLanguageCodes.German, LanguageMgr.Instance.CurLang);
        Assert.Equal(12, GradeMgr.Instance.CurGrade);
        // The next grade change builds on the merged grade instead of writing the old one back.
        GradeMgr.Instance.CurGrade++;
        Assert.Equal("13", LocalSave.GetString(GradeMgr.GRADE));
    }
}
