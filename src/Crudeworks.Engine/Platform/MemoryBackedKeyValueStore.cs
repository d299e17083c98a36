namespace Crudeworks.Engine;

/// <summary>
/// The half every store shares: all values live in memory and are read from there; writes change memory and
/// tell the store which key changed (or that everything went), and the store decides what that leaves pending
/// and what <see cref="Save"/> makes durable.
/// </summary>
public abstract class MemoryBackedKeyValueStore : IKeyValueStore
{
    private readonly Dictionary<string, StoredEntry> _values = new(StringComparer.Ordinal);

    public IReadOnlyCollection<string> Keys => _values.Keys;

    public abstract bool HasPendingWrites { get; }

    public bool HasKey(string key) => _values.ContainsKey(key);

    public StoredValueKind KindOf(string key) => _values.TryGetValue(key, out var v) ? v.Kind : StoredValueKind.None;

    public string? GetText(string key) => _values.TryGetValue(key, out var v) && v.Kind == StoredValueKind.Text ? v.Text!.Value : null;

    public bool TryGetTextChars(string key, out ReadOnlySpan<char> chars)
    {
        if (_values.TryGetValue(key, out var v) && v.Kind == StoredValueKind.Text)
        {
            chars = v.Text!.Chars;
            return true;
        }
        chars = default;
        return false;
    }

    public bool TryGetInt(string key, out int value)
    {
        if (_values.TryGetValue(key, out var v) && v.Kind == StoredValueKind.Int) { value = v.Int; return true; }
        value = 0;
        return false;
    }

    public bool TryGetFloat(string key, out float value)
    {
        if (_values.TryGetValue(key, out var v) && v.Kind == StoredValueKind.Float) { value = v.Float; return true; }
        value = 0;
        return false;
    }

    public void SetText(string key, string value)
    {
        ArgumentNullException.ThrowIfNull(key);
        TextOf(key).Set(value ?? string.Empty);
        KeyWritten(key);
    }

    public void SetText(string key, ReadOnlySpan<char> value)
    {
        ArgumentNullException.ThrowIfNull(key);
        TextOf(key).Set(value);
        KeyWritten(key);
    }

    public void SetInt(string key, int value) => Put(key, new StoredEntry(StoredValueKind.Int, null, value, 0f));

    public void SetFloat(string key, float value) => Put(key, new StoredEntry(StoredValueKind.Float, null, 0, value));

    public void DeleteKey(string key)
    {
        ArgumentNullException.ThrowIfNull(key);
        if (_values.Remove(key)) KeyWritten(key);
    }

    public void DeleteAll()
    {
        _values.Clear();
        AllDeleted();
    }

    public abstract void Save();

    /// <summary><paramref name="key"/> was set or deleted in memory.</summary>
    protected abstract void KeyWritten(string key);

    /// <summary>Every key was deleted from memory.</summary>
    protected abstract void AllDeleted();

    /// <summary>The value in memory for <paramref name="key"/>, when there is one.</summary>
    protected bool TryGetEntry(string key, out StoredEntry entry) => _values.TryGetValue(key, out entry);

    /// <summary>Puts a value read from the store's own medium into memory without marking it written.</summary>
    protected void Load(string key, StoredEntry entry) => _values[key] = entry;

    /// <summary>Forgets every value in memory without marking anything written (a load that failed half way).</summary>
    protected void Unload() => _values.Clear();

    // The key's text holder, kept when the key already holds text so a number written again reuses its characters.
    private StoredText TextOf(string key)
    {
        if (_values.TryGetValue(key, out var v) && v.Kind == StoredValueKind.Text) return v.Text!;
        var text = new StoredText(string.Empty);
        _values[key] = new StoredEntry(StoredValueKind.Text, text, 0, 0f);
        return text;
    }

    private void Put(string key, StoredEntry entry)
    {
        ArgumentNullException.ThrowIfNull(key);
        _values[key] = entry;
        KeyWritten(key);
    }

    /// <summary>One stored value: its kind and the field that kind uses.</summary>
    protected readonly record struct StoredEntry(StoredValueKind Kind, StoredText? Text, int Int, float Float)
    {
        public static StoredEntry OfText(string text) => new(StoredValueKind.Text, new StoredText(text), 0, 0f);
    }

    /// <summary>
    /// A stored text, held as a string or as characters written in place: a number written every few seconds goes
    /// into the characters its key already has, and a string is made only when someone reads it.
    /// </summary>
    protected sealed class StoredText(string text)
    {
        private string? _value = text;
        private char[] _chars = [];
        private int _length;

        /// <summary>The text, made from the characters once after each write of them.</summary>
        public string Value => _value ??= new string(_chars, 0, _length);

        /// <summary>The text without making a string of it.</summary>
        public ReadOnlySpan<char> Chars => _value is not null ? _value.AsSpan() : _chars.AsSpan(0, _length);

        public void Set(string value) => _value = value;

        public void Set(ReadOnlySpan<char> value)
        {
            if (_value is not null && value.SequenceEqual(_value)) return;
            // Room for any int, long or G15 double at once, so a growing count does not regrow it digit by digit.
            if (_chars.Length < value.Length) _chars = new char[Math.Max(Math.Max(value.Length, 32), 2 * _chars.Length)];
            value.CopyTo(_chars);
            _length = value.Length;
            _value = null;
        }
    }
}
