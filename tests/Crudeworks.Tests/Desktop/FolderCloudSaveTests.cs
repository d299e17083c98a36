/*
 * Runs the folder-backed cloud plugin under the sync manager of a CloudFixture, with a real
 * temporary folder standing for the cloud. The constructor makes that folder and the fixture
 * before each test; Dispose clears the shared write hook, then the fixture, then the folder.
 * Plugin answers arrive on a later frame, so a test acts, lets the fixture settle or step, and
 * only then looks at errors, files and the local store. One test skips the manager and records the
 * plugin's raw messages, and another drives AtomicFile alone by throwing from its step hook.
 */
using Crudeworks.Desktop;
using Crudeworks.Engine;
using Crudeworks.Game;
using Crudeworks.Tests.Save;
using Crudeworks.Tests.Storage;

namespace Crudeworks.Tests.Desktop;

/// <summary>The cloud folder provider against real folders: account, slot, atomic writes and every failure answered.</summary>
public sealed class FolderCloudSaveTests : IDisposable
{
    private readonly TempDataDir _dir = new();
    private readonly string _cloudDir;
    private readonly CloudFixture _cloud;

    public FolderCloudSaveTests()
    {
        _cloudDir = Path.Combine(_dir.Path, "cloud");
        Directory.CreateDirectory(_cloudDir);
        _cloud = new CloudFixture(new FolderCloudSavePlugin(_cloudDir));
    }

    public void Dispose()
    {
        // The hook is static and outlives this instance, so one left set by a test that ended
        // early would break writes in later tests.
        AtomicFile.StepHook = null;
        _cloud.Dispose();
        _dir.Dispose();
    }

    /// <summary>
    /// Read from disk on each use: it throws before a sign-in has written the account file, and
    /// again once the cloud folder is gone.
    /// </summary>
    private string AccountId => File.ReadAllText(Path.Combine(_cloudDir, FolderCloudSavePlugin.AccountFileName)).Trim();

    private string SlotPath => Path.Combine(_cloudDir, AccountId, FolderCloudSavePlugin.SlotFileName);

    [Fact]
    public void FirstSignInMakesTheAccountInTheFolderAndTheSyncFillsItsSlot()
    {
        LocalSave.SetString("Gold", "100");

        _cloud.EnableAndSettle();

        Assert.Empty(_cloud.Errors);
        Assert.True(FolderCloudSavePlugin.IsAccountId(AccountId));
        Assert.Equal(AccountId, LocalSave.GetString(NqGames.Bundles.CloudSave.CloudSaveConfig.KEY_LAST_PLAYER_ID));
        Assert.Equal(NqGames.Bundles.CloudSave.CloudSaveMerger.SerializeLocalSave(), File.ReadAllText(SlotPath));
        // The search goes into subfolders because the slot is written in the account's own folder,
        // not beside the account file.
        Assert.Empty(Directory.GetFiles(_cloudDir, "*" + AtomicFile.TempMarker + "*", SearchOption.AllDirectories));
    }

    [Fact]
    public void AMissingFolderFailsTheInitWithTheFolderNamedAndIsNotCreated()
    {
        Directory.Delete(_cloudDir);

        _cloud.EnableAndSettle();

        string error = Assert.Single(_cloud.Errors);
        Assert.Equal("Init failed: the cloud folder " + _cloudDir + " does not exist", error);
        Assert.False(Directory.Exists(_cloudDir));
    }

    [Fact]
    public void AFolderThatVanishesMidSyncFailsTheUploadAndKeepsTheLocalStore()
    {
        _cloud.EnableAndSettle();
        LocalSave.SetString("Gold", "250");
        _cloud.Clock.Advance(TimeSpan.FromMinutes(1));
        Assert.True(_cloud.Manager.TrySyncToCloud(true));
        // The download is answered; the folder goes before the answer arrives and the upload it starts.
        Directory.Delete(_cloudDir, recursive: true);
        _cloud.Settle();

        Assert.Contains(_cloud.Errors, e => e.Contains("does not exist", StringComparison.Ordinal));
        Assert.Equal("250", LocalSave.GetString("Gold"));
        // A failed upload must also end the sync; with the flag still set the manager would count
        // as busy.
        Assert.False(_cloud.Manager.m_isSyncing);
    }

    [Fact]
    public void AnUnwritableSlotFailsTheUploadThreeTimesWithTheSystemsReason()
    {
        _cloud.EnableAndSettle();
        // The account's folder replaced by a file: the system refuses the write (as it does for a read-only or full disk).
        string slotDir = Path.GetDirectoryName(SlotPath)!;
        // Only the account's subfolder goes. The account file beside it stays, so SlotPath can
        // still be worked out in the assertions below.
        Directory.Delete(slotDir, recursive: true);
        File.WriteAllText(slotDir, "not a folder");
        _cloud.Clock.Advance(TimeSpan.FromMinutes(1));

        Assert.True(_cloud.Manager.TrySyncToCloud(true));
        _cloud.Settle();

        string error = Assert.Single(_cloud.Errors);
        Assert.StartsWith("the cloud save " + SlotPath + " cannot be written: ", error, StringComparison.Ordinal);
        // The words after the prefix come from the system and differ by platform, so the test asks
        // only that there are some.
        Assert.True(error.Length > ("the cloud save " + SlotPath + " cannot be written: ").Length);
        // Three attempts leave two retry warnings, and only the last failure becomes the single
        // error above.
        Assert.Equal(2, _cloud.Lines(LogLevel.Warning, "[CloudSave] Upload failed, retry ").Count);
        // The file in the way must come through untouched: a failed save may not clear its own
        // path.
        Assert.Equal("not a folder", File.ReadAllText(slotDir));
    }

    [Fact]
    public void ADamagedAccountFileFailsTheSignIn()
    {
        // The id becomes a folder name in the slot path, so text holding path steps must be
        // refused before it is combined.
        File.WriteAllText(Path.Combine(_cloudDir, FolderCloudSavePlugin.AccountFileName), "../../etc\n");

        _cloud.EnableAndSettle();

        Assert.Equal("the account file " + Path.Combine(_cloudDir, FolderCloudSavePlugin.AccountFileName) + " does not hold an account id", Assert.Single(_cloud.Errors));
        Assert.False(_cloud.Manager.IsSignedIn);
    }

    [Fact]
    public void EveryRequestIsAnsweredExactlyOnceInOrderOnALaterFrame()
    {
        var probe = new GameObject("Probe").AddComponent<AnswerProbe>();
        // The second argument matches the probe object's name, which ties the plugin's messages to
        // this receiver.
        var plugin = new FolderCloudSavePlugin(_cloudDir, "Probe");
        plugin.CallStatic("loadSnapshot", null);
        plugin.CallStatic("init", null);
        plugin.CallStatic("signIn", null);
        plugin.CallStatic("loadSnapshot", null);
        plugin.CallStatic("saveSnapshot", "{}");
        plugin.CallStatic("loadSnapshot", null);
        plugin.CallStatic("clearSession", null);
        // The folder goes after seven requests are made but before any answer is delivered. Those
        // answers still report success where they should, so a request does its work when called
        // and only the answer waits; the last init alone sees the folder missing.
        Directory.Delete(_cloudDir, recursive: true);
        plugin.CallStatic("init", null);

        Assert.Empty(probe.Answers);
        _cloud.Step();

        // Eight calls give eight answers in call order. A load from a slot not yet saved succeeds
        // with empty text, and the same load after the save returns {}.
        Assert.Equal(
            [
                "OnSnapshotLoadFailed:not signed in to the cloud folder " + _cloudDir,
                "OnInitSuccess:",
                "OnSignInSuccess:" + probe.SignedInAs,
                "OnSnapshotLoaded:",
                "OnSnapshotSaved:",
                "OnSnapshotLoaded:{}",
                "OnCloudSessionCleared:",
                "OnInitFailed:the cloud folder " + _cloudDir + " does not exist",
            ],
            probe.Answers);
        // The expected list takes the id from the probe itself and would match any text, so its
        // form is checked separately here.
        Assert.True(FolderCloudSavePlugin.IsAccountId(probe.SignedInAs));
    }

    private sealed class AnswerProbe : Component, INativeMessageReceiver
    {
        public List<string> Answers { get; } = new();

        public string SignedInAs { get; private set; } = string.Empty;

        public void OnNativeMessage(string message, string argument)
        {
            if (message == "OnSignInSuccess") SignedInAs = argument;
            Answers.Add(message + ":" + argument);
        }
    }

    /// <summary>
    /// A write stopped at any of its steps, as a kill would stop it: the slot holds the old snapshot or the new one,
    /// whole, every time, and the next write still succeeds.
    /// </summary>
    [Fact]
    public void AWriteKilledAtAnyStepLeavesTheOldOrTheNewSnapshotNeverATornOne()
    {
        string slot = Path.Combine(_dir.Path, "slot.json");
        // A fixed seed repeats the same sizes and stops on each run, so a failing round can be
        // reproduced.
        var random = new Random(7);
        string current = Snapshot(0, 10);
        AtomicFile.WriteAllText(slot, current);
        var steps = Enum.GetValues<AtomicWriteStep>();
        for (int round = 1; round <= 50; round++)
        {
            // Sizes from 1 to 3999 keys make the new text sometimes longer and sometimes shorter
            // than the old, so both a cut-off write and a leftover tail would show.
            string next = Snapshot(round, random.Next(1, 4000));
            var stopAt = steps[random.Next(steps.Length)];
            AtomicFile.StepHook = step =>
            {
                if (step == stopAt) throw new IOException("killed at " + step);
            };
            try
            {
                AtomicFile.WriteAllText(slot, next);
            }
            catch (IOException)
            {
                // The kill: whatever the write had done by then stays done.
            }
            AtomicFile.StepHook = null;

            string seen = File.ReadAllText(slot);
            Assert.True(seen == current || seen == next, "round " + round + ": torn snapshot after a stop at " + stopAt);
            Assert.True(Serialization<string, string>.FromJson(seen) is not null);
            // Only a stop at Renamed comes after the new file has taken the slot's name; a stop at
            // any other step must leave the old text.
            Assert.Equal(stopAt == AtomicWriteStep.Renamed ? next : current, seen);
            // What was seen becomes the old snapshot of the next round, whichever of the two it
            // was.
            current = seen;
        }
        Assert.Empty(Directory.GetFiles(_dir.Path, "slot.json" + AtomicFile.TempMarker + "*"));
    }

    private static string Snapshot(int round, int keys)
    {
        var map = new Dictionary<string, string>();
        // Each value carries its round, such as "3-0" for k0 in round 3, so no two rounds give
        // equal snapshots.
        for (int i = 0; i < keys; i++) map["k" + i] = round + "-" + i;
        return new Serialization<string, string>(map).ToJson();
    }
}
