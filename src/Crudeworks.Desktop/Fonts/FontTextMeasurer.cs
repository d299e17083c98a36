using Crudeworks.Engine;

namespace Crudeworks.Desktop;

/// <summary>The engine's text metrics answered with the real fonts.</summary>
public sealed class FontTextMeasurer(TextRenderer renderer) : ITextMeasurer
{
    public float MeasureWidth(ReadOnlySpan<char> text, float fontSize) => renderer.MeasureWidth(text, fontSize);

    public float LineHeight(float fontSize) => renderer.LineHeight(fontSize);
}
