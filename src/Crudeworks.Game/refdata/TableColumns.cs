namespace Crudeworks.Game;

/// <summary>
/// The column line of one table, shared by all its records: each distinct name and the cell position it
/// reads (when two columns share a name, the later one).
/// </summary>
public sealed class TableColumns
{
    private readonly Dictionary<string, int> _slotOf = new(StringComparer.Ordinal);
    private readonly List<string> _names = new();
    private readonly List<int> _cellIndex = new();

    public TableColumns(IReadOnlyList<string> columnNames)
    {
        for (int i = 0; i < columnNames.Count; i++)
        {
            string name = columnNames[i];
            if (_slotOf.TryGetValue(name, out int slot))
            {
                _cellIndex[slot] = i;
                continue;
            }
            _slotOf.Add(name, _names.Count);
            _names.Add(name);
            _cellIndex.Add(i);
        }
        Width = columnNames.Count;
    }

    /// <summary>Number of columns on the column line, repeated names included.</summary>
    public int Width { get; }

    /// <summary>Distinct column names in order of first appearance.</summary>
    public IReadOnlyList<string> Names => _names;

    public int Count => _names.Count;

    internal bool TryGetSlot(string name, out int slot) => _slotOf.TryGetValue(name, out slot);

    internal int CellIndexOf(int slot) => _cellIndex[slot];

    /// <summary>The slot that reads cell <paramref name="cell"/>, or −1 when a later column of the same name shadows it.</summary>
    internal int SlotOfCell(int cell) => _cellIndex.IndexOf(cell);
}
