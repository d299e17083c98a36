using Crudeworks.Engine;
using Crudeworks.Game;
using Crudeworks.Tests.UI.MainScreen;

namespace Crudeworks.Tests.UI.Rewards;

/// <summary>
/// Every text of the reward windows, in every language, fits its box: played through the round of
/// <see cref="RewardPlay"/> and checked after each step with a generous measure of the glyphs. The windows are
/// laid out in design units and scaled whole, so a text that fits here fits at 540×960 and at 1080×1920 alike.
/// </summary>
public sealed class RewardTextFitTests : IDisposable
{
    private readonly ITextMeasurer _before = Platform.TextMeasurer;
    private readonly ITextMeasurer _measurer = new WideGlyphMeasurer();

    public void Dispose() => Platform.TextMeasurer = _before;

    public static TheoryData<int> Languages => new(
        SystemLanguageCodes.English, SystemLanguageCodes.ChineseSimplified, SystemLanguageCodes.German, SystemLanguageCodes.Spanish,
        SystemLanguageCodes.French, SystemLanguageCodes.Indonesian, SystemLanguageCodes.Italian, SystemLanguageCodes.Russian,
        SystemLanguageCodes.Vietnamese, SystemLanguageCodes.Thai, SystemLanguageCodes.ChineseTraditional, SystemLanguageCodes.Portuguese,
        SystemLanguageCodes.Japanese, SystemLanguageCodes.Korean, SystemLanguageCodes.Turkish);

    private static IEnumerable<BaseWindow?> Windows()
    {
        yield return ShopWindow.Instance;
        yield return SpinWindow.Instance;
        yield return MissionWindow.Instance;
        yield return AchievementWindow.Instance;
        yield return TipGiftWindow.Instance;
        yield return GoldItemWindow.Instance;
        yield return TipGuideWindow.Instance;
    }

    /// <summary>Each text shown in an open reward window that needs more room than its box, described.</summary>
    private List<string> Overflows(string step)
    {
        var problems = new List<string>();
        var lines = new List<(int, int)>();
        foreach (var window in Windows())
        {
            if (window is null || !window.hasOpen) continue;
            foreach (var text in window.gameObject.GetComponentsInChildren<Text>())
            {
                if (!text.gameObject.activeInHierarchy || text.text.Length == 0) continue;
                var layout = text.layout;
                var box = text.rectTransform.rect;
                float wrap = text.horizontalOverflow == HorizontalWrapMode.Wrap ? box.width : float.PositiveInfinity;
                var (w, h) = TextLayout.Measure(layout.PlainText, layout.FontSize, wrap, text.lineSpacing, _measurer, lines);
                if (w <= box.width + 0.5f && h <= box.height + 0.5f) continue;
                problems.Add(FormattableString.Invariant(
                    $"{step}: {window.GetType().Name} {text.gameObject.name} \"{layout.PlainText}\" needs {w:0}x{h:0} at {layout.FontSize:0}, box {box.width:0}x{box.height:0}"));
            }
        }
        return problems;
    }

    [Theory]
    [MemberData(nameof(Languages))]
    public void EveryRewardWindowTextFitsItsBox(int language)
    {
        using var game = new MainScreenGame();
        // After the boot, which installs the headless measure.
        Platform.TextMeasurer = _measurer;
        LanguageMgr.Instance.SwitchLanguage(language);
        var problems = new List<string>();
        int checkedSteps = 0;

        new RewardPlay(game, step =>
        {
            checkedSteps++;
            foreach (string p in Overflows(step)) if (!problems.Contains(p)) problems.Add(p);
        }).Play();

        Assert.True(checkedSteps > 40);
        Assert.True(problems.Count == 0, string.Join("\n", problems));
    }
}
