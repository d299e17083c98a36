using Crudeworks.Desktop;

namespace Crudeworks.Tests.Desktop;

/// <summary>Marks that sit on the letter before them keep a zero advance, so Thai and accented text is not spaced apart.</summary>
public sealed class CombiningMarkTests
{
    [Theory]
    [InlineData(0x0E49, true)]  // Thai tone mark mai tho
    [InlineData(0x0E31, true)]  // Thai vowel mai han-akat
    [InlineData(0x0E35, true)]  // Thai vowel sara ii
    [InlineData(0x0301, true)]  // combining acute accent
    [InlineData(0x0E23, false)] // Thai consonant ro ruea
    [InlineData(0x0E32, false)] // Thai vowel sara aa takes its own space
    [InlineData('a', false)]
    [InlineData(0x4E2D, false)] // CJK
    [InlineData(0xD800, false)] // a lone surrogate is no code point
    [InlineData(-1, false)]
    public void OnlyMarksAreCombining(int codePoint, bool expected) =>
        Assert.Equal(expected, FontFace.IsCombiningMark(codePoint));
}
