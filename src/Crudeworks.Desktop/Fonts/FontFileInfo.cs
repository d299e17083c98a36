namespace Crudeworks.Desktop;

/// <summary>One font file as fontconfig lists it.</summary>
public sealed record FontFileInfo(string File, string Family, string Style, CodePointRanges Coverage);
