/*
 * Pins down how LocalSave encodes values as text in the platform store and how it reads them back,
 * along with the list of tracked keys and the time stamps it keeps beside them. Tests write
 * through LocalSave and inspect the raw text in _store, or plant raw text there and read it
 * through LocalSave. LocalSave, Platform, WallClock and Log are static, so the constructor
 * installs a private store, clock and log sink, and Dispose undoes this. The clock moves only when
 * a test advances it, which lets stamps be compared exactly.
 */
using Crudeworks.Engine;
using Crudeworks.Game;

namespace Crudeworks.Tests.Save;

public sealed class LocalSaveTests : IDisposable
{
    private readonly InMemoryKeyValueStore _store = new();
    private readonly FakeWallClock _clock = new(new DateTime(2026, 3, 1, 12, 0, 0, DateTimeKind.Utc));
    /// <summary>
    /// Read before the constructor body replaces the current clock, so Dispose can put it back.
    /// </summary>
    private readonly IWallClock _previousClock = WallClock.Current;
    private readonly MemoryLogSink _log = new();

    public LocalSaveTests()
    {
        Platform.ResetToHeadless();
        Platform.Store = _store;
        // Without this, tracked keys cached by an earlier test could show up in this one.
        LocalSave.ResetCache();
        WallClock.Current = _clock;
        Log.AddSink(_log);
    }

    public void Dispose()
    {
        // The sink list outlives the test, so a sink left in it would go on collecting messages
        // from later tests.
        Log.RemoveSink(_log);
        WallClock.Current = _previousClock;
        LocalSave.ResetCache();
        Platform.ResetToHeadless();
    }

    /// <summary>
    /// Worked out on every read, in Unix seconds, so it follows _clock: after AdvanceSeconds(90) it
    /// is 90 higher, and an older stamp equals Now - 90.
    /// </summary>
    private long Now => new DateTimeOffset(_clock.UtcNow).ToUnixTimeSeconds();

    /// <summary>
    /// The case name doubles as the key. Floats keep 7 significant digits, so 12345678 becomes
    /// 1.234568E+07; doubles keep 15, so 123456789012345 stays plain while 1e15, with 16 digits,
    /// takes an exponent. Amounts are written as whole numbers without an exponent, 1234.5 as 1235.
    /// The characters case passes the first five of seven characters, which ends the text at c.
    /// </summary>
    public static TheoryData<string, Action<string>, string> EncodingCases => new()
    {
        { "int", k => LocalSave.SetInt(k, 42), "42" },
        { "negative int", k => LocalSave.SetInt(k, -7), "-7" },
        { "long", k => LocalSave.SetLong(k, 90L), "90" },
        { "big long", k => LocalSave.SetLong(k, 9_000_000_000L), "9000000000" },
        { "float", k => LocalSave.SetFloat(k, 0.25f), "0.25" },
        { "large float", k => LocalSave.SetFloat(k, 12345678f), "1.234568E+07" },
        { "double", k => LocalSave.SetDouble(k, 0.5), "0.5" },
        { "double 1e20", k => LocalSave.SetDouble(k, 1e20), "1E+20" },
        { "double below 1e15 keeps digits", k => LocalSave.SetDouble(k, 123456789012345), "123456789012345" },
        { "double 1e15 uses exponent", k => LocalSave.SetDouble(k, 1e15), "1E+15" },
        { "bool true", k => LocalSave.SetBool(k, true), "1" },
        { "bool false", k => LocalSave.SetBool(k, false), "0" },
        { "text", k => LocalSave.SetString(k, "a b\tc"), "a b\tc" },
        { "characters", k => LocalSave.SetString(k, "a b\tc d".AsSpan(0, 5)), "a b\tc" },
        { "amount keeps every digit", k => LocalSave.SetAmount(k, 1e33), "1000000000000000000000000000000000" },
        { "amount rounds halves away from zero", k => LocalSave.SetAmount(k, 1234.5), "1235" },
        { "negative amount", k => LocalSave.SetAmount(k, -12.4), "-12" },
    };

    [Theory]
    [MemberData(nameof(EncodingCases))]
    public void SettersStoreTextWithFullStopDecimals(string name, Action<string> write, string expected)
    {
        write(name);
        // Numbers and booleans also go in as text, not through the store's typed setters.
        Assert.Equal(StoredValueKind.Text, _store.KindOf(name));
        Assert.Equal(expected, _store.GetText(name));
    }

    [Fact]
    public void EncodingIgnoresTheThreadCulture()
    {
        var previous = System.Globalization.CultureInfo.CurrentCulture;
        try
        {
            // German formatting uses a decimal comma, so code that followed the thread culture
            // would write 1,5 here and the checks below would fail.
            System.Globalization.CultureInfo.CurrentCulture = System.Globalization.CultureInfo.GetCultureInfo("de-DE");
            LocalSave.SetDouble("d", 1.5);
            LocalSave.SetFloat("f", 2.25f);
            Assert.Equal("1.5", _store.GetText("d"));
            Assert.Equal("2.25", _store.GetText("f"));
            Assert.Equal(1.5, LocalSave.GetDouble("d", 0));
            Assert.Equal(2.25f, LocalSave.GetFloat("f", 0));
        }
        finally
        {
            // The thread may go on to run other tests, so the culture is restored even when an
            // assertion throws.
            System.Globalization.CultureInfo.CurrentCulture = previous;
        }
    }

    /// <summary>
    /// Getters try the stored text first. For int, bool and float, text that doesn't parse leads on
    /// to the store's typed value and then to the caller's default. A bool is true for the integer
    /// 1 alone: text 2 parses, so it gives false although the default is true, whereas the text
    /// true doesn't parse and gives the default. Infinities are brought to the nearest finite
    /// float.
    /// </summary>
    public static TheoryData<string, Func<object>, object> FallbackCases => new()
    {
        // SetBool then GetInt: the text "1" parses.
        { "bool read as int", () => { LocalSave.SetBool("k", true); return LocalSave.GetInt("k", 5); }, 1 },
        // "true" is not an integer: falls back to the platform integer, absent → default.
        { "bool on text true, default false", () => { LocalSave.SetString("k", "true"); return LocalSave.GetBool("k", false); }, false },
        { "bool on text true, default true", () => { LocalSave.SetString("k", "true"); return LocalSave.GetBool("k", true); }, true },
        { "bool on text 2", () => { LocalSave.SetString("k", "2"); return LocalSave.GetBool("k", true); }, false },
        { "bool on platform int 1", () => { Platform.Store.SetInt("k", 1); return LocalSave.GetBool("k", false); }, true },
        { "absent double", () => LocalSave.GetDouble("missing", 0.1), 0.1 },
        { "absent long", () => LocalSave.GetLong("missing", 77L), 77L },
        { "absent string", () => LocalSave.GetString("missing", "dflt"), "dflt" },
        { "absent int", () => LocalSave.GetInt("missing", 3), 3 },
        { "unparseable int uses platform int", () => { Platform.Store.SetInt("k", 9); return LocalSave.GetInt("k", 3); }, 9 },
        { "empty text int", () => { LocalSave.SetString("k", ""); return LocalSave.GetInt("k", 4); }, 4 },
        { "garbage int", () => { LocalSave.SetString("k", "12x"); return LocalSave.GetInt("k", 4); }, 4 },
        { "platform float", () => { Platform.Store.SetFloat("k", 1.5f); return LocalSave.GetFloat("k", 0f); }, 1.5f },
        { "text float", () => { LocalSave.SetFloat("k", -3.75f); return LocalSave.GetFloat("k", 0f); }, -3.75f },
        { "+infinity written reads as the largest float", () => { LocalSave.SetFloat("k", float.PositiveInfinity); return LocalSave.GetFloat("k", 0f); }, 3.402823E+38f },
        { "-infinity written reads as the most negative float", () => { LocalSave.SetFloat("k", float.NegativeInfinity); return LocalSave.GetFloat("k", 0f); }, -3.402823E+38f },
        { "stored -infinity reads as the most negative float", () => { Platform.Store.SetFloat("k", float.NegativeInfinity); return LocalSave.GetFloat("k", 0f); }, float.MinValue },
        { "stored +infinity reads as the largest float", () => { Platform.Store.SetFloat("k", float.PositiveInfinity); return LocalSave.GetFloat("k", 0f); }, float.MaxValue },
        { "-infinity text reads as the most negative float", () => { LocalSave.SetString("k", "-1E+39"); return LocalSave.GetFloat("k", 0f); }, float.MinValue },
        { "comma decimal double falls back", () => { LocalSave.SetString("k", "1,5"); return LocalSave.GetDouble("k", 2.5); }, 2.5 },
        { "comma decimal float falls back to platform", () => { LocalSave.SetString("k", "1,5"); return LocalSave.GetFloat("k", 0.5f); }, 0.5f },
        { "garbage double", () => { LocalSave.SetString("k", "abc"); return LocalSave.GetDouble("k", 2.5); }, 2.5 },
        { "garbage long", () => { LocalSave.SetString("k", "1.5"); return LocalSave.GetLong("k", 6L); }, 6L },
        { "long round trip", () => { LocalSave.SetLong("k", -9_000_000_000L); return LocalSave.GetLong("k", 0L); }, -9_000_000_000L },
        { "enum key", () => { LocalSave.SetInt(TaskKey.SignInDay, 4); return LocalSave.GetInt("SignInDay", 0); }, 4 },
        { "enum key long", () => { LocalSave.SetLong(TaskKey.SignInDay, 8L); return LocalSave.GetLong(TaskKey.SignInDay, 0L); }, 8L },
    };

    /// <summary>
    /// An enum key is stored under its member name, not its number: the enum key case writes with
    /// SignInDay and reads the value back with the string "SignInDay".
    /// </summary>
    private enum TaskKey { Nothing, SignInDay }

    [Theory]
    [MemberData(nameof(FallbackCases))]
    public void GettersParseOrFallBack(string name, Func<object> read, object expected)
    {
        _ = name; // names the case in the runner's output
        // The delegate does both the writes and the read, so they run against this test's own
        // store.
        Assert.Equal(expected, read());
    }

    [Fact]
    public void TwentyDigitDoubleComesBackWithFifteenSignificantDigits()
    {
        // Fifteen digits are kept: 123456789012345 is followed by a 6, so the last one rounds up
        // to 6 and the rest of the value is lost.
        LocalSave.SetDouble("big", 12345678901234567890d);
        Assert.Equal("1.23456789012346E+19", _store.GetText("big"));
        Assert.Equal(1.23456789012346E+19, LocalSave.GetDouble("big", 0));
    }

    /// <summary>
    /// The largest double, 1.7976931348623157E+308, rounds at fifteen digits to
    /// 1.79769313486232E+308, which is beyond the range of a double. The stored text therefore ends
    /// in 231, the largest fifteen-digit value that still reads back as finite.
    /// </summary>
    public static TheoryData<double, string, double> NonFiniteCases => new()
    {
        { double.PositiveInfinity, "1.79769313486231E+308", 1.79769313486231E+308 },
        { double.NegativeInfinity, "-1.79769313486231E+308", -1.79769313486231E+308 },
        // G15 of the largest double rounds up to a text that would read back as infinity.
        { double.MaxValue, "1.79769313486231E+308", 1.79769313486231E+308 },
    };

    [Theory]
    [MemberData(nameof(NonFiniteCases))]
    public void OverflowingDoublesAreStoredAsTheLargestFiniteText(double value, string text, double readBack)
    {
        LocalSave.SetDouble("d", value);
        Assert.Equal(text, _store.GetText("d"));
        Assert.Equal(readBack, LocalSave.GetDouble("d", 0));
        // The error is logged for double.MaxValue as well, although it is finite, because its
        // stored text differs from the usual rounding.
        Assert.True(_log.Contains("LocalSave.SetDouble", LogLevel.Error));
    }

    [Fact]
    public void NaNIsRefusedAndTheOldValueKept()
    {
        LocalSave.SetDouble("d", 3.5);
        // A refused write leaves the key as it was, so 3.5 survives.
        LocalSave.SetDouble("d", double.NaN);
        LocalSave.SetFloat("f", float.NaN);
        Assert.Equal("3.5", _store.GetText("d"));
        Assert.False(_store.HasKey("f"));
        // The key f never held a value, so the refused write must not add it to the tracked list
        // either.
        Assert.Equal(["d"], LocalSave.GetAllKeys());
        Assert.True(_log.Contains("NaN refused", LogLevel.Error));
    }

    [Fact]
    public void InfiniteFloatIsClampedAndNonFiniteTextsReadSafely()
    {
        LocalSave.SetFloat("f", float.NegativeInfinity);
        // Seven digits give 3.402823E+38, slightly less than float.MaxValue, so the value read
        // back is compared with that literal and not with float.MinValue.
        Assert.Equal("-3.402823E+38", _store.GetText("f"));
        Assert.Equal(-3.402823E+38f, LocalSave.GetFloat("f", 0));
        // 1E+39 is a valid number too large for a float; on reading it becomes float.MaxValue
        // exactly, unlike the rounded text above.
        _store.SetText("finf", "1E+39");
        Assert.Equal(float.MaxValue, LocalSave.GetFloat("finf", 0));
        // Texts written by other means.
        _store.SetText("inf", "1E+400");
        // NaN has no nearest finite value, so the getters give the caller's default, where an
        // overflowing text gives the largest value.
        _store.SetText("nan", "NaN");
        Assert.Equal(double.MaxValue, LocalSave.GetDouble("inf", 0));
        Assert.Equal(7.0, LocalSave.GetDouble("nan", 7.0));
        Assert.Equal(4f, LocalSave.GetFloat("nan", 4f));
    }

    [Fact]
    public void KeysAreTrackedOnceInFirstWriteOrderAndStampsRefresh()
    {
        LocalSave.SetInt("b", 1);
        LocalSave.SetString("a", "x");
        Assert.Equal(Now, LocalSave.GetTimestamp("b"));
        _clock.AdvanceSeconds(90);
        // The value is the same as before, yet the write still renews the stamp; b must also keep
        // its first place in the list and not be added twice.
        LocalSave.SetInt("b", 1);
        Assert.Equal(Now, LocalSave.GetTimestamp("b"));
        Assert.Equal(Now - 90, LocalSave.GetTimestamp("a"));
        // The list is itself stored as JSON text under its own key, which is how it survives a
        // restart.
        Assert.Equal("{\"target\":[\"b\",\"a\"]}", _store.GetText(LocalSave.TRACKED_KEYS_KEY));
        Assert.Equal(["b", "a"], LocalSave.GetAllKeys());
    }

    [Fact]
    public void TrackedSetIsReadBackFromTheStore()
    {
        LocalSave.SetInt("one", 1);
        LocalSave.SetInt("two", 2);
        // Dropping the cache stands for a restart: the next write has to load the stored list and
        // append to it. Starting from an empty list would lose one and two.
        LocalSave.ResetCache();
        LocalSave.SetInt("three", 3);
        // Writing a known key after the reload must leave it in its old place.
        LocalSave.SetInt("one", 5);
        Assert.Equal(["one", "two", "three"], LocalSave.GetAllKeys());
    }

    [Fact]
    public void CorruptTrackedListIsTreatedAsEmptyWithoutError()
    {
        _store.SetText(LocalSave.TRACKED_KEYS_KEY, "{not json");
        Assert.Empty(LocalSave.GetAllKeys());
        // The first write after the damage replaces the unreadable text with a valid list holding
        // just the new key.
        LocalSave.SetInt("fresh", 1);
        Assert.Equal("{\"target\":[\"fresh\"]}", _store.GetText(LocalSave.TRACKED_KEYS_KEY));
        Assert.False(_log.Contains("LocalSave", LogLevel.Error));
    }

    /// <summary>
    /// Keys starting with the stamp prefix, and the tracked list's own key, are LocalSave's
    /// bookkeeping. Tracking them would put bookkeeping among the player's values, and stamping
    /// them would create stamps of stamps.
    /// </summary>
    [Theory]
    [InlineData("__ts_custom")]
    [InlineData("__ts_")]
    [InlineData("__tracked_keys__")]
    public void ReservedKeysAreWrittenButNeitherTrackedNorStamped(string key)
    {
        // The text is a valid empty list, so in the __tracked_keys__ case reading the list back
        // finds no keys.
        LocalSave.SetString(key, "{\"target\":[]}");
        Assert.Equal("{\"target\":[]}", _store.GetText(key));
        Assert.DoesNotContain(key, LocalSave.GetAllKeys());
        Assert.False(_store.HasKey(LocalSave.TIMESTAMP_PREFIX + key));
    }

    [Fact]
    public void SetStringWithTimestampUsesTheGivenStampAndIgnoresReservedKeys()
    {
        LocalSave.SetStringWithTimestamp("Gold", "100", 1234);
        // This is the key that holds Gold's stamp. Were the write let through, the stamp would
        // read 999 instead of 1234; plain SetString does write such keys.
        LocalSave.SetStringWithTimestamp("__ts_Gold", "999", 5);
        Assert.Equal("100", _store.GetText("Gold"));
        Assert.Equal(1234, LocalSave.GetTimestamp("Gold"));
        Assert.Equal(["Gold"], LocalSave.GetAllKeys());
    }

    [Fact]
    public void TimestampIsZeroWhenAbsentOrUnparseable()
    {
        // Planted directly under the name where the stamp of the key bad is looked up.
        _store.SetText("__ts_bad", "soon");
        Assert.Equal(0, LocalSave.GetTimestamp("bad"));
        Assert.Equal(0, LocalSave.GetTimestamp("never"));
    }

    [Fact]
    public void DeleteAllErasesEverythingAndForgetsTrackedKeys()
    {
        LocalSave.SetInt("a", 1);
        // Written past LocalSave, so it is not in the tracked list; DeleteAll must clear the whole
        // store and not just the keys it knows.
        _store.SetInt("untracked", 3);
        LocalSave.DeleteAll();
        Assert.Empty(_store.Keys);
        Assert.Empty(LocalSave.GetAllKeys());
        Assert.Equal(0, LocalSave.GetTimestamp("a"));
        Assert.False(LocalSave.HasKey("untracked"));
        // If the cached list had outlived the erase, a would come back here beside b.
        LocalSave.SetInt("b", 2);
        Assert.Equal(["b"], LocalSave.GetAllKeys());
    }

    [Fact]
    public void HasKeySeesTypedAndTextValuesAndSaveAllCommits()
    {
        _store.SetFloat("typed", 1f);
        // An empty text still counts as a stored value.
        LocalSave.SetString("text", "");
        Assert.True(LocalSave.HasKey("typed"));
        Assert.True(LocalSave.HasKey("text"));
        Assert.False(LocalSave.HasKey("nothing"));
        LocalSave.SaveAll();
        // A count of exactly one shows that the setters above did not commit by themselves; they
        // leave writes pending until SaveAll.
        Assert.Equal(1, _store.SaveCount);
        Assert.False(_store.HasPendingWrites);
    }

    [Fact]
    public void ReplacingThePlatformStoreReadsTheTrackedSetAfresh()
    {
        LocalSave.SetInt("old", 1);
        // No ResetCache follows: LocalSave has to notice by itself that the store is another one,
        // or it would list old, which the new store doesn't hold.
        Platform.Store = new InMemoryKeyValueStore();
        Assert.Empty(LocalSave.GetAllKeys());
    }

    [Fact]
    public void ListsRoundTripInTheTargetWrapper()
    {
        LocalSave.SetList("ids", new List<int> { 3, 1, 2 });
        Assert.Equal("{\"target\":[3,1,2]}", _store.GetText("ids"));
        Assert.Equal([3, 1, 2], LocalSave.GetList<int>("ids"));
        Assert.Contains("ids", LocalSave.GetAllKeys());
        // Lists are tracked and stamped like single values.
        Assert.Equal(Now, LocalSave.GetTimestamp("ids"));
    }

    /// <summary>
    /// Null means that the key is never written. The bare array is valid JSON but lacks the target
    /// wrapper, so it counts as foreign text and its numbers are not read.
    /// </summary>
    [Theory]
    [InlineData(null)]
    [InlineData("")]
    [InlineData("[1,2]")]
    [InlineData("garbage")]
    public void GetListGivesANewEmptyListForAbsentEmptyOrForeignText(string? stored)
    {
        if (stored is not null) _store.SetText("ids", stored);
        var first = LocalSave.GetList<int>("ids");
        var second = LocalSave.GetList<int>("ids");
        Assert.Empty(first);
        // Callers may change the list they get, so an empty result shared between calls would
        // carry one caller's items to the next.
        Assert.NotSame(first, second);
    }

    // Numbers go into the characters a key already has: longer, shorter and equal texts must all read back whole.
    [Fact]
    public void ANumberWrittenAgainOverItsKeyReadsBackAsTheNewText()
    {
        // The lengths run 10, 1, 21, 21, 5 and 5 characters. After the 10-character number, 7 must
        // not keep the old tail, and 1e20 has to outgrow the space already there.
        string[] expected = ["123456.789", "7", "100000000000000000000", "100000000000000000000", "plain", "-0.25"];
        var written = new List<string?>();
        LocalSave.SetDouble("k", 123456.789);
        written.Add(_store.GetText("k"));
        LocalSave.SetInt("k", 7);
        written.Add(_store.GetText("k"));
        LocalSave.SetAmount("k", 1e20);
        written.Add(_store.GetText("k"));
        LocalSave.SetAmount("k", 1e20);
        written.Add(_store.GetText("k"));
        LocalSave.SetString("k", "plain");
        written.Add(_store.GetText("k"));
        LocalSave.SetFloat("k", -0.25f);
        written.Add(_store.GetText("k"));

        // Comparing at the end also checks that a text handed out earlier stays unchanged when its
        // key is written over.
        Assert.Equal(expected, written);
    }

    // The save heartbeat and the play statistics write numbers every few seconds of play: once a key exists, writing
    // a new value to it makes nothing for the garbage collector, its time stamp included.
    [Fact]
    public void WritingNumbersToKeysThatExistAllocatesNothing()
    {
        // A character array lets the loop change the text without creating a string.
        char[] history = "1.5,2.5,3.5".ToCharArray();
        // The longest texts first: a key's characters grow once to the longest text written.
        WriteAll(199);

        // The first WriteAll has already created the keys, their stamps and the tracked list, so
        // what is measured is rewriting alone. The counter covers this thread only, which keeps
        // tests running in parallel out of the result.
        long before = GC.GetAllocatedBytesForCurrentThread();
        for (int round = 0; round < 200; round++)
        {
            // Moving a second each round gives every stamp a new text, so rewriting stamps is
            // measured too.
            _clock.AdvanceSeconds(1);
            WriteAll(round);
        }
        // Read before the assertions, which may allocate themselves.
        long allocated = GC.GetAllocatedBytesForCurrentThread() - before;

        Assert.Equal(0, allocated);
        Assert.Equal("199", _store.GetText("int"));
        // 199 times 1e30 is written out in full as 33 digits.
        Assert.Equal("199000000000000000000000000000000", _store.GetText("amount"));
        Assert.Equal(Now, LocalSave.GetTimestamp("double"));

        // Called directly and never turned into a delegate, so capturing history puts no closure
        // object on the heap.
        void WriteAll(int round)
        {
            LocalSave.SetInt("int", round);
            LocalSave.SetLong("long", round * 1_000_000_000L);
            LocalSave.SetFloat("float", round * 0.5f);
            LocalSave.SetDouble("double", round * 1.25);
            LocalSave.SetAmount("amount", round * 1e30);
            // Changes the first character to the round's last digit, 9 for round 199, so the text
            // differs from round to round at the same length.
            history[0] = (char)('0' + round % 10);
            LocalSave.SetString("history", history);
        }
    }
}
