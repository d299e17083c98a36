namespace Crudeworks.Engine;

/// <summary>
/// The components one frame pass (Update or LateUpdate) calls: only the active and enabled ones, kept in the order
/// they woke, so a scene full of parked pooled objects costs nothing per frame. A pass calls exactly what walking
/// every woken component would: one enabled during the pass runs when it stands after the cursor, one disabled is
/// skipped, and one that woke during the pass waits for the next frame.
/// </summary>
internal sealed class ActiveComponentList
{
    private readonly List<Entry> _entries = new();
    private int _cursor = -1;
    private int _holes;

    public int Count => _entries.Count - _holes;

    public void Add(Component c, long order)
    {
        int i = Find(order);
        if (i >= 0)
        {
            // Switched off and on again before the list was tidied: it takes its old place back.
            if (_entries[i].Component is null) _holes--;
            _entries[i] = new Entry(order, c);
            return;
        }
        i = ~i;
        _entries.Insert(i, new Entry(order, c));
        // An entry slid in before the cursor must not make the pass call the current one twice.
        if (_cursor >= 0 && i <= _cursor) _cursor++;
    }

    public void Remove(long order)
    {
        int i = Find(order);
        if (i < 0 || _entries[i].Component is null) return;
        // A hole keeps the positions of a pass in progress; the list is tidied when no pass runs.
        _entries[i] = new Entry(order, null);
        _holes++;
    }

    public void Clear()
    {
        _entries.Clear();
        _holes = 0;
        _cursor = -1;
    }

    /// <summary>Calls <paramref name="step"/> on every started entry that woke no later than <paramref name="lastOrder"/>.</summary>
    public void Run(Action<Component> step, long lastOrder)
    {
        if (_cursor >= 0) throw new InvalidOperationException("A frame pass is already running");
        try
        {
            for (_cursor = 0; _cursor < _entries.Count; _cursor++)
            {
                var entry = _entries[_cursor];
                if (entry.Order > lastOrder) break;
                var c = entry.Component;
                if (c is not null && c.isActiveAndEnabled && c.IsStarted) step(c);
            }
        }
        finally
        {
            _cursor = -1;
        }
        if (_holes == 0) return;
        _entries.RemoveAll(static e => e.Component is null);
        _holes = 0;
    }

    private int Find(long order)
    {
        int lo = 0, hi = _entries.Count - 1;
        while (lo <= hi)
        {
            int mid = (lo + hi) >>> 1;
            long at = _entries[mid].Order;
            if (at == order) return mid;
            if (at < order) lo = mid + 1;
            else hi = mid - 1;
        }
        return ~lo;
    }

    private readonly record struct Entry(long Order, Component? Component);
}
