namespace Crudeworks.Game;

/// <summary>
/// Shares the strings of short cell texts within one table: balance tables repeat the same few values
/// ("Oil", "150", "Ball") on every row, so each distinct text is allocated once.
/// </summary>
internal sealed class CellTextPool
{
    private const int MaxPooledLength = 24;
    private const int MaxEntries = 8192;

    private readonly HashSet<string> _texts = new(StringComparer.Ordinal);
    private readonly HashSet<string>.AlternateLookup<ReadOnlySpan<char>> _lookup;

    public CellTextPool() => _lookup = _texts.GetAlternateLookup<ReadOnlySpan<char>>();

    public string Get(ReadOnlySpan<char> text)
    {
        if (text.IsEmpty) return string.Empty;
        if (text.Length > MaxPooledLength) return text.ToString();
        if (_lookup.TryGetValue(text, out var shared)) return shared;
        var created = text.ToString();
        if (_texts.Count < MaxEntries) _texts.Add(created);
        return created;
    }
}
