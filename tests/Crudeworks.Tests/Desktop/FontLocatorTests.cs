/*
 * Checks how FontLocator turns a tab-separated font listing into candidates and picks one for each
 * script. ParseList keeps usable lines and skips the rest without failing; Choose then takes a
 * ScriptFontRequest and wants a font that covers its probe characters, with preferred families
 * first. Tests that choose take their requests from ScriptFontRequest.GameScripts, so a change to
 * that list changes what they check.
 */
using Crudeworks.Desktop;

namespace Crudeworks.Tests.Desktop;

public sealed class FontLocatorTests
{
    /// <summary>
    /// Fields are file, family, style and charset. The rows compete on purpose: the bold DejaVu
    /// comes before the regular one, Nimbus lacks the Vietnamese range 1ea0-1ef9, and NanumGothic
    /// covers Han as well as Hangul.
    /// </summary>
    private const string Listing =
        "/f/DejaVuSans-Bold.ttf\tDejaVu Sans\tBold\t20-7e a0-24f 400-4ff 1ea0-1ef9\n" +
        "/f/DejaVuSans.ttf\tDejaVu Sans\tBook\t20-7e a0-24f 400-4ff 1ea0-1ef9\n" +
        "/f/Nimbus.otf\tNimbus Sans\tRegular\t20-7e a0-ff 400-4ff\n" +
        "/f/NanumGothic.ttf\tNanumGothic\tRegular\t20-7e 400-4ff 3040-30ff 4e00-9fff ac00-d7a3\n" +
        "/f/DroidSansFallbackFull.ttf\tDroid Sans Fallback\tRegular\t20 3040-30ff 4e00-9fff\n" +
        "/f/Loma.ttf\tLoma\tRegular\t20-7e e01-e5b\n" +
        "/f/Umpush.ttf\tUmpush\tRegular\t20-7e e01-e5b\n" +
        "/f/Bitmap.pcf.gz\tFixed\tRegular\t20-7e ac00-d7a3\n" +
        "broken line without fields\n";

    [Theory]
    [InlineData("Latin", "/f/DejaVuSans.ttf")]
    [InlineData("Han", "/f/DroidSansFallbackFull.ttf")]
    [InlineData("Hangul", "/f/NanumGothic.ttf")]
    [InlineData("Thai", "/f/Loma.ttf")]
    public void EachScriptGetsItsPreferredCoveringRegularFont(string script, string expected)
    {
        var fonts = FontLocator.ParseList(Listing);
        var request = ScriptFontRequest.GameScripts.Single(s => s.Script == script);
        Assert.Equal(expected, FontLocator.Choose(fonts, request)?.File);
    }

    [Fact]
    public void OnlyFilesRaylibCanLoadAreListed()
    {
        var fonts = FontLocator.ParseList(Listing);
        Assert.DoesNotContain(fonts, f => f.File.EndsWith(".gz", StringComparison.Ordinal));
        // Eight lines are well formed; without the .gz bitmap font seven remain.
        Assert.Equal(7, fonts.Count);
    }

    [Fact]
    public void AFontLackingAProbeGlyphIsNeverChosenEvenWhenPreferred()
    {
        // Nimbus has Latin and Cyrillic but not Vietnamese; with DejaVu gone nothing covers all three.
        var fonts = FontLocator.ParseList(Listing).Where(f => f.Family != "DejaVu Sans" && f.Family != "NanumGothic").ToList();
        // Null is the answer when no font covers every probe; a partial match such as Nimbus is
        // not offered instead.
        Assert.Null(FontLocator.Choose(fonts, ScriptFontRequest.GameScripts[0]));
    }

    [Fact]
    public void WithoutAPreferredFamilyAnyCoveringFontWillDo()
    {
        var fonts = FontLocator.ParseList("/f/Other.ttf\tOther Hangul\tRegular\t20-7e ac00-d7a3\n");
        Assert.Equal("/f/Other.ttf", FontLocator.Choose(fonts, ScriptFontRequest.GameScripts[2])?.File);
    }

    /// <summary>
    /// The extension may be in capitals, a trailing carriage return is dropped, and a fifth field
    /// that is not a number does no harm. An empty charset field still lists the font, which then
    /// covers nothing.
    /// </summary>
    [Theory]
    [InlineData("/f/A.TTF\tA\tRegular\t41-5a", "/f/A.TTF", 'Q', true)]
    [InlineData("/f/A.otf\tA\tRegular\t41-5a\r\n", "/f/A.otf", 'Z', true)]
    [InlineData("/f/A.ttf\tA\tRegular\t41-5a\textra field\n", "/f/A.ttf", 'a', false)]
    [InlineData("\n\n/f/A.ttf\tA\tRegular\t\n", "/f/A.ttf", 'A', false)]
    public void ListingLinesKeepTheirFileAndCharset(string listing, string file, int codePoint, bool covered)
    {
        var font = Assert.Single(FontLocator.ParseList(listing));
        Assert.Equal(file, font.File);
        Assert.Equal(("A", "Regular"), (font.Family, font.Style));
        Assert.Equal(covered, font.Coverage.Covers(codePoint));
    }

    /// <summary>
    /// Unlike an empty charset field, a missing one drops the line, as does an extension outside
    /// the accepted formats.
    /// </summary>
    [Theory]
    [InlineData("/f/A.ttf\tA\tRegular\n")]
    [InlineData("/f/A.ttf\tA\n")]
    [InlineData("/f/A.pfb\tA\tRegular\t41-5a\n")]
    [InlineData("")]
    public void LinesWithoutACharsetOrOfOtherFormatsAreSkipped(string listing)
    {
        Assert.Empty(FontLocator.ParseList(listing));
    }

    [Fact]
    public void ACollectionsFacesComeWithTheirIndexAndNamedInstancesAreLeftOut()
    {
        // The fifth field is the face index, with a named instance in its upper 16 bits. 65537 is
        // 0x10001, instance 1 of face 1, so that line is left out, while plain 0, 1 and 2 are
        // kept.
        var fonts = FontLocator.ParseList(
            "/f/Pack.ttc\tPack Latin\tRegular\t20-7e 400-4ff 1ea0-1ef9\t0\n" +
            "/f/Pack.ttc\tPack Hangul\tRegular\t20-7e ac00-d7a3\t1\n" +
            "/f/Pack.ttc\tPack Hangul\tBold\t20-7e ac00-d7a3\t65537\n" +
            "/f/Other.otc\tOther\tRegular\t20-7e\t2\r\n");
        Assert.Equal([("Pack Latin", 0), ("Pack Hangul", 1), ("Other", 2)], fonts.Select(f => (f.Family, f.Face)));
        var hangul = FontLocator.Choose(fonts, ScriptFontRequest.GameScripts.Single(s => s.Script == "Hangul"));
        // Both Pack faces share one file, so the choice is only complete with the face index
        // beside the path.
        Assert.Equal(("/f/Pack.ttc", 1), (hangul?.File, hangul?.Face));
    }
}
