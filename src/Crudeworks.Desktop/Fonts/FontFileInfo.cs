namespace Crudeworks.Desktop;

/// <summary>One face of a font file: the file, the face's index in it (0 unless the file is a collection), its names and coverage.</summary>
public sealed record FontFileInfo(string File, string Family, string Style, CodePointRanges Coverage, int Face = 0);
