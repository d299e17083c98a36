/*
 * Checks how LanguageMgr picks, stores and announces a language and how RefLanguage looks up and
 * formats a text in it. The constructor loads a small table with deliberate gaps, and a LangChange
 * listener records the current code at every announcement. Some tests go through Init,
 * SwitchLanguage or ReloadFromSave, while the look-up tests assign curLang directly. The last two
 * read the shipped tables from disk instead.
 */
using System.Globalization;
using System.Text.RegularExpressions;
using Crudeworks.Engine;
using Crudeworks.Game;
using Crudeworks.Tests.Core;

namespace Crudeworks.Tests.RefData;

public sealed class LanguageTests : IDisposable
{
    private readonly MemoryLogSink _log = new();
    private readonly List<int> _changes = new();
    private readonly BroadcastCallBack _onChange;

    public LanguageTests()
    {
        SingletonRegistry.ResetAll();
        Platform.ResetToHeadless();
        LocalSave.ResetCache();
        RefDataMgr.ClearCaches();
        Log.AddSink(_log);
        // Reads curLang during the broadcast, so the list also proves that the new language is in
        // place before listeners are told.
        _onChange = _ => _changes.Add(LanguageMgr.Instance.curLang);
        // Registered after the singletons are reset, since a reset would drop a listener added
        // earlier.
        Send.RegisterMsg(SendType.LangChange, _onChange);
        // Only "Clear" has all its cells. "Two\\nlines" has an empty DE cell and "Earn {0} in {1}"
        // ends after DE, which gives the look-up tests both an empty cell and a missing one.
        var table = "texts\nKey\tCN\tDE\tES\tFR\tID\tIT\tRU\tVI\tTH\tZH_TW\tPT\tJA\tKO\tTR\n" +
                    "Clear\t清除\tLeeren\tBorrar\tEffacer\tHapus\tCancella\tОчистить\tXóa\tล้าง\t清除\tLimpar\tクリア\t지우기\tTemizle\n" +
                    "Two\\nlines\t两\\n行\t\n" +
                    "Earn {0} in {1}\t在{1}赚取{0}\t{0} in {1} verdienen\n";
        D2TableMgr.LoadByTable(RefLanguage.cacheMap, D2TableMgr.LoadTableByText("language", table, 2, 3));
        // Loading writes a log line of its own; clearing it lets tests assert an empty log.
        _log.Clear();
    }

    public void Dispose()
    {
        Log.RemoveSink(_log);
        RefDataMgr.ClearCaches();
        SingletonRegistry.ResetAll();
        LocalSave.ResetCache();
        Platform.ResetToHeadless();
    }

    /// <summary>
    /// Plain Chinese counts as simplified, 40. A device language that is not offered, such as
    /// Dutch, or an unknown one gives English, 10.
    /// </summary>
    [Theory]
    [InlineData(SystemLanguageCodes.Chinese, 40)]
    [InlineData(SystemLanguageCodes.ChineseSimplified, 40)]
    [InlineData(SystemLanguageCodes.ChineseTraditional, 41)]
    [InlineData(SystemLanguageCodes.Dutch, 10)]
    [InlineData(SystemLanguageCodes.Korean, 23)]
    [InlineData(SystemLanguageCodes.Unknown, 10)]
    public void FirstStartTakesTheDeviceLanguageAndStoresIt(int device, int expected)
    {
        Platform.Device = new FixedDeviceInfo(device);
        LanguageMgr.Instance.Init();
        Assert.Equal(expected, LanguageMgr.Instance.CurLang);
        Assert.Equal(expected.ToString(CultureInfo.InvariantCulture), Platform.Store.GetText("CurLanguage"));
        Assert.Contains("CurLanguage", LocalSave.GetAllKeys());
        // Exactly one announcement on the first start.
        Assert.Equal([expected], _changes);
    }

    [Fact]
    public void StoredLanguageWinsOverTheDevice()
    {
        LocalSave.SetInt("CurLanguage", 15);
        Platform.Device = new FixedDeviceInfo(SystemLanguageCodes.Japanese);
        LanguageMgr.Instance.Init();
        Assert.Equal(15, LanguageMgr.Instance.curLang);
        Assert.Equal("Leeren", RefLanguage.GetValue("Clear"));
    }

    [Fact]
    public void AStoredCodeTheGameDoesNotOfferGivesTheDeviceLanguageAtStartAndAfterACloudReload()
    {
        // 12 is not among the codes in the language list, so Init falls back to the Japanese
        // device, writes 22 over the stored value and logs the swap once.
        LocalSave.SetInt("CurLanguage", 12);
        Platform.Device = new FixedDeviceInfo(SystemLanguageCodes.Japanese);
        LanguageMgr.Instance.Init();
        Assert.Equal(SystemLanguageCodes.Japanese, LanguageMgr.Instance.curLang);
        Assert.Equal("クリア", RefLanguage.GetValue("Clear"));
        Assert.Equal("22", Platform.Store.GetText("CurLanguage"));
        Assert.Single(_log.Messages(), m => m == "Stored value of CurLanguage \"12\" names no language; 22 is used");

        // The same rule on the reload path: 99 names no language either, so the device language is
        // used again.
        LocalSave.SetInt("CurLanguage", 99);
        LanguageMgr.Instance.ReloadFromSave();
        Assert.Equal(SystemLanguageCodes.Japanese, LanguageMgr.Instance.curLang);
        Assert.Equal("English", LanguageMgr.Instance.GetLanguageDesc(12));
    }

    [Fact]
    public void SwitchAndReloadStoreAndAnnounce()
    {
        LanguageMgr.Instance.Init();
        // Forgets the announcement made by Init, so that the final list holds just the switch to
        // 30 and the reload to 22.
        _changes.Clear();
        LanguageMgr.Instance.SwitchLanguage(30);
        Assert.Equal("Очистить", RefLanguage.GetValue("Clear"));
        // Changes the save without telling the manager, as a save replaced from outside would; the
        // language moves when ReloadFromSave reads it.
        LocalSave.SetInt("CurLanguage", 22);
        LanguageMgr.Instance.ReloadFromSave();
        Assert.Equal("クリア", RefLanguage.GetValue("Clear"));
        Assert.Equal([30, 22], _changes);
    }

    /// <summary>
    /// English, 10, has no column in the table: its text is the key, which is why "Clear" is
    /// expected there.
    /// </summary>
    public static TheoryData<int, string> ColumnCases => new()
    {
        { 10, "Clear" }, { 40, "清除" }, { 41, "清除" }, { 15, "Leeren" }, { 34, "Borrar" }, { 14, "Effacer" },
        { 20, "Hapus" }, { 21, "Cancella" }, { 22, "クリア" }, { 23, "지우기" }, { 28, "Limpar" }, { 30, "Очистить" },
        { 36, "ล้าง" }, { 37, "Temizle" }, { 39, "Xóa" },
    };

    [Theory]
    [MemberData(nameof(ColumnCases))]
    public void EachLanguageReadsItsColumn(int lang, string expected)
    {
        LanguageMgr.Instance.curLang = lang;
        Assert.Equal(expected, RefLanguage.GetValue("Clear"));
    }

    /// <summary>
    /// The doubled backslash puts a backslash and an n in the key, not a line break. English and a
    /// filled cell turn the pair into a real break, but the fallback for an empty cell returns the
    /// key with the pair untouched. Russian has no cell at all in the short "Earn" row and also
    /// falls back to the key.
    /// </summary>
    [Theory]
    [InlineData(40, "Missing key", "Missing key")]
    [InlineData(40, "", "")]
    [InlineData(40, "Two\\nlines", "两\n行")]
    [InlineData(10, "Two\\nlines", "Two\nlines")]
    [InlineData(15, "Two\\nlines", "Two\\nlines")] // empty cell: the key itself, unchanged
    [InlineData(30, "Earn {0} in {1}", "Earn {0} in {1}")]
    public void LookUpFallsBackToTheKey(int lang, string key, string expected)
    {
        LanguageMgr.Instance.curLang = lang;
        Assert.Equal(expected, RefLanguage.GetValue(key));
        // Falling back is normal, not a fault, so it must leave no log line.
        Assert.Empty(_log.Messages());
    }

    [Fact]
    public void FormattingUsesArgumentsOnlyWhenGiven()
    {
        LanguageMgr.Instance.curLang = 15;
        // With no arguments, or an empty array, formatting is skipped and the placeholders stay
        // visible.
        Assert.Equal("{0} in {1} verdienen", RefLanguage.GetValueParam("Earn {0} in {1}"));
        Assert.Equal("{0} in {1} verdienen", RefLanguage.GetValueParam("Earn {0} in {1}", []));
        Assert.Equal("1.5K in 02:00 verdienen", RefLanguage.GetValueParam("Earn {0} in {1}", "1.5K", "02:00"));
        LanguageMgr.Instance.curLang = 40;
        // Arguments go by number, not by position in the text: the Chinese cell puts {1} first, so
        // "02:00" comes before 7.
        Assert.Equal("在02:00赚取7", RefLanguage.GetValueParam("Earn {0} in {1}", 7, "02:00"));
    }

    [Fact]
    public void MissingFormatArgumentShowsTheTextInsteadOfFailing()
    {
        LanguageMgr.Instance.curLang = 10;
        // One argument for two placeholders: the whole text comes back unformatted, without even
        // {0} filled in, and an error is logged in place of an exception.
        Assert.Equal("Earn {0} in {1}", RefLanguage.GetValueParam("Earn {0} in {1}", 5));
        Assert.True(_log.Contains("cannot be formatted", LogLevel.Error));
    }

    /// <summary>
    /// Codes 6 and 40 share the simplified Chinese name, and a code with no name of its own, such
    /// as 9, reads "English".
    /// </summary>
    [Theory]
    [InlineData(10, "English")]
    [InlineData(6, "简体中文")]
    [InlineData(40, "简体中文")]
    [InlineData(41, "繁體中文")]
    [InlineData(23, "한국인")]
    [InlineData(37, "Türk")]
    [InlineData(9, "English")]
    public void LanguageNames(int lang, string expected) => Assert.Equal(expected, LanguageMgr.Instance.GetLanguageDesc(lang));

    [Fact]
    public void LanguageListKeepsItsOrder()
    {
        LanguageMgr.Instance.Init();
        // The order itself is checked, and it is not numeric: 15 and 34 come before 14.
        Assert.Equal([10, 40, 41, 15, 34, 14, 20, 21, 22, 23, 28, 30, 36, 37, 39], LanguageMgr.Instance.languageDic.Keys);
    }

    [Fact]
    public void ShippedLanguageTableIsCompleteAndKeepsPlaceholders()
    {
        // Drops the small table from the constructor so that its rows cannot mix with the shipped
        // ones.
        RefDataMgr.ClearCaches();
        var text = File.ReadAllText(Path.Combine(ToolMgrTests.AssetsDir(), "refdata", "language.txt"));
        var parsed = D2TableMgr.LoadTableByText("language", text, 2, 3);
        D2TableMgr.LoadByTable(RefLanguage.cacheMap, parsed);
        // The closing line must be the whole log; a refused row or bad cell would add a line and
        // fail here.
        Assert.Equal(["LoadTable:<language> end !!! cnt:" + parsed.Count], _log.Messages());
        Assert.Equal(parsed.Count, RefLanguage.cacheMap.Count);
        Assert.Equal(["Key", "CN", "DE", "ES", "FR", "ID", "IT", "RU", "VI", "TH", "ZH_TW", "PT", "JA", "KO", "TR"], parsed.Values.First().Keys);
        foreach (var key in new[] { "Loading...", "Clear", "Log" }) Assert.True(RefLanguage.cacheMap.ContainsKey(key), key + " missing");

        var placeholder = new Regex(@"\{\d+\}");
        foreach (var row in parsed.Values)
        {
            // Sorted but not made distinct, so a translation may move placeholders yet must repeat
            // each as often as the key does. For "Earn {0} in {1}" the list is {0}, {1}.
            var expected = placeholder.Matches(row["Key"]).Select(m => m.Value).Order().ToList();
            foreach (var (column, cell) in row)
            {
                Assert.False(string.IsNullOrWhiteSpace(cell), row["Key"] + " has no " + column + " text");
                Assert.Equal(expected, placeholder.Matches(cell).Select(m => m.Value).Order().ToList());
            }
        }
    }

    [Fact]
    public void UnitSuffixesAreNotTranslated()
    {
        var text = File.ReadAllText(Path.Combine(ToolMgrTests.AssetsDir(), "refdata", "units.txt"));
        var units = D2TableMgr.LoadTableByText("units", text, 2, 3).Values.Select(r => r["Part"]).ToHashSet();
        var language = D2TableMgr.LoadTableByText("language", File.ReadAllText(Path.Combine(ToolMgrTests.AssetsDir(), "refdata", "language.txt")), 2, 3);
        // No unit suffix may also be a language key, or a look-up of that suffix could return a
        // translated text.
        Assert.DoesNotContain(language.Keys, units.Contains);
    }
}
