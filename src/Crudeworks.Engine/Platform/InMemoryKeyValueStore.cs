namespace Crudeworks.Engine;

/// <summary>A store that lives only in memory: the headless harness and tests use it.</summary>
public sealed class InMemoryKeyValueStore : IKeyValueStore
{
    private readonly Dictionary<string, (StoredValueKind Kind, string? Text, int Int, float Float)> _values = new(StringComparer.Ordinal);

    public int SaveCount { get; private set; }

    public bool HasPendingWrites { get; private set; }

    public IReadOnlyCollection<string> Keys => _values.Keys;

    public bool HasKey(string key) => _values.ContainsKey(key);

    public StoredValueKind KindOf(string key) => _values.TryGetValue(key, out var v) ? v.Kind : StoredValueKind.None;

    public string? GetText(string key) => _values.TryGetValue(key, out var v) && v.Kind == StoredValueKind.Text ? v.Text : null;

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

    public void SetText(string key, string value) { _values[key] = (StoredValueKind.Text, value ?? string.Empty, 0, 0); HasPendingWrites = true; }

    public void SetInt(string key, int value) { _values[key] = (StoredValueKind.Int, null, value, 0); HasPendingWrites = true; }

    public void SetFloat(string key, float value) { _values[key] = (StoredValueKind.Float, null, 0, value); HasPendingWrites = true; }

    public void DeleteKey(string key) { if (_values.Remove(key)) HasPendingWrites = true; }

    public void DeleteAll() { _values.Clear(); HasPendingWrites = true; }

    public void Save()
    {
        if (!HasPendingWrites) return;
        HasPendingWrites = false;
        SaveCount++;
    }
}
