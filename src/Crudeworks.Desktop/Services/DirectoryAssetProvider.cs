using Crudeworks.Engine;

namespace Crudeworks.Desktop;

/// <summary>
/// Packaged assets from a folder ("assets/" beside the executable). A path names a file without its extension
/// ("refdata/floor" is refdata/floor.txt); paths that could leave the folder are refused.
/// </summary>
public sealed class DirectoryAssetProvider : IAssetProvider
{
    private static readonly string[] s_textExtensions = [".txt", ".json", ".tsv"];
    private static readonly string[] s_anyExtensions = [".txt", ".json", ".tsv", ".wav", ".ogg", ".mp3", ".png"];
    private readonly string _root;

    public DirectoryAssetProvider(string root)
    {
        _root = Path.GetFullPath(root);
    }

    public string Root => _root;

    /// <summary>The assets/ folder next to the executable.</summary>
    public static DirectoryAssetProvider BesideExecutable() => new(Path.Combine(AppContext.BaseDirectory, "assets"));

    public string? LoadText(string path)
    {
        string? file = Locate(path, s_textExtensions);
        return file is null ? null : TextAsset.Decode(File.ReadAllBytes(file));
    }

    public byte[]? LoadBytes(string path, params string[] extensions)
    {
        string? file = Locate(path, extensions);
        return file is null ? null : File.ReadAllBytes(file);
    }

    public bool Exists(string path) => Locate(path, s_anyExtensions) is not null;

    /// <summary>The file an asset path names, trying the path itself and then each extension; null when missing or unsafe.</summary>
    public string? Locate(string path, IReadOnlyList<string> extensions)
    {
        string? full = SafeFullPath(path);
        if (full is null) return null;
        if (Path.HasExtension(full) && File.Exists(full)) return full;
        for (int i = 0; i < extensions.Count; i++)
        {
            string ext = extensions[i];
            string candidate = full + (ext.StartsWith('.') ? ext : "." + ext);
            if (File.Exists(candidate)) return candidate;
        }
        return null;
    }

    private string? SafeFullPath(string path)
    {
        if (string.IsNullOrWhiteSpace(path) || path.Contains('\0')) return Reject(path);
        if (Path.IsPathRooted(path) || path.StartsWith('/') || path.StartsWith('\\') || path.Contains(':')) return Reject(path);
        foreach (string segment in path.Split('/', '\\'))
        {
            if (segment is ".." or ".") return Reject(path);
        }
        string full = Path.GetFullPath(Path.Combine(_root, path));
        string rootWithSeparator = _root.EndsWith(Path.DirectorySeparatorChar) ? _root : _root + Path.DirectorySeparatorChar;
        return full.StartsWith(rootWithSeparator, StringComparison.Ordinal) ? full : Reject(path);
    }

    private static string? Reject(string path)
    {
        Log.Warning($"Asset path refused: \"{path}\"");
        return null;
    }
}
