/*
 * Compares two ways of turning the local save into JSON: the text ThroughMaps builds from
 * dictionaries, and what LocalSaveSnapshot.Write and CloudSaveMerger.SerializeLocalSave give. A
 * case fills an in-memory store through LocalSave, then the texts are compared character for
 * character. The store, the clock and LocalSave's cache are static state, so the constructor swaps
 * in fresh ones and Dispose puts the earlier clock back and resets the rest.
 */
using System.Globalization;
using Crudeworks.Engine;
using Crudeworks.Game;
using NqGames.Bundles.CloudSave;

namespace Crudeworks.Tests.Save;

/// <summary>
/// The snapshot written into kept buffers must be the very text the map serialisation gave: cloud saves, backups and
/// exports made before and after read the same, and the merge compares snapshots as they are.
/// </summary>
public sealed class LocalSaveSnapshotTests : IDisposable
{
    private readonly FakeWallClock _clock = new(new DateTime(2026, 3, 1, 12, 0, 0, DateTimeKind.Utc));
    /// <summary>
    /// Field initialisers run before the constructor body, so this holds the clock in place before
    /// the test's own is installed.
    /// </summary>
    private readonly IWallClock _previousClock = WallClock.Current;

    public LocalSaveSnapshotTests()
    {
        Platform.ResetToHeadless();
        Platform.Store = new InMemoryKeyValueStore();
        LocalSave.ResetCache();
        WallClock.Current = _clock;
    }

    public void Dispose()
    {
        WallClock.Current = _previousClock;
        LocalSave.ResetCache();
        Platform.ResetToHeadless();
    }

    // The snapshot as it was built before: dictionaries of texts, each serialised whole.
    private static string ThroughMaps()
    {
        // Keys are compared ordinally, so two that differ only in case stay separate entries.
        var map = new Dictionary<string, string>(StringComparer.Ordinal);
        var stamps = new Dictionary<string, string>(StringComparer.Ordinal);
        foreach (var key in LocalSave.GetAllKeys())
        {
            if (!CloudSaveConfig.ShouldSyncKey(key)) continue;
            // A tracked key for which the store gives no text goes in as an empty string rather
            // than being dropped.
            map[key] = Platform.Store.GetText(key) ?? string.Empty;
            long ts = LocalSave.GetTimestamp(key);
            // GetTimestamp gives 0 for a missing or unreadable stamp; such a key keeps its value
            // in the map but has no stamp entry.
            if (ts > 0) stamps[key] = ts.ToString(CultureInfo.GetCultureInfo("en-US"));
        }
        // The stamps go in last, as JSON held in a string value. If a synced key already has this
        // name, the indexer replaces its text where it stands, so the stamp map wins without
        // moving to the end.
        map[CloudSaveMerger.TIMESTAMP_DICT_KEY] = new Serialization<string, string>(stamps).ToJson();
        return new Serialization<string, string>(map).ToJson();
    }

    /// <summary>
    /// The fills are delegates because they must run inside the test, after the constructor has
    /// installed the empty store.
    /// </summary>
    public static TheoryData<string, Action> Stores => new()
    {
        { "empty", () => { } },
        {
            "numbers, texts to escape, a value written twice, a stamp written in the past",
            () =>
            {
                LocalSave.SetDouble("Gold", 1234.5);
                LocalSave.SetInt("Level", 7);
                LocalSave.SetString("Name", "工厂 \"Oil\" \\ tab\t<b>&'é\u0001");
                LocalSave.SetAmount("Coin", 1e30);
                // Gold must appear once, with 99.25 and not 1234.5.
                LocalSave.SetDouble("Gold", 99.25);
                LocalSave.SetStringWithTimestamp("Merged", "from the cloud", 1_700_000_000);
                // Left out of the snapshot: the cloud bookkeeping keys.
                LocalSave.SetString(CloudSaveConfig.KEY_LAST_SYNC_TIME, "5");
            }
        },
        {
            "a tracked key named like the stamp map, and a key written as a number outside LocalSave",
            () =>
            {
                LocalSave.SetInt("First", 1);
                LocalSave.SetString(CloudSaveMerger.TIMESTAMP_DICT_KEY, "shadowed");
                LocalSave.SetInt("Last", 3);
                LocalSave.TrackKey("PlainInt");
                Platform.Store.SetInt("PlainInt", 5);
            }
        },
    };

    [Theory]
    [MemberData(nameof(Stores))]
    public void TheSnapshotReadsAsTheMapSerialisationWroteIt(string store, Action fill)
    {
        fill();
        string expected = ThroughMaps();
        // The bytes are decoded to a string before the next serialisation, which may write over
        // the kept buffers.
        string written = System.Text.Encoding.UTF8.GetString(LocalSaveSnapshot.Write().Span);
        Assert.True(expected == written, store + ": " + written + " instead of " + expected);
        Assert.Equal(expected, CloudSaveMerger.SerializeLocalSave());
    }

    [Fact]
    public void ASnapshotWrittenAgainAfterAChangeHoldsTheNewValue()
    {
        LocalSave.SetDouble("Gold", 1);
        // This first write fills the kept buffers, so text left over from it would show in the
        // comparison below.
        LocalSaveSnapshot.Write();
        _clock.Advance(TimeSpan.FromSeconds(30));
        LocalSave.SetDouble("Gold", 2);
        Assert.Equal(ThroughMaps(), CloudSaveMerger.SerializeLocalSave());
        // ThroughMaps reads the same store, so equality alone would not prove that the new value
        // arrived; this pins it.
        Assert.Contains("\"2\"", CloudSaveMerger.SerializeLocalSave(), StringComparison.Ordinal);
    }
}
