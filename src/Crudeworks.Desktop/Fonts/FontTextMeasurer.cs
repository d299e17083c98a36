using Crudeworks.Engine;

namespace Crudeworks.Desktop;

/// <summary>The engine's text metrics answered with the real fonts.</summary>
public sealed class FontTextMeasurer(TextRenderer text) : ITextMeasurer
{
    public float MeasureWidth(ReadOnlySpan<char> value, float fontSize) => text.MeasureWidth(value, fontSize);

    public float LineHeight(float fontSize) => text.LineHeight(fontSize);
}
