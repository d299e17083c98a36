namespace Crudeworks.Engine;

/// <summary>One laid-out piece of text: one line, one style. <see cref="Box"/> is in the widget's own space (left, bottom, width, line height).</summary>
public readonly record struct TextRun(string Text, Rect Box, int Line, bool HasColor, Color Color, FontStyle Style);
