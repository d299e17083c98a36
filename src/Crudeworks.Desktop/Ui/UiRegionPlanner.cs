using Crudeworks.Engine;
using Raylib_cs;

namespace Crudeworks.Desktop;

/// <summary>
/// Decides, frame by frame, which parts of the UI are painted from cached textures. Each canvas's commands are
/// compared with last frame's; runs of commands that did not change lately and lie close together become regions,
/// cut at clips and at anything that changes frame after frame (that is painted directly, as are single plain
/// boxes: compositing a texture costs as much). A region whose commands are the ones it was painted from is only
/// composited; a changed one is painted again. Atlas slots stay with their owner: dropped regions are handed to
/// <c>onDrop</c>. Nothing is allocated in a steady frame.
/// </summary>
public sealed class UiRegionPlanner(Action<UiRegion>? onDrop = null)
{
    /// <summary>A merged region may waste at most this share of its box on pixels none of its commands touch.</summary>
    private const float MergeSlack = 1.3f;

    /// <summary>A plain box covering at least 1 / this of the viewport is a backdrop (see <see cref="IsBackdrop"/>).</summary>
    private const int BackdropShare = 4;

    /// <summary>Boxes this small are merged whatever they waste (a text next to its icon).</summary>
    private const long SmallMergeArea = 48 * 48;

    /// <summary>Cached pixels allowed, as multiples of the viewport; past it further regions are painted directly.</summary>
    private const float CachedPixelBudget = 3f;

    /// <summary>Frames the viewport keeps one size before regions are cached again (a window being resized paints directly).</summary>
    private const int SettleFrames = 10;

    /// <summary>Frames a canvas that is not drawn keeps its remembered commands (a window closed and opened again).</summary>
    private const int ForgetAfterFrames = 600;

    private readonly Dictionary<Canvas, UiBatchHistory> _histories = new(ReferenceEqualityComparer.Instance);
    private readonly List<UiBatchHistory> _all = new();
    private readonly Stack<UiRegion> _spare = new();
    private readonly List<UiRegion> _toPaint = new();
    private readonly List<UiRegion> _regions = new();
    private readonly ScissorStack _clips = new();
    private UiBatchPlan[] _batches = new UiBatchPlan[16];
    private UiPaintStep[] _steps = new UiPaintStep[64];
    private int _batchCount;
    private int _stepCount;
    private long _frame;
    private int _viewportWidth;
    private int _viewportHeight;
    private long _cachedPixels;
    private int _batchFirstStep;
    private int _sameSizeFrames;

    // The open run of cacheable commands.
    private int _runFirst = -1;
    private int _runCount;
    private int _runDrawn;
    private bool _runHasText;
    private PixelBox _runBounds;
    private long _runArea;

    public ReadOnlySpan<UiBatchPlan> Batches => _batches.AsSpan(0, _batchCount);

    public ReadOnlySpan<UiPaintStep> Steps => _steps.AsSpan(0, _stepCount);

    /// <summary>Regions of this frame whose commands are new or changed.</summary>
    public IReadOnlyList<UiRegion> ToPaint => _toPaint;

    /// <summary>Every region this frame keeps, composited or not (those under a page that hides everything included).</summary>
    public IReadOnlyList<UiRegion> Regions => _regions;

    /// <summary>This frame: regions composited (those in <see cref="ToPaint"/> included).</summary>
    public int RegionCount { get; private set; }

    /// <summary>This frame: commands painted directly (clips, what changes frame after frame, what is not worth a texture).</summary>
    public int DirectCommandCount { get; private set; }

    /// <summary>This frame: commands left out because nothing of them can show.</summary>
    public int SkippedCommandCount { get; private set; }

    /// <summary>This frame: pixels of the regions painted again.</summary>
    public long PaintedPixels { get; private set; }

    /// <summary>This frame: pixels of all composited regions.</summary>
    public long CachedPixels => _cachedPixels;

    /// <summary>Plans one frame of <paramref name="list"/> in a viewport of the given pixels; world canvases are placed through <paramref name="camera"/>.</summary>
    public void Plan(UiDrawList list, Camera? camera, int viewportWidth, int viewportHeight, bool forgetAll = false)
    {
        _frame++;
        bool resized = viewportWidth != _viewportWidth || viewportHeight != _viewportHeight;
        // The first size is not a resize: the window opened at it.
        _sameSizeFrames = !resized ? Math.Min(_sameSizeFrames + 1, SettleFrames) : _viewportWidth == 0 ? SettleFrames : 0;
        if (forgetAll || resized) DropAll();
        _viewportWidth = viewportWidth;
        _viewportHeight = viewportHeight;
        _batchCount = 0;
        _stepCount = 0;
        _toPaint.Clear();
        _regions.Clear();
        _cachedPixels = 0;
        RegionCount = 0;
        DirectCommandCount = 0;
        SkippedCommandCount = 0;
        PaintedPixels = 0;

        foreach (ref readonly UiCanvasBatch batch in list.Batches)
        {
            UiBatchMap map = default;
            bool visible = true;
            if (!batch.WorldSpace) map = UiBatchMap.ForScreen(in batch);
            else visible = camera is not null && UiBatchMap.TryForWorld(in batch, camera, viewportHeight, out map);
            var history = HistoryOf(batch.Canvas);
            history.LastFrame = _frame;
            if (!visible)
            {
                Add(new UiBatchPlan(false, default, _stepCount, 0));
                DropRegions(history);
                history.Reset();
                continue;
            }
            var commands = list.CommandsOf(batch);
            history.Advance(commands, history.HasMap && history.Map != map);
            history.Map = map;
            history.HasMap = true;
            int firstStep = _batchFirstStep = _stepCount;
            PlanBatch(history, commands, batch.First, in map, batch.WorldSpace);
            DropUnclaimed(history);
            history.SwapRegions();
            Add(new UiBatchPlan(true, map, firstStep, _stepCount - firstStep));
        }
        ForgetUnseen();
    }

    /// <summary>Drops every region and remembered command (a new viewport size, icons painted again, the layer switched off).</summary>
    public void DropAll()
    {
        _regions.Clear();
        foreach (var history in _all)
        {
            DropRegions(history);
            history.Reset();
        }
    }

    private void PlanBatch(UiBatchHistory history, ReadOnlySpan<UiDrawCommand> commands, int offset, in UiBatchMap map, bool batchWorld)
    {
        _clips.Clear();
        var viewport = new PixelBox(0, 0, _viewportWidth, _viewportHeight);
        var clipBox = viewport;
        for (int i = 0; i < commands.Length; i++)
        {
            ref readonly var c = ref commands[i];
            if (c.Kind is UiDrawKind.PushClip or UiDrawKind.PopClip)
            {
                CloseRun(history, commands, offset, in map, clipBox);
                Direct(offset + i);
                if (c.Kind == UiDrawKind.PushClip) _clips.Push(map.ToPixels(c.Clip));
                else _clips.Pop();
                clipBox = _clips.Current is { } top ? viewport.Intersect(ScissorOf(top)) : viewport;
                continue;
            }
            if (_clips.Depth == 0 && !batchWorld && UiCover.HidesAll(in c, in map, _viewportWidth, _viewportHeight)) HideEverythingBefore();
            var box = UiCommandBounds.Of(in map, in c).Intersect(clipBox);
            if (box.IsEmpty)
            {
                // Nothing of it can show (off screen, clipped away, transparent): inside an open run it rides along,
                // else it is not painted at all.
                if (_runFirst >= 0) _runCount++;
                else SkippedCommandCount++;
                continue;
            }
            if (history.IsHot(i))
            {
                CloseRun(history, commands, offset, in map, clipBox);
                Direct(offset + i);
                continue;
            }
            if (_runFirst >= 0 && !Mergeable(box)) CloseRun(history, commands, offset, in map, clipBox);
            if (_runFirst < 0 && IsBackdrop(in c, box))
            {
                Direct(offset + i);
                continue;
            }
            if (_runFirst < 0)
            {
                _runFirst = i;
                _runCount = 0;
                _runDrawn = 0;
                _runHasText = false;
                _runBounds = PixelBox.Empty;
                _runArea = 0;
            }
            _runCount++;
            _runDrawn++;
            _runHasText |= c.Kind == UiDrawKind.Text;
            _runBounds = _runBounds.Union(box);
            _runArea += box.Area;
        }
        CloseRun(history, commands, offset, in map, clipBox);
    }

    /// <summary>
    /// An opaque box over the whole viewport (a loading page) hides all painted before it: earlier canvases and this
    /// one's earlier steps are left out of the frame (their regions stay cached for when the page goes).
    /// </summary>
    private void HideEverythingBefore()
    {
        _runFirst = -1;
        RegionCount = 0;
        DirectCommandCount = 0;
        _cachedPixels = 0;
        for (int b = 0; b < _batchCount; b++) _batches[b] = _batches[b] with { Visible = false };
        _stepCount = _batchFirstStep;
    }

    /// <summary>
    /// A large plain box with nothing under it in the run (a window's dimming, a full-screen page): painted directly it
    /// costs one flat fill, as little as compositing it would, and leaving it out keeps the region above it small.
    /// </summary>
    private bool IsBackdrop(in UiDrawCommand c, PixelBox box) =>
        box.Area * BackdropShare >= (long)_viewportWidth * _viewportHeight
        && (c.Kind == UiDrawKind.RoundedRect || (c.Kind == UiDrawKind.Image && string.IsNullOrEmpty(c.Sprite)));

    private bool Mergeable(PixelBox box)
    {
        var union = _runBounds.Union(box);
        if (union == _runBounds) return true;
        long grown = union.Area - _runBounds.Area;
        return grown <= SmallMergeArea || union.Area <= MergeSlack * (_runBounds.Area + box.Area);
    }

    private void CloseRun(UiBatchHistory history, ReadOnlySpan<UiDrawCommand> commands, int offset, in UiBatchMap map, PixelBox clipBox)
    {
        if (_runFirst < 0) return;
        int first = _runFirst, count = _runCount;
        _runFirst = -1;
        bool worthATexture = (_runDrawn >= 2 || _runHasText) && _sameSizeFrames >= SettleFrames;
        if (!worthATexture || _cachedPixels + _runBounds.Area > CachedPixelBudget * _viewportWidth * _viewportHeight)
        {
            for (int k = 0; k < count; k++) Direct(offset + first + k);
            return;
        }
        var run = commands.Slice(first, count);
        Rectangle? clip = _clips.Current;
        int hash = HashOf(run, _runBounds, clipBox, in map);
        UiRegion? region = null;
        foreach (var old in history.Regions)
        {
            if (!old.Claimed && old.Matches(run, in map, _runBounds, clip, hash))
            {
                region = old;
                break;
            }
        }
        if (region is not null)
        {
            region.First = offset + first;
            region.NeedsPaint = false;
        }
        else
        {
            region = _spare.Count > 0 ? _spare.Pop() : new UiRegion();
            region.Take(run, offset + first, in map, _runBounds, clip, hash);
            _toPaint.Add(region);
            PaintedPixels += _runBounds.Area;
        }
        region.Claimed = true;
        history.NextRegions.Add(region);
        _regions.Add(region);
        _cachedPixels += _runBounds.Area;
        RegionCount++;
        AddStep(new UiPaintStep(offset + first, count, region));
    }

    private static int HashOf(ReadOnlySpan<UiDrawCommand> run, PixelBox bounds, PixelBox clipBox, in UiBatchMap map)
    {
        var hash = new HashCode();
        hash.Add(bounds);
        hash.Add(clipBox);
        hash.Add(map);
        foreach (ref readonly var c in run) hash.Add(UiCommandIdentity.Hash(in c));
        return hash.ToHashCode();
    }

    /// <summary>The scissor the painter sets for a clip: the same rounding as its PushClip.</summary>
    private static PixelBox ScissorOf(Rectangle clip)
    {
        int x = (int)MathF.Floor(clip.X), y = (int)MathF.Floor(clip.Y);
        int w = (int)MathF.Ceiling(clip.Width), h = (int)MathF.Ceiling(clip.Height);
        return w > 0 && h > 0 ? new PixelBox(x, y, w, h) : PixelBox.Empty;
    }

    private void Direct(int index)
    {
        DirectCommandCount++;
        if (_stepCount > 0)
        {
            ref var last = ref _steps[_stepCount - 1];
            if (!last.IsRegion && last.First + last.Count == index && _stepCount > _batchFirstStep)
            {
                last = last with { Count = last.Count + 1 };
                return;
            }
        }
        AddStep(new UiPaintStep(index, 1, null));
    }

    private void AddStep(UiPaintStep step)
    {
        if (_stepCount == _steps.Length) Array.Resize(ref _steps, _steps.Length * 2);
        _steps[_stepCount++] = step;
    }

    private void Add(UiBatchPlan plan)
    {
        if (_batchCount == _batches.Length) Array.Resize(ref _batches, _batches.Length * 2);
        _batches[_batchCount++] = plan;
    }

    private UiBatchHistory HistoryOf(Canvas canvas)
    {
        if (_histories.TryGetValue(canvas, out var history)) return history;
        history = new UiBatchHistory(canvas);
        _histories[canvas] = history;
        _all.Add(history);
        return history;
    }

    private void DropUnclaimed(UiBatchHistory history)
    {
        foreach (var old in history.Regions)
        {
            if (old.Claimed) continue;
            Drop(old);
        }
        foreach (var kept in history.NextRegions) kept.Claimed = false;
    }

    private void DropRegions(UiBatchHistory history)
    {
        foreach (var old in history.Regions) Drop(old);
        history.Regions.Clear();
    }

    private void Drop(UiRegion region)
    {
        onDrop?.Invoke(region);
        region.Forget();
        _spare.Push(region);
    }

    /// <summary>Canvases not drawn this frame give up their textures; long unseen ones are forgotten.</summary>
    private void ForgetUnseen()
    {
        for (int i = _all.Count - 1; i >= 0; i--)
        {
            var history = _all[i];
            if (history.LastFrame == _frame) continue;
            if (history.Regions.Count > 0) DropRegions(history);
            if (_frame - history.LastFrame < ForgetAfterFrames) continue;
            _all.RemoveAt(i);
            _histories.Remove(history.Canvas);
        }
    }
}
