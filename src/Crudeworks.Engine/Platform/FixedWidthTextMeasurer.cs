namespace Crudeworks.Engine;

/// <summary>Every character is <see cref="CharWidth"/> × size wide; predictable layout for headless runs and tests.</summary>
public sealed class FixedWidthTextMeasurer(float charWidth = 0.5f, float lineSpacing = 1.2f) : ITextMeasurer
{
    public float CharWidth { get; } = charWidth;

    /// <summary>Zero-width spaces (line-break hints) take no room.</summary>
    public float MeasureWidth(ReadOnlySpan<char> text, float fontSize) =>
        (text.Length - text.Count(TextLayout.ZeroWidthSpace)) * CharWidth * fontSize;

    public float LineHeight(float fontSize) => fontSize * lineSpacing;
}
