/*
 * Pins down the text of a cloud snapshot and the rules by which a downloaded one is merged into
 * the local store. Local writes a key with a chosen time stamp, Remote builds a snapshot in the
 * same nested format, and Merge runs the merger and reports whether any value changed. The tests
 * then read values, stamps and log lines back from the store and log that the fixture sets up
 * afresh. Malformed input is covered as well: a snapshot that cannot be read fails as a whole,
 * while single bad entries are skipped and the rest is merged.
 */
using Crudeworks.Engine;
using Crudeworks.Game;
using NqGames.Bundles.CloudSave;

namespace Crudeworks.Tests.Save;

/// <summary>The snapshot's exact text and the key-by-key merge rules, on a store of a few keys.</summary>
public sealed class CloudSaveMergerTests : IDisposable
{
    private readonly CloudFixture _cloud = new();

    public void Dispose() => _cloud.Dispose();

    /// <summary>Writes <paramref name="key"/> locally as if at Unix second <paramref name="ts"/>.</summary>
    private static void Local(string key, string value, long ts) => LocalSave.SetStringWithTimestamp(key, value, ts);

    private static string Remote(params (string Key, string Value, long Ts)[] entries)
    {
        var map = entries.ToDictionary(e => e.Key, e => e.Value);
        // An entry with stamp 0 is left out of the stamp dictionary, which is how a test describes
        // a cloud key without a time stamp.
        var stamps = entries.Where(e => e.Ts > 0).ToDictionary(e => e.Key, e => e.Ts.ToString(System.Globalization.CultureInfo.InvariantCulture));
        // The stamps are turned into JSON first and stored as an ordinary string value, so the
        // outer ToJson escapes them a second time.
        map[CloudSaveMerger.TIMESTAMP_DICT_KEY] = new Serialization<string, string>(stamps).ToJson();
        return new Serialization<string, string>(map).ToJson();
    }

    private static bool Merge(string json, out bool changed) => CloudSaveMerger.TryMergeRemoteIntoLocal(json, out _, out changed);

    [Fact]
    public void SnapshotIsCompactKeysThenValuesWithTheTimeStampsNestedAsOneEscapedString()
    {
        Local("Grade", "5", 100);
        Local("Gold", "1200", 200);

        // Keys appear in the order they were first written, Grade before Gold, and the stamp entry
        // comes last.
        string json = CloudSaveMerger.SerializeLocalSave();

        Assert.Equal(
            "{\"keys\":[\"Grade\",\"Gold\",\"__timestamps__\"],\"values\":[\"5\",\"1200\"," +
            "\"{\\\"keys\\\":[\\\"Grade\\\",\\\"Gold\\\"],\\\"values\\\":[\\\"100\\\",\\\"200\\\"]}\"]}",
            json);
    }

    [Fact]
    public void SnapshotLeavesOutTheBookkeepingKeysAndStampsOfZeroAndKeepsNonAsciiAsWritten()
    {
        Local("Name", "工厂 \"A\"", 0);
        // These three keys describe this device's cloud session rather than progress, so none of
        // them may show up in the text below.
        LocalSave.SetBool(CloudSaveConfig.KEY_CLOUD_ENABLED, true);
        LocalSave.SetString(CloudSaveConfig.KEY_LAST_PLAYER_ID, "p");
        LocalSave.SetLong(CloudSaveConfig.KEY_LAST_SYNC_TIME, 5);

        string json = CloudSaveMerger.SerializeLocalSave();

        Assert.Equal("{\"keys\":[\"Name\",\"__timestamps__\"],\"values\":[\"工厂 \\\"A\\\"\",\"{\\\"keys\\\":[],\\\"values\\\":[]}\"]}", json);
    }

    /// <summary>
    /// Grade and BestScore take the larger number, CurLanguage prefers the cloud on a tie, and Gold
    /// follows the ordinary rule. In the first row the value and stamp come from different sides: 7
    /// is the cloud's larger number, 100 the later local stamp. When the local value wins, its own
    /// stamp stays, even if the cloud's is later.
    /// </summary>
    public static TheoryData<string, string, string, long, string, long, string, long> RuleCases => new()
    {
        // case, key, local value, local ts, remote value, remote ts, expected value, expected ts
        { "max keeps the larger, stamps the later", "Grade", "5", 100, "7", 50, "7", 100 },
        { "max keeps a larger local", "Grade", "9", 10, "7", 50, "9", 10 },
        { "max on doubles", "BestScore", "1.5", 10, "2.25", 5, "2.25", 10 },
        { "max leaves text alone", "Grade", "abc", 10, "7", 50, "abc", 10 },
        { "remote-preferred tie goes to the cloud", "CurLanguage", "10", 100, "40", 100, "40", 100 },
        { "remote-preferred older cloud loses", "CurLanguage", "10", 100, "40", 99, "10", 100 },
        { "ordinary tie stays local", "Gold", "100", 100, "900", 100, "100", 100 },
        { "ordinary newer cloud wins", "Gold", "100", 100, "900", 101, "900", 101 },
        { "ordinary older cloud loses", "Gold", "100", 100, "900", 99, "100", 100 },
    };

    [Theory]
    [MemberData(nameof(RuleCases))]
    public void EachKeyIsMergedByItsRule(string _, string key, string local, long lts, string remote, long rts, string expected, long expectedTs)
    {
        Local(key, local, lts);

        Assert.True(Merge(Remote((key, remote, rts)), out bool changed));

        Assert.Equal(expected, LocalSave.GetString(key));
        Assert.Equal(expectedTs, LocalSave.GetTimestamp(key));
        // The flag follows the value alone, so a row where the local value wins must report no
        // change.
        Assert.Equal(expected != local, changed);
    }

    [Fact]
    public void ConfiguredListsMergeByBitOrListUnionAndLatestWithTiesToTheCloud()
    {
        var config = CloudSaveManager.Config;
        // These lists are filled before the merge because they decide which rule a key gets; a key
        // in none of them would fall to the ordinary rule, where Flags and Seen would lose with
        // their older cloud stamp of 1.
        config.mergeBitOrKeys = ["Flags"];
        config.mergeListUnionKeys = ["Seen"];
        config.mergeLatestKeys = ["Last"];
        Local("Flags", "5", 10);
        Local("Seen", "{\"target\":[\"a\",\"b\",\"a\"]}", 10);
        Local("Last", "x", 10);

        Assert.True(Merge(Remote(("Flags", "10", 1), ("Seen", "{\"target\":[\"c\",\"b\"]}", 1), ("Last", "y", 10)), out bool changed));

        Assert.True(changed);
        // 5 is 0101 and 10 is 1010 in binary, so their union is 1111, or 15.
        Assert.Equal("15", LocalSave.GetString("Flags"));
        // The union keeps the local order, drops the repeated "a" and appends only what is new,
        // here "c".
        Assert.Equal("{\"target\":[\"a\",\"b\",\"c\"]}", LocalSave.GetString("Seen"));
        Assert.Equal("y", LocalSave.GetString("Last"));
    }

    [Fact]
    public void RemoteOnlyKeyIsWrittenEvenWithoutATimeStampAndLocalOnlyKeysSurvive()
    {
        Local("Mine", "1", 10);

        Assert.True(Merge(Remote(("Theirs", "2", 0)), out bool changed));

        Assert.True(changed);
        Assert.Equal("2", LocalSave.GetString("Theirs"));
        // The missing stamp is written out as "0", so any later stamped write counts as newer.
        Assert.Equal("0", Platform.Store.GetText(LocalSave.TIMESTAMP_PREFIX + "Theirs"));
        Assert.Equal("1", LocalSave.GetString("Mine"));
        Assert.Contains("Theirs", LocalSave.GetAllKeys());
    }

    [Fact]
    public void BookkeepingKeysInASnapshotAreIgnored()
    {
        LocalSave.SetString(CloudSaveConfig.KEY_LAST_PLAYER_ID, "me");

        // With stamps this far ahead the cloud would win any comparison by time, so an unchanged
        // store shows that these keys are skipped by name.
        Assert.True(Merge(Remote((CloudSaveConfig.KEY_LAST_PLAYER_ID, "other", 9_999_999_999), (CloudSaveConfig.KEY_CLOUD_ENABLED, "0", 9_999_999_999),
            (CloudSaveConfig.KEY_LAST_SYNC_TIME, "1", 9_999_999_999)), out bool changed));

        Assert.False(changed);
        Assert.Equal("me", LocalSave.GetString(CloudSaveConfig.KEY_LAST_PLAYER_ID));
        Assert.False(LocalSave.HasKey(CloudSaveConfig.KEY_CLOUD_ENABLED));
    }

    [Fact]
    public void ExtraKeysBeyondTheValuesAreIgnored()
    {
        // Keys and values pair up by position, so only A has a value. The snapshot also has no
        // stamp entry at all, which is accepted.
        Assert.True(Merge("{\"keys\":[\"A\",\"B\",\"C\"],\"values\":[\"1\"]}", out bool changed));

        Assert.True(changed);
        Assert.Equal("1", LocalSave.GetString("A"));
        Assert.False(LocalSave.HasKey("B"));
        Assert.False(LocalSave.HasKey("C"));
    }

    [Fact]
    public void UnparseableTimeStampsDropToAMergeWithoutThem()
    {
        Local("Gold", "100", 100);

        Assert.True(Merge("{\"keys\":[\"Gold\",\"New\",\"__timestamps__\"],\"values\":[\"900\",\"1\",\"not json\"]}", out _));

        Assert.True(_cloud.Logged(LogLevel.Warning, "[CloudSave] 时间戳字典解析失败，降级为无时间戳合并"));
        // Without a readable stamp the cloud's 900 cannot count as newer, so the local value
        // stays, while New is still added because it exists only in the cloud.
        Assert.Equal("100", LocalSave.GetString("Gold"));
        Assert.Equal("1", LocalSave.GetString("New"));
    }

    /// <summary>
    /// The first two rows fail while parsing, the second because a key is a number and not a
    /// string. The text null parses but yields no object, so it has a message of its own.
    /// </summary>
    public static TheoryData<string, string> BrokenSnapshots => new()
    {
        { "not json", "解析远程存档失败: " },
        { "{\"keys\":[1],\"values\":[\"a\"]}", "解析远程存档失败: " },
        { "null", "远程存档反序列化结果为 null" },
    };

    [Theory]
    [MemberData(nameof(BrokenSnapshots))]
    public void ABrokenSnapshotFailsWithTheReasonAndLeavesTheStoreUntouched(string json, string errorStart)
    {
        Local("Gold", "100", 100);
        // Reading the platform store directly takes in the stamp and tracking entries too, and
        // sorting makes the comparison independent of key order.
        var before = Platform.Store.Keys.OrderBy(k => k, StringComparer.Ordinal).Select(k => k + "=" + Platform.Store.GetText(k)).ToList();

        Assert.False(CloudSaveMerger.TryMergeRemoteIntoLocal(json, out string? error, out bool changed));

        Assert.False(changed);
        Assert.StartsWith(errorStart, error, StringComparison.Ordinal);
        Assert.True(_cloud.Logged(LogLevel.Error, "[CloudSave] " + error));
        Assert.Equal(before, Platform.Store.Keys.OrderBy(k => k, StringComparer.Ordinal).Select(k => k + "=" + Platform.Store.GetText(k)).ToList());
    }

    [Theory]
    [InlineData("NaN")]
    [InlineData("Infinity")]
    [InlineData("-Infinity")]
    [InlineData("∞")]
    public void ANonFiniteCloudNumberNeverReplacesALocalNumber(string bad)
    {
        Local("Gold", "100", 100);
        Local("Grade", "5", 100);

        // The cloud's stamps are newer, so Gold would be replaced by the ordinary rule, and an
        // infinite Grade would win as the larger number; rejecting non-finite numbers is what
        // keeps both.
        Assert.True(Merge(Remote(("Gold", bad, 200), ("Grade", bad, 200)), out bool changed));

        Assert.False(changed);
        Assert.Equal("100", LocalSave.GetString("Gold"));
        Assert.Equal("5", LocalSave.GetString("Grade"));
    }

    [Fact]
    public void ControlCharacterKeysReservedKeysAndHugeValuesAreSkippedTheRestMerged()
    {
        string huge = new('9', 50 * 1024 * 1024);
        // Four entries are each unfit for a different reason: a control character in the key, the
        // prefix of stamp entries, the name of the tracked key list, and a value of 52,428,800
        // characters. The good entry comes last, so skipping must not end the merge.
        string json = Remote(("Bad\u0001Key", "1", 5), ("__ts_Gold", "1", 5), (LocalSave.TRACKED_KEYS_KEY, "{\"target\":[]}", 5), ("Big", huge, 5), ("Fine", "ok", 5));

        Assert.True(Merge(json, out bool changed));

        Assert.True(changed);
        Assert.Equal("ok", LocalSave.GetString("Fine"));
        Assert.False(LocalSave.HasKey("Bad\u0001Key"));
        Assert.False(LocalSave.HasKey("Big"));
        // The tracked list must hold just the merged key; had the cloud's empty list or a skipped
        // key been written, it would differ.
        Assert.Equal(["Fine"], LocalSave.GetAllKeys());
    }

    [Fact]
    public void ThePreviewLogsEveryChangedKeyWithOldAndNewValueAndTheRule()
    {
        Local("Grade", "5", 100);
        Local("Gold", "100", 100);
        Local("Same", "x", 100);

        Assert.True(Merge(Remote(("Grade", "7", 50), ("Gold", "900", 300), ("Same", "x", 300), ("Fresh", "1", 0)), out _));

        // Lines follow the snapshot's key order. Same has a newer stamp but an equal value and
        // gets no line, and Grade changes despite its older stamp because its rule compares
        // numbers.
        Assert.Equal(
            [
                "[CloudSave] merge Grade: 5 -> 7 (the larger number)",
                "[CloudSave] merge Gold: 100 -> 900 (the newer write, ties stay local)",
                "[CloudSave] merge Fresh: (none) -> 1 (only in the cloud)",
            ],
            _cloud.Lines(LogLevel.Info, "[CloudSave] merge "));
    }
}
