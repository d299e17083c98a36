using Crudeworks.Engine;

namespace Crudeworks.Desktop;

/// <summary>
/// What one canvas drew last frame: its commands, how many frames each has stayed the same, which ones are "hot"
/// (changing frame after frame, so painted directly), where the canvas landed, and its cached regions.
/// </summary>
internal sealed class UiBatchHistory(Canvas canvas)
{
    /// <summary>Frames a hot command has to stay the same before it may be cached again.</summary>
    public const int CoolFrames = 20;

    private UiDrawCommand[] _commands = new UiDrawCommand[64];
    private int[] _stable = new int[64];
    private bool[] _hot = new bool[64];
    private int[] _nextStable = new int[64];
    private bool[] _nextHot = new bool[64];

    public Canvas Canvas { get; } = canvas;

    public List<UiRegion> Regions { get; private set; } = new(8);

    public List<UiRegion> NextRegions { get; private set; } = new(8);

    public int Count { get; private set; }

    public UiBatchMap Map { get; set; }

    public bool HasMap { get; set; }

    public long LastFrame { get; set; }

    public bool IsHot(int index) => _hot[index];

    public int StableFrames(int index) => _stable[index];

    /// <summary>
    /// Compares this frame's commands with last frame's and moves the per-command state over: index by index when the
    /// count is the same, else the common head and tail line up and the middle counts as changed. A command that changes
    /// again within <see cref="CoolFrames"/> of its last change becomes hot.
    /// </summary>
    public void Advance(ReadOnlySpan<UiDrawCommand> now, bool everythingChanged)
    {
        int n = now.Length, m = Count;
        Grow(ref _nextStable, n);
        Grow(ref _nextHot, n);
        var old = _commands.AsSpan(0, m);
        if (everythingChanged || n == m)
        {
            for (int i = 0; i < n; i++)
            {
                if (i < m && !everythingChanged && UiCommandIdentity.Same(in now[i], in old[i])) Unchanged(i, i);
                else Changed(i, i < m ? i : -1);
            }
        }
        else
        {
            int shortest = Math.Min(n, m);
            int head = 0;
            while (head < shortest && UiCommandIdentity.Same(in now[head], in old[head])) head++;
            int tail = 0;
            while (tail < shortest - head && UiCommandIdentity.Same(in now[n - 1 - tail], in old[m - 1 - tail])) tail++;
            for (int i = 0; i < head; i++) Unchanged(i, i);
            for (int i = head; i < n - tail; i++) Changed(i, i < m - tail ? i : -1);
            for (int i = n - tail; i < n; i++) Unchanged(i, i - n + m);
        }
        (_stable, _nextStable) = (_nextStable, _stable);
        (_hot, _nextHot) = (_nextHot, _hot);

        if (_commands.Length < n) _commands = new UiDrawCommand[Math.Max(n, _commands.Length * 2)];
        now.CopyTo(_commands);
        if (m > n) Array.Clear(_commands, n, m - n);
        Count = n;
    }

    /// <summary>Drops the remembered commands: the next frame counts everything as new (not hot).</summary>
    public void Reset()
    {
        Array.Clear(_commands, 0, Count);
        Count = 0;
        HasMap = false;
    }

    /// <summary>This frame's regions become the remembered ones; last frame's list is emptied for the next frame.</summary>
    public void SwapRegions()
    {
        (Regions, NextRegions) = (NextRegions, Regions);
        NextRegions.Clear();
    }

    private void Unchanged(int now, int before)
    {
        int stable = _stable[before] == int.MaxValue ? int.MaxValue : _stable[before] + 1;
        _nextStable[now] = stable;
        _nextHot[now] = _hot[before] && stable < CoolFrames;
    }

    /// <summary>
    /// A changed command; <paramref name="before"/> is the command it replaces in place, or −1 for a new one. A new
    /// command counts as settled: if it changes once (a window that appeared and then moved) that is one repaint, and
    /// only a second change soon after makes it hot.
    /// </summary>
    private void Changed(int now, int before)
    {
        bool changedLately = before >= 0 && _stable[before] < CoolFrames;
        _nextStable[now] = before >= 0 ? 0 : CoolFrames;
        _nextHot[now] = changedLately;
    }

    private static void Grow<T>(ref T[] array, int length)
    {
        if (array.Length < length) array = new T[Math.Max(length, array.Length * 2)];
    }
}
