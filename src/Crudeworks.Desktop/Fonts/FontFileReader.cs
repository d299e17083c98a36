namespace Crudeworks.Desktop;

/// <summary>
/// Reads a TrueType/OpenType file or collection for each face's family, style and coverage. A face raylib could not
/// draw with (no outlines, no Unicode character map) is left out; a damaged face is left out and named in the problem.
/// </summary>
public static class FontFileReader
{
    private static readonly uint[] s_requiredTables = [Tag("cmap"), Tag("head"), Tag("hhea"), Tag("hmtx")];
    private static readonly uint s_glyf = Tag("glyf");
    private static readonly uint s_loca = Tag("loca");
    private static readonly uint s_cff = Tag("CFF ");
    private static readonly uint s_cmap = Tag("cmap");
    private static readonly uint s_name = Tag("name");

    /// <summary>The file's faces; never throws for a bad or unreadable file, which comes back with a problem instead.</summary>
    public static FontFileScan Read(string path)
    {
        try
        {
            using var file = OpenTypeFile.Open(path);
            var faces = new List<FontFileInfo>(file.FaceCount);
            var problems = new List<string>();
            if (file.DeclaredFaces > file.FaceCount)
                problems.Add($"it holds {file.DeclaredFaces} faces; only the first {file.FaceCount} are read");
            for (int face = 0; face < file.FaceCount; face++)
            {
                try
                {
                    if (ReadFace(file, path, face) is { } info) faces.Add(info);
                }
                catch (InvalidDataException e)
                {
                    problems.Add(file.FaceCount > 1 ? $"face {face}: {e.Message}" : e.Message);
                }
            }
            return new FontFileScan(faces, problems.Count == 0 ? null : string.Join("; ", problems));
        }
        catch (Exception e) when (e is InvalidDataException or IOException or UnauthorizedAccessException)
        {
            return new FontFileScan([], e.Message);
        }
    }

    private static FontFileInfo? ReadFace(OpenTypeFile file, string path, int face)
    {
        SfntTable[] tables = file.ReadDirectory(face, out _);
        foreach (uint required in s_requiredTables)
        {
            if (!Has(tables, required)) return null;
        }
        bool outlines = (Has(tables, s_glyf) && Has(tables, s_loca)) || Has(tables, s_cff);
        if (!outlines) return null;
        CodePointRanges coverage = CmapReader.Read(file.ReadTable(Find(tables, s_cmap)));
        if (coverage.RangeCount == 0) return null;
        var (family, style) = Has(tables, s_name) ? NameTableReader.Read(file.ReadTable(Find(tables, s_name))) : ("", "");
        if (family.Length == 0) family = Path.GetFileNameWithoutExtension(path);
        return new FontFileInfo(path, family, style, coverage, face);
    }

    private static bool Has(SfntTable[] tables, uint tag) => Array.Exists(tables, t => t.Tag == tag);

    private static SfntTable Find(SfntTable[] tables, uint tag) => Array.Find(tables, t => t.Tag == tag);

    private static uint Tag(string name) => SfntTable.TagOf(name);
}
