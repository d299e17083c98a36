namespace Crudeworks.Engine;

/// <summary>Archive folders kept in memory, for headless runs and tests.</summary>
public sealed class MemorySaveArchive : ISaveArchive
{
    private readonly Dictionary<string, SortedDictionary<string, string>> _folders = new(StringComparer.Ordinal);

    public string Describe(string folder) => "memory:/" + folder;

    public IReadOnlyList<string> List(string folder) =>
        _folders.TryGetValue(folder, out var files) ? files.Keys.ToList() : Array.Empty<string>();

    public string Read(string folder, string name)
    {
        if (_folders.TryGetValue(folder, out var files) && files.TryGetValue(name, out var text)) return text;
        throw new FileNotFoundException("no file " + name + " in " + Describe(folder));
    }

    public void Write(string folder, string name, string text)
    {
        if (!_folders.TryGetValue(folder, out var files)) _folders[folder] = files = new SortedDictionary<string, string>(StringComparer.Ordinal);
        files[name] = text;
    }

    public void Delete(string folder, string name)
    {
        if (_folders.TryGetValue(folder, out var files)) files.Remove(name);
    }
}
