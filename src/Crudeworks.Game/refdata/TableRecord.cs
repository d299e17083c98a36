/*
 * Presents one table row as a read-only dictionary without building one per row. The shared
 * TableColumns maps a name to a slot, and that slot indexes this row's own value array.
 */
using System.Collections;
using System.Diagnostics.CodeAnalysis;

namespace Crudeworks.Game;

/// <summary>One data row of a table: column name → trimmed cell text (empty for cells the row lacks).</summary>
public sealed class TableRecord : IReadOnlyDictionary<string, string>
{
    private readonly TableColumns _columns;
    private readonly string[] _values;

    public TableRecord(TableColumns columns, string[] values, int line)
    {
        // Repeated names share a slot: columns A, B, A have Width 3 but Count 2, so two values are
        // needed, with A's taken from cell 2.
        if (values.Length != columns.Count) throw new ArgumentException("one value per distinct column is needed", nameof(values));
        _columns = columns;
        // The array is kept, not copied, so later changes by the caller would show in this record.
        _values = values;
        this.line = line;
    }

    /// <summary>The row's line number in the table text, for messages.</summary>
    public int line { get; }

    public TableColumns Columns => _columns;

    public int Count => _values.Length;

    public string this[string key] => TryGetValue(key, out var v) ? v : throw new KeyNotFoundException(key);

    public IEnumerable<string> Keys => _columns.Names;

    public IEnumerable<string> Values => _values;

    public bool ContainsKey(string key) => _columns.TryGetSlot(key, out _);

    public bool TryGetValue(string key, [MaybeNullWhen(false)] out string value)
    {
        // The null test avoids the exception Dictionary throws for a null key; such a key counts
        // as not found.
        if (key is not null && _columns.TryGetSlot(key, out int slot))
        {
            value = _values[slot];
            return true;
        }
        value = null;
        return false;
    }

    public IEnumerator<KeyValuePair<string, string>> GetEnumerator()
    {
        for (int i = 0; i < _values.Length; i++) yield return new KeyValuePair<string, string>(_columns.Names[i], _values[i]);
    }

    IEnumerator IEnumerable.GetEnumerator() => GetEnumerator();
}
