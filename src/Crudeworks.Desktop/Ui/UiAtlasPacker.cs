namespace Crudeworks.Desktop;

/// <summary>
/// Hands out rectangles of one atlas texture and takes them back. Boxes sit on shelves (rows as tall as their
/// tallest box, stacked from the top); a shelf keeps a list of its free spans, so a freed box is reused by the next
/// one that fits, and neighbouring free spans and empty shelves merge again. Sides are rounded up to
/// <see cref="Granularity"/> pixels so boxes of nearly the same size share shelves. Nothing is allocated once the
/// shelves in use have been seen.
/// </summary>
public sealed class UiAtlasPacker
{
    /// <summary>Sides of every slot are whole multiples of this many pixels.</summary>
    public const int Granularity = 8;

    private readonly List<Shelf> _shelves = new();
    private readonly Stack<Shelf> _spare = new();
    private int _top;

    public UiAtlasPacker(int width, int height) => Reset(width, height);

    public int Width { get; private set; }

    public int Height { get; private set; }

    /// <summary>Pixels of the slots handed out and not freed.</summary>
    public long UsedArea { get; private set; }

    /// <summary>Slots handed out and not freed.</summary>
    public int Count { get; private set; }

    public int ShelfCount => _shelves.Count;

    /// <summary>Forgets every slot and starts again on an empty atlas of the given size.</summary>
    public void Reset(int width, int height)
    {
        ArgumentOutOfRangeException.ThrowIfNegative(width);
        ArgumentOutOfRangeException.ThrowIfNegative(height);
        foreach (var shelf in _shelves) _spare.Push(shelf);
        _shelves.Clear();
        Width = width / Granularity * Granularity;
        Height = height / Granularity * Granularity;
        _top = 0;
        UsedArea = 0;
        Count = 0;
    }

    /// <summary>The slot's area for a box of this size: both sides rounded up to the granularity.</summary>
    public static long SlotArea(int width, int height) => (long)RoundUp(width) * RoundUp(height);

    /// <summary>
    /// A free slot at least <paramref name="width"/> × <paramref name="height"/> (its sides rounded up), or false when
    /// none is left. Tries, in order: a shelf of nearly that height with room, an empty shelf (cut to the height), a
    /// new shelf below the others, any taller shelf with room.
    /// </summary>
    public bool TryAllocate(int width, int height, out PixelBox slot)
    {
        slot = PixelBox.Empty;
        if (width <= 0 || height <= 0) return false;
        int w = RoundUp(width), h = RoundUp(height);
        if (w > Width || h > Height) return false;

        int best = -1, bestWaste = int.MaxValue, emptyBest = -1, tallBest = -1;
        for (int i = 0; i < _shelves.Count; i++)
        {
            var shelf = _shelves[i];
            if (shelf.Height < h) continue;
            int waste = shelf.Height - h;
            if (shelf.IsEmpty)
            {
                if (emptyBest < 0 || shelf.Height < _shelves[emptyBest].Height) emptyBest = i;
                continue;
            }
            if (shelf.FindSpan(w) < 0) continue;
            if (waste <= MaxWaste(h))
            {
                if (waste < bestWaste)
                {
                    best = i;
                    bestWaste = waste;
                }
            }
            else if (tallBest < 0 || shelf.Height < _shelves[tallBest].Height)
            {
                tallBest = i;
            }
        }
        if (best < 0 && emptyBest >= 0) best = Cut(emptyBest, h);
        if (best < 0 && _top + h <= Height) best = Open(h);
        if (best < 0) best = tallBest;
        if (best < 0) return false;

        var chosen = _shelves[best];
        int x = chosen.Take(chosen.FindSpan(w), w);
        slot = new PixelBox(x, chosen.Y, w, h);
        UsedArea += (long)w * h;
        Count++;
        return true;
    }

    /// <summary>Gives a slot from <see cref="TryAllocate"/> back; its space merges with free neighbours.</summary>
    public void Free(PixelBox slot)
    {
        int index = ShelfAt(slot.Y);
        if (index < 0 || slot.Right > Width || slot.Height > _shelves[index].Height)
        {
            throw new InvalidOperationException($"{slot} is not a slot of this atlas");
        }
        var shelf = _shelves[index];
        shelf.Give(slot.X, slot.Width);
        UsedArea -= slot.Area;
        Count--;
        if (!shelf.IsEmpty) return;
        // An empty shelf joins the empty ones next to it; empty shelves at the bottom give their rows back.
        if (index + 1 < _shelves.Count && _shelves[index + 1].IsEmpty) Merge(index);
        if (index > 0 && _shelves[index - 1].IsEmpty) Merge(--index);
        while (_shelves.Count > 0 && _shelves[^1].IsEmpty)
        {
            var last = _shelves[^1];
            _top = last.Y;
            _shelves.RemoveAt(_shelves.Count - 1);
            _spare.Push(last);
        }
    }

    /// <summary>How much taller than a box a shelf may be and still take it (more would waste rows).</summary>
    private static int MaxWaste(int height) => Math.Max(Granularity, height / 4 / Granularity * Granularity);

    private static int RoundUp(int side) => (side + Granularity - 1) / Granularity * Granularity;

    private int ShelfAt(int y)
    {
        int lo = 0, hi = _shelves.Count - 1;
        while (lo <= hi)
        {
            int mid = (lo + hi) >> 1;
            int at = _shelves[mid].Y;
            if (at == y) return mid;
            if (at < y) lo = mid + 1;
            else hi = mid - 1;
        }
        return -1;
    }

    /// <summary>Cuts an empty shelf down to <paramref name="height"/>; the rest of its rows become an empty shelf below it.</summary>
    private int Cut(int index, int height)
    {
        var shelf = _shelves[index];
        if (shelf.Height > height)
        {
            var rest = NewShelf(shelf.Y + height, shelf.Height - height);
            shelf.Height = height;
            _shelves.Insert(index + 1, rest);
        }
        return index;
    }

    private int Open(int height)
    {
        _shelves.Add(NewShelf(_top, height));
        _top += height;
        return _shelves.Count - 1;
    }

    /// <summary>Joins the empty shelf after <paramref name="index"/> into it.</summary>
    private void Merge(int index)
    {
        var next = _shelves[index + 1];
        _shelves[index].Height += next.Height;
        _shelves.RemoveAt(index + 1);
        _spare.Push(next);
    }

    private Shelf NewShelf(int y, int height)
    {
        var shelf = _spare.Count > 0 ? _spare.Pop() : new Shelf();
        shelf.Start(y, height, Width);
        return shelf;
    }

    /// <summary>One row of slots: its free spans, sorted by x and never touching each other.</summary>
    private sealed class Shelf
    {
        private readonly List<(int X, int Width)> _free = new(4);
        private int _rowWidth;

        public int Y { get; private set; }

        public int Height { get; set; }

        public bool IsEmpty => _free.Count == 1 && _free[0].Width == _rowWidth;

        public void Start(int y, int height, int rowWidth)
        {
            Y = y;
            Height = height;
            _rowWidth = rowWidth;
            _free.Clear();
            _free.Add((0, rowWidth));
        }

        /// <summary>The first free span at least <paramref name="width"/> wide, or −1.</summary>
        public int FindSpan(int width)
        {
            for (int i = 0; i < _free.Count; i++)
            {
                if (_free[i].Width >= width) return i;
            }
            return -1;
        }

        /// <summary>Takes <paramref name="width"/> pixels from the left of span <paramref name="index"/>; returns their x.</summary>
        public int Take(int index, int width)
        {
            var (x, spanWidth) = _free[index];
            if (spanWidth == width) _free.RemoveAt(index);
            else _free[index] = (x + width, spanWidth - width);
            return x;
        }

        public void Give(int x, int width)
        {
            int i = 0;
            while (i < _free.Count && _free[i].X < x) i++;
            bool overlapsBefore = i > 0 && _free[i - 1].X + _free[i - 1].Width > x;
            bool overlapsAfter = i < _free.Count && x + width > _free[i].X;
            if (overlapsBefore || overlapsAfter) throw new InvalidOperationException($"span {x}+{width} on the shelf at {Y} is already free");
            bool joinsBefore = i > 0 && _free[i - 1].X + _free[i - 1].Width == x;
            bool joinsAfter = i < _free.Count && x + width == _free[i].X;
            if (joinsBefore && joinsAfter)
            {
                _free[i - 1] = (_free[i - 1].X, _free[i - 1].Width + width + _free[i].Width);
                _free.RemoveAt(i);
            }
            else if (joinsBefore) _free[i - 1] = (_free[i - 1].X, _free[i - 1].Width + width);
            else if (joinsAfter) _free[i] = (x, width + _free[i].Width);
            else _free.Insert(i, (x, width));
        }
    }
}
