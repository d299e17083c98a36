using System.Numerics;
using Crudeworks.Engine;

namespace Crudeworks.Tests.UI;

/// <summary>The headless measurer makes every character 0.5 × size wide and lines 1.2 × size apart: at size 20, 10 wide and 24 high.</summary>
[Collection(EngineState.Name)]
public sealed class TextLayoutTests : UiFixture
{
    private static Text Label(Component parent, string text, float width, float height = 200, TextAnchor align = TextAnchor.UpperLeft)
    {
        var t = Widget<Text>(parent, "label", new Vector2(width, height));
        t.fontSize = 20;
        t.text = text;
        t.alignment = align;
        return t;
    }

    private static string[] Lines(TextGraphic t)
    {
        var layout = t.layout;
        return Enumerable.Range(0, layout.LineCount)
            .Select(l => string.Concat(layout.Runs.Where(r => r.Line == l).Select(r => r.Text)))
            .ToArray();
    }

    [Theory]
    [InlineData("the quick brown fox", 100f, new[] { "the quick", "brown fox" })]
    [InlineData("the quick brown fox", 80f, new[] { "the", "quick", "brown", "fox" })]
    [InlineData("the quick brown fox", 1000f, new[] { "the quick brown fox" })]
    [InlineData("abcdefghijkl", 50f, new[] { "abcde", "fghij", "kl" })] // a word wider than the line breaks between letters
    [InlineData("one\ntwo three", 1000f, new[] { "one", "two three" })]
    [InlineData("a\n\nb", 1000f, new[] { "a", "", "b" })]
    [InlineData("   lead and trail   ", 1000f, new[] { "   lead and trail" })]
    [InlineData("中文字符可以在任何地方断开", 60f, new[] { "中文字符可以", "在任何地方断", "开" })]
    [InlineData("<color=#FF0000>red words</color> here", 95f, new[] { "red words", "here" })] // tags take no room
    // A last word alone under a full line takes the word before it along, when both fit.
    [InlineData("speed up for 2 min!", 150f, new[] { "speed up for", "2 min!" })]
    [InlineData("one two three four five six", 150f, new[] { "one two three", "four five six" })]
    [InlineData("one two\nthree four five", 100f, new[] { "one two", "three", "four five" })]
    public void WrapsAtSpacesWithinTheWidth(string text, float width, string[] expected)
    {
        var canvas = MakeCanvas();
        var t = Label(canvas, text, width);
        Assert.Equal(expected, Lines(t));
    }

    [Fact]
    public void OverflowKeepsParagraphsOnOneLine()
    {
        var canvas = MakeCanvas();
        var t = Label(canvas, "the quick brown fox", 50);
        t.horizontalOverflow = HorizontalWrapMode.Overflow;
        Assert.Equal(new[] { "the quick brown fox" }, Lines(t));
        Assert.Equal(190f, t.layout.Width, 3);
    }

    [Theory]
    [InlineData(VerticalWrapMode.Truncate, 50f, 2)]
    [InlineData(VerticalWrapMode.Truncate, 10f, 1)] // the first line always shows
    [InlineData(VerticalWrapMode.Overflow, 50f, 4)]
    public void TruncateDropsLinesBelowTheRectangle(VerticalWrapMode mode, float height, int lines)
    {
        var canvas = MakeCanvas();
        var t = Label(canvas, "a\nb\nc\nd", 100, height);
        t.verticalOverflow = mode;
        Assert.Equal(lines, t.layout.LineCount);
    }

    [Theory]
    [InlineData(TextAnchor.UpperLeft, -100f, 76f)]
    [InlineData(TextAnchor.UpperCenter, -30f, 76f)]
    [InlineData(TextAnchor.MiddleRight, 40f, -12f)]
    [InlineData(TextAnchor.LowerCenter, -30f, -100f)]
    public void AlignmentPlacesTheLineBox(TextAnchor align, float x, float bottom)
    {
        var canvas = MakeCanvas();
        var t = Label(canvas, "abcdef", 200, 200, align);
        var run = Assert.Single(t.layout.Runs);
        AssertRect(new Rect(x, bottom, 60, 24), run.Box);
    }

    [Fact]
    public void TagColoursBecomeSeparateRunsThatKeepTheWidgetAlpha()
    {
        var canvas = MakeCanvas();
        var t = Label(canvas, "Get <color=#00FF00>25</color> gems", 600);
        t.color = new Color(1, 1, 1, 0.5f);

        var texts = OfKind(Build(), UiDrawKind.Text);

        Assert.Equal(new[] { "Get ", "25", " gems" }, texts.Select(c => c.Text).ToArray());
        Assert.Equal(new Color(1, 1, 1, 0.5f), texts[0].Color);
        Assert.Equal(new Color(0, 1, 0, 0.5f), texts[1].Color);
        Assert.Equal(-300f + 40f, texts[1].Rect.x, 3); // after "Get " (4 characters of 10)
        Assert.Equal(20f, texts[1].Rect.width, 3);
        Assert.All(texts, c => Assert.Equal(20f, c.FontSize));
    }

    [Fact]
    public void LayoutIsCachedUntilSomethingItDependsOnChanges()
    {
        var canvas = MakeCanvas();
        var t = Label(canvas, "cached words", 300);
        Build();
        int generation = t.layout.Generation;

        Build();
        Build();
        Assert.Equal(generation, t.layout.Generation);

        t.text = "new words";
        Build();
        Assert.Equal(generation + 1, t.layout.Generation);

        t.rectTransform.sizeDelta = new Vector2(50, 200);
        Build();
        Assert.Equal(generation + 2, t.layout.Generation);
        Assert.Equal(new[] { "new", "words" }, Lines(t));
    }

    [Fact]
    public void BestFitPicksTheLargestSizeThatFits()
    {
        var canvas = MakeCanvas();
        var t = Label(canvas, "0123456789", 100, 30); // at size s the line is 5·s wide and 1.2·s high
        t.resizeTextForBestFit = true;
        t.resizeTextMinSize = 8;
        t.resizeTextMaxSize = 60;
        t.horizontalOverflow = HorizontalWrapMode.Overflow;
        Assert.Equal(20f, t.layout.FontSize);
    }

    [Theory]
    // "upgrades" is 8 letters: 80 wide at 20, so it fits the 70-wide box whole only from size 17 down.
    [InlineData(false, 20f)]
    [InlineData(true, 17f)]
    public void KeepingWordsWholeShrinksBeforeAWordIsCut(bool keepWordsWhole, float size)
    {
        var canvas = MakeCanvas();
        var t = Label(canvas, "cheap upgrades", 70, 200);
        t.resizeTextForBestFit = true;
        t.resizeTextMinSize = 10;
        t.resizeTextMaxSize = 20;
        t.keepWordsWhole = keepWordsWhole;
        Assert.Equal(size, t.layout.FontSize);
        Assert.Equal(keepWordsWhole, Lines(t).SequenceEqual(["cheap", "upgrades"]));
    }

    [Fact]
    public void AWordTooLongEvenAtTheSmallestSizeIsStillCutAtTheLargestSizeThatFits()
    {
        var canvas = MakeCanvas();
        var t = Label(canvas, "abcdefghijkl", 50, 200);
        t.resizeTextForBestFit = true;
        t.resizeTextMinSize = 10;
        t.resizeTextMaxSize = 20;
        t.keepWordsWhole = true;
        Assert.Equal(20f, t.layout.FontSize);
        Assert.Equal(["abcde", "fghij", "kl"], Lines(t));
    }

    [Theory]
    // Breaks fall between clusters: never before a mark or a following vowel, never after เ แ โ ใ ไ.
    // Four characters a line: cutting between letters would end the third line on ใ ("งานใ") and start the last with ห.
    [InlineData("สร้างโรงงานใหม่", 40f, new[] { "สร้า", "งโรง", "งาน", "ใหม่" })]
    [InlineData("ได้เร็วขึ้น", 70f, new[] { "ได้เร็ว", "ขึ้น" })]
    // Words marked with zero-width spaces break only between the words; the marks take no room and end no line.
    [InlineData("สร้าง\u200Bโรงงาน\u200Bใหม่", 70f, new[] { "สร้าง", "โรงงาน", "ใหม่" })]
    // Closing punctuation stays with the word before it.
    [InlineData("ชิ้น: +5%", 60f, new[] { "ชิ้น:", "+5%" })]
    public void ThaiBreaksOnlyBetweenClusters(string text, float width, string[] expected)
    {
        var canvas = MakeCanvas();
        Assert.Equal(expected, Lines(Label(canvas, text, width)));
    }

    [Fact]
    public void ScaledNodesScaleTheFontSize()
    {
        var canvas = MakeCanvas();
        var holder = Node(canvas, "holder", new Vector2(400, 400));
        holder.transform.localScale = new Vector3(0.5f, 0.5f, 1);
        Label(holder, "abc", 200);
        var cmd = Assert.Single(OfKind(Build(), UiDrawKind.Text));
        Assert.Equal(10f, cmd.FontSize, 4);
        Assert.Equal(15f, cmd.Rect.width, 4);
    }

    [Fact]
    public void RichTextWidgetSharesTheLayoutButOverflowsDownwards()
    {
        var canvas = MakeCanvas();
        var rich = Widget<RichText>(canvas, "rich", new Vector2(100, 20));
        rich.fontSize = 20;
        rich.text = "one\n<color=#FF0000>two</color>";
        Assert.Equal(2, rich.layout.LineCount);
        Assert.Null(canvas.gameObject.GetComponentInChildren<Text>());
    }
}
