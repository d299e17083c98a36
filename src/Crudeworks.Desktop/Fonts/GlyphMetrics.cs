using Raylib_cs;

namespace Crudeworks.Desktop;

/// <summary>Where a glyph sits in its font atlas and how it is placed, in the font's base-size pixels.</summary>
public readonly record struct GlyphMetrics(Rectangle Source, float OffsetX, float OffsetY, float Advance);
