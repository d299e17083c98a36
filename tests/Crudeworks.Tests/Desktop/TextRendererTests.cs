using Crudeworks.Desktop;
using Raylib_cs;

namespace Crudeworks.Tests.Desktop;

public sealed class TextRendererTests
{
    /// <summary>A face whose glyphs all advance by <paramref name="advance"/> pixels at <paramref name="baseSize"/>.</summary>
    private static FontFace Face(int baseSize, float advance, string characters)
    {
        var glyphs = new Dictionary<int, GlyphMetrics>();
        foreach (char c in characters) glyphs[c] = new GlyphMetrics(new Rectangle(0, 0, advance, baseSize), 0, 0, advance);
        return new FontFace("fake", baseSize, glyphs);
    }

    // Latin at base 48 (24 px per glyph), CJK at base 32 (32 px per glyph), and a fallback that only has '?' (base 10, 6 px).
    private static readonly TextRenderer s_text = new([Face(48, 24, "abc ?"), Face(32, 32, "金币"), Face(10, 6, "?")]);

    [Theory]
    [InlineData("abc", 24, 36)]
    [InlineData("abc", 48, 72)]
    [InlineData("金币", 24, 48)]
    [InlineData("a金", 24, 12 + 24)]
    [InlineData("", 24, 0)]
    // Every line is measured on its own; the widest counts.
    [InlineData("ab\nabc", 24, 36)]
    [InlineData("abc\n金", 24, 36)]
    // A glyph no face has is drawn (and measured) as the last face's replacement.
    [InlineData("☃", 20, 12)]
    public void WidthsAddEachGlyphsAdvanceScaledFromItsOwnFont(string text, float size, float width)
    {
        Assert.Equal(width, s_text.MeasureWidth(text, size), 3);
    }

    [Fact]
    public void TheEngineMeasurerAnswersWithTheSameFonts()
    {
        var measurer = new FontTextMeasurer(s_text);
        Assert.Equal(s_text.MeasureWidth("a金b", 30), measurer.MeasureWidth("a金b", 30));
        Assert.Equal(30 * TextRenderer.LineSpacing, measurer.LineHeight(30));
    }

    [Fact]
    public void MeasuringAnUnchangedLabelAllocatesNothing()
    {
        const string label = "abc 金币 abc";
        s_text.MeasureWidth(label, 24);
        long before = GC.GetAllocatedBytesForCurrentThread();
        float total = 0;
        for (int i = 0; i < 1000; i++) total += s_text.MeasureWidth(label, 24);
        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
        Assert.True(total > 0);
    }
}
