namespace Crudeworks.Engine;

/// <summary>
/// The platform's stored-settings store: one text, 32-bit integer or single-precision value per key.
/// Reads come from memory; writes are kept pending and made durable by <see cref="Save"/>, which the
/// frame loop calls at the end of every frame (a no-op when nothing was written).
/// </summary>
public interface IKeyValueStore
{
    bool HasKey(string key);

    StoredValueKind KindOf(string key);

    /// <summary>The text value, or null when the key is absent or holds a number.</summary>
    string? GetText(string key);

    /// <summary>The text value's characters, without making a string of them; false when the key is absent or holds a number.</summary>
    bool TryGetTextChars(string key, out ReadOnlySpan<char> chars)
    {
        string? text = GetText(key);
        chars = text;
        return text is not null;
    }

    /// <summary>The integer value, when the key holds one.</summary>
    bool TryGetInt(string key, out int value);

    /// <summary>The single-precision value, when the key holds one.</summary>
    bool TryGetFloat(string key, out float value);

    void SetText(string key, string value);

    /// <summary>The same write from characters (a number formatted on the stack): no string is made for it.</summary>
    void SetText(string key, ReadOnlySpan<char> value);

    void SetInt(string key, int value);

    void SetFloat(string key, float value);

    void DeleteKey(string key);

    void DeleteAll();

    /// <summary>Every key currently stored, in no particular order.</summary>
    IReadOnlyCollection<string> Keys { get; }

    /// <summary>Whether writes are waiting for <see cref="Save"/>.</summary>
    bool HasPendingWrites { get; }

    /// <summary>Makes every pending write durable now, in one transaction.</summary>
    void Save();
}
