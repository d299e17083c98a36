/*
 * Checks how FontCalibration.Apply sizes and shifts fallback fonts to sit beside the Latin one.
 * Made-up faces with a few glyph boxes go through Apply, which changes their Scale and
 * BaselineShift in place. Drawn then turns those values into the top and bottom of the ink, so
 * most checks compare drawn positions instead of raw factors.
 */
using Crudeworks.Desktop;
using Raylib_cs;

namespace Crudeworks.Tests.Desktop;

public sealed class FontCalibrationTests
{
    private static FontFace Face(int baseSize, params (int CodePoint, float OffsetY, float Height)[] glyphs) =>
        new("fake", baseSize, glyphs.ToDictionary(g => g.CodePoint, g => new GlyphMetrics(new Rectangle(0, 0, 10, g.Height), 0, g.OffsetY, 10)));

    // Latin at base 48: x-height 24 px, capitals 34 px tall from 10 px below the line top, so the baseline is at 44 px.
    private static FontFace Latin() => Face(48, ('x', 20, 24), ('H', 10, 34));

    /// <summary>Top and bottom of a glyph as drawn at <paramref name="size"/>, measured from the line top.</summary>
    private static (float Top, float Bottom) Drawn(FontFace face, int codePoint, float size)
    {
        GlyphMetrics g = face.Glyph(codePoint);
        float scale = size * face.Scale / face.BaseSize;
        // BaselineShift is a fraction of the text size, while OffsetY is in pixels at the base
        // size and needs the scale.
        float top = face.BaselineShift * size + g.OffsetY * scale;
        return (top, top + g.Source.Height * scale);
    }

    [Theory]
    [InlineData(24f)]
    [InlineData(30f)]
    public void AThaiConsonantIsDrawnAtLatinXHeightOnTheLatinBaseline(float thaiInk)
    {
        var latin = Latin();
        // Latin x-height is 24/48, half the text size. At base 64 that is 32 px, so ink of 24 px
        // needs a scale of 1.333 and ink of 30 px one of 1.067.
        var thai = Face(64, (0x0E17, 30, thaiInk));
        FontCalibration.Apply([latin, thai]);
        foreach (float size in (float[])[20, 48])
        {
            var (top, bottom) = Drawn(thai, 0x0E17, size);
            Assert.Equal(Drawn(latin, 'H', size).Bottom, bottom, 3);
            Assert.Equal(24f / 48f * size, bottom - top, 3);
        }
    }

    [Fact]
    public void AnIdeographIsCentredOnTheCapitalsAndSomewhatTallerThanThem()
    {
        var latin = Latin();
        var han = Face(48, (0x4E2D, 4, 36));
        FontCalibration.Apply([latin, han]);
        var (top, bottom) = Drawn(han, 0x4E2D, 40);
        var (capTop, capBottom) = Drawn(latin, 'H', 40);
        Assert.Equal((capTop + capBottom) / 2, (top + bottom) / 2, 3);
        // At size 40 the capitals are 34 * 40 / 48 = 28.33 px tall, so the ideograph must be 32.58
        // px.
        Assert.Equal((capBottom - capTop) * 1.15f, bottom - top, 3);
    }

    [Fact]
    public void CorrectionsStayWithinBoundsAndFontsWithoutAReferenceAreLeftAlone()
    {
        var latin = Latin();
        // Ink of 4 px would need a scale of 6 to reach 24 px; the result is held at 1.6.
        var tiny = Face(48, (0x0E17, 30, 4));
        var other = Face(48, ('?', 10, 30));
        FontCalibration.Apply([latin, tiny, other]);
        Assert.Equal(1.6f, tiny.Scale);
        Assert.Equal((1f, 0f), (other.Scale, other.BaselineShift));
        Assert.Equal((1f, 0f), (latin.Scale, latin.BaselineShift));
    }

    [Fact]
    public void ScaledFontsMeasureWiderByTheirScale()
    {
        var latin = Latin();
        var thai = Face(48, (0x0E17, 30, 16));
        FontCalibration.Apply([latin, thai]);
        var text = new TextRenderer([latin, thai]);
        // Ink of 16 px gives a scale of 1.5, under the limit, so the width is 10 * 1.5 * 24 / 48 =
        // 7.5 px.
        Assert.Equal(10f * thai.Scale * 24f / 48f, text.MeasureWidth("\u0E17", 24), 3);
    }
}
