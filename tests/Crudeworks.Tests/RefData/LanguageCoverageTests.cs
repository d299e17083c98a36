/*
 * Gathers the texts the game uses from four sources and checks them against the shipped language
 * table. ShownTextKeys, SourceTextKeys and PlayedTextKeys supply maps from a key to the place it
 * was found, and AssertCovered hands such a map to LanguageTableCheck.Problems. Two tests with
 * made-up tables first pin down what that checker reports, since the coverage tests rely on it.
 * Another holds the shipped file to its expected columns and row format.
 */
using System.Text;
using Crudeworks.Engine;
using Crudeworks.Game;

namespace Crudeworks.Tests.RefData;

/// <summary>
/// Every text the game shows has a row in the language table with all fourteen translations, and every
/// translation keeps the placeholders of its key. Keys come from the shipped tables, the templates, the source's
/// calls of the text helpers and a recorded play; each failure names every key that lacks something.
/// </summary>
public sealed class LanguageCoverageTests : IDisposable
{
    /// <summary>
    /// Fifteen cells: the key and fourteen languages. Their order matters, because the shipped
    /// header is compared with it cell by cell.
    /// </summary>
    private const string Header = "Key\tCN\tDE\tES\tFR\tID\tIT\tRU\tVI\tTH\tZH_TW\tPT\tJA\tKO\tTR";

    private static readonly string s_assets = TestAssets.FindFolder()!;

    public LanguageCoverageTests()
    {
        EngineLoop.Reset();
        SingletonRegistry.ResetAll();
        Platform.ResetToHeadless();
        RefDataMgr.ClearCaches();
    }

    public void Dispose()
    {
        EngineLoop.Reset();
        SingletonRegistry.ResetAll();
        RefDataMgr.ClearCaches();
        Platform.ResetToHeadless();
    }

    private static LanguageTableCheck Shipped() =>
        LanguageTableCheck.Parse(File.ReadAllText(Path.Combine(s_assets, "refdata", "language.txt"), Encoding.UTF8));

    /// <summary>
    /// Fails once with all problems joined. An empty map would pass, which is why the callers first
    /// assert that some known keys were collected.
    /// </summary>
    private static void AssertCovered(string source, Dictionary<string, string> used)
    {
        var problems = Shipped().Problems(used);
        Assert.True(problems.Count == 0, "Texts from " + source + " that language.txt lacks:\n" + string.Join("\n", problems));
    }

    /// <summary>
    /// Builds a row with the same text in the first filled language cells and blanks in the rest.
    /// With filled: 12 the last two columns, KO and TR, stay empty.
    /// </summary>
    private static string Row(string key, string text, int filled = 14) =>
        key + "\t" + string.Join("\t", Enumerable.Range(0, 14).Select(i => i < filled ? text : ""));

    [Fact]
    public void TheCheckNamesEveryMissingRowEmptyCellAndLostPlaceholderAtOnce()
    {
        var table = LanguageTableCheck.Parse(string.Join("\n",
            "texts", Header,
            Row("Collect", "Sammeln"),
            Row("Reward in {0} s", "{0} s"),
            Row("Earn {0} in {1}", "{1} {0}"),
            Row("Boost", "Turbo", filled: 12),
            Row("Reach floor {0}", "Etage")));
        // The letters stand in for the place of use and come back in brackets in the messages. The
        // last three keys hold no letter, so they are skipped although they have no row.
        var used = new Dictionary<string, string>
        {
            ["Collect"] = "a", ["Reward in {0} s"] = "b", ["Earn {0} in {1}"] = "c", ["Boost"] = "d",
            ["Reach floor {0}"] = "e", ["Rewarded video"] = "f", ["Lv {0}"] = "g", ["+62"] = "h", ["00:12"] = "i", ["3/5"] = "j",
        };

        // Problems come in ordinal key order. "Boost" lacks two cells, "Lv {0}" and "Rewarded
        // video" have no row, and "Reach floor {0}" loses its placeholder in all fourteen
        // languages. "Earn {0} in {1}" passes with "{1} {0}", as a translation may reorder
        // placeholders.
        Assert.Equal(
            new[] { "\"Boost\" (d): no KO text", "\"Boost\" (d): no TR text", "\"Lv {0}\" (g): no row" }
                .Concat(Header.Split('\t').Skip(1).Select(c => "\"Reach floor {0}\" (e): " + c + " loses {0}"))
                .Append("\"Rewarded video\" (f): no row"),
            table.Problems(used));
    }

    [Fact]
    public void TheFormatCheckFindsRepeatedKeysShortRowsAndPaddedKeys()
    {
        var table = LanguageTableCheck.Parse(string.Join("\n",
            "texts", Header, Row("Collect", "a"), Row("Shop", "b"), Row("Collect", "c"), "Farm\tFerme", Row(" Spin", "d")));

        Assert.Equal(["\"Collect\" on lines 3, 5", "line 6 has 2 cells, not 15", "line 7: a blank key or one with spaces around it"],
            table.FormatProblems());
    }

    [Fact]
    public void KeysAreUniqueAndEveryRowHasEveryColumn()
    {
        var table = Shipped();
        Assert.Equal(Header.Split('\t'), table.Columns);
        var problems = table.FormatProblems();
        Assert.True(problems.Count == 0, string.Join("\n", problems));
    }

    [Fact]
    public void EveryShownTableTextHasARow()
    {
        var used = ShownTextKeys.Tables(Path.Combine(s_assets, "refdata"));
        Assert.Equal("factorymachine.Desc", used["Pump Jack"]);
        Assert.Equal("ceo.BuildingName", used["Headquarters"]);
        // A name such as this one sits in the tables without being shown as text, so it must not
        // be collected and then demand a translation.
        Assert.DoesNotContain("Map_Well_1", used.Keys);
        AssertCovered("the tables", used);
    }

    [Fact]
    public void EveryTemplateTextHasARow()
    {
        // Has to run before TemplateLibrary.Paths is read, so that the loop below has templates to
        // go through.
        GameTemplates.RegisterAll();
        var used = new Dictionary<string, string>(StringComparer.Ordinal);
        foreach (string path in TemplateLibrary.Paths.Order(StringComparer.Ordinal))
        {
            ShownTextKeys.AddProxyKeys(TemplateLibrary.Get(path)!.Instantiate().transform, path, used);
        }
        Assert.Contains("Collect", used.Keys);
        Assert.Contains("Reward granted", used.Keys);
        AssertCovered("the templates", used);
    }

    [Fact]
    public void EveryKeyTheSourcePassesToTheTextHelpersHasARow()
    {
        // The source tree is looked up beside the asset folder, so this test needs the repository
        // layout and not just the built output.
        string source = Path.Combine(Path.GetDirectoryName(s_assets)!, "src", "Crudeworks.Game");
        var used = SourceTextKeys.Collect(source);
        // A constant, both branches of a condition and a method's returned literals are all read; the store's own SetText is not a text.
        Assert.Contains(FloorUI.NOT_MUCH_CASH, used.Keys);
        Assert.Contains(AdCardWindow.InterstitialTitle, used.Keys);
        Assert.Contains(AdCardWindow.RewardedTitle, used.Keys);
        Assert.Contains("Dig Complete", used.Keys);
        Assert.DoesNotContain(SignMgr.LAST_SIGNED_TIME, used.Keys);
        AssertCovered("the source", used);
    }

    [Fact]
    public void EveryKeyShownWhilePlayingHasARow()
    {
        using var play = new PlayedTextKeys().Play();
        // These keys come from different windows and views. Finding them shows that the recorded
        // play really got there, without which the coverage check would pass on too few texts.
        Assert.Contains(FlyRewardWindow.BoostDesc, play.Keys.Keys);
        Assert.Contains(AdCardWindow.RewardCountdown, play.Keys.Keys);
        Assert.Contains("Get {0} Boost!", play.Keys.Keys);
        Assert.Contains(MyAdManager.WaitingText, play.Keys.Keys);
        Assert.Contains(AdCardWindow.InterstitialCountdown, play.Keys.Keys);
        Assert.Contains(AdCardWindow.FinishedText, play.Keys.Keys);
        Assert.Contains(AchievementView.REWARD_FORMAT, play.Keys.Keys);
        Assert.Contains(GoldItemWindow.TITLE_KEY, play.Keys.Keys);
        Assert.Contains(TipGuideWindow.GO_KEY, play.Keys.Keys);
        Assert.Contains(BoostView.MINUTES_FORMAT, play.Keys.Keys);
        Assert.Contains("Earn {0} cash", play.Keys.Keys);
        AssertCovered("the recorded play", play.Keys);
    }
}
