namespace Crudeworks.Engine;

/// <summary>Clips the children to this node's rectangle; the node's own graphic is drawn only when <see cref="showMaskGraphic"/>.</summary>
public sealed class Mask : RectMask2D
{
    public bool showMaskGraphic { get; set; } = true;
}
