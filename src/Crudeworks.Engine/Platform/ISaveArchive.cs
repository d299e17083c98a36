namespace Crudeworks.Engine;

/// <summary>
/// Named text files in a few folders beside the stored settings ("backups", "exports"). Writes are atomic: a
/// reader sees the old file or the new one, never part of one. Failures throw with the system's reason.
/// </summary>
public interface ISaveArchive
{
    /// <summary>Where the folder is, as shown to the player.</summary>
    string Describe(string folder);

    /// <summary>The file names in the folder, in ordinal order; empty when the folder does not exist.</summary>
    IReadOnlyList<string> List(string folder);

    string Read(string folder, string name);

    void Write(string folder, string name, string text);

    /// <summary>The same write with the text in UTF-8, for a caller that builds it in a buffer of its own.</summary>
    void Write(string folder, string name, ReadOnlySpan<byte> utf8Text) => Write(folder, name, System.Text.Encoding.UTF8.GetString(utf8Text));

    void Delete(string folder, string name);
}
