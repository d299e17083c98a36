namespace Crudeworks.Engine;

/// <summary>From <see cref="Start"/> (an index into the text without tags) on, text is drawn in this style until the next span.</summary>
public readonly record struct TextStyleSpan(int Start, bool HasColor, Color Color, FontStyle Style);
