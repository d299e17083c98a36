using Crudeworks.Engine;

namespace Crudeworks.Tests.UI.Rewards;

/// <summary>
/// A deliberately generous measure of text, so a label that fits here fits in the game's real fonts: capitals
/// 0.76 em, other letters and digits 0.66 em (a bold sans), spaces 0.35 em, Han, kana and Hangul a full em,
/// Thai marks above and below the line nothing; lines 1.2 em apart.
/// </summary>
internal sealed class WideGlyphMeasurer : ITextMeasurer
{
    public float MeasureWidth(ReadOnlySpan<char> text, float fontSize)
    {
        float em = 0f;
        foreach (char c in text) em += Advance(c);
        return em * fontSize;
    }

    public float LineHeight(float fontSize) => fontSize * 1.2f;

    private static float Advance(char c)
    {
        if (c == ' ') return 0.35f;
        if (c is '\u0E31' or (>= '\u0E34' and <= '\u0E3A') or (>= '\u0E47' and <= '\u0E4E')) return 0f;
        if (c >= '\u2E80') return 1f;
        if (char.IsUpper(c)) return 0.76f;
        return 0.66f;
    }
}
