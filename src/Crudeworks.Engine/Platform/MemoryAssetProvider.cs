/*
 * Serves assets from one path-to-bytes table that both Add overloads fill, replacing any earlier
 * entry; text is stored as UTF-8 and decoded on each LoadText.
 */
using System.Text;

namespace Crudeworks.Engine;

/// <summary>Assets held in a dictionary; for tests and for the headless harness.</summary>
public sealed class MemoryAssetProvider : IAssetProvider
{
    private readonly Dictionary<string, byte[]> _assets = new(StringComparer.Ordinal);

    public MemoryAssetProvider Add(string path, string text)
    {
        _assets[path] = Encoding.UTF8.GetBytes(text);
        return this;
    }

    public MemoryAssetProvider Add(string path, byte[] bytes)
    {
        // Keeps the caller's array itself, so later changes to it show in what LoadBytes returns.
        _assets[path] = bytes;
        return this;
    }

    public bool Remove(string path) => _assets.Remove(path);

    public string? LoadText(string path) => _assets.TryGetValue(path, out var bytes) ? TextAsset.Decode(bytes) : null;

    /// <summary>
    /// Ignores the extensions: an asset added as "a.png" is not found as "a".
    /// </summary>
    public byte[]? LoadBytes(string path, params string[] extensions) => _assets.TryGetValue(path, out var bytes) ? bytes : null;

    public bool Exists(string path) => _assets.ContainsKey(path);
}
