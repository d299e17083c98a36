using System.Numerics;

namespace Crudeworks.Engine;

/// <summary>
/// The commands of one canvas: <see cref="UiDrawList"/> entries <see cref="First"/> .. First + Count − 1.
/// Batches come in drawing order (layer, then sorting order, then hierarchy order).
/// </summary>
public struct UiCanvasBatch
{
    public Canvas Canvas;

    public CanvasLayer Layer;

    public int SortingOrder;

    /// <summary>False: screen-space design units, origin at the screen centre. True: canvas-local units placed by <see cref="CanvasToWorld"/>.</summary>
    public bool WorldSpace;

    /// <summary>World-space canvases: canvas-local point → world point. Identity for screen-space canvases.</summary>
    public Matrix4x4 CanvasToWorld;

    /// <summary>The canvas's own rectangle in its units (for a screen-space canvas: the screen, centred on 0).</summary>
    public Rect Bounds;

    /// <summary>Screen space: window pixels per design unit for this canvas (its scaler may differ from the default).</summary>
    public float PixelsPerUnit;

    public int First;

    public int Count;

    /// <summary>Screen space: design point → window pixel (origin top-left, y down).</summary>
    public readonly Vector2 ToPixels(Vector2 design) =>
        new((design.X - Bounds.xMin) * PixelsPerUnit, (Bounds.yMax - design.Y) * PixelsPerUnit);
}
