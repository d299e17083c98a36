namespace Crudeworks.Desktop;

/// <summary>What reading one font file gave: its usable faces, and what was wrong with it (null when nothing was).</summary>
public sealed record FontFileScan(IReadOnlyList<FontFileInfo> Faces, string? Problem);
