namespace Crudeworks.Desktop;

/// <summary>
/// Matches the other scripts' fonts to the first (Latin) font. Fonts size their glyphs by their own line metrics, and
/// a Thai font with room for stacked marks draws its letters far smaller than Latin at the same size. Each font is
/// scaled so a reference letter has the height it would have in a Latin line, and shifted onto the Latin baseline.
/// </summary>
public static class FontCalibration
{
    /// <summary>Reference letters: a Thai consonant sits on the baseline at about x-height; ideographs and Hangul fill about 1.15 cap heights, centred on the capitals.</summary>
    private static readonly (int CodePoint, bool SitsOnBaseline, float HeightOfLatin)[] s_references =
    [
        (0x0E17, true, 1.0f),
        (0x0E01, true, 1.0f),
        (0x4E2D, false, 1.15f),
        (0x6587, false, 1.15f),
        (0xD55C, false, 1.15f),
    ];

    private const float MinScale = 0.8f;
    private const float MaxScale = 1.6f;

    public static void Apply(IReadOnlyList<FontFace> faces)
    {
        if (faces.Count < 2) return;
        FontFace latin = faces[0];
        if (!latin.Covers('x') || !latin.Covers('H')) return;
        GlyphMetrics x = latin.Glyph('x'), h = latin.Glyph('H');
        float latinBase = latin.BaseSize;
        float xHeight = x.Source.Height / latinBase;
        float capHeight = h.Source.Height / latinBase;
        float baseline = (h.OffsetY + h.Source.Height) / latinBase;

        for (int i = 1; i < faces.Count; i++)
        {
            FontFace face = faces[i];
            foreach (var (codePoint, onBaseline, ofLatin) in s_references)
            {
                if (!face.Covers(codePoint)) continue;
                GlyphMetrics g = face.Glyph(codePoint);
                float height = g.Source.Height / face.BaseSize;
                if (height <= 0) continue;
                float target = (onBaseline ? xHeight : capHeight) * ofLatin;
                float scale = Math.Clamp(target / height, MinScale, MaxScale);
                face.Scale = scale;
                float top = g.OffsetY / face.BaseSize * scale;
                float drawnHeight = height * scale;
                // Where the letter would land unshifted, and where it belongs in a Latin line.
                float landed = onBaseline ? top + drawnHeight : top + drawnHeight / 2;
                float wanted = onBaseline ? baseline : baseline - capHeight / 2;
                face.BaselineShift = wanted - landed;
                break;
            }
        }
    }
}
