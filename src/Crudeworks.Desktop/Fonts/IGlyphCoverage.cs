namespace Crudeworks.Desktop;

/// <summary>Which code points a font can draw.</summary>
public interface IGlyphCoverage
{
    bool Covers(int codePoint);
}
