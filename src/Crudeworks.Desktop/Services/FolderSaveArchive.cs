/*
 * Keeps named files in folders one level below a fixed root. Each path goes through PathOf or
 * FileOf, which check folder and file names with Plain, so a bad name throws before that file is
 * touched. Writing creates a missing folder, while listing one gives an empty list.
 */
using Crudeworks.Engine;

namespace Crudeworks.Desktop;

/// <summary>Backup and export folders under the data folder ("backups", "exports"); files are written atomically.</summary>
public sealed class FolderSaveArchive : ISaveArchive
{
    public FolderSaveArchive(string dataDir) => Root = Path.GetFullPath(dataDir);

    public string Root { get; }

    public string Describe(string folder) => PathOf(folder);

    public IReadOnlyList<string> List(string folder)
    {
        string dir = PathOf(folder);
        if (!Directory.Exists(dir)) return Array.Empty<string>();
        // Names holding AtomicFile's temp marker are left out, so an unfinished write is not
        // listed.
        var names = Directory.EnumerateFiles(dir)
            .Select(Path.GetFileName)
            .Where(n => n is not null && !n.Contains(AtomicFile.TempMarker, StringComparison.Ordinal))
            .Select(n => n!)
            .ToList();
        // Enumeration order is not guaranteed; ordinal sorting does not vary with the culture.
        names.Sort(StringComparer.Ordinal);
        return names;
    }

    public string Read(string folder, string name) => File.ReadAllText(FileOf(folder, name));

    public void Write(string folder, string name, string text)
    {
        Directory.CreateDirectory(PathOf(folder));
        AtomicFile.WriteAllText(FileOf(folder, name), text);
    }

    public void Write(string folder, string name, ReadOnlySpan<byte> utf8Text)
    {
        Directory.CreateDirectory(PathOf(folder));
        AtomicFile.WriteAllBytes(FileOf(folder, name), utf8Text);
    }

    public void Delete(string folder, string name) => File.Delete(FileOf(folder, name));

    private string PathOf(string folder) => Path.Combine(Root, Plain(folder));

    private string FileOf(string folder, string name) => Path.Combine(PathOf(folder), Plain(name));

    // Names come from the game's own folders and from file names the player typed; neither may leave the folder.
    private static string Plain(string name)
    {
        // GetFileName keeps what follows the last separator, so "a/b" gives "b" and is refused;
        // "." and ".." come back unchanged and need their own test.
        if (string.IsNullOrWhiteSpace(name) || name != Path.GetFileName(name) || name is "." or "..")
        {
            throw new IOException("'" + name + "' is not a plain file name");
        }
        return name;
    }
}
