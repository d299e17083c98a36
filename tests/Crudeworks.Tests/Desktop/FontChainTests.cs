/*
 * Checks how text is shared out among an ordered list of fonts, using fakes that know only which
 * code points they cover. FontChain.Split cuts a string into runs by the first covering font, and
 * FontLibrary.PlanGlyphs uses the same first-match rule to decide which font loads which glyph.
 * The remaining tests cover the inputs to that choice: fontconfig charset text parsed into ranges,
 * and the set of characters the game needs, gathered from the language table and from text in the
 * code.
 */
using Crudeworks.Desktop;

namespace Crudeworks.Tests.Desktop;

public sealed class FontChainTests
{
    /// <summary>A font that has exactly the listed ranges.</summary>
    private sealed class FakeFont(params (int Start, int End)[] ranges) : IGlyphCoverage
    {
        private readonly CodePointRanges _ranges = new(ranges);

        public bool Covers(int codePoint) => _ranges.Covers(codePoint);
    }

    /// <summary>
    /// Indexes into s_chain, so their order must follow the order of its fonts.
    /// </summary>
    private const int Latin = 0, Han = 1, Hangul = 2, Thai = 3, BuiltIn = 4;

    /// <summary>
    /// Order is priority. All five fonts have ASCII, so plain letters, digits and spaces show
    /// whether the first one wins.
    /// </summary>
    private static readonly FontChain s_chain = new FontChain(
    [
        new FakeFont((0x20, 0x7E), (0xA0, 0x24F), (0x400, 0x4FF), (0x1EA0, 0x1EF9)),
        new FakeFont((0x20, 0x7E), (0x3040, 0x30FF), (0x4E00, 0x9FFF), (0x20000, 0x2A6DF)),
        new FakeFont((0x20, 0x7E), (0xAC00, 0xD7A3)),
        new FakeFont((0x20, 0x7E), (0x0E01, 0x0E5B)),
        new FakeFont((0x20, 0x7E)),
    ]);

    /// <summary>
    /// Start and Length count UTF-16 units. The middle dot, U+00B7, lies in the first font's A0-24F
    /// range, so "English · " is one run of 7 + 3 = 10, and later dots with their spaces form runs
    /// of three.
    /// </summary>
    public static TheoryData<string, (int Start, int Length, int Face)[]> Splits => new()
    {
        { "", [] },
        { "Gold 100", [(0, 8, Latin)] },
        { "简体中文", [(0, 4, Han)] },
        // Spaces and digits are Latin's, so they go to the first font even between other scripts.
        { "金币 100", [(0, 2, Han), (2, 4, Latin)] },
        { "English · 简体中文 · 한국인 · ไทย", [(0, 10, Latin), (10, 4, Han), (14, 3, Latin), (17, 3, Hangul), (20, 3, Latin), (23, 3, Thai)] },
        { "Tiếng Việt", [(0, 10, Latin)] },
        { "русский", [(0, 7, Latin)] },
        // A character beyond the basic plane (two UTF-16 units) stays whole inside its run.
        { "a𠀀b", [(0, 1, Latin), (1, 2, Han), (3, 1, Latin)] },
        // No font has it: the built-in font draws its replacement.
        { "a☃b", [(0, 1, Latin), (1, 1, BuiltIn), (2, 1, Latin)] },
        // A lone surrogate is drawn as a replacement character, not split or dropped.
        { "x\uD800y", [(0, 1, Latin), (1, 1, BuiltIn), (2, 1, Latin)] },
    };

    [Theory]
    [MemberData(nameof(Splits))]
    public void TextSplitsIntoRunsByTheFirstFontThatHasEachGlyph(string text, (int Start, int Length, int Face)[] expected)
    {
        // The list starts with a stale run, so the test also proves that Split clears what it is
        // given.
        var runs = new List<FontRun> { new(99, 99, 99) };
        s_chain.Split(text, runs);
        Assert.Equal(expected.Select(e => new FontRun(e.Start, e.Length, e.Face)), runs);
        Assert.Equal(text.Length, runs.Sum(r => r.Length));
    }

    [Fact]
    public void GlyphsAreLoadedOnceInTheFirstFontThatHasThem()
    {
        // The third font has only 4E00-4E10, and 4E00 already went to the second, so its plan
        // stays empty. AC00 is in no font and appears in no plan.
        IGlyphCoverage[] fonts = [new FakeFont((0x20, 0x7E)), new FakeFont((0x20, 0x7E), (0x4E00, 0x9FFF)), new FakeFont((0x4E00, 0x4E10))];
        int[] needed = [' ', 'A', 0x4E00, 0x4E2D, 0xAC00];
        var plan = FontLibrary.PlanGlyphs(fonts, needed);
        Assert.Equal([' ', 'A'], plan[0]);
        Assert.Equal([0x4E00, 0x4E2D], plan[1]);
        Assert.Empty(plan[2]);
    }

    /// <summary>
    /// Values are hexadecimal in either case and ranges include both ends. Ranges may come
    /// unsorted, touching or overlapping. A malformed, reversed or overlong item covers nothing but
    /// does not spoil its neighbours: "zz 20-7e" still has 'A', and 123456789 must not be cut to
    /// 1234567.
    /// </summary>
    [Theory]
    [InlineData("20-7e a0-ff 4e00-9fff", 'A', true)]
    [InlineData("20-7e a0-ff 4e00-9fff", 0x7F, false)]
    [InlineData("20-7e a0-ff 4e00-9fff", 0xA0, true)]
    [InlineData("20-7e a0-ff 4e00-9fff", 0x9FFF, true)]
    [InlineData("20-7e a0-ff 4e00-9fff", 0xA000, false)]
    [InlineData("20 e3f 1100-1112", 0xE3F, true)]
    [InlineData("20 e3f 1100-1112", 0x21, false)]
    [InlineData("4e00-9fff 20-7e", 'z', true)]
    [InlineData("20-7e 30-40", '5', true)]
    [InlineData("", 'A', false)]
    [InlineData("zz 20-7e", 'A', true)]
    [InlineData("20-7E\tAC00-d7a3\r\n", 0xD55C, true)]
    [InlineData("20-7E\tAC00-d7a3\r\n", 0x7E, true)]
    [InlineData("a0- 41", 0xA0, false)]
    [InlineData("-41 42", 'A', false)]
    [InlineData("41-42-43 44", 'B', false)]
    [InlineData("123456789 41", 0x1234567, false)]
    [InlineData("30-40 41 42-50", 'H', true)]
    [InlineData("10-20 20-30", 0x25, true)]
    [InlineData("60-5f 61", 0x60, false)]
    public void FontconfigCharsetsReadAsRanges(string charset, int codePoint, bool covered)
    {
        Assert.Equal(covered, CodePointRanges.ParseFontconfig(charset).Covers(codePoint));
    }

    [Fact]
    public void TheGlyphSetHasAsciiTheLanguageNamesAndTheTablesCharacters()
    {
        // The table holds no Hangul or Thai, so D55C and 0E44 below can only come from the
        // language names. 91D1 and 5E01 are the two characters of the Gold row.
        int[] set = FontLibraryGlyphs("Key\tCN\nGold\t金币\n");
        Assert.Contains('A', set);
        Assert.Contains('~', set);
        Assert.Contains(0x91D1, set);
        Assert.Contains(0x5E01, set);
        Assert.Contains(0xD55C, set);
        Assert.Contains(0x0E44, set);
        // Tab and newline only separate the table's fields and rows; they are not glyphs to load.
        Assert.DoesNotContain('\t', set);
        Assert.DoesNotContain('\n', set);
        Assert.Equal(set.Order(), set);
        Assert.Equal(set.Distinct().Count(), set.Length);
    }

    [Fact]
    public void TheGameCodesOwnTextsAreDrawable()
    {
        // Log lines such as "无法获得窗口{0}资源！" appear in the log overlay without any language-table row.
        string code = CodeLiteralText.Collect(typeof(Crudeworks.Game.WindowMgr).Assembly);
        // With no table, the window message's characters can only be there because the collected
        // code text supplied them.
        int[] set = GlyphSet.Build(null, code);
        foreach (char c in "无法获得窗口资源！这是一个空行") Assert.Contains((int)c, set);
        // The collector leaves 'A' out; the glyph set has ASCII whatever the code contains.
        Assert.DoesNotContain('A', code);
    }

    private static int[] FontLibraryGlyphs(string table) => GlyphSet.Build(table);
}
