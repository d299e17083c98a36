/*
 * Installs a predictable text measurer for the length of each test and checks laid-out texts
 * against it. The constructor starts a game and swaps the static Platform.TextMeasurer, and
 * Dispose puts the earlier one back. The first test lets OpenAll open seven windows, then walks
 * languages, windows and texts, gathers the overflows in one list and fails once at the end. The
 * second looks at the Thai skill cards alone, where a line may break only at a separator and the
 * font size may shrink within its limits.
 */
using Crudeworks.Engine;
using Crudeworks.Game;

namespace Crudeworks.Tests.UI.Progression;

/// <summary>
/// Every text of the progression windows, in each of the fifteen languages, fits its box. The layouts are in design
/// units, which 540×960 and 1080×1920 both show at the same proportions, so one check covers both sizes. Widths
/// come from a measurer shaped like the desktop's fonts: ideographs, kana and Hangul a full em, Thai marks nothing,
/// everything else a little over half an em.
/// </summary>
public sealed class ProgressionTextFitTests : IDisposable
{
    private readonly ProgressionGame _game;
    /// <summary>
    /// Read in a field initializer, which runs before the constructor body, so it holds the
    /// measurer that was in place before the game starts and the test's own is installed.
    /// </summary>
    private readonly ITextMeasurer _previous = Platform.TextMeasurer;

    public ProgressionTextFitTests()
    {
        _game = new ProgressionGame();
        Platform.TextMeasurer = new FontShapedMeasurer();
    }

    public void Dispose()
    {
        Platform.TextMeasurer = _previous;
        _game.Dispose();
    }

    private sealed class FontShapedMeasurer : ITextMeasurer
    {
        public float MeasureWidth(ReadOnlySpan<char> text, float fontSize)
        {
            float em = 0;
            foreach (char c in text)
            {
                // These Thai marks sit above or below a consonant and add no width. Of the rest,
                // characters from U+2E80 up count 1 em and those below it 0.62 em, so "AB" at size
                // 20 measures 2 × 0.62 × 20 = 24.8.
                if (c >= '\u0E31' && (c == '\u0E31' || (c >= '\u0E34' && c <= '\u0E3A') || (c >= '\u0E47' && c <= '\u0E4E'))) continue;
                if (c == TextLayout.ZeroWidthSpace) continue;
                em += c >= '\u2E80' ? 1f : 0.62f;
            }
            return em * fontSize;
        }

        public float LineHeight(float fontSize) => fontSize * 1.25f;
    }

    private void OpenAll()
    {
        var floor = _game.Game.Build(1, 1);
        CurrencyMgr.Instance.Gold = 0;
        CEOMgr.Instance.infoList[0].Lv = 2;
        CEOMgr.Instance.infoList[7].Lv = 1;
        FactoryMgr.Instance.FactorysPerSecondIncome = 5;
        OfflineMgr.Instance.lastAwayTime = 8 * 3600 + 12 * 60;
        _game.Game.Factory(1).lastOfflineCredit = 12345;
        _game.Game.Factory(2).lastOfflineCredit = 678;
        WindowMgr.Instance.OpenWindow<UpgradeWindow>();
        WindowMgr.Instance.OpenWindow<CEOWindow>();
        OfflineWindow.Instance!.OpenWindow(600);
        ResetFloorWindow.Instance!.SetData(floor);
        WindowMgr.Instance.OpenWindow<ResetFloorWindow>();
        WindowMgr.Instance.OpenWindow<CharWindow>();
        WindowMgr.Instance.OpenWindow<GameClearWindow>();
        // The portal message is what brings up NewWorldWindow, the last name in s_windows; it gets
        // no OpenWindow call of its own.
        Send.SendMsg(SendType.ShowPortal);
        _game.Step(0.6);
    }

    private static readonly string[] s_windows =
    [
        nameof(UpgradeWindow), nameof(CEOWindow), nameof(OfflineWindow), nameof(ResetFloorWindow), nameof(CharWindow),
        nameof(GameClearWindow), nameof(NewWorldWindow),
    ];

    [Fact]
    public void EveryTextFitsItsBoxInEveryLanguage()
    {
        OpenAll();
        var problems = new List<string>();
        var lines = new List<(int, int)>();
        int checkedTexts = 0;
        // The keys are copied first, so the loop does not enumerate the live dictionary while
        // languages are switched.
        foreach (int language in LanguageMgr.Instance.languageDic.Keys.ToList())
        {
            LanguageMgr.Instance.SwitchLanguage(language);
            // Texts built by code follow the language when their window is filled again.
            OfflineWindow.Instance!.OpenWindow(600);
            ResetFloorWindow.Instance!.Refresh();
            EngineLoop.RunFrame(1f / 60f);
            foreach (string name in s_windows)
            {
                var window = WindowMgr.Instance.GetWindow(name)!;
                Assert.True(window.hasOpen, name + " is not open");
                foreach (var text in window.gameObject.GetComponentsInChildren<Text>())
                {
                    if (!text.gameObject.activeInHierarchy || text.text.Length == 0) continue;
                    var layout = text.layout;
                    var box = text.rectTransform.rect;
                    // A text that does not wrap is measured without a width limit, so its longest
                    // line has to fit the box as it stands.
                    float wrap = text.horizontalOverflow == HorizontalWrapMode.Wrap ? box.width : float.PositiveInfinity;
                    var (w, h) = TextLayout.Measure(layout.PlainText, layout.FontSize, wrap, text.lineSpacing, Platform.TextMeasurer, lines);
                    checkedTexts++;
                    // Each axis has half a unit of slack: in a box 200 wide, 200.4 passes and
                    // 200.6 is reported.
                    if (w > box.width + 0.5f || h > box.height + 0.5f)
                    {
                        problems.Add($"{LanguageMgr.Instance.GetLanguageDesc(language)} {name}/{text.name}: \"{layout.PlainText.Replace("\n", "\\n")}\" needs {w:0}×{h:0} at {layout.FontSize:0}, box {box.width:0}×{box.height:0}");
                    }
                }
            }
        }
        // Guards against a pass that looked at too little: 15 × 60 = 900, so at least 901 visible,
        // non-empty texts must have been measured over all languages together.
        Assert.True(checkedTexts > 15 * 60, "too few texts checked: " + checkedTexts);
        Assert.True(problems.Count == 0, problems.Count + " texts do not fit:\n" + string.Join("\n", problems.Distinct().Take(60)));
    }

    [Fact]
    public void ThaiSkillLinesBreakOnlyBetweenWordsAndShrinkToFit()
    {
        foreach (var ceo in CEOMgr.Instance.infoList) ceo.Lv = 1;
        LanguageMgr.Instance.SwitchLanguage(SystemLanguageCodes.Thai);
        WindowMgr.Instance.OpenWindow<CEOWindow>();
        _game.Step(0.6);
        var cards = CEOWindow.Instance!.viewList;
        Assert.Equal(CEOMgr.Instance.infoList.Count, cards.Count);
        // Set once any card ends below its largest size. Without such a card the shrinking would
        // never have been exercised, so the test fails at the end instead of passing emptily.
        bool shrunk = false;
        foreach (var card in cards)
        {
            var text = card.txtDesc!;
            var layout = text.layout;
            string plain = layout.PlainText;
            Assert.True(plain.Any(ThaiClusters.IsThai), $"\"{plain}\" is not in Thai");
            var lines = new List<(int Start, int End)>();
            TextLayout.Measure(plain, layout.FontSize, text.rectTransform.rect.width, text.lineSpacing, Platform.TextMeasurer, lines, out bool brokeInsideWord);
            Assert.False(brokeInsideWord, $"\"{plain}\" is cut inside a word at size {layout.FontSize}");
            for (int i = 0; i + 1 < lines.Count; i++)
            {
                // The next line starts after a space, a zero-width space or a line break: never inside a word.
                int end = lines[i].End;
                // End is exclusive, so plain[end] is the character dropped at the break. With "ab
                // cd" broken after "ab", End is 2, the next Start is 3 and plain[2] is the space.
                Assert.True(end < lines[i + 1].Start && plain[end] is ' ' or '\n' or TextLayout.ZeroWidthSpace,
                    $"\"{plain}\" breaks inside a word after \"{plain[..end]}\"");
            }
            Assert.InRange(layout.FontSize, text.resizeTextMinSize, text.resizeTextMaxSize);
            shrunk |= layout.FontSize < text.resizeTextMaxSize;
        }
        Assert.True(shrunk, "no Thai skill line needed a smaller size: the check shows nothing");
    }
}
