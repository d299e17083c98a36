using System.Globalization;
using Raylib_cs;

namespace Crudeworks.Desktop;

/// <summary>
/// One loaded font: its atlas and the metrics of exactly the glyphs it was loaded with. Metrics are copied out of
/// raylib once so drawing and measuring never search raylib's glyph list.
/// </summary>
public sealed class FontFace : IGlyphCoverage
{
    private readonly Dictionary<int, GlyphMetrics> _glyphs;
    private readonly GlyphMetrics _replacement;

    public FontFace(string name, int baseSize, Dictionary<int, GlyphMetrics> glyphs, Font atlas = default, float padding = 0)
    {
        Name = name;
        BaseSize = Math.Max(1, baseSize);
        _glyphs = glyphs;
        Atlas = atlas;
        Padding = padding;
        _replacement = glyphs.TryGetValue('?', out var q) ? q : default;
    }

    public string Name { get; }

    public int BaseSize { get; }

    public Font Atlas { get; }

    /// <summary>Pixels of margin around every glyph in the atlas.</summary>
    public float Padding { get; }

    public int GlyphCount => _glyphs.Count;

    /// <summary>Size correction against the first font of the chain, so scripts look alike in size at one font size.</summary>
    public float Scale { get; set; } = 1f;

    /// <summary>Downward shift, in ems of the requested size, that lines this font's glyphs up with the first font's.</summary>
    public float BaselineShift { get; set; }

    public bool Covers(int codePoint) => _glyphs.ContainsKey(codePoint);

    /// <summary>The glyph for a code point, or this font's replacement glyph when it has none.</summary>
    public GlyphMetrics Glyph(int codePoint) => _glyphs.TryGetValue(codePoint, out var g) ? g : _replacement;

    /// <summary>raylib's own bitmap font: the last resort of the chain.</summary>
    public static FontFace BuiltIn() => FromRaylib("raylib default", Raylib.GetFontDefault(), skipBlank: false);

    internal static unsafe FontFace FromRaylib(string name, Font font, bool skipBlank)
    {
        var glyphs = new Dictionary<int, GlyphMetrics>(font.GlyphCount);
        for (int i = 0; i < font.GlyphCount; i++)
        {
            GlyphInfo info = font.Glyphs[i];
            Rectangle rec = font.Recs[i];
            // A slot with neither ink nor advance is a code point the file lacks: leave it to the next font.
            if (skipBlank && rec.Width <= 0 && info.AdvanceX == 0) continue;
            float advance = info.AdvanceX != 0 || IsCombiningMark(info.Value) ? info.AdvanceX : rec.Width;
            glyphs[info.Value] = new GlyphMetrics(rec, info.OffsetX, info.OffsetY, advance);
        }
        return new FontFace(name, font.BaseSize, glyphs, font, font.GlyphPadding);
    }

    /// <summary>
    /// Marks drawn over or under the letter before them (Thai vowels and tones, accents): a font gives them no
    /// advance, and they must keep none, or "ร้าน" reads as "ร ้ าน". Only raylib's bitmap font leaves advances out.
    /// </summary>
    internal static bool IsCombiningMark(int codePoint) =>
        codePoint is > 0 and <= 0x10FFFF and not (>= 0xD800 and <= 0xDFFF)
        && CharUnicodeInfo.GetUnicodeCategory(codePoint) is UnicodeCategory.NonSpacingMark or UnicodeCategory.EnclosingMark;
}
