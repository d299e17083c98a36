/*
 * Runs tagged strings through RichTextParser and compares the stripped text and its style spans
 * with expected values. Parse hands the parser a fresh span list and builder, and Describe folds
 * both results into one string, so a single comparison covers text, span borders, colour and
 * boldness. One theory feeds tags the parser understands, another feeds broken ones that must
 * survive as literal text, and the last calls TryParseColor directly.
 */
using System.Text;
using Crudeworks.Engine;

namespace Crudeworks.Tests.UI;

public sealed class RichTextParserTests
{
    private static (string Plain, List<TextStyleSpan> Spans) Parse(string text)
    {
        var spans = new List<TextStyleSpan>();
        var plain = RichTextParser.Parse(text, spans, new StringBuilder());
        return (plain, spans);
    }

    /// <summary>Describes each styled piece as "text:RRGGBBAA" ("-" for no colour), bold marked with a '*'.</summary>
    private static string Describe(string plain, List<TextStyleSpan> spans)
    {
        var parts = new List<string>();
        for (int i = 0; i < spans.Count; i++)
        {
            // A span is read here by its Start only: it runs to the next span's Start, or to the
            // end of the text. For "Get 100 gold", starts at 0, 4 and 7 give 0..4, 4..7 and 7..12.
            // Text before the first span would be missing from the result, so even unstyled text
            // needs a span at 0.
            int end = i + 1 < spans.Count ? spans[i + 1].Start : plain.Length;
            // Spans that cover no characters are left out, so the expected strings do not depend
            // on whether adjacent tags produce them.
            if (end <= spans[i].Start) continue;
            var s = spans[i];
            string colour = s.HasColor ? $"{s.Color.R8:X2}{s.Color.G8:X2}{s.Color.B8:X2}{s.Color.A8:X2}" : "-";
            parts.Add(plain[s.Start..end] + ":" + colour + ((s.Style & FontStyle.Bold) != 0 ? "*" : ""));
        }
        return string.Join("|", parts);
    }

    /// <summary>
    /// Six digits get alpha FF, eight carry their own, and three are doubled (F00 becomes FF0000).
    /// Closing an inner colour brings back the outer one.
    /// </summary>
    [Theory]
    [InlineData("plain text", "plain text", "plain text:-")]
    [InlineData("Get <color=#FF0000>100</color> gold", "Get 100 gold", "Get :-|100:FF0000FF| gold:-")]
    [InlineData("<color=#00FF0080>half</color>", "half", "half:00FF0080")]
    [InlineData("<color=#0000ff>lower</color>", "lower", "lower:0000FFFF")]
    [InlineData("<color=#F00>short</color>", "short", "short:FF0000FF")]
    [InlineData("<color=red>named</color>", "named", "named:FF0000FF")]
    [InlineData("a<color=#FF0000>b<color=#0000FF>c</color>d</color>e", "abcde", "a:-|b:FF0000FF|c:0000FFFF|d:FF0000FF|e:-")]
    [InlineData("<b>bold</b> and <color=#FFFFFF><b>both</b></color>", "bold and both", "bold:-*| and :-|both:FFFFFFFF*")]
    [InlineData("open <color=#123456>to the end", "open to the end", "open :-|to the end:123456FF")]
    [InlineData("<size=40>big</size>", "big", "big:-")]
    public void TagsAreStrippedAndStylesReported(string text, string plain, string described)
    {
        var (p, spans) = Parse(text);
        Assert.Equal(plain, p);
        Assert.Equal(described, Describe(p, spans));
    }

    [Theory]
    [InlineData("<color=#12345>x</color>", "<color=#12345>x</color>:-")] // five digits; the close then has nothing open
    [InlineData("<color=#GG0000>x</color>", "<color=#GG0000>x</color>:-")] // not hex
    [InlineData("<color=>x", "<color=>x:-")]
    [InlineData("a < b and c > d", "a < b and c > d:-")]
    [InlineData("</color>stray close", "</color>stray close:-")]
    [InlineData("<unknown>tag</unknown>", "<unknown>tag</unknown>:-")]
    [InlineData("unterminated <color=#FF0000", "unterminated <color=#FF0000:-")]
    [InlineData("<>", "<>:-")]
    [InlineData("<color=#FF0000>ok</color></color>", "ok:FF0000FF|</color>:-")] // one close too many
    [InlineData("</b><b>x", "</b>:-|x:-*")]
    public void MalformedTagsStayAsText(string text, string described)
    {
        var (plain, spans) = Parse(text);
        Assert.Equal(described, Describe(plain, spans));
    }

    [Theory]
    [InlineData("#FFCC00", 255, 204, 0, 255)]
    [InlineData("#FFCC0040", 255, 204, 0, 64)]
    [InlineData("\"#102030\"", 16, 32, 48, 255)]
    [InlineData("white", 255, 255, 255, 255)]
    public void ColourValues(string value, int r, int g, int b, int a)
    {
        // Surrounding quotes are accepted, and the last two of eight digits are the alpha: hex 40
        // is 64.
        Assert.True(RichTextParser.TryParseColor(value, out var c));
        Assert.Equal((byte)r, c.R8);
        Assert.Equal((byte)g, c.G8);
        Assert.Equal((byte)b, c.B8);
        Assert.Equal((byte)a, c.A8);
    }
}
