/*
 * Stores log lines in a fixed array used as a circle, so memory stays bounded and the newest line
 * replaces the oldest once it is full. Write advances the window described by _start and Count,
 * and the readers walk that window from the oldest line. These methods share one lock, because
 * lines can arrive on whichever thread logged.
 */
namespace Crudeworks.Engine;

/// <summary>Keeps the most recent log lines in a bounded ring; used by the log overlay and by tests.</summary>
public sealed class MemoryLogSink : ILogSink
{
    private readonly (LogLevel Level, string Message)[] _ring;
    private int _start;
    private readonly object _lock = new();

    public MemoryLogSink(int capacity = 256)
    {
        ArgumentOutOfRangeException.ThrowIfNegativeOrZero(capacity);
        _ring = new (LogLevel, string)[capacity];
    }

    public int Capacity => _ring.Length;

    public int Count { get; private set; }

    /// <summary>Grows by one for every line written; lets a view redraw only when something changed.</summary>
    public long Version { get; private set; }

    public void Write(LogLevel level, string message)
    {
        lock (_lock)
        {
            // With capacity 4, _start 1 and Count 4, the index is (1 + 4) % 4 = 1, the oldest
            // line's slot; _start then moves to 2.
            int index = (_start + Count) % _ring.Length;
            _ring[index] = (level, message);
            if (Count < _ring.Length) Count++;
            else _start = (_start + 1) % _ring.Length;
            Version++;
        }
    }

    /// <summary>The i-th line, oldest first.</summary>
    public (LogLevel Level, string Message) this[int i]
    {
        get
        {
            lock (_lock)
            {
                // The cast turns a negative i into a huge number, so one comparison rejects both
                // ends.
                if ((uint)i >= (uint)Count) throw new ArgumentOutOfRangeException(nameof(i));
                return _ring[(_start + i) % _ring.Length];
            }
        }
    }

    public bool Contains(string fragment, LogLevel? level = null)
    {
        lock (_lock)
        {
            for (int i = 0; i < Count; i++)
            {
                var entry = _ring[(_start + i) % _ring.Length];
                if ((level is null || entry.Level == level) && entry.Message.Contains(fragment, StringComparison.Ordinal)) return true;
            }
            return false;
        }
    }

    public List<string> Messages()
    {
        lock (_lock)
        {
            var list = new List<string>(Count);
            for (int i = 0; i < Count; i++) list.Add(_ring[(_start + i) % _ring.Length].Message);
            return list;
        }
    }

    public void Clear()
    {
        lock (_lock)
        {
            Count = 0;
            _start = 0;
            // Version rises here too instead of resetting, so a view comparing versions notices
            // the clearing.
            Version++;
        }
    }
}
