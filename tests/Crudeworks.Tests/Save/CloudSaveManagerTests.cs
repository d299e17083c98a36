/*
 * Follows the cloud save manager through sign-in, download, merge and upload, with a plug-in whose
 * answers arrive on later frames. Tests start a session or a sync through the fixture, step frames
 * until nothing is pending, and then compare the plug-in's call list, the event counters, the log
 * and the local store. Most begin with EnableAndSettle, which already runs one full forced cycle,
 * so later counts include that first upload and completion. Requests made before settling are
 * still in flight, and some tests rely on that.
 */
using Crudeworks.Engine;
using Crudeworks.Game;
using NqGames.Bundles.CloudSave;

namespace Crudeworks.Tests.Save;

/// <summary>When the cloud save syncs, what it refuses, and how it answers failures, against the in-memory plug-in.</summary>
public sealed class CloudSaveManagerTests : IDisposable
{
    private readonly CloudFixture _cloud = new();

    public void Dispose() => _cloud.Dispose();

    [Fact]
    public void OffNeverCallsThePlugIn()
    {
        _cloud.Manager.Initialize();

        Assert.False(_cloud.Manager.TrySyncToCloud(false));
        Assert.False(_cloud.Manager.TrySyncToCloud(true));
        _cloud.Step(3);

        Assert.Empty(_cloud.Cloud.Calls);
    }

    [Fact]
    public void EnablingSignsInOnLaterFramesAndForcesOneFullCycle()
    {
        LocalSave.SetString("Gold", "100");

        _cloud.Manager.EnableCloudSave();
        // Only the init request goes out during the call itself; sign-in follows once its answer
        // has been delivered on a later frame.
        Assert.Equal(["init"], _cloud.Cloud.Calls);
        Assert.False(_cloud.Manager.IsSignedIn);
        _cloud.Settle();

        Assert.Equal(["init", "signIn", "loadSnapshot", "saveSnapshot"], _cloud.Cloud.Calls);
        Assert.True(_cloud.Manager.IsSignedIn);
        Assert.Equal(1, _cloud.Completed);
        Assert.Equal("player-1", LocalSave.GetString(CloudSaveConfig.KEY_LAST_PLAYER_ID));
        // Stepping frames does not move the fake clock, so the recorded time can be compared
        // exactly.
        Assert.Equal(_cloud.Now, LocalSave.GetLong(CloudSaveConfig.KEY_LAST_SYNC_TIME));
        Assert.Contains("\"Gold\"", _cloud.Cloud.Slots["player-1"], StringComparison.Ordinal);
        Assert.True(_cloud.Logged(LogLevel.Info, "[CloudSave] SDK initialized, starting sign-in"));
    }

    [Fact]
    public void UnforcedRequestsWaitOutTheIntervalForcedOnesDoNot()
    {
        _cloud.EnableAndSettle();
        _cloud.Clock.Advance(TimeSpan.FromHours(5));

        Assert.False(_cloud.Manager.TrySyncToCloud(false));
        Assert.True(_cloud.Manager.TrySyncToCloud(true));
        // Even a forced request is refused here, because the one accepted on the line before is
        // still waiting for its answers.
        Assert.False(_cloud.Manager.TrySyncToCloud(true));
        _cloud.Settle();

        _cloud.Clock.Advance(TimeSpan.FromHours(6));
        // The wait counts from the last sync, forced or not: five hours after the first sync was
        // too early, six hours after the forced one is enough.
        Assert.True(_cloud.Manager.TrySyncToCloud(false));
    }

    [Fact]
    public void AnotherAccountIsBlockedUntilTheStoredIdMatchesAgain()
    {
        // The plug-in signs in as player-1, so a different stored id makes this look like a change
        // of account.
        LocalSave.SetString(CloudSaveConfig.KEY_LAST_PLAYER_ID, "player-0");

        _cloud.EnableAndSettle();

        Assert.False(_cloud.Manager.IsSignedIn);
        Assert.Equal([CloudSaveManager.AccountChangedError], _cloud.Errors);
        Assert.True(_cloud.Logged(LogLevel.Error,
            "[CloudSave] " + CloudSaveManager.AccountChangedError + " lastPlayerId=player-0 currentPlayerId=player-1"));
        Assert.False(_cloud.Manager.TrySyncToCloud(false));
        Assert.False(_cloud.Manager.TrySyncToCloud(true));
        // The block comes before any download, so the two accounts' saves cannot mix, and the
        // stored id stays as it was.
        Assert.DoesNotContain("loadSnapshot", _cloud.Cloud.Calls);
        Assert.Equal("player-0", LocalSave.GetString(CloudSaveConfig.KEY_LAST_PLAYER_ID));

        _cloud.Cloud.PlayerId = "player-0";
        // With the plug-in now reporting the stored id, a new session is accepted and goes on to
        // the first completed sync of this test.
        _cloud.Manager.EnsureCloudSession(true);
        _cloud.Settle();
        Assert.True(_cloud.Manager.IsSignedIn);
        Assert.Equal(1, _cloud.Completed);
    }

    [Fact]
    public void ThreeUploadFailuresWarnTwiceThenFailWithoutRecordingASyncTime()
    {
        _cloud.EnableAndSettle();
        long synced = LocalSave.GetLong(CloudSaveConfig.KEY_LAST_SYNC_TIME);
        // Three queued failures use up the first attempt and both retries; with only two, the last
        // retry would succeed.
        for (int i = 0; i < 3; i++) _cloud.Cloud.FailNext("saveSnapshot", "disk full");
        // Moving the clock makes a wrongly recorded sync time differ from the earlier one, which
        // the check on the stored time would catch.
        _cloud.Clock.Advance(TimeSpan.FromMinutes(1));

        Assert.True(_cloud.Manager.TrySyncToCloud(true));
        _cloud.Settle();

        Assert.Equal(["[CloudSave] Upload failed, retry 1", "[CloudSave] Upload failed, retry 2"], _cloud.Lines(LogLevel.Warning, "[CloudSave] Upload failed"));
        Assert.True(_cloud.Logged(LogLevel.Error, "[CloudSave] Upload failed after max retries: disk full"));
        Assert.Equal(["disk full"], _cloud.Errors);
        Assert.Equal(synced, LocalSave.GetLong(CloudSaveConfig.KEY_LAST_SYNC_TIME));
        Assert.False(_cloud.Manager.m_isSyncing);
        // One upload from enabling plus three failed attempts.
        Assert.Equal(4, _cloud.Cloud.Calls.Count(c => c == "saveSnapshot"));
    }

    /// <summary>
    /// Each row gives the failing plug-in call, its reason and the text the error event must carry.
    /// A failed init gets a prefix, while the other two reasons pass through unchanged.
    /// </summary>
    public static TheoryData<string, string, string> StepFailures => new()
    {
        { "init", "no folder", "Init failed: no folder" },
        { "signIn", "no account", "no account" },
        { "loadSnapshot", "unreadable", "unreadable" },
    };

    [Theory]
    [MemberData(nameof(StepFailures))]
    public void AFailedStepReachesTheErrorEventAndLeavesTheStoreAsItWas(string method, string reason, string expected)
    {
        LocalSave.SetString("Gold", "100");
        _cloud.Cloud.FailNext(method, reason);

        _cloud.EnableAndSettle();

        Assert.Equal([expected], _cloud.Errors);
        Assert.Equal("100", LocalSave.GetString("Gold"));
        // The flag must be cleared on failure too, or later syncs would be refused as already
        // running.
        Assert.False(_cloud.Manager.m_isSyncing);
        Assert.Equal(0, _cloud.Completed);
    }

    [Fact]
    public void AMergeThatChangesNothingRaisesNoDataChangedButStillUploads()
    {
        _cloud.EnableAndSettle();
        // Clearing the list leaves just the second cycle to compare; it starts at the download,
        // since the session is still signed in.
        _cloud.Cloud.Calls.Clear();

        Assert.True(_cloud.Manager.TrySyncToCloud(true));
        _cloud.Settle();

        Assert.Equal(0, _cloud.DataChanged);
        Assert.Equal(["loadSnapshot", "saveSnapshot"], _cloud.Cloud.Calls);
        Assert.Equal(2, _cloud.Completed);
    }

    [Fact]
    public void AMergeThatChangesValuesRaisesDataChangedOnceAndBacksUpTheOldStateFirst()
    {
        // The local write is stamped 10 and the cloud's 20, so the cloud's Gold is the newer one
        // and replaces 100 with 900.
        LocalSave.SetStringWithTimestamp("Gold", "100", 10);
        _cloud.Cloud.Slots["player-1"] = "{\"keys\":[\"Gold\",\"__timestamps__\"],\"values\":[\"900\",\"{\\\"keys\\\":[\\\"Gold\\\"],\\\"values\\\":[\\\"20\\\"]}\"]}";

        _cloud.EnableAndSettle();

        Assert.Equal(1, _cloud.DataChanged);
        Assert.Equal("900", LocalSave.GetString("Gold"));
        string backup = Assert.Single(_cloud.Archive.List(SaveBackups.BackupFolder));
        Assert.EndsWith("-merge.json", backup, StringComparison.Ordinal);
        // Finding the old value in the backup shows that it was taken before the merge wrote to
        // the store.
        Assert.Contains("\"100\"", _cloud.Archive.Read(SaveBackups.BackupFolder, backup), StringComparison.Ordinal);
    }

    [Fact]
    public void DisablingEndsTheSessionAndAnAnswerStillOnItsWayChangesNothing()
    {
        _cloud.EnableAndSettle();
        _cloud.Clock.Advance(TimeSpan.FromMinutes(1));
        Assert.True(_cloud.Manager.TrySyncToCloud(true));

        // The download requested just above is still unanswered here, so its answer arrives after
        // the session has ended.
        _cloud.Manager.DisableCloudSave();
        _cloud.Settle();

        Assert.False(_cloud.Manager.IsSignedIn);
        Assert.False(_cloud.Manager.IsCloudEnabled);
        Assert.Equal(1, _cloud.Completed);
        // With clearSession as the last call, the late answer did not lead to an upload; the
        // single completion above is the one from enabling.
        Assert.Equal("clearSession", _cloud.Cloud.Calls[^1]);
        Assert.False(_cloud.Manager.TrySyncToCloud(true));
    }

    [Fact]
    public void AnAnswerWithNoManagerIsIgnoredWithTheWarning()
    {
        var bridge = _cloud.Manager.Bridge;
        SingletonRegistry.ResetAll();
        // Clearing the registry leaves the component in the scene, so its object is destroyed as
        // well; the bridge was fetched beforehand because reading it needs a manager.
        GameObject.Destroy(Scene.FindObjectOfType<CloudSaveManager>(includeInactive: true)!.gameObject);

        bridge.OnNativeMessage("OnSnapshotLoaded", "{}");

        Assert.True(_cloud.Logged(LogLevel.Warning, "[CloudSave] OnSnapshotLoaded: Instance is null"));
    }
}
