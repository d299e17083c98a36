namespace Crudeworks.Engine;

/// <summary>Read-only packaged assets by path ("refdata/floor", "Sound/click"), without extension.</summary>
public interface IAssetProvider
{
    /// <summary>The asset decoded as UTF-8 text (a byte-order mark removed), or null when it is missing.</summary>
    string? LoadText(string path);

    /// <summary>The raw bytes of an asset; <paramref name="extensions"/> are tried in order when the path has none.</summary>
    byte[]? LoadBytes(string path, params string[] extensions);

    bool Exists(string path);
}
