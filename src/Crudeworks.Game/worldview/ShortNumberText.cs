using Crudeworks.Engine;

namespace Crudeworks.Game;

/// <summary>
/// The text of a number, in the player's notation, that changes often (coins, income), with a fixed suffix such as "/s". A new
/// string is made only when the text shown changes, so amounts that read the same (44.711T, 44.712T) share one string.
/// </summary>
public sealed class ShortNumberText(string suffix = "")
{
    private readonly string m_suffix = suffix;
    private string? m_text;
    private double m_value;
    private NumberNotation m_notation;

    /// <summary>The text for <paramref name="value"/>: the previous string when it reads the same.</summary>
    public string For(double value)
    {
        // Unwatched frames (the balance run) keep the first text: no one reads a label there.
        if (Platform.Unwatched && m_text is { } kept) return kept;
        var notation = PlayAidSettings.Current.Notation;
        // Most frames ask for the amount they asked for last time: no need to write it out again.
        if (m_text is not null && value.Equals(m_value) && notation == m_notation) return m_text;
        m_value = value;
        m_notation = notation;
        Span<char> buffer = stackalloc char[ToolMgr.ACNumMaxLength];
        var digits = AmountText.Write(buffer, value, notation);
        if (m_text is not null && m_text.Length == digits.Length + m_suffix.Length &&
            m_text.AsSpan(0, digits.Length).SequenceEqual(digits) && m_text.AsSpan(digits.Length).SequenceEqual(m_suffix))
            return m_text;
        m_text = string.Concat(digits, m_suffix);
        return m_text;
    }
}
