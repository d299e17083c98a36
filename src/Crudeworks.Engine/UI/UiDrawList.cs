using System.Numerics;

namespace Crudeworks.Engine;

/// <summary>
/// The UI of one frame as a flat, renderer-neutral list. Rebuilt in place by <see cref="UiDrawListBuilder"/>:
/// the arrays grow to the largest frame seen and are then reused, so an unchanged UI allocates nothing.
/// </summary>
public sealed class UiDrawList
{
    private UiDrawCommand[] _commands = new UiDrawCommand[256];
    private UiCanvasBatch[] _batches = new UiCanvasBatch[8];

    public int Count { get; private set; }

    public int BatchCount { get; private set; }

    /// <summary>Screen size in design units when the list was built (see <see cref="UiScreen"/>).</summary>
    public Vector2 DesignSize { get; private set; }

    /// <summary>Window pixels per design unit when the list was built.</summary>
    public float PixelsPerUnit { get; private set; } = 1f;

    public ReadOnlySpan<UiDrawCommand> Commands => _commands.AsSpan(0, Count);

    public ReadOnlySpan<UiCanvasBatch> Batches => _batches.AsSpan(0, BatchCount);

    public ref readonly UiDrawCommand this[int index] => ref _commands[index];

    /// <summary>The commands of one batch.</summary>
    public ReadOnlySpan<UiDrawCommand> CommandsOf(in UiCanvasBatch batch) => _commands.AsSpan(batch.First, batch.Count);

    /// <summary>Screen-space design point → window pixel (origin top-left, y down) at the default scaling; batches carry their own.</summary>
    public Vector2 DesignToPixels(Vector2 design) =>
        new((design.X + DesignSize.X * 0.5f) * PixelsPerUnit, (DesignSize.Y * 0.5f - design.Y) * PixelsPerUnit);

    public void Clear(Vector2 designSize, float pixelsPerUnit)
    {
        Count = 0;
        BatchCount = 0;
        DesignSize = designSize;
        PixelsPerUnit = pixelsPerUnit;
    }

    public void BeginBatch(Canvas canvas, bool worldSpace, Matrix4x4 canvasToWorld, Rect bounds, float pixelsPerUnit)
    {
        if (BatchCount == _batches.Length) Array.Resize(ref _batches, _batches.Length * 2);
        _batches[BatchCount++] = new UiCanvasBatch
        {
            Canvas = canvas,
            Layer = canvas.layer,
            SortingOrder = canvas.sortingOrder,
            WorldSpace = worldSpace,
            CanvasToWorld = canvasToWorld,
            Bounds = bounds,
            PixelsPerUnit = pixelsPerUnit,
            First = Count,
        };
    }

    /// <summary>Closes the open batch; a batch that drew nothing is dropped.</summary>
    public void EndBatch()
    {
        ref var b = ref _batches[BatchCount - 1];
        b.Count = Count - b.First;
        if (b.Count == 0) BatchCount--;
    }

    public void Add(in UiDrawCommand command)
    {
        if (Count == _commands.Length) Array.Resize(ref _commands, _commands.Length * 2);
        _commands[Count++] = command;
    }

    /// <summary>Drops the last command (a clip pushed for a subtree that drew nothing).</summary>
    internal void RemoveLast() => Count--;
}
