namespace Crudeworks.Desktop;

/// <summary>
/// Finds the font files under a list of folders and reads each one's faces, through the coverage cache. A folder that
/// cannot be listed and a file that cannot be read are each named in one warning and skipped.
/// </summary>
public sealed class FontFolderScanner(FontCoverageCache cache, Action<string> warn)
{
    private const int MaxDepth = 8;
    private static readonly string[] s_extensions = [".ttf", ".otf", ".ttc", ".otc"];

    public int FilesRead { get; private set; }

    public int FilesFromCache { get; private set; }

    public List<FontFileInfo> Scan(IEnumerable<string> folders)
    {
        var faces = new List<FontFileInfo>();
        var visited = new HashSet<string>(StringComparer.Ordinal);
        foreach (string folder in folders) Walk(folder, 0, visited, faces);
        return faces;
    }

    private void Walk(string folder, int depth, HashSet<string> visited, List<FontFileInfo> faces)
    {
        if (depth > MaxDepth || !Directory.Exists(folder)) return;
        string[] files, folders;
        try
        {
            // A linked folder is followed once, by where it leads, so links in a circle end.
            var info = new DirectoryInfo(folder);
            string real = info.LinkTarget is null ? info.FullName : (info.ResolveLinkTarget(returnFinalTarget: true)?.FullName ?? info.FullName);
            if (!visited.Add(real)) return;
            files = Directory.GetFiles(folder);
            folders = Directory.GetDirectories(folder);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            warn($"The font folder {folder} could not be read: {e.Message}");
            return;
        }
        Array.Sort(files, StringComparer.Ordinal);
        foreach (string file in files)
        {
            if (Array.Exists(s_extensions, x => file.EndsWith(x, StringComparison.OrdinalIgnoreCase))) ReadFile(file, faces);
        }
        Array.Sort(folders, StringComparer.Ordinal);
        foreach (string sub in folders) Walk(sub, depth + 1, visited, faces);
    }

    private void ReadFile(string file, List<FontFileInfo> faces)
    {
        long size;
        DateTime modified;
        try
        {
            var info = new FileInfo(file);
            size = info.Length;
            modified = info.LastWriteTimeUtc;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            warn($"The font file {file} could not be read: {e.Message}");
            return;
        }
        if (cache.TryGet(file, size, modified, out var scan))
        {
            FilesFromCache++;
        }
        else
        {
            scan = FontFileReader.Read(file);
            cache.Put(file, size, modified, scan);
            FilesRead++;
            if (scan.Problem is not null)
                warn(scan.Faces.Count == 0 ? $"The font file {file} was skipped: {scan.Problem}" : $"Part of the font file {file} was skipped: {scan.Problem}");
        }
        faces.AddRange(scan.Faces);
    }
}
