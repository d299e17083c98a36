namespace Crudeworks.Engine;

/// <summary>Font metrics the UI needs to lay text out; the desktop font system answers, tests use a fixed-width one.</summary>
public interface ITextMeasurer
{
    /// <summary>Advance width of the text at a font size, in the same units as the size.</summary>
    float MeasureWidth(ReadOnlySpan<char> text, float fontSize);

    /// <summary>Distance between baselines of consecutive lines at a font size.</summary>
    float LineHeight(float fontSize);
}
