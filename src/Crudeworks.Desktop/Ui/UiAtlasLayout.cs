namespace Crudeworks.Desktop;

/// <summary>
/// Where the cached UI regions sit in the one atlas texture they are all composited from. A new region takes a free
/// slot; a dropped one gives its slot back. When a region finds no room, everything is laid out again (tallest
/// first, on an atlas grown if the regions need more room, or shrunk back if they need less): a region already
/// painted keeps its pixels, copied from its old slot (<see cref="UiRegion.MovedFrom"/>) into a new texture. A region
/// that still finds no room has no slot and is painted directly; an atlas grown for what has gone since shrinks back
/// once things are quiet. Layouts that come soon after each other leave more room each time (a scrolled list, a
/// window opening: regions of new sizes keep coming), and laying out again is held back for a while after it
/// happened, so a frame that keeps not fitting does not move the atlas every frame.
/// </summary>
public sealed class UiAtlasLayout(float maxViewports = UiAtlasLayout.DefaultMaxViewports)
{
    /// <summary>The atlas may grow to this many viewports' height (the planner caches at most 3 viewports of pixels).</summary>
    public const float DefaultMaxViewports = 4f;

    /// <summary>The largest texture side asked of the GPU.</summary>
    public const int MaxSide = 8192;

    /// <summary>Atlas sides are whole multiples of this many pixels.</summary>
    private const int SideStep = 64;

    /// <summary>Room laid out per pixel the regions need: shelves waste some rows and ends.</summary>
    private const float PackingSlack = 1.3f;

    /// <summary>The most room per needed pixel that layouts soon after each other grow to.</summary>
    private const float MaxPackingSlack = 3f;

    /// <summary>A layout within this many frames of the one before leaves more room than that one.</summary>
    private const int SoonAfterFrames = 600;

    /// <summary>Frames after a layout before another one may run.</summary>
    private const int RelayoutCooldownFrames = 30;

    private readonly UiAtlasPacker _packer = new(0, 0);
    private readonly List<UiRegion> _order = new();
    private int _startHeight;
    private int _maxHeight;
    private int _framesSinceLayout = int.MaxValue;
    private bool _stuck;
    private float _slack = PackingSlack;
    private bool _layoutRequested;

    public int Width => _packer.Width;

    public int Height => _packer.Height;

    /// <summary>Regions holding slots, and their pixels.</summary>
    public int SlotCount => _packer.Count;

    public long UsedArea => _packer.UsedArea;

    /// <summary>This frame: regions that found no room and are painted directly.</summary>
    public int UnplacedCount { get; private set; }

    /// <summary>This frame: every region was laid out again (those with <see cref="UiRegion.MovedFrom"/> are copied over).</summary>
    public bool LaidOutAgain { get; private set; }

    /// <summary>Layouts since the viewport got its size, the first one included.</summary>
    public int Layouts { get; private set; }

    /// <summary>Starts an empty atlas for a viewport of this size (the planner has dropped every region).</summary>
    public void Resize(int viewportWidth, int viewportHeight)
    {
        int width = Math.Min(MaxSide, RoundUp(viewportWidth));
        _maxHeight = Math.Min(MaxSide, RoundUp((int)(viewportHeight * maxViewports)));
        _startHeight = Math.Min(_maxHeight, RoundUp(viewportHeight));
        _packer.Reset(width, _startHeight);
        _framesSinceLayout = int.MaxValue;
        _stuck = false;
        _slack = PackingSlack;
        _layoutRequested = false;
        Layouts = 0;
    }

    /// <summary>
    /// Gives every region of the frame without a slot one, laying out again when one does not fit; a region given a
    /// slot is marked to be painted. Call once per frame after planning.
    /// </summary>
    public void Place(IReadOnlyList<UiRegion> regions)
    {
        if (_framesSinceLayout < int.MaxValue) _framesSinceLayout++;
        LaidOutAgain = false;
        UnplacedCount = 0;
        for (int i = 0; i < regions.Count; i++)
        {
            var region = regions[i];
            if (region.HasSlot || TryPlace(region)) continue;
            UnplacedCount++;
        }
        // An atlas grown for a window that has closed since gives its rows back once things are quiet.
        bool oversized = Height > _startHeight && _framesSinceLayout >= SoonAfterFrames
            && _packer.UsedArea * PackingSlack * 4 < (long)Width * Height;
        bool roomWanted = UnplacedCount > 0 && !_stuck && _framesSinceLayout >= RelayoutCooldownFrames;
        if (!roomWanted && !oversized && !_layoutRequested) return;
        _layoutRequested = false;
        LayOut(regions);
    }

    /// <summary>Lays every region out again on the next frame, as when scattered free room is gathered up.</summary>
    public void RequestLayout() => _layoutRequested = true;

    /// <summary>Gives a dropped region's slot back.</summary>
    public void Release(UiRegion region)
    {
        if (!region.HasSlot) return;
        _packer.Free(region.Slot);
        region.Slot = PixelBox.Empty;
        _stuck = false;
    }

    private void LayOut(IReadOnlyList<UiRegion> regions)
    {
        long needed = 0;
        _order.Clear();
        for (int i = 0; i < regions.Count; i++)
        {
            var region = regions[i];
            var box = region.Bounds;
            needed += UiAtlasPacker.SlotArea(box.Width, box.Height);
            // What is painted already moves with its pixels; what is not is painted in its new slot.
            region.MovedFrom = region.HasSlot && !region.NeedsPaint ? region.Slot : PixelBox.Empty;
            _order.Add(region);
        }
        _order.Sort(TallestFirst.Instance);
        _slack = _framesSinceLayout < SoonAfterFrames ? Math.Min(MaxPackingSlack, _slack * 1.5f) : PackingSlack;
        int height = _startHeight;
        while (height < _maxHeight && needed * _slack > (long)_packer.Width * height) height = Math.Min(_maxHeight, height * 2);
        while (true)
        {
            _packer.Reset(_packer.Width, height);
            UnplacedCount = 0;
            foreach (var region in _order)
            {
                region.Slot = PixelBox.Empty;
                if (!TryPlace(region)) UnplacedCount++;
            }
            if (UnplacedCount == 0 || height >= _maxHeight) break;
            height = Math.Min(_maxHeight, height * 2);
        }
        foreach (var region in _order)
        {
            if (!region.HasSlot) region.MovedFrom = PixelBox.Empty;
            else if (!region.MovedFrom.IsEmpty) region.NeedsPaint = false;
        }
        _order.Clear();
        _stuck = UnplacedCount > 0;
        _framesSinceLayout = 0;
        LaidOutAgain = true;
        Layouts++;
    }

    private bool TryPlace(UiRegion region)
    {
        var box = region.Bounds;
        if (!_packer.TryAllocate(box.Width, box.Height, out var slot)) return false;
        region.Slot = slot;
        region.NeedsPaint = true;
        return true;
    }

    private static int RoundUp(int side) => Math.Max(SideStep, (side + SideStep - 1) / SideStep * SideStep);

    private sealed class TallestFirst : IComparer<UiRegion>
    {
        public static readonly TallestFirst Instance = new();

        public int Compare(UiRegion? a, UiRegion? b)
        {
            int ha = a?.Bounds.Height ?? 0, hb = b?.Bounds.Height ?? 0;
            if (ha != hb) return hb.CompareTo(ha);
            return (b?.Bounds.Width ?? 0).CompareTo(a?.Bounds.Width ?? 0);
        }
    }
}
